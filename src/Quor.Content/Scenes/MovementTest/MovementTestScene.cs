using System.Numerics;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.World;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Content.Scenes.MovementTest;

/// <summary>
/// A yard to try the player on: a strip of floors by surface, slopes below and above the slope limit, crawl and crouch
/// spaces, a ladder up a tower with ledges of 5 and 10 m, a wading pool, loose boxes, walls to lean on, pads that
/// hurt, heal, strike like the grandmother or scare, and the game's HUD.
/// </summary>
public static class MovementTestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "MovementTest";

    /// <summary>Where the player starts: on the wood floor, facing north along the strip.</summary>
    public static readonly Vector3 Start = new(0f, 1.02f, -1f);

    /// <summary>Centre of each surface of the strip, south to north; the yard's grass lies beyond.</summary>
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

    /// <summary>On the pad that hurts (20 a step).</summary>
    public static readonly Vector3 DamagePad = new(-1.5f, 0f, 18f);

    /// <summary>On the pad that heals (50 a step).</summary>
    public static readonly Vector3 HealPad = new(1.5f, 0f, 18f);

    /// <summary>On the pad that strikes like the grandmother (40 a step, her kill camera on death).</summary>
    public static readonly Vector3 GrandmotherPad = new(-1.5f, 0f, 22.5f);

    /// <summary>On the pad that scares.</summary>
    public static readonly Vector3 ScarePad = new(1.5f, 0f, 22.5f);

    private static readonly Dictionary<string, Color> SurfaceColors = new()
    {
        ["Wood"] = new Color(0.42f, 0.28f, 0.16f),
        ["Carpet"] = new Color(0.45f, 0.12f, 0.14f),
        ["Tile"] = new Color(0.7f, 0.74f, 0.78f),
        ["Stone"] = new Color(0.45f, 0.45f, 0.47f),
        ["Grass"] = new Color(0.16f, 0.3f, 0.12f),
        ["Untagged"] = new Color(0.5f, 0.48f, 0.45f),
    };

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var materials = SurfaceColors.ToDictionary(p => p.Key, p => Visuals.Flat(p.Key, p.Value));
        Material Of(string tag) => materials.TryGetValue(tag, out var m) ? m : materials["Untagged"];

        // The yard's grass under everything, a centimetre below the floors so no two ground faces meet.
        Block("Yard", new Vector3(0f, -0.51f, 10f), new Vector3(60f, 1f, 60f), "Grass", Of("Grass"));
        foreach (var (tag, center) in Floors) Block(tag + "Floor", center - new Vector3(0f, 0.1f, 0f), new Vector3(6f, 0.2f, 6f), tag, Of(tag));

        // West: slopes, crawl and crouch spaces.
        Slope("SteepSlope", SteepSlopeFoot, SteepSlopeAngle, SlopeLength, "Stone", Of("Stone"));
        Slope("GentleSlope", GentleSlopeFoot, GentleSlopeAngle, SlopeLength, "Wood", Of("Wood"));
        LowSpace("CrawlSpace", CrawlSpace, 0.7f, Of("Stone"));
        LowSpace("CrouchSpace", CrouchSpace, 1.5f, Of("Stone"));

        // East: the tower with its two ledges, the ladder to the first, and the wading pool.
        Block("Tower5", new Vector3(12f, 2.5f, 4f), new Vector3(6f, 5f, 6f), "Wood", Of("Wood"));
        Block("Tower10", new Vector3(12f, 5f, 14f), new Vector3(6f, 10f, 6f), "Stone", Of("Stone"));
        // The ladder's volume reaches 1.2 m above the ledge, so the climber is over the edge before leaving it.
        var ladder = Volume("Ladder", new Vector3(8.6f, 3.1f, 4f), new Vector3(0.8f, 6.2f, 1.2f), "Ladder");
        Rungs(ladder, Visuals.Flat("Rungs", new Color(0.35f, 0.36f, 0.38f)));
        var pool = Volume("Pool", Pool + new Vector3(0f, 0.4f, 0f), new Vector3(6f, 0.8f, 6f), "Water");
        // The surface is the volume's top: its centre plus half its height.
        WaterEffects.Make(pool, 0.4f);
        Visuals.Piece(null, pool, "Surface", PrimitiveType.Cube, Visuals.Flat("Water", new Color(0.15f, 0.3f, 0.45f, 0.55f)),
            new Vector3(0f, 0.38f, 0f), new Vector3(6f, 0.04f, 6f));

        // Loose boxes along the east side of the tiles, walls to lean on at the start.
        var crate = Visuals.Flat("Crate", new Color(0.55f, 0.4f, 0.22f));
        for (int i = 0; i < 3; i++)
        {
            var box = Block("LooseBox" + i, new Vector3(2.2f, 0.31f, 10.5f + 1.5f * i), new Vector3(0.6f, 0.6f, 0.6f), "Wood", crate);
            box.AddComponent<Rigidbody>().Mass = 8f;
        }
        var plaster = Visuals.Flat("Plaster", new Color(0.62f, 0.6f, 0.55f));
        Block("LeanWallWest", new Vector3(-2.45f, 1.25f, -1f), new Vector3(0.2f, 2.5f, 3f), "Wood", plaster);
        Block("LeanWallEast", new Vector3(4.5f, 1.25f, -1f), new Vector3(0.2f, 2.5f, 3f), "Wood", plaster);

        // Pads on the stone floor and just beyond it.
        Pad("DamagePad", DamagePad, new Color(0.6f, 0.1f, 0.08f)).damage = 20f;
        Pad("HealPad", HealPad, new Color(0.1f, 0.55f, 0.2f)).heal = 50f;
        var strike = Pad("GrandmotherPad", GrandmotherPad, new Color(0.3f, 0.05f, 0.3f));
        strike.damage = 40f;
        strike.killer = 0;
        Pad("ScarePad", ScarePad, new Color(0.1f, 0.1f, 0.1f)).scare = true;

        AddLights();
        var player = EngineObject.Instantiate(PlayerTemplate.Create(scene.Runtime), Start, Quaternion.Identity);
        player.Name = PlayerTemplate.Name;
        var health = player.GetComponent<HealthManager>()!;
        health.killCamRezari = KillCamera(GrandmotherPad);

        var start = new GameObject("StartPoint");
        start.Transform.Position = Start;
        GameManagerRig.Create(player, setUp: m =>
        {
            m.playerCamera = player.GetComponentInChildren<Camera>();
            // Without a loading scene here, retrying reloads this level directly.
            m.m_sceneLoader = Name;
            m.playerPosition = [start.Transform];
        });
    }

    /// <summary>The point on a slope's surface the distance up from its foot.</summary>
    public static Vector3 OnSlope(Vector3 foot, float degrees, float along)
    {
        float a = degrees * Mathf.Deg2Rad;
        return foot + new Vector3(-MathF.Cos(a), MathF.Sin(a), 0f) * along;
    }

    private static GameObject Block(string name, Vector3 center, Vector3 size, string tag, Material material, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = center;
        if (rotation is { } r) go.Transform.Rotation = r;
        go.AddComponent<BoxCollider>().Size = size;
        Visuals.Piece(null, go, "Mesh", PrimitiveType.Cube, material, Vector3.Zero, size);
        return go;
    }

    private static GameObject Volume(string name, Vector3 center, Vector3 size, string tag)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    private static HealthPad Pad(string name, Vector3 at, Color color)
    {
        var pad = Volume(name, at + new Vector3(0f, 0.1f, 0f), new Vector3(1.2f, 0.2f, 1.2f), "Untagged");
        Visuals.Piece(null, pad, "Plate", PrimitiveType.Cube, Visuals.Flat(name, color), new Vector3(0f, -0.095f, 0f), new Vector3(1.2f, 0.02f, 1.2f));
        return pad.AddComponent<HealthPad>();
    }

    // A ramp rising to the west from its foot at the given point, 4 m wide.
    private static void Slope(string name, Vector3 foot, float degrees, float length, string tag, Material material)
    {
        const float thickness = 0.4f;
        float a = degrees * Mathf.Deg2Rad;
        var normal = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
        var center = OnSlope(foot, degrees, length * 0.5f) - normal * (thickness * 0.5f);
        Block(name, center, new Vector3(length, thickness, 4f), tag, material, Quat.AngleAxis(-degrees, Vec.Forward));
    }

    // A roof at the given height over a 4 × 4 m floor, walled on three sides.
    private static void LowSpace(string name, Vector3 floor, float height, Material material)
    {
        Block(name + "Roof", floor + new Vector3(0f, height + 0.1f, 0f), new Vector3(4f, 0.2f, 4f), "Stone", material);
        Block(name + "WallWest", floor + new Vector3(-2.1f, height * 0.5f, 0f), new Vector3(0.2f, height, 4f), "Stone", material);
        Block(name + "WallNorth", floor + new Vector3(0f, height * 0.5f, 2.1f), new Vector3(4.4f, height, 0.2f), "Stone", material);
        Block(name + "WallSouth", floor + new Vector3(0f, height * 0.5f, -2.1f), new Vector3(4.4f, height, 0.2f), "Stone", material);
    }

    // Two rails and a rung every 30 cm up the ladder's volume, against the tower's face.
    private static void Rungs(GameObject ladder, Material metal)
    {
        var size = ladder.GetComponent<BoxCollider>()!.Size;
        float face = size.X * 0.5f - 0.05f;
        foreach (float z in (ReadOnlySpan<float>)[-0.4f, 0.4f])
            Visuals.Piece(null, ladder, "Rail", PrimitiveType.Cube, metal, new Vector3(face, 0f, z), new Vector3(0.05f, size.Y, 0.05f));
        for (float y = 0.3f; y < size.Y - 1f; y += 0.3f)
            Visuals.Piece(null, ladder, "Rung", PrimitiveType.Cube, metal, new Vector3(face, y - size.Y * 0.5f, 0f), new Vector3(0.04f, 0.04f, 0.8f));
    }

    // Her kill camera looks at the pad from head height, off until a kill.
    private static GameObject KillCamera(Vector3 pad)
    {
        var cam = new GameObject("KillCamRezari");
        cam.Transform.Position = pad + new Vector3(2f, 1.6f, 2f);
        cam.Transform.Rotation = Quat.LookRotation(pad + new Vector3(0f, 0.8f, 0f) - cam.Transform.Position);
        var view = cam.AddComponent<Camera>();
        view.Depth = 2f;
        view.CullingMask = GameLayers.MainCameraMask;
        cam.SetActive(false);
        return cam;
    }

    private static void AddLights()
    {
        RenderSettings.AmbientLight = new Color(0.25f, 0.27f, 0.32f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.08f, 0.09f, 0.12f);
        RenderSettings.FogDensity = 0.02f;
        var moon = new GameObject("Moon").AddComponent<Light>();
        moon.Type = LightType.Directional;
        moon.Intensity = 0.7f;
        moon.Color = new Color(0.75f, 0.8f, 1f);
        moon.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        foreach (var (name, at) in (ReadOnlySpan<(string, Vector3)>)[("StripLamp", new Vector3(0f, 3f, 9f)), ("PadLamp", new Vector3(0f, 3f, 20f)), ("TowerLamp", new Vector3(8f, 4f, 8f))])
        {
            var lamp = new GameObject(name).AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.Color = new Color(1f, 0.85f, 0.6f);
            lamp.Range = 10f;
            lamp.Intensity = 1.2f;
            lamp.Transform.Position = at;
        }
    }
}
