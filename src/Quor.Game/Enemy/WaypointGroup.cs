using Vantrel.Platform;

namespace Quor.Game.Enemy;

/// <summary>A patrol route: its child objects, in child order, are the waypoints.</summary>
public sealed class WaypointGroup : Script
{
    /// <summary>The waypoints (the children in order).</summary>
    public List<Transform> Waypoints = new();
    /// <summary>Display colour of the route.</summary>
    public Color color = Color.White;

    /// <inheritdoc />
    protected override void Awake() => Refresh();

    /// <inheritdoc />
    protected override void Update() => Refresh();

    /// <summary>Rebuilds the list when the children changed in number.</summary>
    public void Refresh()
    {
        int children = Transform.ChildCount;
        if (Waypoints.Count > children) Waypoints.Clear();
        if (Waypoints.Count < children)
            for (int i = Waypoints.Count; i < children; i++) Waypoints.Add(Transform.GetChild(i));
    }
}
