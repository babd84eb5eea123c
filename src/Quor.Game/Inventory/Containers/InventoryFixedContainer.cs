using Vantrel.Platform;

namespace Quor.Game.Inventory;

/// <summary>Opens the inventory's own stash, which has no capacity and is saved with the inventory.</summary>
public sealed class InventoryFixedContainer : Script
{
    /// <summary>The panel's title.</summary>
    public string ContainerName = string.Empty;

    /// <summary>Opens the stash.</summary>
    public void UseObject()
    {
        if (FindObjectOfType<Inventory>() is { } inventory) inventory.ShowFixedInventoryContainer(ContainerName);
        else Runtime.Log.Error("[InventoryFixedContainer] " + Name + " finds no inventory to open.");
    }
}
