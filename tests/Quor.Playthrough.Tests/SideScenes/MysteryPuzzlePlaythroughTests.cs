using System.Numerics;
using Quor.Content.Scenes.SideScenes;
using Quor.Game.Core;
using Quor.Game.Puzzles.Grid;
using Quor.Game.Puzzles.Space;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.SideScenes;

public class MysteryPuzzlePlaythroughTests
{
    private static void Enter(SideSceneGame g)
    {
        var mirror = EngineObject.FindObjectOfType<ActiveSpacePuzzle>()!;
        g.WalkTo(HouseStandIn.MirrorAt with { Y = 1.02f, Z = 2.9f });
        g.LookAt(mirror.GameObject);
        g.Press(KeyCode.E);
        g.Arrive(MysteryPuzzleScene.Name);
    }

    /// <summary>
    /// Looked up at each call, so it also finds the new boxes after the scene has been reloaded.
    /// </summary>
    private static OpenGate Box(int i) => GameObject.Find("Box" + i)!.GetComponent<OpenGate>()!;

    // Up the walkway, along the landing and onto the slab to the south face of the box.
    private static void TouchBox(SideSceneGame g, int i)
    {
        // The sideways move happens on the landing at Z 7.2, so the last leg runs straight onto
        // the chosen slab and cannot cross a neighbouring one.
        float x = MysteryPuzzleScene.SlabX[i];
        g.WalkTo(new Vector3(0f, 0f, 6.6f));
        g.WalkTo(new Vector3(x, 0f, 7.2f));
        g.WalkTo(new Vector3(x, 0f, 9.0f), 0.3f);
    }

    [Fact]
    public void From_the_mirror_across_the_good_box_s_bridge_the_board_solved_by_mouse_the_key_taken_and_home_through_the_portal()
    {
        using var g = new SideSceneGame();
        Enter(g);
        Assert.Equal(5, g.Objectives.objectiveCache.Count);
        Assert.True(g.Objectives.CheckObjective(2), "the objective done at home came along");
        Assert.Equal(2, g.Inventory.GetItemTotal(SideSceneGame.Carried));

        int good = MysteryPuzzleScene.GoodBox();
        // Checks that the scene's own manager made the choice the test is about to rely on.
        Assert.Equal(good, EngineObject.FindObjectOfType<SpaceManager>()!.random);
        TouchBox(g, good);
        g.Game.RunUntil(() => Box(good).isGateOpen, 60, "the good box is touched");
        // isGateOpen also turns true for a wrong box, so the active bridge is what shows that this
        // was the good one.
        Assert.True(GameObject.Find("Bridge" + good)!.ActiveSelf);

        float x = MysteryPuzzleScene.SlabX[good];
        // Passes 0.9 to the side of the box before coming back to the middle line for the bridge.
        g.WalkTo(new Vector3(x + 0.9f, 0f, 10.8f));
        g.WalkTo(new Vector3(x, 0f, 19.5f));
        g.WalkTo(new Vector3(0f, 0f, 20.9f));
        var console = GameObject.Find("GridConsole")!;
        g.LookAt(console);
        g.Press(KeyCode.E, 6);
        var board = EngineObject.FindObjectOfType<GameManager>()!;
        Assert.True(board.isRunning);
        // The player object is switched off while the board runs; its return is the sign used
        // below that the board has closed.
        Assert.False(g.Player.ActiveSelf);

        Kit.BoardPointer.Draw(g.Input, g.Game, board, Kit.BoardPointer.Solution);
        Assert.Equal(4, board.Connected);
        // The pattern also copes with a Find that returns nothing while the bridge is still
        // inactive.
        g.Game.RunUntil(() => g.Player.ActiveSelf && GameObject.Find("AltarBridge") is { ActiveSelf: true }, 120, "the board closes onto the altar bridge");
        Assert.True(g.Controller.controllable);

        // Round the console to the altar bridge.
        g.WalkTo(new Vector3(2.4f, 0f, 21f));
        g.WalkTo(new Vector3(2.4f, 0f, 26.5f));
        g.WalkTo(new Vector3(0f, 0f, 28.2f));
        g.WalkTo(new Vector3(0f, 0f, 31.1f));
        var key = GameObject.Find("Mirror Key")!;
        g.LookAt(key);
        g.Press(KeyCode.E, 10);
        Assert.Equal(1, g.Game.Runtime.Preferences.GetInt(LineDrawPuzzle.SolvedPref));
        Assert.True(g.Objectives.CheckObjective(LineDrawPuzzle.Objective));

        // Starts from an empty report, so both solved entries come from this one contribution.
        var report = new RunReport();
        EngineObject.FindObjectOfType<Quor.Game.Puzzles.PuzzleReport>()!.Contribute(report);
        Assert.Contains(report.Sections["puzzles"], p => (string?)p["family"] == "grid" && (string?)p["state"] == "solved");
        Assert.Contains(report.Sections["puzzles"], p => (string?)p["family"] == "space" && (string?)p["state"] == "solved");

        g.WalkTo(new Vector3(1.6f, 0f, 31.1f));
        g.WalkTo(new Vector3(1.6f, 0f, 33.3f));
        g.WalkTo(MysteryPuzzleScene.PortalAt, 0.2f);
        g.Arrive(HouseStandIn.Name);
        // Start point 1, at X 3, tells a return through the portal from a fresh start, which would
        // stand at point 0.
        var home = g.Manager.playerPosition[1].Position;
        Assert.True(Vector3.Distance(home, g.Player.Transform.Position) < 0.2f, $"back at start point 1 ({g.Player.Transform.Position})");
        Assert.True(g.Objectives.CheckObjective(LineDrawPuzzle.Objective), "objective 4 comes home");
        Assert.True(g.Objectives.CheckObjective(2));
        Assert.Equal(1, g.Game.Runtime.Preferences.GetInt(LineDrawPuzzle.SolvedPref));
        Assert.Equal("Save0.sav", g.Handler.lastSave);
        g.AssertNoErrors();
    }

