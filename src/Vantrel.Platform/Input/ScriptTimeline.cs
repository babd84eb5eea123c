namespace Vantrel.Platform;

/// <summary>What a timed script event does.</summary>
internal enum TimedEventKind
{
    KeyDown,
    KeyUp,
    PointerDelta,
    /// <summary>Pointer movement spread over <see cref="TimedEvent.Span"/> frames from this one.</summary>
    PointerSpread,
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

/// <summary>
/// One event of a compiled script, at a frame counted from the script's start; <see cref="Span"/> is the frame count
/// of a spread look (one event for the whole look, however long).
/// </summary>
internal readonly record struct TimedEvent(int Frame, TimedEventKind Kind, KeyCode Key, double X, double Y, string? Text, int Span = 0);

/// <summary>An input script compiled to events sorted by frame (same-frame events keep script order).</summary>
internal sealed class ScriptTimeline
{
    /// <summary>The last frame a script can reach: the frame counter and a script's length stay within range.</summary>
    public const int MaxFrame = int.MaxValue - 1;

    private ScriptTimeline(TimedEvent[] events, int length)
    {
        Events = events;
        Length = length;
    }

    public TimedEvent[] Events { get; }

    /// <summary>Frames the script lasts: its waits, or up to its last event when that is later.</summary>
    public int Length { get; }

    /// <exception cref="InputScriptException">The waits, holds or looks reach past <see cref="MaxFrame"/>; names the line.</exception>
    public static ScriptTimeline Compile(IReadOnlyList<InputCommand> commands, string sourceName = "script")
    {
        var events = new List<TimedEvent>();
        long t = 0;
        long end = 0;
        foreach (var c in commands)
        {
            // Counted in 64 bits, so a sum past the range is found and named rather than wrapping round.
            void Check(long frame)
            {
                if (frame > MaxFrame)
                    throw new InputScriptException(sourceName, c.Line,
                        $"the script reaches frame {frame}, past the last frame a script can reach ({MaxFrame}); shorten its waits, holds or looks");
            }

            int At(long frame)
            {
                Check(frame);
                end = Math.Max(end, frame);
                return (int)frame;
            }

            switch (c.Kind)
            {
                case InputCommandKind.Wait:
                    t += c.Frames;
                    Check(t);
                    break;
                case InputCommandKind.Press:
                case InputCommandKind.Click:
                    events.Add(new TimedEvent(At(t), TimedEventKind.KeyDown, c.Key, 0, 0, null));
                    events.Add(new TimedEvent(At(t + 1), TimedEventKind.KeyUp, c.Key, 0, 0, null));
                    break;
                case InputCommandKind.Hold:
                    events.Add(new TimedEvent(At(t), TimedEventKind.KeyDown, c.Key, 0, 0, null));
                    events.Add(new TimedEvent(At(t + c.Frames), TimedEventKind.KeyUp, c.Key, 0, 0, null));
                    break;
                case InputCommandKind.Down:
                    events.Add(new TimedEvent(At(t), TimedEventKind.KeyDown, c.Key, 0, 0, null));
                    break;
                case InputCommandKind.Up:
                    events.Add(new TimedEvent(At(t), TimedEventKind.KeyUp, c.Key, 0, 0, null));
                    break;
                case InputCommandKind.Look:
                    if (c.Frames < 1 || (c.X == 0 && c.Y == 0)) break;
                    At(t + c.Frames - 1);
                    events.Add(c.Frames == 1
                        ? new TimedEvent(At(t), TimedEventKind.PointerDelta, KeyCode.None, c.X, c.Y, null)
                        : new TimedEvent(At(t), TimedEventKind.PointerSpread, KeyCode.None, c.X, c.Y, null, c.Frames));
                    break;
                case InputCommandKind.Wheel:
                    events.Add(new TimedEvent(At(t), TimedEventKind.Wheel, KeyCode.None, c.X, 0, null));
                    break;
                case InputCommandKind.Pointer:
                    events.Add(new TimedEvent(At(t), TimedEventKind.Pointer, KeyCode.None, c.X, c.Y, null));
                    break;
                case InputCommandKind.Type:
                    events.Add(new TimedEvent(At(t), TimedEventKind.Text, KeyCode.None, 0, 0, c.Text));
                    break;
                case InputCommandKind.Gamepad:
                    events.Add(new TimedEvent(At(t), TimedEventKind.Gamepad, KeyCode.None, 0, 0, c.Text));
                    break;
                case InputCommandKind.Stick:
                    events.Add(new TimedEvent(At(t), c.Frames == 0 ? TimedEventKind.LeftStick : TimedEventKind.RightStick, KeyCode.None, c.X, c.Y, null));
                    break;
                case InputCommandKind.Trigger:
                    events.Add(new TimedEvent(At(t), c.Frames == 0 ? TimedEventKind.LeftTrigger : TimedEventKind.RightTrigger, KeyCode.None, c.X, 0, null));
                    break;
                case InputCommandKind.FrameTime:
                    events.Add(new TimedEvent(At(t), TimedEventKind.FrameTime, KeyCode.None, c.X, 0, null));
                    break;
            }
        }
        var sorted = events.OrderBy(e => e.Frame).ToArray(); // a stable sort: same-frame events keep their order
        // A script lasts its waits, or up to the frame after its last event (a spread look's last frame included).
        var length = events.Count > 0 ? Math.Max(t, end + 1) : t;
        return new ScriptTimeline(sorted, (int)length);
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
