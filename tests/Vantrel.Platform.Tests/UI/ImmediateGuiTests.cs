/*
 * Checks immediate GUI drawing and clicking, and the screen's size and safe area. The overlay
 * script issues its commands anew in OnGUI, and the test reads them from the draw list after a
 * step. Indices into that list follow the order of the calls in Overlay.
 */
using System.Numerics;

namespace Vantrel.Platform.Tests.UI;

public class ImmediateGuiTests
{
    private sealed class Overlay : Script
    {
        public int Clicks;
        public bool Show = true;

        protected internal override void OnGUI()
        {
            if (!Show) return;
            Gui.Box(new Rect(10, 10, 300, 100), "Lock");
            Gui.Color = Color.Red;
            Gui.Label(new Rect(20, 20, 200, 20), "Picks left: 3");
            // The colour applies to the commands after it, so it is set back before the button is
            // drawn.
            Gui.Color = Color.White;
            if (Gui.Button(new Rect(20, 50, 100, 30), "Abort")) Clicks++;
        }
    }

    [Fact]
    public void On_gui_commands_are_collected_per_frame_and_buttons_click_in_gui_space()
    {
        using var ui = new UiFixture(800, 600);
        var overlay = new GameObject("Overlay").AddComponent<Overlay>();
        ui.Game.Step();
        var gui = RenderPipeline.Of(ui.Runtime).DrawList.Gui.ToArray();
        Assert.Equal([GuiCommandKind.Box, GuiCommandKind.Label, GuiCommandKind.Button], gui.Select(c => c.Kind));
        Assert.Equal(Color.Red, gui[1].Color);
        Assert.Equal("Abort", gui[2].Text);

        // GUI y grows downwards: the button at GUI y 50..80 is at screen y 520..550.
        ui.ClickAt(60, 535);
        Assert.Equal(1, overlay.Clicks);
        // 65 is the button's middle in GUI space, but as a screen y it misses: the right one is
        // 600 - 65 = 535.
        ui.ClickAt(60, 65);
        Assert.Equal(1, overlay.Clicks);
        ui.PressAt(60, 535);
        Assert.True(RenderPipeline.Of(ui.Runtime).DrawList.Gui[2].Pressed);
        ui.ReleaseAt(300, 300);
        Assert.Equal(1, overlay.Clicks);

        overlay.Show = false;
        ui.Game.Step();
        Assert.True(RenderPipeline.Of(ui.Runtime).DrawList.Gui.IsEmpty);
    }
}

public class ScreenTests
{
    [Fact]
    public void Safe_area_resolutions_and_size_changes()
    {
        using var game = new Kit.TestGame();
        var screen = game.Runtime.Screen;
        Assert.Equal(new Rect(0, 0, screen.Width, screen.Height), screen.SafeArea);
        screen.SafeArea = new Rect(44, 0, 2000, 700);
        // The area asked for would end at 2044, so its width is cut to what remains right of 44,
        // while the height of 700 fits.
        Assert.Equal(new Rect(44, 0, screen.Width - 44, 700), screen.SafeArea);
        Assert.Equal([screen.CurrentResolution], screen.Resolutions);

        var changes = 0;
        screen.ResolutionChanged += _ => changes++;
        screen.SetResolution(1920, 1080, true);
        Assert.Equal((1920, 1080, true, 1), (screen.Width, screen.Height, screen.FullScreen, changes));
        screen.SetResolution(0, 1080, false);
        // A width of 0 refuses the whole call: size and full screen stay as they were, no event is
        // raised, and a warning is logged.
        Assert.Equal((1920, true, 1), (screen.Width, screen.FullScreen, changes));
        Assert.Contains(game.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("[Screen]"));
    }
}
