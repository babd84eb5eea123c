using Vantrel.Platform;

namespace Quor.Content.Audio;

/// <summary>Ground kinds that have their own footstep sound.</summary>
public enum FootstepSurface
{
    /// <summary>Floorboards.</summary>
    Wood = 0,
    /// <summary>Ceramic tiles.</summary>
    Tile = 1,
    /// <summary>Carpet and rugs.</summary>
    Carpet = 2,
    /// <summary>Concrete and stone.</summary>
    Concrete = 3,
    /// <summary>Shallow water.</summary>
    Water = 4,
    /// <summary>Grass and leaves.</summary>
    Grass = 5,
    /// <summary>Metal plates and rungs.</summary>
    Metal = 6,
}

/// <summary>
/// Makes the game's sounds in code (mono clips), so no sound file ships. The same seed, name and variant
/// always give the same samples, whatever was made before.
/// </summary>
public sealed partial class SoundSynth
{
    /// <summary>Makes a synthesiser; 48 kHz matches the mixer so nothing is resampled.</summary>
    public SoundSynth(int seed = 1, int sampleRate = AudioMixer.SampleRate)
    {
        if (sampleRate is < 8_000 or > 192_000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The synthesiser runs at 8..192 kHz.");
        Seed = seed;
        SampleRate = sampleRate;
    }

    /// <summary>The seed every sound derives from.</summary>
    public int Seed { get; }

    /// <summary>Sample rate of the clips made.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds of the footstep clips of a surface.</summary>
    public static float FootstepLength(FootstepSurface surface) => surface switch
    {
        FootstepSurface.Water => 0.45f,
        FootstepSurface.Metal => 0.4f,
        FootstepSurface.Grass => 0.25f,
        FootstepSurface.Carpet => 0.18f,
        _ => 0.22f,
    };

    /// <summary>Maps a ground tag ("Wood", "Stone", "Ladder" …) to a surface; false for tags without a footstep of their own.</summary>
    public static bool TryParseSurface(string? tag, out FootstepSurface surface)
    {
        switch (tag)
        {
            case "Stone": surface = FootstepSurface.Concrete; return true;
            case "Ladder": surface = FootstepSurface.Metal; return true;
            case null: surface = default; return false;
            default: return Enum.TryParse(tag, ignoreCase: false, out surface) && surface.ToString() == tag;
        }
    }

    /// <summary>A burst of coloured noise shaped by an envelope.</summary>
    public AudioClip NoiseBurst(string name, NoiseColor color, float seconds, Envelope envelope, float gain = 0.8f)
    {
        var s = Begin(name, seconds, 0, out var rng);
        var noise = new NoiseSource(color);
        for (int i = 0; i < s.Length; i++) s[i] = noise.Next(ref rng) * envelope.At(i / (float)SampleRate, seconds);
        return Finish(name, s, gain);
    }

    /// <summary>A short click: an impulse ringing in a band-pass at the frequency.</summary>
    public AudioClip Click(string name, float frequency = 3000f, float seconds = 0.03f, float gain = 0.8f)
    {
        var s = Begin(name, seconds, 0, out var rng);
        AddClick(s, ref rng, 0f, frequency, seconds / 5f, 1f);
        return Finish(name, s, gain);
    }

    /// <summary>A wood creak: stick-slip pulses at a wandering rate exciting resonances of the plank.</summary>
    public AudioClip Creak(string name, float seconds, float pitch = 1f, float gain = 0.7f)
    {
        var s = Begin(name, seconds, 0, out var rng);
        AddCreak(s, ref rng, 0f, seconds, 35f * pitch, 80f * pitch, 1f);
        return Finish(name, s, gain);
    }

    /// <summary>A tone of a waveform with an envelope and a slight vibrato.</summary>
    public AudioClip Tone(string name, float frequency, float seconds, Envelope envelope, Waveform wave = Waveform.Sine, float gain = 0.6f)
    {
        if (!(frequency > 0f) || !float.IsFinite(frequency))
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Tone '{name}' needs a positive frequency.");
        var s = Begin(name, seconds, 0, out _);
        AddTone(s, 0f, seconds, frequency, frequency, wave, envelope, 1f, vibrato: 0.004f);
        return Finish(name, s, gain);
    }

    /// <summary>One footstep on a surface; variants differ a little in pitch, timing and grain.</summary>
    public AudioClip Footstep(FootstepSurface surface, int variant = 0)
    {
        string name = $"Footstep_{surface}_{variant}";
        float length = FootstepLength(surface);
        var s = Begin(name, length, variant, out var rng);
        float p = rng.Range(0.92f, 1.08f);
        float heel = rng.Range(0.035f, 0.055f);
        float gain;
        switch (surface)
        {
            case FootstepSurface.Wood:
                AddThump(s, 0f, 105f * p, 0.05f, 0.9f);
                AddNoise(s, ref rng, NoiseColor.Pink, Band.Pass, 0f, 0.003f, 0.035f, 700f * p, 1.4f, 0.8f);
                AddNoise(s, ref rng, NoiseColor.Pink, Band.Pass, heel, 0.002f, 0.025f, 900f * p, 1.6f, 0.45f);
                AddCreak(s, ref rng, 0.04f, 0.12f, 45f * p, 70f * p, 0.18f);
                gain = 0.75f;
                break;
            case FootstepSurface.Tile:
                AddThump(s, 0f, 170f * p, 0.02f, 0.35f);
                AddClick(s, ref rng, 0f, 3200f * p, 0.012f, 1f);
                AddClick(s, ref rng, heel, 2600f * p, 0.01f, 0.7f);
                AddNoise(s, ref rng, NoiseColor.White, Band.High, 0f, 0.001f, 0.02f, 4000f, 0.7f, 0.25f);
                gain = 0.7f;
                break;
            case FootstepSurface.Carpet:
                AddThump(s, 0f, 70f * p, 0.04f, 0.5f);
                AddNoise(s, ref rng, NoiseColor.Brown, Band.Low, 0f, 0.008f, 0.05f, 450f * p, 0.7f, 1f);
                AddNoise(s, ref rng, NoiseColor.Brown, Band.Low, heel, 0.01f, 0.04f, 380f * p, 0.7f, 0.6f);
                gain = 0.4f;
                break;
            case FootstepSurface.Concrete:
                AddThump(s, 0f, 90f * p, 0.03f, 0.7f);
                AddNoise(s, ref rng, NoiseColor.Pink, Band.Pass, 0f, 0.002f, 0.025f, 1500f * p, 0.9f, 0.9f);
                AddNoise(s, ref rng, NoiseColor.White, Band.High, 0.01f, 0.01f, 0.06f, 5000f, 0.7f, 0.2f);
                AddNoise(s, ref rng, NoiseColor.Pink, Band.Pass, heel, 0.002f, 0.02f, 1700f * p, 1f, 0.5f);
                gain = 0.7f;
                break;
            case FootstepSurface.Water:
                AddSplash(s, ref rng, 0f, 0.3f * p, 1f);
                for (int b = 0, n = 5 + (int)(rng.Unit() * 4); b < n; b++)
                {
                    float f = rng.Range(450f, 1300f) * p;
                    AddTone(s, rng.Range(0.02f, 0.3f), rng.Range(0.02f, 0.05f), f, f * 1.35f, Waveform.Sine,
                        Envelope.Percussive(0.002f, 0.03f), rng.Range(0.15f, 0.35f), vibrato: 0f);
                }
                gain = 0.6f;
                break;
            case FootstepSurface.Grass:
                AddThump(s, 0f, 80f * p, 0.03f, 0.3f);
                AddNoise(s, ref rng, NoiseColor.White, Band.High, 0f, 0.02f, 0.08f, 3500f * p, 0.7f, 0.35f);
                for (int g = 0, n = 14 + (int)(rng.Unit() * 8); g < n; g++)
                    AddNoise(s, ref rng, NoiseColor.White, Band.Pass, rng.Range(0f, 0.17f), 0.0005f, rng.Range(0.002f, 0.006f),
                        rng.Range(2500f, 7000f), 2f, rng.Range(0.3f, 0.8f));
                gain = 0.5f;
                break;
            case FootstepSurface.Metal:
                AddThump(s, 0f, 120f * p, 0.03f, 0.5f);
                AddClick(s, ref rng, 0f, 2800f * p, 0.01f, 0.6f);
                AddPartials(s, 0f, 390f * p, [1f, 2.76f, 5.4f, 8.93f], 0.16f, 0.45f);
                AddPartials(s, heel, 410f * p, [1f, 2.76f, 5.4f], 0.1f, 0.2f);
                gain = 0.65f;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(surface), surface, "Unknown footstep surface.");
        }
        return Finish(name, s, gain);
    }

