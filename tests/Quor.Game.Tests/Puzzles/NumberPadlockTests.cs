/*
 * Turns the wheels of the bench's padlock and checks the combined code, the delayed unlock, the
 * wheel rotation and the saved state. The unlock comes only after the right code has stood for the
 * wait of one second, so the tests step time on both sides of it.
 */
using Newtonsoft.Json.Linq;

namespace Quor.Game.Tests.Puzzles;

public class NumberPadlockTests
{
    [Fact]
    public void Wheels_0_0_7_make_7_and_unlock_once_after_the_wait()
    {
        using var b = new LockBench(padlockCode: 7);
        // Only the units wheel moves, so the leading zeros count as 0 and the code is 7.
        b.Turn(2, 7);
        Assert.Equal(7, b.Padlock.CurrentCode);
        b.Game.StepSeconds(0.9);
        Assert.False(b.Padlock.isUnlocked);
        b.Game.StepSeconds(0.3);
        Assert.True(b.Padlock.isUnlocked);
        // Three more seconds with the right code still set must not raise the event again.
        b.Game.StepSeconds(3);
        Assert.Equal(1, b.Unlocked);
        // Unlocked wheels no longer turn.
        b.Turn(2, 1);
        Assert.Equal(7, b.Padlock.CurrentCode);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void A_code_outside_1_to_999_logs_the_error_and_never_unlocks(int code)
    {
        using var b = new LockBench(padlockCode: code);
        Assert.Contains(b.Game.LogSink.Entries, e => e.Message.Contains("Wrong UnlockCode format!"));
        // Ten taps bring the wheel round to 0. With code 0 the wheels then match it, and the lock
        // must still stay shut.
        b.Turn(0, 10);
        b.Game.StepSeconds(3);
        Assert.Equal(0, b.Padlock.CurrentCode);
        Assert.False(b.Padlock.isUnlocked);
    }

    [Fact]
    public void A_wheel_turned_during_the_wait_stops_the_unlock()
    {
        using var b = new LockBench(padlockCode: 312);
        b.Turn(0, 3);
        b.Turn(1, 1);
        b.Turn(2, 2);
        b.Game.StepSeconds(0.5);
        // Makes 313 halfway through the wait, which cancels the pending unlock.
        b.Turn(2, 1);
        b.Game.StepSeconds(2);
        Assert.False(b.Padlock.isUnlocked);
        // From 3, nine taps wrap past 9 to 2, making 312 again; the wait then starts from the
        // beginning.
        b.Turn(2, 9);
        b.Game.StepSeconds(1.2);
        Assert.True(b.Padlock.isUnlocked);
        Assert.Equal(1, b.Unlocked);
    }

    [Fact]
    public void A_wheel_tap_turns_it_one_step_about_its_axis()
    {
        using var b = new LockBench();
        b.Padlock.DigitRotateAngle = 36f;
        b.Turn(0, 2);
        // Gives the wheel time to finish turning; two taps of 36 degrees make 72.
        b.Game.StepSeconds(1);
        Assert.Equal(72f, b.Wheels[0].Transform.LocalEulerAngles.X, 1f);
    }

    [Fact]
    public void A_saved_unlocked_padlock_loads_unlocked_and_hidden()
    {
        using var b = new LockBench();
        Assert.Equal(false, b.Padlock.OnSave()!["isUnlocked"]);
        b.Padlock.OnLoad(new JObject { ["isUnlocked"] = true });
        Assert.True(b.Padlock.isUnlocked);
        // Loading raises the unlock event straight away, with no wait, and hides the padlock.
        Assert.Equal(1, b.Unlocked);
        Assert.False(b.Padlock.GameObject.ActiveSelf);
    }
}
