/*
 * Covers damage, healing, regeneration, death, the health label, the blood effect, the heartbeat
 * and the revive offer. HealthWorld wraps a PlayerWorld that has a manager and gives short paths
 * to the objects under test. The health tests change HealthManager through its methods or by
 * setting Health, then run frames before they check what follows from it, such as panels, cameras,
 * speeds and the label. The heartbeat test needs no player and builds its own small game. The
 * revive tests add a panel to a HealthWorld and, where a video is involved, a FakeVideo whose
 * result the test delivers by hand.
 */
using Quor.Game.Core;
using Quor.Game.Tests.Core.Player;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.Core.Health;

internal sealed class HealthWorld : IDisposable
{
    /// <summary>
    /// setUp reaches the HealthManager through the player callback, so its settings are in place
    /// before the PlayerWorld constructor returns. Null leaves the manager's own values.
    /// </summary>
    public HealthWorld(Action<HealthManager>? setUp = null)
    {
        World = new PlayerWorld(_ =>
        {
            KillCamRezari = new GameObject("KillCamRezari");
            // Starts inactive, so that finding it active later proves that a death switched it on.
            KillCamRezari.SetActive(false);
        }, player: t => setUp?.Invoke(t.Root.GetComponent<HealthManager>()!), withManager: true);
        // Assigned last, because Health is reached through World, which is not set until the
        // PlayerWorld constructor has returned.
        Health.killCamRezari = KillCamRezari;
    }

    public PlayerWorld World { get; }
    public HealthManager Health => World.Health;
    /// <summary>
    /// Not null here because the world is built with withManager set to true.
    /// </summary>
    public Quor_GameManager Manager => World.Manager!;
    public bool DeadPanel => Manager.PlayerDeadPanel!.ActiveSelf;
    public Camera MainCamera => World.Player.GetComponentInChildren<Camera>()!;
    public GameObject KillCamRezari { get; private set; } = null!;
    public CameraBloodEffect Blood => World.Player.GetComponentInChildren<CameraBloodEffect>()!;
    public Text Label => Manager.HealthText!;
    public void Dispose() => World.Dispose();
}

public class HealthDamageTests
{
    [Fact]
    public void A_hit_adds_blood_that_fades_two_seconds_later_and_a_heavy_one_enters_low_health_with_full_blood()
    {
        using var h = new HealthWorld(hm => hm.painStopTime = 0.1f);
        // 10 points of damage give 0.1 of blood, and both values are there at once, before a frame
        // has run.
        h.Health.ApplyDamage(10f, 0);
        Assert.Equal(90f, h.Health.Health);
        Assert.Equal(0.1f, h.Blood.bloodAmount, 1e-5f);
        Assert.Equal(1, h.World.Played("LandingThud"));
        // 1.9 s after the hit the blood is still whole; at 3.1 s it is exactly 0. The wait of two
        // seconds and the whole fade must fit between these checks.
        h.World.Seconds(1.9);
        Assert.Equal(0.1f, h.Blood.bloodAmount, 1e-5f);
        h.World.Seconds(1.2);
        Assert.Equal(0f, h.Blood.bloodAmount);

        // 90 - 75 leaves 15, which counts as low health. Blood then goes to the full 1 instead of
        // a share of the damage, and it does not fade.
        h.Health.ApplyDamage(75f, 0);
        Assert.Equal(15f, h.Health.Health);
        Assert.True(h.Health.lowHealthMode);
        Assert.Equal(1f, h.Blood.bloodAmount);
        // 4 s is longer than the 3.1 s in which the light hit faded out, so blood that stays at 1
        // is being held there.
        h.World.Seconds(4);
        Assert.Equal(1f, h.Blood.bloodAmount);
        Assert.False(h.Health.isDead);
    }

    [Fact]
    public void Low_health_slows_the_player_when_set_and_healing_out_of_it_restores_the_speeds()
    {
        using var h = new HealthWorld(hm =>
        {
            hm.lowHealthSettings = true;
            hm.lowWalkSpeed = 1.5f;
            hm.lowRunSpeed = 2.5f;
        });
        // Leaves 10 health. The speeds are read after a frame, since the call itself is not
        // required to change them.
        h.Health.ApplyDamage(90f, -1);
        h.World.Game.Step();
        Assert.Equal((1.5f, 2.5f), (h.World.Controller.walkSpeed, h.World.Controller.runSpeed));
        // 10 + 40 = 50 is out of low health. With the 15 that still counts as low in the test
        // above, the limit lies between the two.
        h.Health.ApplyHeal(40f);
        h.World.Game.Step();
        Assert.False(h.Health.lowHealthMode);
        // 4 and 7 are the controller's normal speeds; the slow ones must not stick after the heal.
        Assert.Equal((4f, 7f), (h.World.Controller.walkSpeed, h.World.Controller.runSpeed));
    }

