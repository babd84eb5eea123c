/*
 * Checks the star rating as a plain calculation, then plays the grid puzzle through a GridBench to
 * see how the screens follow it. Each bench test draws or solves a board, steps game time so that
 * timed changes can happen, and reads the result back from scene objects found by name. Solving
 * rates the level, stores the stars in DataManager and shows the dialog, which leads to the next
 * level or closes the board. The level table is then read for locks and stars, and the reset
 * dialog is used to undo them. Order matters: stars and closing are read only after enough seconds
 * have been stepped.
 */
using Quor.Game.Puzzles.Grid;
using Vantrel.Platform;

namespace Quor.Game.Tests.Puzzles.Grid;

public class GridScreensTests
{
    // g = 25 on a 5 × 5 board: up to 2g three stars, under 3g two, then one.
    [Theory]
    [InlineData(0, 50, TableLevel.StarsNumber.THREE)]
    [InlineData(20, 31, TableLevel.StarsNumber.TWO)]
    [InlineData(30, 44, TableLevel.StarsNumber.TWO)]
    [InlineData(40, 35, TableLevel.StarsNumber.ONE)]
    [InlineData(int.MaxValue, int.MaxValue, TableLevel.StarsNumber.ONE)]
    public void Stars_fall_at_two_and_three_times_the_cells(int seconds, int moves, TableLevel.StarsNumber stars)
    {
        // Seconds and moves are added before comparing: 0 + 50 is still three stars, 20 + 31 = 51
        // drops to two, 30 + 44 = 74 keeps two and 40 + 35 = 75 leaves one. The int.MaxValue pair
        // guards against overflow, since a wrapped 32-bit sum would be -2 and earn three stars.
        Assert.Equal(stars, StarsRating.GetLevelStarsRating(seconds, moves, 5, 5));
        // The dialog's enum value is one lower than the table's for the same rating, so a direct
        // cast between the two would be off by a star.
        Assert.Equal((int)stars - 1, (int)StarsRating.ToDialog(stars));
    }

    private static string Time(GridBench b) => b.Find("Time").GameObject.GetComponent<Text>()!.Content;

    /// <summary>
    /// A star counts as lit when its animator's Running flag is set, whatever its scale is at that
    /// moment.
    /// </summary>
    private static bool Lit(GridBench b, string star) => b.Find(star).GameObject.GetComponent<Animator>()!.GetBool(AwesomeDialog.Running);

    [Fact]
    public void A_quick_solve_lights_three_stars_keeps_them_and_the_dialog_outlives_the_board_a_moment()
    {
        using var b = new GridBench();
        Assert.Equal("Game", b.Screens.Shown);
        // The clock text starts at 1, not 0, so two seconds later it reads 3.
        Assert.Equal("Time : 1", Time(b));
        b.Game.StepSeconds(2.0);
        Assert.Equal("Time : 3", Time(b));
        b.Solve();
        var dialog = b.Board.awesomeDialog!;
        Assert.True(dialog.IsShown);
        Assert.Equal(AwesomeDialog.StarsNumber.THREE, dialog.Rated);
        Assert.True(Lit(b, "FirstStarFading"));
        // The stars light one after another: at the moment of solving just the first has started.
        Assert.False(Lit(b, "SecondStarFading"));
        b.Game.StepSeconds(1.4);
        Assert.True(Lit(b, "ThirdStarFading"));
        // Popped up to full size, the third star too.
        Assert.Equal((1f, 1f), (dialog.Transform.LocalScale.X, b.Find("ThirdStarFading").LocalScale.X));
        // Still 3 although 1.4 s more have passed, so solving stops the clock.
        Assert.Equal("Time : 3", Time(b));
        Assert.Equal(TableLevel.StarsNumber.THREE, DataManager.Current!.missionsData[0].levelsData[0].starsLevel);
        // The board has closed behind the dialog; a moment later the dialog goes too.
        Assert.True(b.Gate.ActiveSelf);
        Assert.Equal(string.Empty, b.Screens.Shown);
        Assert.False(b.Find("AwesomeDialog").Find("Buttons")!.GameObject.ActiveSelf);
        // With the 1.4 s already stepped, this ends 1.05 s plus DialogLinger after the solve, by
        // which time the dialog must be hidden.
        b.Game.StepSeconds(UIEvents.DialogLinger - 0.35);
        Assert.False(dialog.IsShown);
        Assert.False(b.Find("BoardScreen").GameObject.ActiveSelf);
    }

    [Fact]
    public void A_slow_solve_lights_one_star()
    {
        using var b = new GridBench();
        // Sixty seconds alone rule out three stars, and on 25 cells two stars would need fewer
        // than 15 moves.
        b.Game.StepSeconds(60);
        b.Solve();
        b.Game.StepSeconds(1.05);
        Assert.Equal(AwesomeDialog.StarsNumber.ONE, b.Board.awesomeDialog!.Rated);
        Assert.Equal((true, false, false), (Lit(b, "FirstStarFading"), Lit(b, "SecondStarFading"), Lit(b, "ThirdStarFading")));
    }

