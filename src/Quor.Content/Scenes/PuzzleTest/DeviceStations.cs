/*
 * Assembles test stations for puzzle devices out of simple blocks, in three public builders:
 * Video, Devices and CaseAndTiles. The private helpers follow one pattern: make the visible parts,
 * add the device's component, fill its fields with those parts and sounds, and bind buttons to its
 * methods. After that the components run the devices, and this class keeps no state of its own,
 * only constants and positions. Devices shares one sound synth among four of its five helpers.
 * CaseAndTiles hands its builders to StationKit.Moved with an offset, so TileRow lays everything
 * out round the origin.
 */
using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.Audio;
using Quor.Content.Player;
using Quor.Content.Puzzles.Vcr;
using Quor.Content.Scenes.Act4;
using Quor.Content.Scenes.BriefCase;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Puzzles.Devices;
using Quor.Game.Puzzles.Video;
using Quor.Content.Procedural;
using Vantrel.Platform;

namespace Quor.Content.Scenes.PuzzleTest;

/// <summary>
/// The device stations, each round the origin with the player's mark 3 m south: the cassette player under its TV with
/// the tape and the brief case that leads to the side pad; the monitor of three cameras, the radio, the timed chest,
/// the three dials and the lever; and the brief-case shelf with its six weights beside a row of falling tiles.
/// </summary>
public static class DeviceStations
{
    /// <summary>The brief case's preference, set by the side pad's exit.</summary>
    public const string BriefCasePref = "PuzzleTestBriefCase";

    /// <summary>Hours the bench's chest waits: ten seconds, so a run sees it open.</summary>
    public const double ChestHours = 10.0 / 3600.0;

    /// <summary>Cash the chest pays (logged only).</summary>
    public const int ChestCash = 250;

    /// <summary>The dials' stops.</summary>
    public static readonly int[] DialAngles = [0, 120, 240, 360];

    /// <summary>Where things stand on the video station.</summary>
    public static readonly Vector3 VcrAt = new(0f, 0f, 3f), TapeTable = new(-2.2f, 0.8f, 1.5f), CaseAt = new(2.6f, 0.8f, 1.6f);

    /// <summary>Where things stand on the devices station.</summary>
    public static readonly Vector3 MonitorAt = new(-4f, 0.8f, 2f), RadioAt = new(-1.8f, 0.8f, 2f), ChestAt = new(0.4f, 0f, 2.2f), DialsAt = new(2.6f, 1.3f, 2.6f), LeverAt = new(4.6f, 0f, 2.2f);

    /// <summary>The VCR and TV, the tape on a table, and the brief case on a desk.</summary>
    public static VCRPlayer Video(Runtime runtime)
    {
        var wood = Visuals.Flat("BenchTable", new Color(0.35f, 0.22f, 0.12f));
        // The set faces the player's mark.
        var vcr = VcrStation.Build(runtime, VcrAt, Quat.Euler(0f, 180f, 0f), bodies: true, tvOn: false);
        // TapeTable is used for the table and for the tape, so moving that one position takes both
        // along.
        var table = StationKit.Table("TapeTable", TapeTable, new Vector2(0.8f, 0.5f), wood);
        var tape = ActProps.Item(runtime, VcrStation.TapeItem, TapeTable, table, 15f);
        var item = tape.GetComponent<InteractiveItem>()!;
        item.CustomTag = SummerTape.ItemTag;
        item.CustomValue = "Summer '91";
        // The tag and value are set first because CreateCustomData takes no arguments and can only
        // work from what the item already holds.
        item.CreateCustomData();
        var desk = StationKit.Table("CaseDesk", CaseAt, new Vector2(0.9f, 0.6f), wood);
        // The close-up camera stands 0.7 m above and 0.75 m south of the case and looks at it, a
        // downward angle of about 43 degrees.
        Act4Study.Case(desk, CaseAt, BriefCasePref, PuzzleTestSideScene.Name, LockStations.CloseUp("CaseCamera", CaseAt + new Vector3(0f, 0.7f, -0.75f), CaseAt));
        StationKit.Lamp("VideoLamp", new Vector3(0f, 2.6f, 0.5f), 9f, 0.9f);
        return vcr;
    }

