namespace Vantrel.Platform;

public sealed partial class NavMesh
{
    /// <summary>
    /// A copy of <paramref name="old"/> with the cells of the <paramref name="inner"/> columns replaced by the block's.
    /// Outside them nothing differs but the numbering, which the copy maps; links across the rim find their cell by its
    /// column and floor height, which a re-bake leaves alone there. Neighbour tables are remade only near the band.
    /// </summary>
    internal static NavMesh Splice(NavMesh old, NavCellBlock block, ColumnRect inner)
    {
        int width = old.Width, depth = old.Depth, columns = width * depth;
        int keepFrom = NavMeshBuilder.KeepFrom(old.Settings);
        var oldStart = old._columnStart;

        int count = old.CellCount;
        for (int z = inner.Z0; z <= inner.Z1; z++)
        {
            count -= oldStart[inner.X1 + 1 + z * width] - oldStart[inner.X0 + z * width];
            var (first, _) = block.Column(inner.X0, z);
            var (_, end) = block.Column(inner.X1, z);
            for (int i = first; i < end; i++)
                if (block.Distance[i] >= keepFrom) count++;
        }

        var start = new int[columns + 1];
        var y = new float[count];
        var xs = new ushort[count];
        var zs = new ushort[count];
        var clearance = new ushort[count];
        var oldToNew = new int[old.CellCount];
        var blockToNew = new int[block.Count];
        Array.Fill(blockToNew, -1);

        // Cells in column order: copied ones keep their figures, the band's come from the block.
        int k = 0;
        for (int z = 0, c = 0; z < depth; z++)
        for (int x = 0; x < width; x++, c++)
        {
            start[c] = k;
            if (inner.Contains(x, z))
            {
                for (int o = oldStart[c]; o < oldStart[c + 1]; o++) oldToNew[o] = -1;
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
            for (int o = from; o < from + n; o++) oldToNew[o] = k + o - from;
            Array.Copy(old._y, from, y, k, n);
            Array.Copy(old._x, from, xs, k, n);
            Array.Copy(old._z, from, zs, k, n);
            Array.Copy(old._clearance, from, clearance, k, n);
            k += n;
        }
        start[columns] = k;

        var links = new int[count * 4];
        for (int z = 0, c = 0; z < depth; z++)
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
                        int t = block.Links[i * 4 + dir];
                        int to = -1;
                        if (t >= 0)
                        {
                            int tx = block.X[t], tz = block.Z[t];
                            to = inner.Contains(tx, tz) ? blockToNew[t] : Find(oldStart, old._y, tx + tz * width, block.Y[t], oldToNew);
                        }
                        links[cell * 4 + dir] = to;
                    }
                }
                continue;
            }
            for (int o = oldStart[c]; o < oldStart[c + 1]; o++)
            {
                int cell = oldToNew[o];
                for (int dir = 0; dir < 4; dir++)
                {
                    int t = old._links[o * 4 + dir];
                    int to = -1;
                    if (t >= 0)
                    {
                        int tx = old._x[t], tz = old._z[t];
                        to = inner.Contains(tx, tz) ? Find(start, y, tx + tz * width, old._y[t], null) : oldToNew[t];
                    }
                    links[cell * 4 + dir] = to;
                }
            }
        }

        // Diagonals read the links of the cells beside them, so the tables change up to two columns out of the band.
        var near = inner.Grow(2, width, depth);
        var neighbours = new int[count * 8];
        var costs = new float[count * 8];
        float cs = old.Settings.CellSize;
        for (int z = 0, c = 0; z < depth; z++)
        for (int x = 0; x < width; x++, c++)
        {
            if (near.Contains(x, z))
            {
                for (int cell = start[c]; cell < start[c + 1]; cell++)
                for (int j = 0; j < 8; j++)
                {
                    int other = j < 4 ? links[cell * 4 + j] : NavMeshBuilder.DiagonalOf(links, cell, j - 4);
                    neighbours[cell * 8 + j] = other;
                    if (other < 0) continue;
                    float dy = y[other] - y[cell];
                    costs[cell * 8 + j] = MathF.Sqrt((j < 4 ? cs * cs : 2f * cs * cs) + dy * dy);
                }
                continue;
            }
            int from = oldStart[c], n = oldStart[c + 1] - from;
            if (n == 0) continue;
            int to = oldToNew[from];
            for (int j = from * 8; j < (from + n) * 8; j++)
            {
                int t = old._neighbours[j];
                neighbours[to * 8 + j - from * 8] = t < 0 ? -1 : oldToNew[t];
            }
            Array.Copy(old._stepCost, from * 8, costs, to * 8, n * 8);
        }

        return Create(old.Settings, old.Stats, width, depth, old.Origin, start, y, xs, zs, links, clearance, neighbours, costs);
    }

    // The cell of a column standing at exactly that floor height, numbered through the map when one is given; −1 when none.
    private static int Find(int[] columnStart, float[] floors, int column, float floor, int[]? map)
    {
        for (int i = columnStart[column]; i < columnStart[column + 1]; i++)
            if (floors[i] == floor) return map is null ? i : map[i];
        return -1;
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
