/*
 * Builds a test room in code, furnished with one or more of each kind of world object. Build lays
 * the walls first, then places the player and hands the manager its camera and start point, and
 * then calls one method per group of objects. The groups are mostly independent, but FuseBox
 * returns the Electricity that Lamps wires into the lights, and the item database loaded in Build
 * supplies the key lying in the drawer. Positions shared between methods are static fields: Room
 * cuts the doorways from the same hinge positions at which Doors hangs the leaves. Block is the
 * common helper for plain boxes, while drawers, doors, levers and valves are instantiated from
 * WorldTemplates.
 */
using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.World;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Interaction.WorldEvents;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.Scenes.WorldTest;

/// <summary>
/// A room of world objects: a drawer holding the Fuse Box Key, the fuse box (its door locked by that key, a lever)
/// powering two lamps and a switch, a hinged door, a door jammed by planks, a script-key door and its key, the
/// paper N5, a tin with a lid, crates to grab, a valve, two ambience zones and a scare at the window.
/// </summary>
public static class WorldTestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "WorldTest";

    /// <summary>The Fuse Box Key's item.</summary>
    public const int FuseBoxKey = 10;

#pragma warning disable CS1591 // Where things stand, named for what they are.
    public static readonly Vector3 Start = new(0f, 1.01f, -6f);
    public static readonly Vector3 DrawerAt = new(-3f, 0f, -4f);
    public static readonly Vector3 FuseBoxAt = new(-4.9f, 1.4f, 0f);
    /// <summary>
    /// For the three doors x is the hinge edge, not the middle of the leaf, which extends towards
    /// +x. Room reads these x values to cut the openings, so a door moved sideways takes its
    /// doorway along, but z = 3 is written out again in Room and has to be changed in both places.
    /// </summary>
    public static readonly Vector3 HingedDoorAt = new(-0.45f, 0f, 3f);
    public static readonly Vector3 JammedDoorAt = new(2.55f, 0f, 3f);
    public static readonly Vector3 ScriptDoorAt = new(-3.45f, 0f, 3f);
    public static readonly Vector3 ValveAt = new(4.9f, 1.3f, -2f);
    public static readonly Vector3 TinAt = new(-1.75f, 0.8f, -5.5f);
    public static readonly Vector3 WindowScare = new(0f, 1f, 6f);
