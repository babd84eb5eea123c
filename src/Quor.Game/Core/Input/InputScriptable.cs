using Newtonsoft.Json.Linq;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Core;

/// <summary>
/// The binding table: every action of the game with its default key and its gamepad control, in the order the options
/// page lists them.
/// </summary>
public sealed class InputScriptable
{
    /// <summary>Force the defaults into the configuration file.</summary>
    public bool RewriteConfig;

    /// <summary>The actions in order.</summary>
    public List<InputMaper> inputMap = new();

    /// <summary>One action and its default key.</summary>
    public sealed class InputMaper
    {
        /// <summary>The action's name ("Use", "Jump" …).</summary>
        public string InputName = string.Empty;

        /// <summary>The key the action has until the player rebinds it.</summary>
        public KeyCode DefaultKey;

        /// <summary>The gamepad control that also works the action (None: none).</summary>
        public KeyCode DefaultGamepad;
    }

    /// <summary>
    /// Reads a table from JSON: <c>{ "RewriteConfig": false, "inputMap": [ { "InputName": "Use", "DefaultKey": "E",
    /// "DefaultGamepad": "GamepadWest" } ] }</c>. Faults are logged as errors: a bad document gives an empty table, a bad
    /// entry is left out, and a bad or non-gamepad "DefaultGamepad" leaves the action without a gamepad control.
    /// </summary>
    public static InputScriptable FromJson(string json, Logger log, string source = "InputScriptable")
    {
        var table = new InputScriptable();
        var root = JsonAsset.ParseObject(json, log, "InputScriptable", source);
        if (root is null) return table;

        if (root["RewriteConfig"] is { } rewrite)
        {
            if (rewrite.Type == JTokenType.Boolean) table.RewriteConfig = rewrite.Value<bool>();
            else log.Error($"[InputScriptable] {source}: \"RewriteConfig\" must be true or false.");
        }
        if (root["inputMap"] is not JArray entries)
        {
            log.Error($"[InputScriptable] {source}: \"inputMap\" must be a list of actions.");
            return table;
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++)
        {
            var name = (entries[i] as JObject)?["InputName"] is JValue { Type: JTokenType.String } n ? n.Value<string>()! : null;
            var keyText = (entries[i] as JObject)?["DefaultKey"] is JValue { Type: JTokenType.String } k ? k.Value<string>() : null;
            if (string.IsNullOrWhiteSpace(name))
                log.Error($"[InputScriptable] {source}: entry {i} has no \"InputName\".");
            else if (!names.Add(name))
                log.Error($"[InputScriptable] {source}: the action \"{name}\" is listed twice; the first entry is kept.");
            else if (!KeyNames.TryParse(keyText, out var key))
                log.Error($"[InputScriptable] {source}: the default key of \"{name}\": {KeyNames.DescribeBadName(keyText)}.");
            else
                table.inputMap.Add(new InputMaper { InputName = name, DefaultKey = key, DefaultGamepad = GamepadOf(entries[i], name, source, log) });
        }
        return table;
    }

    private static KeyCode GamepadOf(JToken entry, string action, string source, Logger log)
    {
        if (entry["DefaultGamepad"] is not { } token) return KeyCode.None;
        var text = token is JValue { Type: JTokenType.String } v ? v.Value<string>() : null;
        if (!KeyNames.TryParse(text, out var key))
        {
            log.Error($"[InputScriptable] {source}: the gamepad control of \"{action}\": {KeyNames.DescribeBadName(text)}.");
            return KeyCode.None;
        }
        if (key != KeyCode.None && !KeyNames.IsGamepad(key))
        {
            log.Error($"[InputScriptable] {source}: the gamepad control of \"{action}\" is \"{text}\", which is not on a gamepad.");
            return KeyCode.None;
        }
        return key;
    }
}
