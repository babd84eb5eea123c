using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// Base of everything a canvas draws: a colour, whether it catches the pointer, and a tint that selectables fade
/// (kept apart from the colour so transitions never overwrite what the game set).
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    [NotCloned] private Color _tint = Color.White;
    [NotCloned] private Color _fadeFrom;
    [NotCloned] private Color _fadeTo;
    [NotCloned] private float _fadeElapsed;
    [NotCloned] private float _fadeDuration;
    [NotCloned] private bool _fadeUnscaled;
    [NotCloned] internal int PassStamp = -1;
    [NotCloned] internal int PassOrder = -1;
    [NotCloned] internal float PassAlpha = 1f;
    [NotCloned] internal bool PassBlocks = true;
    [NotCloned] internal bool PassHasClip;
    [NotCloned] internal Rect PassClip;
    [NotCloned] internal Canvas? PassCanvas;

    /// <summary>The graphic's colour (tint of its texture).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the graphic catches pointer events.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A material for the backend to draw with, or null for the default UI material.</summary>
    public Material? Material { get; set; }

    /// <summary>The transition tint (white unless a selectable or a cross-fade changed it).</summary>
    public Color TintColor => _tint;

    /// <summary>The colour drawn before canvas groups: colour times tint.</summary>
    public Color DrawColor => _color * _tint;

    /// <summary>This object's rect transform.</summary>
    public RectTransform RectTransform =>
        GameObject.Transform as RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a rect transform (make the object with GameObject.Create<RectTransform>).");

    /// <summary>The canvas that drew this graphic in the last UI pass, or null.</summary>
    public Canvas? Canvas => PassCanvas;

    /// <summary>Draw position within its canvas in the last UI pass (higher is on top), or -1 when it was not drawn.</summary>
    public int Depth => PassOrder;

    /// <summary>Fades the tint to a colour over seconds (0 is at once); alpha only changes when useAlpha is true.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha) target.A = _tint.A;
        StartFade(target, duration, ignoreTimeScale);
    }

    /// <summary>Fades the tint's alpha over seconds (0 is at once).</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        StartFade(_tint.WithAlpha(alpha), duration, ignoreTimeScale);

    /// <summary>Sets the tint at once, stopping any fade.</summary>
    public void SetTint(Color tint)
    {
        _tint = tint;
        _fadeDuration = 0f;
    }

    private void StartFade(Color target, float duration, bool unscaled)
    {
        if (duration <= 0f || !IsAttached || GameObject.Scene is null)
        {
            SetTint(target);
            return;
        }
        _fadeFrom = _tint;
        _fadeTo = target;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _fadeUnscaled = unscaled;
        GameObject.Scene.System<UISystem>().StartFade(this);
    }

    /// <summary>Advances a running fade; false once it has ended.</summary>
    internal bool StepFade(float scaledDt, float unscaledDt)
    {
        if (_fadeDuration <= 0f) return false;
        _fadeElapsed += _fadeUnscaled ? unscaledDt : scaledDt;
        float t = Mathf.Clamp01(_fadeElapsed / _fadeDuration);
        _tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (t < 1f) return true;
        _fadeDuration = 0f;
        return false;
    }

    /// <summary>True when a screen point (pixels, bottom-left origin) falls on the graphic as last laid out.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera, out float distance)
    {
        distance = 0f;
        var rt = RectTransform;
        if (PassCanvas?.PassRoot is { RenderMode: RenderMode.WorldSpace })
        {
            if (eventCamera is null) return false;
            return RectTransformUtility.TryScreenPointToLocal(rt, screenPoint, eventCamera, out var lp, out distance) && rt.Rect.Contains(lp);
        }
        if (PassHasClip && !PassClip.Contains(screenPoint)) return false;
        return RectTransformUtility.TryScreenPointToLocal(rt, screenPoint, null, out var local, out _) && rt.Rect.Contains(local);
    }

    /// <summary>Writes the graphic's quads and texts; rectangles are in local space, the sink turns them into world space.</summary>
    internal abstract void Populate(ref UiGeometry geometry);
}

/// <summary>What a UI draw item is.</summary>
public enum UiDrawKind
{
    /// <summary>A textured quad with four corners.</summary>
    Quad,
    /// <summary>A run of text from a string.</summary>
    Text,
}

