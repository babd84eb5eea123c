using Quor.Game.UI;

namespace Quor.Game.Persistence;

/// <summary>What the game manager needs of the save game handler when it changes scene.</summary>
public interface ISaveGameHandler
{
    /// <summary>The scene hands its state over to the next one.</summary>
    bool dataBetweenScenes { get; }

    /// <summary>The screen fader used for scene changes, or null.</summary>
    UIFadePanel? fadeControl { get; }

    /// <summary>File name of the save last loaded or written; empty when there is none yet.</summary>
    string lastSave { get; }

    /// <summary>True while a save or hand-over file is being written.</summary>
    bool IsWriting { get; }

    /// <summary>Writes the hand-over file for the named next scene.</summary>
    void SaveNextSceneData(string scene);
}
