/*
 * Assembles a working television and cassette recorder out of primitives, synthesised sounds and
 * game components, all under one root object. The TV is made first because the recorder stores a
 * reference to it; the link back from TV to recorder is set once both exist, and the recorder is
 * what the caller gets. Presses on the buttons and the slot go straight to methods of those two
 * components, so this code only wires things up and holds no state of its own. The recorder's
 * animation clips find the tape and the slot flap by object name, so names given here are part of
 * the wiring.
 */
using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Data;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Puzzles.Video;
using Vantrel.Platform;

namespace Quor.Content.Puzzles.Vcr;

/// <summary>
/// The working television and cassette player: screen, buttons, slot, tray, front display and sound, laid out in the
/// space of a low cabinet whose top is at 0.5 m (local +z faces the viewer). With <c>bodies</c> off only the working
/// parts are made, for a cabinet, recorder and TV the house already draws.
/// </summary>
public static class VcrStation
{
    /// <summary>The video tape's item ID.</summary>
    public const int TapeItem = 16;

    /// <summary>Where the TV screen's centre sits in the station's space.</summary>
    public static readonly Vector3 ScreenAt = new(-0.06f, 0.9f, 0.212f);

    /// <summary>Height of the recorder's middle.</summary>
    public const float RecorderY = 0.55f;

    /// <summary>The recorder's front face.</summary>
    public const float FrontZ = 0.18f;

    /// <summary>Builds the station at a place; the TV is on when <paramref name="tvOn"/> is set.</summary>
    public static VCRPlayer Build(Runtime runtime, Vector3 position, Quaternion rotation, bool bodies, bool tvOn)
    {
        var root = new GameObject("VCR and TV");
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        var synth = new SoundSynth(seed: 1991);
        if (bodies) Bodies(root);

        // One synth makes the sounds of both devices. The TV's own link to the recorder stays
        // unset until the assignment two lines down.
        var tv = TV(root, synth, tvOn);
        var vcr = Recorder(runtime, root, synth, tv);
        tv.VCR = vcr;
        return vcr;
    }

    /// <summary>
    /// Sizes are chosen to meet the shared constants: the cabinet is 0.5 high about y 0.25, so its
    /// top is at 0.5; the recorder is 0.3 deep about z 0.03, so its front lands on FrontZ (0.18).
    /// Change one and the keys, display and slot float or sink.
    /// </summary>
    private static void Bodies(GameObject root)
    {
        var wood = Visuals.Flat("Dark wood", new Color(0.24f, 0.15f, 0.09f));
        var iron = Visuals.Flat("Recorder case", new Color(0.16f, 0.16f, 0.17f));
        var shell = Visuals.Flat("TV shell", new Color(0.2f, 0.14f, 0.1f));
        Solid(root, "Cabinet", new Vector3(0f, 0.25f, 0f), new Vector3(1.2f, 0.5f, 0.45f), wood);
        Solid(root, "Recorder", new Vector3(0f, RecorderY, 0.03f), new Vector3(0.42f, 0.09f, 0.3f), iron);
        Solid(root, "TV body", new Vector3(0f, 0.9f, -0.05f), new Vector3(0.7f, 0.55f, 0.5f), shell);
        // Fills z 0.2 to 0.21, from the TV body's front to the back of the screen glass. It gets
        // no box collider here, unlike the three solids.
        Visuals.Piece(null, root, "Bezel", PrimitiveType.Cube, Visuals.Flat("Bezel", new Color(0.08f, 0.08f, 0.08f)), new Vector3(-0.06f, 0.9f, 0.205f), new Vector3(0.48f, 0.4f, 0.01f));
    }