    /// <summary>
    /// The limit itself kills: 0.9 dies while 0.95 lives on, although the label would round either
    /// of them to 1.
    /// </summary>
    [Theory]
    [InlineData(0.95f, false)]
    [InlineData(0.9f, true)]
    public void The_player_dies_at_or_below_nine_tenths(float health, bool dies)
    {
        using var h = new HealthWorld();
        // Set directly, past ApplyDamage, so the death has to be noticed by the frame update
        // alone.
        h.Health.Health = health;
        h.World.Game.Step();
        Assert.Equal(dies, h.Health.isDead);
        Assert.Equal(dies, h.DeadPanel);
        Assert.Equal(!dies, h.World.Controller.controllable);
        // Death also clears the remainder: the 0.9 that was set reads 0 afterwards.
        if (dies) Assert.Equal(0f, h.Health.Health);
    }

    [Fact]
    public void A_kill_by_the_grandmother_shows_her_camera_for_three_seconds_then_the_dead_panel()
    {
        using var h = new HealthWorld();
        // The second argument says who did the damage. 0 is the value that leads to this camera
        // and to the log text below.
        h.Health.ApplyDamage(150f, 0);
        h.World.Game.Step();
        Assert.True(h.KillCamRezari.ActiveSelf);
        Assert.False(h.MainCamera.Enabled);
        Assert.True(h.World.Game.LogSink.Contains(LogLevel.Info, "Killed by rezari"));
        // 2.9 s and then 3.1 s, plus the first frame, bracket the three seconds. At the end the
        // panel, the kill camera and the main camera must have changed over together.
        h.World.Seconds(2.9);
        Assert.False(h.DeadPanel);
        h.World.Seconds(0.2);
        Assert.True(h.DeadPanel);
        Assert.False(h.KillCamRezari.ActiveSelf);
        Assert.True(h.MainCamera.Enabled);
    }

    [Fact]
    public void Dying_in_act_three_starts_the_cut_scene()
    {
        using var h = new HealthWorld();
        // Must be set before the frame in which the player dies, as the kind of ending depends on
        // it.
        Constants.CurrentActPlaying = 3;
        h.Health.ApplyDamage(100f, -1);
        h.World.Game.Step();
        // The cut scene hides the player after its fade; act 3 has no game-over panel.
        h.World.Seconds(2.1);
        Assert.False(h.World.Player.ActiveSelf);
        Assert.False(h.DeadPanel);
    }

    [Fact]
    public void After_death_damage_healing_and_regeneration_change_nothing()
    {
        using var h = new HealthWorld(hm =>
        {
            // Regeneration is made quick: after a wait of 0.5 s, the 2 s run below would give back
            // 75 points at 50 a second if death did not stop it.
            hm.regeneration = true;
            hm.timeWaitAfterDamage = 0.5f;
            hm.regenerationSpeed = 50f;
        });
        h.Health.ApplyDamage(101f, 1);
        h.World.Game.Step();
        Assert.True(h.Health.isDead);
        h.Health.ApplyDamage(5f, 0);
        h.Health.ApplyHeal(50f);
        h.World.Seconds(2);
        Assert.Equal(0f, h.Health.Health);
        // The later hit passed 0, so a killer that is still 1 shows that it was not recorded over
        // the fatal one.
        Assert.Equal(1, h.Health.killer);
    }

