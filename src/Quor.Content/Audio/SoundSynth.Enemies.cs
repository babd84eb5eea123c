/*
 * Synthesises the enemies' cries and the alert loop as clips. Each method opens a sample buffer
 * with Begin, which also hands out the random source, layers tones and noise into it, and has
 * Finish turn the buffer into the clip. The random source is passed on by ref, so adding or
 * reordering draws changes the ones after it.
 */
using Vantrel.Platform;

namespace Quor.Content.Audio;

public sealed partial class SoundSynth
{
    /// <summary>The grandmother's cry: a cracked voice sliding up into a rasping shriek.</summary>
    public AudioClip Shriek(int variant = 0)
    {
        string name = $"Shriek_{variant}";
        const float length = 1.3f;
        var s = Begin(name, length, variant, out var rng);
        float f = rng.Range(520f, 600f);
        var voice = new Envelope(0.05f, 0.3f, 0.7f, 0.5f);
        AddTone(s, 0f, length, f, f * 1.6f, Waveform.Saw, voice, 0.5f, vibrato: 0.03f);
        // Starts a fifth above the first voice and climbs faster: the ratio between them goes from
        // 1.5 to about 1.44 (2.3 / 1.6).
        AddTone(s, 0f, length, f * 1.5f, f * 2.3f, Waveform.Saw, voice, 0.2f, vibrato: 0.04f);
        AddNoise(s, ref rng, NoiseColor.Pink, Band.Pass, 0.02f, 0.15f, 0.9f, 2400f, 0.9f, 0.4f, hold: true);
        return Finish(name, s, 0.9f);
    }

    /// <summary>The grandfather's cry: a low, breaking roar.</summary>
    public AudioClip Roar(int variant = 0)
    {
        string name = $"Roar_{variant}";
        const float length = 1.1f;
        var s = Begin(name, length, variant, out var rng);
        float f = rng.Range(95f, 115f);
        var voice = new Envelope(0.08f, 0.3f, 0.8f, 0.4f);
        AddTone(s, 0f, length, f, f * 0.8f, Waveform.Saw, voice, 0.7f, vibrato: 0.05f);
        // Slightly off the octave at first, exact at the end: for f = 100, 202 Hz over 100 falls
        // to 160 over 80.
        AddTone(s, 0f, length, f * 2.02f, f * 1.6f, Waveform.Square, voice, 0.2f, vibrato: 0.05f);
        AddNoise(s, ref rng, NoiseColor.Brown, Band.Low, 0f, 0.1f, 0.8f, 700f, 0.7f, 0.6f, hold: true);
        LowPassSweep(s, 300f, 1600f, 0.2f, 700f);
        return Finish(name, s, 0.95f);
    }

    /// <summary>The dog's bark: two short, hoarse yaps.</summary>
    public AudioClip Bark(int variant = 0)
    {
        string name = $"Bark_{variant}";
        const float length = 0.6f;
        var s = Begin(name, length, variant, out var rng);
        for (int i = 0; i < 2; i++)
        {
            // The first yap's tone ends at 0.16 s and the second runs from 0.24 to 0.40, inside
            // the 0.6 s clip. Pitch is drawn anew for each.
            float at = i * 0.24f;
            float f = rng.Range(380f, 460f);
            AddTone(s, at, 0.16f, f, f * 0.7f, Waveform.Saw, Envelope.Percussive(0.005f, 0.12f), 0.7f, vibrato: 0f);
            AddNoise(s, ref rng, NoiseColor.White, Band.Pass, at, 0.004f, 0.05f, 1400f, 0.8f, 0.6f);
        }
        return Finish(name, s, 0.9f);
    }

    /// <summary>The alert that plays while an enemy has the player in sight: a low pulsing cluster that loops seamlessly.</summary>
    public AudioClip AlertLoop()
    {
        const string name = "AlertLoop";
        // Four pulses at 120 a minute: the clip's end meets its start.
        const float length = 2f;
        var s = Begin(name, length, 0, out var rng);
        // The flat envelope keeps the cluster level up to the loop point.
        foreach (float f in (ReadOnlySpan<float>)[55f, 58.3f, 82.4f])
            AddTone(s, 0f, length, f, f, Waveform.Saw, new Envelope(0f, 0f, 1f, 0f), 0.18f, vibrato: 0f);
        // Must come before the pulses: it works on what the buffer holds so far, so only the saws
        // are darkened.
        LowPassSweep(s, 500f, 500f, 0.01f, 500f);
        // Pulses start at 0, 0.5, 1 and 1.5 s; the last tone ends at 1.8, before the clip wraps.
        for (int i = 0; i < 4; i++)
        {
            AddTone(s, i * 0.5f, 0.3f, 62f, 45f, Waveform.Sine, Envelope.Percussive(0.01f, 0.25f), 0.9f, vibrato: 0f);
            AddNoise(s, ref rng, NoiseColor.Brown, Band.Low, i * 0.5f, 0.005f, 0.06f, 180f, 0.7f, 0.25f);
        }
        return Finish(name, s, 0.7f);
    }
}
