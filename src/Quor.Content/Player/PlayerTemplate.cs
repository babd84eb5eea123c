using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Hud;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Drag;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Interaction.Examine;
using Quor.Game.Inventory;
using Vantrel.Camera.Shaker;
using Vantrel.Platform;

namespace Quor.Content.Player;

/// <summary>
/// The player: capsule and movement, health, footsteps, the camera rig (holder with the look, landing kick, head bob
/// with the shaker, main camera with lean, zoom and blood, arms camera), the arms (kick, bob, sway, breathing) and the
/// visible body.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>The player object's name and tag.</summary>
    public const string Name = "Player";

    /// <summary>The capsule's radius: thin enough for a 0.6 m prone capsule.</summary>
    public const float Radius = 0.3f;

    /// <summary>Layer of the first-person arms: only the arms camera draws it, over the world.</summary>
    public const int ArmsLayer = GameLayers.PlayerArms;

    /// <summary>Name of the object in the arms that holds the hand items.</summary>
    public const string HandItemsName = "HandItems";

    /// <summary>Layer no camera draws (the body's, when it is made invisible).</summary>
    public const int HiddenLayer = GameLayers.PlayerHidden;

    /// <summary>Where the body stands under the capsule centre: feet on the floor, a little behind the eyes.</summary>
    public static readonly Vector3 BodyOffset = new(0f, -1f, -0.12f);

    private static readonly Color Skin = new(0.78f, 0.6f, 0.5f);
    private static readonly Color Sleeve = new(0.2f, 0.22f, 0.26f);
    private static readonly Color Trousers = new(0.16f, 0.15f, 0.2f);
    private static readonly Color Shirt = new(0.32f, 0.3f, 0.26f);

    /// <summary>Builds the template.</summary>
    public static Template Create(Runtime runtime)
    {
        GameLayers.Apply(runtime);
        var sounds = PlayerSounds.Of(runtime);
        var t = new Template(Name, runtime);
        var root = t.Root;
        root.Tag = Name;
        // Off the ray-cast layers, so the player's own probes and the interaction ray pass through the capsule.
        root.Layer = GameLayers.Player;

        var capsule = root.AddComponent<CharacterController>();
        capsule.Height = 2f;
        capsule.Radius = Radius;
        capsule.SlopeLimit = 45f;
        capsule.StepOffset = 0.3f;
        // Loose bodies are pushed by the player's own rule only.
        capsule.PushForce = 0f;

        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.SpatialBlend = 0f;

        var steps = root.AddComponent<Footsteps>();
        steps.soundsGO = audio;
        steps.m_Footsteps = sounds.CopyTable();

        var health = root.AddComponent<HealthManager>();
        health.DamageSounds = sounds.Hurt.ToArray();

        var player = root.AddComponent<PlayerController>();
        player.controller = capsule;
        player.footsteps = steps;
        player.hm = health;
        player.aSource = audio;
        player.waterFoam = WaterFoam(runtime);
        root.AddComponent<LastResortFloor>().player = player;

        // Camera rig: the holder takes the stance height and the pitch, the kick turns the view on landing, the bob and
        // the shaker move the eyes, the main camera leans and zooms.
        var holder = t.AddChild("CameraHolder");
        holder.Transform.LocalPosition = new Vector3(0f, player.camNormalHeight, 0f);
        var look = holder.AddComponent<MouseLook>();
        look.player = root;
        // A full horizontal turn; the pitch keeps the default limits.
        look.minimumX = -360f;
        look.maximumX = 360f;
        var fall = t.AddChild("FallEffect", holder);
        fall.AddComponent<StabilizeKickback>();
        var bob = t.AddChild("CameraAnimations", fall);
        var camAnimations = bob.AddComponent<Animation>();
        camAnimations.PlayAutomatically = false;
        foreach (var clip in PlayerClips.CameraClips()) camAnimations.AddClip(clip);
        bob.AddComponent<CameraShaker>().CamAnimations = camAnimations;

        var main = t.AddChild("MainCamera", bob);
        main.Tag = Camera.MainCameraTag;
        var mainCamera = main.AddComponent<Camera>();
        mainCamera.FieldOfView = 60f;
        mainCamera.NearClipPlane = 0.05f;
        // Night outside: a dark sky the fog fades into.
        mainCamera.ClearFlags = CameraClearFlags.SolidColor;
        mainCamera.BackgroundColor = new Color(0.05f, 0.06f, 0.09f, 1f);
        main.AddComponent<AudioListener>();
        var (splatter, normals) = BloodTextures.Create();
        var blood = main.AddComponent<CameraBloodEffect>();
        blood.bloodTexture = splatter;
        blood.bloodNormalMap = normals;
        var armsView = t.AddChild("ArmsCamera", main);
        armsView.Layer = ArmsLayer;
        var armsCamera = armsView.AddComponent<Camera>();
        armsCamera.FieldOfView = 60f;
        armsCamera.NearClipPlane = 0.02f;
        armsCamera.FarClipPlane = 5f;
        armsCamera.Depth = 1f;
        armsCamera.ClearFlags = CameraClearFlags.Depth;
        GameLayers.SetCameraMasks(mainCamera, armsCamera);
        armsCamera.AllowPostProcessing = false;
        // The script manager and the lean sit with the look on the holder, where the game manager's locks find them.
        var scripts = holder.AddComponent<ScriptManager>();
        scripts.MainCamera = mainCamera;
        scripts.ArmsCamera = armsCamera;
        scripts.SoundEffects = audio;
        player.scriptManager = scripts;
        var functions = holder.AddComponent<PlayerFunctions>();
        functions.MainCamera = mainCamera;
        functions.WeaponCamera = armsCamera;
        functions.NormalFOV = 60f;
        functions.ZoomFOV = 40f;
        health.gameCamera = mainCamera;
        // Dropped items appear a little below the eyes and in front, clear of the capsule.
        var dropPoint = t.AddChild("InventoryDropPos", main);
        dropPoint.Transform.LocalPosition = new Vector3(0f, -0.25f, 0.7f);
        functions.inventoryDropPos = dropPoint.Transform;
        AddInteraction(holder, runtime);

        AddArms(t, holder);
        AddHands(t, holder, main);
        player.cameraGO = holder;
        player.fallEffect = fall;
        player.fallEffectWeap = holder.Transform.Find("FallEffectWeap")!.GameObject;
        player.playerWeapGO = player.fallEffectWeap;
        player.cameraAnimations = camAnimations;
        player.armsAnimations = holder.Transform.Find("FallEffectWeap/Arms")!.GetComponent<Animation>();

        AddBody(t, root, player, main);
        return t;
    }

    // The look ray sits with the script manager, which hands it out to the game manager's locks.
    private static void AddInteraction(GameObject holder, Runtime runtime)
    {
        var icons = HudIcons.Of(runtime);
        var ray = holder.AddComponent<InteractManager>();
        ray.InteractLayer = "Interact";
        ray.cullLayers = GameLayers.InteractRayMask;
        ray.defaultCrosshair = icons.Crosshair;
        ray.interactCrosshair = icons.InteractCrosshair;
        ray.crosshairSize = 9;
        ray.interactSize = 22;
    }

    // Examining and dragging sit with the look ray, whose reach and layers they share.
    private static void AddHands(Template t, GameObject holder, GameObject main)
    {
        var sway = holder.Transform.Find("FallEffectWeap/Arms/ArmsSway")!.GetComponent<DelayEffect>();
        var lightObject = t.AddChild("ExamineLight", main);
        lightObject.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.1f);
        var light = lightObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 1.5f;
        light.Intensity = 0.8f;
        light.Enabled = false;
        var examine = holder.AddComponent<ExamineManager>();
        examine.CullLayers = GameLayers.InteractRayMask;
        examine.examineLight = light;
        examine.delay = sway;
        var drag = holder.AddComponent<DragRigidbody>();
        drag.CullLayers = GameLayers.InteractRayMask;
        drag.delay = sway;
        examine.drag = drag;
        drag.examine = examine;
        var hands = holder.AddComponent<DynamicObjectController>();
        hands.CullLayers = GameLayers.InteractRayMask;
        hands.delay = sway;
        hands.drag = drag;
        hands.doorMoveSpeed = 6f;
        hands.leverMoveSpeed = 6f;
    }

    // Arms: their own kick holder, the bob, the sway and the breathing, one object each so none overwrites another.
    private static void AddArms(Template t, GameObject holder)
    {
        var fallWeap = t.AddChild("FallEffectWeap", holder);
        fallWeap.AddComponent<StabilizeKickback>();
        var arms = t.AddChild("Arms", fallWeap);
        var switcher = arms.AddComponent<ItemSwitcher>();
        var armsAnimations = arms.AddComponent<Animation>();
        armsAnimations.PlayAutomatically = false;
        foreach (var clip in PlayerClips.ArmsClips()) armsAnimations.AddClip(clip);
        var sway = t.AddChild("ArmsSway", arms);
        sway.AddComponent<DelayEffect>();
        // The arms drop out of the way at a wall or when both hands are wanted, and come back up.
        var lower = t.AddChild("WallLower", sway);
        var lowerClips = lower.AddComponent<Animation>();
        lowerClips.PlayAutomatically = false;
        lowerClips.AddClip(PlayerClips.HandsDown());
        lowerClips.AddClip(PlayerClips.HandsUp());
        switcher.WallDetectAnim = lowerClips;
        switcher.HideAnim = PlayerClips.HandsDownName;
        switcher.ShowAnim = PlayerClips.HandsUpName;
        switcher.detectWall = true;
        switcher.HitMask = new LayerMask(GameLayers.Bit(GameLayers.Default));
        switcher.wallHitRange = 0.6f;
        var breathing = t.AddChild("Breath", lower);
        breathing.Layer = ArmsLayer;
        var breathClips = breathing.AddComponent<Animation>();
        breathClips.PlayAutomatically = false;
        foreach (var clip in PlayerClips.BreathClips()) breathClips.AddClip(clip);
        breathing.AddComponent<BreathAnim>().anim = breathClips;
        var sleeve = Visuals.Flat("Sleeve", Sleeve);
        var skin = Visuals.Flat("Skin", Skin);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            string name = side < 0f ? "LeftArm" : "RightArm";
            var arm = Visuals.Piece(t, breathing, name, PrimitiveType.Cube, sleeve, new Vector3(0.22f * side, -0.32f, 0.45f),
                new Vector3(0.09f, 0.09f, 0.5f), Quat.Euler(-4f, -4f * side, 0f));
            Visuals.Piece(t, arm, "Hand", PrimitiveType.Sphere, skin, new Vector3(0f, 0f, 0.55f), new Vector3(1.1f, 1.1f, 0.22f));
        }
        // Where a scene puts its hand items (and fills the switcher's list), so they move with the arms.
        t.AddChild(HandItemsName, breathing).Layer = ArmsLayer;
    }

    private static void AddBody(Template t, GameObject root, PlayerController player, GameObject mainCamera)
    {
        var body = t.AddChild("Body", root);
        body.Layer = 0;
        body.Transform.LocalPosition = BodyOffset;
        var model = t.AddChild("Model", body);
        var animator = model.AddComponent<Animator>();
        animator.Controller = PlayerBody.Controller();
        PlayerBody.AddBones(t, model);
        var trousers = Visuals.Flat("Trousers", Trousers);
        var shirt = Visuals.Flat("Shirt", Shirt);
        var skin = Visuals.Flat("Skin", Skin);
        var bones = model.Transform;
        foreach (var leg in (ReadOnlySpan<string>)["Hips/LeftThigh", "Hips/RightThigh"])
        {
            var thigh = bones.Find(leg)!.GameObject;
            Visuals.Piece(t, thigh, "ThighMesh", PrimitiveType.Cube, trousers, new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.45f, 0.16f));
            var shin = thigh.Transform.GetChild(0).GameObject;
            Visuals.Piece(t, shin, "ShinMesh", PrimitiveType.Cube, trousers, new Vector3(0f, -0.22f, 0f), new Vector3(0.13f, 0.45f, 0.14f));
            Visuals.Piece(t, shin, "Foot", PrimitiveType.Cube, skin, new Vector3(0f, -0.46f, 0.06f), new Vector3(0.12f, 0.07f, 0.26f));
        }
        // The upper body sits right under the eyes: no camera draws it, so it never fills the view; the legs and feet show.
        var hips = bones.Find("Hips")!.GameObject;
        var upper = new List<GameObject>
        {
            Visuals.Piece(t, hips, "Pelvis", PrimitiveType.Cube, trousers, new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.2f, 0.2f)),
            Visuals.Piece(t, bones.Find("Hips/MiddleSpine")!.GameObject, "Belly", PrimitiveType.Cube, shirt, new Vector3(0f, 0.12f, 0f), new Vector3(0.34f, 0.26f, 0.2f)),
        };
        var chest = bones.Find("Hips/MiddleSpine/Chest")!.GameObject;
        upper.Add(Visuals.Piece(t, chest, "Torso", PrimitiveType.Cube, shirt, new Vector3(0f, 0.1f, 0f), new Vector3(0.42f, 0.3f, 0.22f)));
        foreach (var arm in (ReadOnlySpan<string>)["LeftArm", "RightArm"])
        {
            var a = chest.Transform.Find(arm)!.GameObject;
            upper.Add(Visuals.Piece(t, a, "UpperArm", PrimitiveType.Cube, shirt, new Vector3(0f, -0.25f, 0f), new Vector3(0.11f, 0.5f, 0.11f)));
            upper.Add(Visuals.Piece(t, a, "Hand", PrimitiveType.Sphere, skin, new Vector3(0f, -0.55f, 0f), new Vector3(0.1f, 0.12f, 0.1f)));
        }
        foreach (var piece in upper) piece.Layer = HiddenLayer;

        var b = body.AddComponent<BodyAnimator>();
        b.controller = player;
        b.anim = animator;
        b.cam = mainCamera.Transform;
        b.MiddleSpine = bones.Find(PlayerBody.SpinePath);
        b.InvisibleMask = HiddenLayer;
        b.runningOffset = BodyOffset + new Vector3(0f, 0f, -0.1f);
        b.crouchOffset = BodyOffset + new Vector3(0f, 0f, -0.2f);
        b.jumpOffset = BodyOffset + new Vector3(0f, 0.05f, -0.1f);
        b.proneOffset = BodyOffset + new Vector3(0f, 0f, -0.6f);
        b.turnOffset = BodyOffset + new Vector3(0f, 0f, -0.05f);
        // Lying down, the figure would lie under the camera: it hides instead.
        b.proneDisableBody = true;
    }

    // White froth rising around the legs while wading.
    private static Template WaterFoam(Runtime runtime)
    {
        var foam = new Template("WaterFoam", runtime);
        var particles = foam.Root.AddComponent<ParticleSystem>();
        particles.Loop = true;
        particles.PlayOnAwake = true;
        particles.StartLifetime = 0.8f;
        particles.StartSpeed = 0.3f;
        particles.StartSize = 0.12f;
        particles.StartColor = new Color(0.9f, 0.95f, 1f, 0.7f);
        particles.RateOverTime = 25f;
        // A wide cone turned to spray upwards.
        foam.Root.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        particles.Shape = ParticleShape.Cone;
        particles.ShapeAngle = 40f;
        particles.ShapeRadius = 0.35f;
        particles.GravityModifier = 0.1f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.SharedMaterial = Visuals.Flat("Foam", new Color(0.9f, 0.95f, 1f, 0.7f));
        return foam;
    }
}
