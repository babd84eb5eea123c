using System.Numerics;
using Quor.Content.Scenes.Act2;
using Quor.Content.Scenes.SideScenes;
using Quor.Game.Puzzles.Space;
using Quor.Game.Puzzles.Statue;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Interaction.WorldEvents;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;
using static Quor.Playthrough.Tests.Act2.Act2Game;

namespace Quor.Playthrough.Tests.Act2;

public class Act2PlaythroughTests
{
    [Fact]
    public void From_the_guest_bed_through_both_side_scenes_the_doors_open_and_the_act_ends_on_its_complete_panel()
    {
        using var g = new Act2Game();
        PlayTheAct(g, _ => { });
    }

    /// <summary>The whole act from the guest bed; <paramref name="shot"/> is called at the moments worth a picture.</summary>
    internal static void PlayTheAct(Act2Game g, Action<string> shot)
    {
        var prefs = g.Game.Runtime.Preferences;
        shot("guest-room");
        UpstairsAndCellar(g);

        // Statue Hall, through the sewing room's diorama; back at start point 2 in the study.
        StatueHall(g, shot);
        g.TorchOn();
        Assert.InRange(Vector3.Distance(g.Player.Transform.Position with { Y = 0f }, new Vector3(4.0f, 0f, 11.5f)), 0f, 0.4f);
        // The bookcase slides aside; the hidden room's find sends the grandmother on her second route.
        g.Game.StepSeconds(Quor.Game.HandItems.ActiveSword.SlideTime + 0.5);
        shot("hidden-room");
        Assert.False(Find("Bookcase").ActiveInHierarchy);
        Assert.True(Find("Bookcase open").ActiveInHierarchy);
        g.StepInto(new Vector3(1.0f, 0f, 11.5f), 30);
        Assert.True(g.Done(Act2Scene.DollsSecret));
        Assert.Equal(1, prefs.GetInt(Quor.Game.Progression.ObjectiveManager.ChangeWayPointKey));
        Assert.Equal("Grandmother B", g.Manager.Npc[0].Waypoints!.Name);
        g.Take(FrontDoor.TensionWrench, new Vector3(1.0f, 0f, 11.9f));

        // The padlock, picked with the wrench and a pick.
        var padlock = Find("Padlock").GetComponent<ActivatePinLock>()!;
        g.Use(padlock.GameObject, new Vector3(10f, 0f, 1.1f));
        Assert.NotNull(padlock.Running);
        g.Game.Step(40);
        shot("padlock");
        Assert.False(g.Manager.UI!.ActiveSelf, "the HUD gives way to the lock-pick view");
        Assert.True(g.PickTheLock(padlock.Running!), "the padlock opens");
        Assert.True(g.Manager.UI.ActiveSelf, "the HUD is back");
        g.Game.StepSeconds(1.5);
        Assert.True(g.Done(Act2Scene.PickPadlock));

        // The mirror's key, through the nursery mirror; back at start point 1 facing the mirror, and the doors give.
        MirrorKey(g, shot);
        g.TorchOn();
        Assert.InRange(Vector3.Distance(g.Player.Transform.Position with { Y = 0f }, new Vector3(3.5f, 0f, 12.0f)), 0f, 0.4f);
        Assert.True(g.Done(Act2Scene.MirrorKey));
        var gate = Find("D1").GetComponent<DoubleDoorGate>()!;
        g.Game.Step(2);
        Assert.True(gate.IsReleased);
        Assert.Equal([Act2Scene.DollsSecret, Act2Scene.CutChains, Act2Scene.PickPadlock, Act2Scene.MirrorKey],
            g.Objectives.objectiveCache.Where(o => o.isCompleted).Select(o => o.identifier).Order());

        var puzzles = Newtonsoft.Json.Linq.JObject.Parse(RunReport.Collect(g.Game.Runtime, new FrameTimeStats()).ToJson())["puzzles"]!;
        Assert.All(puzzles.Where(p => (string?)p["family"] is "locks" or "devices"), p => Assert.Equal("solved", (string?)p["state"]));

        // Both leaves open; the porch ends the act: the pop-up, the end cut scene, the act-complete panel.
        foreach (var leaf in new[] { gate.uperDoor!, gate.lowerDoor! })
        {
            g.Use(leaf.GameObject, new Vector3(10f, 0f, 1.6f), 70);
            Assert.True(leaf.isOpened, leaf.Name + " opens");
        }
        // Back a step and turned a little west: the open west leaf with its note, and the porch beyond.
        g.Controller.Teleport(new Vector3(10.3f, 1.02f, 2.6f));
        g.Face(195f);
        shot("front-doors-open");
        g.StepInto(Act2Scene.PorchExit, 20);
        Assert.True(g.Done(Act2Scene.FrontDoors));
        Assert.True(g.Manager.act1CompletePanal!.ActiveSelf, "the mini pop-up");
        g.Game.RunUntil(() => g.Manager.ActCompletePanal!.ActiveSelf, 60 * 30, "the act-complete panel");
        shot("act-complete");

        // The run report: every objective complete, what the player carries, the act reached and ended.
        var report = Newtonsoft.Json.Linq.JObject.Parse(RunReport.Collect(g.Game.Runtime, new FrameTimeStats()).ToJson());
        Assert.Equal(["complete"], report["objectives"]!.Select(o => (string)o["status"]!).Distinct());
        Assert.Equal(5, report["objectives"]!.Count());
        var carried = report["inventory"]!.Select(i => (int)i["id"]!).ToArray();
        Assert.Contains(FrontDoor.BoltCutter, carried);
        Assert.Contains(Act2Props.Flashlight, carried);
        // (The act's completion mark is one of the progress preferences the panel clears for the next act.)
        Assert.Equal((1, "Act 2", true), ((int)report["act"]!["act"]!, (string?)report["act"]!["scene"], (bool)report["act"]!["panel"]!));
        g.Game.AssertNoErrors();
    }

