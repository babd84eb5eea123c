/*
 * Checks PreferenceStore, which keeps ints, floats and strings by key in a JSON file. Most tests
 * follow one path: open a store on a file in a temporary folder, change it, call Save, then open a
 * second store on the same path to see what really reached the disk. Loading happens on opening,
 * so damaged or unfinished files are prepared before that call and their warnings are read from
 * the log returned with the store. The write tests rely on Save writing a temporary file first and
 * then putting it in place of the old one.
 */
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Gives each store its own logger and sink, so the entries a test sees come from that one
    /// opening and not from an earlier store on the same file.
    /// </summary>
    private static (PreferenceStore Store, MemoryLogSink Log) Open(string path)
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        return (new PreferenceStore(path, log), sink);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_without_complaint()
    {
        using var dir = new TempFolder();
        var (store, log) = Open(dir.File("prefs.json"));
        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("anything"));
        Assert.Equal(7, store.GetInt("anything", 7));
        // A first start has no file yet, so this must count as normal and log no warning.
        Assert.Empty(log.Entries);
        Assert.True(store.Save()); // nothing changed: nothing written
        Assert.False(File.Exists(store.FilePath));
    }

    /// <summary>
    /// Values where a text form easily loses something: fractions without an exact binary form,
    /// negative zero, the limits of the range, and numbers below the smallest normal float such as
    /// 1e-38. The literal 16777217 is already rounded to 16777216, since a float has 24 significant
    /// bits.
    /// </summary>
    public static IEnumerable<object[]> Floats() => new[]
    {
        0.1f, 1f / 3f, 0.3f, -0f, 0f, 1f, -2.5f, 123456789f, float.MaxValue, float.MinValue, float.Epsilon,
        1e-38f, 3.4028233e38f, 16777217f, 0.70710677f,
    }.Select(f => new object[] { f });

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        using var dir = new TempFolder();
        var (store, _) = Open(dir.File("prefs.json"));
        store.SetFloat("f", value);
        Assert.True(store.Save());
        var (again, log) = Open(store.FilePath);
        // The bits are compared because -0f == 0f is true, so an ordinary comparison would miss a
        // lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.GetFloat("f")));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Ints_and_texts_round_trip()
    {
        using var dir = new TempFolder();
        var (store, _) = Open(dir.File("prefs.json"));
        var ints = new[] { 0, 1, -1, int.MaxValue, int.MinValue, 42 };
        var texts = new[] { "", "plain", "quotes \" and \\ backslash", "line\nbreak\ttab", "Grüße ✓ 日本", "<color=#ff0000>red</color>" };
        for (var i = 0; i < ints.Length; i++) store.SetInt($"int{i}", ints[i]);
        for (var i = 0; i < texts.Length; i++) store.SetString($"text{i}", texts[i]);
        Assert.True(store.Save());

        var (again, log) = Open(store.FilePath);
        // The fallbacks 12345 and "default" are not among the saved values, so a key that was lost
        // cannot pass as one that was read.
        for (var i = 0; i < ints.Length; i++) Assert.Equal(ints[i], again.GetInt($"int{i}", 12345));
        for (var i = 0; i < texts.Length; i++) Assert.Equal(texts[i], again.GetString($"text{i}", "default"));
        Assert.Equal(ints.Length + texts.Length, again.Count);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// A culture with a decimal comma would write 0,1 and break the JSON, so the text itself is
    /// checked. 0.1 also has to appear in its short form, not as 0.10000000149.
    /// </summary>
    [Fact]
    public void Floats_are_written_in_the_invariant_culture_with_round_trip_digits()
    {
        using var dir = new TempFolder();
        var (store, _) = Open(dir.File("prefs.json"));
        store.SetFloat("volume", 0.1f);
        store.SetFloat("whole", 3f);
        store.Save();
        var text = File.ReadAllText(store.FilePath);
        Assert.Contains("\"volume\": 0.1", text);
        // A whole float keeps its ".0" in the file.
        Assert.Contains("\"whole\": 3.0", text);
    }

    [Fact]
    public void Reading_a_key_as_another_type_returns_the_default_and_setting_it_replaces_the_type()
    {
        using var dir = new TempFolder();
        var (store, _) = Open(dir.File("prefs.json"));
        store.SetInt("k", 5);
        // Reading under the wrong type neither converts nor removes the value: 5 stays readable as
        // an int after these calls.
        Assert.Equal(2.5f, store.GetFloat("k", 2.5f));
        Assert.Equal("x", store.GetString("k", "x"));
        Assert.Equal("", store.GetString("k"));
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal(5, store.GetInt("k"));

        store.SetString("k", "now text");
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("now text", store.GetString("k"));
        store.Save();
        // The reopened store shows that the old int entry is gone from the file too. A key left in
        // two sections would make the file count as damaged.
        var (again, _) = Open(store.FilePath);
        Assert.Equal(-1, again.GetInt("k", -1));
        Assert.Equal("now text", again.GetString("k"));
    }

    [Fact]
    public void Has_key_delete_key_and_delete_all_persist()
    {
        using var dir = new TempFolder();
        var (store, _) = Open(dir.File("prefs.json"));
        store.SetInt("a", 1);
        store.SetFloat("b", 2);
        store.SetString("c", "3");
        Assert.True(store.HasKey("a") && store.HasKey("b") && store.HasKey("c"));
        store.DeleteKey("b");
        // Deleting a key that does not exist is allowed and does nothing.
        store.DeleteKey("missing");
        Assert.False(store.HasKey("b"));
        store.Save();

        var (again, _) = Open(store.FilePath);
        Assert.True(again.HasKey("a"));
        Assert.False(again.HasKey("b"));
        again.DeleteAll();
        Assert.Equal(0, again.Count);
        again.Save();
        // DeleteAll has to reach the file as well, so a third store is opened to confirm that the
        // keys do not return.
        Assert.Equal(0, Open(store.FilePath).Store.Count);
    }

    [Fact]
    public void Save_does_nothing_when_nothing_changed()
    {
        using var dir = new TempFolder();
        var (store, _) = Open(dir.File("prefs.json"));
        store.SetInt("a", 1);
        store.SetFloat("half", 0.5f);
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.False(store.HasUnsavedChanges);

        // With the file deleted, its presence after the next Save shows whether anything was
        // written.
        File.Delete(store.FilePath);
        store.SetInt("a", 1);            // same value
        store.SetFloat("half", 0.5f); // same value
        store.DeleteKey("missing");
        Assert.False(store.HasUnsavedChanges);
        store.Save();
        Assert.False(File.Exists(store.FilePath)); // not written again

        // A value that really differs makes the store write again, and the file comes back.
        store.SetInt("a", 2);
        store.Save();
        Assert.True(File.Exists(store.FilePath));
    }

    /// <summary>
    /// The rows cover broken JSON, a root that is not an object, sections and values of the wrong
    /// kind, whole numbers outside the int range (99999999999 is above 2147483647), one key in two
    /// sections, a version other than the integer 1, an unknown top-level name, and text after the
    /// end. One bad entry is enough to reject the whole file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"ints\": {\"a\": 1}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("42")]
    [InlineData("{\"ints\": []}")]
    [InlineData("{\"ints\": {\"a\": \"one\"}}")]
    [InlineData("{\"ints\": {\"a\": 1.5}}")]
    [InlineData("{\"ints\": {\"a\": 99999999999}}")]
    [InlineData("{\"floats\": {\"a\": true}}")]
    [InlineData("{\"floats\": {\"a\": \"fast\"}}")]
    [InlineData("{\"strings\": {\"a\": 3}}")]
    [InlineData("{\"strings\": {\"a\": null}}")]
    [InlineData("{\"ints\": {\"a\": 1}, \"strings\": {\"a\": \"x\"}}")]
    [InlineData("{\"version\": 2, \"ints\": {}}")]
    [InlineData("{\"volume\": 0.5}")]
    [InlineData("{\"ints\": {}} {\"ints\": {}}")]
    [InlineData("{\"ints\": {\"a\": 123456789012345678901234567890}}")]
    [InlineData("{\"ints\": {\"a\": -123456789012345678901234567890}}")]
    [InlineData("{\"version\": 123456789012345678901234567890, \"ints\": {}}")]
    [InlineData("{\"version\": 1.0, \"ints\": {}}")]
    [InlineData("\u0000\u0001\u00ff garbage")]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, content);

        var (store, log) = Open(path);
        Assert.Equal(0, store.Count);
        Assert.Equal(9, store.GetInt("a", 9));
        Assert.False(File.Exists(path));
        // The file is moved, not deleted, so its content can still be looked at or repaired by
        // hand.
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Assert.True(log.Contains(LogLevel.Warning, "damaged"), string.Join("\n", log.Entries.Select(e => e.Message)));
        Assert.True(log.Contains(LogLevel.Warning, path + ".bad"));

        // The game goes on with defaults and saves a good file.
        store.SetInt("a", 1);
        store.Save();
        var (again, againLog) = Open(path);
        Assert.Equal(1, again.GetInt("a"));
        // The new file must load without a warning, which shows that the damage is reported once
        // and not at each start.
        Assert.Empty(againLog.Entries);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_and_the_store_can_save()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        // Creating the inner folder also creates prefs.json as a folder, and one that is not
        // empty.
        Directory.CreateDirectory(Path.Combine(path, "inner"));

        var (store, log) = Open(path);
        Assert.Equal(0, store.Count);
        Assert.True(Directory.Exists(path + ".bad"));
        Assert.True(log.Contains(LogLevel.Warning, "a folder, not a file"), string.Join("\n", log.Entries.Select(e => e.Message)));
        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open(path).Store.GetInt("a"));
    }

    /// <summary>
    /// Unlike the damaged files above, a float that is not finite costs only its own entry. 1e400
    /// is too large even for a double, while -1e39 fits a double but lies beyond the float limit of
    /// about -3.4e38.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("\"-Infinity\"")]
    [InlineData("1e400")]
    [InlineData("-1e39")]
    public void A_float_that_is_not_finite_reads_as_the_default_with_one_warning_and_the_rest_is_kept(string number)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, "{\"version\": 1, \"ints\": {\"q\": 2}, \"floats\": {\"Sensitivity\": " + number + ", \"Volume\": 0.5}}");

        var (store, log) = Open(path);
        Assert.Equal(2f, store.GetFloat("Sensitivity", 2f));
        // The entry is dropped, not stored as the default: the 2 came from the caller, and HasKey
        // says the key is missing.
        Assert.False(store.HasKey("Sensitivity"));
        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.Equal(2, store.GetInt("q"));
        Assert.False(File.Exists(path + ".bad"));
        Assert.Single(log.Entries);
        Assert.True(log.Contains(LogLevel.Warning, "not finite (Sensitivity)"));

        // The next save writes the file without it, so the warning does not come back.
        Assert.True(store.Save());
        Assert.Empty(Open(path).Log.Entries);
    }

    /// <summary>
    /// The same digits in the ints section count as damage, because no int can hold them. As a
    /// float they are about 1.23e29, well below the limit, and are rounded to the nearest float.
    /// </summary>
    [Fact]
    public void A_large_whole_number_is_a_good_float()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, "{\"floats\": {\"far\": 123456789012345678901234567890}}");
        var (store, log) = Open(path);
        Assert.Equal(1.2345679e29f, store.GetFloat("far"));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// A refused value leaves a warning that names the key, not an exception, so the caller carries
    /// on with the earlier 0.25.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Setting_a_float_that_is_not_finite_is_refused_and_the_old_value_stays(float value)
    {
        using var dir = new TempFolder();
        var (store, log) = Open(dir.File("prefs.json"));
        store.SetFloat("Volume", 0.25f);
        store.SetFloat("Volume", value);
        Assert.Equal(0.25f, store.GetFloat("Volume"));
        Assert.True(log.Contains(LogLevel.Warning, "\"Volume\" was not set"));
    }

    [Fact]
    public void A_file_written_by_hand_in_the_documented_shape_loads()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        // The float "sens" is written as 3 without a decimal point, which a person would do. The
        // section decides the type, not the look of the number.
        File.WriteAllText(path, "{ \"version\": 1, \"ints\": { \"quality\": 2 }, \"floats\": { \"volume\": 0.5, \"sens\": 3 }, \"strings\": { \"lang\": \"en\" } }");
        var (store, log) = Open(path);
        Assert.Equal(2, store.GetInt("quality"));
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Equal(3f, store.GetFloat("sens"));
        Assert.Equal("en", store.GetString("lang"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_unfinished_write_left_by_a_crash_is_discarded_and_the_old_values_stay()
    {
        using var dir = new TempFolder();
        var (store, _) = Open(dir.File("prefs.json"));
        store.SetInt("level", 3);
        store.SetString("name", "old");
        store.Save();

        // The crash: the temporary file is half written and never renamed.
        File.WriteAllText(store.TemporaryPath, "{\"version\": 1, \"ints\": {\"level\": 4");

        // Opening removes the leftover temporary file and logs a warning. It is not kept as a .bad
        // file, because the real file beside it is still whole.
        var (again, log) = Open(store.FilePath);
        Assert.Equal(3, again.GetInt("level"));
        Assert.Equal("old", again.GetString("name"));
        Assert.False(File.Exists(store.TemporaryPath));
        Assert.False(File.Exists(store.BadPath));
        Assert.True(log.Contains(LogLevel.Warning, "unfinished"));
    }

    /// <summary>
    /// A type of its own, so Assert.Throws cannot mistake a real input or output error for the
    /// staged crash.
    /// </summary>
    private sealed class SimulatedCrash : Exception
    {
    }

    [Fact]
    public void A_crash_between_flush_and_rename_keeps_the_old_file_whole()
    {
        using var dir = new TempFolder();
        var (store, _) = Open(dir.File("prefs.json"));
        store.SetInt("level", 3);
        store.Save();

        store.SetInt("level", 4);
        // The hook runs after the new text is on disk and before it takes the place of the old
        // file, so throwing here stops Save between the two steps.
        store.BeforeReplace = () => throw new SimulatedCrash(); // the process dies here
        Assert.Throws<SimulatedCrash>(() => store.Save());
        Assert.True(File.Exists(store.TemporaryPath)); // the new text was written beside the file...
        Assert.Contains("\"level\": 4", File.ReadAllText(store.TemporaryPath));

        var (again, _) = Open(store.FilePath);      // ...and the next start ignores it
        // The temporary file was complete this time, with level 4, yet the old 3 counts: a write
        // is valid only once it has replaced the file.
        Assert.Equal(3, again.GetInt("level"));
        Assert.False(File.Exists(store.TemporaryPath));
    }

    [Fact]
    public void A_write_failure_is_a_logged_error_and_the_values_stay_in_memory()
    {
        using var dir = new TempFolder();
        // A file where the folder should be: no user (root included) can create the preferences file under it.
        var blocker = dir.File("blocked");
        File.WriteAllText(blocker, "a file, not a folder");
        var (store, log) = Open(Path.Combine(blocker, "prefs.json"));
        store.SetInt("a", 1);

        // The failure is reported by the return value and the log, not by an exception, so a game
        // can go on running.
        Assert.False(store.Save());
        Assert.True(log.Contains(LogLevel.Error, "Could not save the preferences"));
        Assert.True(log.Contains(LogLevel.Error, "kept in memory for the next save"));
        Assert.Equal(1, store.GetInt("a"));
        // The flag must stay set after a failed save, because Save skips the write when nothing
        // has changed.
        Assert.True(store.HasUnsavedChanges); // the next save tries again

        // The last save of the run says what is lost instead of promising a next time.
        Assert.False(store.SaveOnExit());
        Assert.True(log.Contains(LogLevel.Error, "The changes of this run are lost"));
    }

    [Fact]
    public void Writing_replaces_the_file_atomically_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        // Nothing here creates the nested folder, so the store has to do it on the way to the
        // first save.
        var (store, _) = Open(Path.Combine(dir.Path, "nested", "prefs.json"));
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("i", i);
            Assert.True(store.Save());
            Assert.False(File.Exists(store.TemporaryPath));
            // The fallback is -1 because the first round saves 0, which a missing key would
            // otherwise also return.
            Assert.Equal(i, Open(store.FilePath).Store.GetInt("i", -1));
        }
    }
}
