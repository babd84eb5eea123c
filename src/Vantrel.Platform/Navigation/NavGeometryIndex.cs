/*
 * Builds a tile-to-piece lookup once, in the constructor, and answers rectangle queries from it.
 * The constructor walks the triangles, turns each piece's bounds into a range of tiles, then packs
 * the piece numbers of all tiles into one array with a start offset per tile. Over reads the tiles
 * under a rectangle and drops repeats with a stamp per piece. Queries share that stamp and one
 * result list, so they must not overlap, and a result lasts only until the next call.
 */
using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// One geometry's pieces (a box's twelve triangles together, else single triangles) listed by the re-bake tiles they
/// reach, a cell beyond their bounds, so a re-bake rasterises only what lies over its tiles, in the geometry's order.
/// </summary>
internal sealed class NavGeometryIndex
{
    private readonly int[] _tileStart;
    private readonly int[] _items;
    private readonly int[] _first;
    private readonly bool[] _box;
    private readonly int[] _seen;
    private readonly List<int> _found = new();
    private readonly int _tilesX, _tilesZ, _tileSize;
    private int _stamp;

    public NavGeometryIndex(NavGeometry geometry, Vector3 origin, float cellSize, int tileSize, int width, int depth)
    {
        Geometry = geometry;
        _tileSize = tileSize;
        // Rounds up so a partial last tile counts: 65 columns in tiles of 32 give 3.
        _tilesX = (width + tileSize - 1) / tileSize;
        _tilesZ = (depth + tileSize - 1) / tileSize;
        var verts = geometry.Vertices;
        var boxes = geometry.BoxStarts;
        var first = new List<int>();
        var box = new List<bool>();
        var reach = new List<ColumnRect>();
        int nextBox = 0;
        for (int t = 0; t < verts.Length / 3;)
        {
            // nextBox only moves forward, so box starts must be in ascending order.
            bool isBox = nextBox < boxes.Length && boxes[nextBox] == t;
            if (isBox) nextBox++;
            int count = isBox ? NavGeometry.BoxTriangles : 1;
            var (min, max) = Extent(verts.Slice(t * 3, count * 3));
            // Extent returns min above max when no point is finite; such a piece is left out.
            if (min.X <= max.X)
            {
                // The margin is applied in cells before dividing: with tiles of 32, a piece
                // starting in cell 32 reaches back to 31 and so is listed in tile 0 too.
                int x0 = Math.Clamp((int)MathF.Floor((min.X - origin.X) / cellSize) - 1, 0, width - 1) / tileSize;
                int x1 = Math.Clamp((int)MathF.Floor((max.X - origin.X) / cellSize) + 1, 0, width - 1) / tileSize;
                int z0 = Math.Clamp((int)MathF.Floor((min.Z - origin.Z) / cellSize) - 1, 0, depth - 1) / tileSize;
                int z1 = Math.Clamp((int)MathF.Floor((max.Z - origin.Z) / cellSize) + 1, 0, depth - 1) / tileSize;
                first.Add(t);
                box.Add(isBox);
                reach.Add(new ColumnRect(x0, z0, x1, z1));
            }
            t += count;
        }
        _first = first.ToArray();
        _box = box.ToArray();
        _seen = new int[_first.Length];
        // Counts go one slot late, so the running sum leaves each tile's start and the next slot
        // its end: counts 2, 0, 3 become 0, 2, 2, 5.
        _tileStart = new int[_tilesX * _tilesZ + 1];
        foreach (var r in reach)
            for (int tz = r.Z0; tz <= r.Z1; tz++)
            for (int tx = r.X0; tx <= r.X1; tx++)
                _tileStart[tx + tz * _tilesX + 1]++;
        for (int i = 1; i < _tileStart.Length; i++) _tileStart[i] += _tileStart[i - 1];
        _items = new int[_tileStart[^1]];
        // Filling advances these cursors, so a copy keeps the starts intact.
        var fill = (int[])_tileStart.Clone();
        for (int item = 0; item < reach.Count; item++)
        {
            var r = reach[item];
            for (int tz = r.Z0; tz <= r.Z1; tz++)
            for (int tx = r.X0; tx <= r.X1; tx++)
                _items[fill[tx + tz * _tilesX]++] = item;
        }
    }

    /// <summary>The geometry listed.</summary>
    public NavGeometry Geometry { get; }

    /// <summary>The pieces over a rectangle of columns, as (first triangle, is a box), in the geometry's order.</summary>
    public IReadOnlyList<int> Over(ColumnRect columns, out ReadOnlySpan<int> firsts, out ReadOnlySpan<bool> boxes)
    {
        // The returned numbers index these two spans; they are not triangle numbers.
        firsts = _first;
        boxes = _box;
        _found.Clear();
        // A new stamp makes every earlier mark stale without clearing; marks are wiped only when
        // the counter reaches its limit.
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 1;
        }
        int tz1 = Math.Min(_tilesZ - 1, columns.Z1 / _tileSize), tx1 = Math.Min(_tilesX - 1, columns.X1 / _tileSize);
        for (int tz = columns.Z0 / _tileSize; tz <= tz1; tz++)
        for (int tx = columns.X0 / _tileSize; tx <= tx1; tx++)
        {
            int tile = tx + tz * _tilesX;
            for (int i = _tileStart[tile]; i < _tileStart[tile + 1]; i++)
            {
                int item = _items[i];
                if (_seen[item] == _stamp) continue;
                _seen[item] = _stamp;
                _found.Add(item);
            }
        }
        // Tiles are visited row by row, so sorting piece numbers restores the geometry's order.
        _found.Sort();
        return _found;
    }

    private static (Vector3 Min, Vector3 Max) Extent(ReadOnlySpan<Vector3> points)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) continue;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
