/*
 * Checks SavesFolder on real files under a test game's data root. The helpers write save documents
 * by name, and each test then lists or deletes them through a newly built SavesFolder, so results
 * come from the disk and not from an earlier instance.
 */
using Quor.Game.Persistence;
using Quor.Game.Scenes;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Scenes;

public class SavesFolderTests
{
    private static SavesFolder Folder(TestGame game) => new(new SaveFiles(new SaveLoadScriptable(), game.Runtime.Folders), game.Runtime.Log);

    /// <summary>
    /// The path ends with a separator, since callers append the file name directly.
    /// </summary>
    private static string SavesPath(TestGame game) => new SaveFiles(new SaveLoadScriptable(), game.Runtime.Folders).Folder;

    private static void Write(TestGame game, string name, string text)
    {
        Directory.CreateDirectory(SavesPath(game));
        File.WriteAllText(SavesPath(game) + name, text);
    }

    private static string Doc(string scene) => "{\"scene\":\"" + scene + "\",\"dateTime\":\"2026-12-25 15:00\"}";

    [Fact]
    public void Numbered_saves_are_listed_newest_first_with_damaged_ones_and_nothing_else()
    {
        using var game = new TestGame();
        Write(game, "Save1.sav", Doc("Act 1"));
        Write(game, "Save2.sav", Doc("Act 2"));
        Write(game, "Save10.sav", Doc("Act 1"));
        // The name is valid but the content is not, so it must be listed as damaged and not
        // dropped.
        Write(game, "Save3.sav", "not a save");
        // This and the next three have a wrong extension, no number, a letter for the number, or
        // another prefix, and must be left out.
        Write(game, "Save1.txt", Doc("Act 1"));
        Write(game, "Save.sav", Doc("Act 1"));
        Write(game, "SaveX.sav", Doc("Act 1"));
        Write(game, "notes.sav", Doc("Act 1"));

        var listed = Folder(game).List().Select(s => s.FileName + " " + (s.Damaged ? "damaged" : s.Scene)).ToArray();
        // Order follows the number and not the text: 10 comes before 3, although "Save10" sorts
        // below "Save3" as a string.
        Assert.Equal(["Save10.sav Act 1", "Save3.sav damaged", "Save2.sav Act 2", "Save1.sav Act 1"], listed);

        // A later run reads the same folder.
        using var restarted = new TestGame(dataRoot: game.DataRoot);
        Assert.Equal(4, Folder(restarted).List().Count);
    }

    [Fact]
    public void An_empty_folder_lists_nothing_and_a_missing_one_is_not_available()
    {
        using var game = new TestGame();
        // Removes the folder if start-up made one, so the missing case is tested either way.
        if (Directory.Exists(SavesPath(game))) Directory.Delete(SavesPath(game), true);
        Assert.False(Folder(game).IsAvailable);
        Directory.CreateDirectory(SavesPath(game));
        Assert.True(Folder(game).IsAvailable);
        Assert.Empty(Folder(game).List());
    }

    /// <summary>
    /// Refused are another extension, a path leading out of the folder, and a well-formed name with
    /// no file behind it.
    /// </summary>
    [Theory]
    [InlineData("Save4.sav", true)]
    [InlineData("Save1.txt", false)]
    [InlineData("../prefs.json", false)]
    [InlineData("Save9.sav", false)]
    public void Delete_removes_only_a_numbered_save_of_the_folder(string name, bool deleted)
    {
        using var game = new TestGame();
        Write(game, "Save4.sav", Doc("Act 1"));
        Write(game, "Save1.txt", "kept");
        Assert.Equal(deleted, Folder(game).Delete(name));
        // The one row that deletes names Save4.sav itself, so the file remains exactly when the
        // call returned false.
        Assert.Equal(!deleted, File.Exists(SavesPath(game) + "Save4.sav"));
        Assert.True(File.Exists(SavesPath(game) + "Save1.txt"));
    }
}
