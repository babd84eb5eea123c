using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// A* over the cells of one mesh: 8 neighbours without corner cutting, costs in metres with the height difference
/// folded in. The heuristic is the larger of the octile distance and the landmark bound |d(L, goal) − d(L, cell)|,
/// which sees round walls and up stairs; closing obstacles only lengthens true distances, so it stays a lower bound.
/// Buffers are sized once for the mesh and reused; a search stamp stands in for clearing them.
/// </summary>
internal sealed class NavPathfinder
{
    // A little over one breaks f ties towards the goal, which cuts expansions in open rooms; paths stay within 2 % of the shortest.
    private const float HeuristicWeight = 1.02f;
    private static readonly float OctileExtra = MathF.Sqrt(2f) - 1f;

    private struct Node
    {
        public float G;
        public float H;
        public int Parent;
        public int Stamp;
        public int HeapIndex;
        public bool Closed;
    }

    private struct Entry
    {
        public float F;
        public int Cell;
    }

    private readonly NavMesh _mesh;
    private readonly float[] _goalLandmarks = new float[NavMesh.MaxLandmarks];
    private bool _useLandmarks;
    private readonly Node[] _nodes;
    private readonly Entry[] _heap;
    private int _heapCount;
    private int _search;

    public NavPathfinder(NavMesh mesh)
    {
        _mesh = mesh;
        _nodes = new Node[mesh.CellCount];
        _heap = new Entry[mesh.CellCount];
    }

    /// <summary>Cells from start to the reached cell, filled by <see cref="Search"/>.</summary>
    public List<int> Cells { get; } = new();

    /// <summary>
    /// Searches from start towards goal (a cell, or −1 when the goal is off the mesh and only its position counts).
    /// Returns true when the goal cell was reached; otherwise the path ends at the reached cell nearest the goal.
    /// </summary>
    public bool Search(int start, int goal, Vector3 goalPosition)
    {
        var mesh = _mesh;
        var nodes = _nodes;
        float cs = mesh.CellSize;
        float gx = (goalPosition.X - mesh.Origin.X) / cs - 0.5f;
        float gz = (goalPosition.Z - mesh.Origin.Z) / cs - 0.5f;
        float gy = goalPosition.Y;
        if (++_search == int.MaxValue)
        {
            Array.Clear(nodes);
            _search = 1;
        }
        _heapCount = 0;
        _useLandmarks = goal >= 0 && mesh.LandmarkCount > 0;
        if (_useLandmarks)
            for (int l = 0; l < mesh.LandmarkCount; l++) _goalLandmarks[l] = mesh.LandmarkDistance(goal, l);

        Touch(start, 0f, -1, gx, gz, gy);
        Push(start, nodes[start].H);
        int bestCell = start;
        float bestDistance = float.MaxValue;
        bool reached = false;

        while (_heapCount > 0)
        {
            int cell = Pop();
            ref var node = ref nodes[cell];
            node.Closed = true;
            if (cell == goal)
            {
                bestCell = cell;
                reached = true;
                break;
            }
            float d = DistanceSquared(cell, gx, gz, gy, cs);
            if (d < bestDistance)
            {
                bestDistance = d;
                bestCell = cell;
            }
            float g = node.G;
            for (int k = 0; k < 8; k++)
            {
                int n = mesh.Neighbour(cell, k);
                if (n < 0 || !mesh.CanStep(cell, k, n)) continue;
                float cost = g + mesh.StepCost(cell, k);
                ref var next = ref nodes[n];
                if (next.Stamp != _search)
                {
                    Touch(n, cost, cell, gx, gz, gy);
                    Push(n, cost + next.H);
                }
                else if (!next.Closed && cost < next.G)
                {
                    next.G = cost;
                    next.Parent = cell;
                    int i = next.HeapIndex;
                    _heap[i].F = cost + next.H;
                    Up(i);
                }
            }
        }

        Cells.Clear();
        for (int c = bestCell; c != -1; c = nodes[c].Parent) Cells.Add(c);
        Cells.Reverse();
        return reached;
    }

