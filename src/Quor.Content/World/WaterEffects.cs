using Quor.Content.Audio;
using Quor.Content.Player;
using Quor.Game.Interaction.WorldEvents;
using Vantrel.Platform;

namespace Quor.Content.World;

/// <summary>
/// What water volumes throw up: the splash of a body falling in (spray and its sound, gone after two seconds) and the
/// foam that rings a floating body while it moves. Made once per run.
/// </summary>
public sealed class WaterEffects
{
    private static readonly Color Froth = new(0.85f, 0.9f, 0.95f, 0.7f);

    private WaterEffects(Runtime runtime)
    {
        Splash = MakeSplash(runtime);
        Foam = MakeFoam(runtime);
    }

    /// <summary>Spray and a splash sound at the point a body enters the water.</summary>
    public Template Splash { get; }

    /// <summary>A ring of froth, emitting only while its floating body moves.</summary>
    public Template Foam { get; }

    /// <summary>The runtime's water effects, made on first use.</summary>
    public static WaterEffects Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new WaterEffects(runtime));

    /// <summary>
    /// Makes the object (a trigger volume) water: waded in, splashed into, foaming round what floats on it; its surface
    /// lies <paramref name="surfaceAbove"/> metres above the object's origin.
    /// </summary>
    public static WaterTrigger Make(GameObject volume, float surfaceAbove)
    {
        var effects = Of(volume.Runtime);
        var water = volume.AddComponent<WaterTrigger>();
        water.foamHeight = surfaceAbove;
        water.WaterSplash = effects.Splash;
        water.WaterFoam = effects.Foam;
        return water;
    }

    private static Template MakeSplash(Runtime runtime)
    {
        var t = new Template("WaterSplash", runtime);
        // One short gush upwards: a tenth of a second of spray that falls back.
        t.Root.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var spray = t.Root.AddComponent<ParticleSystem>();
        spray.Loop = false;
        spray.Duration = 0.1f;
        spray.RateOverTime = 300f;
        spray.StartLifetime = 0.7f;
        spray.StartSpeed = 2.2f;
        spray.StartSize = 0.07f;
        spray.StartColor = Froth;
        spray.ShapeAngle = 30f;
        spray.ShapeRadius = 0.15f;
        spray.GravityModifier = 1f;
        spray.SizeOverLifetimeEnd = 0.4f;
        spray.SimulationSpace = ParticleSimulationSpace.World;
        spray.SharedMaterial = Visuals.Flat("Spray", Froth);
        var sound = t.Root.AddComponent<AudioSource>();
        sound.Clip = new SoundSynth(seed: 53).Footstep(FootstepSurface.Water, 2);
        sound.SpatialBlend = 1f;
        t.Root.AddComponent<DestroyAfter>().seconds = 2f;
        return t;
    }

    private static Template MakeFoam(Runtime runtime)
    {
        var t = new Template("WaterFoam", runtime);
        var froth = t.Root.AddComponent<ParticleSystem>();
        // The water starts and stops it as its body moves and rests.
        froth.PlayOnAwake = false;
        froth.Loop = true;
        froth.RateOverTime = 20f;
        froth.StartLifetime = 1.2f;
        froth.StartSpeed = 0.15f;
        froth.StartSize = 0.1f;
        froth.StartColor = Froth;
        froth.Shape = ParticleShape.Sphere;
        froth.ShapeRadius = 0.3f;
        froth.SizeOverLifetimeEnd = 1.8f;
        froth.SimulationSpace = ParticleSimulationSpace.World;
        froth.SharedMaterial = Visuals.Flat("Foam", Froth);
        return t;
    }
}
