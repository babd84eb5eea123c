using Vantrel.Platform;

namespace Quor.Game.Scenes;

/// <summary>One save of the saved-games list; a damaged one shows but cannot be loaded.</summary>
public sealed record SaveListing(string FileName, string Scene, string DateTime, bool Damaged);

/// <summary>What the main menu needs of the saves folder: its numbered saves, deleting one, and the hand-over file.</summary>
public interface ISaveFolder
{
    /// <summary>False while the folder is unknown or missing: the list then shows nothing at all.</summary>
    bool IsAvailable { get; }

    /// <summary>The numbered saves, newest first.</summary>
    IReadOnlyList<SaveListing> List();

    /// <summary>Deletes a listed save of the folder; false (with a log line) for anything else.</summary>
    bool Delete(string fileName);

    /// <summary>True when a file of this name is in the game-data folder (the hand-over of the last scene change).</summary>
    bool ExistsInDataFolder(string fileName);
}

/// <summary>The saves folder before the game has one: nothing listed, nothing deleted.</summary>
public sealed class NoSaveFolder : ISaveFolder
{
    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <inheritdoc />
    public IReadOnlyList<SaveListing> List() => [];

    /// <inheritdoc />
    public bool Delete(string fileName)
    {
        Runtime.Current.Log.Warning("[LoadManager] There is no saves folder, so \"" + fileName + "\" was not deleted.");
        return false;
    }

    /// <inheritdoc />
    public bool ExistsInDataFolder(string fileName) => false;
}
