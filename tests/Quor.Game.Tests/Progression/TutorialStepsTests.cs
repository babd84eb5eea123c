/*
 * Drives a PlayerWorld with scripted input and checks which tutorial steps the player's actions
 * ask for. The first test records the requests in a FakeTutorial, and the second lets the real
 * TutorialManager take them and notes its index after each action. Both create the tutorial in the
 * world's build callback, so it exists before the input runs.
 */
using Quor.Game.Tests.Core;
using Quor.Game.Tests.Core.Player;
using Quor.Game.Progression;
using Vantrel.Platform;
using Vantrel.Utility;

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
        // One action may ask for its step more than once, so repeats are dropped and the order of
        // first requests is compared.
        Assert.Equal([1, 2, 3, 4, 5, 6], tutorial.Steps.Distinct());
    }

    [Fact]
    public void The_real_tutorial_takes_each_step_from_the_player_and_the_inventory_key_then_drops_its_blocker()
    {
        TutorialManager tutorial = null!;
        using var w = new PlayerWorld(_ =>
        {
            tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
            tutorial.DoorBloker = new GameObject("DoorBloker");
            tutorial.tutorialSequnce = Enumerable.Range(0, 6).Select(i => new GameObject("Panel" + i)).ToArray();
            tutorial.GameplayUI = Enumerable.Range(0, 6).Select(i => new GameObject("Hud" + i)).ToArray();
        }, withManager: true);
        // Holds the index after each action. It ends at 6, one past the last panel, which is index
        // 5.
        var reached = new List<int>();
        void Note() => reached.Add(tutorial.currentIndex);
        // Each action waits out the previous step's 1.5 s change, as a player reading the panel does.
        w.Run(InputScript.Create().Look(40, 0, 5).Wait(120));
        Note();
        w.Run(InputScript.Create().Hold(KeyCode.W, 30).Wait(120));
        Note();
        w.Run(InputScript.Create().Hold(KeyCode.W, 30).Hold(KeyCode.LeftShift, 30).Wait(120));
        Note();
        w.Run(InputScript.Create().Press(KeyCode.Space).Wait(150));
        Note();
        w.Run(InputScript.Create().Press(KeyCode.C).Wait(120).Press(KeyCode.C).Wait(30));
        Note();
        // Only a few frames pass before the index is read, so the last step has to take effect
        // without the long wait the others get.
        w.Run(InputScript.Create().Press(KeyCode.Tab).Wait(5).Press(KeyCode.Tab).Wait(5));
        Note();
        Assert.Equal([1, 2, 3, 4, 5, 6], reached);
        Assert.False(tutorial.DoorBloker!.ActiveSelf);
        Assert.True(Constants.IsTutorialComplete);
        // Only entries that mention the tutorial count, so warnings from the rest of the world
        // don't fail this test.
        Assert.DoesNotContain(w.Game.LogSink.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("Tutorial", StringComparison.Ordinal));
    }
}
