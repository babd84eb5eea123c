using System.Numerics;

namespace Vantrel.Platform;

/// <summary>Where text (or a child) sits in its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Top left.</summary>
    UpperLeft,
    /// <summary>Top centre.</summary>
    UpperCenter,
    /// <summary>Top right.</summary>
    UpperRight,
    /// <summary>Middle left.</summary>
    MiddleLeft,
    /// <summary>Middle centre.</summary>
    MiddleCenter,
    /// <summary>Middle right.</summary>
    MiddleRight,
    /// <summary>Bottom left.</summary>
    LowerLeft,
    /// <summary>Bottom centre.</summary>
    LowerCenter,
    /// <summary>Bottom right.</summary>
    LowerRight,
}

/// <summary>What text does when a line is wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break lines at spaces (or inside a word too long for a line).</summary>
    Wrap,
    /// <summary>Let lines run past the edge.</summary>
    Overflow,
}

/// <summary>What text does when it is taller than its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drop the lines that do not fit.</summary>
    Truncate,
    /// <summary>Let lines run past the edge.</summary>
    Overflow,
}

/// <summary>A laid-out piece of text: a character range of one line with one style.</summary>
internal struct TextRun
{
    public int Start;
    public int Length;
    /// <summary>Left edge, from the left of the layout box.</summary>
    public float X;
    /// <summary>Top of the run, downwards from the top of the layout box.</summary>
    public float Top;
    public float Width;
    public float Size;
    public FontStyle Style;
    public bool HasColor;
    public Color Color;
}

