using Vantrel.Configuration;
using Vantrel.Platform;

namespace Quor.Game.Core;

// The gamepad's bindings: kept in their own section with the keyboard section's rules, shown and rebound on the same
// rows when the page is switched to the pad.
public sealed partial class InputController
{
    /// <summary>The configuration section of the gamepad controls.</summary>
    public const string GamepadSection = "GamepadInput";

    /// <summary>True while the rows show (and rebind) the gamepad controls instead of the keys.</summary>
    public bool GamepadMode { get; private set; }

    /// <summary>Switches the rows between the keys and the gamepad controls (not while a rebinding waits).</summary>
    public void ShowGamepad(bool gamepad)
    {
        if (rebind || inputName is not null || GamepadMode == gamepad) return;
        GamepadMode = gamepad;
        foreach (var map in InputsList) map.InputButton.Label = KeyNames.Name(gamepad ? map.Gamepad : map.Key);
    }

    /// <summary>The gamepad control of the action; None when there is none.</summary>
    public KeyCode GetGamepad(string InputName) => Find(InputName)?.Gamepad ?? KeyCode.None;

    // The stored controls, each checked as the keys are: a lost or garbled one (or a keyboard key) takes the table's
    // control with a warning and is written back; "None" set on purpose stays. A section longer than the table is rebuilt.
    private void LoadGamepad()
    {
        var config = configHandler!;
        // A binding table without gamepad controls has no pad to store.
        if (!config.ContainsSection(GamepadSection) && InputsList.TrueForAll(m => m.DefaultGamepad == KeyCode.None)) return;
        bool rebuild = !config.ContainsSection(GamepadSection);
        if (!rebuild && config.GetKeysSectionCount(GamepadSection) > InputsList.Count)
        {
            config.RemoveSection(GamepadSection);
            Runtime.Log.Warning("Input Warning: the \"" + GamepadSection + "\" section held more controls than there are actions; it is rebuilt from the defaults.");
            rebuild = true;
        }
        var writes = new List<KeyValuePair<string, string>>();
        foreach (var map in InputsList)
        {
            var fallback = KeyNames.Name(map.DefaultGamepad);
            if (rebuild)
            {
                writes.Add(new(map.Input, fallback));
                continue;
            }
            string? text = config.TryDeserialize(GamepadSection, map.Input, out var found) ? found : null;
            if (text is not null && KeyNames.TryParse(text, out var pad) && (pad == KeyCode.None || KeyNames.IsGamepad(pad)))
            {
                map.Gamepad = pad;
                continue;
            }
            Runtime.Log.Warning(text is null
                ? $"Input Warning: the configuration file has no gamepad control for \"{map.Input}\"; its default \"{fallback}\" is used and written back."
                : $"Input Warning: the gamepad control of \"{map.Input}\" in the configuration file, \"{text}\", is not a gamepad control; its default \"{fallback}\" is used and written back.");
            writes.Add(new(map.Input, fallback));
        }
        if (writes.Count > 0) config.Serialize(GamepadSection, writes);
    }

    private void OnGamepadPressed(KeyCode pad)
    {
        var name = KeyNames.Name(pad);
        if (!InputsList.Exists(m => m.Gamepad == pad))
        {
            RewriteGamepad(pad);
            EndRebinding();
            return;
        }
        rebind = false;
        var text = "Gamepad control \"" + name + "\" is already defined";
        if (!Options!.ShowDuplicateKey(text, name))
        {
            Runtime.Log.Warning(text + "; with no dialog to rewrite it the old control is kept.");
            BackRewrite();
        }
    }

    // The action being rebound takes the control; any other action that had it is left without one.
    private void RewriteGamepad(KeyCode pad)
    {
        var target = Find(inputName!);
        if (target is null) return;
        var name = KeyNames.Name(pad);
        var writes = new List<KeyValuePair<string, string>>();
        foreach (var map in InputsList)
        {
            if (map == target || map.Gamepad != pad) continue;
            map.Gamepad = KeyCode.None;
            map.InputButton.Label = NoneName;
            writes.Add(new(map.Input, NoneName));
        }
        target.Gamepad = pad;
        target.InputButton.Label = name;
        writes.Add(new(target.Input, name));
        configHandler!.Serialize(GamepadSection, writes);
        ApplyGamepad();
    }
}
