using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.HandItems;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.HandItems;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.Scenes.HandItemsTest;

/// <summary>
/// Builds the hand-items room's sixth hand item, a scoped test rifle outside the item database (no inventory link):
/// automatic fire with a three-round burst on the mode key, a full-screen scope once aimed, a 30-round box magazine
/// with 90 in reserve, a magazine-change clip, flash, kick, synthesised shot, dry-fire and selector sounds, and marks
/// for wood, stone, the plaster wall and flesh.
/// </summary>
public static class TestRifle
{
    /// <summary>The hand item's name (its save block is "switcher_item_test_rifle").</summary>
    public const string Name = "Test Rifle";

    /// <summary>Magazine size and the reserve it starts with.</summary>
    public const int Magazine = 30, Reserve = 90;

    /// <summary>The clip player's part that the clips move (the model itself moves between hip and aim).</summary>
    public const string GunName = "Gun";

    private static readonly Vector3 Lowered = new(0f, -0.45f, -0.1f);

    /// <summary>Adds the rifle to the switcher's list, under the arms' hand-item holder.</summary>
    public static WeaponController AddTo(ItemSwitcher switcher, Runtime runtime)
    {
        var (item, model) = HandItemKit.Shell(switcher, Name, new Vector3(0.18f, -0.2f, 0.38f), Vector3.Zero);
        var gun = new GameObject(GunName);
        gun.Transform.SetParent(model.Transform, false);
        gun.Transform.LocalPosition = Lowered;
        var black = Visuals.Flat("RifleBlack", new Color(0.09f, 0.09f, 0.1f));
        var olive = Visuals.Flat("RifleOlive", new Color(0.26f, 0.28f, 0.18f));
        var glass = Visuals.Flat("RifleGlass", new Color(0.35f, 0.5f, 0.6f));
        Visuals.Piece(null, gun, "Receiver", PrimitiveType.Cube, black, new Vector3(0f, 0f, 0.05f), new Vector3(0.05f, 0.07f, 0.26f));
        var barrel = new GameObject("Barrel");
        barrel.Transform.SetParent(gun.Transform, false);
        barrel.Transform.LocalPosition = new Vector3(0f, 0.012f, 0.18f);
        Visuals.Piece(null, barrel, "Tube", PrimitiveType.Cylinder, black, new Vector3(0f, 0f, 0.22f), new Vector3(0.018f, 0.22f, 0.018f), Quat.Euler(90f, 0f, 0f));
        Visuals.Piece(null, barrel, "Handguard", PrimitiveType.Cube, olive, new Vector3(0f, -0.005f, 0.1f), new Vector3(0.045f, 0.05f, 0.2f));
        var magazine = new GameObject("Magazine");
        magazine.Transform.SetParent(gun.Transform, false);
        magazine.Transform.LocalPosition = new Vector3(0f, -0.07f, 0.1f);
        Visuals.Piece(null, magazine, "Box", PrimitiveType.Cube, black, Vector3.Zero, new Vector3(0.03f, 0.1f, 0.06f), Quat.Euler(-10f, 0f, 0f));
        Visuals.Piece(null, gun, "Grip", PrimitiveType.Cube, olive, new Vector3(0f, -0.06f, -0.03f), new Vector3(0.035f, 0.08f, 0.04f), Quat.Euler(-15f, 0f, 0f));
        Visuals.Piece(null, gun, "Stock", PrimitiveType.Cube, olive, new Vector3(0f, -0.02f, -0.2f), new Vector3(0.04f, 0.08f, 0.2f));
        var scope = new GameObject("Scope");
        scope.Transform.SetParent(gun.Transform, false);
        scope.Transform.LocalPosition = new Vector3(0f, 0.065f, 0.05f);
        Visuals.Piece(null, scope, "Tube", PrimitiveType.Cylinder, black, Vector3.Zero, new Vector3(0.03f, 0.1f, 0.03f), Quat.Euler(90f, 0f, 0f));
        foreach (float z in (ReadOnlySpan<float>)[-0.1f, 0.1f])
            Visuals.Piece(null, scope, "Lens", PrimitiveType.Cylinder, glass, new Vector3(0f, 0f, z), new Vector3(0.034f, 0.004f, 0.034f), Quat.Euler(90f, 0f, 0f));
        var (flash, light) = HandItemKit.MuzzleFlash(barrel, "Rifle", new Vector3(0f, 0f, 0.46f), 0.1f);
        HandItemKit.Finish(model);
        var clips = HandItemKit.Clips(model, Clips());
        var audio = item.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.SpatialBlend = 0f;
        var synth = new SoundSynth(seed: 67);

        var rifle = item.AddComponent<WeaponController>();
        rifle.weaponModel = model;
        rifle.weaponAnim = clips;
        rifle.aSource = audio;
        rifle.firstMode = rifle.currentMode = fireMode.Auto;
        rifle.secondMode = fireMode.Burst;
        rifle.aimMode = Aim.Sniper;
        rifle.scopeTexture = Scope();
        rifle.weaponID = rifle.bulletsID = -1;
        rifle.bulletsPerMag = rifle.bulletsRemaining = Magazine;
        rifle.bullets = Reserve;
        rifle.fireRateFirstMode = rifle.fireRate = 0.1f;
        rifle.fireRateSecondMode = 0.3f;
        rifle.layerMask = GameLayers.InteractRayMask;
        // Aimed, the scope's eyepiece sits in front of the eye.
        rifle.aimPosition = new Vector3(-0.18f, 0.12f, -0.12f);
        rifle.FOV = 20f;
        rifle.kickGO = switcher.GetComponentInParent<PlayerController>(true)?.fallEffectWeap?.Transform;
        rifle.muzzleFlash = flash;
        rifle.muzzleLight = light;
        rifle.idleAnim = "Idle";
        rifle.soundDraw = synth.Click("RifleDraw", 1800f, 0.06f, 0.5f);
        rifle.soundFire = synth.NoiseBurst("RifleShot", NoiseColor.White, 0.35f, Envelope.Percussive(0.001f, 0.3f), 0.9f);
        rifle.soundEmpty = synth.Click("RifleDryFire", 2600f, 0.03f, 0.6f);
        rifle.switchModeSound = synth.Click("RifleSelector", 3200f, 0.02f, 0.5f);
        rifle.Bulletmarks =
        [
            HandItemKit.Mark(runtime, "Rifle", "Wood", HandItemKit.WoodSurface, new Color(0.1f, 0.07f, 0.04f), false, 0.05f),
            HandItemKit.Mark(runtime, "Rifle", "Stone", HandItemKit.StoneSurface, new Color(0.16f, 0.16f, 0.16f), false, 0.05f),
            HandItemKit.Mark(runtime, "Rifle", HandItemsTestScene.PlasterTag, HandItemsTestScene.PlasterColor, new Color(0.08f, 0.08f, 0.08f), false, 0.05f),
            HandItemKit.Mark(runtime, "Rifle", "Flesh", HandItemKit.FleshSurface, new Color(0.4f, 0.04f, 0.03f), true, 0.05f),
        ];
        switcher.ItemList.Add(item);
        return rifle;
    }

