using System.Text;
using Newtonsoft.Json.Linq;
using Quor.Content.Data;
using Quor.Content.Scenes.EndingTest;
using Quor.Game.UI;
using Quor.Playthrough.Tests.Desktop;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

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

    [Fact]
    public void The_program_played_by_a_script_that_clicks_C_then_CB_reports_the_leave_ending_and_THE_END()
    {
        using var temp = new TempFolder("quor-ending-");
        // The answers' places on the 1280×720 screen: "C" is the lowest of three, "CB" the lower of two, each in a
        // spot no other button covers; both are clicked by turns for the first 70 s, whenever they are offered, then
        // the script lets the ending play out (the game-complete panel's own button is never clicked).
        var script = new StringBuilder("seed 13\nwait 30\n");
        for (int frame = 30; frame < 60 * 70; frame += 30) script.Append("pointer 640 248\nwait 2\nclick Mouse0\nwait 13\npointer 640 284\nwait 2\nclick Mouse0\nwait 13\n");
        var input = Path.Combine(temp.Path, "c-cb.input");
        File.WriteAllText(input, script.ToString());
        var report = Path.Combine(temp.Path, "r.json");
        var run = QuorProcess.Run(["--headless", "--scene", EndingTestScene.Name, "--frames", "7500", "--input", input, "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var json = JObject.Parse(File.ReadAllText(report));
        Assert.Equal(0, (int)json["log"]!["error"]!);
        Assert.Equal(("leave", true), ((string?)json["ending"]!["branch"], (bool)json["ending"]!["completed"]!));
        Assert.Equal(["C", "CB"], json["ending"]!["choices"]!.Select(c => (string)c!));
    }
}
