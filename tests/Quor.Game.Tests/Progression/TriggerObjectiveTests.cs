/*
 * Tests how a TriggerObjective changes the ObjectiveManager's list, which notice it pushes, and
 * which ways of reaching it may fire it. Each test builds an ObjectiveFixture, makes triggers with
 * its Trigger helper and fires them directly, through a physics volume, through use, or as the
 * updator of an act. Results are read from two places: objectiveCache holds what is listed, while
 * objectives also covers what was completed without being listed. Most effects are checked after
 * stepping the game.
 */
using Quor.Game.Interaction;
using System.Numerics;
using Quor.Game.Progression;
using Vantrel.Platform;
using static Quor.Game.Progression.TriggerObjective.TriggerType;

namespace Quor.Game.Tests.Progression;

public class TriggerObjectiveTests
{
    /// <summary>
    /// An empty string must give an empty array by itself, because Split would return one empty
    /// entry and int.Parse would throw on it.
    /// </summary>
    private static int[] Ids(string list) => list.Length == 0 ? [] : list.Split(',').Select(int.Parse).ToArray();

    /// <summary>
    /// The rows with objective 2 start with only 0 listed. There newWhenContains holds back the
    /// addition of 3, and without it 3 is added though the trigger still counts as not fired. With
    /// preComplete, 2 is completed while unlisted and 3 is added either way. Additions skip what is
    /// listed: "1,2,1,0" on a list of 0 adds 1 and 2 once each. One real addition shows that
    /// objective's own text, two show the general notice, and none shows nothing.
    /// </summary>
    [Theory]
    // type, objective, objectives to add, preComplete, newWhenContains, listed before → listed after, complete after, fired, last notice
    [InlineData(Complete, 0, "", false, false, "0,1", "0,1", "0", true, "Objective Updated")]
    [InlineData(Complete, 2, "", false, false, "0", "0", "", false, null)]
    [InlineData(Complete, 2, "", true, false, "0", "0", "2", true, "Objective Pre-Completed")]
    [InlineData(CompleteAndNew, 0, "2,3", false, false, "0,1", "0,1,2,3", "0", true, "You have new objectives, press [Tab] and check them.")]
    [InlineData(CompleteAndNew, 0, "2", false, false, "0,1", "0,1,2", "0", true, "Find the key.")]
    [InlineData(CompleteAndNew, 2, "3", false, true, "0", "0", "", false, null)]
    [InlineData(CompleteAndNew, 2, "3", false, false, "0", "0,3", "", false, "Turn the {red} and {blue} valves.")]
    [InlineData(CompleteAndNew, 2, "3", true, true, "0", "0,3", "2", true, "Turn the {red} and {blue} valves.")]
    [InlineData(NewObjective, 0, "1,2,1,0", false, false, "0", "0,1,2", "", true, "You have new objectives, press [Tab] and check them.")]
    [InlineData(NewObjective, 0, "0,2", false, false, "0", "0,2", "", true, "Find the key.")]
    [InlineData(NewObjective, 0, "0", false, false, "0", "0", "", true, null)]
    public void Firing_adds_completes_or_pre_completes_by_its_type(TriggerObjective.TriggerType type, int objective, string add, bool preComplete,
        bool newWhenContains, string listedBefore, string listedAfter, string completeAfter, bool fired, string? notice)
    {
        using var f = new ObjectiveFixture();
        var o = f.Objectives;
        foreach (int id in Ids(listedBefore)) o.AddObjectiveModel(new ObjectiveModel(id, 1, false));
        var trigger = ObjectiveFixture.Trigger(type, objective, Ids(add));
        trigger.preComplete = preComplete;
        trigger.newWhenContains = newWhenContains;
        trigger.OnTrigger();
        f.Game.Step();
        Assert.Equal(Ids(listedAfter), o.objectiveCache.Select(m => m.identifier));
        // Read from objectives and not from the cache, because a pre-completed objective such as 2
        // is never listed.
        Assert.Equal(Ids(completeAfter), o.objectives.Where(m => m.isCompleted).Select(m => m.identifier));
        Assert.Equal(fired, trigger.isTriggered);
        // LastOrDefault gives null when nothing was pushed, which is what the null rows expect.
        // Only the last notice is compared, so an earlier one from the same firing goes unchecked.
        Assert.Equal(notice, f.Pushed().LastOrDefault());
        // After a completion the additions play no sound of their own.
        if (type == CompleteAndNew) Assert.Equal(0, f.Played(o.newObjective));
    }

