using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quor.Content;
using Quor.Content.House;
using Vantrel.Platform;

namespace Quor.Benchmarks.House;

/// <summary>One headless frame of the "House" scene: the player standing on the attic floor, the HUD, the flashlight. Goal: ≤ 0.3 ms.</summary>
[MemoryDiagnoser]
public class HouseFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench-house") });
        GameContent.Register(_host.Runtime);
        _host.Runtime.Scenes.LoadScene(HouseScene.Name);
        // Off the cot and settled, every still renderer merged, the navigation baked.
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}

/// <summary>
/// Building and loading the "House" scene up to its first frame (the navigation bake included), in a fresh runtime:
/// cold paints the materials too, warm finds them painted (every later act scene). Goal: ≤ 1 s.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
public class HouseLoadBenchmark
{
    private HouseLook? _painted;

    /// <summary>Whether the materials are painted in the measured load.</summary>
    [Params(true, false)]
    public bool Cold { get; set; }

    [GlobalSetup]
    public void Setup() => _painted = new HouseLook();

    [Benchmark]
    public void BuildAndLoad()
    {
        using var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench-house-load") });
        if (!Cold) host.Runtime.Services.Set(_painted!);
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(HouseScene.Name);
        host.Step(2);
    }
}

/// <summary>The navigation bake of each act's house (floors, both staircases, the grounds). Goal: ≤ 300 ms a variant.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class HouseNavBakeBenchmark
{
    private HeadlessHost _host = null!;
    private NavigationSystem _navigation = null!;

    /// <summary>The act whose variant is baked.</summary>
    [Params(0, 1, 2, 3)]
    public int Act { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench-house-nav") });
        _host.Runtime.Scenes.Register("House act", s => HouseBuilder.Build(s, Act));
        _host.Runtime.Scenes.LoadScene("House act");
        _host.Step(2);
        _navigation = _host.Runtime.Scenes.ActiveScene.System<NavigationSystem>();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool Bake() => _navigation.Bake();
}
