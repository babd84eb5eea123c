using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>An occupied inventory slot as a save holds it.</summary>
public readonly record struct SavedSlot(int slotID, int itemID, int itemAmount, CustomItemData itemData);

/// <summary>A number-key shortcut as a save holds it.</summary>
public readonly record struct SavedShortcut(int slot, int itemID, KeyCode shortcutKey);

/// <summary>An entry of the fixed container as a save holds it.</summary>
public readonly record struct SavedContainerItem(int itemID, int amount, CustomItemData data);

/// <summary>What the save handler reads from and restores into the inventory on its object.</summary>
public interface ISaveableInventory
{
    /// <summary>How many slots the grid has now.</summary>
    int SlotCount { get; }

    /// <summary>The item in the slot, or null when it is empty.</summary>
    SavedSlot? GetSlot(int index);

    /// <summary>The bound shortcuts, in binding order.</summary>
    IReadOnlyList<SavedShortcut> SavedShortcuts { get; }

    /// <summary>The entries of the fixed container, in order.</summary>
    IReadOnlyList<SavedContainerItem> SavedFixedContainer { get; }

    /// <summary>True when the item database has this item ID.</summary>
    bool IsItemID(int itemID);

    /// <summary>Adds slots to the grid.</summary>
    void ExpandSlots(int count);

    /// <summary>Puts the item into the slot.</summary>
    void AddItemToSlot(int slotID, int itemID, int amount, CustomItemData data);

    /// <summary>Binds a number key to the item in the slot.</summary>
    void ShortcutBind(int itemID, int slot, KeyCode key);

    /// <summary>Appends an entry of the item to the fixed container.</summary>
    void AddFixedContainerItem(int itemID, int amount, CustomItemData data);
}

/// <summary>What the save handler reads from and restores into the hand-item switcher.</summary>
public interface ISaveableSwitcher
{
    /// <summary>The hand item in use, or -1.</summary>
    int currentItem { get; }

    /// <summary>The light source last used.</summary>
    int currentLightObject { get; set; }

    /// <summary>The weapon last used.</summary>
    int weaponItem { get; set; }

    /// <summary>The hand items, by switcher index.</summary>
    IReadOnlyList<GameObject> HandItems { get; }

    /// <summary>Takes the hand item of the index out.</summary>
    void ActivateItem(int id);
}

/// <summary>An interactive item that hides itself its own way when a load finds it gone.</summary>
public interface IInteractiveItemDisable
{
    /// <summary>Shows or hides the item.</summary>
    void DisableObject(bool state);
}

/// <summary>A floor tile a checkpoint puts back (stops, returns to its start, kinematic and visible).</summary>
public interface IFloorTile
{
    /// <summary>Puts the tile back as it started.</summary>
    void ResetTile();
}
