using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Content.Data;

/// <summary>Loads the save settings from their embedded data asset.</summary>
public static class SaveLoadScriptableAsset
{
    /// <summary>The asset's file name under Data/.</summary>
    public const string FileName = "SaveLoadScriptable.json";

    /// <summary>The settings; faults in the asset are logged to the given log.</summary>
    public static SaveLoadScriptable Load(Logger log)
    {
        var resource = "Quor.Content.Data." + FileName;
        using var stream = typeof(SaveLoadScriptableAsset).Assembly.GetManifestResourceStream(resource);
        if (stream is null)
        {
            log.Error($"[SaveLoadScriptable] The data asset {resource} is missing from {typeof(SaveLoadScriptableAsset).Assembly.GetName().Name}.");
            return new SaveLoadScriptable();
        }
        using var reader = new StreamReader(stream);
        return SaveLoadScriptable.FromJson(reader.ReadToEnd(), log, FileName);
    }
}
