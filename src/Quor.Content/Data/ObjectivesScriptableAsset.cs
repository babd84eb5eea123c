using System.Globalization;
using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Content.Data;

/// <summary>Loads objective lists from their embedded data assets under Data/Objectives/.</summary>
public static class ObjectivesScriptableAsset
{
    /// <summary>Number of acts, each with its list "Act0.json" to "Act3.json".</summary>
    public const int ActCount = 4;

    /// <summary>The list named (without ".json"), loaded once per run; faults in the asset are logged to the runtime's log.</summary>
    public static ObjectivesScriptable Load(Runtime runtime, string name)
    {
        var cache = runtime.Services.GetOrCreate<Cache>().Lists;
        if (cache.TryGetValue(name, out var list)) return list;
        var file = "Objectives/" + name + ".json";
        var json = DataAssets.ReadText(file, runtime.Log, "ObjectivesScriptable");
        list = json is null ? new ObjectivesScriptable { name = name } : ObjectivesScriptable.FromJson(json, runtime.Log, file);
        cache[name] = list;
        return list;
    }

    /// <summary>The four acts' lists, indexed by act number, as an objective manager's scene lists.</summary>
    public static ObjectivesScriptable?[] Acts(Runtime runtime)
    {
        var acts = new ObjectivesScriptable?[ActCount];
        for (int i = 0; i < ActCount; i++) acts[i] = Load(runtime, "Act" + i.ToString(CultureInfo.InvariantCulture));
        return acts;
    }

    private sealed class Cache
    {
        public Dictionary<string, ObjectivesScriptable> Lists { get; } = new(StringComparer.Ordinal);
    }
}
