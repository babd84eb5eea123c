using System.Diagnostics;

namespace Vantrel.Platform;

/// <summary>
/// Open cells of a block of grid columns before the agent radius is taken off: floors, links inside the block and each
/// cell's distance to the nearest edge. Cells run column by column (rows of Z, X within a row), low to high in a column.
/// </summary>
internal sealed class NavCellBlock
{
    public required ColumnRect Rect { get; init; }
    public required int[] ColumnStart { get; init; }
    public required float[] Y { get; init; }
    public required ushort[] X { get; init; }
    public required ushort[] Z { get; init; }
    public required int[] Links { get; init; }
    public required ushort[] Distance { get; init; }

    public int Count => Y.Length;

    /// <summary>First cell of a grid column inside the block, and one past its last.</summary>
    public (int First, int End) Column(int x, int z)
    {
        int c = x - Rect.X0 + (z - Rect.Z0) * Rect.Width;
        return (ColumnStart[c], ColumnStart[c + 1]);
    }
}

/// <summary>Turns a solid height-field into linked walkable cells, then erodes them by the agent radius.</summary>
internal static class NavMeshBuilder
{
    // Distances in tenths of a cell: a side step is 10, a diagonal 14.
    internal const int Straight = 10;
    private const int Diagonal = 14;
    private const ushort Far = ushort.MaxValue;
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Room beyond the radius is kept up to this many tenths of a cell. The line test never needs more than a cell's
    /// half-diagonal, and the cap keeps every cell's figures a function of the few columns round it, so a re-bake of a
    /// few tiles gives what a whole bake would.
    /// </summary>
    internal const int ClearanceCap = 30;

    /// <summary>Cells whose edge distance is below this (tenths of a cell) are too near a wall for the agent.</summary>
    internal static int KeepFrom(NavBakeSettings settings) => (int)MathF.Round(settings.AgentRadius / settings.CellSize * Straight);

    /// <summary>How many columns away a change of the solid field can still alter a cell's distance figure.</summary>
    internal static int Reach(NavBakeSettings settings) => (KeepFrom(settings) + ClearanceCap + Straight - 1) / Straight;

    internal static ushort Clearance(ushort distance, int keepFrom) => (ushort)Math.Min(distance - keepFrom, ClearanceCap);

    public static NavMesh Build(NavHeightfield field, NavBakeSettings settings, int triangles, int skipped, Stopwatch clock)
    {
        var block = Open(field, settings, ColumnRect.Grid(field.Width, field.Depth));
        return Compact(settings, field, block, KeepFrom(settings), triangles, skipped, clock);
    }

    /// <summary>The open cells of a block of columns, linked only to each other: a cell at the block's rim sees an edge there.</summary>
    public static NavCellBlock Open(NavHeightfield field, NavBakeSettings settings, ColumnRect rect)
    {
        int width = field.Width, rw = rect.Width, rd = rect.Depth, columns = rw * rd;
        float height = settings.AgentHeight, climb = settings.MaxClimb;

        // Open spans: the top of every walkable solid span with room for the agent above it.
        var columnStart = new int[columns + 1];
        int count = 0;
        for (int lz = 0, c = 0; lz < rd; lz++)
        for (int lx = 0; lx < rw; lx++, c++)
        {
            columnStart[c] = count;
            for (int s = field.Head(rect.X0 + lx + (rect.Z0 + lz) * width); s != -1; s = field.Next(s))
                if (IsOpen(field, s, height)) count++;
        }
        columnStart[columns] = count;

        var y = new float[count];
        var ceiling = new float[count];
        var xs = new ushort[count];
        var zs = new ushort[count];
        for (int z = rect.Z0, i = 0; z <= rect.Z1; z++)
        for (int x = rect.X0; x <= rect.X1; x++)
        for (int s = field.Head(x + z * width); s != -1; s = field.Next(s))
        {
            if (!IsOpen(field, s, height)) continue;
            y[i] = field.Top(s);
            ceiling[i] = Ceiling(field, s);
            xs[i] = (ushort)x;
            zs[i] = (ushort)z;
            i++;
        }

        var links = new int[count * 4];
        for (int i = 0; i < count; i++)
        for (int dir = 0; dir < 4; dir++)
        {
            int nx = xs[i] + NavMesh.DirX[dir], nz = zs[i] + NavMesh.DirZ[dir];
            int best = -1;
            float bestStep = float.MaxValue;
            if (rect.Contains(nx, nz))
            {
                int nc = nx - rect.X0 + (nz - rect.Z0) * rw;
                for (int n = columnStart[nc]; n < columnStart[nc + 1]; n++)
                {
                    float step = MathF.Abs(y[n] - y[i]);
                    float room = MathF.Min(ceiling[n], ceiling[i]) - MathF.Max(y[n], y[i]);
                    if (step <= climb + Tolerance && room >= height - Tolerance && step < bestStep)
                    {
                        best = n;
                        bestStep = step;
                    }
                }
            }
            links[i * 4 + dir] = best;
        }

        var distance = DistanceToEdge(links, count, columnStart, columns);
        return new NavCellBlock { Rect = rect, ColumnStart = columnStart, Y = y, X = xs, Z = zs, Links = links, Distance = distance };
    }

