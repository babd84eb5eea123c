/*
 * Builds the chest twice in one place, shut and open, and gives both to the lock component on the
 * shut one. Using the shut chest raises an event that calls GoToTileJump, with the scene name and
 * preference key taken from TileWalkScene. The open chest starts inactive with the tape inside.
 * Wooden pieces are placed relative to the chest, but note, tape and camera are worked out from
 * ChestAt, so the two agree only while the chest is not rotated.
 */
using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.House;
using Quor.Content.Player;
using Quor.Content.Puzzles.Vcr;
using Quor.Content.Scenes.TileWalk;
using Quor.Game.Interaction;
using Quor.Game.Puzzles.Locks;
using Quor.Game.Core;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.Scenes.Act3;

/// <summary>
/// Act 2 in the cellar: the hopscotch chest in the cage room, its lid painted with the rhyme. Used shut, it leads to
/// "Tile Walk"; won there, it stands open on return with the home video inside.
/// </summary>
public static class Act3Cellar
{
    /// <summary>Where the chest stands.</summary>
    public static readonly Vector3 ChestAt = new(8.5f, Cellar.Y, 12.0f);

    /// <summary>The chest's size.</summary>
    public static readonly Vector3 ChestSize = new(0.9f, 0.5f, 0.55f);

    /// <summary>Builds the cellar's part.</summary>
    public static void Build(ActRig rig)
    {
        var room = rig.Room("Cage room");
        var chest = HouseKit.Child(room, "Hopscotch chest", Vector3.Zero);
        chest.Transform.Position = ChestAt;
        var wood = Visuals.Flat("Chest paint", new Color(0.3f, 0.42f, 0.5f));
        var chalk = Visuals.Flat("Chest chalk", new Color(0.9f, 0.88f, 0.8f));

        var shut = HouseKit.Child(chest, "Chest shut", Vector3.Zero);
        shut.Layer = GameLayers.Interact;
        Visuals.Piece(null, shut, "Body", PrimitiveType.Cube, wood, new Vector3(0f, ChestSize.Y / 2f, 0f), ChestSize);
        // Hopscotch squares chalked along the lid.
        for (int i = 0; i < 3; i++)
            Visuals.Piece(null, shut, "Square", PrimitiveType.Cube, chalk, new Vector3(-0.28f + i * 0.28f, ChestSize.Y + 0.002f, 0f), new Vector3(0.22f, 0.004f, 0.22f));
        // The collider covers exactly the painted body, 0.9 by 0.5 by 0.55; it is fetched again on
        // the next line because this chain keeps no reference to it.
        shut.AddComponent<BoxCollider>().Center = new Vector3(0f, ChestSize.Y / 2f, 0f);
        shut.GetComponent<BoxCollider>()!.Size = ChestSize;
        // The chalk squares reach 0.004 above the lid, so 0.005 lays the note just clear of them.
        ActProps.Paper(rig, shut, "Note N6", ChestAt + new Vector3(0f, ChestSize.Y + 0.005f, 0.12f), Act3Texts.NoteN6, 90f);

        var open = HouseKit.Child(chest, "Chest open", Vector3.Zero);
        Visuals.Piece(null, open, "Body", PrimitiveType.Cube, wood, new Vector3(0f, 0.2f, 0f), new Vector3(ChestSize.X, 0.4f, ChestSize.Z));
        // A thin dark plate that fakes the hollow: it spans heights 0.400 to 0.402, and the tape
        // is laid at 0.402, right on top of it.
        Visuals.Piece(null, open, "Inside", PrimitiveType.Cube, Visuals.Flat("Chest inside", new Color(0.12f, 0.1f, 0.09f)), new Vector3(0f, 0.401f, 0f), new Vector3(ChestSize.X - 0.06f, 0.002f, ChestSize.Z - 0.06f));
        Visuals.Piece(null, open, "Lid", PrimitiveType.Cube, wood, new Vector3(0f, 0.62f, ChestSize.Z / 2f + 0.03f), new Vector3(ChestSize.X, 0.45f, 0.05f));
        var collider = open.AddComponent<BoxCollider>();
        // Covers the body only, ending at 0.4, so the tape above it is not enclosed.
        collider.Center = new Vector3(0f, 0.2f, 0f);
        collider.Size = new Vector3(ChestSize.X, 0.4f, ChestSize.Z);
        var tape = ActProps.Item(rig, Act3Scene.Tape, ChestAt + new Vector3(0f, 0.402f, -0.05f), open, 15f);
        var item = tape.GetComponent<InteractiveItem>()!;
        // Tag and value are filled in before CreateCustomData, which takes no arguments and so
        // must find them already set.
        item.CustomTag = SummerTape.ItemTag;
        item.CustomValue = "Summer '91";
        item.CreateCustomData();
        open.SetActive(false);

        var lid = shut.AddComponent<IntractLock_1>();
        lid.prefs = TileWalkScene.Prefs;
        lid.sceneName = TileWalkScene.Name;
        lid.hidenCabinWithAnimation = shut;
        lid.hidenCabin = open;
        // Over 2.5 s the camera moves in from 0.9 to 0.3 off the chest on both axes and tips from
        // 40 to 55 degrees, ending over the lid.
        lid.cameraObj = ActCutScenes.Camera(rig, "Chest camera", [new ShotKey(0f, ChestAt + new Vector3(0.9f, 1.3f, -0.9f), -45f, 40f), new ShotKey(2.5f, ChestAt + new Vector3(0.3f, 0.9f, -0.3f), -45f, 55f)]);
        var use = shut.AddComponent<InteractEvents>();
        use.InteractType = InteractEvents.Type.Event;
        use.InteractEvent.AddListener(lid.GoToTileJump);
        var info = shut.AddComponent<UIObjectInfo>();
        info.useText = "Open";
        info.objectTitle = "Hopscotch chest";
        ActProps.Bottle(rig, "Cage room", new Vector3(10.4f, Cellar.Y, 13.4f));
    }
}
