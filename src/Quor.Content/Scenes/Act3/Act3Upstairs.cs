using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.House;
using Quor.Content.Player;
using Quor.Content.Scenes.PuzzleTest;
using Quor.Game.Enemy;
using Quor.Game.Interaction;
using Quor.Game.Interaction.WorldEvents;
using Quor.Game.Progression;
using Quor.Game.Puzzles.Locks;
using Quor.Game.Core;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.Scenes.Act3;

/// <summary>
/// Act 2 upstairs: the torch, batteries and Mother's note in the guest room, the oil lantern on the landing table,
/// the grandmother asleep in her bed with her key on its ribbon, the locket box on the dresser behind the creaky
/// boards, and in the loft hall the keypad behind its battery cover that unbolts the attic hatch.
/// </summary>
public static class Act3Upstairs
{
    /// <summary>Where the grandmother's key lies, on her breast as she sleeps.</summary>
    public static readonly Vector3 KeyAt = new(16.92f, Upper.Y + 1.09f, 12.95f);

    /// <summary>The keypad's code, read out on the tape.</summary>
    public const int KeypadCode = 726;

    /// <summary>Preference: the locket box is open.</summary>
    public const string LocketPref = "LocketOpened";

    /// <summary>Preference: the keypad has its battery.</summary>
    public const string KeypadPowerPref = "AtticKeypadPowered";

    /// <summary>The keypad's centre on the loft hall's east wall, facing west.</summary>
    public static readonly Vector3 KeypadAt = new(12.87f, Upper.Y + 1.3f, 9.5f);

    /// <summary>The creaky boards by the bedroom's east wall.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) CreakyBoards = (new(19.25f, Upper.Y + 1f, 12f), new(1.5f, 2f, 4f));

    /// <summary>Builds the upstairs part.</summary>
    public static void Build(ActRig rig, ZombieBehaviour grandmother)
    {
        GuestRoom(rig);
        var landing = rig.Room("Landing");
        ActProps.Item(rig, Act3Scene.Lantern, new Vector3(7.9f, Upper.Y + 0.75f, 6.45f), landing, 30f);
        ActProps.Bottle(rig, "Landing", new Vector3(8.2f, Upper.Y + 0.75f, 6.6f));
        ActVolumes.Hint(rig, "Landing", "Lean hint", new Vector3(10.6f, Upper.Y + 1f, 7.4f), new Vector3(2.4f, 2f, 1f), Act3Texts.LeanHint, 5f);
        Sleeper(rig, grandmother);
        Locket(rig);
        Keypad(rig);
    }

    private static void GuestRoom(ActRig rig)
    {
        var room = rig.Room("Guest room");
        float top = Upper.Y + 0.76f;
        var torch = ActProps.Item(rig, Act3Scene.Torch, new Vector3(3.15f, top, 6.55f), room, 80f);
        Hint(torch, Act3Texts.TorchHint);
        for (int i = 0; i < 3; i++)
        {
            var battery = ActProps.Item(rig, Act3Scene.Battery, new Vector3(3.75f + i * 0.09f, top, 6.45f), room, i * 25f);
            if (i == 0) Hint(battery, Act3Texts.BatteryHint);
        }
        ActProps.Paper(rig, room, "Note N7", new Vector3(3.5f, top, 6.7f), Act3Texts.NoteN7, 180f);
    }

    // The item's pick-up message becomes a hint naming its keys.
    private static void Hint(GameObject item, string hint)
    {
        var pickup = item.GetComponent<InteractiveItem>()!;
        pickup.messageType = InteractiveItem.MessageType.Hint;
        pickup.Message = hint;
        pickup.MessageTime = 5f;
    }

