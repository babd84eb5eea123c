/*
 * Checks the passage from "Act 3" to "Act 4" by showing the act-complete panel directly and
 * clicking its next-act button. A second Act4Run then takes over the same game and input to
 * inspect the new act.
 */
using Quor.Content.House;
using Quor.Content.Scenes.Act4;
using Quor.Game.Progression;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Playthrough.Tests.Act4;

public class Act4FromAct3Tests
{
    [Fact]
    public void Act_3s_next_act_button_opens_Act_4_in_the_cage_with_its_own_task_list_and_empty_pockets()
    {
        using var act3 = new Act4Run("Act 3");
        Constants.CurrentActPlaying = 2;
        // Something must be carried here, or the empty inventory checked later would prove
        // nothing.
        act3.Inventory.AddItem(1, 2);
        act3.Manager.ShowCompletePanal();
        act3.Game.Step(5);
        var next = act3.Manager.ActCompletePanal!.GetComponentsInChildren<Button>(true).First(b => b.GetComponent<NextActButton>() is not null);
        Assert.True(next.Interactable, "act 3 has a next act");
        act3.Click(next.GameObject);

        var run = new Act4Run(act3.Game, act3.Input);
        Assert.Equal(Act4Scene.Act, Constants.CurrentActPlaying);
        Assert.Equal("Cage room", HouseLayout.RoomAt(run.Feet)?.Name);
        Assert.Empty(run.Inventory.ItemsCache);
        run.Game.Step(5);
        // Sorted first, so only the set of identifiers counts, not their order.
        Assert.Equal([0, 1, 2, 3, 5], run.Objectives.objectiveCache.Select(o => o.identifier).Order());
        run.Game.AssertNoErrors();
    }
}
