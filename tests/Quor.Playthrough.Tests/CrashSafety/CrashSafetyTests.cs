/*
 * Kills a child writer process partway through its work and checks what is left on disk. Each
 * round uses a new folder: RunAndKill returns how many writes the child reported, the finished
 * files are copied aside, the Check method for that kind reads the copy, and NextStart then runs
 * the game on the folder itself. The order matters, because that start must find the temporary
 * files as the kill left them, name them in its log and remove them. For prefs, config and saves,
 * the reported count decides which version may be on disk.
 */
using System.Diagnostics;
using System.Globalization;
using Quor.Content.Data;
using Quor.Content.Scenes.SaveTest;
using Quor.Desktop;
using Quor.Desktop.CommandLine;
using Quor.Game.Persistence;
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Writer = Quor.CrashWriter.Program;

namespace Quor.Playthrough.Tests.CrashSafety;

/// <summary>
/// A child running the game's own writers is killed (SIGKILL) at random points while it writes a file over and over:
/// the version written before always reads back whole, and the next start of the game says what it found. Five kills
/// a file in the test run; QUOR_CRASH_KILLS=100 for the full check.
/// </summary>
[Trait("Category", "Crash")]
public class CrashSafetyTests
{
    /// <summary>
    /// NumberStyles.None takes digits only, so an unset variable, "+100", "0" or a number too large
    /// for an int all give 5.
    /// </summary>
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("QUOR_CRASH_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 5;

    [Theory]
    [InlineData("prefs")]
    [InlineData("config")]
    [InlineData("save")]
    [InlineData("handover")]
    public void A_write_killed_at_any_moment_leaves_the_version_before_whole_and_the_next_start_says_what_it_found(string kind)
    {
        using var temp = new TempFolder("quor-crash-");
        // The fixed seed repeats the same write counts on every run; where inside a write the kill
        // lands still depends on timing.
        var random = new Random(27);
        int leftovers = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            var dir = Path.Combine(temp.Path, kill.ToString(CultureInfo.InvariantCulture));
            // The child keeps writing without a pause, so the kill lands anywhere in a write; past its first writes,
            // whose time goes to compiling the code, most of that time is spent inside them.
            int acked = RunAndKill(kind, dir, afterWrites: random.Next(20, 400));
            // Listed before NextStart, which must have removed these files by the time it returns;
            // the names are needed afterwards to search its log.
            var unfinished = Directory.EnumerateFiles(dir, "*" + AtomicFile.TemporarySuffix, SearchOption.AllDirectories).ToArray();
            leftovers += unfinished.Length;

            var copy = dir + "-read";
            // The checks read a copy so that opening the stores cannot alter the folder NextStart
            // needs. Without the temporary files, the finished files have to be readable on their
            // own.
            CopyWithout(dir, copy, AtomicFile.TemporarySuffix);
            string where = $"{kind}, kill {kill} after {acked} finished writes";
            switch (kind)
            {
                case "prefs": CheckPrefs(copy, acked, where); break;
                case "config": CheckConfig(copy, acked, where); break;
                case "save": CheckSaves(copy, acked, where); break;
                default: CheckHandOver(copy, where); break;
            }

            var log = NextStart(dir);
            foreach (var file in unfinished)
                Assert.True(log.Contains("unfinished", StringComparison.OrdinalIgnoreCase) && log.Contains(Path.GetFileName(file), StringComparison.Ordinal),
                    $"{where}: the next start did not say it found {Path.GetFileName(file)}:\n{log}");
            Assert.Empty(Directory.EnumerateFiles(dir, "*" + AtomicFile.TemporarySuffix, SearchOption.AllDirectories));
            Assert.DoesNotContain("ERROR ", log, StringComparison.Ordinal);
        }
        // Over many kills some land inside a write; the short run may be lucky, so only the long one insists.
        if (Kills >= 50) Assert.True(leftovers > 0, $"none of the {Kills} kills landed inside a write of {kind}");
    }

