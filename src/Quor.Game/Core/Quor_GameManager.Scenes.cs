using System.Collections;
using System.Globalization;
using Quor.Game.Inventory;
using Quor.Game.Services;
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Core;

public sealed partial class Quor_GameManager
{
    /// <summary>The player died: freezes the game and shows the game-over panel (none in act 3).</summary>
    public void ShowDeadPanel()
    {
        EndPlay();
        int act = Constants.CurrentActPlaying;
        if (act == 3) return;
        SetActive(PlayerDeadPanel, true);
        var ads = FindObjectOfType<IAdsManager>();
        if (ads is null) return;
        FindObjectOfType<IRatePrompt>()?.CheckRateUS();
        ads.LogEvent("Player Dead in " + act.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The act was completed: freezes the game, shows the act-complete panel and clears the progress.</summary>
    public void ShowCompletePanal()
    {
        EndPlay();
        SetActive(PlayerDeadPanel, false);
        // The act's mini pop-up has had its moment; the panel takes its place.
        SetActive(act1CompletePanal, false);
        SetActive(ActCompletePanal, true);
        int act = Constants.CurrentActPlaying;
        Constants.DeletePrefs();
        FindObjectOfType<IAdsManager>()?.LogEvent("Act Completed " + act.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows the act-1 pop-up.</summary>
    public void Act1CompleteMiniPopup() => SetActive(act1CompletePanal, true);

    /// <summary>Shows the act-1 cut scene.</summary>
    public void Act1CompleteCutScene() => SetActive(act1CompleteCutScene, true);

    /// <summary>Freezes the game and plays the cut scene: dark screen, enemy and player hidden, puzzle overlay shown.</summary>
    public void CutScene()
    {
        EndPlay();
        StartRoutine(CutSceneRoutine());
    }

    /// <summary>A rewarded video paid out: hides the game-over panel, puts the player back at the first start point and gives the controls back.</summary>
    public void RevivePLayerAfterAds()
    {
        SetActive(PlayerDeadPanel, false);
        SetActive(GameplayButtonsPanel, true);
        SetActive(MainGamePanel, true);
        uiInteractive = true;
        MovePlayerTo(0);
        // The fall locked the player and freed the pointer for the offer; the revived player walks on.
        LockPlayerControls(true, true, false, 0, false, false, 2);
    }

    /// <summary>Loads the named scene, once any save being written has finished.</summary>
    public void ChangeScene(string SceneName) => StartRoutine(ChangeSceneRoutine(SceneName));

    /// <summary>Hands the player's state over and goes to the scene through the loading scene (only when the scene hands over).</summary>
    public void LoadNextScene(string scene)
    {
        var handler = Present(saveHandler);
        if (handler is null || !handler.dataBetweenScenes) return;
        handler.SaveNextSceneData(scene);
        if (!isPaused) LockPlayerControls(false, false, false, 0, false, false, 0);
        FadePanel()?.FadeIn();
        StartRoutine(LoadRoutine(scene, 2));
    }

    /// <summary>Reloads this scene through the loading scene from the last save (or the hand-over it was entered with).</summary>
    public void Retry()
    {
        FadePanel()?.FadeIn();
        StartRoutine(LoadRoutine(GameObject.Scene?.Name ?? Runtime.Scenes.ActiveScene.Name, RetryState));
    }

    // Decided once any save in flight has landed, so a retry right after an autosave loads that save.
    private const int RetryState = -1;

    // Without a numbered save of this scene there is nothing to load by name: replay the hand-over, or start afresh.
    // A side scene knows the house's save it will return to; loading that here would start it empty-handed.
    private int RetryLoadState()
    {
        var save = Present(saveHandler)?.lastSave;
        if (!string.IsNullOrEmpty(save) && !(_enteredByHandOver && SaveIsOfAnotherScene(save))) return 1;
        return _enteredByHandOver ? 2 : 0;
    }

    // Only a save read and found to name another scene counts; one that cannot be read is tried as before.
    private bool SaveIsOfAnotherScene(string save)
    {
        var files = (Present(saveHandler) as Persistence.SaveGameHandler)?.Files;
        var doc = files?.TryRead(save, out _);
        return doc?["scene"] is Newtonsoft.Json.Linq.JValue { Type: Newtonsoft.Json.Linq.JTokenType.String } scene
            && (string?)scene != (GameObject.Scene?.Name ?? Runtime.Scenes.ActiveScene.Name);
    }

    // Step 1 of every end panel: the player can no longer act, the HUD goes.
    private void EndPlay()
    {
        LockPlayerControls(false, false, true, 0, false, false, 0);
        ItemSwitcher()?.DisableItems();
        SetActive(GameplayButtonsPanel, false);
        SetActive(PauseGamePanel, false);
        SetActive(MainGamePanel, false);
        SetActive(ActCompletePanal, false);
        uiInteractive = false;
    }

    private IItemSwitcher? ItemSwitcher() => scriptManager.Exists() ? scriptManager!.GetScript<IItemSwitcher>() : null;

    private UIFadePanel? FadePanel()
    {
        var panel = Present(saveHandler)?.fadeControl;
        return panel.Exists() ? panel : null;
    }

    private IEnumerator CutSceneRoutine()
    {
        var fade = UI.Exists() ? UI!.GetComponent<UIFadePanel>() : null;
        fade?.FadeIn();
        yield return Wait.Seconds(2f);
        if (Npc.Length > 0 && Npc[0].Exists()) Npc[0].GameObject.SetActive(false);
        SetActive(Player, false);
        if (fade.Exists()) fade!.FadeOut();
        SetActive(pinLockUI, true);
    }

    private IEnumerator LoadRoutine(string scene, int loadState)
    {
        // Leaving while the save file or the hand-over file is written would lose it.
        yield return Wait.Until(() => FadePanel()?.isFading() != true && Present(saveHandler)?.IsWriting != true);
        var lastSave = Present(saveHandler)?.lastSave;
        if (!string.IsNullOrEmpty(lastSave)) Prefs.Game_SaveName(lastSave);
        Prefs.Game_LoadState(loadState == RetryState ? RetryLoadState() : loadState);
        Prefs.Game_LevelName(scene);
        if (string.IsNullOrEmpty(m_sceneLoader))
        {
            Runtime.Log.Error("[GameManager] No loading scene is set, so \"" + scene + "\" cannot be opened.");
            yield break;
        }
        Runtime.Scenes.LoadScene(m_sceneLoader);
    }

    private IEnumerator ChangeSceneRoutine(string scene)
    {
        yield return Wait.Until(() => Present(saveHandler)?.IsWriting != true);
        Runtime.Scenes.LoadScene(scene);
    }

    // Interfaces stand for components: a destroyed one counts as absent.
    private static T? Present<T>(T? value) where T : class => value is EngineObject obj && !obj.Exists() ? null : value;
}
