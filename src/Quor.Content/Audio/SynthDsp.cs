namespace Quor.Content.Audio;

/// <summary>Spectral colour of a noise burst.</summary>
public enum NoiseColor
{
    /// <summary>Flat spectrum: hiss.</summary>
    White = 0,
    /// <summary>−3 dB per octave: rain, breath.</summary>
    Pink = 1,
    /// <summary>−6 dB per octave: rumble, thuds.</summary>
    Brown = 2,
}

/// <summary>Oscillator shape of a tone.</summary>
public enum Waveform
{
    /// <summary>Pure sine.</summary>
    Sine = 0,
    /// <summary>Soft, odd harmonics.</summary>
    Triangle = 1,
    /// <summary>Hollow, odd harmonics.</summary>
    Square = 2,
    /// <summary>Bright, all harmonics.</summary>
    Saw = 3,
}

/// <summary>Attack, decay and release in seconds, sustain as a level 0..1 held between decay and release.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: quick rise, fall to nothing.</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// <summary>Level at time <paramref name="t"/> of a sound <paramref name="length"/> seconds long.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t > length) return 0f;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        float releaseStart = length - Release;
        if (Release > 0f && t > releaseStart)
        {
            // Release from wherever the level is, so a short sound still fades instead of clicking.
            level *= (length - t) / Release;
        }
        return level;
    }
}

/// <summary>Deterministic random numbers (SplitMix64) so a seed always gives the same sound.</summary>
internal struct SynthRandom
{
    private ulong _state;

    public SynthRandom(ulong seed) => _state = seed;

    public ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 ≤ x &lt; 1.</summary>
    public float Unit() => (Next() >> 40) * (1f / (1 << 24));

    /// <summary>−1 ≤ x &lt; 1.</summary>
    public float Bipolar() => Unit() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Unit();

    /// <summary>A seed mixed from the synth's seed, a sound's name and its variant; the name hash is fixed across runs.</summary>
    public static ulong Mix(int seed, string name, int variant)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        var r = new SynthRandom(h ^ ((ulong)(uint)seed << 32) ^ (uint)variant);
        return r.Next();
    }
}

/// <summary>White, pink or brown noise, one sample at a time.</summary>
internal struct NoiseSource
{
    private readonly NoiseColor _color;
    private float _b0, _b1, _b2, _b3, _b4, _b5, _b6, _brown;

    public NoiseSource(NoiseColor color) : this() => _color = color;

    public float Next(ref SynthRandom rng)
    {
        float white = rng.Bipolar();
        switch (_color)
        {
            case NoiseColor.Pink:
                // Kellet's refined pink filter: a sum of leaky integrators.
                _b0 = 0.99886f * _b0 + white * 0.0555179f;
                _b1 = 0.99332f * _b1 + white * 0.0750759f;
                _b2 = 0.96900f * _b2 + white * 0.1538520f;
                _b3 = 0.86650f * _b3 + white * 0.3104856f;
                _b4 = 0.55000f * _b4 + white * 0.5329522f;
                _b5 = -0.7616f * _b5 - white * 0.0168980f;
                float pink = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + white * 0.5362f;
                _b6 = white * 0.115926f;
                return pink * 0.11f;
            case NoiseColor.Brown:
                _brown = (_brown + 0.02f * white) / 1.02f;
                return _brown * 3.5f;
            default:
                return white;
        }
    }
}

/// <summary>A second-order filter after the audio-cookbook formulas, coefficients settable while running for sweeps.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public static Biquad BandPass(int rate, float frequency, float q)
    {
        var f = new Biquad();
        f.SetBandPass(rate, frequency, q);
        return f;
    }

    public static Biquad LowPass(int rate, float frequency, float q = 0.7071f)
    {
        var f = new Biquad();
        f.SetLowPass(rate, frequency, q);
        return f;
    }

    public static Biquad HighPass(int rate, float frequency, float q = 0.7071f)
    {
        var f = new Biquad();
        Omega(rate, frequency, q, out float cos, out float alpha);
        f.Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
        return f;
    }

    /// <summary>Band-pass with 0 dB peak gain.</summary>
    public void SetBandPass(int rate, float frequency, float q)
    {
        Omega(rate, frequency, q, out float cos, out float alpha);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetLowPass(int rate, float frequency, float q = 0.7071f)
    {
        Omega(rate, frequency, q, out float cos, out float alpha);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static void Omega(int rate, float frequency, float q, out float cos, out float alpha)
    {
        float w = 2f * MathF.PI * Math.Clamp(frequency, 10f, rate * 0.45f) / rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * q);
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
