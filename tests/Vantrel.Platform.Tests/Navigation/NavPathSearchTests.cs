using System.Numerics;

namespace Vantrel.Platform.Tests.Navigation;

/// <summary>
/// The jump search against the plain cell search and an exact shortest path, over many pairs in layouts that test
/// its pruning: rooms and doorways, furniture, an open yard, stairs to a second storey, closed doors.
/// </summary>
public sealed class NavPathSearchTests
{
    // The open list's tie-break lets a cell path run up to 2 % over the shortest; a little more for floors that climb.
    private const float CellPathTolerance = 1.025f;
    // Most a smoothed path may be longer than the cell search's for the same pair.
    private const float SmoothedTolerance = 1.1f;

    private sealed record Built(NavTestLayout Layout, List<(Vector3 Centre, Vector3 Size)> Doors);

    private static Built Layout(string name, Random random)
    {
        var l = new NavTestLayout();
        var doors = new List<(Vector3, Vector3)>();
        switch (name)
        {
            case "rooms":
                // Three by two rooms, a doorway at a random place in every inner wall, a table in each room.
                l.Floor(0, 0, 15, 10).Room(0, 0, 15, 10);
                for (int i = 1; i < 3; i++)
                {
                    var (a, b) = (Door(random, 0, 5), Door(random, 5, 10));
                    l.WallAlongZ(i * 5, 0, 10, gaps: [a, b]);
                    foreach (var (from, to) in new[] { a, b }) doors.Add((new(i * 5, 1.05f, (from + to) * 0.5f), new(0.1f, 2.1f, to - from)));
                }
                for (int i = 0; i < 3; i++)
                {
                    var (from, to) = Door(random, i * 5, i * 5 + 5);
                    l.Solid(new(i * 5, 0, 4.9f), new(from, 2.5f, 5.1f)).Solid(new(to, 0, 4.9f), new(i * 5 + 5, 2.5f, 5.1f));
                    doors.Add((new((from + to) * 0.5f, 1.05f, 5), new(to - from, 2.1f, 0.1f)));
                }
                for (int room = 0; room < 6; room++)
                {
                    float x = (room % 3) * 5 + 1.2f + random.NextSingle() * 2f, z = (room / 3) * 5 + 1.2f + random.NextSingle() * 2f;
                    l.Solid(new(x, 0, z), new(x + 0.6f + random.NextSingle(), 0.8f, z + 0.5f + random.NextSingle()));
                }
                break;
            case "yard":
                l.Floor(0, 0, 24, 24).Room(0, 0, 24, 24);
                for (int i = 0; i < 40; i++)
                {
                    float x = 1 + random.NextSingle() * 21, z = 1 + random.NextSingle() * 21;
                    l.Solid(new(x, 0, z), new(x + 0.3f + random.NextSingle() * 1.5f, 1.5f, z + 0.3f + random.NextSingle() * 1.5f));
                }
                break;
            case "storeys":
            {
                // A stair along X to an upper floor over most of the room, so both storeys share columns.
                const float riser = 0.2f;
                const int steps = 13;
                float top = steps * riser;
                l.Floor(0, 0, 12, 6).Room(0, 0, 12, 6, height: top + 2.5f);
                float end = l.StairsAlongX(1.5f, 0.1f, 1.3f, riser, steps);
                l.Floor(0, 0, 1.5f, 6, top).Floor(end, 0, 12, 6, top).Floor(1.5f, 1.3f, end, 6, top);
                l.Solid(new(7, 0, 3), new(8, 1, 4)).Solid(new(9, top, 2), new(10, top + 1, 5));
                // The foot of the stair as a door that can close.
                doors.Add((new(1.2f, 1.05f, 0.7f), new(0.1f, 2.1f, 1.2f)));
                break;
            }
            default:
                throw new ArgumentException(name);
        }
        return new Built(l, doors);
    }

    private static (float, float) Door(Random random, float from, float to)
    {
        float at = from + 0.8f + random.NextSingle() * (to - from - 2.6f);
        return (at, at + 1f);
    }

