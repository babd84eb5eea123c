using System.Numerics;
using Quor.Game.Puzzles.Grid;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.Kit;

/// <summary>Draws lines on a shown grid board with the mouse, as a player does: press on the first cell, move over the rest, release.</summary>
internal static class BoardPointer
{
    /// <summary>The design board's solution, one path per pair.</summary>
    public static readonly int[][] Solution =
    [
        [0, 1, 2, 3, 8, 13], [4, 9, 14, 19, 24], [5, 6, 7, 12, 17, 18], [10, 15, 20, 21, 22, 23],
    ];

    /// <summary>Plays each path through the board's camera and runs until it has been played.</summary>
    public static void Draw(ScriptedInputSource input, Vantrel.Platform.Tests.Kit.TestGame game, GameManager board, IEnumerable<int[]> paths)
    {
        var camera = board.boardCamera!;
        Vector2 At(int i)
        {
            var p = camera.WorldToScreenPoint(GridState.Current.gridCells[i].Transform.Position);
            return new Vector2(p.X, p.Y);
        }
        foreach (var path in paths)
        {
            var script = InputScript.Create();
            script.Pointer(At(path[0]).X, At(path[0]).Y).Wait(2).Down(KeyCode.Mouse0).Wait(2);
            foreach (int cell in path.Skip(1)) script.Pointer(At(cell).X, At(cell).Y).Wait(2);
            script.Up(KeyCode.Mouse0).Wait(2);
            input.Play(script.Build());
            game.RunUntil(() => input.IsFinished, 200, "a pair is drawn");
        }
    }
}
