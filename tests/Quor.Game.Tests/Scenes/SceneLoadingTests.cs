/*
 * Checks the path from a stored level name to an active scene: SceneLoader starts the load through
 * SceneTool, Loading shows its progress and Spinner turns meanwhile. RegisterSlowScene spreads a
 * scene over several frames and LoadingScreen builds the objects that watch it. Both need a
 * running TestGame, and the level name and act must be set before the first step, when the loader
 * reads them. The last tests cover the Timekeeper and the logo's timed change to the menu.
 */
using Quor.Game.Progression;
using Quor.Game.Scenes;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Scene;
using Vantrel.Utility;

namespace Quor.Game.Tests.Scenes;

public class SceneLoadingTests
{
    // A scene built over five frames (one stage a frame), so its progress can be watched rising.
    private static void RegisterSlowScene(TestGame game, string name = "Slow")
    {
        // A zero budget lets no further stage fit into a frame, so each frame builds one.
        game.Runtime.Scenes.LoadBudget = TimeSpan.Zero;
        game.Runtime.Scenes.Register(name, Stages);

        static IEnumerable<SceneStage> Stages(Scene scene)
        {
            for (int i = 1; i <= 5; i++)
            {
                new GameObject("Part " + i);
                // Reports 0.2, 0.4, 0.6, 0.8 and 1 in turn, each after its object has been made.
                yield return i / 5f;
            }
        }
    }

    /// <summary>
    /// Wires the loader, bar, counter and spinner together. The loader starts on the next step, so
    /// a test can still add a description text after this returns.
    /// </summary>
    private static (SceneLoader Loader, Loading Bar, Spinner Spinner) LoadingScreen(bool switchManually)
    {
        var spinner = GameObject.Create<RectTransform>("Spinner").AddComponent<Spinner>();
        var bar = GameObject.Create<RectTransform>("Bar").AddComponent<Image>();
        bar.Type = ImageType.Filled;
        var counter = GameObject.Create<RectTransform>("Counter").AddComponent<Text>();
        var loading = GameObject.Create<RectTransform>("Loading").AddComponent<Loading>();
        loading.loadingBar = bar;
        loading.LoadingCounter = counter;
        var prompt = new GameObject("Prompt");
        var loader = new GameObject("SceneLoader").AddComponent<SceneLoader>();
        loader.SpinnerGO = spinner.GameObject;
        loader.manuallySwitchText = prompt;
        loader.SwitchManually = switchManually;
        // The single entry serves act 0; a higher act number has no scene info.
        loader.sceneInfos.Add(new SceneInfo("Act 1", "The first night.", null));
        return (loader, loading, spinner);
    }

    /// <summary>
    /// The cut counts the decimal point and does not round: 0.12345 becomes 12.345, whose first
    /// four characters are 12.3. Shorter numbers stay whole.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 %")]
    [InlineData(0.5f, "50 %")]
    [InlineData(0.123f, "12.3 %")]
    [InlineData(0.12345f, "12.3 %")]
    [InlineData(0.9f, "90 %")]
    [InlineData(1f, "100 %")]
    public void The_counter_shows_the_percentage_cut_to_four_characters(float progress, string shown) =>
        Assert.Equal(shown, Loading.CounterText(progress));

