using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.Items;

/// <summary>Gives each database entry what the data file cannot hold: its icon, pick-up template, sack and sounds.</summary>
public static class ItemAssets
{
    /// <summary>Fills in the entries of the table, by ID.</summary>
    public static void Apply(Runtime runtime, InventoryScriptable table)
    {
        var icons = ItemIcons.Of(runtime);
        var pickups = PickupTemplates.Of(runtime, table.ItemDatabase.Count);
        foreach (var entry in table.ItemDatabase)
        {
            if (entry.ID < icons.Items.Count) entry.itemSprite = icons.Items[entry.ID];
            entry.dropObject = pickups.For(entry.ID, entry.Title);
            if (entry.itemToggles.isStackable) entry.packDropObject = pickups.Sack;
            if (entry.itemType == ItemType.Heal) entry.itemSounds.useSound = pickups.UseSound;
        }
    }
}
