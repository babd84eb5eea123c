using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Content.Data;

/// <summary>Loads the options' graphics presets from their embedded data asset.</summary>
public static class GraphicScriptableAsset
{
    /// <summary>The asset's file name under Data/.</summary>
    public const string FileName = "GraphicScriptable.json";

    /// <summary>The presets; faults in the asset are logged to the given log.</summary>
    public static GraphicScriptable Load(Logger log)
    {
        var json = DataAssets.ReadText(FileName, log, "GraphicScriptable");
        return json is null ? new GraphicScriptable() : GraphicScriptable.FromJson(json, log, FileName);
    }
}
