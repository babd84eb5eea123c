using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Content.Data;

/// <summary>Loads the game's binding table from its embedded data asset.</summary>
public static class InputScriptableAsset
{
    /// <summary>The asset's file name under Data/.</summary>
    public const string FileName = "InputScriptable.json";

    /// <summary>The binding table; faults in the asset are logged to the current runtime's log.</summary>
    public static InputScriptable Load() => Load(Runtime.Current.Log);

    /// <summary>The binding table; faults in the asset are logged to the given log.</summary>
    public static InputScriptable Load(Logger log)
    {
        var json = DataAssets.ReadText(FileName, log, "InputScriptable");
        return json is null ? new InputScriptable() : InputScriptable.FromJson(json, log, FileName);
    }
}
