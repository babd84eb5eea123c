/*
 * Exercises routines and invokes where one ends, cancels or reuses another while waits are still
 * pending. Most tests take one step first so that the script has started, then start routines and
 * advance the game by whole frames. With a frame time of 0.1 the waits in seconds turn into small
 * frame counts. Results are read from the script's log and from the IsDone state of the returned
 * handles.
 */
using System.Collections;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Core;

/// <summary>Routines and invokes that stop, cancel or wait on each other.</summary>
public class RoutineEdgeTests
{
    private sealed class Runner : Script
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Cancels its own repetition from inside the call, while the invoke that runs it is being
        /// processed.
        /// </summary>
        public void A() { Log.Add("A"); CancelInvoke("A"); }
        public void B() => Log.Add("B");
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("stop all")]
    [InlineData("destroy")]
    public void Stopping_every_routine_of_a_script_does_not_resume_the_one_that_waited_on_another(string how)
    {
        using var game = new TestGame();
        var r = new GameObject("door").AddComponent<Runner>();
        game.Step();
        // Never ends by itself, so "opened" can appear only if stopping this routine wrongly
        // counts as its completion.
        IEnumerator Fade() { while (true) yield return null; }
        IEnumerator Open()
        {
            yield return r.StartRoutine(Fade());
            r.Log.Add("opened");
        }
        var open = r.StartRoutine(Open());
        // After this frame both routines are waiting: Fade on the next frame, Open on Fade.
        game.Step();

        switch (how)
        {
            case "deactivate": r.GameObject.SetActive(false); break;
            case "stop all": r.StopAllRoutines(); break;
            default: EngineObject.DestroyImmediate(r); break;
        }

        // Checked without another step, because all three ways must end the routines before they
        // return.
        Assert.True(open.IsDone);
        Assert.Empty(r.Log);
    }

    [Fact]
    public void A_finished_handle_runs_the_next_routine_but_one_still_listed_after_a_stop_is_left_alone()
    {
        using var game = new TestGame(frameTime: 0.1);
        var r = new GameObject("r").AddComponent<Runner>();
        game.Step();
        IEnumerator Mark(string mark, float seconds)
        {
            yield return new WaitForSeconds(seconds);
            r.Log.Add(mark);
        }
        // A null handle asks for a new one; passing a finished handle back in reuses it.
        var first = r.StartRoutine(Mark("one", 0.1f), null);
        game.Step(2);
        Assert.True(first.IsDone);
        Assert.Same(first, r.StartRoutine(Mark("two", 0.1f), first));
        game.Step(2);
        Assert.Equal(["one", "two"], r.Log);

        // Stopped while it waits, it stays on the wait list until its frame comes: a new run gets a new handle, and
        // the stale entry does not resume it.
        var waiting = r.StartRoutine(Mark("three", 0.3f), first);
        // One frame covers 0.1 of the 0.3 seconds, so the routine is stopped with its entry still
        // pending.
        game.Step();
        r.StopRoutine(waiting);
        var next = r.StartRoutine(Mark("four", 0.1f), waiting);
        Assert.NotSame(waiting, next);
        // Five frames have now passed since "three" began, well beyond its 0.3 seconds, so a stale
        // entry that still resumed would have logged it.
        game.Step(4);
        Assert.Equal(["one", "two", "four"], r.Log);
        // Once its entry has gone, the handle is free again; another script's handle never is.
        Assert.Same(waiting, r.StartRoutine(Mark("five", 0.1f), waiting));
        var other = new GameObject("other").AddComponent<Runner>();
        // Lets "five" finish, so that the different owner is the only reason left to refuse the
        // handle.
        game.Step(2);
        Assert.NotSame(waiting, other.StartRoutine(Mark("six", 0.1f), waiting));
    }

    [Fact]
    public void Restarting_a_finished_handle_allocates_nothing()
    {
        using var game = new TestGame(frameTime: 0.1);
        var r = new GameObject("r").AddComponent<Runner>();
        game.Step();
        // The wait and the body are made once and shared by every run, so that anything allocated
        // in the measured loop comes from the engine.
        var wait = new WaitForSeconds(0.1f);
        var body = new Countdown(wait);
        var handle = r.StartRoutine(body.Again(), null);
        // A full run before measuring lets allocations that happen only on first use fall outside
        // the count.
        game.Step(3);
        Allocations.AssertNonePerIteration(200, _ =>
        {
            handle = r.StartRoutine(body.Again(), handle);
            // Two frames outlast the 0.1 second wait, so the handle is finished when the next
            // iteration passes it in; an unfinished one could not be reused.
            game.Step(2);
        });
        Assert.True(handle.IsDone);
    }

    // A body that can be run again: one wait, then done.
    private sealed class Countdown(object wait) : IEnumerator
    {
        /// <summary>
        /// Counts MoveNext calls. The first finds 0, returns true and leaves 1, so Current gives
        /// the wait; the second finds 1, returns false and leaves 2, so Current is null.
        /// </summary>
        private int _step;
        /// <summary>
        /// Rewinds and returns the same object, where an iterator method would allocate a new one
        /// for each run.
        /// </summary>
        public Countdown Again() { _step = 0; return this; }
        public object? Current => _step == 1 ? wait : null;
        public bool MoveNext() => _step++ == 0;
        public void Reset() => _step = 0;
    }

    [Fact]
    public void An_invoke_that_cancels_itself_does_not_hold_back_the_next_one()
    {
        using var game = new TestGame(frameTime: 0.1);
        var r = new GameObject("r").AddComponent<Runner>();
        game.Step();
        // Both invokes fall due in the same frame with A ahead of B, so B is next in line when A
        // removes itself.
        r.InvokeRepeating("A", 0.1f, 0.1f);
        r.Invoke("B", 0.1f);
        game.Step();
        Assert.Equal(["A", "B"], r.Log);
        game.Step(3);
        // Three more frames would have brought three more A entries had the repetition survived.
        Assert.Equal(["A", "B"], r.Log);
        Assert.False(r.IsInvoking());
    }

    [Fact]
    public void A_routine_waiting_on_an_invoke_resumes_when_it_fires_or_is_cancelled()
    {
        using var game = new TestGame(frameTime: 0.1);
        var r = new GameObject("r").AddComponent<Runner>();
        game.Step();
        IEnumerator After(Routine invoke, string mark)
        {
            yield return invoke;
            r.Log.Add(mark);
        }
        var fired = r.StartRoutine(After(r.Invoke(() => r.Log.Add("fire"), 0.2f), "after fire"));
        // The delay of 5 seconds is far beyond the frames stepped here, so only the cancellation
        // can end this wait.
        var cancelled = r.StartRoutine(After(r.Invoke(() => r.Log.Add("never"), 5f), "after cancel"));
        game.Step(2);
        Assert.Equal(["fire", "after fire"], r.Log);
        r.CancelInvoke();
        // No step comes between: cancelling resumes the waiter at once. This differs from stopping
        // a script's routines, which ends the waiter as well.
        Assert.True(cancelled.IsDone);
        Assert.Equal(["fire", "after fire", "after cancel"], r.Log);
        Assert.True(fired.IsDone);
    }

    [Fact]
    public void Deactivating_an_object_stops_the_routines_of_a_script_that_was_already_disabled()
    {
        using var game = new TestGame();
        var r = new GameObject("r").AddComponent<Runner>();
        game.Step();
        IEnumerator Forever() { while (true) { r.Log.Add("tick"); yield return null; } }
        var routine = r.StartRoutine(Forever());
        r.Enabled = false;
        game.Step();
        Assert.False(routine.IsDone); // disabling alone keeps it running

        // The script is already disabled, so the stop cannot depend on it changing from enabled to
        // disabled now.
        r.GameObject.SetActive(false);
        Assert.True(routine.IsDone);
    }

    private sealed class StartsInUpdate : Script
    {
        public Func<IEnumerator>? Body;
        protected internal override void Update()
        {
            if (Body is null) return;
            // The body runs up to its first yield inside this call, so its first entry carries the
            // current frame number.
            StartRoutine(Body());
            // Cleared after use so that one assignment starts one routine.
            Body = null;
        }
    }

    [Theory]
    [InlineData("null")]
    [InlineData("frames1")]
    [InlineData("seconds0")]
    public void A_frame_wait_started_in_update_resumes_on_the_next_frame(string kind)
    {
        using var game = new TestGame();
        var s = new GameObject("s").AddComponent<StartsInUpdate>();
        game.Step();
        var resumed = new List<int>();
        IEnumerator Body()
        {
            resumed.Add(Time.FrameCount);
            yield return kind switch { "null" => null, "frames1" => Wait.Frames(1), _ => Wait.Seconds(0f) };
            resumed.Add(Time.FrameCount);
        }
        s.Body = Body;
        // The wait needs two of these frames; the third leaves room for a late resume to be
        // recorded and fail on its number.
        game.Step(3);
        Assert.Equal(2, resumed.Count);
        // Rules out both a resume later in the same frame and one that slips a frame.
        Assert.Equal(resumed[0] + 1, resumed[1]);
    }

    [Fact]
    public void Waiting_count_reports_live_waits_between_frames()
    {
        using var game = new TestGame();
        var r = new GameObject("r").AddComponent<Runner>();
        game.Step();
        IEnumerator Forever(object? wait) { while (true) yield return wait; }
        r.StartRoutine(Forever(null));
        r.StartRoutine(Forever(Wait.FixedStep));
        var stopped = r.StartRoutine(Forever(Wait.EndOfFrame));
        game.Step(2);
        // One wait of each kind is pending: next frame, physics step and end of frame.
        Assert.Equal(3, game.Runtime.Routines.WaitingCount);
        r.StopRoutine(stopped);
        // The count drops without a step, so a stopped routine no longer counts even before its
        // frame comes.
        Assert.Equal(2, game.Runtime.Routines.WaitingCount);
    }

    private sealed class FadesOnDestroy : Script
    {
        public Routine? Fade;
        /// <summary>
        /// Starts a routine while the script is being destroyed; the handle is kept so the test can
        /// look at it afterwards.
        /// </summary>
        protected internal override void OnDestroy() => Fade = StartRoutine(Forever());
        private static IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void A_routine_started_in_on_destroy_ends_with_its_script()
    {
        using var game = new TestGame();
        var s = new GameObject("s").AddComponent<FadesOnDestroy>();
        game.Step();
        EngineObject.Destroy(s);
        game.Step();
        Assert.True(s.IsDestroyed);
        Assert.True(s.Fade!.IsDone);
    }
}
