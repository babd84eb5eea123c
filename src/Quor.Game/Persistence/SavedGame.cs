using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>One entry of the saved-games list: the save's file name, and its scene and date shown.</summary>
public sealed class SavedGame : Script
{
    /// <summary>Shows the scene's name.</summary>
    public Text? sceneName;

    /// <summary>Shows the date of the save.</summary>
    public Text? dateTime;

    /// <summary>The save's file name, for example Save0.sav.</summary>
    public string save = string.Empty;

    /// <summary>The scene stored in the save.</summary>
    public string scene = string.Empty;

    /// <summary>Fills the entry.</summary>
    public void SetSavedGame(string SaveName, string SceneName, string DateTime)
    {
        if (sceneName is not null) sceneName.Content = SceneName;
        if (dateTime is not null) dateTime.Content = DateTime;
        save = SaveName;
        scene = SceneName;
    }
}
