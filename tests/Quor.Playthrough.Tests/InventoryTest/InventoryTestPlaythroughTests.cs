using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.InventoryTest;
using Quor.Game.HandItems;
using Quor.Game.Interaction;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.InventoryTest;

public class InventoryTestPlaythroughTests
{
    private const int Key = 10, Flashlight = 0, Candle = 6, Bandage = 8, Sabre = 13, Shells = 19;

    [Fact]
    public void The_player_opens_the_door_with_its_key_takes_switches_heals_drops_and_retakes_with_no_error()
    {
        using var g = new InventoryTestGame();
        var door = GameObject.Find("FuseBoxDoor")!;
        var fuse = door.GetComponent<FuseBoxDoor>()!;

        // The door without its key: "Use", and it says it is locked.
        g.Aim(door, new Vector3(0f, 0f, 3f));
        Assert.Equal("Use", g.Prompt(1));
        g.Press(KeyCode.E);
        Assert.Contains("IT IS LOCKED.", g.Notifications());
        Assert.True(fuse.Locked);

        // The key, then the door again: "Unlock" takes the key and slides it open.
        g.Aim(g.Pickups(Key)[0]);
        g.Press(KeyCode.E);
        Assert.True(g.Inventory.CheckItemInventory(Key));
        g.Aim(door, new Vector3(0f, 0f, 3f));
        Assert.Equal("Unlock", g.Prompt(1));
        g.Press(KeyCode.E, 60);
        Assert.False(fuse.Locked);
        Assert.False(g.Inventory.CheckItemInventory(Key));
        Assert.True(door.Transform.Position.X < InventoryTestScene.Door.X - 0.9f);

        foreach (var id in new[] { Flashlight, Candle, Bandage })
        {
            g.Aim(g.Pickups(id)[0]);
            Assert.Equal("Take", g.Prompt(1));
            g.Press(KeyCode.E);
        }
        // Two boxes of 6 shells fill the carry limit of 12; the third stays on the table.
        var boxes = g.Pickups(Shells);
        foreach (var box in boxes)
        {
            g.Aim(box);
            g.Press(KeyCode.E);
        }
        Assert.Equal(12, g.Inventory.GetItemAmount(Shells));
        Assert.Contains("YOU CANNOT CARRY MORE SHOTGUN SHELLS", g.Notifications());
        Assert.True(boxes[2].GetComponent<MeshRenderer>()!.Enabled);

        // The sabre is drawn as it is taken; the satchel adds four slots.
        g.Aim(g.Pickups(Sabre)[0]);
        g.Press(KeyCode.E, 40);
        Assert.Equal(3, g.Switcher.currentItem);
        g.Aim(GameObject.Find("Satchel")!);
        g.Press(KeyCode.E);
        Assert.Equal(12, g.Inventory.Slots.Count);

        // The flashlight from the inventory: the sabre goes away first, then the torch comes out; then the candle with its 37 %.
        g.ShowInventory(true);
        g.SelectSlotOf(Flashlight);
        g.Press(KeyCode.F6, 1);
        Assert.Equal(3, g.Switcher.currentItem);
        g.Game.RunUntil(() => g.Switcher.currentItem == 0, 120, "the flashlight is drawn");
        Assert.False(g.Switcher.ItemList[3].Transform.GetChild(0).GameObject.ActiveSelf);
        g.SelectSlotOf(Candle);
        g.Press(KeyCode.F6, 1);
        g.Game.RunUntil(() => g.Switcher.currentItem == 2, 120, "the candle is drawn");
        var candle = g.Switcher.ItemList[2].GetComponent<CandleItem>()!;
        Assert.Equal(float.Parse(InventoryTestScene.CandleValue, CultureInfo.InvariantCulture), candle.LeftPercent, 0);
        Assert.False(g.Inventory.CheckItemInventory(Candle));
        g.ShowInventory(false);
        // Blown out, it goes back into its pocket with what is left of it.
        g.Game.RunUntil(() => !candle.Clips!.IsPlaying, 60, "the candle is up");
        g.Press(KeyCode.F);
        g.Game.RunUntil(() => !candle.CandleGO!.ActiveSelf, 180, "the candle is blown out");
        Assert.True(g.Inventory.CheckItemInventory(Candle));

        // The pad hurts 20; the bandage heals it back and is used up.
        g.Controller.Teleport(InventoryTestScene.DamagePad + new Vector3(0f, 1.02f, 0f));
        g.Game.RunUntil(() => g.Health.Health < 100f, 60, "the pad hurts");
        Assert.Equal(80f, g.Health.Health);
        g.Controller.Teleport(InventoryTestScene.Start);
        g.Game.Step(5);
        g.ShowInventory(true);
        g.SelectSlotOf(Bandage);
        g.Press(KeyCode.F6, 2);
        Assert.Equal(100f, g.Health.Health);
        Assert.False(g.Inventory.CheckItemInventory(Bandage));

        // The shells go down as one sack of 12 and come back from it.
        g.ShowInventory(false);
        g.Face(180f);
        g.ShowInventory(true);
        g.SelectSlotOf(Shells);
        g.Press(KeyCode.F7);
        Assert.False(g.Inventory.CheckItemInventory(Shells));
        g.ShowInventory(false);
        var sack = GameObject.Find("PackDrop_ShotgunShells")!;
        var body = sack.GetComponent<Rigidbody>()!;
        g.Game.RunUntil(() => body.Velocity.LengthSquared() < 1e-4f, 300, "the sack comes to rest");
        Assert.Equal(12, sack.GetComponent<InteractiveItem>()!.Amount);
        g.Aim(sack, new Vector3(sack.Transform.Position.X, 0f, sack.Transform.Position.Z + 1.2f));
        g.Press(KeyCode.E, 3);
        Assert.Equal(12, g.Inventory.GetItemAmount(Shells));

        g.Game.AssertNoErrors();
        var report = JObject.Parse(RunReport.Collect(g.Game.Runtime, new FrameTimeStats()).ToJson());
        // In slot order: the shells came back into the bandage's old slot, ahead of the sabre.
        Assert.Equal([(Flashlight, 1), (Candle, 1), (Shells, 12), (Sabre, 1)],
            report["inventory"]!.Select(i => ((int)i["id"]!, (int)i["amount"]!)).ToArray());
        Assert.Equal(100f, (float)report["player"]!["health"]!);
        var hands = report["handItems"]!;
        // The torch, half spent at the start, burnt a little while it was out; the lantern never was.
        Assert.InRange((float)hands["battery"]!, InventoryTestScene.TorchCharge - 1f, InventoryTestScene.TorchCharge);
        Assert.Equal(100f, (float)hands["oil"]!);
        Assert.InRange((float)hands["candle"]!, 30f, 37.5f);
    }
}
