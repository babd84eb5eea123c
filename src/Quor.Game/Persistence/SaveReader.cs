/*
 * Looks up a named member of a JSON object and hands back a value of the wanted kind, or null. The
 * typed reads share one path: a parent that is not an object counts as having no members, and a
 * token that fails the kind check falls through to a single warning. The caller's location text
 * only labels that warning.
 */
using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>Typed reads of save members that warn and give null for a missing or mistyped member, so a damaged part is skipped.</summary>
internal readonly struct SaveReader(Logger log)
{
    /// <summary>The log the warnings go to.</summary>
    public Logger Log => log;

    public int? Int(JToken? parent, string key, string where)
    {
        var token = (parent as JObject)?[key]; // a value in place of its object has no members
        if (Vantrel.JsonManager.JsonDocumentForm.WholeNumber(token) is { } n) return n;
        // Digits held as text count too: "12" reads as 12, while "1.5" or a number past the int
        // range ends in the warning.
        if (token is JValue { Type: JTokenType.String } s && int.TryParse(s.Value<string>(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int parsed)) return parsed;
        Warn(where, key, "a whole number", token);
        return null;
    }

    public float? Float(JToken? parent, string key, string where)
    {
        var token = (parent as JObject)?[key];
        // Whole numbers pass, but quoted ones do not, unlike in Int; a size above 1e7 also gives
        // null.
        if (Vantrel.JsonManager.JsonDocumentForm.Finite(token) is { } f) return f;
        Warn(where, key, "a number", token);
        return null;
    }

    public bool? Bool(JToken? parent, string key, string where)
    {
        var token = (parent as JObject)?[key];
        if (token is JValue { Type: JTokenType.Boolean } v) return v.Value<bool>();
        // Text matches in any letter case, so "True" works; the number 1 does not.
        if (token is JValue { Type: JTokenType.String } s && bool.TryParse(s.Value<string>(), out bool parsed)) return parsed;
        Warn(where, key, "true or false", token);
        return null;
    }

    public string? Text(JToken? parent, string key, string where)
    {
        var token = (parent as JObject)?[key];
        if (token is JValue { Type: JTokenType.String } v) return v.Value<string>();
        Warn(where, key, "text", token);
        return null;
    }

    public JObject? Object(JToken? parent, string key, string where)
    {
        var token = (parent as JObject)?[key];
        if (token is JObject o) return o;
        Warn(where, key, "an object", token);
        return null;
    }

    public void Warning(string message) => log.Warning("[SaveGameHandler] " + message);

    /// <summary>
    /// A JSON null is still a token, so it is reported as the wrong kind, not as missing.
    /// </summary>
    private void Warn(string where, string key, string expected, JToken? token) =>
        log.Warning($"[SaveGameHandler] {where}: \"{key}\" is {(token is null ? "missing" : "not " + expected)}; it is skipped.");
}
