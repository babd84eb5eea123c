using Quor.Content.Services;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Menus;

/// <summary>The first scene: the kept advertising controller, which asks for consent once and then moves on to the splash.</summary>
public static class StartupScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Startup";

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        MenuCanvas.Camera(Color.Black);
        // The scene's own event system: the controller's kept canvas uses whichever scene is running.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        AdsController.Create(scene.Runtime, LogoScene.Name);
    }
}
