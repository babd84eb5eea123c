using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Data;
using Quor.Content.House;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.Scenes.SideScenes;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Interaction.WorldEvents;
using Quor.Game.Persistence;
using Quor.Game.Puzzles;
using Quor.Game.Puzzles.Devices;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Content.Scenes.BriefCase;

/// <summary>
/// "Brief Case" (act 3, entered from the case on the study desk): the inside of Grandfather's brief case, 12 × 8 m of
/// leather with the lid 4 m overhead. Two brass locks on the far wall take three weights each in their slots on the
/// shelf below; the six weights are hidden about the case (on the floor, in a pen box, on a stack of letters, under a
/// ticket, behind a pocket watch and in a low pocket). With all six set the lid lifts, a rope ladder drops, and
/// climbing over the rim returns to the study with the player's things. No enemies; the task list comes with the
/// player.
/// </summary>
public static class BriefCaseScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Brief Case";

    /// <summary>The preference the exit writes, which opens the case in the house.</summary>
    public const string SolvedPref = "BriefCaseOpened";

    /// <summary>The house scene the exit returns to, and its start point there (the study).</summary>
    public const string HouseScene = "Act 4";

    /// <summary>The start point the exit returns to.</summary>
    public const int ReturnPoint = 1;

    /// <summary>Inside measures: half width (x), half depth (z), the lid's height.</summary>
    public const float HalfX = 6f, HalfZ = 4f, LidHeight = 4f;

    /// <summary>Where the player starts (and wakes after a revive).</summary>
    public static readonly Vector3 Start = new(0f, 0f, -3f);

    /// <summary>The locks on the far wall.</summary>
    public static readonly Vector3 LeftLock = new(-3f, 1.5f, 3.9f), RightLock = new(3f, 1.5f, 3.9f);

    /// <summary>The slots T1–T6: 0.5 m cubes on the shelf at y 1.0 under the locks.</summary>
    public static readonly Vector3[] Slots =
    [
        new(-3.7f, 1.25f, 3.45f), new(-3f, 1.25f, 3.45f), new(-2.3f, 1.25f, 3.45f),
        new(2.3f, 1.25f, 3.45f), new(3f, 1.25f, 3.45f), new(3.7f, 1.25f, 3.45f),
    ];

    /// <summary>
    /// The six weights where they lie (their undersides): the floor, the pen box's drawer tray, the top of the letters,
    /// under the ticket, behind the pocket watch, in the low pocket.
    /// </summary>
    public static readonly Vector3[] Weights =
    [
        new(-4f, 0f, -2f), new(4f, 0.1f, -2.95f), new(-5f, 2.2f, 2f), new(1f, 0f, 1f), new(5f, 0f, 2f), new(-1f, 0f, 3.5f),
    ];

    /// <summary>How far ahead of the eyes a carried weight is held.</summary>
    public const float HoldDistance = 1.2f;

    /// <summary>The exit over the rim.</summary>
    public static readonly Vector3 Exit = new(0f, 4.2f, 0f);

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var looks = new Looks();
        RenderSettings.AmbientLight = new Color(0.16f, 0.12f, 0.1f);
        RenderSettings.Fog = false;
        var root = new GameObject("Case");
        Shell(root, looks);
        var lid = Lid(root, looks);
        var ladder = Ladder(root, looks);
        Locks(root, looks, lid, ladder);
        var drawer = Hiding(root, looks);
        var weights = new GameObject("Weights");
        for (int i = 0; i < Weights.Length; i++) Weight(i == 1 ? drawer : weights, i, Weights[i], looks);
        Lamp(root, new Vector3(0f, 3.4f, 0f), 1.6f, 14f);
        Lamp(root, new Vector3(0f, 2.2f, 3.2f), 0.8f, 5f);

        var rig = SideSceneKit.Create(scene, Start, 0f);
        var player = rig.Player;
        // Inside the case: dark leather, not the starfield.
        player.GetComponentInChildren<Camera>(includeInactive: true)!.BackgroundColor = new Color(0.03f, 0.02f, 0.02f);
        // The side-scene rig brings the whole hand-item list.

        var pad = Volume(root, "Start pad", Start + new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        pad.AddComponent<SaveCheckPoint>();
        var exit = Volume(root, "Exit", Exit + new Vector3(0f, 0.5f, 0f), new Vector3(HalfX * 2f, 1f, HalfZ * 2f)).AddComponent<Fail_Act3>();
        exit.type = Fail_Act3.Type.Complete;
        exit.positionIndex = ReturnPoint;
        exit.prefsString = SolvedPref;
        exit.SceneName = HouseScene;
        var ambience = Volume(root, "Ambience leather_tick", new Vector3(0f, 2f, 0f), new Vector3(HalfX * 2f, 4f, HalfZ * 2f)).AddComponent<AmbienceZone>();
        ambience.Ambience = new SoundSynth(seed: 97).Drone("leather_tick", 44f, NoiseColor.Brown, 0.3f);
        ambience.TargetVolume = 0.6f;
        ambience.FadeSpeed = 0.5f;
        new GameObject("PuzzleReport").AddComponent<PuzzleReport>();
    }

    /// <summary>
    /// The case's working part for a test bench, round the root's origin: the shelf with the two locks and their six
    /// slots, the lid and the ladder it uncovers, and the six weights in a row on the floor in front of the shelf.
    /// </summary>
    internal static BreifCase LockShelf(GameObject root)
    {
        var looks = new Looks();
        Solid(root, "Shelf", new Vector3(0f, 0.95f, 3.45f), new Vector3(9f, 0.1f, 1.1f), looks.Card);
        var lid = Lid(root, looks);
        var ladder = Ladder(root, looks);
        var box = Locks(root, looks, lid, ladder);
        var weights = HouseKit.Child(root, "Weights", Vector3.Zero);
        for (int i = 0; i < Slots.Length; i++) Weight(weights, i, new Vector3(Slots[i].X, 0f, 2.2f), looks);
        Lamp(root, new Vector3(0f, 2.6f, 2.4f), 1.2f, 7f);
        return box;
    }

    private static void Shell(GameObject root, Looks looks)
    {
        Solid(root, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(HalfX * 2f + 0.4f, 0.2f, HalfZ * 2f + 0.4f), looks.Lining, "Carpet");
        Solid(root, "Wall north", new Vector3(0f, LidHeight / 2f, HalfZ + 0.1f), new Vector3(HalfX * 2f + 0.4f, LidHeight, 0.2f), looks.Leather);
        Solid(root, "Wall south", new Vector3(0f, LidHeight / 2f, -HalfZ - 0.1f), new Vector3(HalfX * 2f + 0.4f, LidHeight, 0.2f), looks.Leather);
        Solid(root, "Wall west", new Vector3(-HalfX - 0.1f, LidHeight / 2f, 0f), new Vector3(0.2f, LidHeight, HalfZ * 2f), looks.Leather);
        Solid(root, "Wall east", new Vector3(HalfX + 0.1f, LidHeight / 2f, 0f), new Vector3(0.2f, LidHeight, HalfZ * 2f), looks.Leather);
        // Stitching along the top of the walls, and the rim the ladder leads over.
        foreach (float z in (ReadOnlySpan<float>)[-HalfZ + 0.01f, HalfZ - 0.01f])
            Visuals.Piece(null, root, "Stitching", PrimitiveType.Cube, looks.Thread, new Vector3(0f, LidHeight - 0.25f, z), new Vector3(HalfX * 2f, 0.03f, 0.01f));
        Solid(root, "Rim", new Vector3(0f, LidHeight + 0.05f, -HalfZ - 0.35f), new Vector3(HalfX * 2f + 0.4f, 0.1f, 0.5f), looks.Brass);
        // The shelf under the locks, along the far wall.
        Solid(root, "Shelf", new Vector3(0f, 0.95f, 3.45f), new Vector3(9f, 0.1f, 1.1f), looks.Card);
    }

    // The lid overhead, hinged at the far edge; its animator lifts it once both locks are open.
    private static Animator Lid(GameObject root, Looks looks)
    {
        var hinge = HouseKit.Child(root, "Lid hinge", new Vector3(0f, LidHeight, HalfZ + 0.2f));
        Solid(hinge, "Lid", new Vector3(0f, 0.1f, -HalfZ - 0.2f), new Vector3(HalfX * 2f + 0.4f, 0.2f, HalfZ * 2f + 0.4f), looks.Leather);
        var animator = hinge.AddComponent<Animator>();
        var controller = new AnimatorController("Case lid");
        controller.AddLayer("Base").AddState("Open", new AnimationClip("Lid lift", WrapMode.ClampForever)
            .SetLocalEulerAngles("", CurveInterpolation.Smooth, (0f, Vector3.Zero), (3f, new Vector3(-110f, 0f, 0f))));
        animator.Controller = controller;
        animator.Enabled = false;
        return animator;
    }

    // The rope ladder against the near wall, to the rim; hidden until the lid is up.
    private static GameObject Ladder(GameObject root, Looks looks)
    {
        var ladder = HouseKit.Child(root, "Rope ladder", new Vector3(0f, 0f, -HalfZ + 0.05f));
        foreach (float x in (ReadOnlySpan<float>)[-0.35f, 0.35f])
            Visuals.Piece(null, ladder, "Rope", PrimitiveType.Cylinder, looks.Rope, new Vector3(x, LidHeight / 2f + 0.1f, 0.02f), new Vector3(0.04f, LidHeight / 2f + 0.1f, 0.04f));
        for (float y = 0.3f; y < LidHeight; y += 0.32f)
            Visuals.Piece(null, ladder, "Rung", PrimitiveType.Cube, looks.Card, new Vector3(0f, y, 0.02f), new Vector3(0.7f, 0.04f, 0.05f));
        var block = HouseKit.Child(ladder, "Ladder back", new Vector3(0f, LidHeight / 2f, 0f));
        block.AddComponent<BoxCollider>().Size = new Vector3(0.8f, LidHeight, 0.06f);
        var volume = HouseKit.Child(ladder, "Ladder volume", new Vector3(0f, (LidHeight + 1.2f) / 2f, 0.35f));
        volume.Tag = "Ladder";
        volume.Layer = GameLayers.IgnoreRaycast;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, LidHeight + 1.2f, 0.7f);
        box.IsTrigger = true;
        ladder.SetActive(false);
        return ladder;
    }

    // The two locks and their six slots; the case opens when all six hold a weight.
    private static BreifCase Locks(GameObject root, Looks looks, Animator lid, GameObject ladder)
    {
        var box = root.AddComponent<BreifCase>();
        box.briefCap = lid;
        box.path = ladder;
        box.normalMaterial = looks.Brass;
        box.HighlightMaterial = looks.LitBrass;
        box.lockOpen = new SoundSynth(seed: 101).Click("Case lock open", 1800f, 0.12f, 0.8f);
        box.leftLock = LockPlate(root, "Left lock", LeftLock, looks);
        box.rightLock = LockPlate(root, "Right lock", RightLock, looks);
        for (int i = 0; i < Slots.Length; i++)
        {
            var slot = Volume(root, "Slot T" + (i + 1), Slots[i], new Vector3(0.5f, 0.5f, 0.5f));
            var trigger = slot.AddComponent<Trigger>();
            trigger.trigger = (Trigger.TriggerType)i;
            trigger.breifcase = box;
            Visuals.Piece(null, root, "Slot mark T" + (i + 1), PrimitiveType.Cube, looks.Thread, Slots[i] - new Vector3(0f, 0.245f, 0f), new Vector3(0.5f, 0.01f, 0.5f));
        }
        return box;
    }

    private static Renderer LockPlate(GameObject root, string name, Vector3 at, Looks looks)
    {
        var plate = Visuals.Piece(null, root, name, PrimitiveType.Cube, looks.Brass, at, new Vector3(1.6f, 0.9f, 0.12f));
        Visuals.Piece(null, root, name + " keyhole", PrimitiveType.Cube, looks.Thread, at + new Vector3(0f, 0f, -0.07f), new Vector3(0.1f, 0.3f, 0.02f));
        return plate.GetComponent<Renderer>()!;
    }

    // The giant things of the case the weights hide among; returns the pen box's drawer (W2 rides in it).
    private static GameObject Hiding(GameObject root, Looks looks)
    {
        // W2: a pen box with a drawer, 0.8 high, in the near east corner, its drawer towards the room.
        var pens = HouseKit.Child(root, "Pen box", new Vector3(4f, 0f, -3f), 180f);
        Solid(pens, "Case", new Vector3(0f, 0.05f, 0f), new Vector3(1.6f, 0.1f, 1.0f), looks.Card);
        Solid(pens, "Lid", new Vector3(0f, 0.85f, 0f), new Vector3(1.6f, 0.1f, 1.0f), looks.Card);
        Solid(pens, "Back", new Vector3(0f, 0.45f, 0.45f), new Vector3(1.6f, 0.8f, 0.1f), looks.Card);
        Solid(pens, "Side west", new Vector3(-0.75f, 0.45f, 0f), new Vector3(0.1f, 0.8f, 1.0f), looks.Card);
        Solid(pens, "Side east", new Vector3(0.75f, 0.45f, 0f), new Vector3(0.1f, 0.8f, 1.0f), looks.Card);
        // A drawer slides from 0 to its travel along its holder's forward, which faces the room; the tray lies behind the front.
        var holder = HouseKit.Child(pens, "Drawer slot", new Vector3(0f, 0.3f, -0.5f), 180f);
        var drawer = HouseKit.Child(holder, "Drawer", Vector3.Zero);
        drawer.Layer = GameLayers.Interact;
        Visuals.Piece(null, drawer, "Front", PrimitiveType.Cube, looks.Brass, Vector3.Zero, new Vector3(1.4f, 0.5f, 0.06f));
        Visuals.Piece(null, drawer, "Tray", PrimitiveType.Cube, looks.Lining, new Vector3(0f, -0.22f, -0.45f), new Vector3(1.3f, 0.04f, 0.85f));
        drawer.AddComponent<Rigidbody>().IsKinematic = true;
        var front = drawer.AddComponent<BoxCollider>();
        front.Size = new Vector3(1.4f, 0.5f, 0.08f);
        World.WorldTemplates.MakeDrawer(drawer, 0.8f);

        // W3: on a stack of giant letters, reached by a jump from the low step beside it.
        var letters = HouseKit.Child(root, "Letters", new Vector3(-5f, 0f, 2f));
        for (int i = 0; i < 4; i++)
            Solid(letters, "Letter " + i, new Vector3(0.05f * (i % 2), 0.275f + i * 0.55f, 0.04f * i), new Vector3(1.7f, 0.55f, 1.2f), i % 2 == 0 ? looks.Paper : looks.PaperDark);
        Solid(letters, "Step", new Vector3(1.5f, 0.55f, 0f), new Vector3(1.0f, 1.1f, 1.0f), looks.Card);

        // W4: under a giant ticket lying on its side like a lean-to, to be pushed aside.
        var ticket = new GameObject("Ticket") { Tag = "Grab", Layer = GameLayers.Interact };
        ticket.Transform.SetParent(root.Transform, false);
        ticket.Transform.Position = new Vector3(1f, 0.35f, 1f);
        ticket.Transform.Rotation = Quat.Euler(0f, 0f, 35f);
        Visuals.Shape(ticket, PrimitiveType.Cube, looks.Paper);
        ticket.Transform.LocalScale = new Vector3(1.4f, 0.04f, 0.9f);
        ticket.AddComponent<BoxCollider>();
        ticket.AddComponent<Rigidbody>().Mass = 2f;

        // W5: behind a pocket watch stood on its edge against the east wall.
        var watch = HouseKit.Child(root, "Pocket watch", new Vector3(5f, 0f, 1.2f));
        var face = Solid(watch, "Case", new Vector3(0f, 0.9f, 0f), new Vector3(1.8f, 1.8f, 0.25f), looks.Brass);
        face.Transform.LocalRotation = Quat.Euler(0f, 0f, 0f);
        Visuals.Piece(null, watch, "Dial", PrimitiveType.Cylinder, looks.Paper, new Vector3(0f, 0.9f, -0.14f), new Vector3(1.5f, 0.01f, 1.5f), Quat.Euler(90f, 0f, 0f));
        Visuals.Piece(null, watch, "Hand", PrimitiveType.Cube, looks.Thread, new Vector3(0.15f, 1.1f, -0.16f), new Vector3(0.05f, 0.5f, 0.01f), Quat.Euler(0f, 0f, -30f));

        // W6: in a pocket slot 0.7 high along the far wall: only lying flat reaches it.
        var pocket = HouseKit.Child(root, "Pocket", new Vector3(-1f, 0f, 3.5f));
        Solid(pocket, "Flap", new Vector3(0f, 0.75f, -0.1f), new Vector3(1.8f, 0.1f, 1.2f), looks.Leather);
        Solid(pocket, "Side west", new Vector3(-0.85f, 0.35f, -0.1f), new Vector3(0.1f, 0.7f, 1.2f), looks.Leather);
        Solid(pocket, "Side east", new Vector3(0.85f, 0.35f, -0.1f), new Vector3(0.1f, 0.7f, 1.2f), looks.Leather);
        return drawer;
    }

    // A brass weight: a draggable body (tag "Grab") with a child trigger tagged "Finish" that the slots feel.
    private static void Weight(GameObject parent, int index, Vector3 at, Looks looks)
    {
        var weight = new GameObject("Weight W" + (index + 1)) { Tag = "Grab", Layer = GameLayers.Interact };
        weight.Transform.SetParent(parent.Transform, true);
        weight.Transform.Position = at + new Vector3(0f, 0.16f, 0f);
        Visuals.Piece(null, weight, "Body", PrimitiveType.Cylinder, looks.LitBrass, Vector3.Zero, new Vector3(0.28f, 0.14f, 0.28f));
        Visuals.Piece(null, weight, "Knob", PrimitiveType.Sphere, looks.Brass, new Vector3(0f, 0.19f, 0f), new Vector3(0.12f, 0.12f, 0.12f));
        var body = weight.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.28f, 0.32f, 0.28f);
        body.Center = new Vector3(0f, 0.02f, 0f);
        var rigidbody = weight.AddComponent<Rigidbody>();
        rigidbody.Mass = 3f;
        // The one in the drawer rides with it until it is taken out.
        rigidbody.IsKinematic = parent.GetComponent<DynamicObject>() is not null;
        weight.AddComponent<Quor.Game.Interaction.Drag.DragDistance>().dragDistance = HoldDistance;
        var sense = HouseKit.Child(weight, "Finish", Vector3.Zero);
        sense.Tag = "Finish";
        sense.Layer = GameLayers.IgnoreRaycast;
        var box = sense.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 0.2f, 0.2f);
        box.IsTrigger = true;
        weight.AddComponent<SaveObject>().saveType = SaveObject.SaveType.TransformRigidbody;
    }

    private static void Lamp(GameObject root, Vector3 at, float intensity, float range)
    {
        var light = HouseKit.Child(root, "Lamp", at).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.78f, 0.5f);
        light.Intensity = intensity;
        light.Range = range;
    }

    private static GameObject Solid(GameObject parent, string name, Vector3 local, Vector3 size, Material material, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        go.AddComponent<BoxCollider>().Size = size;
        Visuals.Piece(null, go, "Mesh", PrimitiveType.Cube, material, Vector3.Zero, size);
        return go;
    }

    private static GameObject Volume(GameObject parent, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name) { Layer = GameLayers.IgnoreRaycast };
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    private sealed class Looks
    {
        public readonly Material Leather = Textured("Case leather", new Color(0.36f, 0.2f, 0.11f), new Vector2(8f, 3f));
        public readonly Material Lining = Textured("Case lining", new Color(0.4f, 0.09f, 0.09f), new Vector2(6f, 4f));
        public readonly Material Thread = Visuals.Flat("Case thread", new Color(0.85f, 0.78f, 0.6f));
        public readonly Material Brass = Visuals.Flat("Case brass", new Color(0.6f, 0.46f, 0.2f));
        public readonly Material LitBrass = Lit();
        public readonly Material Card = Visuals.Flat("Case card", new Color(0.45f, 0.38f, 0.3f));
        public readonly Material Paper = Visuals.Flat("Case paper", new Color(0.86f, 0.82f, 0.72f));
        public readonly Material PaperDark = Visuals.Flat("Case paper dark", new Color(0.76f, 0.72f, 0.62f));
        public readonly Material Rope = Visuals.Flat("Case rope", new Color(0.55f, 0.45f, 0.3f));

        // The grain repeats every metre or so across the giant walls and floor.
        private static Material Textured(string name, Color color, Vector2 repeat)
        {
            var m = Visuals.Flat(name, color);
            m.MainTextureScale = repeat;
            // Leather grain: a light weave without bands, tinted by the colour, reads as a fine pebbled hide.
            m.MainTexture = Procedural.ProceduralTextures.ToTexture(name, Procedural.ProceduralTextures.Carpet(64, 1, new Vector3(0.95f), new Vector3(0.82f), 7), 64);
            return m;
        }

        private static Material Lit()
        {
            var m = Visuals.Flat("Case brass lit", new Color(0.95f, 0.78f, 0.35f));
            m.SetColor("_EmissionColor", new Color(0.6f, 0.45f, 0.15f));
            return m;
        }
    }
}
