using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.Sandbox;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Desktop;

/// <summary>The program as a process, with no display at all.</summary>
public class ProgramRunTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Without_a_display_the_windowed_program_exits_with_code_2_and_says_why()
    {
        using var temp = new TempFolder("quor-run-");
        var dir = temp.Path;
        var run = QuorProcess.Run(["--frames", "5", "--data-dir", dir], NoDisplay);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal(["No display found: run with --headless, or start an X server (for example Xvfb)", "(DISPLAY is not set)"], run.Error.Trim().Split('\n'));
    }

    [XvfbFact]
    public void A_display_without_OpenGL_is_refused_with_its_reason_instead_of_crashing_in_the_window_library()
    {
        // An X server of its own, with GLX turned off; it picks a free display number and says which.
        var info = new System.Diagnostics.ProcessStartInfo(XvfbFactAttribute.Program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-extension", "GLX", "-nolisten", "tcp", "-screen", "0", "640x480x24" }) info.ArgumentList.Add(a);
        using var server = System.Diagnostics.Process.Start(info)!;
        try
        {
            var number = server.StandardOutput.ReadLine();
            Assert.True(int.TryParse(number, out _), "Xvfb did not say its display: " + number);
            using var temp = new TempFolder("quor-run-");
            var run = QuorProcess.Run(["--frames", "5", "--data-dir", temp.Path], new Dictionary<string, string?> { ["DISPLAY"] = ":" + number, ["WAYLAND_DISPLAY"] = null });
            Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}: {run.Error}");
            Assert.Contains("has no OpenGL", run.Error, StringComparison.Ordinal);
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    [Fact]
    public void A_headless_sandbox_run_with_a_script_writes_the_report_and_the_camera_moved()
    {
        using var temp = new TempFolder("quor-run-");
        var dir = temp.Path;
        var script = Path.Combine(dir, "walk.input");
        // Forward for a second, turn left a quarter, forward for a second.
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
        // A second forward along the starting view (the first frame has no elapsed time, so one frame short), then a
        // second along the view turned 90° left (−450 px × 0.1 × 2° per unit).
        var start = SandboxScene.CameraStart;
        var first = Forward(SandboxScene.StartYaw, SandboxScene.StartPitch) * (2.5f * 59 / 60);
        var second = Forward(SandboxScene.StartYaw - 90, SandboxScene.StartPitch) * 2.5f;
        Assert.Equal(start.X + first.X + second.X, p[0], 0.05);
        Assert.Equal(start.Y + first.Y + second.Y, p[1], 0.05);
        Assert.Equal(start.Z + first.Z + second.Z, p[2], 0.05);
    }

    private static System.Numerics.Vector3 Forward(double yawDegrees, double pitchDegrees)
    {
        double yaw = yawDegrees * Math.PI / 180, pitch = pitchDegrees * Math.PI / 180;
        return new System.Numerics.Vector3((float)(Math.Sin(yaw) * Math.Cos(pitch)), (float)-Math.Sin(pitch), (float)(Math.Cos(yaw) * Math.Cos(pitch)));
    }
}

/// <summary>A test that starts an X server of its own; skipped with a message where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    /// <summary>Where Debian installs Xvfb.</summary>
    public const string Program = "/usr/bin/Xvfb";

    public XvfbFactAttribute()
    {
        if (!File.Exists(Program)) Skip = "Xvfb is not installed (" + Program + ")";
    }
}