    /// <summary>The thud of landing from a fall: a falling low tone, rumble and a short rattle.</summary>
    public AudioClip LandingThud(int variant = 0)
    {
        string name = $"LandingThud_{variant}";
        var s = Begin(name, 0.6f, variant, out var rng);
        AddTone(s, 0f, 0.35f, 75f, 38f, Waveform.Sine, Envelope.Percussive(0.003f, 0.3f), 1f, vibrato: 0f);
        AddNoise(s, ref rng, NoiseColor.Brown, Band.Low, 0f, 0.004f, 0.12f, 300f, 0.7f, 0.9f);
        AddNoise(s, ref rng, NoiseColor.Pink, Band.Pass, 0.01f, 0.002f, 0.04f, 900f, 1.2f, 0.3f);
        return Finish(name, s, 0.9f);
    }

    /// <summary>A foot or hand on a metal ladder rung: a click and a long inharmonic ring.</summary>
    public AudioClip LadderClang(int variant = 0)
    {
        string name = $"LadderClang_{variant}";
        var s = Begin(name, 1.2f, variant, out var rng);
        float p = rng.Range(0.94f, 1.06f);
        AddClick(s, ref rng, 0f, 2400f * p, 0.008f, 0.7f);
        AddPartials(s, 0f, 230f * p, [1f, 2.4f, 3.9f, 5.6f, 8.2f], 0.55f, 1f);
        return Finish(name, s, 0.7f);
    }

