using System.Numerics;
using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Game.Persistence;
using Quor.Game.Scenes;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Menus;

/// <summary>
/// The main menu over the house across the fen: start or continue, the saved games, the acts, options, exit and the
/// row of links. Choosing what to play writes the load keys and opens the loading screen.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Main";

    /// <summary>Where the menu column's first button is, in pixels of the 1280×720 screen from the bottom left.</summary>
    public static readonly Vector2 FirstButton = new(260f, 445f);

    /// <summary>Pixels from one menu button to the next below it.</summary>
    public const float ButtonStep = 62f;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        // The first start of the menu writes the configuration file with the default bindings.
        FirstStart.Prepare(runtime);
        var environment = MenuEnvironment.Build(scene);
        var ui = MenuCanvas.Create();
        var menu = ui.Root.AddComponent<LoadManager>();
        menu.saves = new SavesFolder(new SaveFiles(SaveLoadScriptableAsset.Load(runtime.Log), runtime.Folders), runtime.Log);
        var pages = ui.Root.AddComponent<MenuPages>();

        var title = ui.Label("Title", ui.Root, "QUOR", 84, TextAnchor.MiddleLeft, HudKit.TextColor, FontStyle.Bold);
        HudKit.Place(title.GameObject, MenuCanvas.TopLeft, new Vector2(90f, -70f), new Vector2(600f, 110f));
        var subtitle = ui.Label("Subtitle", ui.Root, "a night at the fen house", 24, TextAnchor.MiddleLeft, HudKit.DimTextColor, FontStyle.Italic);
        HudKit.Place(subtitle.GameObject, MenuCanvas.TopLeft, new Vector2(94f, -170f), new Vector2(600f, 36f));

        var column = HudKit.Place(ui.Node("MenuColumn", ui.Root), MenuCanvas.TopLeft, new Vector2(90f, -250f), new Vector2(340f, 420f));
        var group = HudKit.List<VerticalLayoutGroup>(column, ButtonStep - 50f, TextAnchor.UpperCenter);
        group.ChildForceExpandHeight = false;
        var start = MenuCanvas.ColumnButton(ui, column, "StartButton", "Start", 50f);
        var resume = MenuCanvas.ColumnButton(ui, column, "ContinueButton", "Continue", 50f);
        var fresh = MenuCanvas.ColumnButton(ui, column, "NewGameButton", "New game", 50f);
        var savedGames = MenuCanvas.ColumnButton(ui, column, "SavedGamesButton", "Saved games", 50f);
        var acts = MenuCanvas.ColumnButton(ui, column, "ActsButton", "Acts", 50f);
        var options = MenuCanvas.ColumnButton(ui, column, "OptionsButton", "Options", 50f);
        var exit = MenuCanvas.ColumnButton(ui, column, "ExitButton", "Exit", 50f);

        var choice = ui.Root.AddComponent<NewGameManager>();
        choice.environment = environment;
        choice.startGame = start.GameObject;
        choice.continueGame = resume.GameObject;
        choice.newGame = fresh.GameObject;
        menu.continueButton = resume;

        // The load keys are written by the manager; the button then opens the loading screen.
        Action GoLoading(Func<bool> choose) => () =>
        {
            if (choose()) runtime.Scenes.LoadScene(LoadingScene.Name);
        };
        Action NewGame() => GoLoading(() =>
        {
            var scene = ActScenes.SceneOf(runtime, 0);
            if (scene is null)
            {
                runtime.Log.Error("[Menu] This build has no scene for act 1.");
                return false;
            }
            menu.NewGame(scene);
            menu.SelectScene(scene);
            return true;
        });
        start.OnClick.AddListener(NewGame());
        fresh.OnClick.AddListener(NewGame());
        resume.OnClick.AddListener(GoLoading(menu.Continue));

        var savesPage = SavedGamesPage.Build(ui, menu, _ => GoLoading(menu.Load), pages);
        pages.Pages.Add(savesPage);
        savedGames.OnClick.AddListener(() => pages.Show(savesPage));

        var actsPage = ActsPage.Build(ui, GoLoading(menu.Continue), pages);
        pages.Pages.Add(actsPage);
        acts.OnClick.AddListener(() => pages.Show(actsPage));

        var optionsPage = OptionsPage.Build(ui, pages);
        pages.Pages.Add(optionsPage);
        options.OnClick.AddListener(() => pages.Show(optionsPage));

        MenuDialogs.Build(ui, exit);
    }
}
