using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Content.House;
using Vantrel.Platform;

namespace Quor.Benchmarks.Navigation;

/// <summary>
/// One door's re-bake in the real house of act 1: a static board the size of a door leaf, watched by the navigation,
/// is moved into a doorway and out again, one move a frame, the re-bake run within the frame. Against the bare frame.
/// Goal: ≤ 2 ms a re-bake.
/// </summary>
[MemoryDiagnoser]
public class HouseRebakeBenchmark
{
    private HeadlessHost _host = null!;
    private NavigationSystem _navigation = null!;
    private Transform _board = null!;
    private Vector3 _shut, _aside;
    private bool _inDoorway;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Directory.CreateTempSubdirectory("quor-bench-rebake-").FullName });
        GameContent.Register(_host.Runtime);
        _host.Runtime.Scenes.Register("House act 1", s => HouseBuilder.Build(s, 1));
        _host.Runtime.Scenes.LoadScene("House act 1");
        _host.Step(2);
        var scene = _host.Runtime.Scenes.ActiveScene;
        _navigation = scene.System<NavigationSystem>();
        _navigation.RebakeOnWorker = false;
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
        var mesh = _navigation.Mesh ?? throw new InvalidOperationException("the house did not bake");
        Console.WriteLine($"// {mesh.CellCount} cells, {mesh.Width} × {mesh.Depth} columns; door '{door.Name}' at {frame.Position}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {_navigation.RebakeCount} re-bakes, the last {_navigation.LastRebake.Milliseconds:0.00} ms");
        _host.Dispose();
    }

    /// <summary>A frame with nothing to re-bake.</summary>
    [Benchmark(Baseline = true)]
    public void Frame() => _host.Step();

    /// <summary>A frame in which the board moves into the doorway or out of it and its tiles re-bake.</summary>
    [Benchmark]
    public void FrameWithDoorRebake()
    {
        _inDoorway = !_inDoorway;
        _board.Position = _inDoorway ? _shut : _aside;
        _host.Step();
    }
}
