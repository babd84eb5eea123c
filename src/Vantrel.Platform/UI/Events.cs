using System.Numerics;

namespace Vantrel.Platform;

/// <summary>A pointer button.</summary>
public enum PointerButton
{
    /// <summary>The left (primary) button, or a touch.</summary>
    Left,
    /// <summary>The right button.</summary>
    Right,
    /// <summary>The middle button.</summary>
    Middle,
}

/// <summary>A navigation direction.</summary>
public enum MoveDirection
{
    /// <summary>Left.</summary>
    Left,
    /// <summary>Up.</summary>
    Up,
    /// <summary>Right.</summary>
    Right,
    /// <summary>Down.</summary>
    Down,
    /// <summary>No direction.</summary>
    None,
}

/// <summary>What every UI event carries.</summary>
public class BaseEventData
{
    /// <summary>Makes event data for an event system.</summary>
    public BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    /// <summary>The event system sending the event.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>True once a handler marked the event as dealt with.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event as dealt with.</summary>
    public void Use() => Used = true;

    /// <summary>Clears the used mark before the event is sent again.</summary>
    public void Reset() => Used = false;

    /// <summary>The focused object of the event system.</summary>
    public GameObject? SelectedObject => EventSystem.CurrentSelectedGameObject;
}

/// <summary>A hit of a pointer on a graphic.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, float Distance, int Depth, int SortingOrder, Vector2 ScreenPosition)
{
    /// <summary>True when something was hit.</summary>
    public bool IsValid => GameObject is not null;
}

/// <summary>
/// The state of one pointer button as events see it: where it is, what it is over, what it pressed and what it drags.
/// The event system reuses one instance per button, so keep values, not the instance.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    internal readonly List<GameObject> HoveredList = new();

    /// <summary>Makes pointer data for an event system.</summary>
    public PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    /// <summary>The button this data is for.</summary>
    public PointerButton Button { get; internal set; }

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object under the pointer that took the enter event.</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (down handler, or click handler), or null.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object hit when the button went down, handler or not.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object being dragged (the drag handler found at the press), or null.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The hit under the pointer now.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The hit when the button went down.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>True between begin drag and end drag.</summary>
    public bool Dragging { get; set; }

    /// <summary>Whether releasing over the pressed object clicks it.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Presses of the same object in quick succession (2 for a double click).</summary>
    public int ClickCount { get; set; }

    /// <summary>Real time of the last press, in seconds.</summary>
    public float ClickTime { get; set; }

    /// <summary>Whether a drag needs the pointer to move past the threshold first (a slider turns it off).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The objects under the pointer that took enter events, innermost first.</summary>
    public IReadOnlyList<GameObject> Hovered => HoveredList;

    /// <summary>The camera of the hit under the pointer (world-space canvases), or null.</summary>
    public Camera? EnterEventCamera { get; internal set; }

    /// <summary>The camera of the hit when the button went down, or null.</summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>True when the pointer moved this frame.</summary>
    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}

/// <summary>A navigation move (arrow keys).</summary>
public sealed class AxisEventData : BaseEventData
{
    /// <summary>Makes move data for an event system.</summary>
    public AxisEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    /// <summary>The raw axes.</summary>
    public Vector2 MoveVector { get; set; }

    /// <summary>The direction.</summary>
    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
}

/// <summary>Marks a component that takes UI events.</summary>
public interface IEventSystemHandler
{
}

/// <summary>The pointer came over the object (or a child).</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>Called on enter.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>The pointer left the object.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    /// <summary>Called on exit.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>A button went down over the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>Called on press.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>A button that went down over the object came up (wherever the pointer is).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>Called on release.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A button went down and up over the same object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>Called on click.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>A drag may start from the object (called at the press).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>Called at the press of a possible drag.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>A drag of the object began (the pointer moved past the threshold while held).</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>Called when the drag starts.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>The object is being dragged (each frame the pointer moves).</summary>
public interface IDragHandler : IEventSystemHandler
{
    /// <summary>Called as the pointer moves.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>The drag of the object ended.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>Called when the button comes up, after the drop.</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Something dragged was released over the object.</summary>
public interface IDropHandler : IEventSystemHandler
{
    /// <summary>Called on the object under the pointer when a drag ends.</summary>
    void OnDrop(PointerEventData eventData);
}

/// <summary>The wheel turned over the object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    /// <summary>Called on wheel movement.</summary>
    void OnScroll(PointerEventData eventData);
}

