using System.Globalization;
using Vantrel.Helpers;
using Vantrel.Platform;

namespace Vantrel.Configuration;

/// <summary>
/// The sectioned configuration file (key bindings, graphics and game options): read into memory, looked up, and
/// rewritten whole on a worker when values change. Works on the current runtime's <see cref="ConfigStore"/>.
/// </summary>
public static class ConfigManager
{
    /// <summary>The extension given to names without a dot.</summary>
    public const string Extension = ".cfg";

    private const string NoSectionNote = "<color=yellow>No section with this name found</color>";
    private const string NoKeyNote = "<color=yellow>No key in this section found</color>";

    /// <summary>The current runtime's store (made on first use; it lives for the whole run).</summary>
    public static ConfigStore Store => Runtime.Current.Services.GetOrCreate(static () => new ConfigStore(Runtime.Current));

    /// <summary>Completes when every write asked for so far has reached the file.</summary>
    public static Task WhenIdle => Store.WhenIdle;

    /// <summary>Turns the store's notes in the log on or off.</summary>
    public static void EnableDebugging(bool Enabled) => Store.enableDebug = Enabled;

    /// <summary>Chooses the folder of the configuration file.</summary>
    public static void SetFilePath(FilePath Filepath)
    {
        var s = Store;
        s.folderPath = GetFolderPath(Filepath);
        s.pathSet = true;
    }

