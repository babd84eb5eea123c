using System.Numerics;

namespace Vantrel.Platform;

/// <summary>Which way a slider or scroll bar grows.</summary>
public enum SliderDirection
{
    /// <summary>Minimum at the left.</summary>
    LeftToRight,
    /// <summary>Minimum at the right.</summary>
    RightToLeft,
    /// <summary>Minimum at the bottom.</summary>
    BottomToTop,
    /// <summary>Minimum at the top.</summary>
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, clamped (and rounded when whole numbers are asked for), set by dragging
/// within the handle's area or by navigation along its axis; the fill and handle follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min;
    private float _max = 1f;
    private bool _whole;
    private float _value;
    private SliderDirection _direction = SliderDirection.LeftToRight;
    private RectTransform? _fill;
    private RectTransform? _handle;

    /// <summary>Raised with the new value when it changes.</summary>
    public UIEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>The smallest value.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    /// <summary>The largest value.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _whole;
        set
        {
            _whole = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    /// <summary>Which way the slider grows.</summary>
    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle stretched from the minimum end to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle placed at the value; its parent is the area dragging maps over.</summary>
    public RectTransform? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    /// <summary>The value; setting it clamps, rounds and notifies when it changes.</summary>
    public float Value
    {
        get => Clamp(_value);
        set => Set(value, true);
    }

    /// <summary>The value as 0 (minimum) to 1 (maximum).</summary>
    public float NormalizedValue
    {
        get => _min == _max ? 0f : Mathf.InverseLerp(_min, _max, Value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    /// <summary>Sets the value without notifying listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float Clamp(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = float.IsNaN(v) ? lo : Mathf.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        return v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (_fill is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            _fill.SetAnchors(min, max);
        }
        if (_handle is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            _handle.SetAnchors(min, max);
        }
    }

    internal static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsInteractable()) DragTo(eventData);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable()) DragTo(eventData);
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    private void DragTo(PointerEventData e)
    {
        var area = _handle?.Parent as RectTransform ?? _fill?.Parent as RectTransform ?? RectTransform;
        if (area is null) return;
        if (!RectTransformUtility.TryScreenPointToLocal(area, e.Position, e.PressEventCamera, out var local, out _)) return;
        var r = area.Rect;
        float t = Axis == 0 ? (r.Width > 0f ? (local.X - r.X) / r.Width : 0f) : (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f);
        t = Mathf.Clamp01(t);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    /// <inheritdoc />
    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        int sign = (eventData.MoveDir, Axis) switch
        {
            (MoveDirection.Right, 0) or (MoveDirection.Up, 1) => 1,
            (MoveDirection.Left, 0) or (MoveDirection.Down, 1) => -1,
            _ => 0,
        };
        if (sign == 0 || Navigation.Mode == NavigationMode.Explicit)
        {
            base.OnMove(eventData);
            return;
        }
        if (Reversed) sign = -sign;
        float step = _whole ? 1f : (_max - _min) * 0.1f;
        Value += sign * step;
        eventData.Use();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map) => OnValueChanged.RemapListeners(map);
}

/// <summary>A scroll bar: a handle of a size (0…1 of the track) at a value (0…1), optionally in steps.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private int _steps;
    [NotCloned] private Vector2 _grabOffset;

    /// <summary>Raised with the new value when it changes.</summary>
    public UIEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>The handle, anchored inside its parent (the track).</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Which way the bar grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Position 0 to 1; setting it notifies when it changes.</summary>
    public float Value
    {
        get => Snap(_value);
        set => Set(value, true);
    }

    /// <summary>Size of the handle as a fraction of the track.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Mathf.Clamp01(value);
            UpdateVisuals();
        }
    }

    /// <summary>Number of allowed positions (0 or 1 for any).</summary>
    public int NumberOfSteps
    {
        get => _steps;
        set
        {
            _steps = Math.Max(0, value);
            Set(_value, true);
        }
    }

    /// <summary>Sets the value without notifying listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float Snap(float v)
    {
        v = Mathf.Clamp01(v);
        if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
        return v;
    }

    private void Set(float input, bool notify)
    {
        float v = Snap(input);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        if (HandleRect is null) return;
        float start = Value * (1f - _size);
        if (Reversed) start = 1f - start - _size;
        Vector2 min = Vector2.Zero, max = Vector2.One;
        Slider.SetAxis(ref min, Axis, start);
        Slider.SetAxis(ref max, Axis, start + _size);
        HandleRect.SetAnchors(min, max);
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        _grabOffset = Vector2.Zero;
        if (HandleRect is not null && RectTransformUtility.RectangleContainsScreenPoint(HandleRect, eventData.PressPosition, eventData.PressEventCamera)
            && RectTransformUtility.TryScreenPointToLocal(HandleRect, eventData.PressPosition, eventData.PressEventCamera, out var local, out _))
            _grabOffset = local - HandleRect.Rect.Center;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable() || HandleRect?.Parent is not RectTransform track) return;
        if (!RectTransformUtility.TryScreenPointToLocal(track, eventData.Position, eventData.PressEventCamera, out var local, out _)) return;
        var r = track.Rect;
        local -= _grabOffset;
        float span = (Axis == 0 ? r.Width : r.Height) * (1f - _size);
        if (span <= 0f) return;
        float handleStart = (Axis == 0 ? local.X - r.X : local.Y - r.Y) - (Axis == 0 ? r.Width : r.Height) * _size * 0.5f;
        float t = Mathf.Clamp01(handleStart / span);
        Value = Reversed ? 1f - t : t;
    }

    /// <inheritdoc />
    public override void OnMove(AxisEventData eventData)
    {
        int sign = (eventData.MoveDir, Axis) switch
        {
            (MoveDirection.Right, 0) or (MoveDirection.Up, 1) => 1,
            (MoveDirection.Left, 0) or (MoveDirection.Down, 1) => -1,
            _ => 0,
        };
        if (sign == 0 || !IsInteractable() || Navigation.Mode == NavigationMode.Explicit)
        {
            base.OnMove(eventData);
            return;
        }
        if (Reversed) sign = -sign;
        Value += sign * (_steps > 1 ? 1f / (_steps - 1) : 0.1f);
        eventData.Use();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map) => OnValueChanged.RemapListeners(map);
}
