using System.Numerics;
using Quor.Content.Data;
using Quor.Content.HandItems;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.Procedural;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Quor.Game.Puzzles;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Content.Scenes.SideScenes;

/// <summary>What every side scene has: the player at start point 0, the manager handing the player over, the act's lists.</summary>
public sealed record SideSceneRig(GameObject Player, Quor_GameManager Manager, HudLayout Hud, Transform StartPoint, GameObject RevivePanel);

/// <summary>
/// The parts the side scenes share: a rig whose save handler hands the player's state over both ways and whose
/// objective manager keeps the act's list without an updator; a starfield sky; stone; the revive panel; a
/// checkpoint on the start pad.
/// </summary>
public static class SideSceneKit
{
    /// <summary>The night the side scenes float in.</summary>
    public static readonly Color Night = new(0.012f, 0.014f, 0.035f, 1f);

    /// <summary>Makes the player at start point 0 (feet at the point, facing the heading) and the manager with its HUD.</summary>
    public static SideSceneRig Create(Scene scene, Vector3 startFeet, float heading)
    {
        var runtime = scene.Runtime;
        var rotation = Quat.Euler(0f, heading, 0f);
        var start = new GameObject("StartPoint0");
        start.Transform.SetPositionAndRotation(startFeet + new Vector3(0f, 1.02f, 0f), rotation);
        var player = EngineObject.Instantiate(PlayerTemplate.Create(runtime), start.Transform.Position, rotation);
        player.Name = PlayerTemplate.Name;
        // The whole hand-item list, so whatever the player carries in comes in hand as at home.
        var switcher = player.GetComponentInChildren<ItemSwitcher>(true)!;
        FlashlightItem.AddTo(switcher);
        LanternHandItem.AddTo(switcher);
        CandleHandItem.AddTo(switcher);
        SabreHandItem.AddTo(switcher, runtime);
        ShotgunHandItem.AddTo(switcher, runtime);
        var camera = player.Transform.FindDeep("MainCamera")!.GameObject.GetComponent<Camera>()!;
        camera.BackgroundColor = Night;
        camera.FarClipPlane = 400f;
        var settings = SaveLoadScriptableAsset.Load(runtime.Log);
        var (manager, hud) = GameManagerRig.Create(player, addParts: obj =>
        {
            var handler = obj.AddComponent<SaveGameHandler>();
            handler.SaveLoadSettings = settings;
            handler.dataBetweenScenes = true;
        }, setUp: m =>
        {
            m.playerCamera = camera;
            m.m_sceneLoader = Menus.LoadingScene.Name;
            m.playerPosition = [start.Transform];
            if (m.GetComponent<SaveGameHandler>() is { } handler && m.UI?.GetComponent<UIFadePanel>() is { } fade) handler.fadeControl = fade;
        }, objectives: o =>
        {
            // The act's lists, and no updator: the task list comes with the hand-over.
            o.SceneObjectives = ObjectivesScriptableAsset.Acts(runtime);
            o.ActObjectiveUpdator = [];
        });
        var revive = RevivePanel(manager.UI!);
        new GameObject("PuzzleReport").AddComponent<PuzzleReport>();
        return new SideSceneRig(player, manager, hud, start.Transform, revive);
    }

    /// <summary>A checkpoint volume over the start pad: it moves start point 0 (the revive point) to itself.</summary>
    public static void Checkpoint(Vector3 centre, Vector3 size, float heading)
    {
        var pad = new GameObject("StartCheckpoint");
        pad.Transform.SetPositionAndRotation(centre, Quat.Euler(0f, heading, 0f));
        var box = pad.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        pad.AddComponent<SaveCheckPoint>();
    }

    /// <summary>A trigger volume.</summary>
    public static GameObject Volume(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>A solid block drawn in the material.</summary>
    public static GameObject Block(string name, Vector3 centre, Vector3 size, Material material, string tag = "Stone")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        Visuals.Piece(null, go, "Mesh", PrimitiveType.Cube, material, Vector3.Zero, size);
        return go;
    }

    /// <summary>Weathered paving stone.</summary>
    public static Material Paving(int seed) =>
        SurfaceMaterials.Textured("Paving", ProceduralTextures.Masonry(256, 4, 4, new Vector3(0.46f, 0.44f, 0.41f), new Vector3(0.22f, 0.21f, 0.2f), 0.35f, seed), 2f);

    /// <summary>Coursed wall stone.</summary>
    public static Material WallStone(int seed) =>
        SurfaceMaterials.Textured("WallStone", ProceduralTextures.Masonry(256, 8, 4, new Vector3(0.38f, 0.36f, 0.35f), new Vector3(0.18f, 0.17f, 0.17f), 0.4f, seed), 2.5f);

    /// <summary>Pale carved stone for statues and altars.</summary>
    public static Material Marble(int seed) =>
        SurfaceMaterials.Textured("Marble", ProceduralTextures.Plaster(128, new Vector3(0.74f, 0.72f, 0.68f), seed), 1f);

