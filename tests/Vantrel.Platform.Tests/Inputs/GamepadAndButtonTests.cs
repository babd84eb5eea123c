/*
 * Checks gamepad input, key aliases, named buttons, and the script commands that describe a pad.
 * InputRig drives an input system one frame per Step, with the frame's raw events supplied by a
 * callback or by a scripted source. Presses and releases are edges that last one frame, so the
 * order and number of Step calls is part of what is tested. The last two tests send pad input
 * through script text and back.
 */
using System.Numerics;
using Vantrel.Platform;

namespace Vantrel.Platform.Tests.Inputs;

public class GamepadAndButtonTests
{
    /// <summary>
    /// The expected values fit a dead zone of 0.2: 0.55 becomes (0.55 − 0.2) / 0.8 = 0.4375, full
    /// travel stays 1, and 0.15 reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f)] // inside the dead zone
    [InlineData(0.55f, 0f, 0.4375f)] // the rest of the travel stretched back to 0..1
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 0f, -1f)]
    public void Sticks_read_through_a_radial_dead_zone(float x, float y, float expected)
    {
        var rig = new InputRig();
        var input = rig.Step(f =>
        {
            f.SetGamepad(true, "Pad");
            f.SetGamepadAxis(GamepadAxis.LeftX, x);
            f.SetGamepadAxis(GamepadAxis.LeftY, y);
        });
        Assert.Equal(expected, input.GetAxis("Left Stick X"), 4);
        Assert.Equal(expected, input.GetAxis("Horizontal"), 4);
        // The stick also acts as a key once it passes the threshold to the right; at −1 the right
        // key must stay up.
        Assert.Equal(expected > InputSystem.GamepadPressThreshold, input.GetKey(KeyCode.GamepadLeftStickRight));
    }

    [Fact]
    public void A_key_alias_holds_the_key_for_its_gamepad_binding_and_keeps_a_tap()
    {
        var rig = new InputRig();
        rig.System.SetKeyAlias(KeyCode.E, KeyCode.GamepadWest);
        // Down and up arrive in the same frame. The press is reported in this frame and the
        // release in the next, so the tap is not lost.
        var input = rig.Step(f => { f.AddKeyDown(KeyCode.GamepadWest); f.AddKeyUp(KeyCode.GamepadWest); });
        Assert.True(input.GetKeyDown(KeyCode.E));
        rig.Step();
        Assert.True(input.GetKeyUp(KeyCode.E));

        // Held on both the keyboard and the pad: up only when both let go.
        rig.Step(f => { f.AddKeyDown(KeyCode.E); f.AddKeyDown(KeyCode.GamepadWest); });
        rig.Step(f => f.AddKeyUp(KeyCode.GamepadWest));
        Assert.True(input.GetKey(KeyCode.E));
        rig.Step(f => f.AddKeyUp(KeyCode.E));
        Assert.True(input.GetKeyUp(KeyCode.E));

        // Mapping to None removes the alias, after which the pad button no longer drives E.
        rig.System.SetKeyAlias(KeyCode.E, KeyCode.None);
        rig.Step(f => f.AddKeyDown(KeyCode.GamepadWest));
        Assert.False(input.GetKey(KeyCode.E));
    }

    [Fact]
    public void A_named_virtual_button_reads_its_keys_and_an_on_screen_tap_once()
    {
        var rig = new InputRig();
        var input = rig.System;
        input.DefineButton("Drag", KeyCode.Mouse0, KeyCode.GamepadRightShoulder);
        rig.Step();
        // Pressed and released before any frame has run: the button must still read as down for
        // one frame and as released in the following one.
        input.SetVirtualButton("Drag", true);
        input.SetVirtualButton("Drag", false);
        rig.Step();
        Assert.True(input.GetButtonDown("Drag"));
        Assert.True(input.GetButton("Drag"));
        rig.Step();
        Assert.True(input.GetButtonUp("Drag"));
        rig.Step();
        Assert.False(input.GetButtonDown("Drag") || input.GetButtonUp("Drag") || input.GetButton("Drag"));

        rig.Step(f => f.AddKeyDown(KeyCode.GamepadRightShoulder));
        Assert.True(input.GetButtonDown("Drag"));
        // Fails if Mouse0 is held while some key went down: pressing one of the button's keys must
        // not press the other.
        Assert.False(input.AnyKeyDown && input.GetKey(KeyCode.Mouse0));
        Assert.Throws<ArgumentException>(() => input.SetVirtualButton("Nope", true));
        // Built-in buttons answer the pad too.
        rig.Step(f => f.AddKeyDown(KeyCode.GamepadSouth));
        Assert.True(input.GetButtonDown("Jump") && input.GetButtonDown("Submit"));
    }

    [Fact]
    public void Gamepad_commands_read_write_and_play_back()
    {
        // Already in the form that ToText writes, so the round trip can be compared character by
        // character.
        const string text = "gamepad \"Pad One\"\nstick left 0.5 -1\ntrigger right 0.75\ndt 0.02\npress GamepadSouth\nwait 2\ngamepad none\n";
        var script = InputScript.Parse(text, "pad.input");
        Assert.Equal(text, script.ToText());
        var source = new ScriptedInputSource(script);
        // The frame time can be read before the frame is polled, since the caller needs it to
        // begin that frame.
        Assert.Equal(0.02, source.NextFrameTime);
        var rig = new InputRig(source);
        var input = rig.Step();
        Assert.Equal("Pad One", input.GamepadName);
        Assert.True(input.GetKeyDown(KeyCode.GamepadSouth));
        Assert.True(input.GetKey(KeyCode.GamepadLeftStickDown));
        Assert.True(input.GetAxis("Right Trigger") > 0.7f);
        Assert.Equal(0.02, source.NextFrameTime);
        // The first frame ran everything up to the press, and "wait 2" puts the disconnect two
        // frames later, so it takes effect on the third Step.
        rig.Step();
        rig.Step();
        Assert.False(input.GamepadConnected);
        Assert.Equal(0f, input.GetAxis("Left Stick Y"));

        // In turn: an unknown stick, a value beyond 1, a negative trigger, a zero frame time and a
        // missing pad name.
        foreach (var bad in (string[])["stick up 0 0", "stick left 2 0", "trigger left -0.5", "dt 0", "gamepad"])
            Assert.Throws<InputScriptException>(() => InputScript.Parse(bad, "bad.input"));
    }

    [Fact]
    public void A_recording_keeps_the_gamepad_and_each_frame_time_for_a_replay()
    {
        var live = new ScriptedInputSource(InputScript.Create().Gamepad("Pad").Stick(0, 0, 1).Wait(2).Stick(0, 0, 0).Wait(1).Build());
        var recorder = new InputRecorder(live);
        var input = new InputSystem(recorder);
        // A zero first step has no frame time to record, which is why the replay expects null
        // there.
        float[] steps = [0f, 0.016f, 0.033f, 0.02f];
        for (int f = 0; f < steps.Length; f++) input.BeginFrame(f, steps[f], new Vector2(1280, 720));

        var replay = new ScriptedInputSource(InputScript.Parse(recorder.ToScript(), "rec.input"));
        var again = new InputSystem(replay);
        var seen = new List<double?>();
        for (int f = 0; f < steps.Length; f++)
        {
            seen.Add(replay.NextFrameTime);
            // The replay is stepped with a constant time, so the varying times in the list can
            // come only from the recorded script.
            again.BeginFrame(f, 1f / 60f, new Vector2(1280, 720));
            Assert.Equal(f < 2, again.GetKey(KeyCode.GamepadLeftStickUp));
        }
        // Rounded because the float steps widen to doubles such as 0.01600000076.
        Assert.Equal([null, 0.016, 0.033, 0.02], seen.Select(s => s is null ? (double?)null : Math.Round(s.Value, 6)));
        Assert.Equal("Pad", again.GamepadName);
    }
}
