using System.Numerics;
using Quor.Content.Scenes.PuzzleTest;
using Quor.Game.Puzzles.Locks;
using Quor.Game.Puzzles.Video;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Raylib.Tests.Kit;
using static Quor.Playthrough.Tests.PuzzleTest.PuzzleTestGame;

namespace Quor.Playthrough.Tests.PuzzleTest;

/// <summary>"PuzzleTest" in a 1280×720 window: the keypad reading GRANTED, and the recorder's blue screen on the TV.</summary>
[Collection(DeviceCollection.Name)]
public class PuzzleTestWindowTests
{
    private static string Folder => Environment.GetEnvironmentVariable("QUOR_PUZZLE_SHOTS") is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), "quor-puzzle-shots");

    [WindowFact]
    public void The_keypad_reads_GRANTED_in_green_and_the_TV_shows_the_recorders_screen()
    {
        using var g = new PuzzleTestGame();
        var runtime = g.Game.Runtime;
        using var window = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, Hidden = true, VSync = false }, runtime.Log);
        window.Sync(runtime.Screen);
        using var presenter = new FramePresenter(runtime, window);
        runtime.Loop.FrameCompleted += presenter.Present;
        Directory.CreateDirectory(Folder);
        try
        {
            var stand = new Vector3(PuzzleTestScene.KeypadAt.X, 0f, PuzzleTestScene.KeypadAt.Z - 0.9f);
            g.Take(PuzzleTestScene.BatteryItem, new Vector3(3.4f, 0f, -1.1f));
            g.Use(Named("Battery cover"), stand);
            g.Game.StepSeconds(1.2);
            foreach (var key in new[] { "Key7", "Key2", "Key6", "Key" + Keypad.Confirm }) g.Use(Named(key), stand);
            // Close in front of the display, looking straight at it.
            var display = Named("Display").Transform.Position;
            g.Controller.Teleport(new Vector3(display.X, 1.02f, display.Z - 0.55f));
            g.Game.Step(5);
            var to = display - g.Eyes.Position;
            g.View(0f, MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg);
            g.Game.Step(2 * StaticBatcher.StillFramesToJoin);
            Assert.Equal("GRANTED", EngineObject.FindObjectOfType<Keypad>()!.AccessCodeText!.Text);
            var keypad = Shot(g, presenter, window, "keypad-granted.png");
            var text = keypad.Region(0.38, 0.42, 0.62, 0.58);
            Assert.True(text.Green > text.Red + 8 && text.Green > text.Blue + 8, "the display reads in green: " + text);

            // The recorder on with no tape: its blue screen asks for one.
            g.GoTo(3);
            var vcr = EngineObject.FindObjectOfType<VCRPlayer>()!;
            var front = At(3, Quor.Content.Scenes.PuzzleTest.DeviceStations.VcrAt + new Vector3(0f, 0f, -1.1f));
            g.Use(Named("TV power"), front);
            g.Use(Named("VCR power"), front);
            g.Game.Step(10);
            Assert.Equal(VCRTV.OSD.InsertTape.ToString(), vcr.TV!.Showing);
            var screen = vcr.TV.Display!.Transform.Position;
            g.Controller.Teleport(new Vector3(screen.X, 1.02f, screen.Z - 1.0f));
            g.Game.Step(5);
            var toTv = screen - g.Eyes.Position;
            g.View(MathF.Atan2(toTv.X, toTv.Z) * Mathf.Rad2Deg, MathF.Atan2(toTv.Y, new Vector2(toTv.X, toTv.Z).Length()) * Mathf.Rad2Deg);
            g.Game.Step(2 * StaticBatcher.StillFramesToJoin);
            var tv = Shot(g, presenter, window, "vcr-osd.png");
            var middle = tv.Region(0.4, 0.4, 0.6, 0.6);
            Assert.True(middle.Blue > middle.Red + 25 && middle.Luminance > tv.Region(0, 0, 0.12, 0.12).Luminance + 10, "the TV shows the blue screen: " + middle);
            g.Game.AssertNoErrors();
        }
        finally
        {
            runtime.Loop.FrameCompleted -= presenter.Present;
        }
    }

    private static Picture Shot(PuzzleTestGame g, FramePresenter presenter, RaylibWindow window, string name)
    {
        presenter.CaptureNextFrame(Path.Combine(Folder, name));
        g.Game.Step();
        Assert.True(presenter.ScreenshotWritten, name + ": no picture written");
        var pixels = window.ReadScreen(out int w, out int h);
        return new Picture(pixels, w, h);
    }
}