    // The scope's view: black all round a clear circle with a fine cross and a ring of marks, for a 16:9 screen.
    private static Texture2D Scope()
    {
        const int w = 320, h = 180;
        var pixels = new Color32[w * h];
        float cx = w / 2f, cy = h / 2f, radius = h * 0.46f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                bool cross = (MathF.Abs(dx) < 0.6f || MathF.Abs(dy) < 0.6f) && r < radius;
                bool tick = (MathF.Abs(dx) < 2.5f && MathF.Abs(dy % 12f) < 0.6f || MathF.Abs(dy) < 2.5f && MathF.Abs(dx % 12f) < 0.6f) && r < radius * 0.6f;
                byte a = r > radius ? (byte)255 : r > radius - 2f ? (byte)200 : cross || tick ? (byte)230 : (byte)0;
                pixels[y * w + x] = new Color32(0, 0, 0, a);
            }
        return new Texture2D(w, h, pixels) { Name = "RifleScope", WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
    }

    // The magazine change drops the box out, brings a fresh one up and slaps it home; the selector tips the gun.
    private static IEnumerable<AnimationClip> Clips()
    {
        var held = Vector3.Zero;
        string gun = GunName, magazine = GunName + "/Magazine";
        var seated = new Vector3(0f, -0.07f, 0.1f);
        yield return new AnimationClip("Draw", WrapMode.Once).SetLocalPosition(gun, CurveInterpolation.Smooth, (0f, Lowered), (0.5f, held));
        yield return new AnimationClip("Hide", WrapMode.Once).SetLocalPosition(gun, CurveInterpolation.Smooth, (0f, held), (0.4f, Lowered));
        yield return new AnimationClip("Idle", WrapMode.Once).SetLocalPosition(gun, CurveInterpolation.Smooth, (0f, held), (0.1f, held));
        yield return new AnimationClip("Fire", WrapMode.Once)
            .SetLocalPosition(gun, CurveInterpolation.Smooth, (0f, held), (0.03f, new Vector3(0f, 0.004f, -0.025f)), (0.09f, held));
        yield return new AnimationClip("Reload", WrapMode.Once)
            .SetLocalEulerAngles(gun, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(-8f, 0f, 25f)), (1.6f, new Vector3(-8f, 0f, 25f)), (1.9f, Vector3.Zero))
            .SetLocalPosition(magazine, CurveInterpolation.Smooth, (0.3f, seated), (0.6f, seated + new Vector3(0f, -0.3f, 0f)), (1.2f, seated + new Vector3(0f, -0.3f, 0f)),
                (1.45f, seated));
        yield return new AnimationClip("SwitchAnim", WrapMode.Once)
            .SetLocalEulerAngles(gun, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.15f, new Vector3(0f, 0f, -12f)), (0.45f, Vector3.Zero));
    }
}
