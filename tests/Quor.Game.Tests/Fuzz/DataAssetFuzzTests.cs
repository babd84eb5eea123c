/*
 * Feeds mutated and hand-kept JSON to the readers of the data assets and judges them by what they
 * log. Each theory row names an asset, and a switch turns that name into a call to its reader. The
 * fuzz test looks only at the log entries added by the current input, while the kept cases must
 * return normally and leave at least a warning.
 */
using Quor.Content.Data;
using Quor.Content.Items;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Quor.Game.UI;
using Quor.Game.Tests.Fuzz.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Fuzz;

/// <summary>The JSON data assets, mutated from the shipped files: every reader survives, and a document that is not JSON is named in the log.</summary>
[Trait("Category", "Fuzz")]
public class DataAssetFuzzTests
{
    private const string Data = "src/Quor.Content/Data/";

    /// <summary>
    /// Each name must match an arm of the switch in the test below, which throws on one it does not
    /// know. A row may list several files for the same reader, as the objectives do.
    /// </summary>
    public static TheoryData<string, string[]> Assets => new()
    {
        { "item database", [Data + "InventoryScriptable.json"] },
        { "input defaults", [Data + "InputScriptable.json"] },
        { "objectives", [Data + "Objectives/Act0.json", Data + "Objectives/Act1.json", Data + "Objectives/Act2.json", Data + "Objectives/Act3.json", Data + "Objectives/ObjectiveTest.json"] },
        { "save settings", [Data + "SaveLoadScriptable.json"] },
        { "links", [Data + "Links.json"] },
        { "graphics tiers", [Data + "GraphicScriptable.json"] },
        { "enemies", [Data + "Enemies.json"] },
        { "ending dialogue", [Data + "EndingDialogue.json"] },
        { "line boards", [Data + "LineBoards.json"] },
        { "services", [Data + "Services.json"] },
        { "subtitles", [Data + "Subtitles.json"] },
        { "content packages", [Data + "ContentPackages.json"] },
    };

    [Theory]
    [MemberData(nameof(Assets))]
    public void Mutated_data_assets_are_read_or_refused_with_a_log_line(string asset, string[] files)
    {
        using var game = new TestGame();
        var runtime = game.Runtime;
        var log = runtime.Log;
        // The item database arm also applies the parsed result to the runtime, so a document that
        // parses but cannot be applied fails too. One game serves the whole run of mutations, so
        // what is applied stays for the next input.
        Action<string> read = asset switch
        {
            "item database" => json => ItemAssets.Apply(runtime, InventoryScriptable.FromJson(json, log, "fuzz")),
            "input defaults" => json => InputScriptable.FromJson(json, log, "fuzz"),
            "objectives" => json => ObjectivesScriptable.FromJson(json, log, "fuzz"),
            "save settings" => json => SaveLoadScriptable.FromJson(json, log, "fuzz"),
            "links" => json => LinksAsset.Parse(json, log),
            "graphics tiers" => json => GraphicScriptable.FromJson(json, log, "fuzz"),
            "enemies" => json => EnemiesAsset.Parse(json, log),
            "ending dialogue" => json => EndingDialogueAsset.Parse(json, log),
            "line boards" => json => LineBoardsAsset.Parse(json, log),
            "services" => json => ServicesAsset.Parse(json, log),
            "subtitles" => json => SubtitlesAsset.Parse(json, log),
            "content packages" => json => ContentPackagesAsset.Parse(json, log, "http://127.0.0.1:1/"),
            _ => throw new ArgumentOutOfRangeException(nameof(asset), asset, null),
        };
        Fuzzer.Run(Corpus.Of("DataAssets", files), Mutation.Tokens("\"InputName\"", "\"DefaultKey\"", "\"Mouse9\"", "\"None\"", "\"itemID\"", "\"http://\""), bytes =>
        {
            var text = FuzzLog.Text(bytes);
            // The sink keeps growing through the run, so the count before reading marks where this
            // input's entries begin; otherwise an earlier complaint could be taken for this one's.
            int from = game.LogSink.Entries.Count;
            read(text);
            // A complaint is demanded only when the text is not a JSON object. A mutation that
            // still is one may be read without a word.
            FuzzLog.AssertClear(game.LogSink.Entries, from, mustComplain: !FuzzLog.IsJsonObject(text), text);
        });
    }

    // Inputs the fuzzer found that escaped a reader, kept as cases of their own.
    public static TheoryData<string, string> Found => new()
    {
        { "line boards", """{ "missions": [ { "id": 0, "title": "T", "rows": 5, "cols": 5, "levels": [ { "blocked": [11], "pairs": [ [0, 99999999999], [4, 24] ] } ] } ] }""" },
        { "enemies", """{ "enemies": [ { "type": "Rezari", "radius": 0.35, "height": 1.7, "head": [0, 1.55, 0], "intelligenceByAct": [1, 2, 99999999999, 2] } ] }""" },
        { "ending dialogue", """{ "stories": [ 5, { "name": 7, "story": [ "a" ] } ], "choices": 3, "letterSeconds": 1e309 }""" },
    };

    /// <summary>
    /// The kept values include 99999999999, above the int limit of 2147483647, and 1e309, above
    /// what a double can hold, besides numbers where objects, strings or lists belong.
    /// </summary>
    [Theory]
    [MemberData(nameof(Found))]
    public void Values_of_the_wrong_kind_or_range_in_the_newer_assets_are_logged_not_thrown(string asset, string json)
    {
        using var game = new TestGame();
        var log = game.Runtime.Log;
        // The last arm also checks the value fallen back on: letterSeconds of 1e309 is unusable,
        // so LetterSeconds must be 0.04.
        Action read = asset switch
        {
            "line boards" => () => LineBoardsAsset.Parse(json, log),
            "enemies" => () => EnemiesAsset.Parse(json, log),
            _ => () => Assert.Equal(0.04f, EndingDialogueAsset.Parse(json, log).LetterSeconds),
        };
        // Any exception leaving the reader fails the test here, before the log is looked at.
        read();
        Assert.Contains(game.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }
}
