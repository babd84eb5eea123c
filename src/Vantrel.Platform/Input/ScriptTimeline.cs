namespace Vantrel.Platform;

/// <summary>What a timed script event does.</summary>
internal enum TimedEventKind
{
    KeyDown,
    KeyUp,
    PointerDelta,
    Wheel,
    Pointer,
    Text,
    Gamepad,
    LeftStick,
    RightStick,
    LeftTrigger,
    RightTrigger,
    FrameTime,
}

/// <summary>One event of a compiled script, at a frame counted from the script's start.</summary>
internal readonly record struct TimedEvent(int Frame, TimedEventKind Kind, KeyCode Key, double X, double Y, string? Text);

/// <summary>An input script compiled to events sorted by frame (same-frame events keep script order).</summary>
internal sealed class ScriptTimeline
{
    private ScriptTimeline(TimedEvent[] events, int length)
    {
        Events = events;
        Length = length;
    }

    public TimedEvent[] Events { get; }

    /// <summary>Frames the script lasts: its waits, or up to its last event when that is later.</summary>
    public int Length { get; }

    public static ScriptTimeline Compile(IReadOnlyList<InputCommand> commands)
    {
        var events = new List<TimedEvent>();
        var t = 0;
        foreach (var c in commands)
        {
            switch (c.Kind)
            {
                case InputCommandKind.Wait:
                    t = checked(t + c.Frames);
                    break;
                case InputCommandKind.Press:
                case InputCommandKind.Click:
                    events.Add(new TimedEvent(t, TimedEventKind.KeyDown, c.Key, 0, 0, null));
                    events.Add(new TimedEvent(t + 1, TimedEventKind.KeyUp, c.Key, 0, 0, null));
                    break;
                case InputCommandKind.Hold:
                    events.Add(new TimedEvent(t, TimedEventKind.KeyDown, c.Key, 0, 0, null));
                    events.Add(new TimedEvent(checked(t + c.Frames), TimedEventKind.KeyUp, c.Key, 0, 0, null));
                    break;
                case InputCommandKind.Down:
                    events.Add(new TimedEvent(t, TimedEventKind.KeyDown, c.Key, 0, 0, null));
                    break;
                case InputCommandKind.Up:
                    events.Add(new TimedEvent(t, TimedEventKind.KeyUp, c.Key, 0, 0, null));
                    break;
                case InputCommandKind.Look:
                    for (var i = 0; i < c.Frames; i++)
                    {
                        var dx = Spread(c.X, i, c.Frames);
                        var dy = Spread(c.Y, i, c.Frames);
                        if (dx != 0 || dy != 0) events.Add(new TimedEvent(checked(t + i), TimedEventKind.PointerDelta, KeyCode.None, dx, dy, null));
                    }
                    break;
                case InputCommandKind.Wheel:
                    events.Add(new TimedEvent(t, TimedEventKind.Wheel, KeyCode.None, c.X, 0, null));
                    break;
                case InputCommandKind.Pointer:
                    events.Add(new TimedEvent(t, TimedEventKind.Pointer, KeyCode.None, c.X, c.Y, null));
                    break;
                case InputCommandKind.Type:
                    events.Add(new TimedEvent(t, TimedEventKind.Text, KeyCode.None, 0, 0, c.Text));
                    break;
                case InputCommandKind.Gamepad:
                    events.Add(new TimedEvent(t, TimedEventKind.Gamepad, KeyCode.None, 0, 0, c.Text));
                    break;
                case InputCommandKind.Stick:
                    events.Add(new TimedEvent(t, c.Frames == 0 ? TimedEventKind.LeftStick : TimedEventKind.RightStick, KeyCode.None, c.X, c.Y, null));
                    break;
                case InputCommandKind.Trigger:
                    events.Add(new TimedEvent(t, c.Frames == 0 ? TimedEventKind.LeftTrigger : TimedEventKind.RightTrigger, KeyCode.None, c.X, 0, null));
                    break;
                case InputCommandKind.FrameTime:
                    events.Add(new TimedEvent(t, TimedEventKind.FrameTime, KeyCode.None, c.X, 0, null));
                    break;
            }
        }
        var sorted = events.OrderBy(e => e.Frame).ToArray(); // a stable sort: same-frame events keep their order
        var length = t;
        if (sorted.Length > 0) length = Math.Max(length, sorted[^1].Frame + 1);
        return new ScriptTimeline(sorted, length);
    }

    /// <summary>
    /// The part of <paramref name="total"/> that falls on frame <paramref name="index"/> of <paramref name="frames"/>:
    /// the difference of rounded running totals, so whole totals give whole pixels per frame and the parts
    /// add up to exactly the total (no drift).
    /// </summary>
    public static double Spread(double total, int index, int frames) => RunningTotal(total, index + 1, frames) - RunningTotal(total, index, frames);

    private static double RunningTotal(double total, int upTo, int frames) =>
        upTo >= frames ? total : Math.Round(total * upTo / frames, MidpointRounding.AwayFromZero);
}
