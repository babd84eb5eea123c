using System.Numerics;
using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.Scenes.InventoryTest;
using Quor.Game.Core;
using Quor.Game.Persistence;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Content.Scenes.SaveTest;

/// <summary>
/// Two rooms to try saving in, with the game's inventory and objectives. "SaveTest": two items to walk over, a crate to push, a lamp, a box, a stool, a
/// painting and a clock that a save keeps, an autosave strip across the room, a checkpoint pad, and a doorway east
/// into "SaveTestNext", whose doorway north leads back. Keys: F5 save, F6–F8 lamp, box, painting, F9 retry, F10 saves.
/// </summary>
public static class SaveTestScene
{
    /// <summary>The first room.</summary>
    public const string Name = "SaveTest";

    /// <summary>The room beyond the east doorway.</summary>
    public const string NextName = "SaveTestNext";


    /// <summary>Where the player starts in the first room, facing north.</summary>
    public static readonly Vector3 Start = new(0f, 1.02f, -4f);

    /// <summary>Where the player starts in the second room, facing north.</summary>
    public static readonly Vector3 NextStart = new(0f, 1.02f, -2f);

    /// <summary>The cabinet key's item ID in the item database.</summary>
    public const int KeyItem = 12;

    /// <summary>The battery's item ID in the item database.</summary>
    public const int BatteryItem = 1;

    /// <summary>The two items on the path north: the cabinet key and a battery.</summary>
    public static readonly IReadOnlyList<(string Name, int Id, Vector3 At)> Items =
    [
        ("Key", KeyItem, new Vector3(0f, 0.2f, -3f)),
        ("Battery", BatteryItem, new Vector3(0f, 0.2f, -2.2f)),
    ];

    /// <summary>The crate's start, north of the items on the path.</summary>
    public static readonly Vector3 CrateStart = new(0f, 0.31f, -1f);

    /// <summary>The autosave strip: across the room, north of the crate.</summary>
    public static readonly Vector3 AutosaveCenter = new(0f, 1f, -0.2f);

    /// <summary>The checkpoint pad, west of the start.</summary>
    public static readonly Vector3 CheckpointPad = new(-3f, 0.1f, -4f);

    /// <summary>The east doorway into the second room.</summary>
    public static readonly Vector3 EastDoor = new(4f, 1f, -2.5f);

    /// <summary>The second room's doorway back, north of its start.</summary>
    public static readonly Vector3 NorthDoor = new(0f, 1f, 1.5f);

    /// <summary>Builds the first room.</summary>
    public static void Build(Scene scene)
    {
        var materials = new Materials();
        Room(materials, 10f);

        foreach (var (name, id, at) in Items)
        {
            var item = Trigger(name, at, new Vector3(0.5f, 0.4f, 0.5f));
            Visuals.Piece(null, item, "Mesh", PrimitiveType.Cube, materials.Item, Vector3.Zero, new Vector3(0.25f, 0.12f, 0.25f));
            item.AddComponent<WalkOverPickup>().itemID = id;
            item.AddComponent<SaveObject>().saveType = SaveObject.SaveType.RendererActive;
        }

        var crate = Block("Crate", CrateStart, new Vector3(0.6f, 0.6f, 0.6f), materials.Crate);
        crate.AddComponent<Rigidbody>().Mass = 8f;
        crate.AddComponent<SaveObject>().saveType = SaveObject.SaveType.TransformRigidbody;

        var lamp = Block("Lamp", new Vector3(3.5f, 0.75f, 3.5f), new Vector3(0.3f, 1.5f, 0.3f), materials.Lamp);
        lamp.AddComponent<SaveObject>().saveType = SaveObject.SaveType.RendererActive;
        var bulb = new GameObject("Bulb").AddComponent<Light>();
        bulb.Transform.SetParent(lamp.Transform, false);
        bulb.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        bulb.Type = LightType.Point;
        bulb.Range = 8f;
        bulb.Color = new Color(1f, 0.85f, 0.6f);

        var box = Block("Box", new Vector3(-3.5f, 0.3f, 2f), new Vector3(0.6f, 0.6f, 0.6f), materials.Box);
        box.AddComponent<SaveObject>().saveType = SaveObject.SaveType.ObjectActive;
        var stool = Block("Stool", new Vector3(-3.5f, 0.25f, 0f), new Vector3(0.4f, 0.5f, 0.4f), materials.Crate);
        stool.AddComponent<SaveObject>().saveType = SaveObject.SaveType.Position;
        var painting = Block("Painting", new Vector3(-4.85f, 1.6f, -1f), new Vector3(0.05f, 0.8f, 1.1f), materials.Painting);
        painting.AddComponent<SaveObject>().saveType = SaveObject.SaveType.Rotation;
        var clock = Block("Clock", new Vector3(2f, 2f, 4.85f), new Vector3(0.6f, 0.6f, 0.08f), materials.Clock);
        clock.AddComponent<WallClock>();

        Trigger("AutosaveStrip", AutosaveCenter, new Vector3(9.6f, 2f, 1f)).AddComponent<Autosave>();
        var pad = Trigger("CheckpointPad", CheckpointPad, new Vector3(1.2f, 0.2f, 1.2f));
        Visuals.Piece(null, pad, "Plate", PrimitiveType.Cube, materials.Pad, new Vector3(0f, -0.095f, 0f), new Vector3(1.2f, 0.02f, 1.2f));
        pad.AddComponent<SaveCheckPoint>();
        Trigger("EastDoor", EastDoor, new Vector3(1f, 2f, 4f)).AddComponent<HandOverDoor>().nextScene = NextName;

        var keys = new GameObject("SaveTestKeys").AddComponent<SaveTestKeys>();
        keys.lamp = lamp;
        keys.box = box;
        keys.painting = painting;
        Rig(scene, Start);
    }

