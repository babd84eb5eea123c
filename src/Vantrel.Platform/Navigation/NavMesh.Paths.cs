using System.Numerics;

namespace Vantrel.Platform;

public sealed partial class NavMesh
{
    /// <summary>
    /// Finds a path and writes its corners into <paramref name="corners"/> (cleared first). Both ends snap onto the
    /// mesh within <see cref="QueryExtent"/>; an unreachable or off-mesh goal gives a partial path to the nearest
    /// reachable point. Allocates nothing once warmed up beyond growing the caller's list.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!SamplePosition(start, QueryExtent, out var from)) return NavPathStatus.Invalid;
        return FindPath(from.Cell, from.Position, end, corners, null);
    }

    /// <summary>Fills <paramref name="path"/> from start to end; false when the path is invalid.</summary>
    public bool CalculatePath(Vector3 start, Vector3 end, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var status = FindPath(start, end, path.Buffer);
        path.SetStatus(status, status == NavPathStatus.Invalid ? null : _cornerCells);
        return status != NavPathStatus.Invalid;
    }

    /// <summary>Path from a known cell, as an agent standing on it asks; cells of the corners go to <paramref name="cornerCells"/>.</summary>
    internal NavPathStatus FindPath(int startCell, Vector3 start, Vector3 end, List<Vector3> corners, List<int>? cornerCells)
    {
        corners.Clear();
        cornerCells?.Clear();
        if (!Finite(end) || !Finite(start) || (uint)startCell >= (uint)_y.Length) return NavPathStatus.Invalid;
        bool snapped = SamplePosition(end, QueryExtent, out var to);
        var search = Pathfinder;
        bool reached = search.Search(startCell, snapped ? to.Cell : -1, snapped ? to.Position : end);
        var cells = search.Cells;
        // A partial path stops on the centre of the nearest cell: only centres are sure to keep the radius.
        var goal = reached ? to.Position : CellCentre(cells[^1]);
        Smooth(cells, start, goal, corners);
        cornerCells?.AddRange(_cornerCells);
        return reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>
    /// String pulling: from each corner, the farthest cell of the path still in a straight walkable line becomes the
    /// next corner, found by doubling the stride and then halving it, so a long straight stretch costs a few line
    /// tests rather than one per cell. Then every corner whose neighbours see each other is dropped, since the first
    /// pass follows the cells' zig-zag along walls.
    /// </summary>
    private void Smooth(List<int> cells, Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        var cornerCells = _cornerCells;
        cornerCells.Clear();
        corners.Add(start);
        cornerCells.Add(cells[0]);
        var anchor = start;
        int anchorCell = cells[0];
        int last = cells.Count - 1;
        for (int anchorIndex = 0; anchorIndex < last;)
        {
            // Neighbouring cells always see each other.
            int seen = anchorIndex + 1, hidden = -1;
            for (int stride = 1; seen < last; stride *= 2)
            {
                int probe = Math.Min(seen + stride, last);
                if (!Sees(anchor, anchorCell, cells, probe, goal))
                {
                    hidden = probe;
                    break;
                }
                seen = probe;
            }
            while (hidden - seen > 1)
            {
                int middle = (seen + hidden) >> 1;
                if (Sees(anchor, anchorCell, cells, middle, goal)) seen = middle;
                else hidden = middle;
            }
            if (seen == last) break;
            anchorIndex = seen;
            anchorCell = cells[seen];
            anchor = CellCentre(anchorCell);
            corners.Add(anchor);
            cornerCells.Add(anchorCell);
        }
        corners.Add(goal);
        cornerCells.Add(cells[^1]);

        for (int i = 1; i < corners.Count - 1;)
        {
            if (LineOfSight(corners[i - 1], cornerCells[i - 1], corners[i + 1], cornerCells[i + 1], true))
            {
                corners.RemoveAt(i);
                cornerCells.RemoveAt(i);
                if (i > 1) i--;
            }
            else
            {
                i++;
            }
        }
    }

    private bool Sees(Vector3 anchor, int anchorCell, List<int> cells, int index, Vector3 goal) =>
        LineOfSight(anchor, anchorCell, index == cells.Count - 1 ? goal : CellCentre(cells[index]), cells[index], true);
}