    public static TheoryData<string, int, bool> Cases => new()
    {
        { "rooms", 1, false }, { "rooms", 2, false }, { "rooms", 3, true },
        { "yard", 4, false }, { "yard", 5, false },
        { "storeys", 6, false }, { "storeys", 7, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Jump_paths_are_walkable_and_as_short_as_the_cell_search_finds(string layout, int seed, bool closedDoors)
    {
        var random = new Random(seed);
        var (l, doors) = Layout(layout, random);
        var mesh = l.Bake();
        if (closedDoors)
            foreach (var (centre, size) in doors)
                if (random.Next(2) == 0) mesh.AddObstacle(centre, size);
        var points = FloorPoints(mesh, random, 12);
        var jumps = new NavPath();
        var cells = new NavPath();

        var distances = new Dictionary<int, float[]>();
        var ratios = new List<float>();
        foreach (var from in points)
        foreach (var to in points)
        {
            if (from == to) continue;
            mesh.Pathfinder.UseJumps = false;
            Assert.True(mesh.CalculatePath(from, to, cells));
            mesh.Pathfinder.UseJumps = true;
            Assert.True(mesh.CalculatePath(from, to, jumps));
            var chain = mesh.Pathfinder.Cells.ToArray();

            var what = $"{layout} {from} → {to}";
            Assert.True(cells.Status == jumps.Status, $"{what}: {jumps.Status}, the cell search says {cells.Status}");
            if (jumps.Status != NavPathStatus.Complete) continue;
            l.AssertWalkable(mesh, jumps.Corners, from, to);
            if (!distances.TryGetValue(chain[0], out var shortest)) distances[chain[0]] = shortest = Distances(mesh, chain[0]);
            float best = shortest[chain[^1]];
            float length = CellPathCost(mesh, chain);
            Assert.True(length <= best * CellPathTolerance + 1e-3f, $"{what}: the cells cost {length:0.000} m, the shortest {best:0.000} m");
            ratios.Add(jumps.Length / MathF.Max(cells.Length, 1e-3f));
        }
        // Among ways of equal cost by cells the two searches may take different ones, which smooth a little
        // differently; over many pairs neither is longer, and no single path by much.
        Assert.True(ratios.Count > 30, $"only {ratios.Count} complete paths in {layout}");
        Assert.InRange(ratios.Average(), 0.99f, 1.01f);
        Assert.InRange(ratios.Max(), 0f, SmoothedTolerance);
    }

    [Fact]
    public void A_goal_cut_off_by_a_closed_door_gives_the_cell_search_partial_path_and_reopening_it_a_whole_one()
    {
        var l = new NavTestLayout().Floor(0, 0, 10, 4).Room(0, 0, 10, 4).WallAlongZ(5, 0, 4, gaps: (1.5f, 2.5f));
        var mesh = l.Bake();
        var door = mesh.AddObstacle(new(5, 1.05f, 2f), new(0.1f, 2.1f, 1f));
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new(2, 0, 2), new(8, 0, 2), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.InRange(path.Corners[^1].X, 3.9f, 4.7f);

        door.Active = false;
        Assert.True(mesh.CalculatePath(new(2, 0, 2), new(8, 0, 2), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(6f, path.Length, 0.05f);
    }

    private static List<Vector3> FloorPoints(NavMesh mesh, Random random, int count)
    {
        var points = new List<Vector3>();
        var lo = mesh.Origin;
        float width = mesh.Width * mesh.Settings.CellSize, depth = mesh.Depth * mesh.Settings.CellSize;
        for (int tries = 0; points.Count < count && tries < count * 50; tries++)
        {
            var ask = new Vector3(lo.X + random.NextSingle() * width, random.Next(2) * 2.6f, lo.Z + random.NextSingle() * depth);
            if (mesh.SamplePosition(ask, 0.3f, out var hit)) points.Add(hit.Position);
        }
        return points;
    }

    /// <summary>Dijkstra from a cell over the same moves, costs and closed cells as the searches.</summary>
    private static float[] Distances(NavMesh mesh, int from)
    {
        var best = new float[mesh.CellCount];
        Array.Fill(best, float.PositiveInfinity);
        var open = new PriorityQueue<int, float>();
        best[from] = 0f;
        open.Enqueue(from, 0f);
        while (open.TryDequeue(out int cell, out float g))
        {
            if (g > best[cell]) continue;
            for (int k = 0; k < 8; k++)
            {
                int n = mesh.Neighbour(cell, k);
                if (n < 0 || !mesh.CanStep(cell, k, n)) continue;
                float cost = g + mesh.StepCost(cell, k);
                if (cost < best[n])
                {
                    best[n] = cost;
                    open.Enqueue(n, cost);
                }
            }
        }
        return best;
    }

    private static float CellPathCost(NavMesh mesh, IReadOnlyList<int> cells)
    {
        float total = 0f;
        for (int i = 1; i < cells.Count; i++)
        {
            int k = 0;
            while (k < 8 && mesh.Neighbour(cells[i - 1], k) != cells[i]) k++;
            Assert.True(k < 8 && mesh.CanStep(cells[i - 1], k, cells[i]), $"cells {cells[i - 1]} and {cells[i]} of the path are not a step apart");
            total += mesh.StepCost(cells[i - 1], k);
        }
        return total;
    }
}
