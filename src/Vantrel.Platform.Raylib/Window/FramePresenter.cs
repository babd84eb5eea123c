using System.Diagnostics;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// Draws and presents a finished engine frame: the scene, the frame-time overlay, an optional screenshot
/// taken before the buffers swap. The host calls <see cref="Present"/> from the frame loop's completion event.
/// </summary>
public sealed class FramePresenter : IDisposable
{
    private readonly Runtime _runtime;
    private readonly RaylibWindow _window;
    private readonly Stopwatch _watch = new();
    private string? _screenshotPath;

    /// <summary>Presents frames of the runtime in the window.</summary>
    public FramePresenter(Runtime runtime, RaylibWindow window)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _window = window ?? throw new ArgumentNullException(nameof(window));
        Renderer = new RaylibRenderer(runtime);
    }

    /// <summary>The renderer that draws the engine's draw list.</summary>
    public RaylibRenderer Renderer { get; }

    /// <summary>The frame-time overlay.</summary>
    public FrameStatsOverlay Overlay { get; } = new();

    /// <summary>Milliseconds the last <see cref="Present"/> took, drawing and swapping.</summary>
    public double LastDrawMs { get; private set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles of the last frame.</summary>
    public long LastTriangles { get; private set; }

    /// <summary>Whether the last requested screenshot was written; null while none was taken.</summary>
    public bool? ScreenshotWritten { get; private set; }

    /// <summary>Saves the next presented frame as a PNG at the path.</summary>
    public void CaptureNextFrame(string path) => _screenshotPath = path;

    /// <summary>Draws the frame the engine just prepared and shows it.</summary>
    public void Present()
    {
        _watch.Restart();
        if (_runtime.Input.GetKeyDown(Overlay.ToggleKey)) Overlay.Visible = !Overlay.Visible;
        Rl.BeginDrawing();
        Renderer.Render(_window.Width, _window.Height);
        LastDrawCalls = Renderer.DrawCalls;
        LastTriangles = Renderer.Triangles;
        Overlay.Draw();
        if (_screenshotPath is { } path)
        {
            // Read before the swap (afterwards the back buffer's contents are undefined), and after what is batched is drawn.
            Rlgl.DrawRenderBatchActive();
            _screenshotPath = null;
            ScreenshotWritten = _window.SaveScreenshot(path);
        }
        Rl.EndDrawing();
        LastDrawMs = _watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Frees the renderer's GPU resources; call before the window closes.</summary>
    public void Dispose() => Renderer.Dispose();
}
