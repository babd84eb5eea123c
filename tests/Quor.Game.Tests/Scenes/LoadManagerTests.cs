/*
 * Checks the load menu's LoadManager against an in-memory save folder. Each test creates a
 * TestGame, prepares preferences and a FakeFolder, builds a Menu around them and steps a frame so
 * that the manager can list the saves and set its buttons. Results are read from the manager's
 * entries and buttons and from the static Prefs and Constants, which share the running game's
 * preferences. The game must therefore exist before any of these are touched.
 */
using Quor.Game.Persistence;
using Quor.Game.Scenes;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Game.Tests.Scenes;

public class LoadManagerTests
{
    private sealed class FakeFolder : ISaveFolder
    {
        /// <summary>
        /// Separate from an empty list: the menu shows its empty text for an available folder
        /// without saves, but not for an unavailable one.
        /// </summary>
        public bool IsAvailable { get; set; } = true;
        public List<SaveListing> Saves { get; } = new();
        public HashSet<string> DataFiles { get; } = new();
        public List<string> Deleted { get; } = new();

        /// <summary>
        /// Returns a copy, so a change to Saves reaches the menu when it lists again and not
        /// before.
        /// </summary>
        public IReadOnlyList<SaveListing> List() => Saves.ToList();

        /// <summary>
        /// Records the name even when no save matches, so Deleted shows what was asked for, while
        /// the result tells whether something was removed.
        /// </summary>
        public bool Delete(string fileName)
        {
            Deleted.Add(fileName);
            return Saves.RemoveAll(s => s.FileName == fileName) > 0;
        }

        public bool ExistsInDataFolder(string fileName) => DataFiles.Contains(fileName);
    }

    /// <summary>
    /// Builds the smallest menu the manager can work with: an entry template, a content parent, an
    /// event system for focus, three buttons and the delete dialog.
    /// </summary>
    private sealed class Menu
    {
        public Menu(FakeFolder folder)
        {
            var entry = Template.Create<RectTransform>("SavedGame");
            entry.Root.AddComponent<Button>();
            var saved = entry.Root.AddComponent<SavedGame>();
            saved.sceneName = entry.AddChild<RectTransform>("Scene", entry.Root).AddComponent<Text>();
            Root = GameObject.Create<RectTransform>("Menu");
            Root.AddComponent<EventSystem>();
            Manager = Root.AddComponent<LoadManager>();
            Manager.saves = folder;
            Manager.SavedGamePrefab = entry;
            Manager.SavedGameContent = GameObject.Create<RectTransform>("Content").Transform;
            Manager.EmptyText = new GameObject("Empty");
            // Starts hidden, so a test that finds it shown knows the manager did it.
            Manager.EmptyText.SetActive(false);
            Manager.continueButton = GameObject.Create<RectTransform>("Continue").AddComponent<Button>();
            Manager.loadButton = GameObject.Create<RectTransform>("Load").AddComponent<Button>();
            Manager.deleteButton = GameObject.Create<RectTransform>("Delete").AddComponent<Button>();
            Manager.deleteDialog = new GameObject("DeleteDialog");
            Manager.deleteDialog.SetActive(false);
        }

        public GameObject Root { get; }
        public LoadManager Manager { get; }
        /// <summary>
        /// Joins each entry's file name and scene text in list order, for example "Save2.sav Act
        /// 1". A damaged save has "Damaged" in place of its scene.
        /// </summary>
        public string[] Shown => Manager.saveCache.Select(e => e.save + " " + e.scene).ToArray();

        /// <summary>
        /// Moves the event system's focus and nothing more. The manager takes over the selection on
        /// a later frame, so step the game before checking it. Throws if the save is not listed.
        /// </summary>
        public void Focus(string save)
        {
            var entry = Manager.saveCache.First(e => e.save == save);
            EventSystem.Current!.SetSelectedGameObject(entry.GameObject);
        }
    }

    /// <summary>
    /// The number goes into both the file name and the hour, so 2 gives Save2.sav at 12:00.
    /// </summary>
    private static SaveListing Save(int n, string scene = "Act 1", bool damaged = false) => new("Save" + n + ".sav", scene, "2026-12-25 1" + n + ":00", damaged);

