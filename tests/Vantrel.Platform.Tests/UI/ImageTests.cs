/*
 * Checks the geometry that images put into the draw list for partial fills and sliced sprites.
 * Square draws one filled image for a frame, ItemsOf picks that image's quads out of the list, and
 * Area and Centroid reduce them to numbers that do not depend on how the shape was split. The
 * other tests look at single corners and texture coordinates, and so do depend on the order of
 * quads and vertices.
 */
using System.Numerics;

namespace Vantrel.Platform.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Draws a 200 by 200 image with its lower left corner at 100, 100. The caller owns the
    /// returned fixture and must dispose it after reading the draw list.
    /// </summary>
    private static (Image Image, UiFixture Ui) Square(FillMethod method, int origin, bool clockwise, float amount)
    {
        var ui = new UiFixture(800, 600);
        var img = ui.Image("Fill", 100, 100, 200, 200);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = amount;
        ui.Game.Step();
        return (img, ui);
    }

    private static List<UiDrawItem> ItemsOf(UiFixture ui, Graphic g)
    {
        var list = RenderPipeline.Of(ui.Runtime).DrawList;
        var items = new List<UiDrawItem>();
        foreach (var it in list.UiItems)
            if (ReferenceEquals(it.Source, g)) items.Add(it);
        return items;
    }

    /// <summary>
    /// Uses the shoelace formula over the four corners. A triangle stored with V3 equal to V2 also
    /// comes out right, as the repeated corner adds nothing, and the absolute value makes the
    /// winding irrelevant.
    /// </summary>
    private static float Area(UiDrawItem q)
    {
        Span<Vector3> p = [q.V0, q.V1, q.V2, q.V3];
        float a = 0f;
        for (int i = 0; i < 4; i++) a += p[i].X * p[(i + 1) % 4].Y - p[(i + 1) % 4].X * p[i].Y;
        return MathF.Abs(a) * 0.5f;
    }

    private static Vector2 Centroid(List<UiDrawItem> quads)
    {
        // Area-weighted centre of the filled part.
        Vector2 sum = Vector2.Zero;
        float total = 0f;
        foreach (var q in quads)
        {
            float a = Area(q);
            // For a triangle the repeated corner is left out and the sum divided by 3, or it would
            // pull the centre towards itself.
            var c = (q.V0 + q.V1 + q.V2 + (q.V2 == q.V3 ? Vector3.Zero : q.V3)) / (q.V2 == q.V3 ? 3f : 4f);
            sum += new Vector2(c.X, c.Y) * a;
            total += a;
        }
        return total > 0f ? sum / total : Vector2.Zero;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, 0.25f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, true, 0.3f, 0.3f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, false, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 3, false, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 0, true, 1.5f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, true, -2f, 0f)]
    public void A_filled_image_reports_and_draws_its_fill(FillMethod method, int origin, bool clockwise, float amount, float fraction)
    {
        var (img, ui) = Square(method, origin, clockwise, amount);
        using (ui)
        {
            Assert.Equal(Math.Clamp(amount, 0f, 1f), img.FillAmount);
            Assert.Equal(fraction, img.FilledFraction, 3);
            float drawn = ItemsOf(ui, img).Sum(Area);
            // The full square is 40000 square pixels, so a fraction of 0.125 must draw 5000, and
            // an amount of -2, clamped to 0, nothing.
            Assert.Equal(fraction * 200 * 200, drawn, 1);
        }
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, -1, 0)]
    [InlineData(FillMethod.Horizontal, 1, true, 1, 0)]
    [InlineData(FillMethod.Vertical, 0, true, 0, -1)]
    [InlineData(FillMethod.Radial360, 0, true, -1, -1)]
    [InlineData(FillMethod.Radial360, 0, false, 1, -1)]
    [InlineData(FillMethod.Radial90, 0, true, -1, 1)]
    public void A_quarter_fill_grows_from_its_origin_the_right_way(FillMethod method, int origin, bool clockwise, int sideX, int sideY)
    {
        var (img, ui) = Square(method, origin, clockwise, 0.25f);
        using (ui)
        {
            var c = Centroid(ItemsOf(ui, img));
            var centre = new Vector2(200, 200);
            // A side of 0 means the fill is centred on or not judged along that axis. For the
            // clockwise radial fill from origin 0, both sides are -1: the lower left quarter.
            if (sideX != 0) Assert.Equal(sideX, Math.Sign(c.X - centre.X));
            if (sideY != 0) Assert.Equal(sideY, Math.Sign(c.Y - centre.Y));
        }
    }

    [Fact]
    public void A_horizontal_fill_cuts_the_texture_coordinates_too()
    {
        var (img, ui) = Square(FillMethod.Horizontal, 0, true, 0.25f);
        using (ui)
        {
            var q = Assert.Single(ItemsOf(ui, img));
            Assert.Equal(new Vector3(100, 100, 0), q.V0);
            // A quarter of 200 is 50, so the far corner is at x 150, and its u coordinate must
            // stop at 0.25 to keep the texture from being squeezed.
            Assert.Equal(new Vector3(150, 300, 0), q.V2);
            Assert.Equal(new Vector2(0.25f, 1f), q.Uv2);
        }
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        using var ui = new UiFixture(800, 600);
        var tex = new Texture2D(30, 30);
        var sprite = Sprite.Create(tex, new Rect(0, 0, 30, 30), new Vector2(0.5f), 100f, new Vector4(10, 10, 10, 10));
        var img = ui.Image("Panel", 0, 0, 200, 100);
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        ui.Game.Step();

        var quads = ItemsOf(ui, img);
        Assert.Equal(9, quads.Count);
        var corner = quads[0];
        Assert.Equal(new Vector3(0, 0, 0), corner.V0);
        Assert.Equal(new Vector3(10, 10, 0), corner.V2);
        // The border is 10 of the texture's 30 pixels, so the corner piece ends at one third in
        // both directions.
        Assert.Equal(new Vector2(1 / 3f, 1 / 3f), corner.Uv2);
        // Quads come as a 3 by 3 grid, so index 4 is the middle, running from 10 to 200 - 10 and
        // 100 - 10.
        var middle = quads[4];
        Assert.Equal(new Vector3(10, 10, 0), middle.V0);
        Assert.Equal(new Vector3(190, 90, 0), middle.V2);
        Assert.Equal(200 * 100, quads.Sum(Area), 1);

        img.FillCenter = false;
        ui.Game.Step();
        Assert.Equal(8, ItemsOf(ui, img).Count);
    }
}
