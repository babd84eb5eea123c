using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Player;
using Quor.Game.HandItems;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.HandItems;

/// <summary>
/// Builds hand item 1, the oil lantern: a brass base and cap round a glass chimney with a flame whose alpha follows the
/// brightness, a warm point light, a creak when raised and a glug when refilled.
/// </summary>
public static class LanternHandItem
{
    /// <summary>The hand item's name (its save block is "switcher_item_oil_lantern").</summary>
    public const string Name = "Oil Lantern";

    /// <summary>Inventory item ID of the lantern.</summary>
    public const int InventoryID = 2;

    /// <summary>The light's intensity with full oil.</summary>
    public const float FullIntensity = 1.8f;

    private static readonly Vector3 Lowered = new(0f, -0.4f, 0f);

    /// <summary>Adds the lantern to the switcher's list, under the arms' hand-item holder.</summary>
    public static LanternItem AddTo(ItemSwitcher switcher)
    {
        var (item, model) = HandItemKit.Shell(switcher, Name, new Vector3(-0.22f, -0.26f, 0.55f), Lowered);
        var brass = Visuals.Flat("LanternBrass", new Color(0.72f, 0.55f, 0.22f));
        Visuals.Piece(null, model, "Base", PrimitiveType.Cylinder, brass, Vector3.Zero, new Vector3(0.1f, 0.02f, 0.1f));
        Visuals.Piece(null, model, "Chimney", PrimitiveType.Cylinder, Visuals.Flat("LanternGlass", new Color(0.85f, 0.9f, 0.9f, 0.3f)),
            new Vector3(0f, 0.08f, 0f), new Vector3(0.07f, 0.06f, 0.07f));
        Visuals.Piece(null, model, "Cap", PrimitiveType.Cylinder, brass, new Vector3(0f, 0.15f, 0f), new Vector3(0.08f, 0.015f, 0.08f));
        Visuals.Piece(null, model, "Handle", PrimitiveType.Cube, brass, new Vector3(0f, 0.2f, 0f), new Vector3(0.008f, 0.08f, 0.008f));
        var flame = Visuals.Piece(null, model, "Flame", PrimitiveType.Sphere, Visuals.Flat("LanternFlame", new Color(1f, 0.75f, 0.3f, 0.9f)),
            new Vector3(0f, 0.07f, 0f), new Vector3(0.015f, 0.035f, 0.015f));
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(flame.Transform, false);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.74f, 0.42f);
        light.Intensity = FullIntensity;
        light.Range = 7f;
        HandItemKit.Finish(model);
        var clips = HandItemKit.Clips(item, Clips());
        var audio = item.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.SpatialBlend = 0f;
        var synth = new SoundSynth(seed: 47);

        var lantern = item.AddComponent<LanternItem>();
        lantern.switcher = switcher;
        lantern.LanternLight = light;
        lantern.Flame = flame.GetComponent<MeshRenderer>();
        lantern.LanternGO = model;
        lantern.Clips = clips;
        lantern.audioSource = audio;
        lantern.lanternInventoryID = InventoryID;
        lantern.canReloadPercent = 70f;
        lantern.ShowSound = synth.Creak("LanternCreak", 0.4f, 1.4f, 0.4f);
        lantern.HideSound = synth.Creak("LanternCreakDown", 0.35f, 1.2f, 0.35f);
        lantern.ReloadOilSound = synth.NoiseBurst("LanternOil", NoiseColor.Brown, 1.1f, Envelope.Percussive(0.1f, 1f), 0.5f);
        switcher.ItemList.Add(item);
        return lantern;
    }

    // The refill clip lowers the lantern to pour and brings it back up.
    private static IEnumerable<AnimationClip> Clips()
    {
        var held = Vector3.Zero;
        yield return new AnimationClip("Draw", WrapMode.Once)
            .SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, Lowered), (0.5f, held));
        yield return new AnimationClip("Hide", WrapMode.Once)
            .SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, held), (0.45f, Lowered));
        yield return new AnimationClip("Idle", WrapMode.Once)
            .SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, held), (0.1f, held));
        yield return new AnimationClip("Reload", WrapMode.Once)
            .SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, held), (0.5f, new Vector3(0f, -0.15f, 0f)),
                (2.5f, new Vector3(0f, -0.15f, 0f)), (3f, held));
    }
}
