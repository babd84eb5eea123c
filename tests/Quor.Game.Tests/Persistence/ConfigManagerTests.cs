/*
 * Checks the configuration store behind the static ConfigManager: how it parses files, looks up
 * values, and writes changes back. Each test that touches files first makes a ConfigFixture,
 * because the paths resolve to the folders of its game. SetFilename then chooses the file and
 * reads it into memory. Serialize changes the memory and queues a background write, so the file is
 * read only after FileAfterWrites or WhenIdle, whereas RemoveSectionKey has written by the time it
 * returns. Outcomes are compared as a Dump of the memory, as exact file text, or as log entries.
 */
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using static Quor.Game.Tests.Persistence.ConfigFixture;

namespace Quor.Game.Tests.Persistence;

public class ConfigReadingTests
{
    /// <summary>
    /// A heading that breaks the rules is skipped without closing the open section, so the Bloom
    /// line after it lands in Input. Keys with no valid section above them are dropped, and a
    /// section left without keys does not appear at all. A value is the trimmed text between the
    /// quotes; what follows the closing quote is ignored.
    /// </summary>
    [Theory]
    [InlineData("[Input]\nUse \"E\"\nJump \"Space\"\n", "Input: Use=E, Jump=Space")]
    [InlineData("[Input]\nUse E\nJump \"Space\"", "Input: Jump=Space")] // no quotes
    [InlineData("Use \"E\"\n[Input]\nJump \"Space\"", "Input: Jump=Space")] // before the first section
    [InlineData("[Input]\nUse \"\"\nJump \"Space\"", "Input: Jump=Space")] // empty value
    [InlineData("[Input]\nUse \"E\"\n[Graphic] \nBloom \"True\"", "Input: Use=E, Bloom=True")] // trailing space: not a section
    [InlineData("[Input]\nUse \"E\"\n [Graphic]\nBloom \"True\"", "Input: Use=E, Bloom=True")] // leading space
    [InlineData("[Input]\nUse \"E\"\nUse \"F\"", "Input: Use=F")] // the last value wins
    [InlineData("\r\n[Input]\r\n\r\n  Use   \"  E  \" tail\r\n", "Input: Use=E")] // blank lines, CRLF, trimming
    [InlineData("[]\nUse \"E\"\n[Game]\n \" \"", "")] // empty section name, empty key
    [InlineData("[Input]\nUse \"E\"\n\n[Graphic]\nBloom \"True\"", "Input: Use=E | Graphic: Bloom=True")]
    public void Reading_follows_the_line_rules(string file, string expected)
    {
        using var fx = new ConfigFixture();
        WriteFile(file);
        ConfigManager.SetFilename("GameConfig");
        Assert.Equal(expected, Dump());
    }