    /// <summary>A door swinging on dry hinges: a long creak whose pitch rises and sags.</summary>
    public AudioClip DoorCreak(int variant = 0)
    {
        string name = $"DoorCreak_{variant}";
        const float length = 1.4f;
        var s = Begin(name, length, variant, out var rng);
        float p = rng.Range(0.9f, 1.1f);
        AddCreak(s, ref rng, 0.02f, 0.7f, 28f * p, 75f * p, 1f);
        AddCreak(s, ref rng, 0.65f, 0.7f, 70f * p, 40f * p, 0.8f);
        return Finish(name, s, 0.75f);
    }

    /// <summary>A lock's bolt: two clicks with a tiny metallic ring.</summary>
    public AudioClip LockClick(int variant = 0)
    {
        string name = $"LockClick_{variant}";
        var s = Begin(name, 0.25f, variant, out var rng);
        AddClick(s, ref rng, 0f, 4200f, 0.006f, 0.6f);
        AddClick(s, ref rng, 0.045f, 2500f, 0.01f, 1f);
        AddPartials(s, 0.045f, 3200f, [1f, 1.6f], 0.03f, 0.25f);
        return Finish(name, s, 0.8f);
    }

    /// <summary>The scare stinger: a dissonant cluster that snaps open, a screech rising over it, and a swell of noise.</summary>
    public AudioClip Stinger(int variant = 0)
    {
        string name = $"Stinger_{variant}";
        const float length = 3f;
        var s = Begin(name, length, variant, out var rng);
        var cluster = new Envelope(0.01f, 0.4f, 0.45f, 1.6f);
        float root = rng.Range(104f, 116f);
        foreach (float ratio in (ReadOnlySpan<float>)[1f, 1.0595f, 1.4142f, 2.1189f])
            AddTone(s, 0f, length, root * ratio, root * ratio * 0.97f, Waveform.Saw, cluster, 0.35f, vibrato: 0.006f);
        LowPassSweep(s, 400f, 3500f, 0.15f, 900f);
        AddTone(s, 0.05f, 2.4f, 1700f, 1900f, Waveform.Sine, new Envelope(0.6f, 0.3f, 0.7f, 1f), 0.25f, vibrato: 0.02f);
        AddNoise(s, ref rng, NoiseColor.Pink, Band.Low, 0f, 0.02f, 0.9f, 1800f, 0.7f, 0.5f);
        return Finish(name, s, 0.95f);
    }

