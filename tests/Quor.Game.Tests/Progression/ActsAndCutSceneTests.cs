/*
 * Tests how a player moves through the acts: the menu that locks, starts or continues them, the
 * button that leads from one act to the next, and the cutscenes that play on entry or on enable.
 * Each test makes a test game, seeds the stored progress, builds its objects inactive and then
 * activates them, so the components wake with their fields already filled. The results are read
 * from the objects shown, the stored preferences and the scene loaded.
 */
using System.Numerics;
using Quor.Game.Progression;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Game.Tests.Progression;

public class ActMenuTests
{
    /// <summary>
    /// Builds one act per flag, with the flag saying whether that act is built. Scene names count
    /// from 1 while indexes count from 0, so index 1 is "Act 2". The menu is returned inactive, and
    /// the caller activates it once the progress is set.
    /// </summary>
    private static Acts Menu(params bool[] built)
    {
        var acts = new GameObject("Acts");
        acts.SetActive(false);
        var menu = acts.AddComponent<Acts>();
        menu.actScenes = built.Select((_, i) => "Act " + (i + 1)).ToArray();
        menu.actInfo = built.Select((b, i) => new ActInfo
        {
            mainButtonGroup = new GameObject("Group " + i).AddComponent<CanvasGroup>(),
            btnStart = GameObject.Create<RectTransform>("Start " + i).AddComponent<Button>(),
            btnContinue = GameObject.Create<RectTransform>("Continue " + i).AddComponent<Button>(),
            _lock = new GameObject("Lock " + i),
            CommingSoon = new GameObject("Soon " + i),
            isActBuild = b,
        }).ToArray();
        return menu;
    }

    // Each act as a letter: L locked, S start shown, C continue shown, U unlocked without a button, X coming soon.
    private static string Shown(Acts menu) => string.Concat(menu.actInfo.Select(a =>
        a.CommingSoon!.ActiveSelf ? 'X' : a._lock!.ActiveSelf ? 'L' : a.btnStart!.GameObject.ActiveSelf ? 'S'
        : a.btnContinue!.GameObject.ActiveSelf ? 'C' : 'U'));

    /// <summary>
    /// The number of completed acts is also the index of the highest unlocked one, capped at the
    /// last: 4 completed of 4 gives index 3. Continue needs both a game played before and that act
    /// being the current one, so (1, 1, true) gives "UCLL" but (1, 0, true) gives "USLL".
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "SLLL")]
    [InlineData(1, 1, false, "USLL")]
    [InlineData(1, 1, true, "UCLL")]
    [InlineData(1, 0, true, "USLL")]
    [InlineData(2, 2, true, "UUCL")]
    [InlineData(4, 3, true, "UUUC")]
    public void Acts_unlock_with_progress_and_only_the_highest_unlocked_act_keeps_a_button(int completed, int current, bool playedOnce, string shown)
    {
        using var game = new TestGame();
        game.Runtime.Preferences.SetInt(Constants.TotalActsKey, completed);
        Constants.CurrentActPlaying = current;
        Constants.PlayedGameOnce = playedOnce;
        var menu = Menu(true, true, true, true);
        menu.GameObject.SetActive(true);
        Assert.Equal(shown, Shown(menu));
        // An unlocked act stays interactable even when it shows neither button; only a locked one
        // is not.
        Assert.Equal(shown.Select(c => c != 'L').ToArray(), menu.actInfo.Select(a => a.mainButtonGroup!.Interactable).ToArray());
    }

    [Fact]
    public void An_act_not_built_shows_coming_soon_whatever_the_progress()
    {
        using var game = new TestGame();
        // Three completed acts would unlock all four, so only the build flags can hold the others
        // back.
        game.Runtime.Preferences.SetInt(Constants.TotalActsKey, 3);
        var menu = Menu(true, false, false, false);
        menu.GameObject.SetActive(true);
        Assert.Equal("SXXX", Shown(menu));
        Assert.False(menu.actInfo[3].mainButtonGroup!.Interactable);
    }

    [Fact]
    public void Starting_an_act_clears_the_progress_and_chooses_the_act_its_scene_and_a_fresh_start()
    {
        using var game = new TestGame();
        game.Runtime.Scenes.Register("Loading", _ => new GameObject("Loading screen"));
        var prefs = game.Runtime.Preferences;
        // An objective, a load state and a puzzle entry are stored first, so that the checks below
        // can tell a cleared value from one never set.
        Constants.SetObjectiveStatus(1, 2, 1);
        prefs.SetInt(Prefs.LoadStateKey, 1);
        prefs.SetInt("PinLockPuzzle", 1);
        var menu = Menu(true, true);
        menu.GameObject.SetActive(true);

        menu.StartGame(1);
        Assert.Equal(1, Constants.CurrentActPlaying);
        Assert.Equal("Act 2", Prefs.Game_LevelName());
        Assert.Equal(0, Prefs.Game_LoadState());
        Assert.False(prefs.HasKey("PinLockPuzzle"));
        Assert.False(Constants.GetObjectiveStatus(1, 2));
        game.Step();
        Assert.Equal("Loading", game.Scene.Name);
    }
}

