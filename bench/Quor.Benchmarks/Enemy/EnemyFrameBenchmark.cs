using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Content.Enemies;
using Quor.Content.Scenes.EnemyTest;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Vantrel.Platform;

namespace Quor.Benchmarks.Enemy;

/// <summary>
/// Goal: one headless frame of "EnemyTest" with its three enemies at work (the grandmother chasing and striking a
/// player who cannot die, the grandfather pacing and sitting, the dog roaming) costs at most 1 ms over the same frame
/// with the enemies taken out, and the cost grows no faster than the number of enemies (3, 6, 12: each added set
/// walks the same routes).
/// </summary>
[MemoryDiagnoser]
public class EnemyFrameBenchmark
{
    private HeadlessHost _with = null!, _without = null!;

    /// <summary>How many enemies: the scene's three, or that many in sets of three.</summary>
    [Params(3, 6, 12)]
    public int Enemies = 3;

    [GlobalSetup]
    public void Setup()
    {
        _with = Build(Enemies, active: true);
        _without = Build(Enemies, active: false);
    }

    private static HeadlessHost Build(int count, bool active)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 7,
            DataRoot = Directory.CreateTempSubdirectory("quor-bench-enemies-").FullName,
        });
        GameContent.Register(host.Runtime);
        FirstStart.Prepare(host.Runtime);
        host.Runtime.Scenes.LoadScene(EnemyTestScene.Name);
        host.Step(2);
        // The player stays standing, so the chase goes on.
        EngineObject.FindObjectOfType<HealthManager>()!.Health = float.MaxValue;
        var manager = EngineObject.FindObjectOfType<Quor_GameManager>()!;
        var first = manager.Npc.ToList();
        var all = new List<ZombieBehaviour>(first);
        for (int set = 1; set < count / 3; set++)
            foreach (var npc in first)
            {
                var copy = EngineObject.Instantiate(EnemyTemplate.Create(host.Runtime, npc.npcTYpe),
                    npc.Transform.Position + new System.Numerics.Vector3(0.4f * set, 0f, 0f), npc.Transform.Rotation);
                var brain = copy.GetComponent<ZombieBehaviour>()!;
                brain.Waypoints = npc.Waypoints;
                brain.randomPatrol = npc.randomPatrol;
                all.Add(brain);
            }
        manager.Npc = [.. all];
        if (!active)
            foreach (var npc in all) npc.GameObject.SetActive(false);
        host.Step(600);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _with.Dispose();
        _without.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void WithoutEnemies()
    {
        _without.Runtime.MakeCurrent();
        _without.Step();
    }

    [Benchmark]
    public void WithEnemies()
    {
        _with.Runtime.MakeCurrent();
        _with.Step();
    }
}
