using System.Numerics;

namespace Vantrel.Platform;

/// <summary>Static view of the current runtime's input (<see cref="Runtime.Input"/>); see <see cref="InputSystem"/> for the rules.</summary>
public static class Input
{
    private static InputSystem S => Runtime.Current.Input;

    /// <summary>True while the key is held (including the frame it went down).</summary>
    public static bool GetKey(KeyCode key) => S.GetKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>True while the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);

    /// <summary>True in the frame the mouse button went up.</summary>
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool AnyKey => S.AnyKey;

    /// <summary>True in a frame where any key or mouse button went down.</summary>
    public static bool AnyKeyDown => S.AnyKeyDown;

    /// <summary>A smoothed axis: "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    /// <exception cref="ArgumentException">The axis is not defined.</exception>
    public static float GetAxis(string axisName) => S.GetAxis(axisName);

    /// <summary>An axis without smoothing.</summary>
    /// <exception cref="ArgumentException">The axis is not defined.</exception>
    public static float GetAxisRaw(string axisName) => S.GetAxisRaw(axisName);

    /// <summary>True while the named button ("Fire1", "Fire2", "Jump", "Submit", "Cancel") is held.</summary>
    /// <exception cref="ArgumentException">The button is not defined.</exception>
    public static bool GetButton(string buttonName) => S.GetButton(buttonName);

    /// <summary>True in a frame where one of the button's keys went down.</summary>
    /// <exception cref="ArgumentException">The button is not defined.</exception>
    public static bool GetButtonDown(string buttonName) => S.GetButtonDown(buttonName);

    /// <summary>True in a frame where the button was let go.</summary>
    /// <exception cref="ArgumentException">The button is not defined.</exception>
    public static bool GetButtonUp(string buttonName) => S.GetButtonUp(buttonName);

    /// <summary>The pointer position in pixels, origin at the bottom-left of the screen, y up.</summary>
    public static Vector2 MousePosition => S.MousePosition;

    /// <summary>Pointer movement this frame in pixels, y up.</summary>
    public static Vector2 MouseDelta => S.MouseDelta;

    /// <summary>Wheel movement this frame (y in notches).</summary>
    public static Vector2 MouseScrollDelta => S.MouseScrollDelta;

    /// <summary>The characters typed this frame.</summary>
    public static string InputString => S.InputString;

    /// <summary>How many touches there are this frame (the held left mouse button is one).</summary>
    public static int TouchCount => S.TouchCount;

    /// <summary>A touch of this frame by index.</summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);

    /// <summary>Presses or releases a virtual key for on-screen controls; it counts from the next frame.</summary>
    public static void SetVirtualKey(KeyCode key, bool held) => S.SetVirtualKey(key, held);

    /// <summary>Makes a named button held by any of its keys or by an on-screen control (see <see cref="SetVirtualButton"/>).</summary>
    public static void DefineButton(string name, params KeyCode[] keys) => S.DefineButton(name, keys);

    /// <summary>Presses or releases a named button for on-screen controls; it counts from the next frame.</summary>
    public static void SetVirtualButton(string name, bool held) => S.SetVirtualButton(name, held);

    /// <summary>An axis of the connected gamepad after its dead zone; 0 without one.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => S.GetGamepadAxis(axis);

    /// <summary>The connected gamepad's name, or the empty string.</summary>
    public static string GamepadName => S.GamepadName;

    /// <summary>Whether the pointer is drawn.</summary>
    public static bool CursorVisible
    {
        get => S.CursorVisible;
        set => S.CursorVisible = value;
    }

    /// <summary>Whether the pointer is locked to the window centre.</summary>
    public static bool CursorLocked
    {
        get => S.CursorLocked;
        set => S.CursorLocked = value;
    }
}
