using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.Enemies;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Quor.Game.HandItems;
using Quor.Game.Interaction;
using Quor.Game.Progression;
using Quor.Game.Puzzles.Space;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Act2;

/// <summary>
/// Act 1's ways into its two side scenes and the sabre: the glass cupboard in the hidden room (the Cabinet Key
/// opens it on the Cavalry Sabre, with a glimpse of the grandmother looking up), which also slides the study's
/// bookcase once Statue Hall is solved; the sewing room's doll diorama that leads to Statue Hall; and the nursery
/// mirror that leads to "mystery puzzle for key".
/// </summary>
public static class SideEntries
{
    /// <summary>The side scene behind the diorama, and the cupboard's preference of its own.</summary>
    public const string StatueHall = "Statue Hall";

    /// <summary>The Cavalry Sabre's item.</summary>
    public const int Sabre = 13;

    /// <summary>The sabre cut scene's number within the act.</summary>
    public const int SabreCutScene = 2;

    /// <summary>Dresses the three; returns the cupboard.</summary>
    public static ActiveSword Dress(ActRig rig, HiddenRoom.Bookcases bookcases)
    {
        var cupboard = Cupboard(rig, bookcases);
        Diorama(rig, cupboard);
        Mirror(rig);
        return cupboard;
    }

    private static ActiveSword Cupboard(ActRig rig, HiddenRoom.Bookcases bookcases)
    {
        var glass = rig.Find("Ground/Hidden room/Glass cupboard");
        // The glass door hangs on a hinge at the cupboard's north edge (it stands against the west wall, facing east).
        // Unlocked, the hinge takes the cupboard's fixed open turn; the door sits in it so that turn swings it out.
        var hinge = new GameObject("Cupboard hinge");
        hinge.Transform.SetParent(glass.Transform, false);
        hinge.Transform.LocalPosition = new Vector3(-0.45f, 0f, 0.235f);
        var fixedTurn = Quat.Euler(ActiveSword.OpenDoorAngles.X, ActiveSword.OpenDoorAngles.Y, ActiveSword.OpenDoorAngles.Z);
        var swungOut = Quat.Euler(0f, -100f, 0f);
        hinge.Transform.LocalRotation = Quaternion.Inverse(swungOut) * fixedTurn;
        var door = new GameObject("Cupboard door") { Layer = GameLayers.Interact };
        door.Transform.SetParent(hinge.Transform, false);
        door.Transform.LocalRotation = Quaternion.Inverse(fixedTurn) * swungOut;
        Visuals.Piece(null, door, "Pane", PrimitiveType.Cube, rig.Look["Moon pane"], new Vector3(0.45f, 1.1f, 0f), new Vector3(0.86f, 1.2f, 0.015f));
        Visuals.Piece(null, door, "Frame", PrimitiveType.Cube, rig.Look["Dark wood"], new Vector3(0.45f, 1.72f, 0f), new Vector3(0.9f, 0.05f, 0.03f));
        Visuals.Piece(null, door, "Lock", PrimitiveType.Cube, rig.Look["Brass"], new Vector3(0.85f, 1.1f, 0.015f), new Vector3(0.03f, 0.06f, 0.02f));
        var box = door.AddComponent<BoxCollider>();
        box.Center = new Vector3(0.45f, 1.1f, 0f);
        box.Size = new Vector3(0.9f, 1.3f, 0.04f);
        var info = door.AddComponent<UIObjectInfo>();
        info.objectTitle = "Glass cupboard";
        info.useText = "Unlock";

        // The sabre stands behind the glass; unlocked, it is taken from the open door.
        var sabre = ActProps.Item(rig, Sabre, glass.Transform.TransformPoint(new Vector3(0.1f, 0.9f, 0.3f)), glass, 90f);
        sabre.SetActive(false);

        var sword = door.AddComponent<ActiveSword>();
        sword.inventoryID = Act2Props.CabinetKey;
        sword.objName = StatueHall;
        sword.swordToActive = sabre;
        sword.cupBordDoor = hinge.Transform;
        sword.hidenCabinWithAnimation = bookcases.Sliding;
        sword.hidenCabin = bookcases.Open;
        sword.cutSceneObj = GrandmotherLooksUp(rig);
        var use = door.AddComponent<InteractEvents>();
        use.InteractType = InteractEvents.Type.Event;
        use.InteractEvent.AddListener(sword.ActivateSword);
        return sword;
    }

