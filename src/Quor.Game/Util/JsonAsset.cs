using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Vantrel.Utility;

/// <summary>Reading the JSON of a design-time data asset.</summary>
public static class JsonAsset
{
    /// <summary>The document as a JSON object, or null with an error "[tag] source is not a JSON object" logged.</summary>
    public static JObject? ParseObject(string json, Logger log, string tag, string source)
    {
        try
        {
            return JObject.Parse(json);
        }
        catch (JsonException ex)
        {
            log.Error($"[{tag}] {source} is not a JSON object: {ex.Message}");
            return null;
        }
    }
}