/// <summary>The object became the focused one.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    /// <summary>Called when focused.</summary>
    void OnSelect(BaseEventData eventData);
}

/// <summary>The object stopped being the focused one.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    /// <summary>Called when focus leaves.</summary>
    void OnDeselect(BaseEventData eventData);
}

/// <summary>A navigation move reached the focused object.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    /// <summary>Called on a move.</summary>
    void OnMove(AxisEventData eventData);
}

/// <summary>Submit was pressed while the object had focus.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    /// <summary>Called on submit.</summary>
    void OnSubmit(BaseEventData eventData);
}

/// <summary>Cancel was pressed while the object had focus.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    /// <summary>Called on cancel.</summary>
    void OnCancel(BaseEventData eventData);
}

/// <summary>Sends UI events to the handlers of an object (active and enabled components only).</summary>
public static class ExecuteEvents
{
    /// <summary>Calls the handler with the event data.</summary>
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    /// <summary>Sends the event to every handler of the type on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed) return false;
        var comps = target.ComponentList;
        bool any = false;
        // Index loop over a count taken first: handlers may add components, which then wait for the next event.
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !Takes(c)) continue;
            any = true;
            try { function(handler, data); }
            catch (Exception ex) when (target.Runtime.Options.RethrowScriptExceptions is false)
            {
                target.Runtime.Log.Error($"[EventSystem] {c.GetType().Name}.{typeof(T).Name} on '{target.Name}' threw {ex.GetType().Name}: {ex.Message}");
            }
            if (target.IsDestroyed) break;
        }
        return any;
    }

    /// <summary>Sends the event to the first object up the hierarchy that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData data, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is null) return null;
        Execute(handler, data, function);
        return handler;
    }

    /// <summary>The first object from this one up the hierarchy with a handler of the type.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        for (var t = root?.Transform; t is not null; t = t.Parent)
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>True when the object has an active handler of the type.</summary>
    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (go.IsDestroyed) return false;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Takes(comps[i])) return true;
        return false;
    }

    private static bool Takes(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>Pointer enter.</summary>
    public static readonly EventFunction<IPointerEnterHandler> PointerEnter = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    /// <summary>Pointer exit.</summary>
    public static readonly EventFunction<IPointerExitHandler> PointerExit = static (h, d) => h.OnPointerExit((PointerEventData)d);
    /// <summary>Pointer down.</summary>
    public static readonly EventFunction<IPointerDownHandler> PointerDown = static (h, d) => h.OnPointerDown((PointerEventData)d);
    /// <summary>Pointer up.</summary>
    public static readonly EventFunction<IPointerUpHandler> PointerUp = static (h, d) => h.OnPointerUp((PointerEventData)d);
    /// <summary>Pointer click.</summary>
    public static readonly EventFunction<IPointerClickHandler> PointerClick = static (h, d) => h.OnPointerClick((PointerEventData)d);
    /// <summary>Potential drag.</summary>
    public static readonly EventFunction<IInitializePotentialDragHandler> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    /// <summary>Begin drag.</summary>
    public static readonly EventFunction<IBeginDragHandler> BeginDrag = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    /// <summary>Drag.</summary>
    public static readonly EventFunction<IDragHandler> Drag = static (h, d) => h.OnDrag((PointerEventData)d);
    /// <summary>End drag.</summary>
    public static readonly EventFunction<IEndDragHandler> EndDrag = static (h, d) => h.OnEndDrag((PointerEventData)d);
    /// <summary>Drop.</summary>
    public static readonly EventFunction<IDropHandler> Drop = static (h, d) => h.OnDrop((PointerEventData)d);
    /// <summary>Scroll.</summary>
    public static readonly EventFunction<IScrollHandler> Scroll = static (h, d) => h.OnScroll((PointerEventData)d);
    /// <summary>Select.</summary>
    public static readonly EventFunction<ISelectHandler> Select = static (h, d) => h.OnSelect(d);
    /// <summary>Deselect.</summary>
    public static readonly EventFunction<IDeselectHandler> Deselect = static (h, d) => h.OnDeselect(d);
    /// <summary>Move.</summary>
    public static readonly EventFunction<IMoveHandler> Move = static (h, d) => h.OnMove((AxisEventData)d);
    /// <summary>Submit.</summary>
    public static readonly EventFunction<ISubmitHandler> Submit = static (h, d) => h.OnSubmit(d);
    /// <summary>Cancel.</summary>
    public static readonly EventFunction<ICancelHandler> Cancel = static (h, d) => h.OnCancel(d);
}
