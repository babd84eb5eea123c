using System.Numerics;
using Quor.Content.Data;
using Quor.Content.Puzzles;
using Quor.Game.Puzzles.Grid;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Puzzles.Grid;

/// <summary>The design's 5 × 5 board (pairs 0–13, 4–24, 5–18, 10–23; blocked 11 and 16) on its stele, shown.</summary>
internal sealed class GridBench : IDisposable
{
    public static readonly LineBoardsAsset.MissionBoards Design = new(0, "The Mirror's Tongue", 5, 5,
        [new LineBoardsAsset.Board([11, 16], [(0, 13), (4, 24), (5, 18), (10, 23)])]);

    /// <summary>A solution, one path per pair.</summary>
    public static readonly int[][] Solution =
    [
        [0, 1, 2, 3, 8, 13], [4, 9, 14, 19, 24], [5, 6, 7, 12, 17, 18], [10, 15, 20, 21, 22, 23],
    ];

    /// <summary>The design's board, then the same board with pair 1 moved, as a second level.</summary>
    public static readonly LineBoardsAsset.MissionBoards TwoLevels = new(3, "Two Steps", 5, 5,
        [Design.Levels[0], new LineBoardsAsset.Board([11, 16], [(1, 13), (4, 24), (5, 18), (10, 23)])]);

    public GridBench(ScriptedInputSource? input = null, string? dataRoot = null, LineBoardsAsset.MissionBoards? mission = null)
    {
        Game = new TestGame(input, dataRoot: dataRoot);
        Game.LoadScene("grid", scene =>
        {
            Gate = new GameObject("Bridge");
            Gate.SetActive(false);
            Console = GridBoardBuilder.Build(scene.Runtime, new Vector3(0f, 0f, 22f), mission ?? Design, Gate);
        });
        Console.Board.SetActive(true);
        Game.Step(2);
    }

    public TestGame Game { get; }
    public GridConsole Console { get; private set; } = null!;
    public GameObject Gate { get; private set; } = null!;
    public GameManager Board => Console.Controller;
    public GridCell Cell(int i) => GridState.Current.gridCells[i];
    public UIEvents Screens => Console.Board.GetComponent<UIEvents>()!;
    public Transform Find(string name) => Console.Board.Transform.FindDeep(name) ?? Screens.screen?.Transform.FindDeep(name)
        ?? (Screens.screen?.Name == name ? Screens.screen.Transform : null) ?? throw new InvalidOperationException("No " + name + " on the board or its screen.");

    /// <summary>Draws every pair of the design's solution.</summary>
    public void Solve()
    {
        foreach (var path in Solution) Draw(path);
    }
    public Line Line(int pair) => GridState.Current.gridLines[pair]!;

    /// <summary>Presses on the first cell and moves over the rest, without releasing.</summary>
    public void Drag(params int[] cells)
    {
        Board.Press(Cell(cells[0]));
        foreach (int i in cells.Skip(1)) Board.MoveOnto(Cell(i));
    }

    /// <summary>Drags the path and lets go.</summary>
    public void Draw(params int[] cells)
    {
        Drag(cells);
        Board.Release();
    }

    public void Dispose() => Game.Dispose();
}
