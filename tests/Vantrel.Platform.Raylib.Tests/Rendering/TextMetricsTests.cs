/*
 * Checks that text measured without a window is as wide as text drawn in one. Width adds up the
 * advances of single characters and is applied to the metrics of both sides. The headless test
 * installs metrics read from font files and follows them into text layout. The window test
 * compares those metrics with the font cache's and with the distance the glyph writer really moves
 * its pen. Both return early where HeadlessFonts.Install reports false.
 */
using System.Numerics;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Raylib.Tests.Rendering;

/// <summary>Headless runs measure text with the glyphs the window draws.</summary>
[Collection(DeviceCollection.Name)]
public class TextMetricsTests
{
    /// <summary>
    /// Chosen to stress the advances: wide and narrow letters, digits, typographic punctuation,
    /// accented letters, a tab and a character the font may lack.
    /// </summary>
    private static readonly string[] Lines =
    [
        "The quick brown fox jumps over the lazy dog.",
        "WWW iii 0123456789 — “quoted” … 20 €",
        "Äußerst grün: Œuvre, naïve, façade",
        "Tab\there and a missing ☃ glyph",
    ];

    /// <summary>
    /// Sums the advance of each UTF-16 char, with no kerning between pairs, so it matches the
    /// screen only if the writer spaces glyphs the same way.
    /// </summary>
    private static float Width(IFontMetrics metrics, string text, float size, FontStyle style = FontStyle.Normal)
    {
        float w = 0f;
        foreach (var c in text) w += metrics.Advance(c, size, style);
        return w;
    }

    [Fact]
    public void A_headless_run_measures_with_the_system_font_file_not_the_approximation()
    {
        using var game = new TestGame();
        var sans = SystemFonts.FindSans();
        var library = game.Runtime.Services.GetOrCreate<FontLibrary>();
        var titles = new Font("Titles", sans);
        var broken = new Font("Broken", Path.Combine(game.DataRoot, "missing.ttf"));
        // Registered before Install, which is what gives registered fonts their file metrics;
        // broken points at a file that does not exist.
        library.Register(titles);
        library.Register(broken);
        if (!HeadlessFonts.Install(game.Runtime)) return; // no system font here: both sides use raylib's built-in font
        var font = library.Default;
        Assert.IsType<FontFileMetrics>(font.Metrics);
        Assert.IsType<FontFileMetrics>(titles.Metrics);
        Assert.Same(ApproximateFontMetrics.Instance, broken.Metrics); // a missing file keeps the stand-in
        // Guards the test itself: if both metrics gave the same width, the layout check below
        // could not tell which one was used.
        Assert.NotEqual(Width(ApproximateFontMetrics.Instance, Lines[0], 20), Width(font.Metrics, Lines[0], 20));

        // Layout reads it: a text's preferred width is the measured line.
        var label = GameObject.Create<RectTransform>("Label").AddComponent<Text>();
        label.FontSize = 20;
        label.Content = Lines[0];
        Assert.Equal(Width(font.Metrics, Lines[0], 20), label.PreferredWidth, 2);
    }

    [WindowFact]
    public void Headless_and_window_text_widths_are_equal()
    {
        using var headless = new TestGame();
        if (!HeadlessFonts.Install(headless.Runtime)) return;
        // Taken from a separate game that never gets a window, so nothing the font cache does to
        // the second game can reach it.
        var measured = headless.Runtime.Services.GetOrCreate<FontLibrary>().Default.Metrics;

        using var game = new TestGame();
        using var window = RaylibWindow.Open(new WindowSettings { Width = 320, Height = 200, Hidden = true, VSync = false }, game.Runtime.Log);
        using var fonts = new FontCache(game.Runtime, game.Runtime.Log);
        var drawn = fonts.Get(null);
        // Getting the default font from the cache also puts its metrics into the game's font
        // library, so layout and drawing share one object.
        Assert.Same(drawn, game.Runtime.Services.GetOrCreate<FontLibrary>().Default.Metrics);
        // Glyphs are written between BeginDrawing and EndDrawing; the finally closes the frame
        // even when an assertion fails.
        Raylib_cs.Raylib.BeginDrawing();
        try
        {
            foreach (var line in Lines)
                foreach (var (size, style) in ((float, FontStyle)[])[(14f, FontStyle.Normal), (22f, FontStyle.Bold), (31f, FontStyle.Italic)])
                {
                    // What the glyph writer moves the pen by is the width on screen.
                    float onScreen = GlyphWriter.Write(drawn, line, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, size, style, Raylib_cs.Color.White);
                    Assert.Equal(onScreen, Width(measured, line, size, style), 3);
                    Assert.Equal(onScreen, Width(drawn, line, size, style), 3);
                }
        }
        finally { Raylib_cs.Raylib.EndDrawing(); }
        Assert.Equal(drawn.LineHeight(20), measured.LineHeight(20));
    }
}
