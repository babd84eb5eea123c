namespace Quor.Game.Inventory;

/// <summary>Marks the inventory component on the game manager's object, handed out by the script manager.</summary>
public interface IInventory
{
}

/// <summary>What the game manager needs of the hand-item switcher: putting the held item away.</summary>
public interface IItemSwitcher
{
    /// <summary>Puts away the item in the player's hands, if any.</summary>
    void DisableItems();
}
