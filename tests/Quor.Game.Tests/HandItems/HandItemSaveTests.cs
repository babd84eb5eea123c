/*
 * Checks how hand items are laid out in the switcher's save data, where each item's block is keyed
 * by its name. One test writes three different lights through SwitcherSection and reads their
 * blocks back; the other adds one item twice and expects the name clash to be logged after start.
 */
using Newtonsoft.Json.Linq;
using Quor.Content.HandItems;
using Quor.Game.HandItems;
using Quor.Game.Persistence;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;

namespace Quor.Game.Tests.HandItems;

public class HandItemSaveTests
{
    [Fact]
    public void Each_light_writes_its_own_named_block()
    {
        FlashlightScript torch = null!;
        LanternItem lantern = null!;
        CandleItem candle = null!;
        using var w = new InventoryWorld(hands: s =>
        {
            torch = FlashlightItem.AddTo(s);
            lantern = LanternHandItem.AddTo(s);
            candle = CandleHandItem.AddTo(s);
        });
        w.Game.Step(2);
        torch.batteryPercentage = 61f;
        var data = JObject.FromObject(SwitcherSection.Write(w.Switcher));
        // The path runs from the item's block name to the script's name to the field. Changing any
        // of the three strings would stop existing saves from being found.
        Assert.Equal(61f, (float)data["switcher_item_flashlight"]!["FlashlightScript"]!["batteryPercentage"]!);
        Assert.NotNull(data["switcher_item_oil_lantern"]?["LanternItem"]?["lightPercentage"]);
        Assert.NotNull(data["switcher_item_candle"]?["CandleItem"]?["candleScale"]);
        // The phrase is part of the clash message expected in the next test, so its absence shows
        // the three names differ.
        Assert.False(w.Logged(LogLevel.Error, "save as"));
    }

    [Fact]
    public void Two_hand_items_with_one_block_name_are_an_error_at_start()
    {
        using var w = new InventoryWorld(hands: s =>
        {
            FlashlightItem.AddTo(s);
            FlashlightItem.AddTo(s);
        });
        w.Game.Step(2);
        Assert.True(w.Logged(LogLevel.Error, "Two hand items save as \"switcher_item_flashlight\""));
    }
}
