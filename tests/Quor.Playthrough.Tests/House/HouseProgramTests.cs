/*
 * Runs the program as a separate process for 300 frames, then reads the JSON report it wrote to
 * check the scene, act, room and error count.
 */
using Newtonsoft.Json.Linq;
using Quor.Content.House;
using Quor.Playthrough.Tests.Desktop;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.House;

/// <summary>The "House" scene in the real program, headless, from a fresh data folder.</summary>
public class HouseProgramTests
{
    [Fact]
    public void A_headless_run_from_a_fresh_data_folder_reports_the_player_in_the_attic_and_no_error_line()
    {
        using var temp = new TempFolder("quor-house-");
        var report = Path.Combine(temp.Path, "r.json");
        var run = QuorProcess.Run(["--headless", "--scene", HouseScene.Name, "--frames", "300", "--report", report, "--data-dir", temp.Path]);
        // Checked before the report is read, so a failed run shows its own error output instead of
        // a missing file.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var json = JObject.Parse(File.ReadAllText(report));
        Assert.Equal(HouseScene.Name, (string)json["scene"]!);
        Assert.Equal(0, (int)json["house"]!["act"]!);
        Assert.Equal("Attic", (string)json["house"]!["room"]!);
        Assert.Equal(0, (int)json["log"]!["error"]!);
    }
}
