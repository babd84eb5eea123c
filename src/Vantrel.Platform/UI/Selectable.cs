using System.Numerics;

namespace Vantrel.Platform;

/// <summary>The look a selectable is in.</summary>
public enum SelectionState
{
    /// <summary>Idle.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Highlighted,
    /// <summary>Held down.</summary>
    Pressed,
    /// <summary>Focused.</summary>
    Selected,
    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>How a selectable shows its state.</summary>
public enum SelectionTransition
{
    /// <summary>It does not.</summary>
    None,
    /// <summary>By tinting its target graphic.</summary>
    ColorTint,
}

/// <summary>The tints of a selectable's states and how fast it fades between them.</summary>
public struct ColorBlock
{
    /// <summary>Idle tint.</summary>
    public Color NormalColor;
    /// <summary>Tint with the pointer over it.</summary>
    public Color HighlightedColor;
    /// <summary>Tint while held.</summary>
    public Color PressedColor;
    /// <summary>Tint while focused.</summary>
    public Color SelectedColor;
    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor;
    /// <summary>Multiplier of every tint.</summary>
    public float ColorMultiplier;
    /// <summary>Seconds of the fade (real time).</summary>
    public float FadeDuration;

    /// <summary>The usual tints: white, light grey for highlight and focus, grey for pressed, faded grey for disabled.</summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };

    /// <summary>The tint of a state.</summary>
    public readonly Color For(SelectionState s) => (s switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    }) * ColorMultiplier;
}

/// <summary>How keyboard navigation leaves a selectable.</summary>
public enum NavigationMode
{
    /// <summary>It cannot be navigated to or from.</summary>
    None,
    /// <summary>Left and right only, to the nearest selectable that way.</summary>
    Horizontal,
    /// <summary>Up and down only.</summary>
    Vertical,
    /// <summary>All four ways, to the nearest selectable that way.</summary>
    Automatic,
    /// <summary>To the selectables named for each way.</summary>
    Explicit,
}

/// <summary>A selectable's navigation rule and, for explicit navigation, its neighbours.</summary>
public struct Navigation
{
    /// <summary>The rule.</summary>
    public NavigationMode Mode;
    /// <summary>Explicit neighbour above.</summary>
    public Selectable? SelectOnUp;
    /// <summary>Explicit neighbour below.</summary>
    public Selectable? SelectOnDown;
    /// <summary>Explicit neighbour to the left.</summary>
    public Selectable? SelectOnLeft;
    /// <summary>Explicit neighbour to the right.</summary>
    public Selectable? SelectOnRight;

    /// <summary>Automatic navigation.</summary>
    public static Navigation Default => new() { Mode = NavigationMode.Automatic };
}

