using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Quor.Game.Scenes;

/// <summary>One object a package places: a registered template, where, and which of the package's pictures and sounds it takes.</summary>
public sealed record PackageObject(string Name, string Template, Vector3 Position, Vector3 Rotation, Vector3 Scale, string? Texture, string? Sound);

/// <summary>A picture of a package, decoded (bottom row first).</summary>
public sealed record PackageTexture(int Width, int Height, Color32[] Pixels);

/// <summary>A sound of a package, decoded (interleaved samples).</summary>
public sealed record PackageSound(int Channels, int Rate, float[] Samples);

/// <summary>A content package read and checked: only data (objects of registered templates, pictures, sounds), never code.</summary>
public sealed record ContentPackage(string Name, IReadOnlyList<PackageObject> Objects, IReadOnlyDictionary<string, PackageTexture> Textures,
    IReadOnlyDictionary<string, PackageSound> Sounds)
{
    /// <summary>Largest package file, in bytes.</summary>
    public const int MaxBytes = 8 << 20;

    /// <summary>Largest picture side, in pixels.</summary>
    public const int MaxTextureSide = 1024;

    /// <summary>Longest sound, in seconds.</summary>
    public const float MaxSoundSeconds = 30f;

    /// <summary>Most objects in one package.</summary>
    public const int MaxObjects = 500;

    /// <summary>Largest distance from the origin an object may be placed at, and its largest scale.</summary>
    public const float MaxDistance = 1000f, MaxScale = 100f;

    /// <summary>The file's SHA-256 in lower-case hexadecimal.</summary>
    public static string Hash(ReadOnlySpan<byte> file) => Convert.ToHexStringLower(SHA256.HashData(file));

    /// <summary>
    /// Checks and reads a package file: its size, its SHA-256 against the expected one, UTF-8 JSON of format 1, every
    /// object's template among <paramref name="templates"/>, and every picture (PNG) and sound (16-bit WAV) within
    /// bounds. Any fault refuses the whole package: null with the reason. Safe to run off the main thread.
    /// </summary>
    public static ContentPackage? Read(byte[] file, string expectedSha256, IReadOnlySet<string> templates, out string? fault)
    {
        fault = null;
        if (file.Length > MaxBytes) return Refuse($"it is {file.Length} bytes, more than {MaxBytes}", out fault);
        var hash = Hash(file);
        if (!string.Equals(hash, expectedSha256?.Trim(), StringComparison.OrdinalIgnoreCase))
            return Refuse($"its SHA-256 is {hash}, not the expected {expectedSha256}", out fault);
        if (!System.Text.Unicode.Utf8.IsValid(file)) return Refuse("it is not UTF-8 text", out fault);
        JObject doc;
        try
        {
            // Read straight from the bytes: a package is megabytes of Base64, not worth a second copy as one string.
            using var text = new StreamReader(new MemoryStream(file, writable: false), new UTF8Encoding(false), false, 1 << 16);
            using var reader = new JsonTextReader(text) { MaxDepth = 8, DateParseHandling = DateParseHandling.None };
            doc = JObject.Load(reader);
        }
        catch (Exception ex) when (ex is JsonException or InvalidCastException)
        {
            return Refuse("it is not a JSON document: " + ex.Message, out fault);
        }
        if (doc["format"] is not { Type: JTokenType.Integer } format || (int)format != 1) return Refuse("its \"format\" is not 1", out fault);
        var name = doc["name"]?.Type == JTokenType.String ? (string)doc["name"]! : string.Empty;

        var textures = new Dictionary<string, PackageTexture>(StringComparer.Ordinal);
        foreach (var (key, value) in Map(doc, "textures"))
        {
            var bytes = Base64(value);
            if (bytes is null) return Refuse($"picture \"{key}\" is not Base64", out fault);
            var pixels = PngReader.Read(bytes, MaxTextureSide, out int w, out int h, out var why);
            if (pixels is null) return Refuse($"picture \"{key}\" is refused: {why}", out fault);
            textures[key] = new PackageTexture(w, h, pixels);
        }
        var sounds = new Dictionary<string, PackageSound>(StringComparer.Ordinal);
        foreach (var (key, value) in Map(doc, "sounds"))
        {
            var bytes = Base64(value);
            if (bytes is null) return Refuse($"sound \"{key}\" is not Base64", out fault);
            var samples = WavReader.Read(bytes, MaxSoundSeconds, out int channels, out int rate, out var why);
            if (samples is null) return Refuse($"sound \"{key}\" is refused: {why}", out fault);
            sounds[key] = new PackageSound(channels, rate, samples);
        }

        if (doc["objects"] is not JArray list) return Refuse("it has no \"objects\" list", out fault);
        if (list.Count > MaxObjects) return Refuse($"it has {list.Count} objects, more than {MaxObjects}", out fault);
        var objects = new List<PackageObject>(list.Count);
        foreach (var token in list)
        {
            if (token is not JObject o || Text(o, "name") is not { } objectName || Text(o, "template") is not { } template)
                return Refuse("an object has no name or template", out fault);
            if (!templates.Contains(template)) return Refuse($"object \"{objectName}\" uses the unknown template \"{template}\"", out fault);
            var position = Vector(o, "position", Vector3.Zero, MaxDistance);
            var rotation = Vector(o, "rotation", Vector3.Zero, 360f);
            var scale = Vector(o, "scale", Vector3.One, MaxScale);
            if (position is null || rotation is null || scale is null) return Refuse($"object \"{objectName}\" has a position, rotation or scale out of bounds", out fault);
            var texture = Text(o, "texture");
            var sound = Text(o, "sound");
            if (texture is not null && !textures.ContainsKey(texture)) return Refuse($"object \"{objectName}\" names the missing picture \"{texture}\"", out fault);
            if (sound is not null && !sounds.ContainsKey(sound)) return Refuse($"object \"{objectName}\" names the missing sound \"{sound}\"", out fault);
            objects.Add(new PackageObject(objectName, template, position.Value, rotation.Value, scale.Value, texture, sound));
        }
        return new ContentPackage(name, objects, textures, sounds);
    }

    private static IEnumerable<(string, JToken)> Map(JObject doc, string key) =>
        doc[key] is JObject map ? map.Properties().Select(p => (p.Name, p.Value)) : [];

    private static byte[]? Base64(JToken value)
    {
        if (value.Type != JTokenType.String) return null;
        try { return Convert.FromBase64String((string)value!); }
        catch (FormatException) { return null; }
    }

    private static string? Text(JObject o, string key) => o[key] is { Type: JTokenType.String } t && !string.IsNullOrWhiteSpace((string?)t) ? (string)t! : null;

    private static Vector3? Vector(JObject o, string key, Vector3 fallback, float bound)
    {
        if (o[key] is null) return fallback;
        if (o[key] is not JArray { Count: 3 } a || a.Any(v => v.Type is not (JTokenType.Integer or JTokenType.Float))) return null;
        var v = new Vector3((float)a[0], (float)a[1], (float)a[2]);
        return float.IsFinite(v.X + v.Y + v.Z) && MathF.Abs(v.X) <= bound && MathF.Abs(v.Y) <= bound && MathF.Abs(v.Z) <= bound ? v : null;
    }

    private static ContentPackage? Refuse(string why, out string? fault)
    {
        fault = why;
        return null;
    }
}
