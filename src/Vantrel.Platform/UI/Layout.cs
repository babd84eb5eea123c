using System.Numerics;

namespace Vantrel.Platform;

/// <summary>Sizes a component asks of a layout group: minimum, preferred and flexible (a share of spare room; -1 for none).</summary>
public interface ILayoutElement
{
    /// <summary>Smallest width.</summary>
    float MinWidth { get; }
    /// <summary>Width wanted.</summary>
    float PreferredWidth { get; }
    /// <summary>Share of spare width, or -1.</summary>
    float FlexibleWidth { get; }
    /// <summary>Smallest height.</summary>
    float MinHeight { get; }
    /// <summary>Height wanted.</summary>
    float PreferredHeight { get; }
    /// <summary>Share of spare height, or -1.</summary>
    float FlexibleHeight { get; }
}

/// <summary>Padding inside a layout group, in canvas units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    /// <summary>Left plus right.</summary>
    public float Horizontal => Left + Right;
    /// <summary>Top plus bottom.</summary>
    public float Vertical => Top + Bottom;
}

/// <summary>Overrides the sizes its object asks of a layout group (values below 0 are not overridden), or leaves it out.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>Leave this object out of its parent's layout.</summary>
    public bool IgnoreLayout { get; set; }
    /// <inheritdoc />
    public float MinWidth { get; set; } = -1f;
    /// <inheritdoc />
    public float PreferredWidth { get; set; } = -1f;
    /// <inheritdoc />
    public float FlexibleWidth { get; set; } = -1f;
    /// <inheritdoc />
    public float MinHeight { get; set; } = -1f;
    /// <inheritdoc />
    public float PreferredHeight { get; set; } = -1f;
    /// <inheritdoc />
    public float FlexibleHeight { get; set; } = -1f;
}

/// <summary>The sizes layout groups read from an object's layout elements.</summary>
public static class LayoutUtility
{
    /// <summary>Minimum size on an axis (0 horizontal, 1 vertical).</summary>
    public static float GetMinSize(RectTransform rect, int axis)
    {
        Get(rect, axis, out float min, out _, out _);
        return min;
    }

    /// <summary>Preferred size on an axis (never below the minimum).</summary>
    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        Get(rect, axis, out _, out float pref, out _);
        return pref;
    }

    /// <summary>Flexible size on an axis (0 when none).</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        Get(rect, axis, out _, out _, out float flex);
        return flex;
    }

    /// <summary>Preferred width.</summary>
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);

    /// <summary>Preferred height.</summary>
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    internal static void Get(RectTransform rect, int axis, out float min, out float pref, out float flex)
    {
        min = 0f;
        pref = 0f;
        flex = 0f;
        LayoutElement? overrides = null;
        var comps = rect.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c is not ILayoutElement e) continue;
            if (c is Behaviour { IsActiveAndEnabled: false }) continue;
            if (c is LayoutElement le)
            {
                overrides = le;
                continue;
            }
            min = MathF.Max(min, axis == 0 ? e.MinWidth : e.MinHeight);
            pref = MathF.Max(pref, axis == 0 ? e.PreferredWidth : e.PreferredHeight);
            flex = MathF.Max(flex, axis == 0 ? e.FlexibleWidth : e.FlexibleHeight);
        }
        if (overrides is not null)
        {
            float m = axis == 0 ? overrides.MinWidth : overrides.MinHeight;
            float p = axis == 0 ? overrides.PreferredWidth : overrides.PreferredHeight;
            float f = axis == 0 ? overrides.FlexibleWidth : overrides.FlexibleHeight;
            if (m >= 0f) min = m;
            if (p >= 0f) pref = p;
            if (f >= 0f) flex = f;
        }
        pref = MathF.Max(pref, min);
    }

    internal static bool Ignores(RectTransform rect)
    {
        var comps = rect.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement { IsActiveAndEnabled: true, IgnoreLayout: true } && !comps[i].IsDestroyed) return true;
        return false;
    }
}

