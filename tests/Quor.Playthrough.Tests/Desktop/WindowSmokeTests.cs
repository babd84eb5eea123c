using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.Sandbox;
using Vantrel.Platform.Raylib;

namespace Quor.Playthrough.Tests.Desktop;

/// <summary>The real program in a real window: the sandbox renders something and scripted input moves its camera.</summary>
[Collection(DeviceCollection.Name)]
public class WindowSmokeTests
{
    [WindowFact]
    public void The_sandbox_renders_a_picture_that_is_not_blank()
    {
        var dir = QuorProcess.TempFolder();
        var shot = Path.Combine(dir, "shots", "sandbox.png");
        var run = QuorProcess.Run(["--scene", "Sandbox", "--frames", "120", "--screenshot", shot, "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var pixels = ImageFiles.ReadRgba(shot, out int w, out int h);
        Assert.NotNull(pixels);
        Assert.Equal((1280, 720), (w, h));
        double sum = 0, sumSq = 0;
        var distinct = new HashSet<uint>();
        foreach (var p in pixels)
        {
            double lum = 0.2126 * (p & 0xFF) + 0.7152 * ((p >> 8) & 0xFF) + 0.0722 * ((p >> 16) & 0xFF);
            sum += lum;
            sumSq += lum * lum;
            distinct.Add(p & 0xFFFFFF);
        }
        double mean = sum / pixels.Length, deviation = Math.Sqrt(sumSq / pixels.Length - mean * mean);
        Assert.True(mean > 3, $"mean brightness {mean:F1}: the picture is black");
        Assert.True(deviation > 4, $"brightness deviation {deviation:F1}: the picture is flat");
        Assert.True(distinct.Count > 500, $"{distinct.Count} colours: the picture is nearly blank");
    }

    [WindowFact]
    public void Scripted_input_drives_the_camera_in_a_window_too()
    {
        var dir = QuorProcess.TempFolder();
        var script = Path.Combine(dir, "turn.input");
        // Walk, turn left a quarter, walk; real frame times vary, so only the directions are checked.
        File.WriteAllText(script, "hold W 40\nwait 40\nlook -450 0 10\nwait 10\nhold W 40\n");
        var report = Path.Combine(dir, "r.json");
        var run = QuorProcess.Run(["--scene", "Sandbox", "--frames", "100", "--input", script, "--report", report, "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var p = JObject.Parse(File.ReadAllText(report))["player"]!["position"]!.Select(v => (double)v).ToArray();
        // Starting north-east, a quarter turn left makes the second walk go north-west: with the turn the camera ends
        // further north than east of where it began; without it, further east.
        double east = p[0] - SandboxScene.CameraStart.X, north = p[2] - SandboxScene.CameraStart.Z;
        Assert.True(east > 0.2, $"moved {east:F2} m east: it did not walk");
        Assert.True(north > east, $"moved {east:F2} m east and {north:F2} m north: the turn did not happen");
    }
}
