namespace Vantrel.JsonManager;

/// <summary>The folders the JSON store writes game-state files into.</summary>
public enum FilePath
{
    /// <summary>The application data folder + "/Data/".</summary>
    GameDataPath = 0,
    /// <summary>The application data folder + "/Data/SavedGame/".</summary>
    GameSavesPath = 1,
    /// <summary>The game's documents folder + "/SavedGame/".</summary>
    DocumentsPath = 2,
}
