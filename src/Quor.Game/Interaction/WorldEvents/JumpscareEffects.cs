/*
 * Plays a scare when the player enters a trigger volume and lets its effects die away over time.
 * Jumpscare fires once, starts its own clip and sound, then hands the breathing time to
 * JumpscareEffects.Scare. Scare starts the shake, alerts the held item and launches two
 * independent timers, Breathe and EffectTimer. The timers only flip the flags isFeelingBetter and
 * Effects; Update reads these every frame to fade the breathing and move the screen effects. Start
 * must run before the first scare, because it records the values that the effects return to.
 */
using System.Collections;
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Vantrel.Camera.Shaker;
using Vantrel.Utility;
using Vantrel.Platform;

namespace Quor.Game.Interaction.WorldEvents;

/// <summary>What a hand item does when the player is scared (the flashlight flickers).</summary>
public interface IScareReaction
{
    /// <summary>Reacts to a scare.</summary>
    void Event_Scare();
}

/// <summary>The scene's scare effects: a camera shake, heavy breathing that fades away, and the screen effects.</summary>
public sealed class JumpscareEffects : Script
{
#pragma warning disable CS1591
    public PostProcessVolume? postProcessing;
    public ChromaticAberration? chromatic;
    public Vignette? vignette;
    public ItemSwitcher? itemSwitcher;
    public CameraShaker? shaker;
    public float scareChromaticAberration = 0.8f, scareVignette = 0.45f, scareLerp = 2f;
    public bool shakePreset;
    public float magnitude = 3f, roughness = 3f, startTime = 0.1f, durationTime = 3f;
    public Vector3 PositionInfluence = new(0.15f, 0.15f, 0f);
    public Vector3 RotationInfluence = Vector3.One;
    public float LerpSpeed = 1f;
    public float ScareWaitSec;
    /// <summary>
    /// Replaced in Start by the breathing source's own volume when there is one.
    /// </summary>
    public float defaultVolume = 1f;
    public AudioSource? PlayerBreath;
    public bool isFeelingBetter, Effects;
#pragma warning restore CS1591

    /// <summary>Seconds the screen effects are driven after a scare.</summary>
    public float EffectSeconds = 5f;

    /// <summary>How many scares this scene has seen.</summary>
    public int Scares { get; private set; }

    /// <summary>
    /// The running timers, null once finished, so that Scare can stop those still pending.
    /// </summary>
    [NotCloned] private Routine? _breathing, _effects;
    [NotCloned] private float _chromaticRest, _vignetteRest;

    /// <inheritdoc />
    protected override void Start()
    {
        // Looks among its own children first, then in the whole scene.
        itemSwitcher ??= GetComponentInChildren<ItemSwitcher>(true) ?? FindObjectOfType<ItemSwitcher>();
        shaker ??= GetComponentInChildren<CameraShaker>(true) ?? FindObjectOfType<CameraShaker>();
        if (postProcessing is not null && postProcessing.SharedProfile is { } profile)
        {
            chromatic ??= profile.GetSetting<ChromaticAberration>();
            vignette ??= profile.GetSetting<Vignette>();
        }
        // Taken before any scare drives the intensity up; this is the level Update fades back to,
        // or 0 when the effect is missing.
        _chromaticRest = chromatic?.Intensity.Value ?? 0f;
        _vignetteRest = vignette?.Intensity.Value ?? 0f;
        if (PlayerBreath is null) Runtime.Log.Warning("[JumpscareEffects] No breathing player is set; scares are silent.");
        else defaultVolume = PlayerBreath.Volume;
    }

