/*
 * Builds two walk-up test stations from code: a code tin beside a cage door, and a chained double
 * door beside a chest that leads to another scene. Both public builders work in coordinates round
 * the origin, and the scene runs them through StationKit.Moved with the station's centre, so
 * anything outside that refers to a spot here must add that centre itself, as the chest's return
 * point does. Doors are instantiated first and set to script locking, and their DynamicObject
 * leaves are then handed to the code that fits the locks. Materials, tables and items come from
 * shared helpers.
 */
using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.Player;
using Quor.Content.Scenes.Act1;
using Quor.Content.Scenes.Act2;
using Quor.Content.Scenes.Act4;
using Quor.Content.World;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;

namespace Quor.Content.Scenes.PuzzleTest;

/// <summary>
/// The lock stations, each built round the origin (the player's mark 3 m south, facing north): the sewing tin's
/// wheels (312) and the stick-game cage lock; the double door with its two chains, its lock-pick padlock, the tools
/// and two lock picks, and the tile-jump chest that leads to the side pad.
/// </summary>
public static class LockStations
{
    /// <summary>The tin's code.</summary>
    public const int TinCode = SewingTin.Code;

    /// <summary>Item IDs laid out.</summary>
    public const int Letters = 9, Hairpin = 4, TensionWrench = 5, BoltCutter = 11, Bandage = 8;

    /// <summary>The chest's preference, set by the side pad's exit.</summary>
    public const string TileChestPref = "PuzzleTestTileChest";

    /// <summary>Where things stand on the lock station.</summary>
    public static readonly Vector3 TinAt = new(-2f, 0.8f, 2f), CageHinge = new(1.2f, 0f, 3f), CageTable = new(3.5f, 0.8f, 1.2f);

    /// <summary>Where things stand on the double-door station.</summary>
    public static readonly Vector3 DoorLine = new(0f, 0f, 4f), ToolTable = new(-3.5f, 0.8f, 1.5f), ChestAt = new(4f, 0f, 2f);

    /// <summary>The two picks' places on the double-door station.</summary>
    public static readonly Vector3[] PicksAt = [new(-5.5f, 0.85f, -1f), new(5.5f, 0.85f, -1f)];

    /// <summary>The tin on its table, and the stick-game cage lock with the hairpin and the wrench on a table by it.</summary>
    public static void Locks(Runtime runtime, Quor_GameManager manager, CaptureScreen.Parts capture)
    {
        var wood = Visuals.Flat("BenchTable", new Color(0.35f, 0.22f, 0.12f));
        StationKit.Table("TinTable", TinAt, new Vector2(0.9f, 0.6f), wood);
        var holder = new GameObject("Padlock station");
        var tin = SewingTin.Tin(holder, TinAt, TinCode);
        ActProps.Item(runtime, Letters, TinAt + new Vector3(0f, 0.005f, 0f), tin.Transform.Parent!.GameObject, 20f);

        // The cage: a barred wall with a door, its padlock at the handle.
        var iron = Visuals.Flat("CageIron", new Color(0.16f, 0.16f, 0.17f));
        // Bars stand every 0.3 m along the cage front, from x = -0.6 towards 3.6.
        for (float x = -0.6f; x <= 3.6f; x += 0.3f)
        {
            // Leaves the doorway free: with the hinge at 1.2, x between 1.15 and 2.15 is skipped,
            // so the bars at 1.2, 1.5, 1.8 and 2.1 are missing. The 0.05 margin matters because x
            // is a running float sum and may land slightly below 1.2.
            if (x > CageHinge.X - 0.05f && x < CageHinge.X + 0.95f) continue;
            var bar = PuzzleTestScene.Block("CageBar", new Vector3(x, 1.1f, CageHinge.Z), new Vector3(0.04f, 2.2f, 0.04f), iron);
            bar.Layer = GameLayers.Bars;
        }
        var door = EngineObject.Instantiate(WorldTemplates.InteriorDoor(runtime), CageHinge, Quaternion.Identity);
        door.Name = "CageDoor";
        // The search includes inactive objects, because nothing is active yet while the scene is
        // being built.
        var leaf = door.GetComponentInChildren<DynamicObject>(true)!;
        // Locked with a Script key leaves the opening to code instead of a carried key; the leaf
        // goes to StickLock below for that reason.
        leaf.useType = Type_Use.Locked;
        leaf.keyType = Type_Key.Script;
        var padlock = new GameObject("CagePadlock");
        padlock.Transform.SetParent(leaf.Transform, false);
        // Sets the world position after parenting, so the offset is measured from the hinge along
        // the world axes, giving (1.98, 1.0, 2.92) on the player's side of the door. As a child of
        // the leaf, the padlock still swings with it.
        padlock.Transform.Position = CageHinge + new Vector3(0.78f, 1.0f, -0.08f);
        Visuals.Piece(null, padlock, "Case", PrimitiveType.Cube, Visuals.Flat("PadlockBrass", new Color(0.62f, 0.47f, 0.2f)), Vector3.Zero, new Vector3(0.07f, 0.06f, 0.025f));
        Act4Cellar.StickLock(padlock, leaf, capture, manager);
        StationKit.Table("CageTable", CageTable, new Vector2(0.9f, 0.6f), wood);
        ActProps.Item(runtime, Hairpin, CageTable + new Vector3(-0.2f, 0f, 0f), holder, 30f);
        ActProps.Item(runtime, TensionWrench, CageTable + new Vector3(0.2f, 0f, 0f), holder, 80f);
        StationKit.Lamp("LocksLamp", new Vector3(0f, 2.6f, 1f));
    }

