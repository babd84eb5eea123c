namespace Vantrel.Platform;

/// <summary>Keeps the display from dimming or sleeping while the game wants it on.</summary>
public interface IScreenAwake
{
    /// <summary>Whether the game last asked for the screen to stay awake.</summary>
    bool KeepAwake { get; set; }
}

/// <summary>
/// The desktop's answer: a desktop's screen saver is the user's to choose, so the request is only logged and
/// remembered (the phone build keeps the screen on).
/// </summary>
public sealed class LoggedScreenAwake(Logger log) : IScreenAwake
{
    private bool _keepAwake;

    /// <inheritdoc />
    public bool KeepAwake
    {
        get => _keepAwake;
        set
        {
            if (_keepAwake == value) return;
            _keepAwake = value;
            log.Info(value ? "[Screen] Asked to keep the screen awake; on the desktop the system's own settings apply." : "[Screen] The screen may sleep again.");
        }
    }
}

/// <summary>Marks files hidden where the platform has such a mark.</summary>
public interface IFileHider
{
    /// <summary>Marks an existing file hidden; a missing file is left alone. Returns whether a mark was set.</summary>
    bool Hide(string path);
}

/// <summary>
/// The file system's hidden mark: the Hidden attribute on Windows; other systems hide by a leading dot, which would
/// change a file name the game's formats fix, so there the file is left as it is.
/// </summary>
public sealed class SystemFileHider(Logger log) : IFileHider
{
    /// <inheritdoc />
    public bool Hide(string path)
    {
        if (!OperatingSystem.IsWindows() || !File.Exists(path)) return false;
        try
        {
            File.SetAttributes(path, File.GetAttributes(path) | FileAttributes.Hidden);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"[Files] Cannot mark '{path}' hidden: {ex.Message}");
            return false;
        }
    }
}

/// <summary>A file hider for tests: remembers what it was asked to hide.</summary>
public sealed class RecordingFileHider : IFileHider
{
    private readonly List<string> _hidden = new();

    /// <summary>The paths asked to be hidden that existed, in order.</summary>
    public IReadOnlyList<string> Hidden => _hidden;

    /// <inheritdoc />
    public bool Hide(string path)
    {
        if (!File.Exists(path)) return false;
        _hidden.Add(Path.GetFullPath(path));
        return true;
    }
}

/// <summary>The date and time of day.</summary>
public interface IWallClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }

    /// <summary>Universal date and time.</summary>
    DateTime UtcNow { get; }
}

/// <summary>The system's calendar clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    /// <inheritdoc />
    public DateTime Now => DateTime.Now;

    /// <inheritdoc />
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>
/// A calendar for tests and headless runs: a fixed start moved on by the frame clock, so dates in saves repeat from
/// run to run and real-time timers follow stepped time. <see cref="Offset"/> jumps it (a day later, say).
/// </summary>
public sealed class FrameWallClock(IClock frames) : IWallClock
{
    /// <summary>Where the calendar starts: 1 March 2026, 20:00 UTC.</summary>
    public static readonly DateTime DefaultStart = new(2026, 3, 1, 20, 0, 0, DateTimeKind.Utc);

    /// <summary>The universal time at frame-clock zero.</summary>
    public DateTime Start { get; set; } = DefaultStart;

    /// <summary>Time added on top of the frame clock.</summary>
    public TimeSpan Offset { get; set; }

    /// <inheritdoc />
    public DateTime UtcNow => Start + Offset + TimeSpan.FromSeconds(frames.CurrentTime);

    /// <inheritdoc />
    public DateTime Now => UtcNow.ToLocalTime();
}
