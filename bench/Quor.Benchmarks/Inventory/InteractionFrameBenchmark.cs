using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Benchmarks.Inventory;

/// <summary>
/// One headless frame of a play scene with the look ray on a pick-up (prompts and crosshair every frame), the item
/// switcher with a hand item out, and the inventory's 16 slots all full; the baseline is the same scene with the
/// game manager and HUD alone. The difference is what these parts cost a frame; the memory column shows they allocate
/// nothing.
/// </summary>
[MemoryDiagnoser]
public class InteractionFrameBenchmark
{
    private HeadlessHost _bare = null!;
    private HeadlessHost _full = null!;

    private sealed class Look : Script, IMouseLook
    {
    }

    private sealed class HandItem : Script, ISwitcher
    {
        public void Select() => Transform.GetChild(0).GameObject.SetActive(true);
        public void Deselect() => Transform.GetChild(0).GameObject.SetActive(false);
        public void Disable() => Deselect();
        public void EnableItem() => Select();
        public void OnItemBlock(bool blocked) { }
    }

    /// <summary>Which parts the measured scene has: "all", or one of "ray", "switcher", "inventory" to see each alone.</summary>
    [Params("all")]
    public string Parts = "all";

    [GlobalSetup]
    public void Setup()
    {
        _bare = Build("quor-bench-bare", full: false);
        _full = Build("quor-bench-inventory", full: true, Parts);
    }

    private static HeadlessHost Build(string folder, bool full, string parts = "all")
    {
        var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), folder) });
        GameLayers.Apply(host.Runtime);
        var player = new GameObject("Player") { Layer = GameLayers.Player };
        var camera = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        camera.Transform.SetParent(player.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var eyes = camera.AddComponent<Camera>();
        var scripts = camera.AddComponent<ScriptManager>();
        scripts.MainCamera = eyes;
        camera.AddComponent<Look>();
        if (full)
        {
            if (parts is "all" or "ray") camera.AddComponent<InteractManager>().cullLayers = GameLayers.InteractRayMask;
            var arms = new GameObject("Arms");
            arms.Transform.SetParent(camera.Transform, false);
            var switcher = arms.AddComponent<ItemSwitcher>();
            if (parts is not ("all" or "switcher")) switcher.Enabled = false;
            for (int i = 0; i < 3; i++)
            {
                var hand = new GameObject("Hand" + i);
                hand.Transform.SetParent(arms.Transform, false);
                new GameObject("Model").Transform.SetParent(hand.Transform, false);
                hand.Transform.GetChild(0).GameObject.SetActive(false);
                hand.AddComponent<HandItem>();
                switcher.ItemList.Add(hand);
            }
        }
        bool slots = full && parts is "all" or "inventory";
        var (manager, _) = GameManagerRig.Create(player, addParts: o => o.GetComponent<Quor.Game.Inventory.Inventory>()!.slotAmount = slots ? 16 : 0);
        manager.colorGrading = new ColorGrading();
        // The pick-up the ray looks at is in both scenes: its physics body is the world's cost, not these parts'.
        var database = InventoryScriptableAsset.Load(host.Runtime);
        var pickup = EngineObject.Instantiate(database.ItemDatabase[19].dropObject!, new Vector3(0f, 1.6f, 1.5f), Quaternion.Identity);
        pickup.GetComponent<Rigidbody>()!.IsKinematic = true;
        if (full)
        {
            var inventory = manager.GetComponent<Quor.Game.Inventory.Inventory>()!;
            inventory.maxSlots = 16;
            for (int id = 0; id < 16; id++) inventory.AddItem(id, 1 + id % 3);
            host.Step(2);
            player.GetComponentInChildren<ItemSwitcher>()!.SelectItem(1);
        }
        host.Step(120);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _full.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void ManagerAndHudAlone()
    {
        // Both runs pay the switch of the ambient runtime alike.
        _bare.Runtime.MakeCurrent();
        _bare.Step();
    }

    [Benchmark]
    public void WithRaySwitcherAndFullInventory()
    {
        _full.Runtime.MakeCurrent();
        _full.Step();
    }
}
