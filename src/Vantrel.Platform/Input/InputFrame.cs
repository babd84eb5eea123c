using System.Numerics;

namespace Vantrel.Platform;

/// <summary>One key going down or up, in the order it happened within a frame.</summary>
public readonly record struct KeyEvent(KeyCode Key, bool Down);

/// <summary>
/// Where input comes from: the window backend, a script, a recorder around another source.
/// The input system calls <see cref="Poll"/> once at the start of every frame.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Fills the frame with what happened since the last poll: keys that went down and up, in order
    /// (a key may go down and up within one frame), the pointer position, pointer and wheel movement
    /// and typed characters. The frame arrives cleared, with the pointer position of the last frame.
    /// </summary>
    void Poll(InputFrame frame);
}

/// <summary>The analogue controls of a gamepad.</summary>
public enum GamepadAxis
{
    /// <summary>Left stick, −1 left .. 1 right.</summary>
    LeftX,
    /// <summary>Left stick, −1 back .. 1 forwards.</summary>
    LeftY,
    /// <summary>Right stick, −1 left .. 1 right.</summary>
    RightX,
    /// <summary>Right stick, −1 down .. 1 up.</summary>
    RightY,
    /// <summary>Left trigger, 0 released .. 1 pulled.</summary>
    LeftTrigger,
    /// <summary>Right trigger, 0 released .. 1 pulled.</summary>
    RightTrigger,
}

/// <summary>A source that can say how long the next frame lasts (a replayed recording); the host asks before each frame.</summary>
public interface IFrameTimeSource
{
    /// <summary>Seconds the next frame lasts, or null to keep the host's own step.</summary>
    double? NextFrameTime { get; }

    /// <summary>The next frame's time from the source when it knows one, else the fallback.</summary>
    static double NextOr(IInputSource source, double fallback) => (source as IFrameTimeSource)?.NextFrameTime ?? fallback;
}

/// <summary>A source that never reports anything: no keys, a still pointer.</summary>
public sealed class NullInputSource : IInputSource
{
    /// <summary>A shared instance; the source has no state.</summary>
    public static NullInputSource Instance { get; } = new();

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
    }
}

/// <summary>
/// The reusable buffer an <see cref="IInputSource"/> fills each frame. Nothing in it allocates
/// once its buffers have grown to the busiest frame seen.
/// </summary>
/// <remarks>
/// Pointer coordinates are screen pixels with the origin at the bottom-left and y up, as the engine
/// reports them; a backend whose window system counts from the top converts before filling the frame.
/// </remarks>
public sealed class InputFrame
{
    /// <summary>How many gamepad axes there are.</summary>
    public const int GamepadAxisCount = 6;

    private KeyEvent[] _keyEvents = new KeyEvent[32];
    private char[] _chars = new char[32];
    private readonly float[] _gamepadAxes = new float[GamepadAxisCount];

    /// <summary>The frame number being polled.</summary>
    public int Frame { get; set; }

    /// <summary>Real seconds since the last frame.</summary>
    public float UnscaledDeltaTime { get; set; }

    /// <summary>The same in double precision, as the frame loop adds it up (what a recording keeps).</summary>
    public double FrameTime { get; set; }

    /// <summary>The screen (window) size in pixels.</summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>Pointer position in pixels (origin bottom-left, y up). Keeps last frame's value unless the source sets it.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement this frame in pixels (y up). Independent of the position, so it also works with a locked pointer.</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Wheel movement this frame in notches; positive away from the user.</summary>
    public float WheelDelta { get; set; }

    /// <summary>How many key events this frame holds.</summary>
    public int KeyEventCount { get; private set; }

    /// <summary>The key events of this frame, in order.</summary>
    public ReadOnlySpan<KeyEvent> KeyEvents => _keyEvents.AsSpan(0, KeyEventCount);

    /// <summary>The characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> Characters => _chars.AsSpan(0, CharacterCount);

    /// <summary>How many characters were typed this frame.</summary>
    public int CharacterCount { get; private set; }

    /// <summary>Whether a gamepad is connected. Kept from frame to frame until the source changes it.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The connected gamepad's name, as the system reports it. Kept from frame to frame.</summary>
    public string GamepadName { get; set; } = string.Empty;

    /// <summary>A gamepad axis before any dead zone (sticks −1..1, triggers 0..1). Kept from frame to frame.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _gamepadAxes[(int)axis];

    /// <summary>Sets a gamepad axis; the value is clamped to its range.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        float min = axis >= GamepadAxis.LeftTrigger ? 0f : -1f;
        _gamepadAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, min, 1f) : 0f;
    }

    /// <summary>Reports that the gamepad was plugged in (with its name) or pulled out (its axes return to rest).</summary>
    public void SetGamepad(bool connected, string? name = null)
    {
        GamepadConnected = connected;
        GamepadName = connected ? name ?? string.Empty : string.Empty;
        if (!connected) Array.Clear(_gamepadAxes);
    }

    /// <summary>Reports that a key (or mouse button) went down.</summary>
    public void AddKeyDown(KeyCode key) => AddKeyEvent(new KeyEvent(key, true));

    /// <summary>Reports that a key (or mouse button) went up.</summary>
    public void AddKeyUp(KeyCode key) => AddKeyEvent(new KeyEvent(key, false));

    /// <summary>Reports a key event; events of undefined keys and of <see cref="KeyCode.None"/> are dropped.</summary>
    public void AddKeyEvent(KeyEvent keyEvent)
    {
        if (keyEvent.Key == KeyCode.None || !KeyNames.IsDefined(keyEvent.Key)) return;
        if (KeyEventCount == _keyEvents.Length) Array.Resize(ref _keyEvents, _keyEvents.Length * 2);
        _keyEvents[KeyEventCount++] = keyEvent;
    }

    /// <summary>Adds pointer movement to this frame's delta.</summary>
    public void AddPointerDelta(Vector2 delta) => PointerDelta += delta;

    /// <summary>Adds wheel movement to this frame's delta.</summary>
    public void AddWheelDelta(float notches) => WheelDelta += notches;

    /// <summary>Reports one typed character.</summary>
    public void AddCharacter(char c)
    {
        if (CharacterCount == _chars.Length) Array.Resize(ref _chars, _chars.Length * 2);
        _chars[CharacterCount++] = c;
    }

    /// <summary>Reports typed text.</summary>
    public void AddText(ReadOnlySpan<char> text)
    {
        foreach (var c in text) AddCharacter(c);
    }

    /// <summary>Empties the per-frame parts (events, deltas, characters); the pointer position, screen size and gamepad stay.</summary>
    public void Clear()
    {
        KeyEventCount = 0;
        CharacterCount = 0;
        PointerDelta = Vector2.Zero;
        WheelDelta = 0f;
    }
}
