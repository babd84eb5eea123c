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
            try
            {
                // A display without OpenGL makes raylib's window creation go on with a null context and crash.
                if (!HasOpenGl(display, name, out reason)) return false;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = ex.Message.Contains("GL", StringComparison.Ordinal) ? "libGL is not installed" : "libX11 is not installed";
            return false;
        }
        reason = "ok";
        return true;
    }

    private static bool HasOpenGl(nint display, string name, out string reason)
    {
        if (glXQueryExtension(display, out _, out _) == 0)
        {
            reason = $"the X display '{name}' has no OpenGL (its GLX extension is missing)";
            return false;
        }
        // What raylib asks for: a double-buffered RGBA visual with a depth buffer.
        int[] attributes = [GlxRgba, GlxDoubleBuffer, GlxDepthSize, 24, 0];
        nint visual = glXChooseVisual(display, XDefaultScreen(display), attributes);
        if (visual == 0)
        {
            reason = $"the X display '{name}' offers no double-buffered RGBA visual with a depth buffer for OpenGL";
            return false;
        }
        XFree(visual);
        reason = "ok";
        return true;
    }

    private const int GlxRgba = 4, GlxDoubleBuffer = 5, GlxDepthSize = 12;

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtension")]
    private static partial int glXQueryExtension(nint display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1", EntryPoint = "glXChooseVisual")]
    private static partial nint glXChooseVisual(nint display, int screen, int[] attributes);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
