using System.Numerics;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Interaction.Dynamic;
using Vantrel.Platform;

namespace Quor.Content.World;

/// <summary>
/// The dynamic objects' templates, built of primitives: the interior door (played clips, a navigation obstacle on
/// its leaf), the hinged door (dragged), the drawer unit, the lever, the valve and the planks that jam a door.
/// </summary>
public static class WorldTemplates
{
    /// <summary>Leaf width and height of the interior door.</summary>
    public const float DoorWidth = 0.9f, DoorHeight = 2.2f;

    /// <summary>Clip names of the interior door.</summary>
    public const string OpenClip = "DoorOpen", CloseClip = "DoorClose", KnobClip = "DoorKnob";

    /// <summary>Clip names of the lever.</summary>
    public const string LeverUpClip = "LeverUp", LeverDownClip = "LeverDown";

    private const float Thickness = 0.05f;
    private static readonly Color Wood = new(0.42f, 0.27f, 0.15f);
    private static readonly Color Brass = new(0.8f, 0.65f, 0.3f);
    private static readonly Color Iron = new(0.3f, 0.3f, 0.32f);

    /// <summary>
    /// Makes the hinge object (its origin on the hinge line) a door: the leaf's collider and navigation obstacle, the
    /// open, close and knob clips turning it <paramref name="openAngle"/> degrees about <paramref name="axis"/>, and
    /// the door component. The leaf's looks are the caller's; a doorway with an obstacle of its own asks for none on the leaf.
    /// </summary>
    public static DynamicObject MakeDoorParts(GameObject hinge, Vector3 leafCentre, Vector3 leafSize, float openAngle, Vector3 axis,
        string knobPath = "", bool leafObstacle = true)
    {
        var sounds = WorldSounds.Of(hinge.Runtime);
        hinge.Layer = GameLayers.Interact;
        var body = hinge.GetComponent<Rigidbody>() ?? hinge.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var box = hinge.AddComponent<BoxCollider>();
        box.Center = leafCentre;
        box.Size = leafSize;
        // A closed leaf ends an enemy's path; opened, it swings its box out of the doorway.
        if (leafObstacle)
        {
            var obstacle = hinge.AddComponent<NavMeshObstacle>();
            obstacle.Center = leafCentre;
            obstacle.Size = leafSize;
        }

        var anim = hinge.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        // Keyed from where the hinge hangs now, so a hinge turned in its frame keeps its turn.
        var shut = hinge.Transform.LocalRotation;
        var open = shut * Quaternion.CreateFromAxisAngle(axis, openAngle * Mathf.Deg2Rad);
        anim.AddClip(new AnimationClip(OpenClip).SetLocalRotation("", CurveInterpolation.Smooth, (0f, shut), (0.9f, open)));
        var close = new AnimationClip(CloseClip).SetLocalRotation("", CurveInterpolation.Smooth, (0f, open), (0.8f, shut));
        close.AddEvent(0.8f, nameof(DynamicObject.DoorCloseEvent));
        anim.AddClip(close);
        // Without a knob of its own the whole leaf shudders in its frame.
        var rest = knobPath.Length == 0 ? shut : hinge.Transform.Find(knobPath)!.LocalRotation;
        var about = knobPath.Length == 0 ? axis : Vector3.UnitZ;
        float turn = knobPath.Length == 0 ? 1.5f : 35f;
        anim.AddClip(new AnimationClip(KnobClip).SetLocalRotation(knobPath, CurveInterpolation.Linear, (0f, rest),
            (0.1f, rest * Quaternion.CreateFromAxisAngle(about, turn * Mathf.Deg2Rad)),
            (0.25f, rest * Quaternion.CreateFromAxisAngle(about, -turn * 0.3f * Mathf.Deg2Rad)), (0.4f, rest)));

        var door = hinge.AddComponent<DynamicObject>();
        door.dynamicType = Type_Dynamic.Door;
        door.interactType = Type_Interact.Animation;
        door.m_Animation = anim;
        door.useAnim = OpenClip;
        door.backUseAnim = CloseClip;
        door.knobAnim = KnobClip;
        door.Open = sounds.DoorOpen;
        door.Close = sounds.DoorClose;
        door.LockedTry = sounds.LockedTry;
        door.UnlockSound = sounds.Unlock;
        door.keyID = DynamicObject.NoKey;
        return door;
    }

    /// <summary>The interior door, 0.9 × 2.2 m, its hinge line at the template's origin (the door is on the child "Hinge").</summary>
    public static Template InteriorDoor(Runtime runtime)
    {
        var t = new Template("InteriorDoor", runtime);
        // The clips turn the hinge under the placed root, so the door keeps the turn it was placed with.
        var hinge = t.AddChild("Hinge");
        var size = new Vector3(DoorWidth, DoorHeight, Thickness);
        var centre = new Vector3(DoorWidth / 2f, DoorHeight / 2f, 0f);
        Visuals.Piece(t, hinge, "Leaf", PrimitiveType.Cube, Visuals.Flat("DoorWood", Wood), centre, size);
        Visuals.Piece(t, hinge, "Knob", PrimitiveType.Sphere, Visuals.Flat("Brass", Brass), new Vector3(DoorWidth - 0.1f, 1f, 0f),
            new Vector3(0.07f, 0.07f, 0.16f));
        MakeDoorParts(hinge, centre, size, -95f, Vector3.UnitY, "Knob");
        return t;
    }

