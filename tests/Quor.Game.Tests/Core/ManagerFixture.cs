using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Quor.Game.Services;
using Quor.Game.UI;
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Core;

internal sealed class StandInLook : Script, IMouseLook { }

internal sealed class StandInFunctions : Script, IPlayerFunctions { }

internal sealed class StandInExamine : Script, IExamineManager
{
    public readonly List<GameObject> Examined = new();
    public void ExamineObject(GameObject obj) => Examined.Add(obj);
}

internal sealed class StandInRay : Script, IInteractManager
{
    public bool inUse { get; set; }
}

internal sealed class StandInController : Script, IPlayerController
{
    public bool controllable { get; set; } = true;
}

internal sealed class StandInSwitcher : Script, IItemSwitcher
{
    public int Disabled;
    public void DisableItems() => Disabled++;
}

internal sealed class FakeSaveHandler : Script, ISaveGameHandler
{
    public bool HandsOver = true;
    public UIFadePanel? Fade;
    public string LastSave = string.Empty;
    public bool Writing;
    public readonly List<string> HandedOver = new();

    public bool dataBetweenScenes => HandsOver;
    public UIFadePanel? fadeControl => Fade;
    public string lastSave => LastSave;
    public bool IsWriting => Writing;
    public void SaveNextSceneData(string scene) => HandedOver.Add(scene);
}

internal sealed class FakeAds : Script, IAdsManager
{
    public readonly List<string> Events = new();
    public void LogEvent(string name) => Events.Add(name);
}

internal sealed class FakeRatePrompt : Script, IRatePrompt
{
    public int Checks;
    public bool CheckRateUS()
    {
        Checks++;
        return false;
    }
}

internal sealed class FakeIcons : Script, IFloatingIconManager
{
    public readonly List<bool> Calls = new();
    public void SetAllIconsVisible(bool state) => Calls.Add(state);
}

/// <summary>A tutorial that registers itself as the running one and records the steps asked of it.</summary>
internal sealed class FakeTutorial : Script, ITutorialSteps
{
    public readonly List<int> Steps = new();
    protected override void Awake() => Runtime.Services.Set<ITutorialSteps>(this);
    public void NextTutorial(int index, float delay = 0f) => Steps.Add(index);
}

internal sealed class PauseListener : Script, IPauseEvent
{
    public readonly List<bool> Calls = new();
    public void OnPauseEvent(bool isPaused) => Calls.Add(isPaused);
}

/// <summary>
/// A play scene: the player with stand-ins for its scripts (movement, mouse look, lean and zoom, interaction ray,
/// examine, hand-item switcher) under its camera, and the game manager with the real HUD and key bindings, started.
/// </summary>
internal sealed class ManagerFixture : IDisposable
{
    public ManagerFixture(Action<GameObject>? addParts = null, Action<Quor_GameManager>? setUp = null, bool lookScript = true,
        Action<ObjectiveManager>? objectives = null)
    {
        Game = new TestGame(Source);
        WriteDefaultBindings();
        Player = new GameObject("Player") { Tag = "Player" };
        Controller = Player.AddComponent<StandInController>();
        var camera = new GameObject("MainCamera") { Tag = "MainCamera" };
        camera.Transform.SetParent(Player.Transform, false);
        camera.SetActive(false);
        Scripts = camera.AddComponent<ScriptManager>();
        if (lookScript) Look = camera.AddComponent<StandInLook>();
        Functions = camera.AddComponent<StandInFunctions>();
        Ray = camera.AddComponent<StandInRay>();
        Examine = camera.AddComponent<StandInExamine>();
        var arms = new GameObject("Arms");
        arms.Transform.SetParent(camera.Transform, false);
        Switcher = arms.AddComponent<StandInSwitcher>();
        camera.SetActive(true);
        FakeIcons? icons = null;
        // On the manager's object, in place of the real icons.
        (Manager, Hud) = GameManagerRig.Create(Player, o =>
        {
            icons = o.AddComponent<FakeIcons>();
            addParts?.Invoke(o);
        }, setUp, objectives);
        Icons = icons!;
        Game.Step();
    }

    public ScriptedInputSource Source { get; } = new();
    public TestGame Game { get; }
    public GameObject Player { get; }
    public StandInController Controller { get; }
    public ScriptManager Scripts { get; }
    public StandInLook? Look { get; }
    public StandInFunctions Functions { get; }
    public StandInRay Ray { get; }
    public StandInExamine Examine { get; }
    public StandInSwitcher Switcher { get; }
    public FakeIcons Icons { get; }
    public Quor_GameManager Manager { get; }
    public HudLayout Hud { get; }
    public Runtime Runtime => Game.Runtime;

    /// <summary>Presses the key in the next frame and runs that frame.</summary>
    public void Press(KeyCode key)
    {
        Source.Play(InputScript.Create().Press(key).Build());
        Game.Step();
    }

    /// <summary>The player is frozen: no movement, no look, no lean, no interaction, free pointer.</summary>
    public bool PlayerFrozen =>
        !Controller.controllable && Look is { Enabled: false } && !Functions.Enabled && Ray.inUse && Runtime.Input.CursorVisible && !Runtime.Input.CursorLocked;

    /// <summary>The player has the controls back: movement, look, lean, interaction, locked pointer.</summary>
    public bool PlayerFree =>
        Controller.controllable && Look is { Enabled: true } && Functions.Enabled && !Ray.inUse && !Runtime.Input.CursorVisible && Runtime.Input.CursorLocked;

    public bool Errors(string text) => Game.LogSink.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();

    // A play scene reports a missing configuration file as an error; give it the file the menu would have made.
    internal static void WriteDefaultBindings()
    {
        var table = InputScriptableAsset.Load();
        var text = "[Input]\n" + string.Concat(table.inputMap.Select(e => e.InputName + " \"" + KeyNames.Name(e.DefaultKey) + "\"\n"));
        Directory.CreateDirectory(ConfigManager.GetFolderPath(FilePath.GameDataPath));
        File.WriteAllText(ConfigManager.GetFolderPath(FilePath.GameDataPath) + ConfigHandler.DefaultConfigName + ".cfg", text);
    }
}
