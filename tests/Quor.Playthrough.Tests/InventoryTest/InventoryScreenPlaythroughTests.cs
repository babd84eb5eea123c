using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.InventoryTest;
using Quor.Game.HandItems;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.InventoryTest;

/// <summary>The inventory screen played by pointer, click and key lines: combining, the chest and the stash, a shortcut, a drag, an item pick.</summary>
public class InventoryScreenPlaythroughTests
{
    private static readonly Vector3 StartFloor = InventoryTestScene.Start with { Y = 0f };
    private const int Flashlight = 0, Battery = 1, Candle = 6, Bandage = 8, FuseBoxKey = 10, Tape = 16;

    [Fact]
    public void The_screen_reloads_the_torch_works_the_chest_and_stash_binds_a_heal_drags_and_plays_the_tape()
    {
        using var g = new InventoryTestGame();
        var inv = g.Inventory;
        foreach (var id in new[] { Battery, Flashlight, Candle, FuseBoxKey, Tape })
        {
            g.Aim(g.Pickups(id)[0]);
            g.Press(KeyCode.E);
        }
        Assert.Equal(2, inv.GetItemAmount(Battery));
        var torch = g.Switcher.ItemList[Flashlight].GetComponentInChildren<FlashlightScript>(true)!;
        Assert.Equal(InventoryTestScene.TorchCharge, torch.batteryPercentage);

        // The torch drawn by its Use, then a battery onto it: the first goes in, the second is refused.
        g.ShowInventory(true);
        g.ClickSlotOf(Flashlight);
        g.ClickOn(inv.contexUse!);
        g.Game.RunUntil(() => torch.FlashlightGO is { ActiveSelf: true } && torch.Clips is { IsPlaying: false }, description: "the torch is drawn");
        for (int i = 0; i < 2; i++)
        {
            g.ClickSlotOf(Battery);
            Assert.True(inv.contexCombine!.ActiveInHierarchy);
            g.ClickOn(inv.contexCombine);
            g.ClickSlotOf(Flashlight);
            g.Game.RunUntil(() => !torch.isReloading, description: "the battery change ends");
        }
        Assert.InRange(torch.batteryPercentage, 99f, 100f);
        Assert.Equal(1, inv.GetItemAmount(Battery));
        Assert.Contains("Cannot reload yet!", g.Notifications(), StringComparer.OrdinalIgnoreCase);
        g.ShowInventory(false);

        // The chest: the Bandage out by the take-back key, the Candle in by Store and back by the Take button.
        g.Aim(GameObject.Find("StorageChest")!, StartFloor);
        g.Press(KeyCode.E);
        Assert.True(g.Manager.IsInventoryShowing);
        Assert.Equal(["Bandage", "Battery"], g.Rows().Select(r => r.item.Title));
        g.ClickOn(g.Rows()[0].GameObject);
        g.Press(KeyCode.Space);
        Assert.Equal(1, inv.GetItemAmount(Bandage));
        Assert.Equal(["Battery"], g.Rows().Select(r => r.item.Title));
        g.ClickSlotOf(Candle);
        Assert.True(inv.contexStore!.ActiveInHierarchy);
        g.ClickOn(inv.contexStore);
        Assert.False(inv.CheckItemInventory(Candle));
        Assert.Equal("Capacity 2/3", inv.ContainerCapacityText!.Content);
        g.ClickOn(g.Rows()[1].GameObject);
        Assert.True(inv.TakeBackButton!.ActiveInHierarchy);
        g.ClickOn(inv.TakeBackButton);
        Assert.True(inv.CheckItemInventory(Candle));

        // Away from the chest (storing offers no Shortcut): the Bandage on key 2, and the tape dragged to the last slot.
        g.ShowInventory(false);
        g.ShowInventory(true);
        g.ClickSlotOf(Bandage);
        g.ClickOn(inv.contexShortcut!);
        g.Press(KeyCode.Alpha2);
        Assert.Equal(Bandage, inv.Shortcuts.Single(s => s.shortcutKey == KeyCode.Alpha2).item.ID);
        int last = inv.Slots.Count - 1;
        g.DragOnto(inv.Slots[inv.GetItemSlotID(Tape)], inv.Slots[last]);
        Assert.Equal(Tape, inv.GetSlotItem(last)?.ID);
        g.ShowInventory(false);

        // Hurt by the pad, healed by key 2.
        g.Controller.Teleport(InventoryTestScene.DamagePad + new Vector3(0f, 1.02f, 0f));
        g.Game.RunUntil(() => g.Health.Health < 100f, 60, "the pad hurts");
        g.Controller.Teleport(InventoryTestScene.Start);
        g.Game.Step(5);
        g.Press(KeyCode.Alpha2);
        Assert.Equal(100f, g.Health.Health);
        Assert.False(inv.CheckItemInventory(Bandage));

        // The key into the stash.
        g.Aim(GameObject.Find("Stash")!, StartFloor);
        g.Press(KeyCode.E);
        g.ClickSlotOf(FuseBoxKey);
        g.ClickOn(inv.contexStore!);
        Assert.Equal([FuseBoxKey], inv.FixedContainerData.Select(e => e.item.ID));
        Assert.Equal("Items Count: 1", inv.ContainerCapacityText!.Content);
        g.ShowInventory(false);

        // The tape player asks for the tape by an item pick: a click selects it, a second hands it over.
        g.Aim(GameObject.Find("TapePlayer")!, new Vector3(InventoryTestScene.TapePlayer.X, 0f, InventoryTestScene.TapePlayer.Z + 0.9f));
        g.Press(KeyCode.E);
        Assert.True(g.Manager.IsInventoryShowing);
        g.ClickSlotOf(Tape);
        g.ClickSlotOf(Tape);
        Assert.False(g.Manager.IsInventoryShowing);
        var player = GameObject.Find("TapePlayer")!.GetComponent<StandInTapePlayer>()!;
        Assert.Equal((InventoryTestScene.TapeTag, InventoryTestScene.TapeLabel), (player.InsertedTag, player.InsertedValue));

        g.Game.AssertNoErrors();
        var report = JObject.Parse(RunReport.Collect(g.Game.Runtime, new FrameTimeStats()).ToJson());
        // In slot order, as they were taken: one Battery left, the torch, the Candle back; no Bandage, no key, no tape.
        Assert.Equal([(Battery, 1), (Flashlight, 1), (Candle, 1)], report["inventory"]!.Select(i => ((int)i["id"]!, (int)i["amount"]!)).ToArray());
        Assert.Equal(InventoryTestScene.TapeTag, (string?)report["tapePlayer"]!["tag"]);
        var chest = report["containers"]!.Single(c => (string?)c["name"] == "StorageChest");
        Assert.Equal(["Battery"], chest["items"]!.Select(i => (string?)i["title"]));
    }
}
