/*
 * Starts runtimes on a temporary data folder and checks what becomes of the log file and which
 * error is logged when a path is blocked. Start pairs each runtime with a memory sink, so messages
 * can still be read when no log file could be opened. Paths are blocked before the start, and the
 * runtime is disposed before the temporary folder is deleted.
 */
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Storage;

/// <summary>The files every run opens in the data folder: the log and the preferences.</summary>
public class RunFilesTests
{
    private static (Runtime Runtime, MemoryLogSink Log) Start(string root)
    {
        var sink = new MemoryLogSink();
        return (new Runtime(new RuntimeOptions { DataRoot = root, LogToConsole = false, LogSinks = [sink] }), sink);
    }

    [Fact]
    public void The_log_of_the_run_before_is_kept_as_Player_prev_log()
    {
        using var dir = new TempFolder();
        var (crashed, _) = Start(dir.Path);
        crashed.Log.Error("the last words of a crashed run");
        // No dispose: the process died here, with the lines already on the disk.

        var (next, _) = Start(dir.Path);
        next.Log.Info("a new run");
        next.Dispose();
        // Disposed only after the second run has ended, so that run had to start while the first
        // log was still unclosed.
        crashed.Dispose();

        Assert.Contains("the last words of a crashed run", File.ReadAllText(next.Folders.PreviousLogPath));
        var log = File.ReadAllText(next.Folders.LogPath);
        Assert.Contains("a new run", log);
        Assert.DoesNotContain("the last words", log);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_said_as_such_and_not_as_missing_data_folders()
    {
        using var dir = new TempFolder();
        // A folder with the log file's own name makes opening the file fail, while the data folder
        // around it is usable.
        Directory.CreateDirectory(Path.Combine(dir.Path, "data", DataFolders.LogFileName));

        var (runtime, log) = Start(dir.Path);
        runtime.Dispose();

        Assert.True(log.Contains(LogLevel.Error, "Cannot open the log file"));
        Assert.False(log.Contains(LogLevel.Error, "Cannot create the data folders"));
    }

    [Fact]
    public void Data_folders_that_cannot_be_made_are_said_so()
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, "data"), "a file where the folder should be");

        var (runtime, log) = Start(dir.Path);
        runtime.Dispose();

        Assert.True(log.Contains(LogLevel.Error, "Cannot create the data folders"));
    }
}
