using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.Audio;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Interaction.Drag;
using Quor.Game.Interaction.WorldEvents;
using Quor.Game.Progression;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Act4;

/// <summary>
/// The yard and the fen of act 3: the safe road over the hedge path (safe from any enemy not already hunting), the
/// volumes at the kennel and the shed door that restore its protection, the alarm over the porch and lawn with its
/// floodlight and bell, the boathouse gate's reader that takes the Ferry Pass, and the grandmother's reflection in
/// the boathouse window.
/// </summary>
public static class Act4Yard
{
    /// <summary>The alarm's volume over the porch and the lawn.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) Alarm = (new Vector3(10f, 1.25f, -5f), new Vector3(10f, 2.5f, 10f));

    /// <summary>The safe road over the hedge path, from the back door to the gate.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) Road = (new Vector3(8.5f, 1.25f, 23.25f), new Vector3(2f, 2.5f, 17.5f));

    /// <summary>Where the floodlight hangs, under the front beam of the porch roof, facing the lawn.</summary>
    public static readonly Vector3 Floodlight = new(10f, 2.55f, -3.08f);

    /// <summary>Where the reflection scare is set off, inside the boathouse.</summary>
    public static readonly Vector3 ScareJ2 = new(8.5f, 0f, 34f);

    /// <summary>Dresses the yard and the fen.</summary>
    public static void Dress(ActRig rig)
    {
        var road = SafeRoad(rig);
        AngerReset(rig, road, "Kennel reset", new Vector3(3f, 1.25f, 20f), new Vector3(3f, 2.5f, 3f));
        AngerReset(rig, road, "Shed door reset", new Vector3(18.05f, 1.25f, 18.4f), new Vector3(2f, 2.5f, 1.6f));
        AlarmVolume(rig);
        GateReader(rig);
        Reflection(rig);
        CausewayLamps(rig);
        ActProps.Bottle(rig, "Yard", new Vector3(6.6f, 0f, 15.2f));
        ActProps.Bottle(rig, "Kitchen", new Vector3(15.3f, 0f, 8.6f));
        ActProps.Bottle(rig, "Hall", new Vector3(8.3f, 0f, 6.6f));
        // The fen's night goes on past the yard's hedge, over the boathouse, the causeway and the landing.
        var fen = ActVolumes.Box(rig, "Causeway", "Ambience fen_night (fen)", new Vector3(8.5f, 1.5f, 56f), new Vector3(12f, 3f, 48f)).AddComponent<AmbienceZone>();
        fen.Ambience = ActSounds.Of(rig.Runtime).Ambience["fen_night"];
        fen.TargetVolume = 0.6f;
        fen.FadeSpeed = 0.5f;
    }

    private static SafeAreaRoad SafeRoad(ActRig rig)
    {
        var road = ActVolumes.Box(rig, "Yard", "Safe road", Road.Centre, Road.Size).AddComponent<SafeAreaRoad>();
        road.rezari = rig.Enemies.FirstOrDefault(e => e.npcTYpe == NpcType.Rezari);
        road.grandpa = rig.Enemies.FirstOrDefault(e => e.npcTYpe == NpcType.Grandpa);
        road.dog = rig.Enemies.FirstOrDefault(e => e.npcTYpe == NpcType.Dog);
        road.dragRigidBody = rig.Player.GetComponentInChildren<DragRigidbody>(true);
        return road;
    }

    private static void AngerReset(ActRig rig, SafeAreaRoad road, string name, Vector3 centre, Vector3 size)
    {
        var reset = ActVolumes.Box(rig, "Yard", name, centre, size).AddComponent<AngerReset>();
        reset.player = rig.Player.GetComponent<CharacterController>();
        reset.roadCollider = road;
    }

    // The porch and lawn: standing there rings the bell and lights the flood; the grandmother then finds the player anywhere.
    private static void AlarmVolume(ActRig rig)
    {
        var volume = ActVolumes.Box(rig, "Front lawn", "Security alarm", Alarm.Centre, Alarm.Size);
        var alarm = volume.AddComponent<SecurityAlerm>();
        var bell = new SoundSynth(seed: 83).Tone("Alarm bell", 1250f, 0.9f, Envelope.Percussive(0.002f, 0.85f), Waveform.Square, 0.5f);
        alarm.alarmClip = bell;
        var source = volume.AddComponent<AudioSource>();
        source.Clip = bell;
        source.Loop = true;
        source.PlayOnAwake = false;
        source.SpatialBlend = 0.6f;

        var lamp = House.HouseKit.Child(rig.Room("Porch"), "Floodlight", Vector3.Zero);
        lamp.Transform.Position = Floodlight;
        var housing = Visuals.Flat("Flood housing", new Color(0.15f, 0.15f, 0.16f));
        Visuals.Piece(null, lamp, "Bracket", PrimitiveType.Cube, housing, new Vector3(0f, 0.12f, 0.1f), new Vector3(0.05f, 0.2f, 0.05f));
        Visuals.Piece(null, lamp, "Housing", PrimitiveType.Cube, housing, Vector3.Zero, new Vector3(0.34f, 0.22f, 0.14f), Quat.Euler(35f, 0f, 0f));
        var dark = Visuals.Flat("Flood glass dark", new Color(0.3f, 0.3f, 0.28f));
        var lit = Visuals.Flat("Flood glass lit", new Color(1f, 0.97f, 0.85f));
        lit.SetColor("_EmissionColor", new Color(1f, 0.95f, 0.8f));
        var glass = Visuals.Piece(null, lamp, "Glass", PrimitiveType.Cube, dark, new Vector3(0f, -0.04f, -0.06f), new Vector3(0.3f, 0.18f, 0.02f), Quat.Euler(35f, 0f, 0f));
        var beam = House.HouseKit.Child(lamp, "Beam", new Vector3(0f, -0.05f, -0.1f));
        beam.Transform.LocalRotation = Quat.Euler(48f, 180f, 0f);
        var flood = beam.AddComponent<Light>();
        flood.Type = LightType.Spot;
        flood.Color = new Color(1f, 0.96f, 0.86f);
        flood.Intensity = 12f;
        flood.Range = 20f;
        flood.SpotAngle = 95f;
        flood.Shadows = LightShadows.Hard;
        flood.Enabled = false;
        var control = lamp.AddComponent<AlarmLamp>();
        control.flood = flood;
        control.glass = glass.GetComponent<Renderer>();
        control.darkGlass = dark;
        control.litGlass = lit;
    }

