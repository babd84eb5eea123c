/*
 * Turns the argument list into a DesktopOptions record, reading from left to right and replacing
 * the record with an altered copy at each option, so a repeated option keeps its last value. The
 * first bad argument ends the parse with null options and a message. Scene names and paths are
 * only checked for being blank; GameSession finds out later whether the scene exists or the input
 * file loads. The one rule that spans two options is checked after the loop.
 */
using System.Globalization;
using Vantrel.Platform;

namespace Quor.Desktop.CommandLine;

/// <summary>Turns the arguments into options, or a message that names the bad option.</summary>
public static class CommandLineParser
{
    /// <summary>The usage text printed by --help.</summary>
    public const string Usage = """
        Usage: Quor [options]

          --headless            run without a window or GL; a manual clock at a fixed frame time
          --dt SECONDS          frame time of a headless run (default 0.016667)
          --scene NAME          start in this scene instead of the first
          --frames N            quit after N frames
          --input FILE          play a scripted input file (docs/input-script.md)
          --record FILE         record this run's input into such a file
          --report FILE         at exit, write a JSON report (scene, frames, player, inventory,
                                objectives, log counts, frame times)
          --screenshot FILE     at exit, save the last frame as PNG (windowed only)
          --data-dir DIR        keep data, documents and preferences under DIR
          --width W             window width in pixels (default 1280)
          --height H            window height in pixels (default 720)
          --fullscreen          start full screen (Alt+Enter toggles)
          --help                show this text
        """;

    /// <summary>Parses the arguments; on failure options is null and error names the option.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the option and advances the loop's own index, so the loop
            // does not read the value as an option. At the end of the list, or before something
            // starting with "--", it returns null and leaves the index alone: "--width --headless"
            // reports a missing width. A single dash passes, so "--frames -5" is rejected as a bad
            // number instead.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--fullscreen": o = o with { FullScreen = true }; break;
                // Only sets a flag; parsing goes on, so a bad option after --help still yields an
                // error.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--dt":
                {
                    var v = Value();
                    // Written as !(dt > 0) because NaN parses as a double and fails every such
                    // comparison; dt <= 0 would let it through. The invariant culture keeps the
                    // point as decimal separator on any machine.
                    if (v is null || !double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !(dt > 0) || dt > 1)
                        return Fail(a, v, "a frame time in seconds above 0 and at most 1");
                    o = o with { FrameTime = dt };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    // Must come before PositiveInt, which also refuses 3000000000 and would lead
                    // to the message that it is not a whole number. A missing value is not too
                    // large and falls through to Fail.
                    if (TooLarge(v)) return (null, $"Option '{a}': {LogText.Quote(v)} is too large: at most {int.MaxValue} frames.");
                    if (!PositiveInt(v, out var n)) return Fail(a, v, "a whole number of frames above 0");
                    o = o with { Frames = n };
                    break;
                }
                case "--width":
                {
                    var v = Value();
                    // Both bounds are accepted. A number too big for an int fails the parse and
                    // gets the same range message, which still fits.
                    if (!PositiveInt(v, out var n) || n < 320 || n > 16384) return Fail(a, v, "a width in pixels from 320 to 16384");
                    o = o with { Width = n };
                    break;
                }
                case "--height":
                {
                    var v = Value();
                    if (!PositiveInt(v, out var n) || n < 200 || n > 16384) return Fail(a, v, "a height in pixels from 200 to 16384");
                    o = o with { Height = n };
                    break;
                }
                case "--scene": { var v = Value(); if (string.IsNullOrWhiteSpace(v)) return Fail(a, v, "a scene name"); o = o with { Scene = v }; break; }
                case "--input": { var v = Value(); if (string.IsNullOrWhiteSpace(v)) return Fail(a, v, "a file"); o = o with { InputFile = v }; break; }
                case "--record": { var v = Value(); if (string.IsNullOrWhiteSpace(v)) return Fail(a, v, "a file"); o = o with { RecordFile = v }; break; }
                case "--report": { var v = Value(); if (string.IsNullOrWhiteSpace(v)) return Fail(a, v, "a file"); o = o with { ReportFile = v }; break; }
                case "--screenshot": { var v = Value(); if (string.IsNullOrWhiteSpace(v)) return Fail(a, v, "a file"); o = o with { ScreenshotFile = v }; break; }
                case "--data-dir": { var v = Value(); if (string.IsNullOrWhiteSpace(v)) return Fail(a, v, "a folder"); o = o with { DataDir = v }; break; }
                // Stray values end here too: in "--headless 5" the 5 is reported as an unknown
                // option, as is the joined form "--width=800".
                default:
                    return (null, $"Unknown option '{a}'. Run with --help to see the options.");
            }
        }
        // Checked once both values are final, since the two options may come in either order.
        if (o.InputFile is { } input && o.RecordFile is { } record && SameFile(input, record))
            return (null, $"Options '--input' and '--record' name the same file {LogText.Quote(record)}: the recording would replace the script. Record into another file.");
        return (o, null);
    }

    /// <summary>
    /// Compares full paths, so "run.txt" and "./run.txt" match. Only the text is compared; links
    /// are not followed.
    /// </summary>
    private static bool SameFile(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    // Digits only, but past the range: a clearer message than "not a whole number".
    private static bool TooLarge(string? v) =>
        v is { Length: > 0 } && v.All(char.IsAsciiDigit) && !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+5", " 5" and "5.0" fail. On a failed parse n is
    /// 0.
    /// </summary>
    private static bool PositiveInt(string? v, out int n) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0;

    /// <summary>
    /// A null value means none was given, and the message says what the option needs; otherwise it
    /// quotes the rejected text.
    /// </summary>
    private static (DesktopOptions?, string?) Fail(string option, string? value, string wanted) =>
        (null, value is null ? $"Option '{option}' needs {wanted}." : $"Option '{option}': {LogText.Quote(value)} is not {wanted}.");
}
