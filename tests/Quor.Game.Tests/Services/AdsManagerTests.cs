/*
 * Drives the real ads controller, its consent dialog and its 15-second sponsor clip inside a
 * simulated game, moving time on with Step and StepSeconds. AdsWorld stores an optional consent
 * answer, loads a scene that creates the controller and then picks up the clip; the tests act
 * through the manager or the clip and read results from callbacks, preferences and report
 * sections. A request goes to ShowRewardedAd, the clip runs or is skipped, and the manager settles
 * one result and may pay. Time scale, sound pause and pause block are shared state that a clip
 * takes over and has to give back. The revive test builds its own controller in a health world
 * instead.
 */
using Newtonsoft.Json.Linq;
using Quor.Content.Services;
using Quor.Game.Core;
using Quor.Game.Services;
using Quor.Game.Tests.Core.Health;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Game.Tests.Services;

/// <summary>The real controller of the first scene, with its consent dialog and sponsor clip, in a test game.</summary>
internal sealed class AdsWorld : IDisposable
{
    /// <summary>
    /// The order matters: the answer must be in the preferences and "Next" must be registered
    /// before the first scene loads, because the controller acts on both during the two steps that
    /// follow.
    /// </summary>
    public AdsWorld(int? consent = null, TestGame? game = null)
    {
        Game = game ?? new TestGame();
        // A null consent leaves the key absent, which makes this a first run; 0 is a stored
        // refusal and still counts as an answer.
        if (consent is { } c) Game.Runtime.Preferences.SetInt(Constants.ConsentKey, c);
        Game.Runtime.Scenes.Register("Next", _ => new GameObject("NextScene"));
        Game.LoadScene("First", scene => Manager = AdsController.Create(scene.Runtime, "Next"));
        // The scene's first frame: the controller starts (and, with an answer stored, moves on).
        Game.Step(2);
        // Read after the steps, once the controller has started and its video service is in place.
        Clip = (SponsorClip)Manager.videoAds!;
    }

    public TestGame Game { get; }
    public AdsManager Manager { get; private set; } = null!;
    public SponsorClip Clip { get; }
    public bool ConsentShown => Manager.adsConcentPopup!.ActiveSelf;
    /// <summary>
    /// Each call has the manager fill a fresh report, so the section is a snapshot of that moment;
    /// fetch it again after further actions.
    /// </summary>
    public JObject Section(string name)
    {
        var report = new RunReport();
        Manager.Contribute(report);
        return (JObject)report.Sections[name];
    }

    /// <summary>
    /// Disposes the game even when the caller passed it in, so the world owns it from construction
    /// on.
    /// </summary>
    public void Dispose() => Game.Dispose();
}

public class ConsentTests
{
    [Theory]
    [InlineData(true, "true")]
    [InlineData(false, "false")]
    public void The_first_run_asks_starts_nothing_before_the_answer_then_passes_it_and_moves_on_a_second_later(bool yes, string passed)
    {
        using var w = new AdsWorld();
        // Extra frames show that the dialog waits for an answer and does not time out into
        // starting the service.
        w.Game.Step(5);
        Assert.True(w.ConsentShown);
        Assert.False(w.Clip.Initialized);
        Assert.False(w.Manager.IsRewardedAd());
        Assert.False(w.Manager.ShowRewardedAd("RevivePlayer", 0));

        if (yes) w.Manager.AcceptConsent(); else w.Manager.RejectConsent();
        Assert.False(w.ConsentShown);
        // The default of -1 tells a missing key from a stored refusal, which is 0.
        Assert.Equal(yes ? 1 : 0, w.Game.Runtime.Preferences.GetInt(Constants.ConsentKey, -1));
        Assert.Equal((true, passed), (w.Clip.Initialized, w.Clip.Consent));
        Assert.Equal(yes, ((KeptConsent)w.Manager.dataConsent).BehaviouralUse);
        // The refusal still allows the (non-personalised) clip.
        Assert.True(w.Manager.IsRewardedAd());
        // 0.9 s is just short of the one-second delay and the next 0.2 s brings the total to 1.1
        // s, so the scene change is pinned between the two.
        w.Game.StepSeconds(0.9);
        Assert.Equal("First", w.Game.Scene.Name);
        w.Game.StepSeconds(0.2);
        Assert.Equal("Next", w.Game.Scene.Name);
        // The controller belongs to the first scene but has to outlive it, since later scenes ask
        // it for clips.
        Assert.True(w.Manager.GameObject.Exists());
    }

