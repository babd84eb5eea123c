/*
 * Follows objectives through a save file and through a hand-over between two rooms. Both tests
 * work on one SaveSceneFixture, whose act list the constructor changes before a room is loaded.
 * Each save or hand-over is followed by Flush before the next Load, and the manager is fetched
 * again after each Load, since the earlier one belongs to the scene left behind. TaskList then
 * reduces the entries to strings, so state, text and tick are compared together.
 */
using Quor.Content.Data;
using Quor.Game.Progression;
using Quor.Game.Tests.Persistence.Saves;
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.Progression;

/// <summary>The task list through a save and load, and through a hand-over to a scene without an updator and back home.</summary>
public sealed class ObjectiveSaveTests : IDisposable
{
    private readonly SaveSceneFixture _f = new();

    public ObjectiveSaveTests()
    {
        // The run's act list, changed before any room loads: objective 1 takes three steps.
        var act0 = ObjectivesScriptableAsset.Load(_f.Game.Runtime, "Act0");
        // This relies on later loads getting the same list object; otherwise the expected "of 3"
        // texts below would not appear.
        act0.Objectives[1].completeCount = 3;
        act0.Objectives[1].objectiveText = "Find {0} of {1} letters.";
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The tick is read from the checkbox sprite, apart from isCompleted, so "done" with "[ ]"
    /// would reveal an entry whose state was restored but not its picture. Each model must already
    /// have its HUD entry, or the read throws.
    /// </summary>
    private static string[] TaskList(ObjectiveManager o) => o.objectiveCache
        .Select(m => m.identifier + " " + (m.isCompleted ? "done" : "open") + " " + ObjectiveText.Show(m)
            + (m.objective!.GetComponent<ObjectiveNotification>()!.checkbox!.Sprite == m.objective.GetComponent<ObjectiveNotification>()!.objectiveComplete ? " [x]" : " [ ]"))
        .ToArray();

    /// <summary>
    /// Inactive notices count too, while those marked for destruction are left out because they can
    /// still be found under the panel.
    /// </summary>
    private static int Notices(ObjectiveManager o) =>
        o.PushObjectivesUI!.GetComponentsInChildren<Notification>(true).Count(n => !n.GameObject.IsDestroyPending);

    [Fact]
    public void A_load_brings_back_the_steps_done_and_the_completed_entries_ticked()
    {
        _f.Load();
        var o = _f.Objectives;
        o.AddObjectives([0, 1, 2], 0f, false);
        o.CompleteObjective(0, false, false);
        o.CompleteObjective(1, false, false);
        o.CompleteObjective(1, false, false);
        _f.Handler.SaveGame(true);
        _f.Flush();

        _f.Load(state: 1, saveName: "Save0.sav");
        o = _f.Objectives;
        Assert.Equal(["0 done Get out of the attic. [x]", "1 open Find 2 of 3 letters. [ ]", "2 open Slip out through the back door. [ ]"], TaskList(o));
        Assert.Equal(0, Notices(o));
        // The restored count must be live and not just text: 2 loaded steps plus this one make 3,
        // which completes the objective.
        o.CompleteObjective(1, false, false);
        Assert.True(o.CheckObjective(1));
        _f.Game.AssertNoErrorsBut(SaveSceneFixture.StartUpErrors);
    }

    [Fact]
    public void A_completion_in_a_scene_without_an_updator_comes_home_through_the_hand_over_and_the_restore()
    {
        ObjectiveItemSetting? restore = null;
        _f.Extra = scene =>
        {
            // Leaving early for the other room is what makes it a scene without an updator or a
            // restore table.
            if (scene.Name != SaveSceneFixture.Room) return;
            // Home: the updator adds the whole list, and the restore table swaps the back door once objective 2 is done.
            var updator = new GameObject("Updator").AddComponent<TriggerObjective>();
            updator.objectivesID = [0, 1, 2];
            scene.ForEachObject(obj =>
            {
                if (obj.GetComponent<ObjectiveManager>() is { } manager) manager.ActObjectiveUpdator = [updator];
            });
            // Assigned anew each time the home room loads, so the door checks at the end look at
            // the table of the last visit.
            restore = new GameObject("Restore").AddComponent<ObjectiveItemSetting>();
            var open = new GameObject("OpenDoor");
            open.SetActive(false);
            restore.actsObjectiveData =
            [
                new ObjectiveItemSetting.ActsObjectiveData
                {
                    // Entries belong to objectives by position; the two blank ones put the back
                    // door at 2.
                    ActName = "Act 1",
                    objectiveData = [new(), new(), new() { name = "back door", ObjectItem = new GameObject("LockedDoor"), objectiveCompleteItem = open }],
                },
            ];
        };
        _f.Load();
        Assert.Equal(["0 open Get out of the attic. [ ]", "1 open Find 0 of 3 letters. [ ]", "2 open Slip out through the back door. [ ]"], TaskList(_f.Objectives));
        _f.Objectives.CompleteObjective(1, false, false);
        _f.Handler.SaveNextSceneData(SaveSceneFixture.OtherRoom);
        _f.Flush();

        // Away: the list came with the hand-over and no updator adds to it; a completion there is recorded.
        _f.Load(SaveSceneFixture.OtherRoom);
        var away = _f.Objectives;
        _f.Game.Step(5);
        Assert.Equal(["0 open Get out of the attic. [ ]", "1 open Find 1 of 3 letters. [ ]", "2 open Slip out through the back door. [ ]"], TaskList(away));
        away.CompleteObjective(2, false, false);
        Assert.True(Constants.GetObjectiveStatus(0, 2));
        _f.Game.Step();
        // Objective 2 is done, but 0 and 1 came along still open, so the act must go on.
        Assert.False(_f.Manager.act1CompletePanal!.ActiveSelf);
        _f.Handler.SaveNextSceneData(SaveSceneFixture.Room);
        _f.Flush();

        _f.Load(SaveSceneFixture.Room);
        var home = _f.Objectives;
        Assert.Equal(["0 open Get out of the attic. [ ]", "1 open Find 1 of 3 letters. [ ]", "2 done Slip out through the back door. [x]"], TaskList(home));
        // The updator found everything listed already: nothing new to announce.
        Assert.Equal(0, Notices(home));
        var door = restore!.actsObjectiveData[0].objectiveData[2];
        // Right after the load the world is still unswapped even though the list shows the tick;
        // the restore follows about two seconds later.
        Assert.True(door.ObjectItem!.ActiveSelf);
        _f.Game.StepSeconds(2.1);
        Assert.Equal((false, true), (door.ObjectItem.ActiveSelf, door.objectiveCompleteItem!.ActiveSelf));
        _f.Game.AssertNoErrorsBut(SaveSceneFixture.StartUpErrors);
    }
}
