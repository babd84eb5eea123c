using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>A tab of a group: coloured on hover and press, held (its page shown) when clicked, the other tabs let go.</summary>
public sealed class TabButton : Script, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler
{
    /// <summary>The tabs of its group (itself included).</summary>
    public List<TabButton> tabButtons = new();

    /// <summary>Held: its page is the one shown.</summary>
    public bool holdColor;

    /// <summary>The tab's page, shown while it is held.</summary>
    public GameObject? page;

    /// <summary>Plate colours.</summary>
    public Color NormalColor = Color.White, HoverColor = Color.White, PressedColor = Color.White, HoldColor = Color.White;

    /// <summary>Label colours.</summary>
    public Color TextNormalColor = Color.White, TextHoverColor = Color.White, TextPressedColor = Color.White, TextHoldColor = Color.White;

    /// <summary>The plate and the label.</summary>
    public Image? btnImg;

    /// <summary>The label.</summary>
    public Text? btnTxt;

    /// <inheritdoc />
    protected override void Start() => Show(holdColor);

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!holdColor) Paint(HoverColor, TextHoverColor);
    }

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData)
    {
        if (!holdColor) Paint(NormalColor, TextNormalColor);
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!holdColor) Paint(PressedColor, TextPressedColor);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Select();

    /// <summary>Holds this tab and lets go of the others of its group.</summary>
    public void Select()
    {
        foreach (var tab in tabButtons)
            if (tab != this && tab.Exists()) tab.Show(false);
        Show(true);
    }

    private void Show(bool held)
    {
        holdColor = held;
        if (page.Exists()) page!.SetActive(held);
        if (held) Paint(HoldColor, TextHoldColor);
        else Paint(NormalColor, TextNormalColor);
    }

    private void Paint(Color plate, Color text)
    {
        if (btnImg.Exists()) btnImg!.Color = plate;
        if (btnTxt.Exists()) btnTxt!.Color = text;
    }
}
