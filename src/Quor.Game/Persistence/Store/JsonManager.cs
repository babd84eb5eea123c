using System.Text;
using Newtonsoft.Json.Linq;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Vantrel.JsonManager;

/// <summary>
/// The one store through which game-state files are written and read: pending members serialized as one JSON
/// document, plain or enciphered, into a folder of its choice. Works on the current runtime's <see cref="JsonStore"/>.
/// </summary>
public static class JsonManager
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>The current runtime's store (made on first use; it lives for the whole run).</summary>
    public static JsonStore Store => Runtime.Current.Services.GetOrCreate(static () => new JsonStore(Runtime.Current));

    /// <summary>The current folder; null until set.</summary>
    public static string? folderPath => Store.folderPath;

    /// <summary>True while a background write has not finished.</summary>
    public static bool IsWriting => Store.IsWriting;

    /// <summary>Takes encryption, key and folder from the settings; <paramref name="debug"/> turns the store's notes on.</summary>
    public static void Settings(SaveLoadScriptable settings, bool debug)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var s = Store;
        s.cipherKey = settings.cipherKey ?? string.Empty;
        s.enableEncryption = settings.enableEncryption;
        s.folderPath = GetFilePath(settings.filePath);
        s.enableDebug = debug;
        s.pathSet = true;
    }

    /// <summary>The folder of a choice, ending with "/"; null for a value that is not a choice.</summary>
    public static string? GetFilePath(FilePath Filepath) => FolderOf(Store.Folders, Filepath);

    /// <summary>The folder of a choice under the given folders; null for a value that is not a choice.</summary>
    public static string? FolderOf(DataFolders folders, FilePath filePath) => filePath switch
    {
        FilePath.GameDataPath => folders.DataPath + "/Data/",
        FilePath.GameSavesPath => folders.DataPath + "/Data/SavedGame/",
        FilePath.DocumentsPath => folders.DocumentsPath + "/SavedGame/",
        _ => null,
    };

    /// <summary>The current folder.</summary>
    public static string? GetCurrentPath() => Store.folderPath;

    /// <summary>The name as stored: unchanged when it holds a dot, else with ".sav" appended.</summary>
    public static string CompleteName(string filename) => filename.Contains('.', StringComparison.Ordinal) ? filename : filename + ".sav";

    /// <summary>Removes every pending member and forgets the document last read.</summary>
    public static void ClearArray()
    {
        var s = Store;
        s.DimensionalArray.Clear();
        s.jsonString = string.Empty;
    }

    /// <summary>Appends a pending member; a key already pending is refused with an <see cref="ArgumentException"/>.</summary>
    public static void AddPair(string Key, object? Value) => Store.DimensionalArray.Add(Key, Value);

    /// <summary>The document text last read.</summary>
    public static string JsonOut() => Store.jsonString;

    /// <summary>The document last read, as an object (parsed once per text read).</summary>
    public static JObject Json() => Store.Parsed();

    /// <summary>The given text as an object.</summary>
    public static JObject Json(string Json) => JsonDocumentForm.Parse(Json);

    /// <summary>The document last read as a value of the type.</summary>
    public static T? Json<T>() => JsonDocumentForm.ToObject<T>(Store.Parsed());

    /// <summary>The given text as a value of the type.</summary>
    public static T? Json<T>(string json) => JsonDocumentForm.ToObject<T>(JsonDocumentForm.Parse(json));

    /// <summary>True when the document last read has the member and it is an object or array with at least one entry.</summary>
    public static bool HasKey(string key) => Store.Parsed()[key] is JContainer { HasValues: true };

    /// <summary>Writes the pending members into the current folder (the saves folder before any settings), now.</summary>
    public static void SerializeJsonData(string filename, bool isHidden)
    {
        var s = Store;
        if (!s.pathSet) s.folderPath = GetFilePath(FilePath.GameSavesPath);
        WriteNow(s, filename, isHidden);
    }

    /// <summary>Writes the pending members into the folder of the choice, which becomes the current folder, now.</summary>
    public static void SerializeJsonData(FilePath filePath, string filename, bool isHidden)
    {
        var s = Store;
        s.folderPath = GetFilePath(filePath);
        WriteNow(s, filename, isHidden);
    }

    /// <summary>
    /// Writes the pending members to the file on a worker, after any write still in flight. The members are copied
    /// first, so the store may be cleared at once; the file is replaced only once the new content is complete.
    /// </summary>
    public static Task SerializeJsonDataAsync(string path, bool isHidden)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var s = Store;
        var members = s.Snapshot();
        bool encrypt = s.enableEncryption, debug = s.enableDebug;
        var key = s.cipherKey;
        return s.Enqueue(() =>
        {
            s.WriteFile(path, s.Encode(JsonDocumentForm.Write(members), encrypt, key), isHidden);
            if (debug) s.Log.Info("<color=green>[JsonManager] Data Serialized: </color> " + path);
        });
    }

    /// <summary>Writes the pending members into a stream the caller opened, on a worker; the stream is closed when done.</summary>
    public static Task SerializeJsonDataAsync(FileStream stream, bool isHidden)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var s = Store;
        var members = s.Snapshot();
        bool encrypt = s.enableEncryption, debug = s.enableDebug;
        var key = s.cipherKey;
        return s.Enqueue(() =>
        {
            var path = stream.Name;
            using (var writer = new StreamWriter(stream, Utf8NoBom))
                writer.Write(s.Encode(JsonDocumentForm.Write(members), encrypt, key));
            if (isHidden) JsonStore.MarkHidden(path);
            if (debug) s.Log.Info("<color=green>[JsonManager] Data Serialized: </color> " + path);
        });
    }

    /// <summary>Reads the named file of the current folder into the store.</summary>
    public static void DeserializeData(string filename)
    {
        var s = Store;
        Read(s, (s.folderPath ?? string.Empty) + CompleteName(filename));
    }

    /// <summary>Reads the named file of the folder of the choice into the store; the current folder stays.</summary>
    public static void DeserializeData(FilePath filePath, string filename) =>
        Read(Store, (GetFilePath(filePath) ?? string.Empty) + CompleteName(filename));

    /// <summary>Reads the file behind an open stream into the store; the stream stays open.</summary>
    public static void DeserializeData(Stream stream)
    {
        var file = (FileStream)stream;
        var s = Store;
        s.fullPath = file.Name;
        if (!File.Exists(file.Name))
        {
            s.Log.Error("File (" + file.Name + ") does not exist!");
            return;
        }
        file.Position = 0;
        using var reader = new StreamReader(file, Utf8NoBom, detectEncodingFromByteOrderMarks: true, leaveOpen: true);
        s.jsonString = Decode(s, reader.ReadToEnd());
    }

    /// <summary>A file's text as the document: deciphered when encryption is on (the cipher's error passes on).</summary>
    public static string Decode(string text) => Decode(Store, text);

    private static string Decode(JsonStore s, string text) => s.enableEncryption ? SaveCipher.Decrypt(text, s.cipherKey) : text;

    private static void Read(JsonStore s, string path)
    {
        s.fullPath = path;
        if (!File.Exists(path))
        {
            s.Log.Error("File (" + path + ") does not exist!");
            return;
        }
        // Deciphered before it is stored: a file that fails leaves the document read before in place.
        s.jsonString = Decode(s, File.ReadAllText(path, Utf8NoBom));
    }

    private static void WriteNow(JsonStore s, string filename, bool isHidden)
    {
        // One write at a time: a background write still in flight finishes first.
        try { s.WhenIdle.Wait(); }
        catch (AggregateException) { } // its caller reported it
        var document = JsonDocumentForm.Write(s.DimensionalArray);
        var folder = s.folderPath ?? string.Empty;
        s.fullPath = folder + CompleteName(filename);
        s.WriteFile(s.fullPath, s.Encode(document, s.enableEncryption, s.cipherKey), isHidden);
        if (s.enableDebug) s.Log.Info("<color=green>Game Saved: </color> " + s.fullPath);
    }
}