    [Fact]
    public void An_unfinished_write_left_by_a_crash_is_discarded_and_the_file_is_read_as_it_was()
    {
        using var fx = new ConfigFixture();
        WriteFile("[Input]\nUse \"E\"\n");
        // Writes go to a file with .tmp added to the name, so this half line looks like a run that
        // died in the middle of a write. The finished file beside it must win.
        WriteFile("[Input]\nUse \"F", "GameConfig.cfg.tmp");
        ConfigManager.SetFilename("GameConfig");
        Assert.Equal("Input: Use=E", Dump());
        Assert.False(File.Exists(PathOf("GameConfig.cfg.tmp")));
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Warning, "discarded an unfinished write"));
    }

    [Fact]
    public void Each_read_adds_its_keys_to_the_cache_and_replaces_the_sections_in_memory()
    {
        using var fx = new ConfigFixture();
        WriteFile("[Input]\nUse \"E\"\nJump \"Space\"\n");
        WriteFile("[Game]\nLanguage \"en\"\n", "Other.cfg");
        // The handler reads GameConfig as it wakes, which puts the first two keys in the cache.
        var handler = new GameObject("Menu").AddComponent<ConfigHandler>();
        int count = handler.GetKeysCount();
        Assert.Equal(2, count);
        Assert.Equal("Jump", handler.GetKey(1));

        ConfigManager.SetFilename("GameConfig");
        // The cache only grows: reading the same file again adds its two keys a second time,
        // giving four. The sections, by contrast, are replaced at each read.
        Assert.Equal(count + 2, handler.GetKeysCount());

        ConfigManager.SetFilename("Other");
        Assert.Equal("Game: Language=en", Dump()); // nothing of the first file is left
    }

    [Fact]
    public void Lookups_report_missing_parts_as_debug_notes_and_bad_values_as_warnings()
    {
        using var fx = new ConfigFixture();
        // The last three values each fail as a float for a different reason: NaN is not finite,
        // 1e39 is beyond the largest float of about 3.4e38, and a comma is not accepted as the
        // decimal point.
        WriteFile("[Graphic]\nQuality \"3\"\nBloom \"True\"\nKey \"Mouse1\"\nBroken \"lots\"\nGamma \"NaN\"\nFog \"1e39\"\nScale \"0,5\"\n");
        ConfigManager.SetFilename("GameConfig");
        // Turned on so that the notes about missing sections and keys reach the log as Info
        // entries.
        ConfigManager.EnableDebugging(true);

        Assert.Equal(3, ConfigManager.Deserialize<int>("Graphic", "Quality"));
        Assert.True(ConfigManager.Deserialize<bool>("Graphic", "Bloom"));
        Assert.Equal(KeyCode.Mouse1, ConfigManager.Deserialize<KeyCode>("Graphic", "Key"));
        // A value that cannot be converted gives the default of the type and a warning naming the
        // .NET type; nothing is thrown.
        Assert.Equal(0, ConfigManager.Deserialize<int>("Graphic", "Broken"));
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Warning, "\"lots\" of Broken in [Graphic] is not a Int32"));
        // Floats are finite or refused: one warning each and the default.
        Assert.Equal(0f, ConfigManager.Deserialize<float>("Graphic", "Gamma"));
        Assert.Equal(0f, ConfigManager.Deserialize<float>("Graphic", "Fog"));
        Assert.Equal(0f, ConfigManager.Deserialize<float>("Graphic", "Scale"));
        foreach (var key in new[] { "Gamma", "Fog", "Scale" })
            Assert.Equal(1, fx.Game.LogSink.CountOf(LogLevel.Warning, $"of {key} in [Graphic] is not a Single"));

        Assert.Null(ConfigManager.Deserialize("Audio", "Volume"));
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Info, "<color=yellow>No section with this name found</color>"));
        Assert.Null(ConfigManager.Deserialize("Graphic", "Volume"));
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Info, "<color=yellow>No key in this section found</color>"));
        // A missing section gives null here but a count of 0 from GetSectionKeys, so callers of
        // this method need a null check. The keys of a present section come in file order.
        Assert.Null(ConfigManager.DeserializeSection("Audio"));
        Assert.Equal(["Quality", "Bloom", "Key", "Broken", "Gamma", "Fog", "Scale"], ConfigManager.DeserializeSection("Graphic")!.Keys);
        Assert.Equal(7, ConfigManager.GetSectionKeys("Graphic"));
        Assert.Equal(0, ConfigManager.GetSectionKeys("Audio"));
    }

    [Theory]
    [InlineData("GameConfig", "GameConfig.cfg")]
    [InlineData("settings.ini", "settings.ini")]
    [InlineData("keys.v2", "keys.v2")]
    public void CheckExtension_adds_cfg_only_to_names_without_a_dot(string name, string expected) =>
        Assert.Equal(expected, ConfigManager.CheckExtension(name));

    [Fact]
    public void Folders_resolve_under_the_data_and_documents_folders()
    {
        using var fx = new ConfigFixture();
        var folders = fx.Game.Runtime.Folders;
        Assert.Equal(folders.DataPath + "/Data/", ConfigManager.GetFolderPath(FilePath.GameDataPath));
        Assert.Equal(folders.DocumentsPath + "/", ConfigManager.GetFolderPath((FilePath)7)); // any other value
        Assert.Equal(folders.DocumentsPath + "/Keys/a.cfg", ConfigManager.GetFileAndPathFolder(FilePath.DocumentsPath, "Keys", "a"));

        // The folder is set before the name, because SetFilename builds fullPath from the two and
        // reads the file there.
        ConfigManager.SetFilePath(FilePath.DocumentsPath);
        ConfigManager.SetFilename("GameConfig");
        Assert.Equal(folders.DocumentsPath + "/GameConfig.cfg", ConfigManager.Store.fullPath);
        Assert.True(Directory.Exists(folders.DocumentsPath));
    }
}

