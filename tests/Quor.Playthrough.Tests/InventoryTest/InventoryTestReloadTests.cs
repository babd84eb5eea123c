/*
 * Plays the battery reload from end to end: one test picks up the flashlight and the batteries,
 * sets the drawn torch to half charge and combines battery and torch twice through inventory
 * clicks. The torch is drawn before its charge is set, and the inventory is opened before any slot
 * is clicked.
 */
using Quor.Content.Scenes.InventoryTest;
using Quor.Game.HandItems;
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
        // One battery pickup puts 2 in the pocket, enough for both rounds below.
        Assert.Equal(2, g.Inventory.GetItemAmount(Battery));
        // The torch in hand and half spent, so one battery is welcome and a second is not.
        var torch = g.Switcher.ItemList[0].GetComponentInChildren<FlashlightScript>(true)!;
        g.Switcher.SelectItem(0);
        g.Game.RunUntil(() => torch.FlashlightGO is { ActiveSelf: true }, description: "the torch is drawn");
        torch.batteryPercentage = 50f;
        g.Game.Step(2);

        g.ShowInventory(true);
        var events = new PointerEventData(null!);
        void Click(int itemId)
        {
            // The slot is looked up afresh for each click and entered before it is clicked, as by
            // a real pointer.
            var slot = g.Inventory.GetItemSlot(itemId)!;
            slot.OnPointerEnter(events);
            slot.OnPointerClick(events);
            g.Game.Step(1);
        }
        // Round one takes the charge from 50 to full and the count from 2 to 1; round two is
        // refused, so the count stays 1.
        for (int round = 0; round < 2; round++)
        {
            Click(Battery);
            g.Inventory.CombineItem();
            Click(Flashlight);
            g.Game.RunUntil(() => !torch.isReloading, description: "the battery change ends");
            g.Game.Step(2);
        }

        // Full again, less the few frames it has burned since.
        Assert.InRange(torch.batteryPercentage, 99f, 100f);
        Assert.Equal(1, g.Inventory.GetItemAmount(Battery));
        Assert.Contains("CANNOT RELOAD YET!", g.Notifications());
        Assert.DoesNotContain(g.Game.LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}
