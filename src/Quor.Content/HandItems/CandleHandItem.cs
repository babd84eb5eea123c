using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Player;
using Quor.Game.HandItems;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.HandItems;

/// <summary>
/// Builds hand item 2, the candle: a tallow stub on a tin dish, scaled from its foot as it burns, a flame that follows
/// the wick with a small warm point light, a breathy blow-out.
/// </summary>
public static class CandleHandItem
{
    /// <summary>The hand item's name.</summary>
    public const string Name = "Candle";

    /// <summary>Inventory item ID of the candle.</summary>
    public const int InventoryID = 6;

    /// <summary>The full length of the stub (its pivot's y scale), in metres.</summary>
    public const float MaxScale = 0.16f;

    /// <summary>The burnt-out length.</summary>
    public const float MinScale = 0.02f;

    private static readonly Vector3 Lowered = new(0f, -0.35f, 0f);

    /// <summary>Adds the candle to the switcher's list, under the arms' hand-item holder.</summary>
    public static CandleItem AddTo(ItemSwitcher switcher)
    {
        var (item, model) = HandItemKit.Shell(switcher, Name, new Vector3(-0.2f, -0.24f, 0.5f), Lowered);
        Visuals.Piece(null, model, "Dish", PrimitiveType.Cylinder, Visuals.Flat("CandleDish", new Color(0.45f, 0.44f, 0.42f)),
            Vector3.Zero, new Vector3(0.09f, 0.006f, 0.09f));
        // The stub grows from its foot: the pivot's y scale is the length, the mesh sits half a unit up inside it.
        var stub = new GameObject("Stub");
        stub.Transform.SetParent(model.Transform, false);
        stub.Transform.LocalScale = new Vector3(1f, MaxScale, 1f);
        Visuals.Piece(null, stub, "Tallow", PrimitiveType.Cylinder, Visuals.Flat("Tallow", new Color(0.93f, 0.9f, 0.78f)),
            new Vector3(0f, 0.5f, 0f), new Vector3(0.03f, 0.5f, 0.03f));
        var wick = new GameObject("Wick");
        wick.Transform.SetParent(stub.Transform, false);
        wick.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var flame = Visuals.Piece(null, model, "Flame", PrimitiveType.Sphere, Visuals.Flat("CandleFlame", new Color(1f, 0.8f, 0.35f)),
            new Vector3(0f, MaxScale + 0.012f, 0f), new Vector3(0.012f, 0.03f, 0.012f));
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(flame.Transform, false);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.72f, 0.4f);
        light.Intensity = 1.1f;
        light.Range = 5f;
        HandItemKit.Finish(model);
        var clips = HandItemKit.Clips(item, Clips());
        var candle = item.AddComponent<CandleItem>();
        candle.switcher = switcher;
        candle.Candle = stub;
        candle.CandleFlame = flame;
        candle.CandleLight = glow;
        candle.FlamePosition = wick.Transform;
        candle.CandleGO = model;
        candle.Clips = clips;
        candle.InventoryID = InventoryID;
        candle.maxScale = MaxScale;
        candle.minScale = MinScale;
        // A stub shorter than 15 % of a whole candle is thrown away.
        candle.scaleKeepCandle = 0.15f * MaxScale;
        candle.reductionRate = 0.004f;
        candle.BlowOut = new SoundSynth(seed: 43).NoiseBurst("CandleBlowOut", NoiseColor.Pink, 0.45f, Envelope.Percussive(0.05f, 0.4f), 0.5f);
        switcher.ItemList.Add(item);
        return candle;
    }

    // The blow-out clip lifts the candle to the lips; the flame dies at the top.
    private static IEnumerable<AnimationClip> Clips()
    {
        var held = Vector3.Zero;
        yield return new AnimationClip("Draw", WrapMode.Once)
            .SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, Lowered), (0.45f, held));
        yield return new AnimationClip("Hide", WrapMode.Once)
            .SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, held), (0.4f, Lowered));
        yield return new AnimationClip("Idle", WrapMode.Once)
            .SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, held), (0.1f, held));
        yield return new AnimationClip("BlowOut", WrapMode.Once)
            .SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, held), (0.35f, new Vector3(0.1f, 0.08f, -0.15f)),
                (0.6f, new Vector3(0.1f, 0.08f, -0.15f)), (1f, Lowered))
            .AddEvent(0.45f, nameof(CandleItem.BlowOut_Event));
    }
}
