using System.Text;
using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Vantrel.JsonManager;

/// <summary>
/// The JSON store of one run: folder, last path, switches, the pending members of the next document, the document
/// last read, and the chain of background writes. <see cref="JsonManager"/> works on the current runtime's store.
/// </summary>
public sealed class JsonStore : IDisposable
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private JObject? _parsed;
    private string? _parsedFrom;
    private readonly Quor.Game.Persistence.SerialWorker _worker = new("Save writer");

    /// <summary>Makes an empty store that logs to the runtime's log and resolves folders from its folders.</summary>
    public JsonStore(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Folders = runtime.Folders;
        Log = runtime.Log;
    }

    internal DataFolders Folders { get; }
    internal Logger Log { get; }

    /// <summary>The current folder, ending with "/"; null until set.</summary>
    public string? folderPath { get; internal set; }

    /// <summary>Full path of the file last named by a read or a synchronous write.</summary>
    public string? fullPath { get; internal set; }

    /// <summary>When true, writes and missing files are noted in the log.</summary>
    public bool enableDebug { get; internal set; }

    /// <summary>When true, files are written enciphered and read deciphered.</summary>
    public bool enableEncryption { get; internal set; }

    /// <summary>True once the settings were applied.</summary>
    public bool pathSet { get; internal set; }

    /// <summary>The pending members of the next document, in the order added.</summary>
    internal OrderedDictionary<string, object?> DimensionalArray { get; } = new(StringComparer.Ordinal);

    /// <summary>The document text last read, after deciphering.</summary>
    public string jsonString { get; internal set; } = string.Empty;

    /// <summary>The AES key text; never logged.</summary>
    internal string cipherKey { get; set; } = string.Empty;

    /// <summary>True while a background write has not finished.</summary>
    public bool IsWriting => !_worker.WhenIdle.IsCompleted;

    /// <summary>Completes when every write started so far has finished (failed writes included).</summary>
    public Task WhenIdle => _worker.WhenIdle;

    /// <summary>Runs on the worker once a file's temporary copy is flushed, before it is renamed over the target; tests fail writes here.</summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>Runs on the worker before a write starts; tests hold writes here.</summary>
    internal Action<string>? BeforeWrite { get; set; }

    /// <summary>The parsed <see cref="jsonString"/>, parsed again only when the text changed.</summary>
    internal JObject Parsed()
    {
        var text = jsonString;
        if (_parsed is null || !ReferenceEquals(_parsedFrom, text))
        {
            _parsed = JsonDocumentForm.Parse(text);
            _parsedFrom = text;
        }
        return _parsed;
    }

    /// <summary>
    /// A copy of the pending members for a worker, so clearing the store or adding to it (the next save) cannot reach
    /// a write in flight. The values themselves are not copied: whoever adds a map hands it over and leaves it alone.
    /// </summary>
    internal KeyValuePair<string, object?>[] Snapshot()
    {
        var copy = new KeyValuePair<string, object?>[DimensionalArray.Count];
        int i = 0;
        foreach (var pair in DimensionalArray) copy[i++] = pair;
        return copy;
    }

    /// <summary>Runs the write after every earlier one, on the store's writer thread; the returned task fails with the write's error.</summary>
    internal Task Enqueue(Action write) => _worker.Enqueue(write);

    /// <summary>
    /// Writes the content to a temporary file beside the target and renames it over the target once complete, so a
    /// failure or a crash at any point leaves the previous file whole. Creates the folder when missing.
    /// </summary>
    internal void WriteFile(string path, string content, bool isHidden)
    {
        BeforeWrite?.Invoke(path);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = path + AtomicFile.TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var writer = new StreamWriter(stream, Utf8NoBom, leaveOpen: true);
                writer.Write(content);
                writer.Flush();
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (isHidden) MarkHidden(path);
    }

    /// <summary>The file's content: the document, enciphered when encryption is on.</summary>
    internal string Encode(string document, bool encrypt, string key) => encrypt ? SaveCipher.Encrypt(document, key) : document;

    internal static void MarkHidden(string path)
    {
        if (File.Exists(path)) File.SetAttributes(path, File.GetAttributes(path) | FileAttributes.Hidden);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { } // the next write replaces it
    }

    /// <summary>Waits for the writes in flight so the last save reaches the disk before the run ends.</summary>
    public void Dispose()
    {
        try { _worker.WhenIdle.Wait(); }
        catch (AggregateException) { } // each failure was reported by its caller
        _worker.Dispose();
    }
}
