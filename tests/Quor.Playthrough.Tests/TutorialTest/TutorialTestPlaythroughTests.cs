/*
 * Plays the tutorial room twice over: once through its steps, once into its pit. TutorialTestGame
 * writes the key bindings, stores an optional consent answer, loads the scene and attaches the
 * fixture to the player it finds. The first test performs one action per step, then reloads the
 * scene to check that a finished tutorial stays finished. The second falls off the floor and
 * follows either the revive by a watched clip or the plain game over.
 */
using Quor.Content;
using Quor.Content.Data;
using Vantrel.Configuration;
using Quor.Content.Scenes.TutorialTest;
using Quor.Game.Core;
using Quor.Game.Progression;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Playthrough.Tests.TutorialTest;

/// <summary>The "TutorialTest" scene from the game's content, played headless with scripted input at 60 frames a second.</summary>
internal sealed class TutorialTestGame : PlayerFixture
{
    /// <summary>
    /// The bindings and the consent answer are written before the scene loads, so they are in place
    /// when its objects start. A null consent leaves the preference unset, which is a different
    /// case from a stored 0.
    /// </summary>
    public TutorialTestGame(int? consent = null)
    {
        WriteConfig();
        // An answer a first run from the first scene left behind.
        if (consent is { } c) Game.Runtime.Preferences.SetInt(Constants.ConsentKey, c);
        GameContent.Register(Game.Runtime);
        Game.Runtime.Scenes.LoadScene(TutorialTestScene.Name);
        Game.RunUntil(() => GameObject.Find("Player") is not null, 10, "the scene is built");
        Attach(GameObject.Find("Player")!);
        Tutorial = GameObject.Find("Tutorial")!.GetComponent<TutorialManager>()!;
    }

    public TutorialManager Tutorial { get; }

    // The default bindings, as the desktop writes them on a fresh data folder.
    private static void WriteConfig()
    {
        // Each line is an input name followed by its key in quotes, under the [Input] heading, in
        // a file named after the handler's default configuration.
        var lines = InputScriptableAsset.Load().inputMap.Select(e => e.InputName + " \"" + KeyNames.Name(e.DefaultKey) + "\"");
        var folder = ConfigManager.GetFolderPath(FilePath.GameDataPath);
        Directory.CreateDirectory(folder);
        File.WriteAllText(folder + ConfigHandler.DefaultConfigName + ".cfg", "[Input]\n" + string.Join("\n", lines) + "\n");
    }

    /// <summary>
    /// Searches inactive children too, so the text can be read even while the panel is hidden.
    /// </summary>
    public string PanelText(int i) => Tutorial.tutorialSequnce[i].GetComponentInChildren<Text>(true)!.Content;
}

