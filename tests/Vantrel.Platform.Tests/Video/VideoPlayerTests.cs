/*
 * Checks VideoPlayer's seeking, looping, preparing, pausing and sound by stepping a TestGame with
 * a fixed frame time. Tv builds a player on a generated tape of 10 frames a second, and the nested
 * Texture records each frame pushed to it. Commands such as Play and Prepare take effect over the
 * following steps, so the tests step between a command and the checks that depend on it.
 */
using Vantrel.Platform.Tests.Audio;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Video;

public class VideoPlayerTests
{
    private sealed class Texture : IVideoTarget
    {
        public readonly List<long> Frames = new();
        public byte LastPixel;

        public void ShowPixels(long frame, int width, int height, ReadOnlySpan<byte> rgba)
        {
            Frames.Add(frame);
            LastPixel = rgba[0];
        }

        public void ShowImage(long frame, string path) => Frames.Add(frame);
    }

    /// <summary>A 10 fps tape of the given frames whose pixels carry the frame number.</summary>
    private static (VideoPlayer Player, Texture Screen) Tv(long frames, AudioClip? sound = null)
    {
        // The cast keeps only the low byte, so frame 737 is drawn as 737 - 512 = 225.
        var clip = VideoClip.FromGenerator("Tape", 2, 2, frames, 10.0, (f, rgba, _, _) => rgba.Fill((byte)f), sound);
        var player = new GameObject("TV").AddComponent<VideoPlayer>();
        // Leaves the start to each test, which can then check the state before Prepare or Play.
        player.PlayOnAwake = false;
        player.Clip = clip;
        var screen = new Texture();
        player.TargetTexture = screen;
        return (player, screen);
    }

    [Fact]
    public void Seeking_by_frame_or_time_lands_on_the_asked_frame()
    {
        using var game = new TestGame(frameTime: 0.05);
        var (player, screen) = Tv(1000);
        player.Prepare();
        Assert.False(player.IsPrepared);
        game.Step();
        Assert.True(player.IsPrepared);

        player.Frame = 737;
        Assert.Equal(737L, player.Frame);
        // The Frame property changes at once, but the texture gets the new picture only in a step.
        game.Step();
        Assert.Equal(737L, screen.Frames[^1]);
        Assert.Equal((byte)(737 % 256), screen.LastPixel);

        player.Time = 12.34;
        // 12.34 seconds at 10 frames a second is 123.4, rounded down.
        Assert.Equal(123L, player.Frame);
        player.Frame = 5000;
        // A frame past the end is clamped to the last one, with a warning.
        Assert.Equal(999L, player.Frame);
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "frame 5000 is outside 0..999"));
    }

    [Fact]
    public void The_end_event_fires_once_per_end_and_a_looping_video_goes_on()
    {
        using var game = new TestGame(frameTime: 0.1);
        var (player, screen) = Tv(20);
        int ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Play();
        // The tape lasts 2 seconds, so stepping 5 runs well past its end; the event must not
        // repeat while the player rests on frame 19.
        game.StepSeconds(5);
        Assert.Equal(1, ends);
        Assert.False(player.IsPlaying);
        Assert.Equal(19L, player.Frame);
        // One step is as long as one video frame, so each frame is shown exactly once and the last
        // is not sent again.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => (long)i), screen.Frames);

        player.IsLooping = true;
        player.Time = 0;
        player.Play();
        game.StepSeconds(5);
        // In 5 seconds the looping tape passes its end at 2 and at 4 seconds, which adds two to
        // the earlier one.
        Assert.Equal(1 + 2, ends);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Play_prepares_first_and_pause_and_stop_hold_and_rewind()
    {
        using var game = new TestGame(frameTime: 0.1);
        var (player, _) = Tv(100);
        int prepared = 0;
        player.PrepareCompleted += _ => prepared++;
        player.Play();
        // Play on an unprepared player only starts the preparation; playback begins in the next
        // step.
        Assert.False(player.IsPlaying);
        game.Step();
        Assert.True(player.IsPlaying);
        Assert.Equal(1, prepared);

        game.Step(5);
        player.Pause();
        long held = player.Frame;
        game.Step(5);
        Assert.Equal(held, player.Frame);
        Assert.True(player.IsPaused);

        player.Stop();
        // Unlike Pause, Stop also drops the prepared state and returns to frame 0.
        Assert.Equal((0L, false, false), (player.Frame, player.IsPrepared, player.IsPlaying));
    }

    [Fact]
    public void The_sound_plays_through_an_audio_source_and_follows_pause_and_seek()
    {
        using var game = new TestGame(frameTime: 0.1);
        var recorder = game.Recorder();
        var (player, _) = Tv(100, AudioKit.Constant("tape-sound", 0.3f, 10f));
        var speaker = player.GameObject.AddComponent<AudioSource>();
        // Only the video player may start the speaker, or the count of starts below would mean
        // nothing.
        speaker.PlayOnAwake = false;
        player.AudioOutput = speaker;
        player.Prepare();
        game.Step();

        player.Play();
        game.Step(10);
        Assert.True(speaker.IsPlaying);
        // One start over ten steps shows that the sound runs on and is not restarted to keep it in
        // time.
        Assert.Equal(1, recorder.CountStarted("tape-sound"));
        Assert.Equal((float)player.Time, speaker.Time, 1);

        player.Pause();
        game.Step(3);
        Assert.False(speaker.IsPlaying);
        // Seeking while paused must carry over to the sound, which resumes near 6 seconds; the
        // range allows for up to two steps of 0.1.
        player.Time = 6.0;
        player.Play();
        game.Step();
        Assert.True(speaker.IsPlaying);
        Assert.InRange(speaker.Time, 6.0f, 6.2f);
    }
}
