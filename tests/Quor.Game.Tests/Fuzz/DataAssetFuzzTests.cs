using Quor.Content.Data;
using Quor.Content.Items;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Quor.Game.Tests.Fuzz.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Fuzz;

/// <summary>The JSON data assets, mutated from the shipped files: every reader survives, and a document that is not JSON is named in the log.</summary>
[Trait("Category", "Fuzz")]
public class DataAssetFuzzTests
{
    private const string Data = "src/Quor.Content/Data/";

    public static TheoryData<string, string[]> Assets => new()
    {
        { "item database", [Data + "InventoryScriptable.json"] },
        { "input defaults", [Data + "InputScriptable.json"] },
        { "objectives", [Data + "Objectives/Act0.json", Data + "Objectives/Act1.json", Data + "Objectives/Act2.json", Data + "Objectives/Act3.json", Data + "Objectives/ObjectiveTest.json"] },
        { "save settings", [Data + "SaveLoadScriptable.json"] },
        { "links", [Data + "Links.json"] },
    };

    [Theory]
    [MemberData(nameof(Assets))]
    public void Mutated_data_assets_are_read_or_refused_with_a_log_line(string asset, string[] files)
    {
        using var game = new TestGame();
        var runtime = game.Runtime;
        var log = runtime.Log;
        Action<string> read = asset switch
        {
            "item database" => json => ItemAssets.Apply(runtime, InventoryScriptable.FromJson(json, log, "fuzz")),
            "input defaults" => json => InputScriptable.FromJson(json, log, "fuzz"),
            "objectives" => json => ObjectivesScriptable.FromJson(json, log, "fuzz"),
            "save settings" => json => SaveLoadScriptable.FromJson(json, log, "fuzz"),
            "links" => json => LinksAsset.Parse(json, log),
            _ => throw new ArgumentOutOfRangeException(nameof(asset), asset, null),
        };
        Fuzzer.Run(Corpus.Of("DataAssets", files), Mutation.Tokens("\"InputName\"", "\"DefaultKey\"", "\"Mouse9\"", "\"None\"", "\"itemID\"", "\"http://\""), bytes =>
        {
            var text = FuzzLog.Text(bytes);
            int from = game.LogSink.Entries.Count;
            read(text);
            FuzzLog.AssertClear(game.LogSink.Entries, from, mustComplain: !FuzzLog.IsJsonObject(text), text);
        });
    }
}
