/*
 * Assembles the sabre as an item object with a hidden model under it and returns the controller
 * that drives it. AddTo builds the pieces, lets HandItemKit set their layer and hide them, puts
 * the clip player, audio source and MeleeController on the item, and adds the item to the
 * switcher's list last. Mark makes one hit-mark template per surface tag, taking its thud from the
 * same SoundSynth as the other sounds. Pieces have to hang under the model before Finish runs,
 * since it treats only what it finds there.
 */
using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.HandItems;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.HandItems;

/// <summary>
/// Builds hand item 3, the cavalry sabre: a curved blade of three pieces with a brass guard, a diagonal swing clip, a
/// whoosh, and marks for wood, stone and flesh (a gouge, a chip, a smear) with their thuds.
/// </summary>
public static class SabreHandItem
{
    /// <summary>The hand item's name.</summary>
    public const string Name = "Cavalry Sabre";

    /// <summary>Inventory item ID of the sabre.</summary>
    public const int InventoryID = 13;

    /// <summary>
    /// Relative to the item, not the arms. The shell, the start of Draw and the end of Hide share
    /// it, so the first Draw starts where the model already is instead of jumping.
    /// </summary>
    private static readonly Vector3 Lowered = new(0f, -0.45f, -0.1f);

    /// <summary>Adds the sabre to the switcher's list, under the arms' hand-item holder.</summary>
    public static MeleeController AddTo(ItemSwitcher switcher, Runtime runtime)
    {
        var (item, model) = HandItemKit.Shell(switcher, Name, new Vector3(0.24f, -0.24f, 0.45f), Lowered);
        var steel = Visuals.Flat("SabreSteel", new Color(0.72f, 0.74f, 0.78f));
        Visuals.Piece(null, model, "Grip", PrimitiveType.Cylinder, Visuals.Flat("SabreGrip", new Color(0.2f, 0.12f, 0.08f)),
            Vector3.Zero, new Vector3(0.03f, 0.06f, 0.03f), Quat.Euler(80f, 0f, 0f));
        Visuals.Piece(null, model, "Guard", PrimitiveType.Cube, Visuals.Flat("SabreGuard", new Color(0.7f, 0.55f, 0.2f)),
            new Vector3(0f, 0.01f, 0.07f), new Vector3(0.1f, 0.02f, 0.015f));
        // Each piece sits higher, further out and more tilted than the last, which makes the
        // curve: centres at z 0.22, 0.5 and 0.78, pitches of -4, -8 and -12 degrees. The 0.3
        // length exceeds the 0.28 step, so neighbours overlap and leave no gap.
        for (int i = 0; i < 3; i++)
            Visuals.Piece(null, model, "Blade" + i, PrimitiveType.Cube, steel, new Vector3(0f, 0.02f + 0.025f * i, 0.22f + 0.28f * i),
                new Vector3(0.008f, 0.035f, 0.3f), Quat.Euler(-4f - 4f * i, 0f, 0f));
        HandItemKit.Finish(model);
        // Zero is the held pose because the item itself already stands at the held place. The clip
        // player goes on the item, so the path "Model" has to match the child's name given in
        // Shell. Attack keys only the rotation and ends at zero, leaving the position as Draw set
        // it.
        var held = Vector3.Zero;
        var clips = HandItemKit.Clips(item,
        [
            new AnimationClip("Draw", WrapMode.Once).SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, Lowered), (0.5f, held)),
            new AnimationClip("Hide", WrapMode.Once).SetLocalPosition("Model", CurveInterpolation.Smooth, (0f, held), (0.45f, Lowered)),
            new AnimationClip("Attack", WrapMode.Once)
                .SetLocalEulerAngles("Model", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.12f, new Vector3(-30f, 25f, 20f)),
                    (0.3f, new Vector3(35f, -40f, -30f)), (0.7f, Vector3.Zero)),
        ]);
        var audio = item.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.SpatialBlend = 0f;
        var synth = new SoundSynth(seed: 53);

        var sabre = item.AddComponent<MeleeController>();
        sabre.switcher = switcher;
        sabre.MeleeGO = model;
        sabre.Clips = clips;
        sabre.audioSource = audio;
        sabre.ItemInventoryID = InventoryID;
        sabre.HitLayer = GameLayers.InteractRayMask;
        sabre.HitDistance = 1.7f;
        sabre.HitForce = 8f;
        // Falls between the swing's wind-up key at 0.12 and the end of its cut at 0.3; retime it
        // together with the Attack clip.
        sabre.HitWaitDelay = 0.2f;
        sabre.AttackDamage = new Vector2(25f, 40f);
        sabre.DrawSound = synth.NoiseBurst("SabreDraw", NoiseColor.White, 0.35f, Envelope.Percussive(0.2f, 0.15f), 0.4f);
        sabre.HideSound = synth.NoiseBurst("SabreSheathe", NoiseColor.White, 0.3f, Envelope.Percussive(0.05f, 0.25f), 0.35f);
        sabre.SwaySound = synth.NoiseBurst("SabreWhoosh", NoiseColor.Pink, 0.3f, Envelope.Percussive(0.12f, 0.18f), 0.6f);
        sabre.hitmarks =
        [
            Mark(runtime, synth, "Wood", new Color(0.25f, 0.16f, 0.08f), NoiseColor.Brown),
            Mark(runtime, synth, "Stone", new Color(0.55f, 0.55f, 0.52f), NoiseColor.White),
            Mark(runtime, synth, "Flesh", new Color(0.45f, 0.05f, 0.04f), NoiseColor.Pink),
        ];
        switcher.ItemList.Add(item);
        return sabre;
    }

    // A thin gash lying on the surface, with its own voice for the thud.
    private static MeleeController.Hitmark Mark(Runtime runtime, SoundSynth synth, string tag, Color color, NoiseColor noise)
    {
        var template = new Template("SabreMark_" + tag, runtime);
        // Centred at 0.002 and 0.002 thick, the gash has its underside 0.001 above the template's
        // origin plane, so it does not share a plane with the surface it lies on.
        Visuals.Piece(template, template.Root, "Gash", PrimitiveType.Cube, Visuals.Flat("SabreMark" + tag, color),
            new Vector3(0f, 0.002f, 0f), new Vector3(0.012f, 0.002f, 0.16f));
        var voice = template.Root.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        return new MeleeController.Hitmark
        {
            Tag = tag,
            HitMark = template,
            HitSound = synth.NoiseBurst("SabreHit" + tag, noise, 0.25f, Envelope.Percussive(0.005f, 0.22f), 0.7f),
        };
    }
}