    // Four seconds in the parlour: the grandmother in her chair lifts her head towards the ceiling, as if she heard the glass.
    private static GameObject GrandmotherLooksUp(ActRig rig)
    {
        var template = new Template("Grandmother figure", rig.Runtime);
        EnemyFigure.Build(template, EnemyTemplate.Look(NpcType.Rezari));
        var figure = EngineObject.Instantiate(template, new Vector3(3.6f, 0f, 3.2f), Quat.Euler(0f, -150f, 0f));
        figure.Name = "Grandmother looking up";
        var head = figure.Transform.FindDeep("Head");
        if (head is not null)
        {
            var look = figure.AddComponent<Animation>();
            look.Clip = new AnimationClip("LookUp", WrapMode.ClampForever)
                .SetLocalEulerAngles(RelativePath(figure.Transform, head), CurveInterpolation.Smooth, (0f, Vector3.Zero), (1.2f, Vector3.Zero), (2.5f, new Vector3(-40f, 10f, 0f)));
        }
        var camera = ActCutScenes.Camera(rig, "Sabre cut scene camera",
            [new ShotKey(0f, new Vector3(5.6f, 1.5f, 1.2f), -50f, 8f), new ShotKey(4f, new Vector3(5.0f, 1.45f, 1.8f), -48f, 2f)]);
        var go = new GameObject("Sabre cut scene");
        go.SetActive(false);
        var cut = go.AddComponent<CutScene>();
        cut.cutsceneNumber = SabreCutScene;
        cut.actNumber = rig.Act;
        cut.playCutSceneOnEnable = true;
        cut.CutSceneTime = 4f;
        figure.SetActive(false);
        cut.enableObjectsOnPlay = [camera, figure];
        cut.disableObjectsOnPlay = rig.Manager.MainGamePanel is { } hud ? [rig.Player, hud] : [rig.Player];
        return go;
    }

    private static string RelativePath(Transform root, Transform child)
    {
        var parts = new List<string>();
        for (var t = child; t is not null && t != root; t = t.Parent) parts.Insert(0, t.Name);
        return string.Join("/", parts);
    }

    // The doll diorama: its use leaves for Statue Hall; once the hidden room is found it is only a toy again.
    private static void Diorama(ActRig rig, ActiveSword cupboard)
    {
        var diorama = rig.Find("Upper/Sewing room/Diorama table/Diorama");
        var use = new GameObject("Diorama use") { Layer = GameLayers.Interact };
        use.Transform.SetParent(diorama.Transform, false);
        var box = use.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.12f, 0f);
        box.Size = new Vector3(1.2f, 0.25f, 0.6f);
        var info = use.AddComponent<UIObjectInfo>();
        info.objectTitle = "The six at supper";
        info.useText = "Look closer";
        var events = use.AddComponent<InteractEvents>();
        events.InteractType = InteractEvents.Type.Event;
        events.InteractEvent.AddListener(cupboard.LoadStatueScene);
        rig.OnRestore(Act2Scene.DollsSecret, use, null);
    }

    // The nursery mirror: its use leaves for the space puzzle; gone once its key is taken.
    private static void Mirror(ActRig rig)
    {
        var mirror = rig.Find("Upper/Nursery/Mirror");
        var glass = new GameObject("Mirror glass") { Layer = GameLayers.Interact };
        glass.Transform.SetParent(mirror.Transform, false);
        // Just proud of the frame's own block, so the look ray meets the glass first.
        glass.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.07f);
        glass.AddComponent<BoxCollider>().Size = new Vector3(1.0f, 2.0f, 0.04f);
        var info = glass.AddComponent<UIObjectInfo>();
        info.objectTitle = "Mirror";
        info.useText = "Touch";
        var camera = ActCutScenes.Camera(rig, "Mirror camera",
            [new ShotKey(0f, new Vector3(3.5f, 4.6f, 12.0f), 0f, 5f), new ShotKey(3f, new Vector3(3.5f, 4.0f, 13.5f), 0f, 0f)]);
        var entry = glass.AddComponent<ActiveSpacePuzzle>();
        entry.cameraObj = camera;
    }
}
