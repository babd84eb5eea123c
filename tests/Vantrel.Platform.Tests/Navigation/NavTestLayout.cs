using System.Numerics;

namespace Vantrel.Platform.Tests.Navigation;

/// <summary>Box layouts for navigation tests; keeps the boxes so paths can be checked against the geometry itself.</summary>
internal sealed class NavTestLayout
{
    // Straight segments may cut this far into the radius (the line test's allowance).
    private const float ClearanceTolerance = 0.03f;

    private readonly List<(Vector3 Min, Vector3 Max, Quaternion Rotation)> _solids = new();

    public NavGeometry Geometry { get; } = new();

    public NavBakeSettings Settings { get; init; } = new();

    /// <summary>A box the agent's body must keep clear of (walls, furniture, ledges).</summary>
    public NavTestLayout Solid(Vector3 min, Vector3 max)
    {
        _solids.Add((min, max, Quaternion.Identity));
        return Surface(min, max);
    }

    /// <summary>A solid box turned about +Y by <paramref name="yaw"/> degrees.</summary>
    public NavTestLayout TurnedSolid(Vector3 centre, Vector3 size, float yaw)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        _solids.Add((centre - size * 0.5f, centre + size * 0.5f, rotation));
        Geometry.AddBox(centre, size, rotation);
        return this;
    }

    /// <summary>A box that is only stood on (floors, stair steps).</summary>
    public NavTestLayout Surface(Vector3 min, Vector3 max)
    {
        Geometry.AddBox((min + max) * 0.5f, max - min);
        return this;
    }

    /// <summary>A floor slab whose top is at <paramref name="top"/>.</summary>
    public NavTestLayout Floor(float x0, float z0, float x1, float z1, float top = 0f) =>
        Surface(new Vector3(x0, top - 0.2f, z0), new Vector3(x1, top, z1));

    /// <summary>A wall along Z at <paramref name="x"/>, with openings given as (from z, to z).</summary>
    public NavTestLayout WallAlongZ(float x, float z0, float z1, float floor = 0f, float height = 2.5f, params (float From, float To)[] gaps)
    {
        float at = z0;
        foreach (var (from, to) in gaps.OrderBy(g => g.From))
        {
            if (from > at) Solid(new Vector3(x - 0.1f, floor, at), new Vector3(x + 0.1f, floor + height, from));
            at = to;
        }
        if (z1 > at) Solid(new Vector3(x - 0.1f, floor, at), new Vector3(x + 0.1f, floor + height, z1));
        return this;
    }

    /// <summary>A wall along X at <paramref name="z"/>.</summary>
    public NavTestLayout WallAlongX(float z, float x0, float x1, float floor = 0f, float height = 2.5f) =>
        Solid(new Vector3(x0, floor, z - 0.1f), new Vector3(x1, floor + height, z + 0.1f));

    /// <summary>Solid steps rising along +X from <paramref name="x0"/>; returns the x where the last step ends.</summary>
    public float StairsAlongX(float x0, float z0, float z1, float riser, int steps, float tread = 0.28f)
    {
        for (int k = 1; k <= steps; k++)
            Surface(new Vector3(x0 + (k - 1) * tread, -0.2f, z0), new Vector3(x0 + k * tread, k * riser, z1));
        return x0 + steps * tread;
    }

    /// <summary>A closed rectangle of walls round the room.</summary>
    public NavTestLayout Room(float x0, float z0, float x1, float z1, float height = 2.5f)
    {
        WallAlongZ(x0, z0, z1, 0f, height);
        WallAlongZ(x1, z0, z1, 0f, height);
        WallAlongX(z0, x0, x1, 0f, height);
        WallAlongX(z1, x0, x1, 0f, height);
        return this;
    }

    /// <summary>A sloped quad rising along +X from (x0, 0) to (x1, rise).</summary>
    public NavTestLayout Ramp(float x0, float x1, float z0, float z1, float rise)
    {
        ReadOnlySpan<Vector3> v = [new(x0, 0f, z0), new(x0, 0f, z1), new(x1, rise, z1), new(x1, rise, z0)];
        Geometry.AddMesh(v, [0, 1, 2, 0, 2, 3], Matrix4x4.Identity);
        return this;
    }

    public NavMesh Bake() => NavMesh.Bake(Geometry, Settings);

    /// <summary>
    /// Fails unless the corners start and end near the asks and every point along every segment stands on the mesh,
    /// changes height by no more than a climb, and keeps the agent radius from every solid the body would hit.
    /// </summary>
    public void AssertWalkable(NavMesh mesh, IReadOnlyList<Vector3> corners, Vector3 from, Vector3? to, float endTolerance = 0.05f)
    {
        var s = Settings;
        Assert.True(corners.Count >= 2, $"a path has at least two corners, got {corners.Count}");
        AssertNear(from, corners[0], endTolerance, "start");
        if (to is { } goal) AssertNear(goal, corners[^1], endTolerance, "end");
        float? lastHeight = null;
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            int samples = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.05f));
            for (int k = 0; k <= samples; k++)
            {
                var p = Vector3.Lerp(a, b, k / (float)samples);
                Assert.True(mesh.SampleHeight(p, s.MaxClimb, out float ground), $"{p} on segment {i} is over no walkable cell");
                if (lastHeight is { } h)
                    Assert.True(MathF.Abs(ground - h) <= s.MaxClimb, $"height jumps {h} → {ground} at {p}");
                lastHeight = ground;
                foreach (var (min, max, rotation) in _solids)
                {
                    if (max.Y <= p.Y + s.MaxClimb + 0.01f || min.Y >= p.Y + s.AgentHeight) continue;
                    var centre = (min + max) * 0.5f;
                    var local = Vector3.Transform(p - centre, Quaternion.Inverse(rotation)) + centre;
                    float dx = MathF.Max(MathF.Max(min.X - local.X, local.X - max.X), 0f);
                    float dz = MathF.Max(MathF.Max(min.Z - local.Z, local.Z - max.Z), 0f);
                    float gap = MathF.Sqrt(dx * dx + dz * dz);
                    Assert.True(gap >= s.AgentRadius - ClearanceTolerance,
                        $"{p} on segment {i} comes within {gap:0.000} m of the solid {min}–{max}");
                }
            }
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what} {actual} is not near {expected}");
}
