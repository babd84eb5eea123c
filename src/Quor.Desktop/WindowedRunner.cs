using System.Diagnostics;
using Quor.Desktop.CommandLine;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

namespace Quor.Desktop;

/// <summary>Runs the game in a desktop window on the real clock.</summary>
public static class WindowedRunner
{
    /// <summary>Opens the window and runs until it closes, the frame limit or a quit request; returns the process exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        if (!DisplayCheck.CanOpenDisplay(out _))
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }
        var clock = new RealClock();
        var input = new RaylibInputSource();
        var (session, error) = GameSession.Create(options, clock, input, rt => PlatformServices.Desktop(rt.Log));
        if (session is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        bool written;
        using (session)
        {
            var runtime = session.Runtime;
            var quality = runtime.Services.GetOrCreate(() => new QualityLevels(runtime.Log));
            using var window = RaylibWindow.Open(new WindowSettings
            {
                Width = options.Width,
                Height = options.Height,
                FullScreen = options.FullScreen,
                VSync = quality.Current.VSyncCount > 0,
            }, runtime.Log);
            // The audio service owns the output from here and closes the device with the runtime.
            AudioService.Of(runtime).Mixer.Output = new RaylibAudioOutput(runtime.Log);
            using var loop = new WindowLoop(session, window, input, clock, options.ScreenshotFile);
            written = loop.Run();
        }
        return session.ExitCode(written);
    }
}

/// <summary>The windowed frame: follow the window, run the engine's frame (which draws at its end), apply the cursor, pace.</summary>
internal sealed class WindowLoop : IDisposable
{
    private readonly GameSession _session;
    private readonly Runtime _runtime;
    private readonly RaylibWindow _window;
    private readonly RaylibInputSource _input;
    private readonly IClock _clock;
    private readonly string? _screenshot;
    private readonly FramePacer _pacer;
    private readonly FramePresenter _presenter;
    private readonly VSyncWatch _vsyncWatch;
    private readonly QualityLevels _quality;
    private bool _firstFrameLogged;

    public WindowLoop(GameSession session, RaylibWindow window, RaylibInputSource input, IClock clock, string? screenshot)
    {
        _session = session;
        _runtime = session.Runtime;
        _window = window;
        _input = input;
        _clock = clock;
        _screenshot = screenshot;
        _pacer = new FramePacer(clock, 0);
        _presenter = new FramePresenter(_runtime, window);
        _vsyncWatch = new VSyncWatch(clock);
        _quality = _runtime.Services.GetOrCreate(() => new QualityLevels(_runtime.Log));
    }

    /// <summary>Runs frames until the window closes or the session stops; false when a requested file could not be written.</summary>
    public bool Run()
    {
        var runtime = _runtime;
        _window.Attach(runtime.Screen);
        _window.Sync(runtime.Screen);
        runtime.Loop.FrameCompleted += Present;
        try
        {
            while (!_session.ShouldStop && !_window.CloseRequested)
            {
                if (_input.FullScreenToggleRequested)
                {
                    _input.FullScreenToggleRequested = false;
                    runtime.Screen.FullScreen = !runtime.Screen.FullScreen;
                }
                if (_window.Sync(runtime.Screen)) _input.DiscardPointerMotion();

                _session.RunFrame();
                double frameMs = _session.LastFrameMs, drawMs = _presenter.LastDrawMs;
                _presenter.Overlay.Record(new FrameCost(frameMs, frameMs - drawMs, drawMs, _presenter.LastDrawCalls, _presenter.LastTriangles),
                    _clock.CurrentTime);

                bool locked = runtime.Input.CursorLocked;
                if (locked != _input.PointerLocked)
                {
                    _input.PointerLocked = locked;
                    _input.DiscardPointerMotion();
                }
                _window.ApplyCursor(runtime.Input.CursorVisible, locked);
                Pace();
            }
        }
        finally { runtime.Loop.FrameCompleted -= Present; }

        bool ok = true;
        if (_screenshot is not null)
        {
            // Closed by the user before the last frame was drawn: the front buffer still shows it.
            ok = _presenter.ScreenshotWritten ?? _window.SaveScreenshot(_screenshot);
        }
        return _session.Finish() & ok;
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
            _runtime.Log.Info($"[Window] The display does not wait for vertical sync; frames are held to {_pacer.Cap} a second.");
        }
        _pacer.Wait(_input.SampleBetweenFrames);
    }

    /// <summary>Frees the renderer before the window closes.</summary>
    public void Dispose() => _presenter.Dispose();

    private void Present()
    {
        if (_screenshot is not null && _session.ShouldStop) _presenter.CaptureNextFrame(_screenshot);
        _presenter.Present();
        if (_firstFrameLogged) return;
        _firstFrameLogged = true;
        var age = DateTime.Now - Process.GetCurrentProcess().StartTime;
        _runtime.Log.Info($"[Desktop] First frame presented {age.TotalMilliseconds:F0} ms after the process started.");
    }
}
