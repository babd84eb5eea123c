using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.MovementTest;
using Quor.Playthrough.Tests.Desktop;
using Vantrel.Platform.Raylib;

namespace Quor.Playthrough.Tests.MovementTest;

/// <summary>The movement test level in the real program's window: walked with scripted keys and pointer, and pictured.</summary>
[Collection(DeviceCollection.Name)]
public class MovementTestWindowTests
{
    [WindowFact]
    public void Walking_the_level_in_a_window_moves_the_player_north_unhurt_and_draws_a_picture()
    {
        var dir = QuorProcess.TempFolder();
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

        var pixels = ImageFiles.ReadRgba(shot, out int w, out int h);
        Assert.NotNull(pixels);
        var distinct = new HashSet<uint>();
        foreach (var px in pixels!) distinct.Add(px & 0xFFFFFF);
        Assert.True(distinct.Count > 200, $"{distinct.Count} colours: the picture is nearly blank");
    }
}
