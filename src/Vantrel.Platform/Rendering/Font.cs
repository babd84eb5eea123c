namespace Vantrel.Platform;

/// <summary>Weight and slant of text.</summary>
[Flags]
public enum FontStyle
{
    /// <summary>Regular.</summary>
    Normal = 0,
    /// <summary>Bold.</summary>
    Bold = 1,
    /// <summary>Italic.</summary>
    Italic = 2,
    /// <summary>Bold and italic.</summary>
    BoldAndItalic = Bold | Italic,
}

/// <summary>Glyph sizes of a font, so text can be laid out without the drawing backend.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after the character, at the font size in pixels.</summary>
    float Advance(char c, float size, FontStyle style);

    /// <summary>Distance between baselines of consecutive lines at the size.</summary>
    float LineHeight(float size);
}

/// <summary>
/// A font: a system family or a file the backend loads, or the backend's built-in font. Layout uses
/// <see cref="Metrics"/>, which the backend may replace with the real glyph sizes once it has loaded the font.
/// </summary>
public sealed class Font
{
    /// <summary>A font known by name, optionally with the file it loads from.</summary>
    public Font(string name, string? filePath = null)
    {
        Name = string.IsNullOrEmpty(name) ? "Default" : name;
        FilePath = filePath;
    }

    /// <summary>The font's name (family, or "Default" for the built-in one).</summary>
    public string Name { get; }

    /// <summary>The font file to load, or null for the built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>True when the backend should use its built-in font.</summary>
    public bool IsBuiltIn => FilePath is null;

    /// <summary>Glyph sizes for layout; an approximation of a proportional sans face until the backend sets real ones.</summary>
    public IFontMetrics Metrics { get; set; } = ApproximateFontMetrics.Instance;

    /// <summary>Slot kept by the drawing backend for its loaded copy; engine code leaves it alone.</summary>
    public object? BackendHandle { get; set; }

    /// <inheritdoc />
    public override string ToString() => $"Font '{Name}'";
}

/// <summary>Deterministic glyph widths of a typical proportional face, used headless and before a font is loaded.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    /// <summary>The shared instance (it has no state).</summary>
    public static readonly ApproximateFontMetrics Instance = new();

    private ApproximateFontMetrics()
    {
    }

    /// <inheritdoc />
    public float Advance(char c, float size, FontStyle style)
    {
        float em = c switch
        {
            ' ' => 0.28f,
            'i' or 'j' or 'l' or '\'' or '|' or '!' or '.' or ',' or ':' or ';' => 0.25f,
            'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' or '-' => 0.35f,
            'm' or 'w' or 'M' or 'W' or '@' => 0.85f,
            >= 'A' and <= 'Z' => 0.65f,
            >= '0' and <= '9' => 0.55f,
            '\t' => 1.12f,
            _ => 0.5f,
        };
        if ((style & FontStyle.Bold) != 0) em *= 1.06f;
        return em * size;
    }

    /// <inheritdoc />
    public float LineHeight(float size) => size * 1.15f;
}

/// <summary>The runtime's fonts: the built-in default and fonts registered by name.</summary>
public sealed class FontLibrary
{
    private readonly Dictionary<string, Font> _byName = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The backend's built-in font; texts without a font use it.</summary>
    public Font Default { get; } = new("Default");

    /// <summary>Adds or replaces a font under its name.</summary>
    public void Register(Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        _byName[font.Name] = font;
    }

    /// <summary>The font of the name, or the default font when none is registered.</summary>
    public Font Get(string name) => _byName.TryGetValue(name, out var f) ? f : Default;

    /// <summary>Every registered font (the default excluded).</summary>
    public IEnumerable<Font> All => _byName.Values;
}
