using Quor.Content.Scenes.Act1;
using Quor.Content.Scenes.Act2;
using Quor.Content.Scenes.Menus;
using Quor.Game.Progression;
using Quor.Playthrough.Tests.Act1;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Playthrough.Tests.Menus;

/// <summary>Acts chain through the act-complete panel's "Next act", with the real content.</summary>
public class ActChainTests
{
    [Fact]
    public void Next_act_on_act_1s_complete_panel_starts_act_2_afresh_through_the_loading_screen()
    {
        using var run = new Act1Run();
        run.DoTutorial();
        run.OutOfTheAttic();
        run.TheNightstand();
        run.ThePage();
        run.UnderTheBed();
        run.TheTin();
        run.OutTheBackDoor();
        run.TheEnd();
        var next = EngineObject.FindObjectOfType<NextActButton>(includeInactive: true)!;
        var button = next.GetComponent<Button>()!;
        Assert.True(button.Interactable, "Next act is offered after act 1");
        button.Press();
        var game = run.Walk.Game;
        game.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == LoadingScene.Name, 30, "the loading screen");
        game.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == Act2Scene.Name, 60 * 30, "act 2's scene");
        game.Step(5);
        Assert.Equal((1, 0, Act2Scene.Name), (Constants.CurrentActPlaying, Prefs.Game_LoadState(), Prefs.Game_LevelName()));
        Assert.False(Act1Scene.Name == game.Runtime.Scenes.ActiveScene.Name);
        game.AssertNoErrors();
    }
}
