using Quor.Game.Scenes;
using Quor.Game.Services;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Menus;

/// <summary>The first scene: the kept controller (advertising and analytics, here the local one), which moves on to the splash.</summary>
public static class StartupScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Startup";

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        MenuCanvas.Camera(Color.Black);
        var controller = new GameObject("AdsController");
        controller.AddComponent<DontDestroyLoad>();
        controller.AddComponent<LocalAdsController>().nextSceneName = LogoScene.Name;
    }
}
