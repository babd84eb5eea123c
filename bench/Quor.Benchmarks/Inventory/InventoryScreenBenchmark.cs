/*
 * Builds four hosts from one recipe, differing only in whether the screen is open and how many
 * icon candidates there are, and measures a step of each. The screen's cost is the open scene less
 * the closed one; the icons' cost is the scene with candidates less the one without. The hosts
 * live side by side, so each benchmark makes its own runtime current before stepping. The setup
 * checks the state it reached and throws if the thing to be measured is missing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.World;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Benchmarks.Inventory;

/// <summary>
/// Goal: a frame of the open inventory screen (16 full slots, a chest's panel of 6 rows, a row held) and a frame of
/// the floating icons (100 candidates, 10 of them in reach with their icons) each cost under 50 µs over the same scene
/// without them (the screen closed; no candidates), and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class InventoryScreenBenchmark
{
    private HeadlessHost _closed = null!, _open = null!, _noIcons = null!, _icons = null!;

    [GlobalSetup]
    public void Setup()
    {
        _closed = Build("quor-bench-screen-closed", open: false, candidates: 0);
        _open = Build("quor-bench-screen-open", open: true, candidates: 0);
        _noIcons = Build("quor-bench-icons-none", open: false, candidates: 0);
        _icons = Build("quor-bench-icons", open: false, candidates: 100);
    }

    private static HeadlessHost Build(string folder, bool open, int candidates)
    {
        var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), folder) });
        GameLayers.Apply(host.Runtime);
        var player = new GameObject("Player") { Layer = GameLayers.Player };
        var camera = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        camera.Transform.SetParent(player.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var eyes = camera.AddComponent<Camera>();
        camera.AddComponent<ScriptManager>().MainCamera = eyes;
        // Present in all four scenes, so the chest itself cancels out of the comparisons; only its
        // open panel differs. It holds items 1 to 6, two of each, which gives the six rows checked
        // below.
        var chest = ContainerTemplates.Chest("Chest", "CHEST", 6, [.. Enumerable.Range(1, 6).Select(id => new ItemKeyValue(id, 2))], new Vector3(0f, 0f, -3f));
        var (manager, _) = GameManagerRig.Create(player, addParts: o => o.GetComponent<Quor.Game.Inventory.Inventory>()!.slotAmount = 16);
        manager.colorGrading = new ColorGrading();
        var icons = manager.GetComponent<FloatingIconManager>()!;
        // Ten jars in reach in front, ninety beyond it all round.
        for (int i = 0; i < candidates; i++)
        {
            var jar = new GameObject("Jar" + i) { Layer = GameLayers.Interact };
            Visuals.Shape(jar, PrimitiveType.Cube, Visuals.Flat("Jar", Color.White));
            jar.Transform.LocalScale = new Vector3(0.15f);
            jar.AddComponent<BoxCollider>();
            float angle = i * 0.7f;
            // The first ten stand in a row from x = -1.2 to 1.05 at z = 2; the others lie on a
            // circle of radius 12, spread by 0.7 radians a step.
            jar.Transform.Position = i < 10
                ? new Vector3(-1.2f + 0.25f * i, 1.2f, 2f)
                : new Vector3(MathF.Sin(angle) * 12f, 1f, MathF.Cos(angle) * 12f);
            icons.FloatingIcons.Add(jar);
        }
        var inventory = manager.GetComponent<Quor.Game.Inventory.Inventory>()!;
        inventory.maxSlots = 16;
        // Amounts cycle through 1, 2 and 3: item 0 gets 1, item 1 gets 2, item 2 gets 3, item 3
        // gets 1 again.
        for (int id = 0; id < 16; id++) inventory.AddItem(id, 1 + id % 3);
        host.Step(2);
        if (open)
        {
            // The order matters: the chest is opened and the frames run before the first row is
            // taken from the cache, which needs that row to exist. The click then leaves the row
            // held for the measured frames.
            chest.UseObject();
            host.Step(2);
            inventory.SelectSlot(0);
            inventory.ContainterItemsCache[0].GetComponent<ContainerItem>()!.OnPointerClick(new PointerEventData(EventSystem.Current!));
        }
        host.Step(120);
        // What is measured must be there.
        if (candidates > 0 && icons.FloatingIconCache.Count != 10)
            throw new InvalidOperationException($"{icons.FloatingIconCache.Count} icons in place of 10");
        if (open && (inventory.ContainterItemsCache.Count != 6 || !manager.IsInventoryShowing))
            throw new InvalidOperationException("The chest's panel is not open with its 6 rows");
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _closed.Dispose();
        _open.Dispose();
        _noIcons.Dispose();
        _icons.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void ScreenClosed()
    {
        _closed.Runtime.MakeCurrent();
        _closed.Step();
    }

    [Benchmark]
    public void ScreenOpenWithChestPanel()
    {
        _open.Runtime.MakeCurrent();
        _open.Step();
    }

    [Benchmark]
    public void NoIconCandidates()
    {
        // Built with the same arguments as the closed screen apart from the folder, so the two
        // should cost about the same; a gap between them shows the noise of the measurement.
        _noIcons.Runtime.MakeCurrent();
        _noIcons.Step();
    }

    [Benchmark]
    public void HundredCandidatesTenIcons()
    {
        _icons.Runtime.MakeCurrent();
        _icons.Step();
    }
}
