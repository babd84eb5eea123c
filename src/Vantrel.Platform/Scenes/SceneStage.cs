namespace Vantrel.Platform;

/// <summary>
/// What a staged scene builder yields between its stages: how much of the build is done (0..1), and optionally work
/// running on a worker thread that must finish before the next stage. Worker work must be pure: no scene objects.
/// </summary>
public readonly struct SceneStage
{
    private SceneStage(float fraction, Task? work)
    {
        Fraction = fraction;
        Work = work;
    }

    /// <summary>The builder's own estimate of the part of the build done, 0..1; negative keeps the last value.</summary>
    public float Fraction { get; }

    /// <summary>Worker-thread work the next stage waits for, or null.</summary>
    public Task? Work { get; }

    /// <summary>A stage boundary with the part of the build done.</summary>
    public static SceneStage Done(float fraction) => new(fraction, null);

    /// <summary>Waits, without blocking the frame, for worker work; then reports the part done.</summary>
    public static SceneStage Join(Task work, float fractionWhenDone = -1f)
    {
        ArgumentNullException.ThrowIfNull(work);
        return new(fractionWhenDone, work);
    }

    /// <summary>Lets a builder yield a fraction.</summary>
    public static implicit operator SceneStage(float fraction) => Done(fraction);

    /// <summary>Lets a builder yield a worker task.</summary>
    public static implicit operator SceneStage(Task work) => Join(work);
}

/// <summary>Steps one scene build: a plain builder in one go, a staged one a stage at a time within a time budget.</summary>
internal sealed class SceneBuild : IDisposable
{
    private readonly SceneEntry _entry;
    private IEnumerator<SceneStage>? _stages;
    private Task? _waiting;
    private float _pendingFraction = -1f;
    private bool _started;

    public SceneBuild(SceneEntry entry, Scene scene)
    {
        _entry = entry;
        Scene = scene;
    }

    /// <summary>The scene being built.</summary>
    public Scene Scene { get; }

    /// <summary>Part of the build done, 0..1, never falling.</summary>
    public float Fraction { get; private set; }

    /// <summary>True when every stage ran.</summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// Runs stages until the build finishes, waits on worker work, or the budget (in stopwatch ticks) is spent. At least
    /// one stage runs per call, so a zero budget means one stage a frame. Builder exceptions propagate.
    /// </summary>
    public void Advance(long budgetTicks)
    {
        if (Finished) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!_started)
        {
            _started = true;
            if (_entry.Stages is null)
            {
                _entry.Build!(Scene);
                Complete();
                return;
            }
            _stages = _entry.Stages(Scene).GetEnumerator();
        }
        do
        {
            if (_waiting is { } work)
            {
                if (!work.IsCompleted) return;
                _waiting = null;
                // A failed worker fails the build with its own exception.
                work.GetAwaiter().GetResult();
                Report(_pendingFraction);
            }
            if (!_stages!.MoveNext())
            {
                Complete();
                return;
            }
            var stage = _stages.Current;
            if (stage.Work is { } next)
            {
                _waiting = next;
                _pendingFraction = stage.Fraction;
            }
            else Report(stage.Fraction);
        }
        while (System.Diagnostics.Stopwatch.GetTimestamp() - start < budgetTicks);
    }

    /// <summary>Runs the whole build now, blocking on worker work (a direct, one-frame load).</summary>
    public void RunToEnd()
    {
        while (!Finished)
        {
            // The worker's exception is rethrown unwrapped by the next stage.
            try { _waiting?.Wait(); }
            catch (AggregateException) { }
            Advance(long.MaxValue);
        }
    }

    private void Report(float fraction)
    {
        if (fraction >= 0f) Fraction = Math.Max(Fraction, Math.Min(fraction, 1f));
    }

    private void Complete()
    {
        Finished = true;
        Fraction = 1f;
        Dispose();
    }

    /// <summary>Ends the builder's enumerator (its finally blocks run).</summary>
    public void Dispose()
    {
        _stages?.Dispose();
        _stages = null;
    }
}
