using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.Enemies;
using Quor.Content.HandItems;
using Quor.Content.House;
using Quor.Content.Player;
using Quor.Game.Enemy;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.Scenes.Act2;

/// <summary>
/// "Act 2", act 1, The Front Doors: the player wakes in the guest room. The front doors are chained twice and
/// padlocked; the Bolt Cutter lies in the flooded cellar store, the Tension Wrench in the room hidden behind the
/// study's bookcase, which slides aside once Statue Hall (through the sewing room's diorama) is solved; the mirror's
/// key lies in the nursery mirror's own scene. When the chains, the padlock and the key are done the doors open onto
/// fog, and the grandfather is waiting on the porch. The grandmother walks the upper floor, and after the hidden
/// room is found the ground floor and the cellar; the dog roams the ground floor at random.
/// </summary>
public static class Act2Scene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Act 2";

    /// <summary>The act it plays.</summary>
    public const int Act = 1;

    /// <summary>Objective numbers of the act's list.</summary>
    public const int DollsSecret = 0, FrontDoors = 1, CutChains = 2, PickPadlock = 3, MirrorKey = 4;

    /// <summary>The feet stand on the guest bed, this far above the floor.</summary>
    public const float BedHeight = 0.55f;

    /// <summary>The porch volume that completes the anchor objective.</summary>
    public static readonly Vector3 PorchExit = new(10f, 0f, -1.5f);

    /// <summary>Jump scare J1, halfway down the cellar stairs: a coat slides off its hook.</summary>
    public static readonly Vector3 ScareCoat = new(12.2f, -1.5f, 11f);

    /// <summary>Builds the scene in one go.</summary>
    public static void Build(Scene scene) => ActScene.Build(scene, Act, Dress, BedHeight);

    /// <summary>Builds the scene in stages for the loading screen.</summary>
    public static IEnumerable<SceneStage> Stages(Scene scene) => ActScene.Stages(scene, Act, Dress, BedHeight);

    private static void Dress(ActRig rig)
    {
        // The scene is this act however it was opened (the menus set the same; a direct start does not).
        Vantrel.Utility.Constants.CurrentActPlaying = Act;
        Hands(rig);
        FrontDoor.Dress(rig);
        Act2Props.Dress(rig);
        SideEntries.Dress(rig, HiddenRoom.Dress(rig));
        Cellar.Dress(rig);
        Enemies(rig);
        ActVolumes.Ambience(rig);
        ActVolumes.Objective(rig, "Porch", "Porch exit", PorchExit + new Vector3(0f, 1.1f, 0f), new Vector3(5.6f, 2.2f, 2.4f), FrontDoors);
        ActVolumes.Autosave(rig, "Autosave A1 act 1", new Vector3(1.4f, 2f, 0.8f));
        ActVolumes.Autosave(rig, "Autosave A2 act 1", new Vector3(0.8f, 2f, 1.4f));
        ActVolumes.Autosave(rig, "Autosave A3 act 1", new Vector3(1.8f, 2f, 1f));
        ActVolumes.Autosave(rig, "Autosave A4 act 1", new Vector3(0.8f, 2f, 1.4f));
        ActVolumes.Hint(rig, "Guest room", "Torch hint", new Vector3(1.5f, 4f, 3.2f), new Vector3(2f, 2f, 2f), Act2Texts.Torch, after: 1f);
        ActVolumes.Hint(rig, "Landing", "Lean hint", new Vector3(11.0f, 4f, 7.0f), new Vector3(1.2f, 2f, 1.2f), Act2Texts.Lean);
        CoatScare(rig);
        Ending(rig);
        // The run report lists the act's locks and devices with their state.
        rig.Manager.GameObject.AddComponent<Quor.Game.Puzzles.PuzzleReport>();
    }

    // The hand items in the switcher's order: torch, lantern, candle, sabre; the hands start empty.
    private static void Hands(ActRig rig)
    {
        FlashlightItem.AddTo(rig.Switcher);
        LanternHandItem.AddTo(rig.Switcher);
        CandleHandItem.AddTo(rig.Switcher);
        SabreHandItem.AddTo(rig.Switcher, rig.Runtime);
    }

    // The grandmother on route A, switching to route B once the hidden room is found; the dog at random downstairs.
    private static void Enemies(ActRig rig)
    {
        // She starts in her armchair, so the player wakes upstairs with a head start.
        var grandmother = ActEnemies.Spawn(rig, NpcType.Rezari, "Grandmother A", Anchors.First(a => a.Name == "Armchair spot").Position + new Vector3(0.6f, 0f, 0.9f));
        var routes = rig.House.Transform.Find("Routes")!.GameObject;
        var second = HouseKit.Child(routes, "Grandmother B", Vector3.Zero).AddComponent<WaypointGroup>();
        var points = Routes(Act).First(r => r.Name == "Grandmother B").Points;
        for (int i = 0; i < points.Length; i++) HouseKit.Child(second.GameObject, "Waypoint " + i, points[i]);
        var swap = grandmother.GameObject.AddComponent<UpdateWayPoint>();
        swap.aiBehaviour = grandmother;
        swap.WayPoint = second;
        ActEnemies.Spawn(rig, NpcType.Dog, "Dog");
        ActEnemies.Furniture(rig);
        ActEnemies.Hiding(rig);
    }

    private static void CoatScare(ActRig rig)
    {
        var hook = new GameObject("Coat hook");
        hook.Transform.SetParent(rig.Room("Back corridor").Transform, false);
        hook.Transform.Position = new Vector3(13.0f, 0.05f, 11.2f);
        Visuals.Piece(null, hook, "Peg", PrimitiveType.Cube, rig.Look["Brass"], Vector3.Zero, new Vector3(0.12f, 0.03f, 0.03f));
        var coat = new GameObject("Coat");
        coat.Transform.SetParent(hook.Transform, false);
        coat.Transform.LocalPosition = new Vector3(-0.08f, -0.45f, 0f);
        Visuals.Piece(null, coat, "Cloth", PrimitiveType.Cube, rig.Look["Cloth green"], Vector3.Zero, new Vector3(0.1f, 0.85f, 0.45f));
        Visuals.Piece(null, coat, "Collar", PrimitiveType.Cube, rig.Look["Cloth green"], new Vector3(0f, 0.43f, 0f), new Vector3(0.12f, 0.08f, 0.3f));
        var fall = coat.AddComponent<Animation>();
        fall.PlayAutomatically = false;
        var from = coat.Transform.LocalPosition;
        fall.Clip = new AnimationClip("CoatFall")
            .SetLocalPosition("", CurveInterpolation.Smooth, (0f, from), (0.15f, from + new Vector3(-0.05f, -0.1f, 0f)), (0.7f, from + new Vector3(-0.6f, -1.25f, -0.3f)))
            .SetLocalRotation("", CurveInterpolation.Smooth, (0f, Quaternion.Identity), (0.7f, Quat.Euler(70f, 0f, 25f)));
        ActVolumes.Scare(rig, "Back corridor", "J1 coat", ScareCoat + new Vector3(0f, 1f, 0f), new Vector3(1.5f, 2f, 0.8f), fall, ActSounds.Of(rig.Runtime).Fall, 12f);
    }

    // The doors open onto fog; the lane runs south; the fog turns and the porch comes back, the grandfather on it.
    private static void Ending(ActRig rig)
    {
        var look = EnemyTemplate.Look(NpcType.Grandpa);
        var template = new Template("Grandfather figure", rig.Runtime);
        EnemyFigure.Build(template, look);
        var figure = EngineObject.Instantiate(template, new Vector3(10.6f, 0f, -1.2f), Quat.Euler(0f, 180f, 0f));
        figure.Name = "Grandfather on the porch";
        var lantern = new GameObject("Lantern");
        lantern.Transform.SetParent(figure.Transform, false);
        lantern.Transform.LocalPosition = new Vector3(0.35f, 0.9f, 0.15f);
        var glow = lantern.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Range = 4f;
        glow.Intensity = 1.1f;
        glow.Color = new Color(1f, 0.7f, 0.35f);
        Visuals.Piece(null, lantern, "Glass", PrimitiveType.Cube, rig.Look["Bulb"], Vector3.Zero, new Vector3(0.12f, 0.18f, 0.12f));
        ActCutScenes.End(rig, 10f,
        [
            new ShotKey(0f, new Vector3(10f, 1.6f, 3.0f), 180f, 4f),
            new ShotKey(2.5f, new Vector3(10f, 1.6f, -1.0f), 180f, 2f),
            new ShotKey(5.0f, new Vector3(10f, 1.5f, -11f), 180f, 0f),
            new ShotKey(6.5f, new Vector3(10.2f, 1.5f, -12.5f), 0f, 2f),
            new ShotKey(10f, new Vector3(10.2f, 1.6f, -5.5f), 0f, 6f),
        ],
        [new VoiceLine(7.5f, Act2Texts.EndLine, ActSounds.Grandfather)], figure);
    }
}
