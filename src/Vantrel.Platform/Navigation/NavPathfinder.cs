using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// A* over the cells of one mesh: 8 neighbours without corner cutting, costs in metres with the height difference
/// folded in. The heuristic is the larger of the octile distance and the landmark bound |d(L, goal) − d(L, cell)|,
/// which sees round walls and up stairs; closing obstacles only lengthens true distances, so it stays a lower bound.
/// A goal on the mesh that open cells join to the start is searched by jump points (see the other part of this
/// class); the rest cell by cell, since then the nearest reachable cell is wanted. Buffers are sized once for the mesh
/// and reused; a search stamp stands in for clearing them.
/// </summary>
internal sealed partial class NavPathfinder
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
        // The move (neighbour index) from the parent; a jump repeats it up to this cell.
        public sbyte Move;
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
    private NavAreas? _areas;
    private float _goalX, _goalZ, _goalY;
    private readonly Node[] _nodes;
    private readonly Entry[] _heap;
    private int _heapCount;
    private int _search;

    public NavPathfinder(NavMesh mesh)
    {
        _mesh = mesh;
        _links = mesh.LinkTable;
        _blocked = mesh.BlockedTable;
        _regular = mesh.RegularTable;
        _stepCosts = mesh.StepCostTable;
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
        // A goal known to be cut off needs the nearest reachable cell, which only the cell search finds.
        if (goal >= 0 && UseJumps && (_areas ??= new NavAreas(_mesh)).MayJoin(start, goal) && SearchByJumps(start, goal, goalPosition)) return true;
        return SearchCells(start, goal, goalPosition);
    }

    /// <summary>False makes every search go cell by cell, the reference the jump search is held to.</summary>
    public bool UseJumps { get; set; } = true;

    /// <summary>Nodes taken off the open list by the last search, for tests and benchmarks.</summary>
    public int Expanded { get; private set; }

    private bool SearchCells(int start, int goal, Vector3 goalPosition)
    {
        var mesh = _mesh;
        var nodes = _nodes;
        float cs = mesh.CellSize;
        Begin(start, goal, goalPosition);
        float gx = _goalX, gz = _goalZ, gy = _goalY;
        int bestCell = start;
        float bestDistance = float.MaxValue;
        bool reached = false;

        while (_heapCount > 0)
        {
            int cell = Close();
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
            float g = nodes[cell].G;
            for (int k = 0; k < 8; k++)
            {
                int n = mesh.Neighbour(cell, k);
                if (n >= 0 && mesh.CanStep(cell, k, n)) Relax(n, g + mesh.StepCost(cell, k), cell, k);
            }
        }

        Cells.Clear();
        for (int c = bestCell; c != -1; c = nodes[c].Parent) Cells.Add(c);
        Cells.Reverse();
        return reached;
    }

    /// <summary>Offers a cell reached at cost g from its parent by a move: opens it, or lowers its cost while it is still open.</summary>
    private void Relax(int cell, float g, int parent, int move)
    {
        ref var node = ref _nodes[cell];
        if (node.Stamp != _search)
        {
            Touch(cell, g, parent);
            node.Move = (sbyte)move;
            Push(cell, g + node.H);
        }
        else if (!node.Closed && g < node.G)
        {
            node.G = g;
            node.Parent = parent;
            node.Move = (sbyte)move;
            _heap[node.HeapIndex].F = g + node.H;
            Up(node.HeapIndex);
        }
    }

    /// <summary>Takes the best open cell off the list and closes it.</summary>
    private int Close()
    {
        int cell = Pop();
        Expanded++;
        _nodes[cell].Closed = true;
        return cell;
    }

    /// <summary>Starts a search: a fresh stamp, the goal in cell units and its landmark distances, the start alone on the open list.</summary>
    private void Begin(int start, int goal, Vector3 goalPosition)
    {
        var mesh = _mesh;
        float cs = mesh.CellSize;
        _goalX = (goalPosition.X - mesh.Origin.X) / cs - 0.5f;
        _goalZ = (goalPosition.Z - mesh.Origin.Z) / cs - 0.5f;
        _goalY = goalPosition.Y;
        if (++_search == int.MaxValue)
        {
            Array.Clear(_nodes);
            _search = 1;
        }
        _heapCount = 0;
        _useLandmarks = goal >= 0 && mesh.LandmarkCount > 0;
        if (_useLandmarks)
            for (int l = 0; l < mesh.LandmarkCount; l++) _goalLandmarks[l] = mesh.LandmarkDistance(goal, l);
        Expanded = 0;
        Touch(start, 0f, -1);
        Push(start, _nodes[start].H);
    }

    private void Touch(int cell, float g, int parent)
    {
        ref var node = ref _nodes[cell];
        node.Stamp = _search;
        node.Closed = false;
        node.G = g;
        node.Parent = parent;
        node.Move = -1;
        float dx = MathF.Abs(_mesh.CellX(cell) - _goalX), dz = MathF.Abs(_mesh.CellZ(cell) - _goalZ);
        float flat = (MathF.Max(dx, dz) + OctileExtra * MathF.Min(dx, dz)) * _mesh.CellSize;
        float dy = _mesh.FloorY(cell) - _goalY;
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