    private static readonly int[][] BoardSolution =
    [
        [0, 1, 2, 3, 8, 13], [4, 9, 14, 19, 24], [5, 6, 7, 12, 17, 18], [10, 15, 20, 21, 22, 23],
    ];

    // The mirror leg: the mirror leaves the house; the good box (the scene's seed picks it) opens the bridge; the console's
    // board is solved with the mouse; the Mirror Key completes objective 4; the portal comes home to start point 1.
    private static void MirrorKey(Act2Game g, Action<string> shot)
    {
        g.Use(Find("Mirror glass"), new Vector3(3.5f, 3f, 12.6f));
        g.ArriveIn(MysteryPuzzleScene.Name);
        int good = MysteryPuzzleScene.GoodBox();
        float x = MysteryPuzzleScene.SlabX[good];
        g.WalkTo(new Vector3(0f, 0f, 6.6f));
        g.WalkTo(new Vector3(x, 0f, 7.2f));
        g.WalkTo(new Vector3(x, 0f, 9.0f), 0.3f);
        g.Game.RunUntil(() => GameObject.Find("Box" + good)!.GetComponent<OpenGate>()!.isGateOpen, 60, "the good box is touched");
        g.WalkTo(new Vector3(x + 0.9f, 0f, 10.8f));
        g.WalkTo(new Vector3(x, 0f, 19.5f));
        g.WalkTo(new Vector3(0f, 0f, 20.9f));
        g.Aim(GameObject.Find("GridConsole")!, g.Player.Transform.Position with { Y = 0f });
        g.Press(KeyCode.E, 6);
        var board = EngineObject.FindObjectOfType<Quor.Game.Puzzles.Grid.GameManager>()!;
        Assert.True(board.isRunning, "the board is up");
        var camera = board.boardCamera!;
        foreach (var path in BoardSolution)
        {
            Vector2 At(int i)
            {
                var p = camera.WorldToScreenPoint(Quor.Game.Puzzles.Grid.GameManager.gridCells[i].Transform.Position);
                return new Vector2(p.X, p.Y);
            }
            var script = InputScript.Create().Pointer(At(path[0]).X, At(path[0]).Y).Wait(2).Down(KeyCode.Mouse0).Wait(2);
            foreach (int cell in path.Skip(1)) script.Pointer(At(cell).X, At(cell).Y).Wait(2);
            g.Input.Play(script.Up(KeyCode.Mouse0).Wait(2).Build());
            g.Game.RunUntil(() => g.Input.IsFinished, 200, "a pair is drawn");
            if (path == BoardSolution[2]) shot("grid-board");
        }
        g.Game.RunUntil(() => g.Player.ActiveSelf && GameObject.Find("AltarBridge") is { ActiveSelf: true }, 120, "the board closes onto the altar bridge");
        g.WalkTo(new Vector3(2.4f, 0f, 21f));
        g.WalkTo(new Vector3(2.4f, 0f, 26.5f));
        g.WalkTo(new Vector3(0f, 0f, 28.2f));
        g.WalkTo(new Vector3(0f, 0f, 31.1f));
        g.Aim(GameObject.Find("Mirror Key")!, g.Player.Transform.Position with { Y = 0f });
        g.Press(KeyCode.E, 10);
        Assert.True(g.Done(Act2Scene.MirrorKey), "the key completes objective 4 in the side scene");
        g.WalkTo(new Vector3(1.6f, 0f, 31.1f));
        g.WalkTo(new Vector3(1.6f, 0f, 33.3f));
        g.WalkTo(MysteryPuzzleScene.PortalAt, 0.2f);
        g.ArriveIn(Act2Scene.Name);
    }

