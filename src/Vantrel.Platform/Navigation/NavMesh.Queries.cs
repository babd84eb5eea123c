using System.Numerics;

namespace Vantrel.Platform;

public sealed partial class NavMesh
{
    // Points kept this far inside their cell so they map back to it.
    private const float Inset = 1e-3f;

    /// <summary>Finds the walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>; open cells only.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = NavHit.Miss;
        if (IsEmpty || !Finite(point) || !(maxDistance >= 0f)) return false;
        float cs = CellSize;
        int px = (int)MathF.Floor(Math.Clamp((point.X - Origin.X) / cs, -1e6f, 1e6f));
        int pz = (int)MathF.Floor(Math.Clamp((point.Z - Origin.Z) / cs, -1e6f, 1e6f));
        int rings = (int)MathF.Min(MathF.Ceiling(maxDistance / cs) + 1f, 1e6f);
        float best = maxDistance * maxDistance;
        int bestCell = -1;
        var bestPoint = Vector3.Zero;
        for (int r = 0; r <= rings; r++)
        {
            float nearest = (r - 1) * cs;
            if (r > 1 && nearest * nearest > best) break;
            // Once the ring lies wholly outside the grid, so do all later ones.
            if (px - r < 0 && pz - r < 0 && px + r >= Width && pz + r >= Depth && r > 0) break;
            int xLo = Math.Max(px - r, 0), xHi = Math.Min(px + r, Width - 1);
            for (int side = 0; side < 2; side++)
            {
                int z = side == 0 ? pz - r : pz + r;
                if (z < 0 || z >= Depth || (side == 1 && r == 0)) continue;
                for (int x = xLo; x <= xHi; x++) SampleColumn(x, z, point, ref best, ref bestCell, ref bestPoint);
            }
            int zLo = Math.Max(pz - r + 1, 0), zHi = Math.Min(pz + r - 1, Depth - 1);
            for (int side = 0; side < 2 && r > 0; side++)
            {
                int x = side == 0 ? px - r : px + r;
                if (x < 0 || x >= Width) continue;
                for (int z = zLo; z <= zHi; z++) SampleColumn(x, z, point, ref best, ref bestCell, ref bestPoint);
            }
        }
        if (bestCell < 0) return false;
        hit = new NavHit(bestPoint, MathF.Sqrt(best), bestCell);
        return true;
    }

    private void SampleColumn(int x, int z, Vector3 point, ref float best, ref int bestCell, ref Vector3 bestPoint)
    {
        var (first, end) = Column(x, z);
        for (int cell = first; cell < end; cell++)
        {
            if (_blocked[cell] != 0) continue;
            var q = ClampToCell(cell, point);
            float d = Vector3.DistanceSquared(q, point);
            if (d < best || (bestCell < 0 && d <= best))
            {
                best = d;
                bestCell = cell;
                bestPoint = q;
            }
        }
    }

    /// <summary>
    /// The nearest point to <paramref name="point"/> over a cell's walkable part: the whole cell towards open
    /// neighbours, only up to its centre towards an edge, since centres are what keep the agent radius from walls.
    /// </summary>
    internal Vector3 ClampToCell(int cell, Vector3 point)
    {
        float cs = CellSize, half = cs * 0.5f - Inset;
        float cx = Origin.X + (_x[cell] + 0.5f) * cs, cz = Origin.Z + (_z[cell] + 0.5f) * cs;
        float qx = Math.Clamp(point.X, cx - (IsOpen(cell, 0) ? half : 0f), cx + (IsOpen(cell, 2) ? half : 0f));
        float qz = Math.Clamp(point.Z, cz - (IsOpen(cell, 3) ? half : 0f), cz + (IsOpen(cell, 1) ? half : 0f));
        return new Vector3(qx, SurfaceHeight(cell, qx, qz), qz);
    }

    private bool IsOpen(int cell, int dir)
    {
        int n = _links[cell * 4 + dir];
        return n >= 0 && _blocked[n] == 0;
    }

    /// <summary>Finds the walkable surface straight above or below a point, within <paramref name="maxVerticalDistance"/>; open cells only.</summary>
    public bool SampleHeight(Vector3 point, float maxVerticalDistance, out float height)
    {
        int cell = CellBelow(point, maxVerticalDistance, out height);
        return cell >= 0;
    }

    /// <summary>The open cell of the point's column whose surface is nearest the point's height, or −1.</summary>
    internal int CellBelow(Vector3 point, float maxVerticalDistance, out float height)
    {
        height = 0f;
        if (IsEmpty || !Finite(point)) return -1;
        float cs = CellSize;
        float fx = MathF.Floor((point.X - Origin.X) / cs), fz = MathF.Floor((point.Z - Origin.Z) / cs);
        if (!(fx >= 0f && fz >= 0f && fx < Width && fz < Depth)) return -1;
        var (first, end) = Column((int)fx, (int)fz);
        float best = maxVerticalDistance;
        int found = -1;
        for (int cell = first; cell < end; cell++)
        {
            if (_blocked[cell] != 0) continue;
            float h = SurfaceHeight(cell, point.X, point.Z);
            float d = MathF.Abs(h - point.Y);
            if (d <= best)
            {
                best = d;
                height = h;
                found = cell;
            }
        }
        return found;
    }

    /// <summary>
    /// Moves a point over the surface from its cell towards a target, in half-cell steps along X then Z, so a
    /// closed edge stops one axis and the other slides on. Blocked cells cannot be entered but can be left.
    /// </summary>
    internal Vector3 MoveAlongSurface(ref int cell, Vector3 from, Vector3 to)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        int steps = (int)Math.Clamp(MathF.Ceiling(length / (CellSize * 0.5f)), 1f, MaxSurfaceSteps);
        float sx = dx / steps, sz = dz / steps;
        float x = from.X, z = from.Z;
        for (int i = 0; i < steps; i++)
        {
            x = StepAxis(ref cell, x, sx, true);
            z = StepAxis(ref cell, z, sz, false);
        }
        return new Vector3(x, SurfaceHeight(cell, x, z), z);
    }

    private float StepAxis(ref int cell, float value, float delta, bool alongX)
    {
        float cs = CellSize;
        float centre = alongX ? Origin.X + (_x[cell] + 0.5f) * cs : Origin.Z + (_z[cell] + 0.5f) * cs;
        int lowDir = alongX ? 0 : 3, highDir = alongX ? 2 : 1;
        float next = value + delta;
        if (delta > 0f ? next >= centre + cs * 0.5f : next < centre - cs * 0.5f)
        {
            int dir = delta > 0f ? highDir : lowDir;
            if (IsOpen(cell, dir))
            {
                cell = _links[cell * 4 + dir];
                centre += delta > 0f ? cs : -cs;
            }
            else
            {
                next = value;
            }
        }
        // Open sides do not hold the point back (the crossing above handles them); closed ones stop it at the centre line.
        if (!IsOpen(cell, lowDir) && next < centre) next = centre;
        if (!IsOpen(cell, highDir) && next > centre) next = centre;
        return next;
    }

    /// <summary>Height of the walkable surface over a point inside a cell, blended with the linked neighbours so stairs read as a slope.</summary>
    internal float SurfaceHeight(int cell, float wx, float wz)
    {
        float cs = CellSize;
        float fx = (wx - Origin.X) / cs - (_x[cell] + 0.5f);
        float fz = (wz - Origin.Z) / cs - (_z[cell] + 0.5f);
        int dirX = fx >= 0f ? 2 : 0, dirZ = fz >= 0f ? 1 : 3;
        float tx = MathF.Min(MathF.Abs(fx), 0.5f), tz = MathF.Min(MathF.Abs(fz), 0.5f);
        float h00 = _y[cell];
        int nx = _links[cell * 4 + dirX], nz = _links[cell * 4 + dirZ];
        float h10 = nx >= 0 ? _y[nx] : h00;
        float h01 = nz >= 0 ? _y[nz] : h00;
        int nd = nx >= 0 ? _links[nx * 4 + dirZ] : nz >= 0 ? _links[nz * 4 + dirX] : -1;
        float h11 = nd >= 0 ? _y[nd] : h10 + h01 - h00;
        return h00 * (1f - tx) * (1f - tz) + h10 * tx * (1f - tz) + h01 * (1f - tx) * tz + h11 * tx * tz;
    }

    /// <summary>
    /// Walks the grid from a point in one cell straight towards a point in another, through every cell the line touches.
    /// True when each step follows a link into an open cell, the line ends in the target cell, and the floor never leaves
    /// the straight 3D line by more than a climb (so a corner marks where a slope begins or ends).
    /// </summary>
    /// With <paramref name="keepClear"/> a line passing off a cell's centre also needs that much room beyond the
    /// agent radius; agents following a path skip it, since they slide along edges anyway.
    internal bool LineOfSight(Vector3 from, int fromCell, Vector3 to, int toCell, bool keepClear)
    {
        float cs = CellSize;
        int cx = _x[fromCell], cz = _z[fromCell];
        int ex = _x[toCell], ez = _z[toCell];
        float fx = Math.Clamp((from.X - Origin.X) / cs, cx + Inset, cx + 1 - Inset);
        float fz = Math.Clamp((from.Z - Origin.Z) / cs, cz + Inset, cz + 1 - Inset);
        float tx = Math.Clamp((to.X - Origin.X) / cs, ex + Inset, ex + 1 - Inset);
        float tz = Math.Clamp((to.Z - Origin.Z) / cs, ez + Inset, ez + 1 - Inset);
        float dx = tx - fx, dz = tz - fz;
        int stepX = dx > 0f ? 1 : -1, stepZ = dz > 0f ? 1 : -1;
        int dirX = dx > 0f ? 2 : 0, dirZ = dz > 0f ? 1 : 3;
        float deltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float deltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float nextX = dx != 0f ? ((stepX > 0 ? cx + 1 : cx) - fx) / dx : float.PositiveInfinity;
        float nextZ = dz != 0f ? ((stepZ > 0 ? cz + 1 : cz) - fz) / dz : float.PositiveInfinity;
        float climb = Settings.MaxClimb + Tolerance;
        // Perpendicular offset of a cell centre from the line, in tenths of a cell, is |cross| * scale.
        float offsetScale = NavMeshBuilder.Straight / MathF.Max(MathF.Sqrt(dx * dx + dz * dz), 1e-6f);
        int cell = fromCell;
        int steps = Math.Abs(ex - cx) + Math.Abs(ez - cz);
        while (steps > 0)
        {
            float t;
            if (cx != ex && cz != ez && MathF.Abs(nextX - nextZ) < 1e-5f)
            {
                // Through a corner exactly: both ways round must be open.
                t = nextX;
                int d = Diagonal(cell, dirX == 0 ? (dirZ == 1 ? 0 : 3) : (dirZ == 1 ? 1 : 2), true);
                if (d < 0) return false;
                cell = d;
                cx += stepX;
                cz += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                steps -= 2;
            }
            else if (cz == ez || (cx != ex && nextX < nextZ))
            {
                t = nextX;
                cell = _links[cell * 4 + dirX];
                cx += stepX;
                nextX += deltaX;
                steps--;
            }
            else
            {
                t = nextZ;
                cell = _links[cell * 4 + dirZ];
                cz += stepZ;
                nextZ += deltaZ;
                steps--;
            }
            if (cell < 0 || _blocked[cell] != 0) return false;
            // A line off a cell's centre comes that much nearer the walls: the cell must have the room to spare.
            float offset = MathF.Abs((cx + 0.5f - fx) * dz - (cz + 0.5f - fz) * dx) * offsetScale;
            if (keepClear && offset > _clearance[cell] + ClearanceSlack) return false;
            float lineY = from.Y + (to.Y - from.Y) * Math.Clamp(t, 0f, 1f);
            if (MathF.Abs(_y[cell] - lineY) > climb) return false;
        }
        return cell == toCell && steps == 0;
    }

    private const float Tolerance = 1e-4f;
    // One surface move covers at most this many half cells (25 m at the default size).
    private const int MaxSurfaceSteps = 256;
    // Tenths of a cell a line may cut into the radius margin; a few centimetres keeps narrow doorways open to diagonals.
    private const float ClearanceSlack = 1.5f;
}
