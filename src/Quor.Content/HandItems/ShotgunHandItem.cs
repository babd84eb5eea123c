/*
 * Assembles the shotgun and returns the WeaponController that fires, aims and reloads it. Three
 * nested objects split the movement: the model is shifted between hip and aim, the gun under it is
 * moved by the clips, and the barrels under the gun tip open on reload. AddTo builds these with
 * their pieces and muzzle flash, calls Finish to set layers and hide the model, then fills in the
 * controller and adds the item to the switcher's list. Clips addresses the gun and barrels by
 * name, so renaming either object means changing the clip paths too.
 */
using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Player;
using Quor.Content.Procedural;
using Quor.Game.Core;
using Quor.Game.HandItems;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.HandItems;

/// <summary>
/// Builds hand item 4, Grandfather's shotgun: a side-by-side double barrel on a walnut stock, two shells a load, ten
/// pellets of 5 damage, a break-open reload clip, a muzzle flash with its light, synthesised blast, click and action
/// sounds, and marks for wood, stone and flesh.
/// </summary>
public static class ShotgunHandItem
{
    /// <summary>The hand item's name.</summary>
    public const string Name = "Shotgun";

    /// <summary>Inventory item IDs of the shotgun and its shells.</summary>
    public const int InventoryID = 18, ShellsID = 19;

    /// <summary>The clip player's part that the clips move (the model itself moves between hip and aim).</summary>
    public const string GunName = "Gun";

    /// <summary>
    /// Applied to the gun object, not the model: it is the gun's starting place, the start of Draw
    /// and the end of Hide, and these have to agree or the gun jumps.
    /// </summary>
    private static readonly Vector3 Lowered = new(0f, -0.5f, -0.15f);

    /// <summary>Adds the shotgun to the switcher's list, under the arms' hand-item holder.</summary>
    public static WeaponController AddTo(ItemSwitcher switcher, Runtime runtime)
    {
        // The model starts at zero rather than lowered, because here the gun below it carries the
        // lowering and the model's own position is left free for aiming.
        var (item, model) = HandItemKit.Shell(switcher, Name, new Vector3(0.2f, -0.22f, 0.42f), Vector3.Zero);
        var gun = new GameObject(GunName);
        gun.Transform.SetParent(model.Transform, false);
        gun.Transform.LocalPosition = Lowered;
        var steel = Visuals.Flat("ShotgunSteel", new Color(0.16f, 0.17f, 0.19f));
        var walnut = Visuals.Flat("ShotgunWalnut", new Color(0.33f, 0.18f, 0.09f));
        var brass = Visuals.Flat("ShotgunBrass", new Color(0.66f, 0.52f, 0.24f));
        // The barrels' origin is the hinge for the break-open turn. The tubes, rib, forend and
        // muzzle flash hang from it and tip together, while the action, trigger and stock stay
        // with the gun.
        var barrels = new GameObject("Barrels");
        barrels.Transform.SetParent(gun.Transform, false);
        barrels.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.12f);
        foreach (float x in (float[])[-0.016f, 0.016f])
            Visuals.Piece(null, barrels, "Barrel", PrimitiveType.Cylinder, steel, new Vector3(x, 0f, 0.3f), new Vector3(0.03f, 0.3f, 0.03f), Quat.Euler(90f, 0f, 0f));
        Visuals.Piece(null, barrels, "Rib", PrimitiveType.Cube, steel, new Vector3(0f, 0.017f, 0.3f), new Vector3(0.012f, 0.006f, 0.6f));
        Visuals.Piece(null, barrels, "Forend", PrimitiveType.Cube, walnut, new Vector3(0f, -0.02f, 0.12f), new Vector3(0.05f, 0.035f, 0.2f));
        Visuals.Piece(null, gun, "Action", PrimitiveType.Cube, steel, new Vector3(0f, 0.01f, 0.07f), new Vector3(0.06f, 0.06f, 0.1f));
        Visuals.Piece(null, gun, "Trigger", PrimitiveType.Cube, brass, new Vector3(0f, -0.035f, 0.05f), new Vector3(0.006f, 0.03f, 0.01f));
        Visuals.Piece(null, gun, "Wrist", PrimitiveType.Cube, walnut, new Vector3(0f, -0.01f, -0.04f), new Vector3(0.045f, 0.05f, 0.14f), Quat.Euler(12f, 0f, 0f));
        Visuals.Piece(null, gun, "Stock", PrimitiveType.Cube, walnut, new Vector3(0f, -0.05f, -0.2f), new Vector3(0.05f, 0.1f, 0.22f), Quat.Euler(6f, 0f, 0f));
        // The rib ends at z 0.6 (centre 0.3, length 0.6), so 0.64 puts the flash just beyond the
        // muzzle. This comes before Finish so that the flash joins the arms layer; the light's
        // object is skipped there and keeps its own layer.
        var (flash, light) = HandItemKit.MuzzleFlash(barrels, Name, new Vector3(0f, 0f, 0.64f), 0.16f);
        HandItemKit.Finish(model);
        // The player sits on the model, unlike the sabre's, which sits on the item. Clip paths
        // therefore begin at "Gun", and the player is inactive for as long as the model is hidden.
        var clips = HandItemKit.Clips(model, Clips());
        var audio = item.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.SpatialBlend = 0f;
        var synth = new SoundSynth(seed: 59);

