using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Vantrel.Platform;

namespace Vantrel.Utility;

/// <summary>Text helpers for delimited tags, object paths and small engine conveniences.</summary>
public static partial class Tools
{
    /// <summary>The names of the object and its ancestors from the root down, joined with "/".</summary>
    public static string ObjectPath(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The text after the first delimiter up to the next one; empty when there is no delimiter.</summary>
    public static string GetBetween(string str, char start, char end)
    {
        var parts = str.Split(start, end);
        return parts.Length > 1 ? parts[1] : string.Empty;
    }

    /// <summary>The first text enclosed by the two characters, or the text unchanged when none is.</summary>
    public static string RegexBetween(string str, char start, char end)
    {
        var m = Regex.Match(str, Between(start, end));
        return m.Success ? m.Groups[1].Value : str;
    }

    /// <summary>Every text enclosed by the two characters, in order.</summary>
    public static string[] RegexBetweens(string str, char start, char end) =>
        Regex.Matches(str, Between(start, end)).Select(m => m.Groups[1].Value).ToArray();

    /// <summary>True when the tag (a pattern) appears enclosed by the two characters.</summary>
    public static bool RegexMatch(string str, char start, char end, string tag) =>
        Regex.IsMatch(str, $"{Esc(start)}({tag}){Esc(end)}");

    /// <summary>Replaces every occurrence of the substring from index start to end (inclusive).</summary>
    public static string ReplacePart(string str, int start, int end, string replace)
    {
        if (start < 0 || end < start || end >= str.Length) return str;
        return str.Replace(str.Substring(start, end - start + 1), replace, StringComparison.Ordinal);
    }

    /// <summary>Replaces every delimited tag with the text.</summary>
    public static string RegexReplace(string str, char start, char end, string replace)
    {
        var s = Esc(start);
        var e = Esc(end);
        return Regex.Replace(str, $"{s}([^{e}]+){e}", replace.Replace("$", "$$"));
    }

    /// <summary>Replaces every delimited occurrence of the tag (a pattern) with the text.</summary>
    public static string RegexReplaceTag(string str, char start, char end, string tag, string replace) =>
        Regex.Replace(str, $"{Esc(start)}({tag}){Esc(end)}", replace.Replace("$", "$$"));

    /// <summary>Title case by the current culture's rules.</summary>
    public static string TitleCase(string str) => CultureInfo.CurrentCulture.TextInfo.ToTitleCase(str);

    /// <summary>Clamps each component of the vector to [min, max].</summary>
    public static Vector3 Clamp(Vector3 vector, float min, float max) =>
        new(Mathf.Clamp(vector.X, min, max), Mathf.Clamp(vector.Y, min, max), Mathf.Clamp(vector.Z, min, max));

    // Delimiters are punctuation such as [ ] or { }: a backslash makes each literal, also inside a class.
    private static string Esc(char c) => char.IsLetterOrDigit(c) || char.IsWhiteSpace(c) ? Regex.Escape(c.ToString()) : "\\" + c;

    private static string Between(char start, char end) =>
        $"{Esc(start)}(.*?){Esc(end)}";
}
