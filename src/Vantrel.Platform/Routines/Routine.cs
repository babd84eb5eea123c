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

    internal Routine(Script? owner) => Owner = owner;

    /// <summary>The script that started the routine (null for engine routines).</summary>
    public Script? Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the routine was stopped before its end.</summary>
    public bool WasStopped { get; internal set; }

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
