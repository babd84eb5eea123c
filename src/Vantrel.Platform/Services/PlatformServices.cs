namespace Vantrel.Platform;

/// <summary>
/// What the game asks of the operating system, each behind its own interface: the web browser, keeping the screen
/// awake, downloads, the calendar clock and hidden files. Desktop runs use <see cref="Desktop"/>; tests and headless
/// runs use <see cref="Headless"/>, whose fakes record what they were asked and never leave the process.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    /// <summary>Makes the set from its parts.</summary>
    public PlatformServices(IBrowser browser, IScreenAwake screen, IHttpDownloader downloads, IWallClock wallClock, IFileHider files)
    {
        Browser = browser ?? throw new ArgumentNullException(nameof(browser));
        Screen = screen ?? throw new ArgumentNullException(nameof(screen));
        Downloads = downloads ?? throw new ArgumentNullException(nameof(downloads));
        WallClock = wallClock ?? throw new ArgumentNullException(nameof(wallClock));
        Files = files ?? throw new ArgumentNullException(nameof(files));
    }

    /// <summary>Opens web pages.</summary>
    public IBrowser Browser { get; }

    /// <summary>Keeps the display from sleeping.</summary>
    public IScreenAwake Screen { get; }

    /// <summary>Downloads files over HTTP.</summary>
    public IHttpDownloader Downloads { get; }

    /// <summary>The date and time of day (for dates in saves and real-time timers).</summary>
    public IWallClock WallClock { get; }

    /// <summary>Marks files hidden where the platform has such a mark.</summary>
    public IFileHider Files { get; }

    /// <summary>The real services of a desktop run.</summary>
    public static PlatformServices Desktop(Logger log) =>
        new(new SystemBrowser(log), new LoggedScreenAwake(log), new HttpDownloader(log), new SystemWallClock(), new SystemFileHider(log));

    /// <summary>Fakes for tests and headless runs: a recording browser, a calendar that follows the frame clock, no network.</summary>
    public static PlatformServices Headless(Logger log, IClock frameClock) =>
        new(new RecordingBrowser(log), new LoggedScreenAwake(log), new FakeHttpDownloader(log), new FrameWallClock(frameClock), new RecordingFileHider());

    /// <summary>Releases the downloader's connections.</summary>
    public void Dispose() => (Downloads as IDisposable)?.Dispose();
}
