namespace Vantrel.Platform;

/// <summary>
/// A* over the cells of one mesh: 8 neighbours without corner cutting, costs and an octile heuristic in metres
/// with the height difference folded in. Buffers are sized once for the mesh and reused; a search stamp stands in
/// for clearing them.
/// </summary>
internal sealed class NavPathfinder
{
    private const byte Open = 1;
    private const byte Closed = 2;
    // A hair over one breaks f ties towards the goal, which cuts expansions in open rooms.
    private const float HeuristicWeight = 1.001f;

    private readonly NavMesh _mesh;
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly int[] _heapIndex;
    private readonly byte[] _state;
    private readonly int[] _heap;
    private int _heapCount;
    private int _search;

    public NavPathfinder(NavMesh mesh)
    {
        _mesh = mesh;
        int n = mesh.CellCount;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _heapIndex = new int[n];
        _state = new byte[n];
        _heap = new int[n];
    }

    /// <summary>Cells from start to the reached cell, filled by <see cref="Search"/>.</summary>
    public List<int> Cells { get; } = new();

    /// <summary>
    /// Searches from start towards goal (a cell, or −1 when the goal is off the mesh and only its position counts).
    /// Returns true when the goal cell was reached; otherwise the path ends at the reached cell nearest the goal.
    /// </summary>
    public bool Search(int start, int goal, System.Numerics.Vector3 goalPosition)
    {
        var mesh = _mesh;
        float cs = mesh.CellSize;
        float diagonal = cs * MathF.Sqrt(2f);
        float gx = (goalPosition.X - mesh.Origin.X) / cs - 0.5f;
        float gz = (goalPosition.Z - mesh.Origin.Z) / cs - 0.5f;
        float gy = goalPosition.Y;
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        _heapCount = 0;

        Touch(start, 0f, -1, Heuristic(start, gx, gz, gy));
        Push(start);
        int bestCell = start;
        float bestDistance = DistanceSquared(start, goalPosition);
        bool reached = false;

        while (_heapCount > 0)
        {
            int cell = Pop();
            _state[cell] = Closed;
            if (cell == goal)
            {
                bestCell = cell;
                reached = true;
                break;
            }
            float d = DistanceSquared(cell, goalPosition);
            if (d < bestDistance)
            {
                bestDistance = d;
                bestCell = cell;
            }
            float g = _g[cell];
            float y = mesh.FloorY(cell);
            for (int dir = 0; dir < 4; dir++)
            {
                int n = mesh.Link(cell, dir);
                if (n >= 0 && !mesh.IsBlocked(n)) Consider(n, cell, g, cs, y, gx, gz, gy);
                int m = mesh.Diagonal(cell, dir, true);
                if (m >= 0) Consider(m, cell, g, diagonal, y, gx, gz, gy);
            }
        }

        Cells.Clear();
        for (int c = bestCell; c != -1; c = _parent[c]) Cells.Add(c);
        Cells.Reverse();
        return reached;
    }

    private void Consider(int n, int from, float g, float flat, float y, float gx, float gz, float gy)
    {
        float dy = _mesh.FloorY(n) - y;
        float cost = g + MathF.Sqrt(flat * flat + dy * dy);
        if (_stamp[n] != _search)
        {
            Touch(n, cost, from, Heuristic(n, gx, gz, gy));
            Push(n);
            return;
        }
        if (_state[n] == Closed || cost >= _g[n]) return;
        _f[n] = cost + (_f[n] - _g[n]);
        _g[n] = cost;
        _parent[n] = from;
        Up(_heapIndex[n]);
    }

    private void Touch(int cell, float g, int parent, float h)
    {
        _stamp[cell] = _search;
        _state[cell] = Open;
        _g[cell] = g;
        _f[cell] = g + h;
        _parent[cell] = parent;
    }

    private float Heuristic(int cell, float gx, float gz, float gy)
    {
        float dx = MathF.Abs(_mesh.CellX(cell) - gx), dz = MathF.Abs(_mesh.CellZ(cell) - gz);
        float flat = (MathF.Max(dx, dz) + (MathF.Sqrt(2f) - 1f) * MathF.Min(dx, dz)) * _mesh.CellSize;
        float dy = _mesh.FloorY(cell) - gy;
        return MathF.Sqrt(flat * flat + dy * dy) * HeuristicWeight;
    }

    private float DistanceSquared(int cell, System.Numerics.Vector3 goal) =>
        System.Numerics.Vector3.DistanceSquared(_mesh.CellCentre(cell), goal);

    private void Push(int cell)
    {
        int i = _heapCount++;
        _heap[i] = cell;
        _heapIndex[cell] = i;
        Up(i);
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapIndex[last] = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        int cell = _heap[i];
        float f = _f[cell];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int p = _heap[parent];
            if (_f[p] <= f) break;
            _heap[i] = p;
            _heapIndex[p] = i;
            i = parent;
        }
        _heap[i] = cell;
        _heapIndex[cell] = i;
    }

    private void Down(int i)
    {
        int cell = _heap[i];
        float f = _f[cell];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _f[_heap[child + 1]] < _f[_heap[child]]) child++;
            int c = _heap[child];
            if (_f[c] >= f) break;
            _heap[i] = c;
            _heapIndex[c] = i;
            i = child;
        }
        _heap[i] = cell;
        _heapIndex[cell] = i;
    }
}
