using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vantrel.Platform;

/// <summary>
/// Player preferences: int, float and text values by key, kept in one JSON file.
/// </summary>
/// <remarks>
/// <para>The file is read when the store is made. A missing file is an empty store. A damaged file (not JSON, not
/// the shape below, a value of the wrong type or too large for it, a folder in its place) is moved aside as
/// <c>FILE.bad</c> with a warning and the store starts empty. A temporary file left by a crash during a write is
/// deleted; the file it was replacing is still whole.</para>
/// <para><see cref="Save"/> writes atomically: the whole text goes to <c>FILE.tmp</c> beside the file, is flushed to
/// disk, and is then renamed over the file. It does nothing when nothing changed. A failed write is logged as an
/// error; the values stay in memory and the next <see cref="Save"/> tries again.</para>
/// <para>The file: <c>{ "version": 1, "ints": { "k": 1 }, "floats": { "k": 0.5 }, "strings": { "k": "text" } }</c>.
/// Floats keep round-trip precision. Floats are finite: NaN and infinities (also a number beyond the float range, or
/// the strings "NaN", "Infinity", "-Infinity" of older files) are refused with one warning and read as the default,
/// since one such setting would spread into every sum it meets.</para>
/// <para>Like common engines, a key has one type: setting it with another type replaces it, and reading it as
/// another type returns the default.</para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The version written in the file.</summary>
    public const int FormatVersion = 1;

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly object _gate = new();
    private bool _dirty;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading the file if there is one.</summary>
    public PreferenceStore(string filePath, Logger log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        Load();
    }

    /// <summary>The preferences file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unfinished write goes before it is renamed over the file.</summary>
    public string TemporaryPath => FilePath + AtomicFile.TemporarySuffix;

    /// <summary>Where a damaged file is moved.</summary>
    public string BadPath => FilePath + ".bad";

    /// <summary>True when there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }

    /// <summary>How many keys the store holds.</summary>
    public int Count
    {
        get { lock (_gate) return _values.Count; }
    }

    /// <summary>Runs between the flush of the temporary file and the rename; tests use it to simulate a crash there.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>The int stored under the key, or <paramref name="defaultValue"/> when there is none or the key holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == ValueKind.Int ? e.Int : defaultValue;
    }

    /// <summary>Stores an int under the key.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(ValueKind.Int, value, 0f, null));

    /// <summary>The float stored under the key, or <paramref name="defaultValue"/> when there is none or the key holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == ValueKind.Float ? e.Float : defaultValue;
    }

    /// <summary>Stores a float under the key; a NaN or infinity is refused with a warning and the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            _log.Warning($"The preference \"{key}\" was not set to {value.ToString(CultureInfo.InvariantCulture)}: only finite numbers are kept.");
            return;
        }
        Set(key, new Entry(ValueKind.Float, 0, value, null));
    }

    /// <summary>The text stored under the key, or <paramref name="defaultValue"/> when there is none or the key holds another type.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == ValueKind.String ? e.Text! : defaultValue;
    }

    /// <summary>Stores text under the key (null is stored as empty text).</summary>
    public void SetString(string key, string value) => Set(key, new Entry(ValueKind.String, 0, 0f, value ?? string.Empty));

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Removes the key and its value.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key)) _dirty = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the values to the file if anything changed since the last save (atomically: temporary file, flush, rename).
    /// Returns false when the write failed; the failure is logged and the values stay in memory.
    /// </summary>
    public bool Save() => Save(final: false);

    /// <summary>
    /// The last save of a run, as <see cref="Save"/>; a failure is logged as changes lost, since nothing will try again.
    /// </summary>
    public bool SaveOnExit() => Save(final: true);

    private bool Save(bool final)
    {
        string text;
        lock (_gate)
        {
            if (!_dirty) return true;
            text = Serialize();
            _dirty = false;
        }

        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteAllText(FilePath, text, BeforeReplace);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            lock (_gate) _dirty = true;
            _log.Error(final
                ? $"Could not save the preferences to {FilePath}: {ex.Message}. The changes of this run are lost."
                : $"Could not save the preferences to {FilePath}: {ex.Message}. They are kept in memory for the next save.");
            return false;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.SameAs(entry)) return;
            _values[key] = entry;
            _dirty = true;
        }
    }

    private void Load()
    {
        if (File.Exists(TemporaryPath))
        {
            // A write was cut short before its rename: the file it was replacing is still whole.
            _log.Warning($"Discarded an unfinished preferences write ({TemporaryPath}); the saved preferences are kept.");
            TryDelete(TemporaryPath);
        }

        if (Directory.Exists(FilePath))
        {
            MoveAside("a folder, not a file", () => Directory.Move(FilePath, BadPath));
            return;
        }

        string text;
        try
        {
            if (!File.Exists(FilePath)) return;
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Moved aside like any damaged file, so the next save cannot overwrite what may still be recovered.
            MoveAside($"it cannot be read: {ex.Message}", () => File.Move(FilePath, BadPath, overwrite: true));
            return;
        }

        var refused = new List<string>();
        string? fault;
        // Whatever the reader throws on is a damaged file: a hand-edited preference must never stop the game.
        try { fault = Deserialize(text, _values, refused); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { fault = $"{ex.GetType().Name}: {ex.Message}"; }
        if (fault is null)
        {
            if (refused.Count == 0) return;
            _dirty = true; // the next save writes the file without them
            _log.Warning($"The preferences file {FilePath} holds numbers that are not finite ({string.Join(", ", refused)}); their defaults are used.");
            return;
        }

        _values.Clear();
        MoveAside(fault, () => File.Move(FilePath, BadPath, overwrite: true));
    }

    private void MoveAside(string fault, Action move)
    {
        try
        {
            if (Directory.Exists(BadPath)) Directory.Delete(BadPath, recursive: true);
            move();
            _log.Warning($"The preferences file {FilePath} is damaged ({fault}); it was moved to {BadPath} and the defaults are used.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The preferences file {FilePath} is damaged ({fault}) and could not be moved aside ({ex.Message}); the defaults are used.");
        }
    }

    private string Serialize()
    {
        var sb = new StringBuilder();
        using (var writer = new JsonTextWriter(new StringWriter(sb, CultureInfo.InvariantCulture)) { Formatting = Formatting.Indented })
        {
            writer.WriteStartObject();
            writer.WritePropertyName("version");
            writer.WriteValue(FormatVersion);
            foreach (var (section, kind) in Sections)
            {
                writer.WritePropertyName(section);
                writer.WriteStartObject();
                foreach (var pair in _values.Where(p => p.Value.Kind == kind).OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    writer.WritePropertyName(pair.Key);
                    switch (kind)
                    {
                        case ValueKind.Int: writer.WriteValue(pair.Value.Int); break;
                        case ValueKind.Float: WriteFloat(writer, pair.Value.Float); break;
                        default: writer.WriteValue(pair.Value.Text); break;
                    }
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return sb.Append('\n').ToString();
    }

    private static readonly (string Section, ValueKind Kind)[] Sections =
    {
        ("ints", ValueKind.Int),
        ("floats", ValueKind.Float),
        ("strings", ValueKind.String),
    };

    private static void WriteFloat(JsonWriter writer, float value)
    {
        // The shortest text that reads back as this float. Readers go through double, so check that path too
        // and fall back to the double's exact digits in the rare case it would round differently.
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        if ((float)double.Parse(text, CultureInfo.InvariantCulture) != value)
            text = ((double)value).ToString("R", CultureInfo.InvariantCulture);
        if (!text.Contains('.') && !text.Contains('E')) text += ".0"; // keep it a JSON float
        writer.WriteRawValue(text);
    }

    /// <summary>Reads the file text into the values; returns what is wrong with it, or null when it is good.</summary>
    /// <remarks>Keys whose float is not finite go into <paramref name="refused"/> instead of the values.</remarks>
    private static string? Deserialize(string text, Dictionary<string, Entry> values, List<string> refused)
    {
        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                FloatParseHandling = FloatParseHandling.Double,
                DateParseHandling = DateParseHandling.None,
            };
            root = JToken.ReadFrom(reader);
            if (reader.Read()) return "text after the JSON value";
        }
        catch (JsonException ex)
        {
            return $"not JSON: {ex.Message}";
        }

        if (root is not JObject obj) return $"expected a JSON object, found {root.Type}";
        foreach (var property in obj.Properties())
        {
            switch (property.Name)
            {
                case "version":
                    if (property.Value is not JValue { Type: JTokenType.Integer, Value: long version } || version != FormatVersion)
                        return $"unsupported version {property.Value.ToString(Formatting.None)}";
                    break;
                case "ints":
                case "floats":
                case "strings":
                    if (property.Value is not JObject section) return $"\"{property.Name}\" is not an object";
                    foreach (var item in section.Properties())
                    {
                        if (values.ContainsKey(item.Name) || refused.Contains(item.Name)) return $"key \"{item.Name}\" appears twice";
                        Entry? entry = property.Name switch
                        {
                            "ints" => ReadInt(item.Value),
                            "floats" => ReadFloat(item.Value),
                            _ => item.Value.Type == JTokenType.String ? new Entry(ValueKind.String, 0, 0f, item.Value.Value<string>() ?? string.Empty) : null,
                        };
                        if (entry is null) return $"\"{property.Name}\" value of \"{item.Name}\" has the wrong type or size ({item.Value.Type})";
                        if (entry.Value.Kind == ValueKind.Float && !float.IsFinite(entry.Value.Float)) refused.Add(item.Name);
                        else values[item.Name] = entry.Value;
                    }
                    break;
                default:
                    return $"unknown property \"{property.Name}\"";
            }
        }
        return null;
    }

    // Integers past 64 bits come as a BigInteger: the wrong size, like any other int out of range.
    private static Entry? ReadInt(JToken token) =>
        token is JValue { Type: JTokenType.Integer, Value: long n } && n is >= int.MinValue and <= int.MaxValue
            ? new Entry(ValueKind.Int, (int)n, 0f, null)
            : null;

    private static Entry? ReadFloat(JToken token)
    {
        switch (token.Type)
        {
            case JTokenType.Float:
            case JTokenType.Integer:
                return ((JValue)token).Value switch
                {
                    double d => new Entry(ValueKind.Float, 0, (float)d, null),
                    long l => new Entry(ValueKind.Float, 0, l, null),
                    System.Numerics.BigInteger b => new Entry(ValueKind.Float, 0, (float)(double)b, null),
                    _ => null,
                };
            case JTokenType.String:
                return token.Value<string>() switch
                {
                    "NaN" => new Entry(ValueKind.Float, 0, float.NaN, null),
                    "Infinity" => new Entry(ValueKind.Float, 0, float.PositiveInfinity, null),
                    "-Infinity" => new Entry(ValueKind.Float, 0, float.NegativeInfinity, null),
                    _ => null,
                };
            default:
                return null;
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not delete {path}: {ex.Message}");
        }
    }

    private enum ValueKind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(ValueKind Kind, int Int, float Float, string? Text)
    {
        public bool SameAs(Entry other) => Kind == other.Kind && Kind switch
        {
            ValueKind.Int => Int == other.Int,
            // Bit equality: NaN equals NaN, and 0 differs from -0.
            ValueKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };
    }
}
