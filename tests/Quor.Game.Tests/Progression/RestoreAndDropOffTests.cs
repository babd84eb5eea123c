/*
 * Covers two routes by which progress is applied from outside the task list: a restore table that
 * repeats recorded completions in the world, and a drop-off object that completes objectives for
 * items brought to it. Restorer and Counter build these on top of a running ObjectiveFixture, and
 * Drop moves an item in through physics frames. The restore reads the statuses kept in Constants
 * about two seconds after its start, so the tests record first, then let time pass. A drop-off
 * reaches the manager through the TriggerObjective on its own object.
 */
using Quor.Game.Interaction;
using System.Numerics;
using Quor.Game.Progression;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.Progression;

public class RestoreAndDropOffTests
{
    // Every act up to 2 with six entries, each hiding "Locked a-j" and showing "Open a-j".
    private static ObjectiveItemSetting Restorer(int acts = 3)
    {
        var setting = new GameObject("Restore").AddComponent<ObjectiveItemSetting>();
        setting.actsObjectiveData = Enumerable.Range(0, acts).Select(a => new ObjectiveItemSetting.ActsObjectiveData
        {
            ActName = "Act " + a,
            objectiveData = Enumerable.Range(0, 6).Select(j =>
            {
                var open = new GameObject("Open " + a + "-" + j);
                open.SetActive(false);
                return new ObjectiveItemSetting.ObjectiveData { name = "o" + j, ObjectItem = new GameObject("Locked " + a + "-" + j), objectiveCompleteItem = open };
            }).ToArray(),
        }).ToArray();
        return setting;
    }

    /// <summary>
    /// Act 1 is being played. A record from act 0 swaps that act's objects and leaves act 1's
    /// objective of the same number alone. A record from act 1 also completes the model, with 3
    /// steps for objective 1 and 1 for objective 2, listed or not. A record from act 2 lies ahead
    /// and changes nothing.
    /// </summary>
    [Theory]
    // recorded act and objective, listed before in act 1 → world swapped, then listed, complete and steps of that objective in act 1
    [InlineData(0, 1, "", true, false, false, 0)]
    [InlineData(1, 1, "1", true, true, true, 3)]
    [InlineData(1, 2, "", true, false, true, 1)]
    [InlineData(1, 1, "", true, false, true, 3)]
    [InlineData(2, 1, "1", false, true, false, 0)]
    public void Recorded_completions_of_this_and_earlier_acts_are_re_applied_two_seconds_after_the_start(int act, int id, string listed,
        bool swapped, bool isListed, bool complete, int steps)
    {
        using var f = new ObjectiveFixture(1);
        var o = f.Objectives;
        // Adding by model pushes no notice, which keeps the empty notice check at the end
        // meaningful.
        foreach (var n in listed.Split(',', StringSplitOptions.RemoveEmptyEntries)) o.AddObjectiveModel(new ObjectiveModel(int.Parse(n), 1, false));
        Constants.SetObjectiveStatus(act, id, 1);
        var setting = Restorer();
        // Stopping at 1.9 seconds proves that the swap waits; the next 0.2 seconds carry the scene
        // past two.
        f.Game.StepSeconds(1.9);
        Assert.True(setting.actsObjectiveData[act].objectiveData[id].ObjectItem!.ActiveSelf);
        f.Game.StepSeconds(0.2);

        var entry = setting.actsObjectiveData[act].objectiveData[id];
        Assert.Equal((!swapped, swapped), (entry.ObjectItem!.ActiveSelf, entry.objectiveCompleteItem!.ActiveSelf));
        var model = o.objectives[id];
        Assert.Equal((isListed, complete, steps), (o.ContainsObjective(id), model.isCompleted, model.completion));
        Assert.Equal(swapped, f.Logged("Act " + act + ", Objective id " + id + " = complete"));
        Assert.Empty(f.Pushed());
        Assert.Empty(f.Ads.Events);
    }

    [Fact]
    public void A_restore_table_short_of_the_current_act_or_its_objectives_is_warned_about_and_the_rest_still_applies()
    {
        using var f = new ObjectiveFixture(2);
        Constants.SetObjectiveStatus(0, 3, 1);
        // The table ends at act 1 while act 2 is played, so the lookup for the current act fails
        // but act 0's record must still be applied.
        var setting = Restorer(acts: 2);
        f.Game.StepSeconds(2.1);
        Assert.True(f.Warned("The restore table has no entries for act 2"));
        Assert.True(setting.actsObjectiveData[0].objectiveData[3].objectiveCompleteItem!.ActiveSelf);

        var shorter = Restorer(acts: 3);
        // Act 2 keeps two entries against the six of its objective list. Restore is then called
        // directly, so no waiting is needed.
        shorter.actsObjectiveData[2].objectiveData = shorter.actsObjectiveData[2].objectiveData[..2];
        shorter.Restore();
        Assert.True(f.Warned("The restore table of act 2 is shorter than its objective list"));
    }

