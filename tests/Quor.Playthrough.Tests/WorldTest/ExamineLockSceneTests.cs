/*
 * Checks in two scenes that opening the pockets with Tab disables the examine manager and closing
 * them enables it again. The settings are prepared and the content registered before the scene
 * loads, and the test then gives the player 30 frames before any key is pressed.
 */
using Quor.Content;
using Quor.Content.Scenes.HudTest;
using Quor.Content.Scenes.MovementTest;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.WorldTest;

/// <summary>The player template carries the examine manager, so the scenes that lock the player find it.</summary>
public class ExamineLockSceneTests
{
    [Theory]
    [InlineData(MovementTestScene.Name)]
    [InlineData(HudTestScene.Name)]
    public void Opening_and_closing_the_pockets_locks_and_frees_the_examine_manager_without_an_error(string scene)
    {
        var input = new ScriptedInputSource();
        using var game = new TestGame(input);
        FirstStart.Prepare(game.Runtime);
        GameContent.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(scene);
        game.RunUntil(() => EngineObject.FindObjectOfType<Quor_GameManager>() is not null, 10, scene + " is built");
        game.Step(30);
        var manager = EngineObject.FindObjectOfType<Quor_GameManager>()!;
        // The script's 20 frames of waiting are matched by 20 stepped frames, so the press has
        // taken effect before the state is read and before Tab is pressed again.
        input.Play(InputScript.Create().Press(KeyCode.Tab).Wait(20).Build());
        game.Step(20);
        Assert.True(manager.IsInventoryShowing, "the pockets are open");
        Assert.False(manager.IsEnabled<IExamineManager>());
        input.Play(InputScript.Create().Press(KeyCode.Tab).Wait(20).Build());
        game.Step(20);
        Assert.True(manager.IsEnabled<IExamineManager>());
        game.AssertNoErrors();
    }
}
