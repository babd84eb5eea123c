/*
 * Tests three kinds of player guidance on a clock stepped by hand: the tutorial, the one-time hint
 * volume and the rotating tips. Tutorial and hint tests build their objects in a ManagerFixture
 * through a helper that steps one frame, so start-up has run before the test acts. The tips tests
 * use a plain TestGame and a scripted random source to fix the order of the tips.
 * Constants.IsTutorialComplete is static, and a TutorialManager looks at it when it starts, so its
 * value must be set before that first frame.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Quor.Game.Tests.Core;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.Progression;

/// <summary>The tutorial's steps, panels and completion, on the manual clock.</summary>
public class TutorialTests
{
    private const int Steps = 6;

    /// <summary>
    /// The starting state is the reverse of what a started tutorial leaves: the blocker is off and
    /// all panels and HUD parts are on. A blocker that is on and a single visible panel therefore
    /// prove that start-up did its work. The fields must be filled before the closing step, which
    /// runs that start-up.
    /// </summary>
    private static TutorialManager Tutorial(ManagerFixture fx, bool start = true)
    {
        var blocker = new GameObject("DoorBloker");
        blocker.SetActive(false);
        var t = new GameObject("Tutorial").AddComponent<TutorialManager>();
        t.DoorBloker = blocker;
        t.startOnStart = start;
        t.tutorialSequnce = new GameObject[Steps];
        t.GameplayUI = new GameObject[Steps];
        for (int i = 0; i < Steps; i++)
        {
            var panel = new GameObject("Panel" + i);
            var label = new GameObject("Label");
            label.Transform.SetParent(panel.Transform, false);
            label.AddComponent<Text>().Content = "Step " + i + ": press {Jump}";
            t.tutorialSequnce[i] = panel;
            t.GameplayUI[i] = new GameObject("Hud" + i);
        }
        fx.Game.Step();
        return t;
    }

    /// <summary>
    /// Gives the lowest active panel, or -1 when none is active. Several active panels would look
    /// like one, so a test that cares must also count them.
    /// </summary>
    private static int Shown(TutorialManager t) => Array.FindIndex(t.tutorialSequnce, p => p.ActiveSelf);

    [Fact]
    public void Each_step_waits_its_delay_advances_one_panel_only_and_reveals_its_hud_part()
    {
        using var fx = new ManagerFixture();
        var t = Tutorial(fx);
        Assert.Same(t, fx.Runtime.Services.Get<ITutorialSteps>());
        Assert.Equal(0, Shown(t));
        Assert.True(t.DoorBloker!.ActiveSelf && t.GameplayUI[0].ActiveSelf && !t.GameplayUI[1].ActiveSelf);

        t.NextTutorial(1, 1.5f);
        t.NextTutorial(2, 0f); // asked while the change runs: lost, as the player repeats the action anyway
        // The two waits fall on either side of the 1.5 s delay: 1.4 s is too early, and 1.6 s in
        // all is past it.
        fx.Game.StepSeconds(1.4);
        Assert.Equal(0, Shown(t));
        fx.Game.StepSeconds(0.2);
        Assert.Equal(1, Shown(t));

        t.NextTutorial(4); // step 4 on step 1 gives 2
        // With no delay given the change happens inside the call, so no frame has to run before
        // this check.
        Assert.Equal(2, Shown(t));
        t.NextTutorial(2); // passed already
        Assert.Equal(2, t.currentIndex);
        // HUD parts add up as the steps go by, while panels replace one another.
        Assert.True(t.GameplayUI[2].ActiveSelf && !t.GameplayUI[3].ActiveSelf);
        Assert.Single(t.tutorialSequnce, p => p.ActiveSelf);
        fx.Game.AssertNoErrors();
    }

    [Fact]
    public void The_last_step_completes_it_removes_the_blocker_and_later_actions_reach_nothing()
    {
        using var fx = new ManagerFixture();
        var t = Tutorial(fx);
        // Calls 1 to 5 each show the next panel. Call 6 goes past the last one, index 5, and so
        // completes the tutorial.
        for (int i = 1; i <= Steps; i++) t.NextTutorial(i);
        Assert.True(Constants.IsTutorialComplete);
        Assert.False(t.DoorBloker!.ActiveSelf);
        Assert.Equal(-1, Shown(t));
        Assert.All(t.GameplayUI, h => Assert.True(h.ActiveSelf));
        // The finished tutorial withdraws its service, so a later key press finds nobody to ask
        // for a step.
        Assert.Null(fx.Runtime.Services.Get<ITutorialSteps>());

        fx.Press(KeyCode.Tab); // the inventory key after the end shows no panel
        Assert.Equal(-1, Shown(t));
        Assert.Equal(Steps, t.currentIndex);
    }

    [Fact]
    public void A_completed_tutorial_stays_off_and_an_unstarted_one_takes_no_step()
    {
        using var fx = new ManagerFixture();
        var unstarted = Tutorial(fx, start: false);
        unstarted.NextTutorial(1);
        // The index is -1 until a tutorial has started, and a request in that state is ignored and
        // does not start it.
        Assert.Equal(-1, unstarted.currentIndex);

        // Set before the second tutorial is built, because the flag is looked at in the frame that
        // the helper steps.
        Constants.IsTutorialComplete = true;
        var seen = Tutorial(fx);
        Assert.Null(fx.Runtime.Services.Get<ITutorialSteps>());
        Assert.False(seen.DoorBloker!.ActiveSelf);
        seen.NextTutorial(1);
        Assert.Equal(-1, seen.currentIndex);
        Assert.All(seen.tutorialSequnce, p => Assert.True(p.ActiveSelf)); // untouched: the scene's own state
    }

    [Fact]
    public void A_panel_shows_its_action_tag_as_the_bound_key_and_the_new_key_after_rebinding()
    {
        using var fx = new ManagerFixture();
        var t = Tutorial(fx);
        // The argument true includes inactive objects, without which the labels of hidden panels
        // would not be found.
        Text Label(int i) => t.tutorialSequnce[i].GetComponentInChildren<Text>(true)!;
        Assert.Equal("Step 0: press Space", Label(0).Content);

        var input = fx.Manager.inputManager!;
        // This only begins the change. The next key pressed, K below, becomes the binding.
        input.Rebind("Jump");
        fx.Game.Step();
        fx.Press(KeyCode.K);
        Assert.Equal(KeyCode.K, input.GetInput("Jump"));
        t.NextTutorial(1);
        // The tag is replaced when its panel is shown, so a panel opened after the rebinding picks
        // up the new key.
        Assert.Equal("Step 1: press K", Label(1).Content);
        Assert.Equal("Step 0: press Space", Label(0).Content); // hidden, left as it was shown
        fx.Game.AssertNoErrors();
    }
}

/// <summary>The one-time hint volume: its key, its delay, and the save that keeps it silent.</summary>
public class TriggerHintTests
{
    /// <summary>
    /// Returns the hint and an action that takes a player-tagged body in and out once. The volume
    /// spans z 9 to 11 and the body rests at z -10, so nothing fires while building. Three steps at
    /// each end let physics see both the entry and the exit.
    /// </summary>
    private static (TriggerHint hint, Action visit) Volume(ManagerFixture fx, string text, float after)
    {
        var go = new GameObject("Hint");
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        var hint = go.AddComponent<TriggerHint>();
        hint.Hint = text;
        hint.ShowAfter = after;
        var visitor = new GameObject("Visitor") { Tag = "Player" };
        visitor.AddComponent<SphereCollider>().Radius = 0.3f;
        visitor.AddComponent<Rigidbody>().IsKinematic = true;
        visitor.Transform.Position = new Vector3(0f, 0f, -10f);
        fx.Game.Step();
        return (hint, () =>
        {
            visitor.Transform.Position = new Vector3(0f, 0f, 10f);
            fx.Game.Step(3);
            visitor.Transform.Position = new Vector3(0f, 0f, -10f);
            fx.Game.Step(3);
        });
    }

    [Fact]
    public void A_delayed_hint_fires_once_after_its_delay_with_the_key_name()
    {
        using var fx = new ManagerFixture();
        var (hint, visit) = Volume(fx, "Press {Jump} to climb.", 1f);
        visit();
        Assert.False(fx.Manager.HintNotification!.ActiveSelf);
        // While the delay runs, timedShow marks the hint as pending and isShown stays false.
        Assert.True(hint.timedShow && !hint.isShown);
        fx.Game.StepSeconds(1.0);
        Assert.True(hint.isShown);
        Assert.True(fx.Manager.HintNotification.ActiveSelf);
        Assert.Equal("Press Space to climb.", fx.Manager.HintText!.Content);

        fx.Game.StepSeconds(5); // the hint has gone
        // The old text would hide a second showing of the same hint, so it is cleared before the
        // second visit.
        fx.Manager.HintText.Content = "";
        visit();
        fx.Game.StepSeconds(2);
        Assert.Equal("", fx.Manager.HintText.Content);
        fx.Game.AssertNoErrors();
    }

    [Fact]
    public void After_loading_a_save_where_it_fired_the_hint_stays_silent()
    {
        JToken saved;
        using (var fx = new ManagerFixture())
        {
            var (hint, visit) = Volume(fx, "Mind the stairs.", 0f);
            visit();
            Assert.True(hint.isShown);
            // Turned into JSON here because OnLoad reads a token and not the object that OnSave
            // returns.
            saved = JObject.FromObject(hint.OnSave()!);
        }
        // The hint is saved as enabled, so its later silence can't come from a switched-off
        // component.
        Assert.True((bool)saved["isShown"]! && (bool)saved["enabled"]!);
        using var again = new ManagerFixture();
        var (fresh, walk) = Volume(again, "Mind the stairs.", 0f);
        fresh.OnLoad(saved);
        again.Manager.HintText!.Content = "";
        walk();
        Assert.Equal("", again.Manager.HintText.Content);
        Assert.False(again.Manager.HintNotification!.ActiveSelf);
    }
}

/// <summary>The tips rotator's picker and its schedule.</summary>
public class TipsManagerTests
{
    /// <summary>
    /// Hands out the given numbers in order and ignores maxValue, so a test must pick draws that
    /// fit its list. One draw too many runs off the array and throws, which also limits how often
    /// the code may draw.
    /// </summary>
    private sealed class ScriptedRandom(params int[] draws) : Random
    {
        private int _next;
        public override int Next(int maxValue) => draws[_next++];
    }

    [Fact]
    public void With_three_tips_a_repeat_gives_0_unrecorded_and_a_full_cycle_restarts_with_0()
    {
        using var game = new Vantrel.Platform.Tests.Kit.TestGame();
        TipsManager tips = null!;
        game.LoadScene("tips", _ => tips = new GameObject("Tips").AddComponent<TipsManager>());
        tips.Tips = ["a", "b", "c"];
        tips.random = new ScriptedRandom(1, 1, 2, 0, 2);
        // Six tips use five draws. Draw 1 gives 1, the second 1 is a repeat and gives 0
        // unrecorded, then 2 and 0 fill the cycle. The fifth call finds all three used, clears the
        // cache and gives 0 without drawing. The last draw gives 2, the only entry left in the
        // cache.
        Assert.Equal([1, 0, 2, 0, 0, 2], Enumerable.Range(0, 6).Select(_ => tips.NextTip()));
        Assert.Equal([2], tips.tipsCache);
    }

    [Fact]
    public void A_tip_shows_at_once_then_every_TipTime_stops_with_its_field_and_an_empty_list_shows_nothing_warned()
    {
        using var game = new Vantrel.Platform.Tests.Kit.TestGame();
        TipsManager tips = null!;
        Text field = null!;
        game.LoadScene("tips", _ =>
        {
            field = new GameObject("TipText").AddComponent<Text>();
            var go = new GameObject("Tips");
            // Kept inactive while its fields are set, so the component starts with its list, text
            // field and times in place.
            go.SetActive(false);
            tips = go.AddComponent<TipsManager>();
            tips.Tips = ["Candles burn down.", "Doors creak."];
            tips.TipsText = field;
            tips.TipPrefix = "Tip";
            tips.TipTime = 2f;
            tips.random = new ScriptedRandom(1, 0);
            go.SetActive(true);
        });
        game.Step();
        Assert.Equal("Tip: Doors creak.", field.Content);
        game.StepSeconds(2.05);
        Assert.Equal("Tip: Candles burn down.", field.Content);
        field.GameObject.SetActive(false);
        game.Step();
        // The repeat is cancelled within a frame of the field being hidden, without waiting for
        // the next tip to fall due.
        Assert.False(tips.IsInvoking(nameof(TipsManager.ShowTip)));
        field.GameObject.SetActive(true);
        // Both scripted draws are spent by now, so the restart must pick its tip without asking
        // for another.
        tips.ResetInvoke();
        game.Step();
        Assert.Equal("Tip: Candles burn down.", field.Content); // a full cycle restarts with 0
        game.AssertNoErrors();

        tips.Tips = [];
        field.Content = "";
        tips.ResetInvoke();
        // Covers two TipTimes of 2 s, so a warning on each round would show up as more than the
        // single entry expected below.
        game.StepSeconds(4.1);
        Assert.Equal("", field.Content);
        Assert.Single(game.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no tips", StringComparison.Ordinal));
    }
}