    [Fact]
    public void Regeneration_starts_after_the_wait_and_stops_above_its_ceiling()
    {
        using var h = new HealthWorld(hm =>
        {
            hm.regeneration = true;
            hm.timeWaitAfterDamage = 1f;
            hm.regenerationSpeed = 10f;
        });
        // Leaves 70. The next check, at 0.9 s, falls just inside the wait of 1 s, so nothing may
        // have come back yet.
        h.Health.ApplyDamage(30f, -1);
        h.World.Seconds(0.9);
        Assert.Equal(70f, h.Health.Health);
        // 2 s after the hit, 1 s of healing at 10 a second makes 80; one point either way allows
        // for frame steps.
        h.World.Seconds(1.1);
        Assert.InRange(h.Health.Health, 79f, 81f);
        h.World.Seconds(5);
        // Growth stops once health has reached 100, and the last frame may overshoot: 10 / 60 is
        // about 0.17, within the 0.2 allowed. Regeneration thus ends well below the 200 that
        // healing can reach.
        Assert.InRange(h.Health.Health, 100f, 100.2f);
    }
}

public class HealingTests
{
    [Fact]
    public void Healing_clamps_at_the_maximum_and_at_the_maximum_says_so_once_per_message()
    {
        using var h = new HealthWorld();
        h.Health.Health = 180f;
        // 180 + 50 would be 230 and is cut to 200.
        h.Health.ApplyHeal(50f);
        h.World.Game.Step();
        Assert.Equal(200f, h.Health.Health);
        Assert.True(h.Health.isMaximum);
        // Two more heals at the maximum ask for the same message twice, and the second must not
        // add another notification.
        h.Health.ApplyHeal(10f);
        h.World.Game.Step();
        Assert.Equal(200f, h.Health.Health);
        h.Health.ApplyHeal(10f);
        h.World.Game.Step();
        // Fails on none as well as on two, and returns the one message for the checks that follow.
        var message = Assert.Single(h.Manager.Notifications);
        Assert.Equal("You have maximum health", message.GetComponentInChildren<Text>()!.Content, ignoreCase: true);
        Assert.Equal("max_health", message.GetComponent<Quor.Game.UI.Notification>()!.id);
    }

    [Fact]
    public void A_heal_pick_up_is_used_up_unless_the_player_is_full_or_dead()
    {
        using var h = new HealthWorld();
        // Makes a fresh pick-up for each call, because a used one is destroyed.
        Heal Kit() => new GameObject("Kit").AddComponent<Heal>();
        var kit = Kit();
        // 4800 samples at 48000 a second make 0.1 s of silence; the name is what Played looks for.
        kit.HealSound = AudioClip.Create("HealChime", new float[4800], 1, 48000);
        h.World.Game.Step();
        // Health is set directly, so a frame is run to let the manager's state follow before the
        // kit is used.
        h.Health.Health = 50f;
        h.World.Game.Step();
        kit.UseObject();
        h.World.Game.Step();
        // 50 becomes 75, so a kit left at its own settings heals 25 points.
        Assert.Equal(75f, h.Health.Health);
        Assert.True(kit.IsDestroyed);
        Assert.Equal(1, h.World.Played("HealChime"));

        // At the maximum of 200 a kit would be wasted, so it has to survive its use.
        h.Health.Health = 200f;
        h.World.Game.Step();
        var spare = Kit();
        h.World.Game.Step();
        spare.UseObject();
        h.World.Game.Step();
        Assert.False(spare.IsDestroyed);

        // 500 is more than any health a player can have here, so this kills even from 200. The kit
        // refused before is then tried on the dead player.
        h.Health.ApplyDamage(500f, -1);
        h.World.Game.Step();
        spare.UseObject();
        h.World.Game.Step();
        Assert.False(spare.IsDestroyed);
        Assert.Equal(0f, h.Health.Health);
    }
}

