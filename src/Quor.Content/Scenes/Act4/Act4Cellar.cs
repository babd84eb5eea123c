using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Act4;

/// <summary>
/// The cellar of act 3: the Hairpin on the cage floor and the Tension Wrench on the shelf outside the bars (reached
/// through them), note N8 by the cage wall, the padlock on the cage door with the stick game, the shotgun on the gun
/// rack, the satchel and the shells in the workshop, and the face at the cellar grating as the player leaves.
/// </summary>
public static class Act4Cellar
{
    /// <summary>Item IDs laid here.</summary>
    public const int Hairpin = 4, TensionWrench = 5, ShotgunItem = 18, Shells = 19, Bandage = 8;

    /// <summary>Note N8.</summary>
    public const string NoteN8 = "FOUR PINS. WAIT FOR THE GREEN. DON'T RUSH IT.";

    /// <summary>Where the scare by the cellar stairs is set off.</summary>
    public static readonly Vector3 ScareJ1 = new(11f, -3f, 13.5f);

    /// <summary>Dresses the cellar; the padlock opens the capture screen's stick game.</summary>
    public static void Dress(ActRig rig, CaptureScreen.Parts capture)
    {
        var cage = rig.Room("Cage room");
        ActProps.Item(rig, Hairpin, new Vector3(8.0f, -3f, 12.5f), cage, 30f);
        ActProps.Item(rig, TensionWrench, new Vector3(10.6f, -1.995f, 12.8f), cage, 80f);
        ActProps.Paper(rig, cage, "Scratched note", new Vector3(7.85f, -3f, 10.45f), NoteN8, 15f);
        Padlock(rig, capture);

        var workshop = rig.Room("Workshop");
        ActProps.Item(rig, ShotgunItem, new Vector3(19.7f, -1.8f, 8.3f), workshop, 90f);
        Satchel(workshop, new Vector3(19.4f, -2.1f, 6.0f));
        Locker(rig, workshop);
        FaceAtTheGrating(rig, cage);
        ActProps.Bottle(rig, "Workshop", new Vector3(16.0f, -3f, 7.5f));
    }

    // The padlock: used, it swaps the capture card for the legend and opens the stick game; its last clip frees the door.
    private static void Padlock(ActRig rig, CaptureScreen.Parts capture)
    {
        var cage = rig.Room("Cage room");
        var door = cage.Transform.FindDeep("D18")!.GameObject;
        var leaf = door.GetComponentInChildren<DynamicObject>(true)!;
        var padlock = door.Transform.FindDeep("Padlock")!.GameObject;
        StickLock(padlock, leaf, capture, rig.Manager);

        // A load that finds the cage already broken open swings the door open again (the lock keeps its crack elsewhere).
        var opened = House.HouseKit.Child(cage, "Cage door opened", Vector3.Zero);
        opened.SetActive(false);
        var restore = opened.AddComponent<CageLockRelease>();
        restore.door = leaf;
        restore.openOnEnable = true;
        rig.OnRestore(Act4Scene.BreakOut, null, opened);
    }