    /// <summary>A dome of stars, one merged mesh, and a faint moon; the ambient light of a clear night.</summary>
    public static void Starfield(int seed, Vector3 centre, int count = 1400, float radius = 180f)
    {
        var random = new Random(seed);
        var bright = new BoxMeshBuilder();
        var dim = new BoxMeshBuilder();
        for (int i = 0; i < count; i++)
        {
            // Upper sky and well below the horizon too: the walkways float, so the player sees stars underfoot.
            var d = new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 1.8f - 0.8f, (float)random.NextDouble() * 2f - 1f);
            if (d.LengthSquared() < 1e-4f) continue;
            d = Vector3.Normalize(d);
            float size = 0.25f + (float)Math.Pow(random.NextDouble(), 6) * 1.1f;
            var at = d * radius;
            var turn = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6.28f, (float)random.NextDouble() * 6.28f, 0f);
            (size > 0.7f ? bright : dim).Box(at, new Vector3(size), turn);
        }
        Sky("Stars", bright, new Color(1f, 0.97f, 0.9f), centre);
        Sky("FaintStars", dim, new Color(0.62f, 0.68f, 0.85f), centre);
        var moon = new GameObject("Moon");
        moon.Transform.Position = centre + Vector3.Normalize(new Vector3(-0.5f, 0.55f, 0.65f)) * radius * 0.9f;
        Visuals.Shape(moon, PrimitiveType.Sphere, SurfaceMaterials.Glowing("Moon", new Color(0.9f, 0.9f, 0.85f), new Color(0.85f, 0.85f, 0.8f)));
        moon.Transform.LocalScale = new Vector3(9f);
        RenderSettings.AmbientLight = new Color(0.16f, 0.17f, 0.24f);
        RenderSettings.Fog = false;
        var moonlight = new GameObject("Moonlight").AddComponent<Light>();
        moonlight.Type = LightType.Directional;
        moonlight.Color = new Color(0.62f, 0.68f, 0.86f);
        moonlight.Intensity = 0.55f;
        moonlight.Transform.Rotation = Quat.Euler(48f, 150f, 0f);
    }

    /// <summary>A warm flame light (brazier, lamp) at a point.</summary>
    public static Light Flame(string name, Vector3 at, float range = 9f, float intensity = 1.3f)
    {
        var light = new GameObject(name).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.72f, 0.42f);
        light.Range = range;
        light.Intensity = intensity;
        light.Transform.Position = at;
        return light;
    }

    /// <summary>A stone brazier with its fire and light, standing on the point.</summary>
    public static void Brazier(string name, Vector3 foot, Material stone, float range = 9f)
    {
        var root = new GameObject(name);
        root.Transform.Position = foot;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.1f, 0.5f);
        root.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 0.55f, 0f);
        Visuals.Piece(null, root, "Stem", PrimitiveType.Cylinder, stone, new Vector3(0f, 0.45f, 0f), new Vector3(0.3f, 0.45f, 0.3f));
        Visuals.Piece(null, root, "Bowl", PrimitiveType.Cylinder, stone, new Vector3(0f, 0.95f, 0f), new Vector3(0.7f, 0.1f, 0.7f));
        Visuals.Piece(null, root, "Embers", PrimitiveType.Sphere, SurfaceMaterials.Glowing("Embers", new Color(1f, 0.45f, 0.12f), new Color(1f, 0.5f, 0.15f)),
            new Vector3(0f, 1.05f, 0f), new Vector3(0.5f, 0.18f, 0.5f));
        Flame(name + "Light", foot + new Vector3(0f, 1.5f, 0f), range);
    }

    /// <summary>The fall's offer: "Watch" a clip to wake at the last ledge, or "Skip", with the count-down; it starts hidden.</summary>
    public static GameObject RevivePanel(GameObject hudRoot)
    {
        var ui = new HudKit(hudRoot);
        var panel = ui.Box("RevivePanel", hudRoot, new Color(0.02f, 0.02f, 0.06f, 0.8f));
        HudKit.Fill(panel.GameObject);
        panel.RaycastTarget = true;
        var column = HudKit.Place(ui.Node("Column", panel.GameObject), new Vector2(0.5f), Vector2.Zero, new Vector2(560f, 300f));
        HudKit.List<VerticalLayoutGroup>(column, 14f, TextAnchor.MiddleCenter);
        HudKit.Size(ui.Label("Message", column, "You fell. Watch a short clip to wake on the last ledge?", 28, TextAnchor.MiddleCenter, HudKit.TextColor, FontStyle.Bold).GameObject, -1f, 90f);
        var count = ui.Label("CountDown", column, RevivePLayer.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, TextAnchor.MiddleCenter, HudKit.AccentColor, FontStyle.Bold);
        HudKit.Size(count.GameObject, -1f, 56f);
        var watch = ui.Button("WatchButton", column, "Watch");
        HudKit.Size(watch.GameObject, -1f, 52f);
        var skip = ui.Button("SkipButton", column, "Skip");
        HudKit.Size(skip.GameObject, -1f, 52f);
        panel.GameObject.SetActive(false);
        var revive = panel.GameObject.AddComponent<RevivePLayer>();
        revive.CountDown = count;
        watch.OnClick.AddListener(revive.ShowAd);
        skip.OnClick.AddListener(revive.SkipAd);
        return panel.GameObject;
    }

    private static void Sky(string name, BoxMeshBuilder stars, Color color, Vector3 centre)
    {
        if (stars.VertexCount == 0) return;
        var sky = new GameObject(name);
        sky.Transform.Position = centre;
        sky.AddComponent<MeshFilter>().SharedMesh = stars.Build(name);
        var r = sky.AddComponent<MeshRenderer>();
        r.SharedMaterial = SurfaceMaterials.Glowing(name, color, color);
        r.ShadowCastingMode = ShadowCastingMode.Off;
        r.ReceiveShadows = false;
    }
}
