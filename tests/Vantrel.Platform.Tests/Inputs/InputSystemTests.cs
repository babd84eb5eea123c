/*
 * Checks how InputSystem turns raw events from a source into the state a game queries during a
 * frame. Most tests queue events through InputRig.Step, which takes the next snapshot and returns
 * the system, and then read keys, axes, buttons, touches or text from it. State carries over from
 * step to step, so the order of the steps is part of each test. Virtual keys and a replaced source
 * are set on the system directly and are read after the following snapshot. The last test runs a
 * whole script to show that neither snapshots nor queries allocate.
 */
using System.Numerics;
using Vantrel.Platform;

namespace Vantrel.Platform.Tests.Inputs;

public class InputSystemTests
{
    /// <summary>
    /// Reads the three answers for a key as held, down, up, so one assertion can catch a wrong
    /// combination. A fresh press is (true, true, false) and a release is (false, false, true).
    /// </summary>
    private static (bool Held, bool Down, bool Up) State(InputSystem input, KeyCode key) =>
        (input.GetKey(key), input.GetKeyDown(key), input.GetKeyUp(key));

    /// <summary>
    /// Down and up are edges that last one snapshot, while held is a level that lasts from the
    /// press until the release.
    /// </summary>
    [Fact]
    public void A_key_goes_down_is_held_and_goes_up_across_frames()
    {
        var rig = new InputRig();
        Assert.Equal((false, false, false), State(rig.Step(), KeyCode.E));
        Assert.Equal((true, true, false), State(rig.Step(f => f.AddKeyDown(KeyCode.E)), KeyCode.E));
        Assert.Equal((true, false, false), State(rig.Step(), KeyCode.E));
        Assert.Equal((true, false, false), State(rig.Step(), KeyCode.E));
        Assert.Equal((false, false, true), State(rig.Step(f => f.AddKeyUp(KeyCode.E)), KeyCode.E));
        Assert.Equal((false, false, false), State(rig.Step(), KeyCode.E));
    }

    /// <summary>
    /// If both events were applied at once, code polling GetKey would miss the tap. The release is
    /// therefore put off to the next frame, and the tap looks like a press that lasted one frame.
    /// </summary>
    [Fact]
    public void A_tap_within_one_frame_is_down_and_held_in_that_frame_and_up_in_the_next()
    {
        var rig = new InputRig();
        Assert.Equal((true, true, false), State(rig.Step(f => { f.AddKeyDown(KeyCode.E); f.AddKeyUp(KeyCode.E); }), KeyCode.E));
        Assert.True(rig.System.AnyKeyDown);
        Assert.Equal((false, false, true), State(rig.Step(), KeyCode.E));
        Assert.Equal((false, false, false), State(rig.Step(), KeyCode.E));
    }

    [Fact]
    public void Two_taps_in_one_frame_count_as_one_and_a_tap_followed_by_a_press_stays_held()
    {
        var rig = new InputRig();
        // The second press arrives while the first tap's release is still waiting, so the pair
        // adds no further edge and a single release follows.
        rig.Step(f => { f.AddKeyDown(KeyCode.E); f.AddKeyUp(KeyCode.E); f.AddKeyDown(KeyCode.E); f.AddKeyUp(KeyCode.E); });
        Assert.Equal((true, true, false), State(rig.System, KeyCode.E));
        // The deferred release comes first, then the new press: up and down in the same frame, held after.
        Assert.Equal((true, true, true), State(rig.Step(f => f.AddKeyDown(KeyCode.E)), KeyCode.E));
        Assert.Equal((true, false, false), State(rig.Step(), KeyCode.E));
    }

    [Fact]
    public void Releasing_and_pressing_again_within_a_frame_reads_up_and_down_and_stays_held()
    {
        var rig = new InputRig();
        rig.Step(f => f.AddKeyDown(KeyCode.Space));
        // Unlike a tap, the key was already held when the frame began, so its release takes effect
        // at once and the new press follows it. Both edges are reported and the key ends the frame
        // held.
        Assert.Equal((true, true, true), State(rig.Step(f => { f.AddKeyUp(KeyCode.Space); f.AddKeyDown(KeyCode.Space); }), KeyCode.Space));
        Assert.Equal((true, false, false), State(rig.Step(), KeyCode.Space));
    }

