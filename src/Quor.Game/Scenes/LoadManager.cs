using Quor.Game.Persistence;
using Quor.Game.Services;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Scenes;

/// <summary>
/// The main menu's game choice: new game, continue, the saved-games list with load and delete. It writes the keys the
/// loading screen and the play scene read; the menu's buttons then change to the loading screen.
/// </summary>
public sealed class LoadManager : Script, IRunReportContributor
{
    /// <summary>Key of the load state.</summary>
    public const string LOAD_STATE = Prefs.LoadStateKey;

    /// <summary>Key of the scene to load.</summary>
    public const string LOAD_LEVEL_NAME = Prefs.LevelToLoadKey;

    /// <summary>Key of the save to load.</summary>
    public const string LOAD_SAVE_NAME = Prefs.LoadSaveNameKey;

    /// <summary>What a damaged save shows in place of its scene.</summary>
    public const string DamagedText = "Damaged";

    /// <summary>Template of one list entry (a <see cref="SavedGame"/> with a button).</summary>
    public Template? SavedGamePrefab;

    /// <summary>The list's parent.</summary>
    public Transform? SavedGameContent;

    /// <summary>Shown when the folder holds no saves.</summary>
    public GameObject? EmptyText;

    /// <summary>The menu's Continue button.</summary>
    public Button? continueButton;

    /// <summary>The list's Load button.</summary>
    public Button? loadButton;

    /// <summary>The list's Delete button.</summary>
    public Button? deleteButton;

    /// <summary>The dialog that asks before a save is deleted.</summary>
    public GameObject? deleteDialog;

    /// <summary>The saves folder.</summary>
    [NotCloned] public ISaveFolder saves = new NoSaveFolder();

    /// <summary>The saves found by the last listing.</summary>
    [NotCloned] public List<SaveListing> fi = new();

    /// <summary>The save continue would load.</summary>
    [NotCloned] public string lastSave = string.Empty;

    /// <summary>True when continue loads a listed save; false when it replays the hand-over.</summary>
    [NotCloned] public bool isSaveGame;

    /// <summary>The list's entries.</summary>
    [NotCloned] public List<SavedGame> saveCache = new();

    /// <summary>The chosen entry, or null.</summary>
    [NotCloned] public SavedGame? selectedSave;

    /// <summary>True when continue has something to load.</summary>
    public bool CanContinue { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        Time.TimeScale = 1f;
        LoadSaves();
        InitializeContinue();
    }

    /// <inheritdoc />
    protected override void Update() => update();

    /// <summary>Lists the saves of the folder, newest first, in place of the entries shown before.</summary>
    public void LoadSaves()
    {
        ClearEntries();
        fi.Clear();
        if (!saves.IsAvailable)
        {
            SetActive(EmptyText, false);
            return;
        }
        fi.AddRange(saves.List());
        SetActive(EmptyText, fi.Count == 0);
        if (fi.Count == 0) return;
        if (SavedGamePrefab is null || !SavedGameContent.Exists())
        {
            Runtime.Log.Error("[LoadManager] The saved-games list has no entry template or parent.");
            return;
        }
        foreach (var save in fi)
        {
            var obj = Instantiate(SavedGamePrefab, SavedGameContent);
            obj.Transform.LocalScale = System.Numerics.Vector3.One;
            obj.SetActive(true);
            var entry = obj.GetComponent<SavedGame>();
            if (entry is null)
            {
                Runtime.Log.Error("[LoadManager] The saved-games entry template has no SavedGame.");
                Destroy(obj);
                return;
            }
            entry.SetSavedGame(save.FileName, save.Damaged ? DamagedText : save.Scene, save.Damaged ? save.FileName : save.DateTime);
            saveCache.Add(entry);
        }
    }

    /// <summary>Enables continue when the last save is listed (a save load) or is a file of the data folder (a hand-over).</summary>
    public void InitializeContinue()
    {
        CanContinue = false;
        isSaveGame = false;
        if (Prefs.Exist(LOAD_SAVE_NAME))
        {
            lastSave = Prefs.Game_SaveName();
            if (Listed(lastSave) is { Damaged: false })
            {
                CanContinue = true;
                isSaveGame = true;
            }
            else CanContinue = !string.IsNullOrEmpty(lastSave) && saves.ExistsInDataFolder(lastSave);
        }
        if (continueButton.Exists()) continueButton!.Interactable = CanContinue;
    }

    /// <summary>Chooses the last save (load state 1) or the hand-over (load state 2); false when there is nothing to continue.</summary>
    public bool Continue()
    {
        if (!CanContinue)
        {
            Runtime.Log.Warning("[LoadManager] There is no game to continue.");
            return false;
        }
        if (isSaveGame)
        {
            var entry = saveCache.Find(e => e.save == lastSave);
            var listed = Listed(lastSave);
            Prefs.Game_LoadState(1);
            Prefs.Game_SaveName(lastSave);
            Prefs.Game_LevelName(entry?.scene ?? listed!.Scene);
        }
        else
        {
            Prefs.Game_LoadState(2);
            Prefs.Game_SaveName(lastSave);
        }
        return true;
    }

