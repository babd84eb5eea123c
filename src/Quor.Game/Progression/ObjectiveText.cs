using System.Globalization;

namespace Quor.Game.Progression;

/// <summary>How an objective's text is shown: its step placeholders {0} (done) and {1} (needed) filled in.</summary>
public static class ObjectiveText
{
    /// <summary>
    /// True when the text is formatted: it holds at least two "{" and two "}" (so a lone "{0}" is not), and every brace
    /// belongs to a {0} or {1} placeholder (so "{red}" or a stray brace leaves it as written instead of failing).
    /// </summary>
    public static bool IsFormatted(string text)
    {
        int open = 0, close = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '}') return false;
            if (c != '{') continue;
            if (i + 2 >= text.Length || text[i + 1] is not ('0' or '1') || text[i + 2] != '}') return false;
            open++;
            close++;
            i += 2;
        }
        return open >= 2 && close >= 2;
    }

    /// <summary>The text as shown for the step counts.</summary>
    public static string Show(string text, int completion, int toComplete) =>
        IsFormatted(text) ? string.Format(CultureInfo.InvariantCulture, text, completion, toComplete) : text;

    /// <summary>The model's text as shown.</summary>
    public static string Show(ObjectiveModel model) => Show(model.objectiveText, model.completion, model.toComplete);
}
