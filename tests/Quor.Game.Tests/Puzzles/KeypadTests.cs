/*
 * Types codes into a keypad built by LockBench and checks its display, its events, the stored
 * preference and the completed objective. Each key press takes one frame, so entry takes a little
 * game time, while the denial and the objective need about a second stepped explicitly. A grant
 * can also come from the preference at start-up or from a save block.
 */
using Newtonsoft.Json.Linq;
using Quor.Game.Puzzles.Locks;

namespace Quor.Game.Tests.Puzzles;

public class KeypadTests
{
    [Fact]
    public void The_right_code_grants_shows_GRANTED_sets_the_preference_and_completes_objective_3_a_second_later()
    {
        using var b = new LockBench();
        b.Type("726");
        Assert.Equal("726", b.Display);
        b.Type("C");
        Assert.Equal(1, b.Granted);
        Assert.True(b.Keypad.IsGranted);
        Assert.Equal("GRANTED", b.Display);
        // The grant itself is immediate, but the objective follows about a second later, so
        // nothing is recorded yet.
        Assert.Empty(b.Probe!.Completed);
        b.Game.StepSeconds(1.1);
        Assert.Equal([Keypad.Objective], b.Probe.Completed);
        Assert.Equal(1, b.Game.Runtime.Preferences.GetInt(Keypad.GrantedPref));
        // Granted for good: buttons do nothing.
        b.Type("1C");
        Assert.Equal("GRANTED", b.Display);
        Assert.Equal(1, b.Granted);
        b.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData("725C", "wrong code of the right length")]
    [InlineData("72C", "too short")]
    [InlineData("7261C", "a digit beyond the code's length is ignored")]
    public void Confirm_checks_only_the_digits_the_code_has_room_for(string keys, string why)
    {
        using var b = new LockBench();
        b.Type(keys);
        // In 7261C the fourth digit is dropped, leaving 726, the bench's default code; the other
        // two cases are denied.
        bool right = keys == "7261C";
        Assert.True((right ? b.Granted : b.Denied) == 1, why);
        Assert.Equal(right ? "GRANTED" : "DENIED", b.Display);
    }

    [Fact]
    public void A_denial_blocks_entry_for_a_second_then_the_right_code_is_accepted()
    {
        using var b = new LockBench();
        b.Type("111C");
        Assert.Equal(1, b.Denied);
        // These presses take only three frames, well inside the one-second block, so they are lost
        // and must be typed again later.
        b.Type("726");
        Assert.Equal("DENIED", b.Display);
        b.Game.StepSeconds(1.1);
        Assert.Equal("", b.Display);
        b.Type("726C");
        Assert.Equal(1, b.Granted);
    }

    [Fact]
    public void Delete_removes_the_last_digit_and_does_nothing_on_an_empty_entry_as_confirm_does()
    {
        using var b = new LockBench();
        // Delete and confirm on an empty entry leave it empty, and the confirm does not count as a
        // denial.
        b.Type("DC");
        Assert.Equal("", b.Display);
        Assert.Equal(0, b.Denied);
        // 72 less its last digit is 7, and 26 typed after it makes 726.
        b.Type("72D");
        Assert.Equal("7", b.Display);
        b.Type("26C");
        Assert.Equal(1, b.Granted);
    }

    [Fact]
    public void With_the_preference_set_it_starts_granted_and_its_buttons_do_nothing()
    {
        using var b = new LockBench(grantedPref: true);
        Assert.True(b.Keypad.IsGranted);
        Assert.Equal("GRANTED", b.Display);
        b.Type("726C");
        // Starting granted is silent: neither the event nor the objective is repeated.
        Assert.Equal(0, b.Granted);
        Assert.Empty(b.Probe!.Completed);
    }

    [Fact]
    public void Its_save_block_round_trips_the_granted_state_and_a_block_without_it_changes_nothing()
    {
        using (var b = new LockBench())
        {
            Assert.Equal(false, b.Keypad.OnSave()!["accessGranted"]);
            b.Keypad.OnLoad(new JObject { ["accessGranted"] = true });
            Assert.True(b.Keypad.IsGranted);
            Assert.Equal("GRANTED", b.Display);
            Assert.Equal(true, b.Keypad.OnSave()!["accessGranted"]);
        }
        // A new bench is needed because the first keypad is already granted.
        using (var b = new LockBench())
        {
            b.Keypad.OnLoad(new JObject { ["other"] = 1 });
            Assert.False(b.Keypad.IsGranted);
            // The log names the missing key, so an incomplete save block can be noticed.
            Assert.Contains(b.Game.LogSink.Entries, e => e.Message.Contains("accessGranted"));
        }
    }

    [Fact]
    public void A_scene_without_an_objective_manager_still_grants_with_no_error()
    {
        // Without the probe nothing in the scene implements the objective manager, yet the
        // preference must still be stored.
        using var b = new LockBench(probe: false);
        b.Type("726C");
        b.Game.StepSeconds(1.1);
        Assert.Equal(1, b.Game.Runtime.Preferences.GetInt(Keypad.GrantedPref));
        b.Game.AssertNoErrors();
    }
}
