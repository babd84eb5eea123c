using System.Numerics;
using Quor.Content.Enemies;
using Quor.Content.House;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.Audio;
using Quor.Content.Data;
using Quor.Content.Procedural;
using Quor.Content.World;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Quor.Game.Interaction.Drag;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Content.Scenes.EnemyTest;

/// <summary>
/// A small house to try the enemies in. The hall (west of a partition) with the parlour's armchair and the kitchen
/// table (a bottle on it that makes noise), the bedroom (east of it) with the bed and a wardrobe to hide in; the
/// grandmother walks hall, table, bed and armchair. South, behind a door with its enemy volume, the study where the
/// grandfather sits and paces. North, behind another door, a corridor that is a safe road (with its reset volume at
/// its end) into a fenced yard where the dog roams and an alarm pad lights a floodlight. The player starts in the
/// bedroom, two steps in front of the wardrobe; the HUD and the save handler are there. F5 saves, F9 retries.
/// </summary>
public static class EnemyTestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "EnemyTest";

    /// <summary>Where the player starts: in the east half of the room, facing west.</summary>
    public static readonly Vector3 Start = new(4f, 1.02f, 2f);

    /// <summary>The wardrobe behind the player (two steps back): a safe zone with its hiding spot.</summary>
    public static readonly Vector3 Wardrobe = new(6.2f, 0f, 2f);

    /// <summary>The grandmother's route, in order (the first is where she starts): hall, kitchen table, the partition's gap, bed, armchair.</summary>
    public static readonly IReadOnlyList<Vector3> Route =
    [
        new(-4f, 0f, -3f),
        new(-4f, 0f, 3f),
        new(0.5f, 0f, 4f),
        new(4.5f, 0f, -2f),
        new(-1.5f, 0f, -3f),
    ];

    /// <summary>The grandfather's route in the study.</summary>
    public static readonly IReadOnlyList<Vector3> StudyRoute = [new(-5.5f, 0f, -7.5f), new(-2.5f, 0f, -8.3f)];

    /// <summary>The dog's points in the yard, taken at random.</summary>
    public static readonly IReadOnlyList<Vector3> YardRoute = [new(0f, 0f, 12f), new(8f, 0f, 13f), new(4f, 0f, 15f)];

    /// <summary>The doorways' hinge points: the study's (south wall) and the corridor's (north wall).</summary>
    public static readonly Vector3 StudyDoor = new(-4.45f, 0f, -5.1f), CorridorDoor = new(3.55f, 0f, 5.1f);

    /// <summary>The safe road: the corridor from the north door to the yard.</summary>
    public static readonly Vector3 RoadCentre = new(4f, 1f, 7.2f), RoadSize = new(1.8f, 2f, 3.8f);

    /// <summary>The alarm pad in the yard.</summary>
    public static readonly Vector3 AlarmPad = new(8.5f, 0f, 11f);

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        GameLayers.Apply(runtime);
        var navigation = new GameObject("Navigation").AddComponent<NavigationBaker>();
        navigation.settings = new NavBakeSettings();
        // The player's capsule is no floor for the enemies and no hole in it.
        scene.System<NavigationSystem>().BakeLayers = new LayerMask(~GameLayers.Bit(GameLayers.Player));

        var m = new Materials();
        BuildShell(m);
        BuildFurniture(m);
        var wardrobe = new GameObject("Wardrobe");
        wardrobe.Transform.Position = Wardrobe + new Vector3(0f, 1.2f, 0f);
        var inside = wardrobe.AddComponent<BoxCollider>();
        inside.Size = new Vector3(1.2f, 2.4f, 1.2f);
        inside.IsTrigger = true;
        wardrobe.AddComponent<SafeArea>();
        // The spot the grandmother searches when she loses the player there.
        var spot = new GameObject("WardrobeSpot");
        spot.Transform.Position = Wardrobe + new Vector3(0f, 1f, 0f);
        spot.AddComponent<PatrolPoint>().radius = 0.5f;

        foreach (var (at, range) in new[] { (new Vector3(-2.5f, 2.8f, 0f), 10f), (new Vector3(4.5f, 2.8f, 0f), 8f), (new Vector3(-4f, 2.8f, -7.7f), 6f) })
        {
            var lamp = new GameObject("Lamp");
            lamp.Transform.Position = at;
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Range = range;
        }

        var grandmother = Enemy(runtime, NpcType.Rezari, "Grandmother", Route, random: false);
        var grandfather = Enemy(runtime, NpcType.Grandpa, "Grandfather", StudyRoute, random: false);
        var dog = Enemy(runtime, NpcType.Dog, "Dog", YardRoute, random: true);
        foreach (var (hinge, name) in new[] { (StudyDoor, "StudyDoor"), (CorridorDoor, "CorridorDoor") }) Door(runtime, hinge, name);

        var player = EngineObject.Instantiate(PlayerTemplate.Create(runtime), Start, Quat.LookRotation(new Vector3(-1f, 0f, 0f)));
        player.Name = PlayerTemplate.Name;
        var health = player.GetComponent<HealthManager>()!;
        health.killCamRezari = grandmother.Transform.Find(EnemyTemplate.KillCameraName)?.GameObject;
        health.killCamGrandpa = grandfather.Transform.Find(EnemyTemplate.KillCameraName)?.GameObject;
        BuildRoadAndYard(m, grandmother, grandfather, dog, player);

        var start = new GameObject("StartPoint");
        start.Transform.Position = Start;
        var settings = SaveLoadScriptableAsset.Load(runtime.Log);
        var (manager, _) = GameManagerRig.Create(player, addParts: obj =>
        {
            var handler = obj.AddComponent<SaveGameHandler>();
            handler.SaveLoadSettings = settings;
        }, setUp: gm =>
        {
            gm.playerCamera = player.GetComponentInChildren<Camera>();
            // Without a loading scene here, retrying reloads this level directly.
            gm.m_sceneLoader = Name;
            gm.playerPosition = [start.Transform];
            gm.Npc = [grandmother, grandfather, dog];
        });
        var keys = new GameObject("EnemyTestKeys").AddComponent<EnemyTestKeys>();
        keys.Manager = manager;
        keys.Saves = manager.GetComponent<SaveGameHandler>();
    }

    private static ZombieBehaviour Enemy(Runtime runtime, NpcType type, string name, IReadOnlyList<Vector3> points, bool random)
    {
        var route = new GameObject(name + "Route").AddComponent<WaypointGroup>();
        for (int i = 0; i < points.Count; i++)
        {
            var point = new GameObject("Waypoint" + i);
            point.Transform.Position = points[i];
            point.Transform.SetParent(route.Transform);
        }
        var enemy = EngineObject.Instantiate(EnemyTemplate.Create(runtime, type), points[0], Quaternion.Identity);
        enemy.Name = name;
        var brain = enemy.GetComponent<ZombieBehaviour>()!;
        brain.Waypoints = route;
        brain.randomPatrol = random;
        return brain;
    }

    // An interior door on the hinge point, its leaf across the doorway along +x, with the volume two levels under its
    // door that lets an enemy open it.
    private static void Door(Runtime runtime, Vector3 hinge, string name)
    {
        var door = EngineObject.Instantiate(WorldTemplates.InteriorDoor(runtime), hinge, Quaternion.Identity);
        door.Name = name;
        var leaf = door.Transform.Find("Hinge")!;
        var zone = new GameObject("NpcZone") { Layer = GameLayers.IgnoreRaycast };
        zone.Transform.SetParent(leaf, false);
        var volume = new GameObject("NpcDoorVolume") { Layer = GameLayers.IgnoreRaycast };
        volume.Transform.SetParent(zone.Transform, false);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(WorldTemplates.DoorWidth * 0.5f, 1f, 0f);
        box.Size = new Vector3(1.1f, 2f, 1.8f);
        volume.AddComponent<NPCDoorIntraction>().allowedTags.Add("Flesh");
    }

    private static void BuildShell(Materials m)
    {
        Block("Floor", new Vector3(2f, -0.5f, 3f), new Vector3(18f, 1f, 28f), "Wood", m.Floor);
        // The house: x −7..7, z −5..5, and the study south of it.
        Block("WallWest", new Vector3(-7.1f, 1.5f, -2.55f), new Vector3(0.2f, 3f, 15.1f), "Wood", m.Plaster);
        Block("WallEast", new Vector3(7.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 10.4f), "Wood", m.Plaster);
        // South wall with the study's doorway at x −4.5..−3.5.
        Block("WallSouthWest", new Vector3(-5.85f, 1.5f, -5.1f), new Vector3(2.7f, 3f, 0.2f), "Wood", m.Plaster);
        Block("WallSouthEast", new Vector3(1.75f, 1.5f, -5.1f), new Vector3(10.5f, 3f, 0.2f), "Wood", m.Plaster);
        Block("WallSouthTop", new Vector3(-4f, 2.6f, -5.1f), new Vector3(1f, 0.8f, 0.2f), "Wood", m.Plaster);
        // North wall with the corridor's doorway at x 3.5..4.5.
        Block("WallNorthWest", new Vector3(-1.75f, 1.5f, 5.1f), new Vector3(10.5f, 3f, 0.2f), "Wood", m.Plaster);
        Block("WallNorthEast", new Vector3(5.85f, 1.5f, 5.1f), new Vector3(2.7f, 3f, 0.2f), "Wood", m.Plaster);
        Block("WallNorthTop", new Vector3(4f, 2.6f, 5.1f), new Vector3(1f, 0.8f, 0.2f), "Wood", m.Plaster);
        // The partition hides the bedroom from the hall; its gap at the north lets her look through.
        Block("Partition", new Vector3(1.5f, 1.5f, -1.2f), new Vector3(0.2f, 3f, 7.6f), "Wood", m.Plaster);
        // The study: x −7..−1, z −10..−5.
        Block("StudyWallSouth", new Vector3(-4f, 1.5f, -10.1f), new Vector3(6.2f, 3f, 0.2f), "Wood", m.Plaster);
        Block("StudyWallEast", new Vector3(-0.9f, 1.5f, -7.6f), new Vector3(0.2f, 3f, 5.2f), "Wood", m.Plaster);
        // The corridor: x 3..5, z 5..9.
        Block("CorridorWest", new Vector3(2.9f, 1.5f, 7.1f), new Vector3(0.2f, 3f, 3.8f), "Wood", m.Plaster);
        Block("CorridorEast", new Vector3(5.1f, 1.5f, 7.1f), new Vector3(0.2f, 3f, 3.8f), "Wood", m.Plaster);
    }

    private static void BuildFurniture(Materials m)
    {
        // The parlour's armchair by the last point of her route.
        Block("Armchair", new Vector3(-1.5f, 0.45f, -4.3f), new Vector3(0.9f, 0.9f, 0.8f), "Wood", m.Cloth);
        Furniture("ArmchairVolume", Route[4], NPCIntraction.ItemType.chair, 3, 6f, 40f, new Vector3(-1.5f, 0f, -3.7f), 180f);
        // The kitchen table, with a bottle that rings out when it falls.
        Block("KitchenTable", new Vector3(-5.2f, 0.4f, 3f), new Vector3(1.2f, 0.8f, 1.6f), "Wood", m.Wood);
        Furniture("TableVolume", Route[1], NPCIntraction.ItemType.food, 2, 5f, 40f, new Vector3(-4.4f, 0f, 3f), -90f);
        var bottle = new GameObject("Bottle") { Layer = GameLayers.Interact, Tag = "Grab" };
        bottle.Transform.Position = new Vector3(-5f, 0.95f, 3.4f);
        Visuals.Piece(null, bottle, "Glass", PrimitiveType.Cylinder, m.Glass, Vector3.Zero, new Vector3(0.08f, 0.14f, 0.08f));
        var glass = bottle.AddComponent<CapsuleCollider>();
        glass.Radius = 0.04f;
        glass.Height = 0.28f;
        bottle.AddComponent<Rigidbody>().Mass = 0.4f;
        bottle.AddComponent<AudioSource>().PlayOnAwake = false;
        bottle.AddComponent<ImpactEffect>().impactSounds = [new SoundSynth(seed: 61).Click("BottleClink", 2600f, 0.25f, 0.9f)];
        // The bedroom's bed; she lies down a while now and then.
        Block("Bed", new Vector3(4.5f, 0.3f, -3.9f), new Vector3(1.6f, 0.6f, 2f), "Wood", m.Cloth);
        // She lies beside it: its top is no floor the navigation reaches.
        Furniture("BedVolume", Route[3], NPCIntraction.ItemType.bed, 2, 6f, 60f, new Vector3(4.5f, 0f, -2.7f), 180f);
        // The study chair, where the grandfather sits.
        Block("StudyDesk", new Vector3(-2f, 0.4f, -9.4f), new Vector3(1.4f, 0.8f, 0.7f), "Wood", m.Wood);
        Furniture("StudyChairVolume", StudyRoute[1], NPCIntraction.ItemType.chair, 2, 8f, 30f, new Vector3(-2.3f, 0f, -8.6f), 180f);
    }

    private static void Furniture(string name, Vector3 at, NPCIntraction.ItemType kind, int chance, float time, float coolDown, Vector3 spot, float yaw)
    {
        var volume = new GameObject(name) { Layer = GameLayers.IgnoreRaycast };
        volume.Transform.Position = at + new Vector3(0f, 1f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.2f, 2f, 1.2f);
        var state = new GameObject(name + "Spot");
        state.Transform.Position = spot;
        state.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var furniture = volume.AddComponent<NPCIntraction>();
        furniture.itemType = kind;
        furniture.interactionProbility = chance;
        furniture.interactionTime = time;
        furniture.coolDownTime = coolDown;
        furniture.npcTransformState = state.Transform;
        furniture.allowedTags.Add("Flesh");
    }

    private static void BuildRoadAndYard(Materials m, ZombieBehaviour grandmother, ZombieBehaviour grandfather, ZombieBehaviour dog, GameObject player)
    {
        var road = new GameObject("SafeRoad") { Layer = GameLayers.IgnoreRaycast };
        road.Transform.Position = RoadCentre;
        var roadBox = road.AddComponent<BoxCollider>();
        roadBox.IsTrigger = true;
        roadBox.Size = RoadSize;
        var safe = road.AddComponent<SafeAreaRoad>();
        safe.rezari = grandmother;
        safe.grandpa = grandfather;
        safe.dog = dog;
        safe.dragRigidBody = player.GetComponentInChildren<DragRigidbody>(true);
        // An enemy walking through the end of the corridor gives the road back its protection.
        var reset = new GameObject("AngerReset") { Layer = GameLayers.IgnoreRaycast };
        reset.Transform.Position = new Vector3(4f, 1f, 9.5f);
        var resetBox = reset.AddComponent<BoxCollider>();
        resetBox.IsTrigger = true;
        resetBox.Size = new Vector3(2f, 2f, 1f);
        var anger = reset.AddComponent<AngerReset>();
        anger.roadCollider = safe;
        anger.player = player.GetComponent<Collider>();

        // The yard: x −3..11, z 9..16, fenced; the corridor opens into it.
        Block("FenceNorth", new Vector3(4f, 0.6f, 16.1f), new Vector3(14.2f, 1.2f, 0.1f), "Wood", m.Wood);
        Block("FenceWest", new Vector3(-3.05f, 0.6f, 12.55f), new Vector3(0.1f, 1.2f, 7.1f), "Wood", m.Wood);
        Block("FenceEast", new Vector3(11.05f, 0.6f, 12.55f), new Vector3(0.1f, 1.2f, 7.1f), "Wood", m.Wood);
        Block("FenceSouthWest", new Vector3(-0.05f, 0.6f, 9f), new Vector3(5.9f, 1.2f, 0.1f), "Wood", m.Wood);
        Block("FenceSouthEast", new Vector3(8.05f, 0.6f, 9f), new Vector3(5.9f, 1.2f, 0.1f), "Wood", m.Wood);

        var pad = new GameObject("AlarmPad") { Layer = GameLayers.IgnoreRaycast };
        pad.Transform.Position = AlarmPad + new Vector3(0f, 1f, 0f);
        var padBox = pad.AddComponent<BoxCollider>();
        padBox.IsTrigger = true;
        padBox.Size = new Vector3(2f, 2f, 2f);
        pad.AddComponent<SecurityAlerm>();
        Visuals.Piece(null, pad, "Plate", PrimitiveType.Cube, m.Alarm, new Vector3(0f, -0.99f, 0f), new Vector3(2f, 0.02f, 2f));
        var flood = new GameObject("Floodlight");
        flood.Transform.Position = new Vector3(10.8f, 2.6f, 12f);
        var lamp = flood.AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 9f;
        lamp.Intensity = 1.6f;
        var glass = Visuals.Piece(null, flood, "Glass", PrimitiveType.Cube, m.DarkGlass, Vector3.Zero, new Vector3(0.1f, 0.3f, 0.4f));
        var alarmLamp = flood.AddComponent<AlarmLamp>();
        alarmLamp.flood = lamp;
        alarmLamp.glass = glass.GetComponent<Renderer>();
        alarmLamp.darkGlass = m.DarkGlass;
        alarmLamp.litGlass = m.LitGlass;
    }

    private static GameObject Block(string name, Vector3 center, Vector3 size, string tag, Material material)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        Visuals.Piece(null, go, "Look", PrimitiveType.Cube, material, Vector3.Zero, size);
        return go;
    }

    private sealed class Materials
    {
        public readonly Material Floor = Visuals.Flat("Floorboards", new Color(0.42f, 0.3f, 0.2f));
        public readonly Material Plaster = Visuals.Flat("Plaster", new Color(0.6f, 0.58f, 0.52f));
        public readonly Material Wood = Visuals.Flat("DarkWood", new Color(0.34f, 0.22f, 0.13f));
        public readonly Material Cloth = Visuals.Flat("Upholstery", new Color(0.36f, 0.18f, 0.16f));
        public readonly Material Glass = Visuals.Flat("BottleGlass", new Color(0.2f, 0.4f, 0.25f));
        public readonly Material Alarm = Visuals.Flat("AlarmPlate", new Color(0.45f, 0.1f, 0.08f));
        public readonly Material DarkGlass = Visuals.Flat("FloodDark", new Color(0.15f, 0.15f, 0.14f));
        public readonly Material LitGlass = SurfaceMaterials.Glowing("FloodLit", new Color(1f, 0.95f, 0.8f), new Color(1f, 0.9f, 0.7f));
    }
}
