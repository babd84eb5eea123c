/*
 * Checks the space puzzle from the draw of the good box to the mirror that leads to it. The box
 * tests build rows with SpaceBench, read the manager's random to learn which box is good, and then
 * touch boxes by call or with a falling object. The mirror tests use an InventoryWorld instead and
 * look at a saved preference, the objective reported to a probe, and the scene that is current
 * after the delay.
 */
using System.Numerics;
using Quor.Game.Puzzles.Space;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Puzzles.Space;

public class SpaceManagerTests
{
    /// <summary>
    /// Loads a three-box row and runs two frames. The caller owns the returned game and has to
    /// dispose of it.
    /// </summary>
    private static (TestGame Game, SpaceBench Bench) Row(int seed)
    {
        var game = new TestGame();
        // The scene's builder assigns this while LoadScene runs, so it must not be read before
        // that call.
        SpaceBench bench = null!;
        game.LoadScene("space", _ => bench = SpaceBench.Row(3, seed));
        game.Step(2);
        return (game, bench);
    }

    private static OpenGate Box(SpaceBench b, int i) => b.Space.boxType[i].parentBox!.GetComponent<OpenGate>()!;

    [Fact]
    public void Over_many_seeds_each_of_three_boxes_is_the_good_one_about_a_third_of_the_time_and_shows_its_marker()
    {
        var counts = new int[3];
        using var game = new TestGame();
        for (int seed = 0; seed < 600; seed++)
        {
            SpaceBench bench = null!;
            game.LoadScene("space" + seed, _ => bench = SpaceBench.Row(3, seed));
            // No frame is stepped first: the draw is made as the manager wakes inside the load.
            int good = bench.Space.random;
            counts[good]++;
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal(i == good ? OpenGate.BoxId.OpenGate : OpenGate.BoxId.FallPlayer, Box(bench, i).boxId);
                Assert.Equal(i == good, bench.Space.boxType[i].childBox!.ActiveSelf);
            }
        }
        // An even draw gives 600 / 3 = 200 a box. The margin of 40 is about three and a half
        // standard deviations (roughly 11.5 each), wide enough for chance but not for a clear
        // bias.
        Assert.All(counts, c => Assert.InRange(c, 160, 240));
    }

    [Fact]
    public void The_good_box_turns_green_and_shows_the_gate_a_wrong_one_turns_red_and_drops_its_slab_each_only_once()
    {
        var (game, b) = Row(seed: 3);
        using var _ = game;
        // With good = 2, wrong is (2 + 1) % 3 = 0. The indices add up to 3, so 3 - good - wrong
        // below names the remaining box, here 1.
        int good = b.Space.random, wrong = (good + 1) % 3;
        Box(b, wrong).Touch();
        // The slab starts at a height of 0.1 and needs this time to sink below 0 once it is no
        // longer kinematic.
        game.StepSeconds(0.5);
        Assert.True(Box(b, wrong).baseTofall!.Transform.Position.Y < 0f, "the slab drops");
        Assert.Same(b.Red, Box(b, wrong).GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.False(Box(b, wrong).baseTofall!.IsKinematic);
        Assert.False(b.Gate.ActiveSelf);

        Box(b, good).Touch();
        Assert.Same(b.Green, Box(b, good).GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.True(b.Gate.ActiveSelf);
        Assert.True(Box(b, good).baseTofall!.IsKinematic);
        Assert.Equal("solved", b.Space.PuzzleState);

        // Once decided a box ignores touches until a restore makes it untouched again.
        Box(b, 3 - good - wrong).Touch();
        // The gate is hidden by hand so that a second touch which still had an effect would show
        // by bringing it back.
        b.Gate.SetActive(false);
        Box(b, good).Touch();
        Assert.False(b.Gate.ActiveSelf);
        b.Space.Restore();
        Assert.All(Enumerable.Range(0, 3), i => Assert.Same(b.Normal, Box(b, i).GetComponent<MeshRenderer>()!.SharedMaterial));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Box(b, i).isGateOpen));
        Assert.True(Box(b, wrong).baseTofall!.IsKinematic);
        Assert.True(Box(b, wrong).baseTofall!.GameObject.ActiveSelf);
        // This is the position SpaceBench gave the slab, so the restore has to undo the fall as
        // well as the kinematic flag.
        Assert.Equal(new Vector3(-20f + wrong * 3f, 0.1f, 20f), Box(b, wrong).baseTofall!.Transform.Position);
        // The good box is read again from the manager, so this holds whether or not the restore
        // draws anew.
        Box(b, b.Space.random).Touch();
        Assert.True(b.Gate.ActiveSelf);
    }

    [Fact]
    public void Only_the_player_or_a_thrown_object_decides_a_box_not_the_slab_it_stands_on()
    {
        var (game, b) = Row(seed: 1);
        using var _ = game;
        // A wrong box is used because its decision can be seen on the slab, which stops being
        // kinematic.
        int wrong = (b.Space.random + 1) % 3;
        var box = Box(b, wrong);
        // The sensor's underside is at 0.8 - 0.6 = 0.2, level with the slab's top, so the slab is
        // within its reach from the start and must still not decide the box.
        var sensor = box.GameObject.AddComponent<BoxCollider>();
        sensor.Size = new Vector3(1.2f, 1.2f, 1.2f);
        sensor.IsTrigger = true;
        game.Step(5);
        Assert.False(box.isGateOpen);
        // The stone carries the tag of a grabbable object, and its fall from 2 above brings it
        // into the sensor without any direct call to Touch.
        var stone = new GameObject("Stone") { Tag = "Grab" };
        stone.Transform.Position = box.Transform.Position + new Vector3(0f, 2f, 0f);
        stone.AddComponent<SphereCollider>().Radius = 0.2f;
        stone.AddComponent<Rigidbody>();
        game.RunUntil(() => box.isGateOpen, 120, "the falling stone hits the box");
        Assert.False(box.baseTofall!.IsKinematic);
    }
}