    /// <summary>The double door, the tools, two picks, and the tile-jump chest.</summary>
    public static DoubleDoorGate DoubleDoor(Runtime runtime, Func<string, Material> look, GameObject player, Quor_GameManager manager)
    {
        var wall = Visuals.Flat("DoorWall", new Color(0.5f, 0.47f, 0.42f));
        var wood = Visuals.Flat("BenchTable", new Color(0.35f, 0.22f, 0.12f));
        var anchor = new GameObject("DoubleDoor");
        anchor.Transform.Position = DoorLine;
        float w = WorldTemplates.DoorWidth;
        // Each side wall is 3 m wide and centred 1.5 m outside a hinge, so its inner edge falls
        // exactly at -w or w. The lintel spans heights 2.2 to 2.8, which leaves an opening 2w wide
        // and 2.2 m high.
        PuzzleTestScene.Block("DoorWallWest", DoorLine + new Vector3(-w - 1.5f, 1.4f, 0.1f), new Vector3(3f, 2.8f, 0.2f), wall);
        PuzzleTestScene.Block("DoorWallEast", DoorLine + new Vector3(w + 1.5f, 1.4f, 0.1f), new Vector3(3f, 2.8f, 0.2f), wall);
        PuzzleTestScene.Block("DoorLintel", DoorLine + new Vector3(0f, 2.5f, 0.1f), new Vector3(2f * w, 0.6f, 0.2f), wall);
        PuzzleTestScene.Block("DoorBeyond", DoorLine + new Vector3(0f, 1.4f, 2.2f), new Vector3(2f * w + 1f, 2.8f, 0.2f), wall);
        // Both leaves come from the same template, which extends east from its hinge. Turning the
        // east one by 180 degrees makes it reach back west, so the two meet at x = 0.
        var west = Leaf(runtime, anchor, "WestLeaf", DoorLine + new Vector3(-w, 0f, 0.1f), 0f);
        var east = Leaf(runtime, anchor, "EastLeaf", DoorLine + new Vector3(w, 0f, 0.1f), 180f);
        // The negative z offsets keep the fittings south of the door line, where the player
        // stands.
        var gate = Act2.FrontDoor.Fit(runtime, anchor, west, east, DoorLine + new Vector3(0f, 0.6f, -0.02f), DoorLine + new Vector3(0f, 1.9f, -0.02f),
            DoorLine + new Vector3(0f, 1.1f, -0.06f), DoorLine + new Vector3(0f, 1.25f, -0.3f), look);

        StationKit.Table("ToolTable", ToolTable, new Vector2(1.0f, 0.6f), wood);
        ActProps.Item(runtime, BoltCutter, ToolTable + new Vector3(-0.2f, 0f, 0f), anchor, 90f);
        ActProps.Item(runtime, TensionWrench, ToolTable + new Vector3(0.25f, 0f, 0f), anchor, 80f);
        Act2Props.PickCount(player, manager, 0);
        // The scene's lookup is a plain dictionary indexer, so a material name it lacks throws
        // while the station is being built.
        var iron = look("Iron");
        for (int i = 0; i < PicksAt.Length; i++)
        {
            // Taking 0.05 off the pick's height of 0.85 gives the 0.8 m used for the other tables,
            // with the pick just above it.
            StationKit.Table("PickTable" + i, PicksAt[i] - new Vector3(0f, 0.05f, 0f), new Vector2(0.5f, 0.5f), wood);
            Act2Props.Picks(runtime, anchor, "LockPick" + i, PicksAt[i], iron);
        }
        TileChest(runtime);
        StationKit.Lamp("DoorLamp", new Vector3(0f, 2.6f, 1f));
        return gate;
    }

