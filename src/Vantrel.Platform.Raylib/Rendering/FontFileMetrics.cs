namespace Vantrel.Platform.Raylib;

/// <summary>
/// Glyph advances read from a font file on the CPU with raylib's own rasteriser (no window or GPU needed), so a
/// headless run lays text out with exactly the widths the window draws.
/// </summary>
public sealed unsafe class FontFileMetrics : IFontMetrics
{
    /// <summary>ASCII, Latin-1 and the punctuation texts use; raylib loads only ASCII unless told.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private readonly float[] _latin = new float[256];
    private readonly Dictionary<int, float> _others = new();
    private readonly float _fallback;

    private FontFileMetrics(GlyphInfoSpan glyphs, int rasterSize)
    {
        RasterSize = rasterSize;
        float question = 0f;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            // As the atlas does: a glyph without an advance moves the pen by its image's width.
            float advance = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
            if (g.Value is >= 0 and < 256) _latin[g.Value] = advance;
            else _others[g.Value] = advance;
            if (g.Value == '?') question = advance;
        }
        // Raylib draws a missing character with the '?' glyph.
        _fallback = question;
        for (int c = 0; c < 256; c++)
            if (_latin[c] == 0f && Array.IndexOf(Codepoints, c) < 0) _latin[c] = _fallback;
    }

    /// <summary>The pixel size the advances were read at.</summary>
    public int RasterSize { get; }

    /// <summary>Reads the file's glyphs at the size; null when the file is missing or not a font raylib can read.</summary>
    public static FontFileMetrics? Load(string path, int rasterSize)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        if (data.Length == 0) return null;
        fixed (byte* bytes = data)
        fixed (int* cps = Codepoints)
        {
            var glyphs = Rl.LoadFontData(bytes, data.Length, rasterSize, cps, Codepoints.Length, Raylib_cs.FontType.Default);
            if (glyphs is null) return null;
            try { return new FontFileMetrics(new GlyphInfoSpan(glyphs, Codepoints.Length), rasterSize); }
            finally { Rl.UnloadFontData(glyphs, Codepoints.Length); }
        }
    }

    /// <summary>The pen advance of a code point in raster pixels.</summary>
    public float RasterAdvance(int codepoint) =>
        codepoint is >= 0 and < 256 ? _latin[codepoint] : _others.TryGetValue(codepoint, out var a) ? a : _fallback;

    /// <inheritdoc />
    public float Advance(char c, float size, FontStyle style)
    {
        float bold = (style & FontStyle.Bold) != 0 ? 0.04f * RasterSize : 0f;
        return (RasterAdvance(c) + bold) * size / RasterSize;
    }

    /// <inheritdoc />
    public float LineHeight(float size) => size * LineSpacing;

    /// <summary>Baseline distance as a part of the font size, the same for drawn and measured text.</summary>
    public const float LineSpacing = 1.2f;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x20AC]);
        return list.ToArray();
    }

    private readonly struct GlyphInfoSpan(Raylib_cs.GlyphInfo* start, int count)
    {
        public int Count => count;
        public Raylib_cs.GlyphInfo this[int i] => start[i];
    }
}

/// <summary>
/// Gives a headless run the window's font data: the default font's layout metrics come from the system sans file, and
/// registered fonts with a file from theirs.
/// </summary>
public static class HeadlessFonts
{
    /// <summary>
    /// Sets the default font's metrics from the system sans-serif that the window would load; false (keeping the
    /// approximate widths, as a window without that font would use raylib's built-in one) when there is none.
    /// </summary>
    public static bool Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var library = runtime.Services.GetOrCreate<FontLibrary>();
        // Registered fonts with their own files measure from them, as the window loads them.
        foreach (var font in library.All)
            if (font.FilePath is { } file && FontFileMetrics.Load(file, FontCache.RasterSize) is { } own) font.Metrics = own;
        var path = SystemFonts.FindSans();
        var metrics = path is null ? null : FontFileMetrics.Load(path, FontCache.RasterSize);
        if (metrics is null)
        {
            runtime.Log.Info("[Fonts] No system font found; headless text is measured with approximate widths.");
            return false;
        }
        library.Default.Metrics = metrics;
        return true;
    }
}