    [Fact]
    public void The_level_table_holds_the_board_shows_locks_and_stars_and_opens_an_unlocked_level()
    {
        using var b = new GridBench(mission: GridBench.TwoLevels);
        // Leaves a line half drawn, so that opening the table has something to let go of.
        b.Drag(5, 6);
        b.Screens.LoadLevelsScene();
        b.Game.Step();
        Assert.Equal("Levels", b.Screens.Shown);
        // The table over the board lets go of the line being drawn.
        Assert.Empty(b.Line(2).path);
        Assert.Equal("Two Steps", b.Find("TopTitle").GameObject.GetComponent<Text>()!.Content);
        var table = b.Find("LevelsPanel");
        var one = table.FindDeep("Level-1")!;
        var two = table.FindDeep("Level-2")!;
        Assert.True(one.GameObject.GetComponent<Button>()!.Interactable);
        Assert.Equal(("1", false), (one.Find("LevelTitle")!.GameObject.GetComponent<Text>()!.Content, one.Find("Lock")!.GameObject.ActiveSelf));
        // Level 2 stays locked because level 1 has not been solved in this bench.
        Assert.Equal((false, true), (two.GameObject.GetComponent<Button>()!.Interactable, two.Find("Lock")!.GameObject.ActiveSelf));

        // The handler is given the button's own object, as a click would pass it, and resumes the
        // board under the table.
        b.Screens.LevelButtonEvent(one.GameObject);
        Assert.Equal("Game", b.Screens.Shown);
        Assert.True(b.Board.isRunning);
        // A missing parameter is logged as a warning and does not throw.
        b.Screens.LevelButtonEvent(null);
        Assert.True(b.Game.LogSink.Contains(LogLevel.Warning, "Event parameter value is undefined"));
    }

    [Fact]
    public void Before_the_last_level_the_dialog_goes_on_to_the_next_which_then_closes_the_board_and_the_table_keeps_the_stars()
    {
        using var b = new GridBench(mission: GridBench.TwoLevels);
        b.Solve();
        b.Game.StepSeconds(1.0);
        Assert.True(b.Board.awesomeDialog!.IsShown);
        Assert.True(b.Console.Camera.GameObject.ActiveSelf);
        // With a level still to play, the solved board keeps its camera and the gate stays
        // inactive; compare the same check after level 2 below.
        Assert.False(b.Gate.ActiveSelf);

        b.Screens.AwesomeDialogNextButtonEvent();
        Assert.Equal(2, GridState.Current.currentLevelID);
        Assert.False(b.Board.awesomeDialog.IsShown);
        // Moving on restarts the clock for the new level.
        Assert.Equal("Time : 1", Time(b));
        // Level 2's first path is drawn cell by cell here; the remaining ones match the bench's
        // standard solution, hence the Skip(1).
        b.Draw(1, 2, 3, 8, 13);
        foreach (var path in GridBench.Solution.Skip(1)) b.Draw(path);
        b.Game.StepSeconds(0.6);
        Assert.True(b.Gate.ActiveSelf);

        b.Screens.LoadLevelsScene();
        b.Game.Step();
        var stars = b.Find("LevelsPanel").FindDeep("Level-2")!.Find("Stars")!;
        Assert.True(stars.GameObject.ActiveSelf);
        Assert.All(["FirstStar", "SecondStar", "ThirdStar"], s => Assert.Equal("StarOn", stars.Find(s)!.GameObject.GetComponent<Image>()!.Sprite!.Name));

        // "Keep" leaves the progress; "Reset" locks level 2 again and takes every star.
        b.Find("ResetProgressButton").GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(b.Find("ResetGameConfirmDialog").GameObject.ActiveSelf);
        b.Find("NoButton").GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(b.Find("ResetGameConfirmDialog").GameObject.ActiveSelf);
        Assert.True(DataManager.Current!.IsUnlocked(GridBench.TwoLevels.Id, 2));
        // Opened through the screens' method this time, so both the button and the direct call are
        // covered.
        b.Screens.ShowResetGameConfirmDialog();
        b.Find("YesButton").GameObject.GetComponent<Button>()!.OnClick.Invoke();
        b.Game.Step();
        Assert.False(DataManager.Current.IsUnlocked(GridBench.TwoLevels.Id, 2));
        // The reset clears all missions, not just the one being played.
        Assert.All(DataManager.Current.missionsData.SelectMany(m => m.levelsData), l => Assert.Equal(TableLevel.StarsNumber.ZERO, l.starsLevel));
        // Looked up again after the reset, so the check does not depend on the earlier object
        // still being in the table.
        var relocked = b.Find("LevelsPanel").FindDeep("Level-2")!;
        Assert.True(relocked.Find("Lock")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Back_from_the_game_panel_closes_the_board_onto_the_room()
    {
        using var b = new GridBench();
        b.Drag(5, 6);
        b.Find("GamePanel").FindDeep("MainButton")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(b.Console.Board.ActiveSelf);
        Assert.Empty(b.Line(2).path);
        // Reopening must give a fresh start: the abandoned line is gone and the clock is back at
        // 1.
        b.Console.Puzzle.EnablePuzzle();
        b.Game.Step();
        Assert.Equal(("Game", "Time : 1"), (b.Screens.Shown, Time(b)));
    }
}
