/*
 * Fits the ground floor's working props into rooms and furniture the house already has, found by
 * name through the rig. Build runs one helper for each prop, and the helpers pass nothing to one
 * another. Cctv is the largest: it turns the Cameras table into disabled cameras with lamps, lists
 * them on the monitor's CCTV component and wires two buttons to that component's methods. Cupboard
 * hands its door animation to a scare volume in the kitchen.
 */
using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.House;
using Quor.Content.Player;
using Quor.Content.Puzzles.Vcr;
using Quor.Content.World;
using Quor.Game.Interaction;
using Quor.Game.Puzzles.Devices;
using Quor.Game.Puzzles.Video;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Act3;

/// <summary>
/// Act 2 on the ground floor: the parlour's television, on from the start, and the cassette player under it; the
/// study's CCTV monitor with its four cameras; the pantry shelf with the lamp oil; the kitchen cupboard that bursts
/// open; bottles to throw.
/// </summary>
public static class Act3Ground
{
    /// <summary>The cameras of the study's monitor: name, eye, heading and pitch (degrees down).</summary>
    public static readonly (string Name, Vector3 Eye, float Heading, float Pitch)[] Cameras =
    [
        ("Hall camera", new(12.7f, 2.55f, 0.35f), -40f, 25f),
        ("Kitchen camera", new(13.35f, 2.55f, 13.6f), 135f, 25f),
        ("Landing camera", new(7.3f, 5.5f, 0.35f), 40f, 28f),
        ("Cellar landing camera", new(12.85f, -0.5f, 13.85f), -135f, 30f),
    ];

    /// <summary>Builds the ground floor's part.</summary>
    public static void Build(ActRig rig)
    {
        Television(rig);
        Cctv(rig);
        Pantry(rig);
        Cupboard(rig);
        ActProps.Bottle(rig, "Kitchen", new Vector3(16.0f, 0.76f, 10.3f));
        ActProps.Bottle(rig, "Hall", new Vector3(8.0f, 0f, 2.2f));
        ActProps.Bottle(rig, "Parlour", new Vector3(1.35f, 0.6f, 1.1f));
        ActProps.Bottle(rig, "Study", new Vector3(6.4f, 0f, 8.0f));
        // The box is centred 1 m up and 2 m high, so it reaches from the floor to 2 m, and it
        // surrounds the hall bottle at (8.0, 0, 2.2) that the hint speaks of.
        ActVolumes.Hint(rig, "Hall", "Bottle hint", new Vector3(8.4f, 1f, 2.4f), new Vector3(2f, 2f, 2f), Act3Texts.BottleHint, 6f);
    }

    // The set stands where the house draws it; only its working parts are added.
    private static VCRPlayer Television(ActRig rig)
    {
        // First throws if the house has no anchor named "TV", so renaming that anchor stops the
        // scene from building.
        var anchor = HouseLayout.Anchors.First(a => a.Name == "TV");
        var vcr = VcrStation.Build(rig.Runtime, anchor.Position, Quat.Euler(0f, anchor.Heading, 0f), bodies: false, tvOn: true);
        // Root is the station's topmost object, so the whole station moves and not just the player
        // part; true keeps the pose it took from the anchor.
        vcr.Transform.Root.SetParent(rig.Room("Parlour").Transform, true);
        return vcr;
    }