/// <summary>
/// One thing a canvas draws, in order. Positions are world positions (screen pixels, bottom-left origin, for overlay
/// canvases). A quad has corners V0…V3 (bottom-left, top-left, top-right, bottom-right for rectangles) with texture
/// coordinates. A text run starts at V0, the top-left corner of its line; <see cref="Right"/> and <see cref="Up"/> are the
/// world vectors of one canvas unit, so the glyph size in pixels is <see cref="FontSize"/> × |Up|. When
/// <see cref="HasClip"/> is set the backend clips to <see cref="Clip"/> (screen pixels).
/// </summary>
public struct UiDrawItem
{
    /// <summary>Quad or text.</summary>
    public UiDrawKind Kind;
    /// <summary>First corner, or the text run's top-left.</summary>
    public Vector3 V0;
    /// <summary>Second corner.</summary>
    public Vector3 V1;
    /// <summary>Third corner.</summary>
    public Vector3 V2;
    /// <summary>Fourth corner.</summary>
    public Vector3 V3;
    /// <summary>Texture coordinate of V0.</summary>
    public Vector2 Uv0;
    /// <summary>Texture coordinate of V1.</summary>
    public Vector2 Uv1;
    /// <summary>Texture coordinate of V2.</summary>
    public Vector2 Uv2;
    /// <summary>Texture coordinate of V3.</summary>
    public Vector2 Uv3;
    /// <summary>Final colour (graphic colour, tint and canvas-group alpha).</summary>
    public Color Color;
    /// <summary>The texture, or null for plain colour.</summary>
    public Texture? Texture;
    /// <summary>The graphic's material, or null for the default.</summary>
    public Material? Material;
    /// <summary>Whether <see cref="Clip"/> applies.</summary>
    public bool HasClip;
    /// <summary>Clip rectangle in screen pixels.</summary>
    public Rect Clip;
    /// <summary>The string a text run reads from.</summary>
    public string? Text;
    /// <summary>Index of the run's first character.</summary>
    public int TextStart;
    /// <summary>Number of characters in the run.</summary>
    public int TextLength;
    /// <summary>The run's font.</summary>
    public Font? Font;
    /// <summary>The run's size in canvas units.</summary>
    public float FontSize;
    /// <summary>The run's style.</summary>
    public FontStyle FontStyle;
    /// <summary>World vector of one canvas unit to the right (text).</summary>
    public Vector3 Right;
    /// <summary>World vector of one canvas unit up (text).</summary>
    public Vector3 Up;
    /// <summary>The graphic this came from.</summary>
    public Graphic Source;

    /// <summary>The text run's characters.</summary>
    public readonly ReadOnlySpan<char> TextSpan => Text is null ? default : Text.AsSpan(TextStart, TextLength);
}

/// <summary>Collects a graphic's draw items into the frame's list, turning local points into world points.</summary>
internal ref struct UiGeometry
{
    public PooledList<UiDrawItem> Items;
    public Matrix4x4 LocalToWorld;
    public Color Color;
    public bool HasClip;
    public Rect Clip;
    public Graphic Source;

    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Texture? texture)
    {
        ref var it = ref Items.Add();
        it.Kind = UiDrawKind.Quad;
        it.V0 = Vector3.Transform(new Vector3(p0, 0f), LocalToWorld);
        it.V1 = Vector3.Transform(new Vector3(p1, 0f), LocalToWorld);
        it.V2 = Vector3.Transform(new Vector3(p2, 0f), LocalToWorld);
        it.V3 = Vector3.Transform(new Vector3(p3, 0f), LocalToWorld);
        it.Uv0 = uv0;
        it.Uv1 = uv1;
        it.Uv2 = uv2;
        it.Uv3 = uv3;
        Fill(ref it, Color, texture);
    }

    /// <summary>An axis-aligned rectangle with a texture-coordinate rectangle.</summary>
    public void Rect(Rect r, Rect uv, Texture? texture) =>
        Quad(new(r.XMin, r.YMin), new(r.XMin, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.YMin),
            new(uv.XMin, uv.YMin), new(uv.XMin, uv.YMax), new(uv.XMax, uv.YMax), new(uv.XMax, uv.YMin), texture);

    public void Text(string text, int start, int length, Vector2 topLeft, Font font, float size, FontStyle style, Color color)
    {
        ref var it = ref Items.Add();
        it.Kind = UiDrawKind.Text;
        it.V0 = Vector3.Transform(new Vector3(topLeft, 0f), LocalToWorld);
        it.Right = Vector3.TransformNormal(Vector3.UnitX, LocalToWorld);
        it.Up = Vector3.TransformNormal(Vector3.UnitY, LocalToWorld);
        it.Text = text;
        it.TextStart = start;
        it.TextLength = length;
        it.Font = font;
        it.FontSize = size;
        it.FontStyle = style;
        Fill(ref it, color, null);
    }

    private readonly void Fill(ref UiDrawItem it, Color color, Texture? texture)
    {
        it.Color = color;
        it.Texture = texture;
        it.Material = Source.Material;
        it.HasClip = HasClip;
        it.Clip = Clip;
        it.Source = Source;
    }
}
