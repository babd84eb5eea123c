using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.Audio;
using Quor.Content.House;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Act1;

/// <summary>
/// Mother's sewing tin on the parlour's side table: a round tin whose lid carries a three-wheel combination lock
/// (312). Looked at closely, a right-click frees the pointer and a click turns a wheel; the right code lifts the lid
/// off, and Mother's Letters lie inside with the back door's key on their ribbon.
/// </summary>
public static class SewingTin
{
    /// <summary>The combination.</summary>
    public const int Code = 312;

    /// <summary>Mother's Letters' item.</summary>
    public const int LettersItem = 9;

    /// <summary>The objective taking the letters completes.</summary>
    public const int LettersObjective = 1;

    /// <summary>The tin's centre on the side table's top.</summary>
    public static readonly Vector3 At = new(1.2f, 0.6f, 1.0f);

    private const float Radius = 0.14f, Height = 0.1f;

    /// <summary>Builds the tin with its lock and the letters; returns the lock.</summary>
    public static NumberPadlock Build(ActRig rig, DynamicObject backDoor)
    {
        var padlock = Tin(rig.Room("Parlour"), At, Code);
        var letters = ActProps.Item(rig, LettersItem, At + new Vector3(0f, 0.005f, 0f), padlock.Transform.Parent!.GameObject, 20f);
        letters.AddComponent<DynamicKey>().dynamicObject = backDoor;
        var found = letters.AddComponent<TriggerObjective>();
        found.triggerType = TriggerObjective.TriggerType.Complete;
        found.objective = LettersObjective;
        found.isInteractive = true;
        letters.GetComponent<InteractiveItem>()!.objectiveWorkOnPicking = true;
        return padlock;
    }

    /// <summary>The tin with its locked lid at a world point under the parent (what lies inside is the caller's); returns the lock.</summary>
    public static NumberPadlock Tin(GameObject parent, Vector3 at, int code)
    {
        var tin = HouseKit.Child(parent, "Sewing tin", at);
        var metal = Visuals.Flat("Tin", new Color(0.42f, 0.5f, 0.48f));
        var painted = Visuals.Flat("Tin paint", new Color(0.55f, 0.16f, 0.14f));
        // An open-topped can: what lies inside is reached once the lid is off.
        Visuals.Piece(null, tin, "Can", PrimitiveType.Cylinder, metal, new Vector3(0f, Height / 2, 0f), new Vector3(Radius * 2, Height / 2, Radius * 2));
        Visuals.Piece(null, tin, "Band", PrimitiveType.Cylinder, painted, new Vector3(0f, Height * 0.55f, 0f), new Vector3(Radius * 2 + 0.004f, 0.015f, Radius * 2 + 0.004f));
        var lid = Lid(tin, metal, painted, code);
        var open = OpenLid(tin, metal, painted);
        var padlock = lid.GetComponent<NumberPadlock>()!;
        padlock.UnlockEvent.AddListener(() => open.SetActive(true));
        return padlock;
    }

    // The lid the player examines: a lid with the lock's plate and three wheels on its rim, facing the room.
    private static GameObject Lid(GameObject tin, Material metal, Material painted, int code)
    {
        var lid = HouseKit.Child(tin, "Tin lid", new Vector3(0f, Height + 0.012f, 0f), 60f);
        lid.Layer = GameLayers.Interact;
        Visuals.Piece(null, lid, "Lid", PrimitiveType.Cylinder, metal, Vector3.Zero, new Vector3(Radius * 2 + 0.01f, 0.012f, Radius * 2 + 0.01f));
        Visuals.Piece(null, lid, "Flower", PrimitiveType.Cylinder, painted, new Vector3(0f, 0.013f, -0.02f), new Vector3(0.12f, 0.002f, 0.12f));
        // The lid's own box stops short of the wheels, so a click on a wheel reaches the wheel.
        var box = lid.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0f, -0.015f);
        box.Size = new Vector3(Radius * 2, 0.03f, Radius * 2 - 0.03f);
        var plate = Visuals.Flat("Lock plate", new Color(0.72f, 0.58f, 0.28f));
        Visuals.Piece(null, lid, "Plate", PrimitiveType.Cube, plate, new Vector3(0f, 0.03f, Radius - 0.01f), new Vector3(0.13f, 0.05f, 0.012f));