    // She lies on the mattress under her covers while she sleeps; the key on her ribbon wakes her 4 s after it is taken.
    private static void Sleeper(ActRig rig, ZombieBehaviour grandmother)
    {
        var bedroom = rig.Room("Bedroom");
        var covers = HouseKit.Child(bedroom, "Covers", Vector3.Zero);
        var quilt = Visuals.Flat("Quilt", new Color(0.42f, 0.36f, 0.5f));
        // Drawn up over her to the chest; her head is on the pillow.
        Visuals.Piece(null, covers, "Quilt", PrimitiveType.Cube, quilt, new Vector3(17.4f, Upper.Y + 1.02f, 12.35f), new Vector3(0.95f, 0.05f, 1.3f));
        Visuals.Piece(null, covers, "Fold", PrimitiveType.Cube, Visuals.Flat("Sheet fold", new Color(0.85f, 0.82f, 0.75f)), new Vector3(17.4f, Upper.Y + 1.04f, 13.0f), new Vector3(0.97f, 0.07f, 0.1f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Visuals.Piece(null, covers, "Drape", PrimitiveType.Cube, quilt, new Vector3(17.4f + side * 0.47f, Upper.Y + 0.95f, 12.35f), new Vector3(0.04f, 0.14f, 1.3f));
        covers.SetActive(false);
        if (grandmother.GetComponent<NPCAnimationsSettingHandler>() is { } sleep)
        {
            sleep.DidevBottom = covers;
            // She lies at the height of her hips, just clear of the mattress.
            sleep.positionOffset = new Vector3(0f, 0.08f, 0f);
        }
        // The bed's volume reaches past its foot and sides, where her walk to the bed ends.
        if (bedroom.Transform.Find("Bed spot use") is { } spot)
        {
            var bed = spot.GetComponent<BoxCollider>()!;
            bed.Size = new Vector3(2.8f, 2f, 3.2f);
            bed.Center = new Vector3(0f, 0f, 0.1f);
            // She lies from the foot of the mattress to the pillow.
            if (spot.Find("Pose") is { } pose) pose.Position = new Vector3(17.4f, Upper.Y, 12.75f);
        }
        var key = ActProps.Item(rig, Act3Scene.GrandmothersKey, KeyAt, bedroom, 35f);
        key.AddComponent<AwakeDidev>();
        var taken = key.AddComponent<TriggerObjective>();
        taken.triggerType = TriggerObjective.TriggerType.Complete;
        taken.objective = Act3Scene.NeckKey;
        taken.isInteractive = true;
        key.GetComponent<InteractiveItem>()!.objectiveWorkOnPicking = true;
        ActVolumes.Hint(rig, "Bedroom", "Crouch hint", new Vector3(14f, Upper.Y + 1f, 8.5f), new Vector3(1.4f, 2f, 1.4f), Act3Texts.CrouchHint, 5f);
    }

    // The locket box opens with her key and holds the bell's clapper; its volume over the creaky boards wakes her.
    private static void Locket(ActRig rig)
    {
        var locket = rig.Find("Upper/Bedroom/Dresser/Locket box");
        locket.Layer = GameLayers.Interact;
        locket.AddComponent<Rigidbody>().IsKinematic = true;
        var box = locket.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.04f, 0f);
        box.Size = new Vector3(0.2f, 0.12f, 0.16f);
        var clapper = ActProps.Item(rig, Act3Scene.Clapper, locket.Transform.Position + new Vector3(-0.25f, 0.005f, 0f), rig.Room("Bedroom"), 90f);
        clapper.SetActive(false);
        var lockBox = locket.AddComponent<AwakeDidev>();
        lockBox.inventoryKey = Act3Scene.GrandmothersKey;
        lockBox.ObjName = LocketPref;
        lockBox.Key = clapper;
        var use = locket.AddComponent<InteractEvents>();
        use.InteractType = InteractEvents.Type.Event;
        use.InteractEvent.AddListener(lockBox.UnlockwithKey);
        var info = locket.AddComponent<UIObjectInfo>();
        info.useText = "Open";
        info.objectTitle = "Locket box";
        // The boards by the window side talk: the volume is the locket's, so stepping there wakes a sleeper at once.
        var boards = new GameObject("Creaky boards") { Layer = GameLayers.IgnoreRaycast };
        boards.Transform.SetParent(locket.Transform, false);
        boards.Transform.Position = CreakyBoards.Centre;
        var volume = boards.AddComponent<BoxCollider>();
        volume.Size = CreakyBoards.Size;
        volume.IsTrigger = true;
        var creak = ActVolumes.Box(rig, "Bedroom", "Creak", CreakyBoards.Centre, CreakyBoards.Size).AddComponent<TriggerEvent>();
        creak.Mode = TriggerEvent.modes.MoreTimes;
        var sound = new Audio.SoundSynth(seed: 1812).Creak("Boards", 0.7f, 0.8f);
        creak.triggerEvent.AddListener(() => AudioSource.PlayClipAtPoint(sound, CreakyBoards.Centre, 0.9f));
    }

    // The keypad behind its hinged battery cover; the cover's collider keeps the look ray off the keys until powered.
    private static void Keypad(ActRig rig)
    {
        rig.Find("Upper/Loft hall/Keypad plate").SetActive(false);
        var keypad = KeypadStation.Build(rig.Runtime, KeypadAt, KeypadCode);
        keypad.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        keypad.Transform.SetParent(rig.Room("Loft hall").Transform, true);
        var hatch = rig.Find("Upper/Loft hall/D13");
        var leaf = hatch.GetComponent<HouseDoor>()!.leaves[0];
        keypad.OnAccessGranted.AddListener(leaf.UnlockDoor);

        KeypadStation.BatteryCover(keypad, Act3Scene.Battery, KeypadPowerPref);

        // Rule R4: the keypad's objective, re-applied by a load, swaps the bolted hatch for one standing open.
        var open = HouseKit.Child(rig.Room("Loft hall"), "D13 open", new Vector3(HatchX0 + 0.03f, Upper.Y + Upper.Ceiling + 0.48f, (HatchZ0 + HatchZ1) / 2f));
        Visuals.Piece(null, open, "Leaf", PrimitiveType.Cube, Visuals.Flat("Hatch boards", new Color(0.4f, 0.3f, 0.2f)), Vector3.Zero, new Vector3(0.05f, 0.96f, 0.96f));
        open.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.96f, 0.96f);
        open.SetActive(false);
        rig.OnRestore(Act3Scene.AtticKeypad, hatch, open);

        // J1: a rag doll drops through the hatch on a string.
        var doll = HouseKit.Child(rig.Room("Loft hall"), "Rag doll", new Vector3(11.7f, Upper.Y + Upper.Ceiling + 0.3f, 9.4f));
        var cloth = Visuals.Flat("Doll cloth", new Color(0.6f, 0.5f, 0.42f));
        Visuals.Piece(null, doll, "Head", PrimitiveType.Sphere, cloth, new Vector3(0f, -0.1f, 0f), new Vector3(0.14f, 0.14f, 0.14f));
        Visuals.Piece(null, doll, "Body", PrimitiveType.Cube, Visuals.Flat("Doll dress", new Color(0.35f, 0.2f, 0.3f)), new Vector3(0f, -0.3f, 0f), new Vector3(0.16f, 0.26f, 0.08f));
        Visuals.Piece(null, doll, "String", PrimitiveType.Cube, Visuals.Flat("String", new Color(0.8f, 0.78f, 0.7f)), new Vector3(0f, 0.5f, 0f), new Vector3(0.005f, 1.1f, 0.005f));
        var drop = doll.AddComponent<Animation>();
        var rest = doll.Transform.LocalPosition;
        drop.PlayAutomatically = false;
        drop.Clip = new AnimationClip("Drop").SetLocalPosition("", CurveInterpolation.Smooth,
            (0f, rest), (0.25f, rest - new Vector3(0f, 1.3f, 0f)), (0.45f, rest - new Vector3(0f, 1.1f, 0f)), (0.7f, rest - new Vector3(0f, 1.2f, 0f)));
        ActVolumes.Scare(rig, "Loft hall", "Scare J1", Act3Scene.ScareLoftHall + new Vector3(0f, 1f, 0f), new Vector3(2.6f, 2f, 0.8f), drop, ActSounds.Of(rig.Runtime).Stinger, 10f);
    }
}
