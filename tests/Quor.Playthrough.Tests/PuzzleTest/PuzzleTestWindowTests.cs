/*
 * Drives the puzzle scene through a hidden window and judges the drawn pictures by counting
 * coloured pixels. One test plays the keypad, the grid board and the recorder in turn on the same
 * running game, so each stage starts from the state the one before it left. FramePresenter hangs
 * on the loop's FrameCompleted event, and Shot asks it for a capture, steps one frame and reads
 * the window back. Component state is asserted before the pixels of each stage, so a failed pixel
 * count points at the drawing rather than at the puzzle's logic.
 */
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
    /// <summary>
    /// The Length pattern rejects both null and an empty value, so either one falls through to the
    /// temp folder.
    /// </summary>
    private static string Folder => Environment.GetEnvironmentVariable("QUOR_PUZZLE_SHOTS") is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), "quor-puzzle-shots");

    [WindowFact]
    public void The_keypad_reads_GRANTED_in_green_and_the_TV_shows_the_recorders_screen()
    {
        using var g = new PuzzleTestGame();
        var runtime = g.Game.Runtime;
        using var window = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, Hidden = true, VSync = false }, runtime.Log);
        window.Sync(runtime.Screen);
        using var presenter = new FramePresenter(runtime, window);
        // The finally block unhooks this before the using variables are disposed in reverse order:
        // presenter, window, then game. Without that, a frame completed during teardown could call
        // a presenter that is already gone.
        runtime.Loop.FrameCompleted += presenter.Present;
        Directory.CreateDirectory(Folder);
        try
        {
            var stand = new Vector3(PuzzleTestScene.KeypadAt.X, 0f, PuzzleTestScene.KeypadAt.Z - 0.9f);
            g.Take(PuzzleTestScene.BatteryItem, new Vector3(3.4f, 0f, -1.1f));
            g.Use(Named("Battery cover"), stand);
            g.Game.StepSeconds(1.2);
            // Types 7, 2, 6 and then the confirm key, whose object name is "Key" joined to
            // Keypad.Confirm.
            foreach (var key in new[] { "Key7", "Key2", "Key6", "Key" + Keypad.Confirm }) g.Use(Named(key), stand);
            // Close in front of the display, looking straight at it.
            var display = Named("Display").Transform.Position;
            g.Controller.Teleport(new Vector3(display.X, 1.02f, display.Z - 0.4f));
            g.Game.Step(5);
            // Measured after the steps that follow the teleport, so the eyes have moved with the
            // body. The pitch is height over horizontal distance: a display 0.1 lower and 0.4 away
            // gives about -14 degrees.
            var to = display - g.Eyes.Position;
            g.View(0f, MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg);
            // Holds still for twice the batcher's threshold, so the picture is taken after static
            // batching has settled and not part way into it.
            g.Game.Step(2 * StaticBatcher.StillFramesToJoin);
            Assert.Equal("GRANTED", EngineObject.FindObjectOfType<Keypad>()!.AccessCodeText!.Text);
            var keypad = Shot(g, presenter, window, "keypad-granted.png");
            // Round the display's own point on the screen: the word's green strokes on the dark plate, and the green lamp lit.
            var eye = g.Eyes.GameObject.GetComponent<Camera>()!;
            // Counts green pixels in a box around a world point. The half sizes 60 and 14 give at
            // most 120×28 pixels; the box is clipped to the picture, so a point well outside it
            // gives 0.
            int Green(Vector3 world, int halfWidth, int halfHeight)
            {
                // Screen points count up from the bottom; the picture's rows from the top.
                var at = eye.WorldToScreenPoint(world);
                // In a picture 720 high, a screen point at Y 500 becomes row 220.
                at.Y = keypad.Height - at.Y;
                int n = 0;
                for (int y = Math.Max(0, (int)at.Y - halfHeight); y < Math.Min(keypad.Height, (int)at.Y + halfHeight); y++)
                    for (int x = Math.Max(0, (int)at.X - halfWidth); x < Math.Min(keypad.Width, (int)at.X + halfWidth); x++)
                    {
                        // Rows are stored one after another, and each pixel has red in its lowest
                        // byte, then green, then blue.
                        uint p = keypad.Pixels[y * keypad.Width + x];
                        int r = (int)(p & 0xFF), gr = (int)((p >> 8) & 0xFF), b = (int)((p >> 16) & 0xFF);
                        // Green must lead both other channels by more than 50, so grey or white
                        // never counts: (200, 200, 200) fails and (40, 120, 40) passes.
                        if (gr > r + 50 && gr > b + 50) n++;
                    }
                return n;
            }
            Assert.True(Green(display, 60, 14) >= 20, "the display reads GRANTED in green: " + Green(display, 60, 14) + " green pixels");
            Assert.True(Green(Named("LedGreen").Transform.Position, 14, 14) >= 20, "the green lamp is lit");
            Assert.True(Green(Named("LedRed").Transform.Position, 14, 14) == 0, "the red lamp is out");

            // The board solved: the level-complete dialog over the room lights its three gold stars.
            g.Aim(Named("GridConsole"), new Vector3(PuzzleTestScene.GridConsoleAt.X, 0f, PuzzleTestScene.GridConsoleAt.Z + 1.4f));
            g.Press(KeyCode.E, 6);
            var board = EngineObject.FindObjectOfType<Quor.Game.Puzzles.Grid.GameManager>()!;
            Kit.BoardPointer.Draw(g.Input, g.Game, board, Kit.BoardPointer.Solution);
            g.Game.StepSeconds(1.2);
            Assert.Equal(Quor.Game.Puzzles.Grid.AwesomeDialog.StarsNumber.THREE, board.awesomeDialog!.Rated);
            var dialog = Shot(g, presenter, window, "board-complete.png");
            // The rectangle below is in fixed pixels, 320×120 or 38,400 in all, and fits only the
            // 1280×720 window opened above. Gold means strong red, fairly strong green and little
            // blue; 1500 such pixels are about 4% of it.
            int gold = 0;
            for (int y = 300; y < 420; y++)
                for (int x = 480; x < 800; x++)
                {
                    uint p = dialog.Pixels[y * dialog.Width + x];
                    int r = (int)(p & 0xFF), gr = (int)((p >> 8) & 0xFF), b = (int)((p >> 16) & 0xFF);
                    if (r > 180 && gr > 130 && b < 110) gold++;
                }
            Assert.True(gold > 1500, "the dialog shows three gold stars: " + gold + " gold pixels");
            g.Game.StepSeconds(3);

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
            // The yaw is atan2 of X over Z, so 0 looks along +Z and positive angles turn towards
            // +X. The keypad view could use a plain 0 because the player was placed at the
            // display's own X.
            g.View(MathF.Atan2(toTv.X, toTv.Z) * Mathf.Rad2Deg, MathF.Atan2(toTv.Y, new Vector2(toTv.X, toTv.Z).Length()) * Mathf.Rad2Deg);
            g.Game.Step(2 * StaticBatcher.StillFramesToJoin);
            var tv = Shot(g, presenter, window, "vcr-osd.png");
            // Regions are given as fractions of the picture, so this is the central fifth each
            // way. It must be clearly blue and also brighter than the top left corner, which
            // stands for the unlit room.
            var middle = tv.Region(0.4, 0.4, 0.6, 0.6);
            Assert.True(middle.Blue > middle.Red + 25 && middle.Luminance > tv.Region(0, 0, 0.12, 0.12).Luminance + 10, "the TV shows the blue screen: " + middle);
            g.Game.AssertNoErrors();
        }
        finally
        {
            runtime.Loop.FrameCompleted -= presenter.Present;
        }
    }

    /// <summary>
    /// The capture applies to the next frame, so it has to be requested before the step that draws
    /// it. Each call therefore advances the game by one frame, and the pixels returned are read
    /// from the window after that same frame.
    /// </summary>
    private static Picture Shot(PuzzleTestGame g, FramePresenter presenter, RaylibWindow window, string name)
    {
        presenter.CaptureNextFrame(Path.Combine(Folder, name));
        g.Game.Step();
        Assert.True(presenter.ScreenshotWritten, name + ": no picture written");
        var pixels = window.ReadScreen(out int w, out int h);
        return new Picture(pixels, w, h);
    }
}