public class ActiveSpacePuzzleTests
{
    [Fact]
    public void Once_the_key_was_taken_the_mirror_completes_objective_4_and_goes_and_before_that_it_leaves_for_the_puzzle_after_3_s()
    {
        using (var solved = new Quor.Game.Tests.Inventory.InventoryWorld())
        {
            // Removed at once, not at the end of the frame, so the probe is left to receive the
            // objective.
            EngineObject.DestroyImmediate(solved.Manager.GetComponent<Quor.Game.Progression.ObjectiveManager>());
            var probe = new GameObject("Progress").AddComponent<ProgressProbe>();
            // The preference is set before the mirror exists, because the mirror acts on it in its
            // first frames without being used.
            solved.Game.Runtime.Preferences.SetInt(ActiveSpacePuzzle.SolvedPref, 1);
            var mirror = new GameObject("Mirror").AddComponent<ActiveSpacePuzzle>();
            solved.Game.Step(2);
            Assert.Equal([ActiveSpacePuzzle.Objective], probe.Completed);
            Assert.False(mirror.GameObject.ActiveSelf);
        }

        using var w = new Quor.Game.Tests.Inventory.InventoryWorld();
        // An almost empty scene under the real name gives the mirror somewhere to go without
        // building the puzzle.
        w.Game.Runtime.Scenes.Register(ActiveSpacePuzzle.SceneName, _ => new GameObject("Walkway"));
        var entry = new GameObject("Mirror").AddComponent<ActiveSpacePuzzle>();
        entry.cameraObj = new GameObject("MirrorCamera");
        entry.cameraObj.SetActive(false);
        w.Game.Step(2);
        entry.UseObject();
        Assert.True(entry.cameraObj.ActiveSelf);
        Assert.False(w.Manager.UI!.ActiveSelf);
        // At 2.9 s the old scene must still be current; the wait that follows covers the rest of
        // the 3 s delay.
        w.Game.StepSeconds(2.9);
        Assert.Equal("inventory", w.Game.Scene.Name);
        w.Game.RunUntil(() => w.Game.Scene.Name == ActiveSpacePuzzle.SceneName, 60, "the mirror leads to the space puzzle");
    }
}
