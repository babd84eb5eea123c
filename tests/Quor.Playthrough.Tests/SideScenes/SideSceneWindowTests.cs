/*
 * Renders the side scenes through a hidden Raylib window and judges the pictures by numbers:
 * brightness, spread, colour count and hue. The nested Window ties a headless TestGame to a device
 * and a presenter, so each completed frame is also drawn. Its Shot method writes a PNG and reads
 * it back for the tests. The tests open the puzzles by calling the game's methods directly,
 * without walking or keys.
 */
using Quor.Content;
using Quor.Content.Scenes.SideScenes;
using Quor.Game.HandItems;
using Quor.Game.Puzzles.Grid;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.SideScenes;

/// <summary>The side scenes in a 1280×720 window: the hall from its start, the statue panel, the board mid-solve.</summary>
[Collection(DeviceCollection.Name)]
public class SideSceneWindowTests
{
    /// <summary>Where the pictures are written.</summary>
    private static string Folder => Environment.GetEnvironmentVariable("QUOR_SIDE_SHOTS") is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), "quor-side-shots");

    private sealed class Window : IDisposable
    {
        public Window()
        {
            // Content is registered and the screen takes the window's size before a scene is
            // loaded, and the presenter is hooked to the loop last, once the device it draws to
            // exists.
            Game = new TestGame().WaitingForWrites();
            GameContent.Register(Game.Runtime);
            Device = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, Hidden = true, VSync = false }, Game.Runtime.Log);
            Device.Sync(Game.Runtime.Screen);
            Presenter = new FramePresenter(Game.Runtime, Device);
            Game.Runtime.Loop.FrameCompleted += Presenter.Present;
            FirstStart.Prepare(Game.Runtime);
            Directory.CreateDirectory(Folder);
        }

        public TestGame Game { get; }
        public RaylibWindow Device { get; }
        public FramePresenter Presenter { get; }

        public Picture Shot(string name)
        {
            // Twice the batcher's still-frame threshold passes first, so the picture shows a scene
            // that has had time to settle into its batches.
            Game.Step(2 * StaticBatcher.StillFramesToJoin);
            var path = Path.Combine(Folder, name + ".png");
            // This only asks for a capture. The single Step below completes a frame, which makes
            // the presenter draw and write the file, so the order matters.
            Presenter.CaptureNextFrame(path);
            Game.Step();
            Assert.True(Presenter.ScreenshotWritten, name + ": no picture written");
            return Picture.Read(path);
        }

        public void Dispose()
        {
            // Unhooked before anything is released, so no later frame can reach a disposed
            // presenter; the rest goes in reverse order of creation.
            Game.Runtime.Loop.FrameCompleted -= Presenter.Present;
            Presenter.Dispose();
            Device.Dispose();
            Game.Dispose();
        }
    }

    [WindowFact]
    public void Statue_Hall_shows_its_lit_stone_statues_under_the_stars_and_the_panel_over_a_statue_s_view()
    {
        using var w = new Window();
        w.Game.Runtime.Scenes.LoadScene(StatueHallScene.Name);
        w.Game.Step(5);
        var hall = w.Shot("statue-hall");
        var whole = hall.Stats();
        // The lower bound rejects a black picture, the upper one a washed-out picture.
        Assert.InRange(whole.Luminance, 12, 120);
        Assert.True(whole.Colours > 400, "a flat picture: " + whole);
        // The statues stand in the middle band, lit by the braziers: it varies more than the night above.
        var statues = hall.Region(0.15, 0.45, 0.85, 0.75);
        Assert.True(statues.Deviation > 12, "the statues do not stand out: " + statues);
        // Warm braziers.
        Assert.True(statues.Redness > 0, "no warm light on the statues: " + statues);

        EngineObject.FindObjectsOfType<ActiveSword>().First(s => s.isSpaceEnvironment).SolveStatuePuzzle();
        var panel = w.Shot("statue-panel");
        // Regions are left, top, right and bottom as shares of the picture: here x 128 to 1152 and
        // y 562 to 706 at 1280×720.
        var bar = panel.Region(0.1, 0.78, 0.9, 0.98);
        Assert.True(bar.Deviation > 10 && bar.Colours > 30, "the statue panel's buttons do not show: " + bar);
        var view = panel.Region(0.2, 0.15, 0.8, 0.7);
        Assert.True(view.Luminance > 10 && view.Deviation > 8, "the statue view is empty: " + view);
        w.Game.AssertNoErrors();
    }

    [WindowFact]
    public void The_grid_board_mid_solve_shows_its_coloured_lines_dots_and_blocked_cells()
    {
        using var w = new Window();
        w.Game.Runtime.Scenes.LoadScene(MysteryPuzzleScene.Name);
        w.Game.Step(5);
        var walk = w.Shot("mystery-walkway");
        Assert.True(walk.Stats().Colours > 300, "a flat picture: " + walk.Stats());

        GameObject.Find("GridConsole")!.GetComponent<LineDrawPuzzle>()!.EnablePuzzle();
        w.Game.Step(3);
        var board = EngineObject.FindObjectOfType<GameManager>()!;
        var cells = GridState.Current.gridCells;
        // Presses the first cell and drags over the rest, as a pointer would. The indices used
        // below change by 1 or 5 at each step, so every move goes to a neighbour in rows of five.
        void Path(params int[] path)
        {
            board.Press(cells[path[0]]);
            foreach (int i in path.Skip(1)) board.MoveOnto(cells[i]);
        }
        Path(0, 1, 2, 3, 8, 13);
        Path(4, 9, 14, 19, 24);
        // The third pair held half way, as a player mid-drag.
        Path(5, 6, 7, 12);
        var shot = w.Shot("grid-board");
        var face = shot.Region(0.3, 0.15, 0.7, 0.85);
        Assert.True(face.Deviation > 20 && face.Saturation > 15, "the board does not show its colours: " + face);
        int red = 0, blue = 0, yellow = 0;
        foreach (var p in shot.Pixels)
        {
            // The lowest byte is red, then green, then blue: 0xFF141EC8 gives r 200, g 30, b 20,
            // which counts as red only. A pixel of 200, 180, 40 fails the red test because 200 is
            // not above 360, and counts as yellow.
            int r = (int)(p & 0xFF), g = (int)((p >> 8) & 0xFF), b = (int)((p >> 16) & 0xFF);
            if (r > 120 && r > g * 2 && r > b * 2) red++;
            if (b > 120 && b > r * 1.6 && b > g * 1.2) blue++;
            if (r > 120 && g > 100 && b < r / 2) yellow++;
        }
        Assert.True(red > 400 && blue > 400 && yellow > 150, $"the lines of pairs 1–3 do not show (red {red}, blue {blue}, yellow {yellow})");
        // The half-drawn third line must not count as connected.
        Assert.Equal(2, board.Connected);
        w.Game.AssertNoErrors();
    }
}
