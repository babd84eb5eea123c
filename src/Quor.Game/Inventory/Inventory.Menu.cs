using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Inventory;

public sealed partial class Inventory
{
    /// <summary>The context menu's Use button.</summary>
    public GameObject? contexUse;

    /// <summary>The context menu's Combine button.</summary>
    public GameObject? contexCombine;

    /// <summary>The context menu's Examine button.</summary>
    public GameObject? contexExamine;

    /// <summary>The context menu's Drop button.</summary>
    public GameObject? contexDrop;

    /// <summary>The context menu's Shortcut button.</summary>
    public GameObject? contexShortcut;

    /// <summary>The context menu's Store button.</summary>
    public GameObject? contexStore;

    [NotCloned] private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>
    /// Places the context menu at a slot and shows the buttons the item and the flags allow, or hides it (show false, no
    /// item, or slot −1). A last-column slot opens it to the left, any other below.
    /// </summary>
    public void ShowContexMenu(bool show, Item? item, int slot = -1, bool ctx_use = true, bool ctx_combine = true,
        bool ctx_examine = true, bool ctx_drop = true, bool ctx_shortcut = true, bool ctx_store = false)
    {
        if (!show || item is null || (uint)slot >= (uint)_slotScripts.Count)
        {
            SetButtons(false, false, false, false, false, false);
            HideContextMenu();
            return;
        }
        var custom = GetSlotItemData(slot)?.customData;
        bool use = item.isUsable && ctx_use && (custom?.canUse ?? true);
        bool combine = item.isCombinable && ctx_combine && (custom?.canCombine ?? true);
        bool examine = item.canInspect && ctx_examine;
        bool drop = item.isDroppable && ctx_drop;
        bool shortcut = item.canBindShortcut && ctx_shortcut;
        SetButtons(use, combine, examine, drop, shortcut, ctx_store);
        // The Shortcut button alone is not worth a menu.
        bool any = use || combine || examine || drop || ctx_store;
        if (any) PlaceMenu(slot);
        SetActive(ContexMenu, any);
    }

    /// <summary>True when the slot is in the grid's last column: its menu opens to the left.</summary>
    public bool OpensLeft(int slot)
    {
        if (cornerSlot <= 0) return false;
        return slot >= 0 && slot <= maxSlots && (slot + 1) % cornerSlot == 0;
    }

    private void PlaceMenu(int slot)
    {
        if (!ContexMenu.Exists() || ContexMenu!.Transform is not RectTransform menu) return;
        if (_slotScripts[slot].Transform is not RectTransform cell) return;
        cell.GetWorldCorners(_corners);
        bool left = OpensLeft(slot);
        // Left: the menu's top-right corner at the slot's top-left; else its top-left at the slot's bottom-left.
        menu.Pivot = left ? new Vector2(1f, 1f) : new Vector2(0f, 1f);
        var at = left ? _corners[1] : _corners[0];
        if (menu.Position != at) menu.Position = at;
    }

    private void SetButtons(bool use, bool combine, bool examine, bool drop, bool shortcut, bool store)
    {
        SetActive(contexUse, use);
        SetActive(contexCombine, combine);
        SetActive(contexExamine, examine);
        SetActive(contexDrop, drop);
        SetActive(contexShortcut, shortcut);
        SetActive(contexStore, store);
    }

    /// <summary>True when some carried item is a partner of one of the item's combine entries and can still combine.</summary>
    public bool HasCombinePartner(Item item)
    {
        foreach (var entry in item.combineSettings)
            for (int i = 0; i < _slotScripts.Count; i++)
                if (GetSlotItemData(i) is { } data && data.item.ID == entry.combineWithID && CanAnyCombine(data.item)) return true;
        return false;
    }

    /// <summary>True when some slot holds an item of this ID that may still combine.</summary>
    public bool CanAnyCombine(Item item)
    {
        for (int i = 0; i < _slotScripts.Count; i++)
            if (GetSlotItemData(i) is { } data && data.item.ID == item.ID && data.customData.canCombine) return true;
        return false;
    }

    /// <summary>True when the slot holds a partner of one of the selected item's combine entries that may combine.</summary>
    public bool IsCombineSlot(int slotID)
    {
        if (GetSlotItemData(selectedSlotID) is not { } selected || GetSlotItemData(slotID) is not { } other) return false;
        if (!other.customData.canCombine) return false;
        foreach (var entry in selected.item.combineSettings)
            if (entry.combineWithID == other.item.ID) return true;
        return false;
    }

    /// <summary>The context menu's Combine: every slot goes into combine mode; partners of the selected item light up.</summary>
    public void CombineItem()
    {
        canDeselect = false;
        foreach (var slot in _slotScripts)
        {
            slot.isCombining = true;
            slot.isCombinable = IsCombineSlot(slot.slotID);
            if (!slot.isCombinable) slot.Tint(slotDisabled);
        }
        HideContextMenu();
    }

    /// <summary>The context menu's Shortcut: the next number key 1 to 4 binds the selected item.</summary>
    public void BindShortcutItem()
    {
        foreach (var slot in _slotScripts)
        {
            slot.Unselect();
            slot.contexVisible = false;
        }
        HideContextMenu();
        ShowNotificationFixed("Select 1, 2, 3, 4 to bind item to a shortcut key.");
        canDeselect = false;
        shortcutBind = true;
        selectedBind = selectedSlotID;
    }

    /// <summary>Puts an item widget under a slot, filling it, and lets the widget read that slot's amount text.</summary>
    internal void PlaceWidget(InventoryItemData widget, int slotID)
    {
        widget.Transform.SetParent(Slots[slotID].Transform, false);
        widget.textAmount = _slotScripts[slotID].AmountText;
        widget.slotID = slotID;
    }
}
