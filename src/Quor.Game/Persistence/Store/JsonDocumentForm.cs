using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vantrel.JsonManager;

/// <summary>
/// How game-state documents are written and read: indented by two spaces, the platform's line break, numbers in the
/// invariant culture (a whole float keeps ".0"), vectors and quaternions as "x", "y", "z", "w", reference loops left out.
/// </summary>
public static class JsonDocumentForm
{
    /// <summary>The serializer of the form; it is configured once and only read afterwards.</summary>
    public static JsonSerializer Serializer { get; } = JsonSerializer.Create(new JsonSerializerSettings
    {
        Formatting = Formatting.Indented,
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        Culture = CultureInfo.InvariantCulture,
        FloatParseHandling = FloatParseHandling.Double,
        Converters = [new VectorConverter()],
    });

    /// <summary>The members as one document text.</summary>
    public static string Write(IEnumerable<KeyValuePair<string, object?>> members)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented, Culture = CultureInfo.InvariantCulture })
        {
            writer.WriteStartObject();
            foreach (var (key, value) in members)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }
            writer.WriteEndObject();
        }
        return text.ToString();
    }

    // The kinds a save is made of are written straight to the writer; anything else goes through the serializer,
    // which gives the same text for them but looks each value's type up first.
    private static void WriteValue(JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNull(); break;
            case string s: writer.WriteValue(s); break;
            case int i: writer.WriteValue(i); break;
            case float f: writer.WriteValue(f); break;
            case bool b: writer.WriteValue(b); break;
            case double d: writer.WriteValue(d); break;
            case long l: writer.WriteValue(l); break;
            case Vector3 v: Components(writer, v.X, v.Y, v.Z); break;
            case Vector2 v: Components(writer, v.X, v.Y); break;
            case Vector4 v: Components(writer, v.X, v.Y, v.Z, v.W); break;
            case Quaternion q: Components(writer, q.X, q.Y, q.Z, q.W); break;
            case IDictionary<string, object?> map:
                writer.WriteStartObject();
                foreach (var (key, inner) in map)
                {
                    writer.WritePropertyName(key);
                    WriteValue(writer, inner);
                }
                writer.WriteEndObject();
                break;
            default: Serializer.Serialize(writer, value); break;
        }
    }

    private static readonly string[] ComponentNames = ["x", "y", "z", "w"];

    private static void Components(JsonWriter writer, params ReadOnlySpan<float> values)
    {
        writer.WriteStartObject();
        for (int i = 0; i < values.Length; i++)
        {
            writer.WritePropertyName(ComponentNames[i]);
            writer.WriteValue(values[i]);
        }
        writer.WriteEndObject();
    }

    /// <summary>A document text as its object; fails with <see cref="JsonReaderException"/> when it is not a JSON object.</summary>
    public static JObject Parse(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, Culture = CultureInfo.InvariantCulture };
        var token = JToken.ReadFrom(reader);
        if (token is not JObject document) throw new JsonReaderException($"The document is a JSON {token.Type}, not an object.");
        // Text after the closing brace means the file is not what was written: reading only its first part would
        // load half a save as if it were whole.
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonReaderException($"Text follows the end of the document (line {reader.LineNumber}, position {reader.LinePosition}).");
        return document;
    }

    /// <summary>A value of the document form as the type.</summary>
    public static T? ToObject<T>(JToken token) => token.ToObject<T>(Serializer);

    /// <summary>A vector or quaternion as the form's object of components.</summary>
    public static JObject ToToken(Vector3 v) => new() { ["x"] = v.X, ["y"] = v.Y, ["z"] = v.Z };

    /// <summary>The token's "x", "y", "z" as a vector, or null when one is missing or not a number.</summary>
    public static Vector3? ReadVector3(JToken? token) =>
        Component(token, "x") is { } x && Component(token, "y") is { } y && Component(token, "z") is { } z ? new Vector3(x, y, z) : null;

    /// <summary>One numeric component of a vector object, or null; NaN, infinities and numbers past a float's range count as missing.</summary>
    public static float? Component(JToken? token, string name) =>
        token is JObject o && Finite(o[name]) is { } f ? f : null;

    /// <summary>The token as a whole number that fits an int, or null (a string, a fraction, a number past the int range).</summary>
    public static int? WholeNumber(JToken? token) =>
        token is JValue { Type: JTokenType.Integer, Value: long n } && n is >= int.MinValue and <= int.MaxValue ? (int)n : null;

    /// <summary>The token as a float of at most <see cref="MaxMagnitude"/>, or null: the reader takes "NaN", 1e309 and -9223372036854775808 as numbers, and a place or speed made of them spreads NaN through physics.</summary>
    public static float? Finite(JToken? token)
    {
        if (token is not JValue { Type: JTokenType.Float or JTokenType.Integer } v) return null;
        double d = v.Value switch
        {
            double x => x,
            long x => x,
            System.Numerics.BigInteger x => (double)x, // past 64 bits: not convertible the ordinary way
            _ => Convert.ToDouble(v.Value, CultureInfo.InvariantCulture),
        };
        return Math.Abs(d) <= MaxMagnitude ? (float)d : null;
    }

    /// <summary>
    /// The largest size a number of game state has (ten thousand kilometres, ten million degrees); past it a place or
    /// speed is damage: finite, yet enough to overflow the physics within a step.
    /// </summary>
    public const double MaxMagnitude = 1e7;

    private sealed class VectorConverter : JsonConverter
    {
        public override bool CanConvert(Type objectType) =>
            objectType == typeof(Vector2) || objectType == typeof(Vector3) || objectType == typeof(Vector4) || objectType == typeof(Quaternion);

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => WriteValue(writer, value);

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            var o = JObject.Load(reader);
            float C(string n) => Component(o, n) ?? 0f;
            if (objectType == typeof(Vector2)) return new Vector2(C("x"), C("y"));
            if (objectType == typeof(Vector3)) return new Vector3(C("x"), C("y"), C("z"));
            if (objectType == typeof(Vector4)) return new Vector4(C("x"), C("y"), C("z"), C("w"));
            return new Quaternion(C("x"), C("y"), C("z"), C("w"));
        }
    }
}