    /// <summary>Builds the second room.</summary>
    public static void BuildNext(Scene scene)
    {
        var materials = new Materials();
        Room(materials, 6f);
        Trigger("NorthDoor", NorthDoor, new Vector3(1.6f, 2f, 1f)).AddComponent<HandOverDoor>().nextScene = Name;
        Rig(scene, NextStart);
    }

    private static void Rig(Scene scene, Vector3 start)
    {
        RenderSettings.AmbientLight = new Color(0.3f, 0.3f, 0.34f);
        var ceiling = new GameObject("CeilingLamp").AddComponent<Light>();
        ceiling.Type = LightType.Point;
        ceiling.Range = 12f;
        ceiling.Intensity = 1.1f;
        ceiling.Transform.Position = new Vector3(0f, 2.8f, 0f);

        var player = EngineObject.Instantiate(PlayerTemplate.Create(scene.Runtime), start, Quaternion.Identity);
        player.Name = PlayerTemplate.Name;
        var camera = player.GetComponentInChildren<Camera>();
        var startPoint = new GameObject("StartPoint");
        startPoint.Transform.Position = start;
        var settings = SaveLoadScriptableAsset.Load(scene.Runtime.Log);
        var (manager, _) = GameManagerRig.Create(player, addParts: obj =>
        {
            var handler = obj.AddComponent<SaveGameHandler>();
            handler.SaveLoadSettings = settings;
            handler.dataBetweenScenes = true;
        }, setUp: m =>
        {
            m.playerCamera = camera;
            m.m_sceneLoader = Menus.LoadingScene.Name;
            m.playerPosition = [startPoint.Transform];
            if (m.GetComponent<SaveGameHandler>() is { } handler && m.UI?.GetComponent<UIFadePanel>() is { } fade) handler.fadeControl = fade;
        });
    }

    private static void Room(Materials m, float size)
    {
        float half = size * 0.5f;
        Block("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(size, 0.2f, size), m.Floor).Tag = "Wood";
        Block("Ceiling", new Vector3(0f, 3.1f, 0f), new Vector3(size, 0.2f, size), m.Wall);
        Block("WallNorth", new Vector3(0f, 1.5f, half + 0.1f), new Vector3(size, 3f, 0.2f), m.Wall);
        Block("WallSouth", new Vector3(0f, 1.5f, -half - 0.1f), new Vector3(size, 3f, 0.2f), m.Wall);
        Block("WallWest", new Vector3(-half - 0.1f, 1.5f, 0f), new Vector3(0.2f, 3f, size), m.Wall);
        Block("WallEast", new Vector3(half + 0.1f, 1.5f, 0f), new Vector3(0.2f, 3f, size), m.Wall);
    }

    private static GameObject Block(string name, Vector3 center, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        Visuals.Piece(null, go, "Mesh", PrimitiveType.Cube, material, Vector3.Zero, size);
        return go;
    }

    private static GameObject Trigger(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    private sealed class Materials
    {
        public readonly Material Floor = Visuals.Flat("SaveFloor", new Color(0.4f, 0.28f, 0.17f));
        public readonly Material Wall = Visuals.Flat("SaveWall", new Color(0.6f, 0.58f, 0.52f));
        public readonly Material Item = Visuals.Flat("SaveItem", new Color(0.95f, 0.75f, 0.25f));
        public readonly Material Crate = Visuals.Flat("SaveCrate", new Color(0.55f, 0.4f, 0.22f));
        public readonly Material Lamp = Visuals.Flat("SaveLamp", new Color(0.85f, 0.8f, 0.55f));
        public readonly Material Box = Visuals.Flat("SaveBox", new Color(0.25f, 0.35f, 0.55f));
        public readonly Material Painting = Visuals.Flat("SavePainting", new Color(0.5f, 0.12f, 0.15f));
        public readonly Material Clock = Visuals.Flat("SaveClock", new Color(0.9f, 0.85f, 0.7f));
        public readonly Material Pad = Visuals.Flat("SavePad", new Color(0.1f, 0.5f, 0.3f));
    }
}
