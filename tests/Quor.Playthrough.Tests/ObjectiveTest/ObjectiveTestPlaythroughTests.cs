/*
 * Plays the scripted walk through the objective corridor in a game driven by the test, then checks
 * what the walk left behind: the act-complete panel, the final objective list and the number of
 * sounds started.
 */
using Quor.Content.Scenes.ObjectiveTest;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.ObjectiveTest;

public class ObjectiveTestPlaythroughTests
{
    [Fact]
    public void Walking_the_corridor_completes_the_task_list_and_ends_the_act_on_the_complete_panel()
    {
        using var g = new ObjectiveTestGame();
        g.Run(InputScript.Load(ObjectiveTestGame.WalkScript));

        Assert.True(g.Manager.ActCompletePanal!.ActiveSelf, "the act-complete panel shows");
        // Rows are compared in order as well as by text, so an objective that ends in the wrong
        // place fails too.
        Assert.Equal(
            [
                "0 complete Walk out through the far door.",
                "1 complete Light the candles (3/3).",
                "2 pre-completed Find the brass key.",
                "3 complete Turn the {red} and {blue} valves.",
            ],
            g.ReportedObjectives());
        // New objectives twice (the updator, the note); completions four times (candles, key, valves, door).
        Assert.Equal((2, 4), (g.Sounds.CountStarted("ObjectiveNew"), g.Sounds.CountStarted("ObjectiveComplete")));
        Assert.Empty(g.Errors());
    }
}
