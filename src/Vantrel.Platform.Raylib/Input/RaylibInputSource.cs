using System.Numerics;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>What the input source reads from the window system each frame; raylib in the game, a fake in tests.</summary>
public interface IRawInputDevice
{
    /// <summary>The next raylib key code from the press queue, 0 when it is empty.</summary>
    int NextKeyPressed();

    /// <summary>The next Unicode code point from the typed-character queue, 0 when it is empty.</summary>
    int NextCharPressed();

    /// <summary>True while the key is down.</summary>
    bool IsKeyDown(KeyboardKey key);

    /// <summary>True while the mouse button (0..6) is down.</summary>
    bool IsMouseButtonDown(int button);

    /// <summary>Pointer position in window pixels, origin top-left, y down.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Pointer movement since the last frame in pixels, y down.</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Wheel movement since the last frame in notches, positive away from the user.</summary>
    float WheelMove { get; }

    /// <summary>Takes in the window system's events now (between frames); the next frame then reads what came before.</summary>
    void PollEvents() { }

    /// <summary>True while gamepad slot 0..3 holds a gamepad.</summary>
    bool IsGamepadAvailable(int pad) => false;

    /// <summary>The system's name of the gamepad in the slot.</summary>
    string GamepadName(int pad) => string.Empty;

    /// <summary>A raw axis as raylib reports it (sticks −1..1 with y down, triggers −1 released .. 1 pulled).</summary>
    float GamepadAxisMovement(int pad, Raylib_cs.GamepadAxis axis) => 0f;

    /// <summary>True while the gamepad's button is down.</summary>
    bool IsGamepadButtonDown(int pad, GamepadButton button) => false;
}

/// <summary>The live raylib calls behind <see cref="IRawInputDevice"/>.</summary>
public sealed class RaylibRawInput : IRawInputDevice
{
    /// <inheritdoc />
    public int NextKeyPressed() => Rl.GetKeyPressed();

    /// <inheritdoc />
    public int NextCharPressed() => Rl.GetCharPressed();

    /// <inheritdoc />
    public bool IsKeyDown(KeyboardKey key) => Rl.IsKeyDown(key);

    /// <inheritdoc />
    public bool IsMouseButtonDown(int button) => Rl.IsMouseButtonDown((MouseButton)button);

    /// <inheritdoc />
    public Vector2 MousePosition => Rl.GetMousePosition();

    /// <inheritdoc />
    public Vector2 MouseDelta => Rl.GetMouseDelta();

    /// <inheritdoc />
    public float WheelMove => Rl.GetMouseWheelMove();

    /// <inheritdoc />
    public void PollEvents() => Rl.PollInputEvents();

    /// <inheritdoc />
    public bool IsGamepadAvailable(int pad) => Rl.IsGamepadAvailable(pad);

    /// <inheritdoc />
    public string GamepadName(int pad) => Rl.GetGamepadName_(pad) ?? string.Empty;

    /// <inheritdoc />
    public float GamepadAxisMovement(int pad, Raylib_cs.GamepadAxis axis) => Rl.GetGamepadAxisMovement(pad, axis);

    /// <inheritdoc />
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Rl.IsGamepadButtonDown(pad, button);
}