    private static VCRTV TV(GameObject root, SoundSynth synth, bool tvOn)
    {
        var obj = HouseChild(root, "TV", new Vector3(0f, 0.9f, 0f));
        var tv = obj.AddComponent<VCRTV>();
        tv.TurnOn = tvOn;
        // ScreenAt is in station space while the parent already stands at y 0.9, so that height is
        // taken off again; the glass ends up at local (-0.06, 0, 0.212).
        var screen = Visuals.Piece(null, obj, "Screen", PrimitiveType.Cube, Visuals.Flat("Glass", new Color(0.05f, 0.06f, 0.06f)),
            ScreenAt - new Vector3(0f, 0.9f, 0f), new Vector3(0.44f, 0.36f, 0.004f));
        tv.Display = screen.GetComponent<Renderer>();
        // Keeps the dark glass the screen was built with, so there is a material to return to when
        // the picture material is taken off.
        tv.OffMaterial = tv.Display!.SharedMaterial;
        // The picture is lit by itself, not by the room.
        tv.RenderMaterial = new Material("Unlit/Texture", "TV picture") { Color = Color.White };
        OsdPictures.Apply(tv);
        tv.videoPlayer = obj.AddComponent<VideoPlayer>();
        tv.videoAudio = obj.AddComponent<AudioSource>();
        tv.videoAudio.MaxDistance = 12f;
        tv.soundsAudio = obj.AddComponent<AudioSource>();
        tv.soundsAudio.PlayOnAwake = false;
        tv.OnSound = synth.Click("TvOn", 1400f, 0.05f);
        tv.OffSound = synth.Click("TvOff", 900f, 0.05f);
        var knobLook = new Material("Standard", "TV knob") { Color = new Color(0.6f, 0.58f, 0.52f) };
        knobLook.SetColor(Material.EmissionColorProperty, new Color(0.5f, 0.1f, 0.05f));
        var knob = Button(obj, "TV power", new Vector3(0.26f, 0.1f, 0.215f), new Vector3(0.05f, 0.05f, 0.02f), knobLook, "Power", "TV", () => tv.PowerOnOff(true));
        tv.PowerButton = knob.GetComponentInChildren<Renderer>(true);
        var glow = new GameObject("Screen glow").AddComponent<Light>();
        glow.Transform.SetParent(obj.Transform, false);
        // About 0.39 in front of the glass, so the light falls on the room and the front of the
        // set.
        glow.Transform.LocalPosition = new Vector3(-0.06f, 0f, 0.6f);
        glow.Type = LightType.Point;
        glow.Color = new Color(0.55f, 0.65f, 1f);
        glow.Range = 3.5f;
        glow.Intensity = 0.6f;
        tv.PowerLight = glow;
        // Starts disabled even when tvOn is set; that flag is passed on only through TurnOn.
        glow.Enabled = false;
        return tv;
    }

    private static VCRPlayer Recorder(Runtime runtime, GameObject root, SoundSynth synth, VCRTV tv)
    {
        // Everything below is placed relative to the recorder's middle, so a local y of 0.005 is
        // 0.555 in the station.
        var obj = HouseChild(root, "Recorder", new Vector3(0f, RecorderY, 0f));
        var vcr = obj.AddComponent<VCRPlayer>();
        vcr.TV = tv;
        vcr.InvVideoTapeID = TapeItem;
        vcr.VideoTapes.Add(new VCRPlayer.VideoTape { ItemTag = SummerTape.ItemTag, Clip = SummerTape.Create() });
        vcr.VCRAudio = obj.AddComponent<AudioSource>();
        vcr.VCRAudio.PlayOnAwake = false;
        vcr.LoadTapeSound = synth.Creak("VcrLoad", 0.6f, 2.2f, 0.5f);
        vcr.StartPlaySound = synth.Click("VcrPlay", 2200f, 0.04f);
        vcr.StopSound = synth.Click("VcrStop", 1600f, 0.05f);
        vcr.RewindTapeSound = synth.NoiseBurst("VcrRewind", NoiseColor.Pink, 3f, new Envelope(0.1f, 0.2f, 0.7f, 0.5f), 0.35f);
        vcr.EjectSound = synth.Creak("VcrEject", 0.5f, 1.6f, 0.6f);

        // The front display: a dark window with green state and time.
        var window = Visuals.Piece(null, obj, "Display window", PrimitiveType.Cube, Visuals.Flat("Display window", new Color(0.02f, 0.05f, 0.03f)),
            new Vector3(0.01f, 0.005f, FrontZ + 0.002f), new Vector3(0.2f, 0.03f, 0.004f));
        // The window's front is at FrontZ + 0.004, so both texts sit 0.002 ahead of it and are not
        // hidden inside the cube.
        vcr.StateText = FrontText(obj, "State", new Vector3(-0.035f, 0.005f, FrontZ + 0.006f));
        vcr.TimeText = FrontText(obj, "Time", new Vector3(0.075f, 0.005f, FrontZ + 0.006f));
        var diodeLook = new Material("Standard", "Power diode") { Color = new Color(0.2f, 0.05f, 0.05f) };
        diodeLook.EnableKeyword(Material.EmissionKeyword);
        var diode = Visuals.Piece(null, obj, "Power diode", PrimitiveType.Sphere, diodeLook, new Vector3(0.185f, 0.02f, FrontZ + 0.004f), new Vector3(0.008f, 0.008f, 0.008f));
        vcr.PowerDiode = diode.GetComponent<Renderer>();
        var keyLook = Visuals.Flat("Recorder key", new Color(0.42f, 0.42f, 0.44f));
        Button(obj, "VCR power", new Vector3(0.185f, -0.015f, FrontZ + 0.008f), new Vector3(0.022f, 0.014f, 0.012f), keyLook, "Power", "VHS player", vcr.PowerOnOff);
        var play = Button(obj, "VCR play", new Vector3(0.15f, -0.015f, FrontZ + 0.008f), new Vector3(0.022f, 0.014f, 0.012f), keyLook, "Use", "Play", vcr.PlayStopRewind);
        var caption = play.GetComponent<UIObjectInfo>()!;
        // The caption follows the tape: "Stop" while it plays, else "Play" or (at its end) "Rewind".
        caption.objectTitle = string.Empty;
        caption.Script = vcr;
        // The caption refers to the field by its name as a string; nameof keeps that string right
        // if the field is renamed.
        caption.FieldName = nameof(VCRPlayer.isPlaying);
        caption.trueTitle = "Stop";
        caption.falseTitle = "Play";
        vcr.PlayStopRewindTrigger = caption;
        Button(obj, "VCR eject", new Vector3(0.115f, -0.015f, FrontZ + 0.008f), new Vector3(0.022f, 0.014f, 0.012f), keyLook, "Use", "Eject", vcr.EjectTape);
        // The name "Tape slot" is also part of the path in the "Take" clip, so the two must change
        // together.
        var slot = Button(obj, "Tape slot", new Vector3(-0.11f, 0.012f, FrontZ + 0.004f), new Vector3(0.16f, 0.03f, 0.008f), Visuals.Flat("Slot flap", new Color(0.06f, 0.06f, 0.07f)), "Insert", "Tape slot", vcr.InsertTape);
        vcr.InsertTrigger = slot.GetComponent<Collider>();

        // The tape model: inside the slot while it plays, on the tray once ejected, where it can be taken.
        var template = InventoryScriptableAsset.Load(runtime).ItemDatabase[TapeItem].dropObject;
        // Without a drop model for the tape item the station is still built, but no tape object is
        // made and VideoTapeObj is not set here.
        if (template is not null)
        {
            var tape = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            // The "Insert" and "Eject" clips look for a child of this exact name under the
            // recorder.
            tape.Name = "Tape";
            tape.Transform.SetParent(obj.Transform, false);
            tape.Transform.LocalPosition = TrayOut;
            // The clips move the tape, so physics must not: a free body would fall off the tray.
            if (tape.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = true;
                body.UseGravity = false;
            }
            var item = tape.GetComponent<InteractiveItem>()!;
            // The recorder keeps a reference to this one object and the clips reuse it, so taking
            // the tape has to leave it in existence.
            item.disableType = InteractiveItem.DisableType.Disable;
            tape.AddComponent<ItemEvent>().InteractEvent.AddListener(vcr.OnTapeTake);
            vcr.VideoTapeObj = item;
            vcr.DefaultTapeTex = null;
        }
        // Must be on the recorder object itself, as the clip paths are relative to it.
        var anim = obj.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        // Slides the tape from z 0.24 to 0.05, from in front of the face to 0.13 behind it.
        // "Eject" runs the same path backwards, so neither clip starts with a jump.
        anim.AddClip(new AnimationClip("Insert").SetLocalPosition("Tape", CurveInterpolation.Smooth, (0f, TrayOut), (0.7f, TrayIn)), "Insert");
        anim.AddClip(new AnimationClip("Eject").SetLocalPosition("Tape", CurveInterpolation.Smooth, (0f, TrayIn), (0.8f, TrayOut)), "Eject");
        // The slot flap swings shut behind the taken tape.
        anim.AddClip(new AnimationClip("Take").SetLocalEulerAngles("Tape slot/Cap", CurveInterpolation.Smooth, (0f, new Vector3(-35f, 0f, 0f)), (0.25f, Vector3.Zero)), "Take");
        vcr.Anim = anim;
        return vcr;
    }

