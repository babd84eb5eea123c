using System.Text.Unicode;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>What one frame cost, for the frame-time overlay.</summary>
/// <param name="FrameMs">The whole frame, update and draw, without the frame-cap wait.</param>
/// <param name="UpdateMs">The engine's part of the frame.</param>
/// <param name="DrawMs">Drawing and presenting.</param>
/// <param name="DrawCalls">Draw calls the renderer issued.</param>
/// <param name="Triangles">Triangles the renderer submitted.</param>
public readonly record struct FrameCost(double FrameMs, double UpdateMs, double DrawMs, int DrawCalls, long Triangles);

/// <summary>The frame-time overlay (F12): frames per second, frame, update and draw times, draw calls and triangles.</summary>
/// <remarks>Times are averaged over half a second so they can be read; drawing it allocates nothing.</remarks>
public sealed unsafe class FrameStatsOverlay
{
    private const double Window = 0.5;

    private double _windowStart = double.NaN;
    private int _frames;
    private double _frameSum, _updateSum, _drawSum, _frameMax;
    private FrameCost _last;
    private double _fps, _frameMs, _updateMs, _drawMs, _worstMs;

    /// <summary>Whether the overlay is drawn.</summary>
    public bool Visible { get; set; }

    /// <summary>The key that shows and hides the overlay; one the game binds to nothing (the HUD test uses F1 to F9).</summary>
    public KeyCode ToggleKey { get; set; } = KeyCode.F12;

    /// <summary>Adds a finished frame's cost at the given real time in seconds.</summary>
    public void Record(in FrameCost cost, double now)
    {
        if (double.IsNaN(_windowStart)) _windowStart = now;
        _last = cost;
        _frames++;
        _frameSum += cost.FrameMs;
        _updateSum += cost.UpdateMs;
        _drawSum += cost.DrawMs;
        _frameMax = Math.Max(_frameMax, cost.FrameMs);
        double span = now - _windowStart;
        if (span < Window) return;
        _fps = _frames / span;
        _frameMs = _frameSum / _frames;
        _updateMs = _updateSum / _frames;
        _drawMs = _drawSum / _frames;
        _worstMs = _frameMax;
        _windowStart = now;
        _frames = 0;
        _frameSum = _updateSum = _drawSum = _frameMax = 0;
    }

    /// <summary>Frames per second over the last half second.</summary>
    public double FramesPerSecond => _fps;

    /// <summary>Draws the overlay in the top-left corner when it is visible.</summary>
    public void Draw()
    {
        if (!Visible) return;
        const int size = 20, line = 24, x = 14, y = 12;
        Rl.DrawRectangle(x - 8, y - 6, 420, line * 4 + 10, new RlColor(0, 0, 0, 170));
        var white = new RlColor(230, 230, 230, 255);
        Span<byte> text = stackalloc byte[128];
        var room = text[..^1];
        Utf8.TryWrite(room, $"{_fps:F0} fps   frame {_frameMs:F2} ms (worst {_worstMs:F1})", out int n);
        Put(text, n, x, y, size, white);
        Utf8.TryWrite(room, $"update {_updateMs:F2} ms   draw {_drawMs:F2} ms", out n);
        Put(text, n, x, y + line, size, white);
        Utf8.TryWrite(room, $"draw calls {_last.DrawCalls}   triangles {_last.Triangles}", out n);
        Put(text, n, x, y + line * 2, size, white);
        Utf8.TryWrite(room, $"{ToggleKey} hides this", out n);
        Put(text, n, x, y + line * 3, size, new RlColor(150, 150, 150, 255));
    }

    private static void Put(Span<byte> buffer, int length, int x, int y, int size, RlColor color)
    {
        buffer[length] = 0;
        fixed (byte* p = buffer) Rl.DrawText((sbyte*)p, x, y, size, color);
    }
}
