using Quor.Desktop.CommandLine;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

namespace Quor.Desktop;

/// <summary>Runs the game without a window on a manual clock that moves one frame time per frame.</summary>
public static class HeadlessRunner
{
    /// <summary>Runs until the frame limit or a quit request; returns the process exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        if (options.ScreenshotFile is not null)
            Console.Error.WriteLine("Note: --screenshot needs a window; no screenshot is taken in a headless run.");
        var clock = new ManualClock();
        var (session, error) = GameSession.Create(options, clock, new NullInputSource());
        if (session is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        // Text is measured with the font the window would draw, so layout checks agree with windowed runs.
        HeadlessFonts.Install(session.Runtime);
        bool written;
        using (session)
        {
            // Without a frame limit a headless run ends on a signal (or the game's own quit).
            int limit = options.Frames ?? int.MaxValue;
            bool first = true;
            while (!session.ShouldStop && session.Runtime.Time.FrameCount < limit)
            {
                if (!first) clock.Advance(IFrameTimeSource.NextOr(session.Runtime.Input.Source, options.FrameTime));
                session.RunFrame();
                if (first && options.Frames is null)
                    session.Runtime.Log.Info("[Desktop] Running headless without a frame limit; SIGTERM or SIGINT ends the run and writes its files.");
                first = false;
            }
            written = session.Finish();
        }
        return session.ExitCode(written);
    }
}
