using System.Collections;
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Scene;
using Vantrel.Utility;

namespace Quor.Game.Scenes;

/// <summary>
/// The loading screen: shows the act's name, description and background, loads "LevelToLoad" in the background and
/// switches to it, at once or after a key press.
/// </summary>
public sealed class SceneLoader : Script
{
    /// <summary>One entry per act, indexed by the act being played.</summary>
    public List<SceneInfo> sceneInfos = new();

    /// <summary>Covers the screen before a manual switch, or null.</summary>
    public UIFadePanel? fadeController;

    /// <summary>The rotating hints.</summary>
    public GameObject? tipsManager;

    /// <summary>The spinner object.</summary>
    public GameObject? SpinnerGO;

    /// <summary>Shows the scene's name.</summary>
    public Text? sceneName;

    /// <summary>Shows the act's description.</summary>
    public Text? sceneDescription;

    /// <summary>The background picture.</summary>
    public Image? backgroundImg;

    /// <summary>The prompt to press a key, shown once a manual switch is ready.</summary>
    public GameObject? manuallySwitchText;

    /// <summary>The loading screen's own camera, found at start.</summary>
    [NotCloned] public Camera? MainCamera;

    /// <summary>Waits for a key press before switching.</summary>
    public bool SwitchManually;

    /// <summary>Priority given to the background load.</summary>
    public ThreadPriority threadPriority = ThreadPriority.Highest;

    /// <summary>Seconds to wait before the load starts.</summary>
    public int timeBeforeLoad;

    /// <inheritdoc />
    protected override void Start()
    {
        Time.TimeScale = 1f;
        SetActive(SpinnerGO, true);
        SetActive(manuallySwitchText, false);
        SetActive(tipsManager, true);
        SceneTool.threadPriority = threadPriority;

        if (Prefs.Exist(Prefs.LevelToLoadKey))
        {
            var scene = Prefs.Game_LevelName();
            if (sceneName.Exists()) sceneName!.Content = scene;
            ShowAct(Constants.CurrentActPlaying);
            StartRoutine(LoadRoutine(scene, timeBeforeLoad));
        }
        else
        {
            var spinner = SpinnerGO.Exists() ? SpinnerGO!.GetComponent<Spinner>() : null;
            if (spinner is not null) spinner.isSpinning = false;
            // A warning: opened on its own (a test run) the screen has nothing to do, which is no fault of the game.
            Runtime.Log.Warning("Loading Error: There is no scene to load!");
        }
        MainCamera = FindObjectOfType<Camera>();
    }

    private void ShowAct(int act)
    {
        if ((uint)act >= (uint)sceneInfos.Count)
        {
            // The list is scene data: a missing act is a set-up fault, but the load itself can go on.
            if (sceneInfos.Count > 0) Runtime.Log.Warning("[SceneLoader] No scene info for act " + act + "; the description stays empty.");
            if (sceneDescription.Exists()) sceneDescription!.Content = string.Empty;
            return;
        }
        var info = sceneInfos[act];
        if (sceneDescription.Exists()) sceneDescription!.Content = info.SceneDescription;
        if (info.Background is not null && backgroundImg.Exists()) backgroundImg!.Sprite = info.Background;
    }

    private IEnumerator LoadRoutine(string scene, int delay)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        if (!SwitchManually)
        {
            yield return SceneTool.LoadSceneAsyncSwitch(scene);
            yield break;
        }
        yield return SceneTool.LoadSceneAsync(scene, LoadSceneMode.Single);
        if (SceneTool.async is null) yield break;
        yield return Wait.Until(() => SceneTool.LoadingDone);
        SetActive(SpinnerGO, false);
        SetActive(manuallySwitchText, true);
        SetActive(tipsManager, false);
        yield return Wait.Until(() => Input.AnyKeyDown || Input.TouchCount > 0);
        if (fadeController.Exists())
        {
            fadeController!.FadeIn();
            yield return Wait.Until(() => !fadeController.isFading());
        }
        if (MainCamera.Exists()) Destroy(MainCamera!.GameObject);
        SceneTool.AllowSceneActivation();
    }

    private static void SetActive(GameObject? obj, bool active)
    {
        if (obj.Exists()) obj!.SetActive(active);
    }
}
