/*
 * Covers the item database from both ends: the shipped asset must match the design's items, and
 * faulty JSON must load as far as it can while reporting an error. The first test loads the asset
 * through a running game and spot-checks rows by index. The second feeds strings to FromJson and
 * reads the game's log. Both depend on an item's position in the list being its ID.
 */
using Quor.Content.Data;
using Quor.Game.Inventory;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Content;

public class ItemDatabaseTests
{
    [Fact]
    public void The_asset_holds_the_twenty_items_of_the_design_with_icons_and_pickups()
    {
        using var game = new TestGame();
        var table = InventoryScriptableAsset.Load(game.Runtime);
        game.AssertNoErrors();
        Assert.Equal((8, 4, 16), (table.slotAmount, table.cornerSlot, table.maxSlots));
        // The order is part of the check, not just the set of names: the row numbers used below
        // are positions in this list.
        Assert.Equal(
        [
            "Flashlight", "Battery", "Oil Lantern", "Lamp Oil", "Hairpin", "Tension Wrench", "Candle", "Bitter Tincture", "Bandage",
            "Mother's Letters", "Fuse Box Key", "Bolt Cutter", "Cabinet Key", "Cavalry Sabre", "Grandmother's Key", "Bell Clapper",
            "Video Tape", "Ferry Pass", "Shotgun", "Shotgun Shells",
        ], table.ItemDatabase.Select(e => e.Title));
        // Type, stacking and limit, hand item, heal, as the design's table has them.
        var rows = table.ItemDatabase.Select(e => (e.itemType, e.itemToggles.isStackable, e.itemSettings.maxItemCount, e.itemSettings.useSwitcherID, e.itemSettings.healAmount)).ToArray();
        // Rows follow the titles above: 0 is the flashlight, 6 the candle, 13 the sabre and 18 the
        // shotgun. Rows 1, 7, 8 and 19, which stack, carry −1 for the hand item, while 0 is a real
        // ID, the flashlight's.
        Assert.Equal((ItemType.Light, false, 1, 0, 0), rows[0]);
        Assert.Equal((ItemType.ItemPart, true, 6, -1, 0), rows[1]);
        Assert.Equal((ItemType.Light, false, 1, 2, 0), rows[6]);
        Assert.Equal((ItemType.Heal, true, 3, -1, 40), rows[7]);
        Assert.Equal((ItemType.Heal, true, 5, -1, 20), rows[8]);
        Assert.Equal((ItemType.Weapon, false, 1, 3, 0), rows[13]);
        Assert.Equal((ItemType.Weapon, false, 1, 4, 0), rows[18]);
        Assert.Equal((ItemType.Bullets, true, 12, -1, 0), rows[19]);
        Assert.False(table.ItemDatabase[13].itemToggles.isDroppable);
        Assert.Equal(ItemAction.ItemValue, table.ItemDatabase[6].useActionType);
        Assert.All(table.ItemDatabase, e => Assert.True(e.itemSprite is not null && e.dropObject is not null, e.Title));
        // A stackable item needs a second pickup object besides dropObject, so a new stackable
        // entry without a pack object fails here.
        Assert.All(table.ItemDatabase.Where(e => e.itemToggles.isStackable), e => Assert.NotNull(e.packDropObject));
    }

    /// <summary>
    /// The count is what must remain after loading. Text that is no JSON object leaves 0 items, but
    /// one unreadable item among two still leaves 2, because dropping it would shift item B from
    /// place 1 to place 0.
    /// </summary>
    [Theory]
    [InlineData("{ not json", 0, "is not a JSON object")]
    [InlineData("""{ "ItemDatabase": [ { "Title": "A", "ID": 0, "itemType": "Sword" }, { "Title": "B", "ID": 1 } ] }""", 2, "item 0 cannot be read")]
    [InlineData("""{ "ItemDatabase": [ { "Title": "A", "ID": 99999999999999999999999 }, { "Title": "B", "ID": 1 } ] }""", 2, "item 0 cannot be read")] // past 64 bits: overflows, not a JSON fault
    [InlineData("""{ "ItemDatabase": [ { "Title": "A", "ID": 3 } ] }""", 1, "says ID 3")]
    [InlineData("""{ "slotAmount": 20, "maxSlots": 16, "ItemDatabase": [] }""", 0, "is below")]
    [InlineData("""{ "ItemDatabase": [ { "Title": "A", "ID": 0, "combineSettings": [ { "combineWithID": 9 } ] } ] }""", 1, "combines with item 9")]
    public void A_faulty_database_is_reported_and_keeps_every_item_in_its_place(string json, int count, string error)
    {
        using var game = new TestGame();
        var table = InventoryScriptable.FromJson(json, game.Runtime.Log, "test.json");
        Assert.Equal(count, table.ItemDatabase.Count);
        // IDs must equal positions even when the JSON disagrees: the item that says ID 3 while
        // standing first ends up with ID 0.
        Assert.Equal(Enumerable.Range(0, count), table.ItemDatabase.Select(e => e.ID));
        Assert.Contains(game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(error, StringComparison.Ordinal));
        // Matters for the row with 20 slots and a maximum of 16: whichever number gives way, the
        // loaded table must not start with more slots than its maximum.
        Assert.True(table.maxSlots >= table.slotAmount);
    }
}
