using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// Solid height-field: per grid column a bottom-up list of solid spans, pooled in flat arrays.
/// Triangles are clipped against each column they overlap and the covered height range is merged in.
/// </summary>
internal sealed class NavHeightfield
{
    // Points this near a grid line count as on it, so rounding cannot shave a sliver into the next cell.
    private const float TieEpsilon = 1e-4f;

    private readonly int[] _heads;
    private int[] _min;
    private int[] _max;
    private float[] _top;
    private byte[] _walkable;
    private int[] _next;
    private int _used;
    private int _free = -1;

    // A convex solid's faces gather here per column, then go in as one span from its bottom to its top.
    private int[] _solidMin = [];
    private int[] _solidMax = [];
    private float[] _solidTop = [];
    private byte[] _solidWalkable = [];
    private readonly List<int> _solidColumns = new();
    private bool _inSolid;

    public NavHeightfield(int width, int depth, Vector3 origin, float cellSize, float cellHeight, int maxHeight, float mergeClimb)
    {
        Width = width;
        Depth = depth;
        Origin = origin;
        CellSize = cellSize;
        CellHeight = cellHeight;
        MaxHeight = maxHeight;
        MergeClimb = mergeClimb;
        _heads = new int[width * depth];
        Array.Fill(_heads, -1);
        Clip = ColumnRect.Grid(width, depth);
        int capacity = Math.Max(1024, width * depth * 2);
        _min = new int[capacity];
        _max = new int[capacity];
        _top = new float[capacity];
        _walkable = new byte[capacity];
        _next = new int[capacity];
    }

    public int Width { get; }
    public int Depth { get; }
    /// <summary>World position of the grid's lowest corner (x, base y, z).</summary>
    public Vector3 Origin { get; }
    public float CellSize { get; }
    public float CellHeight { get; }
    public int MaxHeight { get; }
    /// <summary>Spans whose tops lie this close share the walkable flag, so a step edge stays walkable.</summary>
    public float MergeClimb { get; }

    public bool InSolid => _inSolid;

    /// <summary>Columns that triangles are added to; the rest of a triangle is clipped away the same way, then dropped.</summary>
    public ColumnRect Clip { get; set; }

    /// <summary>Empties the columns of a rectangle, ready for their geometry to go in again.</summary>
    public void ClearColumns(ColumnRect rect)
    {
        for (int z = rect.Z0; z <= rect.Z1; z++)
        for (int x = rect.X0; x <= rect.X1; x++)
        {
            int column = x + z * Width;
            for (int s = _heads[column]; s != -1;)
            {
                int next = _next[s];
                Release(s);
                s = next;
            }
            _heads[column] = -1;
        }
    }

    public int Head(int column) => _heads[column];

    /// <summary>Starts gathering the faces of one convex solid.</summary>
    public void BeginSolid()
    {
        if (_solidMin.Length == 0)
        {
            int columns = Width * Depth;
            _solidMin = new int[columns];
            _solidMax = new int[columns];
            _solidTop = new float[columns];
            _solidWalkable = new byte[columns];
            Array.Fill(_solidMin, int.MaxValue);
        }
        _inSolid = true;
    }

    /// <summary>Adds the gathered solid, one span per column it covers.</summary>
    public void EndSolid()
    {
        _inSolid = false;
        foreach (int column in _solidColumns)
        {
            AddSpan(column, _solidMin[column], _solidMax[column], _solidTop[column], _solidWalkable[column] != 0);
            _solidMin[column] = int.MaxValue;
        }
        _solidColumns.Clear();
    }