/// <summary>
/// Base of the layout groups: places the active children of its object (those not ignoring layout) inside its rectangle
/// less the padding. Children are anchored to the top-left and given positions and, where the group controls them, sizes.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    [NotCloned] private protected readonly List<RectTransform> Children = new();
    [NotCloned] private readonly int[] _stamp = [-1, -1];
    [NotCloned] private readonly Vector3[] _totals = new Vector3[2];

    /// <summary>Space between the rectangle's edges and the children.</summary>
    public RectOffset Padding { get; set; }

    /// <summary>Where the children sit when they do not fill the room.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <inheritdoc />
    public float MinWidth => Total(0).X;
    /// <inheritdoc />
    public float PreferredWidth => Total(0).Y;
    /// <inheritdoc />
    public float FlexibleWidth => Total(0).Z;
    /// <inheritdoc />
    public float MinHeight => Total(1).X;
    /// <inheritdoc />
    public float PreferredHeight => Total(1).Y;
    /// <inheritdoc />
    public float FlexibleHeight => Total(1).Z;

    /// <summary>The group's own rect transform.</summary>
    protected RectTransform Rect => (RectTransform)Transform;

    /// <summary>Min, preferred and flexible totals on an axis, computed once per UI pass.</summary>
    private Vector3 Total(int axis)
    {
        int pass = UiFrame.Of(GameObject.Runtime).PassId;
        if (_stamp[axis] != pass)
        {
            CollectChildren();
            _totals[axis] = Calculate(axis);
            _stamp[axis] = pass;
        }
        return _totals[axis];
    }

    /// <summary>Places the children along one axis (0 horizontal first, then 1 vertical).</summary>
    internal void Arrange(int axis)
    {
        if (Transform is not RectTransform) return;
        CollectChildren();
        if (Children.Count == 0) return;
        Place(axis);
    }

    /// <summary>The min, preferred and flexible size of the whole group on an axis.</summary>
    private protected abstract Vector3 Calculate(int axis);

    /// <summary>Sets the children's positions (and sizes) on an axis.</summary>
    private protected abstract void Place(int axis);

    private void CollectChildren()
    {
        Children.Clear();
        var list = Transform.ChildList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RectTransform rt && rt.GameObject.ActiveInHierarchy && !LayoutUtility.Ignores(rt)) Children.Add(rt);
    }

    /// <summary>Where a block of the given size (padding excluded) starts on an axis, by the child alignment.</summary>
    private protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        float required = requiredWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = axis == 0 ? Rect.Rect.Width : Rect.Rect.Height;
        float surplus = available - required;
        int a = (int)ChildAlignment;
        float alignment = axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * alignment;
    }

    /// <summary>The child alignment's fraction on an axis (0 left or top, 1 right or bottom).</summary>
    private protected float AlignmentOnAxis(int axis)
    {
        int a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Puts a child at a distance from the left or top edge, with a size (or its own size when size is negative).</summary>
    private protected static void SetChild(RectTransform child, int axis, float pos, float size = -1f)
    {
        if (size < 0f) size = child.Size.ToAxis(axis);
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        if (axis == 0) { min.X = 0f; max.X = 0f; }
        else { min.Y = 1f; max.Y = 1f; }
        if (min != child.AnchorMin || max != child.AnchorMax) child.SetAnchors(min, max);
        var sd = child.SizeDelta;
        if (axis == 0) sd.X = size;
        else sd.Y = size;
        if (sd != child.SizeDelta) child.SizeDelta = sd;
        var ap = child.AnchoredPosition;
        if (axis == 0) ap.X = pos + size * child.Pivot.X;
        else ap.Y = -pos - size * (1f - child.Pivot.Y);
        if (ap != child.AnchoredPosition) child.AnchoredPosition = ap;
    }
}

