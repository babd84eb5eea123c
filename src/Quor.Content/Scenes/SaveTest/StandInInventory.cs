using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Content.Scenes.SaveTest;

/// <summary>
/// Pockets for the save test rooms while the inventory is built elsewhere: a grid of slots holding an item ID, an
/// amount and its custom data, number-key shortcuts and a fixed container, saved and restored like the inventory.
/// </summary>
public sealed class StandInInventory : Script, ISaveableInventory, IInventory, IRunReportContributor
{
    /// <summary>Slots made when the scene starts.</summary>
    public int startSlots = 12;

    /// <summary>Names of the items the rooms know, by item ID.</summary>
    public string[] itemTitles = [];

    [NotCloned] private readonly List<SavedSlot?> _slots = new();
    [NotCloned] private readonly List<SavedShortcut> _shortcuts = new();
    [NotCloned] private readonly List<SavedContainerItem> _container = new();

    /// <inheritdoc />
    public int SlotCount => _slots.Count;

    /// <inheritdoc />
    public IReadOnlyList<SavedShortcut> SavedShortcuts => _shortcuts;

    /// <inheritdoc />
    public IReadOnlyList<SavedContainerItem> SavedFixedContainer => _container;

    /// <inheritdoc />
    // The slots appear at start, as the inventory's widgets do, so a load waits for them.
    protected override void Start() => ExpandSlots(startSlots);

    /// <inheritdoc />
    public SavedSlot? GetSlot(int index) => (uint)index < (uint)_slots.Count ? _slots[index] : null;

    /// <inheritdoc />
    public bool IsItemID(int itemID) => (uint)itemID < (uint)itemTitles.Length;

    /// <inheritdoc />
    public void ExpandSlots(int count)
    {
        for (int i = 0; i < count; i++) _slots.Add(null);
    }

    /// <inheritdoc />
    public void AddItemToSlot(int slotID, int itemID, int amount, SavedItemData data)
    {
        if ((uint)slotID < (uint)_slots.Count) _slots[slotID] = new SavedSlot(slotID, itemID, amount, data);
    }

    /// <inheritdoc />
    public void ShortcutBind(int itemID, int slot, KeyCode key)
    {
        _shortcuts.RemoveAll(s => s.slot == slot || s.shortcutKey == key);
        _shortcuts.Add(new SavedShortcut(slot, itemID, key));
    }

    /// <inheritdoc />
    public void AddFixedContainerItem(int itemID, int amount, SavedItemData data) => _container.Add(new SavedContainerItem(itemID, amount, data));

    /// <summary>Adds the item to its stack, or to the first free slot; false when the pockets are full.</summary>
    public bool AddItem(int itemID, int amount)
    {
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i] is { } s && s.itemID == itemID)
            {
                _slots[i] = s with { itemAmount = s.itemAmount + amount };
                return true;
            }
        int free = _slots.IndexOf(null);
        if (free < 0) return false;
        _slots[free] = new SavedSlot(free, itemID, amount, new SavedItemData());
        return true;
    }

    /// <summary>How many of the item the pockets hold.</summary>
    public int Count(int itemID) => _slots.Sum(s => s is { } x && x.itemID == itemID ? x.itemAmount : 0);

    /// <inheritdoc />
    public void Contribute(RunReport report)
    {
        report.Inventory = _slots.Where(s => s is not null)
            .Select(s => new ReportItem(s!.Value.itemID, IsItemID(s.Value.itemID) ? itemTitles[s.Value.itemID] : "?", s.Value.itemAmount))
            .ToList();
    }
}
