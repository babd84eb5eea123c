namespace Vantrel.Platform;

/// <summary>The runtime's clocks: scaled game time, unscaled real time, the fixed step and the frame count.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;
    internal bool InFixedStep;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the game advances by; longer frames are clamped.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 8;

    /// <summary>How fast game time runs; 0 pauses it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame, or the fixed step while physics steps run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Unscaled seconds of this frame (after clamping).</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Unscaled seconds of this frame (after clamping) in double precision, as the clocks add it up.</summary>
    public double UnscaledDeltaTimeExact { get; internal set; }

    /// <summary>Scaled game seconds since start (the fixed time inside a physics step).</summary>
    public float GameTime => (float)(InFixedStep ? FixedTimeExact : GameTimeExact);

    /// <summary>Game time in double precision, for waits that must land on an exact frame.</summary>
    public double GameTimeExact { get; internal set; }

    /// <summary>Game time reached by physics steps.</summary>
    public double FixedTimeExact { get; internal set; }

    /// <summary>Unscaled seconds since start, advanced once per frame.</summary>
    public float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>Unscaled time in double precision.</summary>
    public double UnscaledTimeExact { get; internal set; }

    /// <summary>Real seconds since the runtime started, read from the clock at the frame start.</summary>
    public float RealTimeSinceStartup => (float)UnscaledTimeExact;

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Physics steps run in this frame so far.</summary>
    public int FixedStepsThisFrame { get; internal set; }

    internal double FixedAccumulator;
}
