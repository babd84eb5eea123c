namespace Quor.Game.Inventory;

/// <summary>A design-time entry of a container: an item ID and how many.</summary>
[Serializable]
public sealed class ItemKeyValue
{
    /// <summary>The item's ID in the database.</summary>
    public int ItemID;

    /// <summary>How many.</summary>
    public int Amount = 1;

    /// <summary>An empty entry, for scene data to fill.</summary>
    public ItemKeyValue() { }

    /// <summary>An entry of the item and amount.</summary>
    public ItemKeyValue(int itemID, int amount)
    {
        ItemID = itemID;
        Amount = amount;
    }
}
