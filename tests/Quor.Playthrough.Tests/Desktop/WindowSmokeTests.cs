using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.Sandbox;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Desktop;

/// <summary>The real program in a real window: the sandbox renders something and scripted input moves its camera.</summary>
[Collection(DeviceCollection.Name)]
public class WindowSmokeTests
{
    [WindowFact]
    public void The_sandbox_renders_a_picture_that_is_not_blank()
    {
        using var temp = new TempFolder("quor-run-");
        var dir = temp.Path;
        var shot = Path.Combine(dir, "shots", "sandbox.png");
        var run = QuorProcess.Run(["--scene", "Sandbox", "--frames", "120", "--screenshot", shot, "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var picture = Picture.Read(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var all = picture.Stats();
        Assert.True(all.Luminance > 3, $"{all}: the picture is black");
        Assert.True(all.Deviation > 4, $"{all}: the picture is flat");
        Assert.True(all.Colours > 500, $"{all}: the picture is nearly blank");
    }

    [WindowFact]
    public void Scripted_input_drives_the_camera_in_a_window_too()
    {
        using var temp = new TempFolder("quor-run-");
        var dir = temp.Path;
        var script = Path.Combine(dir, "turn.input");
        // Turn a quarter left, then walk. Real frame times vary, so the distance does, but not the direction: starting
        // north-east (46°), the walk goes north-west. The scene is built at the end of the first frame, so the script
        // waits for the camera.
        File.WriteAllText(script, "wait 3\nlook -450 0 10\nwait 12\nhold W 40\n");
        var report = Path.Combine(dir, "r.json");
        var run = QuorProcess.Run(["--scene", "Sandbox", "--frames", "80", "--input", script, "--report", report, "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var p = JObject.Parse(File.ReadAllText(report))["player"]!["position"]!.Select(v => (double)v).ToArray();
        double east = p[0] - SandboxScene.CameraStart.X, north = p[2] - SandboxScene.CameraStart.Z;
        Assert.True(north > 0.2, $"moved {north:F2} m north: it did not walk");
        Assert.True(east < 0, $"moved {east:F2} m east and {north:F2} m north: the turn did not happen");
        double heading = Math.Atan2(east, north) * 180 / Math.PI;
        Assert.InRange(heading, SandboxScene.StartYaw - 90 - 3, SandboxScene.StartYaw - 90 + 3);
    }
}
