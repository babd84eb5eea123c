using Quor.Desktop.CommandLine;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

namespace Quor.Desktop;

/// <summary>Runs the game in a desktop window on the window host (the real clock, vsync or a paced frame rate).</summary>
public static class WindowedRunner
{
    /// <summary>Opens the window and runs until it closes, the frame limit, a quit request or a signal; returns the process exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        if (!DisplayCheck.CanOpenDisplay(out var reason))
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            Console.Error.WriteLine("(" + reason + ")");
            return 2;
        }
        var input = new RaylibInputSource();
        var settings = new WindowSettings { Width = options.Width, Height = options.Height, FullScreen = options.FullScreen };
        WindowHost? host = null;
        var (session, error) = GameSession.Create(options, input, o => host = new WindowHost(o, settings, input), rt => PlatformServices.Desktop(rt.Log));
        if (session is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.ScreenshotFile is { } shot) host!.ScreenshotAtEnd(shot, () => session.ShouldStop);
        bool written = session.Run();
        written &= host!.FinishScreenshot();
        return session.ExitCode(written);
    }
}