    /// <summary>
    /// Sources may send key-repeat events. A second down for a held key must not produce another
    /// down edge, and an up for a key that was not held must not produce an up edge.
    /// </summary>
    [Fact]
    public void Repeated_downs_from_the_source_do_not_press_again()
    {
        var rig = new InputRig();
        rig.Step(f => f.AddKeyDown(KeyCode.W));
        Assert.Equal((true, false, false), State(rig.Step(f => f.AddKeyDown(KeyCode.W)), KeyCode.W));
        Assert.Equal((false, false, false), State(rig.Step(f => { f.AddKeyUp(KeyCode.S); }), KeyCode.S));
    }

    [Fact]
    public void Virtual_keys_fold_into_the_next_snapshot_like_keyboard_keys()
    {
        var rig = new InputRig();
        rig.Step();
        // The call records a wish that BeginFrame picks up, so queries in the current frame keep
        // their answers.
        rig.System.SetVirtualKey(KeyCode.W, true);
        Assert.False(rig.System.GetKey(KeyCode.W)); // not before the next snapshot
        Assert.Equal((true, true, false), State(rig.Step(), KeyCode.W));
        Assert.Equal((true, false, false), State(rig.Step(), KeyCode.W));
        rig.System.SetVirtualKey(KeyCode.W, false);
        Assert.Equal((false, false, true), State(rig.Step(), KeyCode.W));

        // A virtual tap between two frames is not lost.
        rig.System.SetVirtualKey(KeyCode.E, true);
        rig.System.SetVirtualKey(KeyCode.E, false);
        Assert.Equal((true, true, false), State(rig.Step(), KeyCode.E));
        // The virtual release is deferred in the same way as a keyboard tap: pressed in one frame,
        // up in the next.
        Assert.Equal((false, false, true), State(rig.Step(), KeyCode.E));
    }

    /// <summary>
    /// The keyboard and the virtual control hold the key independently. The second holder adds no
    /// down edge, the first to let go causes no up edge, and the release is reported once neither
    /// holds it.
    /// </summary>
    [Fact]
    public void A_key_held_by_both_the_keyboard_and_a_virtual_control_stays_held_until_both_let_go()
    {
        var rig = new InputRig();
        rig.Step(f => f.AddKeyDown(KeyCode.Space));
        rig.System.SetVirtualKey(KeyCode.Space, true);
        Assert.Equal((true, false, false), State(rig.Step(), KeyCode.Space));
        Assert.Equal((true, false, false), State(rig.Step(f => f.AddKeyUp(KeyCode.Space)), KeyCode.Space));
        // Lets go of the virtual holders in one call; as with SetVirtualKey, the effect is read
        // from the next snapshot.
        rig.System.ReleaseVirtualKeys();
        Assert.Equal((false, false, true), State(rig.Step(), KeyCode.Space));
    }

