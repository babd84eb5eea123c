using System.Numerics;

namespace Vantrel.Platform;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum ScrollMovementType
{
    /// <summary>No limits.</summary>
    Unrestricted,
    /// <summary>Past the edges with resistance, springing back on release.</summary>
    Elastic,
    /// <summary>Never past the edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: content larger than its viewport moved by dragging, the wheel and linked scroll bars; clamped or
/// elastic at the edges, with inertia after a drag. Normalised position 0,0 is the bottom-left of the content, 1,1 the top-right.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [NotCloned] private bool _dragging;
    [NotCloned] private Vector2 _pointerStart;
    [NotCloned] private Vector2 _contentStart;
    [NotCloned] private Vector2 _velocity;
    [NotCloned] private Vector2 _previousPosition;
    [NotCloned] private bool _hasPrevious;
    [NotCloned] private Vector2 _lastNormalized = new(float.NaN);
    [NotCloned] private float _pushedH = float.NaN;
    [NotCloned] private float _pushedV = float.NaN;

    /// <summary>Raised with the normalised position when it changes.</summary>
    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>What scrolls.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window (usually with a rect mask); this object when null.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the edges.</summary>
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds an elastic overshoot takes to spring back (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of speed kept per second when coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    /// <summary>The linked horizontal scroll bar: it shows the position, and moving it scrolls.</summary>
    public Scrollbar? HorizontalScrollbar { get; set; }

    /// <summary>The linked vertical scroll bar: it shows the position, and moving it scrolls.</summary>
    public Scrollbar? VerticalScrollbar { get; set; }

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    private RectTransform? View => Viewport ?? RectTransform;

    /// <summary>Scroll position, 0 to 1 on each axis (0 left and bottom).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>Horizontal scroll position, 0 left to 1 right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>Vertical scroll position, 0 bottom to 1 top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>The content's box in the viewport's local space.</summary>
    private bool ContentBounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        if (Content is null || View is not { } vp) return false;
        view = vp.Rect;
        Span<Vector3> c = stackalloc Vector3[4];
        Content.GetWorldCorners(c);
        var inv = vp.WorldToLocalMatrix;
        var p0 = Vector3.Transform(c[0], inv);
        var p2 = Vector3.Transform(c[2], inv);
        content = Rect.MinMax(MathF.Min(p0.X, p2.X), MathF.Min(p0.Y, p2.Y), MathF.Max(p0.X, p2.X), MathF.Max(p0.Y, p2.Y));
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!ContentBounds(out var view, out var content)) return 0f;
        float cmin = axis == 0 ? content.X : content.Y, csize = axis == 0 ? content.Width : content.Height;
        float vmin = axis == 0 ? view.X : view.Y, vsize = axis == 0 ? view.Width : view.Height;
        if (csize <= vsize) return vmin > cmin ? 1f : 0f;
        return (vmin - cmin) / (csize - vsize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!ContentBounds(out var view, out var content) || Content is null) return;
        float cmin = axis == 0 ? content.X : content.Y, csize = axis == 0 ? content.Width : content.Height;
        float vmin = axis == 0 ? view.X : view.Y, vsize = axis == 0 ? view.Width : view.Height;
        float target = vmin - value * (csize - vsize);
        float delta = target - cmin;
        if (MathF.Abs(delta) < 1e-5f) return;
        var ap = Content.AnchoredPosition;
        if (axis == 0) ap.X += delta;
        else ap.Y += delta;
        Content.AnchoredPosition = ap;
        UpdateBars();
    }

    /// <summary>How far the content must move so it no longer shows past the viewport's edges (given an extra move).</summary>
    private Vector2 Overshoot(Vector2 extra)
    {
        if (!ContentBounds(out var view, out var content)) return Vector2.Zero;
        content.X += extra.X;
        content.Y += extra.Y;
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOvershoot(view.X, view.XMax, content.X, content.XMax, Content!.Pivot.X);
        if (Vertical) offset.Y = AxisOvershoot(view.Y, view.YMax, content.Y, content.YMax, Content!.Pivot.Y);
        return offset;
    }

    private static float AxisOvershoot(float vmin, float vmax, float cmin, float cmax, float pivot)
    {
        float csize = cmax - cmin, vsize = vmax - vmin;
        if (csize < vsize)
        {
            // Content smaller than the view is held in place by its pivot.
            float extra = vsize - csize;
            cmin -= extra * pivot;
            cmax += extra * (1f - pivot);
        }
        if (cmin > vmin) return vmin - cmin;
        if (cmax < vmax) return vmax - cmax;
        return 0f;
    }

    private void MoveContent(Vector2 position)
    {
        if (Content is null) return;
        var ap = Content.AnchoredPosition;
        if (!Horizontal) position.X = ap.X;
        if (!Vertical) position.Y = ap.Y;
        if (position != ap) Content.AnchoredPosition = position;
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) _velocity = Vector2.Zero;
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || View is not { } vp || Content is null) return;
        // From the press point, so the content follows the whole of the pointer's travel.
        if (!RectTransformUtility.TryScreenPointToLocal(vp, eventData.PressPosition, eventData.PressEventCamera, out _pointerStart, out _)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || View is not { } vp || Content is null) return;
        if (!RectTransformUtility.TryScreenPointToLocal(vp, eventData.Position, eventData.PressEventCamera, out var local, out _)) return;
        var position = _contentStart + (local - _pointerStart);
        var over = Overshoot(position - Content.AnchoredPosition);
        if (MovementType == ScrollMovementType.Clamped) position += over;
        else if (MovementType == ScrollMovementType.Elastic && View is { } v)
        {
            // Past the edge the content follows ever more reluctantly.
            var size = v.Rect.Size;
            if (over.X != 0f) position.X += over.X - Rubber(over.X, size.X);
            if (over.Y != 0f) position.Y += over.Y - Rubber(over.Y, size.Y);
        }
        MoveContent(position);
        UpdateBars();
    }

    private static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) _dragging = false;
    }

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        var d = eventData.ScrollDelta;
        // The wheel moves the view the way it turns: away from the user shows what is above.
        d.Y = -d.Y;
        if (Vertical && !Horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X;
        if (Horizontal && !Vertical && MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y;
        var position = Content.AnchoredPosition + d * ScrollSensitivity;
        if (MovementType != ScrollMovementType.Unrestricted) position += Overshoot(position - Content.AnchoredPosition);
        MoveContent(position);
        UpdateBars();
        eventData.Use();
    }

    /// <summary>Springs back, coasts and keeps the bars in step; called by the UI system each frame.</summary>
    internal void Tick(float dt)
    {
        if (Content is null || dt <= 0f) return;
        // A bar moved by the player since it was last set scrolls the content.
        if (!_dragging && HorizontalScrollbar is { } hb && hb.Value != _pushedH && !float.IsNaN(_pushedH)) SetNormalized(0, hb.Value);
        if (!_dragging && VerticalScrollbar is { } vb && vb.Value != _pushedV && !float.IsNaN(_pushedV)) SetNormalized(1, vb.Value);
        var position = Content.AnchoredPosition;
        if (!_dragging)
        {
            var over = Overshoot(Vector2.Zero);
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? over.X : over.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovementType.Elastic && o != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { position.X = p; _velocity.X = v; }
                else { position.Y = p; _velocity.Y = v; }
            }
            if (MovementType == ScrollMovementType.Clamped) position += Overshoot(position - Content.AnchoredPosition);
            MoveContent(position);
        }
        else if (Inertia && _hasPrevious)
        {
            var current = (position - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, current, MathF.Min(1f, dt * 10f));
        }
        _previousPosition = Content.AnchoredPosition;
        _hasPrevious = true;
        UpdateBars();
        var n = NormalizedPosition;
        if (!n.Equals(_lastNormalized))
        {
            bool first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = n;
            if (!first) OnValueChanged.Invoke(n);
        }
    }

    private void UpdateBars()
    {
        if (!ContentBounds(out var view, out var content)) return;
        if (HorizontalScrollbar is { } hb)
        {
            hb.Size = content.Width > 0f ? Mathf.Clamp01(view.Width / content.Width) : 1f;
            hb.SetValueWithoutNotify(GetNormalized(0));
            _pushedH = hb.Value;
        }
        if (VerticalScrollbar is { } vb)
        {
            vb.Size = content.Height > 0f ? Mathf.Clamp01(view.Height / content.Height) : 1f;
            vb.SetValueWithoutNotify(GetNormalized(1));
            _pushedV = vb.Value;
        }
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map) => OnValueChanged.RemapListeners(map);
}
