using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.HandItemsTest;
using Quor.Game.HandItems;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.HandItemsTest;

public class HandItemsTestPlaythroughTests
{
    private const int Flashlight = 0, Battery = 1, Lantern = 2, LampOil = 3, Candle = 6, CabinetKey = 12, Sabre = 13, Shotgun = 18, Shells = 19;

    private static readonly PointerEventData Pointer = new(null!);

    private sealed class Room() : PlayerSceneGame(HandItemsTestScene.Name)
    {
        public GameObject Pickup(int id) =>
            EngineObject.FindObjectsOfType<InteractiveItem>().First(i => i.InventoryID == id && i.ItemType != InteractiveItem.Type.OnlyExamine).GameObject;

        public void Take(int id, Vector3? standAt = null)
        {
            Aim(Pickup(id), standAt);
            Press(KeyCode.E, 10);
            Assert.True(Inventory.CheckItemInventory(id), "took " + id);
        }

        public void Draw(int hand)
        {
            // Some are drawn as they are taken; selecting the item in hand would put it away.
            Game.Step(60);
            if (Switcher.currentItem != hand) Switcher.SelectItem(hand);
            Game.RunUntil(() => Switcher.currentItem == hand, 240, "hand item " + hand + " is drawn");
            Game.Step(90);
        }

        // Combines the part into the hand item on the inventory screen, as the battery reload does.
        public void Combine(int part, int into)
        {
            Manager.ShowInventory(true);
            Game.Step(2);
            Click(part);
            Inventory.CombineItem();
            Click(into);
            Game.Step(120);
            Manager.ShowInventory(false);
            Game.Step(5);
        }

        private void Click(int id)
        {
            var slot = Inventory.GetItemSlot(id)!;
            slot.OnPointerEnter(Pointer);
            slot.OnPointerClick(Pointer);
            Game.Step(1);
        }

        public void LookAt(Vector3 point)
        {
            var to = point - Eyes.Position;
            Look.SetRotation(new Vector2(MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg, MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg));
            Game.Step(3);
        }
    }

    [Fact]
    public void The_lights_are_refilled_the_candle_blown_out_the_cupboard_opened_and_the_sabre_and_shotgun_strike_the_dummy()
    {
        using var g = new Room();
        foreach (var id in new[] { Flashlight, Battery, Lantern, LampOil, Candle, Shells }) g.Take(id);
        // The side table stands against the south wall: from the north of it.
        g.Take(CabinetKey, new Vector3(-3.6f, 0f, -2.3f));
        var torch = g.Switcher.ItemList[0].GetComponentInChildren<FlashlightScript>(true)!;
        var lantern = g.Switcher.ItemList[1].GetComponentInChildren<LanternItem>(true)!;
        Assert.Equal(HandItemsTestScene.TorchCharge, torch.batteryPercentage, 0);
        Assert.Equal(HandItemsTestScene.LanternOil, lantern.oilPercentage, 0);

        g.Draw(0);
        g.Combine(Battery, Flashlight);
        Assert.InRange(torch.batteryPercentage, 99f, 100f);
        g.Draw(1);
        g.Combine(LampOil, Lantern);
        g.Game.RunUntil(() => !lantern.isReloading, 600, "the lantern is refilled");
        Assert.True(lantern.oilPercentage > 90f);

        // The candle out and blown out at once: long enough, it goes back into its pocket.
        g.Draw(2);
        Assert.False(g.Inventory.CheckItemInventory(Candle));
        g.Press(KeyCode.F, 120);
        Assert.True(g.Inventory.CheckItemInventory(Candle));

        // The key opens the cupboard; the sabre inside is taken and drawn, and strikes the dummy.
        var cupboard = GameObject.Find("SabreCupboard")!;
        g.Aim(cupboard, new Vector3(HandItemsTestScene.Cupboard.X + 1.2f, 0f, HandItemsTestScene.Cupboard.Z));
        g.Press(KeyCode.E, 10);
        Assert.False(g.Inventory.CheckItemInventory(CabinetKey));
        var sabre = GameObject.Find("SabrePickup")!;
        Assert.True(sabre.ActiveSelf);
        g.Aim(sabre, new Vector3(HandItemsTestScene.Cupboard.X + 1.2f, 0f, HandItemsTestScene.Cupboard.Z));
        g.Press(KeyCode.E, 10);
        Assert.True(g.Inventory.CheckItemInventory(Sabre));
        g.Draw(3);
        var dummy = GameObject.Find("Dummy")!.GetComponent<DamageDummy>()!;
        g.Controller.Teleport(HandItemsTestScene.Dummy + new Vector3(0f, 1.02f, -1.1f));
        g.Game.Step(5);
        g.LookAt(HandItemsTestScene.Dummy + new Vector3(0f, 1.1f, 0f));
        g.Press(KeyCode.Mouse0, 90);
        Assert.Equal(1, dummy.Hits);

        // The shotgun, loaded from the shells, fires at the dummy and at the wall.
        g.Controller.Teleport(new Vector3(HandItemsTestScene.Tables[1].X, 1.02f, HandItemsTestScene.Tables[1].Z - 0.9f));
        g.Game.Step(5);
        g.Take(Shotgun);
        g.Draw(4);
        var gun = g.Switcher.ItemList[4].GetComponentInChildren<WeaponController>(true)!;
        g.Press(KeyCode.R, 240);
        Assert.True(gun.bulletsRemaining > 0);
        g.Controller.Teleport(HandItemsTestScene.Dummy + new Vector3(0f, 1.02f, -2.5f));
        g.Game.Step(5);
        g.LookAt(HandItemsTestScene.Dummy + new Vector3(0f, 1.1f, 0f));
        int before = dummy.Hits;
        g.Press(KeyCode.Mouse0, 90);
        Assert.True(dummy.Hits > before);
        g.LookAt(new Vector3(5f, 1.4f, -2.5f + 1.5f));
        g.Press(KeyCode.Mouse0, 90);
        Assert.True(gun.MarkCount > 0);

        g.Game.AssertNoErrors();
        var report = JObject.Parse(RunReport.Collect(g.Game.Runtime, new FrameTimeStats()).ToJson());
        var hands = report["handItems"]!;
        Assert.Equal("Shotgun", (string?)hands["inHand"]);
        Assert.True((int)hands["magazine"]! >= 0 && (int)hands["reserve"]! >= 0);
        Assert.True((int)report["dummy"]!["damage"]! > 0);
    }
}
