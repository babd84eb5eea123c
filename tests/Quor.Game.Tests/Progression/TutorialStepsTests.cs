using Quor.Game.Tests.Core;
using Quor.Game.Tests.Core.Player;
using Vantrel.Platform;

namespace Quor.Game.Tests.Progression;

/// <summary>The running tutorial is reached one way: the player's first actions and the inventory key reach the same one.</summary>
public class TutorialStepsTests
{
    [Fact]
    public void Looking_walking_running_jumping_crouching_and_the_inventory_key_each_ask_the_running_tutorial_for_their_step()
    {
        FakeTutorial tutorial = null!;
        using var w = new PlayerWorld(_ => tutorial = new GameObject("Tutorial").AddComponent<FakeTutorial>(), withManager: true);
        w.Run(InputScript.Create().Look(40, 0, 5).Wait(5)
            .Hold(KeyCode.W, 30).Wait(30)
            .Hold(KeyCode.W, 30).Hold(KeyCode.LeftShift, 30).Wait(30)
            .Press(KeyCode.Space).Wait(90)
            .Press(KeyCode.C).Wait(30).Press(KeyCode.C).Wait(30)
            .Press(KeyCode.Tab).Wait(5));
        Assert.Equal([1, 2, 3, 4, 5, 6], tutorial.Steps.Distinct());
    }
}