    /// <summary>Scares the player: shakes the view, breathes heavily for the seconds and drives the screen effects.</summary>
    public void Scare(float sec)
    {
        Scares++;
        if (shaker is not null)
            shaker.Shake(shakePreset ? CameraShakePresets.Scare : new CameraShakeInstance(magnitude, roughness, startTime, durationTime)
            {
                PositionInfluence = PositionInfluence,
                RotationInfluence = RotationInfluence,
            });
        // Set before Breathe starts, since the routine takes its waiting time from this field.
        ScareWaitSec = sec;
        // A negative index or one past the end of the list is skipped, as is an item without a
        // scare reaction.
        if (itemSwitcher is { currentItem: >= 0 } switcher && switcher.currentItem < switcher.ItemList.Count
            && switcher.ItemList[switcher.currentItem].GetComponentInChildren<IScareReaction>(true) is { } reaction)
            reaction.Event_Scare();
        Effects = true;
        // A new scare starts both clocks again.
        if (_breathing is not null) StopRoutine(_breathing);
        // Without this an old timer would end the new scare early: with EffectSeconds at 5 and
        // scares at 0 and 3 seconds, Effects would clear at 5 instead of 8.
        if (_effects is not null) StopRoutine(_effects);
        _breathing = StartRoutine(Breathe());
        _effects = StartRoutine(EffectTimer());
    }

    private IEnumerator Breathe()
    {
        // Halts a fade still running from an earlier scare, which would otherwise keep lowering
        // the volume.
        isFeelingBetter = false;
        if (PlayerBreath is not null)
        {
            // An earlier fade may have left the volume near zero.
            PlayerBreath.Volume = defaultVolume;
            PlayerBreath.Play();
        }
        yield return new WaitForSeconds(ScareWaitSec);
        // Hands over to Update, which fades the breathing out and stops it.
        isFeelingBetter = true;
        _breathing = null;
    }

    private IEnumerator EffectTimer()
    {
        yield return new WaitForSeconds(EffectSeconds);
        Effects = false;
        _effects = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (isFeelingBetter && PlayerBreath is not null)
        {
            // Each frame removes a share of what is left, so the volume nears zero without
            // reaching it; hence the 0.01 cut-off. From volume 1 with LerpSpeed 1 that takes
            // roughly 4.6 seconds.
            if (PlayerBreath.Volume > 0.01f) PlayerBreath.Volume = Mathf.Lerp(PlayerBreath.Volume, 0f, LerpSpeed * dt);
            else
            {
                PlayerBreath.Stop();
                // Ends the fade, so Stop is called once per scare.
                isFeelingBetter = false;
            }
        }
        // Driven up during a scare; once it is over they fade back to the scene's own look.
        float t = scareLerp * dt;
        // With scareLerp 2 at 60 frames a second, t is about 0.033, and roughly 86 percent of the
        // distance is covered in one second. This also runs between scares, so an intensity
        // changed elsewhere is pulled back to the rest value.
        if (chromatic is not null)
            chromatic.Intensity.Value = Mathf.Lerp(chromatic.Intensity.Value, Effects ? scareChromaticAberration : _chromaticRest, t);
        if (vignette is not null)
            vignette.Intensity.Value = Mathf.Lerp(vignette.Intensity.Value, Effects ? scareVignette : _vignetteRest, t);
    }
}

/// <summary>A volume that scares the player the first time they walk in.</summary>
public sealed class Jumpscare : Script
{
#pragma warning disable CS1591
    public JumpscareEffects? effects;
    public Animation? AnimationObject;
    public AudioClip? AnimationSound;
    public float SoundVolume = 0.5f;
    /// <summary>
    /// Passed to Scare as the seconds of heavy breathing before the fade; the screen effects run on
    /// EffectSeconds instead.
    /// </summary>
    public float ScareLevelSec = 33f;
    public bool isPlayed;
#pragma warning restore CS1591

    /// <inheritdoc />
    protected override void Start() => effects ??= FindObjectOfType<JumpscareEffects>();

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (isPlayed || !PlayerVolume.IsPlayer(other)) return;
        // Marked before anything plays, so the volume counts as used even when no scare effects
        // are found.
        isPlayed = true;
        AnimationObject?.Play();
        if (AnimationSound is not null) Tools.PlayOneShot2D(Transform.Position, AnimationSound, SoundVolume);
        if (effects is null) Runtime.Log.Warning("[Jumpscare] " + Name + " found no scare effects.");
        else effects.Scare(ScareLevelSec);
    }
}