public class ConfigWritingTests
{
    /// <summary>
    /// The form of a rewrite depends on the file it replaces: a leading blank line is added if that
    /// file begins without one and left out if it has one. The three writes therefore begin with no
    /// blank, a blank, and no blank. Code that compares file text has to allow for this.
    /// </summary>
    [Fact]
    public async Task Rewrites_alternate_the_leading_blank_line_and_put_one_between_sections()
    {
        using var fx = new ConfigFixture();
        ConfigManager.SetFilename("GameConfig");
        ConfigManager.Serialize("Input", "Use", "E");
        Assert.Equal("[Input]\nUse \"E\"\n", await FileAfterWrites()); // no file before: no leading blank

        ConfigManager.Serialize("Graphic", "Bloom", "True");
        Assert.Equal("\n[Input]\nUse \"E\"\n\n[Graphic]\nBloom \"True\"\n", await FileAfterWrites());

        ConfigManager.Serialize("Input", "Use", "F"); // the file now starts with a blank line
        Assert.Equal("[Input]\nUse \"F\"\n\n[Graphic]\nBloom \"True\"\n", await FileAfterWrites());

        ConfigManager.SetFilename("GameConfig"); // and reads back what it wrote
        Assert.Equal("Input: Use=F | Graphic: Bloom=True", Dump());
    }

    [Fact]
    public async Task Line_breaks_in_values_are_written_as_spaces_and_quotes_are_refused()
    {
        using var fx = new ConfigFixture();
        ConfigManager.SetFilename("GameConfig");
        // A CRLF pair becomes one space, not two. A line break left in the value would split the
        // entry over two lines and spoil the next read.
        ConfigManager.Serialize("Game", "Note", "one\r\ntwo\nthree");
        // Quotes mark where a value ends in the file, so a value holding them could not be read
        // back. The same refusal covers the section name below, which makes two warnings in all.
        ConfigManager.Serialize("Game", "Bad", "say \"hi\"");
        ConfigManager.Serialize("Ga\"me", "Name", "x");
        Assert.Equal("[Game]\nNote \"one two three\"\n", await FileAfterWrites());
        Assert.Equal(2, fx.Game.LogSink.CountOf(LogLevel.Warning, "was not stored"));

        ConfigManager.RemoveSectionKey("Game", "Missing"); // the compact rewrite must not break lines either
        ConfigManager.Serialize("Game", new Dictionary<string, string> { ["Other"] = "1" });
        ConfigManager.RemoveSectionKey("Game", "Other");
        // Read without awaiting, since the removal has already written the file. It also leaves
        // out the leading blank line that an ordinary rewrite would have added at this point.
        Assert.Equal("[Game]\nNote \"one two three\"\n", File.ReadAllText(PathOf()));
    }

