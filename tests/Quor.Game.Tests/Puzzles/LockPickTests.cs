/*
 * Covers lock picking at three levels: the bare model, the gate that waits for three puzzles, and
 * the whole game started from a door. The model is aimed with a pointer position and then turned
 * frame by frame until it opens, strains or breaks. The gate is driven by preferences, one for
 * each puzzle. In the scene tests a door instantiates the picking game from a template, scripted
 * input plays it, and the door, preferences and pick count are read once the game has gone.
 */
using Quor.Game.Core;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Puzzles;

public class LockPickTests
{
    /// <summary>
    /// Matches a 60 Hz frame, so turning in the model tests advances in small steps.
    /// </summary>
    private const float Dt = 1f / 60f;

    // Turns until the model stops turning or a few seconds pass; the last result.
    private static PickResult TurnFor(LockPickModel m, Random r, float seconds)
    {
        // Returned unchanged if the time allows no turn at all.
        var last = PickResult.Aimed;
        for (float t = 0; t < seconds; t += Dt)
        {
            last = m.Turn(Dt, r);
            if (last is PickResult.Opened or PickResult.Broke) break;
        }
        return last;
    }

    [Fact]
    public void A_random_sweet_spot_with_range_90_band_20_falloff_10_lies_in_minus_60_to_60()
    {
        // Fixed seeds keep the spots, and so the results, the same from run to run.
        var random = new Random(7);
        var spots = Enumerable.Range(0, 500).Select(_ =>
        {
            var m = new LockPickModel();
            Assert.True(m.PlaceSweetspot(random));
            return m.sweetspot;
        }).ToList();
        // From 60 the band of 20 and the falloff of 10 end exactly at 90, so the whole zone stays
        // within the pick's reach.
        Assert.All(spots, s => Assert.InRange(s, -60f, 60f));
        // Guards against spots that are in range but bunched in the middle or on one side.
        Assert.True(spots.Min() < -50f && spots.Max() > 50f);
        // Failure is reported by the return value, so a caller must check it before relying on the
        // spot.
        Assert.False(new LockPickModel { sweetspotRange = 60f, sweetspotFalloff = 30f }.PlaceSweetspot(random));
    }

    [Theory]
    [InlineData(0f, 1f)]      // on the spot: all the way
    [InlineData(20f, 1f)]     // the band's edge
    [InlineData(25f, 0.5f)]   // half the falloff away: half way
    [InlineData(35f, 0f)]     // past the falloff: no turn
    public void The_pick_turns_the_cylinder_as_far_as_its_distance_from_the_spot_allows(float off, float fraction)
    {
        var m = new LockPickModel { sweetspot = 0f };
        var random = new Random(1);
        // The pointer at off degrees: x = half + half * off / range on a 900 px screen.
        m.Aim(450f + 450f * off / 90f, 900f, Dt);
        // For off = 25 the pointer is at x = 575, 125 px right of centre; 125 / 450 of 90 degrees
        // is 25.
        Assert.Equal(off, m.PickAngle, 2);
        // Where the turn stops: the fraction when it first strains (or opens).
        float stuck = m.Fraction;
        // About 3.3 s of turning at most; the loop normally ends at the first strain or opening.
        for (int i = 0; i < 200; i++)
        {
            var result = m.Turn(Dt, random);
            // Only a free turn moves the recorded fraction. At 25 degrees, 5 of the 10 falloff
            // degrees remain, so it stops near 0.5; at 35 it strains at once and stays 0.
            if (result == PickResult.Turned) stuck = m.Fraction;
            else
            {
                Assert.Equal(fraction >= 1f ? PickResult.Opened : PickResult.Strained, result);
                // The opening frame still advances the cylinder, so the value is read again here;
                // a strain keeps the last free position.
                if (result == PickResult.Opened) stuck = m.Fraction;
                break;
            }
        }
        // The tolerance allows for the cylinder moving in whole frame steps.
        Assert.InRange(stuck, fraction - 0.02f, fraction + 0.02f);
    }

    [Fact]
    public void Straining_wears_the_pick_down_to_a_break()
    {
        var m = new LockPickModel { sweetspot = 0f, breakSpeed = 50f };
        m.Aim(900f, 900f, Dt);
        // At the right edge of the screen the angle stops at 89.9, just short of the full 90. That
        // is far beyond band and falloff, so each turn strains.
        Assert.Equal(89.9f, m.PickAngle, 2);
        Assert.Equal(PickResult.Broke, TurnFor(m, new Random(3), 3f));
        // Exactly 0: health does not go below zero on the breaking frame.
        Assert.Equal(0f, m.Health);
    }

