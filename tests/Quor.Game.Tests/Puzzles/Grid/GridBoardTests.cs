/*
 * Plays the 5 × 5 line puzzle on a board built by GridBench, from its layout to its closing. Most
 * tests call Press, MoveOnto and Release through the bench's Drag and Draw, while two send
 * scripted pointer input through the board's camera. Results are read from the cells and lines in
 * the static GridState.Current, so they belong to the board built last. Cells are numbered from 0
 * row by row, and line indexes also start at 0, so pair 3 is Line(2).
 */
using System.Numerics;
using Quor.Game.Puzzles.Grid;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Puzzles.Grid;

public class GridBoardTests
{
    /// <summary>
    /// With five cells to a row, left and right differ by 1 and up and down by 5. Cell 9 ends its
    /// row, so 10 is not its right neighbour although the number follows. The order of the list is
    /// checked too.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 5 })]
    [InlineData(12, new[] { 13, 11, 7, 17 })]
    [InlineData(24, new[] { 23, 19 })]
    [InlineData(9, new[] { 8, 4, 14 })]
    public void Neighbours_are_right_left_up_down_on_the_board_never_diagonal(int cell, int[] expected)
    {
        using var b = new GridBench();
        Assert.Equal(expected, b.Cell(cell).adjacents);
        Assert.Equal(25, GridState.Current.gridCells.Length);
        Assert.Equal("GridCell-" + (cell + 1), b.Cell(cell).GameObject.Name);
    }

    [Fact]
    public void The_board_is_built_with_its_dots_and_blocks_and_each_pair_has_its_line()
    {
        using var b = new GridBench();
        Assert.True(b.Cell(11).IsBlocked && b.Cell(16).IsBlocked);
        // Each dot of a pair points at the other: cell 0 names 13 as its target and 13 names 0.
        Assert.Equal((false, 13, 0), (b.Cell(0).isEmpty, b.Cell(0).tragetIndex, b.Cell(0).elementPairIndex));
        Assert.Equal((false, 0), (b.Cell(13).isEmpty, b.Cell(13).tragetIndex));
        Assert.Equal(["Line 0-13", "Line 4-24", "Line 5-18", "Line 10-23"], GridState.Current.gridLines.Select(l => l!.GameObject.Name));
        Assert.NotNull(b.Cell(23).Transform.Find("Pair4-SecondElement"));
        Assert.True(b.Board.isRunning);
    }

    // Each row: the drag of pair 3 (from dot 5), then its path and the cells left used.
    [Theory]
    [InlineData("skip", new[] { 5, 7, 6 }, new[] { 5, 6 })]            // 7 is not next to 5: nothing until 6
    [InlineData("shorten", new[] { 5, 6, 7, 12, 7 }, new[] { 5, 6, 7 })]
    [InlineData("blocked", new[] { 5, 6, 11, 7 }, new[] { 5, 6, 7 })]   // 11 is blocked
    [InlineData("other dot", new[] { 5, 0, 6 }, new[] { 5, 6 })]        // 0 is pair 1's dot
    [InlineData("back to start", new[] { 5, 6, 7, 6, 5 }, new[] { 5 })]
    public void Drawing_follows_neighbours_and_stops_at_blocks_and_other_dots(string _, int[] drag, int[] path)
    {
        using var b = new GridBench();
        b.Drag(drag);
        Assert.Equal(path, b.Line(2).path);
        // A path of n cells has n points and n - 1 pieces between them, so 5, 6, 7 gives 3 and 2,
        // and a line drawn back to its start gives 1 and 0.
        Assert.Equal(path.Length, b.Line(2).points.Count);
        Assert.Equal(path.Length - 1, b.Line(2).linePieces.Count);
        // These are the free cells the drags pass over. In "shorten", going back from 12 to 7 must
        // release 12 while keeping 6 and 7.
        foreach (int i in new[] { 6, 7, 12 })
            Assert.Equal(path.Contains(i), b.Cell(i).currentlyUsed);
        Assert.False(b.Cell(0).currentlyUsed);
    }

    [Fact]
    public void Releasing_before_the_target_erases_the_partial_line()
    {
        using var b = new GridBench();
        b.Draw(5, 6, 7, 12);
        Assert.Empty(b.Line(2).path);
        Assert.All(new[] { 5, 6, 7, 12 }, i => Assert.False(b.Cell(i).currentlyUsed));
        // -1 marks a cell that belongs to no line.
        Assert.Equal(-1, b.Cell(6).gridLineIndex);
        Assert.False(b.Line(2).completedLine);
    }

    [Fact]
    public void Crossing_a_connected_line_erases_it_whole_and_touching_its_dot_erases_it_without_going_on()
    {
        using var b = new GridBench();
        b.Draw(GridBench.Solution[0]);
        Assert.True(b.Line(0).completedLine);
        Assert.True(b.Cell(2).Transform.Find("background")!.GameObject.ActiveSelf);

        // Pair 3 runs up through 6 into 1, which pair 1's line holds.
        b.Drag(5, 6, 1);
        Assert.False(b.Line(0).completedLine);
        Assert.Empty(b.Line(0).path);
        // The drag never touched cell 2, so finding it free shows that the whole line was cleared
        // and not just the crossed cell.
        Assert.False(b.Cell(2).currentlyUsed);
        Assert.False(b.Cell(2).Transform.Find("background")!.GameObject.ActiveSelf);
        Assert.Equal([5, 6, 1], b.Line(2).path);
        // Pair 3 has not reached 18, so letting go erases it and frees cell 1 for drawing pair 1
        // again.
        b.Board.Release();

        b.Draw(GridBench.Solution[0]);
        // Cell 8 lies on pair 1's line, so entering it erases that line and takes the cell. Cell
        // 13 is pair 1's dot and is never added, so the path ends at 8.
        b.Drag(5, 6, 7, 8, 13);
        Assert.Empty(b.Line(0).path);
        Assert.Equal([5, 6, 7, 8], b.Line(2).path);
        b.Board.Release();
    }

