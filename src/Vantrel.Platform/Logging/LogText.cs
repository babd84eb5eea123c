using System.Globalization;
using System.Text;

namespace Vantrel.Platform;

/// <summary>Quotes outside text (a token of a script, a value of a file) for a message, so a bad input cannot flood or garble the log.</summary>
public static class LogText
{
    /// <summary>How many characters of the text a message quotes at most.</summary>
    public const int MaxQuoted = 80;

    /// <summary>The text in double quotes: at most <see cref="MaxQuoted"/> characters, control characters written as escapes.</summary>
    public static string Quote(string? text)
    {
        if (text is null) return "null";
        var sb = new StringBuilder(Math.Min(text.Length, MaxQuoted) + 8);
        sb.Append('"');
        int shown = Math.Min(text.Length, MaxQuoted);
        for (int i = 0; i < shown; i++)
        {
            var ch = text[i];
            if (char.IsControl(ch)) sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(ch);
        }
        sb.Append('"');
        if (text.Length > shown) sb.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return sb.ToString();
    }
}
