/*
 * Ties the input script guide to the parser: the fenced example is parsed and its length checked,
 * and bad lines are parsed to see that the guide quotes the exact messages they raise.
 */
using System.Text.RegularExpressions;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Inputs;

/// <summary>Keeps docs/input-script.md honest: its example parses and its error messages are the real ones.</summary>
public class InputScriptDocTests
{
    private static string ReadDoc()
    {
        return File.ReadAllText(SolutionRoot.Combine("docs", "input-script.md"));
    }

    [Fact]
    public void The_documented_example_parses()
    {
        var doc = ReadDoc();
        var example = Regex.Match(doc, "## Example\\s+```\\n(.*?)```", RegexOptions.Singleline);
        Assert.True(example.Success);
        var script = InputScript.Parse(example.Groups[1].Value, "example.input");
        // The example has to last 215 frames, so changing its timing in the guide means changing
        // this sum.
        Assert.Equal(30 + 90 + 20 + 10 + 60 + 5, script.Length);
    }

    [Fact]
    public void The_documented_error_messages_are_the_real_ones()
    {
        var doc = ReadDoc();
        var lines = new[]
        {
            ("jmup", 3),
            ("press e", 7),
            ("wait 1,5", 9),
        };
        foreach (var (line, number) in lines)
        {
            // Padding with number - 1 valid lines puts the bad one on the line the guide cites:
            // for 3, two waits come first.
            var text = string.Concat(Enumerable.Repeat("wait 1\n", number - 1)) + line + "\n";
            var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "walk.input"));
            Assert.Contains(ex.Message, doc);
        }
    }
}