    /// <summary>One heartbeat ("lub-dub") lasting one beat at the rate, so it loops at that rate.</summary>
    public AudioClip Heartbeat(float beatsPerMinute = 70f)
    {
        float bpm = Math.Clamp(beatsPerMinute, 30f, 200f);
        string name = $"Heartbeat_{bpm:0}";
        float length = 60f / bpm;
        var s = Begin(name, length, 0, out var rng);
        float gap = MathF.Min(0.14f, length * 0.3f);
        AddTone(s, 0.005f, 0.16f, 58f, 44f, Waveform.Sine, Envelope.Percussive(0.008f, 0.14f), 1f, vibrato: 0f);
        AddTone(s, 0.005f + gap, 0.14f, 50f, 40f, Waveform.Sine, Envelope.Percussive(0.008f, 0.12f), 0.7f, vibrato: 0f);
        AddNoise(s, ref rng, NoiseColor.Brown, Band.Low, 0.005f, 0.006f, 0.05f, 160f, 0.7f, 0.3f);
        return Finish(name, s, 0.85f);
    }

    /// <summary>One breath: an inhale then a longer, darker exhale of filtered noise.</summary>
    public AudioClip Breath(float seconds = 2.6f, int variant = 0)
    {
        string name = $"Breath_{variant}";
        var s = Begin(name, seconds, variant, out var rng);
        float inhale = seconds * 0.4f;
        AddNoise(s, ref rng, NoiseColor.Pink, Band.Pass, 0f, inhale * 0.6f, inhale * 0.4f, 1100f, 0.8f, 0.6f, hold: true);
        AddNoise(s, ref rng, NoiseColor.Pink, Band.Pass, inhale, (seconds - inhale) * 0.25f, (seconds - inhale) * 0.75f, 650f, 0.7f, 1f, hold: true);
        return Finish(name, s, 0.5f);
    }

    private enum Band { Pass, Low, High }

