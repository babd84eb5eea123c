using Quor.Content.Scenes.InventoryTest;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.InventoryTest;

public class InventoryTestReloadTests
{
    private const int Flashlight = 0, Battery = 1;

    [Fact]
    public void A_battery_combined_with_the_flashlight_reloads_it_and_the_second_finds_it_full()
    {
        using var g = new InventoryTestGame();
        foreach (var id in new[] { Flashlight, Battery })
        {
            g.Aim(g.Pickups(id)[0]);
            g.Press(KeyCode.E);
        }
        Assert.Equal(2, g.Inventory.GetItemAmount(Battery));
        var charge = g.Switcher.ItemList[0].GetComponent<StandInCharge>()!;
        Assert.Equal(50f, charge.Charge);

        g.ShowInventory(true);
        var events = new PointerEventData(null!);
        void Click(int itemId)
        {
            var slot = g.Inventory.GetItemSlot(itemId)!;
            slot.OnPointerEnter(events);
            slot.OnPointerClick(events);
            g.Game.Step(1);
        }
        for (int round = 0; round < 2; round++)
        {
            Click(Battery);
            g.Inventory.CombineItem();
            Click(Flashlight);
        }

        Assert.Equal(1, charge.Reloads);
        Assert.Equal(100f, charge.Charge);
        Assert.Equal(1, g.Inventory.GetItemAmount(Battery));
        Assert.Contains("CANNOT RELOAD YET!", g.Notifications());
        Assert.DoesNotContain(g.Game.LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}
