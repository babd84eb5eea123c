using Quor.Desktop.CommandLine;

namespace Quor.Desktop;

/// <summary>Runs the game in a desktop window.</summary>
public static class WindowedRunner
{
    /// <summary>Opens the window and runs until it closes; returns the process exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        Console.Error.WriteLine("The window backend is not available in this build yet: run with --headless.");
        return 2;
    }
}
