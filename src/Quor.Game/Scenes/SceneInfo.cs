using Vantrel.Platform;

namespace Quor.Game.Scenes;

/// <summary>What the loading screen shows for one act: its name, a description and a background picture.</summary>
public sealed class SceneInfo
{
    /// <summary>Makes the entry from its three parts.</summary>
    public SceneInfo(string SceneName, string SceneDescription, Sprite? Background)
    {
        this.SceneName = SceneName;
        this.SceneDescription = SceneDescription;
        this.Background = Background;
    }

    /// <summary>The act's scene name as shown.</summary>
    public string SceneName;

    /// <summary>The act's description.</summary>
    public string SceneDescription;

    /// <summary>The loading screen's background for the act, or null to keep the screen's own.</summary>
    public Sprite? Background;
}
