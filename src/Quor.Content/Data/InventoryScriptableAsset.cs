using Quor.Content.Items;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.Data;

/// <summary>Loads the item database from its embedded data asset and gives each entry its icon, templates and sounds.</summary>
public static class InventoryScriptableAsset
{
    /// <summary>The asset's file name under Data/.</summary>
    public const string FileName = "InventoryScriptable.json";

    /// <summary>The run's database, read once; faults in the asset are logged.</summary>
    public static InventoryScriptable Load(Runtime runtime) => runtime.Services.GetOrCreate(() => Read(runtime));

    private static InventoryScriptable Read(Runtime runtime)
    {
        var json = DataAssets.ReadText(FileName, runtime.Log, "InventoryScriptable");
        var table = json is null ? new InventoryScriptable() : InventoryScriptable.FromJson(json, runtime.Log, FileName);
        ItemAssets.Apply(runtime, table);
        return table;
    }
}
