/*
 * Draws shapes into a square pixel buffer and turns the result into a sprite. The shape methods
 * pass Fill a function that rates a point by its distance from the shape, and Fill blends the
 * colour over what is already there, so later calls cover earlier ones. EraseRect works on the
 * same buffer but lowers alpha. The drawing methods change this painter and return it for
 * chaining; ToSprite copies the buffer, so shapes drawn afterwards do not reach that sprite.
 */
using System.Numerics;
using Vantrel.Platform;

namespace Quor.Content.Items;

/// <summary>A small canvas for drawing icons in code: shapes laid over each other, soft at their edges.</summary>
internal sealed class IconPainter
{
    /// <summary>
    /// Row by row, at y * Size + x; RGB is not premultiplied by alpha.
    /// </summary>
    private readonly Color[] _pixels;

    public IconPainter(int size)
    {
        Size = size;
        _pixels = new Color[size * size];
    }

    public int Size { get; }

    /// <summary>A filled axis-aligned rectangle, corners rounded by the radius.</summary>
    public IconPainter Rect(float x0, float y0, float x1, float y1, Color color, float radius = 0f) =>
        Fill(color, p =>
        {
            // The nearest point of the rectangle shrunk by the radius. For 1 to 63 with radius 6
            // that is 7 to 57, so pixel centre (1.5, 1.5) lies 7.8 away, 1.8 past the rounding,
            // and stays clear. Math.Clamp throws if the radius exceeds half the shorter side.
            var c = new Vector2(Math.Clamp(p.X, x0 + radius, x1 - radius), Math.Clamp(p.Y, y0 + radius, y1 - radius));
            return Vector2.Distance(p, c) - radius;
        });

    /// <summary>Clears a rounded rectangle back to transparent (a frame's inside).</summary>
    public IconPainter EraseRect(float x0, float y0, float x1, float y1, float radius = 0f)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var c = new Vector2(Math.Clamp(p.X, x0 + radius, x1 - radius), Math.Clamp(p.Y, y0 + radius, y1 - radius));
                float cover = Math.Clamp(0.5f - (Vector2.Distance(p, c) - radius), 0f, 1f);
                ref var dst = ref _pixels[y * Size + x];
                // Scaling alpha keeps a partly covered edge pixel partly visible.
                dst = dst.WithAlpha(dst.A * (1f - cover));
            }
        return this;
    }

    /// <summary>A filled disc.</summary>
    public IconPainter Disc(float cx, float cy, float r, Color color) => Fill(color, p => Vector2.Distance(p, new Vector2(cx, cy)) - r);

    /// <summary>A ring between two radii.</summary>
    public IconPainter Ring(float cx, float cy, float r, float width, Color color) =>
        Fill(color, p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width / 2f);

    /// <summary>A thick line with round ends.</summary>
    public IconPainter Line(float x0, float y0, float x1, float y1, float width, Color color) =>
        Fill(color, p =>
        {
            var a = new Vector2(x0, y0);
            var ab = new Vector2(x1, y1) - a;
            // Clamping to the segment rounds the ends; the floor avoids 0 / 0 when both ends
            // coincide, which leaves a dot.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - width / 2f;
        });

    /// <summary>A filled triangle (hard edged).</summary>
    public IconPainter Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Fill(color, p =>
        {
            static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
            float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            // Mixed signs mean outside, so either winding works; plus or minus 1 skips the soft
            // ramp in Fill.
            return neg && pos ? 1f : -1f;
        });

    public Sprite ToSprite(string name)
    {
        var texture = new Texture2D(Size, Size) { Name = name, FilterMode = FilterMode.Bilinear };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                texture.SetPixel(x, y, _pixels[y * Size + x]);
        texture.Apply();
        var sprite = Sprite.Create(texture, new Vantrel.Platform.Rect(0, 0, Size, Size), new Vector2(0.5f));
        sprite.Name = name;
        return sprite;
    }

    // Signed distance per pixel centre (rows count from the bottom); a one-pixel ramp keeps edges smooth.
    private IconPainter Fill(Color color, Func<Vector2, float> distance)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                // Full cover at d = -0.5, half at 0, none from 0.5 outwards.
                float cover = Math.Clamp(0.5f - d, 0f, 1f) * color.A;
                if (cover <= 0f) continue;
                ref var dst = ref _pixels[y * Size + x];
                float a = cover + dst.A * (1f - cover);
                // Dividing by the new alpha undoes the weighting: half cover on an empty pixel
                // gives alpha 0.5 with the full colour, not a darkened one.
                var rgb = (new Vector3(color.R, color.G, color.B) * cover + new Vector3(dst.R, dst.G, dst.B) * dst.A * (1f - cover)) / MathF.Max(a, 1e-6f);
                dst = new Color(rgb.X, rgb.Y, rgb.Z, a);
            }
        return this;
    }
}
