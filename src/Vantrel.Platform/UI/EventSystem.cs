using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// Sends pointer and navigation events to the UI once per frame (in its update): enter and exit as the pointer moves,
/// down, up and click, begin drag, drag, drop and end drag, scroll, and for the focused object move, submit and cancel.
/// The pointer is hit-tested against graphics that are raycast targets, top-most first, through canvas groups that block.
/// Input comes from <see cref="PointerInput"/>, else from the runtime's registered <see cref="IPointerInput"/>, else its input snapshot.
/// It updates before ordinary scripts, so their updates see this frame's UI events and focus.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class EventSystem : Script
{
    [NotCloned] private readonly PointerEventData[] _pointers = new PointerEventData[3];
    [NotCloned] private readonly List<RaycastResult> _hits = new();
    [NotCloned] private AxisEventData? _axis;
    [NotCloned] private BaseEventData? _base;
    [NotCloned] private GameObject? _selected;
    [NotCloned] private bool _selecting;
    [NotCloned] private Vector2 _lastPosition;
    [NotCloned] private bool _hasLastPosition;
    [NotCloned] private MoveDirection _lastMove = MoveDirection.None;
    [NotCloned] private float _nextMoveTime;
    [NotCloned] private readonly GameObject?[] _lastPressed = new GameObject?[3];

    /// <summary>The event system of the current runtime: the last one enabled that is still enabled, or null.</summary>
    public static EventSystem? Current => Runtime.Current.Services.Get<EventSystemRegistry>()?.Current;

    /// <summary>Where pointer and keys come from; when null, the runtime's registered pointer input or its input snapshot.</summary>
    public IPointerInput? PointerInput { get; set; }

    /// <summary>The object focused when navigation starts with nothing focused.</summary>
    public GameObject? FirstSelectedGameObject { get; set; }

    /// <summary>Whether move, submit and cancel are sent.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>Pixels the pointer must move while held before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Seconds a held navigation key waits before repeating.</summary>
    public float RepeatDelay { get; set; } = 0.5f;

    /// <summary>Repeats per second of a held navigation key after the delay.</summary>
    public float InputActionsPerSecond { get; set; } = 10f;

    /// <summary>The focused object, or null.</summary>
    public GameObject? CurrentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>True while a selection change is being sent.</summary>
    public bool AlreadySelecting => _selecting;

    /// <summary>The object under the pointer that took the enter event, or null.</summary>
    public GameObject? HoveredObject => _pointers[0]?.PointerEnter;

    /// <summary>True when the pointer is over a graphic that catches it.</summary>
    public bool IsPointerOverGameObject() => _pointers[0]?.PointerCurrentRaycast.IsValid ?? false;

    /// <summary>The pointer data of a button as of this frame.</summary>
    public PointerEventData GetPointerData(PointerButton button) => Pointer((int)button);

    /// <summary>Every graphic under the event data's position, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        var frame = UiFrame.Of(Runtime);
        frame.Rebuild();
        frame.Raycast(eventData.Position, results);
    }

    /// <summary>Focuses an object (null clears the focus): the old one gets deselect, the new one select.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? eventData = null)
    {
        if (_selecting)
        {
            Runtime.Log.Warning($"[EventSystem] '{selected?.Name ?? "null"}' was selected while a selection change was being sent; ignored.");
            return;
        }
        if (ReferenceEquals(selected, CurrentSelectedGameObject)) return;
        _selecting = true;
        try
        {
            eventData ??= Base();
            ExecuteEvents.Execute(CurrentSelectedGameObject, eventData, ExecuteEvents.Deselect);
            _selected = selected;
            ExecuteEvents.Execute(selected, eventData, ExecuteEvents.Select);
        }
        finally { _selecting = false; }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Registry.Enable(this);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        // Let go of whatever was pressed or hovered so nothing stays stuck in a pressed or hovered look.
        for (int b = 0; b < 3; b++)
        {
            var p = _pointers[b];
            if (p is null) continue;
            if (p.PointerPress is not null) ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp);
            if (p.Dragging && p.PointerDrag is not null) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDrag);
            p.PointerPress = p.RawPointerPress = p.PointerDrag = null;
            p.Dragging = false;
        }
        if (_pointers[0] is { } left) ExitAll(left);
        Registry.Disable(this);
    }

    private EventSystemRegistry Registry => Runtime.Services.GetOrCreate<EventSystemRegistry>();

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (Registry.Current != this) return;
        var input = PointerInput ?? PointerInputs.Of(Runtime);
        var frame = UiFrame.Of(Runtime);
        frame.Rebuild();
        ProcessPointer(input, frame);
        if (SendNavigationEvents) ProcessNavigation(input);
    }

    private PointerEventData Pointer(int b)
    {
        var p = _pointers[b];
        if (p is not null) return p;
        p = new PointerEventData(this) { Button = (PointerButton)b };
        _pointers[b] = p;
        return p;
    }

    private BaseEventData Base()
    {
        _base ??= new BaseEventData(this);
        _base.Reset();
        return _base;
    }

    private void ProcessPointer(IPointerInput input, UiFrame frame)
    {
        var pos = input.PointerPosition;
        var delta = _hasLastPosition ? pos - _lastPosition : Vector2.Zero;
        _lastPosition = pos;
        _hasLastPosition = true;
        frame.Raycast(pos, _hits);
        var top = _hits.Count > 0 ? _hits[0] : default;
        var cam = top.Graphic?.Canvas?.PassRoot is { RenderMode: RenderMode.WorldSpace } root ? root.WorldCamera ?? Camera.FindMain(Runtime) : null;
        for (int b = 0; b < 3; b++)
        {
            var p = Pointer(b);
            p.Reset();
            p.Position = pos;
            p.Delta = delta;
            p.ScrollDelta = b == 0 ? input.ScrollDelta : Vector2.Zero;
            p.PointerCurrentRaycast = top;
            p.EnterEventCamera = cam;
        }
        var left = Pointer(0);
        EnterExit(left, top.GameObject);
        for (int b = 0; b < 3; b++)
        {
            var p = Pointer(b);
            if (input.GetPointerButtonDown(b)) Press(p);
            if (input.GetPointerButtonUp(b)) Release(p);
            else if (input.GetPointerButton(b)) DragStep(p);
        }
        if (left.ScrollDelta != Vector2.Zero && top.GameObject is not null)
            ExecuteEvents.ExecuteHierarchy(top.GameObject, left, ExecuteEvents.Scroll);
    }

    private void Press(PointerEventData p)
    {
        var go = p.PointerCurrentRaycast.GameObject;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.PressPosition = p.Position;
        p.PointerPressRaycast = p.PointerCurrentRaycast;
        p.PressEventCamera = p.EnterEventCamera;
        // Pressing anything that cannot take focus takes the focus away.
        if (!ReferenceEquals(ExecuteEvents.GetEventHandler<ISelectHandler>(go), CurrentSelectedGameObject)) SetSelectedGameObject(null, p);
        var pressed = ExecuteEvents.ExecuteHierarchy(go, p, ExecuteEvents.PointerDown) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(go);
        float now = Runtime.Time.RealTimeSinceStartup;
        p.ClickCount = pressed is not null && ReferenceEquals(pressed, _lastPressed[(int)p.Button]) && now - p.ClickTime < 0.3f ? p.ClickCount + 1 : 1;
        p.ClickTime = now;
        _lastPressed[(int)p.Button] = pressed;
        p.PointerPress = pressed;
        p.RawPointerPress = go;
        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(go);
        if (p.PointerDrag is not null) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.InitializePotentialDrag);
    }

    private void Release(PointerEventData p)
    {
        // A press and release in one frame may still have moved far enough to count as a drag.
        DragStep(p);
        var go = p.PointerCurrentRaycast.GameObject;
        ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(go);
        if (p.PointerPress is not null && ReferenceEquals(p.PointerPress, clickHandler) && p.EligibleForClick)
            ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerClick);
        if (p.PointerDrag is not null && p.Dragging && go is not null) ExecuteEvents.ExecuteHierarchy(go, p, ExecuteEvents.Drop);
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        if (p.PointerDrag is not null && p.Dragging) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDrag);
        p.Dragging = false;
        p.PointerDrag = null;
    }

    private void DragStep(PointerEventData p)
    {
        if (p.PointerDrag is null || p.PointerDrag.IsDestroyed) return;
        if (!p.Dragging)
        {
            bool far = !p.UseDragThreshold || (p.Position - p.PressPosition).LengthSquared() >= (float)PixelDragThreshold * PixelDragThreshold;
            if (!far || (p.UseDragThreshold && !p.IsPointerMoving)) return;
            ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.BeginDrag);
            p.Dragging = true;
        }
        if (p.PointerDrag is null) return;
        // Dragging something other than what was pressed cancels the press (a button inside a scroll view).
        if (!ReferenceEquals(p.PointerPress, p.PointerDrag) && p.PointerPress is not null)
        {
            ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp);
            p.EligibleForClick = false;
            p.PointerPress = null;
            p.RawPointerPress = null;
        }
        if (p.IsPointerMoving) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.Drag);
    }

    private void EnterExit(PointerEventData p, GameObject? target)
    {
        if (target is null || p.PointerEnter is null || p.PointerEnter.IsDestroyed)
        {
            ExitAll(p);
            if (target is null) return;
        }
        if (ReferenceEquals(p.PointerEnter, target)) return;
        // Exit up to the common ancestor, then enter down from it.
        GameObject? common = null;
        if (p.PointerEnter is not null)
        {
            for (var t = target.Transform; t is not null && common is null; t = t.Parent)
                if (p.HoveredList.Contains(t.GameObject)) common = t.GameObject;
            for (var t = p.PointerEnter.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
            {
                ExecuteEvents.Execute(t.GameObject, p, ExecuteEvents.PointerExit);
                p.HoveredList.Remove(t.GameObject);
            }
        }
        p.PointerEnter = target;
        for (var t = target.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, p, ExecuteEvents.PointerEnter);
            p.HoveredList.Add(t.GameObject);
        }
    }

    private void ExitAll(PointerEventData p)
    {
        for (int i = 0; i < p.HoveredList.Count; i++) ExecuteEvents.Execute(p.HoveredList[i], p, ExecuteEvents.PointerExit);
        p.HoveredList.Clear();
        p.PointerEnter = null;
    }

    private void ProcessNavigation(IPointerInput input)
    {
        var selected = CurrentSelectedGameObject;
        if (selected is { ActiveInHierarchy: false }) selected = null;
        if (selected is not null)
        {
            if (input.SubmitDown) ExecuteEvents.Execute(selected, Base(), ExecuteEvents.Submit);
            if (input.CancelDown && CurrentSelectedGameObject is { } s2) ExecuteEvents.Execute(s2, Base(), ExecuteEvents.Cancel);
            // Letters typed into a field must not move the focus (W, A, S and D also navigate).
            if (selected.GetComponent<InputField>() is { IsFocused: true }) return;
        }
        var axis = input.NavigationAxis;
        var dir = DirectionOf(axis);
        float now = Runtime.Time.RealTimeSinceStartup;
        if (dir == MoveDirection.None)
        {
            _lastMove = MoveDirection.None;
            return;
        }
        bool first = dir != _lastMove;
        if (!first && now < _nextMoveTime) return;
        _nextMoveTime = now + (first ? RepeatDelay : 1f / MathF.Max(0.01f, InputActionsPerSecond));
        _lastMove = dir;
        selected = CurrentSelectedGameObject;
        if (selected is null || !selected.ActiveInHierarchy)
        {
            if (FirstSelectedGameObject is { IsDestroyed: false, ActiveInHierarchy: true } f) SetSelectedGameObject(f);
            return;
        }
        _axis ??= new AxisEventData(this);
        _axis.Reset();
        _axis.MoveVector = axis;
        _axis.MoveDir = dir;
        ExecuteEvents.Execute(selected, _axis, ExecuteEvents.Move);
    }

    private static MoveDirection DirectionOf(Vector2 v)
    {
        if (MathF.Abs(v.X) < 0.5f && MathF.Abs(v.Y) < 0.5f) return MoveDirection.None;
        if (MathF.Abs(v.X) >= MathF.Abs(v.Y)) return v.X > 0f ? MoveDirection.Right : MoveDirection.Left;
        return v.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }
}

/// <summary>The runtime's event systems; the last enabled one is current.</summary>
internal sealed class EventSystemRegistry
{
    private readonly List<EventSystem> _enabled = new();

    public EventSystem? Current => _enabled.Count > 0 ? _enabled[^1] : null;

    public void Enable(EventSystem e)
    {
        _enabled.Remove(e);
        _enabled.Add(e);
    }

    public void Disable(EventSystem e) => _enabled.Remove(e);
}
