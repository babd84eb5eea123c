/*
 * Turns the draw list's canvas items and the GUI commands into raylib and rlgl calls. DrawOverlays
 * and DrawWorldCanvases pick canvases by mode and share DrawItems, which sends each item to Quad
 * or Text; the overlay flag decides whether Y is flipped and clips are applied. DrawGui takes a
 * separate path with coordinates that are already top-left, and lays out its own text through
 * GuiText. Vertices wait in rlgl's shared batch, so culling is changed only after a flush.
 * DrawOverlays resets DrawCalls and DrawGui adds to it, so the overlays must be drawn first for
 * the count to cover both.
 */
using System.Numerics;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// Draws the canvases' items (quads and text runs, with clipping) and the immediate-mode GUI. Overlay canvases come in
/// screen pixels with the origin at the bottom-left and are turned into raylib's top-left 2D space here.
/// </summary>
public sealed unsafe class UiDrawer : IDisposable
{
    private readonly GpuCache _cache;
    private readonly FontCache _fonts;
    /// <summary>
    /// Stands in for a missing texture in Quad, so that plain coloured quads go through the same
    /// textured path.
    /// </summary>
    private readonly uint _white;

    /// <summary>Draws with the caches' textures and fonts.</summary>
    public UiDrawer(GpuCache cache, FontCache fonts)
    {
        _cache = cache;
        _fonts = fonts;
        // rlgl creates this texture when it starts, so the drawer must be constructed after the
        // window is open.
        _white = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Batches flushed by the last overlay and GUI drawing.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Items drawn in world-space canvases by the last camera.</summary>
    public int WorldDrawCalls { get; private set; }

    /// <summary>The fonts texts are drawn with.</summary>
    public FontCache Fonts => _fonts;

    /// <summary>Draws every overlay canvas in order, over the whole screen.</summary>
    public void DrawOverlays(DrawList list, int screenHeight)
    {
        DrawCalls = 0;
        // Geometry already queued is drawn with the state in force at the flush, so it has to go
        // out before culling is turned off.
        Rlgl.DrawRenderBatchActive();
        // Flipping Y mirrors the quads and reverses their winding, so back-face culling could drop
        // them.
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var canvas in list.Canvases)
        {
            if (canvas.Mode != RenderMode.ScreenSpaceOverlay) continue;
            DrawItems(list.ItemsOf(canvas), screenHeight, overlay: true);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Adds one for the whole overlay pass, however many canvases it held.
        DrawCalls++;
    }

    /// <summary>Draws the world-space canvases a camera sees, inside its 3D pass.</summary>
    public void DrawWorldCanvases(DrawList list, in CameraDraw camera)
    {
        WorldDrawCalls = 0;
        bool any = false;
        foreach (ref readonly var canvas in list.Canvases)
        {
            if (canvas.Mode != RenderMode.WorldSpace || !camera.CullingMask.Contains(canvas.Layer)) continue;
            if (!any)
            {
                // The flush and the state change wait for the first canvas that passes the filter,
                // so a camera that sees none leaves the batch alone.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            DrawItems(list.ItemsOf(canvas), 0, overlay: false);
            WorldDrawCalls++;
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws the immediate-mode GUI commands (top-left origin already) over everything.</summary>
    public void DrawGui(ReadOnlySpan<GuiCommand> commands, int screenHeight)
    {
        if (commands.IsEmpty) return;
        var font = _fonts.Get(null);
        var library = font;
        foreach (ref readonly var c in commands)
        {
            var r = c.Rect;
            var tint = c.Color;
            // Disabled controls halve the alpha of their text only; the box and button fills use
            // the tint's alpha undimmed.
            float dim = c.Enabled ? 1f : 0.5f;
            switch (c.Kind)
            {
                case GuiCommandKind.Box:
                    Rl.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), GpuCache.ToRl(new Color(0.08f, 0.08f, 0.09f, 0.78f * tint.A)));
                    Rl.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), 1f, GpuCache.ToRl(new Color(0.5f, 0.5f, 0.5f, 0.6f * tint.A)));
                    GuiText(library, c.Text, r, c.FontSize, TextAnchor.UpperCenter, Scale(tint, dim));
                    break;
                case GuiCommandKind.Button:
                    // Pressed is tested first, so a button that is both pressed and hovered takes
                    // the darker pressed shade.
                    float shade = c.Pressed ? 0.18f : c.Hovered ? 0.32f : 0.24f;
                    Rl.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), GpuCache.ToRl(new Color(shade, shade, shade * 1.05f, 0.9f * tint.A)));
                    Rl.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), 1f, GpuCache.ToRl(new Color(0.65f, 0.65f, 0.65f, tint.A)));
                    GuiText(library, c.Text, r, c.FontSize, TextAnchor.MiddleCenter, Scale(tint, dim));
                    break;
                case GuiCommandKind.Label:
                    GuiText(library, c.Text, r, c.FontSize, c.Alignment, Scale(tint, dim));
                    break;
                case GuiCommandKind.Texture:
                    uint id = _cache.Texture(c.Texture);
                    if (id == 0 || c.Texture is null) break;
                    // This only describes a texture the cache already holds, in the form raylib's
                    // call expects; nothing is uploaded, and it must not be unloaded here.
                    var tex = new RlTexture { Id = id, Width = c.Texture.Width, Height = c.Texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    // Engine textures are stored bottom row first; raylib's 2D drawing reads the top row first.
                    Rl.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, GpuCache.ToRl(tint));
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }

    /// <summary>Frees nothing: the caches own the textures and fonts.</summary>
    public void Dispose()
    {
    }

    private static Color Scale(Color c, float k) => new(c.R, c.G, c.B, c.A * k);

    /// <summary>
    /// Places a block of lines in the rectangle by its anchor, then aligns each line on its own
    /// width. Nothing is clipped: a block 30 high centred in a rectangle 20 high starts 5 above it
    /// and ends 5 below.
    /// </summary>
    private void GuiText(LoadedFont font, string? text, Rect r, int size, TextAnchor anchor, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        float lineHeight = font.LineHeight(size);
        float blockHeight = lineHeight * lines;
        int a = (int)anchor;
        // The anchor's number is read as row * 3 + column, each step being half of the free space:
        // 4 gives 0.5 and 0.5 (centred both ways), 1 gives 0.5 and 0 (top centre). Reordering the
        // enum would break this.
        float fx = (a % 3) * 0.5f, fy = (a / 3) * 0.5f;
        float y = r.Y + (r.Height - blockHeight) * fy;
        var rl = GpuCache.ToRl(color);
        int start = 0;
        // Runs one step past the end so that the last line, which has no newline after it, is
        // written too. For "a\nb", i = 1 writes "a" and i = 3 writes "b".
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var line = text.AsSpan(start, i - start);
            float width = Measure(font, line, size);
            float x = r.X + (r.Width - width) * fx;
            GlyphWriter.Write(font, line, new Vector3(x, y, 0f), Vector3.UnitX, Vector3.UnitY, size, FontStyle.Normal, rl);
            y += lineHeight;
            start = i + 1;
        }
    }

    /// <summary>
    /// Sums the advances at the same size and style GuiText writes with; the two must agree or
    /// centred and right-aligned lines shift.
    /// </summary>
    private static float Measure(LoadedFont font, ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        foreach (char c in text) w += font.Advance(c, size, FontStyle.Normal);
        return w;
    }

    private void DrawItems(ReadOnlySpan<UiDrawItem> items, int screenHeight, bool overlay)
    {
        bool clipping = false;
        Rect clip = default;
        foreach (ref readonly var item in items)
        {
            // Clips are honoured for overlays only: a scissor is a rectangle in screen pixels,
            // which a canvas in the 3D scene need not match.
            if (overlay)
            {
                // The scissor changes only when the clip differs from the previous item's, because
                // each change makes raylib flush its batch.
                if (item.HasClip != clipping || (item.HasClip && !clip.Equals(item.Clip)))
                {
                    if (clipping) Rl.EndScissorMode();
                    clipping = item.HasClip;
                    clip = item.Clip;
                    // The clip's Y is its bottom edge, while raylib wants the top edge measured
                    // downwards. On a screen 1080 high, a clip at Y 100 and 200 high starts at
                    // 1080 - 100 - 200 = 780.
                    if (clipping) Rl.BeginScissorMode((int)clip.X, (int)(screenHeight - clip.Y - clip.Height), (int)clip.Width, (int)clip.Height);
                }
            }
            if (item.Kind == UiDrawKind.Quad) Quad(item, screenHeight, overlay);
            else Text(item, screenHeight, overlay);
        }
        // Closes a clip left open by the last item, since the next call starts by assuming that
        // none is active.
        if (clipping) Rl.EndScissorMode();
    }

    private void Quad(in UiDrawItem item, int screenHeight, bool overlay)
    {
        uint id = _cache.Texture(item.Texture);
        var c = GpuCache.ToRl(item.Color);
        // Tested after conversion to bytes, so an alpha too small to reach 1 of 255 is skipped as
        // well.
        if (c.A == 0) return;
        // Makes room for all four corners before the first is written, so a full buffer cannot
        // split the quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id == 0 ? _white : id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(item.V1, item.Uv1, screenHeight, overlay);
        Vertex(item.V0, item.Uv0, screenHeight, overlay);
        Vertex(item.V3, item.Uv3, screenHeight, overlay);
        Vertex(item.V2, item.Uv2, screenHeight, overlay);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, Vector2 uv, int screenHeight, bool overlay)
    {
        // rlgl stores the current texture coordinate with each vertex, so it must be set before
        // the position.
        Rlgl.TexCoord2f(uv.X, uv.Y);
        if (overlay) Rlgl.Vertex2f(p.X, screenHeight - p.Y);
        else Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void Text(in UiDrawItem item, int screenHeight, bool overlay)
    {
        if (item.Text is not { } s || item.TextLength <= 0 || item.FontSize <= 0f) return;
        // Keeps the run inside the string even when its range is out of date: start 3 and length
        // 10 in a string of 5 give 2 characters, and a start past the end gives none.
        int start = Math.Clamp(item.TextStart, 0, s.Length);
        int length = Math.Clamp(item.TextLength, 0, s.Length - start);
        var font = _fonts.Get(item.Font);
        var color = GpuCache.ToRl(item.Color);
        if (color.A == 0) return;
        Vector3 origin = item.V0, right = item.Right, down = -item.Up;
        if (overlay)
        {
            // A position is subtracted from the screen height, but directions only change sign.
            // With Up = (0, 1, 0), down is (0, -1, 0) and becomes (0, 1, 0), which points down the
            // screen in raylib's space.
            origin = new Vector3(origin.X, screenHeight - origin.Y, 0f);
            right = new Vector3(right.X, -right.Y, 0f);
            down = new Vector3(down.X, -down.Y, 0f);
        }
        GlyphWriter.Write(font, s.AsSpan(start, length), origin, right, down, item.FontSize, item.FontStyle, color);
    }
}