/// <summary>Shared rules of the horizontal and vertical layout groups.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly bool _vertical;

    private protected HorizontalOrVerticalLayoutGroup(bool vertical) => _vertical = vertical;

    /// <summary>Space between children.</summary>
    public float Spacing { get; set; }

    /// <summary>Children take spare width.</summary>
    public bool ChildForceExpandWidth { get; set; } = true;

    /// <summary>Children take spare height.</summary>
    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>The group sets the children's widths (else they keep their own).</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>The group sets the children's heights (else they keep their own).</summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>Place the children last to first.</summary>
    public bool ReverseArrangement { get; set; }

    private void ChildSizes(RectTransform child, int axis, out float min, out float pref, out float flex)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        if (control) LayoutUtility.Get(child, axis, out min, out pref, out flex);
        else
        {
            min = pref = child.Size.ToAxis(axis);
            flex = 0f;
        }
        if (expand) flex = MathF.Max(flex, 1f);
    }

    private protected override Vector3 Calculate(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool across = _vertical ^ (axis == 1);
        float totalMin = padding, totalPref = padding, totalFlex = 0f;
        for (int i = 0; i < Children.Count; i++)
        {
            ChildSizes(Children[i], axis, out float min, out float pref, out float flex);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPref = MathF.Max(pref + padding, totalPref);
                totalFlex = MathF.Max(flex, totalFlex);
            }
            else
            {
                totalMin += min + Spacing;
                totalPref += pref + Spacing;
                totalFlex += flex;
            }
        }
        if (!across && Children.Count > 0)
        {
            totalMin -= Spacing;
            totalPref -= Spacing;
        }
        return new Vector3(totalMin, MathF.Max(totalMin, totalPref), totalFlex);
    }

    private protected override void Place(int axis)
    {
        var rect = Rect.Rect;
        float size = axis == 0 ? rect.Width : rect.Height;
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool across = _vertical ^ (axis == 1);
        float alignment = AlignmentOnAxis(axis);
        if (across)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < Children.Count; i++)
            {
                var child = Children[i];
                ChildSizes(child, axis, out float min, out float pref, out float flex);
                float required = Mathf.Clamp(inner, min, flex > 0f ? size : pref);
                float start = StartOffset(axis, required);
                if (control) SetChild(child, axis, start, required);
                else
                {
                    float own = child.Size.ToAxis(axis);
                    SetChild(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }
        var totals = Calculate(axis);
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0f;
        float surplus = size - totals.Y;
        if (surplus > 0f)
        {
            if (totals.Z == 0f) pos = StartOffset(axis, totals.Y - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexMultiplier = surplus / totals.Z;
        }
        float minMaxLerp = totals.X != totals.Y ? Mathf.Clamp01((size - totals.X) / (totals.Y - totals.X)) : 0f;
        for (int k = 0; k < Children.Count; k++)
        {
            var child = Children[ReverseArrangement ? Children.Count - 1 - k : k];
            ChildSizes(child, axis, out float min, out float pref, out float flex);
            float childSize = Mathf.LerpUnclamped(min, pref, minMaxLerp) + flex * flexMultiplier;
            if (control) SetChild(child, axis, pos, childSize);
            else
            {
                float own = child.Size.ToAxis(axis);
                SetChild(child, axis, pos + (childSize - own) * alignment);
            }
            pos += childSize + Spacing;
        }
    }
}

/// <summary>Places children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>Makes a horizontal group.</summary>
    public HorizontalLayoutGroup() : base(false) { }
}

/// <summary>Places children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>Makes a vertical group.</summary>
    public VerticalLayoutGroup() : base(true) { }
}

/// <summary>The corner a grid starts filling from.</summary>
public enum GridCorner
{
    /// <summary>Top left.</summary>
    UpperLeft,
    /// <summary>Top right.</summary>
    UpperRight,
    /// <summary>Bottom left.</summary>
    LowerLeft,
    /// <summary>Bottom right.</summary>
    LowerRight,
}

/// <summary>Which way a grid fills first.</summary>
public enum GridAxis
{
    /// <summary>Along rows.</summary>
    Horizontal,
    /// <summary>Along columns.</summary>
    Vertical,
}

/// <summary>How a grid picks its number of columns or rows.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    /// <summary>A fixed number of columns.</summary>
    FixedColumnCount,
    /// <summary>A fixed number of rows.</summary>
    FixedRowCount,
}