/// <summary>
/// Keyboard and mouse from the window as engine input: key presses drained from the queue so no tap is lost,
/// releases of the keys it saw go down, mouse buttons, wheel, pointer movement and position with the origin
/// moved to the bottom-left, typed characters, and the first gamepad found (plugged in and out while running: its
/// name, sticks with y turned up, triggers as 0..1, buttons as gamepad keys). Alt+Enter is kept from the game and reported as a full-screen toggle.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int MouseButtons = 7;
    private const int GamepadSlots = 4;

    // Raylib's buttons and the engine keys they press; the guide button is left to the system.
    private static readonly (GamepadButton Button, KeyCode Key)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, KeyCode.GamepadSouth),
        (GamepadButton.RightFaceRight, KeyCode.GamepadEast),
        (GamepadButton.RightFaceLeft, KeyCode.GamepadWest),
        (GamepadButton.RightFaceUp, KeyCode.GamepadNorth),
        (GamepadButton.LeftTrigger1, KeyCode.GamepadLeftShoulder),
        (GamepadButton.RightTrigger1, KeyCode.GamepadRightShoulder),
        (GamepadButton.MiddleLeft, KeyCode.GamepadSelect),
        (GamepadButton.MiddleRight, KeyCode.GamepadStart),
        (GamepadButton.LeftThumb, KeyCode.GamepadLeftStickPress),
        (GamepadButton.RightThumb, KeyCode.GamepadRightStickPress),
        (GamepadButton.LeftFaceUp, KeyCode.GamepadDpadUp),
        (GamepadButton.LeftFaceDown, KeyCode.GamepadDpadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.GamepadDpadLeft),
        (GamepadButton.LeftFaceRight, KeyCode.GamepadDpadRight),
    ];

    private readonly bool[] _padButtons = new bool[PadButtons.Length];
    // What samples between frames saw, handed to the next frame in order.
    private readonly InputFrame _between = new();
    private Vector2 _betweenDelta;
    private float _betweenWheel;
    private int _pad = -1;

    private readonly IRawInputDevice _device;
    private readonly bool[] _held = new bool[(int)KeyCode.Mouse6 + 1];
    private readonly List<KeyCode> _heldKeys = new(16);
    private readonly bool[] _buttons = new bool[MouseButtons];
    // The window system reports the warp of a newly locked pointer a frame or two late, as one big movement.
    private const int FramesToDiscard = 3;
    private int _discardMotion = FramesToDiscard;

    /// <summary>Reads input through the device (the live raylib one unless a test passes its own).</summary>
    public RaylibInputSource(IRawInputDevice? device = null) => _device = device ?? new RaylibRawInput();

    /// <summary>Set when Alt+Enter was pressed since the host last cleared it.</summary>
    public bool FullScreenToggleRequested { get; set; }

    /// <summary>Whether the pointer is locked; while it is, the position stays at the screen centre.</summary>
    public bool PointerLocked { get; set; }

    /// <summary>Drops pointer movement for the next few frames (after the pointer was locked, unlocked or the window changed).</summary>
    public void DiscardPointerMotion() => _discardMotion = FramesToDiscard;

    /// <summary>
    /// Reads the window system's events between frames (while the frame pacer waits), so a click or tap that starts
    /// and ends within a frame's time is queued for the next frame instead of lost.
    /// </summary>
    public void SampleBetweenFrames()
    {
        // Raylib's own poll empties its press queues and deltas: take them first.
        PollKeys(_between);
        PollButtons(_between);
        PollCharacters(_between);
        _betweenDelta += _device.MouseDelta;
        _betweenWheel += _device.WheelMove;
        _device.PollEvents();
    }

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        foreach (var e in _between.KeyEvents) frame.AddKeyEvent(e);
        frame.AddText(_between.Characters);
        _between.Clear();
        var carriedDelta = _betweenDelta;
        float carriedWheel = _betweenWheel;
        _betweenDelta = Vector2.Zero;
        _betweenWheel = 0f;
        if (_discardMotion == 0) frame.AddPointerDelta(new Vector2(carriedDelta.X, -carriedDelta.Y));
        if (carriedWheel != 0f) frame.AddWheelDelta(carriedWheel);
        PollKeys(frame);
        PollButtons(frame);
        PollPointer(frame);
        PollCharacters(frame);
        PollGamepad(frame);
    }

    private void PollGamepad(InputFrame frame)
    {
        if (_pad >= 0 && !_device.IsGamepadAvailable(_pad))
        {
            for (int i = 0; i < PadButtons.Length; i++)
            {
                if (!_padButtons[i]) continue;
                _padButtons[i] = false;
                frame.AddKeyUp(PadButtons[i].Key);
            }
            _pad = -1;
            frame.SetGamepad(false);
        }
        if (_pad < 0)
        {
            for (int slot = 0; slot < GamepadSlots && _pad < 0; slot++)
                if (_device.IsGamepadAvailable(slot)) _pad = slot;
            if (_pad < 0) return;
            frame.SetGamepad(true, _device.GamepadName(_pad));
        }
        frame.SetGamepadAxis(GamepadAxis.LeftX, _device.GamepadAxisMovement(_pad, Raylib_cs.GamepadAxis.LeftX));
        frame.SetGamepadAxis(GamepadAxis.LeftY, -_device.GamepadAxisMovement(_pad, Raylib_cs.GamepadAxis.LeftY));
        frame.SetGamepadAxis(GamepadAxis.RightX, _device.GamepadAxisMovement(_pad, Raylib_cs.GamepadAxis.RightX));
        frame.SetGamepadAxis(GamepadAxis.RightY, -_device.GamepadAxisMovement(_pad, Raylib_cs.GamepadAxis.RightY));
        frame.SetGamepadAxis(GamepadAxis.LeftTrigger, (_device.GamepadAxisMovement(_pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        frame.SetGamepadAxis(GamepadAxis.RightTrigger, (_device.GamepadAxisMovement(_pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
        for (int i = 0; i < PadButtons.Length; i++)
        {
            bool down = _device.IsGamepadButtonDown(_pad, PadButtons[i].Button);
            if (down == _padButtons[i]) continue;
            _padButtons[i] = down;
            if (down) frame.AddKeyDown(PadButtons[i].Key);
            else frame.AddKeyUp(PadButtons[i].Key);
        }
    }

    private void PollKeys(InputFrame frame)
    {
        int raw;
        while ((raw = _device.NextKeyPressed()) != 0)
        {
            var key = RaylibKeys.ToEngine(raw);
            if (key == KeyCode.None) continue;
            if (key is KeyCode.Return or KeyCode.KeypadEnter
                && (_device.IsKeyDown(KeyboardKey.LeftAlt) || _device.IsKeyDown(KeyboardKey.RightAlt)))
            {
                FullScreenToggleRequested = true;
                continue;
            }
            // Held since an earlier frame and pressed again: it was let go in between.
            if (_held[(int)key]) frame.AddKeyUp(key);
            else
            {
                _held[(int)key] = true;
                _heldKeys.Add(key);
            }
            frame.AddKeyDown(key);
        }
        for (int i = _heldKeys.Count - 1; i >= 0; i--)
        {
            var key = _heldKeys[i];
            if (_device.IsKeyDown(RaylibKeys.ToRaylib(key))) continue;
            frame.AddKeyUp(key);
            _held[(int)key] = false;
            _heldKeys.RemoveAt(i);
        }
    }

    private void PollButtons(InputFrame frame)
    {
        for (int b = 0; b < MouseButtons; b++)
        {
            bool down = _device.IsMouseButtonDown(b);
            if (down == _buttons[b]) continue;
            _buttons[b] = down;
            var key = RaylibKeys.MouseButtonKey(b);
            if (down) frame.AddKeyDown(key);
            else frame.AddKeyUp(key);
        }
    }

    private void PollPointer(InputFrame frame)
    {
        var size = frame.ScreenSize;
        if (PointerLocked) frame.PointerPosition = size * 0.5f;
        else
        {
            var p = _device.MousePosition;
            frame.PointerPosition = new Vector2(p.X, size.Y - p.Y);
        }
        var d = _device.MouseDelta;
        if (_discardMotion > 0) _discardMotion--;
        else frame.AddPointerDelta(new Vector2(d.X, -d.Y));
        float wheel = _device.WheelMove;
        if (wheel != 0f) frame.AddWheelDelta(wheel);
    }

    private void PollCharacters(InputFrame frame)
    {
        int cp;
        while ((cp = _device.NextCharPressed()) != 0)
        {
            if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0) || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            if (cp < 0x10000)
            {
                frame.AddCharacter((char)cp);
                continue;
            }
            int v = cp - 0x10000;
            frame.AddCharacter((char)(0xD800 + (v >> 10)));
            frame.AddCharacter((char)(0xDC00 + (v & 0x3FF)));
        }
    }
}