    /// <summary>
    /// Makes a padlock the way into the capture screen's stick game (the Hairpin and the Tension Wrench): used, it
    /// swaps the capture card for the legend; the cracked lock's clip frees the door leaf.
    /// </summary>
    public static PinUnlock StickLock(GameObject padlock, DynamicObject leaf, CaptureScreen.Parts capture, Quor_GameManager manager)
    {
        padlock.Layer = GameLayers.Interact;
        padlock.AddComponent<BoxCollider>().Size = new Vector3(0.12f, 0.18f, 0.14f);
        padlock.AddComponent<UIObjectInfo>().objectTitle = "Padlock";
        var pin = padlock.AddComponent<PinUnlock>();
        pin.inventoryKey1 = Hairpin;
        pin.inventoryKey2 = TensionWrench;
        pin.ObjName = TrigGreen.CrackedPref;
        pin.LockPrefab = capture.Game;
        pin.gameManager = manager;
        pin.inventory = manager.GetComponent<Quor.Game.Inventory.Inventory>();
        capture.Zone.pinUnlock = pin;
        var use = padlock.AddComponent<InteractEvents>();
        use.InteractType = InteractEvents.Type.Event;
        use.InteractEvent.AddListener(() =>
        {
            capture.PinHelp.SetActive(true);
            capture.CaughtCard.SetActive(false);
        });
        use.InteractEvent.AddListener(pin.Unlock);

        // The close-up's shackle springs in the cracked state; the clip's event opens the cage.
        var release = capture.Game.AddComponent<CageLockRelease>();
        release.door = leaf;
        release.game = capture.Zone;
        var clips = capture.Game.AddComponent<Animation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClip(CageLockRelease.StatePrefix + TrigGreen.Pins, WrapMode.Once)
            .SetLocalPosition("Shackle left", CurveInterpolation.Smooth, (0f, new Vector3(-0.45f, 0.7f, 0f)), (0.35f, new Vector3(-0.45f, 0.9f, 0f)))
            .SetLocalPosition("Shackle right", CurveInterpolation.Smooth, (0f, new Vector3(0.45f, 0.7f, 0f)), (0.35f, new Vector3(0.45f, 0.9f, 0f)))
            .SetLocalPosition("Shackle top", CurveInterpolation.Smooth, (0f, new Vector3(0f, 1.0f, 0f)), (0.35f, new Vector3(0f, 1.2f, 0f)))
            .AddEvent(0.5f, nameof(CageLockRelease.Cracked)));
        release.clips = clips;
        return pin;
    }

    private static void Satchel(GameObject room, Vector3 at)
    {
        var satchel = new GameObject("Satchel") { Layer = GameLayers.Interact };
        satchel.Transform.SetParent(room.Transform, false);
        satchel.Transform.Position = at + new Vector3(0f, 0.12f, 0f);
        satchel.Transform.Rotation = Quat.Euler(0f, 20f, 0f);
        var leather = Visuals.Flat("Satchel leather", new Color(0.33f, 0.22f, 0.13f));
        Visuals.Piece(null, satchel, "Bag", PrimitiveType.Cube, leather, Vector3.Zero, new Vector3(0.36f, 0.24f, 0.12f));
        Visuals.Piece(null, satchel, "Flap", PrimitiveType.Cube, Visuals.Flat("Satchel flap", new Color(0.27f, 0.18f, 0.1f)),
            new Vector3(0f, 0.06f, -0.065f), new Vector3(0.34f, 0.14f, 0.01f));
        Visuals.Piece(null, satchel, "Buckle", PrimitiveType.Cube, Visuals.Flat("Satchel buckle", new Color(0.6f, 0.5f, 0.25f)),
            new Vector3(0f, 0.0f, -0.072f), new Vector3(0.04f, 0.04f, 0.005f));
        satchel.AddComponent<BoxCollider>().Size = new Vector3(0.38f, 0.26f, 0.16f);
        var item = satchel.AddComponent<InteractiveItem>();
        item.ItemType = InteractiveItem.Type.BackpackExpand;
        item.BackpackExpand = 4;
        item.ItemName = "Satchel";
        item.showItemName = true;
        item.messageType = InteractiveItem.MessageType.Message;
        item.Message = "Four more pockets.";
        satchel.AddComponent<Quor.Game.Persistence.SaveObject>().saveType = Quor.Game.Persistence.SaveObject.SaveType.ObjectActive;
    }

    // The tool locker (six shells and a bandage) in place of the house's plain one.
    private static void Locker(ActRig rig, GameObject workshop)
    {
        foreach (var plain in workshop.GetComponentsInChildren<Transform>(true).Where(t => t.GameObject.Name == "Tool locker" && t.ChildCount > 0).ToList())
            plain.GameObject.SetActive(false);
        World.ContainerTemplates.ToolLocker(new Vector3(14.0f, -3f, 4.35f), 180f, workshop.Transform);
    }

    // J1: as the player leaves the cage room a pale face looks in at the grating high in the north wall, and is gone.
    private static void FaceAtTheGrating(ActRig rig, GameObject cage)
    {
        var grating = House.HouseKit.Child(cage, "Cellar grating", new Vector3(9.6f, -0.75f, 13.88f));
        Visuals.Piece(null, grating, "Dark", PrimitiveType.Cube, Visuals.Flat("Grating dark", new Color(0.02f, 0.02f, 0.03f)), Vector3.Zero, new Vector3(0.7f, 0.35f, 0.02f));
        var iron = Visuals.Flat("Grating iron", new Color(0.12f, 0.12f, 0.12f));
        for (int i = 0; i < 5; i++) Visuals.Piece(null, grating, "Bar", PrimitiveType.Cube, iron, new Vector3(-0.28f + i * 0.14f, 0f, -0.015f), new Vector3(0.02f, 0.35f, 0.02f));
        var face = House.HouseKit.Child(grating, "Face", new Vector3(0f, 0f, 0.005f));
        Visuals.Piece(null, face, "Skin", PrimitiveType.Sphere, Visuals.Flat("Grating face", new Color(0.78f, 0.74f, 0.7f)), Vector3.Zero, new Vector3(0.2f, 0.24f, 0.05f));
        foreach (float x in (ReadOnlySpan<float>)[-0.045f, 0.045f])
            Visuals.Piece(null, face, "Eye", PrimitiveType.Sphere, Visuals.Flat("Grating eye", new Color(0.02f, 0.02f, 0.02f)), new Vector3(x, 0.03f, -0.03f), new Vector3(0.035f, 0.025f, 0.01f));
        face.Transform.LocalScale = Vector3.Zero;
        var look = face.AddComponent<Animation>();
        look.PlayAutomatically = false;
        look.Clip = new AnimationClip("Look in", WrapMode.Once)
            .SetLocalScale("", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.15f, Vector3.One), (1.1f, Vector3.One), (1.3f, Vector3.Zero));
        ActVolumes.Scare(rig, "Cellar landing", "Scare J1", ScareJ1 + new Vector3(0f, 1f, 0f), new Vector3(1.2f, 2f, 1.0f), look, ActSounds.Of(rig.Runtime).Stinger, 8f);
    }
}
