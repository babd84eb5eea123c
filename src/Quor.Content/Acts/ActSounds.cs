using Quor.Content.Audio;
using Vantrel.Platform;

namespace Quor.Content.Acts;

/// <summary>The acts' sounds that have no file, made once per run: scares, the bell, the rooms' ambience beds and voices.</summary>
public sealed class ActSounds
{
    private readonly SoundSynth _synth = new(seed: 61);
    private readonly Dictionary<string, AudioClip> _voices = new(StringComparer.Ordinal);

    private ActSounds()
    {
        // A hymn tune on the box, slow and a little out of true.
        MusicBox = _synth.MusicBox("MusicBox", [1046.5f, 1318.5f, 1568f, 1318.5f, 1174.7f, 1046.5f, 987.8f, 1046.5f, 1174.7f, 880f, 784f]);
        Static = _synth.Static("TvStatic");
        Fall = _synth.Fall("CoatFall");
        Bell = _synth.Bell("FenBell");
        Stinger = _synth.Stinger(1);
        Bottle = [_synth.NoiseBurst("BottleSmash_0", NoiseColor.White, 0.5f, Envelope.Percussive(0.001f, 0.35f)), _synth.Click("BottleClink_1", 3800f, 0.2f)];
        Ambience = new Dictionary<string, AudioClip>(StringComparer.Ordinal)
        {
            ["house_drone"] = _synth.Drone("house_drone", 55f, NoiseColor.Brown, 0.25f),
            ["upper_creak"] = _synth.Drone("upper_creak", 62f, NoiseColor.Pink, 0.2f),
            ["attic_wind"] = _synth.Drone("attic_wind", 41f, NoiseColor.Pink, 0.7f),
            ["cellar_drip"] = _synth.Drone("cellar_drip", 48f, NoiseColor.Brown, 0.4f),
            ["fen_night"] = _synth.Drone("fen_night", 36f, NoiseColor.Pink, 0.55f),
        };
    }

    /// <summary>The nursery's music box.</summary>
    public AudioClip MusicBox { get; }

    /// <summary>A television bursting into static.</summary>
    public AudioClip Static { get; }

    /// <summary>A coat falling from its hook.</summary>
    public AudioClip Fall { get; }

    /// <summary>The fen bell.</summary>
    public AudioClip Bell { get; }

    /// <summary>The scare stinger.</summary>
    public AudioClip Stinger { get; }

    /// <summary>A bottle breaking and clinking.</summary>
    public AudioClip[] Bottle { get; }

    /// <summary>The ambience beds by zone name ("house_drone", "upper_creak", "attic_wind", "cellar_drip", "fen_night").</summary>
    public IReadOnlyDictionary<string, AudioClip> Ambience { get; }

    /// <summary>The spoken-style voice of a line's words at the speaker's pitch, named for the line; made once per line and pitch.</summary>
    public AudioClip Voice(string line, string words, float pitch)
    {
        var key = line + "|" + pitch.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!_voices.TryGetValue(key, out var clip)) _voices[key] = clip = _synth.Voice(line, words, pitch);
        return clip;
    }

    /// <summary>The grandmother's voice pitch.</summary>
    public const float Grandmother = 230f;

    /// <summary>The grandfather's voice pitch.</summary>
    public const float Grandfather = 110f;

    /// <summary>The runtime's act sounds, made on first use.</summary>
    public static ActSounds Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new ActSounds());
}
