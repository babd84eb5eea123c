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
        var json = DataAssets.ReadText(FileName, log, "SaveLoadScriptable");
        return json is null ? new SaveLoadScriptable() : SaveLoadScriptable.FromJson(json, log, FileName);
    }
}
