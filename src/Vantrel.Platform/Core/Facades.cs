namespace Vantrel.Platform;

/// <summary>Static view of the current runtime's clocks.</summary>
public static class Time
{
    private static TimeState S => Runtime.Current.Time;

    /// <summary>Scaled seconds of this frame (the fixed step inside physics steps).</summary>
    public static float DeltaTime => S.DeltaTime;
    /// <summary>Unscaled seconds of this frame.</summary>
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>The physics step length.</summary>
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    /// <summary>How fast game time runs.</summary>
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    /// <summary>Game seconds since start.</summary>
    public static float GameTime => S.GameTime;
    /// <summary>Unscaled seconds since start.</summary>
    public static float UnscaledTime => S.UnscaledTime;
    /// <summary>Real seconds since start.</summary>
    public static float RealTimeSinceStartup => S.RealTimeSinceStartup;
    /// <summary>Frames so far.</summary>
    public static int FrameCount => S.FrameCount;
}

/// <summary>Static view of the current runtime's log.</summary>
public static class Log
{
    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Runtime.Current.Log.Info(message);
    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Runtime.Current.Log.Warning(message);
    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Runtime.Current.Log.Error(message);
}

/// <summary>Static view of the current runtime's screen.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width => Runtime.Current.Screen.Width;
    /// <summary>Height in pixels.</summary>
    public static int Height => Runtime.Current.Screen.Height;
    /// <summary>Whether the window covers the screen.</summary>
    public static bool FullScreen { get => Runtime.Current.Screen.FullScreen; set => Runtime.Current.Screen.SetResolution(Width, Height, value); }
    /// <summary>The part of the screen free of notches, in pixels (bottom-left origin).</summary>
    public static Rect SafeArea => Runtime.Current.Screen.SafeArea;
    /// <summary>Screen modes the display offers.</summary>
    public static Resolution[] Resolutions => Runtime.Current.Screen.Resolutions;
    /// <summary>The current mode.</summary>
    public static Resolution CurrentResolution => Runtime.Current.Screen.CurrentResolution;
    /// <summary>Dots per inch of the display.</summary>
    public static float Dpi => Runtime.Current.Screen.Dpi;
    /// <summary>Changes the size and full-screen flag.</summary>
    public static void SetResolution(int width, int height, bool fullScreen) => Runtime.Current.Screen.SetResolution(width, height, fullScreen);
}

/// <summary>Static view of the current runtime's scene manager.</summary>
public static class Scenes
{
    /// <summary>The active scene.</summary>
    public static Scene Active => Runtime.Current.Scenes.ActiveScene;
    /// <summary>Switches scene at the end of the frame.</summary>
    public static void Load(string name) => Runtime.Current.Scenes.LoadScene(name);
    /// <summary>Switches scene by build index at the end of the frame.</summary>
    public static void Load(int index) => Runtime.Current.Scenes.LoadScene(index);
    /// <summary>Loads a scene in the background.</summary>
    public static SceneLoadOperation? LoadAsync(string name) => Runtime.Current.Scenes.LoadSceneAsync(name);
}