/// <summary>Places children in a grid of equal cells.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 2;

    /// <summary>Size of each cell.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Space between cells.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>The corner the first cell is in.</summary>
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    /// <summary>Fill along rows or along columns first.</summary>
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    /// <summary>How the number of columns or rows is chosen.</summary>
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns or rows for the fixed constraints (at least 1).</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    private (int Columns, int Rows) Cells(float width)
    {
        int n = Children.Count;
        if (Constraint == GridConstraint.Flexible && StartAxis == GridAxis.Vertical)
        {
            float innerH = Rect.Rect.Height - Padding.Vertical;
            int fitRows = CellSize.Y + Spacing.Y <= 0f ? n : Math.Max(1, (int)MathF.Floor((innerH + Spacing.Y + 1e-3f) / (CellSize.Y + Spacing.Y)));
            fitRows = Math.Max(1, Math.Min(fitRows, Math.Max(1, n)));
            return (Math.Max(1, (n + fitRows - 1) / fitRows), fitRows);
        }
        int cols;
        if (Constraint == GridConstraint.FixedColumnCount) cols = _constraintCount;
        else if (Constraint == GridConstraint.FixedRowCount) cols = Math.Max(1, (n + _constraintCount - 1) / _constraintCount);
        else
        {
            float inner = width - Padding.Horizontal;
            cols = CellSize.X + Spacing.X <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 1e-3f) / (CellSize.X + Spacing.X)));
        }
        cols = Math.Max(1, Math.Min(cols, Math.Max(1, n)));
        int rows = Constraint == GridConstraint.FixedRowCount ? _constraintCount : Math.Max(1, (n + cols - 1) / cols);
        return (cols, rows);
    }

    private protected override Vector3 Calculate(int axis)
    {
        int n = Children.Count;
        if (axis == 0)
        {
            int minCols, prefCols;
            if (Constraint == GridConstraint.FixedColumnCount) minCols = prefCols = _constraintCount;
            else if (Constraint == GridConstraint.FixedRowCount) minCols = prefCols = Math.Max(1, (n + _constraintCount - 1) / _constraintCount);
            else
            {
                minCols = 1;
                prefCols = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n)));
            }
            return new Vector3(Span(minCols, CellSize.X, Spacing.X) + Padding.Horizontal, Span(prefCols, CellSize.X, Spacing.X) + Padding.Horizontal, 0f);
        }
        var (_, rows) = Cells(Rect.Rect.Width);
        float h = Span(rows, CellSize.Y, Spacing.Y) + Padding.Vertical;
        return new Vector3(h, h, 0f);
    }

    private static float Span(int count, float cell, float spacing) => count <= 0 ? 0f : count * cell + (count - 1) * spacing;

    private protected override void Place(int axis)
    {
        var (cols, rows) = Cells(Rect.Rect.Width);
        int n = Children.Count;
        int primary = StartAxis == GridAxis.Horizontal ? cols : rows;
        int actualCols = StartAxis == GridAxis.Horizontal ? Math.Min(cols, n) : Math.Max(1, (n + rows - 1) / rows);
        int actualRows = StartAxis == GridAxis.Horizontal ? Math.Max(1, (n + cols - 1) / cols) : Math.Min(rows, n);
        float start = axis == 0
            ? StartOffset(0, Span(actualCols, CellSize.X, Spacing.X))
            : StartOffset(1, Span(actualRows, CellSize.Y, Spacing.Y));
        bool flipX = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool flipY = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int x, y;
            if (StartAxis == GridAxis.Horizontal)
            {
                x = i % primary;
                y = i / primary;
            }
            else
            {
                x = i / primary;
                y = i % primary;
            }
            if (flipX) x = actualCols - 1 - x;
            if (flipY) y = actualRows - 1 - y;
            if (axis == 0) SetChild(Children[i], 0, start + x * (CellSize.X + Spacing.X), CellSize.X);
            else SetChild(Children[i], 1, start + y * (CellSize.Y + Spacing.Y), CellSize.Y);
        }
    }
}

/// <summary>What size a content size fitter gives its object on an axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained,
    /// <summary>The minimum size of the object's layout.</summary>
    MinSize,
    /// <summary>The preferred size of the object's layout.</summary>
    PreferredSize,
}

/// <summary>Sizes its object to its own layout (a text's lines, a layout group's children).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    /// <summary>Width rule.</summary>
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>Height rule.</summary>
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    internal void Apply(int axis)
    {
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rt) return;
        LayoutUtility.Get(rt, axis, out float min, out float pref, out _);
        float size = mode == FitMode.MinSize ? min : pref;
        if (MathF.Abs(rt.Rect.Size.ToAxis(axis) - size) > 1e-4f) rt.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }
}

internal static class VectorAxis
{
    public static float ToAxis(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