    [Fact]
    public void A_wrong_box_drops_its_slab_watch_wakes_the_player_at_the_start_pad_and_skip_after_the_next_fall_ends_the_game()
    {
        using var g = new SideSceneGame();
        Enter(g);
        int good = MysteryPuzzleScene.GoodBox();
        // If the good box is 1 this gives 0 and 2. Each fall uses a different box, so the second
        // does not depend on the first slab being back.
        int[] wrong = Enumerable.Range(0, 3).Where(i => i != good).ToArray();

        TouchBox(g, wrong[0]);
        // The panel is inactive at this point, so the search has to include inactive objects; the
        // reference is kept for the checks that follow.
        var panel = EngineObject.FindObjectOfType<RevivePLayer>(true)!.GameObject;
        g.Game.RunUntil(() => panel.ActiveSelf, 300, "the fall brings the revive panel");
        Assert.False(g.Controller.controllable);
        Assert.False(g.Manager.PlayerDeadPanel!.ActiveSelf);
        g.Click("WatchButton");
        // No video plays: the test calls the waiting callback itself with a finished result, and
        // fails here if none was requested.
        g.Video.Pending!(RewardedVideoResult.Finished);
        g.Game.Step(5);
        // The start pad's checkpoint made its centre start point 0.
        var pad = GameObject.Find("StartCheckpoint")!.Transform.Position;
        // Only X and Z are compared, because the player may still be dropping onto the pad; the
        // wait for grounded below covers the height.
        Assert.True(new Vector2(pad.X - g.Player.Transform.Position.X, pad.Z - g.Player.Transform.Position.Z).Length() < 0.2f, "woken on the pad at " + g.Player.Transform.Position);
        Assert.True(g.Controller.controllable);
        Assert.False(panel.ActiveSelf);

        g.Game.RunUntil(() => g.Controller.grounded, 120, "the player stands on the pad");
        TouchBox(g, wrong[1]);
        g.Game.RunUntil(() => panel.ActiveSelf, 300, "the second fall brings the panel again");
        g.Click("SkipButton");
        Assert.True(g.Manager.PlayerDeadPanel!.ActiveSelf);
        Assert.False(panel.ActiveSelf);

        // "Try again" starts the scene over as it was entered: what the player carries and the task list stay.
        g.Click("TryagainButton");
        // The scene has the same name before and after the retry, so the test first waits to leave
        // it. Otherwise Arrive could accept the old scene.
        g.Game.RunUntil(() => g.SceneName != MysteryPuzzleScene.Name, 20_000, "the retry goes through the loading scene");
        g.Arrive(MysteryPuzzleScene.Name);
        Assert.Equal(5, g.Objectives.objectiveCache.Count);
        Assert.True(g.Objectives.CheckObjective(2));
        Assert.True(g.Controller.controllable);
        g.AssertNoErrors();
    }
}

