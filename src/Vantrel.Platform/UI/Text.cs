namespace Vantrel.Platform;

/// <summary>
/// Text in a rectangle: content with optional colour markup, font, size, style, alignment, wrapping and truncation, and
/// best fit (off by default) that shrinks the size between a minimum and a maximum until the text fits.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _text = string.Empty;
    private Font? _font;
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontal = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vertical = VerticalWrapMode.Truncate;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private int _visible = -1;
    [NotCloned] private int _version;
    [NotCloned] private readonly TextLayout _layout = new();
    [NotCloned] private int _layoutVersion = -1;
    [NotCloned] private float _layoutWidth = float.NaN;
    [NotCloned] private float _layoutHeight = float.NaN;
    [NotCloned] private float _renderedSize;
    [NotCloned] private readonly TextLayout _measure = new();
    [NotCloned] private int _prefWidthVersion = -1;
    [NotCloned] private float _prefWidth;
    [NotCloned] private int _prefHeightVersion = -1;
    [NotCloned] private float _prefHeightWidth = float.NaN;
    [NotCloned] private float _prefHeight;

    /// <summary>The text; colour markup is read when <see cref="SupportRichText"/> is on.</summary>
    public string Content
    {
        get => _text;
        set => Set(ref _text, value ?? string.Empty);
    }

    /// <summary>The font, or the runtime's built-in one when null.</summary>
    public Font? Font
    {
        get => _font;
        set
        {
            _font = value;
            _version++;
        }
    }

    /// <summary>Size in canvas units (at least 1).</summary>
    public int FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Max(1, value));
    }

    /// <summary>Style of the whole text.</summary>
    public FontStyle FontStyle
    {
        get => _fontStyle;
        set => Set(ref _fontStyle, value);
    }

    /// <summary>Multiplier of the distance between lines.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>Whether colour markup is read.</summary>
    public bool SupportRichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>
    /// Draws only the characters of <see cref="Content"/> before this index (markup counts as characters); −1 draws
    /// all. The layout is always that of the whole text, so a text revealed letter by letter never re-wraps.
    /// </summary>
    public int VisibleCharacters
    {
        get => _visible;
        set => _visible = value < 0 ? -1 : value;
    }

    /// <summary>Wrap lines at the rectangle's width, or let them run on.</summary>
    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontal;
        set => Set(ref _horizontal, value);
    }

    /// <summary>Drop lines that do not fit the rectangle's height, or let them run on.</summary>
    public VerticalWrapMode VerticalOverflow
    {
        get => _vertical;
        set => Set(ref _vertical, value);
    }

    /// <summary>Shrink (or grow) the size between the minimum and maximum so the text fits; off by default.</summary>
    public bool ResizeTextForBestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    /// <summary>Smallest size best fit may use.</summary>
    public int ResizeTextMinSize
    {
        get => _minSize;
        set => Set(ref _minSize, Math.Max(1, value));
    }

    /// <summary>Largest size best fit may use.</summary>
    public int ResizeTextMaxSize
    {
        get => _maxSize;
        set => Set(ref _maxSize, Math.Max(1, value));
    }

    /// <summary>The font used: <see cref="Font"/> or the built-in one.</summary>
    public Font ActiveFont => _font ?? GameObject.Runtime.Services.GetOrCreate<FontLibrary>().Default;

    /// <summary>The size drawn after best fit.</summary>
    public float RenderedFontSize
    {
        get
        {
            EnsureLayout();
            return _renderedSize;
        }
    }

    /// <summary>Lines drawn in the current rectangle.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _layout.LineCount;
        }
    }

    /// <summary>True when lines were dropped because they did not fit.</summary>
    public bool IsTruncated
    {
        get
        {
            EnsureLayout();
            return _layout.Overflowed;
        }
    }

    /// <inheritdoc />
    public float MinWidth => 0f;

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            if (_prefWidthVersion != _version)
            {
                _measure.Build(_text, ActiveFont, _bestFit ? _maxSize : _fontSize, _fontStyle, _lineSpacing, _richText, _alignment,
                    float.PositiveInfinity, float.PositiveInfinity, false, false);
                _prefWidth = _measure.Width;
                _prefWidthVersion = _version;
            }
            return _prefWidth;
        }
    }

    /// <inheritdoc />
    public float FlexibleWidth => -1f;

    /// <inheritdoc />
    public float MinHeight => 0f;

    /// <summary>Height of all lines wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            float w = _horizontal == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity;
            if (_prefHeightVersion != _version || !_prefHeightWidth.Equals(w))
            {
                _measure.Build(_text, ActiveFont, _bestFit ? _maxSize : _fontSize, _fontStyle, _lineSpacing, _richText, _alignment,
                    w, float.PositiveInfinity, _horizontal == HorizontalWrapMode.Wrap, false);
                _prefHeight = _measure.Height;
                _prefHeightVersion = _version;
                _prefHeightWidth = w;
            }
            return _prefHeight;
        }
    }

    /// <inheritdoc />
    public float FlexibleHeight => -1f;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
    }

    private void EnsureLayout()
    {
        var r = RectTransform.Rect;
        if (_layoutVersion == _version && _layoutWidth.Equals(r.Width) && _layoutHeight.Equals(r.Height)) return;
        _layoutVersion = _version;
        _layoutWidth = r.Width;
        _layoutHeight = r.Height;
        var font = ActiveFont;
        bool wrap = _horizontal == HorizontalWrapMode.Wrap;
        bool truncate = _vertical == VerticalWrapMode.Truncate;
        if (!_bestFit)
        {
            _renderedSize = _fontSize;
            _layout.Build(_text, font, _fontSize, _fontStyle, _lineSpacing, _richText, _alignment, r.Width, r.Height, wrap, truncate);
            return;
        }
        // The largest whole size whose untruncated layout fits the box.
        int lo = Math.Min(_minSize, _maxSize), hi = Math.Max(_minSize, _maxSize), best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            _layout.Build(_text, font, mid, _fontStyle, _lineSpacing, _richText, _alignment, r.Width, float.PositiveInfinity, wrap, false);
            if (_layout.Height <= r.Height + 1e-3f && (wrap || _layout.Width <= r.Width + 1e-3f))
            {
                best = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        _renderedSize = best;
        _layout.Build(_text, font, best, _fontStyle, _lineSpacing, _richText, _alignment, r.Width, r.Height, wrap, truncate);
    }

    internal override void Populate(ref UiGeometry g)
    {
        if (_text.Length == 0) return;
        EnsureLayout();
        var r = RectTransform.Rect;
        var font = ActiveFont;
        var baseColor = g.Color;
        var runs = _layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (_visible >= 0)
            {
                if (run.Start >= _visible) break;
                if (run.Start + run.Length > _visible) run.Length = _visible - run.Start;
            }
            var color = run.HasColor ? new Color(run.Color.R * Tint.R, run.Color.G * Tint.G, run.Color.B * Tint.B, run.Color.A * baseColor.A) : baseColor;
            g.Text(_text, run.Start, run.Length, new System.Numerics.Vector2(r.XMin + run.X, r.YMax - run.Top), font, run.Size, run.Style, color);
        }
    }

    private Color Tint => TintColor;
}
