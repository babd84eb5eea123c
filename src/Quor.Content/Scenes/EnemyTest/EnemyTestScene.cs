using System.Numerics;
using Quor.Content.Enemies;
using Quor.Content.House;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.Scenes.InventoryTest;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Vantrel.Platform;

namespace Quor.Content.Scenes.EnemyTest;

/// <summary>
/// A room to try the enemies in: the grandmother walks a route of four points round a partition, and the player
/// stands beyond it where her route brings him into view, two steps in front of a wardrobe he can hide in; the game's
/// HUD and save handler are there.
/// </summary>
public static class EnemyTestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "EnemyTest";

    /// <summary>Where the player starts: in the east half of the room, facing west.</summary>
    public static readonly Vector3 Start = new(4f, 1.02f, 2f);

    /// <summary>The wardrobe behind the player (two steps back): a safe zone with its hiding spot.</summary>
    public static readonly Vector3 Wardrobe = new(6.2f, 0f, 2f);

    /// <summary>The grandmother's route, in order (the first is where she starts).</summary>
    public static readonly IReadOnlyList<Vector3> Route =
    [
        new(-4f, 0f, -3f),
        new(-4f, 0f, 3f),
        new(0.5f, 0f, 4f),
        new(-1.5f, 0f, -3f),
    ];

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        GameLayers.Apply(runtime);
        var navigation = new GameObject("Navigation").AddComponent<NavigationBaker>();
        navigation.settings = new NavBakeSettings();
        // The player's capsule is no floor for the enemies and no hole in it.
        scene.System<NavigationSystem>().BakeLayers = new LayerMask(~GameLayers.Bit(GameLayers.Player));

        var floor = Visuals.Flat("Floorboards", new Color(0.42f, 0.3f, 0.2f));
        var plaster = Visuals.Flat("Plaster", new Color(0.6f, 0.58f, 0.52f));
        Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(14f, 1f, 10f), "Wood", floor);
        Block("WallNorth", new Vector3(0f, 1.5f, 5.1f), new Vector3(14f, 3f, 0.2f), "Wood", plaster);
        Block("WallSouth", new Vector3(0f, 1.5f, -5.1f), new Vector3(14f, 3f, 0.2f), "Wood", plaster);
        Block("WallWest", new Vector3(-7.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f), "Wood", plaster);
        Block("WallEast", new Vector3(7.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f), "Wood", plaster);
        // The partition hides the player from the west half; its gap at the north lets her look through.
        Block("Partition", new Vector3(1.5f, 1.5f, -1.2f), new Vector3(0.2f, 3f, 7.6f), "Wood", plaster);

        // The wardrobe: a safe zone round the hiding spot the grandmother searches when she loses the player there.
        var wardrobe = new GameObject("Wardrobe");
        wardrobe.Transform.Position = Wardrobe + new Vector3(0f, 1.2f, 0f);
        var inside = wardrobe.AddComponent<BoxCollider>();
        inside.Size = new Vector3(1.2f, 2.4f, 1.2f);
        inside.IsTrigger = true;
        wardrobe.AddComponent<SafeArea>();
        var spot = new GameObject("WardrobeSpot");
        spot.Transform.Position = Wardrobe + new Vector3(0f, 1f, 0f);
        spot.AddComponent<PatrolPoint>().radius = 0.5f;

        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, 2.8f, 0f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 14f;

        var route = new GameObject("GrandmotherRoute").AddComponent<WaypointGroup>();
        for (int i = 0; i < Route.Count; i++)
        {
            var point = new GameObject("Waypoint" + i);
            point.Transform.Position = Route[i];
            point.Transform.SetParent(route.Transform);
        }
        var grandmother = EngineObject.Instantiate(EnemyTemplate.Create(runtime, NpcType.Rezari), Route[0], Quaternion.Identity);
        grandmother.Name = "Grandmother";
        grandmother.GetComponent<ZombieBehaviour>()!.Waypoints = route;

        var player = EngineObject.Instantiate(PlayerTemplate.Create(runtime), Start, Quat.LookRotation(new Vector3(-1f, 0f, 0f)));
        player.Name = PlayerTemplate.Name;
        var health = player.GetComponent<HealthManager>()!;
        health.killCamRezari = grandmother.Transform.Find(EnemyTemplate.KillCameraName)?.GameObject;

        var start = new GameObject("StartPoint");
        start.Transform.Position = Start;
        GameManagerRig.Create(player, setUp: m =>
        {
            m.playerCamera = player.GetComponentInChildren<Camera>();
            // Without a loading scene here, retrying reloads this level directly.
            m.m_sceneLoader = Name;
            m.playerPosition = [start.Transform];
            m.Npc = [grandmother.GetComponent<ZombieBehaviour>()!];
        });
    }

    private static GameObject Block(string name, Vector3 center, Vector3 size, string tag, Material material)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        Visuals.Piece(null, go, "Look", PrimitiveType.Cube, material, Vector3.Zero, size);
        return go;
    }
}
