/*
 * Checks the synthesised sounds by measuring their samples rather than by comparing them with
 * stored recordings. Sounds lists names with expected lengths, and Make turns each name into a
 * synth call, so the two must be kept in step. Loudness is judged by peak and RMS. Footstep
 * surfaces are told apart by their spectrum: Fft feeds Bands, whose eight energy shares go on to
 * Decibels and Centroid. The remaining tests cover seeding, ground tags and refused arguments.
 */
using System.Numerics;
using Quor.Content.Audio;
using Vantrel.Platform;

namespace Quor.Game.Tests.Content.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// One synth serves all the tests here, which works only because a sound depends on the seed
    /// and its arguments, not on what was made before it. The seed test checks that rule.
    /// </summary>
    private static readonly SoundSynth Synth = new(seed: 7);

    /// <summary>
    /// Each row gives a sound's name and its length in seconds. One heartbeat at 80 beats a minute
    /// lasts 60 / 80 = 0.75 s. Footstep lengths are asked of the synth, so a new surface joins the
    /// theory without an edit here.
    /// </summary>
    public static TheoryData<string, float> Sounds()
    {
        var data = new TheoryData<string, float>
        {
            { "noise-white", 0.3f }, { "noise-pink", 0.5f }, { "noise-brown", 0.7f }, { "click", 0.04f }, { "creak", 1.1f },
            { "tone-saw", 0.8f }, { "thud", 0.6f }, { "clang", 1.2f }, { "door", 1.4f }, { "lock", 0.25f },
            { "stinger", 3f }, { "heartbeat", 60f / 80f }, { "breath", 2.2f },
        };
        foreach (var surface in Enum.GetValues<FootstepSurface>()) data.Add($"step-{surface}", SoundSynth.FootstepLength(surface));
        return data;
    }

    /// <summary>
    /// The lengths passed here repeat those in Sounds and must change with them. Names without an
    /// arm of their own are taken as footsteps: cutting the five characters of "step-" leaves the
    /// enum name, so "step-Wood" parses as Wood.
    /// </summary>
    private static AudioClip Make(SoundSynth synth, string sound) => sound switch
    {
        "noise-white" => synth.NoiseBurst("n", NoiseColor.White, 0.3f, Envelope.Percussive(0.01f, 0.2f)),
        "noise-pink" => synth.NoiseBurst("n", NoiseColor.Pink, 0.5f, new Envelope(0.05f, 0.1f, 0.5f, 0.2f)),
        "noise-brown" => synth.NoiseBurst("n", NoiseColor.Brown, 0.7f, new Envelope(0.1f, 0.1f, 0.6f, 0.3f)),
        "click" => synth.Click("c", 2500f, 0.04f),
        "creak" => synth.Creak("k", 1.1f, 0.8f),
        "tone-saw" => synth.Tone("t", 220f, 0.8f, new Envelope(0.02f, 0.1f, 0.6f, 0.3f), Waveform.Saw),
        "thud" => synth.LandingThud(),
        "clang" => synth.LadderClang(),
        "door" => synth.DoorCreak(),
        "lock" => synth.LockClick(),
        "stinger" => synth.Stinger(),
        "heartbeat" => synth.Heartbeat(80f),
        "breath" => synth.Breath(2.2f),
        _ => synth.Footstep(Enum.Parse<FootstepSurface>(sound["step-".Length..])),
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_has_its_length_and_is_audible_finite_and_within_full_scale(string sound, float seconds)
    {
        var clip = Make(Synth, sound);
        Assert.Equal(1, clip.Channels);
        // The tolerance is one sample period, since a length in seconds may not fall on a whole
        // number of samples.
        Assert.Equal(seconds, clip.Length, 1f / clip.Frequency);
        float peak = clip.Peak();
        Assert.InRange(peak, 0.3f, 1f);
        Assert.All(clip.Data.ToArray(), s => Assert.True(float.IsFinite(s)));
        // Sound throughout more than its first instant, not a lone spike.
        Assert.True(Rms(clip.Data) > 0.01f, $"rms {Rms(clip.Data)}");
    }

    [Fact]
    public void The_same_seed_gives_the_same_samples_and_another_seed_other_ones()
    {
        var again = new SoundSynth(seed: 7);
        var other = new SoundSynth(seed: 8);
        // Made in another order than Synth's, to show nothing carries over between sounds.
        var door = again.DoorCreak();
        // This first grass step is thrown away so that the next line compares a second call on the
        // same synth, showing that repeating a sound does not change it either.
        _ = again.Footstep(FootstepSurface.Grass);
        Assert.Equal(Synth.Footstep(FootstepSurface.Grass).Data.ToArray(), again.Footstep(FootstepSurface.Grass).Data.ToArray());
        Assert.Equal(Synth.DoorCreak().Data.ToArray(), door.Data.ToArray());
        Assert.NotEqual(Synth.DoorCreak().Data.ToArray(), other.DoorCreak().Data.ToArray());
        // The second argument picks a variation: the same surface and seed with 0 and 1 must give
        // different samples, so that repeated steps need not sound identical.
        Assert.NotEqual(Synth.Footstep(FootstepSurface.Wood, 0).Data.ToArray(), Synth.Footstep(FootstepSurface.Wood, 1).Data.ToArray());
    }

    [Fact]
    public void Surfaces_sound_different_carpet_dull_and_tile_and_grass_bright()
    {
        var profiles = Enum.GetValues<FootstepSurface>().ToDictionary(s => s, s => Bands(Synth.Footstep(s)));
        foreach (var (a, pa) in profiles)
        foreach (var (b, pb) in profiles)
        {
            // Takes each pair of surfaces once and skips a surface paired with itself, whose
            // distance would be zero.
            if (a >= b) continue;
            // The mean gap in level over the eight bands. Shares of 0.1 and 0.01 in one band are
            // −10 and −20 dB, so that band adds 10 dB to the sum before averaging.
            float distance = pa.Zip(pb, (x, y) => MathF.Abs(Decibels(x) - Decibels(y))).Average();
            Assert.True(distance > 5f, $"{a} and {b} differ by only {distance:0.0} dB per band");
        }
        var centroid = profiles.ToDictionary(p => p.Key, p => Centroid(p.Value));
        Assert.True(centroid[FootstepSurface.Carpet] < centroid[FootstepSurface.Wood]);
        Assert.True(centroid[FootstepSurface.Wood] < centroid[FootstepSurface.Tile]);
        Assert.True(centroid[FootstepSurface.Wood] < centroid[FootstepSurface.Grass]);
    }

    [Theory]
    [InlineData("Wood", true, FootstepSurface.Wood)]
    [InlineData("Stone", true, FootstepSurface.Concrete)]
    [InlineData("Ladder", true, FootstepSurface.Metal)]
    [InlineData("wood", false, FootstepSurface.Wood)]
    [InlineData("3", false, FootstepSurface.Wood)]
    [InlineData(null, false, FootstepSurface.Wood)]
    public void Ground_tags_map_to_surfaces(string? tag, bool known, FootstepSurface surface)
    {
        Assert.Equal(known, SoundSynth.TryParseSurface(tag, out var parsed));
        // The surface is compared only for known tags. The refused rows pin that matching is
        // case-sensitive and that "3" is not accepted as a numeric enum value, which Enum.TryParse
        // alone would allow.
        if (known) Assert.Equal(surface, parsed);
    }

    [Fact]
    public void Bad_arguments_throw()
    {
        // The three calls cover a zero length, a negative pitch and a sample rate of 100.
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.NoiseBurst("n", NoiseColor.White, 0f, default));
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Tone("t", -5f, 1f, default));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundSynth(sampleRate: 100));
    }

    /// <summary>
    /// Squares are summed in double so that thousands of small terms keep their precision. An empty
    /// span gives 0 / 0, which is NaN and fails the caller's comparison.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += (double)v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>Share of energy in eight octave bands from 94 Hz up to 24 kHz.</summary>
    private static float[] Bands(AudioClip clip)
    {
        const int n = 8192;
        var x = new Complex[n];
        var data = clip.Data;
        // A clip shorter than 8192 samples leaves zeros at the end, and a longer one is judged by
        // its first 8192 samples only.
        for (int i = 0; i < n && i < data.Length; i++) x[i] = data[i];
        Fft(x);
        var bands = new float[8];
        double hzPerBin = (double)clip.Frequency / n;
        // Bin 0 is the constant offset and carries no pitch, so it is left out. The upper half of
        // the bins mirrors the lower for real input, so the loop stops before n / 2.
        for (int k = 1; k < n / 2; k++)
        {
            double f = k * hzPerBin;
            // Each band spans a doubling of frequency from 93.75 Hz. 1000 Hz gives log2(10.67) ≈
            // 3.4, so band 3. Lower frequencies give a negative number and are clamped into band
            // 0.
            int band = Math.Clamp((int)Math.Floor(Math.Log2(f / 93.75)), 0, 7);
            bands[band] += (float)(x[k].Magnitude * x[k].Magnitude);
        }
        // Dividing by the total makes the bands sum to 1, so a loud and a quiet step with the same
        // colour compare as equal.
        float total = bands.Sum();
        for (int i = 0; i < bands.Length; i++) bands[i] /= total;
        return bands;
    }

    /// <summary>
    /// The floor of −60 dB keeps an empty band finite: log10(0) is minus infinity and would swamp
    /// the average distance.
    /// </summary>
    private static float Decibels(float share) => MathF.Max(-60f, 10f * MathF.Log10(share));

    /// <summary>
    /// The mean band index weighted by energy, from 0 for dull to 7 for bright. Half the energy in
    /// band 2 and half in band 4 gives 3. It relies on the shares summing to 1.
    /// </summary>
    private static float Centroid(float[] bands)
    {
        float c = 0f;
        for (int i = 0; i < bands.Length; i++) c += i * bands[i];
        return c;
    }

    /// <summary>
    /// An in-place radix-2 transform. The length must be a power of two, because both the
    /// reordering and the merging halve or double it at each step.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            // Steps j through the bit-reversed order by adding one from the top bit down: for n =
            // 8, j runs 4, 2, 6, 1 and so on. Swapping only when i < j keeps a pair from being
            // swapped back.
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            // Each pass joins neighbouring transforms of len / 2 into one of len. The results
            // overwrite their inputs, so u and v must both be read before either is written.
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex wn = 1;
                for (int j = 0; j < len / 2; j++)
                {
                    var u = a[i + j];
                    var v = a[i + j + len / 2] * wn;
                    a[i + j] = u + v;
                    a[i + j + len / 2] = u - v;
                    wn *= w;
                }
            }
        }
    }
}
