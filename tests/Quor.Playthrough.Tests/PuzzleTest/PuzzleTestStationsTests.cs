/*
 * Solves the whole puzzle bench in a single game, with one helper for each station or group of
 * stations. The helpers share one PuzzleTestGame and the state they leave in it, so their order
 * matters: a round trip loads the bench afresh and would wipe out progress made before it. Most
 * steps stand the player at an offset from a station's centre, use an object and wait for a
 * condition with a limit. The report is collected from the live game at the end, so each puzzle
 * must still be in its final state by then.
 */
using System.Numerics;
using Quor.Content.Scenes.PuzzleTest;
using Quor.Content.Scenes.SideScenes;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Puzzles;
using Quor.Game.Puzzles.Devices;
using Quor.Game.Puzzles.Grid;
using Quor.Game.Puzzles.Locks;
using Quor.Game.Puzzles.Space;
using Quor.Game.Puzzles.Statue;
using Quor.Game.Puzzles.Video;
using Quor.Game.Interaction.Examine;
using Vantrel.Platform;
using static Quor.Playthrough.Tests.PuzzleTest.PuzzleTestGame;

namespace Quor.Playthrough.Tests.PuzzleTest;

/// <summary>
/// One seeded run of the whole bench, station by station with the tour's Page Down: both side-pad round trips
/// first (the bench comes back fresh but for what preferences keep), then every puzzle solved by the look ray, the
/// keys and the pointer; the run report lists each solved and no error is logged.
/// </summary>
public class PuzzleTestStationsTests
{
    /// <summary>
    /// Fixes the random choices so that a run can be repeated. Slabs asks the scene which box is
    /// the good one, so it does not rely on this particular number.
    /// </summary>
    private const int Seed = 21;

    [Fact]
    public void A_seeded_run_solves_every_station_and_the_report_lists_each_solved()
    {
        using var g = new PuzzleTestGame(Seed);
        RoundTrips(g);
        KeypadRoom(g);
        Locks(g);
        DoubleDoor(g);
        Video(g);
        Statues(g);
        Slabs(g);
        Devices(g);
        CaseAndTiles(g);

        // The report as --report writes it.
        var report = Newtonsoft.Json.Linq.JObject.Parse(RunReport.Collect(g.Game.Runtime, new FrameTimeStats()).ToJson());
        // Keys join name and family, as in "Radio (devices)". ToDictionary throws on a duplicate
        // key, so two puzzles reporting the same name and family fail here.
        var states = report["puzzles"]!.ToDictionary(p => (string)p["name"]! + " (" + (string)p["family"]! + ")", p => (string)p["state"]!);
        // Machines report what they are doing rather than "solved".
        var running = new Dictionary<string, string> { ["Radio (devices)"] = "on", ["CCTV monitor (devices)"] = "on, channel 1", ["Lectern (statue)"] = "open" };
        foreach (var (name, state) in running) Assert.Equal(state, states[name]);
        // The recorder's state is matched only in part, which is why it is excluded by name below
        // instead of being listed among the machines.
        Assert.Contains("tape in", states["Recorder (video)"]);
        // Everything else in the report must read exactly "solved", so a puzzle added to the bench
        // without a step in this run fails here with its name and state.
        var unsolved = states.Where(s => s.Value != "solved" && !running.ContainsKey(s.Key) && s.Key != "Recorder (video)").ToList();
        Assert.True(unsolved.Count == 0, "not solved: " + string.Join("; ", unsolved.Select(s => s.Key + " = " + s.Value)));
        // The check above cannot notice a puzzle that is absent from the report, so these names
        // must be present. The space after the name stops a longer one from matching: "Keypad"
        // accepts "Keypad (" but not "KeypadDoor (".
        foreach (var name in new[] { "Keypad", "CardReader", "Tin lid", "CagePadlock", "Padlock", "ChestShut", "TimedChest", "StatueManager", "SpaceManager", "GameScene" })
            Assert.Contains(states, s => s.Key.StartsWith(name + " ") && s.Value == "solved");
        g.Game.AssertNoErrors();
    }