    /// <summary>
    /// The two positions differ only in z, which keeps the tape's travel straight through the slot.
    /// </summary>
    private static readonly Vector3 TrayIn = new(-0.11f, 0.005f, 0.05f);
    private static readonly Vector3 TrayOut = new(-0.11f, 0.005f, FrontZ + 0.06f);

    private static TextMesh FrontText(GameObject parent, string name, Vector3 at)
    {
        var text = new GameObject(name).AddComponent<TextMesh>();
        text.Transform.SetParent(parent.Transform, false);
        text.Transform.LocalPosition = at;
        // Text faces its local −z; turned so it reads from in front of the recorder.
        text.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        text.Anchor = TextAnchor.MiddleCenter;
        text.CharacterSize = 0.004f;
        text.FontSize = 40;
        text.Color = new Color(0.35f, 1f, 0.5f);
        return text;
    }

    private static GameObject Button(GameObject parent, string name, Vector3 at, Vector3 size, Material look, string use, string title, Action press) =>
        World.PushButton.Build(parent, name, at, size, look, use, title, press);

    /// <summary>
    /// Parents without keeping the world pose, so the position given is in the parent's space and
    /// follows the station's place and turn.
    /// </summary>
    private static GameObject HouseChild(GameObject root, string name, Vector3 at)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = at;
        return obj;
    }

    private static void Solid(GameObject root, string name, Vector3 at, Vector3 size, Material look)
    {
        var piece = Visuals.Piece(null, root, name, PrimitiveType.Cube, look, at, size);
        // The collider's size is in the piece's own space, where the cube measures one unit; the
        // piece's scale stretches both alike.
        piece.AddComponent<BoxCollider>().Size = Vector3.One;
    }
}
