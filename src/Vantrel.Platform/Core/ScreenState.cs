namespace Vantrel.Platform;

/// <summary>The screen (window) the game draws to: size in pixels and the full-screen flag.</summary>
public sealed partial class ScreenState
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Whether the window covers the screen.</summary>
    public bool FullScreen { get; set; }
}