public class TutorialTestPlaythroughTests
{
    [Fact]
    public void Look_walk_run_jump_crouch_and_the_pockets_each_advance_a_step_and_the_blocker_goes()
    {
        using var g = new TutorialTestGame();
        var t = g.Tutorial;
        Assert.Equal(0, t.currentIndex);
        Assert.True(t.DoorBloker!.ActiveSelf);
        var reached = new List<int>();
        void Act(InputScriptBuilder script)
        {
            // 120 frames are 2 s at 60 frames a second, so the next action starts only after the
            // change is over.
            g.Run(script.Wait(120)); // the panel's 1.5 s change runs out
            reached.Add(t.currentIndex);
        }
        Act(InputScript.Create().Look(40, 0, 5));
        Assert.Equal("Press W to walk.", g.PanelText(1));
        Act(InputScript.Create().Hold(KeyCode.W, 30));
        Act(InputScript.Create().Hold(KeyCode.W, 30).Hold(KeyCode.LeftShift, 30));
        Act(InputScript.Create().Press(KeyCode.Space).Wait(30));
        Act(InputScript.Create().Press(KeyCode.C).Wait(90).Press(KeyCode.C));
        Assert.Equal("Press Tab to open your pockets.", g.PanelText(5));
        Act(InputScript.Create().Press(KeyCode.Tab).Wait(10).Press(KeyCode.Tab));
        // The index is noted after every action, so an action that took no step, or two steps,
        // shows up at its own place in the list.
        Assert.Equal([1, 2, 3, 4, 5, 6], reached);
        var section = RunReport.Collect(g.Game.Runtime, new FrameTimeStats()).Sections["tutorial"];
        // Compared as exact text, so renaming or reordering a field of the report's tutorial
        // section also fails here.
        Assert.Equal("{\"step\":6,\"steps\":6,\"running\":false,\"complete\":true,\"blocker\":false}", section.ToString(Newtonsoft.Json.Formatting.None));
        Assert.False(t.DoorBloker.ActiveSelf);
        Assert.True(Constants.IsTutorialComplete);
        Assert.All(t.tutorialSequnce, p => Assert.False(p.ActiveSelf));
        Assert.All(t.GameplayUI, p => Assert.True(p.ActiveSelf));
        Assert.StartsWith("Tip: ", GameObject.Find("TipText")!.GetComponent<Text>()!.Content);
        g.Game.AssertNoErrors();

        // Seen once: the scene loaded again shows no panel and no blocker, and the player's actions take no step.
        g.Game.Runtime.Scenes.LoadScene(TutorialTestScene.Name);
        g.Game.Step(3);
        var again = GameObject.Find("Tutorial")!.GetComponent<TutorialManager>()!;
        // The reload must build a new manager; otherwise the checks below would only look at the
        // finished one again.
        Assert.NotSame(t, again);
        Assert.False(again.DoorBloker!.ActiveSelf);
        Assert.All(again.tutorialSequnce, p => Assert.False(p.ActiveInHierarchy));
        Assert.All(again.GameplayUI, p => Assert.True(p.ActiveInHierarchy));
        Assert.Null(g.Game.Runtime.Services.Get<ITutorialSteps>());
        // Calling the step directly shows that the manager itself refuses it: the index stays at
        // -1, the value of a tutorial that is not running.
        again.NextTutorial(1);
        Assert.Equal(-1, again.currentIndex);
        g.Game.AssertNoErrors();
    }
}

public class TutorialPitTests
{
    /// <summary>
    /// A stored answer of 0 is enough for the revive to be offered, while no stored answer at all
    /// means no offer.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(null, false)]
    public void A_fall_into_the_pit_offers_the_revive_and_a_clip_watched_to_its_end_wakes_the_player_at_the_start_walking(int? consent, bool offered)
    {
        using var g = new TutorialTestGame(consent);
        g.Run(InputScript.Create().Wait(10).Hold(KeyCode.D, 150).Wait(60));
        Assert.True(g.Position.Y < -1f, $"the player did not fall into the pit: {g.Position}");
        var panel = GameObject.Find("RevivePanel");
        var manager = GameObject.Find("GameManager")!.GetComponent<Quor_GameManager>()!;
        if (!offered)
        {
            // Never asked: no ad service runs, so no clip can be offered and the fall ends the game.
            Assert.True(panel is null || !panel.ActiveSelf);
            Assert.True(manager.PlayerDeadPanel!.ActiveSelf);
            return;
        }
        Assert.True(panel!.ActiveSelf);
        panel.Transform.FindDeep("WatchButton")!.GameObject.GetComponent<Button>()!.Press();
        var clip = GameObject.Find("SponsorClip")!.GetComponent<Quor.Game.Services.SponsorClip>()!;
        Assert.True(clip.Showing);
        // The clip has to be over after 15.3 s of game time, and only then are the revive and the
        // player's position checked.
        g.Game.StepSeconds(15.3);
        Assert.False(clip.Showing);
        Assert.False(manager.PlayerDeadPanel!.ActiveSelf);
        // Compared to one decimal place, so small settling movements after the revive do not fail
        // the test.
        Assert.Equal(TutorialTestScene.Start.X, g.Position.X, 1);
        Assert.Equal(TutorialTestScene.Start.Z, g.Position.Z, 1);
        var before = g.Position;
        // Moving more than one unit along +Z proves that control came back, not just the position.
        g.Run(InputScript.Create().Hold(KeyCode.W, 60).Wait(5));
        Assert.True(g.Position.Z > before.Z + 1f, $"the revived player did not walk: {before} -> {g.Position}");
        var rewards = RunReport.Collect(g.Game.Runtime, new FrameTimeStats()).Sections["rewards"];
        // The reward is paid exactly once for one watched clip.
        Assert.Equal(1, (int)rewards["paid"]!);
        g.Game.AssertNoErrors();
    }
}
