/*
 * Checks the clock, scene switching, transforms and rotation helpers, and that preferences survive
 * the end of a run. Most tests create a TestGame with a chosen frame time, advance it with Step,
 * and read counters kept by small scripts or the runtime's own state. The first frame carries no
 * elapsed time, so the timing tests step once before they measure. The rotation tests are pure
 * calculations and need no game.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Core;

public class TimeAndSceneTests
{
    private sealed class FixedCounter : Script
    {
        public int Steps;
        /// <summary>
        /// Read inside FixedUpdate, where Time.DeltaTime must give the fixed step of 0.02 and not
        /// the frame's length.
        /// </summary>
        public float SeenDelta;
        protected internal override void FixedUpdate() { Steps++; SeenDelta = Time.DeltaTime; }
    }

    /// <summary>
    /// The last number is the step count after the second frame. At 0.05 s two steps of 0.02 fit
    /// and 0.01 is left over. At 1 s the clamp leaves 1/3 s, room for 16 steps, and the cap cuts
    /// that to 8.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1f, 1)]     // one step per 20 ms frame
    [InlineData(0.05, 1f, 2)]     // 50 ms: two steps, 10 ms carried
    [InlineData(0.01, 1f, 0)]     // every other frame
    [InlineData(0.02, 0f, 0)]     // paused: none
    [InlineData(1.0, 1f, 8)]      // a 1 s hitch is clamped to 1/3 s and capped at 8 steps
    public void Fixed_steps_per_frame_follow_the_accumulator_clamp_and_cap(double frameTime, float scale, int expectedSecondFrame)
    {
        using var game = new TestGame(frameTime: frameTime);
        var c = new GameObject("c").AddComponent<FixedCounter>();
        game.Runtime.Time.TimeScale = scale;
        game.Step(); // first frame: no elapsed time
        Assert.Equal(0, c.Steps);
        game.Step();
        Assert.Equal(expectedSecondFrame, c.Steps);
        // Where no step ran, SeenDelta still holds its initial 0 and says nothing.
        if (c.Steps > 0) Assert.Equal(0.02f, c.SeenDelta);
    }

    [Fact]
    public void Game_time_follows_time_scale_and_real_time_does_not()
    {
        using var game = new TestGame(frameTime: 0.1);
        game.Step();
        game.Runtime.Time.TimeScale = 0.5f;
        game.Step(10);
        // Ten measured frames of 0.1 s give 1.0 s of real time and, at half scale, 0.5 s of game
        // time. The frame count is 11 because it includes the first frame.
        Assert.Equal(0.5, game.Runtime.Time.GameTimeExact, 6);
        Assert.Equal(1.0, game.Runtime.Time.UnscaledTimeExact, 6);
        Assert.Equal(11, Time.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
    }

    [Fact]
    public void Load_scene_switches_at_the_end_of_the_frame()
    {
        using var game = new TestGame();
        game.Runtime.Scenes.Register("Menu", _ => new GameObject("MenuRoot"));
        var seen = new List<string>();
        var probe = new GameObject("probe").AddComponent<Probe>();
        // The load is requested from inside Update, and the active scene is read straight after,
        // to show that the request does not switch scenes mid-frame.
        probe.OnUpdateAction = () =>
        {
            game.Runtime.Scenes.LoadScene("Menu");
            seen.Add(game.Runtime.Scenes.ActiveScene.Name);
        };
        game.Step();
        Assert.Equal(["Untitled"], seen); // still the old scene while the frame runs
        Assert.Equal("Menu", game.Scene.Name);
        Assert.True(probe.IsDestroyed);
        Assert.NotNull(GameObject.Find("MenuRoot"));
        // An unknown name is reported during the call itself, with no Step needed.
        game.Runtime.Scenes.LoadScene("Nope");
        Assert.True(game.LogSink.Contains(LogLevel.Error, "Nope"));
    }

    /// <summary>
    /// Runs whatever a test assigns; with no action set, as on the "Hall" object, Update does
    /// nothing.
    /// </summary>
    private sealed class Probe : Script
    {
        public Action? OnUpdateAction;
        protected internal override void Update() => OnUpdateAction?.Invoke();
    }

    [Fact]
    public void Background_load_holds_at_point_nine_until_activation_is_allowed()
    {
        using var game = new TestGame();
        // Counts builder runs, to show that activation uses the scene already built instead of
        // building it again.
        int builds = 0;
        game.Runtime.Scenes.Register("House", _ => { builds++; new GameObject("Hall").AddComponent<Probe>(); });
        var op = game.Runtime.Scenes.LoadSceneAsync("House")!;
        op.AllowSceneActivation = false;
        game.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Untitled", game.Scene.Name);
        Assert.Null(GameObject.Find("Hall")); // built but not active
        op.AllowSceneActivation = true;
        game.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("House", game.Scene.Name);
        Assert.Equal(1, builds);
        Assert.True(GameObject.Find("Hall")!.ActiveInHierarchy);
    }

    [Fact]
    public void Two_runtimes_in_parallel_share_no_state()
    {
        var results = new int[2];
        // Each iteration owns its game and writes its own array slot, so no locking is needed
        // here.
        Parallel.For(0, 2, i =>
        {
            using var game = new TestGame();
            // Iteration 0 creates one object and iteration 1 creates four. With 10 and 11 frames
            // that encodes as 1 × 100 + 10 = 110 and 4 × 100 + 11 = 411; objects or frames leaking
            // between runtimes would change the sums.
            for (int n = 0; n <= i * 3; n++) new GameObject("o" + n);
            game.Step(10 + i);
            results[i] = EngineObject.FindObjectsOfType<Transform>().Count * 100 + Time.FrameCount;
        });
        Assert.Equal(110, results[0]);
        Assert.Equal(411, results[1]);
    }

    [Fact]
    public void Transform_world_local_round_trip_and_parenting()
    {
        using var game = new TestGame();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(1, 0, 0);
        parent.Rotation = Quat.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1);
        // +90° about Y turns +Z to +X; scale 2 doubles the offset.
        AssertNear(new Vector3(3, 0, 0), child.Position);
        // Forward stays a unit direction: the parent's rotation applies to it, its scale does not.
        AssertNear(new Vector3(1, 0, 0), child.Forward);
        // A transform's own position is zero in its local space, so adding LocalPosition must
        // change nothing.
        AssertNear(child.LocalPosition, child.InverseTransformPoint(child.Position) + child.LocalPosition);
        AssertNear(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // Detaching with the default argument keeps the world placement, so the parent's scale of
        // 2 moves into the child's LocalScale.
        child.SetParent(null);
        AssertNear(new Vector3(3, 0, 0), child.Position);
        AssertNear(new Vector3(2, 2, 2), child.LocalScale);
        // The target lies straight along +Z from the child at (3, 0, 0), so the result must equal
        // the world forward.
        child.LookAt(new Vector3(3, 0, 5));
        AssertNear(Vec.Forward, child.Forward);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 200, 300)]
    [InlineData(80, 10, 20)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var back = Quat.ToEuler(q);
        // Compares rotations, not the three numbers, because different Euler triples can describe
        // the same rotation.
        Assert.True(Quat.Angle(q, Quat.Euler(back)) < 0.01f, $"{back}");
        Assert.InRange(back.X, 0f, 360f);
    }

    [Fact]
    public void Positive_yaw_turns_forward_to_the_right_and_positive_pitch_looks_down()
    {
        AssertNear(Vec.Right, Vector3.Transform(Vec.Forward, Quat.Euler(0, 90, 0)));
        AssertNear(Vec.Down, Vector3.Transform(Vec.Forward, Quat.Euler(90, 0, 0)));
        // Equal parts right and forward, hence a yaw of 45°.
        var look = Quat.LookRotation(new Vector3(1, 0, 1));
        Assert.Equal(45f, Quat.ToEuler(look).Y, 3);
    }

    /// <summary>
    /// The tolerance absorbs float error from chained rotations and scales.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

public class RuntimeShutdownTests
{
    [Fact]
    public void Ending_the_run_saves_unsaved_preferences()
    {
        var root = Path.Combine(Path.GetTempPath(), "quor-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Save is not called: leaving this using block disposes the game, and that must write
            // the value before the second game opens the same folder.
            using (var game = new Vantrel.Platform.Tests.Kit.TestGame(dataRoot: root))
                game.Runtime.Preferences.SetFloat("Volume", 0.25f);
            // Disposed at the end of the try block, before the finally deletes the folder it uses.
            using var again = new Vantrel.Platform.Tests.Kit.TestGame(dataRoot: root);
            Assert.Equal(0.25f, again.Runtime.Preferences.GetFloat("Volume"));
        }
        finally { Directory.Delete(root, true); }
    }
}
