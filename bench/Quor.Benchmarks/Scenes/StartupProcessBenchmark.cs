using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Quor.Benchmarks.Scenes;

/// <summary>
/// Start-up as a player meets it: the desktop program started as a process on a fresh data folder, until it has run
/// the main menu's first frame and exited (headless, so the measure is the program's, not the display's). Goal: ≤ 1.5 s.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public class StartupProcessBenchmark
{
    private string _program = string.Empty;

    [GlobalSetup]
    public void Setup() => _program = typeof(Quor.Desktop.GameSession).Assembly.Location;

    [Benchmark]
    public void ProgramToMainMenu()
    {
        var data = Directory.CreateTempSubdirectory("quor-bench-start-");
        try
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { _program, "--headless", "--scene", "Main", "--frames", "1", "--data-dir", data.FullName }) info.ArgumentList.Add(a);
            using var process = Process.Start(info)!;
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"the program exited {process.ExitCode}: {process.StandardError.ReadToEnd()}");
        }
        finally
        {
            data.Delete(true);
        }
    }
}
