using System.Text;
using Newtonsoft.Json.Linq;
using Vantrel.Platform;
using Xunit.Sdk;

namespace Quor.Game.Tests.Fuzz.Kit;

/// <summary>What a fuzzed reader may leave in the log: each warning or error a line that says what was wrong, never a bare exception.</summary>
public static class FuzzLog
{
    /// <summary>The UTF-8 text of the bytes, as the game's readers decode it (bad sequences become U+FFFD).</summary>
    public static string Text(byte[] bytes) => new UTF8Encoding(false, false).GetString(bytes);

    /// <summary>True when the text is one JSON object.</summary>
    public static bool IsJsonObject(string text)
    {
        try { return JToken.Parse(text) is JObject; }
        catch (Newtonsoft.Json.JsonException) { return false; }
    }

    /// <summary>Fails when a line from the given index on is empty or is a stack trace; with <paramref name="mustComplain"/>, also when none was written.</summary>
    public static void AssertClear(IReadOnlyList<LogEntry> entries, int from, bool mustComplain, string input)
    {
        int complaints = 0;
        for (int i = from; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Level < LogLevel.Warning) continue;
            complaints++;
            if (string.IsNullOrWhiteSpace(e.Message) || e.Message.Contains("\n   at ", StringComparison.Ordinal))
                throw new XunitException($"An unclear log line for input {Show(input)}:\n{e.Message}");
        }
        if (mustComplain && complaints == 0) throw new XunitException($"A rejected input left no warning or error: {Show(input)}");
    }

    /// <summary>The input for a failure message, cut to a readable length; a long one is also kept whole in a file named there.</summary>
    public static string Show(string input)
    {
        if (input.Length <= 400) return input;
        var path = Path.Combine(Path.GetTempPath(), "quor-fuzz-failure-" + Environment.ProcessId + ".txt");
        File.WriteAllText(path, input);
        return input[..400] + $"… ({input.Length} characters, all in {path})";
    }
}
