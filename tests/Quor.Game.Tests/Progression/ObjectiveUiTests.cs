/*
 * Checks that the task list hides entries outside its scroll view and brings them back when they
 * return. Sixteen entries make the list longer than the view; the test scrolls to the end and
 * back, and lets three frames run before each reading.
 */
using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Game.Tests.Progression;

public class ObjectiveUiTests
{
    [Fact]
    public void Entries_scrolled_out_of_the_task_list_hide_and_show_again_when_scrolled_back()
    {
        var list = new ObjectivesScriptable
        {
            Objectives = Enumerable.Range(0, 16).Select(i => new ObjectivesScriptable.Objective { shortName = "o" + i, objectiveText = "Task " + i }).ToList(),
        };
        // The set-up action runs after the fixture has assigned its own test list, so this one
        // replaces it.
        using var f = new ObjectiveFixture(setUp: o => o.SceneObjectives = [list]);
        var o = f.Objectives;
        o.AddObjectives(Enumerable.Range(0, 16).ToArray(), 3f, false);
        f.Manager.Manager.ShowInventory(true);
        f.Game.Step(3);
        bool[] Shown() => Enumerable.Range(0, 16).Select(i => f.Content.GetChild(i).GetChild(0).GameObject.ActiveSelf).ToArray();
        var top = Shown();
        Assert.True(top[0] && top[5], "the first entries show");
        Assert.False(top[15], "the last entry, far below the view, is hidden");

        // A ScrollRect's vertical position runs from 1 at the top to 0 at the bottom.
        o.ObjectivesUI!.GetComponent<ScrollRect>()!.VerticalNormalizedPosition = 0f;
        f.Game.Step(3);
        var bottom = Shown();
        Assert.True(bottom[15], "scrolled to the end, the last entry shows");
        Assert.False(bottom[0], "the first entry, now far above the view, is hidden");
        var entry = f.Content.GetChild(0).GameObject.GetComponent<ObjectiveNotification>()!;
        Assert.False(entry.checkbox!.Enabled);

        o.ObjectivesUI.GetComponent<ScrollRect>()!.VerticalNormalizedPosition = 1f;
        f.Game.Step(3);
        Assert.True(Shown()[0] && entry.checkbox.Enabled);
    }
}
