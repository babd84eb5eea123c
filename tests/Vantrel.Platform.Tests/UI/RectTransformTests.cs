/*
 * Checks how anchors, pivot, size delta and anchored position turn into world rects, and how
 * canvas scaling, screen resizing, world moves and copying affect them. Most tests build rects
 * under the UiFixture canvas, step a frame and compare WorldRect through AssertRect, which
 * LayoutTests also uses. The fixture makes rects with anchors and pivot at the bottom left, so a
 * test sets others itself where it needs them. World coordinates are screen pixels with y pointing
 * up.
 */
using System.Numerics;

namespace Vantrel.Platform.Tests.UI;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → expected screen rect as fractions of the screen plus pixels.
    public static TheoryData<string, float[], float[]> Placements => new()
    {
        // name, {aminX, aminY, amaxX, amaxY, pivX, pivY, posX, posY, sdX, sdY}, {x = fx*W + px, y = fy*H + py, w = fw*W + pw, h = fh*H + ph}
        { "centred", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50], [0.5f, -50, 0.5f, -25, 0, 100, 0, 50] },
        { "bottom-left corner", [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], [0, 10, 0, 20, 0, 100, 0, 50] },
        { "top-right corner, pivot at its corner", [1, 1, 1, 1, 1, 1, -10, -10, 100, 50], [1, -110, 1, -60, 0, 100, 0, 50] },
        { "top-right corner, centred pivot", [1, 1, 1, 1, 0.5f, 0.5f, -60, -35, 100, 50], [1, -110, 1, -60, 0, 100, 0, 50] },
        { "stretched with margins", [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -30], [0, 10, 0, 15, 1, -20, 1, -30] },
        { "stretched across the top", [0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 40], [0, 0, 1, -40, 1, 0, 0, 40] },
        { "stretched along the left, offset", [0, 0, 0, 1, 0, 0.5f, 5, 0, 60, -10], [0, 5, 0, 5, 0, 60, 1, -10] },
        { "middle band of the height", [0, 0.25f, 1, 0.75f, 0.5f, 0.5f, 0, 0, 0, 0], [0, 0, 0.25f, 0, 1, 0, 0.5f, 0] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivot_place_the_rect_on_every_screen_size(string name, float[] p, float[] e)
    {
        // Several sizes and shapes of screen tell the fraction part of a placement from its pixel
        // part, which a single size could not do.
        foreach (var (w, h) in new[] { (800, 600), (1280, 720), (640, 1136) })
        {
            using var ui = new UiFixture(w, h);
            var rt = (RectTransform)GameObject.Create<RectTransform>(name).Transform;
            rt.SetParent(ui.Root, false);
            rt.SetAnchors(new Vector2(p[0], p[1]), new Vector2(p[2], p[3]));
            rt.Pivot = new Vector2(p[4], p[5]);
            // The array holds the position at 6 and 7 and the size delta at 8 and 9, so the
            // indices are not in the order of these two lines.
            rt.SizeDelta = new Vector2(p[8], p[9]);
            rt.AnchoredPosition = new Vector2(p[6], p[7]);
            ui.Game.Step();
            var r = rt.WorldRect;
            // Pairs of fraction and pixels: on 800x600, "stretched with margins" gives x 0 * 800 +
            // 10 = 10 and width 1 * 800 - 20 = 780.
            var expected = new Rect(e[0] * w + e[1], e[2] * h + e[3], e[4] * w + e[5], e[6] * h + e[7]);
            AssertRect(expected, r, $"{name} on {w}x{h}");
        }
    }

    [Fact]
    public void A_resized_screen_keeps_anchored_positions_and_moves_the_rects()
    {
        using var ui = new UiFixture(800, 600);
        var corner = ui.Rect("Corner", 0, 0, 100, 50);
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-10, -10);
        var band = ui.Rect("Band", 0, 0, 0, 40);
        // Between stretched anchors the size delta is added to the parent's span, so the band's
        // width of 0 means as wide as the screen.
        band.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        band.Pivot = new Vector2(0.5f, 1);
        band.AnchoredPosition = Vector2.Zero;
        var child = ui.Rect("Child", 5, 5, 20, 20, band);
        // Settles the rects at 800x600 first, so the step after the resize has to replace rects
        // already laid out.
        ui.Game.Step();

        ui.Runtime.Screen.Width = 1920;
        ui.Runtime.Screen.Height = 1080;
        ui.Game.Step();

        // 1920 - 10 - 100 = 1810 and 1080 - 10 - 50 = 1020; the offset from the corner stays while
        // the rect moves.
        AssertRect(new Rect(1810, 1020, 100, 50), corner.WorldRect, "corner");
        Assert.Equal(new Vector2(-10, -10), corner.AnchoredPosition);
        AssertRect(new Rect(0, 1040, 1920, 40), band.WorldRect, "band");
        AssertRect(new Rect(5, 1045, 20, 20), child.WorldRect, "child of band");
    }

    [Theory]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1600, 1200, 0f, 2f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1600, 600, 0f, 2f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1600, 600, 1f, 1f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1600, 300, 0.5f, 1f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1600, 1200, 0f, 1.5f)]
    public void The_scaler_fits_a_reference_layout_to_the_screen(CanvasScaleMode mode, int w, int h, float match, float scale)
    {
        using var ui = new UiFixture(w, h);
        var scaler = ui.Canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = mode;
        scaler.ReferenceResolution = new Vector2(800, 600);
        // Match 0 takes the width ratio and 1 the height ratio. At 0.5 on 1600x300 the ratios are
        // 2 and 0.5 and the scale is 1, their geometric mean; a plain average would give 1.25.
        scaler.MatchWidthOrHeight = match;
        // Set in each case, but it must count only under ConstantPixelSize; the
        // ScaleWithScreenSize rows expect it to have no effect.
        scaler.ScaleFactor = 1.5f;
        var box = ui.Rect("Box", 10, 10, 100, 50);
        ui.Game.Step();

        Assert.Equal(scale, ui.Canvas.EffectiveScale, 3);
        AssertRect(new Rect(10 * scale, 10 * scale, 100 * scale, 50 * scale), box.WorldRect, "scaled box");
        AssertRect(new Rect(0, 0, w, h), ui.Root.WorldRect, "canvas covers the screen");
    }

    [Fact]
    public void Offsets_and_edge_insets_agree_with_size_and_position()
    {
        using var ui = new UiFixture(800, 600);
        var rt = ui.Rect("R", 0, 0, 10, 10);
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.OffsetMin = new Vector2(20, 30);
        rt.OffsetMax = new Vector2(-40, -50);
        // Read without a step, so the setters must take effect at once. The width is 800 - 20 - 40
        // = 740 and the height 600 - 30 - 50 = 520.
        AssertRect(new Rect(20, 30, 740, 520), rt.WorldRect, "offsets");

        // Each call fixes one axis and must replace the stretched span from above: x becomes 800 -
        // 15 - 100 = 685, and the next call makes y 600 - 25 - 60 = 515.
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Right, 15, 100);
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Top, 25, 60);
        AssertRect(new Rect(800 - 115, 600 - 85, 100, 60), rt.WorldRect, "inset from right and top");
    }

    [Fact]
    public void Moving_a_rect_by_world_position_moves_its_anchored_position()
    {
        using var ui = new UiFixture(800, 600);
        var parent = ui.Rect("Parent", 100, 100, 200, 200);
        var item = ui.Rect("Item", 10, 10, 50, 50, parent);
        ui.Game.Step();

        // What a dragged widget does: follow the pointer in screen space through the plain transform.
        ((Transform)item).Position = new Vector3(400, 300, 0);
        ui.Game.Step();

        AssertRect(new Rect(400, 300, 50, 50), item.WorldRect, "dragged item");
        // The parent's corner is at (100, 100), so world (400, 300) is (300, 200) from the item's
        // anchor.
        Assert.Equal(new Vector2(300, 200), item.AnchoredPosition);
    }

    [Fact]
    public void A_copy_keeps_its_anchored_position_under_another_parent()
    {
        using var ui = new UiFixture(800, 600);
        var a = ui.Rect("A", 0, 0, 200, 100);
        var b = ui.Rect("B", 300, 300, 400, 200);
        var item = ui.Rect("Item", 0, 0, 20, 20, a);
        item.SetAnchors(Vector2.One, Vector2.One);
        item.AnchoredPosition = new Vector2(-30, -30);
        ui.Game.Step();

        // Passing false keeps the anchored values rather than the place on screen: the original
        // sits at (170, 70), the copy at (670, 470).
        var copy = EngineObject.Instantiate(item.GameObject, b, false);
        ui.Game.Step();

        var rt = (RectTransform)copy.Transform;
        Assert.Equal(new Vector2(-30, -30), rt.AnchoredPosition);
        AssertRect(new Rect(300 + 400 - 30, 300 + 200 - 30, 20, 20), rt.WorldRect, "copy at B's top-right");
    }

    internal static void AssertRect(Rect expected, Rect actual, string what)
    {
        // The comparison is strict and per component, which leaves room for float rounding; a NaN
        // component fails it, since comparisons with NaN are false.
        const float tolerance = 0.01f;
        bool ok = MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance;
        Assert.True(ok, $"{what}: expected {expected}, got {actual}");
    }
}
