using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// Wraps another source, passes its input through unchanged, and writes down what happened in the input-script
/// format, so that the recording replays (with <see cref="ScriptedInputSource"/>) to the same key states frame by frame.
/// </summary>
/// <remarks>
/// Keys are written as <c>down</c> and <c>up</c> in the order they happened; pointer positions as <c>pointer</c>
/// on the 1280×720 reference screen whenever they change (and in the first frame); pointer movement as a
/// one-frame <c>look</c>; the wheel as <c>wheel</c>; typed characters as quoted <c>type</c>; the gamepad as
/// <c>gamepad</c>, <c>stick</c> and <c>trigger</c> whenever it changes; each frame's time step as <c>dt</c> whenever it
/// changes, so a recording made in a window replays on a headless host with the same steps. Virtual keys are not
/// recorded: they come from on-screen controls, which the replayed pointer presses again.
/// </remarks>
public sealed class InputRecorder : IInputSource, IFrameTimeSource
{
    private readonly float[] _axes = new float[InputFrame.GamepadAxisCount];
    private bool _padConnected;
    private string _padName = string.Empty;
    private double _lastFrameTime;
    private readonly List<InputCommand> _commands = new();
    private int _cursor;
    private int _frameIndex;
    private bool _frameStarted;

    /// <summary>Records the input of <paramref name="inner"/>.</summary>
    public InputRecorder(IInputSource inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        Inner = inner;
    }

    /// <summary>The source being recorded.</summary>
    public IInputSource Inner { get; }

    /// <summary>The seed of the run's random source, written first so a replay starts from it too; null leaves it out.</summary>
    public int? Seed { get; set; }

    /// <summary>How many frames have been recorded.</summary>
    public int FramesRecorded { get; private set; }

    /// <summary>The frame time of the recorded source when it has one (a replay being recorded again).</summary>
    public double? NextFrameTime => (Inner as IFrameTimeSource)?.NextFrameTime;

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        var pointerBefore = frame.PointerPosition;
        Inner.Poll(frame);

        var f = FramesRecorded++;
        _frameIndex = f;
        _frameStarted = false;

        foreach (var e in frame.KeyEvents)
            Add(new InputCommand(e.Down ? InputCommandKind.Down : InputCommandKind.Up, e.Key, 0, 0, 0, null, 0));
        if (f == 0 || frame.PointerPosition != pointerBefore)
        {
            var (x, y) = ScriptedInputSource.ToReference(frame.PointerPosition, frame.ScreenSize);
            Add(new InputCommand(InputCommandKind.Pointer, KeyCode.None, 0, x, y, null, 0));
        }
        if (frame.PointerDelta != Vector2.Zero)
            Add(new InputCommand(InputCommandKind.Look, KeyCode.None, 1, frame.PointerDelta.X, frame.PointerDelta.Y, null, 0));
        if (frame.WheelDelta != 0f)
            Add(new InputCommand(InputCommandKind.Wheel, KeyCode.None, 0, frame.WheelDelta, 0, null, 0));
        if (frame.CharacterCount > 0)
            Add(new InputCommand(InputCommandKind.Type, KeyCode.None, 0, 0, 0, new string(frame.Characters), 0));
        RecordGamepad(frame);
        // The exact step the frame loop added up, so fixed steps fall in the same frames on replay.
        double dt = frame.FrameTime;
        if (dt > 0 && dt <= 1 && dt != _lastFrameTime)
        {
            _lastFrameTime = dt;
            Add(new InputCommand(InputCommandKind.FrameTime, KeyCode.None, 0, dt, 0, null, 0));
        }
    }

    private void RecordGamepad(InputFrame frame)
    {
        if (frame.GamepadConnected != _padConnected || frame.GamepadName != _padName)
        {
            _padConnected = frame.GamepadConnected;
            _padName = frame.GamepadName;
            Add(new InputCommand(InputCommandKind.Gamepad, KeyCode.None, 0, 0, 0, _padConnected ? _padName : null, 0));
        }
        for (int side = 0; side < 2; side++)
        {
            var x = side == 0 ? GamepadAxis.LeftX : GamepadAxis.RightX;
            var y = x + 1;
            if (Changed(frame, x) | Changed(frame, y))
                Add(new InputCommand(InputCommandKind.Stick, KeyCode.None, side, frame.GetGamepadAxis(x), frame.GetGamepadAxis(y), null, 0));
            var trigger = side == 0 ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger;
            if (Changed(frame, trigger))
                Add(new InputCommand(InputCommandKind.Trigger, KeyCode.None, side, frame.GetGamepadAxis(trigger), 0, null, 0));
        }
    }

    private bool Changed(InputFrame frame, GamepadAxis axis)
    {
        float value = frame.GetGamepadAxis(axis);
        if (value == _axes[(int)axis]) return false;
        _axes[(int)axis] = value;
        return true;
    }

    private void Add(InputCommand command)
    {
        if (!_frameStarted)
        {
            _frameStarted = true;
            if (_frameIndex > _cursor) _commands.Add(new InputCommand(InputCommandKind.Wait, KeyCode.None, _frameIndex - _cursor, 0, 0, null, 0));
            _cursor = _frameIndex;
        }
        _commands.Add(command);
    }

    /// <summary>The recording so far as a script that lasts exactly <see cref="FramesRecorded"/> frames.</summary>
    public InputScript ToInputScript()
    {
        var commands = new List<InputCommand>(_commands.Count + 2);
        if (Seed is { } seed) commands.Add(new InputCommand(InputCommandKind.Seed, KeyCode.None, seed, 0, 0, null, 0));
        commands.AddRange(_commands);
        if (FramesRecorded > _cursor) commands.Add(new InputCommand(InputCommandKind.Wait, KeyCode.None, FramesRecorded - _cursor, 0, 0, null, 0));
        return new InputScript(commands.ToArray(), "recording");
    }

    /// <summary>The recording so far in the input-script file format, with a header comment.</summary>
    public string ToScript() =>
        $"# Input recording: {FramesRecorded.ToString(System.Globalization.CultureInfo.InvariantCulture)} frames. Format: docs/input-script.md\n"
        + ToInputScript().ToText();

    /// <summary>
    /// Writes the recording to a file (creating its folder), through a temporary file beside it that is flushed and
    /// renamed over it, so a run cut short never leaves half a recording in place of a whole file.
    /// </summary>
    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        AtomicFile.WriteAllText(full, ToScript());
    }
}