    private static bool IsOpen(NavHeightfield field, int span, float height) =>
        field.IsWalkable(span) && Ceiling(field, span) - field.Top(span) >= height - Tolerance;

    private static float Ceiling(NavHeightfield field, int span)
    {
        int above = field.Next(span);
        return above == -1 ? float.MaxValue : field.Origin.Y + field.Bottom(above) * field.CellHeight;
    }

    /// <summary>
    /// Chamfer distance from each cell centre to the nearest unwalkable cell's edge: half a cell beside a
    /// missing side neighbour, 0.7 beside a missing diagonal, then two sweeps over the links.
    /// </summary>
    private static ushort[] DistanceToEdge(int[] links, int count, int[] columnStart, int columns)
    {
        var dist = new ushort[count];
        for (int i = 0; i < count; i++)
        {
            ushort d = Far;
            for (int dir = 0; dir < 4; dir++)
            {
                if (links[i * 4 + dir] < 0)
                {
                    d = Straight / 2;
                    break;
                }
            }
            if (d == Far)
                for (int dir = 0; dir < 4; dir++)
                    if (DiagonalOf(links, i, dir) < 0) d = 7;
            dist[i] = d;
        }

        // Forward sweep looks at −X, −Z and the two diagonals behind; the backward sweep at the rest.
        for (int c = 0; c < columns; c++)
        for (int i = columnStart[c]; i < columnStart[c + 1]; i++)
        {
            Relax(dist, links, i, 0, 3);
            Relax(dist, links, i, 3, 2);
        }
        for (int c = columns - 1; c >= 0; c--)
        for (int i = columnStart[c + 1] - 1; i >= columnStart[c]; i--)
        {
            Relax(dist, links, i, 2, 1);
            Relax(dist, links, i, 1, 0);
        }
        return dist;
    }

    private static void Relax(ushort[] dist, int[] links, int i, int dir, int turn)
    {
        int n = links[i * 4 + dir];
        if (n < 0) return;
        int d = dist[n] + Straight;
        if (d < dist[i]) dist[i] = (ushort)d;
        int m = links[n * 4 + turn];
        if (m < 0) return;
        d = dist[m] + Diagonal;
        if (d < dist[i]) dist[i] = (ushort)d;
    }

    internal static int DiagonalOf(int[] links, int i, int dir)
    {
        int dir2 = (dir + 1) & 3;
        int a = links[i * 4 + dir], b = links[i * 4 + dir2];
        if (a < 0 || b < 0) return -1;
        int viaA = links[a * 4 + dir2];
        return viaA >= 0 && viaA == links[b * 4 + dir] ? viaA : -1;
    }

    /// <summary>Drops cells closer to an edge than the agent radius and renumbers the survivors.</summary>
    private static NavMesh Compact(NavBakeSettings settings, NavHeightfield field, NavCellBlock block, int keepFrom,
        int triangles, int skipped, Stopwatch clock)
    {
        var columnStart = block.ColumnStart;
        var distance = block.Distance;
        var links = block.Links;
        int count = block.Count, columns = columnStart.Length - 1;
        var remap = new int[count];
        int kept = 0;
        for (int i = 0; i < count; i++) remap[i] = distance[i] >= keepFrom ? kept++ : -1;

        var newStart = new int[columns + 1];
        var newY = new float[kept];
        var newX = new ushort[kept];
        var newZ = new ushort[kept];
        var newLinks = new int[kept * 4];
        var newClearance = new ushort[kept];
        for (int c = 0, k = 0; c < columns; c++)
        {
            newStart[c] = k;
            for (int i = columnStart[c]; i < columnStart[c + 1]; i++)
            {
                if (remap[i] < 0) continue;
                newY[k] = block.Y[i];
                newX[k] = block.X[i];
                newZ[k] = block.Z[i];
                newClearance[k] = Clearance(distance[i], keepFrom);
                for (int dir = 0; dir < 4; dir++)
                {
                    int n = links[i * 4 + dir];
                    newLinks[k * 4 + dir] = n < 0 ? -1 : remap[n];
                }
                k++;
            }
        }
        newStart[columns] = kept;
        var stats = new NavBakeStats(triangles, skipped, field.Width, field.Depth, kept, clock.Elapsed.TotalMilliseconds);
        return NavMesh.Create(settings, stats, field.Width, field.Depth, field.Origin, newStart, newY, newX, newZ, newLinks, newClearance);
    }
}
