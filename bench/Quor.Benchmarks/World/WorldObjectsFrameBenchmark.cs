using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.World;
using Quor.Game.Core;
using Quor.Game.Interaction.Drag;
using Quor.Game.Interaction.WorldEvents;
using Vantrel.Platform;

namespace Quor.Benchmarks.World;

/// <summary>
/// One headless frame of a player among a house's worth of world objects: 30 doors, 30 drawers, 30 lamps on a fuse
/// box, 40 trigger volumes and a crate carried with the pick-up key, against the same room without them. Goal: the
/// difference ≤ 0.1 ms, and the memory column shows no allocation.
/// </summary>
[MemoryDiagnoser]
public class WorldObjectsFrameBenchmark
{
    private HeadlessHost _host = null!;

    /// <summary>Whether the world objects are there.</summary>
    [Params(false, true)]
    public bool WithObjects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The pick-up key goes down once the player stands, and stays down: the crate is carried through every measured frame.
        var keys = new ScriptedInputSource(InputScript.Create().Wait(60).Down(KeyCode.G).Build());
        _host = new HeadlessHost(new RuntimeOptions
        {
            LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench-world"), Input = keys,
        });
        var runtime = _host.Runtime;
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        var player = EngineObject.Instantiate(PlayerTemplate.Create(runtime), new Vector3(0f, 1.01f, 0f), Quaternion.Identity);
        GameManagerRig.Create(player);
        if (WithObjects) Populate(runtime);
        _host.Step(120);
        if (WithObjects && player.GetComponentInChildren<DragRigidbody>(true) is { isObjectHeld: false } drag)
            throw new InvalidOperationException($"The crate is not carried (the grab key is {drag.GrabButton}, the ray has {drag.objectRaycast?.Name ?? "nothing"}, eyes {drag.playerAim.Origin} {drag.playerAim.Direction}, crate at {GameObject.Find("Crate")?.Transform.Position}): the frame would not measure a drag.");
    }

    private static void Populate(Runtime runtime)
    {
        var door = WorldTemplates.InteriorDoor(runtime);
        var drawer = WorldTemplates.DrawerUnit(runtime);
        var box = new GameObject("FuseBox").AddComponent<Electricity>();
        for (int i = 0; i < 30; i++)
        {
            EngineObject.Instantiate(door, new Vector3(-30f + 2f * i, 0f, 10f), Quaternion.Identity);
            EngineObject.Instantiate(drawer, new Vector3(-30f + 2f * i, 0f, -10f), Quaternion.Identity);
            var lamp = new GameObject("Lamp" + i);
            lamp.Transform.Position = new Vector3(-30f + 2f * i, 2.8f, 0f);
            lamp.AddComponent<Light>().Range = 4f;
            lamp.AddComponent<InteractiveLight>().electricity = box;
        }
        for (int i = 0; i < 40; i++)
        {
            var volume = new GameObject("Volume" + i);
            volume.Transform.Position = new Vector3(-30f + 1.5f * i, 1f, 20f);
            var collider = volume.AddComponent<BoxCollider>();
            collider.Size = new Vector3(1f, 2f, 1f);
            collider.IsTrigger = true;
            if (i % 2 == 0) volume.AddComponent<TriggerEvent>();
            else volume.AddComponent<AmbienceZone>();
        }
        // On a shelf at eye height, so it is still under the look ray when the key goes down.
        var shelf = new GameObject("Shelf");
        shelf.Transform.Position = new Vector3(0f, 1.6f, 1.5f);
        shelf.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.2f, 0.6f);
        var crate = new GameObject("Crate") { Tag = "Grab", Layer = GameLayers.Interact };
        crate.Transform.Position = new Vector3(0f, 1.9f, 1.5f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        crate.AddComponent<Rigidbody>();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
