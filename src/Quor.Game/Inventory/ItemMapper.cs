using Vantrel.Platform;

namespace Quor.Game.Inventory;

/// <summary>What kind of item an entry is.</summary>
public enum ItemType
{
    /// <summary>A plain item (keys, tools, letters).</summary>
    Normal = 0,
    /// <summary>Heals the player when used.</summary>
    Heal = 1,
    /// <summary>A part that is combined into something else.</summary>
    ItemPart = 2,
    /// <summary>A hand weapon.</summary>
    Weapon = 3,
    /// <summary>Ammunition.</summary>
    Bullets = 4,
    /// <summary>A hand light.</summary>
    Light = 5,
}

/// <summary>The counter action an item runs on use or combine.</summary>
public enum ItemAction
{
    /// <summary>No action.</summary>
    None = 0,
    /// <summary>Counts the stored value up.</summary>
    Increase = 1,
    /// <summary>Counts the stored value down.</summary>
    Decrease = 2,
    /// <summary>Hands the stored value to the item's hand item.</summary>
    ItemValue = 3,
}

/// <summary>One item kind of the database, as the designer fills it in.</summary>
public sealed class ItemMapper
{
    /// <summary>Name shown in the inventory.</summary>
    public string Title = string.Empty;

    /// <summary>The item's identifier; equal to its position in the database.</summary>
    public int ID;

    /// <summary>Description; "{value}" stands for the stored value.</summary>
    public string Description = string.Empty;

    /// <summary>Kind of item.</summary>
    public ItemType itemType;

    /// <summary>Counter action run on use or combine.</summary>
    public ItemAction useActionType;

    /// <summary>Icon of the item widget.</summary>
    [Newtonsoft.Json.JsonIgnore] public Sprite? itemSprite;

    /// <summary>Object made when one item is dropped or examined.</summary>
    [Newtonsoft.Json.JsonIgnore] public Template? dropObject;

    /// <summary>Object made when a stack is dropped.</summary>
    [Newtonsoft.Json.JsonIgnore] public Template? packDropObject;

    /// <summary>Flags.</summary>
    public Booleans itemToggles = new();

    /// <summary>Sounds.</summary>
    public Sounds itemSounds = new();

    /// <summary>Numbers.</summary>
    public Settings itemSettings = new();

    /// <summary>Counter action settings.</summary>
    public CustomActionSettings useActionSettings = new();

    /// <summary>What this item combines with.</summary>
    public CombineSettings[] combineSettings = [];

    /// <summary>The entry's flags, all false by default.</summary>
    public sealed class Booleans
    {
        /// <summary>Units add up in one slot.</summary>
        public bool isStackable;
        /// <summary>Offers Use.</summary>
        public bool isUsable;
        /// <summary>Offers Combine.</summary>
        public bool isCombinable;
        /// <summary>Offers Drop.</summary>
        public bool isDroppable;
        /// <summary>Offers Examine.</summary>
        public bool canInspect;
        /// <summary>Can be bound to a number key.</summary>
        public bool canBindShortcut;
        /// <summary>Combining gives the result item.</summary>
        public bool CombineGetItem;
        /// <summary>Combining keeps this item.</summary>
        public bool CombineNoRemove;
        /// <summary>Combining selects a hand item.</summary>
        public bool CombineGetSwItem;
        /// <summary>Using selects the item's hand item.</summary>
        public bool UseItemSwitcher;
        /// <summary>Containers show the description.</summary>
        public bool ShowContainerDesc;
        /// <summary>Use runs the counter action.</summary>
        public bool doActionUse;
        /// <summary>Combine runs the counter action.</summary>
        public bool doActionCombine;
    }

    /// <summary>The entry's sounds.</summary>
    public sealed class Sounds
    {
        /// <summary>Played on use.</summary>
        [Newtonsoft.Json.JsonIgnore] public AudioClip? useSound;
        /// <summary>Played on combine.</summary>
        [Newtonsoft.Json.JsonIgnore] public AudioClip? combineSound;
        /// <summary>Volume of both.</summary>
        public float soundVolume = 1f;
    }

    /// <summary>The entry's numbers.</summary>
    public sealed class Settings
    {
        /// <summary>The most the player may carry; 0 for no limit.</summary>
        public int maxItemCount;
        /// <summary>Index of the related hand item in the switcher's list; −1 for none.</summary>
        public int useSwitcherID = -1;
        /// <summary>Health a heal item gives.</summary>
        public int healAmount;
    }

    /// <summary>The counter action's settings.</summary>
    public sealed class CustomActionSettings
    {
        /// <summary>The value at which the action fires.</summary>
        public int triggerValue;
        /// <summary>Item ID added when the action fires.</summary>
        public int triggerAddItem;
        /// <summary>Stored value of the added item.</summary>
        public string addItemValue = string.Empty;
        /// <summary>The action removes one unit.</summary>
        public bool actionRemove;
        /// <summary>The action adds <see cref="triggerAddItem"/>.</summary>
        public bool actionAddItem;
        /// <summary>The action forbids further use.</summary>
        public bool actionRestrictUse;
        /// <summary>The action forbids further combining.</summary>
        public bool actionRestrictCombine;
    }

    /// <summary>One entry of the combination table.</summary>
    public sealed class CombineSettings
    {
        /// <summary>The partner item's ID.</summary>
        public int combineWithID;
        /// <summary>The item produced; −1 for none.</summary>
        public int resultCombineID = -1;
        /// <summary>The hand item to select; −1 for none.</summary>
        public int combineSwitcherID = -1;
    }
}
