using BenchmarkDotNet.Attributes;
using Quor.Content.Hud;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Benchmarks.Core;

/// <summary>
/// One headless frame of a play scene's game manager with the whole HUD: the key refresh, the pause, inventory and
/// notification checks and the UI pass. The memory column shows the frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class GameManagerFrameBenchmark
{
    private HeadlessHost _host = null!;

    private sealed class Look : Script, IMouseLook
    {
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench-hud") });
        var player = new GameObject("Player");
        var camera = new GameObject("MainCamera");
        camera.Transform.SetParent(player.Transform, false);
        camera.AddComponent<ScriptManager>();
        camera.AddComponent<Look>();
        var (manager, _) = GameManagerRig.Create(player);
        manager.colorGrading = new ColorGrading();
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
