using System.Buffers;
using System.Collections;

namespace Vantrel.Platform;

/// <summary>Steps the runtime's routines and invokes at their points of the frame.</summary>
public sealed class RoutineScheduler
{
    // Waits checked once per frame at the routine point. Waits made during a frame go to the next list, which joins the
    // checked one when the following frame begins, so a routine parked in this frame's update waits for the next frame.
    private List<Routine> _frameWaits = new();
    private List<Routine> _frameWaitsNext = new();
    private List<Routine> _fixedWaits = new();
    private List<Routine> _fixedWaitsNext = new();
    private List<Routine> _endWaits = new();
    private List<Routine> _endWaitsNext = new();
    private readonly List<InvokeEntry> _invokes = new();
    private readonly Runtime _runtime;
    private const double TimeEpsilon = 1e-7;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>How many routines are waiting; for tests and the frame overlay.</summary>
    public int WaitingCount =>
        // Between frames the waits sit in the next lists; stopped routines stay listed until their point comes.
        Live(_frameWaits) + Live(_frameWaitsNext) + Live(_fixedWaits) + Live(_fixedWaitsNext) + Live(_endWaits) + Live(_endWaitsNext);

    private static int Live(List<Routine> list)
    {
        int n = 0;
        foreach (var r in list)
            if (!r.IsDone) n++;
        return n;
    }

    internal Routine Start(Script? owner, IEnumerator body, Routine? reuse = null)
    {
        Routine r;
        if (reuse is not null && reuse.CanRestart(owner, this))
        {
            r = reuse;
            r.Rearm(body);
        }
        else
        {
            r = new Routine(owner) { Scheduler = this };
            r.Stack.Push(body);
        }
        if (owner is not null)
        {
            if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
            {
                _runtime.Log.Warning($"Routine couldn't be started because '{owner.GameObject.Name}' is inactive.");
                r.IsDone = true;
                return r;
            }
            owner.OwnedRoutines.Add(r);
        }
        Advance(r);
        return r;
    }

    /// <summary>Starts a routine that no script owns (engine helpers); it ends only by itself or by Stop.</summary>
    public Routine StartDetached(IEnumerator body)
    {
        var r = new Routine(null) { Scheduler = this };
        r.Stack.Push(body);
        Advance(r);
        return r;
    }

    internal void Finish(Routine r)
    {
        if (r.IsDone) return;
        End(r);
        r.Owner?.OwnedRoutines.Remove(r);
        ResumeWaiters(r);
    }

    /// <summary>Stops every routine of a script; all of them end before any waiter resumes.</summary>
    internal void StopAll(Script owner)
    {
        var owned = owner.OwnedRoutines;
        int n = owned.Count;
        if (n == 0) return;
        var batch = ArrayPool<Routine>.Shared.Rent(n);
        owned.CopyTo(batch);
        owned.Clear();
        try
        {
            // Ending them all first keeps a routine that waits on a sibling from running on while its script stops.
            for (int i = 0; i < n; i++)
            {
                if (batch[i].IsDone) continue;
                batch[i].WasStopped = true;
                End(batch[i]);
            }
            for (int i = 0; i < n; i++) ResumeWaiters(batch[i]);
        }
        finally { ArrayPool<Routine>.Shared.Return(batch, clearArray: true); }
    }

    private static void End(Routine r)
    {
        r.IsDone = true;
        r.Kind = WaitKind.None;
        r.Condition = null;
        r.AwaitedTask = null;
        r.Stack.Clear();
    }

    private void ResumeWaiters(Routine r)
    {
        if (r.Waiters is not { } waiters) return;
        r.Waiters = null;
        foreach (var w in waiters)
        {
            w.Parks--;
            if (!w.IsDone && w.Kind == WaitKind.Routine) Advance(w);
        }
    }

