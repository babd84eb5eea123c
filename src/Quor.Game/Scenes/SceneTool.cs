using System.Collections;
using Vantrel.Platform;

namespace Vantrel.Scene;

/// <summary>How a background load treats the current scene.</summary>
public enum LoadSceneMode
{
    /// <summary>The loaded scene replaces the current one.</summary>
    Single = 0,
}

/// <summary>
/// Background scene loads for the loading screens: start a load with activation held, report it at 0.9, and switch
/// either at once or when the screen allows it.
/// </summary>
public static class SceneTool
{
    /// <summary>The progress at which a held load waits for activation.</summary>
    public const float HeldProgress = 0.9f;

    private static SceneToolState State => Runtime.Current.Services.GetOrCreate<SceneToolState>();

    /// <summary>Priority of background loads (kept for the loading screen's setting; the engine loads on the main thread).</summary>
    public static ThreadPriority threadPriority { get => State.Priority; set => State.Priority = value; }

    /// <summary>True once the running held load has reached 0.9; cleared when a load starts.</summary>
    public static bool LoadingDone => State.LoadingDone;

    /// <summary>The running background load, or null.</summary>
    public static SceneLoadOperation? @async => State.Load;

    /// <summary>Loads the named scene with activation held; ends (with <see cref="LoadingDone"/> set) once it waits at 0.9.</summary>
    public static IEnumerator LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Run(Runtime.Current.Scenes.LoadSceneAsync(name), switchAtOnce: false);

    /// <summary>Loads the scene of the build index with activation held; ends once it waits at 0.9.</summary>
    public static IEnumerator LoadSceneAsync(int index, LoadSceneMode mode = LoadSceneMode.Single) =>
        Run(Runtime.Current.Scenes.LoadSceneAsync(index), switchAtOnce: false);

    /// <summary>Loads the named scene and switches to it as soon as it is built.</summary>
    public static IEnumerator LoadSceneAsyncSwitch(string name) => Run(Runtime.Current.Scenes.LoadSceneAsync(name), switchAtOnce: true);

    /// <summary>Loads the scene of the build index and switches to it as soon as it is built.</summary>
    public static IEnumerator LoadSceneAsyncSwitch(int index) => Run(Runtime.Current.Scenes.LoadSceneAsync(index), switchAtOnce: true);

    /// <summary>Lets a held load become active; does nothing until it has reached 0.9.</summary>
    public static void AllowSceneActivation()
    {
        var state = State;
        if (!state.LoadingDone || state.Load is null) return;
        state.Load.AllowSceneActivation = true;
    }

    /// <summary>The name of the active scene.</summary>
    public static string GetCurrentScene() => Runtime.Current.Scenes.ActiveScene.Name;

    private static IEnumerator Run(SceneLoadOperation? load, bool switchAtOnce)
    {
        var state = State;
        // A new load must not inherit the last one's "done", or its screen would switch before anything is built.
        state.LoadingDone = false;
        state.Load = load;
        if (load is null) yield break;
        Time.TimeScale = 1f;
        load.AllowSceneActivation = false;
        while (true)
        {
            if (load.IsDone) yield break;
            if (load.Progress >= HeldProgress)
            {
                if (switchAtOnce) load.AllowSceneActivation = true;
                else state.LoadingDone = true;
                yield break;
            }
            yield return null;
        }
    }
}

/// <summary>The scene tool's state for one run.</summary>
public sealed class SceneToolState
{
    /// <summary>See <see cref="SceneTool.threadPriority"/>.</summary>
    public ThreadPriority Priority { get; set; } = ThreadPriority.Highest;

    /// <summary>See <see cref="SceneTool.LoadingDone"/>.</summary>
    public bool LoadingDone { get; set; }

    /// <summary>See <see cref="SceneTool.async"/>.</summary>
    public SceneLoadOperation? Load { get; set; }
}
