using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Platform;

/// <summary>Something that adds static world-space geometry to a navigation bake (static colliders, level meshes).</summary>
public interface INavGeometrySource
{
    /// <summary>Adds this source's triangles or boxes to the geometry.</summary>
    void CollectNavGeometry(NavGeometry geometry);
}

/// <summary>
/// World-space geometry that a navigation bake rasterises. Boxes are solid: every column through one is
/// filled from its bottom to its top. Triangles and meshes are surfaces only, so a thick closed mesh may leave
/// an unreachable pocket inside. Triangles are best wound so that cross(b − a, c − a) points out of the solid
/// (clockwise seen from outside); winding only decides which cell a face lying exactly on a cell boundary falls
/// in, and either winding walks.
/// </summary>
public sealed class NavGeometry
{
    /// <summary>Triangles per box; a box's triangles are stored together.</summary>
    internal const int BoxTriangles = 12;

    private readonly List<Vector3> _vertices = new();
    private readonly List<int> _boxes = new();

    /// <summary>How many triangles were added.</summary>
    public int TriangleCount => _vertices.Count / 3;

    /// <summary>The triangle corners, three per triangle.</summary>
    internal ReadOnlySpan<Vector3> Vertices => CollectionsMarshal.AsSpan(_vertices);

    /// <summary>The first triangle of each box, ascending.</summary>
    internal ReadOnlySpan<int> BoxStarts => CollectionsMarshal.AsSpan(_boxes);

    /// <summary>How many boxes were added.</summary>
    public int BoxCount => _boxes.Count;

    /// <summary>Forgets every triangle and box.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _boxes.Clear();
    }

    /// <summary>Adds one triangle.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
    }

    /// <summary>Adds an indexed mesh, transforming its vertices into world space.</summary>
    public void AddMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, in Matrix4x4 toWorld)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"A navigation mesh needs three indices per triangle (got {indices.Length}).", nameof(indices));
        bool flip = toWorld.GetDeterminant() < 0f;
        for (int i = 0; i < indices.Length; i += 3)
        {
            int ia = indices[i], ib = indices[i + 1], ic = indices[i + 2];
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length)
                throw new ArgumentException($"Navigation mesh index out of range at triangle {i / 3} (vertex count {vertices.Length}).", nameof(indices));
            var a = Vector3.Transform(vertices[ia], toWorld);
            var b = Vector3.Transform(vertices[ib], toWorld);
            var c = Vector3.Transform(vertices[ic], toWorld);
            if (flip) AddTriangle(a, c, b);
            else AddTriangle(a, b, c);
        }
    }

    /// <summary>Adds an axis-aligned box given by its centre and full size.</summary>
    public void AddBox(Vector3 centre, Vector3 size) => AddBox(Matrix4x4.Identity, centre, size);

    /// <summary>Adds a box given by its centre, full size and rotation.</summary>
    public void AddBox(Vector3 centre, Vector3 size, Quaternion rotation) =>
        AddBox(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), Vector3.Zero, size);

    /// <summary>Adds a box that sits at <paramref name="centre"/> with <paramref name="size"/> in the local space of <paramref name="toWorld"/>.</summary>
    public void AddBox(in Matrix4x4 toWorld, Vector3 centre, Vector3 size)
    {
        if (!(size.X >= 0f && size.Y >= 0f && size.Z >= 0f))
            throw new ArgumentException($"A navigation box needs a non-negative size (got {size}).", nameof(size));
        var half = size * 0.5f;
        _boxes.Add(TriangleCount);
        bool flip = toWorld.GetDeterminant() < 0f;
        for (int f = 0; f < 6; f++)
        {
            var (normal, tu, tv) = Face(f);
            var n = normal * half;
            var u = tu * half;
            var v = tv * half;
            var p00 = Vector3.Transform(centre + n - u - v, toWorld);
            var p10 = Vector3.Transform(centre + n + u - v, toWorld);
            var p11 = Vector3.Transform(centre + n + u + v, toWorld);
            var p01 = Vector3.Transform(centre + n - u + v, toWorld);
            if (flip)
            {
                AddTriangle(p00, p11, p10);
                AddTriangle(p00, p01, p11);
            }
            else
            {
                AddTriangle(p00, p10, p11);
                AddTriangle(p00, p11, p01);
            }
        }
    }

    // Tangents are chosen so that cross(u, v) is the outward normal.
    private static (Vector3 Normal, Vector3 U, Vector3 V) Face(int f) => f switch
    {
        0 => (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        1 => (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        2 => (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        3 => (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        4 => (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        _ => (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    };

    /// <summary>The lowest and highest corners of the finite points; the lowest lies above the highest when there are none.</summary>
    internal (Vector3 Min, Vector3 Max) Extent()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Vertices)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) continue;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Adds a copy of another geometry's triangles and boxes.</summary>
    public void AddGeometry(NavGeometry other)
    {
        ArgumentNullException.ThrowIfNull(other);
        int offset = TriangleCount;
        foreach (int box in other._boxes) _boxes.Add(box + offset);
        _vertices.AddRange(other._vertices);
    }

    /// <summary>Adds everything a source contributes.</summary>
    public void AddSource(INavGeometrySource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.CollectNavGeometry(this);
    }
}
