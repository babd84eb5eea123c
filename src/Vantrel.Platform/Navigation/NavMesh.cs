using System.Numerics;

namespace Vantrel.Platform;

/// <summary>What a bake produced, for logs and tests.</summary>
public readonly record struct NavBakeStats(
    int Triangles, int SkippedTriangles, int GridWidth, int GridDepth, int WalkableCells, double Milliseconds);

/// <summary>
/// A baked walkable height-field: walkable cells of a grid, several per column where storeys stack,
/// each linked to its neighbours across steps up to the agent's climb. Queries and paths run on the game thread.
/// </summary>
public sealed partial class NavMesh
{
    // Directions: 0 = −X, 1 = +Z, 2 = +X, 3 = −Z; a diagonal is a direction and the next one.
    internal static ReadOnlySpan<int> DirX => [-1, 0, 1, 0];
    internal static ReadOnlySpan<int> DirZ => [0, 1, 0, -1];

    private readonly int[] _columnStart;
    private readonly float[] _y;
    private readonly ushort[] _x;
    private readonly ushort[] _z;
    private readonly int[] _links;
    private readonly ushort[] _blocked;
    // Room to spare beyond the agent radius, in tenths of a cell, at each cell centre.
    private readonly ushort[] _clearance;
    // Neighbours 0–3 are the side links, 4–7 the diagonals (direction k then k + 1), each with its step cost.
    private readonly int[] _neighbours;
    private readonly float[] _stepCost;
    // Cells whose links form plain grid squares all round; the jump search prunes moves only at these.
    private readonly bool[] _regular;
    // Path distance from each landmark, cell-major: _landmarks[cell * LandmarkCount + l].
    private float[] _landmarks = [];
    private readonly List<NavObstacle> _obstacles = new();
    private NavPathfinder? _pathfinder;
    private readonly List<int> _cornerCells = new();

    private NavMesh(NavBakeSettings settings, NavBakeStats stats, int width, int depth, Vector3 origin,
        int[] columnStart, float[] y, ushort[] x, ushort[] z, int[] links, ushort[] clearance,
        (int[] Neighbours, float[] Costs)? neighbours = null)
    {
        Settings = settings;
        Stats = stats;
        Width = width;
        Depth = depth;
        Origin = origin;
        _columnStart = columnStart;
        _y = y;
        _x = x;
        _z = z;
        _links = links;
        _clearance = clearance;
        _regular = BuildRegularity();
        _blocked = new ushort[y.Length];
        if (neighbours is { } made) (_neighbours, _stepCost) = made;
        else
        {
            (_neighbours, _stepCost) = BuildNeighbours();
            (_landmarks, LandmarkCount) = BuildLandmarks(Pathfinder);
        }
        QueryExtent = MathF.Max(1f, settings.AgentHeight * 0.5f + settings.AgentRadius);
    }

    /// <summary>The settings the mesh was baked with.</summary>
    public NavBakeSettings Settings { get; }

    /// <summary>Counts and timing of the bake.</summary>
    public NavBakeStats Stats { get; internal set; }

    /// <summary>Grid columns along X.</summary>
    public int Width { get; }

    /// <summary>Grid columns along Z.</summary>
    public int Depth { get; }

    /// <summary>World position of the grid's lowest corner.</summary>
    public Vector3 Origin { get; }

    /// <summary>How many walkable cells there are, over all storeys.</summary>
    public int CellCount => _y.Length;

    /// <summary>True when nothing is walkable; every query then fails.</summary>
    public bool IsEmpty => _y.Length == 0;

    /// <summary>Rises whenever an obstacle changes which cells are blocked, so agents know to re-plan.</summary>
    public int Version { get; private set; }

    /// <summary>How far a path's start and end may lie from the walkable surface and still snap onto it.</summary>
    public float QueryExtent
    {
        get => _queryExtent;
        set
        {
            if (!(value >= 0f && float.IsFinite(value)))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A navigation query extent must be a finite distance of zero or more.");
            _queryExtent = value;
        }
    }

    private float _queryExtent;

    /// <summary>The obstacles on this mesh.</summary>
    public IReadOnlyList<NavObstacle> Obstacles => _obstacles;