/// <summary>
/// Lays text out in a box: colour markup (&lt;color=#rrggbb&gt; or a name, &lt;b&gt;, &lt;i&gt;, &lt;size=n&gt;), line breaks,
/// wrapping at spaces, alignment and truncation. Runs point into the source string, so drawing copies no text.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<TextRun> _runs = new();
    private readonly List<Glyph> _line = new();
    private readonly List<StyleState> _stack = new();

    private struct Glyph
    {
        public int Index;
        public float X;
        public float Advance;
        public float Size;
        public FontStyle Style;
        public bool HasColor;
        public Color Color;
        public bool IsSpace;
    }

    private struct StyleState
    {
        public char Tag;
        public float Size;
        public FontStyle Style;
        public bool HasColor;
        public Color Color;
    }

    public List<TextRun> Runs => _runs;
    public float Width { get; private set; }
    public float Height { get; private set; }
    public int LineCount { get; private set; }
    public bool Overflowed { get; private set; }

    /// <summary>Lays out the text; width is the wrap width (infinity for none), height the box height for truncation and alignment.</summary>
    public void Build(string text, Font font, float size, FontStyle style, float lineSpacing, bool rich, TextAnchor anchor,
        float boxWidth, float boxHeight, bool wrap, bool truncate)
    {
        _runs.Clear();
        _line.Clear();
        _stack.Clear();
        Width = 0f;
        Height = 0f;
        LineCount = 0;
        Overflowed = false;
        if (text.Length == 0) return;
        var metrics = font.Metrics;
        var cur = new StyleState { Size = size, Style = style };
        float x = 0f;
        float top = 0f;
        float wrapWidth = wrap ? boxWidth : float.PositiveInfinity;
        var (alignX, _, alignFromTop) = AnchorParts(anchor);
        int i = 0;
        while (i <= text.Length)
        {
            if (i == text.Length || text[i] == '\n')
            {
                if (!EmitLine(ref top, _line.Count, metrics, lineSpacing, size, boxWidth, boxHeight, truncate, alignX)) break;
                x = 0f;
                i++;
                continue;
            }
            char c = text[i];
            if (c == '<' && rich && TryTag(text, i, ref cur, out int tagEnd))
            {
                i = tagEnd;
                continue;
            }
            if (c == '\r')
            {
                i++;
                continue;
            }
            float adv = metrics.Advance(c, cur.Size, cur.Style);
            bool space = c == ' ' || c == '\t';
            if (!space && x + adv > wrapWidth && _line.Count > 0)
            {
                int lastSpace = -1;
                for (int k = _line.Count - 1; k >= 0; k--)
                    if (_line[k].IsSpace) { lastSpace = k; break; }
                int cut = lastSpace > 0 ? lastSpace : _line.Count;
                if (!EmitLine(ref top, cut, metrics, lineSpacing, size, boxWidth, boxHeight, truncate, alignX)) break;
                // What followed the break moves to the new line (the space at the break is dropped).
                x = 0f;
                for (int k = 0; k < _line.Count; k++)
                {
                    var gph = _line[k];
                    gph.X = x;
                    x += gph.Advance;
                    _line[k] = gph;
                }
            }
            _line.Add(new Glyph { Index = i, X = x, Advance = adv, Size = cur.Size, Style = cur.Style, HasColor = cur.HasColor, Color = cur.Color, IsSpace = space });
            x += adv;
            i++;
        }
        Height = top;
        // Vertical alignment of the whole block within the box.
        float offsetY = float.IsInfinity(boxHeight) ? 0f : (boxHeight - Height) * alignFromTop;
        if (offsetY != 0f)
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_runs);
            for (int k = 0; k < span.Length; k++) span[k].Top += offsetY;
        }
    }

    /// <summary>Writes glyphs [0, count) of the current line as runs; the rest (after one dropped space) stays. False once truncated.</summary>
    private bool EmitLine(ref float top, int count, IFontMetrics metrics, float lineSpacing, float baseSize, float boxWidth, float boxHeight, bool truncate, float alignX)
    {
        float maxSize = baseSize;
        for (int k = 0; k < count; k++) maxSize = MathF.Max(maxSize, _line[k].Size);
        float lineHeight = metrics.LineHeight(maxSize) * lineSpacing;
        if (truncate && !float.IsInfinity(boxHeight) && top + lineHeight > boxHeight + 1e-3f && LineCount > 0)
        {
            Overflowed = true;
            _line.Clear();
            return false;
        }
        // Trailing spaces take no width for alignment.
        int visible = count;
        while (visible > 0 && _line[visible - 1].IsSpace) visible--;
        float lineWidth = visible > 0 ? _line[visible - 1].X + _line[visible - 1].Advance : 0f;
        float offsetX = float.IsInfinity(boxWidth) ? 0f : (boxWidth - lineWidth) * alignX;
        int start = 0;
        while (start < visible)
        {
            var first = _line[start];
            int end = start + 1;
            while (end < visible && Same(_line[end], _line[end - 1])) end++;
            var last = _line[end - 1];
            _runs.Add(new TextRun
            {
                Start = first.Index,
                Length = last.Index - first.Index + 1,
                X = offsetX + first.X,
                Top = top + (lineHeight - metrics.LineHeight(first.Size) * lineSpacing),
                Width = last.X + last.Advance - first.X,
                Size = first.Size,
                Style = first.Style,
                HasColor = first.HasColor,
                Color = first.Color,
            });
            start = end;
        }
        Width = MathF.Max(Width, lineWidth);
        top += lineHeight;
        LineCount++;
        int rest = count < _line.Count && _line[count].IsSpace ? count + 1 : count;
        _line.RemoveRange(0, Math.Min(rest, _line.Count));
        return true;
    }

    private static bool Same(in Glyph a, in Glyph prev) =>
        a.Index == prev.Index + 1 && a.Size == prev.Size && a.Style == prev.Style && a.HasColor == prev.HasColor && a.Color == prev.Color;

    private bool TryTag(string text, int at, ref StyleState cur, out int end)
    {
        end = at;
        int close = text.IndexOf('>', at + 1);
        if (close < 0) return false;
        var tag = text.AsSpan(at + 1, close - at - 1);
        end = close + 1;
        if (tag.SequenceEqual("b"))
        {
            Push('b', ref cur);
            cur.Style |= FontStyle.Bold;
            return true;
        }
        if (tag.SequenceEqual("i"))
        {
            Push('i', ref cur);
            cur.Style |= FontStyle.Italic;
            return true;
        }
        if (tag.StartsWith("size="))
        {
            if (!float.TryParse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s) || s <= 0f) return false;
            Push('s', ref cur);
            cur.Size = s;
            return true;
        }
        if (tag.StartsWith("color="))
        {
            var value = tag[6..].Trim('"');
            if (!ColorUtility.TryParseHtmlString(value.ToString(), out var col)) return false;
            Push('c', ref cur);
            cur.HasColor = true;
            cur.Color = col;
            return true;
        }
        char closing = tag switch
        {
            "/b" => 'b',
            "/i" => 'i',
            "/size" => 's',
            "/color" => 'c',
            _ => '\0',
        };
        if (closing == '\0') return false;
        for (int k = _stack.Count - 1; k >= 0; k--)
        {
            if (_stack[k].Tag != closing) continue;
            var saved = _stack[k];
            cur.Size = saved.Size;
            cur.Style = saved.Style;
            cur.HasColor = saved.HasColor;
            cur.Color = saved.Color;
            _stack.RemoveRange(k, _stack.Count - k);
            return true;
        }
        return true; // a stray closing tag is dropped
    }

    private void Push(char tag, ref StyleState cur)
    {
        var saved = cur;
        saved.Tag = tag;
        _stack.Add(saved);
    }

    /// <summary>Alignment fractions: X of the free width on the left, Y (from the bottom) of the free height below, Y2 above.</summary>
    internal static (float X, float Y, float Y2) AnchorParts(TextAnchor a)
    {
        int i = (int)a;
        float x = (i % 3) * 0.5f;
        float fromTop = (i / 3) * 0.5f;
        return (x, 1f - fromTop, fromTop);
    }

    /// <summary>Alignment as a point: x 0 left … 1 right, y 0 bottom … 1 top.</summary>
    public static Vector2 AnchorFraction(TextAnchor a)
    {
        var (x, y, _) = AnchorParts(a);
        return new Vector2(x, y);
    }
}