    private void Advance(Routine r)
    {
        r.Kind = WaitKind.None;
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex) when (!_runtime.Options.RethrowScriptExceptions)
            {
                var who = r.Owner is null ? "engine routine" : $"{r.Owner.GetType().Name} on '{r.Owner.GameObject.Name}'";
                _runtime.Log.Error($"Routine of {who} threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                Finish(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Finish(r);
                    return;
                }
                continue;
            }
            if (Park(r, top.Current)) return;
        }
    }

    // Returns true when the routine now waits; false to keep stepping at once.
    private bool Park(Routine r, object? current)
    {
        var time = _runtime.Time;
        switch (current)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                AddWait(_frameWaitsNext, r);
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            case Routine other:
                if (other.IsDone) return false;
                r.Kind = WaitKind.Routine;
                AddWait(other.Waiters ??= new List<Routine>(1), r);
                return true;
            case Task task:
                if (task.IsCompleted) return false;
                r.Kind = WaitKind.Task;
                r.AwaitedTask = task;
                AddWait(_frameWaitsNext, r);
                return true;
            case WaitForSeconds s:
                r.Kind = WaitKind.GameSeconds;
                r.Until = time.GameTimeExact + s.Seconds;
                AddWait(_frameWaitsNext, r);
                return true;
            case WaitForRealSeconds rs:
                r.Kind = WaitKind.RealSeconds;
                r.Until = time.UnscaledTimeExact + rs.Seconds;
                AddWait(_frameWaitsNext, r);
                return true;
            case WaitForFrames f:
                if (f.Frames <= 0) return false;
                r.Kind = WaitKind.Frames;
                r.FramesLeft = f.Frames;
                AddWait(_frameWaitsNext, r);
                return true;
            case WaitForFixedStep:
                r.Kind = WaitKind.FixedStep;
                AddWait(_fixedWaitsNext, r);
                return true;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                AddWait(_endWaitsNext, r);
                return true;
            case WaitUntil u:
                if (u.Condition()) return false;
                r.Kind = WaitKind.Condition;
                r.Condition = u.Condition;
                r.ConditionWhile = false;
                AddWait(_frameWaitsNext, r);
                return true;
            case WaitWhile w:
                if (!w.Condition()) return false;
                r.Kind = WaitKind.Condition;
                r.Condition = w.Condition;
                r.ConditionWhile = true;
                AddWait(_frameWaitsNext, r);
                return true;
            default:
                // Unknown yields wait one frame, as plain values do in common engines.
                r.Kind = WaitKind.NextFrame;
                AddWait(_frameWaitsNext, r);
                return true;
        }
    }

    private static void AddWait(List<Routine> list, Routine r)
    {
        r.Parks++;
        list.Add(r);
    }

    /// <summary>Makes the waits parked during the last frame due for checking in this one; runs as a frame begins.</summary>
    internal void BeginFrame()
    {
        if (_frameWaits.Count == 0) (_frameWaits, _frameWaitsNext) = (_frameWaitsNext, _frameWaits);
        else
        {
            _frameWaits.AddRange(_frameWaitsNext);
            _frameWaitsNext.Clear();
        }
    }

    /// <summary>Resumes frame waits whose time or condition has come; runs after the frame update.</summary>
    internal void RunFrameRoutines()
    {
        var time = _runtime.Time;
        var list = _frameWaits;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.IsDone)
            {
                r.Parks--;
                continue;
            }
            bool ready;
            switch (r.Kind)
            {
                case WaitKind.NextFrame: ready = true; break;
                case WaitKind.Frames: ready = --r.FramesLeft <= 0; break;
                case WaitKind.GameSeconds: ready = time.GameTimeExact >= r.Until - TimeEpsilon; break;
                case WaitKind.RealSeconds: ready = time.UnscaledTimeExact >= r.Until - TimeEpsilon; break;
                case WaitKind.Task: ready = r.AwaitedTask!.IsCompleted; break;
                case WaitKind.Condition:
                    bool c;
                    try { c = r.Condition!(); }
                    catch (Exception ex) when (!_runtime.Options.RethrowScriptExceptions)
                    {
                        _runtime.Log.Error($"Routine wait condition threw {ex.GetType().Name}: {ex.Message}");
                        r.Parks--;
                        Finish(r);
                        continue;
                    }
                    ready = r.ConditionWhile ? !c : c;
                    break;
                default: ready = false; break;
            }
            if (ready)
            {
                r.Parks--;
                Advance(r);
            }
            else _frameWaitsNext.Add(r);
        }
        list.Clear();
        RunInvokes();
    }

    /// <summary>Resumes routines waiting for the physics step; runs after each step.</summary>
    internal void RunFixedRoutines()
    {
        (_fixedWaits, _fixedWaitsNext) = (_fixedWaitsNext, _fixedWaits);
        var list = _fixedWaits;
        for (int i = 0; i < list.Count; i++) Resume(list[i]);
        list.Clear();
    }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrameRoutines()
    {
        (_endWaits, _endWaitsNext) = (_endWaitsNext, _endWaits);
        var list = _endWaits;
        for (int i = 0; i < list.Count; i++) Resume(list[i]);
        list.Clear();
    }

    // A routine taken off a wait list: resumed unless it was stopped meanwhile.
    private void Resume(Routine r)
    {
        r.Parks--;
        if (!r.IsDone) Advance(r);
    }

    internal Routine Invoke(Script owner, string? methodName, Action? action, float delay, float rate)
    {
        var handle = new Routine(owner) { Scheduler = this };
        _invokes.Add(new InvokeEntry(owner, methodName, action, _runtime.Time.GameTimeExact + Math.Max(0f, delay), rate, handle));
        return handle;
    }

    internal void CancelInvokes(Script owner, string? methodName)
    {
        // Only stop the handles: an invoked method may cancel while the list is being walked; the walk drops stopped entries.
        // Waiters resumed here may add invokes, which this cancel leaves alone.
        int n = _invokes.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _invokes[i];
            if (e.Owner == owner && (methodName is null || e.MethodName == methodName)) e.Handle.Stop();
        }
    }

    internal bool IsInvoking(Script owner, string? methodName)
    {
        foreach (var e in _invokes)
            if (e.Owner == owner && !e.Handle.IsDone && (methodName is null || e.MethodName == methodName)) return true;
        return false;
    }

    private void RunInvokes()
    {
        var now = _runtime.Time.GameTimeExact;
        // Invokes added by an invoked method wait at least until the next frame.
        int count = _invokes.Count;
        for (int i = 0; i < count && i < _invokes.Count; i++)
        {
            var e = _invokes[i];
            if (e.Handle.IsDone)
            {
                _invokes.RemoveAt(i); i--; count--;
                continue;
            }
            if (now < e.Due - TimeEpsilon) continue;
            if (e.Owner.IsDestroyed)
            {
                _invokes.RemoveAt(i); i--; count--;
                e.Handle.Stop();
                continue;
            }
            if (e.Rate > 0f)
            {
                _invokes[i] = e with { Due = e.Due + e.Rate };
                Call(e);
                continue;
            }
            _invokes.RemoveAt(i); i--; count--;
            Call(e);
            // Routines that yielded the handle resume once the invoke has run.
            Finish(e.Handle);
        }
    }

    private void Call(InvokeEntry e)
    {
        try
        {
            if (e.Action is not null) e.Action();
            else if (!Messages.Call(e.Owner, e.MethodName!, null))
                _runtime.Log.Error($"Invoke: '{e.MethodName}' is not a method of {e.Owner.GetType().Name} on '{e.Owner.GameObject.Name}'.");
        }
        catch (Exception ex) when (!_runtime.Options.RethrowScriptExceptions)
        {
            _runtime.Log.Error($"Invoked '{e.MethodName ?? "action"}' on '{e.Owner.GameObject.Name}' threw {ex.GetType().Name}: {ex.Message}");
        }
    }

    private readonly record struct InvokeEntry(Script Owner, string? MethodName, Action? Action, double Due, float Rate, Routine Handle);
}