    [Fact]
    public void A_later_run_does_not_ask_passes_the_stored_refusal_at_once_and_the_options_change_it()
    {
        using var w = new AdsWorld(consent: 0);
        Assert.False(w.ConsentShown);
        Assert.Equal("Next", w.Game.Scene.Name);
        var consent = w.Section("consent");
        // A count of 1 shows that the stored answer reached the services once, not again with the
        // change of scene.
        Assert.Equal(("no", true, 1, "false"), ((string?)consent["answer"], (bool)consent["servicesStarted"]!, (int)consent["passedThisRun"]!, (string?)consent["videoService"]));

        // A change after the start must reach the running clip service, the consent object and the
        // preferences together.
        w.Manager.SetConsent(true);
        Assert.Equal(("true", true), (w.Clip.Consent, ((KeptConsent)w.Manager.dataConsent).BehaviouralUse));
        Assert.Equal(1, w.Game.Runtime.Preferences.GetInt(Constants.ConsentKey));
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_stays_the_instance()
    {
        using var w = new AdsWorld(consent: 1);
        var second = AdsController.Create(w.Game.Runtime, string.Empty);
        // The second controller needs a frame to find the existing instance and for its object to
        // be removed.
        w.Game.Step();
        Assert.False(second.GameObject.Exists());
        Assert.Same(w.Manager, AdsManager.Instance);
        Assert.Same(w.Manager, w.Game.Runtime.Services.Get<IRewardedVideo>());
    }
}

public class SponsorClipTests
{
    [Fact]
    public void The_clip_pauses_and_mutes_for_15_real_seconds_counts_down_and_blocks_the_pause_then_puts_everything_back()
    {
        using var w = new AdsWorld(consent: 1);
        // A value other than the default 1 makes it visible whether the clip restores what it
        // found or the reward sets its own scale.
        Time.TimeScale = 0.5f;
        RewardedVideoResult? result = null;
        Assert.True(w.Manager.ShowRewardedAd("Test", 3, r => result = r));
        Assert.True(w.Clip.Panel!.ActiveSelf);
        Assert.Equal((0f, true, true), (Time.TimeScale, AudioListener.Pause, PauseBlock.IsHeld(w.Game.Runtime)));
        Assert.False(w.Manager.IsRewardedAd());
        // From here the time scale is 0, so the countdown can only advance on unscaled time.
        w.Game.Step();
        Assert.Equal(("15", "Skip in 5", false), (w.Clip.CountDown!.Content, w.Clip.SkipCaption!.Content, w.Clip.SkipButton!.Interactable));
        // Four seconds is under the five-second skip limit, so the call to Skip below has to be
        // ignored.
        w.Game.StepSeconds(4);
        w.Clip.Skip();
        Assert.True(w.Clip.Showing);
        // About 14.5 s have passed and half a second is left; the caption reads "1" because the
        // remainder is rounded up.
        w.Game.StepSeconds(10.5);
        Assert.Equal(("1", "Skip", true), (w.Clip.CountDown.Content, w.Clip.SkipCaption.Content, w.Clip.SkipButton.Interactable));
        Assert.Null(result);
        // Takes the total past 15 s, when the clip ends by itself and reports Finished.
        w.Game.StepSeconds(0.6);
        Assert.Equal(RewardedVideoResult.Finished, result);
        Assert.False(w.Clip.Panel.ActiveSelf);
        // The paid reward sets the time scale to 1 after the clip put back what it found.
        Assert.Equal((1f, false, false), (Time.TimeScale, AudioListener.Pause, PauseBlock.IsHeld(w.Game.Runtime)));
    }

    /// <summary>
    /// Six seconds is past the skip limit but short of the end, so nothing is paid and the scale
    /// returns to 0.5. Sixteen seconds is past the end, so one reward is paid and it sets the scale
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(6.0, RewardedVideoResult.Skipped, 0, 0.5f)]
    [InlineData(16.0, RewardedVideoResult.Finished, 1, 1f)]
    public void Only_a_clip_watched_to_the_end_pays_and_it_pays_once_whatever_comes_late(double watch, RewardedVideoResult expected, int paid, float timeScale)
    {
        using var w = new AdsWorld(consent: 1);
        Time.TimeScale = 0.5f;
        var results = new List<RewardedVideoResult>();
        Assert.True(w.Manager.ShowRewardedAd("Test", 3, results.Add));
        w.Game.StepSeconds(watch);
        // In the 16-second case the clip is already over, so this call comes late and must not
        // turn Finished into Skipped.
        w.Clip.Skip();
        // A repeated or late result of the service settles nothing more.
        w.Manager.HandleShowResult(ShowResult.Finished);
        w.Manager.HandleRewardBasedVideoRewarded(this, 3, "Test");
        Assert.Equal([expected], results);
        var rewards = w.Section("rewards");
        Assert.Equal((paid, paid == 1 ? "Test" : null), ((int)rewards["paid"]!, (string?)rewards["lastPaid"]));
        Assert.Equal(timeScale, Time.TimeScale);
    }

