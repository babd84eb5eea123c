using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// Text placed in the world, in the object's XY plane facing -Z. A glyph's em size in metres is
/// <see cref="CharacterSize"/> × <see cref="FontSize"/> / 100.
/// </summary>
public sealed class TextMesh : Renderer
{
    private string _text = string.Empty;
    private int _fontSize = 10;
    private float _characterSize = 1f;
    private int _version;
    [NotCloned] private readonly TextLayout _layout = new();
    [NotCloned] private LayoutKey _laidOut;
    [NotCloned] private Vector2 _blockSize;

    // What the cached layout was built from; anything else (colour, anchor) is applied when the runs are written.
    private readonly record struct LayoutKey(int Version, Font? Font, FontStyle Style, float LineSpacing, bool Rich, TextAlignment Alignment, bool Built);

    /// <inheritdoc />
    public override RendererKind Kind => RendererKind.Text;

    /// <summary>The text; may hold colour markup when <see cref="RichText"/> is on.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? string.Empty;
            _version++;
        }
    }

    /// <summary>Font size in points (scaled by <see cref="CharacterSize"/>).</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = Math.Max(1, value);
            _version++;
        }
    }

    /// <summary>Scale of the glyphs.</summary>
    public float CharacterSize
    {
        get => _characterSize;
        set
        {
            _characterSize = MathF.Max(0f, value);
            _version++;
        }
    }

    /// <summary>Which point of the text block sits at the object's position.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Horizontal alignment of lines within the block.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The font, or the built-in one when null.</summary>
    public Font? Font { get; set; }

    /// <summary>Font style.</summary>
    public FontStyle FontStyle { get; set; }

    /// <summary>Multiplier of the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Whether colour markup is read.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>The em size of a glyph in metres.</summary>
    public float EmSize => _characterSize * _fontSize / 100f;

    /// <inheritdoc />
    protected override int ContentVersion => _version;

    /// <summary>One text unit (a point of <see cref="FontSize"/>) in metres.</summary>
    private float Unit => _characterSize / 100f;

    /// <inheritdoc />
    protected override Bounds ComputeWorldBounds(Transform transform)
    {
        var size = Layout() * Unit;
        var anchor = TextLayout.AnchorFraction(Anchor);
        var centre = new Vector3((0.5f - anchor.X) * size.X, (0.5f - anchor.Y) * size.Y, 0f);
        return new Bounds(centre, new Vector3(size, 0f)).Transformed(transform.LocalToWorldMatrix);
    }

    /// <summary>
    /// Writes the laid-out runs in world space: the same markup rules and layout as UI text, sizes in points scaled by
    /// <see cref="CharacterSize"/>, the block placed by <see cref="Anchor"/> and its lines by <see cref="Alignment"/>.
    /// </summary>
    internal override void WriteData(DrawList list, ref RendererDraw draw)
    {
        draw.DataStart = list.TextRunList.Count;
        WriteRuns(list.TextRunList, draw.LocalToWorld);
        draw.DataCount = list.TextRunList.Count - draw.DataStart;
    }

    private void WriteRuns(PooledList<TextRunDraw> runs, in Matrix4x4 localToWorld)
    {
        var block = Layout();
        float unit = Unit;
        var right = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13) * unit;
        var down = -new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23) * unit;
        var anchor = TextLayout.AnchorFraction(Anchor);
        var top = localToWorld.Translation - right * (block.X * anchor.X) - down * (block.Y * (1f - anchor.Y));
        var font = Font;
        var color = Color;
        var laid = _layout.Runs;
        for (int i = 0; i < laid.Count; i++)
        {
            var run = laid[i];
            ref var r = ref runs.Add();
            r.Text = _text;
            r.Start = run.Start;
            r.Length = run.Length;
            r.TopLeft = top + right * run.X + down * run.Top;
            r.Right = right;
            r.Down = down;
            r.Font = font;
            r.Size = run.Size;
            r.Style = run.Style;
            r.Color = run.HasColor ? run.Color.WithAlpha(run.Color.A * color.A) : color;
        }
    }

    // Laid out once per change: measured unwrapped, then again in a box as wide as the widest line, so the alignment
    // moves the shorter lines within the block.
    private Vector2 Layout()
    {
        var key = new LayoutKey(_version, Font, FontStyle, LineSpacing, RichText, Alignment, true);
        if (key == _laidOut) return _blockSize;
        _laidOut = key;
        var font = Font ?? GameObject.Runtime.Services.GetOrCreate<FontLibrary>().Default;
        _layout.Build(_text, font, _fontSize, FontStyle, LineSpacing, RichText, TextAnchor.UpperLeft, float.PositiveInfinity,
            float.PositiveInfinity, false, false);
        _blockSize = new Vector2(_layout.Width, _layout.Height);
        var lines = Alignment switch { TextAlignment.Center => TextAnchor.UpperCenter, TextAlignment.Right => TextAnchor.UpperRight, _ => TextAnchor.UpperLeft };
        if (lines != TextAnchor.UpperLeft)
            _layout.Build(_text, font, _fontSize, FontStyle, LineSpacing, RichText, lines, _blockSize.X, float.PositiveInfinity, false, false);
        return _blockSize;
    }

    internal override bool HasContent => _text.Length > 0;
}

/// <summary>Horizontal alignment of lines in a block of world text.</summary>
public enum TextAlignment
{
    /// <summary>Flush left.</summary>
    Left,
    /// <summary>Centred.</summary>
    Center,
    /// <summary>Flush right.</summary>
    Right,
}