    private static DynamicObject Leaf(Runtime runtime, GameObject anchor, string name, Vector3 hinge, float heading)
    {
        var door = EngineObject.Instantiate(WorldTemplates.InteriorDoor(runtime), hinge, Quat.Euler(0f, heading, 0f));
        door.Name = name;
        // Keeps the world pose, since the hinge is already a world point. The anchor stands at z =
        // 4, so keeping local values instead would push a hinge at z = 4.1 out to 8.1.
        door.Transform.SetParent(anchor.Transform, true);
        var leaf = door.GetComponentInChildren<DynamicObject>(true)!;
        leaf.useType = Type_Use.Locked;
        leaf.keyType = Type_Key.Script;
        return leaf;
    }

    // Used shut, the chest sends the player to the side pad; won there, it stands open with a bandage inside.
    private static void TileChest(Runtime runtime)
    {
        var paint = Visuals.Flat("ChestPaint", new Color(0.3f, 0.42f, 0.5f));
        var chest = new GameObject("TileChest");
        chest.Transform.Position = ChestAt;
        var shut = new GameObject("ChestShut") { Layer = GameLayers.Interact };
        shut.Transform.SetParent(chest.Transform, false);
        // Shared by the shut body, its collider and the open version's width and depth, so both
        // states cover the same footprint. Pieces are centred on their position, hence the
        // half-height lift that rests them on the floor.
        var size = new Vector3(0.9f, 0.5f, 0.55f);
        Visuals.Piece(null, shut, "Body", PrimitiveType.Cube, paint, new Vector3(0f, size.Y / 2f, 0f), size);
        var box = shut.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        box.Size = size;
        var open = new GameObject("ChestOpen");
        open.Transform.SetParent(chest.Transform, false);
        Visuals.Piece(null, open, "Body", PrimitiveType.Cube, paint, new Vector3(0f, 0.2f, 0f), new Vector3(size.X, 0.4f, size.Z));
        // The raised lid stands upright behind the body: its centre is at z = 0.305, just past the
        // body's back face at 0.275, and it starts about level with the body's top.
        Visuals.Piece(null, open, "Lid", PrimitiveType.Cube, paint, new Vector3(0f, 0.62f, size.Z / 2f + 0.03f), new Vector3(size.X, 0.45f, 0.05f));
        var openBox = open.AddComponent<BoxCollider>();
        openBox.Center = new Vector3(0f, 0.2f, 0f);
        openBox.Size = new Vector3(size.X, 0.4f, size.Z);
        // Unlike the pieces' local offsets, this point includes ChestAt. Its height of 0.402 sets
        // the bandage 2 mm above the open body's top at 0.4.
        ActProps.Item(runtime, Bandage, ChestAt + new Vector3(0f, 0.402f, 0f), open, 15f);
        open.SetActive(false);
        var camera = CloseUp("ChestCamera", ChestAt + new Vector3(0.6f, 1.2f, -0.9f), ChestAt + new Vector3(0f, 0.3f, 0f));
        var lid = shut.AddComponent<IntractLock_1>();
        // This key must stay the one the side pad's exit sets, or a win there would not be
        // recognised when the player returns.
        lid.prefs = TileChestPref;
        lid.sceneName = PuzzleTestSideScene.Name;
        // Despite the field names, this one takes the shut chest and hidenCabin takes the open
        // one.
        lid.hidenCabinWithAnimation = shut;
        lid.hidenCabin = open;
        lid.cameraObj = camera;
        // The use event sits on the shut object together with its collider and Interact layer; the
        // open version gets no such event, so it offers no second trip.
        var use = shut.AddComponent<InteractEvents>();
        use.InteractType = InteractEvents.Type.Event;
        use.InteractEvent.AddListener(lid.GoToTileJump);
        var info = shut.AddComponent<UIObjectInfo>();
        info.useText = "Open";
        info.objectTitle = "Hopscotch chest";
    }

    /// <summary>A camera looking at a point, inactive until a close-up shows it.</summary>
    public static GameObject CloseUp(string name, Vector3 eye, Vector3 target)
    {
        var go = new GameObject(name);
        var d = target - eye;
        // Yaw is measured from north (+z) towards east (+x), hence X before Z. For the chest
        // camera d is (-0.6, -0.9, 0.9), which gives a yaw of about -33.7 degrees.
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        // Positive pitch looks down, so the sign is flipped: the same d drops 0.9 over a level
        // distance of about 1.08, giving roughly 39.8 degrees. Atan2 also copes with a target
        // straight above or below, where the level distance is zero.
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        go.Transform.SetPositionAndRotation(eye, Quat.Euler(pitch, yaw, 0f));
        var cam = go.AddComponent<Camera>();
        cam.Depth = 4f;
        cam.FieldOfView = 50f;
        cam.NearClipPlane = 0.05f;
        go.SetActive(false);
        return go;
    }
}
