/*
 * Checks the typed accessors of Constants and Prefs against the raw key-value store that a
 * TestGame exposes as Runtime.Preferences. Each test starts a TestGame before touching the static
 * accessors, because the expected values assume a fresh store and the accessors take no game as an
 * argument. Values usually go in on one side and are read back on the other, which pins stored key
 * names and number forms as well as results. Renaming a key or loosening a rule in an accessor
 * therefore fails an assertion here.
 */
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Game.Tests.Persistence;

public class PrefsTests
{
    [Fact]
    public void A_fresh_store_reads_the_defaults()
    {
        using var game = new TestGame();
        Assert.Equal(1f, Constants.Volume);
        Assert.Equal(2f, Constants.Sensitivity);
        Assert.Equal(0, Constants.CurrentActPlaying);
        Assert.Equal(0, Constants.TotalActsCompleted);
        Assert.False(Constants.IsTutorialComplete);
        Assert.False(Constants.PlayedGameOnce);
        Assert.False(Constants.IsElectricBoxUnlocked);
        Assert.Equal(0, Prefs.Game_LoadState());
        Assert.Equal("", Prefs.Game_LevelName());
        Assert.Equal("", Prefs.Game_SaveName());
        Assert.Equal(0, game.Runtime.Preferences.Count); // reading stores nothing
    }

    [Fact]
    public void The_acts_completed_counter_never_goes_down()
    {
        using var game = new TestGame();
        Constants.TotalActsCompleted = 3;
        // The setter drops a value below the stored one without an error: 3 then 2 still reads 3,
        // while the 4 below is higher and gets through.
        Constants.TotalActsCompleted = 2;
        Assert.Equal(3, Constants.TotalActsCompleted);
        Constants.TotalActsCompleted = 4;
        Assert.Equal(4, game.Runtime.Preferences.GetInt("Act_no_total"));
    }

