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
    public void The_sandbox_shows_the_lit_lamp_the_dark_beyond_the_torch_and_the_help_line()
    {
        using var temp = new TempFolder("quor-run-");
        var dir = temp.Path;
        var shot = Path.Combine(dir, "shots", "sandbox.png");
        var run = QuorProcess.Run(["--scene", "Sandbox", "--frames", "120", "--screenshot", shot, "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var picture = Picture.Read(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // From the start view: the floor lamp's shade on the left, the torch's cone in the middle, the unlit far
        // side of the room on the right, the help line along the bottom.
        var shade = picture.Region(0.04, 0.39, 0.11, 0.44);
        var cone = picture.Region(0.35, 0.55, 0.55, 0.75);
        var dark = picture.Region(0.8, 0.25, 1, 0.75);
        var help = picture.Region(0.01, 0.94, 0.7, 0.98);
        Assert.True(shade.Luminance > 40, $"lamp shade {shade}: the lamp is not lit");
        Assert.True(shade.Red > shade.Blue + 30, $"lamp shade {shade}: the lamp's light is not warm");
        Assert.True(cone.Luminance > dark.Luminance + 8, $"torch cone {cone} against the dark side {dark}");
        Assert.True(dark.Luminance < shade.Luminance / 4, $"dark side {dark} against the lamp shade {shade}");
        Assert.True(help.Brightest > 120 && help.Colours > 20, $"help line {help}: no text");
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
