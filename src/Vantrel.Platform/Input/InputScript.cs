using System.Globalization;
using System.Text;

namespace Vantrel.Platform;

/// <summary>The commands of an input script (see docs/input-script.md).</summary>
public enum InputCommandKind
{
    /// <summary><c>wait N</c>: later commands happen N frames later.</summary>
    Wait,
    /// <summary><c>press KEY</c>: down this frame, up the next.</summary>
    Press,
    /// <summary><c>down KEY</c>: the key goes down (and stays down).</summary>
    Down,
    /// <summary><c>up KEY</c>: the key goes up.</summary>
    Up,
    /// <summary><c>hold KEY N</c>: down now, up after N frames.</summary>
    Hold,
    /// <summary><c>look DX DY [N]</c>: pointer movement in pixels spread over N frames.</summary>
    Look,
    /// <summary><c>wheel D</c>: wheel movement in notches.</summary>
    Wheel,
    /// <summary><c>click BUTTON</c>: a press of Mouse0, Mouse1 or Mouse2.</summary>
    Click,
    /// <summary><c>pointer X Y</c>: the pointer moves to a position given on a 1280×720 screen.</summary>
    Pointer,
    /// <summary><c>type TEXT</c>: characters typed this frame.</summary>
    Type,
    /// <summary><c>gamepad NAME</c> plugs a gamepad in, <c>gamepad none</c> pulls it out.</summary>
    Gamepad,
    /// <summary><c>stick left|right X Y</c>: the stick leans there (−1..1, y forwards) until the next stick command.</summary>
    Stick,
    /// <summary><c>trigger left|right V</c>: the trigger is pulled that far (0..1) until the next trigger command.</summary>
    Trigger,
    /// <summary><c>dt SECONDS</c>: this frame and the ones after it last that long (a recorded frame time).</summary>
    FrameTime,
    /// <summary><c>seed N</c>: the run's random source starts from N (a recording's first line), so a replay draws the same numbers.</summary>
    Seed,
}

/// <summary>
/// One command of an input script. <see cref="Frames"/> is the count of wait, hold and look, and 0 (left) or 1 (right)
/// for stick and trigger, the seed of seed; <see cref="X"/> and <see cref="Y"/> the numbers of look, wheel (X), pointer, stick, trigger (X)
/// and dt (X); <see cref="Text"/> the typed text or the gamepad's name (null: pulled out); <see cref="Line"/> the line it
/// was read from (0 when built in code).
/// </summary>
public readonly record struct InputCommand(InputCommandKind Kind, KeyCode Key, int Frames, double X, double Y, string? Text, int Line);

/// <summary>Raised for a script that cannot be read; the message names the source, the line and the fault.</summary>
public sealed class InputScriptException : FormatException
{
    /// <summary>Creates the exception.</summary>
    public InputScriptException(string sourceName, int line, string fault)
        : base($"{sourceName}:{line}: {fault}")
    {
        SourceName = sourceName;
        Line = line;
        Fault = fault;
    }

    /// <summary>The file (or other source) the script came from.</summary>
    public string SourceName { get; }

    /// <summary>The 1-based line of the fault.</summary>
    public int Line { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Fault { get; }
}

/// <summary>
/// A timeline of input: presses, holds, pointer moves, wheel turns and typed text, frame by frame.
/// Read from the file format of docs/input-script.md with <see cref="Parse"/>, built in code with
/// <see cref="Create"/>, written back with <see cref="ToText"/>, played by <see cref="ScriptedInputSource"/>.
/// </summary>
public sealed class InputScript
{
    /// <summary>The screen width the <c>pointer</c> command's coordinates refer to.</summary>
    public const float ReferenceWidth = 1280f;

    /// <summary>The screen height the <c>pointer</c> command's coordinates refer to.</summary>
    public const float ReferenceHeight = 720f;

    private readonly InputCommand[] _commands;

    internal InputScript(InputCommand[] commands, string sourceName)
    {
        _commands = commands;
        SourceName = sourceName;
        Timeline = ScriptTimeline.Compile(commands, sourceName);
    }

    /// <summary>The commands in order.</summary>
    public IReadOnlyList<InputCommand> Commands => _commands;

    /// <summary>The seed the script's run starts its random source from (its last <c>seed</c> command), or null.</summary>
    public int? Seed
    {
        get
        {
            int? seed = null;
            foreach (var c in _commands)
                if (c.Kind == InputCommandKind.Seed) seed = c.Frames;
            return seed;
        }
    }

