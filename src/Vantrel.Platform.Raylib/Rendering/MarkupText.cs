namespace Vantrel.Platform.Raylib;

/// <summary>A stretch of text with one colour and style, in the text with its markup removed.</summary>
public readonly record struct TextSegment(int Start, int Length, Color Color, FontStyle Style);

/// <summary>
/// Reads the colour markup of world text: &lt;color=#RRGGBB&gt; or a colour name, &lt;b&gt;, &lt;i&gt; and &lt;size=…&gt;
/// (size is dropped), with their closing tags. Anything that is not a well-formed tag stays as text.
/// </summary>
public static class MarkupText
{
    /// <summary>Splits the text into segments and returns it without the tags.</summary>
    public static string Parse(string text, Color color, FontStyle style, List<TextSegment> segments)
    {
        segments.Clear();
        var plain = new System.Text.StringBuilder(text.Length);
        var colors = new Stack<Color>();
        int bold = 0, italic = 0;
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            int close = text.IndexOf('>', i + 1);
            if (close < 0) break;
            var tag = text.AsSpan(i + 1, close - i - 1);
            Color? open = null;
            bool known = true;
            if (tag.StartsWith("color=", StringComparison.Ordinal))
            {
                var value = tag[6..].Trim('"');
                if (ColorUtility.TryParseHtmlString(value.ToString(), out var c)) open = c;
                else known = false;
            }
            else if (tag.SequenceEqual("/color")) { }
            else if (tag.SequenceEqual("b") || tag.SequenceEqual("/b") || tag.SequenceEqual("i") || tag.SequenceEqual("/i")) { }
            else if (tag.StartsWith("size=", StringComparison.Ordinal) || tag.SequenceEqual("/size")) { }
            else known = false;
            if (!known) continue;

            Emit(text, start, i, plain, segments, colors.Count > 0 ? colors.Peek() : color, Style(style, bold, italic));
            if (open is { } oc) colors.Push(oc);
            else if (tag.SequenceEqual("/color") && colors.Count > 0) colors.Pop();
            else if (tag.SequenceEqual("b")) bold++;
            else if (tag.SequenceEqual("/b") && bold > 0) bold--;
            else if (tag.SequenceEqual("i")) italic++;
            else if (tag.SequenceEqual("/i") && italic > 0) italic--;
            start = close + 1;
            i = close;
        }
        Emit(text, start, text.Length, plain, segments, colors.Count > 0 ? colors.Peek() : color, Style(style, bold, italic));
        return plain.ToString();
    }

    private static FontStyle Style(FontStyle baseStyle, int bold, int italic) =>
        baseStyle | (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);

    private static void Emit(string text, int from, int to, System.Text.StringBuilder plain, List<TextSegment> segments, Color color, FontStyle style)
    {
        if (to <= from) return;
        int at = plain.Length;
        plain.Append(text, from, to - from);
        if (segments.Count > 0 && segments[^1] is var last && last.Color.Equals(color) && last.Style == style && last.Start + last.Length == at)
            segments[^1] = last with { Length = last.Length + to - from };
        else segments.Add(new TextSegment(at, to - from, color, style));
    }
}
