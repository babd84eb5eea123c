using Quor.Game.Core;
using Vantrel.Platform;

namespace Vantrel.Utility;

public static partial class Tools
{
    /// <summary>
    /// Replaces every delimited tag with the name of the key bound to the first tag's action (the scene's bindings
    /// when none are given); empty text when either delimiter is missing.
    /// </summary>
    public static string GetStringWithInput(string str, char start, char end, InputController? input = null)
    {
        if (!HasDelimiters(str, start, end)) return string.Empty;
        return RegexReplace(str, start, end, BoundKeyName(RegexBetween(str, start, end), input));
    }

    /// <summary>The same with the key name between two characters; the text unchanged when either delimiter is missing.</summary>
    public static string GetStringWithInput(string str, char start, char end, char before, char after, InputController? input = null)
    {
        if (!HasDelimiters(str, start, end)) return str;
        return RegexReplace(str, start, end, before + BoundKeyName(RegexBetween(str, start, end), input) + after);
    }

    private static bool HasDelimiters(string str, char start, char end) => str.Contains(start) && str.Contains(end);

    // With no bindings in the scene the action reads as unbound, as an unknown action does.
    private static string BoundKeyName(string action, InputController? input) =>
        KeyNames.Name((input ?? InputController.Instance)?.GetInput(action) ?? KeyCode.None);
}
