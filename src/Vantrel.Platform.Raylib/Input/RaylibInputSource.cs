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
}

/// <summary>
/// Keyboard and mouse from the window as engine input: key presses drained from the queue so no tap is lost,
/// releases of the keys it saw go down, mouse buttons, wheel, pointer movement and position with the origin
/// moved to the bottom-left, typed characters. Alt+Enter is kept from the game and reported as a full-screen toggle.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int MouseButtons = 7;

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

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        PollKeys(frame);
        PollButtons(frame);
        PollPointer(frame);
        PollCharacters(frame);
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
