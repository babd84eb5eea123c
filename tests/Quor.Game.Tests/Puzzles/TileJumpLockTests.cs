/*
 * Covers a cabin lock whose state depends on whether a side game was won. Act sets the preference
 * if asked, registers a bare side scene and builds the lock with a shut and an open cabin, then
 * runs two frames. The tests tell which scene is current by looking for an object that exists in
 * one of them: CabinLock in the act, Pad in the side scene.
 */
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Puzzles;

public class TileJumpLockTests
{
    private static (TestGame Game, IntractLock_1 Lock, ProgressProbe Probe, GameObject Shut, GameObject Open) Act(bool won)
    {
        var game = new TestGame();
        // Written before the scene loads, since the lock chooses its cabin at start.
        if (won) game.Runtime.Preferences.SetInt("TileJumpWon", 1);
        game.Runtime.Scenes.Register("TileJump", _ => new GameObject("Pad"));
        IntractLock_1 lockPart = null!;
        ProgressProbe probe = null!;
        GameObject shut = null!, open = null!;
        game.LoadScene("act", _ =>
        {
            probe = new GameObject("Progress").AddComponent<ProgressProbe>();
            lockPart = new GameObject("CabinLock").AddComponent<IntractLock_1>();
            lockPart.prefs = "TileJumpWon";
            lockPart.sceneName = "TileJump";
            lockPart.lockObj = new GameObject("Padlock");
            lockPart.hidenCabinWithAnimation = shut = new GameObject("ShutCabin");
            lockPart.hidenCabin = open = new GameObject("OpenCabin");
            // The open cabin starts hidden, so finding it shown and the other hidden means the
            // lock swapped them.
            open.SetActive(false);
        });
        game.Step(2);
        return (game, lockPart, probe, shut, open);
    }

    [Fact]
    public void Won_it_starts_open_and_completes_objective_2_at_start_and_again_2_s_later()
    {
        var (game, lockPart, probe, shut, open) = Act(won: true);
        using var _ = game;
        Assert.False(lockPart.lockObj!.ActiveSelf);
        Assert.Equal((false, true), (shut.ActiveSelf, open.ActiveSelf));
        Assert.Equal([2], probe.Completed);
        // The probe keeps repeats, so the second report appears as a second 2 in the list.
        game.StepSeconds(2.1);
        Assert.Equal([2, 2], probe.Completed);
        lockPart.GoToTileJump();
        // Longer than the 3.2 s within which an unwon lock has left, so CabinLock still being
        // found shows that the use had no effect.
        game.StepSeconds(3.5);
        Assert.NotNull(GameObject.Find("CabinLock"));
    }

    [Fact]
    public void Shut_its_use_leaves_for_the_side_scene_after_the_fade()
    {
        var (game, lockPart, probe, _, _) = Act(won: false);
        using var __ = game;
        Assert.Empty(probe.Completed);
        lockPart.GoToTileJump();
        // The act must remain at 2.9 s and be gone at 3.2 s, which places the change at about 3 s.
        game.StepSeconds(2.9);
        Assert.NotNull(GameObject.Find("CabinLock"));
        game.StepSeconds(0.3);
        Assert.NotNull(GameObject.Find("Pad"));
        game.AssertNoErrors();
    }
}
