using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// The per-frame input snapshot: keys held, gone down and gone up, axes, named buttons, the pointer,
/// one touch from the mouse, typed text and the virtual keys of on-screen controls.
/// </summary>
/// <remarks>
/// <para>The frame loop calls <see cref="BeginFrame"/> once at the start of every frame; every query
/// answers for that frame until the next call. Nothing here allocates per frame.</para>
/// <para>A key that goes down and up within one frame (a short tap) still counts: it reads as down and
/// held in that frame and as up in the next, so no tap is lost.</para>
/// </remarks>
public sealed class InputSystem
{
    /// <summary>Scale from pointer pixels to the "Mouse X" and "Mouse Y" axes (and from wheel notches to "Mouse ScrollWheel").</summary>
    public const float MouseAxisScale = 0.1f;

    /// <summary>How fast "Horizontal" and "Vertical" move towards a pressed direction, in units per second.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>How fast "Horizontal" and "Vertical" fall back to zero when released, in units per second.</summary>
    public const float AxisGravity = 3f;

    /// <summary>Smoothed axis values smaller than this read as zero.</summary>
    public const float AxisDeadZone = 0.001f;

    /// <summary>How many named buttons <see cref="DefineButton"/> can make.</summary>
    public const int MaxNamedButtons = 32;

    /// <summary>Stick and trigger values past this part of their travel count as held directions and trigger keys.</summary>
    public const float GamepadPressThreshold = 0.5f;

    private const int KeyCount = KeyNames.Count;
    // Named buttons take the slots after the keys, so they share the keys' edge rules (a tap is never lost).
    private const int SlotCount = KeyCount + MaxNamedButtons;

    private readonly InputFrame _frame = new();
    private readonly bool[] _physical = new bool[SlotCount];
    private readonly bool[] _virtual = new bool[SlotCount];
    private readonly bool[] _virtualRequested = new bool[SlotCount];
    private readonly bool[] _held = new bool[SlotCount];
    private readonly bool[] _down = new bool[SlotCount];
    private readonly bool[] _up = new bool[SlotCount];
    private readonly bool[] _pendingUp = new bool[SlotCount];
    private readonly bool[] _deferredUp = new bool[SlotCount];
    private readonly List<KeyEvent> _virtualQueue = new(32);
    // A key also reads held while its alias (a gamepad binding) is held.
    private readonly KeyCode[] _aliasOf = new KeyCode[KeyCount];
    private readonly bool[] _aliased = new bool[KeyCount];
    private readonly bool[] _isAliasSource = new bool[KeyCount];
    private readonly Dictionary<string, NamedButton> _buttons = new(StringComparer.Ordinal);
    private readonly float[] _pad = new float[InputFrame.GamepadAxisCount];
    private readonly Logger? _log;
    private bool _padConnected;
    private string _padName = string.Empty;

    private sealed class NamedButton(int slot, KeyCode[] keys)
    {
        public readonly int Slot = slot;
        public readonly KeyCode[] Keys = keys;
    }

    private IInputSource _source;
    private bool _releaseSourceKeys;
    private bool _touchCanceled;
    private bool _anyKey;
    private bool _anyKeyDown;
    private float _horizontal;
    private float _vertical;
    private float _horizontalRaw;
    private float _verticalRaw;
    private string _inputString = string.Empty;

    /// <summary>Creates the input system over a source (use <see cref="NullInputSource"/> for none); gamepads plugged in and out are logged.</summary>
    public InputSystem(IInputSource source, Logger? log = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        _source = source;
        _log = log;
    }

    /// <summary>Stick travel that reads as zero; the rest of the travel is stretched back to 0..1.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>Trigger travel that reads as zero.</summary>
    public float TriggerDeadZone { get; set; } = 0.1f;

    /// <summary>True while a gamepad is connected.</summary>
    public bool GamepadConnected => _padConnected;

    /// <summary>The connected gamepad's name, or the empty string.</summary>
    public string GamepadName => _padName;

    /// <summary>A gamepad axis after its dead zone (sticks −1..1 with y up, triggers 0..1); 0 without a gamepad.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _pad[(int)axis];