/// <summary>
/// Base of the controls that take the pointer and the focus (buttons, toggles, sliders, scroll bars, drop-downs):
/// interactable, tint transitions on hover, press, focus and disabled, and keyboard navigation between them.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool _interactable = true;
    [NotCloned] private bool _pointerInside;
    [NotCloned] private bool _pointerDown;
    [NotCloned] private bool _hasSelection;
    [NotCloned] private SelectionState _shown = (SelectionState)(-1);

    /// <summary>Whether it takes input (canvas groups above may still lock it).</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && _hasSelection && EventSystem.Current is { } es && ReferenceEquals(es.CurrentSelectedGameObject, GameObject))
                es.SetSelectedGameObject(null);
            RefreshState(false);
        }
    }

    /// <summary>How the state is shown.</summary>
    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    /// <summary>The state tints.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Keyboard navigation.</summary>
    public Navigation Navigation { get; set; } = Navigation.Default;

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>True while the pointer is over it.</summary>
    public bool IsPointerInside => _pointerInside;

    /// <summary>True while a press on it is held.</summary>
    public bool IsPointerDown => _pointerDown;

    /// <summary>True while it has the focus.</summary>
    public bool IsSelected => _hasSelection;

    /// <summary>True when interactable and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup { IsActiveAndEnabled: true } g) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>Gives it the focus of the current event system.</summary>
    public void Select()
    {
        if (EventSystem.Current is { AlreadySelecting: false } es) es.SetSelectedGameObject(GameObject);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        _shown = (SelectionState)(-1);
        RefreshState(true);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _pointerInside = _pointerDown = false;
        TargetGraphic?.SetTint(Color.White);
        _shown = (SelectionState)(-1);
        base.OnDisable();
    }

    /// <summary>Shows the current state if it changed (also polled every frame, so canvas-group changes show).</summary>
    internal void RefreshState(bool instant)
    {
        var state = CurrentSelectionState;
        if (state == _shown) return;
        _shown = state;
        if (Transition != SelectionTransition.ColorTint || TargetGraphic is not { } g) return;
        g.CrossFadeColor(Colors.For(state), instant ? 0f : Colors.FadeDuration, true, true);
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshState(false);
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshState(false);
    }

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable() && Navigation.Mode != NavigationMode.None) eventData.EventSystem.SetSelectedGameObject(GameObject, eventData);
        _pointerDown = true;
        RefreshState(false);
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pointerDown = false;
        RefreshState(false);
    }

    /// <inheritdoc />
    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        RefreshState(false);
    }

    /// <inheritdoc />
    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        RefreshState(false);
    }

    /// <inheritdoc />
    public virtual void OnMove(AxisEventData eventData)
    {
        var target = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (target is null || !target.IsActiveAndEnabled) return;
        eventData.EventSystem.SetSelectedGameObject(target.GameObject, eventData);
        eventData.Use();
    }

    /// <summary>The selectable reached by moving left, or null.</summary>
    public Selectable? FindSelectableOnLeft() => Neighbour(Navigation.SelectOnLeft, new Vector3(-1, 0, 0), horizontal: true);
    /// <summary>The selectable reached by moving right, or null.</summary>
    public Selectable? FindSelectableOnRight() => Neighbour(Navigation.SelectOnRight, new Vector3(1, 0, 0), horizontal: true);
    /// <summary>The selectable reached by moving up, or null.</summary>
    public Selectable? FindSelectableOnUp() => Neighbour(Navigation.SelectOnUp, new Vector3(0, 1, 0), horizontal: false);
    /// <summary>The selectable reached by moving down, or null.</summary>
    public Selectable? FindSelectableOnDown() => Neighbour(Navigation.SelectOnDown, new Vector3(0, -1, 0), horizontal: false);

    private Selectable? Neighbour(Selectable? explicitTarget, Vector3 direction, bool horizontal)
    {
        var mode = Navigation.Mode;
        if (mode == NavigationMode.Explicit) return explicitTarget;
        if (mode == NavigationMode.None) return null;
        if (mode == NavigationMode.Horizontal && !horizontal) return null;
        if (mode == NavigationMode.Vertical && horizontal) return null;
        return FindSelectable(direction);
    }

    /// <summary>The nearest interactable selectable that lies in a direction (in world space), favouring ones straight ahead.</summary>
    public Selectable? FindSelectable(Vector3 direction)
    {
        var frame = UiFrame.Of(GameObject.Runtime);
        var all = frame.SelectableBuffer;
        frame.CollectSelectables(all);
        var from = WorldCentre;
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (ReferenceEquals(s, this) || !s.IsActiveAndEnabled || !s.IsInteractable() || s.Navigation.Mode == NavigationMode.None) continue;
            var v = s.WorldCentre - from;
            float dot = Vector3.Dot(direction, v);
            if (dot <= 0f) continue;
            // Nearer and straighter ahead scores higher.
            float score = dot / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        all.Clear();
        return best;
    }

    private Vector3 WorldCentre
    {
        get
        {
            if (RectTransform is not { } rt) return Transform.Position;
            Span<Vector3> c = stackalloc Vector3[4];
            rt.GetWorldCorners(c);
            return (c[0] + c[2]) * 0.5f;
        }
    }

    /// <summary>Every enabled selectable of the current runtime's loaded scenes.</summary>
    public static Selectable[] AllSelectables
    {
        get
        {
            var list = new List<Selectable>();
            UiFrame.Of(Runtime.Current).CollectSelectables(list);
            return list.ToArray();
        }
    }
}

/// <summary>A push button: raises <see cref="OnClick"/> when clicked or submitted while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Raised on a click or submit.</summary>
    public UIEvent OnClick { get; private set; } = new();

    /// <summary>Clicks the button from code (only when active and interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData) => Press();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map) => OnClick.RemapListeners(map);
}

/// <summary>An on/off switch, optionally one of a group where only one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn = true;
    private ToggleGroup? _group;

    /// <summary>Raised with the new state when it changes.</summary>
    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>The state; setting it notifies listeners when it changes.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            if (IsActiveAndEnabled) _group?.Register(this);
            if (_group is not null && _isOn && IsActiveAndEnabled) _group.NotifyOn(this);
        }
    }

    /// <summary>Sets the state without notifying listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // A group that may not be empty keeps its last toggle on.
        if (!value && _group is { AllowSwitchOff: false } g && g.IsActiveAndEnabled && IsActiveAndEnabled && !g.AnyOtherOn(this)) return;
        _isOn = value;
        ShowCheck();
        if (_isOn && _group is not null && IsActiveAndEnabled) _group.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(_isOn);
    }

    private void ShowCheck() => Graphic?.CrossFadeAlpha(_isOn ? 1f : 0f, 0f, true);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Flip();
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData) => Flip();

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        if (_isOn) _group?.NotifyOn(this);
        ShowCheck();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map) => OnValueChanged.RemapListeners(map);
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching all off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    [NotCloned] private readonly List<Toggle> _toggles = new();

    /// <summary>Whether every toggle may be off.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>True when any toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
            if (t.IsOn) return true;
        return false;
    }

    /// <summary>The toggles that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    /// <summary>Every enabled toggle of the group.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>Turns every toggle off (even when switching off is not allowed), notifying them when asked.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
            {
                if (sendCallback) t.IsOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally { AllowSwitchOff = allow; }
    }

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in _toggles)
            if (!ReferenceEquals(t, except) && t.IsOn) return true;
        return false;
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
                if (!ReferenceEquals(t, on) && t.IsOn) t.IsOn = false;
        }
        finally { AllowSwitchOff = allow; }
    }
}
