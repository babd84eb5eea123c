/*
 * Checks how objective lists are read: the act lists and a test list through the asset loader, and
 * faulty JSON through the parser. The loader test needs a game runtime, while the parser test
 * needs only a logger with a memory sink. Both hold to the rule that an objective's number is its
 * position, so a faulty entry must still take up its slot.
 */
using Quor.Content.Data;
using Quor.Game.Progression;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Progression;

public class ObjectiveListTests
{
    [Fact]
    public void The_four_act_lists_hold_the_designed_objectives_numbered_by_position_with_one_step_and_a_name_of_their_own()
    {
        using var game = new TestGame();
        var acts = ObjectivesScriptableAsset.Acts(game.Runtime);
        Assert.Equal([3, 5, 5, 6], acts.Select(a => a!.Objectives.Count));
        Assert.Equal("Slip out through the back door.", acts[0]!.Objectives[2].objectiveText);
        Assert.Equal("Take the key from behind the mirror.", acts[1]!.Objectives[4].objectiveText);
        Assert.Equal("Open the keypad on the attic hatch.", acts[2]!.Objectives[3].objectiveText);
        Assert.Equal("Take Grandfather's shotgun.", acts[3]!.Objectives[4].objectiveText);
        var all = acts.SelectMany(a => a!.Objectives).ToList();
        // Numbering restarts at 0 in each act, so a list of five must hold 0, 1, 2, 3 and 4 in
        // that order.
        Assert.All(acts, a => Assert.Equal(Enumerable.Range(0, a!.Objectives.Count), a.Objectives.Select(o => o.objectiveID)));
        Assert.All(all, o => Assert.Equal(1, o.completeCount));
        // Names are compared over the acts together: 3 + 5 + 5 + 6 gives 19 entries, which must
        // yield 19 different names.
        Assert.Equal(all.Count, all.Select(o => o.shortName).Distinct().Count());

        var test = ObjectivesScriptableAsset.Load(game.Runtime, "ObjectiveTest");
        Assert.Equal(["Walk out through the far door.", "Light the candles ({0}/{1}).", "Find the brass key.", "Turn the {red} and {blue} valves."],
            test.Objectives.Select(o => o.objectiveText));
        Assert.Equal(3, test.Objectives[1].completeCount);
        game.AssertNoErrors();

        // A missing list gives an empty one and a logged error instead of an exception. It is
        // asked for last because that error would upset the no-errors check above.
        Assert.Empty(ObjectivesScriptableAsset.Load(game.Runtime, "Act9").Objectives);
        Assert.Contains(game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Objectives/Act9.json is missing"));
    }

    /// <summary>
    /// A count of 0 means the JSON held no usable list; a count of 2 means entry 0 or its name
    /// clashes or is faulty, yet both slots remain. In the duplicate case the error names entry 1,
    /// which still keeps its number and text.
    /// </summary>
    [Theory]
    [InlineData("not json", 0, "is not a JSON object")]
    [InlineData("{ \"Objectives\": 3 }", 0, "\"Objectives\" must be a list")]
    [InlineData("{ \"Objectives\": [ 1, { \"shortName\": \"b\", \"objectiveText\": \"B\" } ] }", 2, "entry 0 is not an object")]
    [InlineData("{ \"Objectives\": [ { \"shortName\": \"a\" }, { \"shortName\": \"b\", \"objectiveText\": \"B\" } ] }", 2, "entry 0 has no \"objectiveText\"")]
    [InlineData("{ \"Objectives\": [ { \"shortName\": \"b\", \"objectiveText\": \"A\" }, { \"shortName\": \"b\", \"objectiveText\": \"B\" } ] }", 2, "the short name \"b\" of entry 1 is used twice")]
    [InlineData("{ \"Objectives\": [ { \"shortName\": \"a\", \"objectiveText\": \"A\", \"completeCount\": 0 }, { \"shortName\": \"b\", \"objectiveText\": \"B\" } ] }", 2, "\"completeCount\" of entry 0 must be a whole number")]
    [InlineData("{ \"Objectives\": [ { \"shortName\": \"a\", \"objectiveText\": \"A\", \"objectiveID\": 4 }, { \"shortName\": \"b\", \"objectiveText\": \"B\" } ] }", 2, "entry 0 gives the number 4")]
    public void A_faulty_list_is_reported_and_keeps_every_entry_in_its_place(string json, int count, string error)
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        var list = ObjectivesScriptable.FromJson(json, log, "List.json");
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(error, StringComparison.Ordinal));
        Assert.Equal(count, list.Objectives.Count);
        // With no entries, the index reads below would throw.
        if (count == 0) return;
        // The good entry keeps its number, and the faulty one falls back to one step.
        Assert.Equal((1, "B"), (list.Objectives[1].objectiveID, list.Objectives[1].objectiveText));
        Assert.Equal(1, list.Objectives[0].completeCount);
    }
}
