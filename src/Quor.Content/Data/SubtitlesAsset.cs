using Newtonsoft.Json.Linq;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Content.Data;

/// <summary>The captions of Data/Subtitles.json: spoken lines ("voice") and sound cues ("sounds"), each by clip name.</summary>
public sealed record SubtitlesAsset(IReadOnlyDictionary<string, string> Voice, IReadOnlyDictionary<string, string> Sounds)
{
    /// <summary>The packaged captions, read once per runtime.</summary>
    public static SubtitlesAsset Load(Runtime runtime) =>
        runtime.Services.GetOrCreate(() => Parse(DataAssets.ReadText("Subtitles.json", runtime.Log, "Subtitles") ?? "{}", runtime.Log));

    /// <summary>Reads the document; an entry that is not text is skipped with a warning.</summary>
    public static SubtitlesAsset Parse(string json, Logger log)
    {
        var doc = JsonAsset.ParseObject(json, log, "Subtitles", "Subtitles.json");
        Dictionary<string, string> Table(string key)
        {
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            if (doc?[key] is not JObject entries) return table;
            foreach (var (clip, text) in entries)
            {
                if (text is { Type: JTokenType.String } && !string.IsNullOrWhiteSpace((string?)text)) table[clip] = (string)text!;
                else log.Warning($"[Subtitles] \"{key}\".\"{clip}\" of Subtitles.json is not a text; the clip has no caption.");
            }
            return table;
        }
        return new SubtitlesAsset(Table("voice"), Table("sounds"));
    }
}
