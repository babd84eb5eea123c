/*
 * Guards the open task list against per-frame garbage: four entries are listed, the notice is
 * given time to go, and then 200 further frames must allocate nothing while the counted text stays
 * right.
 */
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Progression;

public class ObjectiveFrameAllocationTests
{
    [Fact]
    public void Frames_with_the_task_list_open_in_the_inventory_screen_allocate_nothing()
    {
        using var f = new ObjectiveFixture();
        f.Objectives.AddObjectives([0, 1, 3, 4], 3f, false);
        f.Objectives.CompleteObjective(1, false, false);
        f.Manager.Manager.ShowInventory(true);
        // The pushed notice fades out and goes first.
        f.Game.StepSeconds(6);
        Assert.True(f.Objectives.ObjectivesUI!.ActiveInHierarchy);
        Allocations.AssertNonePerIteration(200, _ => f.Game.Step());
        Assert.Equal("Light the candles (1/3). | TASK - 2", f.Entries()[1]);
    }
}