    [Fact]
    public async Task An_empty_map_changes_nothing_and_a_map_is_one_rewrite_in_order()
    {
        using var fx = new ConfigFixture();
        ConfigManager.SetFilename("GameConfig");
        ConfigManager.EnableDebugging(true);
        // An empty map must leave no trace: no file, no empty section in memory, only a note in
        // the log.
        ConfigManager.Serialize("Graphic", new Dictionary<string, string>());
        await ConfigManager.WhenIdle;
        Assert.False(File.Exists(PathOf()));
        Assert.False(ConfigManager.ContainsSection("Graphic"));
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Info, "<color=yellow>Dictionary is Empty!</color>"));

        // Grain is given twice: it keeps its first place in the order but takes the last value,
        // True.
        ConfigManager.Serialize("Graphic", [new("Grain", "False"), new("Bloom", "True"), new("Grain", "True")]);
        Assert.Equal("[Graphic]\nGrain \"True\"\nBloom \"True\"\n", await FileAfterWrites());
    }

    [Fact]
    public async Task Removing_the_only_key_removes_its_section_and_rewrites_the_file_compactly()
    {
        using var fx = new ConfigFixture();
        WriteFile("[Input]\nUse \"E\"\n\n[Game]\nLanguage \"en\"\nSubtitles \"On\"\n");
        ConfigManager.SetFilename("GameConfig");

        // Use is the only key of Input, so the section goes with it. The old file began without a
        // blank line, and so does the new one: removals do not follow the alternating form of
        // Serialize.
        ConfigManager.RemoveSectionKey("Input", "Use");
        Assert.False(ConfigManager.ContainsSection("Input"));
        Assert.Equal("[Game]\nLanguage \"en\"\nSubtitles \"On\"\n", File.ReadAllText(PathOf())); // written before returning
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Info, "1"));

        ConfigManager.RemoveSectionKey("Game", "Language");
        ConfigManager.RemoveSection("Audio"); // missing: nothing happens
        Assert.Equal("[Game]\nSubtitles \"On\"\n", File.ReadAllText(PathOf()));
        ConfigManager.RemoveSection("Game");
        // Removing the last section leaves an empty file in place; the file itself is not deleted.
        Assert.Equal("", await FileAfterWrites());
    }

    [Fact]
    public async Task Writes_never_overlap_and_the_last_one_asked_for_is_on_disk()
    {
        using var fx = new ConfigFixture();
        ConfigManager.SetFilename("GameConfig");
        // active counts the writes inside the hook at this moment, most is the highest value
        // active has reached, and writes is the total. The hook may run on another thread, hence
        // the interlocked updates.
        int active = 0, most = 0, writes = 0;
        using var firstHeld = new SemaphoreSlim(0);
        using var release = new SemaphoreSlim(0);
        ConfigManager.Store.Writer.BeforeWrite = _ =>
        {
            int now = Interlocked.Increment(ref active);
            InterlockedMax(ref most, now);
            // Only the first write is held here, so that the later requests pile up behind it. The
            // time limit makes a broken run fail instead of hanging.
            if (Interlocked.Increment(ref writes) == 1)
            {
                firstHeld.Release();
                Assert.True(release.Wait(TimeSpan.FromSeconds(30)));
            }
            // Gives another write the chance to enter while this one is still counted; an overlap
            // would then raise most to 2.
            Thread.Yield();
            Interlocked.Decrement(ref active);
        };

        ConfigManager.Serialize("Input", "Use", "E");
        Assert.True(await firstHeld.WaitAsync(TimeSpan.FromSeconds(30))); // the first write is on the disk's side now
        for (int i = 0; i < 5; i++) ConfigManager.Serialize("Input", "Jump", "Key" + i);
        ConfigManager.Serialize("Input", "Run", "LeftShift");
        release.Release();

        var text = await FileAfterWrites();
        // One write for Use, five for Jump and one for Run: requests that wait are not merged, and
        // a most of 1 shows that they ran one after another.
        Assert.Equal(7, writes);
        Assert.Equal(1, most);
        // The heading is removed with or without its leading blank line, so the check does not
        // depend on how many rewrites came before. Key4 is the last of the five Jump values.
        Assert.Equal("Use \"E\"\nJump \"Key4\"\nRun \"LeftShift\"\n", text.Replace("\n[Input]\n", "").Replace("[Input]\n", ""));
    }

    [Fact]
    public async Task A_failed_write_keeps_the_values_in_memory_for_the_next_write()
    {
        using var fx = new ConfigFixture();
        ConfigManager.SetFilename("GameConfig");
        // A directory with the temporary file's name makes creating that file fail, without
        // touching the configuration file's own path.
        Directory.CreateDirectory(PathOf() + ".tmp"); // the writer cannot create its temporary file
        ConfigManager.Serialize("Input", "Use", "E");
        // WhenIdle completes normally after a failed write; the failure shows up in the log, not
        // as an exception here.
        await ConfigManager.WhenIdle;
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Error, "Config Error: could not write"));
        Assert.False(File.Exists(PathOf()));

        ConfigManager.SetFilename("GameConfig"); // a re-read must not lose the unwritten change
        Assert.Equal("Input: Use=E", Dump());

        Directory.Delete(PathOf() + ".tmp");
        // The next write puts out the whole store, so it also carries the Use value that failed to
        // reach the disk before.
        ConfigManager.Serialize("Input", "Jump", "Space");
        Assert.Equal("[Input]\nUse \"E\"\nJump \"Space\"\n", await FileAfterWrites());
    }

    [Fact]
    public void Ending_the_run_waits_for_the_pending_write()
    {
        // The test supplies the data root itself because it reads the file after the game has been
        // disposed; the finally block then removes the folder.
        var root = Path.Combine(Path.GetTempPath(), "quor-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path;
            // Declared outside the inner using, so it outlives the game: the writer may still be
            // waiting on it while Dispose runs.
            using var gate = new ManualResetEventSlim();
            using (var fx = new ConfigFixture(root))
            {
                ConfigManager.SetFilename("GameConfig");
                path = PathOf();
                ConfigManager.Store.Writer.BeforeWrite = _ => gate.Wait(TimeSpan.FromSeconds(30));
                ConfigManager.Serialize("Input", "Use", "E");
                // The write is let go just before the game is disposed and nothing is awaited in
                // between, so it is Dispose that has to wait for the file to be complete.
                gate.Set();
            }
            Assert.Equal("[Input]\nUse \"E\"\n", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Files_are_found_removed_and_duplicated_without_overwriting()
    {
        using var fx = new ConfigFixture();
        ConfigManager.EnableDebugging(true);
        WriteFile("[Game]\nA \"1\"\n");
        WriteFile("[Game]\nB \"2\"\n", "Copy.cfg");
        Assert.True(ConfigManager.ExistFile("GameConfig"));
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Info, "<color=green>" + PathOf() + "</color> "));

        // Copy.cfg already exists, so duplicating is refused with an error in the log and the old
        // content stays. The second call uses a free name and succeeds.
        ConfigManager.DuplicateFile(FilePath.GameDataPath, "GameConfig", "Copy");
        Assert.Equal("[Game]\nB \"2\"\n", File.ReadAllText(PathOf("Copy.cfg")));
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Error, "could not copy"));
        ConfigManager.DuplicateFile(FilePath.GameDataPath, "GameConfig", "Backup");
        Assert.Equal("[Game]\nA \"1\"\n", File.ReadAllText(PathOf("Backup.cfg")));

        ConfigManager.RemoveFile(FilePath.GameDataPath, "Backup");
        Assert.False(ConfigManager.ExistFileWithPath(ConfigManager.GetFolderPath(FilePath.GameDataPath), "Backup"));
        // Removing a file that is already gone only logs a note and does not throw.
        ConfigManager.RemoveFile(FilePath.GameDataPath, "Backup");
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Info, "<color=yellow>Config File Not Found:</color> "));
    }

    /// <summary>
    /// Raises target to value if value is larger, without a lock. When another thread changes
    /// target between the read and the exchange, the loop reads it again: with target 1 and value
    /// 2, a rival writing 3 makes the exchange fail, and the next test, 2 &gt; 3, ends the loop
    /// with 3 kept.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while (value > (seen = Volatile.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }
}
