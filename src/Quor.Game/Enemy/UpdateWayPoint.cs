using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Game.Enemy;

/// <summary>Switches an enemy to its second route once the act's first find has set "ChangeWayPoint".</summary>
public sealed class UpdateWayPoint : Script
{
    /// <summary>The enemy whose route changes.</summary>
    public ZombieBehaviour? aiBehaviour;

    /// <summary>The route it takes from then on.</summary>
    public WaypointGroup? WayPoint;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Runtime.Preferences.GetInt(ObjectiveManager.ChangeWayPointKey) == 1) ChangeWayPoint();
    }

    /// <summary>Gives the enemy the second route and switches this component off.</summary>
    public void ChangeWayPoint()
    {
        Enabled = false;
        if (!aiBehaviour.Exists() || !WayPoint.Exists())
        {
            Runtime.Log.Warning("[UpdateWayPoint] " + GameObject.Name + " has no enemy or no route to switch to.");
            return;
        }
        aiBehaviour!.Waypoints = WayPoint;
        WayPoint!.Refresh();
        // The old route's index means nothing on the new one: the next walk leads to the new route's first point.
        aiBehaviour.waypoint = Math.Max(0, WayPoint.Waypoints.Count - 1);
    }
}