    [Fact]
    public void Any_key_includes_mouse_buttons()
    {
        var rig = new InputRig();
        rig.Step();
        Assert.False(rig.System.AnyKey);
        rig.Step(f => f.AddKeyDown(KeyCode.Mouse1));
        Assert.True(rig.System.AnyKey);
        Assert.True(rig.System.AnyKeyDown);
        // The button index matches the number in the key name, so 1 reads Mouse1.
        Assert.True(rig.System.GetMouseButton(1));
        Assert.True(rig.System.GetMouseButtonDown(1));
        rig.Step();
        Assert.True(rig.System.AnyKey);
        Assert.False(rig.System.AnyKeyDown);
        rig.Step(f => f.AddKeyUp(KeyCode.Mouse1));
        // In the release frame the button is no longer held, so AnyKey is already false while the
        // up edge is still reported.
        Assert.False(rig.System.AnyKey);
        Assert.True(rig.System.GetMouseButtonUp(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.System.GetMouseButton(7));
    }

    [Theory]
    [InlineData("Horizontal", KeyCode.D, 1f)]
    [InlineData("Horizontal", KeyCode.RightArrow, 1f)]
    [InlineData("Horizontal", KeyCode.A, -1f)]
    [InlineData("Horizontal", KeyCode.LeftArrow, -1f)]
    [InlineData("Vertical", KeyCode.W, 1f)]
    [InlineData("Vertical", KeyCode.UpArrow, 1f)]
    [InlineData("Vertical", KeyCode.S, -1f)]
    [InlineData("Vertical", KeyCode.DownArrow, -1f)]
    public void Key_axes_are_smoothed_towards_the_raw_value_and_fall_back_when_released(string axis, KeyCode key, float sign)
    {
        // With 0.1 seconds per step the smoothed value moves by 0.3, a rate of 3 per second, while
        // the raw value jumps straight to the full sign. The fourth step would reach 1.2 and is
        // clamped to 1.
        var rig = new InputRig(dt: 0.1f);
        var expectedRising = new[] { 0.3f, 0.6f, 0.9f, 1f, 1f };
        rig.Step(f => f.AddKeyDown(key));
        // Asserts before stepping, so the first expected value, 0.3, belongs to the step that
        // pressed the key.
        foreach (var expected in expectedRising)
        {
            Assert.Equal(sign, rig.System.GetAxisRaw(axis));
            Assert.Equal(sign * expected, rig.System.GetAxis(axis), 4);
            rig.Step();
        }
        rig.Step(f => f.AddKeyUp(key));
        Assert.Equal(0f, rig.System.GetAxisRaw(axis));
        // Release falls at the same rate and starts in the release frame itself: 1 - 0.3 = 0.7.
        Assert.Equal(sign * 0.7f, rig.System.GetAxis(axis), 4);
        rig.Step();
        Assert.Equal(sign * 0.4f, rig.System.GetAxis(axis), 4);
        rig.Step();
        rig.Step();
        // The two steps before this take 0.4 to 0.1 and then to 0. The exact comparison shows that
        // the fall stops at zero instead of overshooting to -0.2.
        Assert.Equal(0f, rig.System.GetAxis(axis));
    }

    [Fact]
    public void Reversing_a_key_axis_snaps_through_zero_and_opposite_keys_cancel()
    {
        var rig = new InputRig(dt: 0.1f);
        rig.Step(f => f.AddKeyDown(KeyCode.D));
        rig.Step();
        Assert.Equal(0.6f, rig.System.GetAxis("Horizontal"), 4);
        rig.Step(f => { f.AddKeyUp(KeyCode.D); f.AddKeyDown(KeyCode.A); });
        // Without the snap the value would move from 0.6 to 0.3 and the character would keep
        // drifting right. It restarts from 0 instead and moves one step to -0.3.
        Assert.Equal(-0.3f, rig.System.GetAxis("Horizontal"), 4);
        // A is still held, so its -1 and the +1 from the right arrow cancel in the raw value.
        rig.Step(f => f.AddKeyDown(KeyCode.RightArrow));
        Assert.Equal(0f, rig.System.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Mouse_axes_are_pointer_pixels_times_a_tenth_and_the_wheel_in_tenths_of_a_notch()
    {
        var rig = new InputRig();
        // 40 pixels times 0.1 gives 4, -20 gives -2, and two notches back give -0.2. MouseDelta
        // and MouseScrollDelta keep the unscaled numbers, with the wheel on the Y component.
        rig.Step(f => { f.AddPointerDelta(new Vector2(40, -20)); f.AddWheelDelta(-2); });
        Assert.Equal(4f, rig.System.GetAxis("Mouse X"), 5);
        Assert.Equal(-2f, rig.System.GetAxis("Mouse Y"), 5);
        Assert.Equal(-0.2f, rig.System.GetAxis("Mouse ScrollWheel"), 5);
        Assert.Equal(4f, rig.System.GetAxisRaw("Mouse X"), 5);
        Assert.Equal(new Vector2(40, -20), rig.System.MouseDelta);
        Assert.Equal(new Vector2(0, -2), rig.System.MouseScrollDelta);
        rig.Step();
        // Mouse axes are not smoothed: a frame without movement reads exactly 0, where a key axis
        // would still be falling.
        Assert.Equal(0f, rig.System.GetAxis("Mouse X"));
        Assert.Equal(Vector2.Zero, rig.System.MouseScrollDelta);
    }

    /// <summary>
    /// Some buttons have more than one key, and any one of them has to give the full press, hold
    /// and release cycle on its own.
    /// </summary>
    [Theory]
    [InlineData("Fire1", KeyCode.Mouse0)]
    [InlineData("Fire1", KeyCode.LeftControl)]
    [InlineData("Fire2", KeyCode.Mouse1)]
    [InlineData("Fire2", KeyCode.LeftAlt)]
    [InlineData("Jump", KeyCode.Space)]
    [InlineData("Submit", KeyCode.Return)]
    [InlineData("Submit", KeyCode.KeypadEnter)]
    [InlineData("Cancel", KeyCode.Escape)]
    public void Named_buttons_follow_their_keys(string button, KeyCode key)
    {
        var rig = new InputRig();
        rig.Step(f => f.AddKeyDown(key));
        Assert.True(rig.System.GetButton(button));
        Assert.True(rig.System.GetButtonDown(button));
        Assert.False(rig.System.GetButtonUp(button));
        rig.Step();
        Assert.True(rig.System.GetButton(button));
        Assert.False(rig.System.GetButtonDown(button));
        rig.Step(f => f.AddKeyUp(key));
        Assert.False(rig.System.GetButton(button));
        Assert.True(rig.System.GetButtonUp(button));
        // Other buttons are untouched.
        foreach (var other in new[] { "Fire1", "Fire2", "Jump", "Submit", "Cancel" })
            if (other != button) Assert.False(rig.System.GetButtonUp(other));
    }

    /// <summary>
    /// A button combines its keys, so letting go of the mouse while Control is still down must not
    /// look like the end of the shot. The up edge waits for the last key.
    /// </summary>
    [Fact]
    public void A_button_goes_up_only_when_none_of_its_keys_is_held()
    {
        var rig = new InputRig();
        rig.Step(f => { f.AddKeyDown(KeyCode.Mouse0); f.AddKeyDown(KeyCode.LeftControl); });
        rig.Step(f => f.AddKeyUp(KeyCode.Mouse0));
        Assert.True(rig.System.GetButton("Fire1"));
        Assert.False(rig.System.GetButtonUp("Fire1"));
        rig.Step(f => f.AddKeyUp(KeyCode.LeftControl));
        Assert.True(rig.System.GetButtonUp("Fire1"));
    }

    /// <summary>
    /// Names are matched exactly, including case, and an unknown or empty name throws instead of
    /// reading as 0, so a typing error is noticed at once. The message quotes the name.
    /// </summary>
    [Theory]
    [InlineData("horizontal")]
    [InlineData("Mouse Z")]
    [InlineData("")]
    public void Unknown_axes_throw_naming_the_axis(string name)
    {
        var rig = new InputRig();
        rig.Step();
        Assert.Contains($"\"{name}\"", Assert.Throws<ArgumentException>(() => rig.System.GetAxis(name)).Message);
        Assert.Contains($"\"{name}\"", Assert.Throws<ArgumentException>(() => rig.System.GetAxisRaw(name)).Message);
    }

    /// <summary>
    /// Axes and buttons are looked up separately: "Horizontal" is a valid axis but still an unknown
    /// button.
    /// </summary>
    [Theory]
    [InlineData("fire1")]
    [InlineData("Fire3")]
    [InlineData("Horizontal")]
    public void Unknown_buttons_throw_naming_the_button(string name)
    {
        var rig = new InputRig();
        rig.Step();
        Assert.Contains($"\"{name}\"", Assert.Throws<ArgumentException>(() => rig.System.GetButton(name)).Message);
        Assert.Throws<ArgumentException>(() => rig.System.GetButtonDown(name));
        Assert.Throws<ArgumentException>(() => rig.System.GetButtonUp(name));
    }

    [Fact]
    public void The_held_left_mouse_button_is_one_touch_through_its_phases()
    {
        var rig = new InputRig();
        // Moving the pointer with no button held makes no touch, and asking for one then throws,
        // so callers have to check TouchCount first.
        rig.Step(f => f.PointerPosition = new Vector2(100, 200));
        Assert.Equal(0, rig.System.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.System.GetTouch(0));

        var phases = new List<(int Count, TouchPhase Phase, Vector2 Position, Vector2 Delta)>();
        // Records the current frame's touch, so it has to run right after each Step, before the
        // next snapshot replaces it. The finger id stays 0 for the whole gesture.
        void Take()
        {
            var t = rig.System.GetTouch(0);
            Assert.Equal(0, t.FingerId);
            phases.Add((rig.System.TouchCount, t.Phase, t.Position, t.DeltaPosition));
        }

        rig.Step(f => f.AddKeyDown(KeyCode.Mouse0)); Take();
        rig.Step(); Take();
        // Position and movement are fed separately, so the test supplies a matching pair: from
        // (100, 200) to (110, 195) is (10, -5).
        rig.Step(f => { f.PointerPosition = new Vector2(110, 195); f.AddPointerDelta(new Vector2(10, -5)); }); Take();
        // The touch is still counted in the frame where the button goes up, so its Ended phase can
        // be read at the last position. It is gone one snapshot later.
        rig.Step(f => f.AddKeyUp(KeyCode.Mouse0)); Take();
        Assert.Equal(
            new[]
            {
                (1, TouchPhase.Began, new Vector2(100, 200), Vector2.Zero),
                (1, TouchPhase.Stationary, new Vector2(100, 200), Vector2.Zero),
                (1, TouchPhase.Moved, new Vector2(110, 195), new Vector2(10, -5)),
                (1, TouchPhase.Ended, new Vector2(110, 195), Vector2.Zero),
            },
            phases);
        rig.Step();
        Assert.Equal(0, rig.System.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.System.GetTouch(1));
    }

    /// <summary>
    /// The deferred release of a tap carries over to touches: both phases are seen, in two
    /// successive frames, even though the button went down and up within one.
    /// </summary>
    [Fact]
    public void A_click_within_one_frame_is_a_touch_that_begins_and_then_ends()
    {
        var rig = new InputRig();
        rig.Step(f => { f.AddKeyDown(KeyCode.Mouse0); f.AddKeyUp(KeyCode.Mouse0); });
        Assert.Equal(TouchPhase.Began, rig.System.GetTouch(0).Phase);
        rig.Step();
        Assert.Equal(TouchPhase.Ended, rig.System.GetTouch(0).Phase);
    }

    [Fact]
    public void Replacing_the_source_releases_its_keys_and_cancels_the_touch()
    {
        // The old source can no longer send the releases for what it held, so the system has to
        // produce them itself. The touch reports Canceled and not Ended, which lets a game tell an
        // interrupted gesture from a finished one.
        var rig = new InputRig();
        rig.Step(f => { f.AddKeyDown(KeyCode.Mouse0); f.AddKeyDown(KeyCode.W); });
        rig.System.Source = NullInputSource.Instance;
        rig.System.BeginFrame(99, 0.016f, InputRig.Screen);
        Assert.Equal((false, false, true), State(rig.System, KeyCode.W));
        Assert.Equal(TouchPhase.Canceled, rig.System.GetTouch(0).Phase);
        Assert.Throws<ArgumentNullException>(() => rig.System.Source = null!);
    }

    /// <summary>
    /// Position is a level that carries over between frames. Typed text belongs to one frame and
    /// does not pile up: adding "ab" twice reads as "ab" both times.
    /// </summary>
    [Fact]
    public void Pointer_position_stays_until_the_source_moves_it_and_typed_text_is_per_frame()
    {
        var rig = new InputRig();
        rig.Step(f => { f.PointerPosition = new Vector2(12, 34); f.AddText("ab"); });
        Assert.Equal(new Vector2(12, 34), rig.System.MousePosition);
        Assert.Equal("ab", rig.System.InputString);
        var first = rig.System.InputString;
        rig.Step(f => f.AddText("ab"));
        // Assert.Same compares references, not characters: when the text equals the previous
        // frame's, no new string is created.
        Assert.Same(first, rig.System.InputString); // unchanged text keeps its string
        Assert.Equal(new Vector2(12, 34), rig.System.MousePosition);
        rig.Step();
        Assert.Same(string.Empty, rig.System.InputString);
    }

    [Fact]
    public void Cursor_flags_are_kept_for_the_backend()
    {
        // With a new system the cursor starts visible and unlocked. The two flags are set
        // independently and keep their values without a snapshot being taken.
        var input = new InputSystem(NullInputSource.Instance);
        Assert.True(input.CursorVisible);
        Assert.False(input.CursorLocked);
        input.CursorVisible = false;
        input.CursorLocked = true;
        Assert.False(input.CursorVisible);
        Assert.True(input.CursorLocked);
    }

    [Fact]
    public void Taking_a_frame_and_asking_every_query_does_not_allocate()
    {
        var script = InputScript.Create().Gamepad("Pad");
        // Each round advances 5 frames through its two waits, so the script covers 250 frames. Its
        // mix of keys, looks, wheel, pointer and gamepad events keeps the different event kinds
        // busy during the measurement.
        for (var i = 0; i < 50; i++)
            script.Hold(KeyCode.W, 3).Look(7, -3, 2).Wheel(1).Pointer(i * 10, 300).Press(KeyCode.Mouse0).Stick(0, 0, i % 2).Trigger(1, i % 2)
                .Press(KeyCode.GamepadWest).Wait(2).Press(KeyCode.E).Wait(3);
        var source = new ScriptedInputSource(script.Build());
        var input = new InputSystem(source);
        // The custom button and the alias are set up before the frames run, so their setup cost
        // stays out of the measurement.
        input.DefineButton("Drag", KeyCode.Mouse0);
        input.SetKeyAlias(KeyCode.E, KeyCode.GamepadWest);
        var screen = new Vector2(1920, 1080);
        // Collects the query results so that the calls have a visible use, and at the end shows
        // that input actually reached the queries.
        var sink = 0f;

        void Frame(int n)
        {
            // The differing periods, 3 for the key and 4 for the button, make virtual presses and
            // releases fall in varying combinations.
            input.SetVirtualKey(KeyCode.Space, n % 3 == 0);
            input.SetVirtualButton("Drag", n % 4 == 0);
            input.BeginFrame(n, 1f / 60f, screen);
            sink += input.GetAxis("Horizontal") + input.GetAxis("Vertical") + input.GetAxis("Mouse X") + input.GetAxisRaw("Mouse ScrollWheel");
            sink += input.GetButton("Fire1") || input.GetButtonDown("Jump") || input.GetButtonUp("Cancel") ? 1 : 0;
            sink += input.GetKey(KeyCode.W) || input.GetKeyDown(KeyCode.E) || input.GetKeyUp(KeyCode.E) || input.AnyKey || input.AnyKeyDown ? 1 : 0;
            sink += input.MousePosition.X + input.MouseDelta.Y + input.MouseScrollDelta.Y + input.InputString.Length;
            // GetTouch throws when there is no touch, so the count is checked first.
            if (input.TouchCount > 0) sink += input.GetTouch(0).Position.X;
            sink += input.GetAxis("Left Stick Y") + input.GetAxis("Right Trigger") + (input.GetButtonDown("Drag") || input.GetKey(KeyCode.GamepadLeftStickUp) ? 1 : 0);
        }

        // First calls can allocate for one-time work such as growing buffers, so 20 frames run
        // before allocations are checked.
        for (var n = 0; n < 20; n++) Frame(n); // warm up
        // Frame numbers go on from the warm-up. Frames 20 to 299 run past the script's 250, so the
        // idle state after its end is covered too.
        Vantrel.Platform.Tests.Kit.Allocations.AssertNonePerIteration(280, i => Frame(20 + i));
        Assert.NotEqual(0f, sink);
    }
}