    internal float CellSize => Settings.CellSize;
    internal int Link(int cell, int dir) => _links[cell * 4 + dir];
    internal float FloorY(int cell) => _y[cell];
    internal int CellX(int cell) => _x[cell];
    internal int CellZ(int cell) => _z[cell];
    internal bool IsBlocked(int cell) => _blocked[cell] != 0;

    /// <summary>The diagonal neighbour in direction dir then dir + 1, reachable both ways round without cutting a corner; −1 otherwise.</summary>
    internal int Diagonal(int cell, int dir, bool respectObstacles)
    {
        int dir2 = (dir + 1) & 3;
        int a = _links[cell * 4 + dir], b = _links[cell * 4 + dir2];
        if (a < 0 || b < 0) return -1;
        int viaA = _links[a * 4 + dir2], viaB = _links[b * 4 + dir];
        if (viaA < 0 || viaA != viaB) return -1;
        if (respectObstacles && (_blocked[a] != 0 || _blocked[b] != 0 || _blocked[viaA] != 0)) return -1;
        return viaA;
    }

    /// <summary>Most landmarks a mesh keeps for its heuristic.</summary>
    internal const int MaxLandmarks = 8;

    // Landmark tables stay under this many floats; huge meshes get fewer landmarks.
    private const int LandmarkBudget = 4_000_000;

    internal int LandmarkCount { get; private set; }

    internal float LandmarkDistance(int cell, int l) => _landmarks[cell * LandmarkCount + l];

    /// <summary>
    /// Picks landmarks in the largest connected area, each the cell farthest from those chosen before, and floods
    /// the distances from each; the first flood only finds a far starting point.
    /// </summary>
    internal (float[] Distances, int Count) BuildLandmarks(NavPathfinder search, CancellationToken cancel = default)
    {
        int n = _y.Length;
        int count = Math.Min(MaxLandmarks, n == 0 ? 0 : LandmarkBudget / n);
        if (count == 0) return ([], 0);
        int seed = LargestAreaCell();
        var scratch = new float[n];
        search.Flood(seed, scratch, 1, 0);
        var distances = new float[n * count];
        var nearest = new float[n];
        Array.Fill(nearest, float.PositiveInfinity);
        int next = Farthest(scratch);
        for (int l = 0; l < count; l++)
        {
            cancel.ThrowIfCancellationRequested();
            search.Flood(next, distances, count, l);
            for (int i = 0; i < n; i++) nearest[i] = MathF.Min(nearest[i], distances[i * count + l]);
            next = Farthest(nearest);
        }
        return (distances, count);
    }

