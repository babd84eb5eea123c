using System.Diagnostics;

namespace Vantrel.Platform;

/// <summary>Runs a runtime with a manual clock and no window: each step advances the clock by a fixed frame time.</summary>
public sealed class HeadlessHost : IGameHost
{
    private readonly ManualClock _clock;

    /// <summary>Makes a headless runtime; the frame time defaults to 1/60 s.</summary>
    public HeadlessHost(RuntimeOptions? options = null, double frameTime = 1.0 / 60.0)
    {
        if (frameTime <= 0 || double.IsNaN(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "Frame time must be positive.");
        FrameTime = frameTime;
        options ??= new RuntimeOptions();
        _clock = options.Clock as ManualClock ?? new ManualClock();
        Runtime = new Runtime(options with { Clock = _clock });
    }

    /// <summary>The runtime being driven.</summary>
    public Runtime Runtime { get; }

    /// <summary>The manual clock.</summary>
    public ManualClock Clock => _clock;

    /// <summary>Seconds the clock moves per step.</summary>
    public double FrameTime { get; set; }

    /// <inheritdoc />
    public double LastFrameMs { get; private set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        // The first frame starts the clock; later ones advance it first, by a replayed recording's own step when it has one.
        if (Runtime.Time.FrameCount > 0) _clock.Advance(IFrameTimeSource.NextOr(Runtime.Input.Source, FrameTime));
        long start = Stopwatch.GetTimestamp();
        Runtime.Loop.RunFrame();
        LastFrameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <inheritdoc />
    public bool RunFrame()
    {
        Step();
        return true;
    }

    /// <summary>Runs n frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until at least the given real seconds have passed on the clock.</summary>
    public int StepSeconds(double seconds)
    {
        int frames = FramesIn(seconds);
        Step(frames);
        return frames;
    }

    /// <summary>How many steps cover the given seconds of clock time.</summary>
    public int FramesIn(double seconds) => (int)Math.Ceiling(seconds / FrameTime - 1e-9);

    /// <summary>Runs frames until the condition holds; false when maxFrames ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Disposes the runtime.</summary>
    public void Dispose() => Runtime.Dispose();
}