    /// <summary>Chooses the file (in the data folder unless a folder was chosen), creates its folder and reads it.</summary>
    public static void SetFilename(string Filename)
    {
        var s = Store;
        if (!s.pathSet) s.folderPath = GetFolderPath(FilePath.GameDataPath);
        var folder = Folder(s);
        s.fullPath = folder + CheckExtension(Filename);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            s.Log.Error($"Config Error: could not create the folder {folder}: {ex.Message}");
        }
        ReadFromConfig(s);
    }

    /// <summary>Sets one value and rewrites the file; the rewrite finishes on the worker.</summary>
    public static void Serialize(string Section, string Key, string Value)
    {
        var s = Store;
        if (!CanStore(s, Section, Key, Value)) return;
        UpdateDictionary(s, Section, Key, Value ?? string.Empty);
        WriteConfig(s);
    }

    /// <summary>Sets every pair in order and rewrites the file once; an empty map changes nothing.</summary>
    public static void Serialize(string Section, IEnumerable<KeyValuePair<string, string>> keyValuePairs)
    {
        var s = Store;
        bool any = false;
        foreach (var (key, value) in keyValuePairs)
        {
            if (!CanStore(s, Section, key, value)) continue;
            UpdateDictionary(s, Section, key, value ?? string.Empty);
            any = true;
        }
        if (!any)
        {
            Note(s, "<color=yellow>Dictionary is Empty!</color>");
            return;
        }
        WriteConfig(s);
    }

    /// <summary>Adds a section holding only a placeholder pair (one space for key and value), which reading ignores.</summary>
    public static void CreateSection(string Section)
    {
        var s = Store;
        if (s.ConfigDictionary.ContainsKey(Section)) return;
        s.ConfigDictionary.Add(Section, new OrderedDictionary<string, string>(StringComparer.Ordinal) { [" "] = " " });
    }

    /// <summary>The value of the key, or null (with a debug note) when the section or key is missing.</summary>
    public static string? Deserialize(string Section, string Key)
    {
        var s = Store;
        if (!s.ConfigDictionary.TryGetValue(Section, out var values))
        {
            Note(s, NoSectionNote);
            return null;
        }
        if (!values.TryGetValue(Key, out var value))
        {
            Note(s, NoKeyNote);
            return null;
        }
        return value;
    }

    /// <summary>
    /// The value converted to the type; the type's default when missing, and also (with a warning) when the text does
    /// not convert, so a hand-edited file cannot stop the game.
    /// </summary>
    public static T? Deserialize<T>(string Section, string Key)
    {
        var text = Deserialize(Section, Key);
        if (text is null) return default;
        try
        {
            return Parser.Convert<T>(text);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            Store.Log.Warning($"Config Warning: the value {LogText.Quote(text)} of {Key} in [{Section}] is not a {typeof(T).Name}; the default is used.");
            return default;
        }
    }

    /// <summary>The value of the key without any note; false when the section or key is missing.</summary>
    public static bool TryDeserialize(string Section, string Key, out string value)
    {
        if (Store.ConfigDictionary.TryGetValue(Section, out var values) && values.TryGetValue(Key, out var found))
        {
            value = found;
            return true;
        }
        value = string.Empty;
        return false;
    }

    /// <summary>The section's keys and values in order, or null (with a debug note) when it is missing.</summary>
    public static IReadOnlyDictionary<string, string>? DeserializeSection(string Section)
    {
        var s = Store;
        if (s.ConfigDictionary.TryGetValue(Section, out var values)) return values;
        Note(s, NoSectionNote);
        return null;
    }

    /// <summary>True when the section exists.</summary>
    public static bool ContainsSection(string Section) => Store.ConfigDictionary.ContainsKey(Section);

    /// <summary>True when the section exists and holds the key.</summary>
    public static bool ContainsSectionKey(string Section, string Key) =>
        Store.ConfigDictionary.TryGetValue(Section, out var values) && values.ContainsKey(Key);

    /// <summary>Removes a key (its section too when it was the only one) and rewrites the file at once.</summary>
    public static void RemoveSectionKey(string Section, string Key)
    {
        var s = Store;
        if (!s.ConfigDictionary.TryGetValue(Section, out var values) || !values.ContainsKey(Key)) return;
        s.Log.Info(values.Count.ToString(CultureInfo.InvariantCulture));
        if (values.Count == 1) s.ConfigDictionary.Remove(Section);
        else values.Remove(Key);
        ReplaceValues(s);
    }

    /// <summary>Removes a section and rewrites the file at once.</summary>
    public static void RemoveSection(string Section)
    {
        var s = Store;
        if (s.ConfigDictionary.Remove(Section)) ReplaceValues(s);
    }

    /// <summary>How many keys the section holds (0 when it is missing).</summary>
    public static int GetSectionKeys(string Section) =>
        Store.ConfigDictionary.TryGetValue(Section, out var values) ? values.Count : 0;

    /// <summary>True when the named file exists in the chosen folder.</summary>
    public static bool ExistFile(string file)
    {
        var s = Store;
        var path = Folder(s) + CheckExtension(file);
        bool exists = File.Exists(path);
        Note(s, "<color=" + (exists ? "green" : "red") + ">" + path + "</color> ");
        return exists;
    }

    /// <summary>True when the named file exists in the given folder.</summary>
    public static bool ExistFileWithPath(string path, string file) => File.Exists(path + CheckExtension(file));

    /// <summary>Deletes the file (name + ".cfg") from the folder.</summary>
    public static void RemoveFile(FilePath filePath, string file)
    {
        var s = Store;
        var path = GetFolderPath(filePath) + file + Extension;
        if (!File.Exists(path))
        {
            Note(s, "<color=yellow>Config File Not Found:</color> " + path);
            return;
        }
        try
        {
            File.Delete(path);
            Note(s, "<color=red>Config File Removed:</color> " + path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            s.Log.Error($"Config Error: could not remove {path}: {ex.Message}");
        }
    }

    /// <summary>Copies the file to duplicate + ".cfg" in the same folder; an existing copy is not overwritten.</summary>
    public static void DuplicateFile(FilePath filePath, string file, string duplicate)
    {
        var s = Store;
        var folder = GetFolderPath(filePath);
        var source = folder + CheckExtension(file);
        if (!File.Exists(source))
        {
            Note(s, "<color=yellow>Config File Not Found:</color> " + source);
            return;
        }
        var target = folder + duplicate + Extension;
        try
        {
            File.Copy(source, target, overwrite: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            s.Log.Error($"Config Error: could not copy {source} to {target}: {ex.Message}");
        }
    }

    /// <summary>The folder of a choice, ending with "/".</summary>
    public static string GetFolderPath(FilePath Filepath) =>
        Filepath == FilePath.GameDataPath ? Store.Folders.DataPath + "/Data/" : Store.Folders.DocumentsPath + "/";

    /// <summary>The root of a choice: the data folder, or the game's documents folder.</summary>
    public static string GetFilepathRoot(FilePath Filepath) =>
        Filepath == FilePath.GameDataPath ? Store.Folders.DataPath : Store.Folders.DocumentsPath;

    /// <summary>The folder of a choice and the completed file name.</summary>
    public static string GetFileAndPath(FilePath filePath, string file) => GetFolderPath(filePath) + CheckExtension(file);

    /// <summary>The root of a choice, a sub-folder and the completed file name.</summary>
    public static string GetFileAndPathFolder(FilePath filePath, string folder, string file) =>
        GetFilepathRoot(filePath) + "/" + folder + "/" + CheckExtension(file);

    /// <summary>The name unchanged when it holds a dot, else the name + ".cfg".</summary>
    internal static string CheckExtension(string file) => file.Contains('.') ? file : file + Extension;

    private static string Folder(ConfigStore s) => s.folderPath ?? GetFolderPath(FilePath.GameDataPath);

    private static void ReadFromConfig(ConfigStore s)
    {
        var path = s.fullPath!;
        // A re-read must see what the queued writes store, and must not drop changes a failed write still holds.
        s.Writer.WhenIdle.Wait();
        if (s.Writer.LastWriteFailed && path == s.ReadPath)
        {
            s.Log.Warning($"Config Warning: {path} was not written last time; the values in memory are kept.");
            return;
        }
        s.ConfigDictionary.Clear();
        s.ReadPath = path;
        DiscardUnfinishedWrite(s, path);

        string[] lines;
        try
        {
            if (Directory.Exists(path))
            {
                // A folder where the file belongs would fail every write: move it aside so the file can be made.
                Directory.Move(path, path + ".bad");
                s.Log.Warning($"Config Warning: {path} is a folder, not a file; it was moved to {path}.bad and the file is made anew.");
                return;
            }
            if (!File.Exists(path)) return;
            lines = File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            s.Log.Error($"Config Error: could not read {path}: {ex.Message}");
            return;
        }

        string? section = null;
        int garbage = 0, firstGarbage = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.Length == 0) continue;
            if (line[0] == '[' && line[^1] == ']')
            {
                section = line.Length > 1 ? line[1..^1] : string.Empty;
                continue;
            }
            int quote = line.IndexOf('"');
            if (quote < 0 || HasControl(line))
            {
                if (line.Trim().Length > 0 && garbage++ == 0) firstGarbage = n + 1;
                continue;
            }
            int close = line.IndexOf('"', quote + 1);
            var key = line[..quote].Trim();
            var value = (close < 0 ? line[(quote + 1)..] : line[(quote + 1)..close]).Trim();
            if (string.IsNullOrEmpty(section) || key.Length == 0 || value.Length == 0) continue;
            UpdateDictionary(s, section, key, value);
            s.ConfigKeysCache.Add(key);
        }
        if (garbage > 0) KeepDamagedCopy(s, path, garbage, firstGarbage);
    }

    // Lines the reader cannot use are lost at the next write: keep the file as the player had it first.
    private static void KeepDamagedCopy(ConfigStore s, string path, int lines, int first)
    {
        var bad = path + ".bad";
        try
        {
            File.Copy(path, bad, overwrite: true);
            s.Log.Warning($"Config Warning: {path} has {lines} line(s) that are not a [section] or a key \"value\" pair (the first is line {first}); they are ignored, and the file is kept as {bad} before it is rewritten.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            s.Log.Warning($"Config Warning: {path} has {lines} line(s) that are not a [section] or a key \"value\" pair (the first is line {first}); they are ignored, and a copy could not be kept ({ex.Message}).");
        }
    }

    private static bool HasControl(string line)
    {
        foreach (var ch in line)
            if (char.IsControl(ch) && ch != '\t') return true;
        return false;
    }

    // A write cut short by a crash leaves its temporary file; the file it was replacing is still whole.
    private static void DiscardUnfinishedWrite(ConfigStore s, string path)
    {
        var temp = path + AtomicFile.TemporarySuffix;
        try
        {
            if (!File.Exists(temp)) return;
            File.Delete(temp);
            s.Log.Warning($"Config Warning: discarded an unfinished write ({temp}); {path} is kept as it was.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            s.Log.Warning($"Config Warning: could not delete the unfinished write {temp}: {ex.Message}");
        }
    }

    private static void UpdateDictionary(ConfigStore s, string Section, string Key, string Value)
    {
        if (s.ConfigDictionary.TryGetValue(Section, out var values)) values[Key] = Value;
        else s.ConfigDictionary.Add(Section, new OrderedDictionary<string, string>(StringComparer.Ordinal) { [Key] = Value });
    }

    // A double quote or a line break in a name, or a quote in a value, would be read back as something else.
    private static bool CanStore(ConfigStore s, string Section, string Key, string? Value)
    {
        ArgumentNullException.ThrowIfNull(Section);
        ArgumentNullException.ThrowIfNull(Key);
        if (Section.Length > 0 && Section.IndexOfAny(NameBreakers) < 0 && Key.IndexOfAny(NameBreakers) < 0
            && (Value is null || !Value.Contains('"')))
            return true;
        s.Log.Warning($"Config Warning: [{Section}] {Key} = \"{Value}\" was not stored: section and key names need text without quotes or line breaks, and values cannot hold a double quote.");
        return false;
    }

    private static readonly char[] NameBreakers = ['"', '\n', '\r'];

    private static void WriteConfig(ConfigStore s)
    {
        if (RequirePath(s) is { } path) s.Writer.Enqueue(path, s.Snapshot(), spaced: true);
    }

    private static void ReplaceValues(ConfigStore s)
    {
        if (RequirePath(s) is { } path) s.Writer.Enqueue(path, s.Snapshot(), spaced: false).Wait();
    }

    private static string? RequirePath(ConfigStore s)
    {
        if (s.fullPath is null)
            s.Log.Error("Config Error: no configuration file is chosen (SetFilename); the change is kept in memory only.");
        return s.fullPath;
    }

    private static void Note(ConfigStore s, string text)
    {
        if (s.enableDebug) s.Log.Info(text);
    }
}
