/*
 * Builds a room for trying out the HUD without the real player. Build lays out the geometry and
 * lights first, then a player object whose head carries the camera holder, look, interaction and
 * examine scripts. The post-processing volume, camera and start point must exist before
 * GameManagerRig.Create, because its set-up callback hands them to the manager. The finished
 * manager then goes to the debug keys, which drive the HUD through it.
 */
using System.Numerics;
using Quor.Content.Hud;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Examine;
using Vantrel.Platform;

namespace Quor.Content.Scenes.HudTest;

/// <summary>
/// A small lit room with a stand-in player (a camera that looks around) and the full HUD, whose elements the debug
/// keys of <see cref="HudDebugKeys"/> show; Escape pauses, Tab opens the inventory screen.
/// </summary>
public static class HudTestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "HudTest";

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        BuildRoom();
        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 0f, -3f);
        // The head looks around; the camera under it leans, as the real player's does.
        var eyes = new GameObject("Head");
        // With false the head keeps its local pose, so the offset below puts the eyes 1.6 above
        // the player's origin whatever the player's position.
        eyes.Transform.SetParent(player.Transform, false);
        eyes.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var view = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        view.Transform.SetParent(eyes.Transform, false);
        var camera = view.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.02f, 0.02f, 0.03f, 1f);
        view.AddComponent<AudioListener>();
        var scripts = eyes.AddComponent<ScriptManager>();
        scripts.MainCamera = camera;
        eyes.AddComponent<StandInLook>().Body = player.Transform;
        eyes.AddComponent<PlayerFunctions>().MainCamera = camera;
        eyes.AddComponent<InteractManager>().cullLayers = GameLayers.InteractRayMask;
        eyes.AddComponent<ExamineManager>().CullLayers = GameLayers.InteractRayMask;

        var volume = new GameObject("PostProcessing").AddComponent<PostProcessVolume>();
        var profile = new PostProcessProfile { Name = "HudTest" };
        // The same grading object sits in the volume's profile and goes to the manager below,
        // which gives the manager a direct handle on this volume's colour grading.
        var grading = profile.AddSettings<ColorGrading>();
        volume.SharedProfile = profile;

        var start = new GameObject("StartPoint");
        // Copies the position as a value, so the marker stays at (0, 0, -3) when the player moves
        // away.
        start.Transform.Position = player.Transform.Position;
        var (manager, _) = GameManagerRig.Create(player, setUp: m =>
        {
            m.postProcessing = volume;
            m.colorGrading = grading;
            m.playerCamera = scripts.MainCamera;
            // Without a loading scene here, retrying reloads this scene directly.
            m.m_sceneLoader = Name;
            m.playerPosition = [start.Transform];
        });
        // Manager is set only after the component is added; HudDebugKeys.Update returns early
        // while it is null.
        new GameObject("DebugKeys").AddComponent<HudDebugKeys>().Manager = manager;
    }

    private static void BuildRoom()
    {
        Solid("Floor", PrimitiveType.Plane, Vector3.Zero, Vector3.One, new Color(0.32f, 0.27f, 0.22f));
        Solid("BackWall", PrimitiveType.Cube, new Vector3(0f, 1.5f, 5f), new Vector3(10f, 3f, 0.2f), new Color(0.42f, 0.4f, 0.36f));
        Solid("LeftWall", PrimitiveType.Cube, new Vector3(-5f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f), new Color(0.38f, 0.36f, 0.33f));
        Solid("RightWall", PrimitiveType.Cube, new Vector3(5f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f), new Color(0.38f, 0.36f, 0.33f));
        Solid("Table", PrimitiveType.Cube, new Vector3(0f, 0.4f, 1.5f), new Vector3(1.6f, 0.8f, 0.9f), new Color(0.35f, 0.2f, 0.1f));
        Solid("Crate", PrimitiveType.Cube, new Vector3(-2.5f, 0.4f, 3f), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.5f, 0.38f, 0.2f));
        Solid("Lamp", PrimitiveType.Sphere, new Vector3(0.3f, 0.95f, 1.5f), new Vector3(0.2f), new Color(1f, 0.85f, 0.5f));
        var sun = new GameObject("Light").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.8f;
        // The angles are radians: a yaw of about 29 degrees and a pitch of about 52, which tips
        // the +Z axis downwards.
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
        var lamp = new GameObject("LampLight").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = new Color(1f, 0.8f, 0.5f);
        lamp.Range = 6f;
        // Shares the lamp sphere's x and z but sits 0.25 above its centre; the sphere itself gives
        // no light.
        lamp.Transform.Position = new Vector3(0.3f, 1.2f, 1.5f);
    }

    /// <summary>
    /// Adds a mesh and a material but no collider. The mesh is shared by shape, so size comes from
    /// the transform's scale, while each piece gets its own material for its colour.
    /// </summary>
    private static void Solid(string name, PrimitiveType shape, Vector3 position, Vector3 scale, Color color)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Shared(shape);
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = color };
    }
}
