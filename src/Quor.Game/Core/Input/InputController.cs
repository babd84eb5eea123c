using System.Numerics;
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Core;

/// <summary>
/// The key bindings: builds one binding per action from the binding table and the configuration file's "Input"
/// section, fills the options page with a row per action, lets the player rebind an action (resolving duplicates
/// through the options menu's dialog), and answers <see cref="GetInput"/> for every other part.
/// </summary>
public sealed partial class InputController : Singleton<InputController>
{
    /// <summary>The configuration section of the bindings.</summary>
    public const string Section = "Input";

    /// <summary>The gamepad button that works the fixed pause key (Escape).</summary>
    public const KeyCode PauseGamepad = KeyCode.GamepadStart;

    /// <summary>What a key button shows while it waits for a key.</summary>
    public const string PressKeyText = "Press Key";

    private static readonly string NoneName = KeyNames.Name(KeyCode.None);

    /// <summary>The configuration handler on this object (found when created).</summary>
    public ConfigHandler? configHandler;

    /// <summary>The options menu on this object (found when created); without one a duplicate key is refused.</summary>
    public IInputOptions? Options;

    /// <summary>The binding table.</summary>
    public InputScriptable? inputMapper;

    /// <summary>Parent of the options rows.</summary>
    public Transform? inputsContent;

    /// <summary>Row template: child 0 the action's label, child 1 the key button (with an <see cref="IInputRowView"/> on its root).</summary>
    public Template? inputObject;

    /// <summary>The bindings, in table order.</summary>
    public List<InputMap> InputsList { get; } = new();

    /// <summary>Waiting for the player to press the new key.</summary>
    public bool rebind { get; private set; }

    /// <summary>The button of the action being rebound.</summary>
    public KeyButton? buttonText { get; private set; }

    /// <summary>The action being rebound (kept while the duplicate-key dialog waits).</summary>
    public string? inputName { get; private set; }

    /// <summary>The button's text before rebinding.</summary>
    public string? defaultKey { get; private set; }

    private int _rebindFrame = -1;

