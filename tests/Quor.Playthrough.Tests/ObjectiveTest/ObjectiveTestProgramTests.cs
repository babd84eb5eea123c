/*
 * Runs the corridor scene as a separate program and judges it by what the run leaves on disk. One
 * test replays the whole scripted walk headless and reads the JSON report; the other plays a short
 * script in a window and reads both the report and a screenshot. Each run gets its own temporary
 * folder, and the exit code is asserted before the files are read, so a failed start shows the
 * program's error text instead of a missing file.
 */
using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.ObjectiveTest;
using Quor.Playthrough.Tests.Desktop;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.ObjectiveTest;

/// <summary>The "ObjectiveTest" corridor in the real program: its report after the scripted walk, and its task list in a window.</summary>
[Collection(DeviceCollection.Name)]
public class ObjectiveTestProgramTests
{
    private static string[] Objectives(string report) =>
        ((JArray)JObject.Parse(File.ReadAllText(report))["objectives"]!)
        .Select(o => (int)o["id"]! + " " + (string)o["status"]! + " " + (string)o["text"]!).ToArray();

    [Fact]
    public void The_report_of_the_scripted_walk_lists_the_objectives_as_completed_pre_completed_and_written()
    {
        using var temp = new TempFolder("quor-run-");
        var report = Path.Combine(temp.Path, "r.json");
        var run = QuorProcess.Run(["--headless", "--scene", ObjectiveTestScene.Name, "--frames", "800", "--input", ObjectiveTestGame.WalkScript,
            "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Equal(
            [
                "0 complete Walk out through the far door.",
                "1 complete Light the candles (3/3).",
                "2 pre-completed Find the brass key.",
                "3 complete Turn the {red} and {blue} valves.",
            ],
            Objectives(report));
        Assert.Equal(0, (int)JObject.Parse(File.ReadAllText(report))["log"]!["error"]!);
    }

    [WindowFact]
    public void After_the_first_candle_the_inventory_key_shows_the_task_list_with_its_labels_checkboxes_and_count()
    {
        using var temp = new TempFolder("quor-run-");
        var script = Path.Combine(temp.Path, "candle.input");
        // Into the first candle and against the wall behind it: the same place at any frame rate.
        File.WriteAllText(script, "wait 10\nhold W 60\nwait 40\npress Tab\nwait 30\n");
        var shot = Path.Combine(temp.Path, "tasks.png");
        var report = Path.Combine(temp.Path, "r.json");
        var run = QuorProcess.Run(["--scene", ObjectiveTestScene.Name, "--frames", "140", "--input", script, "--screenshot", shot, "--report", report, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        // One candle of three is lit, so that objective counts 1/3 and stays open, while the key
        // and the valves are still absent from the list.
        Assert.Equal(
            ["0 open Walk out through the far door.", "1 open Light the candles (1/3).", "2 absent Find the brass key.", "3 absent Turn the {red} and {blue} valves."],
            Objectives(report));

        // The task list stands at the right of the inventory screen: two entries with text, yellow labels, an empty rest.
        var picture = Picture.Read(shot);
        // Regions are fractions of the picture's width and height, so they do not depend on the
        // window size.
        var entries = picture.Region(0.71, 0.21, 0.98, 0.40);
        var labels = picture.Region(0.74, 0.22, 0.80, 0.25);
        var rest = picture.Region(0.71, 0.50, 0.98, 0.85);
        // Drawn text makes the pixels vary, so the entries must vary more than twice as much as
        // the empty part. The colour count stops two nearly flat areas from passing on the ratio
        // alone.
        Assert.True(entries.Deviation > rest.Deviation * 2 && entries.Colours > 40, $"entries {entries}, empty part {rest}: no entries drawn");
        Assert.True(labels.Redness > 4, $"labels {labels}: the TASK labels are not drawn in the accent colour");
    }
}
