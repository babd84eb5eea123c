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

    /// <inheritdoc />
    protected override Bounds ComputeWorldBounds(Transform transform)
    {
        var font = Font ?? GameObject.Runtime.Services.GetOrCreate<FontLibrary>().Default;
        var size = TextLayout.MeasureUnwrapped(_text, font, EmSize, FontStyle, LineSpacing, RichText);
        var anchor = TextLayout.AnchorFraction(Anchor);
        var centre = new Vector3((0.5f - anchor.X) * size.X, (0.5f - anchor.Y) * size.Y, 0f);
        return new Bounds(centre, new Vector3(size, 0f)).Transformed(transform.LocalToWorldMatrix);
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
