using System.Diagnostics;
using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// A bake's solid height-field, kept so that a later change re-bakes only the tiles it touches: their columns are
/// emptied and filled again from the geometry over them, and the cells round them are rebuilt and spliced into a copy
/// of the previous mesh, which stays as it was. One re-bake at a time; any thread, since it touches no scene object.
/// </summary>
internal sealed class NavBaker
{
    // Parts this large get a tile index at the whole bake; smaller ones are looked through whole.
    private const int IndexedTriangles = 512;

    private readonly NavHeightfield _field;
    private readonly float _minNormalY;
    private readonly List<NavGeometryIndex> _indexes = new();

    private NavBaker(NavHeightfield field, NavBakeSettings settings, int triangles, int skipped)
    {
        _field = field;
        Settings = settings;
        Triangles = triangles;
        Skipped = skipped;
        _minNormalY = MathF.Cos(settings.MaxSlope * (MathF.PI / 180f));
    }

    /// <summary>The settings of the bake.</summary>
    public NavBakeSettings Settings { get; }

    /// <summary>Triangles of the whole bake.</summary>
    public int Triangles { get; private set; }

    /// <summary>Triangles left out of the whole bake for coordinates that are not numbers.</summary>
    public int Skipped { get; }

    /// <summary>Grid columns along X.</summary>
    public int Width => _field.Width;

    /// <summary>Grid columns along Z.</summary>
    public int Depth => _field.Depth;

    /// <summary>
    /// Bakes the parts in order into one mesh; <paramref name="baker"/> keeps the field for re-bakes (null when nothing
    /// was walkable geometry). Throws when the parts span more columns than the settings allow.
    /// </summary>
    public static NavMesh Bake(IReadOnlyList<NavGeometry> parts, NavBakeSettings settings, out NavBaker? baker)
    {
        settings.Validate();
        var clock = Stopwatch.StartNew();
        float cs = settings.CellSize, ch = settings.CellHeight;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int triangles = 0, skipped = 0;
        foreach (var part in parts)
        {
            var verts = part.Vertices;
            for (int t = 0; t < verts.Length / 3; t++)
            {
                var a = verts[t * 3];
                var b = verts[t * 3 + 1];
                var c = verts[t * 3 + 2];
                triangles++;
                if (!Finite(a) || !Finite(b) || !Finite(c))
                {
                    skipped++;
                    continue;
                }
                min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
                max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
            }
        }
        baker = null;
        if (skipped == triangles)
            return NavMesh.Empty(settings, new NavBakeStats(triangles, skipped, 0, 0, 0, clock.Elapsed.TotalMilliseconds));

        // One spare column round the edge keeps every neighbour lookup of a real cell inside the grid.
        var origin = new Vector3(min.X - cs, min.Y, min.Z - cs);
        long width = (long)MathF.Ceiling((max.X - origin.X) / cs) + 1;
        long depth = (long)MathF.Ceiling((max.Z - origin.Z) / cs) + 1;
        if (width * depth > settings.MaxColumns || width > ushort.MaxValue || depth > ushort.MaxValue)
            throw new ArgumentException(
                $"Navigation geometry spans {max.X - min.X:0.#} × {max.Z - min.Z:0.#} m, {width} × {depth} cells, more than the {settings.MaxColumns} allowed.",
                "geometry");
        int maxHeight = (int)MathF.Ceiling((max.Y - min.Y) / ch) + 1;

        var field = new NavHeightfield((int)width, (int)depth, origin, cs, ch, maxHeight, settings.MaxClimb);
        baker = new NavBaker(field, settings, triangles, skipped);
        foreach (var part in parts)
        {
            baker.Rasterise(part, filter: false, default, default);
            if (part.TriangleCount >= IndexedTriangles)
                baker._indexes.Add(new NavGeometryIndex(part, origin, cs, settings.TileSize, field.Width, field.Depth));
        }

        var mesh = NavMeshBuilder.Build(field, settings, triangles, skipped, clock);
        // The landmark floods run in the constructor; the bake time covers them.
        mesh.Stats = mesh.Stats with { Milliseconds = clock.Elapsed.TotalMilliseconds };
        return mesh;
    }

    /// <summary>
    /// The columns a world box covers, grown by a cell for faces on a boundary; false when the box reaches outside the
    /// grid or its height range, which only a whole bake can take in.
    /// </summary>
    public bool TryColumns(Vector3 min, Vector3 max, out ColumnRect rect)
    {
        rect = ColumnRect.Empty;
        var o = _field.Origin;
        float cs = _field.CellSize, top = o.Y + _field.MaxHeight * _field.CellHeight;
        if (!Finite(min) || !Finite(max) || min.Y < o.Y || max.Y > top) return false;
        int x0 = (int)MathF.Floor((min.X - o.X) / cs) - 1, x1 = (int)MathF.Floor((max.X - o.X) / cs) + 1;
        int z0 = (int)MathF.Floor((min.Z - o.Z) / cs) - 1, z1 = (int)MathF.Floor((max.Z - o.Z) / cs) + 1;
        if (x0 < 0 || z0 < 0 || x1 >= Width || z1 >= Depth) return false;
        rect = new ColumnRect(x0, z0, x1, z1);
        return true;
    }

