using System.Numerics;

namespace Vantrel.Platform;

/// <summary>How a path request ended.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the goal.</summary>
    Complete = 0,
    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial = 1,
    /// <summary>No path: the start is off the mesh, the mesh is empty or the input is not a number.</summary>
    Invalid = 2,
}

/// <summary>A path as world-space corners from start to end; reuse one instance per agent to avoid garbage.</summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = new();
    private readonly List<int> _cells = new();

    /// <summary>How the request that filled this path ended.</summary>
    public NavPathStatus Status { get; private set; } = NavPathStatus.Invalid;

    /// <summary>The corners, start first; empty for an invalid path.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Length of the polyline through the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void Clear()
    {
        _corners.Clear();
        _cells.Clear();
        Status = NavPathStatus.Invalid;
    }

    internal List<Vector3> Buffer => _corners;

    /// <summary>The cell under each corner.</summary>
    internal List<int> Cells => _cells;

    /// <summary>Sets the status of corners and cells written straight into the buffers.</summary>
    internal void SetStatus(NavPathStatus status)
    {
        Status = status;
        if (status == NavPathStatus.Invalid) Clear();
    }

    internal void SetStatus(NavPathStatus status, List<int>? cells)
    {
        Status = status;
        _cells.Clear();
        if (cells != null) _cells.AddRange(cells);
    }
}
