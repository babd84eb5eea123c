/*
 * Checks that a preference flag moves the enemy to a second route: the swap component leaves the
 * route alone while the flag is unset, then replaces it and disables itself within one step of the
 * flag being set.
 */
using System.Numerics;
using Quor.Game.Enemy;
using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Game.Tests.Enemy;

public class UpdateWayPointTests
{
    [Fact]
    public void Once_ChangeWayPoint_is_set_the_enemy_takes_the_second_route_from_its_first_point_and_the_switch_turns_off()
    {
        UpdateWayPoint swap = null!;
        WaypointGroup second = null!;
        using var w = new EnemyWorld(new Vector3(0f, 0f, 8f), _ =>
        {
            second = new GameObject("Route B").AddComponent<WaypointGroup>();
            foreach (var at in new[] { new Vector3(-2f, 0f, 4f), new Vector3(2f, 0f, 4f) })
            {
                var point = new GameObject("Point");
                point.Transform.Position = at;
                point.Transform.SetParent(second.Transform);
            }
            swap = new GameObject("Swap").AddComponent<UpdateWayPoint>();
            swap.WayPoint = second;
        });
        // The swap is made inside the constructor's callback, before w is assigned, so it can only
        // be given its enemy here.
        swap.aiBehaviour = w.Enemy;
        var first = w.Enemy.Waypoints;
        w.Wake();
        // Index 5 does not exist in the two-point second route, yet NextWaypoint must still answer
        // 0 after the swap.
        w.Enemy.waypoint = 5;
        w.Game.Step(10);
        Assert.Same(first, w.Enemy.Waypoints);
        Assert.True(swap.Enabled);

        w.Game.Runtime.Preferences.SetInt(ObjectiveManager.ChangeWayPointKey, 1);
        w.Game.Step();
        Assert.Same(second, w.Enemy.Waypoints);
        Assert.False(swap.Enabled);
        Assert.Equal(0, w.Enemy.NextWaypoint());
        w.Game.AssertNoErrors();
    }
}
