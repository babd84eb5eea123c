using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Core.Player;

public class PlayerFrameAllocationTests
{
    [Fact]
    public void Frames_of_the_player_with_its_hud_allocate_nothing_standing_and_nothing_between_steps_when_walking()
    {
        using var w = new PlayerWorld(withManager: true);
        w.Play(InputScript.Create().Look(5000, 200, 5000));
        w.Game.Step(60);
        Allocations.AssertNonePerIteration(150, _ => w.Game.Step());

        // Each step starts a routine; the frames in between allocate nothing.
        w.Play(InputScript.Create().Hold(KeyCode.W, 2000).Look(3000, 100, 2000));
        w.Game.Step(120);
        for (int k = 0; k < 3; k++)
        {
            int steps = w.Played("Footstep");
            w.Game.RunUntil(() => w.Played("Footstep") > steps, 100, "the next step");
            w.Game.Step(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Game.Step(40);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 24, "a walking frame allocated");
        }
    }
}