    [Fact]
    public void A_clip_that_cannot_show_reports_failed_and_the_controller_pays_nothing()
    {
        using var w = new AdsWorld(consent: 1);
        ShowResult? result = null;
        // The clip answers Failed within the call itself; no frame is stepped before the check.
        w.Clip.Show("interstitial", r => result = r);
        Assert.Equal(ShowResult.Failed, result);
        var results = new List<RewardedVideoResult>();
        Assert.True(w.Manager.ShowRewardedAd("Test", 1, results.Add));
        w.Clip.Panel!.SetActive(false);
        // The clip's panel went away under it: the clip cannot go on, the service says so and nothing is paid.
        w.Manager.HandleShowResult(ShowResult.Failed);
        w.Game.Step();
        Assert.Equal([RewardedVideoResult.Failed], results);
        Assert.Equal(0, (int)w.Section("rewards")["paid"]!);
        Assert.True(w.Game.LogSink.Contains(LogLevel.Error, "The ad failed to be shown."));
    }

    [Fact]
    public void A_clip_torn_down_as_the_game_closes_puts_the_time_and_sound_back_and_reports_nothing()
    {
        using var w = new AdsWorld(consent: 1);
        var results = new List<RewardedVideoResult>();
        Assert.True(w.Manager.ShowRewardedAd("Test", 1, results.Add));
        // Destroying the object mid-clip stands for the game closing; the step lets the teardown
        // run, which must restore time and sound without calling back.
        EngineObject.Destroy(w.Clip.GameObject);
        w.Game.Step();
        Assert.Empty(results);
        Assert.Equal((1f, false, false), (Time.TimeScale, AudioListener.Pause, PauseBlock.IsHeld(w.Game.Runtime)));
        w.Game.AssertNoErrors();
    }
}

public class ReviveByClipTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Watch_on_the_revive_panel_plays_the_clip_and_only_its_end_puts_the_player_back_at_the_start_free_to_walk(bool toTheEnd)
    {
        using var h = new HealthWorld();
        var game = h.World.Game;
        // A stored refusal keeps the consent dialog away and still allows the clip.
        game.Runtime.Preferences.SetInt(Constants.ConsentKey, 0);
        var start = new GameObject("Start");
        start.Transform.Position = new System.Numerics.Vector3(4f, PlayerFixtureHeight, 2f);
        h.Manager.playerPosition = [start.Transform];
        var manager = AdsController.Create(game.Runtime, string.Empty);
        game.Step();
        // Moves the player well away from the start, so that X = 4 at the end proves the revive
        // moved it back.
        h.World.Player.Transform.Position = new System.Numerics.Vector3(-6f, PlayerFixtureHeight, -6f);

        var panel = GameObject.Create<RectTransform>("RevivePanel");
        // Inactive while the component is added, so its enabling code runs at SetActive(true),
        // where it takes control from the player and shows the cursor.
        panel.SetActive(false);
        var revive = panel.AddComponent<RevivePLayer>();
        panel.SetActive(true);
        game.Step();
        Assert.False(h.World.Controller.controllable);
        Assert.True(game.Runtime.Input.CursorVisible);
        revive.ShowAd();
        var clip = (SponsorClip)manager.videoAds!;
        Assert.True(clip.Showing);
        // 15.2 s runs past the end of the clip; 6 s is just late enough for Skip to work.
        game.StepSeconds(toTheEnd ? 15.2 : 6);
        if (!toTheEnd) clip.Skip();
        game.Step(2);

        Assert.False(clip.Showing);
        Assert.Equal(!toTheEnd, h.DeadPanel);
        Assert.Equal(toTheEnd, h.World.Controller.controllable);
        Assert.Equal(1f, Time.TimeScale);
        // After a skip the player stays dead, so the position and cursor checks apply to the
        // finished clip alone.
        if (!toTheEnd) return;
        Assert.Equal(4f, h.World.Position.X, 2);
        Assert.False(game.Runtime.Input.CursorVisible);
        Assert.False(game.LogSink.Contains(LogLevel.Error, "The ad failed to be shown."));
    }

    private const float PlayerFixtureHeight = Quor.Game.Tests.Kit.PlayerFixture.StandHeight;
}
