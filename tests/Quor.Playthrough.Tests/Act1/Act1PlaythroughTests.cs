/*
 * Plays the whole act through Act1Run and checks its state between steps. The steps must keep
 * their order, since each starts from where the one before left the player and the house. The run
 * gathers completed objectives as it goes, and the end state is read back through a RunReport once
 * the last panel is up.
 */
using Quor.Content.Scenes.Act1;
using Quor.Game.Progression;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Playthrough.Tests.Act1;

/// <summary>"Act 1" from a new game to its act-complete panel, headless, with the default bindings.</summary>
[Collection(WholeActCollection.Name)]
public class Act1PlaythroughTests
{
    [Fact]
    public void From_new_game_through_the_tutorial_the_hatch_the_tin_and_the_back_door_to_the_act_complete_panel()
    {
        using var run = new Act1Run();
        Play(run);
    }

    /// <summary>The act from the attic to its act-complete panel.</summary>
    internal static void Play(Act1Run run)
    {
        Assert.Equal([0, 1, 2], run.Objectives.objectiveCache.Select(o => o.identifier));
        run.DoTutorial();
        // The index counts from 0, so 6 means that all six steps are done.
        Assert.True(run.Tutorial.currentIndex == 6, $"tutorial at step {run.Tutorial.currentIndex}, feet {run.Walk.Feet} grounded {run.Walk.Controller.grounded} controllable {run.Walk.Controller.controllable}, tutorial complete {Constants.IsTutorialComplete}; log: " + string.Join(" | ", run.Walk.Game.LogSink.Entries.Select(e => e.Message).Take(40)));
        Assert.False(run.Tutorial.DoorBloker!.ActiveSelf, "the crates round the hatch are gone with the tutorial");
        run.OutOfTheAttic();
        run.Alive("coming down the ladder");
        Assert.Equal([Act1Scene.LeaveAttic], run.Completed);
        run.TheNightstand();
        run.Alive("in the guest room");
        // Joined into one string so that a failure prints the faults themselves.
        Assert.Equal(string.Empty, string.Join("; ", run.Walk.Faults));
        var page = run.ThePage();
        run.Alive("in the nursery");
        // ThePage returns an empty string if the paper panel did not open, so this also proves
        // that it did.
        Assert.Equal(Act1Texts.NoteN2, page);
        run.UnderTheBed();
        run.Alive("under the nursery bed");
        run.TheTin();
        run.Alive("in the parlour");
        Assert.Equal([Act1Scene.LeaveAttic, Act1Scene.FindLetters], run.Completed);
        run.OutTheBackDoor();
        Assert.Equal([Act1Scene.LeaveAttic, Act1Scene.FindLetters, Act1Scene.BackDoor], run.Completed);
        // Has to come before the report, which is expected to show the act-complete panel.
        run.TheEnd();

        // What --report says of the run: every objective done, the pockets, the act and its panel.
        var report = RunReport.Collect(run.Walk.Game.Runtime, new FrameTimeStats());
        Assert.Equal(["complete", "complete", "complete"], report.Objectives!.Select(o => o.Status));
        var pockets = report.Inventory!.Select(i => i.Title).ToList();
        Assert.Contains("Flashlight", pockets);
        Assert.Contains("Battery", pockets);
        Assert.Contains("Mother's Letters", pockets);
        var act = report.Sections["act"];
        // Acts are numbered from 0 in the report, so "Act 1" has number 0.
        Assert.Equal((0, "Act 1", true, true), ((int)act["act"]!, (string)act["scene"]!, (bool)act["completed"]!, (bool)act["panel"]!));
        Assert.Equal(string.Empty, string.Join("; ", run.Walk.Faults));
        run.Walk.Game.AssertNoErrors();
    }
}
