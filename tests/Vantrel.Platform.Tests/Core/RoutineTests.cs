/*
 * Fixes the timing of routines: the frame on which each kind of wait resumes, how routines nest
 * and wait on each other, and what ends them. It also covers delayed invokes and the return of an
 * awaited task to the game thread. Runner notes the frame number at each mark, so a test can
 * compare the start and resume frames exactly. Apart from the part of a routine up to its first
 * wait, which runs inside the call that starts it, progress comes from stepping the game.
 */
using System.Collections;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Script
    {
        public readonly List<int> ResumedAt = new();
        public Routine Run(IEnumerator body) => StartRoutine(body);
        public void Mark() => ResumedAt.Add(Time.FrameCount);
        public int Invoked;
        public void Ping() => Invoked++;
    }

    /// <summary>
    /// Marks once before and once after the wait, so ResumedAt[0] is the start frame and
    /// ResumedAt[1], if present, the frame of the resume.
    /// </summary>
    private static IEnumerator Yielding(Runner r, object? wait)
    {
        r.Mark();
        yield return wait;
        r.Mark();
    }

    public static TheoryData<string, float, int?> Waits => new()
    {
        // wait kind, time scale, frames after the start frame at which it resumes (null: never within 200 frames)
        { "null", 1f, 1 },
        { "null", 0f, 1 },
        { "seconds1", 1f, 60 },
        { "seconds1", 0f, null },
        { "real1", 1f, 60 },
        { "real1", 0f, 60 },
        { "frames3", 0f, 3 },
        { "endOfFrame", 1f, 1 },   // started between frames: the next frame's end
        { "fixed", 1f, 1 },
        { "fixed", 0f, null },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_on_its_exact_frame(string kind, float timeScale, int? framesLater)
    {
        using var game = new TestGame(frameTime: 1.0 / 60.0);
        var r = new GameObject("r").AddComponent<Runner>();
        // The first frame has no elapsed time, so stepping past it keeps the frame counts below
        // exact.
        game.Step(2);
        // Set after the warm-up frames; a scale of 0 stops game time and physics steps, while real
        // time and frame counts go on.
        game.Runtime.Time.TimeScale = timeScale;
        object? wait = kind switch
        {
            "null" => null,
            "seconds1" => Wait.Seconds(1f),
            "real1" => Wait.RealSeconds(1f),
            "frames3" => Wait.Frames(3),
            "endOfFrame" => Wait.EndOfFrame,
            "fixed" => Wait.FixedStep,
            _ => throw new ArgumentException(kind),
        };
        int start = game.Runtime.Time.FrameCount;
        r.Run(Yielding(r, wait));
        Assert.Equal([start], r.ResumedAt); // runs at once to its first wait
        // 200 frames go far beyond the longest expected wait of 60, so a missing second mark means
        // the wait does not resume at all.
        game.Step(200);
        if (framesLater is null) Assert.Single(r.ResumedAt);
        else Assert.Equal(start + framesLater.Value, r.ResumedAt[1]);
    }

    [Fact]
    public void Nested_routines_run_inline_and_waiting_on_a_routine_resumes_when_it_ends()
    {
        using var game = new TestGame();
        var r = new GameObject("r").AddComponent<Runner>();
        game.Step();
        var order = new List<string>();
        IEnumerator Inner() { order.Add("inner-start"); yield return null; order.Add("inner-end"); }
        // Yielding an enumerator runs it as part of the same routine, so Inner reaches its own
        // wait before Run returns.
        IEnumerator Outer() { order.Add("outer-start"); yield return Inner(); order.Add("outer-after-inner"); }
        IEnumerator WaitsOn(Routine other) { yield return other; order.Add("waiter-" + Time.FrameCount); }
        var outer = r.Run(Outer());
        r.Run(WaitsOn(outer));
        Assert.Equal(["outer-start", "inner-start"], order);
        int frame = game.Runtime.Time.FrameCount;
        game.Step();
        // One step carries the whole chain: Inner ends, Outer goes on and ends, and the waiter
        // resumes, still in that same frame.
        Assert.Equal(["outer-start", "inner-start", "inner-end", "outer-after-inner", "waiter-" + (frame + 1)], order);
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void Until_and_task_waits()
    {
        using var game = new TestGame();
        var r = new GameObject("r").AddComponent<Runner>();
        game.Step();
        bool open = false;
        var tcs = new TaskCompletionSource();
        var untilRoutine = r.Run(Yielding(r, Wait.Until(() => open)));
        var taskRoutine = r.Run(Yielding(r, tcs.Task));
        // Several frames pass with neither condition met, to show that both routines really wait.
        game.Step(5);
        Assert.False(untilRoutine.IsDone);
        Assert.False(taskRoutine.IsDone);
        open = true;
        tcs.SetResult();
        // Meeting the conditions is followed by one frame, which must be enough to finish both.
        game.Step();
        Assert.True(untilRoutine.IsDone);
        Assert.True(taskRoutine.IsDone);
    }

    [Fact]
    public void Stopping_one_all_and_deactivation_end_routines_but_disabling_does_not()
    {
        using var game = new TestGame();
        var r = new GameObject("r").AddComponent<Runner>();
        game.Step();
        IEnumerator Forever() { while (true) { r.Mark(); yield return null; } }
        var a = r.Run(Forever());
        r.StopRoutine(a);
        Assert.True(a.WasStopped);

        var b = r.Run(Forever());
        // Disabling the script leaves the routine alone; deactivating its object, further down,
        // ends it.
        r.Enabled = false;
        game.Step();
        Assert.False(b.IsDone);
        r.Enabled = true;
        r.GameObject.SetActive(false);
        Assert.True(b.IsDone);
        // The object is active again before the next routine starts, so StopAllRoutines is tested
        // on a running one.
        r.GameObject.SetActive(true);
        var c = r.Run(Forever());
        r.StopAllRoutines();
        Assert.True(c.IsDone);
    }

    [Fact]
    public void Invokes_fire_after_their_delay_repeat_and_cancel()
    {
        using var game = new TestGame(frameTime: 0.1);
        var r = new GameObject("r").AddComponent<Runner>();
        game.Step();
        // First call after 0.5 seconds, then every 0.2. At 0.1 per frame, 4 frames give none, the
        // 5th gives the first, and 4 more reach 0.9 with calls at 0.7 and 0.9, making 3.
        r.InvokeRepeating("Ping", 0.5f, 0.2f);
        game.Step(4);
        Assert.Equal(0, r.Invoked);
        game.Step(1);
        Assert.Equal(1, r.Invoked);
        game.Step(4);
        Assert.Equal(3, r.Invoked);
        Assert.True(r.IsInvoking("Ping"));
        r.CancelInvoke("Ping");
        game.Step(5);
        Assert.Equal(3, r.Invoked);
        // A name that matches no method ends up as an error in the log, not as an exception here.
        r.Invoke("Missing", 0f);
        game.Step();
        Assert.True(game.LogSink.Contains(LogLevel.Error, "Missing"));
    }

    [Fact]
    public void Awaited_worker_task_continues_on_the_game_thread_at_the_next_pump()
    {
        using var game = new TestGame();
        var r = new GameObject("r").AddComponent<Runner>();
        game.Step();
        int gameThread = Environment.CurrentManagedThreadId;
        int? continuedOn = null;
        // Keeps the worker unfinished until the await is in place; awaiting a finished task would
        // simply continue inline and post nothing.
        var gate = new TaskCompletionSource();
        Task worker = Task.Run(async () => await gate.Task);
        // Start the await inside the frame, where the game's context is current.
        SynchronizationContext.SetSynchronizationContext(game.Runtime.SyncContext);
        // The await captures the synchronization context current at this moment, which is why it
        // is set just before the call.
        async void Awaiter() { await worker; continuedOn = Environment.CurrentManagedThreadId; }
        Awaiter();
        // The context is needed only while the await is set up; the continuation already holds on
        // to it.
        SynchronizationContext.SetSynchronizationContext(null);
        gate.SetResult();
        SpinWait.SpinUntil(() => worker.IsCompleted, 10_000);
        // The continuation is posted by the worker; only the frame loop may run it.
        Assert.True(SpinWait.SpinUntil(() => game.Runtime.SyncContext.Pending > 0, 10_000));
        // The continuation is queued but has not run, since no frame has been stepped since it was
        // posted.
        Assert.Null(continuedOn);
        game.Step();
        Assert.Equal(gameThread, continuedOn);
    }
}
