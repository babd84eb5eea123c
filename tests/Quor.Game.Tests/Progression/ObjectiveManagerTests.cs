/*
 * Pins down an objective's life in the manager: listed, stepped, completed, recorded and finally
 * able to end the act. Each test builds an ObjectiveFixture, calls the manager directly, and reads
 * back its cache, the HUD texts, the sounds, the analytics events or the status kept in Constants.
 * Frame steps are part of what is tested, because the panel and the end of the act follow a call
 * only once a frame has run. The objective numbers refer to ObjectiveFixture.TestList, where 1 is
 * the one that takes three steps.
 */
using Quor.Game.Progression;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.Progression;

public class ObjectiveManagerTests
{
    [Fact]
    public void A_three_step_objective_shows_its_counts_and_the_third_step_completes_records_and_announces_it()
    {
        using var f = new ObjectiveFixture();
        var o = f.Objectives;
        o.AddObjective(1, 3f, true);
        f.Game.Step();
        // The label counts from one, so objective 1 reads TASK - 2.
        Assert.Equal(["Light the candles (0/3). | TASK - 2"], f.Entries());
        Assert.Equal(["Light the candles (0/3)."], f.Pushed());
        Assert.Equal(1, f.Played(o.newObjective));

        o.CompleteObjective(1, true, true);
        o.CompleteObjective(1, true, true);
        f.Game.Step();
        Assert.Equal(["Light the candles (2/3). | TASK - 2"], f.Entries());
        // Two of three steps change only the shown count: no completion, no sound and no record,
        // although both flags were passed as true.
        Assert.False(o.CheckObjective(1));
        Assert.Equal(0, f.Played(o.completeObjective));
        Assert.False(Constants.GetObjectiveStatus(0, 1));

        o.CompleteObjective(1, true, true);
        f.Game.Step();
        Assert.True(o.CheckObjective(1));
        // A single "Objective Updated" after three calls also proves that the first two steps
        // pushed no notice.
        Assert.Equal(["Light the candles (0/3).", "Objective Updated"], f.Pushed());
        Assert.Equal(1, f.Played(o.completeObjective));
        Assert.True(Constants.GetObjectiveStatus(0, 1));
        // The event carries the short name rather than the text, and it appears once although
        // three steps were made.
        Assert.Equal(["Candles"], f.Ads.Events);
        var entry = o.objectiveCache[0].objective!.GetComponent<ObjectiveNotification>()!;
        Assert.Same(entry.objectiveComplete, entry.checkbox!.Sprite);

        // Complete is final: a further step changes nothing.
        o.CompleteObjective(1, true, true);
        Assert.Equal(3, o.objectiveCache[0].completion);
        Assert.Equal(1, f.Played(o.completeObjective));
    }

    /// <summary>
    /// Only text 1 is filled in, becoming (0/3). The named braces of 3, the lone {0} of the
    /// one-step objective 4 and the stray closing brace of 5 must come out exactly as written, and
    /// without a format exception.
    /// </summary>
    [Theory]
    [InlineData(1, "Light the candles (0/3).")]
    [InlineData(3, "Turn the {red} and {blue} valves.")]
    [InlineData(4, "Read page {0}.")]
    [InlineData(5, "Count {0} of {1} }")]
    public void Texts_are_formatted_on_the_list_and_in_the_notice_only_when_they_hold_nothing_but_step_placeholders(int id, string shown)
    {
        using var f = new ObjectiveFixture();
        f.Objectives.AddObjective(id, 3f, false);
        f.Game.Step(2);
        Assert.Equal([shown + " | TASK - " + (id + 1)], f.Entries());
        Assert.Equal([shown], f.Pushed());
        Assert.Equal(shown, ObjectiveText.Show(f.Objectives.objectiveCache[0]));
    }

