/*
 * Plays a small timeline through a PlayableDirector in a test game with frames of 0.25 s and
 * checks what its tracks do to the scene. Capture builds the objects, the three tracks and their
 * bindings, and hands them back as a Cut; the test then plays, steps the game and reads the
 * director's state, the fade, the camera angle and the logged calls. The first frame of a game
 * adds no time, so a playhead started before it lags one step behind the step count.
 */
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Animation;

public class TimelineTests
{
    private sealed class Cut
    {
        public required PlayableDirector Director;
        public required GameObject Fade, Camera, Grandmother;
        public required EventLog Log;
        public required ActivationTrack Activation;
    }

    /// <summary>A capture scene: the fade panel shows from 0.5 to 1.5 s, the camera pans, two calls on the grandmother.</summary>
    private static Cut Capture(DirectorWrapMode wrap, ActivationEnd end = ActivationEnd.LeaveAsIs)
    {
        var fade = new GameObject("Fade");
        // Starting inactive makes a revert visible: it must switch the panel off again.
        fade.SetActive(false);
        var camera = new GameObject("Camera");
        var grandmother = new GameObject("Grandmother");
        var log = grandmother.AddComponent<EventLog>();

        var timeline = new TimelineAsset("Capture");
        // The arguments are start and length, so the panel shows from 0.5 up to, but not
        // including, 1.5.
        var activation = timeline.AddActivationTrack("Fade").Add(0.5, 1.0);
        activation.PostPlayback = end;
        // The pan turns 90° in one second and starts at 1.0, so at 1.25 the camera stands at
        // 22.5°.
        var pan = new AnimationClip("Pan").SetCurve("", AnimatedProperty.Euler(1), AnimationCurve.Linear((0f, 0f), (1f, 90f)));
        var cameraTrack = timeline.AddAnimationTrack("Camera").Add(pan, start: 1.0);
        var calls = timeline.AddMethodTrack("Voice").Add(0.0, "Knock").Add(1.25, "Creak", 2f);
        timeline.Duration = 2.0;

        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        director.PlayOnAwake = false;
        director.Asset = timeline;
        director.ExtrapolationMode = wrap;
        director.SetBinding(activation, fade);
        director.SetBinding(cameraTrack, camera);
        director.SetBinding(calls, grandmother);
        return new Cut { Director = director, Fade = fade, Camera = camera, Grandmother = grandmother, Log = log, Activation = activation };
    }

    [Fact]
    public void Tracks_activate_pose_and_call_at_their_times_and_the_end_stops_once()
    {
        using var game = new TestGame(frameTime: 0.25);
        var cut = Capture(DirectorWrapMode.None);
        int stopped = 0;
        cut.Director.Stopped += _ => stopped++;
        // Uses up the frame without time, so the first step after Play already reaches 0.25.
        game.Step();
        cut.Director.Play();
        Assert.Equal((PlayState.Playing, 2.0), (cut.Director.State, cut.Director.Duration));

        var seen = new List<(double Time, bool Fade, float Pan, int Calls)>();
        // Eight steps reach the end at 2.0; the ninth shows that nothing moves and Stopped is not
        // raised again.
        for (int i = 0; i < 9; i++)
        {
            game.Step();
            seen.Add((cut.Director.Time, cut.Fade.ActiveSelf, MathF.Round(cut.Camera.Transform.LocalEulerAngles.Y, 2), cut.Log.Calls.Count));
        }
        // The eighth row has time 0.0 but an angle of 90: the last pose is applied before the stop
        // rewinds the playhead, and it stays.
        Assert.Equal(
        [
            (0.25, false, 0f, 1), (0.5, true, 0f, 1), (0.75, true, 0f, 1), (1.0, true, 0f, 1), (1.25, true, 22.5f, 2),
            (1.5, false, 45f, 2), (1.75, false, 67.5f, 2), (0.0, false, 90f, 2), (0.0, false, 90f, 2),
        ], seen);
        Assert.Equal(["Knock", "Creak(2)"], cut.Log.Calls);
        Assert.Equal((PlayState.Stopped, 1), (cut.Director.State, stopped));
    }

    [Fact]
    public void Pausing_holds_the_playhead_and_a_loop_calls_again_each_pass()
    {
        using var game = new TestGame(frameTime: 0.25);
        var cut = Capture(DirectorWrapMode.Loop);
        cut.Director.Play();
        // Three steps, the first without time, put the playhead at 0.5.
        game.Step(3);
        cut.Director.Pause();
        game.Step(4);
        Assert.Equal((PlayState.Paused, 0.5), (cut.Director.State, cut.Director.Time));

        cut.Director.Resume();
        game.Step(4 * 8); // eight seconds: four passes
        Assert.Equal(PlayState.Playing, cut.Director.State);
        // From 0.5 the playhead covers 8 s and wraps four times, so "Knock" at 0.0 comes once at
        // the start and once per wrap. "Creak" at 1.25 is passed only four times.
        Assert.Equal(5, cut.Log.Calls.Count(c => c == "Knock"));
        Assert.Equal(4, cut.Log.Calls.Count(c => c == "Creak(2)"));
    }

    [Fact]
    public void Stopping_rewinds_and_leaves_activation_as_the_track_asks()
    {
        using var game = new TestGame(frameTime: 0.25);
        var revert = Capture(DirectorWrapMode.Hold, ActivationEnd.Revert);
        revert.Director.Play();
        // The playhead is at 0.75, inside the activation, so Stop has something to revert.
        game.Step(4);
        Assert.True(revert.Fade.ActiveSelf);
        revert.Director.Stop();
        Assert.Equal((PlayState.Stopped, 0.0), (revert.Director.State, revert.Director.Time));
        Assert.False(revert.Fade.ActiveSelf);

        var hold = Capture(DirectorWrapMode.Hold, ActivationEnd.Active);
        hold.Director.Play();
        // Five seconds run well past the end. Hold keeps the director playing at 2.0, so only the
        // explicit Stop applies the post-playback state, although the activation itself ended at
        // 1.5.
        game.Step(20);
        Assert.Equal((PlayState.Playing, 2.0), (hold.Director.State, hold.Director.Time));
        hold.Director.Stop();
        Assert.True(hold.Fade.ActiveSelf);
    }

    [Fact]
    public void Setting_the_time_jumps_without_making_the_calls_in_between()
    {
        using var game = new TestGame(frameTime: 0.25);
        var cut = Capture(DirectorWrapMode.Hold);
        cut.Director.Time = 1.5;
        cut.Director.Play();
        game.Step(3); // the first frame has no time: 1.5 → 2.0, where it holds
        Assert.Empty(cut.Log.Calls);
        Assert.Equal(90f, cut.Camera.Transform.LocalEulerAngles.Y, 2);

        var unbound = Capture(DirectorWrapMode.None);
        // Capture adds the method track third, hence index 2. Reordering the tracks there would
        // unbind another one.
        unbound.Director.SetBinding(unbound.Director.Asset!.Tracks[2], null);
        unbound.Director.Play();
        game.Step(3);
        // Three frames run, but the missing binding is reported once, not per frame.
        Assert.Equal(1, game.LogSink.CountOf(LogLevel.Warning, "method track 'Voice' is bound to no object"));
    }
}
