using System.Numerics;
using Quor.Content.Player;
using Quor.Content.Scenes.SideScenes;
using Quor.Game.Core;
using Quor.Game.Puzzles.Space;
using Quor.Game.Puzzles.Statue;
using Quor.Content.Procedural;
using Vantrel.Platform;

namespace Quor.Content.Scenes.PuzzleTest;

/// <summary>
/// The space stations, each the side scene's own puzzle moved onto the bench: the six statues on their rails with the
/// lectern and the panel, and the three slabs over a pit with the crate to throw at their boxes.
/// </summary>
internal static class SpaceStations
{
    /// <summary>The statue ring: the lectern is 4 m south of its centre.</summary>
    public static StatueManager Statues(Scene scene, Vector3 centre, Quor_GameManager manager, GameObject? stickLegend = null)
    {
        var marble = SideSceneKit.Marble(53);
        var wall = SideSceneKit.WallStone(52);
        StatueManager? statues = null;
        StationKit.Moved(scene, "StatueRing", centre, () =>
        {
            // Solved, a glowing arch rises at the ring's north edge.
            var path = new GameObject("StatuePath");
            var glow = SurfaceMaterials.Glowing("StatuePathGlow", new Color(0.95f, 0.88f, 0.7f), new Color(0.9f, 0.8f, 0.55f));
            Visuals.Piece(null, path, "Arch", PrimitiveType.Cube, glow, new Vector3(0f, 1.3f, 8f), new Vector3(1.4f, 2.6f, 0.1f));
            path.SetActive(false);
            StatueHallScene.Puzzle(manager, path, marble, wall, out _, out var lectern);
            statues = EngineObject.FindObjectOfType<StatueManager>(true);
            // pinLockUI holds the stick game's legend too: the statue panel shows without it.
            if (stickLegend is not null) lectern.InteractEvent.AddListener(() => stickLegend.SetActive(false));
            StationKit.Lamp("StatueLampWest", new Vector3(-4f, 3f, 4f), 10f, 1.0f);
            StationKit.Lamp("StatueLampEast", new Vector3(4f, 3f, 4f), 10f, 1.0f);
        });
        return statues!;
    }

    /// <summary>The slabs' ledge: the player's mark is 3 m south of its origin; the slabs lie 8 m north over the pit.</summary>
    public static SpaceManager Slabs(Scene scene, Vector3 origin, Runtime runtime)
    {
        var trim = SideSceneKit.WallStone(32);
        var marble = SideSceneKit.Marble(33);
        SpaceManager? space = null;
        StationKit.Moved(scene, "SlabPit", origin, () =>
        {
            var paving = SideSceneKit.Paving(31);
            // The ledge up to the slabs' south edge, the pit below them and the far side beyond the bridges.
            SideSceneKit.Block("SlabLedge", new Vector3(0f, -0.2f, (MysteryPuzzleScene.SlabSouth - 9f) / 2f), new Vector3(12f, 0.4f, MysteryPuzzleScene.SlabSouth + 9f), paving);
            SideSceneKit.Block("SlabPitFloor", new Vector3(0f, -3.2f, 14f), new Vector3(12f, 0.4f, 12f), paving);
            SideSceneKit.Block("SlabFarSide", new Vector3(0f, -0.2f, 22f), new Vector3(12f, 0.4f, 4f), paving);
            MysteryPuzzleScene.Crate(runtime);
            space = MysteryPuzzleScene.Boxes(runtime, trim, marble);
            StationKit.Lamp("SlabLamp", new Vector3(0f, 3f, 6f), 12f, 1.1f);
        });
        return space!;
    }
}