public class MysteryPuzzleCrateTests
{
    [Fact]
    public void The_crate_thrown_at_a_wrong_box_drops_its_slab_and_falls_back_to_its_spot_with_the_boxes_set_again()
    {
        using var g = new SideSceneGame();
        var mirror = EngineObject.FindObjectOfType<ActiveSpacePuzzle>()!;
        g.WalkTo(HouseStandIn.MirrorAt with { Y = 1.02f, Z = 2.9f });
        g.LookAt(mirror.GameObject);
        g.Press(KeyCode.E);
        g.Arrive(MysteryPuzzleScene.Name);

        // Adding 1 modulo 3 gives a valid index other than the good one: 2 becomes 0.
        int wrong = (MysteryPuzzleScene.GoodBox() + 1) % 3;
        var crate = GameObject.Find("Crate")!;
        // A Vector3 is a value, so this keeps the starting place while the crate moves.
        var spot = crate.Transform.Position;
        var drag = g.Player.GetComponentInChildren<Quor.Game.Interaction.Drag.DragRigidbody>(true)!;
        g.WalkTo(new Vector3(2f, 0f, 0.1f), 0.2f);
        g.LookAt(crate);
        // G stays down through the walk that follows, because holding it is what keeps the crate
        // in hand; it is released only for the throw.
        g.Input.Play(InputScript.Create().Down(KeyCode.G).Build());
        g.Game.RunUntil(() => drag.isObjectHeld, 60, "the crate is held");
        float x = MysteryPuzzleScene.SlabX[wrong];
        g.WalkTo(new Vector3(0f, 0f, 6.6f));
        g.WalkTo(new Vector3(x, 0f, 7.5f), 0.25f);
        var box = GameObject.Find("Box" + wrong)!.GetComponent<OpenGate>()!;
        var slab = box.baseTofall!;
        // Thrown at the box from the landing, the crate decides it.
        g.Look.SetRotation(new Vector2(0f, -20f));
        g.Game.Step(10);
        g.Input.Play(InputScript.Create().Up(KeyCode.G).Press(KeyCode.T).Build());
        g.Game.RunUntil(() => box.isGateOpen, 240, "the thrown crate hits the box");
        // Once the slab is no longer kinematic, physics moves it and it falls; being kinematic
        // again later is the sign of the reset.
        Assert.False(slab.IsKinematic);
        // The crate drops with the slab into the catch volume, which puts it back and sets the boxes again.
        g.Game.RunUntil(() => Vector3.Distance(crate.Transform.Position, spot) < 0.05f, 600, "the crate comes back to its spot");
        Assert.False(box.isGateOpen);
        Assert.True(slab.IsKinematic);
        // Only the number of good boxes is checked, not which one it is after the reset.
        Assert.Equal(1, Enumerable.Range(0, 3).Count(i => GameObject.Find("Box" + i)!.GetComponent<OpenGate>()!.boxId == OpenGate.BoxId.OpenGate));
        g.AssertNoErrors();
    }
}
