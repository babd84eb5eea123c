using System.Numerics;
using Vantrel.Platform;

namespace Vantrel.Camera.Shaker;

/// <summary>Where a shake is in its life.</summary>
public enum CameraShakeState
{
    /// <summary>Rising towards full strength.</summary>
    FadingIn = 0,
    /// <summary>Falling towards nothing.</summary>
    FadingOut = 1,
    /// <summary>Held at full strength.</summary>
    Sustained = 2,
    /// <summary>Finished.</summary>
    Inactive = 3,
}

/// <summary>One running shake: smooth noise scaled by its magnitude and by how far it has faded in or out.</summary>
public sealed class CameraShakeInstance
{
    /// <summary>Strength of the offset.</summary>
    public float Magnitude;

    /// <summary>Speed of the noise.</summary>
    public float Roughness;

    /// <summary>Scale of the offset on each position axis.</summary>
    public Vector3 PositionInfluence;

    /// <summary>Scale of the offset on each rotation axis, in degrees.</summary>
    public Vector3 RotationInfluence;

    /// <summary>Remove the shake from its shaker once it has faded out.</summary>
    public bool DeleteOnInactive = true;

    private float roughMod = 1f;
    private float magnMod = 1f;
    private float fadeOutDuration;
    private float fadeInDuration;
    private bool sustain;
    private float currentFadeTime;
    private float tick;
    private Vector3 amt;

    /// <summary>A one-shot shake that fades in (at once when fadeInTime is 0) and then fades out.</summary>
    public CameraShakeInstance(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        Magnitude = magnitude;
        Roughness = roughness;
        fadeOutDuration = fadeOutTime;
        fadeInDuration = fadeInTime;
        if (fadeInTime > 0f)
        {
            sustain = true;
            currentFadeTime = 0f;
        }
        else
        {
            sustain = false;
            currentFadeTime = 1f;
        }
        tick = StartTick();
    }

    // Where along the noise the shake starts; from the runtime's source, so a seeded run shakes the same way.
    private static float StartTick() => (Runtime.CurrentOrNull?.Random ?? Random.Shared).Next(-100, 100);

    /// <summary>A held shake, silent until faded in with <see cref="StartFadeIn"/>.</summary>
    public CameraShakeInstance(float magnitude, float roughness)
    {
        Magnitude = magnitude;
        Roughness = roughness;
        sustain = true;
        tick = StartTick();
    }

    /// <summary>Extra roughness factor.</summary>
    public float ScaleRoughness { get => roughMod; set => roughMod = value; }

    /// <summary>Extra magnitude factor.</summary>
    public float ScaleMagnitude { get => magnMod; set => magnMod = value; }

    /// <summary>The current strength factor, 0 … 1.</summary>
    public float NormalizedFadeTime => currentFadeTime;

    /// <summary>True while the shake has strength or is held.</summary>
    public bool IsShaking => currentFadeTime > 0f || sustain;

    /// <summary>True while the shake fades out.</summary>
    public bool IsFadingOut => !sustain && currentFadeTime > 0f;

    /// <summary>True while the shake fades in.</summary>
    public bool IsFadingIn => currentFadeTime < 1f && sustain && fadeInDuration > 0f;

    /// <summary>Where the shake is in its life.</summary>
    public CameraShakeState CurrentState =>
        IsFadingIn ? CameraShakeState.FadingIn
        : IsFadingOut ? CameraShakeState.FadingOut
        : IsShaking ? CameraShakeState.Sustained
        : CameraShakeState.Inactive;

    /// <summary>Advances the shake by this frame's time and returns its offset.</summary>
    public Vector3 UpdateShake() => UpdateShake(Time.DeltaTime);

    /// <summary>Advances the shake by the given seconds and returns its offset.</summary>
    public Vector3 UpdateShake(float deltaTime)
    {
        amt = new Vector3(
            PerlinNoise.Sample(tick, 0f) - 0.5f,
            PerlinNoise.Sample(0f, tick) - 0.5f,
            PerlinNoise.Sample(tick, tick) - 0.5f);

        if (fadeInDuration > 0f && sustain)
        {
            if (currentFadeTime < 1f) currentFadeTime = MathF.Min(1f, currentFadeTime + deltaTime / fadeInDuration);
            if (currentFadeTime >= 1f && fadeOutDuration > 0f) sustain = false;
        }

        if (!sustain)
        {
            // A fade-out of no length ends the shake rather than dividing by zero.
            currentFadeTime = fadeOutDuration > 0f ? MathF.Max(0f, currentFadeTime - deltaTime / fadeOutDuration) : 0f;
        }

        float advance = deltaTime * Roughness * roughMod;
        if (!sustain) advance *= currentFadeTime;
        tick += advance;

        return amt * Magnitude * magnMod * currentFadeTime;
    }

    /// <summary>Starts fading out over the seconds; 0 stops the shake at once.</summary>
    public void StartFadeOut(float fadeOutTime)
    {
        if (fadeOutTime == 0f) currentFadeTime = 0f;
        fadeOutDuration = fadeOutTime;
        fadeInDuration = 0f;
        sustain = false;
    }

    /// <summary>Starts fading in over the seconds; 0 gives full strength at once.</summary>
    public void StartFadeIn(float fadeInTime)
    {
        if (fadeInTime == 0f) currentFadeTime = 1f;
        fadeInDuration = fadeInTime;
        fadeOutDuration = 0f;
        sustain = true;
    }
}
