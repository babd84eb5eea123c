namespace Vantrel.Platform;

/// <summary>A screen mode: size in pixels and refresh rate.</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate = 60)
{
    /// <inheritdoc />
    public override string ToString() => $"{Width} x {Height} @ {RefreshRate}Hz";
}

public sealed partial class ScreenState
{
    private Rect? _safeArea;
    private Resolution[] _resolutions = [];
    private float _dpi = 96f;

    /// <summary>Raised after <see cref="SetResolution"/> changed the size or the full-screen flag; the backend applies it.</summary>
    public event Action<ScreenState>? ResolutionChanged;

    /// <summary>The part of the screen free of notches and rounded corners, in pixels (bottom-left origin); the whole screen unless the backend says otherwise.</summary>
    public Rect SafeArea
    {
        get
        {
            var full = new Rect(0f, 0f, Width, Height);
            return _safeArea is { } s ? Rect.Intersect(s, full) : full;
        }
        set => _safeArea = value;
    }

    /// <summary>Forgets a safe area set before; the whole screen is safe again.</summary>
    public void ResetSafeArea() => _safeArea = null;

    /// <summary>Screen modes the display offers (filled by the backend), or the current one when it offered none.</summary>
    public Resolution[] Resolutions
    {
        get => _resolutions.Length > 0 ? _resolutions : [CurrentResolution];
        set => _resolutions = value ?? [];
    }

    /// <summary>The current mode.</summary>
    public Resolution CurrentResolution => new(Width, Height, RefreshRate);

    /// <summary>Refresh rate of the display in hertz.</summary>
    public int RefreshRate { get; set; } = 60;

    /// <summary>Dots per inch of the display (96 when unknown).</summary>
    public float Dpi
    {
        get => _dpi;
        set => _dpi = value > 0f ? value : 96f;
    }

    /// <summary>Changes the size and full-screen flag; sizes below 1 pixel are logged and ignored.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width < 1 || height < 1)
        {
            Runtime.CurrentOrNull?.Log.Warning($"[Screen] Resolution {width} x {height} is not valid; kept {Width} x {Height}.");
            return;
        }
        if (width == Width && height == Height && fullScreen == FullScreen) return;
        Width = width;
        Height = height;
        FullScreen = fullScreen;
        ResolutionChanged?.Invoke(this);
    }
}
