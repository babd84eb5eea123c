/*
 * Holds the player and its HUD to zero allocations per frame, measured over windows of 40 frames,
 * first standing and then walking. Unmeasured frames run before each window so that start-up work
 * is not counted.
 */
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
        Allocations.AssertNone("40 standing frames", () => Allocations.Measure(() => w.Game.Step(40)));

        // Each step starts a routine; the 40 frames after it, before the next, allocate nothing.
        w.Play(InputScript.Create().Hold(KeyCode.W, 2000).Look(3000, 100, 2000));
        w.Game.Step(120);
        Allocations.AssertNone("40 walking frames between steps", () =>
        {
            int steps = w.Played("Footstep");
            w.Game.RunUntil(() => w.Played("Footstep") > steps, 100, "the next step");
            // Two more frames let the routine begun by the footstep get going before the measured
            // window opens.
            w.Game.Step(2);
            return Allocations.Measure(() => w.Game.Step(40));
        });
    }
}
