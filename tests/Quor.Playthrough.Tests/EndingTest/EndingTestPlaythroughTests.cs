using Newtonsoft.Json.Linq;
using Quor.Content.Data;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.EndingTest;

public class EndingTestPlaythroughTests
{
    // Each branch by its buttons: the ending it plays, the stories printed, the shots shown, and whether the lantern stays.
    [Theory]
    [InlineData("A", "afraid", new[] { 0, 1, 6 }, new[] { 0, 1, 2, 8 }, true)]
    [InlineData("B", "suspicious", new[] { 0, 2, 7 }, new[] { 0, 3, 5, 8, 9 }, false)]
    [InlineData("C CA", "stay", new[] { 0, 3, 4, 0 }, new[] { 0, 4, 6, 0 }, true)]
    [InlineData("C CB", "leave", new[] { 0, 3, 5, 8 }, new[] { 0, 4, 7, 5, 8 }, true)]
    public void Each_branch_clicked_through_its_choices_types_its_stories_over_its_shots_to_THE_END(string path, string ending, int[] stories, int[] shots, bool lantern)
    {
        using var run = new EndingRun();
        foreach (var choice in path.Split(' ').Select(Enum.Parse<ChoiceType>)) run.Choose(choice);
        run.Until(() => run.Writer.completed, "the ending reaches the game-complete panel");
        run.Game.Step(30);

        Assert.Equal(ending, run.Writer.ending);
        Assert.Equal(stories, run.Printed);
        Assert.Equal(shots, run.Shots);
        Assert.Equal(lantern, run.Writer.ActItem!.ActiveSelf);
        var panel = run.Manager.ActCompletePanal!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Contains(panel.GetComponentsInChildren<Text>(true), t => t.Content == "THE END");
        Assert.DoesNotContain(panel.GetComponentsInChildren<Button>(true), b => b.GameObject.ActiveSelf && b.GetComponent<Quor.Game.Progression.NextActButton>() is not null);

        // Every line of the stories printed was seen whole in its box.
        var texts = EndingDialogueAsset.Load(run.Game.Runtime);
        var lines = stories.Distinct().SelectMany(s => texts.Stories[s].story).ToHashSet();
        Assert.Superset(lines, run.Fitted.Keys.ToHashSet());
        Assert.All(lines, l => Assert.True(run.Fitted.TryGetValue(l, out bool fits) && fits, "\"" + l + "\" fits its box"));

        var report = JObject.Parse(RunReport.Collect(run.Game.Runtime, new FrameTimeStats()).ToJson())["ending"]!;
        Assert.Equal((ending, true), ((string?)report["branch"], (bool)report["completed"]!));
        Assert.Equal(path.Split(' '), report["choices"]!.Select(c => (string)c!));
        run.Game.AssertNoErrors();
    }
}