    [Fact]
    public void Numbered_keys_put_the_act_first_and_flags_read_their_own_rules()
    {
        using var game = new TestGame();
        var store = game.Runtime.Preferences;

        Assert.True(Constants.GetCutSceneStatus(1, 2)); // not played yet
        Constants.SetCutSceneStatus(1, 2);
        Assert.False(Constants.GetCutSceneStatus(1, 2));
        // The call passed (1, 2) yet the key ends in 2_1, so the second argument is written first.
        // Equal numbers would hide a swap.
        Assert.Equal(1, store.GetInt("cutScene_2_1"));

        store.SetInt("ObjectiveStatus_1_5", 2);
        Assert.False(Constants.GetObjectiveStatus(1, 5)); // only exactly 1 is done
        Constants.SetObjectiveStatus(1, 5, 1);
        Assert.True(Constants.GetObjectiveStatus(1, 5));
        // Nothing in this test asks for a save, so having no pending changes means the setter did
        // it itself.
        Assert.False(store.HasUnsavedChanges); // written to disk at once

        // With 1 or 0 in both keys the two getters would agree; 2 is the value that tells their
        // rules apart.
        store.SetInt("playedGameOnce", 2);
        store.SetInt("isTutorialComplete", 2);
        Assert.False(Constants.PlayedGameOnce);
        Assert.True(Constants.IsTutorialComplete); // any non-zero value

        Constants.IsElectricBoxUnlocked = true;
        Constants.IsElectricBoxUnlocked = false; // never locked again
        Assert.True(Constants.IsElectricBoxUnlocked);
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Save_stores_by_run_time_type_and_refuses_other_types()
    {
        using var game = new TestGame();
        Prefs.Save("text", "a");
        Prefs.Save("whole", 7);
        Prefs.Save("real", 0.25f);
        // A bool and a double each log one error and store no key, without throwing; these two
        // calls make up the count of 2 checked at the end.
        Prefs.Save("x", true);
        Prefs.Save("y", 1.5); // a double is not a single float

        Assert.Equal("a", Prefs.Load<string>("text"));
        Assert.Equal(7, Prefs.Load<int>("whole"));
        Assert.Equal(0.25f, Prefs.Load<float>("real"));
        Assert.Equal(0.0, Prefs.Load<double>("real")); // no other type is read
        Assert.False(Prefs.Exist("x"));
        Assert.False(Prefs.Exist("y"));
        // Load<double> has already run by now, so the count also shows that a read of an
        // unsupported type does not log this message.
        Assert.Equal(2, game.LogSink.CountOf(LogLevel.Error, "Supported types are (string, int, float)!"));
    }

    [Fact]
    public void DeletePrefs_clears_progress_and_keeps_the_players_settings()
    {
        using var game = new TestGame();
        var store = game.Runtime.Preferences;
        // These values differ from the known defaults (0.3 against a volume of 1, 3.5 against a
        // sensitivity of 2), so a wiped setting would read back as its default and fail below.
        Constants.Volume = 0.3f;
        Constants.Sensitivity = 3.5f;
        Constants.CurrentActPlaying = 2;
        Constants.TotalActsCompleted = 1;
        Constants.IsTutorialComplete = true;
        Constants.PlayedGameOnce = true;
        Constants.SetObjectiveStatus(2, 1, 1);
        Constants.SetCutSceneStatus(1, 2);
        Prefs.Game_SaveName("Save1.sav");
        Prefs.Game_LoadState(1);
        store.SetInt("qualityLevel", 0);
        store.SetInt("isRated", 1);
        store.SetInt("Sound", 0);
        store.SetString("GameConfig", "MyKeys");
        store.SetInt("IsPositionChanged", 1);
        store.SetFloat("RenderScale", 0.75f);
        store.SetFloat("0positionX", 12f);
        store.SetFloat("1Transparency", 0.4f);
        store.SetInt("PinLockPuzzle", 1);

        Constants.DeletePrefs();

        Assert.Equal(0.3f, Constants.Volume);
        Assert.Equal(3.5f, Constants.Sensitivity);
        Assert.Equal(2, Constants.CurrentActPlaying);
        Assert.Equal(1, Constants.TotalActsCompleted);
        Assert.True(Constants.IsTutorialComplete);
        Assert.True(Constants.PlayedGameOnce);
        // The fallback of -1 matters where 0 is stored: with a fallback of 0, a deleted key would
        // look the same as a kept one.
        Assert.Equal(0, store.GetInt("qualityLevel", -1));
        Assert.Equal(1, store.GetInt("isRated"));
        Assert.Equal(0, store.GetInt("Sound", -1));
        Assert.Equal("MyKeys", store.GetString("GameConfig"));
        Assert.Equal(1, store.GetInt("IsPositionChanged"));
        Assert.Equal(0.75f, store.GetFloat("RenderScale"));
        Assert.Equal(12f, store.GetFloat("0positionX"));
        Assert.Equal(0.4f, store.GetFloat("1Transparency"));
        Assert.False(store.HasKey("isConsentYes")); // never asked: still to be asked
        // The key is passed as the assertion message, so a failure names the entry that survived.
        foreach (var gone in new[] { "LoadSaveName", "LoadState", "ObjectiveStatus_2_1", "cutScene_2_1", "PinLockPuzzle" })
            Assert.False(store.HasKey(gone), gone);
        Assert.False(store.HasUnsavedChanges);

        // The first pass showed that an absent consent key is not created; this one has it present
        // as 0, and the -1 fallback would expose its deletion.
        store.SetInt("isConsentYes", 0);
        Constants.DeletePrefs();
        Assert.Equal(0, store.GetInt("isConsentYes", -1)); // a refusal is kept
    }

    [Fact]
    public void Run_time_flags_start_cleared_in_each_run_and_are_never_stored()
    {
        // The block form ends the first game before the second starts. Static members outlive a
        // game, so without a reset between runs the three values would leak into the second one.
        using (var first = new TestGame())
        {
            Constants.isAlarmOn = true;
            Constants.isPlayerInSafeZone = true;
            Constants.selectedLevel = 3;
            Assert.True(Constants.isAlarmOn);
            Assert.Equal(0, first.Runtime.Preferences.Count);
        }
        using var second = new TestGame();
        Assert.False(Constants.isAlarmOn);
        Assert.False(Constants.isPlayerInSafeZone);
        Assert.Equal(0, Constants.selectedLevel);
    }
}
