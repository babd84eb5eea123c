using System.Numerics;

namespace Vantrel.Platform;

public sealed partial class NavMesh
{
    /// <summary>
    /// A copy of <paramref name="old"/> with the cells of the <paramref name="inner"/> columns replaced by the block's.
    /// Outside them nothing differs but the numbering: rows well before the band keep theirs, rows well after it shift
    /// by one amount, and only the rows round the band are mapped cell by cell. Links across the band's rim find their
    /// cell by its column and floor height, which a re-bake leaves alone there; neighbour tables are remade near the band.
    /// </summary>
    internal static NavMesh Splice(NavMesh old, NavCellBlock block, ColumnRect inner)
    {
        int width = old.Width, depth = old.Depth, columns = width * depth;
        int keepFrom = NavMeshBuilder.KeepFrom(old.Settings);
        var oldStart = old._columnStart;
        int oldCount = old.CellCount;

        int count = oldCount;
        for (int z = inner.Z0; z <= inner.Z1; z++)
        {
            count -= oldStart[inner.X1 + 1 + z * width] - oldStart[inner.X0 + z * width];
            var (first, _) = block.Column(inner.X0, z);
            var (_, end) = block.Column(inner.X1, z);
            for (int i = first; i < end; i++)
                if (block.Distance[i] >= keepFrom) count++;
        }

        // Links and diagonals reach one row and the tables are remade two rows out, so three rows either side of the
        // band are mapped one by one; before them nothing moves, after them everything moves by the same amount.
        var near = inner.Grow(2, width, depth);
        int zA = Math.Max(0, inner.Z0 - 3), zB = Math.Min(depth - 1, inner.Z1 + 3);
        int cA = zA * width, cB = (zB + 1) * width;
        int a = oldStart[cA], b = oldStart[cB], shift = count - oldCount;

        var start = GC.AllocateUninitializedArray<int>(columns + 1);
        var y = GC.AllocateUninitializedArray<float>(count);
        var xs = GC.AllocateUninitializedArray<ushort>(count);
        var zs = GC.AllocateUninitializedArray<ushort>(count);
        var clearance = GC.AllocateUninitializedArray<ushort>(count);
        var links = GC.AllocateUninitializedArray<int>(count * 4);
        var neighbours = GC.AllocateUninitializedArray<int>(count * 8);
        var costs = GC.AllocateUninitializedArray<float>(count * 8);

        Array.Copy(oldStart, 0, start, 0, cA);
        Shift(oldStart, cB, start, cB, columns + 1 - cB, shift);
        foreach (var (from, to, n) in new[] { (0, 0, a), (b, b + shift, oldCount - b) })
        {
            Array.Copy(old._y, from, y, to, n);
            Array.Copy(old._x, from, xs, to, n);
            Array.Copy(old._z, from, zs, to, n);
            Array.Copy(old._clearance, from, clearance, to, n);
            Array.Copy(old._stepCost, from * 8, costs, to * 8, n * 8);
            Shift(old._links, from * 4, links, to * 4, n * 4, to - from);
            Shift(old._neighbours, from * 8, neighbours, to * 8, n * 8, to - from);
        }

        // The rows round the band, in column order: copied cells keep their figures, the band's come from the block.
        var middle = new int[b - a];
        var blockToNew = new int[block.Count];
        Array.Fill(blockToNew, -1);
        int Map(int o) => o < a ? o : o >= b ? o + shift : middle[o - a];
        int k = a;
        for (int z = zA, c = cA; z <= zB; z++)
        for (int x = 0; x < width; x++, c++)
        {
            start[c] = k;
            if (inner.Contains(x, z))
            {
                for (int o = oldStart[c]; o < oldStart[c + 1]; o++) middle[o - a] = -1;
                var (first, end) = block.Column(x, z);
                for (int i = first; i < end; i++)
                {
                    if (block.Distance[i] < keepFrom) continue;
                    blockToNew[i] = k;
                    y[k] = block.Y[i];
                    xs[k] = block.X[i];
                    zs[k] = block.Z[i];
                    clearance[k] = NavMeshBuilder.Clearance(block.Distance[i], keepFrom);
                    k++;
                }
                continue;
            }
            int from = oldStart[c], n = oldStart[c + 1] - from;
            for (int o = from; o < from + n; o++) middle[o - a] = k + o - from;
            Array.Copy(old._y, from, y, k, n);
            Array.Copy(old._x, from, xs, k, n);
            Array.Copy(old._z, from, zs, k, n);
            Array.Copy(old._clearance, from, clearance, k, n);
            k += n;
        }

        for (int z = zA, c = cA; z <= zB; z++)
        for (int x = 0; x < width; x++, c++)
        {
            if (inner.Contains(x, z))
            {
                var (first, end) = block.Column(x, z);
                for (int i = first; i < end; i++)
                {
                    int cell = blockToNew[i];
                    if (cell < 0) continue;
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int t = block.Links[i * 4 + dir], to = -1;
                        if (t >= 0)
                        {
                            int tx = block.X[t], tz = block.Z[t];
                            if (inner.Contains(tx, tz)) to = blockToNew[t];
                            else if (Find(oldStart, old._y, tx + tz * width, block.Y[t]) is >= 0 and var o) to = Map(o);
                        }
                        links[cell * 4 + dir] = to;
                    }
                }
                continue;
            }
            for (int o = oldStart[c]; o < oldStart[c + 1]; o++)
            {
                int cell = Map(o);
                for (int dir = 0; dir < 4; dir++)
                {
                    int t = old._links[o * 4 + dir], to = -1;
                    if (t >= 0) to = inner.Contains(old._x[t], old._z[t]) ? Find(start, y, old._x[t] + old._z[t] * width, old._y[t]) : Map(t);
                    links[cell * 4 + dir] = to;
                }
            }
        }

