using System.Diagnostics;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// Runs a runtime in a desktop window on the real clock: follows the window, runs the engine's frame (which draws
/// at its end), applies the cursor and paces frames, holding them to the refresh rate where vsync is ignored.
/// </summary>
public sealed class WindowHost : IGameHost
{
    private readonly RaylibWindow _window;
    private readonly RaylibInputSource _input;
    private readonly IClock _clock;
    private readonly FramePacer _pacer;
    private readonly FramePresenter _presenter;
    private readonly VSyncWatch _vsyncWatch;
    private readonly QualityLevels _quality;
    private string? _screenshot;
    private Func<bool> _lastFrame = static () => false;
    private bool _firstFrameLogged;
    private bool _disposed;

    /// <summary>Makes the runtime on the real clock with the window's input, and opens the window and the sound device.</summary>
    /// <param name="options">The runtime's options; its clock is replaced by the real one.</param>
    /// <param name="settings">The window's size and mode; its vsync follows the quality level.</param>
    /// <param name="input">The window's input source; the runtime's input may wrap it (a script or a recorder).</param>
    public WindowHost(RuntimeOptions options, WindowSettings settings, RaylibInputSource input)
    {
        _clock = new RealClock();
        _input = input;
        Runtime = new Runtime(options with { Clock = _clock });
        _quality = QualityLevels.Of(Runtime);
        try
        {
            _window = RaylibWindow.Open(settings with { VSync = _quality.Current.VSyncCount > 0 }, Runtime.Log);
        }
        catch
        {
            Runtime.Dispose();
            throw;
        }
        // The audio service owns the output from here and closes the device with the runtime.
        AudioService.Of(Runtime).Mixer.Output = new RaylibAudioOutput(Runtime.Log);
        _pacer = new FramePacer(_clock, 0);
        _presenter = new FramePresenter(Runtime, _window);
        _vsyncWatch = new VSyncWatch(_clock);
        _window.Attach(Runtime.Screen);
        _window.Sync(Runtime.Screen);
        Runtime.Loop.FrameCompleted += Present;
    }

    /// <inheritdoc />
    public Runtime Runtime { get; }

    /// <inheritdoc />
    public double LastFrameMs { get; private set; }

    /// <summary>The frame presenter (renderer and frame-time overlay).</summary>
    public FramePresenter Presenter => _presenter;

    /// <summary>Saves the frame presented when <paramref name="lastFrame"/> holds (or the last one shown when the window closes) as a PNG.</summary>
    public void ScreenshotAtEnd(string path, Func<bool> lastFrame)
    {
        _screenshot = path;
        _lastFrame = lastFrame;
    }

    /// <inheritdoc />
    public bool RunFrame()
    {
        if (_window.CloseRequested) return false;
        var runtime = Runtime;
        if (_input.FullScreenToggleRequested)
        {
            _input.FullScreenToggleRequested = false;
            runtime.Screen.FullScreen = !runtime.Screen.FullScreen;
        }
        if (_window.Sync(runtime.Screen)) _input.DiscardPointerMotion();

        long start = Stopwatch.GetTimestamp();
        runtime.Loop.RunFrame();
        LastFrameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        double drawMs = _presenter.LastDrawMs;
        _presenter.Overlay.Record(new FrameCost(LastFrameMs, LastFrameMs - drawMs, drawMs, _presenter.LastDrawCalls, _presenter.LastTriangles),
            _clock.CurrentTime);

        bool locked = runtime.Input.CursorLocked;
        if (locked != _input.PointerLocked)
        {
            _input.PointerLocked = locked;
            _input.DiscardPointerMotion();
        }
        _window.ApplyCursor(runtime.Input.CursorVisible, locked);
        Pace();
        return true;
    }

    /// <summary>Writes the screenshot asked for when no frame took it (the window was closed first); false when it could not be written.</summary>
    public bool FinishScreenshot()
    {
        if (_screenshot is null) return true;
        // Closed by the user before the last frame was drawn: the front buffer still shows it.
        return _presenter.ScreenshotWritten ?? _window.SaveScreenshot(_screenshot);
    }

    // Vsync follows the quality level; where the display ignores it, frames are held to its refresh rate instead.
    private void Pace()
    {
        bool vsync = _quality.Current.VSyncCount > 0;
        if (vsync != _window.VSync)
        {
            _window.VSync = vsync;
            _vsyncWatch.Reset();
            _pacer.Cap = 0;
        }
        if (vsync && _vsyncWatch.FramePresented(_window.RefreshRate))
        {
            _pacer.Cap = _window.RefreshRate;
            Runtime.Log.Info($"[Window] The display does not wait for vertical sync; frames are held to {_pacer.Cap} a second.");
        }
        _pacer.Wait(_input.SampleBetweenFrames);
    }

    private void Present()
    {
        if (_screenshot is not null && _lastFrame()) _presenter.CaptureNextFrame(_screenshot);
        _presenter.Present();
        if (_firstFrameLogged) return;
        _firstFrameLogged = true;
        var age = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Runtime.Log.Info($"[Desktop] First frame presented {age.TotalMilliseconds:F0} ms after the process started.");
    }

    /// <summary>Frees the renderer, closes the window, then ends the runtime (which saves the preferences and closes the sound device).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Runtime.Loop.FrameCompleted -= Present;
        _presenter.Dispose();
        _window.Dispose();
        Runtime.Dispose();
    }
}