    /// <summary>The monitor (watching the given spots), the radio, the chest, the dials and the lever.</summary>
    public static void Devices(Runtime runtime, IReadOnlyList<(string Name, Vector3 Eye, Vector3 Target)> cameras)
    {
        var wood = Visuals.Flat("BenchTable", new Color(0.35f, 0.22f, 0.12f));
        // The monitor, radio, chest and dials draw their sounds from this one synth, started from
        // a fixed seed; the lever has no sound.
        var synth = new SoundSynth(seed: 96);
        Monitor(cameras, wood, synth);
        RadioSet(wood, synth);
        Chest(synth);
        Dials(synth);
        Lever();
        StationKit.Lamp("DevicesLamp", new Vector3(0f, 2.6f, 0.5f), 11f, 1.1f);
    }

    /// <summary>
    /// Wires a CCTV component to its cameras, screen, power light and two buttons. The cameras join
    /// its list in the order given by the caller.
    /// </summary>
    private static CCTV Monitor(IReadOnlyList<(string Name, Vector3 Eye, Vector3 Target)> cameras, Material wood, SoundSynth synth)
    {
        StationKit.Table("MonitorTable", MonitorAt, new Vector2(1.0f, 0.6f), wood);
        // Raising the centre by 0.2, half the case's height, rests its underside on the table top
        // at 0.8.
        var monitor = PuzzleTestScene.Block("CCTV monitor", MonitorAt + new Vector3(0f, 0.2f, 0.05f), new Vector3(0.5f, 0.4f, 0.35f), Visuals.Flat("MonitorCase", new Color(0.2f, 0.2f, 0.21f)));
        var cctv = monitor.AddComponent<CCTV>();
        foreach (var (name, eye, target) in cameras)
        {
            var cam = LockStations.CloseUp(name, eye, target);
            cam.SetActive(true);
            var c = cam.GetComponent<Camera>()!;
            c.FieldOfView = 70f;
            c.FarClipPlane = 20f;
            // The object is active but its Camera component is off, so a watched spot does not
            // draw over the player's own view.
            c.Enabled = false;
            cctv.Cameras.Add(c);
        }
        // The case is 0.35 deep, so its front lies at z -0.175. A slab 0.004 thick centred at
        // -0.176 stands 3 mm proud of it and is not hidden inside the case.
        var screen = Visuals.Piece(null, monitor, "Screen", PrimitiveType.Cube, Visuals.Flat("MonitorGlass", new Color(0.04f, 0.05f, 0.05f)), new Vector3(0f, 0.02f, -0.176f), new Vector3(0.42f, 0.3f, 0.004f));
        cctv.Display = screen.GetComponent<Renderer>();
        // The dark glass is remembered as the off look while it is still the material on the
        // screen; read after the picture material had been put on, it would give the wrong one.
        cctv.OffMaterial = cctv.Display!.SharedMaterial;
        cctv.RenderMaterial = new Material("Unlit/Texture", "CCTV picture") { Color = new Color(0.75f, 0.9f, 0.8f) };
        cctv.renderTextureSize = (256, 256);
        cctv.pictureEvery = 4;
        cctv.OnSound = synth.Click("MonitorOn", 1500f, 0.05f);
        cctv.OffSound = synth.Click("MonitorOff", 800f, 0.05f);
        cctv.ChangeChannelSound = synth.Click("MonitorChannel", 2200f, 0.03f);
        cctv.audioSource = monitor.AddComponent<AudioSource>();
        cctv.audioSource.PlayOnAwake = false;
        var lamp = new GameObject("Monitor lamp").AddComponent<Light>();
        lamp.Transform.SetParent(monitor.Transform, false);
        // Half a metre in front of the monitor, on the side of the screen, so the glow falls on
        // the case's face and the buttons.
        lamp.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        lamp.Type = LightType.Point;
        lamp.Range = 1.2f;
        lamp.Intensity = 0.4f;
        lamp.Color = new Color(0.6f, 0.9f, 0.7f);
        lamp.Enabled = false;
        cctv.PowerLight = lamp;
        var buttonLook = new Material("Standard", "Monitor button") { Color = new Color(0.5f, 0.5f, 0.5f) };
        // The emission colour is set on a material made for this button alone, whose renderer is
        // handed to the CCTV as PowerButton below.
        buttonLook.SetColor(Material.EmissionColorProperty, new Color(0.1f, 0.6f, 0.2f));
        var power = StationKit.Button(monitor, "Monitor power", MonitorAt + new Vector3(0.15f, 0.05f, -0.14f), new Vector3(0.05f, 0.04f, 0.03f), buttonLook, "Power", "CCTV", cctv.TurnOnOff);
        // Passing true also searches inactive children, so the renderer is found even if the
        // button's visible part is switched off.
        cctv.PowerButton = power.GetComponentInChildren<Renderer>(true);
        StationKit.Button(monitor, "Monitor channel", MonitorAt + new Vector3(-0.15f, 0.05f, -0.14f), new Vector3(0.05f, 0.04f, 0.03f),
            Visuals.Flat("MonitorKey", new Color(0.3f, 0.3f, 0.32f)), "Next camera", "CCTV", cctv.ChangeChannel);
        return cctv;
    }

