using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>
/// An editable copy of an on-screen control in the layout editor: a press chooses it (the size slider shows its
/// size), a drag moves it with the pointer.
/// </summary>
public sealed class DragableControl : Script, IPointerDownHandler, IDragHandler
{
    /// <summary>The control's number in the editor's list.</summary>
    public int index;

    /// <summary>The editor (the run's one unless set).</summary>
    public UICustomization? editor;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        var e = editor ?? UICustomization.Instance;
        e?.Choose(index);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (Transform is not RectTransform rt) return;
        // The pointer moves in screen pixels; the canvas lays out in its reference pixels.
        float scale = GetComponentInParent<Canvas>()?.RootCanvas.EffectiveScale ?? 1f;
        rt.AnchoredPosition += eventData.Delta / MathF.Max(scale, 1e-3f);
    }
}
