using System.Numerics;

namespace Vantrel.Platform;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Corners kept, edges and centre stretched (9-slice, from the sprite's borders).</summary>
    Sliced,
    /// <summary>Only part of the sprite shown, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

/// <summary>How a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>Left to right (origin 0) or right to left (1).</summary>
    Horizontal,
    /// <summary>Bottom to top (origin 0) or top to bottom (1).</summary>
    Vertical,
    /// <summary>A quarter turn about a corner: origin 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right.</summary>
    Radial90,
    /// <summary>A half turn about an edge's middle: origin 0 bottom, 1 left, 2 top, 3 right.</summary>
    Radial180,
    /// <summary>A full turn about the centre, starting at origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}

/// <summary>Horizontal fill origins.</summary>
public enum OriginHorizontal
{
    /// <summary>From the left.</summary>
    Left,
    /// <summary>From the right.</summary>
    Right,
}

/// <summary>Vertical fill origins.</summary>
public enum OriginVertical
{
    /// <summary>From the bottom.</summary>
    Bottom,
    /// <summary>From the top.</summary>
    Top,
}

/// <summary>A sprite (or plain colour without one) drawn in a rectangle: simple, 9-sliced or filled.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    /// <summary>The sprite drawn; plain colour when null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>A sprite shown instead of <see cref="Sprite"/> while set (selectables' sprite swaps).</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite actually drawn.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>How the rectangle is filled.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Draw the middle of a sliced image.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Radial fills turn clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Where the fill starts; its meaning depends on <see cref="FillMethod"/> (0…1 or 0…3).</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = Math.Clamp(value, 0, 3);
    }

    /// <summary>Scales the sprite's borders on sliced images (higher is thinner).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sets the rectangle's size to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is not { } s) return;
        var rt = RectTransform;
        float k = UnitsPerSpritePixel(s);
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, s.Rect.Width * k);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, s.Rect.Height * k);
    }

    /// <summary>The part of the rectangle a filled image covers, as a fraction of its area (1 for other types).</summary>
    public float FilledFraction => Type == ImageType.Filled ? FilledArea(RectTransform.Rect) / MathF.Max(1e-12f, RectTransform.Rect.Width * RectTransform.Rect.Height) : 1f;

    /// <inheritdoc />
    public float MinWidth => Type == ImageType.Sliced && ActiveSprite is { } s ? (s.Border.X + s.Border.Z) * UnitsPerSpritePixel(s) : 0f;
    /// <inheritdoc />
    public float PreferredWidth => ActiveSprite is { } s ? s.Rect.Width * UnitsPerSpritePixel(s) : 0f;
    /// <inheritdoc />
    public float FlexibleWidth => -1f;
    /// <inheritdoc />
    public float MinHeight => Type == ImageType.Sliced && ActiveSprite is { } s ? (s.Border.Y + s.Border.W) * UnitsPerSpritePixel(s) : 0f;
    /// <inheritdoc />
    public float PreferredHeight => ActiveSprite is { } s ? s.Rect.Height * UnitsPerSpritePixel(s) : 0f;
    /// <inheritdoc />
    public float FlexibleHeight => -1f;

    private float UnitsPerSpritePixel(Sprite s)
    {
        float refPpu = PassCanvas?.ReferencePixelsPerUnit ?? 100f;
        return refPpu / s.PixelsPerUnit / MathF.Max(1e-3f, PixelsPerUnitMultiplier);
    }

    internal override void Populate(ref UiGeometry g)
    {
        var rect = RectTransform.Rect;
        var sprite = ActiveSprite;
        var tex = sprite?.Texture;
        var uv = sprite is null ? new Rect(0, 0, 1, 1) : Rect.MinMax(sprite.UvMin.X, sprite.UvMin.Y, sprite.UvMax.X, sprite.UvMax.Y);
        if (PreserveAspect && sprite is not null && Type != ImageType.Sliced) rect = FitAspect(rect, sprite.Rect.Width / sprite.Rect.Height);
        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                Sliced(ref g, rect, sprite);
                break;
            case ImageType.Filled:
                Filled(ref g, rect, uv, tex);
                break;
            default:
                g.Rect(rect, uv, tex);
                break;
        }
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Height <= 0f || aspect <= 0f) return r;
        var c = r.Center;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(c.X - w * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, c.Y - h * 0.5f, r.Width, h);
    }

    private void Sliced(ref UiGeometry g, Rect r, Sprite s)
    {
        float k = UnitsPerSpritePixel(s);
        var b = s.Border * k; // left, bottom, right, top in canvas units
        // Borders wider than the rectangle shrink in proportion.
        float sx = b.X + b.Z > r.Width && b.X + b.Z > 0f ? r.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.Height && b.Y + b.W > 0f ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.XMin, r.XMin + b.X * sx, r.XMax - b.Z * sx, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + b.Y * sy, r.YMax - b.W * sy, r.YMax];
        float tw = s.Texture.Width, th = s.Texture.Height;
        Span<float> us = [s.Rect.XMin / tw, (s.Rect.XMin + s.Border.X) / tw, (s.Rect.XMax - s.Border.Z) / tw, s.Rect.XMax / tw];
        Span<float> vs = [s.Rect.YMin / th, (s.Rect.YMin + s.Border.Y) / th, (s.Rect.YMax - s.Border.W) / th, s.Rect.YMax / th];
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !FillCenter) continue;
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                g.Rect(Rect.MinMax(xs[x], ys[y], xs[x + 1], ys[y + 1]), Rect.MinMax(us[x], vs[y], us[x + 1], vs[y + 1]), s.Texture);
            }
    }

    private void Filled(ref UiGeometry g, Rect r, Rect uv, Texture? tex)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * f, uw = uv.Width * f;
                if (_fillOrigin == 1) g.Rect(new Rect(r.XMax - w, r.Y, w, r.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height), tex);
                else g.Rect(new Rect(r.X, r.Y, w, r.Height), new Rect(uv.X, uv.Y, uw, uv.Height), tex);
                return;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * f, uh = uv.Height * f;
                if (_fillOrigin == 1) g.Rect(new Rect(r.X, r.YMax - h, r.Width, h), new Rect(uv.X, uv.YMax - uh, uv.Width, uh), tex);
                else g.Rect(new Rect(r.X, r.Y, r.Width, h), new Rect(uv.X, uv.Y, uv.Width, uh), tex);
                return;
            }
        }
        if (f >= 1f)
        {
            g.Rect(r, uv, tex);
            return;
        }
        Span<Vector2> poly = stackalloc Vector2[8];
        int n = RadialPolygon(r, poly);
        // A fan from the first point; each triangle goes out as a quad with its last corner doubled.
        for (int i = 1; i + 1 < n; i++)
        {
            Vector2 a = poly[0], b = poly[i], c = poly[i + 1];
            g.Quad(a, b, c, c, MapUv(a, r, uv), MapUv(b, r, uv), MapUv(c, r, uv), MapUv(c, r, uv), tex);
        }
    }

    private static Vector2 MapUv(Vector2 p, Rect r, Rect uv) =>
        new(uv.X + (r.Width == 0f ? 0f : (p.X - r.X) / r.Width) * uv.Width, uv.Y + (r.Height == 0f ? 0f : (p.Y - r.Y) / r.Height) * uv.Height);

    private float FilledArea(Rect r)
    {
        if (_fillAmount <= 0f) return 0f;
        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical || _fillAmount >= 1f) return r.Width * r.Height * _fillAmount;
        Span<Vector2> poly = stackalloc Vector2[8];
        int n = RadialPolygon(r, poly);
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(area) * 0.5f;
    }

    /// <summary>The filled part of a radial fill as a polygon that is star-shaped about its first point.</summary>
    private int RadialPolygon(Rect r, Span<Vector2> poly)
    {
        var (centre, startAngle, sweep) = RadialFrame(r);
        float dir = FillClockwise ? -1f : 1f;
        float filled = sweep * _fillAmount;
        int n = 0;
        poly[n++] = centre;
        poly[n++] = EdgeHit(r, centre, startAngle);
        // Corners strictly inside the swept angle, in sweep order.
        Span<float> cornerAngles = stackalloc float[4];
        Span<Vector2> corners = [new(r.XMin, r.YMin), new(r.XMin, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.YMin)];
        int m = 0;
        Span<int> order = stackalloc int[4];
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - centre;
            if (d.LengthSquared() < 1e-10f) continue;
            float a = (MathF.Atan2(d.Y, d.X) - startAngle) * dir;
            a = a - MathF.Floor(a / MathF.Tau) * MathF.Tau;
            if (a <= 1e-5f || a >= filled - 1e-5f) continue;
            cornerAngles[m] = a;
            order[m++] = i;
        }
        for (int i = 1; i < m; i++)
            for (int j = i; j > 0 && cornerAngles[j - 1] > cornerAngles[j]; j--)
            {
                (cornerAngles[j - 1], cornerAngles[j]) = (cornerAngles[j], cornerAngles[j - 1]);
                (order[j - 1], order[j]) = (order[j], order[j - 1]);
            }
        for (int i = 0; i < m; i++) poly[n++] = corners[order[i]];
        poly[n++] = EdgeHit(r, centre, startAngle + dir * filled);
        return n;
    }

    private (Vector2 Centre, float StartAngle, float Sweep) RadialFrame(Rect r)
    {
        const float Up = MathF.PI / 2f, Left = MathF.PI, Down = -MathF.PI / 2f, Right = 0f;
        // Clockwise fills start at the first angle; counter-clockwise ones at the other end of the same sweep.
        switch (FillMethod)
        {
            case FillMethod.Radial90:
            {
                var (c, cwStart) = _fillOrigin switch
                {
                    0 => (new Vector2(r.XMin, r.YMin), Up),
                    1 => (new Vector2(r.XMin, r.YMax), Right),
                    2 => (new Vector2(r.XMax, r.YMax), Down),
                    _ => (new Vector2(r.XMax, r.YMin), Left),
                };
                return (c, FillClockwise ? cwStart : cwStart - MathF.PI / 2f, MathF.PI / 2f);
            }
            case FillMethod.Radial180:
            {
                var (c, cwStart) = _fillOrigin switch
                {
                    0 => (new Vector2(r.Center.X, r.YMin), Left),
                    1 => (new Vector2(r.XMin, r.Center.Y), Up),
                    2 => (new Vector2(r.Center.X, r.YMax), Right),
                    _ => (new Vector2(r.XMax, r.Center.Y), Down),
                };
                return (c, FillClockwise ? cwStart : cwStart - MathF.PI, MathF.PI);
            }
            default:
            {
                float start = _fillOrigin switch { 0 => Down, 1 => Right, 2 => Up, _ => Left };
                return (r.Center, start, MathF.Tau);
            }
        }
    }

    private static Vector2 EdgeHit(Rect r, Vector2 from, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - from.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.XMin - from.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.YMin - from.Y) / d.Y);
        if (t == float.MaxValue || t < 0f) t = 0f;
        var p = from + d * t;
        return new Vector2(Mathf.Clamp(p.X, r.XMin, r.XMax), Mathf.Clamp(p.Y, r.YMin, r.YMax));
    }
}

/// <summary>A texture (render textures included) drawn in a rectangle with a texture-coordinate rectangle.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture drawn; plain colour when null.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void Populate(ref UiGeometry g) => g.Rect(RectTransform.Rect, UvRect, Texture);
}
