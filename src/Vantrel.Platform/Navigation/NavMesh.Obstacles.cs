using System.Numerics;

namespace Vantrel.Platform;

public sealed partial class NavMesh
{
    /// <summary>Adds a box obstacle, turned by <paramref name="yaw"/> degrees about +Y, blocking at once when active.</summary>
    public NavObstacle AddObstacle(Vector3 centre, Vector3 size, float yaw = 0f, bool active = true)
    {
        CheckBox(centre, size, yaw);
        var obstacle = new NavObstacle(this, centre, size, yaw);
        _obstacles.Add(obstacle);
        obstacle.Active = active;
        return obstacle;
    }

    /// <summary>Removes an obstacle, freeing its cells; it cannot be used afterwards.</summary>
    public void RemoveObstacle(NavObstacle obstacle)
    {
        ArgumentNullException.ThrowIfNull(obstacle);
        if (!_obstacles.Remove(obstacle))
            throw new InvalidOperationException("This navigation obstacle does not belong to this mesh.");
        obstacle.Detach();
    }

    internal static void CheckBox(Vector3 centre, Vector3 size, float yaw)
    {
        if (!Finite(centre) || !Finite(size) || !float.IsFinite(yaw) || size.X < 0f || size.Y < 0f || size.Z < 0f)
            throw new ArgumentException($"A navigation obstacle needs a finite centre, a non-negative size and a finite turn (got {centre}, {size}, {yaw}).");
    }

    /// <summary>
    /// Collects the cells an agent would overlap the box from: centre within the agent radius of the footprint
    /// (at least the cell's own half-diagonal, so a thin door between two cell centres still blocks) and a body
    /// height that reaches into the box's height.
    /// </summary>
    internal int CoverBox(Vector3 centre, Vector3 size, float yaw, ref int[] cells)
    {
        int count = 0;
        if (IsEmpty) return 0;
        float cs = CellSize;
        float reach = MathF.Max(Settings.AgentRadius, cs * 0.7072f);
        float radians = yaw * (MathF.PI / 180f);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        float hx = size.X * 0.5f, hz = size.Z * 0.5f;
        float extentX = MathF.Abs(cos) * hx + MathF.Abs(sin) * hz + reach;
        float extentZ = MathF.Abs(sin) * hx + MathF.Abs(cos) * hz + reach;
        int x0 = Math.Max(0, (int)MathF.Floor((centre.X - extentX - Origin.X) / cs));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((centre.X + extentX - Origin.X) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((centre.Z - extentZ - Origin.Z) / cs));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((centre.Z + extentZ - Origin.Z) / cs));
        float bottom = centre.Y - size.Y * 0.5f, top = centre.Y + size.Y * 0.5f;
        float bodyHeight = Settings.AgentHeight;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            // Into the box's frame: undo the turn (x' = x cos − z sin, z' = x sin + z cos is the inverse of the yaw).
            float wx = Origin.X + (x + 0.5f) * cs - centre.X, wz = Origin.Z + (z + 0.5f) * cs - centre.Z;
            float lx = wx * cos - wz * sin, lz = wx * sin + wz * cos;
            float ox = MathF.Max(MathF.Abs(lx) - hx, 0f), oz = MathF.Max(MathF.Abs(lz) - hz, 0f);
            if (ox * ox + oz * oz >= reach * reach) continue;
            var (first, end) = Column(x, z);
            for (int cell = first; cell < end; cell++)
            {
                float floor = _y[cell];
                if (floor >= top || floor + bodyHeight <= bottom) continue;
                if (count == cells.Length) Array.Resize(ref cells, Math.Max(16, count * 2));
                cells[count++] = cell;
            }
        }
        return count;
    }
}
