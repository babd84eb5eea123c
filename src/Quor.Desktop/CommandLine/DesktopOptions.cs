namespace Quor.Desktop.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>No window, no GL; a manual clock at a fixed frame time.</summary>
    public bool Headless { get; init; }

    /// <summary>Frame time in seconds for headless runs.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    /// <summary>The scene to start in instead of the first.</summary>
    public string? Scene { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>An input-script file to play.</summary>
    public string? InputFile { get; init; }

    /// <summary>Where to record this run's input.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Where to write the end-of-run JSON report.</summary>
    public string? ReportFile { get; init; }

    /// <summary>Where to save the last frame as PNG (windowed only).</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Root of data, documents and preferences.</summary>
    public string? DataDir { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Start full screen.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Print the options and exit.</summary>
    public bool Help { get; init; }
}
