using Newtonsoft.Json.Linq;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Content.Data;

/// <summary>
/// The services' settings from Data/Services.json: the ad services' identifiers, the analytics service ("file": the
/// data folder's analytics.log, the only one on the desktop) and the sponsor clip's length and skip time.
/// </summary>
public sealed record ServicesAsset(string Analytics, string RewardedVideoId, string ApplicationId, string GameId, float ClipSeconds, float SkipAfterSeconds)
{
    /// <summary>The analytics setting that means the local log file.</summary>
    public const string FileAnalytics = "file";

    /// <summary>The settings of the packaged asset, read once per runtime.</summary>
    public static ServicesAsset Load(Runtime runtime) =>
        runtime.Services.GetOrCreate(() => Parse(DataAssets.ReadText("Services.json", runtime.Log, "Services") ?? "{}", runtime.Log));

    /// <summary>Reads the document; a missing or unusable value takes its default with a warning.</summary>
    public static ServicesAsset Parse(string json, Logger log)
    {
        var doc = JsonAsset.ParseObject(json, log, "Services", "Services.json");
        string Text(string key, string fallback)
        {
            if (doc?[key] is { Type: JTokenType.String } t && !string.IsNullOrWhiteSpace((string?)t)) return (string)t!;
            log.Warning($"[Services] \"{key}\" of Services.json is missing; \"{fallback}\" is used.");
            return fallback;
        }
        float Seconds(string key, float fallback, float max)
        {
            if (doc?[key] is { Type: JTokenType.Integer or JTokenType.Float } t && (float)t is var v && v > 0f && v <= max) return v;
            log.Warning($"[Services] \"{key}\" of Services.json is not a number of seconds up to {max}; {fallback} is used.");
            return fallback;
        }
        var analytics = Text("analytics", FileAnalytics);
        if (analytics != FileAnalytics)
        {
            log.Warning($"[Services] The analytics service \"{analytics}\" is not available in this build; events go to analytics.log.");
            analytics = FileAnalytics;
        }
        var clip = Seconds("clipSeconds", 15f, 120f);
        return new ServicesAsset(analytics, Text("rewardedVideoId", "quor-desktop-rewarded"), Text("applicationId", "quor-desktop"),
            Text("gameId", "quor-desktop"), clip, Math.Min(Seconds("skipAfterSeconds", 5f, 120f), clip));
    }
}
