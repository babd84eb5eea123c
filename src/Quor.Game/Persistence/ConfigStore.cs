using System.Text;
using Vantrel.Platform;

namespace Vantrel.Configuration;

/// <summary>The folder choices of the configuration file.</summary>
public enum FilePath
{
    /// <summary>The application data folder + "/Data/".</summary>
    GameDataPath = 0,
    /// <summary>The game's documents folder + "/".</summary>
    DocumentsPath = 1,
}

/// <summary>
/// The configuration store of one run: the file's folder and path, the in-memory sections, the keys read so far, and
/// the queue that writes the file. <see cref="ConfigManager"/> works on the current runtime's store.
/// </summary>
public sealed class ConfigStore : IDisposable
{
    /// <summary>Makes an empty store that logs to the runtime's log and resolves folders from its folders.</summary>
    public ConfigStore(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Folders = runtime.Folders;
        Log = runtime.Log;
        Writer = new ConfigWriteQueue(Log);
    }

    internal DataFolders Folders { get; }
    internal Logger Log { get; }
    internal ConfigWriteQueue Writer { get; }

    /// <summary>Folder of the configuration file, ending with "/"; null until a path or name is set.</summary>
    public string? folderPath { get; internal set; }

    /// <summary>Full path of the configuration file; null until a name is set.</summary>
    public string? fullPath { get; internal set; }

    /// <summary>When true, the store writes its notes to the log.</summary>
    public bool enableDebug { get; internal set; }

    /// <summary>True once a folder was chosen.</summary>
    public bool pathSet { get; internal set; }

    /// <summary>The file whose content is in memory (the last one read).</summary>
    internal string? ReadPath { get; set; }

    /// <summary>All values: sections in order, each with its keys in order.</summary>
    internal OrderedDictionary<string, OrderedDictionary<string, string>> ConfigDictionary { get; } = new(StringComparer.Ordinal);

    /// <summary>Every key read from a file, in reading order; never cleared.</summary>
    internal List<string> ConfigKeysCache { get; } = new();

    /// <summary>Completes when every write asked for so far has finished.</summary>
    public Task WhenIdle => Writer.WhenIdle;

    /// <summary>Waits for the pending writes so the last change reaches the disk before the run ends.</summary>
    public void Dispose()
    {
        Writer.WhenIdle.Wait();
        Writer.Dispose();
    }

    /// <summary>A copy of the sections for a write on the worker, taken after the change was made in memory.</summary>
    internal ConfigSection[] Snapshot()
    {
        var sections = new ConfigSection[ConfigDictionary.Count];
        int i = 0;
        foreach (var (name, values) in ConfigDictionary)
        {
            var pairs = new KeyValuePair<string, string>[values.Count];
            int j = 0;
            foreach (var pair in values) pairs[j++] = pair;
            sections[i++] = new ConfigSection(name, pairs);
        }
        return sections;
    }
}

/// <summary>One section as the writer sees it.</summary>
internal readonly record struct ConfigSection(string Name, KeyValuePair<string, string>[] Values);

/// <summary>
/// Writes the configuration file on a worker task, one write after another: every write, spaced or compact, joins the
/// same queue, so no write ever overlaps another and the last one asked for is the last one done.
/// </summary>
internal sealed class ConfigWriteQueue : IDisposable
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private readonly Logger _log;
    private readonly Quor.Game.Persistence.SerialWorker _worker = new("Configuration writer");
    private volatile bool _lastWriteFailed;

    public ConfigWriteQueue(Logger log) => _log = log;

    /// <summary>Completes when the last queued write has finished.</summary>
    public Task WhenIdle => _worker.WhenIdle;

    /// <summary>True when the last write that finished could not store the file.</summary>
    public bool LastWriteFailed => _lastWriteFailed;

    /// <summary>Runs on the worker when a write starts, before the file is touched; tests hold writes here.</summary>
    internal Action<string>? BeforeWrite { get; set; }

    /// <summary>Queues a write of the sections; spaced writes put blank lines between sections.</summary>
    public Task Enqueue(string path, ConfigSection[] sections, bool spaced) => _worker.Enqueue(() => Write(path, sections, spaced));

    /// <summary>Ends the writer thread once the queued writes are done.</summary>
    public void Dispose() => _worker.Dispose();

    private void Write(string path, ConfigSection[] sections, bool spaced)
    {
        try
        {
            BeforeWrite?.Invoke(path);
            AtomicFile.WriteAllText(path, Format(sections, spaced && FirstLineIsNotEmpty(path), spaced));
            _lastWriteFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            _lastWriteFailed = true;
            _log.Error($"Config Error: could not write {path}: {ex.Message}. The values are kept in memory for the next write.");
        }
    }

    /// <summary>The file text: section lines and value lines, with blank lines before sections when spaced.</summary>
    internal static string Format(ConfigSection[] sections, bool blankBeforeFirst, bool spaced)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < sections.Length; i++)
        {
            if (spaced && (i > 0 || blankBeforeFirst)) sb.Append('\n');
            sb.Append('[').Append(sections[i].Name).Append("]\n");
            foreach (var (key, value) in sections[i].Values)
                sb.Append(key).Append(" \"").Append(OneLine(value)).Append("\"\n");
        }
        return sb.ToString();
    }

    // A line break inside a value would split its line and lose the value on the next read.
    private static string OneLine(string value) =>
        value.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ');

    private static bool FirstLineIsNotEmpty(string path)
    {
        if (!File.Exists(path)) return false;
        using var reader = new StreamReader(path, Utf8NoBom, detectEncodingFromByteOrderMarks: true);
        var first = reader.ReadLine();
        return !string.IsNullOrEmpty(first);
    }
}
