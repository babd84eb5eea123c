using Vantrel.Platform;

namespace Quor.Content.Audio;

public sealed partial class SoundSynth
{
    /// <summary>A music box: a slow tune of plucked high partials, each note ringing over the next.</summary>
    public AudioClip MusicBox(string name, ReadOnlySpan<float> notes, float noteSeconds = 0.45f)
    {
        float length = notes.Length * noteSeconds + 1.5f;
        var s = Begin(name, length, 0, out _);
        for (int i = 0; i < notes.Length; i++)
        {
            float f = notes[i];
            AddPartials(s, i * noteSeconds, f, [1f, 2.76f, 5.4f], 0.55f, 0.5f);
            AddTone(s, i * noteSeconds, 1.4f, f, f, Waveform.Sine, Envelope.Percussive(0.002f, 1.2f), 0.5f, vibrato: 0.002f);
        }
        return Finish(name, s, 0.7f);
    }

    /// <summary>A television bursting into static: a loud hiss that snaps on, crackles and drops to a murmur.</summary>
    public AudioClip Static(string name, float seconds = 3f)
    {
        var s = Begin(name, seconds, 0, out var rng);
        AddNoise(s, ref rng, NoiseColor.White, Band.High, 0f, 0.01f, seconds, 1500f, 0.7f, 1f, hold: true);
        for (float t = 0.05f; t < seconds - 0.1f; t += rng.Range(0.04f, 0.18f)) AddClick(s, ref rng, t, rng.Range(2000f, 6000f), 0.01f, 0.6f);
        AddTone(s, 0f, seconds, 15734f / 2f, 15734f / 2f, Waveform.Sine, new Envelope(0.01f, 0.2f, 0.3f, 0.5f), 0.05f, vibrato: 0f);
        return Finish(name, s, 0.85f);
    }

    /// <summary>A heavy thing falling: a soft rush of cloth and a dull thump on boards.</summary>
    public AudioClip Fall(string name)
    {
        var s = Begin(name, 1.2f, 0, out var rng);
        AddNoise(s, ref rng, NoiseColor.Pink, Band.Pass, 0f, 0.15f, 0.25f, 900f, 0.8f, 0.5f, hold: true);
        AddThump(s, 0.38f, 70f, 0.09f, 1f);
        AddNoise(s, ref rng, NoiseColor.Brown, Band.Low, 0.38f, 0.005f, 0.12f, 300f, 0.7f, 0.6f);
        return Finish(name, s, 0.9f);
    }

    /// <summary>A bell: inharmonic partials of a cast bell, long in the low ones.</summary>
    public AudioClip Bell(string name, float fundamental = 220f, float seconds = 6f)
    {
        var s = Begin(name, seconds, 0, out _);
        AddPartials(s, 0f, fundamental, [0.5f, 1f, 1.19f, 1.5f, 2f, 2.5f, 3f], seconds / 4f, 1f);
        AddTone(s, 0f, seconds, fundamental * 0.5f, fundamental * 0.5f, Waveform.Sine, Envelope.Percussive(0.004f, seconds * 0.8f), 0.6f, vibrato: 0.001f);
        return Finish(name, s, 0.8f);
    }

    /// <summary>
    /// A voice line as spoken-style tones: one murmured syllable for every few letters of the text, gliding in pitch
    /// round the speaker's own, with breath between words; the subtitle says what is said.
    /// </summary>
    public AudioClip Voice(string name, string text, float pitch = 200f)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int syllables = 0;
        foreach (var w in words) syllables += Math.Max(1, w.Length / 3);
        const float syllable = 0.16f, gap = 0.07f;
        float length = Math.Clamp(syllables * syllable + words.Length * gap + 0.4f, 0.5f, 20f);
        var s = Begin(name, length, 0, out var rng);
        float t = 0.1f;
        foreach (var w in words)
        {
            int n = Math.Max(1, w.Length / 3);
            for (int i = 0; i < n; i++)
            {
                float from = pitch * rng.Range(0.9f, 1.15f), to = pitch * rng.Range(0.8f, 1.05f);
                var shape = new Envelope(0.03f, 0.06f, 0.6f, 0.05f);
                AddTone(s, t, syllable, from, to, Waveform.Saw, shape, 0.35f, vibrato: 0.01f);
                AddTone(s, t, syllable, from * 2f, to * 2f, Waveform.Triangle, shape, 0.2f, vibrato: 0.01f);
                AddNoise(s, ref rng, NoiseColor.Pink, Band.Pass, t, 0.02f, syllable * 0.5f, 2400f, 1.5f, 0.08f);
                t += syllable;
            }
            t += gap;
        }
        // A throat, not a buzzer: the bright harmonics go.
        LowPassSweep(s, 1400f, 1600f, 0.05f, 1400f);
        return Finish(name, s, 0.7f);
    }

    /// <summary>A looping ambience bed: a low drone of two beating sines under coloured noise.</summary>
    public AudioClip Drone(string name, float frequency, NoiseColor color, float noiseLevel, float seconds = 8f)
    {
        var s = Begin(name, seconds, 0, out var rng);
        var flat = new Envelope(0.01f, 0.01f, 1f, 0.01f);
        AddTone(s, 0f, seconds, frequency, frequency, Waveform.Sine, flat, 0.5f, vibrato: 0f);
        AddTone(s, 0f, seconds, frequency * 1.007f, frequency * 1.007f, Waveform.Sine, flat, 0.35f, vibrato: 0f);
        // Held far longer than the clip, so the bed stays level to the loop point.
        AddNoise(s, ref rng, color, Band.Low, 0f, 0.01f, seconds * 50f, 700f, 0.7f, noiseLevel, hold: true);
        return Finish(name, s, 0.5f);
    }
}
