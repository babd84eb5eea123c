using Quor.Game.Scenes;
using Vantrel.Platform;

namespace Quor.Game.Services;

/// <summary>
/// The first scene's kept controller without any advertising service: it records analytics events in the log and moves
/// on to the next scene at once. The real controller takes its place and keeps its duties.
/// </summary>
public sealed class LocalAdsController : Script, IAdsManager
{
    /// <summary>The scene loaded once the controller is up.</summary>
    public string nextSceneName = "LoadNextScene";

    /// <inheritdoc />
    protected override void Awake()
    {
        if (GameObject.GetComponent<DontDestroyLoad>() is null) DontDestroyOnLoad(GameObject);
        Time.TimeScale = 1f;
    }

    /// <inheritdoc />
    protected override void Start() => Runtime.Scenes.LoadScene(nextSceneName);

    /// <inheritdoc />
    public void LogEvent(string name) => Runtime.Log.Info("[Analytics] " + name);
}
