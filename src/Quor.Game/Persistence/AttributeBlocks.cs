/*
 * Saves a component's listed fields to a dictionary and restores them from a JSON object, by
 * reflection. Write and Read both begin with Resolve, which turns the names in the pair's
 * FieldData into fields and block keys and stores both arrays on the pair for later calls. Read
 * hands each member it finds to SetValue, which assigns only what Convert could turn into the
 * field's type. Pair.Instance must be set before either call.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Newtonsoft.Json.Linq;
using Vantrel.Helpers;
using Vantrel.JsonManager;
using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>Writes and reads the <see cref="SaveableField"/> fields of a component as one block.</summary>
public static class AttributeBlocks
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The field's key in its block: its custom key, else its name without spaces.</summary>
    public static string GetAttributeKey(FieldInfo Field)
    {
        ArgumentNullException.ThrowIfNull(Field);
        var custom = Field.GetCustomAttribute<SaveableField>()?.CustomKey;
        // Write and Read share this key, so changing a custom key, or renaming a field without
        // one, leaves the member in older saves unmatched.
        return !string.IsNullOrEmpty(custom) ? custom : Field.Name.Replace(" ", string.Empty, StringComparison.Ordinal);
    }

    /// <summary>The field on the type or a base type, public or not; null when there is none.</summary>
    public static FieldInfo? FindField(Type type, string name)
    {
        // Reflection on a derived type does not return the private fields of its bases, so each
        // level is asked for its own fields. The search goes upwards, so the most derived field
        // wins when a name is repeated.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            if (t.GetField(name, InstanceFields | BindingFlags.DeclaredOnly) is { } f) return f;
        return null;
    }

    /// <summary>The block of the pair's fields: colours as "#RRGGBBAA", key codes by name, other values as they are.</summary>
    public static Dictionary<string, object?> Write(SaveableDataPair pair, Logger log)
    {
        var (fields, keys) = Resolve(pair, log);
        var instance = pair.Instance!;
        var block = new Dictionary<string, object?>(fields.Length, StringComparer.Ordinal);
        for (int i = 0; i < fields.Length; i++)
        {
            if (fields[i] is not { } field) continue;
            // Colours and key codes become text that Convert parses back; vectors, numbers and
            // nulls pass through unchanged.
            block[keys[i]] = field.GetValue(instance) switch
            {
                Color c => "#" + ColorUtility.ToHtmlStringRGBA(c),
                KeyCode k => KeyNames.Name(k),
                var other => other,
            };
        }
        return block;
    }

    /// <summary>Restores the pair's fields from their members of the block; missing or unreadable members keep the field's value, with a warning.</summary>
    public static void Read(SaveableDataPair pair, JObject block, Logger log)
    {
        var (fields, keys) = Resolve(pair, log);
        var instance = pair.Instance!;
        for (int i = 0; i < fields.Length; i++)
        {
            // A member absent from the block is skipped silently; the warning below is for one
            // that is present but does not convert.
            if (fields[i] is not { } field || block[keys[i]] is not { } token) continue;
            if (!SetValue(instance, field, token))
                log.Warning($"[SaveGameHandler] {pair.BlockKey}: \"{keys[i]}\" does not read as {field.FieldType.Name}; the field keeps its value.");
        }
    }

    private static (FieldInfo?[] Fields, string[] Keys) Resolve(SaveableDataPair pair, Logger log)
    {
        // Later calls reuse the arrays, so a lost field is warned about once per pair, and changes
        // to FieldData go unnoticed while both arrays are set.
        if (pair.Fields is { } known && pair.FieldKeys is { } knownKeys) return (known, knownKeys);
        var type = pair.Instance!.GetType();
        var fields = new FieldInfo?[pair.FieldData.Length];
        var keys = new string[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            // A lost field leaves null at its index, keeping both arrays aligned with FieldData;
            // Write and Read skip such entries.
            fields[i] = FindField(type, pair.FieldData[i]);
            if (fields[i] is { } f) keys[i] = GetAttributeKey(f);
            else
            {
                keys[i] = pair.FieldData[i];
                log.Warning($"[SaveGameHandler] {pair.BlockKey}: the field \"{pair.FieldData[i]}\" no longer exists; it is neither saved nor loaded.");
            }
        }
        pair.Fields = fields;
        pair.FieldKeys = keys;
        return (fields, keys);
    }

    /// <summary>Stores the token, converted by the field's type, into the field; false (field unchanged) when it does not convert.</summary>
    public static bool SetValue(object instance, FieldInfo fInfo, JToken token)
    {
        ArgumentNullException.ThrowIfNull(fInfo);
        var value = Convert(fInfo.FieldType, token);
        // Null stands for a failed conversion, so a JSON null never clears a field.
        if (value is null) return false;
        fInfo.SetValue(instance, value);
        return true;
    }

    private static object? Convert(Type type, JToken token)
    {
        // Vector types come before the scalar check, which turns away any token that is not a
        // single value.
        if (type == typeof(Vector2)) return Vector(token, 2) is { } v2 ? new Vector2(v2[0], v2[1]) : null;
        if (type == typeof(Vector3)) return Vector(token, 3) is { } v3 ? new Vector3(v3[0], v3[1], v3[2]) : null;
        if (type == typeof(Vector4)) return Vector(token, 4) is { } v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : null;
        if (type == typeof(Quaternion)) return Vector(token, 4) is { } q ? new Quaternion(q[0], q[1], q[2], q[3]) : null;
        if (token is not JValue { Value: not null } scalar) return null;
        // Invariant text keeps numbers independent of the player's locale: 1.5 becomes "1.5",
        // never "1,5".
        var text = scalar.Type == JTokenType.Boolean ? (scalar.Value<bool>() ? "True" : "False")
            : System.Convert.ToString(scalar.Value, CultureInfo.InvariantCulture)!;
        if (type == typeof(string)) return text;
        if (type == typeof(Color)) return ColorUtility.TryParseHtmlString(text, out var color) ? color : null;
        if (type == typeof(KeyCode)) return KeyNames.TryParse(text, out var key) ? key : null;
        try
        {
            // A number out of range throws and ends as null: 300 for an sbyte overflows, so the
            // field keeps its value. Exceptions other than format and overflow reach the caller.
            if (type == typeof(sbyte)) return sbyte.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (type == typeof(ushort)) return ushort.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            return Parser.ConvertType(type, text);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>
    /// The order matches the constructor arguments in Convert; a count of 2 reads x and y, and 4 is
    /// the largest count possible.
    /// </summary>
    private static readonly string[] Names = ["x", "y", "z", "w"];

    private static float[]? Vector(JToken token, int count)
    {
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            // One unreadable component rejects the whole vector, so a field is never partly
            // restored.
            if (JsonDocumentForm.Component(token, Names[i]) is not { } c) return null;
            values[i] = c;
        }
        return values;
    }
}