    // The chest and the brief case each lead to the side pad and back through the hand-over; both stand open after.
    private static void RoundTrips(PuzzleTestGame g)
    {
        g.GoTo(2);
        g.Use(Named("ChestShut"), At(2, LockStations.ChestAt + new Vector3(0f, 0f, -1f)));
        // Using the chest loads another scene. ArriveIn waits for that scene and its player and
        // then binds the game's parts again, as those found earlier belong to the scene just left.
        g.ArriveIn(PuzzleTestSideScene.Name);
        // Portal 0 leads back to the chest and portal 1 to the brief case. The 1.02 lifts the
        // target from floor level to the height of the player's transform when standing.
        g.Controller.Teleport(PuzzleTestSideScene.Portals[0].At + new Vector3(0f, 1.02f, 0f));
        g.ArriveIn(PuzzleTestScene.Name);
        // The bench has been loaded again, so the opened chest is remembered through the
        // preference and not through any object from before the trip.
        Assert.Equal(1, g.Game.Runtime.Preferences.GetInt(LockStations.TileChestPref));
        Assert.True(Vector3.Distance(g.Manager.playerPosition[PuzzleTestScene.TileChestReturn].Position, g.Player.Transform.Position) < 0.3f, "back at the chest");
        Assert.True(Named("ChestOpen").ActiveSelf);

        g.GoTo(3);
        // The case lies at some height, so Y is set to zero to give a spot on the floor; "with"
        // binds before the plus, so the offset is added afterwards.
        g.Use(Named(Quor.Content.Scenes.Act4.Act4Study.CaseName), At(3, DeviceStations.CaseAt with { Y = 0f } + new Vector3(0f, 0f, -0.9f)));
        g.ArriveIn(PuzzleTestSideScene.Name);
        g.Controller.Teleport(PuzzleTestSideScene.Portals[1].At + new Vector3(0f, 1.02f, 0f));
        g.ArriveIn(PuzzleTestScene.Name);
        Assert.Equal(1, g.Game.Runtime.Preferences.GetInt(DeviceStations.BriefCasePref));
        Assert.True(Vector3.Distance(g.Manager.playerPosition[PuzzleTestScene.BriefCaseReturn].Position, g.Player.Transform.Position) < 0.3f, "back at the case");
    }

    // The battery opens the keypad's cover, 726 grants it; the pass goes into the reader; the board frees its key.
    private static void KeypadRoom(PuzzleTestGame g)
    {
        g.GoTo(0);
        g.Take(PuzzleTestScene.BatteryItem, new Vector3(3.4f, 0f, -1.1f));
        var stand = new Vector3(PuzzleTestScene.KeypadAt.X, 0f, PuzzleTestScene.KeypadAt.Z - 0.9f);
        g.Use(Named("Battery cover"), stand);
        g.Game.StepSeconds(1.2);
        // The cover must be gone before the keys are used, or it would stand between the look ray
        // and the keypad.
        Assert.False(Named("Battery cover").ActiveSelf);
        foreach (var key in new[] { "Key7", "Key2", "Key6", "Key" + Keypad.Confirm }) g.Use(Named(key), stand);
        var keypad = EngineObject.FindObjectOfType<Keypad>()!;
        Assert.Equal("GRANTED", keypad.AccessCodeText!.Text);
        // Checks both lamps at once: the red one must carry the off material and the green one the
        // lit material.
        Assert.Equal((keypad.LedOff, keypad.LedGreenOn), (keypad.LedRed!.SharedMaterial, keypad.LedGreen!.SharedMaterial));
        g.Game.StepSeconds(1.1);

        g.Take(PuzzleTestScene.CardItem, new Vector3(3.4f, 0f, -0.8f));
        g.Use(Named("CardReader"), new Vector3(PuzzleTestScene.ReaderAt.X - 0.9f, 0f, PuzzleTestScene.ReaderAt.Z));
        Assert.Equal("ACCEPTED", Named("CardReader").GetComponent<KeycardLock>()!.resultText!.Text);

        g.Aim(Named("GridConsole"), new Vector3(PuzzleTestScene.GridConsoleAt.X, 0f, PuzzleTestScene.GridConsoleAt.Z + 1.4f));
        g.Press(KeyCode.E, 6);
        var board = EngineObject.FindObjectOfType<GameManager>()!;
        Kit.BoardPointer.Draw(g.Input, g.Game, board, Kit.BoardPointer.Solution);
        g.Game.RunUntil(() => g.Player.ActiveSelf && Named("GridKeyPedestal").ActiveSelf, 120, "the board closes onto the key");
        g.Use(Named("GridKey"), new Vector3(-3.4f, 0f, -1.3f));
        Assert.Equal(1, g.Game.Runtime.Preferences.GetInt(LineDrawPuzzle.SolvedPref));
    }

