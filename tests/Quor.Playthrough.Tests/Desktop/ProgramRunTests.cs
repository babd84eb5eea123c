using Newtonsoft.Json.Linq;

namespace Quor.Playthrough.Tests.Desktop;

/// <summary>The program as a process, with no display at all.</summary>
public class ProgramRunTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Without_a_display_the_windowed_program_exits_with_code_2_and_says_why()
    {
        var dir = QuorProcess.TempFolder();
        var run = QuorProcess.Run(["--frames", "5", "--data-dir", dir], NoDisplay);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("No display found: run with --headless, or start an X server (for example Xvfb)", run.Error.Trim());
    }

    [Fact]
    public void A_headless_sandbox_run_with_a_script_writes_the_report_and_the_camera_moved()
    {
        var dir = QuorProcess.TempFolder();
        var script = Path.Combine(dir, "walk.input");
        // East for a second, turn left a quarter, north for a second (the camera starts looking east, 8° down).
        File.WriteAllText(script, "hold W 60\nwait 60\nlook -450 0 30\nwait 30\nhold W 60\n");
        var report = Path.Combine(dir, "r.json");
        var run = QuorProcess.Run(["--headless", "--scene", "Sandbox", "--frames", "600", "--input", script, "--report", report, "--data-dir", dir], NoDisplay);
        Assert.True(run.ExitCode == 0, run.Error);
        var json = JObject.Parse(File.ReadAllText(report));
        Assert.Equal("Sandbox", (string?)json["scene"]);
        Assert.Equal(600, (int)json["frames"]!);
        Assert.Equal(0, (int)json["log"]!["error"]!);
        Assert.True((double)json["frameTimeMs"]!["max"]! > 0);
        var p = json["player"]!["position"]!.Select(v => (double)v).ToArray();
        double flat = 2.5 * Math.Cos(8 * Math.PI / 180), drop = 2.5 * Math.Sin(8 * Math.PI / 180);
        // The first frame has no elapsed time, so the first walk is one frame short.
        Assert.Equal(-3.2 + flat * 59 / 60, p[0], 0.05);
        Assert.Equal(1.6 - drop * 119 / 60, p[1], 0.05);
        Assert.Equal(flat, p[2], 0.05);
    }
}
