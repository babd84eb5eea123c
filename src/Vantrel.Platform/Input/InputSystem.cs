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

    private const int KeyCount = KeyNames.Count;

    private readonly InputFrame _frame = new();
    private readonly bool[] _physical = new bool[KeyCount];
    private readonly bool[] _virtual = new bool[KeyCount];
    private readonly bool[] _virtualRequested = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _pendingUp = new bool[KeyCount];
    private readonly bool[] _deferredUp = new bool[KeyCount];
    private readonly List<KeyEvent> _virtualQueue = new(32);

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

    /// <summary>Creates the input system over a source (use <see cref="NullInputSource"/> for none).</summary>
    public InputSystem(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _source = source;
    }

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
    public void BeginFrame(int frame, float unscaledDeltaTime, Vector2 screenSize)
    {
        Frame = frame;
        ScreenSize = screenSize;
        Array.Clear(_down);
        Array.Clear(_up);
        _touchCanceled = false;

        // A tap from the last frame is released now.
        for (var k = 0; k < KeyCount; k++)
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
        }

        _frame.Clear();
        _frame.Frame = frame;
        _frame.UnscaledDeltaTime = unscaledDeltaTime;
        _frame.ScreenSize = screenSize;
        _source.Poll(_frame);

        foreach (var e in _frame.KeyEvents) ApplyPhysical(e.Key, e.Down);

        for (var i = 0; i < _virtualQueue.Count; i++)
        {
            var e = _virtualQueue[i];
            var k = (int)e.Key;
            var before = _physical[k] || _virtual[k];
            _virtual[k] = e.Down;
            var after = _physical[k] || _virtual[k];
            if (before != after) Transition(k, after);
        }
        _virtualQueue.Clear();

        _anyKey = false;
        _anyKeyDown = false;
        for (var k = 1; k < KeyCount; k++)
        {
            if (_pendingUp[k])
            {
                // Went down and up within this frame: held now, released next frame.
                _pendingUp[k] = false;
                _held[k] = true;
                _deferredUp[k] = true;
            }
            _anyKey |= _held[k];
            _anyKeyDown |= _down[k];
        }
        if (_touchCanceled && _held[(int)KeyCode.Mouse0]) _touchCanceled = false;

        _horizontalRaw = Direction(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow);
        _verticalRaw = Direction(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow);
        _horizontal = Smooth(_horizontal, _horizontalRaw, unscaledDeltaTime);
        _vertical = Smooth(_vertical, _verticalRaw, unscaledDeltaTime);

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

    /// <summary>Releases every virtual key (for example when the on-screen controls are hidden).</summary>
    public void ReleaseVirtualKeys()
    {
        for (var k = 1; k < KeyCount; k++)
            if (_virtualRequested[k]) SetVirtualKey((KeyCode)k, false);
    }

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
    /// S/W or the down/up arrows), "Mouse X" and "Mouse Y" (pointer movement in pixels × 0.1),
    /// "Mouse ScrollWheel" (wheel notches × 0.1).
    /// </summary>
    /// <exception cref="ArgumentException">The axis is not defined.</exception>
    public float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        "Mouse X" => _frame.PointerDelta.X * MouseAxisScale,
        "Mouse Y" => _frame.PointerDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => _frame.WheelDelta * MouseAxisScale,
        _ => throw UnknownAxis(axisName),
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
        _ => throw UnknownAxis(axisName),
    };

    /// <summary>
    /// True while any key of the named button is held: "Fire1" (Mouse0, LeftControl), "Fire2" (Mouse1, LeftAlt),
    /// "Jump" (Space), "Submit" (Return, KeypadEnter), "Cancel" (Escape).
    /// </summary>
    /// <exception cref="ArgumentException">The button is not defined.</exception>
    public bool GetButton(string buttonName)
    {
        var (a, b) = ButtonKeys(buttonName);
        return _held[(int)a] || _held[(int)b];
    }

    /// <summary>True in a frame where one of the button's keys went down.</summary>
    /// <exception cref="ArgumentException">The button is not defined.</exception>
    public bool GetButtonDown(string buttonName)
    {
        var (a, b) = ButtonKeys(buttonName);
        return _down[(int)a] || _down[(int)b];
    }

    /// <summary>True in a frame where one of the button's keys went up and none is held any more.</summary>
    /// <exception cref="ArgumentException">The button is not defined.</exception>
    public bool GetButtonUp(string buttonName)
    {
        var (a, b) = ButtonKeys(buttonName);
        return (_up[(int)a] || _up[(int)b]) && !_held[(int)a] && !_held[(int)b];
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
        var before = _physical[k] || _virtual[k];
        _physical[k] = down;
        var after = _physical[k] || _virtual[k];
        if (before != after) Transition(k, after);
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

    private static (KeyCode, KeyCode) ButtonKeys(string buttonName) => buttonName switch
    {
        "Fire1" => (KeyCode.Mouse0, KeyCode.LeftControl),
        "Fire2" => (KeyCode.Mouse1, KeyCode.LeftAlt),
        "Jump" => (KeyCode.Space, KeyCode.Space),
        "Submit" => (KeyCode.Return, KeyCode.KeypadEnter),
        "Cancel" => (KeyCode.Escape, KeyCode.Escape),
        _ => throw new ArgumentException(
            $"Input button \"{buttonName}\" is not defined; the buttons are Fire1, Fire2, Jump, Submit and Cancel.", nameof(buttonName)),
    };

    private static ArgumentException UnknownAxis(string axisName) => new(
        $"Input axis \"{axisName}\" is not defined; the axes are Horizontal, Vertical, Mouse X, Mouse Y and Mouse ScrollWheel.", nameof(axisName));
}