    [Fact]
    public void Adding_several_pushes_the_inventory_key_in_brackets_and_counts_only_those_that_were_added()
    {
        using var f = new ObjectiveFixture();
        var o = f.Objectives;
        o.AddObjectives([0, 1], 3f, true);
        Assert.Equal(["You have new objectives, press [Tab] and check them."], f.Pushed());
        f.Game.Step();
        Assert.Equal(1, f.Played(o.newObjective));

        // The new key is written to the configuration first and then taken up by RefreshInputs;
        // the KeyCode check confirms the change before the notice that depends on it is read.
        f.Manager.Manager.configHandler!.Serialize("Input", "Inventory", "I");
        f.Manager.Manager.inputManager!.RefreshInputs();
        Assert.Equal(KeyCode.I, f.Manager.Manager.inputManager!.GetInput("Inventory"));
        o.PreCompleteObjective(2);
        o.AddObjectives([2, 3, 4], 3f, false);
        // Objective 2 was pre-completed and is refused, so 3 and 4 are the ones added. Two
        // additions still call for the general message.
        Assert.Equal(["0", "1", "3", "4"], o.objectiveCache.Select(m => m.identifier.ToString()));
        Assert.Equal("You have new objectives, press [I] and check them.", f.Pushed()[^1]);

        // One of several added: its own text is pushed.
        o.CompleteObjective(0, false, false);
        // Objective 0 is already listed and 2 is pre-completed, which leaves 5 as the single
        // addition.
        o.AddObjectives([0, 2, 5], 3f, false);
        Assert.Equal("Count {0} of {1} }", f.Pushed()[^1]);
    }

    [Fact]
    public void The_act_ends_when_the_task_list_holds_only_complete_entries_once_and_a_frame_later()
    {
        using var f = new ObjectiveFixture();
        var o = f.Objectives;
        var gm = f.Manager.Manager;
        o.AddObjectives([0, 1], 3f, false);
        o.CompleteObjective(0, false, false);
        // Objective 1 is still open, so the act must not end however many frames pass.
        f.Game.Step(3);
        Assert.False(gm.act1CompletePanal!.ActiveSelf);

        // Three calls finish the three-step objective. The check right after them shows that the
        // completion itself does not open the panel; the next frame does.
        for (int i = 0; i < 3; i++) o.CompleteObjective(1, false, false);
        Assert.False(gm.act1CompletePanal.ActiveSelf);
        f.Game.Step();
        // Objectives 2 to 5 were never added: the task list alone decides.
        Assert.True(gm.act1CompletePanal.ActiveSelf);
        Assert.True(f.Logged("ACT 0COMPLETED"));
        Assert.Equal(1, f.Game.Runtime.Preferences.GetInt("ACT 0COMPLETED"));
        Assert.Equal(1, Constants.TotalActsCompleted);
        // The two waits, 3.9 and then 0.2 seconds, bracket a delay of about four seconds between
        // the panel and the cut scene.
        f.Game.StepSeconds(3.9);
        Assert.False(gm.act1CompleteCutScene!.ActiveSelf);
        f.Game.StepSeconds(0.2);
        Assert.True(gm.act1CompleteCutScene.ActiveSelf);

        // Once per scene: a later completion does not run the sequence again.
        gm.act1CompletePanal.SetActive(false);
        // The panel was switched off by hand, so a second run of the sequence would show up as an
        // active panel after these frames.
        o.AddObjective(2, 3f, false);
        o.CompleteObjective(2, false, false);
        f.Game.Step(3);
        Assert.False(gm.act1CompletePanal.ActiveSelf);
        Assert.Single(f.Game.LogSink.Entries, e => e.Message == "ACT 0COMPLETED");
    }

    /// <summary>
    /// The columns are the act played, the total before and the total after. With act 1 and a total
    /// of 1 the total becomes 2; replaying act 0 with 2 done leaves 2, and finishing act 2 with
    /// only 1 done leaves 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(0, 2, 2)]
    [InlineData(2, 1, 1)]
    public void The_count_of_acts_completed_grows_only_when_the_completed_act_equals_it(int act, int totalBefore, int totalAfter)
    {
        // The total is set in the set-up action, so it is in place before the fixture runs its
        // first frame.
        using var f = new ObjectiveFixture(act, _ => Constants.TotalActsCompleted = totalBefore);
        f.Objectives.AddObjective(0, 3f, false);
        f.Objectives.CompleteObjective(0, false, false);
        f.Game.Step();
        // The act's own flag is stored in each case, even where the total stays as it was.
        Assert.Equal(1, f.Game.Runtime.Preferences.GetInt("ACT " + act + "COMPLETED"));
        Assert.Equal(totalAfter, Constants.TotalActsCompleted);
    }

