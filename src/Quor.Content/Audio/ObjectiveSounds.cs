using Vantrel.Platform;

namespace Quor.Content.Audio;

/// <summary>The objectives' two sounds, made once per run: a low bell for new objectives and a bright chime for completions.</summary>
public sealed class ObjectiveSounds
{
    private ObjectiveSounds(SoundSynth synth)
    {
        NewObjective = synth.Tone("ObjectiveNew", 392f, 0.9f, new Envelope(0.02f, 0.3f, 0.35f, 0.5f), Waveform.Triangle, 0.45f);
        CompleteObjective = synth.Tone("ObjectiveComplete", 784f, 0.7f, new Envelope(0.005f, 0.2f, 0.3f, 0.4f), Waveform.Sine, 0.5f);
    }

    /// <summary>Played when objectives are added.</summary>
    public AudioClip NewObjective { get; }

    /// <summary>Played when an objective is completed.</summary>
    public AudioClip CompleteObjective { get; }

    /// <summary>The runtime's objective sounds, made on first use.</summary>
    public static ObjectiveSounds Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new ObjectiveSounds(new SoundSynth(seed: 23)));
}
