using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Content.Audio;

/// <summary>The player's sounds, made once per run: steps by ground tag (ladder rungs second), water, hurt thuds and the heal chime.</summary>
public sealed class PlayerSounds
{
    /// <summary>Clips made for each ground, so the same step never sounds twice in a row.</summary>
    public const int Variants = 4;

    /// <summary>The ground tags in table order; the ladder's must be the second entry.</summary>
    public static readonly IReadOnlyList<string> GroundTags = ["Wood", "Ladder", "Carpet", "Tile", "Stone", "Grass", "Water"];

    private PlayerSounds(SoundSynth synth)
    {
        var table = new Footsteps.footsteps[GroundTags.Count];
        for (int i = 0; i < table.Length; i++)
        {
            string tag = GroundTags[i];
            var clips = new AudioClip[Variants];
            for (int v = 0; v < Variants; v++)
                clips[v] = tag == "Ladder" ? synth.LadderClang(v) : synth.Footstep(Surface(tag), v);
            table[i] = new Footsteps.footsteps { groundTag = tag, footstep = clips };
        }
        Footsteps = table;
        Hurt = [synth.LandingThud(0), synth.LandingThud(1), synth.LandingThud(2)];
        Heal = synth.Tone("HealChime", 880f, 0.5f, new Envelope(0.01f, 0.15f, 0.4f, 0.3f), Waveform.Triangle, 0.5f);
    }

    /// <summary>The step table by ground tag, in <see cref="GroundTags"/> order.</summary>
    public IReadOnlyList<Footsteps.footsteps> Footsteps { get; }

    /// <summary>Thuds played when the player is hurt.</summary>
    public IReadOnlyList<AudioClip> Hurt { get; }

    /// <summary>The chime of a heal pick-up.</summary>
    public AudioClip Heal { get; }

    /// <summary>The runtime's player sounds, made on first use.</summary>
    public static PlayerSounds Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new PlayerSounds(new SoundSynth(seed: 11)));

    /// <summary>A copy of the step table for one footsteps component (entries and clip lists are its own).</summary>
    public Footsteps.footsteps[] CopyTable()
    {
        var copy = new Footsteps.footsteps[Footsteps.Count];
        for (int i = 0; i < copy.Length; i++)
            copy[i] = new Footsteps.footsteps { groundTag = Footsteps[i].groundTag, footstep = (AudioClip[])Footsteps[i].footstep.Clone() };
        return copy;
    }

    private static FootstepSurface Surface(string tag) =>
        SoundSynth.TryParseSurface(tag, out var surface) ? surface : throw new ArgumentException("No footstep sound for ground '" + tag + "'.", nameof(tag));
}