    [Fact]
    public void An_objective_is_on_the_task_list_once_as_the_act_lists_own_model()
    {
        using var f = new ObjectiveFixture();
        var o = f.Objectives;
        o.AddObjective(1, 3f, false);
        o.AddObjective(1, 3f, false);
        o.AddObjectives([1, 2, 2], 3f, false);
        o.AddObjectiveModel(new ObjectiveModel(2, 1, false));
        // This trigger completes 9, which the six-entry act list does not hold, and adds 1 and 2,
        // which are listed already. Neither half may change the task list.
        ObjectiveFixture.Trigger(TriggerObjective.TriggerType.CompleteAndNew, 9, 1, 2).OnTrigger();
        Assert.Equal([1, 2], o.objectiveCache.Select(m => m.identifier));
        // Identity matters here, not equal values: a step counted through the cache has to be
        // visible through the act list as well, which works only while both hold one object.
        Assert.Same(o.objectives[1], o.objectiveCache[0]);
        Assert.Same(o.objectives[2], o.objectiveCache[1]);
        Assert.Equal(2, f.Content.ChildCount);
        Assert.Equal("Candles", o.GetObjectiveName(1));
        // Objective 0 exists in the act list but was never put on the task list, and the name is
        // looked up there.
        Assert.Null(o.GetObjectiveName(0));
        // Listed numbers are dropped and repeats are folded, in the order asked: from 0, 1, 3, 0,
        // 2, 3 the listed 1 and 2 go, leaving 0 and 3 once each.
        Assert.Equal([0, 3], o.ReturnNonExistObjectives([0, 1, 3, 0, 2, 3]));
    }

    [Fact]
    public void Numbers_outside_the_act_list_and_a_missing_act_list_are_warned_about_and_change_nothing()
    {
        // Each fixture has its own block so that the first is disposed before the second sets the
        // static current act to 2.
        using (var f = new ObjectiveFixture())
        {
            var o = f.Objectives;
            o.AddObjective(9, 3f, true);
            o.AddObjectives([-1, 9], 3f, true);
            o.CompleteObjective(9, true, true);
            o.PreCompleteObjective(9);
            o.AddObjectiveModel(new ObjectiveModel(9, 1, true));
            o.RestoreObjective(-1);
            Assert.Empty(o.objectiveCache);
            Assert.Empty(f.Pushed());
            foreach (var caller in new[] { "AddObjective", "AddObjectives", "CompleteObjective", "PreCompleteObjective", "AddObjectiveModel", "RestoreObjective" })
                Assert.True(f.Warned("[ObjectiveManager] " + caller + ": act 0 has no objective"), caller);
        }
        // Without a list, slot 2 of the scene's lists stays null. The manager must start with a
        // warning and refuse additions without logging an error.
        using (var f = new ObjectiveFixture(act: 2, withList: false))
        {
            Assert.True(f.Warned("There is no objective list for act 2"));
            f.Objectives.AddObjective(0, 3f, true);
            Assert.Empty(f.Objectives.objectiveCache);
            f.Game.AssertNoErrors();
        }
    }

    [Fact]
    public void Pre_completion_refuses_the_objective_later_records_it_and_on_a_listed_objective_counts_as_a_completion()
    {
        using var f = new ObjectiveFixture();
        var o = f.Objectives;
        o.PreCompleteObjective(2);
        Assert.True(o.objectives[2].isCompleted);
        Assert.True(Constants.GetObjectiveStatus(0, 2));
        Assert.Equal(["Objective Pre-Completed"], f.Pushed());
        o.AddObjective(2, 3f, true);
        o.AddObjectives([2], 3f, true);
        Assert.Empty(o.objectiveCache);
        // Objective 2 is already complete, so a second pre-completion is ignored and the notice
        // count stays at one.
        o.PreCompleteObjective(2);
        Assert.Single(f.Pushed());

        // A partly pre-counted objective goes on the list with its count.
        o.PreCompleteObjective(1);
        o.AddObjective(1, 3f, false);
        Assert.Equal(1, o.objectiveCache[0].completion);

        // Listed: an ordinary step; the last one is recorded and ends the act.
        o.PreCompleteObjective(1);
        o.PreCompleteObjective(1);
        // The step counted before listing plus the two just made gives 3 of 3.
        Assert.True(o.CheckObjective(1));
        Assert.True(Constants.GetObjectiveStatus(0, 1));
        Assert.Equal("Objective Updated", f.Pushed()[^1]);
        // Objective 2 is complete but was never listed, so objective 1 is the sole entry and its
        // completion is enough to end the act.
        f.Game.Step();
        Assert.True(f.Manager.Manager.act1CompletePanal!.ActiveSelf);
    }

    [Fact]
    public void Without_pre_complete_text_a_pre_completion_is_silent()
    {
        // Switching the text off must silence the player's feedback and leave the completion
        // itself untouched.
        using var f = new ObjectiveFixture(setUp: o => o.allowPreCompleteText = false);
        f.Objectives.PreCompleteObjective(0);
        f.Game.Step();
        Assert.True(f.Objectives.objectives[0].isCompleted);
        Assert.Empty(f.Pushed());
        Assert.Equal(0, f.Played(f.Objectives.completeObjective));
    }

