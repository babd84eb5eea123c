using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Content.Data;
using Quor.Content.Puzzles;
using Quor.Content.Puzzles.Vcr;
using Quor.Content.Scenes.PuzzleTest;
using Quor.Game.Inventory;
using Quor.Game.Puzzles.Devices;
using Quor.Game.Puzzles.Grid;
using Quor.Game.Puzzles.Video;
using Vantrel.Platform;

namespace Quor.Benchmarks.Puzzles;

/// <summary>
/// A headless "PuzzleTest" frame with its machines at work (the tape playing on the TV, the CCTV monitor on, a line
/// dragged back and forth on a 30 × 30 board), against a frame of the same bench at rest. Goal: ≤ 0.5 ms more.
/// </summary>
[MemoryDiagnoser]
public class PuzzleTestFrameBenchmark
{
    private HeadlessHost _host = null!;
    private ScriptedInputSource _input = null!;
    private InputScript? _drag;
    private VCRPlayer? _vcr;

    [GlobalSetup(Target = nameof(RestingFrame))]
    public void SetupResting() => _host = Bench(out _input);

    [GlobalSetup(Target = nameof(BusyFrame))]
    public void SetupBusy() => Busy(machines: true, board: true);

    [GlobalSetup(Target = nameof(MachinesFrame))]
    public void SetupMachines() => Busy(machines: true, board: false);

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag() => Busy(machines: false, board: true);

    private void Busy(bool machines, bool board)
    {
        _host = Bench(out _input);
        if (machines) Machines();
        if (board) Board();
        _host.Step(60);
    }

    private void Machines()
    {
        var vcr = _vcr = EngineObject.FindObjectOfType<VCRPlayer>()!;
        vcr.TV!.PowerOnOff(false);
        vcr.PowerOnOff();
        vcr.OnItemSelect(VcrStation.TapeItem, new CustomItemData { itemTag = SummerTape.ItemTag, storedValue = "Summer '91" });
        _host.Step(120);
        vcr.PlayStopRewind();
        var monitor = EngineObject.FindObjectOfType<CCTV>()!;
        monitor.TurnOnOff();
    }

    private void Board()
    {
        // The largest board the game allows, one pair per third row.
        var pairs = Enumerable.Range(0, 10).Select(k => (k * 90, k * 90 + 29)).ToList();
        var mission = new LineBoardsAsset.MissionBoards(30, "Bench board", 30, 30, [new LineBoardsAsset.Board([], pairs)]);
        var console = GridBoardBuilder.Build(_host.Runtime, new Vector3(96f, 0f, 6f), mission, null);
        console.Puzzle.EnablePuzzle();
        _host.Step(5);
        var camera = console.Camera;
        Vector3 At(int i) => camera.WorldToScreenPoint(GridState.Current.gridCells[i].Transform.Position);
        var script = InputScript.Create().Pointer(At(90).X, At(90).Y).Wait(1).Down(KeyCode.Mouse0).Wait(1);
        // Along the row and back: the line grows and is cut back cell by cell.
        for (int i = 1; i < 20; i++) script.Pointer(At(90 + i).X, At(90 + i).Y).Wait(1);
        for (int i = 18; i >= 0; i--) script.Pointer(At(90 + i).X, At(90 + i).Y).Wait(1);
        _drag = script.Build();
    }

    private static HeadlessHost Bench(out ScriptedInputSource input)
    {
        input = new ScriptedInputSource();
        var host = new HeadlessHost(new RuntimeOptions
        {
            Input = input,
            LogToConsole = false,
            LogToFile = false,
            DataRoot = Directory.CreateTempSubdirectory("quor-bench-").FullName,
        });
        GameContent.Register(host.Runtime);
        FirstStart.Prepare(host.Runtime);
        host.Runtime.Scenes.LoadScene(PuzzleTestScene.Name);
        host.Step(60);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A frame of the bench with nothing running.</summary>
    [Benchmark(Baseline = true)]
    public void RestingFrame() => _host.Step();

    /// <summary>A frame with the tape playing, the monitor on and a line being dragged on the 30 × 30 board.</summary>
    [Benchmark]
    public void BusyFrame() => Frame();

    /// <summary>The tape and the monitor alone.</summary>
    [Benchmark]
    public void MachinesFrame() => Frame();

    /// <summary>The drag alone.</summary>
    [Benchmark]
    public void DragFrame() => Frame();

    private void Frame()
    {
        if (_drag is not null && _input.IsFinished) _input.Play(_drag);
        // At the tape's end it is wound back and played again, so the picture keeps coming.
        if (_vcr is { isPlaying: false, isRewinding: false }) _vcr.PlayStopRewind();
        _host.Step();
    }
}
