/*
 * Checks which events a clip reports when its clock moves from one time to another, under the
 * different wrap modes and in both directions. Clip builds a clip with events named after their
 * times, and Play walks the clock over a range, handing consecutive intervals to CollectEvents and
 * counting what comes back. Times are unwrapped clock times, so 2.3 on a looping clip of length 1
 * lies in the third pass. The intervals must join without gap or overlap, or the counts would be
 * wrong.
 */
namespace Vantrel.Platform.Tests.Animation;

public class AnimationEventTests
{
    private static AnimationClip Clip(float length, params float[] times)
    {
        var clip = new AnimationClip("Events") { Length = length };
        foreach (float t in times) clip.AddEvent(t, $"At{t}");
        return clip;
    }

    /// <summary>Plays from 0 to the end in steps, the first step including its start, and counts firings per event name.</summary>
    private static Dictionary<string, int> Play(AnimationClip clip, WrapMode mode, double end, double step, double speed = 1)
    {
        // The list is passed to every call and not cleared between them, so it gathers the whole
        // run.
        var fired = new List<AnimationEvent>();
        double t = 0;
        bool first = true;
        // The sign of speed sets the direction and step alone sets the distance, so t runs to -end
        // when playing backwards and the loop compares absolute values.
        while (Math.Abs(t) < end)
        {
            // The last step lands on the end exactly, as a clock that stops there would.
            double next = Math.Abs(t) + step >= end - 1e-9 ? end * Math.Sign(speed) : t + step * Math.Sign(speed);
            // Later steps leave out their start, which the step before has already covered as its
            // end; including it again would fire an event on the boundary twice.
            clip.CollectEvents(t, next, mode, fired, includeFrom: first);
            first = false;
            t = next;
        }
        return fired.GroupBy(e => e.FunctionName).ToDictionary(g => g.Key, g => g.Count());
    }

    /// <summary>
    /// Loop to 2.95 meets 0 at 0, 1 and 2 but the end only at 1 and 2. Ping-pong to 4 meets 0 at 0,
    /// 2 and 4, the middle four times, and the far turn at 1 and 3, once per turn.
    /// </summary>
    public static TheoryData<WrapMode, double, double, string> PassTable => new()
    {
        // mode, play until, frame step, expected firings per event of Clip(1, 0, 0.5, 1)
        { WrapMode.Loop, 2.95, 1.0 / 60, "At0=3 At0.5=3 At1=2" },
        { WrapMode.Loop, 2.95, 0.7, "At0=3 At0.5=3 At1=2" },
        { WrapMode.Loop, 2.95, 2.95, "At0=3 At0.5=3 At1=2" },
        { WrapMode.PingPong, 4.0, 1.0 / 60, "At0=3 At0.5=4 At1=2" },
        { WrapMode.PingPong, 4.0, 1.3, "At0=3 At0.5=4 At1=2" },
        { WrapMode.Once, 3.0, 0.3, "At0=1 At0.5=1 At1=1" },
        { WrapMode.ClampForever, 3.0, 1.0 / 60, "At0=1 At0.5=1 At1=1" },
    };

    [Theory]
    [MemberData(nameof(PassTable))]
    public void Each_event_fires_once_per_pass_whatever_the_frame_step(WrapMode mode, double end, double step, string expected)
    {
        var counts = Play(Clip(1f, 0f, 0.5f, 1f), mode, end, step);
        Assert.Equal(expected, string.Join(" ", counts.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key}={c.Value}")));
    }

    [Fact]
    public void A_skipping_step_fires_the_passed_events_in_the_order_they_were_passed()
    {
        var clip = Clip(1f, 0.2f, 0.8f);
        var fired = new List<AnimationEvent>();
        // The clock passes 0.8, 1.2, 1.8 and 2.2, which fold back to 0.8, 0.2, 0.8 and 0.2.
        clip.CollectEvents(0.5, 2.3, WrapMode.Loop, fired);
        Assert.Equal(["At0.8", "At0.2", "At0.8", "At0.2"], fired.Select(e => e.FunctionName));

        fired.Clear();
        // Ping-pong: a step over the far turn meets an event near the end going out and coming back.
        clip.CollectEvents(0.7, 1.3, WrapMode.PingPong, fired);
        Assert.Equal(["At0.8", "At0.8"], fired.Select(e => e.FunctionName));
    }

    [Fact]
    public void Playing_backwards_fires_events_in_reverse_and_wraps_below_zero()
    {
        var clip = Clip(1f, 0.1f, 0.5f, 0.9f);
        var fired = new List<AnimationEvent>();
        // Below zero the clip wraps to its end: the clock passes 0.1, then -0.1 as 0.9, then -0.5
        // as 0.5, and stops at -0.6 before reaching 0.1 again.
        clip.CollectEvents(0.3, -0.6, WrapMode.Loop, fired);
        Assert.Equal(["At0.1", "At0.9", "At0.5"], fired.Select(e => e.FunctionName));

        var counts = Play(clip, WrapMode.Loop, 2.95, 1.0 / 60, speed: -1);
        Assert.Equal((3, 3, 3), (counts["At0.1"], counts["At0.5"], counts["At0.9"]));
    }

    [Fact]
    public void Events_at_the_same_time_keep_the_order_they_were_added_and_carry_their_argument()
    {
        var clip = new AnimationClip("Lock") { Length = 1f };
        // Start is added last but fires first, so order follows time, and only the tie at 0.5
        // falls back to the order of adding.
        clip.AddEvent(0.5f, "Cracked", 4).AddEvent(0.5f, "Sound", "click").AddEvent(0.1f, "Start", 0.25f);
        var fired = new List<AnimationEvent>();
        clip.CollectEvents(0, 1, WrapMode.Once, fired, includeFrom: true);
        Assert.Equal(["Start", "Cracked", "Sound"], fired.Select(e => e.FunctionName));
        Assert.Equal([0.25f, 4, "click"], fired.Select(e => e.Argument));
        Assert.Throws<ArgumentException>(() => new AnimationEvent(0.2f, " "));
    }
}