    /// <summary>
    /// Where input comes from. Replacing the source releases every key the old one held, in the next frame
    /// (a held left mouse button ends its touch as <see cref="TouchPhase.Canceled"/>).
    /// </summary>
    public IInputSource Source
    {
        get => _source;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _source)) return;
            _source = value;
            _releaseSourceKeys = true;
        }
    }

    /// <summary>The frame number given to the last <see cref="BeginFrame"/>.</summary>
    public int Frame { get; private set; }

    /// <summary>The screen size in pixels given to the last <see cref="BeginFrame"/>.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>Whether the pointer is drawn; the backend reads it.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>Whether the pointer is locked to the window centre (pointer deltas keep coming); the backend reads it.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Takes this frame's snapshot: asks the source for its events and works out held, down and up.</summary>
    public void BeginFrame(int frame, float unscaledDeltaTime, Vector2 screenSize, double? exactDeltaTime = null)
    {
        Frame = frame;
        ScreenSize = screenSize;
        Array.Clear(_down);
        Array.Clear(_up);
        _touchCanceled = false;

        // A tap from the last frame is released now.
        for (var k = 0; k < SlotCount; k++)
        {
            if (!_deferredUp[k]) continue;
            _deferredUp[k] = false;
            _held[k] = false;
            _up[k] = true;
        }

        if (_releaseSourceKeys)
        {
            _releaseSourceKeys = false;
            if (_physical[(int)KeyCode.Mouse0]) _touchCanceled = true;
            for (var k = 0; k < KeyCount; k++)
                if (_physical[k]) ApplyPhysical((KeyCode)k, false);
            _frame.SetGamepad(false);
        }

        _frame.Clear();
        _frame.Frame = frame;
        _frame.UnscaledDeltaTime = unscaledDeltaTime;
        _frame.FrameTime = exactDeltaTime ?? unscaledDeltaTime;
        _frame.ScreenSize = screenSize;
        _source.Poll(_frame);

        foreach (var e in _frame.KeyEvents) ApplyPhysical(e.Key, e.Down);
        ReadGamepad();

        for (var i = 0; i < _virtualQueue.Count; i++)
        {
            var e = _virtualQueue[i];
            var k = (int)e.Key;
            var before = Combined(k);
            _virtual[k] = e.Down;
            var after = Combined(k);
            if (before != after) Transition(k, after);
        }
        _virtualQueue.Clear();

        _anyKey = false;
        _anyKeyDown = false;
        for (var k = 1; k < SlotCount; k++)
        {
            if (_pendingUp[k])
            {
                // Went down and up within this frame: held now, released next frame.
                _pendingUp[k] = false;
                _held[k] = true;
                _deferredUp[k] = true;
            }
            if (k >= KeyCount) continue;
            _anyKey |= _held[k];
            _anyKeyDown |= _down[k];
        }
        if (_touchCanceled && _held[(int)KeyCode.Mouse0]) _touchCanceled = false;

        _horizontalRaw = Direction(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow);
        _verticalRaw = Direction(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow);
        _horizontal = Smooth(_horizontal, _horizontalRaw, unscaledDeltaTime);
        _vertical = Smooth(_vertical, _verticalRaw, unscaledDeltaTime);
        // A stick leaning further than the keys push takes over the movement axes.
        _horizontal = Stronger(_horizontal, _pad[(int)GamepadAxis.LeftX]);
        _vertical = Stronger(_vertical, _pad[(int)GamepadAxis.LeftY]);
        _horizontalRaw = Stronger(_horizontalRaw, _pad[(int)GamepadAxis.LeftX]);
        _verticalRaw = Stronger(_verticalRaw, _pad[(int)GamepadAxis.LeftY]);

        var chars = _frame.Characters;
        if (chars.Length == 0) _inputString = string.Empty;
        else if (!chars.SequenceEqual(_inputString.AsSpan())) _inputString = new string(chars);
    }

    /// <summary>
    /// Presses or releases a virtual key, as on-screen touch controls do. The change is folded into the next
    /// snapshot as if it came from the keyboard; a virtual press and release before the next frame is a tap.
    /// A key held by both the keyboard and a virtual control stays held until both let go.
    /// </summary>
    public void SetVirtualKey(KeyCode key, bool held)
    {
        if (key == KeyCode.None) return;
        if (!KeyNames.IsDefined(key)) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a defined key.");
        var k = (int)key;
        if (_virtualRequested[k] == held) return;
        _virtualRequested[k] = held;
        _virtualQueue.Add(new KeyEvent(key, held));
    }

    /// <summary>Releases every virtual key and named button (for example when the on-screen controls are hidden).</summary>
    public void ReleaseVirtualKeys()
    {
        for (var k = 1; k < SlotCount; k++)
        {
            if (!_virtualRequested[k]) continue;
            _virtualRequested[k] = false;
            _virtualQueue.Add(new KeyEvent((KeyCode)k, false));
        }
    }

    /// <summary>
    /// Makes a named button ("Fire", "Drag" …) that <see cref="GetButton"/> and its kin answer: held while any of its
    /// keys is held or while an on-screen control holds it through <see cref="SetVirtualButton"/>. Defining a name
    /// again replaces its keys; a defined name shadows a built-in button of the same name.
    /// </summary>
    public void DefineButton(string name, params KeyCode[] keys)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
            if (!KeyNames.IsDefined(key)) throw new ArgumentOutOfRangeException(nameof(keys), key, $"Button \"{name}\" names an undefined key.");
        int slot;
        if (_buttons.TryGetValue(name, out var old)) slot = old.Slot;
        else
        {
            if (_buttons.Count == MaxNamedButtons) throw new InvalidOperationException($"No room for button \"{name}\": at most {MaxNamedButtons} named buttons.");
            slot = KeyCount + _buttons.Count;
        }
        _buttons[name] = new NamedButton(slot, (KeyCode[])keys.Clone());
    }

    /// <summary>True when the name was made with <see cref="DefineButton"/>.</summary>
    public bool IsButtonDefined(string name) => _buttons.ContainsKey(name);

    /// <summary>
    /// Presses or releases a named button from an on-screen control; like <see cref="SetVirtualKey"/>, a press and
    /// release before the next frame still reads as one press.
    /// </summary>
    /// <exception cref="ArgumentException">The button was never defined.</exception>
    public void SetVirtualButton(string name, bool held)
    {
        if (!_buttons.TryGetValue(name, out var button))
            throw new ArgumentException($"Virtual button \"{name}\" is not defined; define it with DefineButton first.", nameof(name));
        int k = button.Slot;
        if (_virtualRequested[k] == held) return;
        _virtualRequested[k] = held;
        _virtualQueue.Add(new KeyEvent((KeyCode)k, held));
    }

    /// <summary>
    /// Makes <paramref name="key"/> also read held while <paramref name="alias"/> is held (a gamepad binding of a
    /// keyboard action), so code that reads the key needs nothing else. <see cref="KeyCode.None"/> removes the alias.
    /// </summary>
    public void SetKeyAlias(KeyCode key, KeyCode alias)
    {
        if (key == KeyCode.None || !KeyNames.IsDefined(key)) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key that can be held.");
        if (!KeyNames.IsDefined(alias) || alias == key) throw new ArgumentOutOfRangeException(nameof(alias), alias, "Not a key that can stand for another.");
        _aliasOf[(int)key] = alias;
        if (alias != KeyCode.None) _isAliasSource[(int)alias] = true;
    }

    /// <summary>Removes every key alias.</summary>
    public void ClearKeyAliases()
    {
        Array.Clear(_aliasOf);
        Array.Clear(_isAliasSource);
    }

    /// <summary>The alias of a key, or <see cref="KeyCode.None"/>.</summary>
    public KeyCode GetKeyAlias(KeyCode key) => KeyNames.IsDefined(key) ? _aliasOf[(int)key] : KeyCode.None;

    /// <summary>True while the key is held (including the frame it went down).</summary>
    public bool GetKey(KeyCode key) => Read(_held, key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => Read(_down, key);

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(KeyCode key) => Read(_up, key);

    /// <summary>True while the mouse button (0 left, 1 right, 2 middle, up to 6) is held.</summary>
    public bool GetMouseButton(int button) => _held[MouseKey(button)];

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(int button) => _down[MouseKey(button)];

    /// <summary>True in the frame the mouse button went up.</summary>
    public bool GetMouseButtonUp(int button) => _up[MouseKey(button)];

    /// <summary>True while any key or mouse button is held.</summary>
    public bool AnyKey => _anyKey;

    /// <summary>True in a frame where any key or mouse button went down.</summary>
    public bool AnyKeyDown => _anyKeyDown;

    /// <summary>
    /// The value of an axis: "Horizontal" and "Vertical" (−1..1, smoothed: A/D or the left/right arrows,
    /// S/W or the down/up arrows, or the left stick when it leans further), "Mouse X" and "Mouse Y" (pointer movement
    /// in pixels × 0.1), "Mouse ScrollWheel" (wheel notches × 0.1), and the gamepad's "Left Stick X", "Left Stick Y",
    /// "Right Stick X", "Right Stick Y", "Left Trigger" and "Right Trigger" after their dead zones.
    /// </summary>
    /// <exception cref="ArgumentException">The axis is not defined.</exception>
    public float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        "Mouse X" => _frame.PointerDelta.X * MouseAxisScale,
        "Mouse Y" => _frame.PointerDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => _frame.WheelDelta * MouseAxisScale,
        _ => GamepadAxisByName(axisName),
    };

    /// <summary>An axis without smoothing: −1, 0 or 1 for the key axes; the mouse axes read as in <see cref="GetAxis"/>.</summary>
    /// <exception cref="ArgumentException">The axis is not defined.</exception>
    public float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => _horizontalRaw,
        "Vertical" => _verticalRaw,
        "Mouse X" => _frame.PointerDelta.X * MouseAxisScale,
        "Mouse Y" => _frame.PointerDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => _frame.WheelDelta * MouseAxisScale,
        _ => GamepadAxisByName(axisName),
    };

    /// <summary>
    /// True while any key of the named button is held: a button made with <see cref="DefineButton"/>, or a built-in one:
    /// "Fire1" (Mouse0, LeftControl, GamepadRightTrigger), "Fire2" (Mouse1, LeftAlt, GamepadLeftTrigger),
    /// "Jump" (Space, GamepadSouth), "Submit" (Return, KeypadEnter, GamepadSouth), "Cancel" (Escape, GamepadEast).
    /// </summary>
    /// <exception cref="ArgumentException">The button is not defined.</exception>
    public bool GetButton(string buttonName)
    {
        if (_buttons.TryGetValue(buttonName, out var named)) return NamedState(named, _held);
        var (a, b, c) = ButtonKeys(buttonName);
        return _held[(int)a] || _held[(int)b] || _held[(int)c];
    }

    /// <summary>True in a frame where one of the button's keys went down.</summary>
    /// <exception cref="ArgumentException">The button is not defined.</exception>
    public bool GetButtonDown(string buttonName)
    {
        if (_buttons.TryGetValue(buttonName, out var named)) return NamedState(named, _down);
        var (a, b, c) = ButtonKeys(buttonName);
        return _down[(int)a] || _down[(int)b] || _down[(int)c];
    }

    /// <summary>True in a frame where one of the button's keys went up and none is held any more.</summary>
    /// <exception cref="ArgumentException">The button is not defined.</exception>
    public bool GetButtonUp(string buttonName)
    {
        if (_buttons.TryGetValue(buttonName, out var named)) return NamedState(named, _up) && !NamedState(named, _held);
        var (a, b, c) = ButtonKeys(buttonName);
        return (_up[(int)a] || _up[(int)b] || _up[(int)c]) && !_held[(int)a] && !_held[(int)b] && !_held[(int)c];
    }

    /// <summary>The pointer position in pixels, origin at the bottom-left of the screen, y up.</summary>
    public Vector2 MousePosition => _frame.PointerPosition;

    /// <summary>Pointer movement this frame in pixels, y up.</summary>
    public Vector2 MouseDelta => _frame.PointerDelta;

    /// <summary>Wheel movement this frame: y in notches (positive away from the user), x always 0.</summary>
    public Vector2 MouseScrollDelta => new(0f, _frame.WheelDelta);

    /// <summary>The characters typed this frame (empty when none). The same string instance is kept while it does not change.</summary>
    public string InputString => _inputString;

    /// <summary>How many touches there are this frame: 1 while the left mouse button is held and in the frame it is released, else 0.</summary>
    public int TouchCount => _held[(int)KeyCode.Mouse0] || _up[(int)KeyCode.Mouse0] ? 1 : 0;

    /// <summary>A touch of this frame by index (0 ≤ index &lt; <see cref="TouchCount"/>).</summary>
    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches this frame.");
        var mouse = (int)KeyCode.Mouse0;
        TouchPhase phase;
        if (_held[mouse]) phase = _down[mouse] ? TouchPhase.Began : _frame.PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        else phase = _touchCanceled ? TouchPhase.Canceled : TouchPhase.Ended;
        return new Touch(0, _frame.PointerPosition, _frame.PointerDelta, phase);
    }

    private void ApplyPhysical(KeyCode key, bool down)
    {
        var k = (int)key;
        if ((uint)k >= KeyCount || k == 0) return;
        var before = Combined(k);
        _physical[k] = down;
        var after = Combined(k);
        if (before != after) Transition(k, after);
    }

    private bool Combined(int k) => _physical[k] || _virtual[k] || (k < KeyCount && _aliased[k]);

    // The keys this one stands in for follow its every change, taps included.
    private void Propagate(int source, bool down)
    {
        for (var t = 1; t < KeyCount; t++)
        {
            if ((int)_aliasOf[t] != source) continue;
            var before = Combined(t);
            _aliased[t] = down;
            var after = Combined(t);
            if (before != after) Transition(t, after);
        }
    }

    private void Transition(int k, bool down)
    {
        if (down)
        {
            if (_held[k]) return;
            _held[k] = true;
            _down[k] = true;
            _pendingUp[k] = false;
        }
        else
        {
            if (!_held[k]) return;
            _held[k] = false;
            if (_down[k]) _pendingUp[k] = true;
            else _up[k] = true;
        }
        if (k < KeyCount && _isAliasSource[k]) Propagate(k, down);
    }

    private float Direction(KeyCode positive, KeyCode positiveAlt, KeyCode negative, KeyCode negativeAlt)
    {
        var value = 0f;
        if (_held[(int)positive] || _held[(int)positiveAlt]) value += 1f;
        if (_held[(int)negative] || _held[(int)negativeAlt]) value -= 1f;
        return value;
    }

    private static float Smooth(float value, float target, float dt)
    {
        if (target != 0f)
        {
            // Snap: reversing direction starts from zero.
            if (value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
            return MoveTowards(value, target, AxisSensitivity * dt);
        }
        value = MoveTowards(value, 0f, AxisGravity * dt);
        return MathF.Abs(value) < AxisDeadZone ? 0f : value;
    }

    private static float MoveTowards(float value, float target, float step)
    {
        if (!(step > 0f)) return value;
        return MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
    }

    private static bool Read(bool[] states, KeyCode key)
    {
        var k = (int)key;
        return (uint)k < (uint)states.Length && states[k];
    }

    private static int MouseKey(int button)
    {
        if ((uint)button > 6u) throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 to 6.");
        return (int)KeyCode.Mouse0 + button;
    }

    private static (KeyCode, KeyCode, KeyCode) ButtonKeys(string buttonName) => buttonName switch
    {
        "Fire1" => (KeyCode.Mouse0, KeyCode.LeftControl, KeyCode.GamepadRightTrigger),
        "Fire2" => (KeyCode.Mouse1, KeyCode.LeftAlt, KeyCode.GamepadLeftTrigger),
        "Jump" => (KeyCode.Space, KeyCode.GamepadSouth, KeyCode.GamepadSouth),
        "Submit" => (KeyCode.Return, KeyCode.KeypadEnter, KeyCode.GamepadSouth),
        "Cancel" => (KeyCode.Escape, KeyCode.GamepadEast, KeyCode.GamepadEast),
        _ => throw new ArgumentException(
            $"Input button \"{buttonName}\" is not defined; the buttons are Fire1, Fire2, Jump, Submit, Cancel and those made with DefineButton.", nameof(buttonName)),
    };

    private bool NamedState(NamedButton button, bool[] states)
    {
        if (states[button.Slot]) return true;
        foreach (var key in button.Keys)
            if (states[(int)key]) return true;
        return false;
    }

    private float GamepadAxisByName(string axisName) => axisName switch
    {
        "Left Stick X" => _pad[(int)GamepadAxis.LeftX],
        "Left Stick Y" => _pad[(int)GamepadAxis.LeftY],
        "Right Stick X" => _pad[(int)GamepadAxis.RightX],
        "Right Stick Y" => _pad[(int)GamepadAxis.RightY],
        "Left Trigger" => _pad[(int)GamepadAxis.LeftTrigger],
        "Right Trigger" => _pad[(int)GamepadAxis.RightTrigger],
        _ => throw new ArgumentException(
            $"Input axis \"{axisName}\" is not defined; the axes are Horizontal, Vertical, Mouse X, Mouse Y, Mouse ScrollWheel, "
            + "Left Stick X, Left Stick Y, Right Stick X, Right Stick Y, Left Trigger and Right Trigger.", nameof(axisName)),
    };

    // Takes the gamepad's state from the frame: hot-plug, dead zones, and the stick and trigger directions as keys.
    private void ReadGamepad()
    {
        if (_frame.GamepadConnected != _padConnected || (_padConnected && _frame.GamepadName != _padName))
        {
            if (_padConnected) _log?.Info($"[Input] Gamepad \"{_padName}\" disconnected.");
            _padConnected = _frame.GamepadConnected;
            _padName = _frame.GamepadName;
            if (_padConnected) _log?.Info($"[Input] Gamepad \"{_padName}\" connected.");
            else
                // Buttons held when the pad went away must not stay held.
                for (var k = (int)KeyCode.GamepadSouth; k < KeyCount; k++)
                    if (_physical[k]) ApplyPhysical((KeyCode)k, false);
        }
        var (lx, ly) = DeadZoned(_frame.GetGamepadAxis(GamepadAxis.LeftX), _frame.GetGamepadAxis(GamepadAxis.LeftY));
        var (rx, ry) = DeadZoned(_frame.GetGamepadAxis(GamepadAxis.RightX), _frame.GetGamepadAxis(GamepadAxis.RightY));
        _pad[(int)GamepadAxis.LeftX] = lx;
        _pad[(int)GamepadAxis.LeftY] = ly;
        _pad[(int)GamepadAxis.RightX] = rx;
        _pad[(int)GamepadAxis.RightY] = ry;
        _pad[(int)GamepadAxis.LeftTrigger] = Trigger(_frame.GetGamepadAxis(GamepadAxis.LeftTrigger));
        _pad[(int)GamepadAxis.RightTrigger] = Trigger(_frame.GetGamepadAxis(GamepadAxis.RightTrigger));
        HoldWhile(KeyCode.GamepadLeftStickUp, ly > GamepadPressThreshold);
        HoldWhile(KeyCode.GamepadLeftStickDown, ly < -GamepadPressThreshold);
        HoldWhile(KeyCode.GamepadLeftStickLeft, lx < -GamepadPressThreshold);
        HoldWhile(KeyCode.GamepadLeftStickRight, lx > GamepadPressThreshold);
        HoldWhile(KeyCode.GamepadRightStickUp, ry > GamepadPressThreshold);
        HoldWhile(KeyCode.GamepadRightStickDown, ry < -GamepadPressThreshold);
        HoldWhile(KeyCode.GamepadRightStickLeft, rx < -GamepadPressThreshold);
        HoldWhile(KeyCode.GamepadRightStickRight, rx > GamepadPressThreshold);
        HoldWhile(KeyCode.GamepadLeftTrigger, _pad[(int)GamepadAxis.LeftTrigger] > GamepadPressThreshold);
        HoldWhile(KeyCode.GamepadRightTrigger, _pad[(int)GamepadAxis.RightTrigger] > GamepadPressThreshold);
    }

    private void HoldWhile(KeyCode key, bool held)
    {
        if (_physical[(int)key] != held) ApplyPhysical(key, held);
    }

    // A radial dead zone: small leans read as rest, and the rest of the travel is stretched back to 0..1.
    private (float, float) DeadZoned(float x, float y)
    {
        float length = MathF.Sqrt(x * x + y * y);
        float dz = Math.Clamp(StickDeadZone, 0f, 0.95f);
        if (length <= dz) return (0f, 0f);
        float scaled = Math.Min(1f, (length - dz) / (1f - dz));
        return (x / length * scaled, y / length * scaled);
    }

    private float Trigger(float value)
    {
        float dz = Math.Clamp(TriggerDeadZone, 0f, 0.95f);
        return value <= dz ? 0f : Math.Min(1f, (value - dz) / (1f - dz));
    }

    private static float Stronger(float keys, float stick) => MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;
}
