namespace Vantrel.Platform;

/// <summary>
/// Which open cells of a mesh are joined to which, as an area number per cell, counted again the first time it is
/// asked after an obstacle changed the mesh. Lets a path search know before it starts that the goal cannot be reached.
/// </summary>
internal sealed class NavAreas
{
    private readonly NavMesh _mesh;
    private readonly int[] _area;
    private readonly int[] _stack;
    private int _version = -1;

    public NavAreas(NavMesh mesh)
    {
        _mesh = mesh;
        _area = new int[mesh.CellCount];
        _stack = new int[mesh.CellCount];
    }

    /// <summary>
    /// False when no way over open cells joins the two. A blocked start (an obstacle closed on the agent) is not
    /// counted in any area, so it is never ruled out here.
    /// </summary>
    public bool MayJoin(int from, int to)
    {
        if (_version != _mesh.Version) Count();
        int a = _area[from];
        return a == 0 || a == _area[to];
    }

    // Side links are enough: a diagonal step needs both cells beside it open, so it never joins two areas.
    private void Count()
    {
        var mesh = _mesh;
        Array.Clear(_area);
        int areas = 0;
        for (int seed = 0; seed < _area.Length; seed++)
        {
            if (_area[seed] != 0 || mesh.IsBlocked(seed)) continue;
            _area[seed] = ++areas;
            int top = 0;
            _stack[top++] = seed;
            while (top > 0)
            {
                int cell = _stack[--top];
                for (int dir = 0; dir < 4; dir++)
                {
                    int next = mesh.Link(cell, dir);
                    if (next < 0 || _area[next] != 0 || mesh.IsBlocked(next)) continue;
                    _area[next] = areas;
                    _stack[top++] = next;
                }
            }
        }
        _version = mesh.Version;
    }
}
