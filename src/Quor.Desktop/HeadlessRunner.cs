using Quor.Desktop.CommandLine;
using Vantrel.Platform;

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
        using (session)
        {
            // Without a frame limit a headless run would never end on its own.
            int limit = options.Frames ?? int.MaxValue;
            bool first = true;
            while (!session.ShouldStop && session.Runtime.Time.FrameCount < limit)
            {
                if (!first) clock.Advance(IFrameTimeSource.NextOr(session.Runtime.Input.Source, options.FrameTime));
                first = false;
                session.RunFrame();
            }
            return session.Finish() ? 0 : 1;
        }
    }
}
