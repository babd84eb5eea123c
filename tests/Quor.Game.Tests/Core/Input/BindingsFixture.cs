/*
 * Builds a small running scene for the key-binding tests around an InputController. RowView and
 * FakeOptions implement the interfaces the controller talks to and record what it sets, so tests
 * read outcomes from their fields. BindingsFixture writes the configuration file, assembles the
 * manager while it is inactive, then activates it and runs one frame, so start-up sees a finished
 * set-up. Tests then act through Click and Press, which each run a frame, and read results through
 * Row, Config or FileAfterWrites.
 */
using Quor.Game.Core;
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Core.Input;

/// <summary>The row widgets as the options page would show them.</summary>
internal sealed class RowView : Script, IInputRowView
{
    public string ActionText = "";
    public string KeyText = "";
    public bool Interactable = true;
    private Action? _click;

    public void SetActionText(string text) => ActionText = text;
    public void SetKeyText(string text) => KeyText = text;
    public void SetKeyInteractable(bool interactable) => Interactable = interactable;
    /// <summary>
    /// Replaces the earlier handler instead of adding to it, so a click runs one action at most.
    /// </summary>
    public void SetKeyClick(Action onClick) => _click = onClick;
    /// <summary>
    /// Ignores Interactable on purpose: a click on a locked row still reaches the controller, which
    /// has to refuse it itself.
    /// </summary>
    public void Click() => _click?.Invoke();
}

/// <summary>The options menu's side of rebinding: its Apply/Back state and the duplicate-key dialog it was asked to show.</summary>
internal sealed class FakeOptions : Script, IInputOptions
{
    public bool ApplyBackInteractable = true;
    public string? DialogText;
    public string? RewriteKeycode;

    public void SetApplyBackInteractable(bool interactable) => ApplyBackInteractable = interactable;

    /// <summary>
    /// True tells the controller that the question is on screen. The answer is left to the test,
    /// which calls Rewrite or BackRewrite.
    /// </summary>
    public bool ShowDuplicateKey(string text, string rewriteKey)
    {
        DialogText = text;
        RewriteKeycode = rewriteKey;
        return true;
    }
}

internal sealed class PlaySceneMark : Script, ISceneGameManager { }

/// <summary>A play scene's manager object with the configuration handler, the options and the bindings, started.</summary>
internal sealed class BindingsFixture : IDisposable
{
    public BindingsFixture(string? configFile = null, InputScriptable? table = null, bool withOptions = true, Action<InputController>? setUp = null, bool withConfigHandler = true, Action<GameObject>? addBefore = null)
    {
        Game = new TestGame(Source);
        // The file has to be there before the manager is activated, as that is when it is read.
        // Null leaves the folder without one.
        if (configFile is not null)
        {
            Directory.CreateDirectory(ConfigManager.GetFolderPath(FilePath.GameDataPath));
            File.WriteAllText(ConfigPath, configFile);
        }
        Content = new GameObject("InputsContent").Transform;
        var row = new Template("InputRow");
        row.AddChild("Label");
        // The inner call runs first, so KeyLabel becomes a child of the new Button.
        row.AddChild("KeyLabel", row.AddChild("Button"));
        row.Root.AddComponent<RowView>();

        var manager = new GameObject("GameManager");
        // Inactive while parts are added, so no script starts before the controller has its table,
        // parent and row template.
        manager.SetActive(false);
        manager.AddComponent<PlaySceneMark>();
        if (withConfigHandler) manager.AddComponent<ConfigHandler>();
        if (withOptions) Options = manager.AddComponent<FakeOptions>();
        // Runs before the controller is added, for scripts that must come ahead of it and for
        // changes on disk before start-up.
        addBefore?.Invoke(manager);
        Controller = manager.AddComponent<InputController>();
        Controller.inputMapper = table ?? Table(false, ("Use", KeyCode.E), ("Jump", KeyCode.Space), ("Run", KeyCode.LeftShift));
        Controller.inputsContent = Content;
        Controller.inputObject = row;
        // Comes after the defaults, so a test can replace them or set them to null.
        setUp?.Invoke(Controller);
        manager.SetActive(true);
        Game.Step();
    }

    public ScriptedInputSource Source { get; } = new();
    public TestGame Game { get; }
    public InputController Controller { get; }
    public FakeOptions? Options { get; }
    public Transform Content { get; }
    /// <summary>
    /// Plain joining works because the folder path ends in a separator.
    /// </summary>
    public static string ConfigPath => ConfigManager.GetFolderPath(FilePath.GameDataPath) + "GameConfig.cfg";

    public static InputScriptable Table(bool rewrite, params (string Name, KeyCode Key)[] entries)
    {
        var table = new InputScriptable { RewriteConfig = rewrite };
        foreach (var (name, key) in entries) table.inputMap.Add(new InputScriptable.InputMaper { InputName = name, DefaultKey = key });
        return table;
    }

    /// <summary>
    /// Rows are found by action name; an unknown action fails here with a null reference.
    /// </summary>
    public RowView Row(string action) => Content.Find(action)!.GameObject.GetComponent<RowView>()!;

    /// <summary>Presses the key in the next frame and runs it.</summary>
    public void Press(KeyCode key)
    {
        Source.Play(InputScript.Create().Press(key).Build());
        Game.Step();
    }

    /// <summary>Clicks the action's key button and runs the next frame.</summary>
    public void Click(string action)
    {
        Row(action).Click();
        Game.Step();
    }

    public string? Config(string action) => ConfigManager.Deserialize(InputController.Section, action);

    public async Task<string> FileAfterWrites()
    {
        // Writes finish in the background, so reading at once could give old text. The limit makes
        // a stuck write fail the test instead of hanging it.
        await ConfigManager.WhenIdle.WaitAsync(TimeSpan.FromSeconds(30));
        return File.ReadAllText(ConfigPath);
    }

    public void Dispose() => Game.Dispose();
}
