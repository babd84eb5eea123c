using System.Diagnostics;

namespace Vantrel.Platform.Raylib;

/// <summary>Holds frames to a frame cap outside the timed part of the frame; a cap of 0 runs as fast as it can.</summary>
public sealed class FramePacer
{
    private readonly IClock _clock;
    private double _deadline = double.NaN;
    private int _cap;

    /// <summary>Paces against the clock (the real one in the game).</summary>
    public FramePacer(IClock clock, int framesPerSecond)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Cap = framesPerSecond;
    }

    /// <summary>Frames per second to hold at most; 0 for no cap.</summary>
    public int Cap
    {
        get => _cap;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A frame cap cannot be negative.");
            _cap = value;
            _deadline = double.NaN;
        }
    }

    /// <summary>Seconds to wait now so the frame that just ended keeps the cap; moves the next deadline on.</summary>
    public double NextDelay()
    {
        if (_cap == 0) return 0;
        double period = 1.0 / _cap;
        double now = _clock.CurrentTime;
        if (double.IsNaN(_deadline))
        {
            // The first frame sets the beat.
            _deadline = now;
            return 0;
        }
        _deadline += period;
        double delay = _deadline - now;
        if (delay > 0) return delay;
        // More than a frame behind: start again from now rather than rushing to catch up.
        if (delay < -period) _deadline = now;
        return 0;
    }

    /// <summary>
    /// Waits out <see cref="NextDelay"/>: sleeps most of it, then spins the last millisecond for accuracy. The callback
    /// (reading input, so that clicks shorter than a frame are not lost) runs once, half way through a wait long enough
    /// to leave it time, so it never pushes the frame past its deadline.
    /// </summary>
    public void Wait(Action? whileWaiting = null)
    {
        double delay = NextDelay();
        if (delay <= 0) return;
        var watch = Stopwatch.StartNew();
        if (whileWaiting is not null && delay > 0.006)
        {
            Thread.Sleep(TimeSpan.FromSeconds(delay * 0.5 - 0.001));
            whileWaiting();
        }
        double left = delay - watch.Elapsed.TotalSeconds;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
        while (watch.Elapsed.TotalSeconds < delay) Thread.SpinWait(64);
    }
}
