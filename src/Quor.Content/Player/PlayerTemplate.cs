using System.Numerics;
using Quor.Content.Audio;
using Quor.Game.Core;
using Vantrel.Camera.Shaker;
using Vantrel.Platform;

namespace Quor.Content.Player;

/// <summary>
/// The player: capsule and movement, health, footsteps, the camera rig (holder, landing kick, head bob with the shaker,
/// main camera), the arms (kick, bob, sway, breathing) and the visible body.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>The player object's name and tag.</summary>
    public const string Name = "Player";

    /// <summary>The capsule's radius: thin enough for a 0.6 m prone capsule.</summary>
    public const float Radius = 0.3f;

    /// <summary>Where the body stands under the capsule centre: feet on the floor, a little behind the eyes.</summary>
    public static readonly Vector3 BodyOffset = new(0f, -1f, -0.12f);

    /// <summary>Builds the template.</summary>
    public static Template Create(Runtime runtime)
    {
        var sounds = PlayerSounds.Of(runtime);
        var t = new Template(Name, runtime);
        var root = t.Root;
        root.Tag = Name;
        // Off the ray-cast layers, so the player's own probes and the interaction ray pass through the capsule.
        root.Layer = 2;

        var capsule = root.AddComponent<CharacterController>();
        capsule.Height = 2f;
        capsule.Radius = Radius;
        capsule.SlopeLimit = 45f;
        capsule.StepOffset = 0.3f;
        // Loose bodies are pushed by the controller's own rule only.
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
        player.runAnimSpeed = 1f;
        player.walkAnimSpeed = 1f;

        // Camera rig: the holder takes the stance height, the kick turns the view on landing, the bob and the shaker move the eyes.
        var holder = t.AddChild("CameraHolder");
        holder.Transform.LocalPosition = new Vector3(0f, player.camNormalHeight, 0f);
        var fall = t.AddChild("FallEffect", holder);
        fall.AddComponent<StabilizeKickback>();
        var bob = t.AddChild("CameraAnimations", fall);
        var camAnimations = bob.AddComponent<Animation>();
        camAnimations.PlayAutomatically = false;
        foreach (var clip in PlayerClips.CameraClips()) camAnimations.AddClip(clip);
        var shaker = bob.AddComponent<CameraShaker>();
        shaker.CamAnimations = camAnimations;
        var main = t.AddChild("MainCamera", bob);
        main.Tag = "MainCamera";
        main.AddComponent<CameraBloodEffect>();

        // Arms: their own kick holder, the bob, the sway and the breathing, one object each so none overwrites another.
        var fallWeap = t.AddChild("FallEffectWeap", holder);
        fallWeap.AddComponent<StabilizeKickback>();
        var arms = t.AddChild("Arms", fallWeap);
        var armsAnimations = arms.AddComponent<Animation>();
        armsAnimations.PlayAutomatically = false;
        foreach (var clip in PlayerClips.ArmsClips()) armsAnimations.AddClip(clip);
        var sway = t.AddChild("ArmsSway", arms);
        sway.AddComponent<DelayEffect>();
        var breathing = t.AddChild("Breath", sway);
        var breathClips = breathing.AddComponent<Animation>();
        breathClips.PlayAutomatically = false;
        foreach (var clip in PlayerClips.BreathClips()) breathClips.AddClip(clip);
        var breath = breathing.AddComponent<BreathAnim>();
        breath.anim = breathClips;
        var leftArm = t.AddChild("LeftArm", breathing);
        leftArm.Transform.LocalPosition = new Vector3(-0.22f, -0.28f, 0.38f);
        var rightArm = t.AddChild("RightArm", breathing);
        rightArm.Transform.LocalPosition = new Vector3(0.22f, -0.28f, 0.38f);

        player.cameraGO = holder;
        player.fallEffect = fall;
        player.fallEffectWeap = fallWeap;
        player.cameraAnimations = camAnimations;
        player.armsAnimations = armsAnimations;
        player.playerWeapGO = fallWeap;

        return t;
    }
}