public class HealthDisplayTests
{
    [Fact]
    public void The_label_shows_health_rounded_half_to_even_in_white_and_low_health_pulses_it_red()
    {
        using var h = new HealthWorld();
        h.World.Game.Step();
        Assert.Equal("100", h.Label.Content);
        Assert.Equal(Color.White, h.Label.Color);
        // The two halves are needed together: 42.5 must go down to 42 and 43.5 up to 44. Rounding
        // half up would show 43 for the first, and cutting off the fraction 43 for the second.
        h.Health.Health = 42.5f;
        h.World.Game.Step();
        Assert.Equal("42", h.Label.Content);
        h.Health.Health = 43.5f;
        h.World.Game.Step();
        Assert.Equal("44", h.Label.Content);

        // 43.5 - 30 = 13.5, which is low health. The 120 frames sampled below are 2 s of the
        // pulse.
        h.Health.ApplyDamage(30f, -1);
        var reds = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            h.World.Game.Step();
            // Green is the telling channel: it is 1 in white and near 0 in the low-health red.
            reds.Add(h.Label.Color.G);
        }
        // The pulse factor swings between 0 and 1: the colour reaches the low-health red and comes away from it.
        Assert.Contains(reds, g => g < 0.01f);
        // The loop may stop at any point of the pulse, so the range of 0.79 to 1.01 also admits
        // the 1 of plain white.
        Assert.Equal(0.9f, h.Label.Color.R, 0.11f);
        Assert.True(h.Health.lowHealthMode);
    }

    [Fact]
    public void A_heal_turns_the_label_green_and_it_fades_back_only_slowly()
    {
        using var h = new HealthWorld();
        // Healing may go past the starting 100, here to 120, as its limit is 200.
        h.Health.ApplyHeal(20f);
        h.World.Game.Step();
        Assert.Equal("120", h.Label.Content);
        var green = h.Label.Color;
        Assert.Equal(0f, green.R, 0.01f);
        Assert.Equal(0.8f, green.G, 0.01f);
        // 600 frames at dt × 0.0075 add up to about 0.075, so red climbs from 0 to roughly 0.07 of
        // the way to white.
        h.World.Seconds(10);
        // dt × 0.0075 a frame: after 10 s still mostly green.
        Assert.InRange(h.Label.Color.R, 0.05f, 0.15f);
    }

    [Fact]
    public void The_blood_drives_the_main_cameras_full_screen_effect_and_without_a_shader_nothing_is_drawn()
    {
        using var h = new HealthWorld();
        h.Health.ApplyDamage(10f, -1);
        h.World.Game.Step();
        // The effect sits on the same object as the blood script, which passes its values on when
        // a frame runs.
        var effect = h.Blood.GetComponent<CameraEffect>()!;
        Assert.Equal("Blood", effect.EffectName);
        Assert.Equal(0.1f, effect.GetFloat("_BloodAmount"), 1e-5f);
        Assert.Equal(1f, effect.GetFloat("_Distortion"));
        Assert.Same(h.Blood.bloodTexture, effect.GetTexture("_BloodTex"));
        Assert.Same(h.Blood.bloodNormalMap, effect.GetTexture("_BloodBump"));
        // Assert.Same also passes when both sides are null, so the normal map is checked for being
        // there at all.
        Assert.NotNull(effect.GetTexture("_BloodBump"));
        h.Blood.bloodShader = "";
        h.World.Game.Step();
        Assert.False(effect.Enabled);
    }
}

public class HeartBeatTests
{
    /// <summary>
    /// A threshold counts only below its value: 50 is not under 50 and keeps speed 1, 40 gives 1.5,
    /// 20 is under 25 and gives 2, 5 is under 10 and gives 3. Text that is not a number leaves the
    /// speed alone.
    /// </summary>
    [Theory]
    [InlineData("80", 1f)]
    [InlineData("50", 1f)]
    [InlineData("40", 1.5f)]
    [InlineData("20", 2f)]
    [InlineData("5", 3f)]
    [InlineData("dead", 1.25f)]
    public void The_heart_beats_faster_at_each_lower_threshold(string label, float speed)
    {
        using var game = new Vantrel.Platform.Tests.Kit.TestGame();
        var text = GameObject.Create<RectTransform>("Health").AddComponent<Text>();
        var heart = new GameObject("Heart");
        var clips = heart.AddComponent<Animation>();
        // The scale runs from one to one, so nothing visibly moves; the clip is there to be played
        // and to have its speed read.
        clips.AddClip(new AnimationClip("HeartBeat", WrapMode.Loop).SetLocalScale("", CurveInterpolation.Linear, (0f, System.Numerics.Vector3.One), (1f, System.Numerics.Vector3.One)));
        var beat = heart.AddComponent<HeartBeat>();
        beat.m_animation = heart;
        beat.healthText = text;
        beat.heartBeatSpeeds = [new() { health = 50, speed = 1.5f }, new() { health = 25, speed = 2f }, new() { health = 10, speed = 3f }];
        game.Step();
        Assert.True(clips.IsClipPlaying("HeartBeat"));
        // 1.25 is in no threshold and is not the normal 1, so it tells a speed that was left alone
        // from one that was set.
        clips["HeartBeat"]!.Speed = 1.25f;
        text.Content = label;
        game.Step();
        Assert.Equal(speed, clips["HeartBeat"]!.Speed);
    }
}