    // The tin's wheels to 312 with the pointer; the cage lock's stick game, four pins on the green.
    private static void Locks(PuzzleTestGame g)
    {
        g.GoTo(1);
        var lid = Named("Tin lid");
        g.Aim(lid, At(1, LockStations.TinAt with { Y = 0f } + new Vector3(0f, 0f, -0.8f)));
        // G picks the tin up for examining, the wait lets it come to the eyes, and the click with
        // button 1 frees the pointer, without which the wheels could not be clicked.
        g.Input.Play(InputScript.Create().Press(KeyCode.G).Wait(50).Click(1).Wait(10).Build());
        g.Game.RunUntil(() => g.Input.IsFinished, 120, "examining the tin, pointer freed");
        var examine = g.Player.GetComponentInChildren<ExamineManager>(true)!;
        Assert.True(examine.isObjectHeld, "the tin is held up");
        var padlock = lid.GetComponent<NumberPadlock>()!;
        // Splits the code into its digits: 312 / 100 is 3, 312 / 10 % 10 is 1 and 312 % 10 is 2.
        // Each digit is then the number of clicks for its wheel.
        int[] digits = [LockStations.TinCode / 100, LockStations.TinCode / 10 % 10, LockStations.TinCode % 10];
        for (int wheel = 0; wheel < 3; wheel++)
        {
            // The held tin hangs in front of the camera, so each wheel's place on the screen is
            // worked out from its current world position just before it is clicked.
            var at = g.Eyes.GameObject.GetComponent<Camera>()!.WorldToScreenPoint(lid.Transform.Find("Wheel " + (wheel + 1))!.Position);
            var clicks = InputScript.Create().Pointer(at.X, at.Y).Wait(2);
            // The pause after each click lets the wheel take one step before the next click
            // arrives.
            for (int n = 0; n < digits[wheel]; n++) clicks.Click().Wait(6);
            g.Input.Play(clicks.Wait(6).Build());
            g.Game.RunUntil(() => g.Input.IsFinished, 200, "turning wheel " + (wheel + 1));
        }
        // Unlocking is not enough to go on: the tin must also have been put down, so that the
        // player is free to walk and use things again.
        g.Game.RunUntil(() => padlock.isUnlocked && !examine.isObjectHeld, 600, "the tin opens (wheels show " + padlock.CurrentCode + ")");
        g.Game.Step(30);

        g.Take(LockStations.Hairpin, At(1, LockStations.CageTable with { Y = 0f } + new Vector3(-0.2f, 0f, -0.8f)));
        g.Take(LockStations.TensionWrench, At(1, LockStations.CageTable with { Y = 0f } + new Vector3(0.2f, 0f, -0.8f)));
        var cage = Named("CagePadlock");
        g.Use(cage, At(1, LockStations.CageHinge + new Vector3(0.78f, 0f, -0.9f)), 4);
        var zone = EngineObject.FindObjectOfType<TrigGreen>()!;
        Assert.True(zone.GameObject.ActiveInHierarchy, "the padlock opens the stick game");
        for (int pin = 0; pin < TrigGreen.Pins; pin++)
        {
            // A press should land only while the pointer is on the notch. Waiting for stopBall to
            // clear as well gives each pin its own press instead of spending two on the same stop.
            g.Game.RunUntil(() => zone.hasEntered && !zone.stopBall, 600, "the pointer crosses the green notch");
            g.Press(KeyCode.E, 2);
        }
        g.Game.RunUntil(() => !zone.GameObject.ActiveInHierarchy && g.Player.ActiveSelf, 400, "the game closes and play comes back");
        // The cage door opens by itself after the game closes, and these steps give it time before
        // it is checked.
        g.Game.Step(90);
        Assert.True(Named("CageDoor").GetComponentInChildren<DynamicObject>(true)!.isOpened, "the cracked lock swings the cage door open");
    }

