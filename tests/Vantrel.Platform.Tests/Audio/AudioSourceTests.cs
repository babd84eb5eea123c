/*
 * Tests AudioSource and AudioListener as components inside a running test game. World sets up the
 * game, its recording output and a camera that listens; Source makes an object with a source that
 * plays only when told to. Calls on a source start sounds at once, while stepping the game carries
 * moved objects and changed settings to the mixer and produces the next block. Tests therefore
 * step before they read a peak, and step twice where a gain has changed, because the first block
 * still ramps from the old one.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it, which each test does through _g. The
    /// recorder is installed before the first step, so the recorder receives the blocks from the
    /// start.
    /// </summary>
    private static (TestGame Game, RecordingAudioOutput Recorder, GameObject Ears) World()
    {
        var game = new TestGame();
        var recorder = game.Recorder();
        var ears = new GameObject("Camera");
        ears.AddComponent<AudioListener>();
        game.Step();
        return (game, recorder, ears);
    }

    private static AudioSource Source(string name, Vector3 position, AudioClip? clip = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void One_shots_from_a_source_are_recorded_mix_and_end()
    {
        var (game, recorder, _) = World();
        using var _g = game;
        var source = Source("Door", Vector3.Zero);
        var click = AudioKit.Constant("click", 0.4f, 0.2f);
        source.PlayOneShot(click, 1f);
        source.PlayOneShot(click, 0.5f);
        // Read before the step, because the records carry the frame in which PlayOneShot was
        // called.
        int frame = game.Runtime.Time.FrameCount;
        game.Step();

        Assert.Equal(2, recorder.CountStarted("click"));
        Assert.Equal(frame, (int)recorder.Started[0].Frame);
        // 0.4 × (1 + 0.5) = 0.6.
        Assert.Equal(0.6f, recorder.LastPeak, 3);
        Assert.True(source.IsPlaying);

        game.StepSeconds(0.25);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, recorder.LastPeak);
    }

    [Fact]
    public void Attenuation_halves_at_twice_the_min_distance_and_follows_the_object()
    {
        var (game, recorder, ears) = World();
        using var _g = game;
        ears.Transform.Position = new Vector3(5, 1, 5);
        // Lets the mixer learn the listener's new place before Play, since the recorded gain is
        // worked out at the start of the sound.
        game.Step();
        var source = Source("Radio", new Vector3(5, 1, 9), AudioKit.Constant("hum", 0.8f, 5f));
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.Loop = true;
        source.Play();
        game.Step();
        // The source is 4 m away with a min distance of 2, so the gain is 2 / 4 and the peak 0.8 ×
        // 0.5 = 0.4.
        Assert.Equal(0.5f, recorder.Started[0].Gain, 3);
        Assert.Equal(0.4f, recorder.LastPeak, 3);

        source.Transform.Position = new Vector3(5, 1, 13);
        // At 8 m the gain falls to 2 / 8, giving 0.2. After a single step the peak would still
        // hold the louder start of the ramp.
        game.Step(2);
        Assert.Equal(0.2f, recorder.LastPeak, 3);

        source.RolloffMode = AudioRolloffMode.Linear;
        source.MaxDistance = 10f;
        game.Step(2);
        // Linear from 2 m to 10 m: at 8 m a quarter of the way left.
        Assert.Equal(0.8f * 0.25f, recorder.LastPeak, 3);
    }

    [Fact]
    public void A_paused_source_resumes_where_it_stopped()
    {
        var (game, _, _) = World();
        using var _g = game;
        var source = Source("Music", Vector3.Zero, AudioKit.Constant("song", 0.2f, 10f));
        source.Play();
        game.StepSeconds(1.0);
        source.Pause();
        float held = source.Time;
        // Playback advances in whole frames, so the position is only near 1 s; the checks below
        // compare with the held value instead.
        Assert.InRange(held, 0.95f, 1.05f);
        game.StepSeconds(2.0);
        Assert.Equal(held, source.Time);
        Assert.False(source.IsPlaying);

        source.UnPause();
        game.StepSeconds(0.5);
        Assert.Equal(held + 0.5f, source.Time, 2);
    }

    [Fact]
    public void A_clip_at_a_point_plays_from_a_temporary_object_that_goes_once_the_clip_ends()
    {
        var (game, recorder, _) = World();
        using var _g = game;
        var source = AudioSource.PlayClipAtPoint(AudioKit.Constant("thud", 0.5f, 0.3f), new Vector3(1, 0, 1), 0.5f)!;
        // The record is there without a step, as the sound starts inside PlayClipAtPoint.
        var record = Assert.Single(recorder.Started);
        Assert.Equal(new Vector3(1, 0, 1), record.Position);
        Assert.Equal((0.5f, 1f), (record.Volume, record.SpatialBlend));

        // At 0.2 s the 0.3 s clip still plays and its object must exist; at 0.45 s the clip is
        // over and there has been time to remove it.
        game.StepSeconds(0.2);
        Assert.True(source.GameObject.Exists());
        game.StepSeconds(0.25);
        Assert.False(source.GameObject.Exists());
    }

    [Fact]
    public void Listener_pause_and_volume_act_on_all_sources_but_the_ones_ignoring_the_pause()
    {
        var (game, recorder, _) = World();
        using var _g = game;
        var world = Source("World", Vector3.Zero, AudioKit.Constant("wind", 0.2f, 10f));
        var menu = Source("Menu", Vector3.Zero, AudioKit.Constant("menu", 0.4f, 10f));
        menu.IgnoreListenerPause = true;
        world.Play();
        menu.Play();
        game.Step();

        AudioListener.Pause = true;
        AudioListener.Volume = 0.5f;
        float worldAt = world.Time;
        game.StepSeconds(0.5);
        Assert.Equal(worldAt, world.Time);
        // Only the menu is heard: 0.4 × 0.5 = 0.2.
        Assert.Equal(0.2f, recorder.LastPeak, 3);

        AudioListener.Pause = false;
        game.Step(2); // the first block ramps the resumed source down to the new volume
        // With the wind back, (0.2 + 0.4) × 0.5 = 0.3.
        Assert.Equal(0.3f, recorder.LastPeak, 3);
    }

    [Fact]
    public void A_disabled_source_stays_silent_with_a_warning_and_disabling_stops_it()
    {
        var (game, recorder, _) = World();
        using var _g = game;
        var source = Source("Bell", Vector3.Zero, AudioKit.Constant("bell", 0.5f, 3f));
        source.Enabled = false;
        source.Play();
        // Play on a disabled source only warns; no start reaches the recorder.
        Assert.Empty(recorder.Started);
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "disabled audio source of 'Bell'"));

        source.Enabled = true;
        source.Play();
        game.Step();
        source.GameObject.SetActive(false);
        // The peak describes the last block, so one more must be mixed after the object is
        // switched off.
        game.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, recorder.LastPeak);
    }

    [Fact]
    public void A_copy_of_a_source_has_its_own_voice_and_settings()
    {
        var (game, recorder, _) = World();
        using var _g = game;
        var original = Source("Lamp", Vector3.Zero, AudioKit.Constant("buzz", 0.1f, 5f));
        original.Volume = 0.5f;
        original.Loop = true;
        var copy = EngineObject.Instantiate(original.GameObject).GetComponent<AudioSource>()!;
        Assert.Equal((0.5f, true), (copy.Volume, copy.Loop));

        original.Play();
        copy.Play();
        game.Step();
        // Stopping only the original shows that the voices are separate: a shared one would
        // silence the copy as well.
        original.Stop();
        game.Step();
        Assert.False(original.IsPlaying);
        Assert.True(copy.IsPlaying);
        // One start per Play call, so making the copy did not start a sound by itself.
        Assert.Equal(2, recorder.CountStarted("buzz"));
    }
}
