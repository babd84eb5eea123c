using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Content.Scenes.Act2;
using Quor.Game.Enemy;
using Vantrel.Platform;

namespace Quor.Benchmarks.Acts;

/// <summary>
/// One headless frame of "Act 2" with the grandmother and the dog walking their routes (the player resting on the
/// guest bed): the whole house, its dressing, the HUD, both enemies' perception and navigation. The goal is 1 ms.
/// </summary>
[MemoryDiagnoser]
public class Act2FrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions
        {
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 12,
            DataRoot = Directory.CreateTempSubdirectory("quor-bench-").FullName,
        });
        GameContent.Register(_host.Runtime);
        FirstStart.Prepare(_host.Runtime);
        _host.Runtime.Scenes.LoadScene(Act2Scene.Name);
        // Past the bake and the first seconds, so both are on their way.
        _host.Step(900);
        var walking = EngineObject.FindObjectsOfType<ZombieBehaviour>().Count(e => e.Enabled && e.GameObject.ActiveInHierarchy);
        if (walking != 2) throw new InvalidOperationException("\"Act 2\" should have the grandmother and the dog active, not " + walking + ".");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