    // Both chains cut, the padlock picked, two picks taken on the way: the leaves are free and open.
    private static void DoubleDoor(PuzzleTestGame g)
    {
        g.GoTo(2);
        g.Take(LockStations.BoltCutter, At(2, LockStations.ToolTable with { Y = 0f } + new Vector3(-0.2f, 0f, -0.8f)));
        g.Take(LockStations.TensionWrench, At(2, LockStations.ToolTable with { Y = 0f } + new Vector3(0.25f, 0f, -0.8f)));
        var picks = g.Player.GetComponent<Inventar>()!;
        foreach (var at in LockStations.PicksAt)
        {
            // Picks are collected by coming close, without the use key, so the player is put
            // beside each one and the game stepped. They are counted in Inventar and not in the
            // inventory that Take checks.
            g.Controller.Teleport(At(2, at with { Y = 0f } + new Vector3(0f, 1.02f, -0.6f)));
            g.Game.Step(10);
        }
        Assert.Equal(2, picks._lpCount);
        var front = At(2, LockStations.DoorLine + new Vector3(0f, 0f, -0.9f));
        foreach (var chain in new[] { ChainCutter.LowerChain, ChainCutter.UpperChain })
        {
            g.Use(Named(chain), front);
            g.Game.StepSeconds(2.0);
        }
        // The count is per puzzle and not per chain, so cutting both chains adds just one.
        Assert.Equal(1, g.Game.Runtime.Preferences.GetInt("ChainCuttingPuzzleSolves"));
        g.Use(Named("Padlock"), front, 10);
        // While picking, the keys and the mouse work the pick: the player neither walks nor looks.
        var view = g.Look.GetRotation();
        g.Input.Play(InputScript.Create().Hold(KeyCode.W, 20).Look(200, 0, 10).Build());
        g.Game.RunUntil(() => g.Input.IsFinished, 60, "walking and looking while picking");
        // The stand spot is on the floor, so 1.02 is added to compare it with the player's
        // transform; 0.05 leaves room for settling but not for 20 frames of walking.
        Assert.True(Vector3.Distance(front + new Vector3(0f, 1.02f, 0f), g.Player.Transform.Position) < 0.05f, "the player stayed put while picking");
        Assert.Equal(view, g.Look.GetRotation());
        Assert.True(g.PickTheLock(EngineObject.FindObjectOfType<VexaLock>()!), "the padlock is picked");
        var gate = EngineObject.FindObjectOfType<DoubleDoorGate>()!;
        g.Game.RunUntil(() => gate.IsReleased, 60, "the leaves are released");
        var west = gate.uperDoor!;
        // The stand spot moves 0.45 towards negative X to face the west leaf instead of the gap
        // between the two.
        g.Use(west.GameObject, front + new Vector3(-0.45f, 0f, 0f), 40);
        Assert.True(west.isOpened, "the west leaf opens");
    }

