using System.Collections;
using System.Globalization;
using Vantrel.Platform;
using Vantrel.Scene;

namespace Quor.Game.Scenes;

/// <summary>
/// A progress bar and a percentage counter for a background load: its own load (<see cref="LoadLevel(string, float)"/>)
/// or, without one, the load the scene tool is running.
/// </summary>
public sealed class Loading : Script
{
    /// <summary>The filled bar.</summary>
    public Image? loadingBar;

    /// <summary>The percentage text.</summary>
    public Text? LoadingCounter;

    /// <summary>The running load of <see cref="LoadLevel(string, float)"/>, or null.</summary>
    [NotCloned] public SceneLoadOperation? a;

    [NotCloned] private float _shown = -1f;

    /// <summary>Shows the loader and, after the delay, loads the scene in place of this one.</summary>
    public void LoadLevel(string name, float delay)
    {
        GameObject.SetActive(true);
        StartRoutine(LoadAfter(delay, () => Runtime.Scenes.LoadSceneAsync(name)));
    }

    /// <summary>Shows the loader and, after the delay, loads the scene of the build index in place of this one.</summary>
    public void LoadLevel(int index, float delay)
    {
        GameObject.SetActive(true);
        StartRoutine(LoadAfter(delay, () => Runtime.Scenes.LoadSceneAsync(index)));
    }

    /// <inheritdoc />
    protected override void OnEnable() => Show(0f);

    /// <inheritdoc />
    protected override void Update()
    {
        var load = a ?? SceneTool.async;
        if (load is null) return;
        Show(load.Progress);
        if (a is { IsDone: true }) Destroy(GameObject);
    }

    /// <summary>The counter's text for a progress of 0..1: the percentage cut to four characters, then " %".</summary>
    public static string CounterText(float progress)
    {
        var percent = (progress * 100f).ToString(CultureInfo.InvariantCulture);
        if (progress.ToString(CultureInfo.InvariantCulture).Length > 4 && percent.Length > 4) percent = percent[..4];
        return percent + " %";
    }

    private void Show(float progress)
    {
        // The text is only rebuilt when the figure moves, so a waiting load costs nothing a frame.
        if (progress == _shown) return;
        _shown = progress;
        if (loadingBar.Exists()) loadingBar!.FillAmount = progress;
        if (LoadingCounter.Exists()) LoadingCounter!.Content = CounterText(progress);
    }

    private IEnumerator LoadAfter(float delay, Func<SceneLoadOperation?> start)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        a = start();
    }
}
