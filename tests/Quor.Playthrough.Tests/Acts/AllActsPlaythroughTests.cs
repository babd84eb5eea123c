using Quor.Content.Scenes.Act4;
using Quor.Game.Core;
using Quor.Game.Progression;
using Quor.Playthrough.Tests.Act1;
using Quor.Playthrough.Tests.Act2;
using Quor.Playthrough.Tests.Act3;
using Quor.Playthrough.Tests.Act4;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Playthrough.Tests.Acts;

/// <summary>The whole game in one run: the main menu's New game, the four acts each played to its end, "Next act" between them, "THE END".</summary>
public class AllActsPlaythroughTests
{
    [Fact]
    public void New_game_through_all_four_acts_and_their_next_act_buttons_to_THE_END()
    {
        using var act1 = new Act1Run();
        var (game, input) = (act1.Walk.Game, act1.Walk.Input);
        Act1PlaythroughTests.Play(act1);
        NextAct(game, input, 0);
        Act2PlaythroughTests.PlayTheAct(new Act2Game(game, input), _ => { });
        NextAct(game, input, 1);
        Act3PlaythroughTests.Play(new Act3Game(game, input));
        NextAct(game, input, 2);
        Act4PlaythroughTests.Play(new Act4Run(game, input));
        Assert.Equal(Act4Scene.Name, game.Runtime.Scenes.ActiveScene.Name);
        game.AssertNoErrors();
    }

    // The act-complete panel's "Next act", clicked with the pointer; the act after it opens through the loading screen.
    private static void NextAct(TestGame game, ScriptedInputSource input, int finished)
    {
        var manager = EngineObject.FindObjectOfType<Quor_GameManager>()!;
        game.RunUntil(() => manager.ActCompletePanal is { ActiveInHierarchy: true }, 60 * 30, "act " + finished + "'s complete panel");
        Assert.True(Constants.TotalActsCompleted > finished, "act " + finished + " counts as completed");
        var next = manager.ActCompletePanal!.GetComponentsInChildren<Button>(true).First(b => b.GetComponent<NextActButton>() is not null);
        game.RunUntil(() => next.Interactable, 60, "\"Next act\" can be used");
        ButtonPointer.Click(game, input, next.GameObject);
        Assert.Equal(finished + 1, Constants.CurrentActPlaying);
    }
}
