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
    public void Walking_the_level_in_a_window_moves_the_player_north_unhurt_and_shows_the_hud_and_a_clear_sky()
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

        // The HUD's health reading in the bottom-left corner, the crosshair dot at the centre, the arms below the
        // view and the level's dark sky above the horizon.
        var picture = Picture.Read(shot);
        var health = picture.Region(0.015, 0.9, 0.14, 0.97);
        var crosshair = picture.Region(0.49, 0.49, 0.51, 0.51);
        var aroundCrosshair = picture.Region(0.46, 0.46, 0.48, 0.48);
        var sky = picture.Region(0.1, 0.05, 0.6, 0.3);
        Assert.True(health.Brightest > 200 && health.Colours > 10, $"health corner {health}: no health reading");
        Assert.True(crosshair.Brightest > aroundCrosshair.Brightest + 100, $"crosshair {crosshair} against around it {aroundCrosshair}");
        Assert.True(sky.Luminance < 30 && sky.Deviation < 5, $"sky {sky}: something covers the top of the view");
    }
}
