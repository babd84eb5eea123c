using System.Numerics;
using Quor.Content.Data;
using Quor.Content.Scenes.SideScenes;
using Quor.Game.Enemy;
using Quor.Game.Progression;
using Quor.Content.Procedural;
using Vantrel.Platform;

namespace Quor.Content.Scenes.PuzzleTest;

/// <summary>
/// The bench's side pad, reached from the tile-jump chest and the brief case: a lit pad with one portal home for
/// each. Stepping through sets that entry's preference and returns to its mark on the bench.
/// </summary>
public static class PuzzleTestSideScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "PuzzleTestSide";

    /// <summary>Where the player arrives.</summary>
    public static readonly Vector3 Start = new(0f, 0f, -2f);

    /// <summary>The portals: name, place, the preference it sets and the bench's start point it returns to.</summary>
    public static readonly (string Name, Vector3 At, string Pref, int ReturnPoint)[] Portals =
    [
        ("TileChestExit", new(-2f, 0f, 2f), LockStations.TileChestPref, PuzzleTestScene.TileChestReturn),
        ("BriefCaseExit", new(2f, 0f, 2f), DeviceStations.BriefCasePref, PuzzleTestScene.BriefCaseReturn),
    ];

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var paving = SideSceneKit.Paving(91);
        SideSceneKit.Starfield(91, Vector3.Zero, 600);
        SideSceneKit.Block("Pad", new Vector3(0f, -0.2f, 0f), new Vector3(8f, 0.4f, 8f), paving);
        var rig = SideSceneKit.Create(scene, Start, 0f);
        // The bench's own task list travels with the hand-over.
        var list = ObjectivesScriptableAsset.Load(runtime, PuzzleTestScene.Name);
        if (rig.Manager.GetComponent<ObjectiveManager>() is { } objectives) objectives.SceneObjectives = [list, list, list, list];
        var veil = SurfaceMaterials.Glowing("PadVeil", new Color(0.6f, 0.4f, 0.95f, 0.6f), new Color(0.45f, 0.3f, 0.85f));
        veil.RenderQueue = Material.TransparentQueue;
        foreach (var (name, at, pref, back) in Portals)
        {
            var portal = SideSceneKit.Volume(name, at + new Vector3(0f, 1.2f, 0f), new Vector3(1.4f, 2.4f, 0.6f));
            Player.Visuals.Piece(null, portal, "Veil", PrimitiveType.Cube, veil, Vector3.Zero, new Vector3(1.3f, 2.4f, 0.05f));
            var exit = portal.AddComponent<Fail_Act3>();
            exit.type = Fail_Act3.Type.Complete;
            exit.positionIndex = back;
            exit.prefsString = pref;
            exit.SceneName = PuzzleTestScene.Name;
            PuzzleTest.StationKit.Label(portal, name + "Sign", name == "TileChestExit" ? "CHEST" : "CASE", at + new Vector3(0f, 2.7f, 0f), 0.05f, new Color(0.9f, 0.85f, 1f));
        }
        SideSceneKit.Flame("PadLight", new Vector3(0f, 3f, 0f), 9f, 1.2f);
    }
}
