using Quor.Content.Audio;
using Quor.Game.Enemy;
using Vantrel.Platform;

namespace Quor.Content.Enemies;

/// <summary>The enemies' cries (two of each, picked at random) and the alert loop; made once per run.</summary>
public sealed class EnemySounds
{
    private EnemySounds(SoundSynth synth)
    {
        Shrieks = [synth.Shriek(0), synth.Shriek(1)];
        Roars = [synth.Roar(0), synth.Roar(1)];
        Barks = [synth.Bark(0), synth.Bark(1)];
        Alert = synth.AlertLoop();
    }

    /// <summary>The grandmother's cries.</summary>
    public AudioClip[] Shrieks { get; }

    /// <summary>The grandfather's cries.</summary>
    public AudioClip[] Roars { get; }

    /// <summary>The dog's barks.</summary>
    public AudioClip[] Barks { get; }

    /// <summary>The loop that plays while an enemy has the player in sight.</summary>
    public AudioClip Alert { get; }

    /// <summary>The cries of the type.</summary>
    public AudioClip[] Cries(NpcType type) => type switch
    {
        NpcType.Rezari => Shrieks,
        NpcType.Grandpa => Roars,
        _ => Barks,
    };

    /// <summary>The runtime's enemy sounds, made on first use.</summary>
    public static EnemySounds Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new EnemySounds(new SoundSynth(seed: 53)));
}
