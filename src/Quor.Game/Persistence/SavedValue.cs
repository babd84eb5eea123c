using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>Reads one field of a saved block: a missing field gives the fallback, a damaged one a warning and the fallback.</summary>
public static class SavedValue
{
    /// <summary>The field's value as <typeparamref name="T"/>, or the fallback when it is absent, null or not of that kind.</summary>
    public static T Read<T>(JToken block, string key, T fallback, string owner)
    {
        var field = block[key];
        if (field is null || field.Type == JTokenType.Null) return fallback;
        try
        {
            var value = field.Value<T>();
            return value is null ? fallback : value;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException or ArgumentException or JsonException)
        {
            Runtime.Current.Log.Warning("[" + owner + "] The saved \"" + key + "\" is not a " + typeof(T).Name + "; it reads as " + fallback + ".");
            return fallback;
        }
    }
}
