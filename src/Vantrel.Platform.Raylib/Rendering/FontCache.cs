using System.Numerics;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>A font loaded into raylib, with the metrics layout uses, so measured and drawn text agree.</summary>
public sealed unsafe class LoadedFont : IFontMetrics
{
    private readonly bool _owned;
    private readonly int[] _glyphByChar = new int[256];
    private readonly FontFileMetrics? _file;

    internal LoadedFont(RlFont font, bool owned, FontFileMetrics? file = null)
    {
        Native = font;
        _owned = owned;
        _file = file;
        Array.Fill(_glyphByChar, -1);
        for (int c = 0; c < 256; c++) _glyphByChar[c] = Rl.GetGlyphIndex(font, c);
    }

    /// <summary>The raylib font.</summary>
    public RlFont Native { get; }

    /// <summary>The size in pixels the glyphs were rasterised at.</summary>
    public int BaseSize => Native.BaseSize;

    /// <summary>The atlas index of a code point's glyph (raylib's fallback glyph when it has none).</summary>
    public int GlyphIndex(int codepoint) => codepoint is >= 0 and < 256 ? _glyphByChar[codepoint] : Rl.GetGlyphIndex(Native, codepoint);

    /// <inheritdoc />
    public float Advance(char c, float size, FontStyle style)
    {
        // A font read from a file measures from the file's glyph data, the same a headless run reads.
        if (_file is not null) return _file.Advance(c, size, style);
        int i = GlyphIndex(c);
        var glyph = Native.Glyphs[i];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Native.Recs[i].Width;
        float bold = (style & FontStyle.Bold) != 0 ? 0.04f * BaseSize : 0f;
        return (advance + bold) * size / BaseSize;
    }

    /// <inheritdoc />
    public float LineHeight(float size) => size * FontFileMetrics.LineSpacing;

    internal void Unload()
    {
        if (_owned) Rl.UnloadFont(Native);
    }
}

/// <summary>
/// Loads the fonts texts ask for: the engine's default font becomes a system sans-serif (found through fontconfig or the
/// usual folders) when there is one, else raylib's built-in font; fonts with a file load from it. Each font's layout
/// metrics are replaced with the loaded glyphs' own.
/// </summary>
public sealed unsafe class FontCache : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; drawing scales from it.</summary>
    public const int RasterSize = 48;

    private readonly Logger _log;
    private readonly LoadedFont _fallback;
    private readonly LoadedFont _default;
    private readonly List<LoadedFont> _loaded = new();

    /// <summary>Loads the default font now, so layout from the first frame uses its metrics.</summary>
    public FontCache(Runtime runtime, Logger log)
    {
        _log = log;
        _fallback = new LoadedFont(Rl.GetFontDefault(), owned: false);
        var library = runtime.Services.GetOrCreate<FontLibrary>();
        var path = SystemFonts.FindSans();
        var font = path is null ? null : Load(path);
        if (font is null) _log.Info("[Renderer] No system font found; texts use the built-in font.");
        _default = font ?? _fallback;
        Attach(library.Default, _default);
    }

    /// <summary>The loaded copy of an engine font: the default (system) font for null, the built-in one for a font that failed to load.</summary>
    public LoadedFont Get(Font? font)
    {
        if (font is null) return _default;
        if (font.BackendHandle is LoadedFont ready) return ready;
        LoadedFont? loaded = null;
        if (font.FilePath is { } path)
        {
            loaded = File.Exists(path) ? Load(path) : null;
            if (loaded is null) _log.Warning($"[Renderer] Font '{font.Name}' could not be loaded from '{path}'; the built-in font stands in.");
        }
        Attach(font, loaded ?? _fallback);
        return (LoadedFont)font.BackendHandle!;
    }

    /// <summary>Frees the loaded fonts.</summary>
    public void Dispose()
    {
        foreach (var f in _loaded) f.Unload();
        _loaded.Clear();
    }

    private static void Attach(Font font, LoadedFont loaded)
    {
        font.BackendHandle = loaded;
        font.Metrics = loaded;
    }

    private LoadedFont? Load(string path)
    {
        var cps = FontFileMetrics.Codepoints;
        var font = Rl.LoadFontEx(path, RasterSize, cps, cps.Length);
        if (!Rl.IsFontValid(font) || font.Texture.Id == Rl.GetFontDefault().Texture.Id) return null;
        var texture = font.Texture;
        Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        var loaded = new LoadedFont(font, owned: true, FontFileMetrics.Load(path, RasterSize));
        _loaded.Add(loaded);
        return loaded;
    }
}

/// <summary>Emits glyph quads through raylib's immediate mode, in 2D or 3D, along any pair of axes.</summary>
public static unsafe class GlyphWriter
{
    /// <summary>
    /// Writes a run of characters starting at <paramref name="topLeft"/>: <paramref name="right"/> is one text pixel
    /// along the line, <paramref name="down"/> one text pixel down the glyph. Returns the pen advance in text pixels.
    /// </summary>
    public static float Write(LoadedFont font, ReadOnlySpan<char> text, Vector3 topLeft, Vector3 right, Vector3 down, float size,
        FontStyle style, RlColor color)
    {
        var native = font.Native;
        float scale = size / native.BaseSize;
        float pen = 0f;
        int pad = native.GlyphPadding;
        float texW = native.Texture.Width, texH = native.Texture.Height;
        bool bold = (style & FontStyle.Bold) != 0;
        float skew = (style & FontStyle.Italic) != 0 ? 0.2f : 0f;
        Rlgl.SetTexture(native.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int k = 0; k < text.Length; k++)
        {
            int cp = text[k];
            if (char.IsHighSurrogate(text[k]) && k + 1 < text.Length && char.IsLowSurrogate(text[k + 1]))
            {
                cp = char.ConvertToUtf32(text[k], text[k + 1]);
                k++;
            }
            int i = font.GlyphIndex(cp);
            var glyph = native.Glyphs[i];
            var rec = native.Recs[i];
            if (cp != ' ' && cp != '\t')
            {
                Rlgl.CheckRenderBatchLimit(8);
                float x0 = pen + (glyph.OffsetX - pad) * scale, y0 = (glyph.OffsetY - pad) * scale;
                float w = (rec.Width + 2 * pad) * scale, h = (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH, u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                Quad(topLeft, right, down, x0, y0, w, h, skew * h, u0, v0, u1, v1);
                if (bold) Quad(topLeft, right, down, x0 + 0.04f * size, y0, w, h, skew * h, u0, v0, u1, v1);
            }
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            pen += advance * scale + (bold ? 0.04f * size : 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return pen;
    }

    private static void Quad(Vector3 origin, Vector3 right, Vector3 down, float x, float y, float w, float h, float slant,
        float u0, float v0, float u1, float v1)
    {
        var tl = origin + right * (x + slant) + down * y;
        var bl = origin + right * x + down * (y + h);
        var br = bl + right * w;
        var tr = tl + right * w;
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
    }
}
