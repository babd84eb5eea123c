using Vantrel.Platform;

namespace Quor.Game.Inventory;

/// <summary>Tells whether the pointer is over its object (the take-back button stays while the pointer is on it).</summary>
public sealed class UIRaycastEvent : Script, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The pointer is over the object.</summary>
    public bool pointerEnter;

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData) => pointerEnter = true;

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData) => pointerEnter = false;

    /// <inheritdoc />
    protected override void OnDisable() => pointerEnter = false;
}
