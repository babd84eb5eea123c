/*
 * Pins down when the engine calls each script callback, and in what order across objects. The
 * scripts append to string lists as they are called; a test changes objects between or during
 * calls to Step and compares the whole list, so an extra callback fails it just as a missing one
 * does. Lists are cleared where only the later calls matter.
 */
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Script
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Physics steps depend on accumulated time, not on frames, so tests that compare whole
        /// frames turn their recording off.
        /// </summary>
        public bool RecordFixed = true;
        public Action<Recorder>? OnUpdate;
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() { if (RecordFixed) Calls.Add("FixedUpdate"); }
        /// <summary>
        /// The call is recorded before the hook runs, so the entry is there even if the hook throws
        /// or destroys something.
        /// </summary>
        protected internal override void Update() { Calls.Add("Update"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_order_created_enabled_start_then_frame_callbacks()
    {
        using var game = new TestGame(frameTime: 0.02);
        var r = new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        game.Step(2); // the first frame has no elapsed time, the second runs one physics step
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate"], r.Calls);

        r.Calls.Clear();
        // Disabling first uses up the OnDisable call; the later destruction must add OnDestroy
        // alone, not a second OnDisable.
        r.Enabled = false;
        EngineObject.Destroy(r.GameObject);
        Assert.Equal(["OnDisable"], r.Calls);
        Assert.False(r.IsDestroyed); // destruction waits for the end of the frame
        game.Step();
        Assert.Equal(["OnDisable", "OnDestroy"], r.Calls);
        Assert.True(r.IsDestroyed);
        Assert.False(r.GameObject.Exists());
    }

    [Fact]
    public void Component_on_inactive_object_awakes_only_when_activated()
    {
        using var game = new TestGame();
        var go = new GameObject("a");
        // The object is inactive before the component is added, so AddComponent has no active
        // moment in which to call Awake.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        game.Step();
        Assert.Empty(r.Calls);
        go.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        game.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], r.Calls);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame_and_destroyed_one_still_updates_this_frame()
    {
        using var game = new TestGame();
        var host = new GameObject("host").AddComponent<Recorder>();
        var victim = new GameObject("victim").AddComponent<Recorder>();
        Recorder? added = null;
        // Gets Start of both scripts out of the way, so that the next frame shows only what the
        // hook causes.
        game.Step();
        host.OnUpdate = _ =>
        {
            added ??= host.GameObject.AddComponent<Recorder>();
            EngineObject.Destroy(victim);
            // Clearing the hook keeps the following frame free of a second Destroy call.
            host.OnUpdate = null;
        };
        victim.Calls.Clear();
        game.Step();
        Assert.NotNull(added);
        // A physics step in the next frame would put FixedUpdate in the list compared below.
        added!.RecordFixed = false;
        Assert.Equal(["Awake", "OnEnable"], added!.Calls); // no update before its start
        // The host comes first in the hierarchy, so the victim is already marked for destruction
        // when its own Update is due; it still finishes the frame and is torn down at the end.
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], victim.Calls);
        game.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], added.Calls);
    }

    [Fact]
    public void Deactivating_parent_disables_children_and_reactivating_enables_them_without_second_awake()
    {
        using var game = new TestGame();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.RecordFixed = false;
        game.Step();
        r.Calls.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own switch and stays on; only the combined state follows the
        // parent.
        Assert.True(child.ActiveSelf);
        game.Step();
        parent.SetActive(true);
        game.Step();
        // The step taken while inactive adds nothing, and neither Awake nor Start returns, since
        // both ran before the list was cleared.
        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate"], r.Calls);
    }

    [Fact]
    public void Delayed_destroy_happens_after_its_game_time()
    {
        using var game = new TestGame();
        var go = new GameObject("a");
        game.Step();
        EngineObject.Destroy(go, 0.5f);
        // The destruction is bracketed rather than pinned to one frame: alive after 29 frames,
        // gone after 31. Rounding in the summed frame times therefore cannot decide the result.
        game.Step(29);
        Assert.False(go.IsDestroyed);
        game.Step(2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Script_exception_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        using var game = new TestGame(rethrowScriptExceptions: false);
        // The throwing script is made first, so its Update comes before the good one's, and the
        // good one's entry proves that the frame went on.
        var bad = new GameObject("bad").AddComponent<Recorder>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = new GameObject("good").AddComponent<Recorder>();
        game.Step();
        Assert.Contains("Update", good.Calls);
        Assert.True(game.LogSink.Contains(LogLevel.Error, "boom"));
    }

    /// <summary>
    /// A lower order runs earlier; scripts without the attribute, such as Normal, come after this
    /// one.
    /// </summary>
    [ExecutionOrder(-10)]
    private sealed class Early : Script
    {
        /// <summary>
        /// Must be set before the first Update, which dereferences it without a check.
        /// </summary>
        public List<string>? Log;
        protected internal override void Update() => Log!.Add("early:" + Name);
    }

    private sealed class Normal : Script
    {
        public List<string>? Log;
        protected internal override void Update() => Log!.Add("normal:" + Name);
    }

    [Fact]
    public void Updates_follow_hierarchy_order_unless_an_execution_order_is_set()
    {
        using var game = new TestGame();
        var log = new List<string>();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var a1 = new GameObject("a1");
        a1.Transform.SetParent(a.Transform);
        // The scripts are added in the order b, a1, a, which differs from the hierarchy order, so
        // a list kept in order of creation would fail.
        b.AddComponent<Normal>().Log = log;
        a1.AddComponent<Normal>().Log = log;
        a.AddComponent<Normal>().Log = log;
        b.AddComponent<Early>().Log = log;
        game.Step();
        // The execution order puts Early ahead of everything, although b is the last root. The
        // rest go depth first: a, its child a1, then b.
        Assert.Equal(["early:b", "normal:a", "normal:a1", "normal:b"], log);

        log.Clear();
        // Moving b to the front changes the order among the Normal scripts only; Early was ahead
        // already.
        b.Transform.SetSiblingIndex(0);
        game.Step();
        Assert.Equal(["early:b", "normal:b", "normal:a", "normal:a1"], log);
    }
}