    /// <inheritdoc />
    protected override void Awake()
    {
        configHandler ??= GetComponent<ConfigHandler>();
        Options ??= GetComponent<IInputOptions>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var log = Runtime.Log;
        if (configHandler is null)
        {
            log.Error("Input Error: Missing ConfigHandler or UICustomOptions script in " + GameObject.Name);
            return;
        }
        Options ??= NoInputOptions.Instance;
        if (inputMapper is null)
        {
            log.Error("Input Error: Input Mapper field cannot be null!");
            return;
        }
        if (inputsContent is null || inputObject is null)
        {
            log.Error("Input Error: There are fields which cannot be empty! (inputsContent or inputObject)");
            return;
        }
        bool hasSection = configHandler.ContainsSection(Section);
        if (!hasSection) log.Error("Input Error: There are no \"" + Section + "\" section in Config File!");
        GenerateInputs(configHandler.Error || !hasSection);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!rebind || Time.FrameCount == _rebindFrame || !Input.AnyKeyDown) return;
        // The click that started rebinding belongs to its own frame, so it is never taken as the new key.
        var keys = KeyNames.All;
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            // Keyboard keys while the page shows keys, gamepad controls while it shows the pad; Escape cancels either.
            if (key == KeyCode.None || (KeyNames.IsGamepad(key) != GamepadMode && key != KeyCode.Escape) || !Input.GetKeyDown(key)) continue;
            OnKeyPressed(key);
            return;
        }
    }

    /// <summary>The key of the action; None when there is no such action.</summary>
    public KeyCode GetInput(string InputName)
    {
        var map = Find(InputName);
        return map is null ? KeyCode.None : map.Key;
    }

    /// <summary>True when the action exists.</summary>
    public bool ContainsInput(string inputName) => Find(inputName) is not null;

    /// <summary>True when some action is bound to the key of that name.</summary>
    public bool ContainsKey(string Key)
    {
        for (int i = 0; i < InputsList.Count; i++)
            if (string.Equals(KeyNames.Name(InputsList[i].Key), Key, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>How many bindings there are.</summary>
    public int Count() => InputsList.Count;

    /// <summary>True when there is at least one binding.</summary>
    public bool HasInputs() => InputsList.Count > 0;

    /// <summary>Starts rebinding the action: its button shows "Press Key" and every button waits until the key is chosen.</summary>
    public void Rebind(string InputName)
    {
        if (rebind || inputName is not null) return; // a rebinding, or its duplicate-key dialog, is pending
        var map = Find(InputName);
        if (map is null)
        {
            Runtime.Log.Warning("Input Warning: there is no action \"" + InputName + "\" to rebind.");
            return;
        }
        buttonText = map.InputButton;
        defaultKey = buttonText.Label;
        buttonText.Label = PressKeyText;
        rebind = true;
        inputName = InputName;
        _rebindFrame = Time.FrameCount;
        SetButtonsInteractable(false);
    }

    /// <summary>The duplicate-key dialog's "yes": every action showing the key loses it (None) and the action being rebound takes it.</summary>
    public void Rewrite(string RewriteKeycode)
    {
        if (configHandler is null || inputName is null || buttonText is null)
        {
            Runtime.Log.Warning("Input Warning: no rebinding waits for a rewrite.");
            EndRebinding();
            return;
        }
        if (!KeyNames.TryParse(RewriteKeycode, out var key))
        {
            Runtime.Log.Warning("Input Warning: cannot rewrite: " + KeyNames.DescribeBadName(RewriteKeycode) + ".");
            BackRewrite();
            return;
        }
        if (GamepadMode)
        {
            RewriteGamepad(key);
            EndRebinding();
            return;
        }
        var name = KeyNames.Name(key);
        var writes = new List<KeyValuePair<string, string>>();
        foreach (var map in InputsList)
        {
            if (map.InputButton == buttonText || map.InputButton.Label != name) continue;
            map.InputButton.Label = NoneName;
            writes.Add(new(map.Input, NoneName));
        }
        buttonText.Label = name;
        writes.Add(new(inputName, name));
        configHandler.Serialize(Section, writes);
        RefreshInputs();
        EndRebinding();
    }

    /// <summary>The duplicate-key dialog's "no" (or Escape while waiting for a key): the button shows its key again.</summary>
    public void BackRewrite()
    {
        if (buttonText is not null && defaultKey is not null) buttonText.Label = defaultKey;
        EndRebinding();
    }

    /// <summary>Reloads every key whose configuration text changed since it was last read.</summary>
    public void RefreshInputs()
    {
        if (configHandler is null) return;
        List<KeyValuePair<string, string>>? repairs = null;
        for (int i = 0; i < InputsList.Count; i++)
        {
            var map = InputsList[i];
            string? text = configHandler.TryDeserialize(Section, map.Input, out var found) ? found : null;
            if (string.Equals(text, map.ConfigText, StringComparison.Ordinal)) continue;
            map.Key = KeyFromConfig(map.Input, text, map.DefaultKey, out var repaired);
            map.ConfigText = text;
            if (!repaired) continue;
            map.ConfigText = KeyNames.Name(map.Key);
            (repairs ??= new()).Add(new(map.Input, map.ConfigText));
        }
        if (repairs is not null) configHandler.Serialize(Section, repairs);
        ApplyGamepad();
    }

    private void GenerateInputs(bool useDefault)
    {
        var config = configHandler!;
        var table = inputMapper!;
        if (config.ContainsSection(Section) && config.GetKeysSectionCount(Section) > table.inputMap.Count)
        {
            config.RemoveSection(Section);
            // Without a section every action would read None: rebuild it from the table.
            Runtime.Log.Warning("Input Warning: the \"" + Section + "\" section held more keys than there are actions; it is rebuilt from the defaults.");
            useDefault = true;
        }

        var writes = new List<KeyValuePair<string, string>>();
        foreach (var entry in table.inputMap)
        {
            var name = entry.InputName;
            var button = CreateRow(name);
            var defaultName = KeyNames.Name(entry.DefaultKey);
            KeyCode key;
            string? text;
            if (useDefault)
            {
                key = entry.DefaultKey;
                text = defaultName;
                writes.Add(new(name, defaultName));
            }
            else
            {
                text = config.TryDeserialize(Section, name, out var found) ? found : null;
                key = KeyFromConfig(name, text, entry.DefaultKey, out var repaired);
                if (repaired || (table.RewriteConfig && key != entry.DefaultKey))
                {
                    key = entry.DefaultKey;
                    text = defaultName;
                    writes.Add(new(name, defaultName));
                }
            }
            button.Label = KeyNames.Name(key);
            InputsList.Add(new InputMap(name, key, button) { ConfigText = text, DefaultKey = entry.DefaultKey, Gamepad = entry.DefaultGamepad, DefaultGamepad = entry.DefaultGamepad });
        }
        if (writes.Count > 0) config.Serialize(Section, writes);
        LoadGamepad();
        ApplyGamepad();
    }

    // Each action's gamepad control holds the action's key, so every reader of the key works the pad unchanged.
    private void ApplyGamepad()
    {
        var input = Runtime.Input;
        input.ClearKeyAliases();
        foreach (var map in InputsList)
            if (map.Key != KeyCode.None && map.Gamepad != KeyCode.None && map.Key != map.Gamepad) input.SetKeyAlias(map.Key, map.Gamepad);
        // The pause key is fixed, not in the table; Start opens the pause menu as Escape does.
        if (input.GetKeyAlias(KeyCode.Escape) == KeyCode.None) input.SetKeyAlias(KeyCode.Escape, PauseGamepad);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The next scene's bindings set their own.
        if (InputsList.Count > 0) Runtime.Input.ClearKeyAliases();
    }

    private KeyButton CreateRow(string action)
    {
        var row = EngineObject.Instantiate(inputObject!, inputsContent, false);
        row.Name = action;
        row.Transform.LocalScale = Vector3.One;
        var view = row.GetComponent<IInputRowView>();
        view?.SetActionText(ReadableNames.Action(action));
        return new KeyButton(view, () => Rebind(action));
    }

    private void OnKeyPressed(KeyCode key)
    {
        if (key == KeyCode.Escape)
        {
            BackRewrite();
            return;
        }
        var name = KeyNames.Name(key);
        if (name == defaultKey)
        {
            BackRewrite();
            return;
        }
        if (GamepadMode)
        {
            OnGamepadPressed(key);
            return;
        }
        if (!ContainsKey(name))
        {
            buttonText!.Label = name;
            configHandler!.Serialize(Section, inputName!, name);
            RefreshInputs();
            EndRebinding();
            return;
        }
        rebind = false;
        var text = "Input key \"" + name + "\" is already defined";
        if (!Options!.ShowDuplicateKey(text, name))
        {
            // No dialog to answer: keep the binding rather than leave every button locked.
            Runtime.Log.Warning(text + "; with no dialog to rewrite it the old key is kept.");
            BackRewrite();
        }
    }

    private void EndRebinding()
    {
        rebind = false;
        inputName = null;
        buttonText = null;
        defaultKey = null;
        SetButtonsInteractable(true);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        foreach (var map in InputsList) map.InputButton.Interactable = interactable;
        Options?.SetApplyBackInteractable(interactable);
    }

    private InputMap? Find(string name)
    {
        for (int i = 0; i < InputsList.Count; i++)
            if (string.Equals(InputsList[i].Input, name, StringComparison.Ordinal)) return InputsList[i];
        return null;
    }

    // A missing or misspelt key in a hand-edited file takes the table's default (and the file is repaired), so the
    // player is never left unable to walk. An explicit "None" is a choice and stays.
    private KeyCode KeyFromConfig(string action, string? text, KeyCode fallback, out bool repaired)
    {
        repaired = false;
        if (text is not null && KeyNames.TryParse(text, out var key)) return key;
        repaired = true;
        var defaultName = KeyNames.Name(fallback);
        Runtime.Log.Warning(text is null
            ? $"Input Warning: the configuration file has no key for \"{action}\"; its default \"{defaultName}\" is used and written back."
            : $"Input Warning: the key of \"{action}\" in the configuration file: {KeyNames.DescribeBadName(text)}; its default \"{defaultName}\" is used and written back.");
        return fallback;
    }
}
