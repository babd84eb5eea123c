using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vantrel.JsonManager;
using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>The save settings data asset: whether saves are enciphered, their folder, and the cipher key.</summary>
public sealed class SaveLoadScriptable
{
    /// <summary>Saves are written enciphered and read deciphered.</summary>
    public bool enableEncryption;

    /// <summary>The folder of the numbered saves.</summary>
    public FilePath filePath = FilePath.GameSavesPath;

    /// <summary>
    /// The AES key as text (16, 24 or 32 UTF-8 bytes). It ships with the game, so enciphering only obscures saves from
    /// casual editing; it is not a secret and must never be logged.
    /// </summary>
    public string cipherKey = string.Empty;

    /// <summary>
    /// The settings of a JSON asset. Faults are logged (never with the key) and leave the member at its default, so
    /// saving reports its failure instead of the game stopping.
    /// </summary>
    public static SaveLoadScriptable FromJson(string json, Logger log, string source = "SaveLoadScriptable")
    {
        ArgumentNullException.ThrowIfNull(log);
        var settings = new SaveLoadScriptable();
        JObject root;
        try
        {
            root = JObject.Parse(json);
        }
        catch (JsonException ex)
        {
            log.Error($"[SaveLoadScriptable] {source} is not a JSON object: {ex.Message}");
            return settings;
        }

        if (root["enableEncryption"] is { } enc)
        {
            if (enc.Type == JTokenType.Boolean) settings.enableEncryption = enc.Value<bool>();
            else log.Error($"[SaveLoadScriptable] {source}: \"enableEncryption\" must be true or false.");
        }
        if (root["filePath"] is { } folder)
        {
            if (folder is JValue { Type: JTokenType.String } name && Enum.TryParse<FilePath>(name.Value<string>(), ignoreCase: false, out var choice)
                && Enum.IsDefined(choice) && !int.TryParse(name.Value<string>(), out _))
                settings.filePath = choice;
            else log.Error($"[SaveLoadScriptable] {source}: \"filePath\" must be one of {string.Join(", ", Enum.GetNames<FilePath>())}; the saves folder is used.");
        }
        if (root["cipherKey"] is JValue { Type: JTokenType.String } key) settings.cipherKey = key.Value<string>()!;
        else if (root["cipherKey"] is not null) log.Error($"[SaveLoadScriptable] {source}: \"cipherKey\" must be text.");
        if (settings.enableEncryption && !SaveCipher.IsValidKey(settings.cipherKey))
            log.Error($"[SaveLoadScriptable] {source}: the cipher key is {System.Text.Encoding.UTF8.GetByteCount(settings.cipherKey)} UTF-8 bytes; AES needs 16, 24 or 32, so saves cannot be written or read.");
        return settings;
    }
}
