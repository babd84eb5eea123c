using System.Numerics;
using Quor.Content.Scenes.Act2;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Interaction.WorldEvents;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;
using static Quor.Playthrough.Tests.Act2.Act2Game;

namespace Quor.Playthrough.Tests.Act2;

public class Act2PlaythroughTests
{
    [Fact]
    public void Upstairs_and_in_the_cellar_the_torch_batteries_picks_keys_power_drain_and_bolt_cutter_lead_to_both_chains_cut()
    {
        using var g = new Act2Game();
        // Wakes on the guest bed, start point 0.
        Assert.InRange(Vector3.Distance(g.Player.Transform.Position with { Y = 0f }, new Vector3(1.0f, 0f, 3.2f)), 0f, 0.3f);
        Assert.Equal([0, 1, 2, 3, 4], g.Objectives.objectiveCache.Select(o => o.identifier));

        g.Take(Act2Props.Flashlight, new Vector3(1.2f, 3f, 2.9f));
        var stand = Find("Nightstand").GetComponentInChildren<DynamicObject>()!;
        g.Pull(stand, new Vector3(1.7f, 3f, 3.0f));
        g.Take(Act2Props.Battery, new Vector3(1.7f, 3f, 3.0f));
        g.Take(Act2Props.Battery, new Vector3(1.7f, 3f, 3.0f));
        Assert.Equal(2, g.Inventory.GetItemAmount(Act2Props.Battery));

        // Two picks: the sewing table's and the bath's.
        var picks = g.Player.GetComponent<Inventar>()!;
        Assert.Equal(3, picks._lpCount);
        g.StepInto(new Vector3(16.0f, 3f, 2.8f));
        g.StepInto(new Vector3(9.5f, 3f, 12.9f));
        Assert.Equal(5, picks._lpCount);

        // Ground floor: the Cabinet Key in the sideboard, the Fuse Box Key in the kitchen drawers.
        var sideboard = Find("Sideboard").GetComponentInChildren<DynamicObject>()!;
        g.Pull(sideboard, new Vector3(16.2f, 0f, 1.7f));
        g.Take(Act2Props.CabinetKey, new Vector3(16.2f, 0f, 1.7f));
        var kitchen = Find("Drawer unit").GetComponentInChildren<DynamicObject>()!;
        g.Pull(kitchen, new Vector3(15.2f, 0f, 12.3f));
        g.Take(Act2Props.FuseBoxKey, new Vector3(15.2f, 0f, 12.3f));

        // Cellar: the key opens the fuse box, the lever gives the lamps power; the valve drains the store.
        var box = EngineObject.FindObjectOfType<Electricity>()!;
        Assert.False(box.isPoweredOn);
        var boxDoor = Find("Fuse-box door").GetComponentInChildren<DynamicObject>()!;
        var atBox = new Vector3(14.2f, -3f, 12.0f);
        g.Use(boxDoor.GameObject, atBox, 40);
        Assert.False(boxDoor.isLocked);
        Assert.False(g.Inventory.CheckItemInventory(Act2Props.FuseBoxKey));
        g.Use(boxDoor.GameObject, atBox, 60);
        g.Use(Find("Fuse box lever").GetComponentInChildren<DynamicObject>()!.GameObject, atBox, 40);
        Assert.True(box.isPoweredOn);
        Assert.True(Find("Boiler room").GetComponentInChildren<InteractiveLight>()!.isPoweredOn);

        var water = Find("Flooded store").Transform.Find("Water")!.GameObject;
        Assert.True(water.ActiveSelf);
        var valve = Find("Drain valve").GetComponentInChildren<DynamicObject>()!;
        g.Aim(valve.GameObject, new Vector3(8.1f, -3f, 6.5f));
        g.Input.Play(InputScript.Create().Down(KeyCode.E).Look(40, 0, 400).Wait(400).Up(KeyCode.E).Build());
        g.Game.RunUntil(() => g.Input.IsFinished, 500, "the valve is turned");
        g.Game.StepSeconds(Cellar.DrainSeconds + 1);
        Assert.False(water.ActiveSelf);
        g.Take(FrontDoor.BoltCutter, new Vector3(8.2f, -3f, 5.0f));

        // The front doors: both chains cut, objective 2; the leaves stay shut (the padlock and the mirror remain).
        foreach (var chain in new[] { Quor.Game.Puzzles.Devices.ChainCutter.LowerChain, Quor.Game.Puzzles.Devices.ChainCutter.UpperChain })
        {
            g.Use(Find(chain), new Vector3(10f, 0f, 1.2f));
            g.Game.StepSeconds(2);
        }
        Assert.True(g.Done(Act2Scene.CutChains));
        Assert.Equal(1, g.Game.Runtime.Preferences.GetInt(PinLockGate.ChainCutting));
        Assert.False(Find("D1").GetComponent<DoubleDoorGate>()!.IsReleased);

        g.Game.AssertNoErrors();
    }
}
