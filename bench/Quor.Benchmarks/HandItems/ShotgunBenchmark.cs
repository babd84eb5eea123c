using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content.HandItems;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.HandItems;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Benchmarks.HandItems;

/// <summary>
/// The shotgun in hand facing a wall with the full 64 marks on it: one frame of the scene, and one shot (ten pellet
/// rays, each moving the oldest pooled mark). Goals: ≤ 50 µs each, nothing allocated after warm-up. Measured here:
/// the frame ~49 µs and nothing allocated; the shot ~7 µs (median), its only allocation the audio mixer's voice for the
/// blast's one-shot (back to back without frames between, the voices pile up).
/// </summary>
[MemoryDiagnoser]
public class ShotgunBenchmark
{
    private HeadlessHost _host = null!;
    private WeaponController _gun = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, RandomSeed = 5, DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench-shotgun") });
        GameLayers.Apply(_host.Runtime);
        var wall = new GameObject("Wall") { Tag = "Wood" };
        wall.Transform.Position = new Vector3(0f, 1.5f, 4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 3f, 0.2f);
        var floor = new GameObject("Floor") { Tag = "Wood" };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var player = EngineObject.Instantiate(PlayerTemplate.Create(_host.Runtime), new Vector3(0f, 1.01f, 0f), Quaternion.Identity);
        player.Name = PlayerTemplate.Name;
        var switcher = player.GetComponentInChildren<ItemSwitcher>(true)!;
        _gun = ShotgunHandItem.AddTo(switcher, _host.Runtime);
        _gun.weaponID = _gun.bulletsID = -1;
        _gun.bulletsPerMag = _gun.bulletsRemaining = 1_000_000;
        var (manager, _) = GameManagerRig.Create(player);
        manager.playerCamera = player.GetComponentInChildren<Camera>(true);
        _host.Step(5);
        switcher.SelectItem(0);
        _host.Step(120);
        // The wall full of marks: the pool is at its cap from here on.
        for (int i = 0; i < 8; i++) Shot();
        _host.Step(30);
        if (_gun.MarkCount != WeaponController.MaxMarks) throw new InvalidOperationException("the wall has " + _gun.MarkCount + " marks");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public void Shot()
    {
        _gun.nextFireTime = -1f;
        _gun.FireShotgun();
    }
}
