/*
 * Starts the real program through QuorProcess on a temporary data folder, then judges it by its
 * exit code, its error output and the files it leaves. One test ends it by signal, one gives it an
 * unreadable preferences file, and one blocks the saving of preferences.
 */
using Newtonsoft.Json.Linq;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Desktop;

/// <summary>The program as a process, given damaged files and ended by signals, as a careless user would.</summary>
public class ProgramFaultTests
{
    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)]  // SIGINT
    [InlineData(1)]  // SIGHUP
    public void A_signal_during_a_headless_run_without_a_frame_limit_writes_the_preferences_the_recording_and_the_report(int signal)
    {
        using var temp = new TempFolder("quor-run-");
        var dir = temp.Path;
        string report = Path.Combine(dir, "r.json"), record = Path.Combine(dir, "rec.input");
        // Waiting for this line makes sure the signal arrives once the run is under way, not while
        // the process is still starting.
        var run = QuorProcess.RunUntilLineThenSignal(
            ["--headless", "--scene", "Sandbox", "--record", record, "--report", report, "--data-dir", dir],
            "Running headless without a frame limit", signal);

        // Follows the shell convention for a process ended by a signal: SIGTERM gives 128 + 15 =
        // 143, SIGINT 130 and SIGHUP 129.
        Assert.True(run.ExitCode == 128 + signal, $"exit {run.ExitCode}\n{run.Error}");
        var json = JObject.Parse(File.ReadAllText(report));
        Assert.Equal("Sandbox", (string?)json["scene"]);
        int frames = (int)json["frames"]!;
        Assert.True(frames >= 1, frames.ToString());
        // The recording holds one entry per frame, so equal counts show that the signal cut off
        // neither file early.
        Assert.Equal(frames, InputScript.Load(record).Length);
        Assert.Contains("\"GameConfig\"", File.ReadAllText(Path.Combine(dir, "data", DataFolders.PreferencesFileName)));
        Assert.False(File.Exists(record + ".tmp"));
    }

    [Fact]
    public void A_prefs_file_with_a_30_digit_integer_is_moved_aside_and_the_game_starts_normally()
    {
        using var temp = new TempFolder("quor-run-");
        var dir = temp.Path;
        var prefs = Path.Combine(dir, "data", DataFolders.PreferencesFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        // Valid JSON, but 30 digits do not fit a 64-bit integer, which ends at 19, so only the
        // number's size makes the file unreadable.
        var damaged = "{\"version\": 1, \"ints\": {\"Act_no_\": 123456789012345678901234567890}}";
        File.WriteAllText(prefs, damaged);
        var report = Path.Combine(dir, "r.json");

        var run = QuorProcess.Run(["--headless", "--scene", "Sandbox", "--frames", "5", "--report", report, "--data-dir", dir]);

        Assert.True(run.ExitCode == 0, run.Error);
        // The damaged text must survive unchanged beside the new file.
        Assert.Equal(damaged, File.ReadAllText(prefs + ".bad"));
        Assert.Contains("is damaged", File.ReadAllText(Path.Combine(dir, "data", DataFolders.LogFileName)));
        Assert.Equal(5, (int)JObject.Parse(File.ReadAllText(report))["frames"]!);
    }

    [Fact]
    public void Preferences_that_cannot_be_saved_at_exit_give_a_non_zero_exit_and_say_where_they_would_have_gone()
    {
        using var temp = new TempFolder("quor-run-");
        var dir = temp.Path;
        var prefs = Path.Combine(dir, "data", DataFolders.PreferencesFileName);
        // A folder where the write goes first: no user, root included, can write there.
        Directory.CreateDirectory(prefs + ".tmp");

        // The three frames themselves can run; the blocked write only shows when the preferences
        // are saved at exit.
        var run = QuorProcess.Run(["--headless", "--scene", "Sandbox", "--frames", "3", "--data-dir", dir]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"Could not save the preferences to {prefs}", run.Error);
        Assert.Contains("The changes of this run are lost", run.Error);
    }
}
