using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Progression;

/// <summary>Starting an act afresh, from the act menu or from the act-complete panel's next act.</summary>
public static class ActStart
{
    /// <summary>Clears the progress, chooses the act, its scene and a fresh start (load state 0), and opens the loading screen.</summary>
    public static void Begin(int act, string scene, string loadingScene)
    {
        // Puzzle and objective flags of an earlier run would otherwise leak into the fresh act.
        Constants.DeletePrefs();
        Constants.CurrentActPlaying = act;
        Prefs.Game_LevelName(scene);
        Prefs.Game_LoadState(0);
        Runtime.Current.Scenes.LoadScene(loadingScene);
    }
}

/// <summary>The act-complete panel's Next act: usable only when there is a next act to play, it starts that act afresh.</summary>
public sealed class NextActButton : Script
{
    /// <summary>The scene of each act, index = act number (empty when this build has none).</summary>
    public string[] actScenes = [];

    /// <summary>The loading screen.</summary>
    public string loadingScene = "Loading";

    /// <summary>The act the button starts, or -1 when the act completed was the last one playable.</summary>
    public int NextAct
    {
        get
        {
            int next = Constants.CurrentActPlaying + 1;
            return next < actScenes.Length && !string.IsNullOrEmpty(actScenes[next]) ? next : -1;
        }
    }

    /// <inheritdoc />
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(StartNext);

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <summary>Lets the button be used only when there is a next act.</summary>
    public void Refresh()
    {
        if (GetComponent<Button>() is { } button) button.Interactable = NextAct >= 0;
    }

    /// <summary>Starts the next act.</summary>
    public void StartNext()
    {
        int next = NextAct;
        if (next < 0) return;
        ActStart.Begin(next, actScenes[next], loadingScene);
    }
}
