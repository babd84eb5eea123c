using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Content.Scenes.SideScenes;
using Quor.Game.Puzzles.Grid;
using Vantrel.Platform;

namespace Quor.Benchmarks.Puzzles;

/// <summary>
/// The grid board of "mystery puzzle for key", shown: one frame while a line is dragged back and forth over two
/// cells (the camera ray onto the cells, the line growing and shortening), against a frame of the idle board; and
/// the design's pairs drawn and erased, with the frame that clears their pieces.
/// </summary>
[MemoryDiagnoser]
public class GridBoardBenchmark
{
    private static readonly int[][] Solution =
    [
        [0, 1, 2, 3, 8, 13], [4, 9, 14, 19, 24], [5, 6, 7, 12, 17, 18], [10, 15, 20, 21, 22, 23],
    ];

    private HeadlessHost _host = null!;
    private ScriptedInputSource _input = null!;
    private GameManager _board = null!;
    private InputScript _drag = null!;

    [GlobalSetup]
    public void Setup()
    {
        _input = new ScriptedInputSource();
        _host = new HeadlessHost(new RuntimeOptions
        {
            Input = _input,
            LogToConsole = false,
            LogToFile = false,
            DataRoot = Directory.CreateTempSubdirectory("quor-bench-").FullName,
        });
        GameContent.Register(_host.Runtime);
        FirstStart.Prepare(_host.Runtime);
        _host.Runtime.Scenes.LoadScene(MysteryPuzzleScene.Name);
        _host.Step(30);
        GameObject.Find("GridConsole")!.GetComponent<LineDrawPuzzle>()!.EnablePuzzle();
        _host.Step(5);
        _board = EngineObject.FindObjectOfType<GameManager>()!;
        var camera = _board.boardCamera!;
        System.Numerics.Vector3 At(int i) => camera.WorldToScreenPoint(GridState.Current.gridCells[i].Transform.Position);
        var script = InputScript.Create().Pointer(At(5).X, At(5).Y).Wait(1).Down(KeyCode.Mouse0).Wait(1);
        for (int i = 0; i < 200; i++)
        {
            var p = At(i % 2 == 0 ? 6 : 5);
            var q = At(6 + i % 2);
            script.Pointer(p.X, p.Y).Wait(1).Pointer(q.X, q.Y).Wait(1);
        }
        _drag = script.Build();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A frame of the shown board with nothing drawn.</summary>
    [Benchmark(Baseline = true)]
    public void IdleFrame() => _host.Step();

    /// <summary>A frame while the pointer drags a line over the board.</summary>
    [Benchmark]
    public void DragFrame()
    {
        if (_input.IsFinished) _input.Play(_drag);
        _host.Step();
    }

    /// <summary>Three pairs drawn cell by cell, the fourth up to its last cell and let go, all erased, and the frame that clears them.</summary>
    [Benchmark]
    public int DrawAndClear()
    {
        var cells = GridState.Current.gridCells;
        foreach (var path in Solution)
        {
            _board.Press(cells[path[0]]);
            // The last pair stops short, so the board never closes.
            int end = path == Solution[^1] ? path.Length - 1 : path.Length;
            for (int i = 1; i < end; i++) _board.MoveOnto(cells[path[i]]);
        }
        _board.Release();
        int connected = _board.Connected;
        _board.RefreshGrid();
        // The erased pieces go at the frame's end, as in play.
        _host.Step();
        return connected;
    }
}
