using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vantrel.JsonManager;
using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>One numbered save in the saves folder, with the scene and time it holds.</summary>
public sealed record SaveFileEntry(string FileName, int Number, string Scene, string DateTime);

/// <summary>
/// The saves folder as the settings name it: its numbered saves ("Save" + digits + ".sav") in number order, and the
/// next free name. One folder serves counting, the existence check, writing, reading and listing.
/// </summary>
public sealed partial class SaveFiles
{
    /// <summary>The hidden hand-over file between scenes, in the data folder.</summary>
    public const string NextSceneFileName = "_NextSceneData.sav";

    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private readonly SaveLoadScriptable _settings;

    /// <summary>The saves of the settings' folder under the runtime's folders.</summary>
    public SaveFiles(SaveLoadScriptable settings, DataFolders folders)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(folders);
        _settings = settings;
        Folder = JsonManager.FolderOf(folders, settings.filePath) ?? JsonManager.FolderOf(folders, FilePath.GameSavesPath)!;
        DataFolder = JsonManager.FolderOf(folders, FilePath.GameDataPath)!;
    }

    /// <summary>The saves folder, ending with "/".</summary>
    public string Folder { get; }

    /// <summary>The data folder of the hand-over file, ending with "/".</summary>
    public string DataFolder { get; }

    /// <summary>The hand-over file's full path.</summary>
    public string NextScenePath => DataFolder + NextSceneFileName;

    /// <summary>
    /// True for a bare file name that stays inside its folder: not empty, no folder separators, no "..", none of the
    /// characters the file system refuses.
    /// </summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && !name.Contains("..", StringComparison.Ordinal)
        && name.IndexOfAny(['/', '\\', ':']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>The number of a save's file name, or -1 when the name is not "Save" + digits + ".sav".</summary>
    public static int NumberOf(string fileName)
    {
        var m = SaveName().Match(fileName);
        return m.Success && int.TryParse(m.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;
    }

    /// <summary>The file name of a save number.</summary>
    public static string NameOf(int number) => "Save" + number.ToString(CultureInfo.InvariantCulture) + ".sav";

    /// <summary>True when the save of this plain name is in the saves folder.</summary>
    public bool Exists(string name) => IsPlainName(name) && File.Exists(Folder + name);

    /// <summary>The full path of a save of this plain name.</summary>
    public string PathOf(string name) => Folder + name;

    /// <summary>One more than the highest save number in the folder; 0 when there is none.</summary>
    public int NextNumber()
    {
        int highest = -1;
        foreach (var (_, number) in Numbered()) highest = Math.Max(highest, number);
        return highest == int.MaxValue ? highest : highest + 1;
    }

    /// <summary>
    /// Removes what a write cut short left behind (a save or hand-over file's ".tmp" beside it), saying so in the log;
    /// the files it was to replace are whole. Call it only while no write of this run is in flight.
    /// </summary>
    public int DiscardUnfinishedWrites(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var found = new List<string>();
        if (Directory.Exists(Folder)) found.AddRange(Directory.EnumerateFiles(Folder, "*.sav" + AtomicFile.TemporarySuffix));
        if (File.Exists(NextScenePath + AtomicFile.TemporarySuffix)) found.Add(NextScenePath + AtomicFile.TemporarySuffix);
        int discarded = 0;
        foreach (var temp in found)
        {
            try
            {
                File.Delete(temp);
                discarded++;
                log.Warning($"[SaveFiles] Discarded an unfinished save write ({Path.GetFileName(temp)}); the saves written before it are kept.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning($"[SaveFiles] Could not remove the unfinished save write {temp}: {ex.Message}");
            }
        }
        return discarded;
    }

    /// <summary>The saves in number order, each with its "scene" and "dateTime"; unreadable files are left out with a warning.</summary>
    public List<SaveFileEntry> List(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var numbered = Numbered();
        numbered.Sort(static (a, b) => a.Number.CompareTo(b.Number));
        var entries = new List<SaveFileEntry>(numbered.Count);
        foreach (var (name, number) in numbered)
        {
            var doc = TryRead(name, out var fault);
            if (doc is null)
            {
                log.Warning($"[SaveFiles] {name} cannot be read and is not listed: {fault}");
                continue;
            }
            entries.Add(new SaveFileEntry(name, number, Text(doc["scene"]), Text(doc["dateTime"])));
        }
        return entries;
    }

    /// <summary>The document of a save in the folder, or null with the reason (missing, not deciphered, not JSON).</summary>
    public JObject? TryRead(string name, out string fault) => TryReadPath(IsPlainName(name) ? Folder + name : null, out fault);

    /// <summary>The document of a file by path, or null with the reason.</summary>
    public JObject? TryReadPath(string? path, out string fault)
    {
        fault = string.Empty;
        if (path is null || !File.Exists(path))
        {
            fault = "the file does not exist";
            return null;
        }
        try
        {
            var text = File.ReadAllText(path, Utf8NoBom);
            return JsonDocumentForm.Parse(_settings.enableEncryption ? SaveCipher.Decrypt(text, _settings.cipherKey) : text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException
            or System.Security.Cryptography.CryptographicException or JsonException or ArgumentException)
        {
            fault = ex.Message;
            return null;
        }
    }

    private List<(string Name, int Number)> Numbered()
    {
        var found = new List<(string, int)>();
        if (!Directory.Exists(Folder)) return found;
        foreach (var path in Directory.EnumerateFiles(Folder, "Save*.sav"))
        {
            var name = Path.GetFileName(path);
            int n = NumberOf(name);
            if (n >= 0) found.Add((name, n));
        }
        return found;
    }

    private static string Text(JToken? token) => token is JValue { Type: JTokenType.String } v ? v.Value<string>()! : string.Empty;

    [GeneratedRegex(@"^Save([0-9]{1,9})\.sav$", RegexOptions.CultureInvariant)]
    private static partial Regex SaveName();
}
