using System.Numerics;

namespace Vantrel.Platform;

/// <summary>An axis of a rectangle.</summary>
public enum RectAxis
{
    /// <summary>Left to right.</summary>
    Horizontal,
    /// <summary>Bottom to top.</summary>
    Vertical,
}

/// <summary>An edge of a parent rectangle.</summary>
public enum RectEdge
{
    /// <summary>Left edge.</summary>
    Left,
    /// <summary>Right edge.</summary>
    Right,
    /// <summary>Top edge.</summary>
    Top,
    /// <summary>Bottom edge.</summary>
    Bottom,
}

/// <summary>
/// A transform with a rectangle, placed relative to its parent's rectangle. Anchors (normalised points of the parent
/// rectangle, minimum and maximum) and the size delta give the size; the anchored position is the pivot's offset from
/// the anchors' reference point. The transform's local position is the pivot's position in the parent's space (whose
/// origin is the parent's pivot), so world corners follow the usual transform chain. Under an overlay canvas, world
/// space is screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    [NotCloned] private bool _synced;
    [NotCloned] private RectTransform? _syncedParent;
    [NotCloned] private Rect _syncedParentRect;
    [NotCloned] private bool _hasClonedAnchor;
    [NotCloned] private Vector2 _clonedAnchoredPosition;
    [NotCloned] private Vector3 _clonedLocalPosition;

    /// <summary>Normalised point of the parent rectangle the lower-left corner is anchored to.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value) return;
            var ap = AnchoredPosition;
            _anchorMin = value;
            SetAnchored(ap);
        }
    }

    /// <summary>Normalised point of the parent rectangle the upper-right corner is anchored to.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value) return;
            var ap = AnchoredPosition;
            _anchorMax = value;
            SetAnchored(ap);
        }
    }

    /// <summary>Normalised point of this rectangle it is placed and turned about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            var ap = AnchoredPosition;
            _pivot = value;
            SetAnchored(ap);
        }
    }

    /// <summary>The size minus the span between the anchors (equals the size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            var ap = AnchoredPosition;
            _sizeDelta = value;
            SetAnchored(ap);
        }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var pr = SyncWithParent();
            var lp = LocalPosition;
            return new Vector2(lp.X, lp.Y) - AnchorReference(pr);
        }
        set => SetAnchored(value);
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, LocalPosition.Z);
        set
        {
            SetAnchored(new Vector2(value.X, value.Y));
            var lp = LocalPosition;
            if (lp.Z != value.Z) LocalPosition = new Vector3(lp.X, lp.Y, value.Z);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>The rectangle in local space (its origin is the pivot).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => (_anchorMax - _anchorMin) * ParentSize + _sizeDelta;

    /// <summary>Sets both anchors at once, keeping the anchored position.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        var ap = AnchoredPosition;
        _anchorMin = min;
        _anchorMax = max;
        SetAnchored(ap);
    }

    /// <summary>Anchors to the parent's whole rectangle with no offsets (fills the parent).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        SetAnchored(Vector2.Zero);
    }

    /// <summary>Sets the size on one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int a = (int)axis;
        var sd = _sizeDelta;
        float span = (a == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (a == 0 ? ParentSize.X : ParentSize.Y);
        if (a == 0) sd.X = size - span;
        else sd.Y = size - span;
        SizeDelta = sd;
    }

    /// <summary>Anchors to one parent edge, inset from it by a distance, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1f : 0f;
        var ap = AnchoredPosition;
        var min = _anchorMin;
        var max = _anchorMax;
        var sd = _sizeDelta;
        if (axis == 0)
        {
            min.X = max.X = anchor;
            sd.X = size;
            ap.X = end ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            min.Y = max.Y = anchor;
            sd.Y = size;
            ap.Y = end ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = sd;
        SetAnchored(ap);
    }

    /// <summary>The four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>The four corners in world space (screen pixels under an overlay canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        SyncChain();
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The four world corners into an array of at least four.</summary>
    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>The four local corners into an array of at least four.</summary>
    public void GetLocalCorners(Vector3[] corners) => GetLocalCorners(corners.AsSpan());

    /// <summary>The axis-aligned box around the world corners, in the XY plane (screen pixels under an overlay canvas).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>Brings this transform and its ancestors up to date with their parents' rectangles.</summary>
    public void SyncChain()
    {
        if (Parent is RectTransform p) p.SyncChain();
        SyncWithParent();
    }

    private Vector2 ParentSize => Parent is RectTransform p ? p.Size : Vector2.Zero;

    private Vector2 AnchorReference(Rect parentRect)
    {
        var min = parentRect.Min + _anchorMin * parentRect.Size;
        var max = parentRect.Min + _anchorMax * parentRect.Size;
        return Vector2.Lerp(min, max, _pivot);
    }

    private void SetAnchored(Vector2 anchored)
    {
        var pr = SyncWithParent();
        var r = AnchorReference(pr);
        var lp = LocalPosition;
        var target = new Vector3(r + anchored, lp.Z);
        if (target != lp) LocalPosition = target;
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        // Size and position both follow from the two offsets.
        _sizeDelta = offsetMax - offsetMin;
        SetAnchored(offsetMin + _sizeDelta * _pivot);
    }

    /// <summary>
    /// Keeps the anchored position when the parent's rectangle changes (the local position moves with the anchors).
    /// A new parent is taken as it is found: the local position, set by the reparenting, stays.
    /// </summary>
    internal Rect SyncWithParent()
    {
        var p = Parent as RectTransform;
        var pr = p?.Rect ?? default;
        if (!_synced || !ReferenceEquals(p, _syncedParent))
        {
            _synced = true;
            _syncedParent = p;
            _syncedParentRect = pr;
            if (_hasClonedAnchor)
            {
                _hasClonedAnchor = false;
                // A copy keeps its anchored position under its new parent unless someone placed it since.
                if (LocalPosition == _clonedLocalPosition) SetAnchored(_clonedAnchoredPosition);
            }
            return pr;
        }
        if (pr != _syncedParentRect)
        {
            var delta = AnchorReference(pr) - AnchorReference(_syncedParentRect);
            _syncedParentRect = pr;
            if (delta != Vector2.Zero)
            {
                var lp = LocalPosition;
                LocalPosition = new Vector3(lp.X + delta.X, lp.Y + delta.Y, lp.Z);
            }
        }
        return pr;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        if (source is not RectTransform src) return;
        _clonedAnchoredPosition = src.AnchoredPosition;
        _clonedLocalPosition = LocalPosition;
        _hasClonedAnchor = true;
    }
}