    /// <summary>Where the script came from (a file name, or "script" for one built in code).</summary>
    public string SourceName { get; }

    /// <summary>
    /// How many frames the script lasts: the sum of its waits, or longer when a press, hold or look
    /// reaches past the last wait.
    /// </summary>
    public int Length => Timeline.Length;

    internal ScriptTimeline Timeline { get; }

    /// <summary>An empty script.</summary>
    public static InputScript Empty { get; } = new(Array.Empty<InputCommand>(), "empty");

    /// <summary>Starts a script in code: <c>InputScript.Create().Wait(2).Press(KeyCode.E).Hold(KeyCode.W, 30).Look(40, 0, 4).Build()</c>.</summary>
    public static InputScriptBuilder Create() => new();

    /// <summary>Reads a script file.</summary>
    /// <exception cref="InputScriptException">The script has a fault; the message names the file and line.</exception>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Reads a script in the file format of docs/input-script.md.</summary>
    /// <param name="text">The script text.</param>
    /// <param name="sourceName">Named in error messages, usually the file name.</param>
    /// <exception cref="InputScriptException">The script has a fault; the message names the source and line.</exception>
    public static InputScript Parse(string text, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(sourceName);
        var commands = new List<InputCommand>();
        var lineNumber = 0;
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            if (ParseLine(line, lineNumber, sourceName) is { } command) commands.Add(command);
        }
        return new InputScript(commands.ToArray(), sourceName);
    }

    /// <summary>Writes the script in the file format; parsing the text gives the same commands.</summary>
    public string ToText()
    {
        var sb = new StringBuilder();
        foreach (var c in _commands) sb.Append(Format(c)).Append('\n');
        return sb.ToString();
    }

    /// <inheritdoc />
    public override string ToString() => ToText();

    /// <summary>Writes one command as a line of the file format (without the line break).</summary>
    public static string Format(InputCommand c) => c.Kind switch
    {
        InputCommandKind.Wait => $"wait {Int(c.Frames)}",
        InputCommandKind.Press => $"press {KeyNames.Name(c.Key)}",
        InputCommandKind.Down => $"down {KeyNames.Name(c.Key)}",
        InputCommandKind.Up => $"up {KeyNames.Name(c.Key)}",
        InputCommandKind.Hold => $"hold {KeyNames.Name(c.Key)} {Int(c.Frames)}",
        InputCommandKind.Look => c.Frames == 1 ? $"look {Num(c.X)} {Num(c.Y)}" : $"look {Num(c.X)} {Num(c.Y)} {Int(c.Frames)}",
        InputCommandKind.Wheel => $"wheel {Num(c.X)}",
        InputCommandKind.Click => $"click {KeyNames.Name(c.Key)}",
        InputCommandKind.Pointer => $"pointer {Num(c.X)} {Num(c.Y)}",
        InputCommandKind.Type => $"type {Quote(c.Text ?? string.Empty)}",
        InputCommandKind.Gamepad => c.Text is null ? "gamepad none" : $"gamepad {Quote(c.Text)}",
        InputCommandKind.Stick => $"stick {Side(c.Frames)} {Num(c.X)} {Num(c.Y)}",
        InputCommandKind.Trigger => $"trigger {Side(c.Frames)} {Num(c.X)}",
        InputCommandKind.FrameTime => $"dt {Num(c.X)}",
        InputCommandKind.Seed => $"seed {Int(c.Frames)}",
        _ => throw new ArgumentOutOfRangeException(nameof(c), c.Kind, "Unknown command kind."),
    };