    private static int RunAndKill(string kind, string dir, int afterWrites)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(Writer).Assembly.Location);
        info.ArgumentList.Add(kind);
        info.ArgumentList.Add(dir);
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the writer did not start");
        // Read in the background: a child blocked on a full error pipe would stop writing lines,
        // and the loop below would wait for ever.
        var error = child.StandardError.ReadToEndAsync();
        int acked = 0;
        // Reads on after the kill until the stream ends, because lines already in the pipe count
        // as well. With afterWrites 20 and "wrote 21" and "wrote 22" still waiting, the result is
        // 22, which the range checks need as their lower bound.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("wrote ", StringComparison.Ordinal)) acked = int.Parse(line[6..], CultureInfo.InvariantCulture);
            if (acked == afterWrites) child.Kill();
        }
        child.WaitForExit();
        // The stream also ends when the child exits by itself; too few writes then mean it failed,
        // and its error output goes into the message.
        Assert.True(acked >= afterWrites, $"the writer stopped by itself after {acked} writes: {error.Result}");
        return acked;
    }

    private static void CheckPrefs(string root, int acked, string where)
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        var prefs = new PreferenceStore(Folders(root).PreferencesPath, logger);
        // Loading has to be silent: a log entry of whatever level fails the check.
        Assert.Empty(log.Entries);
        int generation = prefs.GetInt("generation");
        // The child may die after a write is complete but before reporting it. With 57 reported,
        // generation 57 or 58 is right; 56 would be a lost write.
        Assert.InRange(generation, acked, acked + 1);
        // Each key's value depends on the generation, so a file mixed from two versions fails
        // here.
        for (int i = 0; i < Writer.Padding; i++)
            Assert.True(prefs.GetString("key" + i.ToString(CultureInfo.InvariantCulture)) == Writer.Value(generation, i), $"{where}: key {i} is not of generation {generation}");
    }

    private static void CheckConfig(string root, int acked, string where)
    {
        using var game = new TestGame(dataRoot: root);
        // ConfigManager keeps the folder and file name in static state, so both must be set before
        // a section is read.
        ConfigManager.SetFilePath(FilePath.GameDataPath);
        ConfigManager.SetFilename(ConfigHandler.DefaultConfigName);
        var section = ConfigManager.DeserializeSection(Writer.Section);
        Assert.True(section is not null, where + ": the section is gone");
        int generation = int.Parse(section!["Generation"], CultureInfo.InvariantCulture);
        Assert.InRange(generation, acked, acked + 1);
        for (int i = 0; i < Writer.Padding; i++)
            Assert.True(section["Key" + i.ToString(CultureInfo.InvariantCulture)] == Writer.Value(generation, i), $"{where}: key {i} is not of generation {generation}");
        // Rewriting the writer's section must keep the rest of the file, such as the key bindings.
        Assert.True(ConfigManager.ContainsSection("Input"), where + ": the bindings are gone");
        Assert.DoesNotContain(game.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }

    private static void CheckSaves(string root, int acked, string where)
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        var files = new SaveFiles(SaveLoadScriptableAsset.Load(logger), Folders(root));
        var saves = files.List(logger);
        Assert.True(log.Entries.Count == 0, where + ":\n" + string.Join("\n", log.Entries.Select(e => e.Message)));
        // Here the number of saves stands in for the generation: one for each reported write, and
        // perhaps one that finished unreported.
        Assert.InRange(saves.Count, acked, acked + 1);
        Assert.All(saves, s => Assert.Equal(SaveTestScene.Name, s.Scene));
    }

    /// <summary>
    /// Takes no count, since it does not check which version is there, only that the document reads
    /// and holds player data.
    /// </summary>
    private static void CheckHandOver(string root, string where)
    {
        var logger = new Logger();
        var files = new SaveFiles(SaveLoadScriptableAsset.Load(logger), Folders(root));
        var document = files.TryReadPath(files.NextScenePath, out var fault);
        Assert.True(document is not null, $"{where}: {fault}");
        Assert.NotNull(document!["playerData"]);
    }

    // The game started again on the folder, in the scene whose handler reads the saves; returns its log.
    private static string NextStart(string dir)
    {
        var options = new DesktopOptions { Headless = true, Scene = SaveTestScene.Name, DataDir = dir };
        var (session, error) = GameSession.Create(options, new NullInputSource(), o => new HeadlessHost(o));
        Assert.True(session is not null, error);
        string path;
        using (session)
        {
            for (int i = 0; i < 5; i++) session!.RunFrame();
            // The path is taken while the session is alive, but the log is read only after it has
            // been disposed.
            path = session!.Runtime.Folders.LogPath;
        }
        return File.ReadAllText(path);
    }

    /// <summary>
    /// Must match the layout the child writes under its folder, or the checks would look in the
    /// wrong place.
    /// </summary>
    private static DataFolders Folders(string root) => new(Path.Combine(root, "data"), Path.Combine(root, "documents"));

    /// <summary>
    /// Recreates the folders from the relative paths of the files, so empty folders are not copied.
    /// The target must be new, as File.Copy throws when a file already exists.
    /// </summary>
    private static void CopyWithout(string from, string to, string suffix)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            if (file.EndsWith(suffix, StringComparison.Ordinal)) continue;
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
