/*
 * Lets a blind enemy walk its two-point route until it is warmed up, then measures that windows of
 * 600 further frames allocate nothing.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Enemy;

public class EnemyFrameAllocationTests
{
    [Fact]
    public void Walking_the_route_and_waiting_at_its_waypoints_allocates_nothing()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, -30f));
        w.Enemy.seeDistance = 0f;
        w.Enemy.waypointPatrol = true;
        w.Enemy.patrolTime = new Vector2(1f, 2f);
        w.Enemy.walkSpeed = 3f;
        w.Wake();
        // Warmed up: both wait lengths made, both legs planned.
        w.Game.Step(1200);
        int waits = 0;
        bool waiting = false;
        Allocations.AssertNone("600 frames of walking and waiting", () => Allocations.Measure(() =>
        {
            for (int i = 0; i < 600; i++)
            {
                w.Game.Step(1);
                // Counts only the frame on which patrol turns true, so a long wait counts once.
                // The total proves that waiting was measured too, not just walking.
                if (w.Enemy.patrol && !waiting) waits++;
                waiting = w.Enemy.patrol;
            }
        }));
        Assert.True(waits >= Allocations.Windows * 2, $"only {waits} waits at waypoints were measured");
    }
}
