using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Content.HandItems;
using Quor.Content.Scenes.HandItemsTest;
using Quor.Game.HandItems;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Benchmarks.HandItems;

/// <summary>
/// Goal: in "HandItemsTest", a headless frame with the shotgun out and the 64 pooled bullet marks placed costs at most
/// 50 µs over the same frame with empty hands, and one shotgun shot (ten pellet rays, marks taken from the pool) at
/// most 50 µs; neither allocates once warm.
/// </summary>
[MemoryDiagnoser]
public class ShotgunBenchmark
{
    private HeadlessHost _gun = null!, _empty = null!;
    private WeaponController _shotgun = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = Build(out _, draw: false);
        _gun = Build(out _shotgun, draw: true);
    }

    private static HeadlessHost Build(out WeaponController gun, bool draw)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            LogToConsole = false,
            LogToFile = false,
            DataRoot = Directory.CreateTempSubdirectory("quor-bench-shotgun-").FullName,
        });
        GameContent.Register(host.Runtime);
        FirstStart.Prepare(host.Runtime);
        host.Runtime.Scenes.LoadScene(HandItemsTestScene.Name);
        host.Step(30);
        var inventory = EngineObject.FindObjectOfType<Quor.Game.Inventory.Inventory>()!;
        var switcher = EngineObject.FindObjectOfType<ItemSwitcher>(true)!;
        gun = switcher.ItemList[4].GetComponentInChildren<WeaponController>(true)!;
        if (draw)
        {
            inventory.AddItem(ShotgunHandItem.InventoryID, 1);
            inventory.AddItem(ShotgunHandItem.ShellsID, 12);
            switcher.SelectItem(4);
            host.Step(120);
            // Facing the east wall: every pellet leaves a mark, until the pool of 64 is used and reused.
            var look = EngineObject.FindObjectOfType<Quor.Game.Core.MouseLook>(true)!;
            look.SetRotation(new System.Numerics.Vector2(90f, 0f));
            host.Step(5);
            for (int i = 0; i < 8; i++)
            {
                gun.bulletsRemaining = gun.bulletsPerMag;
                gun.nextFireTime = -1f;
                gun.FireShotgun();
                host.Step(2);
            }
            if (gun.MarkCount != 64) throw new InvalidOperationException(gun.MarkCount + " marks in place of 64");
        }
        host.Step(120);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _gun.Dispose();
        _empty.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithEmptyHands()
    {
        _empty.Runtime.MakeCurrent();
        _empty.Step();
    }

    [Benchmark]
    public void FrameWithShotgunAndMarks()
    {
        _gun.Runtime.MakeCurrent();
        _gun.Step();
    }

    [Benchmark]
    public void OneShot()
    {
        _gun.Runtime.MakeCurrent();
        _shotgun.bulletsRemaining = _shotgun.bulletsPerMag;
        _shotgun.nextFireTime = -1f;
        _shotgun.FireShotgun();
    }
}