    [Fact]
    public void The_loading_screen_fills_its_bar_over_frames_turns_its_spinner_at_time_scale_0_and_switches()
    {
        using var game = new TestGame();
        RegisterSlowScene(game);
        game.Runtime.Preferences.SetString(Prefs.LevelToLoadKey, "Slow");
        Constants.CurrentActPlaying = 0;
        var (loader, loading, spinner) = LoadingScreen(switchManually: false);
        var description = GameObject.Create<RectTransform>("Description").AddComponent<Text>();
        loader.sceneDescription = description;
        var bar = loading.loadingBar!;
        game.Step();
        Assert.Equal("The first night.", description.Content);

        // Stops scaled time, so the bar and spinner can move only if they do not depend on it.
        Time.TimeScale = 0f;
        var before = spinner.Transform.LocalEulerAngles.Z;
        var fills = new List<float>();
        // Stops early once the new scene is active, because the bar belongs to the loading
        // screen's scene.
        for (int i = 0; i < 4 && game.Scene.Name != "Slow"; i++)
        {
            game.Step();
            fills.Add(bar.FillAmount);
        }
        // Pairs each fill with the next one, and each must be strictly larger.
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second > p.First), "the bar rises every frame: " + string.Join(", ", fills));
        Assert.NotEqual(before, spinner.Transform.LocalEulerAngles.Z);

        game.RunUntil(() => game.Scene.Name == "Slow", 20, "the loaded scene becomes active");
        game.AssertNoErrors();
    }

    [Fact]
    public void Switching_manually_holds_the_load_at_0_9_until_a_key_is_pressed()
    {
        // The key press comes after a wait, which leaves room to check the held state first.
        var input = InputScript.Create().Wait(30).Press(KeyCode.Space).Build();
        using var game = new TestGame(new ScriptedInputSource(input));
        RegisterSlowScene(game);
        game.Runtime.Preferences.SetString(Prefs.LevelToLoadKey, "Slow");
        var (loader, loading, _) = LoadingScreen(switchManually: true);
        var counter = loading.LoadingCounter!;
        game.RunUntil(() => SceneTool.LoadingDone, 20, "the held load reaches 0.9");
        game.Step(5);
        // The load has gone as far as it can, yet the starting scene is still the active one.
        Assert.Equal("Untitled", game.Scene.Name);
        // Progress stops at 0.9 while activation is not allowed; the rest comes with the switch.
        Assert.Equal(0.9f, SceneTool.async!.Progress, 3);
        Assert.Equal("90 %", counter.Content);
        Assert.True(loader.manuallySwitchText!.ActiveSelf);
        Assert.False(loader.SpinnerGO!.ActiveSelf);

        game.RunUntil(() => game.Scene.Name == "Slow", 60, "the key press lets the scene in");
        game.AssertNoErrors();
    }

    [Fact]
    public void A_new_load_clears_the_last_loads_done_flag_and_activation_waits_for_it()
    {
        using var game = new TestGame();
        RegisterSlowScene(game);
        RegisterSlowScene(game, "Other");
        var host = new GameObject("Host").AddComponent<RoutineHost>();
        host.StartRoutine(SceneTool.LoadSceneAsync("Slow"));
        game.RunUntil(() => SceneTool.LoadingDone, 20, "the first load is held");

        host.StartRoutine(SceneTool.LoadSceneAsync("Other"));
        // No frame is stepped in between, so the flag must be cleared as soon as the routine
        // starts.
        Assert.False(SceneTool.LoadingDone);
        SceneTool.AllowSceneActivation();
        // The request to activate has no effect while LoadingDone is false, so the second load
        // stays held.
        Assert.False(SceneTool.async!.AllowSceneActivation);
    }

    [Fact]
    public void Without_a_scene_to_load_the_spinner_stops_and_the_fault_is_logged()
    {
        using var game = new TestGame();
        var (_, _, spinner) = LoadingScreen(switchManually: false);
        // No level name was stored, so the loader has nothing to load.
        game.Step(2);
        Assert.False(spinner.isSpinning);
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "Loading Error: There is no scene to load!"));
    }

    [Fact]
    public void An_act_without_scene_info_leaves_the_description_empty_with_a_warning()
    {
        using var game = new TestGame();
        RegisterSlowScene(game);
        game.Runtime.Preferences.SetString(Prefs.LevelToLoadKey, "Slow");
        Constants.CurrentActPlaying = 3;
        var (loader, _, _) = LoadingScreen(switchManually: false);
        var description = GameObject.Create<RectTransform>("Description").AddComponent<Text>();
        // Old text shows that the description is really cleared and not just left blank.
        description.Content = "stale";
        loader.sceneDescription = description;
        game.Step();
        Assert.Equal(string.Empty, description.Content);
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "No scene info for act 3"));
        // Missing scene info is a warning and must not stop the load.
        game.RunUntil(() => game.Scene.Name == "Slow", 20, "the load goes on");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void The_timekeeper_measures_real_seconds_whatever_the_time_scale(float scale)
    {
        using var game = new TestGame(frameTime: 0.02);
        var clock = new Timekeeper();
        Time.TimeScale = scale;
        game.Step();
        // The first update sets the starting point, so the second one measures a single frame of
        // 0.02 seconds. Scaled time would give 0 or 0.01.
        clock.UpdateTime();
        game.Step();
        clock.UpdateTime();
        Assert.Equal(0.02f, clock.deltaTime, 4);
    }

    [Fact]
    public void The_logo_changes_to_the_menu_after_its_wait()
    {
        using var game = new TestGame();
        // An empty scene is enough, as the logo just needs a registered name to change to.
        game.Runtime.Scenes.Register("Main", _ => { });
        new GameObject("Logo").AddComponent<Logo>();
        // The two steps bracket the wait: no change by 4.9 seconds, and changed by 5.1.
        game.StepSeconds(4.9);
        Assert.NotEqual("Main", game.Scene.Name);
        game.StepSeconds(0.2);
        Assert.Equal("Main", game.Scene.Name);
    }

    /// <summary>
    /// Adds nothing to Script; it gives a test a component on which to start SceneTool's routines
    /// without a whole loading screen.
    /// </summary>
    private sealed class RoutineHost : Script;
}
