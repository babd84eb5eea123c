/*
 * Checks how text is wrapped, cut, coloured, aligned and shrunk, judged by the draw items it
 * produces. Label builds a fixture with one text and steps a frame, and Runs picks that text's
 * items out of the draw list. The list reflects the last frame, so a test that changes a property
 * must step again before calling Runs.
 */
namespace Vantrel.Platform.Tests.UI;

public class TextTests
{
    /// <summary>
    /// The box starts at (100, 100), so its top edge is at 100 + height. The fixture is handed to
    /// the caller, who must dispose it; hence the using block in each test.
    /// </summary>
    private static (Text Text, UiFixture Ui) Label(string content, float width, float height, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var ui = new UiFixture(800, 600);
        var text = ui.Rect("Label", 100, 100, width, height).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Alignment = alignment;
        text.Content = content;
        ui.Game.Step();
        return (text, ui);
    }

    /// <summary>
    /// Filtering by source keeps the items in draw order, so the indices used by the tests follow
    /// reading order.
    /// </summary>
    private static UiDrawItem[] Runs(UiFixture ui, Text t) =>
        RenderPipeline.Of(ui.Runtime).DrawList.UiItems.ToArray().Where(i => i.Source == t).ToArray();

    [Fact]
    public void Text_wraps_at_spaces_within_its_width_and_lays_lines_downwards()
    {
        // Each 'a' is 10 wide at size 20 in the approximate metrics, a space 5.6.
        var (text, ui) = Label("aaaa aaaa aaaa", 100, 200);
        using (ui)
        {
            var runs = Runs(ui, text);
            // Two words take 40 + 5.6 + 40 = 85.6 of the 100; a third would need 131.2. The space
            // at the break belongs to neither run.
            Assert.Equal(["aaaa aaaa", "aaaa"], runs.Select(r => r.TextSpan.ToString()));
            Assert.Equal(2, text.LineCount);
            float lineHeight = ApproximateFontMetrics.Instance.LineHeight(20);
            // V0 is the top left corner of a run: the first line starts at the box's top, 100 +
            // 200.
            Assert.Equal(300f, runs[0].V0.Y, 3);
            Assert.Equal(300f - lineHeight, runs[1].V0.Y, 3);
            Assert.All(runs, r => Assert.Equal(100f, r.V0.X, 3));

            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            ui.Game.Step();
            Assert.Single(Runs(ui, text));
        }
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_inside_it_and_lines_that_do_not_fit_are_dropped()
    {
        var (text, ui) = Label(new string('a', 25), 100, 50);
        using (ui)
        {
            // 10 letters a line; two lines of 23 fit in 50.
            Assert.Equal(["aaaaaaaaaa", "aaaaaaaaaa"], Runs(ui, text).Select(r => r.TextSpan.ToString()));
            // The third line, with the last 5 letters, would need 69 of the 50 in height, so it is
            // dropped and flagged.
            Assert.True(text.IsTruncated);
            text.VerticalOverflow = VerticalWrapMode.Overflow;
            ui.Game.Step();
            Assert.Equal(3, Runs(ui, text).Length);
        }
    }

    [Fact]
    public void Colour_markup_splits_runs_and_colours_them_while_the_rest_takes_the_text_colour()
    {
        // At 500 wide nothing wraps, so the runs are split by markup alone, down to the single
        // space between two tags.
        var (text, ui) = Label("Press <color=#FF0000>E</color> to <b>open</b> <color=yellow>now</color>", 500, 50);
        using (ui)
        {
            text.Color = new Color(0.5f, 0.5f, 0.5f, 0.8f);
            ui.Game.Step();
            var runs = Runs(ui, text);
            Assert.Equal(["Press ", "E", " to ", "open", " ", "now"], runs.Select(r => r.TextSpan.ToString()));
            // The tag supplies red, green and blue, while the alpha of 0.8 still comes from the
            // text's own colour.
            Assert.Equal(new Color(1f, 0f, 0f, 0.8f), runs[1].Color);
            Assert.Equal(text.Color, runs[0].Color);
            Assert.Equal(FontStyle.Bold, runs[3].FontStyle);
            Assert.Equal(new Color(1f, 1f, 0f, 0.8f), runs[5].Color);
            Assert.True(runs[1].V0.X > runs[0].V0.X);

            text.SupportRichText = false;
            ui.Game.Step();
            Assert.Contains("<color=#FF0000>", Runs(ui, text)[0].TextSpan.ToString());
        }
    }

    [Fact]
    public void Unknown_or_broken_tags_stay_as_text()
    {
        // Covers a tag name that is not known and a colour value that cannot be read. Joining the
        // runs leaves open how the text is split.
        var (text, ui) = Label("a <blink>b</blink> <color=nope>c", 500, 50);
        using (ui)
            Assert.Equal("a <blink>b</blink> <color=nope>c", string.Concat(Runs(ui, text).Select(r => r.TextSpan.ToString())));
    }

    // A 100-wide line, 23 high, in a 200 by 200 box at (100, 100).
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 300f)]
    [InlineData(TextAnchor.MiddleCenter, 150f, 211.5f)]
    [InlineData(TextAnchor.LowerRight, 200f, 123f)]
    public void Alignment_places_the_block_in_its_rectangle(TextAnchor anchor, float left, float top)
    {
        // Centred, the left edge is 100 + (200 - 100) / 2 = 150 and the top 200 + 23 / 2 = 211.5.
        // At the lower right the top is 100 + 23 = 123.
        var (text, ui) = Label("aaaaaaaaaa", 200, 200, anchor);
        using (ui)
        {
            var run = Assert.Single(Runs(ui, text));
            Assert.Equal(left, run.V0.X, 3);
            Assert.Equal(top, run.V0.Y, 3);
        }
    }

    [Fact]
    public void Best_fit_is_off_by_default_and_shrinks_text_to_fit_when_on()
    {
        var (text, ui) = Label("aaaa aaaa aaaa aaaa", 100, 30);
        using (ui)
        {
            Assert.False(text.ResizeTextForBestFit);
            Assert.Equal(20f, text.RenderedFontSize);
            text.ResizeTextForBestFit = true;
            text.ResizeTextMinSize = 4;
            text.ResizeTextMaxSize = 40;
            ui.Game.Step();
            float size = text.RenderedFontSize;
            // At size 20 the text needs two lines of 23, too tall for 30, so the size must drop
            // below 20 although the maximum allows 40.
            Assert.InRange(size, 4f, 19f);
            Assert.False(text.IsTruncated);
            Assert.All(Runs(ui, text), r => Assert.Equal(size, r.FontSize));
        }
    }
}
