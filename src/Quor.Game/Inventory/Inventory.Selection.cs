using Vantrel.Platform;

namespace Quor.Game.Inventory;

public sealed partial class Inventory
{
    /// <summary>Selects an occupied slot as a touch would: it shows the item's title and description.</summary>
    public bool SelectSlot(int slotID)
    {
        if ((uint)slotID >= (uint)_slotScripts.Count || GetSlotItemData(slotID) is null) return false;
        _slotScripts[slotID].IsClicked();
        return true;
    }

    /// <summary>Unselects the slot, clears the item texts and the menu and resets every slot's flags.</summary>
    public void Deselect(int slotID)
    {
        if ((uint)slotID < (uint)_slotScripts.Count) _slotScripts[slotID].Unselect();
        ClearInfo();
        HideContextMenu();
        ResetSlotProperties();
        selectedSlotID = -1;
    }

    /// <summary>Clears the selection, unless a combine, binding or pick is in progress.</summary>
    public void DeselectSelected()
    {
        if (!canDeselect) return;
        ResetSlotProperties();
        if (selectedSlotID != -1)
        {
            if ((uint)selectedSlotID < (uint)_slotScripts.Count) _slotScripts[selectedSlotID].Unselect();
            SetActive(TakeBackButton, false);
            HideContextMenu();
            ClearInfo();
            selectedSlotID = -1;
        }
        DeselectContainerRows();
        SetActive(InfoPanel, false);
    }

    /// <summary>Clears every slot's menu, pick, combine, selection and pointer flags and unselects every widget.</summary>
    public void ResetSlotProperties()
    {
        foreach (var slot in _slotScripts)
        {
            slot.contexVisible = false;
            slot.isItemSelect = false;
            slot.isCombining = false;
            slot.isCombinable = false;
            slot.isSelected = false;
            slot.isTriggered = false;
            if (WidgetOf(slot.GameObject) is { } widget) widget.selected = false;
        }
    }

    /// <summary>Fills the item texts for a selected slot and shows the information panel.</summary>
    internal void ShowItemInfo(InventoryItemData widget)
    {
        if (ItemLabel.Exists()) ItemLabel!.Content = widget.item.Title;
        if (ItemDescription.Exists()) ItemDescription!.Content = InventoryTexts.Description(widget.item, widget.customData);
        SetActive(InfoPanel, true);
    }

    /// <summary>Hides the menu when it belongs to the slot that has just become empty.</summary>
    internal void HideMenuFor(InventorySlot slot)
    {
        if (selectedSlotID == slot.slotID) HideContextMenu();
    }

    /// <summary>The slot scripts in slot order.</summary>
    internal IReadOnlyList<InventorySlot> SlotScripts => _slotScripts;
}
