/*
 * Tests how a play scene starts, ends and hands over to the next one, through the game manager.
 * Most tests build a ManagerFixture, whose setUp callback sets fields and static values before the
 * manager starts, then call a manager method and step frames. Fakes stand in for ads, the rating
 * prompt and the save handler, and record calls or hold a write open. Much of the state lives in
 * the static Constants and Prefs, so each test sets the values it depends on.
 */
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.Core;

public class EndAndSceneTests
{
    /// <summary>
    /// Called from setUp so that both services exist in the scene before the manager starts. The
    /// fakes record what they receive, which the tests read afterwards.
    /// </summary>
    private static FakeAds AddServices(out FakeRatePrompt rate)
    {
        var ads = new GameObject("Ads").AddComponent<FakeAds>();
        rate = new GameObject("Rate").AddComponent<FakeRatePrompt>();
        return ads;
    }

    [Fact]
    public void Dying_puts_the_item_away_shows_the_game_over_panel_counts_it_and_stops_the_pause_key()
    {
        FakeAds? ads = null;
        FakeRatePrompt? rate = null;
        using var fx = new ManagerFixture(setUp: _ =>
        {
            Constants.CurrentActPlaying = 1;
            ads = AddServices(out rate);
        });
        var m = fx.Manager;
        m.ShowDeadPanel();
        Assert.True(m.PlayerDeadPanel!.ActiveSelf);
        Assert.False(m.MainGamePanel!.ActiveSelf || m.GameplayButtonsPanel!.ActiveSelf || m.PauseGamePanel!.ActiveSelf);
        Assert.False(fx.Controller.controllable);
        Assert.True(fx.Runtime.Input.CursorVisible);
        // Counts calls to put the item away, so a second call would fail as surely as a missing
        // one.
        Assert.Equal(1, fx.Switcher.Disabled);
        Assert.Equal(["Player Dead in 1"], ads!.Events);
        Assert.Equal(1, rate!.Checks);

        // The key is pressed after the death, when opening the pause menu would cover the
        // game-over panel.
        fx.Press(KeyCode.Escape);
        Assert.False(m.isPaused || m.PauseGamePanel.ActiveSelf);
    }

    [Fact]
    public void Dying_in_act_three_shows_no_panel_and_logs_nothing()
    {
        FakeAds? ads = null;
        using var fx = new ManagerFixture(setUp: _ =>
        {
            Constants.CurrentActPlaying = 3;
            ads = AddServices(out var unused);
        });
        fx.Manager.ShowDeadPanel();
        Assert.False(fx.Manager.PlayerDeadPanel!.ActiveSelf);
        // Input to the interface is still switched off in act three, even though the panel and the
        // event are skipped.
        Assert.False(fx.Manager.uiInteractive);
        Assert.Empty(ads!.Events);
    }

    [Fact]
    public void Completing_the_act_shows_its_panel_clears_the_progress_and_logs_the_act()
    {
        FakeAds? ads = null;
        using var fx = new ManagerFixture(setUp: _ =>
        {
            Constants.CurrentActPlaying = 2;
            // Marks an objective as done first, so that the cleared status below is a real change
            // and not the starting value.
            Constants.SetObjectiveStatus(2, 1, 1);
            ads = AddServices(out var unused);
        });
        // The death panel is opened first so that completing the act has something to hide.
        fx.Manager.ShowDeadPanel();
        fx.Manager.ShowCompletePanal();
        Assert.True(fx.Manager.ActCompletePanal!.ActiveSelf);
        Assert.False(fx.Manager.PlayerDeadPanel!.ActiveSelf);
        Assert.False(Constants.GetObjectiveStatus(2, 1));
        // Looks at the last event only, so whatever the death before it logged does not matter.
        Assert.Equal("Act Completed 2", ads!.Events[^1]);
        Assert.Equal("You got through the night.", fx.Manager.ActCompletePanal.GetComponentInChildren<Text>()!.Content);

        fx.Manager.Act1CompleteMiniPopup();
        Assert.Equal("ACT 3 COMPLETE", fx.Manager.act1CompletePanal!.GetComponentInChildren<Text>()!.Content);
        fx.Manager.Act1CompleteCutScene();
        Assert.True(fx.Manager.act1CompleteCutScene!.ActiveSelf);
    }

