/*
 * Tests frame timing against a hand-driven clock, so nothing really sleeps and delays come out
 * exact. The pacer is asked for the delay still owed in each frame, and the vsync watch is told of
 * each presented frame and judges their spacing.
 */
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

namespace Vantrel.Platform.Raylib.Tests.Window;

public class FramePacerTests
{
    [Fact]
    public void A_cap_waits_out_the_rest_of_each_frame()
    {
        var clock = new ManualClock();
        var pacer = new FramePacer(clock, 50);
        // A cap of 50 means 20 ms a frame. The first call starts the schedule and waits for
        // nothing; 5 ms later 15 ms remain.
        Assert.Equal(0, pacer.NextDelay());
        clock.Advance(0.005);
        Assert.Equal(0.015, pacer.NextDelay(), 6);
        // Sits out the wait and then works 8 ms into the next frame, leaving 12 of its 20 ms.
        clock.Advance(0.015 + 0.008);
        Assert.Equal(0.012, pacer.NextDelay(), 6);
    }

    [Fact]
    public void A_long_frame_does_not_cause_a_burst_of_unpaced_frames()
    {
        var clock = new ManualClock();
        var pacer = new FramePacer(clock, 50);
        pacer.NextDelay();
        clock.Advance(0.01);
        pacer.NextDelay();
        clock.Advance(0.5);
        // After the long frame the schedule restarts from now, so 4 ms later 16 ms are owed.
        // Keeping the old deadlines would let many frames through without a wait until they caught
        // up.
        Assert.Equal(0, pacer.NextDelay());
        clock.Advance(0.004);
        Assert.Equal(0.016, pacer.NextDelay(), 6);
    }

    [Fact]
    public void No_cap_never_waits_and_a_negative_cap_is_refused()
    {
        var clock = new ManualClock();
        var pacer = new FramePacer(clock, 0);
        Assert.Equal(0, pacer.NextDelay());
        Assert.Throws<ArgumentOutOfRangeException>(() => pacer.Cap = -1);
    }
}

public class VSyncWatchTests
{
    [Theory]
    [InlineData(0.004, true)]    // a virtual screen that presents at once
    [InlineData(1.0 / 60, false)] // a display that waits
    [InlineData(0.030, false)]   // slower than the display: nothing to hold back
    public void Vsync_is_found_ignored_only_when_frames_come_faster_than_the_refresh(double interval, bool ignored)
    {
        var clock = new ManualClock();
        var watch = new VSyncWatch(clock);
        bool settled = false;
        for (int i = 0; i <= 60; i++)
        {
            // Gathers the result over all the calls, because the verdict may be returned by just
            // one of them. The 61 calls span 60 intervals.
            settled |= watch.FramePresented(60);
            clock.Advance(interval);
        }
        Assert.Equal(ignored, watch.Ignored);
        Assert.Equal(ignored, settled);
        watch.Reset();
        Assert.False(watch.Ignored);
    }
}
