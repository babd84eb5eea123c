using Vantrel.Platform;

namespace Quor.Game.Inventory;

/// <summary>The click area behind the grid: a click beside the slots clears the selection.</summary>
public sealed class InventoryDeselect : Script, IPointerClickHandler
{
    /// <summary>The inventory; the HUD sets it when it binds the panel.</summary>
    public Inventory? inventory;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => inventory?.DeselectSelected();
}
