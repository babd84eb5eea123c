using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Game.Enemy;
using Vantrel.Platform;

namespace Quor.Benchmarks.Acts;

/// <summary>
/// One headless frame of each act with all its enemies active, and with each enemy copied to make 2× and 4× as many:
/// the game's whole frame (physics, navigation, perception, animation, HUD) without drawing. Goals: ≤ 1 ms at 1×, and
/// a cost that grows at most linearly with the enemies.
/// </summary>
[MemoryDiagnoser]
public class ActFrameBenchmark
{
    private HeadlessHost _host = null!;

    /// <summary>Each act scene of the build list.</summary>
    [ParamsSource(nameof(Acts))]
    public string Act { get; set; } = "Act 2";

    /// <summary>The act scenes the build list has now.</summary>
    public static IEnumerable<string> Acts => Quor.Content.Diagnostics.SoakRun.ActScenes();

    /// <summary>How many times the act's own enemies there are.</summary>
    [Params(1, 2, 4)]
    public int Enemies { get; set; } = 1;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions
        {
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 27,
            DataRoot = Directory.CreateTempSubdirectory("quor-bench-act-").FullName,
        });
        GameContent.Register(_host.Runtime);
        FirstStart.Prepare(_host.Runtime);
        _host.Runtime.Scenes.LoadScene(Act);
        _host.Step(5);
        var enemies = EngineObject.FindObjectsOfType<ZombieBehaviour>(true);
        if (enemies.Count == 0) throw new InvalidOperationException(Act + " has no enemies");
        foreach (var enemy in enemies)
        {
            enemy.GameObject.SetActive(true);
            enemy.Enabled = true;
            // Copies stand a little aside, on the same route, so they walk, look and path as the original does.
            for (int i = 1; i < Enemies; i++)
                EngineObject.Instantiate(enemy.GameObject, enemy.Transform.Position + new Vector3(0.6f * i, 0f, 0f), enemy.Transform.Rotation);
        }
        // Settled: the navigation baked, the copies on their way.
        _host.Step(300);
        Console.WriteLine($"// {Act}: {EngineObject.FindObjectsOfType<ZombieBehaviour>().Count} enemies active");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