/// <summary>A rewarded video that ends as told when the test says so.</summary>
internal sealed class FakeVideo(bool starts) : IRewardedVideo
{
    /// <summary>
    /// Holds the callback until the test invokes it with a result; stays null when the video does
    /// not start.
    /// </summary>
    public Action<RewardedVideoResult>? Pending;
    public List<string> Asked { get; } = new();
    public bool IsRewardedAd() => starts;
    public bool ShowRewardedAd(string rewardType, int reward, Action<RewardedVideoResult>? onResult)
    {
        // Recorded before the outcome is decided, so a request for a video that cannot start is
        // seen too.
        Asked.Add(rewardType + " " + reward);
        if (starts) Pending = onResult;
        return starts;
    }
}

public class RevivePanelTests
{
    /// <summary>
    /// Builds the revive panel in a running HealthWorld and switches it on. The caller must dispose
    /// H; the other two belong to its game.
    /// </summary>
    private static (HealthWorld H, RevivePLayer Panel, Text Count) Offer(IRewardedVideo? video = null)
    {
        var h = new HealthWorld();
        // Registered before the panel is activated, so the panel can find it from its first
        // moment.
        if (video is not null) h.World.Game.Runtime.Services.Set(video);
        var panel = GameObject.Create<RectTransform>("RevivePanel");
        // Kept inactive until CountDown is assigned, because activating it starts the script,
        // which writes the label at once.
        panel.SetActive(false);
        var count = GameObject.Create<RectTransform>("CountDown").AddComponent<Text>();
        var revive = panel.AddComponent<RevivePLayer>();
        revive.CountDown = count;
        panel.SetActive(true);
        return (h, revive, count);
    }

    [Fact]
    public void The_count_down_runs_from_ten_to_nought_and_then_the_game_is_over()
    {
        var (h, panel, count) = Offer();
        // Deconstruction cannot declare a using variable, so the world gets a second name that
        // disposes it.
        using var _ = h;
        Assert.Equal("10", count.Content);
        var shown = new List<string>();
        // 11 s at 60 frames a second, one more than the count of ten needs.
        for (int i = 0; i < 11 * 60; i++)
        {
            h.World.Game.Step();
            // Keeps a text only when it changes, so a skipped, repeated or returning number shows
            // in the list. The test for an empty list comes first because there is no last entry
            // yet.
            if (shown.Count == 0 || shown[^1] != count.Content) shown.Add(count.Content);
        }
        Assert.Equal(["10", "9", "8", "7", "6", "5", "4", "3", "2", "1", "0"], shown);
        Assert.True(h.DeadPanel);
        Assert.False(h.Manager.GameplayButtonsPanel!.ActiveSelf);
        Assert.False(h.World.Controller.controllable);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Skip_ends_the_game_at_once()
    {
        var (h, panel, _) = Offer();
        using var __ = h;
        h.World.Game.Step();
        panel.SkipAd();
        h.World.Game.Step();
        Assert.True(h.DeadPanel);
    }

    /// <summary>
    /// A video that cannot start has no result to deliver and ends the game like a skipped or
    /// failed one. Finished is the one row that avoids the game over.
    /// </summary>
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(true, RewardedVideoResult.Skipped, true)]
    [InlineData(true, RewardedVideoResult.Failed, true)]
    [InlineData(true, RewardedVideoResult.Finished, false)]
    public void Watch_asks_for_the_video_and_only_a_paid_one_spares_the_game_over(bool starts, RewardedVideoResult? result, bool over)
    {
        var video = new FakeVideo(starts);
        var (h, panel, _) = Offer(video);
        using var __ = h;
        h.World.Game.Step();
        panel.ShowAd();
        // The panel goes away with the request itself, before any result has come in.
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(["RevivePlayer 0"], video.Asked);
        // In the row without a result nothing was started, so Pending is null and must not be
        // called.
        if (result is { } r) video.Pending!(r);
        // Longer than the ten-second count, so a count still running after a finished video would
        // bring up the dead panel.
        h.World.Seconds(11);
        Assert.Equal(over, h.DeadPanel);
    }
}