    private void Touch(int cell, float g, int parent, float gx, float gz, float gy)
    {
        ref var node = ref _nodes[cell];
        node.Stamp = _search;
        node.Closed = false;
        node.G = g;
        node.Parent = parent;
        float dx = MathF.Abs(_mesh.CellX(cell) - gx), dz = MathF.Abs(_mesh.CellZ(cell) - gz);
        float flat = (MathF.Max(dx, dz) + OctileExtra * MathF.Min(dx, dz)) * _mesh.CellSize;
        float dy = _mesh.FloorY(cell) - gy;
        float h = MathF.Sqrt(flat * flat + dy * dy);
        if (_useLandmarks)
        {
            for (int l = 0; l < _mesh.LandmarkCount; l++)
            {
                float a = _mesh.LandmarkDistance(cell, l), b = _goalLandmarks[l];
                if (a < float.PositiveInfinity && b < float.PositiveInfinity) h = MathF.Max(h, MathF.Abs(a - b));
            }
        }
        node.H = h * HeuristicWeight;
    }

    /// <summary>Dijkstra from one cell over the unobstructed mesh, writing each cell's distance (or infinity) to output[cell * stride + offset].</summary>
    public void Flood(int source, float[] output, int stride, int offset)
    {
        var mesh = _mesh;
        var nodes = _nodes;
        _useLandmarks = false;
        if (++_search == int.MaxValue)
        {
            Array.Clear(nodes);
            _search = 1;
        }
        _heapCount = 0;
        for (int i = 0; i < nodes.Length; i++) output[i * stride + offset] = float.PositiveInfinity;
        ref var first = ref nodes[source];
        first.Stamp = _search;
        first.Closed = false;
        first.G = 0f;
        Push(source, 0f);
        while (_heapCount > 0)
        {
            int cell = Pop();
            ref var node = ref nodes[cell];
            node.Closed = true;
            output[cell * stride + offset] = node.G;
            for (int k = 0; k < 8; k++)
            {
                int n = mesh.Neighbour(cell, k);
                if (n < 0) continue;
                float cost = node.G + mesh.StepCost(cell, k);
                ref var next = ref nodes[n];
                if (next.Stamp != _search)
                {
                    next.Stamp = _search;
                    next.Closed = false;
                    next.G = cost;
                    Push(n, cost);
                }
                else if (!next.Closed && cost < next.G)
                {
                    next.G = cost;
                    _heap[next.HeapIndex].F = cost;
                    Up(next.HeapIndex);
                }
            }
        }
    }

    private float DistanceSquared(int cell, float gx, float gz, float gy, float cs)
    {
        float dx = (_mesh.CellX(cell) - gx) * cs, dz = (_mesh.CellZ(cell) - gz) * cs, dy = _mesh.FloorY(cell) - gy;
        return dx * dx + dz * dz + dy * dy;
    }

    private void Push(int cell, float f)
    {
        int i = _heapCount++;
        _heap[i] = new Entry { F = f, Cell = cell };
        _nodes[cell].HeapIndex = i;
        Up(i);
    }

    private int Pop()
    {
        int top = _heap[0].Cell;
        var last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _nodes[last.Cell].HeapIndex = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        var entry = _heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            var p = _heap[parent];
            if (p.F <= entry.F) break;
            _heap[i] = p;
            _nodes[p.Cell].HeapIndex = i;
            i = parent;
        }
        _heap[i] = entry;
        _nodes[entry.Cell].HeapIndex = i;
    }

    private void Down(int i)
    {
        var entry = _heap[i];
        int count = _heapCount;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && _heap[child + 1].F < _heap[child].F) child++;
            var c = _heap[child];
            if (c.F >= entry.F) break;
            _heap[i] = c;
            _nodes[c.Cell].HeapIndex = i;
            i = child;
        }
        _heap[i] = entry;
        _nodes[entry.Cell].HeapIndex = i;
    }
}
