using System.Globalization;
using Vantrel.Platform;

namespace Quor.Game.Inventory;

/// <summary>One row of the container panel: the stored item's icon, title and count; a click selects (holds) it.</summary>
public sealed class ContainerItem : Script, IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The inventory.</summary>
    public Inventory? inventory;

    /// <summary>The row's own image.</summary>
    public Image? background;

    /// <summary>The container the row belongs to; null for the stash.</summary>
    public InventoryContainer? inventoryContainer;

    /// <summary>The stored item's custom data.</summary>
    public CustomItemData? customData;

    /// <summary>The stored item.</summary>
    public Item item = new();

    /// <summary>How many are stored.</summary>
    public int amount;

    /// <summary>The item's icon.</summary>
    public Image? ItemSprite;

    /// <summary>The item's title.</summary>
    public Text? ItemTitle;

    /// <summary>The count.</summary>
    public Text? ItemCount;

    /// <summary>Background when idle.</summary>
    public Color NormalColor = Color.White;

    /// <summary>Background under the pointer.</summary>
    public Color HoverColor = Color.White;

    /// <summary>Background while pressed.</summary>
    public Color PressedColor = Color.White;

    /// <summary>Background while selected.</summary>
    public Color HoldColor = Color.White;

    /// <summary>The colour the background moves towards.</summary>
    public Color fadeColor = Color.White;

    /// <summary>The row is selected.</summary>
    public bool hold;

    [NotCloned] private string? _titleOf;
    [NotCloned] private int _countOf = int.MinValue;

    /// <inheritdoc />
    protected override void Awake()
    {
        background ??= GetComponent<Image>();
        if (background is not null) background.Color = NormalColor;
        fadeColor = NormalColor;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (ItemSprite is not null && item.itemSprite is { } sprite && ItemSprite.Sprite != sprite)
        {
            ItemSprite.Sprite = sprite;
            ItemSprite.Enabled = true;
        }
        var value = customData?.storedValue ?? string.Empty;
        if (ItemTitle is not null && !ReferenceEquals(_titleOf, value))
        {
            _titleOf = value;
            ItemTitle.Content = Title(item, customData);
        }
        if (ItemCount is not null && _countOf != amount)
        {
            _countOf = amount;
            ItemCount.Content = Count(item, amount);
        }
        if (background is not null && background.Color != fadeColor)
            background.Color = Color.Lerp(background.Color, fadeColor, Time.UnscaledDeltaTime * 12f);
    }

    /// <summary>The row's title: the item's, with the stored value in parentheses for items that show it.</summary>
    public static string Title(Item item, CustomItemData? data)
    {
        var value = data?.storedValue;
        return item.showContainerDesc && !string.IsNullOrEmpty(value) ? item.Title + " (" + value + ")" : item.Title;
    }

    /// <summary>The row's count: nothing below 2, the plain number for weapons, "x" and the amount otherwise.</summary>
    public static string Count(Item item, int amount)
    {
        if (item.itemType == ItemType.Weapon) return amount.ToString(CultureInfo.InvariantCulture);
        return amount < 2 ? string.Empty : "x" + amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True while the row is selected.</summary>
    public bool IsSelected() => hold;

    /// <summary>Unselects the row.</summary>
    public void Deselect()
    {
        hold = false;
        fadeColor = NormalColor;
    }

    /// <summary>Selects this row alone.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        var inv = inventory;
        if (inv is not null)
            foreach (var row in inv.ContainterItemsCache)
                if (row.Exists() && row.GetComponent<ContainerItem>() is { } other) other.Deselect();
        hold = true;
        fadeColor = HoldColor;
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!hold) fadeColor = PressedColor;
    }

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!hold) fadeColor = HoverColor;
    }

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData) => fadeColor = hold ? HoldColor : NormalColor;
}
