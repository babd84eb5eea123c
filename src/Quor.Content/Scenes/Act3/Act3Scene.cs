using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.HandItems;
using Quor.Content.House;
using Quor.Game.Enemy;
using Quor.Game.Interaction.Dynamic;
using Vantrel.Platform;
using Vantrel.Utility;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.Scenes.Act3;

/// <summary>
/// "Act 3", act 2, The Sleeper's Key: the grandmother sleeps with a key on a ribbon and the grandfather walks the
/// ground floor and the cellar. The key opens her locket box and its bell clapper; the hopscotch chest in the cellar
/// leads to "Tile Walk" and holds a home video; the video shows the code of the keypad on the attic hatch; the fen
/// bell in the attic, rung, ends the act.
/// </summary>
public static class Act3Scene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Act 3";

    /// <summary>The act it plays.</summary>
    public const int Act = 2;

    /// <summary>Objective numbers of the act's list.</summary>
    public const int NeckKey = 0, FenBell = 1, HopscotchChest = 2, AtticKeypad = 3, LocketBox = 4;

    /// <summary>Item IDs of the act.</summary>
    public const int Torch = 0, Battery = 1, Lantern = 2, GrandmothersKey = 14, Clapper = 15, Tape = 16;

    /// <summary>The feet stand on the guest bed's mattress at start point 0.</summary>
    public const float BedHeight = 0.5f;

    /// <summary>Where the grandmother appears, so her first walk takes her into the bed's volume.</summary>
    public static readonly Vector3 GrandmotherSpawn = new(15.5f, Upper.Y, 11f);

    /// <summary>Jump scare J1 in the loft hall before the keypad, J2 in the kitchen.</summary>
    public static readonly Vector3 ScareLoftHall = new(11.5f, Upper.Y, 8.6f), ScareKitchen = new(16.5f, 0f, 12f);

    /// <summary>Builds the scene in one go.</summary>
    public static void Build(Scene scene) => ActScene.Build(scene, Act, Dress, BedHeight);

    /// <summary>Builds the scene in stages for the loading screen.</summary>
    public static IEnumerable<SceneStage> Stages(Scene scene) => ActScene.Stages(scene, Act, Dress, BedHeight);

    private static void Dress(ActRig rig)
    {
        // Whichever way the scene was reached, its objective list and its rules are those of act 2.
        Constants.CurrentActPlaying = Act;
        Hands(rig);
        Doors(rig);
        // The grandmother first: she is Npc[0], the one the key wakes.
        var grandmother = ActEnemies.Spawn(rig, NpcType.Rezari, "Grandmother", GrandmotherSpawn);
        // Her first walk is to the bed, the route's first point (the walk starts from the one after the current).
        grandmother.waypoint = grandmother.Waypoints!.Transform.ChildCount - 1;
        ActEnemies.Spawn(rig, NpcType.Grandpa, "Grandfather");
        ActEnemies.Furniture(rig);
        ActEnemies.Hiding(rig);
        Act3Upstairs.Build(rig, grandmother);
        Act3Ground.Build(rig);
        Act3Cellar.Build(rig);
        Act3Attic.Build(rig);
        ActVolumes.Ambience(rig);
        new GameObject("PuzzleReport").AddComponent<Quor.Game.Puzzles.PuzzleReport>().Transform.SetParent(rig.House.Transform, false);
        ActVolumes.Autosave(rig, "Autosave A1 act 2", new Vector3(1.6f, 2f, 1.6f));
        ActVolumes.Autosave(rig, "Autosave A2 act 2", new Vector3(1.6f, 2f, 1.0f));
        ActVolumes.Autosave(rig, "Autosave A3 act 2", new Vector3(0.8f, 2f, 1.6f));
        ActVolumes.Autosave(rig, "Autosave A4 act 2", new Vector3(1.0f, 2f, 0.6f));
    }

    // The hand items in the switcher's order (torch, lantern, candle); nothing in hand at the start.
    private static void Hands(ActRig rig)
    {
        FlashlightItem.AddTo(rig.Switcher);
        LanternHandItem.AddTo(rig.Switcher);
        CandleHandItem.AddTo(rig.Switcher);
    }

    // Act 2's doors: front and back locked for good, the attic hatch bolted until the keypad opens it.
    private static void Doors(ActRig rig)
    {
        foreach (var leaf in rig.Find("Ground/Hall/D1").GetComponent<HouseDoor>()!.leaves)
        {
            leaf.keyID = DynamicObject.NoKey;
            leaf.customText = Act3Texts.FrontDoorLocked;
        }
        var back = rig.Find("Ground/Back corridor/D2").GetComponent<HouseDoor>()!.leaves[0];
        back.keyID = DynamicObject.NoKey;
        back.customText = Act3Texts.BackDoorLocked;
        var hatch = rig.Find("Upper/Loft hall/D13").GetComponent<HouseDoor>()!.leaves[0];
        hatch.keyType = Type_Key.Script;
        hatch.customText = Act3Texts.HatchLocked;
    }
}
