/*
 * Tests AudioMixer and its voices without a sound device. NewMixer joins a mixer to a recording
 * output, which keeps a record of each started sound, the peak of the last block and, when asked,
 * the samples. Time moves only when a test pulls frames through the output or pumps seconds
 * through Run, so each result is exact and repeatable. Most clips hold one constant value, which
 * makes an expected peak a plain product of level, volume and gain. When a gain changes, the next
 * block ramps to it, so the new level is settled only in the block after.
 */
using System.Numerics;

namespace Vantrel.Platform.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = AudioMixer.SampleRate;

    private static AudioClip Constant(string name, float value, float seconds, int rate = Rate) => AudioKit.Constant(name, value, seconds, rate);

    private static (AudioMixer Mixer, RecordingAudioOutput Output) NewMixer(Logger? log = null)
    {
        var output = new RecordingAudioOutput();
        return (new AudioMixer { Output = output, Log = log }, output);
    }

    /// <summary>
    /// Pumps in frame-sized steps and shortens the last one, so that the total is exact: 0.04 s
    /// becomes 1/60, 1/60 and about 0.0067. The small tolerance stops rounding in t from adding a
    /// needless extra pump.
    /// </summary>
    private static void Run(AudioMixer mixer, double seconds, double step = 1.0 / 60)
    {
        for (double t = 0; t < seconds - 1e-9; t += step) mixer.Pump(Math.Min(step, seconds - t));
    }

    [Fact]
    public void OneShots_layer_at_their_scales_are_recorded_and_end_with_their_clip()
    {
        var (mixer, output) = NewMixer();
        var voice = mixer.CreateVoice();
        voice.Volume = 0.8f;
        var clip = Constant("tick", 0.5f, 0.1f);
        voice.PlayOneShot(clip, 1f);
        voice.PlayOneShot(clip, 0.5f);

        // A twentieth of a second is half the clip, so both shots are still sounding.
        output.Pull(mixer, Rate / 20);
        // The shots add up: 0.5 × 0.8 × (1 + 0.5) = 0.6.
        Assert.Equal(0.5f * 0.8f * 1.5f, output.LastPeak, 4);
        Assert.True(voice.IsPlaying);
        Assert.Equal(2, voice.OneShotCount);

        output.Pull(mixer, Rate / 20);
        // The pull before this one plays the clip's second half; this extra block is the one that
        // must be silent, since LastPeak covers just the latest block.
        output.Pull(mixer, 256);
        Assert.Equal(0f, output.LastPeak);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.OneShotCount);
        Assert.Equal(0, mixer.PlayingVoiceCount);

        Assert.Equal(2, output.CountStarted("tick"));
        Assert.All(output.Started, r => Assert.True(r.OneShot));
        // A record's volume is the voice volume times the shot's scale: 0.8 × 1 and 0.8 × 0.5.
        Assert.Equal([0.8f, 0.4f], output.Started.Select(r => r.Volume));
    }

    /// <summary>
    /// Logarithmic gain is min / distance, held at 1 inside min and no longer falling beyond max:
    /// at 40 with max 10 it stays 2 / 10 = 0.2. Linear gain is (max - distance) / (max - min), so
    /// (11 - 6) / 10 = 0.5, and 0 from max on. The blend mixes that with full gain: half of 1 and
    /// half of 0.5 make 0.75.
    /// </summary>
    [Theory]
    // mode, min, max, distance, spatial blend, expected gain
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 100f, 1f, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 100f, 4f, 1f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 100f, 8f, 1f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 10f, 40f, 1f, 0.2f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 100f, 4f, 0.5f, 0.75f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 100f, 50f, 0f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 6f, 1f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 11f, 1f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 30f, 1f, 0f)]
    public void Distance_attenuation_follows_the_roll_off(AudioRolloffMode mode, float min, float max, float distance, float blend, float gain)
    {
        var (mixer, output) = NewMixer();
        mixer.SetListener(new Vector3(3, 1, -2), Vector3.UnitX);
        var voice = mixer.CreateVoice();
        voice.Clip = Constant("hum", 1f, 1f);
        voice.Rolloff = mode;
        voice.MinDistance = min;
        voice.MaxDistance = max;
        voice.SpatialBlend = blend;
        // Straight ahead of the listener, so both channels carry the whole gain.
        voice.Position = mixer.ListenerPosition + new Vector3(0, 0, distance);
        voice.Play();

        output.CaptureSamples = true;
        output.Pull(mixer, 64);
        // The clip's value is 1, so the captured samples are the gain itself, left at index 0 and
        // right at index 1.
        Assert.Equal(gain, output.Captured[0], 4);
        Assert.Equal(gain, output.Captured[1], 4);
        Assert.Equal(gain, output.Started[0].Gain, 4);
    }

    [Fact]
    public void Spatial_voices_pan_by_the_listener_right_and_ramp_when_they_move()
    {
        var (mixer, output) = NewMixer();
        // The right vector has length 2, yet the pan below reaches exactly 1, so its length must
        // not scale the gain.
        mixer.SetListener(Vector3.Zero, new Vector3(0, 0, -2)); // facing +X: right is -Z
        var voice = mixer.CreateVoice();
        voice.Clip = Constant("hum", 1f, 1f);
        voice.SpatialBlend = 1f;
        voice.Position = new Vector3(0, 0, -1);
        voice.Play();
        output.CaptureSamples = true;

        output.Pull(mixer, 100);
        // The first block has no earlier gain to ramp from and starts at its full pan.
        Assert.Equal((0f, 1f), (output.Captured[0], output.Captured[1]));

        voice.Position = new Vector3(0, 0, 1);
        output.Pull(mixer, 100);
        // Captured keeps growing; the first pull left 100 frames of two samples, so the new block
        // starts at 200. From its end, ^1 is the last right sample and ^2 the last left one.
        var block = output.Captured[200..];
        Assert.Equal(0f, block[^1], 4);
        Assert.Equal(1f, block[^2], 2);
        // No jump: the change spreads across the block.
        Assert.InRange(block[0], 0f, 0.05f);
        Assert.InRange(block[1], 0.95f, 1f);
    }

    /// <summary>
    /// Each clip lasts 0.5 s whatever its rate, so only the pitch changes the end: 0.5 / 2 = 0.25.
    /// The rate must affect resampling, not length.
    /// </summary>
    [Theory]
    // clip rate, pitch, seconds until it ends
    [InlineData(Rate, 1f, 0.5)]
    [InlineData(Rate, 2f, 0.25)]
    [InlineData(Rate, 0.5f, 1.0)]
    [InlineData(24_000, 1f, 0.5)]
    [InlineData(96_000, 2f, 0.25)]
    public void A_clip_ends_after_its_length_divided_by_the_pitch(int clipRate, float pitch, double endsAfter)
    {
        var (mixer, _) = NewMixer();
        var voice = mixer.CreateVoice();
        voice.Clip = Constant("tone", 0.3f, 0.5f, clipRate);
        voice.Pitch = pitch;
        voice.Play();

        // Looks 20 ms before the expected end and then 20 ms after it, which leaves room for block
        // and rounding error.
        Run(mixer, endsAfter - 0.02);
        Assert.True(voice.IsPlaying);
        // Time counts seconds of the clip, not of the mixer: at pitch 2, 0.23 s of playing reads
        // 0.46.
        Assert.Equal((endsAfter - 0.02) * pitch, voice.Time, 2);
        Run(mixer, 0.04);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0f, voice.Time);
    }

    [Fact]
    public void A_paused_voice_resumes_at_the_sample_where_it_stopped()
    {
        var (mixer, output) = NewMixer();
        var ramp = new float[Rate];
        // Each sample stores its own position in seconds, so one captured value tells where
        // playback resumed.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / (float)Rate;
        var voice = mixer.CreateVoice();
        voice.Clip = AudioClip.Create("ramp", ramp, 1, Rate);
        voice.Play();

        output.Pull(mixer, 12_000);
        voice.Pause();
        Assert.False(voice.IsPlaying);
        Assert.True(voice.IsPaused);
        output.Pull(mixer, 30_000);
        Assert.Equal(0f, output.LastPeak);
        Assert.Equal(0.25f, voice.Time, 4);

        voice.UnPause();
        // Capturing starts only now, so index 0 is the first sample after the pause. A position
        // that had moved on during the 30,000 paused frames would show here.
        output.CaptureSamples = true;
        output.Pull(mixer, 10);
        Assert.Equal(12_000 / (float)Rate, output.Captured[0], 5);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void Play_restarts_a_playing_clip_but_keeps_a_seek_made_while_stopped()
    {
        var (mixer, output) = NewMixer();
        var voice = mixer.CreateVoice();
        voice.Clip = Constant("hum", 0.2f, 1f);
        // Set while stopped, the position is where the first Play begins. The second Play finds
        // the voice already playing and goes back to 0.
        voice.Time = 0.6f;
        voice.Play();
        Assert.Equal(0.6f, voice.Time, 4);
        output.Pull(mixer, 4800);
        voice.Play();
        Assert.Equal(0f, voice.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_its_time_and_keeps_playing()
    {
        var (mixer, _) = NewMixer();
        var voice = mixer.CreateVoice();
        voice.Clip = Constant("drone", 0.2f, 0.5f);
        voice.Loop = true;
        voice.Play();
        Run(mixer, 1.3);
        Assert.True(voice.IsPlaying);
        // 1.3 s is two full passes of 0.5 s and 0.3 s of the third.
        Assert.Equal(0.3f, voice.Time, 2);
    }

    [Fact]
    public void Listener_pause_holds_all_but_voices_that_ignore_it_and_listener_volume_scales_the_mix()
    {
        var (mixer, output) = NewMixer();
        var music = mixer.CreateVoice();
        music.Clip = Constant("menu", 0.4f, 2f);
        music.IgnoreListenerPause = true;
        var world = mixer.CreateVoice();
        world.Clip = Constant("world", 0.2f, 2f);
        music.Play();
        world.Play();

        mixer.ListenerPaused = true;
        mixer.ListenerVolume = 0.5f;
        Run(mixer, 0.5);
        Assert.Equal(0.5f, music.Time, 2);
        Assert.Equal(0f, world.Time);
        // Only the music sounds: 0.4 × 0.5. The world voice stays at 0 although Play was called on
        // it.
        Assert.Equal(0.2f, output.LastPeak, 4);

        mixer.ListenerPaused = false;
        output.Pull(mixer, 480);
        // Both voices sound again under the listener volume: (0.4 + 0.2) × 0.5 = 0.3.
        Assert.Equal(0.3f, output.LastPeak, 4);
        Assert.True(world.Time > 0f);
    }

    [Fact]
    public void A_groups_volume_scales_only_its_own_voices_under_the_listener_volume()
    {
        var (mixer, output) = NewMixer();
        var music = mixer.CreateVoice();
        music.Clip = Constant("bed", 0.4f, 2f);
        music.Group = AudioGroup.Music;
        var steps = mixer.CreateVoice();
        steps.Clip = Constant("steps", 0.2f, 2f);
        music.Play();
        steps.Play();
        mixer.ListenerVolume = 0.5f;
        mixer.SetGroupVolume(AudioGroup.Music, 0.25f);
        output.Pull(mixer, 480);
        // 0.4 × 0.25 × 0.5 of the music and 0.2 × 0.5 of the effects.
        Assert.Equal(0.15f, output.LastPeak, 4);
        // The steps voice was never given a group, so this also relies on Effects being the
        // default.
        mixer.SetGroupVolume(AudioGroup.Effects, 0f);
        mixer.SetGroupVolume(AudioGroup.Music, float.NaN);
        // The first block ramps from the old gains.
        output.Pull(mixer, 480);
        output.Pull(mixer, 480);
        // The NaN is ignored and the music keeps 0.25, which leaves 0.4 × 0.25 × 0.5 = 0.05 with
        // the effects silent.
        Assert.Equal(0.05f, output.LastPeak, 4);
    }

    [Fact]
    public void The_mix_is_clamped_and_stop_silences_the_voice_and_its_one_shots()
    {
        var (mixer, output) = NewMixer();
        var a = mixer.CreateVoice();
        a.Clip = Constant("loud", 0.9f, 1f);
        a.Play();
        a.PlayOneShot(a.Clip, 1f);
        output.Pull(mixer, 480);
        // The clip and its one-shot add up to 1.8, which the mix limits to 1.
        Assert.Equal(1f, output.LastPeak);

        a.Stop();
        output.Pull(mixer, 480);
        Assert.Equal(0f, output.LastPeak);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void Start_records_carry_frame_time_and_position()
    {
        var (mixer, output) = NewMixer();
        var voice = mixer.CreateVoice();
        voice.Clip = Constant("creak", 0.5f, 0.2f);
        voice.SpatialBlend = 1f;
        voice.Position = new Vector3(0, 0, 2);
        mixer.Pump(0.5);
        mixer.Pump(0.5);
        voice.Play();

        // Nothing is pulled after Play, so the record is written by Play itself, stamped with the
        // two frames and 1.0 s already pumped.
        var record = Assert.Single(output.Started);
        Assert.Equal("creak", record.ClipName);
        Assert.Equal(2, record.Frame);
        Assert.Equal(1.0, record.Time, 6);
        Assert.Equal(new Vector3(0, 0, 2), record.Position);
        Assert.Equal(0.5f, record.Gain, 4);
        Assert.False(record.OneShot);
    }

    [Fact]
    public void Without_an_output_time_still_moves_so_clips_end()
    {
        var mixer = new AudioMixer();
        var voice = mixer.CreateVoice();
        voice.Clip = Constant("step", 0.5f, 0.1f);
        voice.Play();
        Run(mixer, 0.2);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0.2, mixer.Time, 3);
    }

    [Fact]
    public void Mixing_32_voices_allocates_nothing()
    {
        var (mixer, output) = NewMixer();
        // Differing rates and a stereo clip, with the pitches, loops and blends set below, take
        // the mix through its varied paths rather than one simple case.
        var clips = new[] { Constant("a", 0.01f, 0.3f), Constant("b", 0.01f, 0.7f, 44_100), AudioClip.Create("c", new float[20_000], 2, 22_050) };
        for (int i = 0; i < 32; i++)
        {
            var v = mixer.CreateVoice();
            v.Clip = clips[i % 3];
            v.Loop = i % 2 == 0;
            v.Pitch = 0.5f + i * 0.05f;
            v.SpatialBlend = (i % 4) / 3f;
            v.Position = new Vector3(i, 0, 1);
            v.Play();
            v.PlayOneShot(clips[(i + 1) % 3], 0.5f);
        }
        // A first block outside the measurement lets one-time set-up happen. The 120 measured
        // blocks last 2 s, long enough for the voices that do not loop to run out.
        output.Pull(mixer, 800);
        Vantrel.Platform.Tests.Kit.Allocations.AssertNonePerIteration(120, _ => output.Pull(mixer, 800));
    }

    [Fact]
    public void Bad_settings_are_logged_and_ignored_while_malformed_clips_and_buffers_throw()
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        var (mixer, _) = NewMixer(log);
        var voice = mixer.CreateVoice();
        voice.Volume = 0.7f;
        voice.Volume = float.NaN;
        voice.Pitch = float.PositiveInfinity;
        voice.Play();
        Assert.Equal(0.7f, voice.Volume);
        Assert.Equal(1f, voice.Pitch);
        // One warning each for the NaN volume, the infinite pitch and playing without a clip; the
        // valid volume adds none, and the refused values leave the earlier ones standing.
        Assert.Equal(3, log.Count(LogLevel.Warning));
        Assert.True(sink.Contains(LogLevel.Warning, "without a clip"));

        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[6], 3, Rate));
        // Five samples cannot be split into whole stereo frames.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", new float[5], 2, Rate));
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", [0f, float.NaN], 1, Rate));
        // Six stereo frames need 12 samples, and the buffer holds 10.
        Assert.Throws<ArgumentException>(() => mixer.Mix(new float[10], 6));
        var empty = mixer.CreateVoice();
        empty.Clip = AudioClip.Create("empty", ReadOnlySpan<float>.Empty, 1, Rate);
        empty.Time = 1f;
        // A seek is limited to the clip's length, which is zero here.
        Assert.Equal(0f, empty.Time);
        voice.Release();
        // Release ends the voice's use for good; playing it afterwards is an error, not a logged
        // warning.
        Assert.Throws<InvalidOperationException>(() => voice.Play());
    }
}
