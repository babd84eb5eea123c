using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// Plays input scripts frame by frame, one after another. The first poll after a script starts is its frame 0.
/// <c>pointer</c> positions are scaled from the 1280×720 reference screen to the frame's screen size.
/// </summary>
public sealed class ScriptedInputSource : IInputSource, IFrameTimeSource
{
    private readonly Queue<InputScript> _queue = new();
    private readonly bool[] _held = new bool[KeyNames.Count];
    private readonly List<ActiveLook> _looks = new();
    private ScriptTimeline? _current;
    private int _index;
    private int _localFrame;
    private bool _releaseHeld;
    private double? _frameTime;

    /// <summary>Creates a source that plays the script (or nothing until one is given).</summary>
    public ScriptedInputSource(InputScript? script = null)
    {
        if (script is not null) Enqueue(script);
    }

    /// <summary>Creates a source that plays the script built so far.</summary>
    public ScriptedInputSource(InputScriptBuilder builder)
        : this(builder.Build())
    {
    }

    /// <summary>True when every queued script has played to its end.</summary>
    public bool IsFinished => _current is null && _queue.Count == 0;

    /// <summary>How many frames this source has been polled for.</summary>
    public int FramesPolled { get; private set; }

    /// <summary>Plays the script after the ones already queued.</summary>
    public void Enqueue(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        _queue.Enqueue(script);
    }

    /// <summary>Drops what is playing and queued, releases the keys the scripts held, and plays this script from the next frame.</summary>
    public void Play(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        Stop();
        _queue.Enqueue(script);
    }

    /// <summary>Drops what is playing and queued; the keys the scripts held go up in the next frame.</summary>
    public void Stop()
    {
        _queue.Clear();
        _current = null;
        _looks.Clear();
        _releaseHeld = true;
    }

    /// <summary>
    /// The frame time the script gives the next frame: the <c>dt</c> of that frame, else the last one played, else
    /// null (the host keeps its own step).
    /// </summary>
    public double? NextFrameTime
    {
        get
        {
            var timeline = _current;
            int index = _index, local = _localFrame;
            if (timeline is null || local >= timeline.Length)
            {
                if (!_queue.TryPeek(out var next)) return _frameTime;
                timeline = next.Timeline;
                index = 0;
                local = 0;
            }
            var events = timeline.Events;
            for (var i = index; i < events.Length && events[i].Frame == local; i++)
                if (events[i].Kind == TimedEventKind.FrameTime) return events[i].X;
            return _frameTime;
        }
    }

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        FramesPolled++;
        if (_releaseHeld)
        {
            _releaseHeld = false;
            for (var k = 1; k < _held.Length; k++)
            {
                if (!_held[k]) continue;
                _held[k] = false;
                frame.AddKeyUp((KeyCode)k);
            }
            // Sticks and triggers a script leaned go back to rest with the keys.
            for (var a = 0; a < InputFrame.GamepadAxisCount; a++) frame.SetGamepadAxis((GamepadAxis)a, 0f);
        }

        while (_current is null || _localFrame >= _current.Length)
        {
            if (!_queue.TryDequeue(out var next))
            {
                _current = null;
                return;
            }
            _current = next.Timeline;
            _index = 0;
            _localFrame = 0;
            _looks.Clear();
        }

        var events = _current.Events;
        while (_index < events.Length && events[_index].Frame == _localFrame)
        {
            Apply(frame, in events[_index]);
            _index++;
        }
        ApplyLooks(frame);
        _localFrame++;
        if (_localFrame >= _current.Length && _queue.Count == 0) _current = null;
    }

    private void Apply(InputFrame frame, in TimedEvent e)
    {
        switch (e.Kind)
        {
            case TimedEventKind.KeyDown:
                _held[(int)e.Key] = true;
                frame.AddKeyDown(e.Key);
                break;
            case TimedEventKind.KeyUp:
                _held[(int)e.Key] = false;
                frame.AddKeyUp(e.Key);
                break;
            case TimedEventKind.PointerDelta:
                frame.AddPointerDelta(new Vector2((float)e.X, (float)e.Y));
                break;
            case TimedEventKind.PointerSpread:
                _looks.Add(new ActiveLook(e.Frame, e.Span, e.X, e.Y));
                break;
            case TimedEventKind.Wheel:
                frame.AddWheelDelta((float)e.X);
                break;
            case TimedEventKind.Pointer:
                frame.PointerPosition = ToScreen(e.X, e.Y, frame.ScreenSize);
                break;
            case TimedEventKind.Text:
                frame.AddText(e.Text);
                break;
            case TimedEventKind.Gamepad:
                frame.SetGamepad(e.Text is not null, e.Text);
                break;
            case TimedEventKind.LeftStick:
                frame.SetGamepadAxis(GamepadAxis.LeftX, (float)e.X);
                frame.SetGamepadAxis(GamepadAxis.LeftY, (float)e.Y);
                break;
            case TimedEventKind.RightStick:
                frame.SetGamepadAxis(GamepadAxis.RightX, (float)e.X);
                frame.SetGamepadAxis(GamepadAxis.RightY, (float)e.Y);
                break;
            case TimedEventKind.LeftTrigger:
                frame.SetGamepadAxis(GamepadAxis.LeftTrigger, (float)e.X);
                break;
            case TimedEventKind.RightTrigger:
                frame.SetGamepadAxis(GamepadAxis.RightTrigger, (float)e.X);
                break;
            case TimedEventKind.FrameTime:
                _frameTime = e.X;
                break;
        }
    }

    // A spread look is one event however long it lasts; its share of each frame is worked out as the frame comes.
    private void ApplyLooks(InputFrame frame)
    {
        var kept = 0;
        for (var i = 0; i < _looks.Count; i++)
        {
            var look = _looks[i];
            var index = _localFrame - look.Start;
            var dx = ScriptTimeline.Spread(look.X, index, look.Frames);
            var dy = ScriptTimeline.Spread(look.Y, index, look.Frames);
            if (dx != 0 || dy != 0) frame.AddPointerDelta(new Vector2((float)dx, (float)dy));
            if (index + 1 < look.Frames) _looks[kept++] = look;
        }
        _looks.RemoveRange(kept, _looks.Count - kept);
    }

    private readonly record struct ActiveLook(int Start, int Frames, double X, double Y);

    /// <summary>Scales a position on the 1280×720 reference screen to a screen of the given size (unscaled when the size is unknown).</summary>
    public static Vector2 ToScreen(double x, double y, Vector2 screenSize)
    {
        var sx = screenSize.X > 0 ? x * screenSize.X / InputScript.ReferenceWidth : x;
        var sy = screenSize.Y > 0 ? y * screenSize.Y / InputScript.ReferenceHeight : y;
        return new Vector2((float)sx, (float)sy);
    }

    /// <summary>Scales a screen position to the 1280×720 reference screen (unscaled when the size is unknown).</summary>
    public static (double X, double Y) ToReference(Vector2 position, Vector2 screenSize)
    {
        var x = screenSize.X > 0 ? (double)position.X * InputScript.ReferenceWidth / screenSize.X : position.X;
        var y = screenSize.Y > 0 ? (double)position.Y * InputScript.ReferenceHeight / screenSize.Y : position.Y;
        return (x, y);
    }
}