    [Fact]
    public void The_cut_scene_darkens_the_screen_hides_the_first_enemy_and_the_player_and_shows_the_puzzle_overlay()
    {
        ZombieBehaviour? enemy = null;
        using var fx = new ManagerFixture(setUp: m =>
        {
            enemy = new GameObject("Grandmother").AddComponent<ZombieBehaviour>();
            m.Npc = [enemy];
        });
        var m = fx.Manager;
        var fade = m.UI!.GetComponent<UIFadePanel>()!;
        m.CutScene();
        Assert.False(m.uiInteractive);
        // At 1.5 s the screen is fully dark but the player and the enemy are still there. They
        // vanish by 2.1 s, so the switch happens unseen behind the fade.
        fx.Game.StepSeconds(1.5);
        Assert.Equal(1f, fade.FadeImage!.Color.A);
        Assert.True(fx.Player.ActiveSelf && enemy!.GameObject.ActiveSelf);
        fx.Game.StepSeconds(0.6);
        Assert.False(fx.Player.ActiveSelf || enemy.GameObject.ActiveSelf);
        Assert.True(m.pinLockUI!.ActiveSelf);
        // About 4.1 s in, the fade image must be disabled and not merely clear, or it would still
        // lie over the puzzle overlay.
        fx.Game.StepSeconds(2);
        Assert.False(fade.FadeImage.Enabled);
    }

