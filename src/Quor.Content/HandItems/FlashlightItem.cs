using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Player;
using Quor.Game.HandItems;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.HandItems;

/// <summary>
/// Builds hand item 0, the torch: a steel body with a lens under the arms, raised by its draw clip whose end switches
/// the beam on, a shadowed spot light a little right of and below the eyes, a synthesised switch click.
/// </summary>
public static class FlashlightItem
{
    /// <summary>The hand item's name (its save block is "switcher_item_flashlight").</summary>
    public const string Name = "Flashlight";

    /// <summary>Inventory item ID of the torch.</summary>
    public const int InventoryID = 0;

    /// <summary>The beam's intensity at full battery.</summary>
    public const float FullIntensity = 3.2f;

    /// <summary>Where the torch is held under the arms.</summary>
    public static readonly Vector3 HeldAt = new(0.2f, -0.2f, 0.5f);

    private static readonly Vector3 Lowered = new(0f, -0.35f, -0.05f);

    /// <summary>Adds the torch to the switcher's list, under the arms' hand-item holder.</summary>
    public static FlashlightScript AddTo(ItemSwitcher switcher)
    {
        var (item, model) = HandItemKit.Shell(switcher, Name, HeldAt, Lowered);
        var steel = Visuals.Flat("TorchSteel", new Color(0.2f, 0.21f, 0.24f));
        Visuals.Piece(null, model, "Body", PrimitiveType.Cylinder, steel, Vector3.Zero, new Vector3(0.045f, 0.11f, 0.045f), Quat.Euler(90f, 0f, 0f));
        Visuals.Piece(null, model, "Head", PrimitiveType.Cylinder, steel, new Vector3(0f, 0f, 0.13f), new Vector3(0.07f, 0.025f, 0.07f), Quat.Euler(90f, 0f, 0f));
        Visuals.Piece(null, model, "Lens", PrimitiveType.Cylinder, Visuals.Flat("TorchLens", new Color(1f, 0.97f, 0.85f)),
            new Vector3(0f, 0f, 0.156f), new Vector3(0.06f, 0.002f, 0.06f), Quat.Euler(90f, 0f, 0f));

        var beam = new GameObject("Beam");
        beam.Transform.SetParent(model.Transform, false);
        beam.Transform.LocalPosition = new Vector3(0f, 0f, 0.17f);
        var light = beam.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.93f, 0.8f);
        light.Range = 13f;
        light.SpotAngle = 42f;
        light.Shadows = LightShadows.Hard;
        light.ShadowStrength = 0.9f;
        light.Enabled = false;
        HandItemKit.Finish(model);

        var clips = HandItemKit.Clips(item, Clips());
        var audio = item.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.SpatialBlend = 0f;

        var torch = item.AddComponent<FlashlightScript>();
        torch.switcher = switcher;
        torch.FlashlightInventoryID = InventoryID;
        torch.LightObject = light;
        torch.fullIntensity = FullIntensity;
        torch.FlashlightGO = model;
        torch.Clips = clips;
        torch.audioSource = audio;
        torch.ClickSound = new SoundSynth(seed: 41).Click("TorchClick", 2400f, 0.025f, 0.6f);
        torch.canReloadPercent = 70f;
        switcher.ItemList.Add(item);
        return torch;
    }

    // Draw raises the torch and clicks it on at the top; reload lowers it, swaps the cell and clicks it on again.
    private static IEnumerable<AnimationClip> Clips()
    {
        var held = Vector3.Zero;
        yield return new AnimationClip("Draw", WrapMode.Once)
            .SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, Lowered), (0.4f, held))
            .AddEvent(0.38f, nameof(FlashlightScript.Event_FlashlightOn));
        yield return new AnimationClip("Hide", WrapMode.Once)
            .SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, held), (0.35f, Lowered));
        yield return new AnimationClip("Idle", WrapMode.Once)
            .SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, held), (0.1f, held));
        yield return new AnimationClip("Reload", WrapMode.Once)
            .SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, held), (0.4f, Lowered), (1.2f, Lowered), (1.6f, held))
            .AddEvent(1.55f, nameof(FlashlightScript.Event_FlashlightOn));
        yield return new AnimationClip("Scare", WrapMode.Once)
            .SetLocalEulerAngles("Model", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.1f, new Vector3(-12f, 8f, 0f)), (0.6f, Vector3.Zero));
        yield return new AnimationClip("NoPower", WrapMode.Once)
            .SetLocalEulerAngles("Model", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.15f, new Vector3(0f, 0f, 25f)),
                (0.3f, new Vector3(0f, 0f, -10f)), (0.5f, Vector3.Zero));
    }
}
