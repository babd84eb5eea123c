namespace Vantrel.Platform;

/// <summary>How a host wants its runtime made.</summary>
public sealed record RuntimeOptions
{
    /// <summary>The clock; a manual one when null.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Where input comes from; nothing when null.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Root folder for data and documents; the platform's folders when null.</summary>
    public string? DataRoot { get; init; }

    /// <summary>The product name used for the platform folders.</summary>
    public string ProductName { get; init; } = "Quor";

    /// <summary>When true, exceptions thrown by scripts propagate (tests); otherwise they are logged and the frame goes on.</summary>
    public bool RethrowScriptExceptions { get; init; }

    /// <summary>Write log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Write log lines to the log file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Extra sinks for log lines (tests add a memory sink).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();

    /// <summary>Makes the operating-system services (browser, downloads, calendar …); headless fakes when null.</summary>
    public Func<Runtime, PlatformServices>? Platform { get; init; }

    /// <summary>Initial screen width in pixels.</summary>
    public int ScreenWidth { get; init; } = 1280;

    /// <summary>Initial screen height in pixels.</summary>
    public int ScreenHeight { get; init; } = 720;

    /// <summary>Seed of the runtime's random source, so a run repeats exactly; null seeds it from the system.</summary>
    public int? RandomSeed { get; init; }
}
