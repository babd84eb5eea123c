using System.Numerics;
using Quor.Content.Data;
using Quor.Content.Player;
using Quor.Game.Core;
using Vantrel.Configuration;
using Vantrel.Platform;

namespace Quor.Content.Scenes.MovementTest;

/// <summary>
/// A yard to try the player on: a strip of floors by surface, slopes below and above the slope limit, crawl and crouch
/// spaces, a ladder up a tower with ledges of 5 and 10 m, a wading pool, loose boxes, walls to lean on, and damage and
/// heal pads.
/// </summary>
public static class MovementTestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "MovementTest";

    /// <summary>Where the player starts: on the wood floor, facing north along the strip.</summary>
    public static readonly Vector3 Start = new(0f, 1.02f, -1f);

    /// <summary>Centre of each surface of the strip, south to north.</summary>
    public static readonly IReadOnlyList<(string Tag, Vector3 Center)> Floors =
    [
        ("Wood", new Vector3(0f, 0f, 0f)),
        ("Carpet", new Vector3(0f, 0f, 6f)),
        ("Tile", new Vector3(0f, 0f, 12f)),
        ("Stone", new Vector3(0f, 0f, 18f)),
    ];

    /// <summary>The foot of the slope steeper than the slope limit; it rises to the west.</summary>
    public static readonly Vector3 SteepSlopeFoot = new(-11f, 0f, 4f);

    /// <summary>The steep slope's angle in degrees (the capsule's limit is 45°).</summary>
    public const float SteepSlopeAngle = 50f;

    /// <summary>The foot of the walkable slope; it rises to the west.</summary>
    public static readonly Vector3 GentleSlopeFoot = new(-11f, 0f, 12f);

    /// <summary>The walkable slope's angle in degrees.</summary>
    public const float GentleSlopeAngle = 30f;

    /// <summary>Length of both slopes along their surface.</summary>
    public const float SlopeLength = 4.3f;

    /// <summary>Inside the crawl space (0.7 m high), on its floor.</summary>
    public static readonly Vector3 CrawlSpace = new(-10f, 0f, 20f);

    /// <summary>Inside the crouch space (1.5 m high), on its floor.</summary>
    public static readonly Vector3 CrouchSpace = new(-16f, 0f, 20f);

    /// <summary>The foot of the ladder up the west face of the tower.</summary>
    public static readonly Vector3 LadderFoot = new(8.2f, 0f, 4f);

    /// <summary>On the 5 m ledge, 1 m from its west edge, south of the ladder.</summary>
    public static readonly Vector3 Ledge5 = new(10f, 5f, 2f);

    /// <summary>On the 10 m ledge, 1 m from its west edge.</summary>
    public static readonly Vector3 Ledge10 = new(10f, 10f, 14f);

    /// <summary>In the middle of the wading pool.</summary>
    public static readonly Vector3 Pool = new(12f, 0f, 24f);

    /// <summary>Beside the lean wall, which stands 0.35 m to the west.</summary>
    public static readonly Vector3 LeanWall = new(-2f, 0f, -1f);

    /// <summary>On the damage pad.</summary>
    public static readonly Vector3 DamagePad = new(-1.5f, 0f, 18f);

    /// <summary>On the heal pad.</summary>
    public static readonly Vector3 HealPad = new(1.5f, 0f, 18f);

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        AddManager(runtime);
        // The yard's grass under everything, a centimetre below the floors so no two ground faces meet.
        Block("Yard", new Vector3(0f, -0.51f, 10f), new Vector3(60f, 1f, 60f), "Grass");
        foreach (var (tag, center) in Floors) Block(tag + "Floor", center - new Vector3(0f, 0.1f, 0f), new Vector3(6f, 0.2f, 6f), tag);

        // West: slopes, crawl and crouch spaces.
        Slope("SteepSlope", SteepSlopeFoot, SteepSlopeAngle, SlopeLength, "Stone");
        Slope("GentleSlope", GentleSlopeFoot, GentleSlopeAngle, SlopeLength, "Wood");
        LowSpace("CrawlSpace", CrawlSpace, 0.7f);
        LowSpace("CrouchSpace", CrouchSpace, 1.5f);

        // East: the tower with its two ledges, the ladder to the first, and the wading pool.
        Block("Tower5", new Vector3(12f, 2.5f, 4f), new Vector3(6f, 5f, 6f), "Wood");
        Block("Tower10", new Vector3(12f, 5f, 14f), new Vector3(6f, 10f, 6f), "Stone");
        // The ladder's volume reaches 1.2 m above the ledge, so the climber is over the edge before leaving it.
        var ladder = Block("Ladder", new Vector3(8.6f, 3.1f, 4f), new Vector3(0.8f, 6.2f, 1.2f), "Ladder");
        ladder.GetComponent<BoxCollider>()!.IsTrigger = true;
        var pool = Block("Pool", Pool + new Vector3(0f, 0.4f, 0f), new Vector3(6f, 0.8f, 6f), "Water");
        pool.GetComponent<BoxCollider>()!.IsTrigger = true;
        pool.AddComponent<WadingPool>();

        // Loose boxes along the east side of the tiles, walls to lean on at the start.
        for (int i = 0; i < 3; i++)
        {
            var box = Block("LooseBox" + i, new Vector3(2.2f, 0.31f, 10.5f + 1.5f * i), new Vector3(0.6f, 0.6f, 0.6f), "Wood");
            box.AddComponent<Rigidbody>().Mass = 8f;
        }
        Block("LeanWallWest", new Vector3(-2.45f, 1.25f, -1f), new Vector3(0.2f, 2.5f, 3f), "Wood");
        Block("LeanWallEast", new Vector3(4.5f, 1.25f, -1f), new Vector3(0.2f, 2.5f, 3f), "Wood");

        // Pads on the stone floor.
        var damage = Block("DamagePad", DamagePad + new Vector3(0f, 0.1f, 0f), new Vector3(1.2f, 0.2f, 1.2f), "Untagged");
        damage.GetComponent<BoxCollider>()!.IsTrigger = true;
        damage.AddComponent<HealthPad>().damage = 20f;
        var heal = Block("HealPad", HealPad + new Vector3(0f, 0.1f, 0f), new Vector3(1.2f, 0.2f, 1.2f), "Untagged");
        heal.GetComponent<BoxCollider>()!.IsTrigger = true;
        heal.AddComponent<HealthPad>().heal = 25f;

        var player = EngineObject.Instantiate(PlayerTemplate.Create(runtime), Start, Quaternion.Identity);
        player.Name = PlayerTemplate.Name;
    }

    private static void AddManager(Runtime runtime)
    {
        var manager = new GameObject("GameManager");
        manager.SetActive(false);
        manager.AddComponent<ConfigHandler>();
        var input = manager.AddComponent<InputController>();
        input.inputMapper = InputScriptableAsset.Load(runtime.Log);
        var rows = new GameObject("InputRows");
        rows.SetActive(false);
        rows.Transform.SetParent(manager.Transform, false);
        input.inputsContent = rows.Transform;
        input.inputObject = new Template("InputRow", runtime);
        manager.SetActive(true);
    }

    private static GameObject Block(string name, Vector3 center, Vector3 size, string tag, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = center;
        if (rotation is { } r) go.Transform.Rotation = r;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>The point on a slope's surface the distance up from its foot.</summary>
    public static Vector3 OnSlope(Vector3 foot, float degrees, float along)
    {
        float a = degrees * Mathf.Deg2Rad;
        return foot + new Vector3(-MathF.Cos(a), MathF.Sin(a), 0f) * along;
    }

    // A ramp rising to the west from its foot at the given point, 4 m wide.
    private static void Slope(string name, Vector3 foot, float degrees, float length, string tag)
    {
        const float thickness = 0.4f;
        float a = degrees * Mathf.Deg2Rad;
        var normal = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
        var center = OnSlope(foot, degrees, length * 0.5f) - normal * (thickness * 0.5f);
        Block(name, center, new Vector3(length, thickness, 4f), tag, Quat.AngleAxis(-degrees, Vec.Forward));
    }

    // A roof at the given height over a 4 × 4 m floor, walled on three sides.
    private static void LowSpace(string name, Vector3 floor, float height)
    {
        Block(name + "Roof", floor + new Vector3(0f, height + 0.1f, 0f), new Vector3(4f, 0.2f, 4f), "Stone");
        Block(name + "WallWest", floor + new Vector3(-2.1f, height * 0.5f, 0f), new Vector3(0.2f, height, 4f), "Stone");
        Block(name + "WallNorth", floor + new Vector3(0f, height * 0.5f, 2.1f), new Vector3(4.4f, height, 0.2f), "Stone");
        Block(name + "WallSouth", floor + new Vector3(0f, height * 0.5f, -2.1f), new Vector3(4.4f, height, 0.2f), "Stone");
    }
}
