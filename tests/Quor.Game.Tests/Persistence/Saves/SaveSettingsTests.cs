/*
 * Checks the rules around a save's settings and names: what a settings text yields and logs,
 * whether the shipped settings hold a valid key, which names may stand for a save, and what a
 * saved-game entry shows. The settings tests read through a test game's log, so a result is judged
 * both by the values returned and by the errors logged.
 */
using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Game.Persistence;
using Vantrel.JsonManager;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Persistence.Saves;

public sealed class SaveSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every data row has a game and a log of
    /// its own and sees no other row's errors.
    /// </summary>
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A bad value costs a logged error, not an exception: the 10-byte key leaves encryption on,
    /// while "yes" leaves it false. Keys of 16 and 24 bytes pass. The path "2" is refused because
    /// only names count, though a plain enum parse would accept a number.
    /// </summary>
    [Theory]
    [InlineData("""{"enableEncryption": true, "filePath": "GameSavesPath", "cipherKey": "0123456789abcdef"}""", true, FilePath.GameSavesPath, null)]
    [InlineData("""{"enableEncryption": true, "filePath": "DocumentsPath", "cipherKey": "0123456789abcdef01234567"}""", true, FilePath.DocumentsPath, null)]
    [InlineData("""{"enableEncryption": true, "cipherKey": "0123456789"}""", true, FilePath.GameSavesPath, "the cipher key is 10 UTF-8 bytes")]
    [InlineData("""{"enableEncryption": false, "cipherKey": ""}""", false, FilePath.GameSavesPath, null)]
    [InlineData("""{"enableEncryption": "yes"}""", false, FilePath.GameSavesPath, "\"enableEncryption\" must be true or false")]
    [InlineData("""{"filePath": "Desktop"}""", false, FilePath.GameSavesPath, "\"filePath\" must be one of")]
    [InlineData("""{"filePath": "2"}""", false, FilePath.GameSavesPath, "\"filePath\" must be one of")]
    [InlineData("""not json""", false, FilePath.GameSavesPath, "is not a JSON object")]
    public void Settings_are_checked_when_read_and_the_key_is_never_logged(string json, bool encrypt, FilePath folder, string? error)
    {
        var settings = SaveLoadScriptable.FromJson(json, _game.Runtime.Log, "test.json");
        Assert.Equal((encrypt, folder), (settings.enableEncryption, settings.filePath));
        var errors = _game.LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        if (error is null) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.Contains(error, StringComparison.Ordinal));
        // An empty key is skipped, since every string contains the empty string and any log entry
        // would fail the check.
        Assert.DoesNotContain(_game.LogSink.Entries, e => settings.cipherKey.Length > 0 && e.Message.Contains(settings.cipherKey, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_settings_encipher_with_a_valid_key()
    {
        var settings = SaveLoadScriptableAsset.Load(_game.Runtime.Log);
        Assert.True(settings.enableEncryption);
        Assert.Equal(FilePath.GameSavesPath, settings.filePath);
        Assert.True(SaveCipher.IsValidKey(settings.cipherKey));
        _game.AssertNoErrors();
    }

    /// <summary>
    /// Both slashes and the drive colon are refused whatever system runs the test.
    /// </summary>
    [Theory]
    [InlineData("Save0.sav", true)]
    [InlineData("_NextSceneData.sav", true)]
    [InlineData("../Save0.sav", false)]
    [InlineData("..", false)]
    [InlineData("a/b.sav", false)]
    [InlineData("a\\b.sav", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:save.sav", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void Only_plain_file_names_name_a_save(string name, bool plain) => Assert.Equal(plain, SaveFiles.IsPlainName(name));

    [Fact]
    public void A_saved_game_entry_shows_the_scene_and_date_and_keeps_the_file_name()
    {
        var entry = EngineObject.Instantiate(SavedGameTemplate.Entry(_game.Runtime)).GetComponent<SavedGame>()!;
        entry.SetSavedGame("Save3.sav", "House", "2026-12-24 21:05:00");
        Assert.Equal(("Save3.sav", "House"), (entry.save, entry.scene));
        Assert.Equal(("House", "2026-12-24 21:05:00"), (entry.sceneName!.Content, entry.dateTime!.Content));
    }
}