#pragma warning restore CS1591

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        Room();
        var player = EngineObject.Instantiate(PlayerTemplate.Create(runtime), Start, Quaternion.Identity);
        player.Name = PlayerTemplate.Name;
        var holder = player.Transform.FindDeep("CameraHolder")!.GameObject;
        // The camera is looked up by object name, so the player template must keep a "MainCamera"
        // child; without one the build stops here on a null reference.
        var camera = player.Transform.FindDeep("MainCamera")!.GetComponent<Camera>()!;
        var start = new GameObject("StartPoint");
        start.Transform.Position = Start;
        // The manager gets its camera, this scene's name for loading and the start point through
        // the setUp callback, so the StartPoint object has to exist before this call.
        GameManagerRig.Create(player, setUp: m =>
        {
            m.playerCamera = camera;
            m.m_sceneLoader = Name;
            m.playerPosition = [start.Transform];
        });

        var database = InventoryScriptableAsset.Load(runtime);
        Drawer(database);
        // The returned box is the power source the lamps and the switch refer to, so it has to be
        // built before Lamps.
        var box = FuseBox(runtime);
        Lamps(box);
        Doors(runtime);
        Paper(database);
        Crates(runtime);
        Valve(runtime);
        Zones(runtime);
        Scare(runtime);
    }

    private static void Room()
    {
        // The floor is 1 m thick and centred at -0.5, which puts its top at y = 0, the level the
        // other heights count from. The walls run from -0.1 to 3.1 and meet the underside of the
        // ceiling.
        Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 14f), new Color(0.3f, 0.26f, 0.22f), "Wood");
        Block("Ceiling", new Vector3(0f, 3.2f, 0f), new Vector3(12f, 0.2f, 14f), new Color(0.5f, 0.5f, 0.48f));
        Block("West", new Vector3(-6f, 1.5f, 0f), new Vector3(0.2f, 3.2f, 14f), new Color(0.42f, 0.4f, 0.36f));
        Block("East", new Vector3(6f, 1.5f, 0f), new Vector3(0.2f, 3.2f, 14f), new Color(0.42f, 0.4f, 0.36f));
        Block("South", new Vector3(0f, 1.5f, -7f), new Vector3(12f, 3.2f, 0.2f), new Color(0.4f, 0.38f, 0.35f));
        // The north wall has a window (2 m wide, sill at 1 m) that the scare passes behind.
        var north = new Color(0.4f, 0.38f, 0.35f);
        Block("North", new Vector3(-3.5f, 1.5f, 7f), new Vector3(5f, 3.2f, 0.2f), north);
        Block("North", new Vector3(3.5f, 1.5f, 7f), new Vector3(5f, 3.2f, 0.2f), north);
        // The piece under the window spans y -0.1 to 1.0 and the one above it 2.2 to 3.1, while
        // the side pieces end at x = -1 and 1. That leaves an opening 2 m wide and 1.2 m high.
        Block("North", new Vector3(0f, 0.45f, 7f), new Vector3(2f, 1.1f, 0.2f), north);
        Block("North", new Vector3(0f, 2.65f, 7f), new Vector3(2f, 0.9f, 0.2f), north);
        // The door wall across the middle: a doorway for each door, as wide as its leaf with 2 cm to spare each side,
        // so a shut door fills it and a swinging one clears the frame.
        float left = -6f;
        // The hinges must be listed in ascending x, because each wall piece starts where the
        // previous doorway ended; out of order, a piece would get a negative width. The last value
        // is no door: 6.02 less the 2 cm gap ends the final piece at x = 6, on the east wall.
        foreach (var hinge in new[] { ScriptDoorAt.X, HingedDoorAt.X, JammedDoorAt.X, 6.02f })
        {
            float right = hinge - 0.02f;
            // For the first piece left is -6 and right is -3.45 - 0.02 = -3.47, giving a piece
            // 2.53 m wide centred at x = -4.735.
            Block("DoorWall", new Vector3((left + right) / 2f, 1.5f, 3f), new Vector3(right - left, 3.2f, 0.15f), new Color(0.45f, 0.42f, 0.38f));
            left = hinge + WorldTemplates.DoorWidth + 0.02f;
        }
        var sun = new GameObject("Moonlight").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.25f;
        sun.Transform.Rotation = Quat.Euler(50f, 30f, 0f);
    }

    /// <summary>
    /// Makes a coloured box whose size is the object's scale, so mesh and collider are stretched
    /// together. Anything parented to a block inherits that scale, so children have to be attached
    /// with their world pose kept or be sized to suit. Callers set the layer afterwards where they
    /// need one.
    /// </summary>
    private static GameObject Block(string name, Vector3 at, Vector3 size, Color color, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        Visuals.Shape(go, PrimitiveType.Cube, Visuals.Flat(name, color));
        go.AddComponent<BoxCollider>();
        return go;
    }

    private static void Drawer(InventoryScriptable database)
    {
        var unit = EngineObject.Instantiate(WorldTemplates.DrawerUnit(Runtime.Current), DrawerAt, Quaternion.Identity);
        unit.Name = "DrawerUnit";
        var drawer = unit.Transform.Find("Drawer")!;
        // The database is indexed by the item number, the same number the fuse box door takes as
        // its keyID, so the key found here is the one that door asks for. The spot is given in the
        // drawer's own space and turned into a world position for the spawn.
        var key = EngineObject.Instantiate(database.ItemDatabase[FuseBoxKey].dropObject!, drawer.TransformPoint(new Vector3(0f, -0.05f, 0f)), Quaternion.Identity);
        key.Name = "Fuse Box Key";
        // Parented with its world pose kept, the key rides along as the drawer slides. It is
        // kinematic so that physics does not pull it away from its parent.
        key.Transform.SetParent(drawer, true);
        key.GetComponent<Rigidbody>()!.IsKinematic = true;
    }

    private static Electricity FuseBox(Runtime runtime)
    {
        var boxObject = new GameObject("FuseBox");
        boxObject.Transform.Position = FuseBoxAt;
        Visuals.Piece(null, boxObject, "Case", PrimitiveType.Cube, Visuals.Flat("Iron", new Color(0.3f, 0.32f, 0.3f)), Vector3.Zero, new Vector3(0.15f, 0.6f, 0.5f));
        var box = boxObject.AddComponent<Electricity>();
        box.offHint = "The fuse box is off.";
        box.isPoweredOn = false;
        var indicator = Visuals.Piece(null, boxObject, "Indicator", PrimitiveType.Sphere, Visuals.Flat("Indicator", new Color(0.2f, 1f, 0.2f)),
            new Vector3(0.09f, 0.25f, 0.18f), new Vector3(0.04f));
        new GameObject("IndicatorLight").Transform.SetParent(indicator.Transform, false);
        // GetChild(0) is the light object added on the line above, which holds only while the
        // indicator piece has no earlier child. As a child, the light is hidden and shown together
        // with the indicator.
        indicator.Transform.GetChild(0).GameObject.AddComponent<Light>().Range = 0.6f;
        box.LampIndicator = indicator;

        // The box's small door, hinged at its front edge, locked by the Fuse Box Key.
        var hinge = new GameObject("FuseBoxDoor");
        hinge.Transform.SetParent(boxObject.Transform, false);
        hinge.Transform.LocalPosition = new Vector3(0.09f, -0.3f, -0.25f);
        // The quarter turn lays the leaf's local x along the box's z, so from the hinge at z =
        // -0.25 the 0.5 m panel reaches z = 0.25 and covers the case.
        hinge.Transform.LocalRotation = Quat.Euler(0f, -90f, 0f);
        var size = new Vector3(0.5f, 0.6f, 0.02f);
        Visuals.Piece(null, hinge, "Panel", PrimitiveType.Cube, Visuals.Flat("Panel", new Color(0.35f, 0.37f, 0.35f)), (size / 2f) with { Z = 0f }, size);
        // Half the size with z set to 0 centres the panel and its collider at (0.25, 0.3, 0),
        // which leaves the pivot on the bottom corner of the hinge edge. The door therefore swings
        // about its edge instead of its middle.
        var door = WorldTemplates.MakeDoorParts(hinge, (size / 2f) with { Z = 0f }, size, -110f, Vector3.UnitY, leafObstacle: false);
        door.useType = Type_Use.Locked;
        door.keyType = Type_Key.Inventory;
        door.keyID = FuseBoxKey;
        // Setup is called once the use type and key are in place, so it runs on the final values;
        // the jammed and the script-key doors keep the same order.
        door.Setup();
        door.InteractEvent.AddListener(box.DoorUnlocked);

        var lever = EngineObject.Instantiate(WorldTemplates.Lever(runtime), FuseBoxAt + new Vector3(0.1f, -0.05f, 0f), Quat.Euler(0f, 90f, 0f));
        lever.Name = "FuseBoxLever";
        // The lever stands apart from the box's hierarchy, and only these two listeners connect
        // them: using the handle switches the power on, and its disabled event switches it off.
        // The box itself starts unpowered.
        var handle = lever.GetComponentInChildren<DynamicObject>(true)!;
        handle.InteractEvent.AddListener(() => box.SwitchElectricity(true));
        handle.DisabledEvent.AddListener(() => box.SwitchElectricity(false));
        return box;
    }

    private static void Lamps(Electricity box)
    {
        // Each lamp is a sphere scaled to 0.3 m with its light as a child, and it holds a
        // reference to the shared box, which is how the lever's power reaches it.
        InteractiveLight Lamp(string name, Vector3 at)
        {
            var go = new GameObject(name) { Layer = GameLayers.Interact };
            go.Transform.Position = at;
            go.Transform.LocalScale = new Vector3(0.3f);
            Visuals.Shape(go, PrimitiveType.Sphere, Visuals.Flat(name, new Color(1f, 0.9f, 0.7f)));
            go.AddComponent<SphereCollider>();
            var light = new GameObject("Light").AddComponent<Light>();
            light.Transform.SetParent(go.Transform, false);
            light.Color = new Color(1f, 0.85f, 0.6f);
            light.Range = 7f;
            var lamp = go.AddComponent<InteractiveLight>();
            lamp.lightObj = light;
            lamp.electricity = box;
            return lamp;
        }
        Lamp("LampWest", new Vector3(-3f, 2.8f, -1f));
        Lamp("LampEast", new Vector3(3f, 2.8f, -1f));
        var switchObject = Block("LightSwitch", new Vector3(-5.85f, 1.3f, -2.5f), new Vector3(0.05f, 0.14f, 0.09f), new Color(0.9f, 0.9f, 0.85f));
        switchObject.Layer = GameLayers.Interact;
        var wall = switchObject.AddComponent<InteractiveLight>();
        // The same component as in the lamps, turned into a wall switch by its interact type. It
        // refers to the same box, and its current and default power are both set to on.
        wall.interactType = InteractiveLight.InteractType.Switch;
        wall.electricity = box;
        wall.isPoweredOn = wall.defaultPower = true;
    }

    private static void Doors(Runtime runtime)
    {
        EngineObject.Instantiate(WorldTemplates.HingedDoor(runtime), HingedDoorAt, Quaternion.Identity).Name = "HingedDoor";
        var jammed = EngineObject.Instantiate(WorldTemplates.InteriorDoor(runtime), JammedDoorAt, Quaternion.Identity);
        jammed.Name = "JammedDoor";
        var jam = jammed.GetComponentInChildren<DynamicObject>(true)!;
        jam.useType = Type_Use.Jammed;
        jam.useJammedPlanks = true;
        jam.Setup();
        // Nailed across the doorway in front of the leaf: they do not swing with it.
        var frame = new GameObject("Planks");
        // The offset of -0.12 in z puts the planks at z = 2.88, just clear of the wall's face at
        // 2.925 and on the side where the player starts.
        frame.Transform.Position = JammedDoorAt + new Vector3(0.45f, 0f, -0.12f);
        // The two planks are nailed at heights 0.7 and 1.5 and lean opposite ways. Their rigid
        // bodies are handed to the door through its Planks list, since they are not among its
        // children.
        foreach (var (y, tilt) in new[] { (0.7f, 8f), (1.5f, -10f) })
            jam.Planks.Add(WorldTemplates.Plank(frame, new Vector3(0f, y, 0f), 1.2f, tilt).GetComponent<Rigidbody>()!);

        var scripted = EngineObject.Instantiate(WorldTemplates.InteriorDoor(runtime), ScriptDoorAt, Quaternion.Identity);
        scripted.Name = "ScriptKeyDoor";
        var locked = scripted.GetComponentInChildren<DynamicObject>(true)!;
        // No key type or item number is set here, unlike on the fuse box door. The brass key
        // points straight at this door through its DynamicKey, so the pairing is by reference.
        locked.useType = Type_Use.Locked;
        locked.Setup();
        var key = Block("BrassKey", new Vector3(-1.5f, 0.9f, -5.5f), new Vector3(0.12f, 0.03f, 0.05f), new Color(0.8f, 0.65f, 0.3f));
        key.Layer = GameLayers.Interact;
        var item = key.AddComponent<InteractiveItem>();
        item.ItemType = InteractiveItem.Type.GenericItem;
        item.ItemName = "Brass Key";
        key.AddComponent<DynamicKey>().dynamicObject = locked;
        Block("KeyTable", new Vector3(-1.5f, 0.4f, -5.5f), new Vector3(0.8f, 0.8f, 0.6f), new Color(0.35f, 0.2f, 0.1f));
        Tin();
    }

    // A tin beside the brass key, examined with its lid towards the eyes; with the pointer freed a click lifts the lid.
    private static void Tin()
    {
        // The tin's origin is at its bottom, so at y = 0.8 it rests on the top of the key table,
        // which is 0.8 m high.
        var tin = new GameObject("Tin") { Layer = GameLayers.Interact };
        tin.Transform.Position = TinAt;
        var paint = Visuals.Flat("TinPaint", new Color(0.25f, 0.35f, 0.5f));
        Visuals.Piece(null, tin, "Body", PrimitiveType.Cube, paint, new Vector3(0f, 0.035f, 0f), new Vector3(0.16f, 0.07f, 0.12f));
        var body = tin.AddComponent<BoxCollider>();
        // The collider spans y -0.0025 to 0.0825, over the body and nearly all of the closed lid,
        // so one box stands for the whole tin while it lies on the table.
        body.Center = new Vector3(0f, 0.04f, 0f);
        body.Size = new Vector3(0.16f, 0.085f, 0.12f);
        // The lid turns up about its back edge.
        var lid = new GameObject("Lid") { Layer = GameLayers.Interact };
        lid.Transform.SetParent(tin.Transform, false);
        // The lid's origin sits on the back edge at z = -0.06, and its mesh and collider are
        // shifted 0.06 forward to lie over the body. Without that shift the lid would turn about
        // its middle.
        lid.Transform.LocalPosition = new Vector3(0f, 0.07f, -0.06f);
        Visuals.Piece(null, lid, "Top", PrimitiveType.Cube, paint, new Vector3(0f, 0.0075f, 0.06f), new Vector3(0.165f, 0.015f, 0.125f));
        var grip = lid.AddComponent<BoxCollider>();
        grip.Center = new Vector3(0f, 0.0075f, 0.06f);
        grip.Size = new Vector3(0.165f, 0.02f, 0.125f);
        // Off until the tin is examined; the two collider lists at the end of this method make the
        // swap between body and lid.
        grip.Enabled = false;
        var anim = lid.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        // At -110 degrees the lid's front edge, about 0.12 m from the hinge, ends some 11 cm above
        // it and 4 cm behind. LidClose runs the same angles backwards, so a change to one clip
        // needs the same change in the other.
        anim.AddClip(new AnimationClip("LidOpen").SetLocalEulerAngles("", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.3f, new Vector3(-110f, 0f, 0f))));
        anim.AddClip(new AnimationClip("LidClose").SetLocalEulerAngles("", CurveInterpolation.Smooth, (0f, new Vector3(-110f, 0f, 0f)), (0.3f, Vector3.Zero)));
        var part = lid.AddComponent<Quor.Game.Interaction.Examine.ExamineObjectAnimation>();
        part.m_animation = anim;
        (part.useAnimation, part.backAnimation) = ("LidOpen", "LidClose");
        var item = tin.AddComponent<InteractiveItem>();
        item.ItemType = InteractiveItem.Type.OnlyExamine;
        item.examineType = InteractiveItem.ExamineType.AdvancedObject;
        item.ItemName = "Tin";
        item.enableCursor = true;
        item.ExamineDistance = 0.4f;
        item.faceToCamera = true;
        item.faceRotation = new Vector3(-90f, 0f, 0f);
        // Looked at, the lid takes the clicks; on the table the tin is one thing to the look ray.
        item.CollidersDisable = [body];
        item.CollidersEnable = [grip];
    }

    private static void Paper(InventoryScriptable database)
    {
        // The sheet is 5 mm thick and centred at 0.81, so its underside clears the table top at
        // 0.8 and the two faces do not flicker into each other.
        var paper = Block("Note N5", new Vector3(1.5f, 0.81f, -5.5f), new Vector3(0.21f, 0.005f, 0.3f), new Color(0.92f, 0.9f, 0.82f));
        paper.Layer = GameLayers.Interact;
        var item = paper.AddComponent<InteractiveItem>();
        item.ItemType = InteractiveItem.Type.OnlyExamine;
        item.examineType = InteractiveItem.ExamineType.Paper;
        item.ItemName = "N5";
        item.paperReadText = Act2.Act2Texts.N5;
        item.textSize = 18;
        item.ExamineDistance = 0.4f;
        item.faceToCamera = true;
        item.faceRotation = new Vector3(-90f, 0f, 0f);
        Block("PaperTable", new Vector3(1.5f, 0.4f, -5.5f), new Vector3(0.8f, 0.8f, 0.6f), new Color(0.35f, 0.2f, 0.1f));
    }

    private static void Crates(Runtime runtime)
    {
        var drag = WorldSounds.Of(runtime).Drag;
        for (int i = 0; i < 2; i++)
        {
            // The centres are 0.8 m apart and the crates 0.5 m wide, which leaves 0.3 m between
            // them, and a centre at half their height stands them on the floor.
            var crate = Block("Crate" + i, new Vector3(3f + i * 0.8f, 0.25f, -4.5f), new Vector3(0.5f), new Color(0.5f, 0.38f, 0.2f), "Grab");
            crate.Layer = GameLayers.Interact;
            crate.AddComponent<Rigidbody>().Mass = 4f;
            var sound = crate.AddComponent<Quor.Game.Interaction.Drag.DragSound>();
            sound.dragSound = drag;
        }
    }

    private static void Valve(Runtime runtime)
    {
        var valve = EngineObject.Instantiate(WorldTemplates.Valve(runtime), ValveAt, Quat.Euler(0f, -90f, 0f));
        valve.Name = "DrainValve";
        var pool = Block("Pool", new Vector3(3.5f, 0.05f, 0.5f), new Vector3(2f, 0.1f, 2f), new Color(0.2f, 0.3f, 0.45f, 0.8f));
        pool.Layer = GameLayers.Water;
        // The pool is a trigger, so bodies can sink into it. Its surface is at y = 0.1 and the
        // crate below starts with its underside at 0.05, already dipping into the water.
        pool.GetComponent<BoxCollider>()!.IsTrigger = true;
        var water = WaterEffects.Make(pool, 0.05f);
        var crate = Block("FloatingCrate", new Vector3(3.5f, 0.2f, 0.5f), new Vector3(0.3f), new Color(0.5f, 0.38f, 0.2f));
        crate.AddComponent<Buoyancy>();
        // The crate becomes a child so that it goes when the pool goes. Its world pose is kept
        // because the pool is scaled 2 by 0.1 by 2, which would otherwise flatten the 0.3 m cube
        // to 0.6 by 0.03 by 0.6.
        crate.Transform.SetParent(pool.Transform, true);
        // Turning the valve drains the pool: the water and what floats on it go.
        valve.GetComponentInChildren<DynamicObject>(true)!.InteractEvent.AddListener(water.DestroyEvent);
    }

    private static void Zones(Runtime runtime)
    {
        var synth = new SoundSynth(seed: 43);
        var hum = synth.Tone("RoomHum", 55f, 4f, new Envelope(0.5f, 0.5f, 0.8f, 0.5f), Waveform.Sine, 0.2f);
        var wind = synth.NoiseBurst("Wind", NoiseColor.Brown, 4f, new Envelope(1f, 1f, 0.7f, 1f), 0.3f);
        foreach (var (name, at, clip) in new[] { ("SouthZone", new Vector3(0f, 1.5f, -3f), hum), ("NorthZone", new Vector3(0f, 1.5f, 5f), wind) })
        {
            // The layer keeps these room-sized volumes out of raycasts, which would otherwise hit
            // them before the objects inside.
            var go = new GameObject(name) { Layer = GameLayers.IgnoreRaycast };
            go.Transform.Position = at;
            var volume = go.AddComponent<BoxCollider>();
            // The south zone covers z -7 to 1 and the north zone 3 to 7, so between 1 and 3 the
            // player is in neither. The length is picked by name: a renamed south zone would get
            // the 4 m unless this test is changed too.
            volume.Size = new Vector3(12f, 3f, name == "SouthZone" ? 8f : 4f);
            volume.IsTrigger = true;
            var zone = go.AddComponent<AmbienceZone>();
            zone.Ambience = clip;
            zone.FadeSpeed = 0.8f;
            zone.TargetVolume = 0.6f;
        }
    }

    private static void Scare(Runtime runtime)
    {
        // Outside, pale against the night, it crosses the window once.
        var figure = Block("WindowFigure", WindowScare + new Vector3(0f, 0.6f, 1.4f), new Vector3(0.5f, 1.7f, 0.2f), new Color(0.7f, 0.68f, 0.62f));
        var anim = figure.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        // Taken before the figure is moved aside, so the start and end of the clip are both
        // measured from the middle of the window.
        var at = figure.Transform.LocalPosition;
        // Waiting behind the wall west of the window until the scare sends it past.
        figure.Transform.LocalPosition = at + new Vector3(-3f, 0f, 0f);
        // The figure covers 6 m in 0.6 s, so its centre is within the 2 m window for only about
        // 0.2 s. The first key equals the waiting position set above, which keeps it from jumping
        // when the clip starts.
        anim.AddClip(new AnimationClip("Pass").SetLocalPosition("", CurveInterpolation.Linear, (0f, at + new Vector3(-3f, 0f, 0f)), (0.6f, at + new Vector3(3f, 0f, 0f))));
        anim.Clip = anim["Pass"]!.Clip;
        var go = new GameObject("WindowScare") { Layer = GameLayers.IgnoreRaycast };
        go.Transform.Position = WindowScare;
        var volume = go.AddComponent<BoxCollider>();
        // The volume reaches from z 5.25 to 6.75 and 1.5 m to each side of the window's middle, so
        // the scare is set off close to the window, beyond the door wall.
        volume.Size = new Vector3(3f, 2f, 1.5f);
        volume.IsTrigger = true;
        var scare = go.AddComponent<Jumpscare>();
        scare.AnimationObject = anim;
        scare.AnimationSound = new SoundSynth(seed: 47).Stinger();
        scare.ScareLevelSec = 8f;
    }
}
