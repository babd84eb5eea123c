/*
 * Checks that MarkupText.Parse returns the text without its tags and fills the caller's list with
 * segments, each a start, length, colour and style over that plain text. Unknown or unfinished
 * tags stay as ordinary characters, and a bad colour keeps its opening tag but loses the closing
 * one.
 */
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

namespace Vantrel.Platform.Raylib.Tests.Rendering;

public class MarkupTextTests
{
    [Theory]
    [InlineData("plain", "plain", 1)]
    [InlineData("a <color=#ff0000>red</color> b", "a red b", 3)]
    [InlineData("<b>bold</b> and <i>slant</i>", "bold and slant", 3)]
    [InlineData("<size=20>big</size>", "big", 1)]
    [InlineData("1 < 2 and <wink> stays", "1 < 2 and <wink> stays", 1)]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x", 1)]
    [InlineData("unclosed <color=#fff", "unclosed <color=#fff", 1)]
    public void Tags_are_removed_and_split_the_text(string text, string plain, int segments)
    {
        var list = new List<TextSegment>();
        Assert.Equal(plain, MarkupText.Parse(text, Color.White, FontStyle.Normal, list));
        Assert.Equal(segments, list.Count);
        // The lengths must add up to the plain text, so no character is lost or covered twice.
        Assert.Equal(plain.Length, list.Sum(s => s.Length));
    }

    [Fact]
    public void Colours_and_styles_nest_and_close()
    {
        var list = new List<TextSegment>();
        // The plain text is "rgRw". Bold joins the italic base style, and each closing tag brings
        // back what was in force before its opening tag.
        MarkupText.Parse("<color=red>r<b><color=#00ff00>g</color>R</b></color>w", Color.White, FontStyle.Italic, list);
        Assert.Equal(
        [
            new TextSegment(0, 1, Color.Red, FontStyle.Italic),
            new TextSegment(1, 1, Color.Green, FontStyle.BoldAndItalic),
            new TextSegment(2, 1, Color.Red, FontStyle.BoldAndItalic),
            new TextSegment(3, 1, Color.White, FontStyle.Italic),
        ], list);
    }
}