        var gunScript = item.AddComponent<WeaponController>();
        gunScript.weaponModel = model;
        gunScript.weaponAnim = clips;
        gunScript.aSource = audio;
        // The current mode and, below, the current fire rate are set along with their first-mode
        // values, so the weapon starts out consistent with its first mode.
        gunScript.firstMode = gunScript.currentMode = fireMode.Shotgun;
        gunScript.secondMode = fireMode.None;
        gunScript.aimMode = Aim.Simple;
        gunScript.weaponID = InventoryID;
        gunScript.bulletsID = ShellsID;
        gunScript.bulletsPerMag = 2;
        // The gun starts unloaded, so shells have to be loaded before the first shot.
        gunScript.bulletsRemaining = 0;
        gunScript.damage = 5;
        // With 5 damage a pellet, a shot that lands all ten deals 50.
        gunScript.pelletsPerShot = 10;
        gunScript.fireRateFirstMode = gunScript.fireRate = 0.9f;
        gunScript.range = 60f;
        gunScript.hitforce = 30f;
        gunScript.layerMask = GameLayers.InteractRayMask;
        // The x of -0.2 cancels the item's 0.2 offset to the right, bringing the gun to the middle
        // of the view when aimed.
        gunScript.aimPosition = new Vector3(-0.2f, 0.07f, -0.05f);
        gunScript.FOV = 45f;
        gunScript.kickUp = 4f;
        gunScript.kickSideways = 1.2f;
        // Inactive parents are searched too. Without a player above the switcher, or without its
        // weapon effect object, this stays null.
        gunScript.kickGO = switcher.GetComponentInParent<PlayerController>(true)?.fallEffectWeap?.Transform;
        gunScript.muzzleFlash = flash;
        gunScript.muzzleLight = light;
        // Has to match the name of the clip made in Clips below.
        gunScript.idleAnim = "Idle";
        gunScript.soundDraw = synth.Click("ShotgunDraw", 1400f, 0.08f, 0.5f);
        gunScript.soundFire = synth.NoiseBurst("ShotgunBlast", NoiseColor.Brown, 0.9f, Envelope.Percussive(0.003f, 0.8f), 1f);
        gunScript.soundEmpty = synth.Click("ShotgunDryFire", 2400f, 0.04f, 0.6f);
        // Only the Flesh entry passes true, which marks it as the surface that takes damage.
        gunScript.Bulletmarks =
        [
            HandItemKit.Mark(runtime, Name, "Wood", HandItemKit.WoodSurface, new Color(0.12f, 0.08f, 0.05f), false),
            HandItemKit.Mark(runtime, Name, "Stone", HandItemKit.StoneSurface, new Color(0.2f, 0.2f, 0.2f), false),
            HandItemKit.Mark(runtime, Name, "Flesh", HandItemKit.FleshSurface, new Color(0.4f, 0.04f, 0.03f), true),
        ];
        switcher.ItemList.Add(item);
        return gunScript;
    }

    // The break-open reload tips the barrels down, thumbs two shells in and snaps them shut.
    private static IEnumerable<AnimationClip> Clips()
    {
        // The gun's held pose is zero under the model. Each clip except Hide ends there, so the
        // next one can start without a jump.
        var held = Vector3.Zero;
        string gun = GunName, barrels = GunName + "/Barrels";
        yield return new AnimationClip("Draw", WrapMode.Once).SetLocalPosition(gun, CurveInterpolation.Smooth, (0f, Lowered), (0.55f, held));
        yield return new AnimationClip("Hide", WrapMode.Once).SetLocalPosition(gun, CurveInterpolation.Smooth, (0f, held), (0.45f, Lowered));
        yield return new AnimationClip("Idle", WrapMode.Once).SetLocalPosition(gun, CurveInterpolation.Smooth, (0f, held), (0.1f, held));
        // The kick peaks at 0.05 and has settled by 0.45, well inside the 0.9 fire rate, so one
        // shot's recoil is over before the next.
        yield return new AnimationClip("Fire", WrapMode.Once)
            .SetLocalPosition(gun, CurveInterpolation.Smooth, (0f, held), (0.05f, new Vector3(0f, 0.01f, -0.08f)), (0.4f, held))
            .SetLocalEulerAngles(gun, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.05f, new Vector3(-9f, 0f, 0f)), (0.45f, Vector3.Zero));
        // The barrels are fully open from 0.35 to 1.4 and shut at 1.55, while the gun stays tilted
        // until 1.5 and levels out by 1.8. The snap shut thus overlaps the return to the held
        // pose, and the clip lasts 1.8 in all.
        yield return new AnimationClip("Reload", WrapMode.Once)
            .SetLocalEulerAngles(gun, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.3f, new Vector3(-15f, -10f, 20f)), (1.5f, new Vector3(-15f, -10f, 20f)), (1.8f, Vector3.Zero))
            .SetLocalEulerAngles(barrels, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.35f, new Vector3(35f, 0f, 0f)), (1.4f, new Vector3(35f, 0f, 0f)), (1.55f, Vector3.Zero));
    }
}
