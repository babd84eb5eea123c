using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.HandItems;
using Quor.Content.House;
using Quor.Game.Enemy;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.Scenes.Act1;

/// <summary>
/// "Act 1", act 0, The Visit: the player wakes on the attic cot with a lit candle, pulls the planks off the hatch,
/// finds the torch in the guest room, Mother's diary in the nursery and her letters in the sewing tin in the parlour,
/// and slips out through the back door into the yard, where the grandfather is waiting. The grandmother walks the
/// house meanwhile.
/// </summary>
public static class Act1Scene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Act 1";

    /// <summary>The act it plays.</summary>
    public const int Act = 0;

    /// <summary>Objective numbers of the act's list.</summary>
    public const int LeaveAttic = 0, FindLetters = 1, BackDoor = 2;

    /// <summary>The feet stand on the cot's canvas, this far above the attic floor.</summary>
    public const float CotHeight = 0.4f;

    /// <summary>The volume at the ladder's foot that completes objective 0.</summary>
    public static readonly Vector3 LadderFoot = new(11.5f, Upper.Y, 9.5f);

    /// <summary>The volume in the yard that completes objective 2 and ends the act.</summary>
    public static readonly Vector3 YardExit = new(8.5f, 0f, 15.5f);

    /// <summary>Jump scare J1 at the nursery door, J2 in front of the parlour's television.</summary>
    public static readonly Vector3 ScareNursery = new(6.0f, Upper.Y, 7.6f), ScareTv = new(2.0f, 0f, 5.0f);

    /// <summary>Builds the scene in one go.</summary>
    public static void Build(Scene scene) => ActScene.Build(scene, Act, Dress, CotHeight);

    /// <summary>Builds the scene in stages for the loading screen.</summary>
    public static IEnumerable<SceneStage> Stages(Scene scene) => ActScene.Stages(scene, Act, Dress, CotHeight);

    private static void Dress(ActRig rig)
    {
        Hands(rig);
        Act1Attic.Build(rig);
        var backDoor = Doors(rig);
        Act1Rooms.Build(rig);
        SewingTin.Build(rig, backDoor);
        Act1Ending.Build(rig);

        ActEnemies.Spawn(rig, NpcType.Rezari, "Grandmother");
        ActEnemies.Furniture(rig);
        ActEnemies.Hiding(rig);
        ActVolumes.Ambience(rig);
        ActVolumes.Objective(rig, "Loft hall", "Ladder foot", LadderFoot + new Vector3(0f, 0.9f, 0f), new Vector3(1.2f, 1.8f, 1.2f), LeaveAttic);
        ActVolumes.Autosave(rig, "Autosave A1 act 0", new Vector3(2.8f, 2f, 0.6f));
        ActVolumes.Autosave(rig, "Autosave A2 act 0", new Vector3(0.8f, 2f, 1.6f));
        ActVolumes.Objective(rig, "Yard", "Yard exit", YardExit + new Vector3(0f, 1.2f, 0f), new Vector3(3f, 2.4f, 1.2f), BackDoor);
    }

    // The hand items in the switcher's order (torch, lantern, candle); the candle is lit in hand from the start.
    private static void Hands(ActRig rig)
    {
        var switcher = rig.Switcher;
        FlashlightItem.AddTo(switcher);
        LanternHandItem.AddTo(switcher);
        var candle = CandleHandItem.AddTo(switcher);
        // The only light at the start: bright enough to see the attic by.
        if (candle.CandleLight?.GetComponent<Light>() is { } glow)
        {
            glow.Intensity = 2.2f;
            glow.Range = 7f;
        }
        switcher.startingItemID = CandleHandItem.InventoryID;
        switcher.currentItem = switcher.currentLightObject = switcher.GetIDByObject(candle.GameObject);
        switcher.startWithCurrentItem = true;
        switcher.startWithoutAnimation = true;
    }

    // Act 0's doors: the front door nailed shut, the back door locked until the letters' key; the rest stand open.
    private static DynamicObject Doors(ActRig rig)
    {
        foreach (var leaf in rig.Find("Ground/Hall/D1").GetComponent<HouseDoor>()!.leaves)
        {
            leaf.keyID = DynamicObject.NoKey;
            leaf.customText = Act1Texts.FrontDoorLocked;
        }
        var back = rig.Find("Ground/Back corridor/D2").GetComponent<HouseDoor>()!.leaves[0];
        back.keyType = Type_Key.Script;
        back.customText = Act1Texts.BackDoorLocked;
        return back;
    }
}