    private void Gather(int column, int min, int max, float top, bool walkable)
    {
        if (_solidMin[column] == int.MaxValue)
        {
            _solidColumns.Add(column);
            _solidMin[column] = min;
            _solidMax[column] = max;
            _solidTop[column] = top;
            _solidWalkable[column] = walkable ? (byte)1 : (byte)0;
            return;
        }
        if (min < _solidMin[column]) _solidMin[column] = min;
        if (max > _solidMax[column]) _solidMax[column] = max;
        float current = _solidTop[column];
        if (top > current + MergeClimb) _solidWalkable[column] = walkable ? (byte)1 : (byte)0;
        else if (top >= current - MergeClimb && walkable) _solidWalkable[column] = 1;
        if (top > current) _solidTop[column] = top;
    }
    public int Next(int span) => _next[span];
    public int Bottom(int span) => _min[span];
    public float Top(int span) => _top[span];
    public bool IsWalkable(int span) => _walkable[span] != 0;

    /// <summary>Rasterises one triangle; walkable marks an up- or down-facing surface flat enough to stand on.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, bool walkable, Vector3 normal)
    {
        float cs = CellSize;
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        // Start a row (and column) early: a face lying on the lower boundary may belong to the cell below it.
        int z0 = Math.Clamp((int)MathF.Floor((minZ - Origin.Z) / cs) - 1, 0, Depth - 1);
        int z1 = Math.Clamp((int)MathF.Floor((maxZ - Origin.Z) / cs), 0, Depth - 1);

        Span<Vector3> bufA = stackalloc Vector3[12];
        Span<Vector3> bufB = stackalloc Vector3[12];
        Span<Vector3> row = stackalloc Vector3[12];
        Span<Vector3> cell = stackalloc Vector3[12];
        Span<Vector3> rowRest = stackalloc Vector3[12];
        bufA[0] = a;
        bufA[1] = b;
        bufA[2] = c;
        int restCount = 3;
        var rest = bufA;
        var spare = bufB;
        // A face lying exactly on a cell boundary belongs to the cell on its solid side.
        bool zTieLow = normal.Z > 0f, xTieLow = normal.X > 0f;

        // Rows and columns before the clip are still divided off one by one, so a clipped pass cuts exactly as a whole one.
        var clip = Clip;
        for (int z = z0; z <= z1 && z <= clip.Z1 && restCount >= 3; z++)
        {
            float lineZ = Origin.Z + (z + 1) * cs;
            Divide(rest[..restCount], row, out int rowCount, spare, out restCount, lineZ, 2, zTieLow);
            Swap(ref rest, ref spare);
            if (rowCount < 3 || z < clip.Z0) continue;

            var (rMinX, rMaxX) = Range(row[..rowCount], 0);
            int x0 = Math.Clamp((int)MathF.Floor((rMinX - Origin.X) / cs) - 1, 0, Width - 1);
            int x1 = Math.Clamp((int)MathF.Floor((rMaxX - Origin.X) / cs), 0, Width - 1);
            var inRow = row;
            int inRowCount = rowCount;
            var rowSpare = rowRest;
            for (int x = x0; x <= x1 && x <= clip.X1 && inRowCount >= 3; x++)
            {
                float lineX = Origin.X + (x + 1) * cs;
                Divide(inRow[..inRowCount], cell, out int cellCount, rowSpare, out inRowCount, lineX, 0, xTieLow);
                Swap(ref inRow, ref rowSpare);
                if (cellCount < 3 || x < clip.X0) continue;

                var (yMin, yMax) = Range(cell[..cellCount], 1);
                float lo = yMin - Origin.Y, hi = yMax - Origin.Y;
                if (hi < 0f || lo > MaxHeight * CellHeight) continue;
                int iMin = Math.Clamp((int)MathF.Floor(lo / CellHeight), 0, MaxHeight);
                int iMax = Math.Clamp((int)MathF.Ceiling(hi / CellHeight), iMin, MaxHeight);
                if (_inSolid) Gather(x + z * Width, iMin, iMax, yMax, walkable);
                else AddSpan(x + z * Width, iMin, iMax, yMax, walkable);
            }
        }
    }

    private static void Swap(ref Span<Vector3> a, ref Span<Vector3> b)
    {
        var t = a;
        a = b;
        b = t;
    }