    /// <summary>Chooses the selected save (load state 1); false when none, or a damaged one, is selected.</summary>
    public bool Load()
    {
        if (selectedSave is null || Listed(selectedSave.save) is not { Damaged: false } save)
        {
            Runtime.Log.Warning("[LoadManager] No loadable save is selected.");
            return false;
        }
        Prefs.Game_LoadState(1);
        Prefs.Game_SaveName(save.FileName);
        Prefs.Game_LevelName(save.Scene);
        Runtime.Log.Info("Loading saved Game");
        return true;
    }

    /// <summary>Asks whether to delete the selected save.</summary>
    public void Delete()
    {
        if (selectedSave is null) return;
        if (!deleteDialog.Exists())
        {
            Runtime.Log.Error("[LoadManager] There is no dialog to confirm a delete, so nothing was deleted.");
            return;
        }
        deleteDialog!.SetActive(true);
    }

    /// <summary>The delete dialog's yes: deletes the selected save, lists the saves again and checks continue again.</summary>
    public void ConfirmDelete()
    {
        SetActive(deleteDialog, false);
        if (selectedSave is null) return;
        var name = selectedSave.save;
        // Only what the list shows is ever deleted, whatever the entry was made to hold.
        if (Listed(name) is null)
        {
            Runtime.Log.Warning("[LoadManager] \"" + name + "\" is not a listed save; nothing was deleted.");
            return;
        }
        saves.Delete(name);
        Deselect();
        LoadSaves();
        InitializeContinue();
    }

    /// <summary>The delete dialog's no.</summary>
    public void CancelDelete() => SetActive(deleteDialog, false);

    /// <summary>Starts a new game: the progress and the played-once flag are cleared, act 0, load state 0.</summary>
    public void NewGame(string scene)
    {
        Runtime.Log.Info("New Game Clicked show confirmation popup");
        FindObjectOfType<IAdsManager>()?.LogEvent("New Game");
        Constants.DeletePrefs();
        Runtime.Preferences.DeleteKey(Constants.PlayedOnceKey);
        Constants.CurrentActPlaying = 0;
        Prefs.Game_LoadState(0);
        Prefs.Game_SaveName(string.Empty);
    }

    /// <summary>Starts the scene afresh (load state 0) without clearing the progress.</summary>
    public void LoadGame(string scene)
    {
        Runtime.Log.Info("New Game Clicked show confirmation popup");
        Prefs.Game_LoadState(0);
        Prefs.Game_SaveName(string.Empty);
        FindObjectOfType<IAdsManager>()?.LogEvent("Load Game " + scene);
    }

    /// <summary>Sets the scene the loading screen opens.</summary>
    public void SelectScene(string scene) => Prefs.Game_LevelName(scene);

    /// <summary>
    /// Follows the menu's focus: an entry in focus is selected, no focus clears the selection; load and delete are
    /// usable exactly while an entry (load: a readable one) is selected.
    /// </summary>
    public void update()
    {
        var focused = EventSystem.Current?.CurrentSelectedGameObject;
        if (focused is null) selectedSave = null;
        else if (focused.GetComponent<SavedGame>() is { } entry && saveCache.Contains(entry)) selectedSave = entry;
        bool selected = selectedSave is not null;
        if (loadButton.Exists()) loadButton!.Interactable = selected && Listed(selectedSave!.save) is { Damaged: false };
        if (deleteButton.Exists()) deleteButton!.Interactable = selected;
    }

    /// <summary>Selects an entry of the list.</summary>
    public void SelectSave(SavedGame save)
    {
        if (saveCache.Contains(save)) selectedSave = save;
    }

    /// <summary>Clears the selection.</summary>
    public void Deselect() => selectedSave = null;

    /// <summary>Closes the game.</summary>
    public void Quit() => Runtime.QuitRequested = true;

    /// <summary>Adds "menu": the listed saves and whether continue is offered.</summary>
    public void Contribute(RunReport report)
    {
        var entries = new Newtonsoft.Json.Linq.JArray();
        foreach (var save in fi)
            entries.Add(new Newtonsoft.Json.Linq.JObject { ["save"] = save.FileName, ["scene"] = save.Scene, ["date"] = save.DateTime, ["damaged"] = save.Damaged });
        report.Sections["menu"] = new Newtonsoft.Json.Linq.JObject { ["entries"] = entries, ["continue"] = CanContinue };
    }

    // A plain loop: the menu asks every frame, and a capturing lambda would allocate each time.
    private SaveListing? Listed(string name)
    {
        foreach (var save in fi)
            if (save.FileName == name) return save;
        return null;
    }

    private void ClearEntries()
    {
        foreach (var entry in saveCache)
            if (entry.Exists()) Destroy(entry.GameObject);
        saveCache.Clear();
        selectedSave = null;
    }

    private static void SetActive(GameObject? obj, bool active)
    {
        if (obj.Exists()) obj!.SetActive(active);
    }
}