    private float[] Begin(string name, float seconds, int variant, out SynthRandom rng)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(seconds) || seconds <= 0f || seconds > 60f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"Sound '{name}' must last more than 0 and at most 60 seconds.");
        rng = new SynthRandom(SynthRandom.Mix(Seed, name, variant));
        return new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
    }

    private AudioClip Finish(string name, float[] s, float gain)
    {
        // Short fade at the end so a clip cut off mid-ring does not click.
        int fade = Math.Min(s.Length, SampleRate / 500);
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
        float peak = 0f;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        float scale = peak > 1e-9f ? Math.Clamp(gain, 0f, 1f) / peak : 0f;
        for (int i = 0; i < s.Length; i++) s[i] *= scale;
        return AudioClip.Create(name, s, 1, SampleRate);
    }

    private (int Start, int End) Window(float[] s, float start, float seconds)
    {
        int a = Math.Clamp((int)(start * SampleRate), 0, s.Length);
        int b = Math.Clamp((int)((start + seconds) * SampleRate), a, s.Length);
        return (a, b);
    }

    /// <summary>A low sine with a quick downward pitch blip: the body of an impact.</summary>
    private void AddThump(float[] s, float start, float frequency, float decay, float level)
    {
        var (a, b) = Window(s, start, decay * 6f);
        double phase = 0;
        for (int i = a; i < b; i++)
        {
            float t = (i - a) / (float)SampleRate;
            float f = frequency * (1f + 0.6f * MathF.Exp(-t / 0.008f));
            phase += 2 * Math.PI * f / SampleRate;
            float amp = MathF.Min(1f, t / 0.001f) * MathF.Exp(-t / decay);
            s[i] += level * amp * (float)Math.Sin(phase);
        }
    }

    /// <summary>Filtered noise rising over the attack and decaying exponentially (or linearly to zero when held).</summary>
    private void AddNoise(float[] s, ref SynthRandom rng, NoiseColor color, Band band, float start, float attack, float decay,
        float frequency, float q, float level, bool hold = false)
    {
        var (a, b) = Window(s, start, attack + decay * (hold ? 1f : 6f));
        var noise = new NoiseSource(color);
        var filter = band switch
        {
            Band.Low => Biquad.LowPass(SampleRate, frequency, q),
            Band.High => Biquad.HighPass(SampleRate, frequency, q),
            _ => Biquad.BandPass(SampleRate, frequency, q),
        };
        // Filtered noise is far quieter than the raw noise, the more so the narrower the band: a dry run on a
        // copy of the generators measures it, so that level means the same loudness in every band.
        var probeNoise = noise;
        var probeFilter = filter;
        var probeRng = rng;
        double squares = 0;
        const int probe = 4096;
        for (int i = 0; i < probe; i++)
        {
            float y = probeFilter.Process(probeNoise.Next(ref probeRng));
            squares += (double)y * y;
        }
        float norm = 0.35f / MathF.Max(1e-4f, (float)Math.Sqrt(squares / probe));
        for (int i = a; i < b; i++)
        {
            float t = (i - a) / (float)SampleRate;
            float amp = t < attack ? t / attack
                : hold ? 1f - (t - attack) / decay
                : MathF.Exp(-(t - attack) / decay);
            s[i] += level * norm * amp * filter.Process(noise.Next(ref rng));
        }
    }

    /// <summary>A 1.5 ms noise impulse ringing in a narrow band.</summary>
    private void AddClick(float[] s, ref SynthRandom rng, float start, float frequency, float decay, float level)
    {
        var (a, b) = Window(s, start, decay * 7f);
        var filter = Biquad.BandPass(SampleRate, frequency, 6f);
        int impulse = SampleRate * 3 / 2000;
        for (int i = a; i < b; i++)
        {
            float t = (i - a) / (float)SampleRate;
            float x = i - a < impulse ? rng.Bipolar() : 0f;
            // The band-pass alone rings too briefly at Q 6; the envelope stretches it to the decay asked.
            s[i] += level * 4f * filter.Process(x) * MathF.Exp(-t / decay) + level * 0.3f * x * MathF.Exp(-t / 0.0015f);
        }
    }

    /// <summary>Decaying sine partials at inharmonic ratios: struck metal.</summary>
    private void AddPartials(float[] s, float start, float fundamental, ReadOnlySpan<float> ratios, float decay, float level)
    {
        var (a, b) = Window(s, start, decay * 6f);
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = fundamental * ratios[p];
            if (f >= SampleRate * 0.45f) continue;
            // Higher partials die sooner and sound softer, as they do on a struck bar.
            float tau = decay / (1f + 0.5f * p);
            float amp = level / (1f + p * 0.6f);
            double w = 2 * Math.PI * f / SampleRate;
            for (int i = a; i < b; i++)
            {
                float t = (i - a) / (float)SampleRate;
                s[i] += amp * MathF.Min(1f, t / 0.0005f) * MathF.Exp(-t / tau) * (float)Math.Sin(w * (i - a) + p);
            }
        }
    }

    /// <summary>Stick-slip creak: pulses at a rate gliding between two values with a random wander, through plank resonances.</summary>
    private void AddCreak(float[] s, ref SynthRandom rng, float start, float seconds, float rateFrom, float rateTo, float level)
    {
        var (a, b) = Window(s, start, seconds);
        var r1 = Biquad.BandPass(SampleRate, rng.Range(550f, 750f), 9f);
        var r2 = Biquad.BandPass(SampleRate, rng.Range(1250f, 1550f), 11f);
        var r3 = Biquad.BandPass(SampleRate, rng.Range(2300f, 2900f), 13f);
        var noise = new NoiseSource(NoiseColor.White);
        double phase = 0;
        float wander = 0f;
        int n = Math.Max(1, b - a);
        for (int i = a; i < b; i++)
        {
            float u = (i - a) / (float)n;
            if (((i - a) & 255) == 0) wander = Math.Clamp(wander + rng.Bipolar() * 0.12f, -0.35f, 0.35f);
            float rate = (rateFrom + (rateTo - rateFrom) * u) * (1f + wander);
            phase += rate / SampleRate;
            float pulse = 0f;
            if (phase >= 1.0)
            {
                phase -= 1.0;
                pulse = 0.6f + 0.4f * rng.Unit();
            }
            float excite = pulse + 0.04f * noise.Next(ref rng);
            float y = r1.Process(excite) * 1.0f + r2.Process(excite) * 0.7f + r3.Process(excite) * 0.4f;
            float env = MathF.Sin(MathF.PI * u);
            s[i] += level * 6f * y * env;
        }
    }

    /// <summary>An oscillator gliding in pitch from one frequency to another over its length, shaped by an envelope.</summary>
    private void AddTone(float[] s, float start, float seconds, float from, float to, Waveform wave, Envelope envelope, float level, float vibrato)
    {
        var (a, b) = Window(s, start, seconds);
        double phase = 0;
        for (int i = a; i < b; i++)
        {
            float t = (i - a) / (float)SampleRate;
            float u = t / seconds;
            float f = from * MathF.Pow(to / from, u) * (1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t));
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            float x = (float)phase;
            float v = wave switch
            {
                Waveform.Triangle => 4f * MathF.Abs(x - 0.5f) - 1f,
                Waveform.Square => x < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * x - 1f,
                _ => MathF.Sin(2f * MathF.PI * x),
            };
            s[i] += level * v * envelope.At(t, seconds);
        }
    }

    /// <summary>A splash: noise whose band climbs quickly, then fades.</summary>
    private void AddSplash(float[] s, ref SynthRandom rng, float start, float seconds, float level)
    {
        var (a, b) = Window(s, start, seconds);
        var noise = new NoiseSource(NoiseColor.White);
        var filter = Biquad.BandPass(SampleRate, 600f, 1.1f);
        for (int i = a; i < b; i++)
        {
            float t = (i - a) / (float)SampleRate;
            if (((i - a) & 31) == 0) filter.SetBandPass(SampleRate, 600f + 2200f * MathF.Min(1f, t / 0.08f), 1.1f);
            float amp = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / (seconds * 0.3f));
            s[i] += level * amp * filter.Process(noise.Next(ref rng));
        }
    }

    /// <summary>Runs the whole buffer through a low-pass that opens from one cut-off to another and settles at a third.</summary>
    private void LowPassSweep(float[] s, float from, float peak, float openSeconds, float settle)
    {
        var filter = Biquad.LowPass(SampleRate, from);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            if ((i & 31) == 0)
            {
                float cutoff = t < openSeconds
                    ? from + (peak - from) * (t / openSeconds)
                    : settle + (peak - settle) * MathF.Exp(-(t - openSeconds) / 0.5f);
                filter.SetLowPass(SampleRate, cutoff);
            }
            s[i] = filter.Process(s[i]);
        }
    }
}