    [Fact]
    public void The_volume_fires_once_for_the_player_and_use_fires_once_unless_the_object_is_an_interactive_item()
    {
        using var f = new ObjectiveFixture();
        var o = f.Objectives;
        var volume = ObjectiveFixture.Trigger(NewObjective, 0, 1);
        var box = volume.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        volume.workOnTrigger = true;
        volume.Transform.Position = new Vector3(0f, 0f, 10f);
        var visitor = new GameObject("Visitor");
        visitor.AddComponent<SphereCollider>().Radius = 0.3f;
        visitor.AddComponent<Rigidbody>().IsKinematic = true;
        // The tag is set before the move so that it is in place when the overlap begins. Ending
        // each visit outside the volume, with steps on both sides, makes the next visit a new
        // entry.
        void Visit(string tag)
        {
            visitor.Tag = tag;
            visitor.Transform.Position = new Vector3(0f, 0f, 10f);
            f.Game.Step(5);
            visitor.Transform.Position = new Vector3(0f, 0f, -10f);
            f.Game.Step(5);
        }
        Visit("Untagged");
        Assert.False(volume.isTriggered);
        Visit("Player");
        Assert.True(volume.isTriggered);
        // An objective already listed is not added twice, so a second firing would go unseen
        // unless the list is emptied first.
        o.objectiveCache.Clear();
        Visit("Player");
        Assert.Empty(o.objectiveCache);

        var used = ObjectiveFixture.Trigger(NewObjective, 0, 2);
        used.UseObject();
        o.objectiveCache.Clear();
        used.UseObject();
        Assert.Empty(o.objectiveCache);
        // Only use is spent after the first time: DoEvent still fires and adds 2 again.
        used.DoEvent();
        Assert.Equal([2], o.objectiveCache.Select(m => m.identifier));

        var item = new GameObject("Item");
        item.AddComponent<InteractiveItem>();
        var picked = item.AddComponent<TriggerObjective>();
        picked.objectivesID = [3];
        f.Game.Step();
        // Set during the step because an InteractiveItem sits on the same object. From then on
        // UseObject does nothing here and the objective arrives through DoEvent.
        Assert.True(picked.isInteractive);
        picked.UseObject();
        Assert.False(o.ContainsObjective(3));
        picked.DoEvent();
        Assert.True(o.ContainsObjective(3));
    }

    /// <summary>
    /// Only act 1 together with objective 0 sets the preference. The second row changes the
    /// objective and the third the act, and both leave it at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 2, 0)]
    [InlineData(0, 0, 0)]
    public void A_complete_trigger_of_act_1_objective_0_switches_the_enemy_route_even_when_nothing_was_completed(int act, int objective, int changeWayPoint)
    {
        using var f = new ObjectiveFixture(act);
        ObjectiveFixture.Trigger(Complete, objective).OnTrigger();
        // No objective was added beforehand, so the trigger has nothing to complete, yet the route
        // preference below still changes in the first row.
        Assert.False(f.Objectives.CheckObjective(objective));
        Assert.Equal(changeWayPoint, f.Game.Runtime.Preferences.GetInt("ChangeWayPoint"));
    }

    [Fact]
    public void The_updator_of_the_act_fires_on_the_first_frame_and_a_scene_without_one_keeps_what_was_restored()
    {
        using (var f = new ObjectiveFixture(1, o =>
        {
            var updator = ObjectiveFixture.Trigger(NewObjective, 0, 0, 1);
            // The array is indexed by act: slot 1 serves act 1, and slot 0 may stay null.
            o.ActObjectiveUpdator = [null, updator];
        }))
        {
            Assert.Equal([0, 1], f.Objectives.objectiveCache.Select(m => m.identifier));
            Assert.Equal(["You have new objectives, press [Tab] and check them."], f.Pushed());
        }
        using (var f = new ObjectiveFixture())
        {
            // Objective 4 stands for a restored list. Ten frames give an unwanted updator time to
            // add to it or push a notice.
            f.Objectives.AddObjectiveModel(new ObjectiveModel(4, 1, false));
            f.Game.Step(10);
            Assert.Equal([4], f.Objectives.objectiveCache.Select(m => m.identifier));
            Assert.Empty(f.Pushed());
        }
    }

    [Fact]
    public void Completing_and_adding_on_the_last_open_objective_adds_before_the_act_check_looks()
    {
        using var f = new ObjectiveFixture();
        f.Objectives.AddObjective(0, 3f, false);
        // Completing 0 leaves no open objective until 2 is added. If the act check looked in
        // between, it would take the act as finished and show the panel, so the addition must come
        // within the same firing.
        ObjectiveFixture.Trigger(CompleteAndNew, 0, 2).OnTrigger();
        f.Game.Step(3);
        Assert.False(f.Manager.Manager.act1CompletePanal!.ActiveSelf);
        Assert.True(f.Objectives.ContainsObjective(2));
    }

    [Fact]
    public void Picking_up_an_item_with_its_objective_on_picking_fires_the_trigger_once_through_the_item()
    {
        using var f = new ObjectiveFixture();
        f.Objectives.AddObjective(1, 3f, false);
        var key = new GameObject("Candle");
        var item = key.AddComponent<InteractiveItem>();
        item.objectiveWorkOnPicking = true;
        item.disableType = InteractiveItem.DisableType.None;
        var trigger = key.AddComponent<TriggerObjective>();
        trigger.triggerType = Complete;
        trigger.objective = 1;
        f.Game.Step();
        // The message goes to the object and not to one component, so the trigger's own UseObject
        // can be reached as well as the item. It must leave the firing to the item, or one pick-up
        // would count twice.
        key.SendMessage("UseObject");
        // The count is checked and not just a completed flag, because only a count can tell one
        // firing from two.
        Assert.Equal(1, f.Objectives.objectiveCache[0].completion);
    }
}
