/*
 * Plays the hand-items room headless in two long runs: one takes, refills and uses the lights, the
 * cupboard key, the sabre and the shotgun, the other works the rifle brought out by F6.
 * HandItemsRoom supplies the moves, such as taking, drawing and combining, while the tests read
 * the items' own components, the dummy's counters and finally the run report. Each step builds on
 * the state left by the one before: a light is drawn before its refill, and the key opens the way
 * to the sabre.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.HandItemsTest;
using Quor.Game.HandItems;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.HandItemsTest;

public class HandItemsTestPlaythroughTests
{
    /// <summary>
    /// These are inventory ids, used by Take, Combine and CheckItemInventory. Draw and ItemList go
    /// by the place in the switcher's list instead: the lantern is id 2 but place 1, the candle 6
    /// but 2, the sabre 13 but 3, the shotgun 18 but 4.
    /// </summary>
    private const int Flashlight = HandItemsRoom.Flashlight, Battery = HandItemsRoom.Battery, Lantern = HandItemsRoom.Lantern, LampOil = HandItemsRoom.LampOil,
        Candle = HandItemsRoom.Candle, CabinetKey = HandItemsRoom.CabinetKey, Sabre = HandItemsRoom.Sabre, Shotgun = HandItemsRoom.Shotgun, Shells = HandItemsRoom.Shells;

    [Fact]
    public void The_lights_are_refilled_the_candle_blown_out_the_cupboard_opened_and_the_sabre_and_shotgun_strike_the_dummy()
    {
        using var g = new HandItemsRoom();
        foreach (var id in new[] { Flashlight, Battery, Lantern, LampOil, Candle, Shells }) g.Take(id);
        // The side table stands against the south wall: from the north of it.
        g.Take(CabinetKey, new Vector3(-3.6f, 0f, -2.3f));
        var torch = g.Switcher.ItemList[0].GetComponentInChildren<FlashlightScript>(true)!;
        var lantern = g.Switcher.ItemList[1].GetComponentInChildren<LanternItem>(true)!;
        // Both levels are compared as whole numbers, before either light is drawn, so the refills
        // below start from known values.
        Assert.Equal(HandItemsTestScene.TorchCharge, torch.batteryPercentage, 0);
        Assert.Equal(HandItemsTestScene.LanternOil, lantern.oilPercentage, 0);

        g.Draw(0);
        g.Combine(Battery, Flashlight);
        Assert.InRange(torch.batteryPercentage, 99f, 100f);
        g.Draw(1);
        g.Combine(LampOil, Lantern);
        // The lantern's refill may outlast the frames that Combine runs, so its end is awaited
        // before the oil is read.
        g.Game.RunUntil(() => !lantern.isReloading, 600, "the lantern is refilled");
        Assert.True(lantern.oilPercentage > 90f);

        // The candle out and blown out at once: long enough, it goes back into its pocket.
        g.Draw(2);
        // Drawing the candle takes it out of the inventory, which is what makes its return after F
        // a real check.
        Assert.False(g.Inventory.CheckItemInventory(Candle));
        g.Press(KeyCode.F, 120);
        Assert.True(g.Inventory.CheckItemInventory(Candle));

        // The key opens the cupboard; the sabre inside is taken and drawn, and strikes the dummy.
        var cupboard = GameObject.Find("SabreCupboard")!;
        g.Aim(cupboard, new Vector3(HandItemsTestScene.Cupboard.X + 1.2f, 0f, HandItemsTestScene.Cupboard.Z));
        g.Press(KeyCode.E, 10);
        // Opening the cupboard uses up the key.
        Assert.False(g.Inventory.CheckItemInventory(CabinetKey));
        var sabre = GameObject.Find("SabrePickup")!;
        Assert.True(sabre.ActiveSelf);
        g.Aim(sabre, new Vector3(HandItemsTestScene.Cupboard.X + 1.2f, 0f, HandItemsTestScene.Cupboard.Z));
        g.Press(KeyCode.E, 10);
        Assert.True(g.Inventory.CheckItemInventory(Sabre));
        g.Draw(3);
        var dummy = GameObject.Find("Dummy")!.GetComponent<DamageDummy>()!;
        // The controller's position lies 1.02 above the feet. The sabre is swung from 1.1 away,
        // the shotgun fired later from 2.5.
        g.Controller.Teleport(HandItemsTestScene.Dummy + new Vector3(0f, 1.02f, -1.1f));
        g.Game.Step(5);
        g.LookAt(HandItemsTestScene.Dummy + new Vector3(0f, 1.1f, 0f));
        g.Press(KeyCode.Mouse0, 90);
        // Exactly one: a single swing must not count twice during the 90 frames.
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
        // The sabre's hit is already in the count, so the shot is measured from here.
        int before = dummy.Hits;
        g.Press(KeyCode.Mouse0, 90);
        Assert.True(dummy.Hits > before);
        // Aims past the dummy at the wall at X 5, since the mark count is about the wall and not
        // the dummy.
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

    [Fact]
    public void F6_draws_the_scoped_rifle_which_fires_automatic_and_in_bursts_reloads_from_its_reserve_and_goes_away_again()
    {
        using var g = new HandItemsRoom();
        var dummy = GameObject.Find("Dummy")!.GetComponent<DamageDummy>()!;
        g.StandAndLook(HandItemsTestScene.Dummy + new Vector3(0f, 0f, -2.5f), HandItemsTestScene.Dummy + new Vector3(0f, 1.1f, 0f));
        // The rifle needs no pickup: F6 brings it out, and the 90 frames let the draw finish, as
        // the selected flag confirms.
        g.Press(KeyCode.F6, 90);
        Assert.Equal(HandItemsRoom.Rifle, g.Switcher.currentItem);
        var rifle = g.Switcher.ItemList[HandItemsRoom.Rifle].GetComponent<WeaponController>()!;
        Assert.True(rifle.selected, "the draw has ended");
        Assert.True(g.Manager.AmmoUI!.ActiveInHierarchy, "the ammo panel shows");
        Assert.Equal(("30", "90"), (g.Manager.BulletsText!.Content, g.Manager.MagazinesText!.Content));

        // Held for a second, automatic fire empties a round every tenth of a second into the dummy.
        g.Hold(KeyCode.Mouse0, 60);
        int fired = TestRifle.Magazine - rifle.bulletsRemaining;
        // Sixty frames at a round every six make about 10; one either way allows for where the
        // first and last rounds fall.
        Assert.InRange(fired, 9, 11);
        Assert.Equal(fired, dummy.Hits);
        // With 10 rounds fired, the dummy must show 10 hits and ten times the rifle's damage, so
        // no round may miss or count twice.
        Assert.Equal(fired * rifle.damage, dummy.Damage);

        // The mode key gives bursts of three once its switch has passed.
        g.Press(KeyCode.M, 30);
        // The switch takes time: the mode is still automatic here and has changed twelve frames
        // later.
        Assert.Equal(fireMode.Auto, rifle.currentMode);
        g.Game.Step(12);
        Assert.Equal(fireMode.Burst, rifle.currentMode);
        int before = rifle.bulletsRemaining;
        g.Press(KeyCode.Mouse0, 30);
        // One press spends a whole burst, and the 30 frames are enough for it to end.
        Assert.Equal(before - rifle.shotsPerBurst, rifle.bulletsRemaining);

        // A reload tops the magazine up from the reserve.
        int spent = TestRifle.Magazine - rifle.bulletsRemaining;
        g.Press(KeyCode.R, 150);
        Assert.Equal((TestRifle.Magazine, TestRifle.Reserve - spent), (rifle.bulletsRemaining, rifle.bullets));

        // Aimed, the scope comes up after the aim time and hides the gun; let go, the gun is back.
        var renderers = rifle.weaponModel!.GetComponentsInChildren<Renderer>(true);
        Assert.False(rifle.inScope);
        // No frames run after the release, so the scope is checked while it is still up; the usual
        // four would let it drop, as the step below shows.
        g.Hold(KeyCode.Mouse1, 30, framesAfter: 0);
        Assert.True(rifle.inScope);
        Assert.All(renderers, r => Assert.False(r.Enabled));
        g.Game.Step(4);
        Assert.False(rifle.inScope);
        Assert.Contains(renderers, r => r.Enabled);

        var report = JObject.Parse(RunReport.Collect(g.Game.Runtime, new FrameTimeStats()).ToJson())["handItems"]!;
        Assert.Equal(TestRifle.Name, (string?)report["inHand"]);
        // The magazine is still full and the burst mode has outlasted the reload and the aiming.
        Assert.Equal((TestRifle.Magazine, "Burst"), ((int)report["weapons"]![TestRifle.Name]!["magazine"]!, (string?)report["weapons"]![TestRifle.Name]!["mode"]));

        // The same key puts the rifle away, leaving no current item, a hidden model and no ammo
        // panel.
        g.Press(KeyCode.F6, 90);
        Assert.Null(g.Switcher.GetCurrentItem());
        Assert.False(rifle.weaponModel.ActiveSelf);
        Assert.False(g.Manager.AmmoUI.ActiveInHierarchy, "the ammo panel goes with the rifle");
        g.Game.AssertNoErrors();
    }
}