    // The tape goes in through the item pick and plays; at 21 s the TV shows the keypad's code.
    private static void Video(PuzzleTestGame g)
    {
        g.GoTo(3);
        g.Take(Quor.Content.Puzzles.Vcr.VcrStation.TapeItem, At(3, DeviceStations.TapeTable with { Y = 0f } + new Vector3(0f, 0f, -0.8f)));
        var vcr = EngineObject.FindObjectOfType<VCRPlayer>()!;
        var stand = At(3, DeviceStations.VcrAt + new Vector3(0f, 0f, -1.1f));
        g.Use(Named("TV power"), stand);
        g.Use(Named("VCR power"), stand);
        g.Use(Named("Tape slot"), stand);
        // Using the slot only opens the item pick; the tape goes in once it is chosen there.
        g.Pick(Quor.Content.Puzzles.Vcr.VcrStation.TapeItem);
        g.Game.RunUntil(() => vcr.canEject, 300, "the tape goes in");
        g.Use(Named("VCR play"), stand);
        // The counter shows whole seconds, so 21.7 lands inside second 21 and still leaves room
        // for the few frames that Use steps after pressing play.
        g.Game.StepSeconds(21.7);
        Assert.Equal("video", vcr.TV!.Showing);
        Assert.Equal("00:21", vcr.TimeText!.Text);
    }

    // The lectern's panel: statue 1 ">" twice, 2 ">", 5 ">", 6 ">" twice.
    private static void Statues(PuzzleTestGame g)
    {
        g.GoTo(4);
        // The lectern's place is given relative to the middle of the statue ring, which lies 4
        // along Z from the station's centre.
        var ring = PuzzleTestScene.Stations[4].Centre + new Vector3(0f, 0f, 4f);
        g.Use(Named("Lectern"), ring + StatueHallScene.LecternAt + new Vector3(0f, 0f, -0.9f));
        Assert.True(g.Manager.pinLockUI!.ActiveSelf);
        Assert.False(Named("PinHelp").ActiveSelf, "the stick game's legend is not over the statue panel");
        var statues = EngineObject.FindObjectOfType<StatueManager>()!;
        var screen = EngineObject.FindObjectOfType<StatueCanvasManager>()!;
        // These are statues 1, 2, 5 and 6 with their number of moves. Statues 3 and 4 already
        // stand on their spots and are left alone.
        foreach (var (name, moves) in new[] { ("Ferryman", 2), ("Mother", 1), ("Grandmother", 1), ("Grandfather", 2) })
        {
            g.Click(name + "Button");
            for (int m = 0; m < moves; m++)
            {
                g.Click("RightButton");
                // The slide has to end before the next click, or a second move would be asked of a
                // statue still on its way.
                g.Game.RunUntil(() => !screen.IsSliding, 120, name + " slides");
            }
        }
        // The message is put together before the wait begins, so the positions it lists are those
        // right after the last slide.
        g.Game.RunUntil(() => !statues.isActive, 30, "all six stand on their spots (" + statues.PuzzleState + "; moved "
            + string.Join(",", screen.movingIndex) + "; at " + string.Join(" ", screen.statue.Select(s => s.Position.ToString("0.0", null))) + "; spots "
            + string.Join(" ", Enumerable.Range(1, 6).Select(i => Named("Spot" + i).Transform.Position.ToString("0.0", null))) + ")");
        g.Game.RunUntil(() => Named("StatuePath").ActiveSelf && g.Player.ActiveSelf, 200, "the arch rises");
    }

    // The seeded good box, touched from its slab, shows its bridge.
    private static void Slabs(PuzzleTestGame g)
    {
        g.GoTo(5);
        var space = EngineObject.FindObjectOfType<SpaceManager>()!;
        // The good box depends on the seed, so its number is asked for and used to find both the
        // box and its bridge.
        int good = MysteryPuzzleScene.GoodBox();
        var box = Named("Box" + good).Transform.Position;
        // The offset puts the player on the slab in front of the box, close enough to touch it.
        g.Controller.Teleport(box + new Vector3(0f, 0.55f, -0.95f));
        g.Game.RunUntil(() => space.PuzzleState == "solved", 120, "the good box turns green");
        Assert.True(Named("Bridge" + good).ActiveSelf);
    }