    // The guest room, the picks upstairs, the keys downstairs, the cellar's power, drain and Bolt Cutter, and both chains cut.
    private static void UpstairsAndCellar(Act2Game g)
    {
        // Wakes on the guest bed, start point 0.
        Assert.InRange(Vector3.Distance(g.Player.Transform.Position with { Y = 0f }, new Vector3(1.0f, 0f, 3.2f)), 0f, 0.3f);
        Assert.Equal([0, 1, 2, 3, 4], g.Objectives.objectiveCache.Select(o => o.identifier));

        g.Take(Act2Props.Flashlight, new Vector3(1.2f, 3f, 2.9f));
        // The torch on, as anyone would in the dark.
        g.TorchOn();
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

    }


    // The Statue Hall leg: the diorama leaves the house; the lectern's panel sets the statues (1 ">" twice, 2 ">", 5 ">",
    // 6 ">" twice); the stair rises and its door writes the preference and comes home to start point 2.
    private static void StatueHall(Act2Game g, Action<string> shot)
    {
        g.Use(Find("Diorama use"), new Vector3(18.3f, 3f, 3.5f));
        g.ArriveIn(StatueHallScene.Name);
        g.Use(GameObject.Find("Lectern")!, StatueHallScene.LecternAt + new Vector3(0f, 0f, -0.9f), 6);
        Assert.True(g.Manager.pinLockUI!.ActiveSelf, "the statue panel");
        shot("statue-panel");
        var screen = EngineObject.FindObjectOfType<StatueCanvasManager>()!;
        foreach (var (name, moves) in new[] { ("Ferryman", 2), ("Mother", 1), ("Grandmother", 1), ("Grandfather", 2) })
        {
            g.Click(name + "Button");
            for (int m = 0; m < moves; m++)
            {
                g.Click("RightButton");
                g.Game.RunUntil(() => !screen.IsSliding, 120, name + " slides");
            }
        }
        g.Game.RunUntil(() => GameObject.Find("Path") is { ActiveSelf: true } && g.Player.ActiveSelf, 300, "the stair rises");
        g.Game.StepSeconds(1);
        shot("statue-hall");
        g.WalkTo(new Vector3(1.0f, 0f, -4.6f), 0.3f);
        g.WalkTo(new Vector3(0.9f, 0f, 3.4f), 0.3f);
        g.WalkTo(new Vector3(0f, 0f, 4.6f), 0.3f);
        g.WalkTo(StatueHallScene.DoorAt, 0.3f);
        g.ArriveIn(Act2Scene.Name);
    }

}
