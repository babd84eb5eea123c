/*
 * Turns the inventory's live state into saved records and rebuilds it through the same checks that
 * play uses. Each read of the shortcut or stash list converts the live one into a new list. On
 * restore, the grid must be expanded before items go into the added slots, because AddItemToSlot
 * refuses an index past the grid; the interface versions drop the false that reports a refusal.
 */
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Inventory;

// What the save handler reads and restores: the slots' items, the shortcuts and the fixed stash.
public sealed partial class Inventory : ISaveableInventory
{
    /// <inheritdoc />
    public int SlotCount => Slots.Count;

    /// <inheritdoc />
    public IReadOnlyList<SavedShortcut> SavedShortcuts => Shortcuts.ConvertAll(s => new SavedShortcut(s.slot, s.item.ID, s.shortcutKey));

    /// <inheritdoc />
    public IReadOnlyList<SavedContainerItem> SavedFixedContainer =>
        FixedContainerData.ConvertAll(e => new SavedContainerItem(e.item.ID, e.amount, e.customData ?? new CustomItemData()));

    /// <inheritdoc />
    public SavedSlot? GetSlot(int index) =>
        GetSlotItemData(index) is { } data && data.item.ID != -1 ? new SavedSlot(data.slotID, data.item.ID, data.m_amount, data.customData) : null;

    /// <inheritdoc />
    public bool IsItemID(int itemID)
    {
        // Searches the database directly because GetItem would log an error for an unknown ID.
        var entries = inventoryDatabase?.ItemDatabase;
        if (entries is null) return false;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].ID == itemID) return true;
        return false;
    }

    /// <inheritdoc />
    void ISaveableInventory.ExpandSlots(int count) => ExpandSlots(count);

    /// <inheritdoc />
    void ISaveableInventory.AddItemToSlot(int slotID, int itemID, int amount, CustomItemData data) => AddItemToSlot(slotID, itemID, amount, data);

    /// <inheritdoc />
    public void AddFixedContainerItem(int itemID, int amount, CustomItemData data)
    {
        // An unknown ID adds nothing beyond GetItem's error line; a repeated ID gets its own
        // entry, not a merged amount.
        if (GetItem(itemID) is { } item) FixedContainerData.Add(new ContainerItemData(item, amount, data));
    }
}