    // The reader by the gate takes the pass: the gate unlocks and swings open, and the objective is done.
    private static void GateReader(ActRig rig)
    {
        var yard = rig.Room("Yard");
        var gate = yard.Transform.FindDeep("D19")!.GameObject;
        var leaf = gate.GetComponentInChildren<DynamicObject>(true)!;
        var reader = gate.Transform.FindDeep("Card reader")!.GameObject;
        reader.Layer = GameLayers.Interact;
        reader.AddComponent<BoxCollider>().Size = new Vector3(0.18f, 0.24f, 0.1f);
        reader.AddComponent<Quor.Game.Interaction.UIObjectInfo>().objectTitle = "Card reader";
        var text = new GameObject("Reader text").AddComponent<TextMesh>();
        text.Transform.SetParent(reader.Transform, false);
        text.Transform.LocalPosition = new Vector3(0f, 0.17f, -0.04f);
        text.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        text.Anchor = TextAnchor.MiddleCenter;
        text.CharacterSize = 0.012f;
        text.FontSize = 40;
        var synth = new SoundSynth(seed: 89);
        var card = reader.AddComponent<KeycardLock>();
        card.keycardID = Act4Study.FerryPass;
        card.removeCard = true;
        card.resultText = text;
        card.NormalText = "FERRY PASS";
        card.GrantedText = "ACCEPTED";
        card.DeniedText = "NO PASS";
        card.accessGranted = synth.Tone("Gate granted", 880f, 0.35f, Envelope.Percussive(0.01f, 0.3f));
        card.accessDenied = synth.Tone("Gate denied", 160f, 0.45f, Envelope.Percussive(0.01f, 0.4f), Waveform.Square);
        var opened = reader.AddComponent<TriggerObjective>();
        opened.triggerType = TriggerObjective.TriggerType.Complete;
        opened.objective = Act4Scene.BoathouseGate;
        card.OnAccessGranted.AddListener(() =>
        {
            leaf.UnlockDoor();
            if (!leaf.isOpened) leaf.UseObject();
        });
        card.OnAccessGranted.AddListener(opened.OnTrigger);
    }

    // Lanterns on posts along the causeway, alternately either side: the road the bell woke.
    private static void CausewayLamps(ActRig rig)
    {
        var causeway = rig.Room("Causeway");
        var post = Visuals.Flat("Causeway post", new Color(0.22f, 0.18f, 0.14f));
        var flame = Visuals.Flat("Causeway flame", new Color(1f, 0.78f, 0.45f));
        flame.SetColor("_EmissionColor", new Color(1f, 0.65f, 0.3f));
        int i = 0;
        for (float z = 41f; z < 70f; z += 8f, i++)
        {
            float x = i % 2 == 0 ? 7.65f : 9.35f;
            var lamp = House.HouseKit.Child(causeway, "Causeway lamp " + i, new Vector3(x, 0f, z));
            lamp.Transform.Position = new Vector3(x, 0f, z);
            Visuals.Piece(null, lamp, "Post", PrimitiveType.Cube, post, new Vector3(0f, 0.75f, 0f), new Vector3(0.09f, 1.5f, 0.09f));
            Visuals.Piece(null, lamp, "Flame", PrimitiveType.Sphere, flame, new Vector3(0f, 1.58f, 0f), new Vector3(0.09f, 0.13f, 0.09f));
            var light = House.HouseKit.Child(lamp, "Glow", new Vector3(0f, 1.6f, 0f)).AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.72f, 0.4f);
            light.Intensity = 1.6f;
            light.Range = 7f;
        }
    }

    // J2: her reflection shows in the boathouse window as the player passes, and is gone when he turns.
    private static void Reflection(ActRig rig)
    {
        var boathouse = rig.Room("Boathouse");
        var pane = House.HouseKit.Child(boathouse, "Reflection", new Vector3(5.13f, 1.1f, 34f));
        var figure = House.HouseKit.Child(pane, "Figure", Vector3.Zero);
        var shade = Visuals.Flat("Reflection shade", new Color(0.55f, 0.6f, 0.68f, 0.55f));
        Visuals.Piece(null, figure, "Shoulders", PrimitiveType.Capsule, shade, new Vector3(0.005f, 0f, 0f), new Vector3(0.01f, 0.35f, 0.45f));
        Visuals.Piece(null, figure, "Head", PrimitiveType.Sphere, shade, new Vector3(0.005f, 0.45f, 0f), new Vector3(0.01f, 0.26f, 0.22f));
        figure.Transform.LocalScale = Vector3.Zero;
        var show = figure.AddComponent<Animation>();
        show.PlayAutomatically = false;
        show.Clip = new AnimationClip("Reflect", WrapMode.Once)
            .SetLocalScale("", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.3f, Vector3.One), (2.2f, Vector3.One), (2.4f, Vector3.Zero));
        ActVolumes.Scare(rig, "Boathouse", "Scare J2", ScareJ2 + new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 1.2f), show, ActSounds.Of(rig.Runtime).Stinger, 10f);
    }
}