    [Fact]
    public void A_press_on_a_connected_line_erases_it_and_a_press_on_a_free_cell_does_nothing()
    {
        using var b = new GridBench();
        b.Draw(GridBench.Solution[1]);
        // The counter is static and may carry a value from earlier boards, so the test compares
        // against this reading instead of 0.
        int moves = GameManager.movements;
        b.Board.Press(b.Cell(7));
        Assert.Equal(moves, GameManager.movements);
        // Cell 14 is in the middle of the path 4, 9, 14, 19, 24, so a press away from the dots
        // also erases the line and counts as one movement.
        b.Board.Press(b.Cell(14));
        Assert.Empty(b.Line(1).path);
        Assert.False(b.Cell(14).currentlyUsed);
        Assert.Equal(moves + 1, GameManager.movements);
    }

    [Fact]
    public void The_last_pair_stops_input_and_half_a_second_later_the_board_closes_onto_the_gate()
    {
        using var b = new GridBench();
        foreach (var path in GridBench.Solution.Take(3)) b.Draw(path);
        Assert.Equal(3, b.Board.Connected);
        b.Draw(GridBench.Solution[3]);
        Assert.False(b.Board.isRunning);
        // 0.45 and then 0.1 more bracket the half second: the camera is still on at the first
        // check, and by 0.55 the view has moved on to the gate.
        b.Game.StepSeconds(0.45);
        Assert.True(b.Console.Camera.GameObject.ActiveSelf);
        Assert.False(b.Gate.ActiveSelf);
        b.Game.StepSeconds(0.1);
        Assert.False(b.Console.Camera.GameObject.ActiveSelf);
        Assert.True(b.Gate.ActiveSelf);
        Assert.Equal("solved", b.Board.PuzzleState);
        // No more drawing once closed.
        b.Board.RefreshGrid();
        b.Game.Step(3);
        // The refresh empties the board, yet the gate stays open because the solved result is not
        // taken back.
        Assert.Equal(0, b.Board.Connected);
        Assert.True(b.Gate.ActiveSelf);
    }

    [Fact]
    public void The_pointer_draws_through_the_boards_camera_onto_the_cells()
    {
        var input = new ScriptedInputSource();
        using var b = new GridBench(input);
        var camera = b.Console.Camera;
        // Projects a cell's centre to screen coordinates and drops the depth, so the script aims
        // wherever the camera really shows that cell.
        Vector2 At(int i)
        {
            var p = camera.WorldToScreenPoint(b.Cell(i).Transform.Position);
            return new Vector2(p.X, p.Y);
        }
        var script = InputScript.Create();
        var first = At(GridBench.Solution[1][0]);
        script.Pointer(first.X, first.Y).Wait(2).Down(KeyCode.Mouse0).Wait(2);
        foreach (int i in GridBench.Solution[1].Skip(1))
        {
            var p = At(i);
            // The pointer rests two frames on each cell so the board sees every one of them; a
            // skipped cell would make the next no neighbour, and the line would stop there.
            script.Pointer(p.X, p.Y).Wait(2);
        }
        script.Up(KeyCode.Mouse0).Wait(2);
        input.Play(script.Build());
        b.Game.RunUntil(() => input.IsFinished, 200, "the drag is played");
        Assert.True(b.Line(1).completedLine);
        Assert.Equal(GridBench.Solution[1], b.Line(1).path);
    }

    [Fact]
    public void The_back_plate_pressed_through_the_camera_steps_back_from_the_board_and_a_solved_board_never_opens_again()
    {
        var input = new ScriptedInputSource();
        using var b = new GridBench(input);
        // The line is left unfinished and unreleased, so stepping back has to discard it.
        b.Drag(5, 6, 7);
        var plate = b.Console.Board.Transform.Find("BackButton")!;
        var p = b.Console.Camera.WorldToScreenPoint(plate.Position);
        input.Play(InputScript.Create().Pointer(p.X, p.Y).Wait(2).Click(0).Wait(2).Build());
        b.Game.RunUntil(() => input.IsFinished, 60, "the click is played");
        Assert.False(b.Console.Board.ActiveSelf);
        Assert.Empty(b.Line(2).path);

        b.Console.Puzzle.EnablePuzzle();
        b.Game.Step(2);
        Assert.True(b.Console.Board.ActiveSelf);
        foreach (var path in GridBench.Solution) b.Draw(path);
        // Longer than the half-second closing delay, so the solved state has taken effect.
        b.Game.StepSeconds(0.6);
        Assert.True(b.Board.IsSolved);
        // Hiding the board first makes the next check meaningful: if it is active afterwards, only
        // EnablePuzzle can have opened it.
        b.Console.Board.SetActive(false);
        b.Console.Puzzle.EnablePuzzle();
        Assert.False(b.Console.Board.ActiveSelf);
    }
}
