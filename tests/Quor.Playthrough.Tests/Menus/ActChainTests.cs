/*
 * Plays act 1 headless with Act1Run and then leaves it in two ways: through the complete panel
 * into act 2, and through the pause menu to the main menu and back with Continue. Both tests press
 * the real buttons, wait for the active scene's name to change, and then compare the stored
 * preferences with the scene reached.
 */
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
        // The steps play the act in order, each starting where the one before left the player; the
        // panel comes only after the last.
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
        // Seeing the loading scene first proves that the button does not jump straight to act 2;
        // the act itself then gets up to 1800 frames.
        game.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == LoadingScene.Name, 30, "the loading screen");
        game.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == Act2Scene.Name, 60 * 30, "act 2's scene");
        game.Step(5);
        // The act number counts from 0, so 1 is act 2; load state 0 marks a fresh start, where
        // continuing from a save gives 1.
        Assert.Equal((1, 0, Act2Scene.Name), (Constants.CurrentActPlaying, Prefs.Game_LoadState(), Prefs.Game_LevelName()));
        Assert.False(Act1Scene.Name == game.Runtime.Scenes.ActiveScene.Name);
        game.AssertNoErrors();
    }
}

/// <summary>Quitting act 1 to the menu after an autosave and continuing from there.</summary>
public class ContinueActTests
{
    [Fact]
    public void After_an_autosave_in_act_1_quit_to_menu_and_continue_bring_the_player_back_into_act_1_at_the_save()
    {
        using var run = new Act1Run();
        run.DoTutorial();
        run.OutOfTheAttic();
        run.TheNightstand();
        run.ThePage();
        run.UnderTheBed();
        run.TheTin();
        var game = run.Walk.Game;
        var handler = EngineObject.FindObjectOfType<Quor.Game.Persistence.SaveGameHandler>()!;
        // A save name alone is not enough: quitting waits until the file has also been written.
        game.RunUntil(() => handler.lastSave.Length > 0 && !handler.IsWriting, 600, "an autosave on the way to the parlour");
        // The save was made inside one of the act's autosave volumes.
        var pads = EngineObject.FindObjectsOfType<Quor.Game.Persistence.Autosave>().Select(a => a.Transform.Position).ToArray();
        Assert.NotEmpty(pads);

        // Pause, then the pause menu's Quit to menu.
        run.Walk.Play(InputScript.Create().Press(KeyCode.Escape).Wait(40), "opening the pause menu");
        var quit = EngineObject.FindObjectOfType<Quor.Content.Hud.HudLayout>()!.QuitButton!;
        Assert.True(quit.GameObject.ActiveInHierarchy, "the pause menu shows Quit to menu");
        quit.Press();
        game.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == MainMenuScene.Name, 600, "the main menu");
        game.Step(5);
        var resume = GameObject.Find("ContinueButton")!;
        Assert.True(resume.ActiveInHierarchy, "a played game offers Continue");
        resume.GetComponent<Button>()!.Press();
        // The scene's name can match before its player is there, so both are awaited, and 30 more
        // frames pass before the position is read.
        game.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == Act1Scene.Name && GameObject.Find("Player") is not null, 60 * 30, "act 1 again");
        game.Step(30);
        // The handler is the one found before quitting, so Continue must have chosen the very save
        // that act 1 made.
        Assert.Equal((1, handler.lastSave), (Prefs.Game_LoadState(), Prefs.Game_SaveName()));
        var player = GameObject.Find("Player")!.Transform.Position;
        Assert.True(pads.Any(p => System.Numerics.Vector3.Distance(player, p) < 2.5f), $"the player is at {player}, the autosave volumes at {string.Join(", ", pads)}");
        game.AssertNoErrors();
    }
}
