using System.Text;
using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>
/// Names a player reads for actions and keys ("Lean left", "Left mouse button", "Left Shift"); the configuration
/// file and the bindings keep the identifiers ("LeanLeft", "Mouse0", "LeftShift").
/// </summary>
public static class ReadableNames
{
    private static readonly Dictionary<string, string> Actions = new(StringComparer.Ordinal)
    {
        ["Pickup"] = "Pick up",
    };

    private static readonly Dictionary<KeyCode, string> Keys = new()
    {
        [KeyCode.Mouse0] = "Left mouse button",
        [KeyCode.Mouse1] = "Right mouse button",
        [KeyCode.Mouse2] = "Middle mouse button",
        [KeyCode.Return] = "Enter",
        [KeyCode.BackQuote] = "`",
        [KeyCode.None] = "None",
    };

    /// <summary>The action's name as words, only the first capitalised: "LeanLeft" reads "Lean left".</summary>
    public static string Action(string identifier)
    {
        if (Actions.TryGetValue(identifier, out var known)) return known;
        var words = Words(identifier);
        return words.Length == 0 ? identifier : words[..1] + words[1..].ToLowerInvariant();
    }

    // Key prompts ask every frame; each name is made once.
    private static readonly string?[] Made = new string?[Enum.GetValues<KeyCode>().Length];

    /// <summary>The key as a player reads it: "Mouse0" reads "Left mouse button", "LeftShift" "Left Shift", "Alpha1" "1".</summary>
    public static string Key(KeyCode key)
    {
        int index = (int)key;
        if ((uint)index >= (uint)Made.Length) return key.ToString();
        return Made[index] ??= Make(key);
    }

    private static string Make(KeyCode key)
    {
        if (Keys.TryGetValue(key, out var known)) return known;
        if (key is >= KeyCode.Alpha0 and <= KeyCode.Alpha9) return ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (key is >= KeyCode.Keypad0 and <= KeyCode.Keypad9) return "Keypad " + ((int)(key - KeyCode.Keypad0)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (key is >= KeyCode.Mouse3 and <= KeyCode.Mouse6) return "Mouse button " + ((int)(key - KeyCode.Mouse0) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Words(key.ToString());
    }

    /// <summary>A key given by its identifier as a player reads it; text that names no key (a prompt) stays as it is.</summary>
    public static string Key(string identifier) => KeyNames.TryParse(identifier, out var key) ? Key(key) : identifier;

    // Splits at each capital that follows a lower-case letter or a digit: "PageUp" → "Page Up", "F12" stays.
    private static string Words(string identifier)
    {
        var text = new StringBuilder(identifier.Length + 4);
        for (int i = 0; i < identifier.Length; i++)
        {
            char c = identifier[i];
            if (i > 0 && char.IsUpper(c) && (char.IsLower(identifier[i - 1]) || char.IsDigit(identifier[i - 1]))) text.Append(' ');
            text.Append(c);
        }
        return text.ToString();
    }
}