    private static (float Min, float Max) Range(ReadOnlySpan<Vector3> poly, int axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in poly)
        {
            float v = axis == 0 ? p.X : p.Y;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>Splits a convex polygon at a grid line: below (coordinate ≤ line) and above.</summary>
    private static void Divide(ReadOnlySpan<Vector3> poly, Span<Vector3> below, out int belowCount,
        Span<Vector3> above, out int aboveCount, float line, int axis, bool tieLow)
    {
        int n = poly.Length;
        Span<float> d = stackalloc float[12];
        bool allOnLine = true;
        for (int i = 0; i < n; i++)
        {
            d[i] = line - (axis == 0 ? poly[i].X : poly[i].Z);
            if (MathF.Abs(d[i]) <= TieEpsilon) d[i] = 0f;
            else allOnLine = false;
        }
        belowCount = 0;
        aboveCount = 0;
        if (allOnLine)
        {
            var target = tieLow ? below : above;
            poly.CopyTo(target);
            if (tieLow) belowCount = n;
            else aboveCount = n;
            return;
        }
        bool anyBelow = false, anyAbove = false;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            anyBelow |= d[i] > 0f;
            anyAbove |= d[i] < 0f;
            bool sameSide = d[i] >= 0f == d[j] >= 0f;
            if (!sameSide)
            {
                float s = d[j] / (d[j] - d[i]);
                var p = poly[j] + (poly[i] - poly[j]) * s;
                below[belowCount++] = p;
                above[aboveCount++] = p;
                if (d[i] > 0f) below[belowCount++] = poly[i];
                else if (d[i] < 0f) above[aboveCount++] = poly[i];
            }
            else
            {
                if (d[i] >= 0f)
                {
                    below[belowCount++] = poly[i];
                    if (d[i] != 0f) continue;
                }
                above[aboveCount++] = poly[i];
            }
        }
        // A side that only touches the line is a zero-width sliver, not part of that cell.
        if (!anyBelow) belowCount = 0;
        if (!anyAbove) aboveCount = 0;
    }

    /// <summary>Merges a solid range into a column, keeping the column's spans sorted and disjoint.</summary>
    private void AddSpan(int column, int min, int max, float top, bool walkable)
    {
        bool area = walkable;
        int prev = -1;
        int cur = _heads[column];
        while (cur != -1)
        {
            if (_min[cur] > max) break;
            if (_max[cur] < min)
            {
                prev = cur;
                cur = _next[cur];
                continue;
            }
            // The top that wins decides walkability unless both tops are within a step of each other.
            float curTop = _top[cur];
            bool curArea = _walkable[cur] != 0;
            if (curTop > top + MergeClimb) area = curArea;
            else if (top <= curTop + MergeClimb) area |= curArea;
            if (_min[cur] < min) min = _min[cur];
            if (_max[cur] > max) max = _max[cur];
            if (curTop > top) top = curTop;
            int after = _next[cur];
            Release(cur);
            if (prev == -1) _heads[column] = after;
            else _next[prev] = after;
            cur = after;
        }
        int span = Allocate();
        _min[span] = min;
        _max[span] = max;
        _top[span] = top;
        _walkable[span] = area ? (byte)1 : (byte)0;
        if (prev == -1)
        {
            _next[span] = _heads[column];
            _heads[column] = span;
        }
        else
        {
            _next[span] = _next[prev];
            _next[prev] = span;
        }
    }

    private int Allocate()
    {
        if (_free != -1)
        {
            int s = _free;
            _free = _next[s];
            return s;
        }
        if (_used == _min.Length)
        {
            int size = _used * 2;
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _top, size);
            Array.Resize(ref _walkable, size);
            Array.Resize(ref _next, size);
        }
        return _used++;
    }

    private void Release(int span)
    {
        _next[span] = _free;
        _free = span;
    }
}
