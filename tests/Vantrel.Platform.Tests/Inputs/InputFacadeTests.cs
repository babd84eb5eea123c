/*
 * Checks the static Input class against a running game, and where the runtime stores its
 * preferences. A script supplies the first frames of input, and later ones come from virtual keys
 * and buttons set between steps. Values are read after each Step because presses and releases show
 * for a single frame.
 */
using System.Numerics;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Inputs;

public class InputFacadeTests
{
    [Fact]
    public void The_static_input_reads_the_current_runtime_frame_by_frame()
    {
        // Everything before "wait 1" belongs to the first frame; look, type and click fall in the
        // second. W is held across both.
        var script = InputScript.Parse("press E\nhold W 3\npointer 640 360\nwait 1\nlook 10 -4\ntype ok\nclick Mouse0", "facade.input");
        var source = new ScriptedInputSource(script);
        using var game = new TestGame(source);

        game.Step();
        Assert.True(Vantrel.Platform.Input.GetKeyDown(KeyCode.E));
        Assert.True(Vantrel.Platform.Input.GetKey(KeyCode.W));
        Assert.True(Vantrel.Platform.Input.AnyKeyDown);
        Assert.Equal(new Vector2(640, 360), Vantrel.Platform.Input.MousePosition); // the test screen is 1280×720
        Assert.Equal(1f, Vantrel.Platform.Input.GetAxisRaw("Vertical"));
        // The raw axis jumps to 1 at once, while the smoothed one moves with elapsed time and so
        // is still 0.
        Assert.Equal(0f, Vantrel.Platform.Input.GetAxis("Vertical")); // the first frame has no time yet

        game.Step();
        Assert.True(Vantrel.Platform.Input.GetKeyUp(KeyCode.E));
        // One frame of 1/60 s has passed, so the axis has moved by the sensitivity divided by 60.
        Assert.Equal(1f / 60f * InputSystem.AxisSensitivity, Vantrel.Platform.Input.GetAxis("Vertical"), 4);
        // Mouse axes are the pointer movement times 0.1: 10 gives 1 and −4 gives −0.4.
        Assert.Equal(1f, Vantrel.Platform.Input.GetAxis("Mouse X"), 5);
        Assert.Equal(-0.4f, Vantrel.Platform.Input.GetAxis("Mouse Y"), 5);
        Assert.Equal("ok", Vantrel.Platform.Input.InputString);
        Assert.True(Vantrel.Platform.Input.GetMouseButtonDown(0));
        Assert.True(Vantrel.Platform.Input.GetButtonDown("Fire1"));
        // The mouse click is also reported as a touch, which remains for one more frame to deliver
        // its release.
        Assert.Equal(TouchPhase.Began, Vantrel.Platform.Input.GetTouch(0).Phase);

        // Set between frames, so it becomes visible with the next Step.
        Vantrel.Platform.Input.SetVirtualKey(KeyCode.Space, true);
        game.Step();
        Assert.True(Vantrel.Platform.Input.GetButtonDown("Jump"));
        Assert.Equal(1, Vantrel.Platform.Input.TouchCount); // the click's release
        Assert.True(Vantrel.Platform.Input.GetMouseButtonUp(0));

        Vantrel.Platform.Input.CursorLocked = true;
        Vantrel.Platform.Input.CursorVisible = false;
        Assert.True(game.Runtime.Input.CursorLocked);
        Assert.False(game.Runtime.Input.CursorVisible);

        // The drag key: a named button the on-screen control presses.
        Vantrel.Platform.Input.DefineButton("e", KeyCode.E);
        // Unlike a tap, the button stays pressed until it is set to false, and the release shows
        // one Step after that.
        Vantrel.Platform.Input.SetVirtualButton("e", true);
        game.Step();
        Assert.True(Vantrel.Platform.Input.GetButtonDown("e"));
        Vantrel.Platform.Input.SetVirtualButton("e", false);
        game.Step();
        Assert.True(Vantrel.Platform.Input.GetButtonUp("e"));
        Assert.Equal(string.Empty, Vantrel.Platform.Input.GamepadName);
        Assert.Equal(0f, Vantrel.Platform.Input.GetGamepadAxis(GamepadAxis.LeftX));

        Assert.True(source.IsFinished);
        // "Jump" is defined as a button, and asking for it as an axis must throw rather than
        // return 0.
        Assert.Throws<ArgumentException>(() => Vantrel.Platform.Input.GetAxis("Jump"));
    }

    [Fact]
    public void The_runtime_keeps_its_preferences_under_its_data_root()
    {
        string prefs;
        using (var game = new TestGame())
        {
            prefs = game.Runtime.Folders.PreferencesPath;
            Assert.Equal(Path.Combine(game.DataRoot, "data", "prefs.json"), prefs);
            game.Runtime.Preferences.SetFloat("volume", 0.25f);
            // Saved and checked while the game is still running, so the file comes from this
            // explicit call and not from the shutdown.
            Assert.True(game.Runtime.Preferences.Save());
            Assert.True(File.Exists(prefs));
        }
    }
}
