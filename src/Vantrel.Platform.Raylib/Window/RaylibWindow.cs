using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    /// <summary>Title bar text.</summary>
    public string Title { get; init; } = "Quor";

    /// <summary>Client width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Client height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Open covering the screen.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Wait for the display's refresh when presenting (some drivers, Xvfb among them, ignore it).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Keep the window off screen (it still renders and can be captured).</summary>
    public bool Hidden { get; init; }
}

/// <summary>The raylib window: opens and closes it, follows the engine's screen state and cursor flags, saves screenshots.</summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly Logger _log;
    private bool _fullScreen;
    private bool _cursorLocked;
    private bool _cursorHidden;
    private int _windowedWidth;
    private int _windowedHeight;
    private bool _open;
    private bool _vsync;
    private ScreenState? _screen;
    private (int Width, int Height)? _requested;

    private RaylibWindow(Logger log) => _log = log;

    /// <summary>Opens the window. Check <see cref="DisplayCheck.CanOpenDisplay"/> first: without a display this throws.</summary>
    public static RaylibWindow Open(WindowSettings settings, Logger log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        if (!DisplayCheck.CanOpenDisplay(out var reason))
            throw new InvalidOperationException($"Cannot open a window: {reason}. Check DisplayCheck.CanOpenDisplay before opening one.");
        RaylibLog.RouteTo(log);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        if (settings.Hidden) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Rl.IsWindowReady())
            throw new InvalidOperationException("raylib could not create the window or its GL context (see the log above).");
        // raylib closes the window on Escape by default; the game uses Escape itself.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(320, 200);
        // Pacing is the host's: a wait inside EndDrawing would be counted as frame time.
        Rl.SetTargetFPS(0);
        var window = new RaylibWindow(log)
        {
            _open = true,
            _windowedWidth = settings.Width,
            _windowedHeight = settings.Height,
            _vsync = settings.VSync,
        };
        if (settings.FullScreen) window.SetFullScreen(true);
        return window;
    }

    /// <summary>True once the user closed the window.</summary>
    public bool CloseRequested => Rl.WindowShouldClose();

    /// <summary>Width of the drawable area in pixels.</summary>
    public int Width => Rl.GetScreenWidth();

    /// <summary>Height of the drawable area in pixels.</summary>
    public int Height => Rl.GetScreenHeight();

    /// <summary>Whether the window covers the screen.</summary>
    public bool FullScreen => _fullScreen;

    /// <summary>Whether presenting waits for the display's refresh (drivers may ignore it).</summary>
    public bool VSync
    {
        get => _vsync;
        set
        {
            if (value == _vsync) return;
            _vsync = value;
            if (value) Rl.SetWindowState(ConfigFlags.VSyncHint);
            else Rl.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>The display's refresh rate in hertz (60 when it does not say).</summary>
    public int RefreshRate
    {
        get
        {
            int rate = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
            return rate > 0 ? rate : 60;
        }
    }

    /// <summary>
    /// Tells the engine's screen about the display (refresh rate, dots per inch, the modes on offer) and follows its
    /// later resolution requests.
    /// </summary>
    public void Attach(ScreenState screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (_screen is not null) _screen.ResolutionChanged -= OnResolutionChanged;
        _screen = screen;
        screen.ResolutionChanged += OnResolutionChanged;
        screen.RefreshRate = RefreshRate;
        var scale = Rl.GetWindowScaleDPI();
        screen.Dpi = 96f * (scale.X > 0f ? scale.X : 1f);
        int monitor = Rl.GetCurrentMonitor();
        int mw = Rl.GetMonitorWidth(monitor), mh = Rl.GetMonitorHeight(monitor);
        // raylib lists no video modes, so the usual 16:9 sizes that fit the display are offered, and the display's own.
        (int W, int H)[] usual = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];
        var modes = new List<Resolution>();
        foreach (var (w, h) in usual)
            if (mw <= 0 || (w <= mw && h <= mh)) modes.Add(new Resolution(w, h, screen.RefreshRate));
        if (mw > 0 && !modes.Exists(m => m.Width == mw && m.Height == mh)) modes.Add(new Resolution(mw, mh, screen.RefreshRate));
        screen.Resolutions = modes.ToArray();
    }

    /// <summary>
    /// Makes the window follow the engine's screen: applies a size or full-screen change the game asked for, then writes
    /// the window's real size back. Returns true when the size changed.
    /// </summary>
    public bool Sync(ScreenState screen)
    {
        if (screen.FullScreen != _fullScreen) SetFullScreen(screen.FullScreen);
        if (_requested is { } size)
        {
            _requested = null;
            if (!_fullScreen) Rl.SetWindowSize(size.Width, size.Height);
            else
            {
                _windowedWidth = size.Width;
                _windowedHeight = size.Height;
            }
        }
        int w = Width, h = Height;
        if (w == screen.Width && h == screen.Height) return false;
        screen.Width = w;
        screen.Height = h;
        return true;
    }

    /// <summary>Shows or hides the pointer, and locks it to the window (relative motion) or frees it.</summary>
    public void ApplyCursor(bool visible, bool locked)
    {
        if (locked != _cursorLocked)
        {
            _cursorLocked = locked;
            if (locked) Rl.DisableCursor();
            else Rl.EnableCursor();
            _cursorHidden = locked;
        }
        if (locked) return;
        bool hide = !visible;
        if (hide == _cursorHidden) return;
        _cursorHidden = hide;
        if (hide) Rl.HideCursor();
        else Rl.ShowCursor();
    }

    /// <summary>Saves what is on screen now as a PNG; false and a log line when it cannot be written.</summary>
    public bool SaveScreenshot(string path)
    {
        // raylib's own screenshot call drops the folder and writes into the working directory.
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"[Window] Cannot write the screenshot '{path}': {ex.Message}");
            return false;
        }
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (Rl.ExportImage(image, full)) return true;
            _log.Error($"[Window] Cannot write the screenshot '{full}'.");
            return false;
        }
        finally { Rl.UnloadImage(image); }
    }

    /// <summary>Closes the window and its GL context.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        if (_screen is not null) _screen.ResolutionChanged -= OnResolutionChanged;
        Rl.CloseWindow();
        RaylibLog.Detach(_log);
    }

    private void OnResolutionChanged(ScreenState screen) => _requested = (screen.Width, screen.Height);

    private void SetFullScreen(bool on)
    {
        if (on == _fullScreen) return;
        if (on)
        {
            _windowedWidth = Width;
            _windowedHeight = Height;
            int monitor = Rl.GetCurrentMonitor();
            int mw = Rl.GetMonitorWidth(monitor), mh = Rl.GetMonitorHeight(monitor);
            if (mw > 0 && mh > 0) Rl.SetWindowSize(mw, mh);
            Rl.ToggleFullscreen();
        }
        else
        {
            Rl.ToggleFullscreen();
            Rl.SetWindowSize(_windowedWidth, _windowedHeight);
        }
        _fullScreen = Rl.IsWindowFullscreen();
        if (_fullScreen != on) _log.Warning($"[Window] The window could not {(on ? "go" : "leave")} full screen.");
        _fullScreen = on;
    }
}
