using System.Numerics;
using Quor.Content.Hud;
using Quor.Game.Scenes;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Menus;

/// <summary>The logo splash: the game's name on black for five seconds, then the main menu.</summary>
public static class LogoScene
{
    /// <summary>The scene's name in the build list (the name the first scene's controller moves on to).</summary>
    public const string Name = "LoadNextScene";

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        MenuCanvas.Camera(Color.Black);
        var ui = MenuCanvas.Create();
        var title = ui.Label("Title", ui.Root, "QUOR", 120, TextAnchor.MiddleCenter, HudKit.TextColor, FontStyle.Bold);
        HudKit.Place(title.GameObject, MenuCanvas.Center, new Vector2(0f, 30f), new Vector2(900f, 160f));
        var line = ui.Label("Subtitle", ui.Root, "a night at the fen house", 26, TextAnchor.MiddleCenter, HudKit.DimTextColor, FontStyle.Italic);
        HudKit.Place(line.GameObject, MenuCanvas.Center, new Vector2(0f, -70f), new Vector2(900f, 40f));
        new GameObject("Logo").AddComponent<Logo>();
    }
}
