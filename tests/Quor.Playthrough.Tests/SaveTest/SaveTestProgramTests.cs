using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.SaveTest;
using Quor.Playthrough.Tests.Desktop;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.SaveTest;

/// <summary>The save test room in the real program: a scripted run's report, a later run on the same data, and the window's picture.</summary>
[Collection(DeviceCollection.Name)]
public partial class SaveTestProgramTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    // Walk north over the items, push the crate, through the autosave strip; the lamp off once saved; retry.
    private const string Walk = "wait 20\nhold W 300\nwait 400\npress F6\nwait 20\npress F9\nwait 150\n";

    [Fact]
    public void A_scripted_run_reports_the_save_and_the_player_as_saved_and_a_later_run_lists_it_too()
    {
        using var temp = new TempFolder("quor-saves-");
        var dir = temp.Path;
        var script = Path.Combine(dir, "walk.input");
        File.WriteAllText(script, Walk);
        var report = Path.Combine(dir, "r.json");
        var run = QuorProcess.Run(["--headless", "--scene", SaveTestScene.Name, "--frames", "600", "--input", script, "--report", report, "--data-dir", dir], NoDisplay);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        AssertNoErrorLines(run.Output);

        var json = JObject.Parse(File.ReadAllText(report));
        Assert.Equal(SaveTestScene.Name, (string?)json["scene"]);
        var save = Assert.Single((JArray)json["saves"]!);
        Assert.Equal("Save0.sav", (string?)save["file"]);
        Assert.Equal(SaveTestScene.Name, (string?)save["scene"]);
        var date = (string?)save["dateTime"];
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", date);
        Assert.Equal(["Cabinet Key", "Battery"], json["inventory"]!.Select(i => (string?)i["title"]));
        // After the retry the player stands where the autosave caught them, between the crate's start and the strip.
        var z = (double)json["player"]!["position"]![2]!;
        Assert.InRange(z, SaveTestScene.CrateStart.Z - 1.2, SaveTestScene.AutosaveCenter.Z + 0.5);

        var again = Path.Combine(dir, "r2.json");
        run = QuorProcess.Run(["--headless", "--scene", SaveTestScene.Name, "--frames", "30", "--report", again, "--data-dir", dir], NoDisplay);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var listed = Assert.Single((JArray)JObject.Parse(File.ReadAllText(again))["saves"]!);
        Assert.Equal(("Save0.sav", date), ((string?)listed["file"], (string?)listed["dateTime"]));
    }

    [WindowFact]
    public void The_window_shows_the_save_indicator_after_the_autosave()
    {
        // Real frame times vary, so a first run finds the frame of the autosave and the next ones end shortly after
        // it, moving the end to where that run's own autosave came.
        using var temp = new TempFolder("quor-saves-window-");
        int savedAt = RunWindow(Path.Combine(temp.Path, "first"), 300, out _, out var first);
        Assert.True(savedAt > 0, "the autosave never wrote:\n" + first);
        string result = "";
        for (int attempt = 0; attempt < 3; attempt++)
        {
            int end = savedAt + 40;
            int saved = RunWindow(Path.Combine(temp.Path, "run" + attempt), end, out var shot, out var output);
            if (saved < 0)
            {
                savedAt += 60; // this run was slower: its autosave came after the end
                result = "no autosave within " + end + " frames";
                continue;
            }
            var picture = Picture.Read(shot);
            // The indicator's plate and its "GAME SAVED" text at the top right, against the plain room below it.
            var indicator = picture.Region(1050 / 1280.0, 32 / 720.0, 1248 / 1280.0, 64 / 720.0);
            var beside = picture.Region(1050 / 1280.0, 120 / 720.0, 1248 / 1280.0, 152 / 720.0);
            if (saved <= end - 20 && indicator.Deviation > beside.Deviation + 10) return;
            result = $"saved at {saved}, ended at {end}: indicator {indicator}, beside it {beside}";
            savedAt = saved;
        }
        Assert.Fail("no run showed the indicator: " + result);
    }

    private static int RunWindow(string dir, int frames, out string shot, out string output)
    {
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "walk.input");
        File.WriteAllText(script, "wait 10\nhold W 400\n");
        shot = Path.Combine(dir, "saved.png");
        var run = QuorProcess.Run(["--scene", SaveTestScene.Name, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", script, "--screenshot", shot, "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        output = run.Output;
        var m = SavedLine().Match(run.Output);
        return m.Success ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : -1;
    }

    private static void AssertNoErrorLines(string output)
    {
        var errors = output.Split('\n').Where(l => l.Contains("ERROR", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }

    [GeneratedRegex(@"\[(\d+)\] <color=green>\[JsonManager\] Data Serialized: </color> .*Save0\.sav")]
    private static partial Regex SavedLine();
}
