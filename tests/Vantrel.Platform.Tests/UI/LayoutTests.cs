/*
 * Checks how the layout groups and the content size fitter place and size rects. Each test builds
 * a small tree through UiFixture, sets the group's properties and steps one frame, so that layout
 * has run before any WorldRect is compared. World y counts upwards from the bottom of the screen
 * while rows are stacked from the top, so the expected y values are found by subtracting from a
 * top edge.
 */
using System.Numerics;
using static Vantrel.Platform.Tests.UI.RectTransformTests;

namespace Vantrel.Platform.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void Vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        using var ui = new UiFixture(800, 600);
        var panel = ui.Rect("Panel", 100, 100, 300, 400);
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom: children start at x 100 + 10 = 110 and are 300 -
        // 10 - 20 = 270 wide.
        group.Padding = new RectOffset(10, 20, 30, 40);
        group.Spacing = 5;
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        group.ChildForceExpandHeight = false;
        var a = ui.Rect("A", 0, 0, 50, 60, panel);
        var b = ui.Rect("B", 0, 0, 50, 70, panel);
        var hidden = ui.Rect("Hidden", 0, 0, 50, 70, panel);
        // An inactive child must take neither a slot nor a spacing; if it did, C would sit 70 + 5
        // lower.
        hidden.GameObject.SetActive(false);
        var c = ui.Rect("C", 0, 0, 50, 80, panel);
        ui.Game.Step();

        // Top of the panel is at y 500; children keep their heights and fill the width inside the padding.
        AssertRect(new Rect(110, 500 - 30 - 60, 270, 60), a.WorldRect, "A");
        AssertRect(new Rect(110, 500 - 30 - 60 - 5 - 70, 270, 70), b.WorldRect, "B");
        AssertRect(new Rect(110, 500 - 30 - 60 - 5 - 70 - 5 - 80, 270, 80), c.WorldRect, "C skips the inactive one");
        // The preferred height is the sum of padding, children and gaps, 290 here, and does not
        // depend on the panel's own height of 400.
        Assert.Equal(30 + 60 + 5 + 70 + 5 + 80 + 40, group.PreferredHeight);
    }

    [Fact]
    public void Horizontal_group_shares_spare_width_by_flexible_size_and_aligns_across()
    {
        using var ui = new UiFixture(800, 600);
        var bar = ui.Rect("Bar", 0, 0, 400, 100);
        var group = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 0, 0);
        group.Spacing = 20;
        group.ChildControlWidth = true;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        var fixedItem = ui.Rect("Fixed", 0, 0, 10, 30, bar);
        var fixedLayout = fixedItem.GameObject.AddComponent<LayoutElement>();
        // The group controls widths, so this 100 replaces the 10 the rect was made with. The two
        // growing items state no preferred width, and their final widths are purely their shares
        // of the spare space.
        fixedLayout.PreferredWidth = 100;
        var grow1 = ui.Rect("Grow1", 0, 0, 10, 30, bar);
        grow1.GameObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
        var grow3 = ui.Rect("Grow3", 0, 0, 10, 30, bar);
        grow3.GameObject.AddComponent<LayoutElement>().FlexibleWidth = 3;
        var ignored = ui.Rect("Ignored", 7, 7, 10, 10, bar);
        // An ignored child also adds no spacing, which is why only two gaps of 20 are counted
        // below.
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        ui.Game.Step();

        // 400 - 20 padding - 40 spacing - 100 fixed = 240 spare, shared 1:3.
        AssertRect(new Rect(10, 35, 100, 30), fixedItem.WorldRect, "fixed");
        // The fixed item ends at 110, so this one starts after the gap at 130 and gets 240 / 4 =
        // 60. The next starts at 190 + 20 = 210 and its 180 ends at 390, just inside the right
        // padding. Heights are not controlled, so y is (100 - 30) / 2 = 35.
        AssertRect(new Rect(130, 35, 60, 30), grow1.WorldRect, "flexible 1");
        AssertRect(new Rect(210, 35, 180, 30), grow3.WorldRect, "flexible 3");
        AssertRect(new Rect(7, 7, 10, 10), ignored.WorldRect, "ignored keeps its place");
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, GridCorner.UpperLeft, GridAxis.Horizontal)]
    [InlineData(GridConstraint.Flexible, GridCorner.UpperLeft, GridAxis.Horizontal)]
    [InlineData(GridConstraint.FixedColumnCount, GridCorner.LowerRight, GridAxis.Horizontal)]
    [InlineData(GridConstraint.FixedRowCount, GridCorner.UpperLeft, GridAxis.Vertical)]
    public void Grid_fills_cells_from_its_start_corner(GridConstraint constraint, GridCorner corner, GridAxis axis)
    {
        using var ui = new UiFixture(800, 600);
        // Room for exactly three 50-wide columns with 10 spacing and 5 padding: 5 + 50 + 10 + 50 + 10 + 50 + 5.
        var grid = ui.Rect("Grid", 0, 0, 180, 200);
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(50, 40);
        g.Spacing = new Vector2(10, 10);
        g.Padding = new RectOffset(5, 5, 5, 5);
        g.Constraint = constraint;
        // The Flexible case also gets 3 here, but its three columns follow from the grid's width
        // as well.
        g.ConstraintCount = constraint == GridConstraint.FixedRowCount ? 2 : 3;
        g.StartCorner = corner;
        g.StartAxis = axis;
        var cells = Enumerable.Range(0, 5).Select(i => ui.Rect($"C{i}", 0, 0, 1, 1, grid)).ToArray();
        ui.Game.Step();

        (int col, int row) Expected(int i) => (axis, corner) switch
        {
            (GridAxis.Horizontal, GridCorner.UpperLeft) => (i % 3, i / 3),
            (GridAxis.Horizontal, GridCorner.LowerRight) => (2 - i % 3, 1 - i / 3),
            (GridAxis.Vertical, _) => (i / 2, i % 2),
            _ => throw new InvalidOperationException(),
        };
        // Expected counts row 0 as the top one. With LowerRight the five cells still occupy a
        // block of 3 by 2 at the top left of the grid, only filled backwards: cell 0 goes to
        // column 2, row 1, and cell 4 to column 1, row 0.
        for (int i = 0; i < cells.Length; i++)
        {
            var (col, row) = Expected(i);
            // The steps are cell size plus spacing, 50 + 10 across and 40 + 10 down. Cell 0 at the
            // upper left has its top at 195 and its bottom at 155.
            float x = 5 + col * 60, top = 200 - 5 - row * 50;
            AssertRect(new Rect(x, top - 40, 50, 40), cells[i].WorldRect, $"cell {i}");
        }
    }

    [Fact]
    public void Content_size_fitter_sizes_a_group_to_its_children_and_a_text_to_its_lines()
    {
        using var ui = new UiFixture(800, 600);
        var list = ui.Rect("List", 0, 0, 200, 10);
        list.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        // With anchor and pivot both at the top left, the list grows downwards when the fitter
        // changes its height, so its top stays at y 600.
        list.Pivot = new Vector2(0, 1);
        list.AnchoredPosition = Vector2.Zero;
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4;
        group.Padding = new RectOffset(0, 0, 2, 2);
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        group.ChildForceExpandHeight = false;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 3; i++)
        {
            var row = ui.Rect($"Row{i}", 0, 0, 10, 10, list);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 30;
        }
        var label = ui.Rect("Label", 0, 0, 100, 10).GameObject.AddComponent<Text>();
        // The line breaks alone make three lines, so the fitter must raise the label from 10 to
        // three line heights.
        label.Content = "one\ntwo\nthree";
        label.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        ui.Game.Step();

        Assert.Equal(2 + 30 + 4 + 30 + 4 + 30 + 2, list.Size.Y, 3);
        AssertRect(new Rect(0, 600 - 2 - 30, 200, 30), ((RectTransform)list.GetChild(0)).WorldRect, "first row under the top padding");
        var lineHeight = ApproximateFontMetrics.Instance.LineHeight(label.FontSize);
        Assert.Equal(3 * lineHeight, ((RectTransform)label.Transform).Size.Y, 3);
    }
}
