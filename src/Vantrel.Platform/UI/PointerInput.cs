using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// What the event system and the immediate-mode GUI read of the pointer and the keyboard each frame. Positions are
/// pixels with the origin at the bottom-left, y up; buttons 0 left, 1 right, 2 middle; downs and ups last one frame.
/// </summary>
public interface IPointerInput
{
    /// <summary>The pointer in screen pixels.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>True while the button is held.</summary>
    bool GetPointerButton(int button);

    /// <summary>True in the frame the button went down.</summary>
    bool GetPointerButtonDown(int button);

    /// <summary>True in the frame the button came up.</summary>
    bool GetPointerButtonUp(int button);

    /// <summary>Wheel movement this frame (y positive away from the user).</summary>
    Vector2 ScrollDelta { get; }

    /// <summary>Navigation axes, each -1, 0 or 1 (arrow keys, a pad's stick).</summary>
    Vector2 NavigationAxis { get; }

    /// <summary>True in the frame submit (Enter) was pressed.</summary>
    bool SubmitDown { get; }

    /// <summary>True in the frame cancel (Escape) was pressed.</summary>
    bool CancelDown { get; }
}

/// <summary>
/// Pointer input set by hand, for tests and scripted sequences. Presses and releases made between frames are seen as
/// downs and ups by the next frame only, by every reader.
/// </summary>
public sealed class ManualPointerInput : IPointerInput
{
    private readonly Runtime _runtime;
    private readonly bool[] _held = new bool[3];
    private readonly int[] _downFrame = [-1, -1, -1];
    private readonly int[] _upFrame = [-1, -1, -1];
    private int _submitFrame = -1;
    private int _cancelFrame = -1;
    private int _scrollFrame = -1;
    private Vector2 _scroll;

    /// <summary>Input for a runtime (the frame counter decides which frame sees a press).</summary>
    public ManualPointerInput(Runtime runtime) => _runtime = runtime;

    private int NextFrame => _runtime.Time.FrameCount + 1;
    private int Frame => _runtime.Time.FrameCount;

    /// <inheritdoc />
    public Vector2 PointerPosition { get; set; }

    /// <inheritdoc />
    public Vector2 NavigationAxis { get; set; }

    /// <summary>Moves the pointer.</summary>
    public void MoveTo(Vector2 position) => PointerPosition = position;

    /// <summary>Presses a button (seen as down by the next frame).</summary>
    public void Press(int button = 0)
    {
        Check(button);
        _held[button] = true;
        _downFrame[button] = NextFrame;
    }

    /// <summary>Releases a button (seen as up by the next frame).</summary>
    public void Release(int button = 0)
    {
        Check(button);
        _held[button] = false;
        _upFrame[button] = NextFrame;
    }

    /// <summary>Scrolls the wheel in the next frame.</summary>
    public void Scroll(Vector2 delta)
    {
        _scroll = delta;
        _scrollFrame = NextFrame;
    }

    /// <summary>Presses submit in the next frame.</summary>
    public void Submit() => _submitFrame = NextFrame;

    /// <summary>Presses cancel in the next frame.</summary>
    public void Cancel() => _cancelFrame = NextFrame;

    /// <inheritdoc />
    public bool GetPointerButton(int button) => (uint)button < 3 && (_held[button] || _downFrame[button] == Frame);

    /// <inheritdoc />
    public bool GetPointerButtonDown(int button) => (uint)button < 3 && _downFrame[button] == Frame;

    /// <inheritdoc />
    public bool GetPointerButtonUp(int button) => (uint)button < 3 && _upFrame[button] == Frame;

    /// <inheritdoc />
    public Vector2 ScrollDelta => _scrollFrame == Frame ? _scroll : Vector2.Zero;

    /// <inheritdoc />
    public bool SubmitDown => _submitFrame == Frame;

    /// <inheritdoc />
    public bool CancelDown => _cancelFrame == Frame;

    private static void Check(int button)
    {
        if ((uint)button >= 3) throw new ArgumentOutOfRangeException(nameof(button), button, "Pointer buttons are 0 (left), 1 (right) and 2 (middle).");
    }
}

/// <summary>
/// The pointer and keys of the runtime's input snapshot: the mouse (at the screen's centre while the cursor is locked),
/// the raw "Horizontal" and "Vertical" axes (with the pad's left stick) and the D-pad for navigation, and the "Submit"
/// and "Cancel" buttons (with the pad's South and East buttons).
/// </summary>
public sealed class InputPointerInput : IPointerInput
{
    private readonly InputSystem _input;

    /// <summary>Reads an input system.</summary>
    public InputPointerInput(InputSystem input) => _input = input ?? throw new ArgumentNullException(nameof(input));

    /// <inheritdoc />
    public Vector2 PointerPosition => _input.CursorLocked ? _input.ScreenSize * 0.5f : _input.MousePosition;

    /// <inheritdoc />
    public bool GetPointerButton(int button) => (uint)button < 3 && _input.GetMouseButton(button);

    /// <inheritdoc />
    public bool GetPointerButtonDown(int button) => (uint)button < 3 && _input.GetMouseButtonDown(button);

    /// <inheritdoc />
    public bool GetPointerButtonUp(int button) => (uint)button < 3 && _input.GetMouseButtonUp(button);

    /// <inheritdoc />
    public Vector2 ScrollDelta => _input.MouseScrollDelta;

    /// <inheritdoc />
    public Vector2 NavigationAxis => new(Pad(_input.GetAxisRaw("Horizontal"), KeyCode.GamepadDpadRight, KeyCode.GamepadDpadLeft),
        Pad(_input.GetAxisRaw("Vertical"), KeyCode.GamepadDpadUp, KeyCode.GamepadDpadDown));

    // The pad's D-pad moves through menus as the arrow keys do.
    private float Pad(float axis, KeyCode positive, KeyCode negative)
    {
        if (axis != 0f) return axis;
        return (_input.GetKey(positive) ? 1f : 0f) - (_input.GetKey(negative) ? 1f : 0f);
    }

    /// <inheritdoc />
    public bool SubmitDown => _input.GetButtonDown("Submit");

    /// <inheritdoc />
    public bool CancelDown => _input.GetButtonDown("Cancel");
}

/// <summary>Finds the pointer input of a runtime: one registered in its services, else the runtime's own input.</summary>
public static class PointerInputs
{
    /// <summary>The pointer input registered with <c>runtime.Services.Set&lt;IPointerInput&gt;</c>, else one reading <see cref="Runtime.Input"/>.</summary>
    public static IPointerInput Of(Runtime runtime)
    {
        if (runtime.Services.Get<IPointerInput>() is { } registered) return registered;
        if (runtime.Services.Get<InputPointerInput>() is { } own) return own;
        own = new InputPointerInput(runtime.Input);
        runtime.Services.Set(own);
        return own;
    }
}
