using Vantrel.Platform;

namespace Quor.Game.Tests.Core.Player;

public class PlayerFrameAllocationTests
{
    // A busy test host now and then charges a few kilobytes of its own to a frame; an allocation the frames make shows
    // in every window, so the least of several windows is what the frames themselves allocate.
    private static long LeastOf(int windows, Func<long> window)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows; i++) least = Math.Min(least, window());
        return least;
    }

    private static long Allocated(Action frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Frames_of_the_player_with_its_hud_allocate_nothing_standing_and_nothing_between_steps_when_walking()
    {
        using var w = new PlayerWorld(withManager: true);
        w.Play(InputScript.Create().Look(5000, 200, 5000));
        w.Game.Step(60);
        long standing = LeastOf(4, () => Allocated(() => w.Game.Step(40)));
        Assert.True(standing < 24, $"40 standing frames allocated {standing} bytes");

        // Each step starts a routine; the 40 frames after it, before the next, allocate nothing.
        w.Play(InputScript.Create().Hold(KeyCode.W, 2000).Look(3000, 100, 2000));
        w.Game.Step(120);
        long walking = LeastOf(4, () =>
        {
            int steps = w.Played("Footstep");
            w.Game.RunUntil(() => w.Played("Footstep") > steps, 100, "the next step");
            w.Game.Step(2);
            return Allocated(() => w.Game.Step(40));
        });
        Assert.True(walking < 24, $"40 walking frames allocated {walking} bytes");
    }
}
