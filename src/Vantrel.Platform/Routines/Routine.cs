using System.Collections;

namespace Vantrel.Platform;

/// <summary>A running routine owned by a script; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal RoutineScheduler Scheduler = null!;
    internal WaitKind Kind;
    internal double Until;
    internal int FramesLeft;
    internal Func<bool>? Condition;
    internal bool ConditionWhile;
    internal Task? AwaitedTask;
    internal List<Routine>? Waiters;
    // How many wait lists (the scheduler's, or another routine's waiters) still hold this routine, stopped or not.
    internal int Parks;

    internal Routine(Script? owner) => Owner = owner;

    /// <summary>The script that started the routine (null for engine routines).</summary>
    public Script? Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the routine was stopped before its end.</summary>
    public bool WasStopped { get; internal set; }

    // A finished handle may run a new body when no list holds it any longer, so no stale entry can resume the new run.
    internal bool CanRestart(Script? owner, RoutineScheduler scheduler) =>
        IsDone && Parks == 0 && Waiters is null && Owner == owner && Scheduler == scheduler;

    internal void Rearm(IEnumerator body)
    {
        IsDone = false;
        WasStopped = false;
        Kind = WaitKind.None;
        Stack.Clear();
        Stack.Push(body);
    }

    /// <summary>Stops the routine; it will not resume.</summary>
    public void Stop()
    {
        if (IsDone) return;
        WasStopped = true;
        Scheduler.Finish(this);
    }
}

internal enum WaitKind
{
    None,
    NextFrame,
    Frames,
    GameSeconds,
    RealSeconds,
    FixedStep,
    EndOfFrame,
    Condition,
    Task,
    Routine,
}