    private static int Farthest(float[] distances)
    {
        int best = 0;
        float far = -1f;
        for (int i = 0; i < distances.Length; i++)
        {
            float d = distances[i];
            if (d < float.PositiveInfinity && d > far)
            {
                far = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>A cell of the largest set of linked cells (islands on tables and wall tops are left out).</summary>
    private int LargestAreaCell()
    {
        int n = _y.Length;
        var label = new int[n];
        var stack = new Stack<int>();
        int bestCell = 0, bestSize = 0, area = 0;
        for (int startCell = 0; startCell < n; startCell++)
        {
            if (label[startCell] != 0) continue;
            area++;
            int size = 0;
            label[startCell] = area;
            stack.Push(startCell);
            while (stack.Count > 0)
            {
                int cell = stack.Pop();
                size++;
                for (int k = 0; k < 4; k++)
                {
                    int other = _links[cell * 4 + k];
                    if (other >= 0 && label[other] == 0)
                    {
                        label[other] = area;
                        stack.Push(other);
                    }
                }
            }
            if (size > bestSize)
            {
                bestSize = size;
                bestCell = startCell;
            }
        }
        return bestCell;
    }

    internal int Neighbour(int cell, int k) => _neighbours[cell * 8 + k];

    internal bool IsRegular(int cell) => _regular[cell];

    // The tables themselves, for the jump search's inner loop; only the search reads them this way.
    internal int[] LinkTable => _links;
    internal ushort[] BlockedTable => _blocked;
    internal bool[] RegularTable => _regular;
    internal float[] StepCostTable => _stepCost;

    /// <summary>
    /// Regular cells: every side link leads back, and each two side neighbours meet in the same diagonal cell, or
    /// both in none. Links alone decide it, so it holds however the neighbour tables were made.
    /// </summary>
    private bool[] BuildRegularity()
    {
        var links = _links;
        var regular = new bool[_y.Length];
        for (int cell = 0; cell < regular.Length; cell++)
        {
            bool plain = true;
            for (int dir = 0; dir < 4 && plain; dir++)
            {
                int turn = (dir + 1) & 3;
                int a = links[cell * 4 + dir], b = links[cell * 4 + turn];
                if (a >= 0 && links[a * 4 + ((dir + 2) & 3)] != cell) plain = false;
                else if (a >= 0 && b >= 0 && links[a * 4 + turn] != links[b * 4 + dir]) plain = false;
            }
            regular[cell] = plain;
        }
        return regular;
    }

    internal float StepCost(int cell, int k) => _stepCost[cell * 8 + k];

    /// <summary>Whether a step to neighbour k avoids blocked cells, counting both cells a diagonal passes between.</summary>
    internal bool CanStep(int cell, int k, int neighbour)
    {
        if (_blocked[neighbour] != 0) return false;
        if (k < 4) return true;
        int dir = k - 4;
        return _blocked[_links[cell * 4 + dir]] == 0 && _blocked[_links[cell * 4 + ((dir + 1) & 3)]] == 0;
    }

    private (int[] Neighbours, float[] Costs) BuildNeighbours()
    {
        int n = _y.Length;
        var neighbours = new int[n * 8];
        var costs = new float[n * 8];
        float cs = Settings.CellSize, diagonal = 2f * cs * cs;
        for (int cell = 0; cell < n; cell++)
        for (int k = 0; k < 8; k++)
        {
            int other = k < 4 ? _links[cell * 4 + k] : Diagonal(cell, k - 4, false);
            neighbours[cell * 8 + k] = other;
            if (other < 0) continue;
            float dy = _y[other] - _y[cell];
            costs[cell * 8 + k] = MathF.Sqrt((k < 4 ? cs * cs : diagonal) + dy * dy);
        }
        return (neighbours, costs);
    }

    /// <summary>World centre of a cell on its floor.</summary>
    internal Vector3 CellCentre(int cell) =>
        new(Origin.X + (_x[cell] + 0.5f) * CellSize, _y[cell], Origin.Z + (_z[cell] + 0.5f) * CellSize);

    /// <summary>Bakes the walkable height-field of the geometry for an agent.</summary>
    public static NavMesh Bake(NavGeometry geometry, NavBakeSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        return NavBaker.Bake([geometry], settings ?? new NavBakeSettings(), out _);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static NavMesh Empty(NavBakeSettings settings, NavBakeStats stats) =>
        new(settings, stats, 0, 0, Vector3.Zero, [0], [], [], [], [], []);

    internal static NavMesh Create(NavBakeSettings settings, NavBakeStats stats, int width, int depth, Vector3 origin,
        int[] columnStart, float[] y, ushort[] x, ushort[] z, int[] links, ushort[] clearance) =>
        new(settings, stats, width, depth, origin, columnStart, y, x, z, links, clearance);

    /// <summary>A mesh whose neighbour tables are already made, without landmarks yet (a re-bake hands them over later).</summary>
    internal static NavMesh Create(NavBakeSettings settings, NavBakeStats stats, int width, int depth, Vector3 origin,
        int[] columnStart, float[] y, ushort[] x, ushort[] z, int[] links, ushort[] clearance, int[] neighbours, float[] stepCost) =>
        new(settings, stats, width, depth, origin, columnStart, y, x, z, links, clearance, (neighbours, stepCost));

    /// <summary>First cell of a column, and one past its last.</summary>
    internal (int First, int End) Column(int x, int z)
    {
        int c = x + z * Width;
        return (_columnStart[c], _columnStart[c + 1]);
    }

    internal void MarkChanged() => Version++;

    internal void AddBlock(int cell) => _blocked[cell]++;

    internal void RemoveBlock(int cell) => _blocked[cell]--;

    internal NavPathfinder Pathfinder => _pathfinder ??= new NavPathfinder(this);
}
