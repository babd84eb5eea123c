using Quor.Desktop.CommandLine;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

namespace Quor.Desktop;

/// <summary>Runs the game without a window on the headless host: a manual clock that moves one frame time per frame.</summary>
public static class HeadlessRunner
{
    /// <summary>Runs until the frame limit, a quit request or a signal; returns the process exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        if (options.ScreenshotFile is not null)
            Console.Error.WriteLine("Note: --screenshot needs a window; no screenshot is taken in a headless run.");
        var (session, error) = GameSession.Create(options, new NullInputSource(), o => new HeadlessHost(o, options.FrameTime));
        if (session is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        // Text is measured with the font the window would draw, so layout checks agree with windowed runs.
        HeadlessFonts.Install(session.Runtime);
        return session.ExitCode(session.Run());
    }
}