    /// <summary>
    /// Builds a box two units wide at the origin, with a counter and a trigger on the same object.
    /// The table covers act "0" only, which the test played in act 1 depends on. The trigger's
    /// objective is left unset here; the counter fills it in from the matching entry.
    /// </summary>
    private static (InHouseItemCounter Counter, TriggerObjective Trigger) Counter(params (int Id, int Objective)[] items)
    {
        var go = new GameObject("DropOff");
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        var trigger = go.AddComponent<TriggerObjective>();
        trigger.triggerType = TriggerObjective.TriggerType.Complete;
        var counter = go.AddComponent<InHouseItemCounter>();
        counter.ObjectivesTags = ["Evidence"];
        counter.actObjectiveInfo =
        [
            new InHouseItemCounter.ActObjectivesInfo
            {
                actNo = "0",
                objectiveItemInfo = items.Select(i => new InHouseItemCounter.ObjectiveItemInfo { itemName = "item" + i.Id, inventryId = i.Id, objectiveId = i.Objective }).ToArray(),
            },
        ];
        return (counter, trigger);
    }

    /// <summary>
    /// The item spends three frames ten units away, so that moving it to the origin is an entry
    /// into the volume and not a start inside it. Being kinematic, it stays where it is put. It is
    /// destroyed at the end so that the next drop enters afresh.
    /// </summary>
    private static void Drop(ObjectiveFixture f, string tag, int id, bool interactive = true)
    {
        var item = new GameObject("Dropped") { Tag = tag };
        item.Transform.Position = new Vector3(0f, 0f, -10f);
        item.AddComponent<SphereCollider>().Radius = 0.2f;
        item.AddComponent<Rigidbody>().IsKinematic = true;
        if (interactive) item.AddComponent<InteractiveItem>().InventoryID = id;
        f.Game.Step(3);
        item.Transform.Position = Vector3.Zero;
        f.Game.Step(5);
        EngineObject.Destroy(item);
        f.Game.Step();
    }

    /// <summary>
    /// The first row meets the conditions and completes objective 2. The others each break one: no
    /// InteractiveItem, a tag that is not accepted, or an inventory number the table lacks.
    /// </summary>
    [Theory]
    [InlineData("Evidence", 7, true, "2")]
    [InlineData("Evidence", 7, false, "")]
    [InlineData("Untagged", 7, true, "")]
    [InlineData("Evidence", 8, true, "")]
    public void An_item_of_the_acts_table_brought_into_the_volume_fires_its_objective_once(string tag, int id, bool interactive, string completed)
    {
        using var f = new ObjectiveFixture();
        f.Objectives.AddObjectives([1, 2], 3f, false);
        var (counter, trigger) = Counter((5, 1), (7, 2));
        Drop(f, tag, id, interactive);
        Assert.Equal(completed, string.Join(",", f.Objectives.objectives.Where(m => m.isCompleted).Select(m => m.identifier)));
        Assert.Equal(completed.Length > 0, counter.actObjectiveInfo[0].objectiveItemInfo[1].iscompleted);
        Assert.Equal(completed.Length > 0, f.Logged("Item droped in InHouseItemCounteritem7"));

        // Each entry counts once: the same item again, and then a step of objective 1 twice.
        Drop(f, tag, id, interactive);
        Drop(f, "Evidence", 5);
        Drop(f, "Evidence", 5);
        // Objective 1 takes three steps, so a second count of item 5 would show here as 2.
        Assert.Equal(1, f.Objectives.objectives[1].completion);
        // The trigger keeps the objective of the entry fired last, which is item 5's.
        Assert.Equal(1, trigger.objective);
    }

    [Fact]
    public void A_drop_off_table_without_the_current_act_is_warned_about_and_counts_nothing()
    {
        using var f = new ObjectiveFixture(1);
        f.Objectives.AddObjective(2, 3f, false);
        Counter((7, 2));
        Drop(f, "Evidence", 7);
        Assert.True(f.Warned("has no drop-off entries for act 1"));
        Assert.False(f.Objectives.CheckObjective(2));
    }

    [Fact]
    public void An_item_that_lands_on_the_counter_also_fires_its_own_trigger()
    {
        using var f = new ObjectiveFixture();
        f.Objectives.AddObjectives([1, 2, 3], 3f, false);
        var (counter, _) = Counter((7, 2));
        // A solid box turns the arrival into a collision instead of a trigger entry, and the item
        // below has a free body that falls from two units up.
        counter.GetComponent<BoxCollider>()!.IsTrigger = false;
        var item = new GameObject("Dropped") { Tag = "Evidence" };
        item.Transform.Position = new Vector3(0f, 2f, 0f);
        item.AddComponent<SphereCollider>().Radius = 0.2f;
        item.AddComponent<Rigidbody>();
        item.AddComponent<InteractiveItem>().InventoryID = 7;
        var own = item.AddComponent<TriggerObjective>();
        own.triggerType = TriggerObjective.TriggerType.Complete;
        own.objective = 3;
        f.Game.RunUntil(() => f.Objectives.CheckObjective(2), 120, "the item lands on the counter");
        // Objective 3 is known only to the item's own trigger, so its completion shows that the
        // landing fired both triggers.
        Assert.True(f.Objectives.CheckObjective(3));
    }
}
