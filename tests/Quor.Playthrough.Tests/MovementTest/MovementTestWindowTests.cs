using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.MovementTest;
using Quor.Playthrough.Tests.Desktop;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.MovementTest;

/// <summary>The movement test level in the real program's window: walked with scripted keys and pointer, and pictured.</summary>
[Collection(DeviceCollection.Name)]
public class MovementTestWindowTests
{
    [WindowFact]
    public void Walking_the_level_in_a_window_moves_the_player_north_unhurt_and_draws_a_picture()
    {
        using var temp = new TempFolder("quor-run-");
        var dir = temp.Path;
        var script = Path.Combine(dir, "walk.input");
        File.WriteAllText(script, "wait 20\nhold W 100\nwait 30\nlook 60 -10 30\n");
        var shot = Path.Combine(dir, "move.png");
        var report = Path.Combine(dir, "r.json");
        var run = QuorProcess.Run(["--scene", MovementTestScene.Name, "--frames", "140", "--input", script, "--screenshot", shot, "--report", report, "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var player = JObject.Parse(File.ReadAllText(report))["player"]!;
        var p = player["position"]!.Select(v => (double)v).ToArray();
        // Real frame times vary, so only the direction and the health are checked.
        Assert.True(p[2] - MovementTestScene.Start.Z > 1, $"moved to z {p[2]:F2}: it did not walk");
        Assert.Equal(100.0, (double)player["health"]!);

        var all = Picture.Read(shot).Stats();
        Assert.True(all.Colours > 200, $"{all}: the picture is nearly blank");
    }
}
