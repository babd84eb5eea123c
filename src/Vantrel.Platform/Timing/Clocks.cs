using System.Diagnostics;

namespace Vantrel.Platform;

/// <summary>A source of elapsed real time for the frame loop.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double CurrentTime { get; }
}

/// <summary>Wall-clock time from a stopwatch, for the desktop build.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <inheritdoc />
    public double CurrentTime => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to, for tests and headless runs.</summary>
public sealed class ManualClock : IClock
{
    /// <inheritdoc />
    public double CurrentTime { get; set; }

    /// <summary>Moves the clock forward.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock cannot go backwards.");
        CurrentTime += seconds;
    }
}
