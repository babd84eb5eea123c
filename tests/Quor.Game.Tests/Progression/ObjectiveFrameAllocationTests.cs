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
        Vantrel.Platform.Tests.Kit.Allocations.AssertNone("40 frames", () => Vantrel.Platform.Tests.Kit.Allocations.Measure(() => f.Game.Step(40)));
        Assert.Equal("Light the candles (1/3). | TASK - 2", f.Entries()[1]);
    }
}