    // The monitor on and one channel on, the radio on, the chest's cash taken once it opens, a dial turned, the lever latched.
    private static void Devices(PuzzleTestGame g)
    {
        g.GoTo(6);
        var monitor = Named("CCTV monitor").GetComponent<CCTV>()!;
        var stand = At(6, DeviceStations.MonitorAt with { Y = 0f } + new Vector3(0f, 0f, -0.9f));
        g.Use(Named("Monitor power"), stand);
        g.Use(Named("Monitor channel"), stand);
        // One press on the channel button after switching on must select channel 1.
        Assert.Equal((true, 1), (monitor.isOn, monitor.channel));
        g.Use(Named("Radio"), At(6, DeviceStations.RadioAt with { Y = 0f } + new Vector3(0f, 0f, -0.9f)));
        var chest = EngineObject.FindObjectOfType<ChestByTime>()!;
        // The limit is 60 * 15 so that the chest's ten seconds fit in with room to spare.
        g.Game.RunUntil(() => chest.IsUnlocked, 60 * 15, "the chest's ten seconds pass");
        g.Use(Named("ChestUnlocked"), At(6, DeviceStations.ChestAt + new Vector3(0f, 0f, -0.9f)));
        Assert.Equal(1, chest.RewardsTaken);
        var dials = EngineObject.FindObjectOfType<DialRotater>()!;
        var panel = At(6, DeviceStations.DialsAt with { Y = 0f } + new Vector3(0f, 0f, -0.9f));
        g.Use(Named("DialNext"), panel);
        g.Use(Named("DialTurn"), panel);
        g.Game.RunUntil(() => !dials.IsTurning, 120, "the dial turns");
        // DialNext moves the selection from dial 0 to dial 1 and DialTurn then moves that dial one
        // step, so both values are 1.
        Assert.Equal((1, 1), (dials.index, dials.dialer[1].currentIndex));
        g.Use(Named("LeverLatch"), At(6, DeviceStations.LeverAt + new Vector3(0.35f, 0f, -0.9f)));
        Assert.True(EngineObject.FindObjectOfType<LeverAngle>()!.hold);
    }

    // The six weights set in their slots open the case; a tile stepped on falls 5 s later and the reset brings it back.
    private static void CaseAndTiles(PuzzleTestGame g)
    {
        g.GoTo(7);
        var box = EngineObject.FindObjectOfType<BreifCase>()!;
        // Floor tiles use Trigger too, so only those that belong to the case are kept. Sorting by
        // their trigger number pairs weight W1 with the first slot, W2 with the second and so on.
        var slots = EngineObject.FindObjectsOfType<Trigger>().Where(t => t.breifcase == box).OrderBy(t => t.trigger).ToArray();
        var weights = Enumerable.Range(1, 6).Select(i => Named("Weight W" + i)).ToArray();
        for (int i = 0; i < 6; i++)
        {
            // Carried over by hand in play; here set down straight into the slot.
            var body = weights[i].GetComponent<Rigidbody>()!;
            // A kinematic body is not moved by gravity or collisions, so the weight stays where it
            // is set while the slot registers it during the next steps.
            body.IsKinematic = true;
            weights[i].Transform.Position = slots[i].Transform.Position;
            g.Game.Step(3);
        }
        g.Game.RunUntil(() => box.PuzzleState == "solved", 120, "both locks open");
        var tile = Named("Tile1").GetComponent<Trigger>()!;
        // The player is put just above the tile and comes down on it, which starts the tile's
        // countdown.
        g.Controller.Teleport(tile.Transform.Position + new Vector3(0f, 1.2f, 0f));
        g.Game.Step(5);
        Assert.True(tile.IsTriggered);
        // Moves the player off the tile before it falls; the countdown goes on without them, and
        // 5.3 seconds takes it just past the five it needs.
        g.Controller.Teleport(PuzzleTestScene.Stations[7].Centre + new Vector3(5f, 1.02f, -1f));
        g.Game.StepSeconds(5.3);
        Assert.True(tile.HasFallen);
        g.Use(Named("TileReset"), PuzzleTestScene.Stations[7].Centre + new Vector3(3.4f, 0f, -1.4f));
        Assert.False(tile.HasFallen);
    }
}