    /// <summary>
    /// The columns are the saved flag and steps, then the expected flag and steps. The saved total
    /// of 99 gives way to the act list's 3. Steps of an open entry are held between 0 and 2, so 7
    /// becomes 2 and -4 becomes 0; at 3 it would be full yet not complete. A completed entry gets
    /// all 3, even with 0 saved.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, 0)]
    [InlineData(false, 2, false, 2)]
    [InlineData(false, 7, false, 2)]
    [InlineData(false, -4, false, 0)]
    [InlineData(true, 0, true, 3)]
    public void A_saved_entry_comes_back_with_its_steps_from_the_save_and_its_count_from_the_act_list(bool completed, int savedSteps, bool isCompleted, int steps)
    {
        using var f = new ObjectiveFixture();
        f.Objectives.AddObjectiveModel(new ObjectiveModel(1, 99, completed) { completion = savedSteps });
        f.Game.Step();
        var model = Assert.Single(f.Objectives.objectiveCache);
        Assert.Equal((3, steps, isCompleted), (model.toComplete, model.completion, model.isCompleted));
        Assert.Equal(["Light the candles (" + steps + "/3). | TASK - 2"], f.Entries());
        var entry = model.objective!.GetComponent<ObjectiveNotification>()!;
        Assert.Equal(completed, entry.checkbox!.Sprite == entry.objectiveComplete);
        // Loading pushes nothing and plays nothing.
        Assert.Empty(f.Pushed());
    }

    [Fact]
    public void The_restore_completes_a_listed_objective_whatever_its_steps_and_pre_completes_an_absent_one_silently()
    {
        using var f = new ObjectiveFixture();
        var o = f.Objectives;
        o.AddObjectives([0, 1], 3f, false);
        // Objective 1 has none of its three steps done, and one restore call must fill in all
        // three, where CompleteObjective would count a single step.
        o.RestoreObjective(1);
        o.RestoreObjective(2);
        f.Game.Step();
        Assert.True(o.CheckObjective(1));
        Assert.Equal((1, true), (o.objectives[2].completion, o.objectives[2].isCompleted));
        Assert.False(o.ContainsObjective(2));
        // This notice comes from AddObjectives above. An ordinary pre-completion of objective 2
        // would have pushed one of its own.
        Assert.Equal(["You have new objectives, press [Tab] and check them."], f.Pushed());
        Assert.Equal(0, f.Played(o.completeObjective));
        Assert.Empty(f.Ads.Events);
        Assert.Equal(["Walk out. | TASK - 1", "Light the candles (3/3). | TASK - 2"], f.Entries());
    }

    [Fact]
    public void The_panel_shows_while_allowed_and_an_entry_is_open()
    {
        using var f = new ObjectiveFixture();
        var o = f.Objectives;
        var panel = o.ObjectivesUI!;
        f.Game.Step();
        // Showing is allowed from the start, but with no entries there is nothing to show.
        Assert.False(panel.ActiveSelf);
        o.AddObjective(0, 3f, false);
        f.Game.Step();
        Assert.True(panel.ActiveSelf);
        o.ShowObjectives(false);
        f.Game.Step();
        Assert.False(panel.ActiveSelf);
        o.ShowObjectives(true);
        f.Game.Step();
        Assert.True(panel.ActiveSelf);
        // Completing the only entry leaves none open, so the panel hides although
        // ShowObjectives(true) still holds.
        o.CompleteObjective(0, false, false);
        f.Game.Step();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_report_lists_every_act_objective_with_its_shown_text_and_status()
    {
        using var f = new ObjectiveFixture();
        var o = f.Objectives;
        o.AddObjectives([0, 1], 3f, false);
        o.CompleteObjective(1, false, false);
        o.CompleteObjective(0, false, false);
        o.PreCompleteObjective(2);
        // Objective 5 takes two steps, so one pre-completion leaves it unfinished and it is
        // reported as absent. Objective 2 needs one step and therefore counts as pre-completed.
        o.PreCompleteObjective(5);
        var report = new RunReport();
        o.Contribute(report);
        Assert.Equal(
            [
                "0 complete Walk out.",
                "1 open Light the candles (1/3).",
                "2 pre-completed Find the key.",
                "3 absent Turn the {red} and {blue} valves.",
                "4 absent Read page {0}.",
                "5 absent Count {0} of {1} }",
            ],
            report.Objectives!.Select(r => r.Id + " " + r.Status + " " + r.Text));
    }
}