    private static string Side(int side) => side == 0 ? "left" : "right";

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Num(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    internal static string Quote(string text)
    {
        var sb = new StringBuilder(text.Length + 2);
        sb.Append('"');
        foreach (var ch in text)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                default:
                    if (char.IsControl(ch)) sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(ch);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }

    private static InputCommand? ParseLine(string line, int lineNumber, string sourceName)
    {
        var body = line.AsSpan().Trim();
        if (body.IsEmpty || body[0] == '#') return null;

        var wordEnd = 0;
        while (wordEnd < body.Length && !char.IsWhiteSpace(body[wordEnd]) && body[wordEnd] != '#') wordEnd++;
        var word = body[..wordEnd].ToString();
        var rest = body[wordEnd..];

        InputScriptException Fault(string fault) => new(sourceName, lineNumber, fault);

        if (word == "type") return ParseType(rest, lineNumber, Fault);
        if (word == "gamepad")
        {
            var trimmed = rest.Trim();
            if (trimmed.SequenceEqual("none")) return new InputCommand(InputCommandKind.Gamepad, KeyCode.None, 0, 0, 0, null, lineNumber);
            if (trimmed.IsEmpty) throw Fault("\"gamepad\" needs a name, or none (usage: gamepad NAME, gamepad none)");
            var named = ParseType(rest, lineNumber, Fault);
            return named with { Kind = InputCommandKind.Gamepad };
        }

        var comment = rest.IndexOf('#');
        if (comment >= 0) rest = rest[..comment];
        var args = rest.ToString().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

        void Expect(int min, int max, string usage)
        {
            if (args.Length < min || args.Length > max)
                throw Fault($"{LogText.Quote(word)} takes {(min == max ? Int(min) : $"{Int(min)} or {Int(max)}")} argument{(max == 1 ? "" : "s")} (usage: {usage}), found {Int(args.Length)}");
        }

        KeyCode Key(string text)
        {
            if (!KeyNames.TryParse(text, out var key)) throw Fault(KeyNames.DescribeBadName(text));
            if (key == KeyCode.None) throw Fault("\"None\" is not a key that can be pressed");
            return key;
        }

        int Count(string text, string what)
        {
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1) return n;
            if (text.Length > 0 && text.All(char.IsAsciiDigit) && text.TrimStart('0').Length > 0)
                throw Fault($"{LogText.Quote(text)} is too large for a {what}: at most {Int(int.MaxValue)}");
            throw Fault($"{LogText.Quote(text)} is not a valid {what}: expected a whole number of frames, 1 or more");
        }

        int SideOf(string text) => text switch
        {
            "left" => 0,
            "right" => 1,
            _ => throw Fault($"\"{text}\" is not a side: use left or right"),
        };

        double Ranged(string text, string what, double min)
        {
            var value = Number(text, what);
            if (value < min || value > 1) throw Fault($"{Num(value)} is out of range for a {what}: expected {Num(min)} to 1");
            return value;
        }

        double Number(string text, string what)
        {
            if (!double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                    CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
                throw Fault($"{LogText.Quote(text)} is not a valid {what}: expected a number such as 12 or -3.5");
            return value;
        }

        switch (word)
        {
            case "wait":
                Expect(1, 1, "wait N");
                return new InputCommand(InputCommandKind.Wait, KeyCode.None, Count(args[0], "frame count"), 0, 0, null, lineNumber);
            case "press":
                Expect(1, 1, "press KEY");
                return new InputCommand(InputCommandKind.Press, Key(args[0]), 0, 0, 0, null, lineNumber);
            case "down":
                Expect(1, 1, "down KEY");
                return new InputCommand(InputCommandKind.Down, Key(args[0]), 0, 0, 0, null, lineNumber);
            case "up":
                Expect(1, 1, "up KEY");
                return new InputCommand(InputCommandKind.Up, Key(args[0]), 0, 0, 0, null, lineNumber);
            case "hold":
                Expect(2, 2, "hold KEY N");
                return new InputCommand(InputCommandKind.Hold, Key(args[0]), Count(args[1], "frame count"), 0, 0, null, lineNumber);
            case "look":
                Expect(2, 3, "look DX DY [N]");
                return new InputCommand(InputCommandKind.Look, KeyCode.None, args.Length == 3 ? Count(args[2], "frame count") : 1,
                    Number(args[0], "pointer movement"), Number(args[1], "pointer movement"), null, lineNumber);
            case "wheel":
                Expect(1, 1, "wheel D");
                return new InputCommand(InputCommandKind.Wheel, KeyCode.None, 0, Number(args[0], "wheel movement"), 0, null, lineNumber);
            case "click":
            {
                Expect(1, 1, "click BUTTON");
                if (args[0] is not ("Mouse0" or "Mouse1" or "Mouse2"))
                    throw Fault($"{LogText.Quote(args[0])} is not a mouse button to click: use Mouse0, Mouse1 or Mouse2");
                return new InputCommand(InputCommandKind.Click, KeyNames.Parse(args[0]), 0, 0, 0, null, lineNumber);
            }
            case "pointer":
                Expect(2, 2, "pointer X Y");
                return new InputCommand(InputCommandKind.Pointer, KeyCode.None, 0,
                    Number(args[0], "pointer position"), Number(args[1], "pointer position"), null, lineNumber);
            case "stick":
                Expect(3, 3, "stick left|right X Y");
                return new InputCommand(InputCommandKind.Stick, KeyCode.None, SideOf(args[0]),
                    Ranged(args[1], "stick position", -1), Ranged(args[2], "stick position", -1), null, lineNumber);
            case "trigger":
                Expect(2, 2, "trigger left|right V");
                return new InputCommand(InputCommandKind.Trigger, KeyCode.None, SideOf(args[0]), Ranged(args[1], "trigger pull", 0), 0, null, lineNumber);
            case "dt":
            {
                Expect(1, 1, "dt SECONDS");
                var seconds = Number(args[0], "frame time");
                if (!(seconds > 0) || seconds > 1) throw Fault($"{Num(seconds)} is not a frame time: expected more than 0 and at most 1 second");
                return new InputCommand(InputCommandKind.FrameTime, KeyCode.None, 0, seconds, 0, null, lineNumber);
            }
            case "seed":
            {
                Expect(1, 1, "seed N");
                if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    throw Fault($"{LogText.Quote(args[0])} is not a seed: expected a whole number from 0 to {Int(int.MaxValue)}");
                return new InputCommand(InputCommandKind.Seed, KeyCode.None, seed, 0, 0, null, lineNumber);
            }
            default:
                throw Fault($"unknown command {LogText.Quote(word)} (the commands are wait, press, down, up, hold, look, wheel, click, pointer, type, gamepad, stick, trigger, dt and seed)");
        }
    }

    private static InputCommand ParseType(ReadOnlySpan<char> rest, int lineNumber, Func<string, InputScriptException> fault)
    {
        rest = rest.TrimStart();
        string text;
        if (!rest.IsEmpty && rest[0] == '"')
        {
            var sb = new StringBuilder();
            var i = 1;
            var closed = false;
            while (i < rest.Length)
            {
                var ch = rest[i++];
                if (ch == '"') { closed = true; break; }
                if (ch != '\\') { sb.Append(ch); continue; }
                if (i >= rest.Length) break;
                var esc = rest[i++];
                switch (esc)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'u':
                        if (i + 4 > rest.Length || !int.TryParse(rest.Slice(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                            throw fault("\\u in typed text needs four hexadecimal digits");
                        sb.Append((char)code);
                        i += 4;
                        break;
                    default:
                        throw fault($"unknown escape {LogText.Quote("\\" + esc)} in typed text (use \\\" \\\\ \\n \\r \\t \\b or \\uXXXX)");
                }
            }
            if (!closed) throw fault("typed text opened with \" is not closed");
            var after = rest[i..].TrimStart();
            if (!after.IsEmpty && after[0] != '#') throw fault("unexpected text after the closing \" of typed text");
            text = sb.ToString();
        }
        else
        {
            var comment = rest.IndexOf('#');
            if (comment >= 0) rest = rest[..comment];
            text = rest.TrimEnd().ToString();
        }
        if (text.Length == 0) throw fault("\"type\" needs text (usage: type TEXT, or type \"TEXT\" with escapes)");
        return new InputCommand(InputCommandKind.Type, KeyCode.None, 0, 0, 0, text, lineNumber);
    }
}

/// <summary>Builds an <see cref="InputScript"/> in code with the commands of the file format.</summary>
public sealed class InputScriptBuilder
{
    private readonly List<InputCommand> _commands = new();

    /// <summary>Later commands happen <paramref name="frames"/> frames later.</summary>
    public InputScriptBuilder Wait(int frames) => Add(InputCommandKind.Wait, KeyCode.None, Positive(frames));

    /// <summary>The key goes down this frame and up the next.</summary>
    public InputScriptBuilder Press(KeyCode key) => Add(InputCommandKind.Press, Pressable(key), 0);

    /// <summary>The key goes down.</summary>
    public InputScriptBuilder Down(KeyCode key) => Add(InputCommandKind.Down, Pressable(key), 0);

    /// <summary>The key goes up.</summary>
    public InputScriptBuilder Up(KeyCode key) => Add(InputCommandKind.Up, Pressable(key), 0);

    /// <summary>The key goes down now and up after <paramref name="frames"/> frames.</summary>
    public InputScriptBuilder Hold(KeyCode key, int frames) => Add(InputCommandKind.Hold, Pressable(key), Positive(frames));

    /// <summary>Pointer movement in pixels spread over <paramref name="frames"/> frames (whole pixels per frame when the totals are whole).</summary>
    public InputScriptBuilder Look(double dx, double dy, int frames = 1) =>
        Add(new InputCommand(InputCommandKind.Look, KeyCode.None, Positive(frames), Finite(dx), Finite(dy), null, 0));

    /// <summary>Wheel movement in notches.</summary>
    public InputScriptBuilder Wheel(double notches) =>
        Add(new InputCommand(InputCommandKind.Wheel, KeyCode.None, 0, Finite(notches), 0, null, 0));

    /// <summary>A press of mouse button 0, 1 or 2.</summary>
    public InputScriptBuilder Click(int button = 0)
    {
        if ((uint)button > 2u) throw new ArgumentOutOfRangeException(nameof(button), button, "Click takes mouse button 0, 1 or 2.");
        return Add(InputCommandKind.Click, KeyCode.Mouse0 + button, 0);
    }

    /// <summary>The pointer moves to a position given in pixels of a 1280×720 screen (origin bottom-left, y up).</summary>
    public InputScriptBuilder Pointer(double x, double y) =>
        Add(new InputCommand(InputCommandKind.Pointer, KeyCode.None, 0, Finite(x), Finite(y), null, 0));

    /// <summary>Characters typed this frame.</summary>
    public InputScriptBuilder Type(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        return Add(new InputCommand(InputCommandKind.Type, KeyCode.None, 0, 0, 0, text, 0));
    }

    /// <summary>Plugs in a gamepad with the name, or pulls it out when the name is null.</summary>
    public InputScriptBuilder Gamepad(string? name = "Virtual Gamepad") =>
        Add(new InputCommand(InputCommandKind.Gamepad, KeyCode.None, 0, 0, 0, name, 0));

    /// <summary>Leans the left (0) or right (1) stick to x, y (−1..1, y forwards) until the next stick command for it.</summary>
    public InputScriptBuilder Stick(int side, double x, double y) =>
        Add(new InputCommand(InputCommandKind.Stick, KeyCode.None, Side(side), Unit(x, -1), Unit(y, -1), null, 0));

    /// <summary>Pulls the left (0) or right (1) trigger that far (0..1).</summary>
    public InputScriptBuilder Trigger(int side, double pull) =>
        Add(new InputCommand(InputCommandKind.Trigger, KeyCode.None, Side(side), Unit(pull, 0), 0, null, 0));

    /// <summary>This frame and later ones last the given seconds when the script is replayed on a headless host.</summary>
    public InputScriptBuilder FrameTime(double seconds) =>
        Add(new InputCommand(InputCommandKind.FrameTime, KeyCode.None, 0,
            seconds > 0 && seconds <= 1 ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A frame time is more than 0 and at most 1 s."), 0, null, 0));

    /// <summary>Adds a command as it is.</summary>
    public InputScriptBuilder Add(InputCommand command)
    {
        _commands.Add(command);
        return this;
    }

    /// <summary>The script built so far (the builder can go on).</summary>
    public InputScript Build(string sourceName = "script") => new(_commands.ToArray(), sourceName);

    /// <summary>The script built so far.</summary>
    public static implicit operator InputScript(InputScriptBuilder builder) => builder.Build();

    private InputScriptBuilder Add(InputCommandKind kind, KeyCode key, int frames) =>
        Add(new InputCommand(kind, key, frames, 0, 0, null, 0));

    private static int Side(int side) =>
        side is 0 or 1 ? side : throw new ArgumentOutOfRangeException(nameof(side), side, "Side is 0 (left) or 1 (right).");

    private static double Unit(double value, double min) =>
        value >= min && value <= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Expected {min} to 1.");

    private static int Positive(int frames) =>
        frames >= 1 ? frames : throw new ArgumentOutOfRangeException(nameof(frames), frames, "A frame count is 1 or more.");

    private static double Finite(double value) =>
        double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The number must be finite.");

    private static KeyCode Pressable(KeyCode key) =>
        key != KeyCode.None && KeyNames.IsDefined(key) ? key : throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key that can be pressed.");
}