    [Fact]
    public void The_list_shows_each_save_in_the_folders_order_and_a_damaged_one_as_such()
    {
        using var game = new TestGame();
        var folder = new FakeFolder();
        // The menu must keep this order as it comes; sorting is the folder's job.
        folder.Saves.AddRange([Save(10), Save(2), Save(1, damaged: true)]);
        var menu = new Menu(folder);
        game.Step();
        Assert.Equal(["Save10.sav Act 1", "Save2.sav Act 1", "Save1.sav Damaged"], menu.Shown);
        Assert.False(menu.Manager.EmptyText!.ActiveSelf);

        // Listing again replaces the entries rather than adding to them.
        folder.Saves.RemoveAt(0);
        menu.Manager.LoadSaves();
        Assert.Equal(["Save2.sav Act 1", "Save1.sav Damaged"], menu.Shown);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_empty_folder_shows_the_empty_text_and_no_folder_shows_nothing(bool available, bool emptyShown)
    {
        using var game = new TestGame();
        var menu = new Menu(new FakeFolder { IsAvailable = available });
        game.Step();
        Assert.Empty(menu.Shown);
        Assert.Equal(emptyShown, menu.Manager.EmptyText!.ActiveSelf);
    }

    /// <summary>
    /// A listed save gives load state 1 and that save's scene. A name found just in the data folder
    /// gives state 2 and keeps the stored level. With neither, or with no name at all, Continue is
    /// off and the stored values stay as they were.
    /// </summary>
    [Theory]
    [InlineData("Save2.sav", true, false, true, 1, "Act 2")]
    [InlineData("_NextSceneData.sav", false, true, true, 2, "House")]
    [InlineData("Save7.sav", false, false, false, -1, "House")]
    [InlineData(null, false, false, false, -1, "House")]
    public void Continue_loads_a_listed_save_replays_a_hand_over_or_is_off(string? lastSave, bool listed, bool inDataFolder,
        bool enabled, int loadState, string level)
    {
        using var game = new TestGame();
        var prefs = game.Runtime.Preferences;
        // House and -1 are starting values that a refused Continue must leave alone, so an
        // unwanted write would show.
        prefs.SetString(Prefs.LevelToLoadKey, "House");
        prefs.SetInt(Prefs.LoadStateKey, -1);
        if (lastSave is not null) prefs.SetString(Prefs.LoadSaveNameKey, lastSave);
        var folder = new FakeFolder();
        // One unrelated save is present in each row, so an empty list cannot be the reason that
        // Continue is off.
        folder.Saves.Add(Save(1));
        if (listed) folder.Saves.Add(new SaveListing(lastSave!, "Act 2", "today", false));
        if (inDataFolder) folder.DataFiles.Add(lastSave!);
        var menu = new Menu(folder);
        game.Step();

        Assert.Equal(enabled, menu.Manager.continueButton!.Interactable);
        Assert.Equal(enabled, menu.Manager.Continue());
        Assert.Equal(loadState, Prefs.Game_LoadState());
        Assert.Equal(level, Prefs.Game_LevelName());
        if (enabled) Assert.Equal(lastSave, Prefs.Game_SaveName());
    }

    [Fact]
    public void A_new_game_clears_the_progress_and_the_played_once_flag_but_keeps_the_settings()
    {
        using var game = new TestGame();
        var prefs = game.Runtime.Preferences;
        // Progress, a setting and a save choice are all given non-default values first, so the
        // checks can tell what was cleared from what was kept.
        Constants.PlayedGameOnce = true;
        Constants.CurrentActPlaying = 2;
        Constants.Volume = 0.3f;
        Constants.SetObjectiveStatus(0, 1, 1);
        Prefs.Game_SaveName("Save3.sav");
        Prefs.Game_LoadState(1);
        var menu = new Menu(new FakeFolder());
        game.Step();

        menu.Manager.NewGame("Act 1");
        menu.Manager.SelectScene("Act 1");
        Assert.False(prefs.HasKey(Constants.PlayedOnceKey));
        Assert.False(Constants.GetObjectiveStatus(0, 1));
        Assert.Equal(0, Constants.CurrentActPlaying);
        // Volume lives beside the progress values but must survive a new game.
        Assert.Equal(0.3f, Constants.Volume);
        Assert.Equal(0, Prefs.Game_LoadState());
        Assert.Equal(string.Empty, Prefs.Game_SaveName());
        Assert.Equal("Act 1", Prefs.Game_LevelName());

        // The menu then offers only the start button.
        var choice = menu.Root.AddComponent<NewGameManager>();
        choice.startGame = new GameObject("Start");
        choice.newGame = new GameObject("New");
        choice.continueGame = new GameObject("Continue");
        // Called directly, as no frame is stepped after the fields are set. The outcome rests on
        // the played-once flag and save name that the new game has just cleared.
        choice.Refresh();
        Assert.True(choice.startGame.ActiveSelf);
        Assert.False(choice.newGame.ActiveSelf);
        Assert.False(choice.continueGame.ActiveSelf);
    }

    [Fact]
    public void Focusing_an_entry_selects_it_and_load_chooses_it_but_not_a_damaged_one()
    {
        using var game = new TestGame();
        var folder = new FakeFolder();
        folder.Saves.AddRange([Save(4, "Act 2"), Save(3, damaged: true)]);
        var menu = new Menu(folder);
        game.Step();
        // Nothing has focus yet, so there is no save for either button to act on.
        Assert.False(menu.Manager.loadButton!.Interactable);
        Assert.False(menu.Manager.deleteButton!.Interactable);

        menu.Focus("Save4.sav");
        game.Step();
        Assert.True(menu.Manager.loadButton.Interactable);
        Assert.True(menu.Manager.Load());
        // Load records its choice in the preferences: state 1, the file name and the scene taken
        // from the listing.
        Assert.Equal((1, "Save4.sav", "Act 2"), (Prefs.Game_LoadState(), Prefs.Game_SaveName(), Prefs.Game_LevelName()));

        menu.Focus("Save3.sav");
        game.Step();
        // A damaged save can be deleted but not loaded, so the two buttons differ here.
        Assert.False(menu.Manager.loadButton.Interactable);
        Assert.True(menu.Manager.deleteButton.Interactable);
        Assert.False(menu.Manager.Load());

        // Losing focus also drops the selection on the next frame.
        EventSystem.Current!.SetSelectedGameObject(null);
        game.Step();
        Assert.Null(menu.Manager.selectedSave);
    }

    [Fact]
    public void Delete_asks_first_and_only_yes_deletes_then_the_list_and_continue_are_checked_again()
    {
        using var game = new TestGame();
        // Makes Save5 the save that Continue would load, so deleting it must turn Continue off.
        Prefs.Game_SaveName("Save5.sav");
        var folder = new FakeFolder();
        folder.Saves.AddRange([Save(5), Save(4)]);
        var menu = new Menu(folder);
        game.Step();
        Assert.True(menu.Manager.CanContinue);

        menu.Focus("Save5.sav");
        game.Step();
        // Opens the dialog and leaves the folder untouched; the deletion waits for ConfirmDelete.
        menu.Manager.Delete();
        Assert.True(menu.Manager.deleteDialog!.ActiveSelf);
        menu.Manager.CancelDelete();
        Assert.False(menu.Manager.deleteDialog.ActiveSelf);
        Assert.Empty(folder.Deleted);

        // Works without focusing again, because cancelling keeps the selection.
        menu.Manager.Delete();
        menu.Manager.ConfirmDelete();
        Assert.Equal(["Save5.sav"], folder.Deleted);
        game.Step();
        Assert.Equal(["Save4.sav Act 1"], menu.Shown);
        // Save4 is still listed, but Continue does not fall back to it: it depends on the last
        // save's own name.
        Assert.False(menu.Manager.CanContinue);
        Assert.False(menu.Manager.continueButton!.Interactable);
    }

    [Fact]
    public void Menu_frames_with_a_save_selected_allocate_nothing()
    {
        using var game = new TestGame();
        var folder = new FakeFolder();
        folder.Saves.AddRange([Save(2), Save(1, damaged: true)]);
        var menu = new Menu(folder);
        game.Step();
        menu.Focus("Save2.sav");
        // Lets the work caused by the new selection finish, so the 200 measured frames are steady
        // ones.
        game.Step(3);
        Allocations.AssertNonePerIteration(200, _ => game.Step());
    }
}
