using Vantrel.Platform;

namespace Quor.Game.Progression;

/// <summary>A real-time clock for what must move while the game is paused (the loading spinner, paused-screen animations).</summary>
public sealed class Timekeeper
{
    /// <summary>Real seconds since start at the previous <see cref="UpdateTime"/>.</summary>
    public float prevRealTime;

    /// <summary>Real seconds since start at the last <see cref="UpdateTime"/>.</summary>
    public float thisRealTime;

    /// <summary>Moves the clock on; call once a frame before reading <see cref="deltaTime"/>.</summary>
    public void UpdateTime()
    {
        prevRealTime = thisRealTime;
        thisRealTime = Time.RealTimeSinceStartup;
    }

    /// <summary>Real seconds of the last frame, whatever the time scale.</summary>
    public float deltaTime => Time.TimeScale > 0f ? Time.DeltaTime / Time.TimeScale : Time.RealTimeSinceStartup - prevRealTime;
}