    /// <summary>
    /// Wires a Radio to its sound source, dial, lamp and knob animation. The radio refers to the
    /// two knob clips by name, so the strings in OnAnimation and OffAnimation must match the names
    /// the clips are created with.
    /// </summary>
    private static Radio RadioSet(Material wood, SoundSynth synth)
    {
        StationKit.Table("RadioTable", RadioAt, new Vector2(0.8f, 0.5f), wood);
        var set = PuzzleTestScene.Block("Radio", RadioAt + new Vector3(0f, 0.14f, 0f), new Vector3(0.42f, 0.28f, 0.2f), Visuals.Flat("RadioWood", new Color(0.42f, 0.24f, 0.12f)));
        set.Layer = GameLayers.Interact;
        var dialLook = new Material("Standard", "Radio dial") { Color = new Color(0.85f, 0.8f, 0.6f) };
        var dial = Visuals.Piece(null, set, "Dial", PrimitiveType.Cube, dialLook, new Vector3(0f, 0.05f, -0.101f), new Vector3(0.3f, 0.07f, 0.004f));
        // An empty pivot that the clips turn. The cap below it carries its own 90 degree tilt to
        // face the front; animating the cap directly would overwrite that tilt.
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(set.Transform, false);
        knob.Transform.LocalPosition = new Vector3(0.14f, -0.07f, -0.105f);
        Visuals.Piece(null, knob, "Cap", PrimitiveType.Cylinder, Visuals.Flat("RadioKnob", new Color(0.15f, 0.12f, 0.1f)), Vector3.Zero, new Vector3(0.05f, 0.01f, 0.05f), Quat.Euler(90f, 0f, 0f));
        var lamp = new GameObject("Radio lamp").AddComponent<Light>();
        lamp.Transform.SetParent(set.Transform, false);
        lamp.Transform.LocalPosition = new Vector3(-0.14f, -0.07f, -0.2f);
        lamp.Type = LightType.Point;
        lamp.Range = 0.6f;
        lamp.Intensity = 0.5f;
        var source = set.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = synth.Drone("RadioStatic", 180f, NoiseColor.Pink, 0.5f, 4f);
        source.Volume = 0.5f;
        source.MaxDistance = 8f;
        var turn = set.AddComponent<Animation>();
        // Neither the sound nor the knob starts by itself; both wait for the Radio.
        turn.PlayAutomatically = false;
        // The curve finds its target by the child name "Knob", so renaming that object would leave
        // the knob still. It turns from 0 to -90 degrees in 0.2 s, and KnobOff runs the same path
        // backwards, so neither clip jumps when it follows the other.
        turn.AddClip(new AnimationClip("KnobOn").SetLocalEulerAngles("Knob", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(0f, 0f, -90f))));
        turn.AddClip(new AnimationClip("KnobOff").SetLocalEulerAngles("Knob", CurveInterpolation.Smooth, (0f, new Vector3(0f, 0f, -90f)), (0.2f, Vector3.Zero)));
        var radio = set.AddComponent<Radio>();
        radio.radioAudioSource = source;
        radio.pushButton = synth.Click("RadioButton", 1200f, 0.04f);
        radio.meshRenderer = dial.GetComponent<Renderer>();
        radio.PowerLight = lamp;
        radio.m_animation = turn;
        radio.OnAnimation = "KnobOn";
        radio.OffAnimation = "KnobOff";
        var info = set.AddComponent<UIObjectInfo>();
        info.objectTitle = "Radio";
        info.useText = "Switch";
        return radio;
    }

    // A chest that opens ten seconds after it is first seen and pays (to the log) when its open lid is used.
    private static ChestByTime Chest(SoundSynth synth)
    {
        var paint = Visuals.Flat("ChestIron", new Color(0.3f, 0.3f, 0.34f));
        var chest = new GameObject("TimedChest");
        chest.Transform.Position = ChestAt;
        var shut = PuzzleTestScene.Block("ChestLocked", ChestAt + new Vector3(0f, 0.25f, 0f), new Vector3(0.8f, 0.5f, 0.5f), paint);
        // The block was placed in world space, and true keeps it there under its new parent. With
        // false, ChestAt would count twice, for example x 0.4 becoming 0.8.
        shut.Transform.SetParent(chest.Transform, true);
        // It stands on the same spot as the locked block but is 0.4 high, not 0.5. The coins are
        // centred on its top face, so 2 cm of their 4 cm thickness shows.
        var open = PuzzleTestScene.Block("ChestUnlocked", ChestAt + new Vector3(0f, 0.2f, 0f), new Vector3(0.8f, 0.4f, 0.5f), paint);
        open.Transform.SetParent(chest.Transform, true);
        open.Layer = GameLayers.Interact;
        Visuals.Piece(null, open, "Coins", PrimitiveType.Cube, SurfaceMaterials.Glowing("Coins", new Color(0.95f, 0.8f, 0.3f), new Color(0.4f, 0.3f, 0.05f)),
            new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.04f, 0.35f));
        var timed = chest.AddComponent<ChestByTime>();
        timed.rewardCash = ChestCash;
        timed.timeInHours = ChestHours;
        timed.lockedObject = shut;
        timed.unlockedObject = open;
        var gold = new Color(0.95f, 0.85f, 0.5f);
        timed.chestInfo = StationKit.Label(chest, "ChestInfo", string.Empty, ChestAt + new Vector3(0f, 1.0f, 0f), 0.02f, gold);
        timed.hours = StationKit.Label(chest, "Hours", string.Empty, ChestAt + new Vector3(-0.2f, 0.75f, 0f), 0.02f, gold);
        timed.min = StationKit.Label(chest, "Minutes", string.Empty, ChestAt + new Vector3(0f, 0.75f, 0f), 0.02f, gold);
        timed.sec = StationKit.Label(chest, "Seconds", string.Empty, ChestAt + new Vector3(0.2f, 0.75f, 0f), 0.02f, gold);
        // The two cash labels hang on the unlocked block and appear only with it, while the
        // countdown labels hang on the chest itself. At -0.26 they float 1 cm in front of the
        // block's face at -0.25.
        timed.cashDisplayerText = StationKit.Label(open, "Cash", string.Empty, ChestAt + new Vector3(0f, 0.5f, -0.26f), 0.02f, gold);
        timed.recievedCash = StationKit.Label(open, "Take", string.Empty, ChestAt + new Vector3(0f, 0.3f, -0.26f), 0.015f, gold);
        var use = open.AddComponent<InteractEvents>();
        use.InteractType = InteractEvents.Type.Event;
        // Using the unlocked block calls GetReward on the chest's component.
        use.InteractEvent.AddListener(timed.GetReward);
        use.InteractSound = synth.Click("ChestCoins", 2600f, 0.1f);
        var info = open.AddComponent<UIObjectInfo>();
        info.objectTitle = "Chest";
        info.useText = "Take the cash";
        // Switched off once its parts are in place, so the chest starts with only the locked block
        // showing and nothing to use. ChestByTime holds both blocks.
        open.SetActive(false);
        return timed;
    }

    // Three dials on a wall plate: one button turns the lit dial a stop, the other lights the next.
    private static DialRotater Dials(SoundSynth synth)
    {
        var plate = PuzzleTestScene.Block("DialPlate", DialsAt + new Vector3(0f, 0f, 0.1f), new Vector3(1.1f, 0.5f, 0.05f), Visuals.Flat("DialPlate", new Color(0.25f, 0.22f, 0.2f)));
        var rotater = plate.AddComponent<DialRotater>();
        // The three entries share the one DialAngles array, so changing a stop in it changes it
        // for every dial. Each rim gets a material of its own, so lighting one dial need not light
        // the others.
        var dials = new DialRotater.Dialer[3];
        for (int i = 0; i < 3; i++)
        {
            var dial = new GameObject("Dial" + (i + 1));
            dial.Transform.SetParent(plate.Transform, false);
            // This sets the world position, so the plate's own offset does not matter. The dials
            // stand at x -0.35, 0 and 0.35 from DialsAt, in front of the plate.
            dial.Transform.Position = DialsAt + new Vector3(-0.35f + i * 0.35f, 0.05f, 0.05f);
            // The first child carries the selection light.
            Visuals.Piece(null, dial, "Rim", PrimitiveType.Cylinder, new Material("Standard", "DialRim" + i) { Color = new Color(0.5f, 0.45f, 0.4f) },
                Vector3.Zero, new Vector3(0.22f, 0.01f, 0.22f), Quat.Euler(90f, 0f, 0f));
            // Made after the rim, which has to stay the first child. It reaches from z -0.02 to
            // -0.01 and so sits on the rim's front face.
            Visuals.Piece(null, dial, "Pointer", PrimitiveType.Cube, Visuals.Flat("DialPointer", new Color(0.9f, 0.9f, 0.85f)), new Vector3(0f, 0.06f, -0.015f), new Vector3(0.02f, 0.1f, 0.01f));
            dials[i] = new DialRotater.Dialer { dialerName = "Dial " + (i + 1), Angles = DialAngles, dailerObj = dial };
        }
        rotater.dialer = dials;
        rotater.roleClip = synth.Click("DialTurn", 500f, 0.2f);
        rotater.changeClip = synth.Click("DialSelect", 1800f, 0.03f);
        var key = Visuals.Flat("DialKey", new Color(0.55f, 0.5f, 0.4f));
        // This button turns the selected dial and the one below moves the selection, so neither
        // needs to know which dial is lit.
        StationKit.Button(plate, "DialTurn", DialsAt + new Vector3(0.3f, -0.3f, 0.05f), new Vector3(0.12f, 0.06f, 0.04f), key, "Turn", "Dial", rotater.RotateDialerOnWheel);
        StationKit.Button(plate, "DialNext", DialsAt + new Vector3(-0.3f, -0.3f, 0.05f), new Vector3(0.12f, 0.06f, 0.04f), key, "Next dial", "Dials", rotater.ChangeLeftDial);
        return rotater;
    }

    // A lever on a hinge in a floor box, pulled by dragging; the latch beside it holds it where it stands.
    private static LeverAngle Lever()
    {
        var iron = Visuals.Flat("LeverIron", new Color(0.2f, 0.2f, 0.22f));
        var foot = PuzzleTestScene.Block("LeverBox", LeverAt + new Vector3(0f, 0.1f, 0f), new Vector3(0.4f, 0.2f, 0.3f), iron);
        var handle = new GameObject("Lever") { Tag = "Grab", Layer = GameLayers.Interact };
        // The rod is 0.7 long, so with its centre at 0.55 its foot is at 0.2, exactly the top of
        // the floor box.
        handle.Transform.Position = LeverAt + new Vector3(0f, 0.55f, 0f);
        handle.AddComponent<BoxCollider>().Size = new Vector3(0.06f, 0.7f, 0.06f);
        Visuals.Piece(null, handle, "Rod", PrimitiveType.Cube, iron, Vector3.Zero, new Vector3(0.04f, 0.7f, 0.04f));
        Visuals.Piece(null, handle, "Grip", PrimitiveType.Sphere, Visuals.Flat("LeverGrip", new Color(0.6f, 0.1f, 0.08f)), new Vector3(0f, 0.35f, 0f), new Vector3(0.08f, 0.08f, 0.08f));
        var body = handle.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.AngularDrag = 3f;
        var hinge = handle.AddComponent<HingeJoint>();
        // The anchor is half the rod's length below its centre, at the foot, and the axis runs
        // east to west. The lever therefore tips north and south about the box top, up to 50
        // degrees either way.
        hinge.Anchor = new Vector3(0f, -0.35f, 0f);
        hinge.Axis = Vector3.UnitX;
        hinge.Limits = new JointLimits { Min = -50f, Max = 50f };
        // The limits set above take effect only with this switched on.
        hinge.UseLimits = true;
        var lever = handle.AddComponent<LeverAngle>();
        // The rod's foot touches the box and its corners dip into it when tipped, so without this
        // the two colliders would push against each other and jam the swing.
        lever.IgnoreColliders = [foot];
        // Each press flips hold, so the first latches the lever and the next lets it go.
        StationKit.Button(null, "LeverLatch", LeverAt + new Vector3(0.35f, 0.25f, 0f), new Vector3(0.08f, 0.08f, 0.08f), Visuals.Flat("LatchBrass", new Color(0.6f, 0.48f, 0.22f)),
            "Latch", "Lever", () => lever.hold = !lever.hold);
        return lever;
    }

    /// <summary>The brief-case shelf with its two locks and six weights, and a row of three falling tiles over a pit with their reset.</summary>
    public static void CaseAndTiles(Scene scene, Vector3 at)
    {
        // Both builders run inside StationKit.Moved, which is given the offset: the shelf goes 2 m
        // west of the given point and the tiles 5 m east.
        StationKit.Moved(scene, "CaseShelf", at + new Vector3(-2f, 0f, 0f), () => BriefCaseScene.LockShelf(new GameObject("CaseShelfRoot")));
        StationKit.Moved(scene, "TileRow", at + new Vector3(5f, 0f, 0f), () => TileRow());
    }

    /// <summary>Where the tile row's tiles lie (round its own origin), the pit below them.</summary>
    public static readonly float[] TileZ = [1f, 3f, 5f];

    /// <summary>
    /// Lays three tiles over a pit whose floor is 1.5 m below them, with a fixed landing beyond.
    /// The tiles are 1.8 long and 2 m apart, which leaves gaps of 0.2; the last ends at z 5.9 and
    /// the landing begins at 6.
    /// </summary>
    private static void TileRow()
    {
        var stone = Visuals.Flat("TileStone", new Color(0.55f, 0.5f, 0.45f));
        PuzzleTestScene.Block("TilePit", new Vector3(0f, -1.6f, 3f), new Vector3(2.4f, 0.2f, 6f), Visuals.Flat("PitFloor", new Color(0.12f, 0.1f, 0.1f)));
        PuzzleTestScene.Block("TileLanding", new Vector3(0f, -0.1f, 7f), new Vector3(2.4f, 0.2f, 2f), stone);
        var tiles = new List<Trigger>();
        var clip = new SoundSynth(seed: 1010).Creak("TileCreak", 0.4f, 0.6f);
        for (int i = 0; i < TileZ.Length; i++)
        {
            var tile = PuzzleTestScene.Block("Tile" + (i + 1), new Vector3(0f, -0.1f, TileZ[i]), new Vector3(1.8f, 0.2f, 1.8f), stone);
            var body = tile.AddComponent<Rigidbody>();
            // Kinematic, so gravity does not pull the tile down before it is released.
            body.IsKinematic = true;
            var step = new GameObject("Step");
            step.Transform.SetParent(tile.Transform, false);
            // The tile's top is 0.1 above its centre, and a volume 0.4 high centred at 0.3 begins
            // exactly there, covering the space of the player's feet. It is 0.1 narrower than the
            // tile on each side, so touching the rim alone does not count.
            step.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
            // Keeps the unseen volume from stopping rays that leave this layer out.
            step.Layer = GameLayers.IgnoreRaycast;
            var volume = step.AddComponent<BoxCollider>();
            volume.Size = new Vector3(1.6f, 0.4f, 1.6f);
            volume.IsTrigger = true;
            var falling = tile.AddComponent<Trigger>();
            falling.clip = clip;
            tiles.Add(falling);
        }
        // The handler holds on to the list, so one press calls ResetTile on all three tiles,
        // fallen or not.
        StationKit.Button(null, "TileReset", new Vector3(-1.6f, 1.0f, -0.5f), new Vector3(0.12f, 0.12f, 0.06f), Visuals.Flat("ResetKey", new Color(0.7f, 0.2f, 0.15f)),
            "Reset", "Tiles", () => tiles.ForEach(t => t.ResetTile()));
        StationKit.Lamp("TileLamp", new Vector3(0f, 2.4f, 3f), 8f, 0.9f);
    }
}
