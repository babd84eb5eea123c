namespace Vantrel.Platform.Raylib;

/// <summary>
/// Notices when vertical sync is asked for but the driver ignores it (a virtual screen such as Xvfb does), from how fast
/// frames arrive: frames well under the refresh interval for a second's worth mean nobody is waiting for the display.
/// </summary>
public sealed class VSyncWatch
{
    private readonly IClock _clock;
    private double _start = double.NaN;
    private int _frames;

    /// <summary>Watches against the clock (the real one in the game).</summary>
    public VSyncWatch(IClock clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>True once vsync has been found not to hold the frame rate.</summary>
    public bool Ignored { get; private set; }

    /// <summary>Starts watching afresh (vsync was switched on, or the display changed).</summary>
    public void Reset()
    {
        _start = double.NaN;
        _frames = 0;
        Ignored = false;
    }

    /// <summary>Counts a presented frame with vsync on; true when this frame settled that vsync is ignored.</summary>
    public bool FramePresented(int refreshRate)
    {
        if (Ignored) return false;
        double now = _clock.CurrentTime;
        if (double.IsNaN(_start))
        {
            _start = now;
            return false;
        }
        _frames++;
        if (_frames < Math.Max(refreshRate, 1)) return false;
        double mean = (now - _start) / _frames;
        // A display that waits never shows frames faster than its interval; the margin absorbs timer jitter.
        Ignored = mean < 0.85 / Math.Max(refreshRate, 1);
        _start = now;
        _frames = 0;
        return Ignored;
    }
}
