/*
 * Presents the numbered save files as a list for a menu and deletes single ones by file name. List
 * merges two sources: the entries SaveFiles returns, then a folder scan that adds numbered files
 * missing from them as damaged. Nothing is cached, so a caller must list again to see a deletion.
 */
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Scenes;

/// <summary>
/// The saves folder of the save settings as the main menu lists it: every numbered save newest first, an unreadable
/// one as damaged; deleting only ever removes a numbered save of that folder.
/// </summary>
public sealed class SavesFolder : ISaveFolder
{
    private readonly SaveFiles _files;
    private readonly Logger _log;

    /// <summary>The folder of the files' settings.</summary>
    public SavesFolder(SaveFiles files, Logger log)
    {
        _files = files ?? throw new ArgumentNullException(nameof(files));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <inheritdoc />
    public bool IsAvailable => Directory.Exists(_files.Folder);

    /// <inheritdoc />
    public IReadOnlyList<SaveListing> List()
    {
        var found = new List<(int Number, SaveListing Save)>();
        foreach (var entry in _files.List(_log)) found.Add((entry.Number, new SaveListing(entry.FileName, entry.Scene, entry.DateTime, false)));
        // Enumerating a missing folder would throw, so the scan is skipped then.
        if (Directory.Exists(_files.Folder))
        {
            foreach (var path in Directory.EnumerateFiles(_files.Folder, "Save*.sav"))
            {
                var name = Path.GetFileName(path);
                int number = SaveFiles.NumberOf(name);
                // The wildcard also matches names without a valid number, which come back
                // negative; the name check keeps a save already found from appearing twice.
                if (number < 0 || found.Exists(f => f.Save.FileName == name)) continue;
                found.Add((number, new SaveListing(name, string.Empty, string.Empty, true)));
            }
        }
        // Comparing b to a sorts descending by number, not by text: 12 comes before 3.
        found.Sort(static (a, b) => b.Number.CompareTo(a.Number));
        return found.ConvertAll(f => f.Save);
    }

    /// <inheritdoc />
    public bool Delete(string fileName)
    {
        if (SaveFiles.NumberOf(fileName) < 0 || !_files.Exists(fileName))
        {
            _log.Warning("[LoadManager] \"" + fileName + "\" is not a save of the saves folder; nothing was deleted.");
            return false;
        }
        // I/O and access failures become a logged false; other exceptions reach the caller.
        try
        {
            File.Delete(_files.PathOf(fileName));
            _log.Info("[LoadManager] Deleted " + fileName);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning("[LoadManager] " + fileName + " could not be deleted: " + ex.Message);
            return false;
        }
    }

    /// <inheritdoc />
    public bool ExistsInDataFolder(string fileName) => SaveFiles.IsPlainName(fileName) && File.Exists(_files.DataFolder + fileName);
}