    [Theory]
    [InlineData(new[] { PinLockGate.PinLockPuzzle }, false)]
    [InlineData(new[] { PinLockGate.PinLockPuzzle, PinLockGate.ChainCutting }, false)]
    [InlineData(new[] { PinLockGate.ChainCutting, PinLockGate.SpacePuzzle }, false)]
    [InlineData(new[] { PinLockGate.SpacePuzzle, PinLockGate.ChainCutting, PinLockGate.PinLockPuzzle }, true)]
    [InlineData(new[] { PinLockGate.PinLockPuzzle, PinLockGate.SpacePuzzle, PinLockGate.ChainCutting }, true)]
    public void The_leaves_are_released_only_when_all_three_are_solved_whichever_finishes_last(string[] solved, bool released)
    {
        using var game = new TestGame();
        Quor.Game.Interaction.Dynamic.DynamicObject upper = null!, lower = null!;
        game.LoadScene("gate", _ =>
        {
            upper = new GameObject("Upper").AddComponent<Quor.Game.Interaction.Dynamic.DynamicObject>();
            lower = new GameObject("Lower").AddComponent<Quor.Game.Interaction.Dynamic.DynamicObject>();
            // Both leaves start locked, so a release is visible as a change of use type and layer.
            upper.useType = lower.useType = Quor.Game.Interaction.Dynamic.Type_Use.Locked;
        });
        game.Step(2);
        foreach (var key in solved)
        {
            game.Runtime.Preferences.SetInt(key, 1);
            // Called after each puzzle, as the real puzzles finish one at a time; calls made
            // before the third preference is set must leave the leaves locked.
            PinLockGate.TryRelease(game.Runtime.Preferences, upper, lower);
        }
        Assert.Equal(released ? GameLayers.DoorUsable : 0, upper.GameObject.Layer);
        Assert.Equal(released, lower.useType == Quor.Game.Interaction.Dynamic.Type_Use.Normal);
        Assert.Equal(!released, upper.IsLocked);
    }

    [Fact]
    public void Turning_on_the_spot_opens_the_lock_sets_its_preference_completes_objective_3_and_ends_the_game()
    {
        var input = new ScriptedInputSource();
        using var game = new TestGame(input, randomSeed: 5);
        ActivatePinLock door = null!;
        ProgressProbe probe = null!;
        game.LoadScene("pick", _ =>
        {
            probe = new GameObject("Progress").AddComponent<ProgressProbe>();
            var template = new Template("PickGame", game.Runtime);
            var vexa = template.Root.AddComponent<VexaLock>();
            vexa.introLength = 0.1f;
            // With the random spot off the lock keeps its preset one, and the centred pointer, at
            // 0 degrees, falls within its band.
            vexa.randomSweetspot = false;
            door = new GameObject("Padlock").AddComponent<ActivatePinLock>();
            door.lockObj = template;
            door.GameObject.AddComponent<VexaInventory>().tools = [new VexaInventory.Entry { tool = VexaInventory.Lockpicks, count = 2 }];
        });
        game.Step(2);
        door.Activate();
        // The wait lets the short intro pass before the turn key goes down.
        input.Play(InputScript.Create().Pointer(game.Runtime.Screen.Width / 2.0, 10).Wait(20).Hold(KeyCode.A, 120).Build());
        // The running game object disappearing is the sign that it has ended; the limit makes a
        // stuck game fail.
        game.RunUntil(() => !door.Running.Exists(), 600, "the game ends");
        Assert.Equal(1, game.Runtime.Preferences.GetInt(PinLockGate.PinLockPuzzle));
        Assert.False(door.locked);
        Assert.Equal([3], probe.Completed);
        game.AssertNoErrors();
    }

    [Fact]
    public void The_last_pick_breaking_ends_the_game_with_the_door_shut_and_spends_the_players_picks()
    {
        var input = new ScriptedInputSource();
        using var game = new TestGame(input, randomSeed: 5);
        VexaInventory tools = null!;
        Inventar picks = null!;
        ActivatePinLock door = null!;
        game.LoadScene("pick", _ =>
        {
            picks = new GameObject("Player").AddComponent<Inventar>();
            // One pick here against nine in the door's tools: the game ends after a single break,
            // so the player's own count is the one that matters.
            picks.lpCount = 1;
            var template = new Template("PickGame", game.Runtime);
            var vexa = template.Root.AddComponent<VexaLock>();
            // A high break speed and short delays keep the run well inside the frame limit.
            vexa.breakSpeed = 400f;
            vexa.delayAfterBreak = 0.2f;
            vexa.introLength = 0.1f;
            vexa.randomSweetspot = false;
            vexa.sweetspot = -60f;
            door = new GameObject("Padlock").AddComponent<ActivatePinLock>();
            door.lockObj = template;
            tools = door.GameObject.AddComponent<VexaInventory>();
            tools.tools = [new VexaInventory.Entry { tool = VexaInventory.Lockpicks, count = 9 }];
        });
        game.Step(2);
        door.Activate();
        game.Step(2);
        Assert.NotNull(door.Running);
        // The door is disabled while its game runs, and must be enabled again after a failure so
        // the player can retry.
        Assert.False(door.Enabled);
        // Pointer far right, the turn key held: the pick strains at 89.9 degrees, 150 from the spot.
        input.Play(InputScript.Create().Pointer(game.Runtime.Screen.Width, 10).Wait(20).Hold(KeyCode.D, 120).Build());
        game.RunUntil(() => !door.Running.Exists(), 600, "the game ends");
        Assert.Equal(0, picks._lpCount);
        Assert.True(door.locked);
        Assert.True(door.Enabled);
        // Losing must leave the puzzle's preference unset, or the gate would count it as solved.
        Assert.Equal(0, game.Runtime.Preferences.GetInt(PinLockGate.PinLockPuzzle));
        game.AssertNoErrors();
    }
}
