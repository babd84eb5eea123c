using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Content;

/// <summary>The composition of the game's content: the build list of scenes and the packaged resources.</summary>
public static class GameContent
{
    /// <summary>Registers every scene (in build order) and resource with the runtime.</summary>
    public static void Register(Runtime runtime)
    {
        GameLayers.Apply(runtime);
        foreach (var (name, build) in SceneCatalog.Scenes)
        {
            if (SceneCatalog.Staged.TryGetValue(name, out var stages)) runtime.Scenes.Register(name, stages);
            else runtime.Scenes.Register(name, build);
        }
    }
}