    /// <summary>
    /// Re-bakes the dirty columns from the parts (the same parts, in the same order, as a whole bake would take) and
    /// returns a new mesh equal to a whole bake of them; <paramref name="previous"/> is read, never changed. The new mesh
    /// has no landmarks: <see cref="NavMesh.BuildLandmarks"/> makes them apart.
    /// </summary>
    public NavMesh Rebake(NavMesh previous, IReadOnlyList<NavGeometry> parts, ColumnRect dirty)
    {
        if (previous.Width != Width || previous.Depth != Depth)
            throw new ArgumentException("A navigation re-bake needs the mesh its field was baked into.", nameof(previous));
        var clock = Stopwatch.StartNew();
        dirty = dirty.Grow(0, Width, Depth);
        _field.ClearColumns(dirty);
        _field.Clip = dirty;
        var o = _field.Origin;
        float cs = _field.CellSize;
        var lo = new Vector2(o.X + (dirty.X0 - 1) * cs, o.Z + (dirty.Z0 - 1) * cs);
        var hi = new Vector2(o.X + (dirty.X1 + 2) * cs, o.Z + (dirty.Z1 + 2) * cs);
        int triangles = 0;
        try
        {
            foreach (var part in parts)
            {
                triangles += part.TriangleCount;
                if (_indexes.Find(i => ReferenceEquals(i.Geometry, part)) is { } index) Rasterise(index, dirty);
                else Rasterise(part, filter: true, lo, hi);
            }
        }
        finally { _field.Clip = ColumnRect.Grid(Width, Depth); }
        Triangles = triangles;

        // Cells of the rebuilt band may differ from the old ones; its outer ring only gives them their context.
        int reach = NavMeshBuilder.Reach(Settings);
        var inner = dirty.Grow(reach + 3, Width, Depth);
        var block = NavMeshBuilder.Open(_field, Settings, inner.Grow(reach + 1, Width, Depth));
        var mesh = NavMesh.Splice(previous, block, inner);
        mesh.Stats = new NavBakeStats(triangles, Skipped, Width, Depth, mesh.CellCount, clock.Elapsed.TotalMilliseconds);
        return mesh;
    }

    /// <summary>Rasterises a geometry's pieces in order (with a filter, only those over the world rectangle lo–hi).</summary>
    private void Rasterise(NavGeometry geometry, bool filter, Vector2 lo, Vector2 hi)
    {
        var verts = geometry.Vertices;
        var boxes = geometry.BoxStarts;
        int nextBox = 0;
        for (int t = 0; t < verts.Length / 3;)
        {
            bool box = nextBox < boxes.Length && boxes[nextBox] == t;
            if (box) nextBox++;
            int count = box ? NavGeometry.BoxTriangles : 1;
            if (!filter || Overlaps(verts.Slice(t * 3, count * 3), lo, hi)) AddPiece(verts, t, box);
            t += count;
        }
    }

    /// <summary>Rasterises the pieces an index lists over the columns, in the geometry's order.</summary>
    private void Rasterise(NavGeometryIndex index, ColumnRect columns)
    {
        var verts = index.Geometry.Vertices;
        var items = index.Over(columns, out var firsts, out var boxes);
        for (int i = 0; i < items.Count; i++) AddPiece(verts, firsts[items[i]], boxes[items[i]]);
    }

    /// <summary>One triangle, or a box's twelve as one solid.</summary>
    private void AddPiece(ReadOnlySpan<Vector3> verts, int first, bool box)
    {
        var field = _field;
        if (box) field.BeginSolid();
        for (int t = first; t < first + (box ? NavGeometry.BoxTriangles : 1); t++)
        {
            var a = verts[t * 3];
            var b = verts[t * 3 + 1];
            var c = verts[t * 3 + 2];
            if (!Finite(a) || !Finite(b) || !Finite(c)) continue;
            var cross = Vector3.Cross(b - a, c - a);
            float length = cross.Length();
            if (length <= 1e-12f) continue;
            var normal = cross / length;
            // Either facing walks: floors from authored quads come in both windings.
            field.AddTriangle(a, b, c, MathF.Abs(normal.Y) >= _minNormalY - 1e-6f, normal);
        }
        if (box) field.EndSolid();
    }

    // Points that are not numbers count as overlapping: the rasteriser drops them as a whole bake does.
    private static bool Overlaps(ReadOnlySpan<Vector3> points, Vector2 lo, Vector2 hi)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in points)
        {
            if (!Finite(p)) return true;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        return maxX >= lo.X && minX <= hi.X && maxZ >= lo.Y && minZ <= hi.Y;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
