/*
 * Checks how raw device state turns into engine input, by running a RaylibInputSource and an
 * InputSystem on a fake device. A test changes the fake's queues, sets and fields, begins a frame,
 * and asks the InputSystem what the game would see. xUnit builds a new instance of the class for
 * each test, so device, source and frame count start afresh. Presses wait in a queue that reading
 * empties, while held state lasts until the test changes it, so taps and holds are set up
 * differently. Pointer motion in the first frames is dropped, which is why the tests that measure
 * it run three frames beforehand.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

namespace Vantrel.Platform.Raylib.Tests.Input;

public class RaylibInputSourceTests
{
    /// <summary>A window system stand-in: queued presses and characters, keys and buttons held, pointer state.</summary>
    private sealed class FakeDevice : IRawInputDevice
    {
        public readonly Queue<int> Keys = new();
        public readonly Queue<int> Chars = new();
        public readonly HashSet<KeyboardKey> Down = new();
        /// <summary>
        /// Indexed by raylib's button numbers, 0 to 6.
        /// </summary>
        public readonly bool[] Buttons = new bool[7];
        public Vector2 Position;
        /// <summary>
        /// Reading does not clear this, so a test must zero it once the movement is over or later
        /// polls report it again.
        /// </summary>
        public Vector2 Delta;
        public float Wheel;

        /// <summary>
        /// Zero stands for an empty queue, as in raylib, so a reader can loop until it gets 0.
        /// </summary>
        public int NextKeyPressed() => Keys.Count > 0 ? Keys.Dequeue() : 0;
        public int NextCharPressed() => Chars.Count > 0 ? Chars.Dequeue() : 0;
        public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
        public bool IsMouseButtonDown(int button) => Buttons[button];
        public Vector2 MousePosition => Position;
        public Vector2 MouseDelta => Delta;
        public float WheelMove => Wheel;

        public int Polls;
        /// <summary>
        /// Null means that no gamepad is plugged in.
        /// </summary>
        public string? Pad;
        public readonly Dictionary<Raylib_cs.GamepadAxis, float> Axes = new();
        public readonly HashSet<GamepadButton> PadDown = new();

        public void PollEvents() => Polls++;
        /// <summary>
        /// The pad sits in slot 1, so the source finds it only if it looks past slot 0.
        /// </summary>
        public bool IsGamepadAvailable(int pad) => pad == 1 && Pad is not null;
        public string GamepadName(int pad) => Pad ?? string.Empty;
        public float GamepadAxisMovement(int pad, Raylib_cs.GamepadAxis axis) => Axes.GetValueOrDefault(axis);
        public bool IsGamepadButtonDown(int pad, GamepadButton button) => PadDown.Contains(button);

        /// <summary>
        /// With stayDown false only the queued press remains, as for a key already let go when the
        /// frame polls. With true the key also counts as held until the test removes it from Down.
        /// </summary>
        public void Press(KeyboardKey key, bool stayDown)
        {
            Keys.Enqueue((int)key);
            if (stayDown) Down.Add(key);
        }
    }

    private readonly FakeDevice _device = new();
    private readonly RaylibInputSource _source;
    private readonly InputSystem _input;
    private int _frame;

    public RaylibInputSourceTests()
    {
        _source = new RaylibInputSource(_device);
        _input = new InputSystem(_source);
    }

    /// <summary>
    /// Frame numbers rise from 1, and the 1280 by 720 screen is what the expected pointer positions
    /// are worked out from.
    /// </summary>
    private void Frame() => _input.BeginFrame(++_frame, 1f / 60f, new Vector2(1280, 720));

    [Fact]
    public void A_click_that_only_a_sample_between_frames_saw_reaches_the_next_frame_once()
    {
        // Past the frames that drop the pointer's first movements.
        for (int i = 0; i < 3; i++) Frame();
        // The button is down for the first sample only and up again before the frame begins, so
        // the frame can learn of the click only from what the samples kept.
        _device.Buttons[0] = true;
        _source.SampleBetweenFrames();
        _device.Buttons[0] = false;
        _device.Delta = new Vector2(3, 4);
        _source.SampleBetweenFrames();
        _device.Delta = Vector2.Zero;
        // One poll for each sample; no frame has polled the device through this interface so far.
        Assert.Equal(2, _device.Polls);
        Frame();
        Assert.True(_input.GetMouseButtonDown(0));
        // The device delta is zero by now, so (3, 4) must have been kept from the second sample,
        // with Y turned over.
        Assert.Equal(new Vector2(3, -4), _input.MouseDelta);
        Frame();
        // The release comes one frame after the press, so the game sees both edges of the click.
        Assert.True(_input.GetMouseButtonUp(0));
        Frame();
        Assert.False(_input.GetMouseButtonDown(0) || _input.GetMouseButtonUp(0) || _input.GetMouseButton(0));
    }

    [Fact]
    public void A_gamepad_plugged_in_later_gives_its_name_sticks_triggers_and_buttons_and_lets_go_when_pulled_out()
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        // A second InputSystem on the same source, because the one in the field was built without
        // this logger.
        var input = new InputSystem(_source, logger);
        void Step() => input.BeginFrame(++_frame, 1f / 60f, new Vector2(1280, 720));
        Step();
        Assert.False(input.GamepadConnected);

        _device.Pad = "Test Pad";
        _device.Axes[Raylib_cs.GamepadAxis.LeftY] = -1f; // raylib: forwards is negative
        _device.Axes[Raylib_cs.GamepadAxis.RightX] = 0.1f; // inside the dead zone
        // Triggers run from -1 at rest to 1 fully pressed and are expected as 0 to 1. The resting
        // one must be set to -1, as the fake's default of 0 would be half way.
        _device.Axes[Raylib_cs.GamepadAxis.RightTrigger] = 1f;
        _device.Axes[Raylib_cs.GamepadAxis.LeftTrigger] = -1f;
        _device.PadDown.Add(GamepadButton.RightFaceDown);
        Step();
        Assert.True(input.GamepadConnected);
        Assert.Equal("Test Pad", input.GamepadName);
        Assert.True(log.Contains(LogLevel.Info, "Gamepad \"Test Pad\" connected"));
        Assert.Equal(1f, input.GetAxis("Left Stick Y"));
        Assert.Equal(1f, input.GetAxis("Vertical"));
        Assert.Equal(0f, input.GetAxis("Right Stick X"));
        Assert.Equal(1f, input.GetAxis("Right Trigger"));
        Assert.Equal(0f, input.GetAxis("Left Trigger"));
        // One pad button answers both as a key code and as "Fire1", and the pushed stick also
        // reads as a held key.
        Assert.True(input.GetKeyDown(KeyCode.GamepadSouth));
        Assert.True(input.GetKey(KeyCode.GamepadLeftStickUp));
        Assert.True(input.GetButton("Fire1"));

        // Axes and PadDown keep their values, so the release and the zeroed stick below must
        // follow from the pad being gone.
        _device.Pad = null;
        Step();
        Assert.False(input.GamepadConnected);
        Assert.True(log.Contains(LogLevel.Info, "disconnected"));
        Assert.True(input.GetKeyUp(KeyCode.GamepadSouth));
        Assert.False(input.GetKey(KeyCode.GamepadLeftStickUp));
        Assert.Equal(0f, input.GetAxis("Left Stick Y"));
    }

    [Fact]
    public void A_tap_inside_one_frame_is_seen_as_down_then_up()
    {
        // The key is not in Down when the frame polls, so the queued press alone must make it held
        // for one frame.
        _device.Press(KeyboardKey.E, stayDown: false);
        Frame();
        Assert.True(_input.GetKeyDown(KeyCode.E));
        Assert.True(_input.GetKey(KeyCode.E));
        Frame();
        Assert.True(_input.GetKeyUp(KeyCode.E));
        Assert.False(_input.GetKey(KeyCode.E));
    }

    [Fact]
    public void A_held_key_goes_up_when_released_and_a_repress_between_frames_counts()
    {
        _device.Press(KeyboardKey.W, stayDown: true);
        Frame();
        Assert.True(_input.GetKeyDown(KeyCode.W));
        Frame();
        Assert.True(_input.GetKey(KeyCode.W));
        Assert.False(_input.GetKeyDown(KeyCode.W));

        // Let go and pressed again between two polls: still down, but a new press.
        _device.Press(KeyboardKey.W, stayDown: true);
        Frame();
        Assert.True(_input.GetKeyDown(KeyCode.W));

        _device.Down.Remove(KeyboardKey.W);
        Frame();
        Assert.True(_input.GetKeyUp(KeyCode.W));
        Frame();
        Assert.False(_input.GetKey(KeyCode.W));
        Assert.False(_input.GetKeyUp(KeyCode.W));
    }

    [Fact]
    public void Alt_Enter_asks_for_full_screen_and_does_not_reach_the_game()
    {
        _device.Press(KeyboardKey.LeftAlt, stayDown: true);
        _device.Press(KeyboardKey.Enter, stayDown: true);
        Frame();
        Assert.True(_source.FullScreenToggleRequested);
        Assert.True(_input.GetKey(KeyCode.LeftAlt));
        Assert.False(_input.GetKey(KeyCode.Return));

        _device.Down.Remove(KeyboardKey.Enter);
        _device.Down.Remove(KeyboardKey.LeftAlt);
        Frame();
        // The press was kept from the game, so its release must not show up either.
        Assert.False(_input.GetKeyUp(KeyCode.Return));
    }

    [Fact]
    public void Unnamed_keys_are_ignored()
    {
        // LeftSuper is a real key without an engine name, and 999 goes straight into the queue as
        // a bare number; neither may count as a key.
        _device.Press(KeyboardKey.LeftSuper, stayDown: true);
        _device.Keys.Enqueue(999);
        Frame();
        Assert.False(_input.AnyKey);
    }

    [Fact]
    public void Mouse_buttons_follow_the_device()
    {
        // Buttons have no press queue here, so down and up must come from the change in held state
        // between frames.
        _device.Buttons[1] = true;
        Frame();
        Assert.True(_input.GetMouseButtonDown(1));
        Frame();
        Assert.True(_input.GetMouseButton(1));
        _device.Buttons[1] = false;
        Frame();
        Assert.True(_input.GetMouseButtonUp(1));
    }

    [Fact]
    public void The_pointer_is_turned_to_a_bottom_left_origin_with_y_up()
    {
        for (int i = 0; i < 3; i++) Frame(); // movement just after start is dropped
        _device.Position = new Vector2(100, 20);
        _device.Delta = new Vector2(40, 10);
        _device.Wheel = -1;
        Frame();
        // The Y position is 720 - 20 = 700, and the delta's Y changes sign.
        Assert.Equal(new Vector2(100, 700), _input.MousePosition);
        Assert.Equal(new Vector2(40, -10), _input.MouseDelta);
        // The axis is a tenth of the pixel movement: 40 gives 4.
        Assert.Equal(4f, _input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, _input.MouseScrollDelta.Y);
    }

    [Fact]
    public void A_locked_pointer_sits_at_the_centre_and_the_late_warp_jump_is_dropped()
    {
        for (int i = 0; i < 3; i++) Frame();
        _source.PointerLocked = true;
        // The delta of 900 stays set for three frames and must be dropped in each, while the
        // fourth frame's small movement must get through. The locked position is half of 1280 by
        // 720, whatever the device reports.
        _source.DiscardPointerMotion();
        _device.Position = new Vector2(5000, -300);
        _device.Delta = new Vector2(900, 900);
        for (int i = 0; i < 3; i++)
        {
            Frame();
            Assert.Equal(new Vector2(640, 360), _input.MousePosition);
            Assert.Equal(Vector2.Zero, _input.MouseDelta);
        }
        _device.Delta = new Vector2(3, 4);
        Frame();
        Assert.Equal(new Vector2(3, -4), _input.MouseDelta);
    }

    [Fact]
    public void Typed_characters_arrive_as_text_with_pairs_for_code_points_beyond_the_basic_plane()
    {
        // Backspace (0x08) and delete (0x7F) are control characters and are left out. 0x1F56F lies
        // above 0xFFFF and takes two UTF-16 units, so the text is four chars long.
        foreach (var cp in new[] { 'h', 0x08, 'é', 0x1F56F, 0x7F }) _device.Chars.Enqueue(cp);
        Frame();
        Assert.Equal("hé\U0001F56F", _input.InputString);
    }
}