        float cs = old.Settings.CellSize;
        for (int z = zA, c = cA; z <= zB; z++)
        for (int x = 0; x < width; x++, c++)
        {
            if (near.Contains(x, z))
            {
                for (int cell = start[c]; cell < start[c + 1]; cell++)
                for (int j = 0; j < 8; j++)
                {
                    int other = j < 4 ? links[cell * 4 + j] : NavMeshBuilder.DiagonalOf(links, cell, j - 4);
                    neighbours[cell * 8 + j] = other;
                    float dy = other < 0 ? 0f : y[other] - y[cell];
                    costs[cell * 8 + j] = other < 0 ? 0f : MathF.Sqrt((j < 4 ? cs * cs : 2f * cs * cs) + dy * dy);
                }
                continue;
            }
            int from = oldStart[c], n = oldStart[c + 1] - from;
            if (n == 0) continue;
            int into = Map(from);
            for (int j = 0; j < n * 8; j++)
            {
                int t = old._neighbours[from * 8 + j];
                neighbours[into * 8 + j] = t < 0 ? -1 : Map(t);
            }
            Array.Copy(old._stepCost, from * 8, costs, into * 8, n * 8);
        }

        return Create(old.Settings, old.Stats, width, depth, old.Origin, start, y, xs, zs, links, clearance, neighbours, costs);
    }

    // The cell of a column standing at exactly that floor height; −1 when none.
    private static int Find(int[] columnStart, float[] floors, int column, float floor)
    {
        for (int i = columnStart[column]; i < columnStart[column + 1]; i++)
            if (floors[i] == floor) return i;
        return -1;
    }

    // Copies cell numbers moved by an amount; −1 (none) stays.
    private static void Shift(int[] from, int fromIndex, int[] to, int toIndex, int length, int delta)
    {
        var source = from.AsSpan(fromIndex, length);
        var target = to.AsSpan(toIndex, length);
        if (delta == 0)
        {
            source.CopyTo(target);
            return;
        }
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var by = new Vector<int>(delta);
            for (; i <= length - Vector<int>.Count; i += Vector<int>.Count)
            {
                var v = new Vector<int>(source[i..]);
                Vector.ConditionalSelect(Vector.LessThan(v, Vector<int>.Zero), v, v + by).CopyTo(target[i..]);
            }
        }
        for (; i < length; i++) target[i] = source[i] < 0 ? source[i] : source[i] + delta;
    }

    /// <summary>Hands a re-baked mesh the landmarks made for it apart; until then its searches run without them.</summary>
    internal void AttachLandmarks((float[] Distances, int Count) landmarks)
    {
        if (landmarks.Distances.Length != landmarks.Count * CellCount)
            throw new ArgumentException("These landmarks were made for another navigation mesh.", nameof(landmarks));
        (_landmarks, LandmarkCount) = landmarks;
    }

    /// <summary>Room beyond the agent radius at a cell's centre, in tenths of a cell (capped).</summary>
    internal int ClearanceOf(int cell) => _clearance[cell];
}