public class NextActTests
{
    /// <summary>
    /// The result is the index of the following act, or -1 when there is none: after index 3 the
    /// list ends, and in the unbuilt case the next scene name is empty.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(2, true, 3)]
    [InlineData(3, true, -1)]
    [InlineData(0, false, -1)]
    public void Next_act_starts_the_following_act_afresh_and_there_is_none_after_the_last(int current, bool nextBuilt, int next)
    {
        using var game = new TestGame();
        game.Runtime.Scenes.Register("Loading", _ => { });
        Constants.CurrentActPlaying = current;
        // A load state other than 0 is stored so that the 0 expected below proves a reset.
        Prefs.Game_LoadState(2);
        var obj = GameObject.Create<RectTransform>("NextAct");
        obj.SetActive(false);
        var button = obj.AddComponent<Button>();
        var nextAct = obj.AddComponent<NextActButton>();
        nextAct.actScenes = nextBuilt ? ["Act 1", "Act 2", "Act 3", "Act 4"] : ["Act 1", "", "", ""];
        obj.SetActive(true);
        Assert.Equal(next, nextAct.NextAct);
        Assert.Equal(next >= 0, button.Interactable);

        // The button is pressed in the -1 cases too, where the press must change neither the act
        // nor the scene.
        button.Press();
        game.Step();
        if (next < 0)
        {
            Assert.Equal(current, Constants.CurrentActPlaying);
            Assert.NotEqual("Loading", game.Scene.Name);
            return;
        }
        Assert.Equal((next, "Act " + (next + 1), 0), (Constants.CurrentActPlaying, Prefs.Game_LevelName(), Prefs.Game_LoadState()));
        Assert.Equal("Loading", game.Scene.Name);
    }
}

public class CutSceneTests
{
    private sealed class Stage
    {
        /// <summary>
        /// Puts a trigger box 2 units wide at z = 10 and the player at z = -10, well outside it.
        /// The root is activated last, because a cutscene set to play on enable may start at once
        /// and needs its objects and listeners in place.
        /// </summary>
        public Stage(TestGame game, bool onEnable = false, bool alwaysPlay = false)
        {
            Game = game;
            Root = new GameObject("CutScene");
            Root.SetActive(false);
            var box = Root.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f);
            box.IsTrigger = true;
            Root.Transform.Position = new Vector3(0f, 0f, 10f);
            Scene = Root.AddComponent<CutScene>();
            Scene.CutSceneTime = 4f;
            Scene.actNumber = 1;
            Scene.cutsceneNumber = 2;
            Scene.playCutSceneOnEnable = onEnable;
            Scene.isAlwaysPlay = alwaysPlay;
            Camera = new GameObject("Cut camera");
            Camera.SetActive(false);
            Hud = new GameObject("HUD");
            Scene.enableObjectsOnPlay = [Camera];
            Scene.disableObjectsOnPlay = [Hud];
            Scene.OnCutSceneEnd.AddListener(() => Ends++);
            Scene.OnCutSceneStart.AddListener(() => Starts++);
            Visitor = new GameObject("Player") { Tag = "Player" };
            Visitor.AddComponent<SphereCollider>().Radius = 0.3f;
            Visitor.AddComponent<Rigidbody>().IsKinematic = true;
            Visitor.Transform.Position = new Vector3(0f, 0f, -10f);
            Root.SetActive(true);
        }

        public TestGame Game { get; }
        public GameObject Root { get; }
        public CutScene Scene { get; }
        public GameObject Camera { get; }
        public GameObject Hud { get; }
        public GameObject Visitor { get; }
        public int Starts;
        public int Ends;

        /// <summary>
        /// Moves the player into the trigger and out again, with frames after each move so that the
        /// physics notices both. Leaving matters: without it a second visit would not be a new
        /// entry.
        /// </summary>
        public void Visit()
        {
            Visitor.Transform.Position = new Vector3(0f, 0f, 10f);
            Game.Step(5);
            Visitor.Transform.Position = new Vector3(0f, 0f, -10f);
            Game.Step(5);
        }
    }

    [Fact]
    public void Entering_plays_it_once_per_act_and_number_and_swaps_the_objects_for_its_time()
    {
        using var game = new TestGame();
        var s = new Stage(game);
        s.Visit();
        Assert.Equal(1, s.Starts);
        Assert.True(s.Camera.ActiveSelf);
        Assert.False(s.Hud.ActiveSelf);
        // Slightly longer than the 4 seconds of the cutscene, so its timer has run out.
        game.StepSeconds(4.2);
        Assert.Equal(1, s.Ends);
        Assert.False(s.Camera.ActiveSelf);
        Assert.True(s.Hud.ActiveSelf);
        // The status is asked for by cutscene number first and act second, and reads false once
        // the cutscene has played.
        Assert.False(Constants.GetCutSceneStatus(2, 1));

        s.Visit();
        // Waits past a full length, so a wrongly started second play would show in both counts.
        game.StepSeconds(5);
        Assert.Equal((1, 1), (s.Starts, s.Ends));
    }

    [Fact]
    public void Always_play_allows_one_more_play_on_entry()
    {
        using var game = new TestGame();
        // Sets the stored status before the stage exists. Two visits then give a single play, so
        // always-play does not mean a play on every entry.
        Constants.SetCutSceneStatus(2, 1);
        var s = new Stage(game, alwaysPlay: true);
        s.Visit();
        game.StepSeconds(5);
        s.Visit();
        game.StepSeconds(5);
        Assert.Equal((1, 1), (s.Starts, s.Ends));
    }

    [Fact]
    public void An_early_end_ends_it_once_and_its_timer_does_not_end_it_again()
    {
        using var game = new TestGame();
        var s = new Stage(game, onEnable: true);
        // No visit is needed, as this stage plays when its root is enabled.
        game.Step(2);
        Assert.True(s.Scene.IsPlaying);
        game.StepSeconds(1);
        s.Scene.CutSceneEnded();
        // The second call must not raise the end event again.
        s.Scene.CutSceneEnded();
        // With the second before the early end, 7 seconds pass in all, beyond the 4-second mark
        // where the timer would have ended it.
        game.StepSeconds(6);
        Assert.Equal((1, 1), (s.Starts, s.Ends));
        Assert.True(s.Hud.ActiveSelf);
    }
}
