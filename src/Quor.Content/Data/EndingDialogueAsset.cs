using Vantrel.JsonManager;
using Newtonsoft.Json.Linq;
using Quor.Game.Progression;
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Content.Data;

/// <summary>The ending dialogue's texts from Data/EndingDialogue.json: the nine stories, the choice labels and the typing speed.</summary>
public sealed record EndingDialogueAsset(DialogeStory[] Stories, IReadOnlyDictionary<ChoiceType, string> Choices, float LetterSeconds)
{
    /// <summary>The packaged asset, read once per run.</summary>
    public static EndingDialogueAsset Load(Runtime runtime) =>
        runtime.Services.GetOrCreate(() => Parse(DataAssets.ReadText("EndingDialogue.json", runtime.Log, "EndingDialogue") ?? "{}", runtime.Log));

    /// <summary>Reads the document; a missing story or label is logged and left empty, so the dialogue refuses to start rather than stall.</summary>
    public static EndingDialogueAsset Parse(string json, Logger log)
    {
        var doc = JsonAsset.ParseObject(json, log, "EndingDialogue", "EndingDialogue.json");
        var stories = new List<DialogeStory>();
        if (doc?["stories"] is JArray list)
        {
            foreach (var entry in list)
            {
                // An entry that is not an object is a story without lines, as one without "story" is.
                var story = entry as JObject;
                var lines = (story?["story"] as JArray)?.Where(l => l.Type == JTokenType.String).Select(l => (string)l!).ToArray() ?? [];
                if (lines.Length == 0) log.Error("[EndingDialogue] Story " + stories.Count + " of EndingDialogue.json has no lines.");
                var name = story?["name"] is { Type: JTokenType.String } n ? (string)n! : "Story " + stories.Count;
                stories.Add(new DialogeStory { name = name, story = lines });
            }
        }
        if (stories.Count != TyperWriter.Stories)
            log.Error("[EndingDialogue] EndingDialogue.json has " + stories.Count + " stories; the dialogue needs " + TyperWriter.Stories + ".");
        var choices = new Dictionary<ChoiceType, string>();
        foreach (var choice in Enum.GetValues<ChoiceType>())
        {
            if ((doc?["choices"] as JObject)?[choice.ToString()] is { Type: JTokenType.String } label) choices[choice] = (string)label!;
            else log.Error("[EndingDialogue] EndingDialogue.json has no label for choice \"" + choice + "\".");
        }
        float seconds = JsonDocumentForm.Finite(doc?["letterSeconds"]) ?? 0.04f;
        return new EndingDialogueAsset(stories.ToArray(), choices, seconds > 0f ? seconds : 0.04f);
    }
}
