using Newtonsoft.Json.Linq;
using Quor.Game.Scenes;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Content.Data;

/// <summary>
/// The content packages of Data/ContentPackages.json: name, address, SHA-256, version and the objects to place.
/// "{loopback}" in an address stands for the address of a server the scene runs on this machine.
/// </summary>
public static class ContentPackagesAsset
{
    /// <summary>What stands for the scene's own server in an address.</summary>
    public const string LoopbackToken = "{loopback}";

    /// <summary>The packages of the packaged asset, with "{loopback}" replaced by the base address.</summary>
    public static LoadAssetBundles.AssetBundleData[] Load(Runtime runtime, string loopbackBase) =>
        Parse(DataAssets.ReadText("ContentPackages.json", runtime.Log, "Packages") ?? "{}", runtime.Log, loopbackBase);

    /// <summary>Reads the document; an entry without a name, address or hash is skipped with a warning.</summary>
    public static LoadAssetBundles.AssetBundleData[] Parse(string json, Logger log, string loopbackBase)
    {
        var doc = JsonAsset.ParseObject(json, log, "Packages", "ContentPackages.json");
        var list = new List<LoadAssetBundles.AssetBundleData>();
        if (doc?["packages"] is not JArray entries) return [];
        foreach (var entry in entries.OfType<JObject>())
        {
            string? Text(string key) => entry[key] is { Type: JTokenType.String } t ? (string?)t : null;
            if (Text("name") is not { } name || Text("url") is not { } url || Text("sha256") is not { } hash)
            {
                log.Warning("[Packages] An entry of ContentPackages.json lacks its name, url or sha256; it is skipped.");
                continue;
            }
            list.Add(new LoadAssetBundles.AssetBundleData
            {
                bundleName = name,
                url = url.Replace(LoopbackToken, loopbackBase, StringComparison.Ordinal),
                sha256 = hash,
                version = entry["version"] is { Type: JTokenType.Integer } v ? (int)v : 0,
                prefabName = entry["objects"] is JArray names ? names.Where(n => n.Type == JTokenType.String).Select(n => (string)n!).ToArray() : [],
            });
        }
        return list.ToArray();
    }
}