    [Fact]
    public void A_revive_hides_the_game_over_panel_and_puts_the_player_at_the_first_start_point()
    {
        using var fx = new ManagerFixture(setUp: m => m.playerPosition = [Point(new Vector3(1, 2, 3), 90f)]);
        var m = fx.Manager;
        m.ShowDeadPanel();
        m.RevivePLayerAfterAds();
        Assert.False(m.PlayerDeadPanel!.ActiveSelf);
        Assert.True(m.GameplayButtonsPanel!.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), fx.Player.Transform.Position);
        Assert.Equal(90f, fx.Player.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_play_scene_starts_with_the_player_unhidden_the_grandmother_awake_and_no_alarm()
    {
        using var game = new Vantrel.Platform.Tests.Kit.TestGame();
        Constants.selectedLevel = 2;
        // These flags are static and outlive a scene, so each is set to true here to show that the
        // new manager resets it. The chosen level is static too, but must survive.
        Constants.isPlayerInSafeZone = Constants.isRezariSleep = Constants.isAlarmOn = true;
        Constants.isSafeFromRezari = Constants.isSafeFromGrandpa = Constants.isSafeFromDog = true;
        // The object is active, so the reset has to happen as the component is added: no frame is
        // stepped before the checks.
        new GameObject("GameManager").AddComponent<Quor_GameManager>();
        Assert.Equal(
            (false, false, false, false, false, false),
            (Constants.isPlayerInSafeZone, Constants.isRezariSleep, Constants.isSafeFromRezari, Constants.isSafeFromGrandpa, Constants.isSafeFromDog, Constants.isAlarmOn));
        Assert.Equal(2, Constants.selectedLevel);
    }

    [Fact]
    public void A_manager_after_the_space_puzzle_moves_the_player_to_the_chosen_start_point_once_and_clears_the_alarm()
    {
        using var game = new Vantrel.Platform.Tests.Kit.TestGame();
        // The flag and the index are static because they carry the puzzle's result into the scene
        // that follows it. Index 1 picks the second start point, so falling back to the first
        // would show.
        Quor_GameManager.isSpacePuzzleCompleted = true;
        Quor_GameManager.playerPositionIndex = 1;
        Constants.isAlarmOn = true;
        var player = new GameObject("Player");
        var world = new GameObject("World");
        world.SetActive(false);
        var manager = new GameObject("GameManager");
        // Kept inactive while the fields are filled in. Activating it further down starts the
        // manager, which reads the start points at that moment.
        manager.SetActive(false);
        var m = manager.AddComponent<Quor_GameManager>();
        m.Player = player;
        m.enviroment = world;
        m.playerPosition = [Point(Vector3.Zero, 0f), Point(new Vector3(5, 0, -2), 180f)];
        manager.SetActive(true);

        Assert.Equal(new Vector3(5, 0, -2), player.Transform.Position);
        // The manager uses up the hand-over by clearing both values. Left set, they would move the
        // player again in the next scene that has a manager.
        Assert.False(Quor_GameManager.isSpacePuzzleCompleted);
        Assert.Equal(0, Quor_GameManager.playerPositionIndex);
        Assert.False(Constants.isAlarmOn);
        Assert.True(world.ActiveSelf);
    }

    [Fact]
    public void Going_to_the_next_scene_hands_over_waits_for_the_fade_and_the_write_then_opens_the_loading_scene()
    {
        FakeSaveHandler? handler = null;
        using var fx = new ManagerFixture(addParts: o => handler = o.AddComponent<FakeSaveHandler>(), setUp: m => m.m_sceneLoader = "Loading");
        fx.Runtime.Scenes.Register("Loading", _ => { });
        var m = fx.Manager;
        handler!.Fade = m.UI!.GetComponent<UIFadePanel>();
        handler.LastSave = "Save2.sav";
        // Holds the write open by hand, so the test can let the fade finish first and watch the
        // write alone block the scene change.
        handler.Writing = true;

        m.LoadNextScene("Act 3");
        Assert.Equal(["Act 3"], handler.HandedOver);
        Assert.True(fx.PlayerFrozen || !fx.Controller.controllable);
        // After 2 s the fade is over, as the check below confirms, and only the unfinished write
        // still keeps the scene from changing.
        fx.Game.StepSeconds(2);
        Assert.NotEqual("Loading", fx.Game.Scene.Name);
        Assert.False(handler.Fade!.isFading());

        handler.Writing = false;
        fx.Game.Step(2);
        Assert.Equal("Loading", fx.Game.Scene.Name);
        // A hand-over leaves load state 2, whereas a retry from a save leaves 1. The name of the
        // last save travels along with it.
        Assert.Equal(2, Prefs.Game_LoadState());
        Assert.Equal("Act 3", Prefs.Game_LevelName());
        Assert.Equal("Save2.sav", Prefs.Game_SaveName());
    }

    [Fact]
    public void Without_a_save_handler_or_a_hand_over_there_is_no_next_scene()
    {
        FakeSaveHandler? handler = null;
        using var fx = new ManagerFixture(addParts: o => handler = o.AddComponent<FakeSaveHandler>(), setUp: m => m.m_sceneLoader = "Loading");
        // The handler is present but refuses, so the scene must stay and no level name may be
        // stored for a loading scene to pick up.
        handler!.HandsOver = false;
        fx.Manager.LoadNextScene("Act 3");
        fx.Game.Step(3);
        Assert.Empty(handler.HandedOver);
        Assert.False(Prefs.Exist(Prefs.LevelToLoadKey));

        using var bare = new ManagerFixture(setUp: m => m.m_sceneLoader = "Loading");
        bare.Manager.LoadNextScene("Act 3");
        bare.Game.Step(3);
        Assert.False(Prefs.Exist(Prefs.LevelToLoadKey));
        // With no handler at all, the player must not be left frozen for a scene change that will
        // not come.
        Assert.True(bare.PlayerFree);
    }

    /// <summary>
    /// A last save wins whatever the scene was entered with, giving state 1. Without one the entry
    /// state is kept: 2 stays 2 and 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData("Save4.sav", 0, 1)]
    [InlineData("Save4.sav", 2, 1)]
    [InlineData("", 2, 2)]
    [InlineData("", 0, 0)]
    public void Retry_reloads_this_scene_from_the_last_save_or_else_the_way_it_was_entered(string lastSave, int enteredWith, int expectedState)
    {
        FakeSaveHandler? handler = null;
        using var fx = new ManagerFixture(
            addParts: o => handler = o.AddComponent<FakeSaveHandler>(),
            setUp: m =>
            {
                m.m_sceneLoader = "Loading";
                // With an argument these methods store the value, and without one they read it
                // back. Here they record how the scene was entered.
                Prefs.Game_LoadState(enteredWith);
                Prefs.Game_SaveName("_NextSceneData.sav");
            });
        fx.Runtime.Scenes.Register("Loading", _ => { });
        handler!.LastSave = lastSave;
        string scene = fx.Game.Scene.Name;
        fx.Manager.ShowDeadPanel();
        fx.Hud.RetryButton!.Press();
        fx.Game.Step(2);
        Assert.Equal("Loading", fx.Game.Scene.Name);
        Assert.Equal(expectedState, Prefs.Game_LoadState());
        Assert.Equal(scene, Prefs.Game_LevelName());
        // Without a save the name stored on entry must remain, or a retry in state 2 would lose
        // the file it has to read again.
        Assert.Equal(lastSave.Length > 0 ? lastSave : "_NextSceneData.sav", Prefs.Game_SaveName());
    }

    [Fact]
    public void A_scene_change_waits_for_a_save_being_written_and_a_missing_loading_scene_is_reported()
    {
        FakeSaveHandler? handler = null;
        using var fx = new ManagerFixture(addParts: o => handler = o.AddComponent<FakeSaveHandler>());
        fx.Runtime.Scenes.Register("Main", _ => { });
        handler!.Writing = true;
        // No loading scene name is given in this fixture, so the retry cannot go anywhere and logs
        // an error. The change to Main after it must still work, so the failed retry may not block
        // later ones.
        fx.Manager.Retry();
        fx.Game.Step();
        fx.Manager.ChangeScene("Main");
        fx.Game.Step(3);
        Assert.NotEqual("Main", fx.Game.Scene.Name);
        handler.Writing = false;
        fx.Game.Step(2);
        Assert.Equal("Main", fx.Game.Scene.Name);
        Assert.True(fx.Errors("No loading scene is set"));
    }

    /// <summary>
    /// Makes a start point turned by yaw in degrees, converted because the quaternion takes
    /// radians: 90 becomes about 1.571. It creates an object in the scene, so a game must already
    /// be running.
    /// </summary>
    private static Transform Point(Vector3 position, float yaw)
    {
        var point = new GameObject("Start");
        point.Transform.SetPositionAndRotation(position, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f));
        return point.Transform;
    }
}
