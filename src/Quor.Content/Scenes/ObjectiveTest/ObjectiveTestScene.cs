using System.Numerics;
using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Content.Scenes.ObjectiveTest;

/// <summary>
/// A corridor that runs north to a far door, with the player, the HUD and the objective manager on the test list:
/// walking it lights three candles, pre-completes the brass key, takes on the valves, turns them and leaves by the
/// far door, which ends the act.
/// </summary>
public static class ObjectiveTestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "ObjectiveTest";

    /// <summary>The objective list's asset name.</summary>
    public const string ListName = "ObjectiveTest";

    /// <summary>Where the player starts, facing south towards the first candle (the corridor runs north behind).</summary>
    public static readonly Vector3 Start = new(0f, 1.02f, 0f);

    /// <summary>
    /// The candles' volumes (each completes a step of objective 1), south to north. The first stands behind the start,
    /// against the south wall: walking forward from the start lights it and stops at the wall, whatever the frame rate.
    /// </summary>
    public static readonly float[] CandleZ = [-1.2f, 12f, 14f];

    /// <summary>The brass key's volume: completes objective 2, in advance.</summary>
    public const float KeyZ = 16f;

    /// <summary>The volume that adds objectives 2 and 3.</summary>
    public const float AddZ = 18f;

    /// <summary>The valves' volume: completes objective 3.</summary>
    public const float ValveZ = 20f;

    /// <summary>The volume in front of the far door: completes objective 0.</summary>
    public const float ExitZ = 23.5f;

    private const float HalfWidth = 1.5f;
    private const float Height = 2.8f;
    private const float Length = 28f;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        BuildCorridor();
        var flame = Visuals.Flat("Flame", new Color(1f, 0.75f, 0.3f));
        var wax = Visuals.Flat("Wax", new Color(0.9f, 0.88f, 0.8f));
        var table = Visuals.Flat("Table", new Color(0.35f, 0.22f, 0.12f));
        for (int i = 0; i < CandleZ.Length; i++)
        {
            var volume = Volume("CandleVolume" + (i + 1), CandleZ[i], TriggerObjective.TriggerType.Complete, 1);
            volume.GameObject.AddComponent<LightOnEnter>().Target = Candle(CandleZ[i], table, wax, flame);
        }
        Volume("KeyVolume", KeyZ, TriggerObjective.TriggerType.Complete, 2).preComplete = true;
        Volume("AddVolume", AddZ, TriggerObjective.TriggerType.NewObjective, 0).objectivesID = [2, 3];
        Volume("ValveVolume", ValveZ, TriggerObjective.TriggerType.Complete, 3);
        Volume("ExitVolume", ExitZ, TriggerObjective.TriggerType.Complete, 0);
        Valves();

        var player = EngineObject.Instantiate(PlayerTemplate.Create(runtime), Start, Quat.Euler(0f, 180f, 0f));
        player.Name = PlayerTemplate.Name;
        var start = new GameObject("StartPoint");
        start.Transform.Position = Start;
        var updator = new GameObject("ObjectiveUpdator").AddComponent<TriggerObjective>();
        updator.triggerType = TriggerObjective.TriggerType.NewObjective;
        updator.objectivesID = [0, 1];
        var list = ObjectivesScriptableAsset.Load(runtime, ListName);
        var (manager, _) = GameManagerRig.Create(player, setUp: m =>
        {
            m.playerCamera = player.GetComponentInChildren<Camera>();
            m.m_sceneLoader = Name;
            m.playerPosition = [start.Transform];
        }, objectives: o =>
        {
            // Whatever act is being played, this scene runs its own list.
            o.SceneObjectives = [list, list, list, list];
            o.ActObjectiveUpdator = [updator, updator, updator, updator];
        });
        if (manager.act1CompleteCutScene.Exists())
            manager.act1CompleteCutScene!.AddComponent<CutSceneStandIn>().Manager = manager;
    }

    private static TriggerObjective Volume(string name, float z, TriggerObjective.TriggerType type, int objective)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0f, Height * 0.5f, z);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(HalfWidth * 2f, Height, 1f);
        box.IsTrigger = true;
        var trigger = go.AddComponent<TriggerObjective>();
        trigger.triggerType = type;
        trigger.objective = objective;
        trigger.workOnTrigger = true;
        return trigger;
    }

    // A candle on a small table against the west wall; returns its flame and glow, unlit.
    private static GameObject Candle(float z, Material table, Material wax, Material flame)
    {
        var stand = Block("CandleTable", new Vector3(-1.2f, 0.4f, z), new Vector3(0.5f, 0.8f, 0.5f), table);
        // The cylinder primitive is two units tall: a candle 0.24 m high on the table top.
        Visuals.Piece(null, stand, "Candle", PrimitiveType.Cylinder, wax, new Vector3(0f, 0.52f, 0f), new Vector3(0.08f, 0.12f, 0.08f));
        var lit = new GameObject("Flame");
        lit.Transform.Position = new Vector3(-1.2f, 1.1f, z);
        Visuals.Shape(lit, PrimitiveType.Sphere, flame).Transform.LocalScale = new Vector3(0.05f, 0.09f, 0.05f);
        var glow = new GameObject("Glow").AddComponent<Light>();
        glow.Transform.SetParent(lit.Transform, false);
        glow.Type = LightType.Point;
        glow.Color = new Color(1f, 0.7f, 0.35f);
        glow.Range = 4f;
        glow.Intensity = 1.4f;
        lit.SetActive(false);
        return lit;
    }

    private static void Valves()
    {
        var red = Visuals.Flat("RedValve", new Color(0.7f, 0.1f, 0.08f));
        var blue = Visuals.Flat("BlueValve", new Color(0.1f, 0.2f, 0.7f));
        var pipe = Visuals.Flat("Pipe", new Color(0.4f, 0.4f, 0.42f));
        Block("Pipe", new Vector3(1.4f, 1.6f, ValveZ), new Vector3(0.1f, 0.1f, 3f), pipe);
        Block("RedValveWheel", new Vector3(1.3f, 1.6f, ValveZ - 0.6f), new Vector3(0.05f, 0.35f, 0.35f), red);
        Block("BlueValveWheel", new Vector3(1.3f, 1.6f, ValveZ + 0.6f), new Vector3(0.05f, 0.35f, 0.35f), blue);
    }

    private static void BuildCorridor()
    {
        var floor = Visuals.Flat("Floorboards", new Color(0.36f, 0.25f, 0.15f));
        var wall = Visuals.Flat("Plaster", new Color(0.5f, 0.47f, 0.42f));
        var ceiling = Visuals.Flat("Ceiling", new Color(0.3f, 0.29f, 0.27f));
        var door = Visuals.Flat("Door", new Color(0.22f, 0.13f, 0.08f));
        float mid = Length * 0.5f - 2f;
        Block("Floor", new Vector3(0f, -0.1f, mid), new Vector3(HalfWidth * 2f + 0.4f, 0.2f, Length), floor, "Wood");
        Block("Ceiling", new Vector3(0f, Height + 0.1f, mid), new Vector3(HalfWidth * 2f + 0.4f, 0.2f, Length), ceiling);
        Block("WestWall", new Vector3(-HalfWidth - 0.1f, Height * 0.5f, mid), new Vector3(0.2f, Height, Length), wall);
        Block("EastWall", new Vector3(HalfWidth + 0.1f, Height * 0.5f, mid), new Vector3(0.2f, Height, Length), wall);
        Block("SouthWall", new Vector3(0f, Height * 0.5f, -2.1f), new Vector3(HalfWidth * 2f, Height, 0.2f), wall);
        Block("FarDoor", new Vector3(0f, 1.1f, Length - 2f + 0.05f), new Vector3(0.9f, 2.2f, 0.1f), door);
        Block("NorthWall", new Vector3(0f, Height * 0.5f, Length - 2f + 0.2f), new Vector3(HalfWidth * 2f, Height, 0.2f), wall);

        RenderSettings.AmbientLight = new Color(0.16f, 0.16f, 0.2f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.03f, 0.03f, 0.05f);
        RenderSettings.FogDensity = 0.05f;
        for (float z = 1f; z < Length - 2f; z += 6f)
        {
            var lamp = new GameObject("CeilingLamp").AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.Color = new Color(1f, 0.86f, 0.65f);
            lamp.Range = 7f;
            lamp.Intensity = 1f;
            lamp.Transform.Position = new Vector3(0f, Height - 0.3f, z);
        }
    }

    private static GameObject Block(string name, Vector3 center, Vector3 size, Material material, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        Visuals.Piece(null, go, "Mesh", PrimitiveType.Cube, material, Vector3.Zero, size);
        return go;
    }
}