    /// <summary>A door dragged on a hinge joint: the leaf's body swings from its hinge edge at the template's origin.</summary>
    public static Template HingedDoor(Runtime runtime, float swing = 100f)
    {
        var sounds = WorldSounds.Of(runtime);
        var t = new Template("HingedDoor", runtime);
        var leaf = t.AddChild("Leaf");
        leaf.Layer = GameLayers.Interact;
        leaf.Transform.LocalPosition = new Vector3(DoorWidth / 2f, DoorHeight / 2f, 0f);
        leaf.AddComponent<BoxCollider>().Size = new Vector3(DoorWidth, DoorHeight, Thickness);
        var body = leaf.AddComponent<Rigidbody>();
        // Swung by hand at 60 fps and more, it is shown between its 50 Hz steps.
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.Mass = 20f;
        body.AngularDrag = 4f;
        body.UseGravity = false;
        var hinge = leaf.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-DoorWidth / 2f, 0f, 0f);
        hinge.Axis = Vector3.UnitY;
        hinge.Limits = new JointLimits { Min = -swing, Max = 0f };
        hinge.UseLimits = true;
        Visuals.Piece(t, leaf, "Board", PrimitiveType.Cube, Visuals.Flat("DoorWood", Wood), Vector3.Zero, new Vector3(DoorWidth, DoorHeight, Thickness));
        var door = leaf.AddComponent<DynamicObject>();
        door.dynamicType = Type_Dynamic.Door;
        door.interactType = Type_Interact.Mouse;
        door.Joint = hinge;
        door.Open = sounds.DoorOpen;
        door.Close = sounds.DoorClose;
        door.LockedTry = sounds.LockedTry;
        door.UnlockSound = sounds.Unlock;
        door.keyID = DynamicObject.NoKey;
        return t;
    }

    /// <summary>A chest of one drawer; the drawer slides out along its local z up to <paramref name="travel"/> metres.</summary>
    public static Template DrawerUnit(Runtime runtime, float travel = 0.4f)
    {
        var t = new Template("DrawerUnit", runtime);
        var wood = Visuals.Flat("DrawerWood", Wood);
        foreach (var (name, at, size) in new[]
                 {
                     ("Top", new Vector3(0f, 0.82f, 0f), new Vector3(0.8f, 0.04f, 0.5f)),
                     ("Left", new Vector3(-0.38f, 0.4f, 0f), new Vector3(0.04f, 0.8f, 0.5f)),
                     ("Right", new Vector3(0.38f, 0.4f, 0f), new Vector3(0.04f, 0.8f, 0.5f)),
                     ("Back", new Vector3(0f, 0.4f, -0.24f), new Vector3(0.8f, 0.8f, 0.02f)),
                 })
        {
            var side = Visuals.Piece(t, t.Root, name, PrimitiveType.Cube, wood, at, size);
            side.AddComponent<BoxCollider>();
        }
        var drawer = t.AddChild("Drawer");
        drawer.Layer = GameLayers.Interact;
        drawer.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        drawer.AddComponent<Rigidbody>().IsKinematic = true;
        // The tray's floor carries what lies in it; the front is what the player takes hold of.
        var floor = drawer.AddComponent<BoxCollider>();
        floor.Center = new Vector3(0f, -0.1f, 0f);
        floor.Size = new Vector3(0.7f, 0.02f, 0.46f);
        Visuals.Piece(t, drawer, "Bottom", PrimitiveType.Cube, wood, new Vector3(0f, -0.1f, 0f), new Vector3(0.7f, 0.02f, 0.46f));
        Visuals.Piece(t, drawer, "Front", PrimitiveType.Cube, wood, new Vector3(0f, 0f, 0.24f), new Vector3(0.72f, 0.22f, 0.03f));
        // On the drawer itself, so the look ray finds the drawer's own component.
        var front = drawer.AddComponent<BoxCollider>();
        front.Center = new Vector3(0f, 0f, 0.24f);
        front.Size = new Vector3(0.72f, 0.22f, 0.03f);
        Visuals.Piece(t, drawer, "Handle", PrimitiveType.Cube, Visuals.Flat("Brass", Brass), new Vector3(0f, 0f, 0.265f), new Vector3(0.14f, 0.03f, 0.02f));
        MakeDrawer(drawer, travel);
        return t;
    }

    /// <summary>Makes the object a drawer that slides out along its local z up to <paramref name="travel"/> metres, dragged with the use key and the mouse.</summary>
    public static DynamicObject MakeDrawer(GameObject drawer, float travel)
    {
        var sounds = WorldSounds.Of(drawer.Runtime);
        var d = drawer.AddComponent<DynamicObject>();
        d.dynamicType = Type_Dynamic.Drawer;
        d.interactType = Type_Interact.Mouse;
        d.minMaxMove = new Vector2(0f, travel);
        d.Open = sounds.DrawerSlide;
        d.Close = sounds.DrawerSlide;
        d.keyID = DynamicObject.NoKey;
        return d;
    }

    /// <summary>A lever on a plate, thrown up and down by its clips (the handle turns about x).</summary>
    public static Template Lever(Runtime runtime, bool lockOnUp = false)
    {
        var sounds = WorldSounds.Of(runtime);
        var t = new Template("Lever", runtime);
        Visuals.Piece(t, t.Root, "Plate", PrimitiveType.Cube, Visuals.Flat("Iron", Iron), Vector3.Zero, new Vector3(0.2f, 0.3f, 0.03f));
        var arm = t.AddChild("Handle");
        arm.Layer = GameLayers.Interact;
        arm.Transform.LocalPosition = new Vector3(0f, 0f, 0.03f);
        var collider = arm.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.12f, 0f);
        collider.Size = new Vector3(0.06f, 0.26f, 0.06f);
        Visuals.Piece(t, arm, "Rod", PrimitiveType.Cube, Visuals.Flat("Iron", Iron), new Vector3(0f, 0.12f, 0f), new Vector3(0.03f, 0.24f, 0.03f));
        var down = Quat.Euler(40f, 0f, 0f);
        var up = Quat.Euler(-40f, 0f, 0f);
        arm.Transform.LocalRotation = down;
        var anim = arm.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip(LeverUpClip).SetLocalRotation("", CurveInterpolation.Smooth, (0f, down), (0.4f, up)));
        anim.AddClip(new AnimationClip(LeverDownClip).SetLocalRotation("", CurveInterpolation.Smooth, (0f, up), (0.4f, down)));
        var lever = arm.AddComponent<DynamicObject>();
        lever.dynamicType = Type_Dynamic.Lever;
        lever.interactType = Type_Interact.Animation;
        lever.m_Animation = anim;
        lever.useAnim = LeverUpClip;
        lever.backUseAnim = LeverDownClip;
        lever.lockOnUp = lockOnUp;
        lever.LeverUpSound = sounds.LeverUp;
        lever.keyID = DynamicObject.NoKey;
        return t;
    }

    /// <summary>A hand wheel turned while the use key is held; its bar fills over <paramref name="turnTime"/>.</summary>
    public static Template Valve(Runtime runtime, float turnTime = 20f)
    {
        var sounds = WorldSounds.Of(runtime);
        var t = new Template("Valve", runtime);
        var wheel = t.AddChild("Wheel");
        wheel.Layer = GameLayers.Interact;
        var collider = wheel.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.4f, 0.4f, 0.06f);
        var iron = Visuals.Flat("Iron", Iron);
        Visuals.Piece(t, wheel, "Rim", PrimitiveType.Cylinder, iron, Vector3.Zero, new Vector3(0.4f, 0.02f, 0.4f), Quat.Euler(90f, 0f, 0f));
        Visuals.Piece(t, wheel, "Spoke", PrimitiveType.Cube, iron, Vector3.Zero, new Vector3(0.38f, 0.03f, 0.03f));
        Visuals.Piece(t, wheel, "Spoke2", PrimitiveType.Cube, iron, Vector3.Zero, new Vector3(0.03f, 0.38f, 0.03f));
        var valve = wheel.AddComponent<DynamicObject>();
        valve.dynamicType = Type_Dynamic.Valve;
        valve.interactType = Type_Interact.Mouse;
        valve.valveTurnSounds = sounds.ValveTurns;
        valve.valveSoundAfter = 0.45f;
        valve.valveTurnSpeed = 2f;
        valve.valveTurnTime = turnTime;
        valve.keyID = DynamicObject.NoKey;
        return t;
    }

    /// <summary>A plank nailed across a doorway; the door lists its body among its planks.</summary>
    public static GameObject Plank(GameObject parent, Vector3 localPosition, float length, float tilt)
    {
        var plank = Visuals.Piece(null, parent, "Plank", PrimitiveType.Cube, Visuals.Flat("Plank", new Color(0.5f, 0.36f, 0.2f)),
            localPosition, new Vector3(length, 0.14f, 0.04f), Quat.Euler(0f, 0f, tilt));
        plank.Layer = GameLayers.Interact;
        plank.AddComponent<BoxCollider>();
        plank.AddComponent<Rigidbody>().Mass = 3f;
        var p = plank.AddComponent<DynamicObjectPlank>();
        p.woodCrack = WorldSounds.Of(parent.Runtime).WoodCrack;
        p.strenght = 3f;
        return plank;
    }
}
