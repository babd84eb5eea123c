using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Content.House;
using Vantrel.Platform;

namespace Quor.Benchmarks.Navigation;

/// <summary>The real house of act 1 with a static board the size of a door leaf, watched by the navigation, that moves into a doorway and out.</summary>
internal sealed class HouseBoard : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Transform _board;
    private readonly Vector3 _shut, _aside;
    private bool _inDoorway;

    public HouseBoard(bool onWorker)
    {
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Directory.CreateTempSubdirectory("quor-bench-rebake-").FullName });
        GameContent.Register(_host.Runtime);
        _host.Runtime.Scenes.Register("House act 1", s => HouseBuilder.Build(s, 1));
        _host.Runtime.Scenes.LoadScene("House act 1");
        _host.Step(2);
        Navigation = _host.Runtime.Scenes.ActiveScene.System<NavigationSystem>();
        Navigation.RebakeOnWorker = onWorker;
        var door = EngineObject.FindObjectOfType<HouseDoor>() ?? throw new InvalidOperationException("the house has no door");
        var frame = door.Transform;
        _shut = frame.Position + new Vector3(0f, 1f, 0f);
        _aside = _shut + Vector3.Transform(new Vector3(0f, 0f, 1.2f), frame.Rotation);
        var board = new GameObject("Board");
        board.Transform.SetPositionAndRotation(_aside, frame.Rotation);
        board.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 2f, 0.05f);
        board.AddComponent<NavGeometryWatch>();
        _board = board.Transform;
        _host.Step(2);
        var mesh = Navigation.Mesh ?? throw new InvalidOperationException("the house did not bake");
        Console.WriteLine($"// {mesh.CellCount} cells, {mesh.Width} × {mesh.Depth} columns; door '{door.Name}' at {frame.Position}");
    }

    public NavigationSystem Navigation { get; }

    /// <summary>Moves the board into the doorway or out of it.</summary>
    public void Move()
    {
        _inDoorway = !_inDoorway;
        _board.Position = _inDoorway ? _shut : _aside;
    }

    public void Step() => _host.Step();

    public void Dispose()
    {
        Console.WriteLine($"// {Navigation.RebakeCount} re-bakes, the last {Navigation.LastRebake.Milliseconds:0.00} ms");
        _host.Dispose();
    }
}

/// <summary>
/// One door's re-bake in the real house, run within the frame: the board moves each frame and its tiles re-bake.
/// Against the bare frame. Goal: ≤ 2 ms a re-bake.
/// </summary>
[MemoryDiagnoser]
public class HouseRebakeBenchmark
{
    private HouseBoard _house = null!;

    [GlobalSetup]
    public void Setup() => _house = new HouseBoard(onWorker: false);

    [GlobalCleanup]
    public void Cleanup() => _house.Dispose();

    /// <summary>A frame with nothing to re-bake.</summary>
    [Benchmark(Baseline = true)]
    public void Frame() => _house.Step();

    /// <summary>A frame in which the board moves into the doorway or out of it and its tiles re-bake.</summary>
    [Benchmark]
    public void FrameWithDoorRebake()
    {
        _house.Move();
        _house.Step();
    }
}

/// <summary>
/// What the game thread pays for a re-bake that ran on a worker: the frame in which the finished re-bake goes in (the
/// set-up moves the board, runs the frame that starts the re-bake and gives the worker time).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(40)]
public class HouseRebakeJoinBenchmark
{
    private HouseBoard _house = null!;

    [GlobalSetup]
    public void Setup() => _house = new HouseBoard(onWorker: true);

    [GlobalCleanup]
    public void Cleanup() => _house.Dispose();

    [IterationSetup]
    public void StartRebake()
    {
        _house.Move();
        _house.Step();
        // Far more than the worker needs; a game frame gives it 16 ms.
        Thread.Sleep(200);
    }

    /// <summary>The frame that joins the worker's re-bake and hands agents the new mesh.</summary>
    [Benchmark]
    public void FrameJoiningTheRebake() => _house.Step();
}
