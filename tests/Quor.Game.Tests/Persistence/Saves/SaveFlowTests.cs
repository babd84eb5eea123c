/*
 * Exercises saving and loading of a room through the save handler: numbered save files, the
 * hand-over file that carries state into another scene, and the reaction to missing, damaged or
 * half-written files. A test loads a room with the fixture, changes the scene, asks the handler to
 * save and calls Flush before it looks at the files. A further Load reads the result back, led by
 * the load state and save name in the preferences. Hooks on the static JsonManager.Store hold a
 * write back or make it fail, which fixes the order of events.
 */
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Vantrel.JsonManager;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.Persistence.Saves;

public sealed class SaveFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// fixture and Dispose ends it.
    /// </summary>
    private readonly SaveSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Gaps are not filled: with Save0 and Save2 present the highest number is 2, so the next is 3.
    /// The Save10 row needs both digits read, giving 11. In the last row no name has the exact form
    /// (wrong case, extension, sign or space), so counting starts at 0.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Save0.sav")]
    [InlineData(new[] { "Save0.sav", "Save1.sav", "Save2.sav" }, "Save3.sav")]
    [InlineData(new[] { "Save0.sav", "Save2.sav" }, "Save3.sav")]
    [InlineData(new[] { "Save0.sav", "Save1.sav", "Save2.sav", "Save3.sav", "Save4.sav", "Save5.sav", "Save6.sav", "Save7.sav", "Save8.sav", "Save9.sav" }, "Save10.sav")]
    [InlineData(new[] { "Save10.sav" }, "Save11.sav")]
    [InlineData(new[] { "Save1.txt", "Save4.sav.tmp", "SaveX.sav", "save5.sav", "Save-1.sav", "Save 2.sav" }, "Save0.sav")]
    public void The_next_save_is_one_past_the_highest_number(string[] present, string expected)
    {
        var files = _f.Files;
        Directory.CreateDirectory(files.Folder);
        // The folder and the name are joined without a separator, so Folder has to end in one.
        foreach (var name in present) File.WriteAllText(files.Folder + name, "{}");
        Assert.Equal(expected, SaveFiles.NameOf(files.NextNumber()));
    }

    [Fact]
    public void The_list_is_in_number_order_with_scene_and_date_and_skips_unreadable_files()
    {
        _f.Load();
        // The three requests end up as Save0, Save1 and Save2.
        for (int i = 0; i < 3; i++) _f.Handler.SaveGame(true);
        _f.Flush();
        // Renaming Save1 to Save11 tells number order from text order: by number the list is 0, 2,
        // 11, while by text Save11 would come before Save2.
        File.Move(_f.Files.PathOf("Save1.sav"), _f.Files.PathOf("Save11.sav"));
        File.WriteAllText(_f.Files.PathOf("Save5.sav"), "not a save");
        var list = _f.Files.List(_f.Game.Runtime.Log);
        Assert.Equal(["Save0.sav", "Save2.sav", "Save11.sav"], list.Select(s => s.FileName));
        Assert.All(list, s => Assert.Equal(SaveSceneFixture.Room, s.Scene));
        Assert.True(_f.Game.LogSink.Contains(LogLevel.Warning, "[SaveFiles] Save5.sav cannot be read"));
    }

    [Fact]
    public void The_first_save_creates_the_folder_and_points_the_preferences_at_it()
    {
        _f.Load();
        // Loading a room must not create the folder; the first write does.
        Assert.False(Directory.Exists(_f.SavesFolder));
        _f.Handler.SaveGame(true);
        _f.Flush();
        Assert.True(File.Exists(_f.Files.PathOf("Save0.sav")));
        Assert.Equal("Save0.sav", Prefs.Game_SaveName());
    }

    [Fact]
    public void A_save_asked_for_during_a_write_lands_after_it_under_the_next_number()
    {
        _f.Load();
        // A manual reset event stays open once set, so after the release the second write passes
        // the same hook without waiting.
        using var hold = new ManualResetEventSlim();
        // The write waits in this hook while the test goes on. The 30 second limit ends the wait
        // if the test fails before it calls Set.
        JsonManager.Store.BeforeWrite = _ => hold.Wait(TimeSpan.FromSeconds(30));
        _f.Handler.SaveGame(true);
        // Moving the stool between the two requests makes the documents differ, so x = 4 in Save1
        // proves that the second save holds the later state.
        _f.Find("Stool").Transform.Position = new Vector3(4f, 0.25f, 4f);
        _f.Handler.SaveGame(true);
        Assert.True(_f.Handler.IsWriting);
        // The release has to come before Flush, which otherwise would wait on a write that is
        // itself held.
        hold.Set();
        _f.Flush();
        Assert.Equal("Save1.sav", _f.Handler.lastSave);
        // Block keys start with the name of the object, so the prefix is enough to find the block
        // of the stool.
        var stool = (Newtonsoft.Json.Linq.JObject)_f.Document("Save1.sav").Properties().First(p => p.Name.StartsWith("Stool", StringComparison.Ordinal)).Value;
        Assert.Equal(4f, (float)stool["position"]!["x"]!);
        Assert.True(File.Exists(_f.Files.PathOf("Save0.sav")));
    }

    [Fact]
    public void A_retry_during_the_first_save_waits_for_it_and_loads_it()
    {
        _f.Load();
        _f.Find("Stool").Transform.Position = new Vector3(4f, 0.25f, 4f);
        using var hold = new ManualResetEventSlim();
        JsonManager.Store.BeforeWrite = _ => hold.Wait(TimeSpan.FromSeconds(30));
        _f.Handler.SaveGame(true);
        // Kept because a reload replaces the handler: the same instance means no reload yet, and
        // its end marks the reload.
        var before = _f.Handler;
        _f.Manager.Retry();
        // With the write still held, these steps give the retry a chance to reload too early.
        _f.Game.Step(5);
        Assert.Same(before, _f.Handler);
        hold.Set();
        _f.Flush();
        _f.Game.RunUntil(() => !before.Exists(), 120, "the room reloads");
        _f.Game.Step(3);
        // The retry must pick load state 1 with the file that was still being written when it was
        // asked for.
        Assert.Equal((1, "Save0.sav"), (Prefs.Game_LoadState(), Prefs.Game_SaveName()));
        // The stool starts at x = -2, so x = 4 can come only from the save.
        Assert.Equal(new Vector3(4f, 0.25f, 4f), _f.Find("Stool").Transform.Position);
    }

    [Fact]
    public void The_indicator_shows_after_the_write_succeeded_and_a_failed_write_keeps_the_last_save()
    {
        _f.Load();
        _f.Handler.SaveGame(true);
        _f.Flush();
        var indicator = _f.Manager.SaveNotification!;
        Assert.True(indicator.GameObject.ActiveSelf);

        using var hold = new ManualResetEventSlim();
        // The hook waits first, so the test can look at the indicator while the write is pending,
        // and then throws to make that write fail.
        JsonManager.Store.BeforeWrite = _ =>
        {
            hold.Wait(TimeSpan.FromSeconds(30));
            throw new UnauthorizedAccessException("read-only folder");
        };
        // Lets the indicator of the first save run out. Otherwise the checks below could not tell
        // it from one shown for the second save.
        _f.Game.StepSeconds(5);
        Assert.False(indicator.GameObject.ActiveSelf);
        _f.Handler.SaveGame(true);
        _f.Game.Step(5);
        // A pending write must not show the indicator yet, since its outcome is still open.
        Assert.False(indicator.GameObject.ActiveSelf);
        hold.Set();
        _f.Flush();
        Assert.False(indicator.GameObject.ActiveSelf);
        Assert.True(_f.Game.LogSink.Contains(LogLevel.Warning, "[SaveGameHandler] Save failed: read-only folder"));
        // The search includes inactive objects and ignores case, so neither a hidden notification
        // nor upper-case display text makes it miss the message.
        Assert.Contains(EngineObject.FindObjectsOfType<Quor.Game.UI.Notification>(true),
            n => n.GetComponentsInChildren<Text>(true).Any(t => string.Equals(t.Content, SaveGameHandler.SaveFailedMessage, StringComparison.OrdinalIgnoreCase)));
        // The handler and the preference both keep naming Save0, so a later load still finds a
        // file that exists.
        Assert.Equal("Save0.sav", _f.Handler.lastSave);
        Assert.Equal("Save0.sav", Prefs.Game_SaveName());
        Assert.False(File.Exists(_f.Files.PathOf("Save1.sav")));
    }

    [Fact]
    public void A_read_only_saves_folder_fails_the_save_without_losing_the_previous_one()
    {
        if (OperatingSystem.IsWindows()) return; // folder modes are a Unix notion
        ReadOnlySave();
    }

    /// <summary>
    /// The attribute marks the Unix file mode calls for the platform analyzer, and the Windows
    /// check in the calling test satisfies it.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void ReadOnlySave()
    {
        _f.Load();
        _f.Handler.SaveGame(true);
        _f.Flush();
        var folder = _f.SavesFolder;
        // The folder must exist by now, hence the good save before. The using declaration makes it
        // writable again when the method ends, which is before the fixture is disposed.
        using var readOnly = ReadOnlyFolder.Make(folder);
        if (readOnly is null) return; // neither the mode nor the immutable flag binds here
        _f.Handler.SaveGame(true);
        _f.Flush();
        Assert.True(_f.Game.LogSink.Contains(LogLevel.Warning, "[SaveGameHandler] Save failed"));
        Assert.Equal("Save0.sav", Prefs.Game_SaveName());
        Assert.NotNull(_f.Files.TryRead("Save0.sav", out _));
        Assert.False(File.Exists(_f.Files.PathOf("Save1.sav")));
    }

    /// <summary>A folder nobody can write into: by its mode, or (for root, whom modes do not bind) by the immutable flag.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private sealed class ReadOnlyFolder : IDisposable
    {
        private readonly string _folder;
        /// <summary>
        /// True if the immutable flag was set, so that Dispose knows it has to clear it.
        /// </summary>
        private readonly bool _immutable;

        private ReadOnlyFolder(string folder, bool immutable)
        {
            _folder = folder;
            _immutable = immutable;
        }

        /// <summary>
        /// Tries the file mode first and the immutable flag second, and proves each with a real
        /// write. Returns null, with the mode restored, if the folder can still be written to.
        /// </summary>
        public static ReadOnlyFolder? Make(string folder)
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            if (!CanWrite(folder)) return new ReadOnlyFolder(folder, false);
            if (Chattr("+i", folder) && !CanWrite(folder)) return new ReadOnlyFolder(folder, true);
            Restore(folder);
            return null;
        }

        public void Dispose()
        {
            // The flag goes first, because an immutable folder refuses a change of its mode.
            if (_immutable) Chattr("-i", _folder);
            Restore(_folder);
        }

        private static void Restore(string folder) =>
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        /// <summary>
        /// Returns false if the tool cannot be started or exits with an error, so a system without
        /// it falls through to the null result of Make.
        /// </summary>
        private static bool Chattr(string flag, string folder)
        {
            try
            {
                using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [flag, folder]) { RedirectStandardError = true });
                if (p is null) return false;
                p.WaitForExit();
                return p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception) { return false; }
        }

        /// <summary>
        /// Writes and deletes a probe file instead of reading the mode, since the mode bits say
        /// nothing about what root may do.
        /// </summary>
        private static bool CanWrite(string folder)
        {
            try
            {
                File.WriteAllText(folder + "probe", "");
                File.Delete(folder + "probe");
                return true;
            }
            catch (Exception ex) when (ex is UnauthorizedAccessException or IOException) { return false; }
        }
    }

    [Fact]
    public void Writes_cut_short_by_a_crash_are_discarded_and_named_at_the_next_start()
    {
        _f.Load();
        _f.Handler.SaveGame(true);
        _f.Flush();
        // Kept to show at the end that clearing the leftovers did not touch the finished save.
        var saved = File.ReadAllText(_f.Files.PathOf("Save0.sav"));
        // Half of a real save under the temporary name stands for a write that stopped midway; the
        // next line does the same for the hand-over file.
        File.WriteAllText(_f.Files.PathOf("Save1.sav.tmp"), saved[..(saved.Length / 2)]);
        File.WriteAllText(_f.Files.NextScenePath + ".tmp", "{ \"playerData\":");

        // The clearing happens during this second load, so the leftovers have to be in place
        // before it.
        _f.Load();
        Assert.False(File.Exists(_f.Files.PathOf("Save1.sav.tmp")));
        Assert.False(File.Exists(_f.Files.NextScenePath + ".tmp"));
        Assert.True(_f.Game.LogSink.Contains(LogLevel.Warning, "Discarded an unfinished save write (Save1.sav.tmp)"));
        Assert.True(_f.Game.LogSink.Contains(LogLevel.Warning, "Discarded an unfinished save write (_NextSceneData.sav.tmp)"));
        Assert.Equal(saved, File.ReadAllText(_f.Files.PathOf("Save0.sav")));
        Assert.Equal(["Save0.sav"], _f.Files.List(_f.Game.Runtime.Log).Select(e => e.FileName));
    }

    /// <summary>
    /// Maps a label to a function that takes the intact file text and returns the damaged text to
    /// write back. The tampered entry swaps in B for A and A for anything else, so the character is
    /// sure to change. The "not JSON" and "text after the end" entries are encrypted with the right
    /// key, so they decrypt well and must be caught when the document is parsed.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damage => new()
    {
        { "truncated", text => text[..(text.Length / 2)] },
        // A changed byte of the first cipher block garbles the document's opening.
        { "tampered", text => text[..24] + (text[24] == 'A' ? 'B' : 'A') + text[25..] },
        { "wrong key", text => SaveCipher.Encrypt(SaveCipher.Decrypt(text, SaveSceneFixture.Key), "another key of 16 b".PadRight(16)[..16]) },
        { "plain", text => SaveCipher.Decrypt(text, SaveSceneFixture.Key) },
        { "not JSON", _ => SaveCipher.Encrypt("{\"scene\": \"Save", SaveSceneFixture.Key) },
        // A brace too early closes the document; the rest must not be dropped silently.
        { "text after the end", text => SaveCipher.Encrypt(SaveCipher.Decrypt(text, SaveSceneFixture.Key).Replace("\"playerData\"", "\"a\": 1 }, \"playerData\"", StringComparison.Ordinal), SaveSceneFixture.Key) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_is_reported_and_the_scene_starts_new(string damage, Func<string, string> spoil)
    {
        _f.Load();
        _f.Find("Stool").Transform.Position = new Vector3(4f, 0.25f, 4f);
        _f.Handler.SaveGame(true);
        _f.Flush();
        var path = _f.Files.PathOf("Save0.sav");
        // The save was good when written; the damage is done on disk between the two loads.
        File.WriteAllText(path, spoil(File.ReadAllText(path)));

        _f.Load(state: 1, saveName: "Save0.sav");
        Assert.True(_f.Game.LogSink.Contains(LogLevel.Error, "[SaveGameHandler] The save \"Save0.sav\" cannot be read"), damage);
        // The state drops from 1 to 0, so the game goes on as a new start and does not ask for the
        // broken file again.
        Assert.Equal(0, Prefs.Game_LoadState());
        Assert.Equal(new Vector3(-2f, 0.25f, 0f), _f.Find("Stool").Transform.Position);
    }

    /// <summary>
    /// Nothing means the save is not applied; NewStart also demands the warning about the missing
    /// file and a load state reset to 0.
    /// </summary>
    public enum Expect { Nothing, Applied, NewStart }

    /// <summary>
    /// State 1 with the name of an existing save is the one row that applies it. An unknown name,
    /// an empty one, a rooted path and a name with folder parts are all reported as a missing file.
    /// </summary>
    [Theory]
    [InlineData(null, "Save0.sav", Expect.Nothing)]
    [InlineData(0, "Save0.sav", Expect.Nothing)]
    [InlineData(1, "Save0.sav", Expect.Applied)]
    [InlineData(1, "Save7.sav", Expect.NewStart)]
    [InlineData(1, "../data/Save0.sav", Expect.NewStart)]
    [InlineData(1, "/etc/passwd", Expect.NewStart)]
    [InlineData(1, "", Expect.NewStart)]
    [InlineData(3, "Save0.sav", Expect.Nothing)]
    public void Load_states(int? state, string saveName, Expect expect)
    {
        _f.Load();
        _f.Find("Stool").Transform.Position = new Vector3(4f, 0.25f, 4f);
        _f.Handler.SaveGame(true);
        _f.Flush();
        // A null state stands for a preference that was never set, so the key is removed and the
        // load below leaves it unset.
        if (state is null) _f.Game.Runtime.Preferences.DeleteKey(Prefs.LoadStateKey);

        _f.Load(state: state, saveName: saveName);
        // The saved stool is at x = 4 and the fresh one at x = -2, so x alone tells whether the
        // save was applied.
        bool applied = _f.Find("Stool").Transform.Position.X == 4f;
        Assert.Equal(expect == Expect.Applied, applied);
        if (expect == Expect.NewStart)
        {
            Assert.True(_f.Game.LogSink.Contains(LogLevel.Warning, "Could not find load file: " + saveName));
            Assert.Equal(0, Prefs.Game_LoadState());
        }
    }

    [Fact]
    public void A_save_of_another_scene_is_not_applied()
    {
        _f.Load(SaveSceneFixture.OtherRoom);
        _f.Find("Stool").Transform.Position = new Vector3(4f, 0.25f, 4f);
        _f.Handler.SaveGame(true);
        _f.Flush();
        // The save was taken in the other room but is loaded into the default one, so its scene
        // does not match.
        _f.Load(state: 1, saveName: "Save0.sav");
        Assert.Equal(new Vector3(-2f, 0.25f, 0f), _f.Find("Stool").Transform.Position);
        // The handler still takes over the file name, although the content is not applied.
        Assert.Equal("Save0.sav", _f.Handler.lastSave);
    }

    [Fact]
    public void New_game_deletes_the_hand_over_file()
    {
        _f.Load();
        _f.Handler.SaveNextSceneData(SaveSceneFixture.OtherRoom);
        _f.Flush();
        Assert.True(File.Exists(_f.Files.NextScenePath));
        // State 0 is a new game, which must not inherit what an earlier scene handed over.
        _f.Load(state: 0);
        Assert.False(File.Exists(_f.Files.NextScenePath));
    }

    /// <summary>
    /// Gives the player a state that differs from the start in each carried part, then writes the
    /// hand-over. The change callback runs last before the write. With load set to false the scene
    /// prepared by the caller is kept.
    /// </summary>
    private void HandOverFromRoom(Action? change = null, bool load = true)
    {
        if (load) _f.Load();
        _f.Player.GetComponent<HealthManager>()!.Health = 55f;
        _f.Switcher.ItemList[0].GetComponent<FakeLamp>()!.battery = 12f;
        _f.Switcher.ActivateItem(0);
        _f.Inventory.AddItemToSlot(4, 2, 1, new CustomItemData { itemTag = "lit" });
        _f.Objectives.AddObjective(1, 0f, false);
        // Moves the player off the start, so a position carried over by mistake would show in the
        // next scene.
        _f.Player.GetComponent<PlayerController>()!.Teleport(new Vector3(3f, 1.02f, 3f));
        change?.Invoke();
        _f.Handler.SaveNextSceneData(SaveSceneFixture.OtherRoom);
        _f.Flush();
    }

    [Fact]
    public void The_hand_over_carries_health_hand_items_inventory_and_objectives_but_not_the_place()
    {
        HandOverFromRoom();
        Assert.Equal((2, SaveSceneFixture.OtherRoom), (Prefs.Game_LoadState(), Prefs.Game_LevelName()));
        var doc = _f.Files.TryReadPath(_f.Files.NextScenePath, out _)!;
        Assert.Equal(["playerData", "itemSwitcherData", "inventoryData", "objectivesData"], doc.Properties().Select(p => p.Name));
        Assert.Equal(["playerHealth"], ((Newtonsoft.Json.Linq.JObject)doc["playerData"]!).Properties().Select(p => p.Name));

        // No state is passed, so the load follows state 2, which the hand-over left in the
        // preferences.
        _f.Load(SaveSceneFixture.OtherRoom);
        Assert.Equal(55f, _f.Player.GetComponent<HealthManager>()!.Health);
        Assert.Equal(12f, _f.Switcher.ItemList[0].GetComponent<FakeLamp>()!.battery);
        Assert.Equal(0, _f.Switcher.currentItem);
        Assert.Equal(("lit", 2), (_f.Inventory.GetSlot(4)!.Value.itemData.itemTag, _f.Inventory.GetSlot(4)!.Value.itemID));
        Assert.Equal(1, Assert.Single(_f.Objectives.objectiveCache).identifier);
        // This is the start of the new scene, not the (3, 1.02, 3) where the player stood when the
        // hand-over was written.
        Assert.Equal(new Vector3(0f, 1.02f, -3f), _f.Player.Transform.Position, new Near(0.05f));
        Assert.Equal(SaveFiles.NextSceneFileName, Prefs.Game_SaveName());
    }

    [Fact]
    public void A_hand_over_into_a_scene_that_does_not_take_one_applies_nothing()
    {
        HandOverFromRoom();
        // Has to be set before Load, because it shapes the scene being loaded.
        _f.HandsOver = false;
        _f.Load(SaveSceneFixture.OtherRoom);
        Assert.Equal(100f, _f.Player.GetComponent<HealthManager>()!.Health);
        Assert.Null(_f.Inventory.GetSlot(4));
    }

    [Fact]
    public void A_round_trip_through_another_scene_finds_the_room_as_its_last_save_left_it()
    {
        _f.Load();
        _f.Find("Stool").Transform.Position = new Vector3(4f, 0.25f, 4f);
        _f.Handler.SaveGame(true);
        _f.Flush();
        // The stool moves to x = -4 after the save and is not saved again, so the return must
        // bring back x = 4.
        HandOverFromRoom(() => _f.Find("Stool").Transform.Position = new Vector3(-4f, 0.25f, -4f), load: false);
        // The hand-over names the last save of the room being left, which is how the way back
        // finds it.
        Assert.Contains("\"returnSave\": \"Save0.sav\"", Vantrel.JsonManager.SaveCipher.Decrypt(File.ReadAllText(_f.Files.NextScenePath), SaveSceneFixture.Key));

        _f.Load(SaveSceneFixture.OtherRoom);
        Assert.Equal("Save0.sav", _f.Handler.lastSave);
        _f.Player.GetComponent<HealthManager>()!.Health = 30f;
        _f.Handler.SaveNextSceneData(SaveSceneFixture.Room);
        _f.Flush();

        _f.Load(SaveSceneFixture.Room);
        Assert.Equal(new Vector3(4f, 0.25f, 4f), _f.Find("Stool").Transform.Position);
        // Health 30 was set in the other scene after Save0 was written, so it can come only from
        // the hand-over. The return therefore merges two files: the room from the save, the player
        // from the hand-over.
        Assert.Equal(30f, _f.Player.GetComponent<HealthManager>()!.Health);
        Assert.Equal(new Vector3(0f, 1.02f, -3f), _f.Player.Transform.Position, new Near(0.05f));
        Assert.Equal("Save0.sav", _f.Handler.lastSave);
    }

    [Fact]
    public void A_hand_over_asked_for_while_a_save_is_written_survives_that_save()
    {
        _f.Load();
        using var hold = new ManualResetEventSlim();
        JsonManager.Store.BeforeWrite = _ => hold.Wait(TimeSpan.FromSeconds(30));
        _f.Handler.SaveGame(true);
        // Asked for while the save is held, so finishing that save must neither drop nor delete
        // the hand-over.
        _f.Handler.SaveNextSceneData(SaveSceneFixture.OtherRoom);
        hold.Set();
        _f.Flush();
        Assert.True(File.Exists(_f.Files.NextScenePath));
        Assert.Equal("Save0.sav", _f.Handler.lastSave);
    }

    [Fact]
    public void The_hand_over_write_creates_the_data_folder_and_replaces_the_file_only_when_complete()
    {
        HandOverFromRoom();
        var before = File.ReadAllText(_f.Files.NextScenePath);
        // Throws after the new content was written but before it replaces the old file, like a
        // process that ends between the two steps.
        JsonManager.Store.BeforeRename = _ => throw new IOException("killed");
        _f.Handler.SaveNextSceneData(SaveSceneFixture.OtherRoom);
        _f.Flush();
        Assert.Equal(before, File.ReadAllText(_f.Files.NextScenePath));

        JsonManager.Store.BeforeRename = null;
        // Removes the folder itself, so the next write has to create it again.
        Directory.Delete(_f.Files.DataFolder, recursive: true);
        _f.Handler.SaveNextSceneData(SaveSceneFixture.OtherRoom);
        _f.Flush();
        Assert.True(File.Exists(_f.Files.NextScenePath));
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal but would hash differently, so a constant is
        /// the one value that keeps to the contract of Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
