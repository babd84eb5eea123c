using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Content.House;
using Quor.Content.Scenes.Menus;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Benchmarks.Scenes;

/// <summary>
/// The game's own flow, headless with the real content: from the first scene to the main menu running (the splash's
/// five-second wait skipped), and from the loading screen to each act's scene running. Goals: at most 1.5 s and 1 s.
/// </summary>
[MemoryDiagnoser]
public class MenuFlowBenchmark
{
    private HeadlessHost _host = null!;
    private string _dataRoot = string.Empty;

    /// <summary>The act chosen on the menu, 0 to 3.</summary>
    [Params(0, 1, 2, 3)]
    public int Act { get; set; }

    [IterationSetup]
    public void Setup()
    {
        // A fresh data folder each time, as on a first start.
        _dataRoot = Path.Combine(Path.GetTempPath(), "quor-bench-menu-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = _dataRoot });
        GameContent.Register(_host.Runtime);
        // The consent question is the player's time, not start-up work: answered as on every start after the first.
        _host.Runtime.Preferences.SetInt(Constants.ConsentKey, 0);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dataRoot, true); }
        catch (IOException) { } // a folder still held open is left for the system's temporary cleanup
    }

    /// <summary>"Startup", the splash and "Main" built and running.</summary>
    [Benchmark]
    public void StartupToMainMenu()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.LoadScene(0);
        _host.Step();
        // The splash's wait is the design's, not start-up work.
        while (scenes.ActiveScene.Name == StartupScene.Name) _host.Step();
        scenes.LoadScene(MainMenuScene.Name);
        while (scenes.ActiveScene.Name != MainMenuScene.Name) _host.Step();
        _host.Step();
    }

    /// <summary>"Loading" with the act chosen, until its scene runs.</summary>
    [Benchmark]
    public void LoadingToAct()
    {
        var scenes = _host.Runtime.Scenes;
        Prefs.Game_LevelName(ActScenes.SceneOf(_host.Runtime, Act) ?? HouseScene.Name);
        Prefs.Game_LoadState(0);
        scenes.LoadScene(LoadingScene.Name);
        _host.Step();
        while (scenes.ActiveScene.Name == LoadingScene.Name) _host.Step();
        _host.Step();
    }
}