    private static CCTV Cctv(ActRig rig)
    {
        var monitor = rig.Find("Ground/Study/Desk/CCTV monitor");
        var cctv = monitor.AddComponent<CCTV>();
        var housing = Visuals.Flat("Camera housing", new Color(0.75f, 0.75f, 0.72f));
        foreach (var (name, eye, heading, pitch) in Cameras)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(rig.House.Transform, false);
            // World values, set after parenting, so the table's eyes are plain house coordinates.
            // They join the CCTV's list in table order.
            go.Transform.Position = eye;
            // Pitch goes first because Euler takes the turn about X before the one about Y: the
            // hall camera becomes (25, -40, 0).
            go.Transform.Rotation = Quat.Euler(pitch, heading, 0f);
            var cam = go.AddComponent<Camera>();
            cam.FieldOfView = 75f;
            cam.FarClipPlane = 14f;
            cam.BackgroundColor = HouseLighting.Night;
            // Camera and lamp both start disabled; CctvLamp below is given the pair so that the
            // light can follow the camera.
            cam.Enabled = false;
            cctv.Cameras.Add(cam);
            // Its infrared lamp: a faint wash over what it watches, there only while the monitor shows it.
            var lamp = new GameObject("Infrared lamp").AddComponent<Light>();
            lamp.Transform.SetParent(go.Transform, false);
            lamp.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
            lamp.Type = LightType.Point;
            lamp.Color = new Color(0.55f, 0.7f, 0.6f);
            lamp.Intensity = 1.5f;
            lamp.Range = 9f;
            lamp.Enabled = false;
            var follow = go.AddComponent<CctvLamp>();
            follow.cam = cam;
            follow.lamp = lamp;
            // The box spans 0.21 to 0.03 behind the eye, so the camera looks out from in front of
            // its own housing.
            Visuals.Piece(null, go, "Housing", PrimitiveType.Cube, housing, new Vector3(0f, 0f, -0.12f), new Vector3(0.1f, 0.08f, 0.18f));
        }
        var screen = Visuals.Piece(null, monitor, "Picture", PrimitiveType.Cube, Visuals.Flat("Monitor glass", new Color(0.04f, 0.05f, 0.05f)),
            new Vector3(0f, 0.21f, 0.186f), new Vector3(0.33f, 0.26f, 0.004f));
        cctv.Display = screen.GetComponent<Renderer>();
        // Must come after Display is set and before any picture is shown: it keeps the dark glass
        // as the material for the monitor when off.
        cctv.OffMaterial = cctv.Display!.SharedMaterial;
        // Unlit, so the room's lamps do not shade the picture; the colour gives it a greenish
        // tint.
        cctv.RenderMaterial = new Material("Unlit/Texture", "CCTV picture") { Color = new Color(0.75f, 0.9f, 0.8f) };
        // 4:3, close to the shape of the 0.33 by 0.26 glass, so the picture is hardly stretched.
        cctv.renderTextureSize = (320, 240);
        var synth = new Audio.SoundSynth(seed: 1400);
        cctv.OnSound = synth.Click("CctvOn", 1200f, 0.06f);
        cctv.OffSound = synth.Click("CctvOff", 800f, 0.06f);
        cctv.ChangeChannelSound = synth.Click("CctvChannel", 2600f, 0.03f);
        cctv.audioSource = monitor.AddComponent<AudioSource>();
        cctv.audioSource.PlayOnAwake = false;
        var buttonLook = new Material("Standard", "Monitor button") { Color = new Color(0.5f, 0.5f, 0.5f) };
        buttonLook.SetColor(Material.EmissionColorProperty, new Color(0.1f, 0.6f, 0.2f));
        var power = Button(monitor, "Monitor power", new Vector3(0.15f, 0.045f, 0.185f), buttonLook, "Power", "CCTV", cctv.TurnOnOff);
        // Passing true finds the renderer even if the button's parts are inactive.
        cctv.PowerButton = power.GetComponentInChildren<Renderer>(true);
        Button(monitor, "Monitor channel", new Vector3(0.1f, 0.045f, 0.185f), Visuals.Flat("Monitor key", new Color(0.3f, 0.3f, 0.32f)), "Next camera", "CCTV", cctv.ChangeChannel);
        return cctv;
    }

    /// <summary>
    /// The collider is larger than the visible key, to be easier to hit. The two buttons sit 0.05
    /// apart and their colliders are 0.04 wide, which leaves 0.01 between them; a wider collider
    /// would soon overlap its neighbour.
    /// </summary>
    private static GameObject Button(GameObject parent, string name, Vector3 at, Material look, string use, string title, Action press) =>
        PushButton.Build(parent, name, at, new Vector3(0.025f, 0.018f, 0.012f), look, use, title, press, collider: new Vector3(0.04f, 0.03f, 0.02f));

    // "PANTRY SHELF" against the pantry's west wall: two lamp oils and a bitter tincture.
    private static void Pantry(ActRig rig) =>
        ContainerTemplates.PantryShelf(new Vector3(18.3f, 0f, 13.1f), -90f, rig.Room("Pantry").Transform);

    // J2: the cupboard over the sink bursts open as the player crosses the kitchen.
    private static void Cupboard(ActRig rig)
    {
        var kitchen = rig.Room("Kitchen");
        var cupboard = HouseKit.Child(kitchen, "Wall cupboard", new Vector3(16.6f, 1.75f, 13.72f));
        Visuals.Piece(null, cupboard, "Carcass", PrimitiveType.Cube, Visuals.Flat("Cupboard", new Color(0.58f, 0.54f, 0.45f)), Vector3.Zero, new Vector3(0.9f, 0.6f, 0.34f));
        var doors = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            // Each hinge stands at the cupboard's outer edge and its leaf is shifted inwards by
            // 0.225, so a door turns about its edge and not its middle. Shut, the leaves end 0.005
            // either side of the centre. The clip below finds the hinges by these names.
            var hinge = HouseKit.Child(cupboard, i == 0 ? "Left door" : "Right door", new Vector3(side * 0.45f, 0f, -0.18f));
            Visuals.Piece(null, hinge, "Leaf", PrimitiveType.Cube, Visuals.Flat("Cupboard door", new Color(0.62f, 0.58f, 0.48f)),
                new Vector3(-side * 0.225f, 0f, -0.01f), new Vector3(0.44f, 0.58f, 0.02f));
            doors[i] = hinge;
        }
        var burst = cupboard.AddComponent<Animation>();
        burst.PlayAutomatically = false;
        // The doors fly past their resting angle and settle back, the left from 115 to 100
        // degrees, the right from -120 to -105. The signs differ because the hinges are on
        // opposite sides, and both swing out into the room. No key closes them again.
        burst.Clip = new AnimationClip("Burst")
            .SetLocalEulerAngles("Left door", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.18f, new Vector3(0f, 115f, 0f)), (0.5f, new Vector3(0f, 100f, 0f)))
            .SetLocalEulerAngles("Right door", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.15f, new Vector3(0f, -120f, 0f)), (0.5f, new Vector3(0f, -105f, 0f)));
        // Raised by 1 m so that the 2 m high box starts at the floor; it lies in front of the
        // cupboard, and the animation plays only through this volume because PlayAutomatically is
        // off.
        ActVolumes.Scare(rig, "Kitchen", "Scare J2", Act3Scene.ScareKitchen + new Vector3(0f, 1f, 0f), new Vector3(1.6f, 2f, 1.2f), burst,
            ActSounds.Of(rig.Runtime).Stinger, 8f);
    }
}
