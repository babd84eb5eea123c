using System.Diagnostics;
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
    private readonly List<NavObstacle> _obstacles = new();
    private NavPathfinder? _pathfinder;

    private NavMesh(NavBakeSettings settings, NavBakeStats stats, int width, int depth, Vector3 origin,
        int[] columnStart, float[] y, ushort[] x, ushort[] z, int[] links, ushort[] clearance)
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
        _blocked = new ushort[y.Length];
        QueryExtent = MathF.Max(1f, settings.AgentHeight * 0.5f + settings.AgentRadius);
    }

    /// <summary>The settings the mesh was baked with.</summary>
    public NavBakeSettings Settings { get; }

    /// <summary>Counts and timing of the bake.</summary>
    public NavBakeStats Stats { get; }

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
    public float QueryExtent { get; set; }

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

    /// <summary>World centre of a cell on its floor.</summary>
    internal Vector3 CellCentre(int cell) =>
        new(Origin.X + (_x[cell] + 0.5f) * CellSize, _y[cell], Origin.Z + (_z[cell] + 0.5f) * CellSize);

    /// <summary>Bakes the walkable height-field of the geometry for an agent.</summary>
    public static NavMesh Bake(NavGeometry geometry, NavBakeSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        settings ??= new NavBakeSettings();
        settings.Validate();
        var clock = Stopwatch.StartNew();
        var verts = geometry.Vertices;
        int triangles = verts.Length / 3;
        float cs = settings.CellSize, ch = settings.CellHeight;

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int skipped = 0;
        for (int t = 0; t < triangles; t++)
        {
            var a = verts[t * 3];
            var b = verts[t * 3 + 1];
            var c = verts[t * 3 + 2];
            if (!Finite(a) || !Finite(b) || !Finite(c))
            {
                skipped++;
                continue;
            }
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
        }
        if (skipped == triangles)
            return Empty(settings, new NavBakeStats(triangles, skipped, 0, 0, 0, clock.Elapsed.TotalMilliseconds));

        // One spare column round the edge keeps every neighbour lookup of a real cell inside the grid.
        var origin = new Vector3(min.X - cs, min.Y, min.Z - cs);
        long width = (long)MathF.Ceiling((max.X - origin.X) / cs) + 1;
        long depth = (long)MathF.Ceiling((max.Z - origin.Z) / cs) + 1;
        if (width * depth > settings.MaxColumns || width > ushort.MaxValue || depth > ushort.MaxValue)
            throw new ArgumentException(
                $"Navigation geometry spans {max.X - min.X:0.#} × {max.Z - min.Z:0.#} m, {width} × {depth} cells, more than the {settings.MaxColumns} allowed.",
                nameof(geometry));
        int maxHeight = (int)MathF.Ceiling((max.Y - min.Y) / ch) + 1;

        var field = new NavHeightfield((int)width, (int)depth, origin, cs, ch, maxHeight, settings.MaxClimb);
        float minNormalY = MathF.Cos(settings.MaxSlope * (MathF.PI / 180f));
        var boxes = geometry.BoxStarts;
        int nextBox = 0;
        for (int t = 0; t < triangles; t++)
        {
            bool boxStart = nextBox < boxes.Length && boxes[nextBox] == t;
            if (boxStart)
            {
                nextBox++;
                field.BeginSolid();
            }
            var a = verts[t * 3];
            var b = verts[t * 3 + 1];
            var c = verts[t * 3 + 2];
            if (Finite(a) && Finite(b) && Finite(c))
            {
                var cross = Vector3.Cross(b - a, c - a);
                float length = cross.Length();
                if (length > 1e-12f)
                {
                    var normal = cross / length;
                    // Either facing walks: floors from authored quads come in both windings.
                    field.AddTriangle(a, b, c, MathF.Abs(normal.Y) >= minNormalY - 1e-6f, normal);
                }
            }
            if (field.InSolid && t == boxes[nextBox - 1] + NavGeometry.BoxTriangles - 1) field.EndSolid();
        }

        var mesh = NavMeshBuilder.Build(field, settings, triangles, skipped, clock);
        return mesh;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static NavMesh Empty(NavBakeSettings settings, NavBakeStats stats) =>
        new(settings, stats, 0, 0, Vector3.Zero, [0], [], [], [], [], []);

    internal static NavMesh Create(NavBakeSettings settings, NavBakeStats stats, int width, int depth, Vector3 origin,
        int[] columnStart, float[] y, ushort[] x, ushort[] z, int[] links, ushort[] clearance) =>
        new(settings, stats, width, depth, origin, columnStart, y, x, z, links, clearance);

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
