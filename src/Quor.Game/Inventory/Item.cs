using Vantrel.Platform;

namespace Quor.Game.Inventory;

/// <summary>The run-time record of an item kind, read-only once built; items are the same when their IDs are.</summary>
public sealed class Item : IEquatable<Item>
{
    /// <summary>The empty item: ID 0, no limit, hand item 0, nothing else.</summary>
    public Item()
    {
        Title = string.Empty;
        Description = string.Empty;
        customActions = new ItemMapper.CustomActionSettings();
        combineSettings = [];
    }

    /// <summary>The item of a database entry under the given ID; the action and combine settings are the entry's own.</summary>
    public Item(int itemId, ItemMapper mapper)
    {
        ID = itemId;
        Title = mapper.Title;
        Description = mapper.Description;
        itemType = mapper.itemType;
        useActionType = mapper.useActionType;
        itemSprite = mapper.itemSprite;
        dropObject = mapper.dropObject;
        packDropObject = mapper.packDropObject;
        var t = mapper.itemToggles;
        isStackable = t.isStackable;
        isUsable = t.isUsable;
        isCombinable = t.isCombinable;
        isDroppable = t.isDroppable;
        canInspect = t.canInspect;
        canBindShortcut = t.canBindShortcut;
        combineGetItem = t.CombineGetItem;
        combineNoRemove = t.CombineNoRemove;
        combineGetSwItem = t.CombineGetSwItem;
        useItemSwitcher = t.UseItemSwitcher;
        showContainerDesc = t.ShowContainerDesc;
        doActionUse = t.doActionUse;
        doActionCombine = t.doActionCombine;
        useSound = mapper.itemSounds.useSound;
        combineSound = mapper.itemSounds.combineSound;
        soundVolume = mapper.itemSounds.soundVolume;
        maxItemCount = mapper.itemSettings.maxItemCount;
        useSwitcherID = mapper.itemSettings.useSwitcherID;
        healAmount = mapper.itemSettings.healAmount;
        customActions = mapper.useActionSettings;
        combineSettings = mapper.combineSettings;
    }

    // The properties mirror the database entry's fields one for one.
    public int ID { get; }
    public string Title { get; }
    public string Description { get; }
    public ItemType itemType { get; }
    public ItemAction useActionType { get; }
    public Sprite? itemSprite { get; }
    public Template? dropObject { get; }
    public Template? packDropObject { get; }
    public bool isStackable { get; }
    public bool isUsable { get; }
    public bool isCombinable { get; }
    public bool isDroppable { get; }
    public bool canInspect { get; }
    public bool canBindShortcut { get; }
    public bool combineGetItem { get; }
    public bool combineNoRemove { get; }
    public bool combineGetSwItem { get; }
    public bool useItemSwitcher { get; }
    public bool showContainerDesc { get; }
    public bool doActionUse { get; }
    public bool doActionCombine { get; }
    public AudioClip? useSound { get; }
    public AudioClip? combineSound { get; }
    public float soundVolume { get; }
    public int maxItemCount { get; }
    public int useSwitcherID { get; }
    public int healAmount { get; }
    public ItemMapper.CustomActionSettings customActions { get; }
    public ItemMapper.CombineSettings[] combineSettings { get; }

    /// <inheritdoc />
    public bool Equals(Item? other) => other is not null && other.ID == ID;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Item other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => ID;

    /// <inheritdoc />
    public override string ToString() => "Item " + ID + " (" + Title + ")";
}

/// <summary>One occupied slot's item and its custom data.</summary>
public sealed class InventoryItem
{
    /// <summary>The item.</summary>
    public Item item;

    /// <summary>The slot's own custom data.</summary>
    public CustomItemData customData;

    /// <summary>An entry of the items cache.</summary>
    public InventoryItem(Item item, CustomItemData customData)
    {
        this.item = item;
        this.customData = customData;
    }
}

/// <summary>One stored entry of a container.</summary>
public sealed class ContainerItemData
{
    /// <summary>The item.</summary>
    public Item item;

    /// <summary>How many.</summary>
    public int amount;

    /// <summary>Its custom data, when it has any.</summary>
    public CustomItemData? customData;

    /// <summary>A container entry.</summary>
    public ContainerItemData(Item item, int amount, CustomItemData? customData)
    {
        this.item = item;
        this.amount = amount;
        this.customData = customData;
    }
}

/// <summary>A world object that takes an item the player picks for it from the inventory.</summary>
public interface IItemSelect
{
    /// <summary>Receives the picked item and its custom data.</summary>
    void OnItemSelect(int ID, CustomItemData data);
}

/// <summary>A hand item that keeps a value in its inventory item's custom data (the candle's length).</summary>
public interface IItemValueProvider
{
    /// <summary>The value to store.</summary>
    string OnGetValue();

    /// <summary>Takes the stored value.</summary>
    void OnSetValue(string value);
}
