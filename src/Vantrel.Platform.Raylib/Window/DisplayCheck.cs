using System.Runtime.InteropServices;

namespace Vantrel.Platform.Raylib;

/// <summary>Finds out whether an X display can be opened, before raylib tries and crashes the process.</summary>
public static partial class DisplayCheck
{
    /// <summary>What the program prints when there is no display.</summary>
    public const string NoDisplayMessage = "No display found: run with --headless, or start an X server (for example Xvfb)";

    /// <summary>True when DISPLAY is set and an X connection opens; otherwise false with the reason.</summary>
    public static bool CanOpenDisplay(out string reason)
    {
        // Only X11 builds of raylib have this failure; other platforms report their own errors.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "ok";
            return true;
        }
        // Without a display raylib's window creation carries on with null GL pointers and the process dies.
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0)
            {
                reason = $"cannot open the X display '{name}'";
                return false;
            }
            XCloseDisplay(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 is not installed";
            return false;
        }
        reason = "ok";
        return true;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