        var padlock = lid.AddComponent<NumberPadlock>();
        padlock.UnlockCode = code;
        padlock.DigitRotateAngle = 36f;
        padlock.UnlockWaitTime = 0.8f;
        var synth = new SoundSynth(seed: 71);
        padlock.UnlockSound = synth.LockClick(1);
        var anim = lid.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        var rest = lid.Transform.LocalPosition;
        anim.AddClip(new AnimationClip("LidLift").SetLocalPosition("", CurveInterpolation.Smooth, (0f, rest), (0.5f, rest + new Vector3(0f, 0.03f, 0f))));
        padlock.m_animation = anim;
        padlock.unlockAnimation = "LidLift";
        var digits = Visuals.Flat("Wheel", new Color(0.2f, 0.19f, 0.17f));
        for (int i = 0; i < 3; i++) Wheel(lid, i, digits);

        var item = lid.AddComponent<InteractiveItem>();
        item.ItemType = InteractiveItem.Type.OnlyExamine;
        item.examineType = InteractiveItem.ExamineType.AdvancedObject;
        item.enableCursor = true;
        item.ItemName = "Sewing Tin";
        item.ExamineDistance = 0.42f;
        item.faceToCamera = true;
        // Held up with the wheels towards the eyes and the lid tipped to show its top.
        item.faceRotation = new Vector3(35f, 180f, 0f);
        return lid;
    }

    // A wheel on the lid's front edge turning about the lid's x axis, its ten digits round the rim.
    private static void Wheel(GameObject lid, int index, Material drum)
    {
        // Seen from the front (the lid's +z), the first wheel is on the left.
        var wheel = HouseKit.Child(lid, "Wheel " + (index + 1), new Vector3(0.035f - index * 0.035f, 0.03f, Radius + 0.012f));
        wheel.Layer = GameLayers.Interact;
        Visuals.Piece(null, wheel, "Drum", PrimitiveType.Cylinder, drum, Vector3.Zero, new Vector3(0.022f, 0.014f, 0.022f), Quat.Euler(0f, 0f, 90f));
        wheel.AddComponent<BoxCollider>().Size = new Vector3(0.03f, 0.04f, 0.04f);
        for (int n = 0; n < 10; n++)
        {
            // The digit a step past the wheel's front is the one the eye meets over the tipped lid: it shows the value.
            var face = HouseKit.Child(wheel, "Digit " + n, Vector3.Zero);
            face.Transform.LocalRotation = Quat.Euler(-36f * (n + 1), 0f, 0f);
            var label = new GameObject("Label").AddComponent<TextMesh>();
            label.Transform.SetParent(face.Transform, false);
            label.Transform.LocalPosition = new Vector3(0f, 0f, 0.0125f);
            // Text reads from the side it faces away from: turned, it reads from outside the wheel.
            label.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
            label.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.Anchor = TextAnchor.MiddleCenter;
            label.CharacterSize = 0.0095f;
            label.FontSize = 48;
            label.Color = new Color(0.95f, 0.92f, 0.82f);
        }
        var digit = wheel.AddComponent<NumberPadlockDigits>();
        digit.DigitPrefix = (NumberPadlock.DigitPrefix)index;
        digit.rotateAround = NumberPadlockDigits.RotateAround.X;
    }

    // The lid as it lies once lifted off, leaning on the tin; shown when the lock opens (and by a load).
    private static GameObject OpenLid(GameObject tin, Material metal, Material painted)
    {
        var open = HouseKit.Child(tin, "Open lid", new Vector3(-Radius - 0.02f, 0.09f, 0.02f));
        open.Transform.LocalRotation = Quat.Euler(0f, 0f, 70f);
        Visuals.Piece(null, open, "Lid", PrimitiveType.Cylinder, metal, Vector3.Zero, new Vector3(Radius * 2 + 0.01f, 0.012f, Radius * 2 + 0.01f));
        Visuals.Piece(null, open, "Flower", PrimitiveType.Cylinder, painted, new Vector3(0f, 0.013f, -0.02f), new Vector3(0.12f, 0.002f, 0.12f));
        open.AddComponent<SaveObject>().saveType = SaveObject.SaveType.ObjectActive;
        open.SetActive(false);
        return open;
    }
}
