using System.Numerics;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Content.House;

/// <summary>
/// The torch of the house's picture camera: a spot light a little right of and below the eyes, casting the scene's
/// shadow, with dust drifting in its beam; the "Flashlight" binding switches it. The player carries the real one.
/// </summary>
public sealed class FlashlightStandIn : Script
{
    /// <summary>The beam.</summary>
    public Light? beam;

    /// <summary>The dust in the beam, stopped with it.</summary>
    public ParticleSystem? dust;

    private KeyCode _key = KeyCode.F;

    /// <summary>Puts the flashlight under a camera, switched on.</summary>
    public static FlashlightStandIn Attach(GameObject camera, HouseLook look)
    {
        var torch = HouseKit.Child(camera, "Flashlight", new Vector3(0.18f, -0.14f, 0.1f));
        var light = torch.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.93f, 0.8f);
        light.Intensity = 3.2f;
        light.Range = 13f;
        light.SpotAngle = 42f;
        light.Shadows = LightShadows.Hard;
        light.ShadowStrength = 0.9f;

        var flashlight = camera.AddComponent<FlashlightStandIn>();
        flashlight.beam = light;
        flashlight.dust = AddDust(torch, look);
        return flashlight;
    }

    /// <summary>Dust drifting in a beam, in world space so it hangs in the air as the beam sweeps.</summary>
    public static ParticleSystem AddDust(GameObject beam, HouseLook look)
    {
        var motes = HouseKit.Child(beam, "Dust", new Vector3(0f, 0f, 0.4f));
        var dust = motes.AddComponent<ParticleSystem>();
        dust.SharedMaterial = look["Dust"];
        dust.Shape = ParticleShape.Cone;
        dust.ShapeAngle = 16f;
        dust.ShapeRadius = 0.05f;
        dust.StartSpeed = 0.35f;
        dust.StartLifetime = 7f;
        dust.StartSize = 0.012f;
        dust.StartColor = new Color(0.9f, 0.88f, 0.8f, 0.5f);
        dust.RateOverTime = 14f;
        dust.MaxParticles = 120;
        dust.SimulationSpace = ParticleSimulationSpace.World;
        dust.GravityModifier = -0.002f;
        return dust;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (InputController.Instance is { } input && input.ContainsInput("Flashlight")) _key = input.GetInput("Flashlight");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (beam is null || !Input.GetKeyDown(_key)) return;
        beam.Enabled = !beam.Enabled;
        if (dust is null) return;
        if (beam.Enabled) dust.Play();
        else dust.Stop();
    }
}
