using Vantrel.Configuration;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Persistence;

/// <summary>A test game with helpers to put a configuration file in its data folder and to read the store back.</summary>
internal sealed class ConfigFixture : IDisposable
{
    public ConfigFixture(string? dataRoot = null) => Game = new TestGame(dataRoot: dataRoot);

    public TestGame Game { get; }

    public static string PathOf(string file = "GameConfig.cfg") => ConfigManager.GetFolderPath(FilePath.GameDataPath) + file;

    public static void WriteFile(string text, string file = "GameConfig.cfg")
    {
        Directory.CreateDirectory(ConfigManager.GetFolderPath(FilePath.GameDataPath));
        File.WriteAllText(PathOf(file), text);
    }

    /// <summary>The file's text once every queued write has finished.</summary>
    public static async Task<string> FileAfterWrites(string file = "GameConfig.cfg")
    {
        await ConfigManager.WhenIdle.WaitAsync(TimeSpan.FromSeconds(30));
        return File.ReadAllText(PathOf(file));
    }

    /// <summary>The store's sections as "Input: Use=E, Jump=Space | Graphic: …".</summary>
    public static string Dump() =>
        string.Join(" | ", ConfigManager.Store.ConfigDictionary.Select(s => s.Key + ": " + string.Join(", ", s.Value.Select(p => p.Key + "=" + p.Value))));

    public void Dispose() => Game.Dispose();
}
