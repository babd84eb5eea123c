using System.Numerics;

namespace Vantrel.Platform;

/// <summary>The built-in shapes.</summary>
public enum PrimitiveType
{
    /// <summary>A 1 m cube centred on the origin.</summary>
    Cube,
    /// <summary>A sphere of diameter 1 m.</summary>
    Sphere,
    /// <summary>A cylinder 2 m tall (y from -1 to 1) and 1 m across.</summary>
    Cylinder,
    /// <summary>A capsule 2 m tall and 1 m across.</summary>
    Capsule,
    /// <summary>A 10 m square in the XZ plane facing +Y, 10 by 10 cells.</summary>
    Plane,
    /// <summary>A 1 m square in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    Quad,
    /// <summary>A cone 1 m tall (base at y -0.5, tip at 0.5) and 1 m across.</summary>
    Cone,
}

/// <summary>Builds primitive meshes, and keeps one shared copy of each per runtime.</summary>
public sealed class PrimitiveMeshes
{
    private readonly Mesh?[] _shared = new Mesh?[7];

    /// <summary>The shared mesh of the shape; do not edit it, build a fresh one instead.</summary>
    public Mesh Get(PrimitiveType type) => _shared[(int)type] ??= Build(type);

    /// <summary>The runtime's shared mesh of the shape.</summary>
    public static Mesh Shared(PrimitiveType type) => Runtime.Current.Services.GetOrCreate<PrimitiveMeshes>().Get(type);

    /// <summary>Builds a new mesh of the shape.</summary>
    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(24, 16),
        PrimitiveType.Cylinder => Cylinder(24),
        PrimitiveType.Capsule => Capsule(24, 8),
        PrimitiveType.Plane => Plane(10),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Cone => Cone(24),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    private static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] normals = [Vec.Right, Vec.Left, Vec.Up, Vec.Down, Vec.Forward, Vec.Back];
        foreach (var n in normals)
        {
            // Up of each face as seen from outside; right follows from it in the left-handed frame.
            var up = MathF.Abs(n.Y) > 0.5f ? Vec.Forward * MathF.Sign(n.Y) * -1f : Vec.Up;
            var right = Vector3.Cross(n, up);
            var c = n * 0.5f;
            b.Quad(c - right * 0.5f - up * 0.5f, c - right * 0.5f + up * 0.5f, c + right * 0.5f + up * 0.5f, c + right * 0.5f - up * 0.5f, n);
        }
        return b.ToMesh("Cube");
    }

    private static Mesh Quad()
    {
        var b = new Builder();
        b.Quad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), Vec.Back);
        return b.ToMesh("Quad");
    }

    private static Mesh Plane(int cells)
    {
        var b = new Builder();
        b.Grid(cells, cells, (u, v) => (new Vector3(u * 10f - 5f, 0f, v * 10f - 5f), Vec.Up));
        return b.ToMesh("Plane");
    }

    private static Mesh Sphere(int around, int rings)
    {
        var b = new Builder();
        b.Grid(around, rings, (u, v) =>
        {
            var n = SpherePoint(u, v);
            return (n * 0.5f, n);
        });
        return b.ToMesh("Sphere");
    }

    private static Mesh Capsule(int around, int ringsPerCap)
    {
        var b = new Builder();
        // Bottom cap, side, top cap: the side is a cylinder between the two hemispheres.
        b.Grid(around, ringsPerCap, (u, v) =>
        {
            var n = SpherePoint(u, v * 0.5f);
            return (n * 0.5f + new Vector3(0f, -0.5f, 0f), n);
        });
        b.Grid(around, 1, (u, v) =>
        {
            var n = SpherePoint(u, 0.5f);
            return (n * 0.5f + new Vector3(0f, v - 0.5f, 0f), n);
        });
        b.Grid(around, ringsPerCap, (u, v) =>
        {
            var n = SpherePoint(u, 0.5f + v * 0.5f);
            return (n * 0.5f + new Vector3(0f, 0.5f, 0f), n);
        });
        return b.ToMesh("Capsule");
    }

    private static Mesh Cylinder(int around)
    {
        var b = new Builder();
        b.Grid(around, 1, (u, v) =>
        {
            var n = Ring(u);
            return (n * 0.5f + new Vector3(0f, v * 2f - 1f, 0f), n);
        });
        b.Disc(around, 1f, 0.5f, Vec.Up);
        b.Disc(around, -1f, 0.5f, Vec.Down);
        return b.ToMesh("Cylinder");
    }

    private static Mesh Cone(int around)
    {
        var b = new Builder();
        // Side normals lean up by the slope: radius 0.5 over height 1.
        b.Grid(around, 1, (u, v) =>
        {
            var r = Ring(u);
            var n = Vector3.Normalize(r + new Vector3(0f, 0.5f, 0f));
            return (r * (0.5f * (1f - v)) + new Vector3(0f, v - 0.5f, 0f), n);
        });
        b.Disc(around, -0.5f, 0.5f, Vec.Down);
        return b.ToMesh("Cone");
    }

    private static Vector3 Ring(float u)
    {
        float a = u * MathF.Tau;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    private static Vector3 SpherePoint(float u, float v)
    {
        // v runs from the bottom pole (0) to the top pole (1).
        float theta = v * MathF.PI;
        float s = MathF.Sin(theta);
        var r = Ring(u);
        return new Vector3(r.X * s, -MathF.Cos(theta), r.Z * s);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();

        public void Quad(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Vector3 normal)
        {
            int i = Add(bl, normal, new Vector2(0, 0));
            Add(tl, normal, new Vector2(0, 1));
            Add(tr, normal, new Vector2(1, 1));
            Add(br, normal, new Vector2(1, 0));
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }

        public void Grid(int uCells, int vCells, Func<float, float, (Vector3 Position, Vector3 Normal)> surface)
        {
            int start = _v.Count;
            for (int y = 0; y <= vCells; y++)
                for (int x = 0; x <= uCells; x++)
                {
                    float u = (float)x / uCells, v = (float)y / vCells;
                    var (p, n) = surface(u, v);
                    Add(p, n, new Vector2(u, v));
                }
            int row = uCells + 1;
            for (int y = 0; y < vCells; y++)
                for (int x = 0; x < uCells; x++)
                {
                    int a = start + y * row + x, b = a + 1, c = a + row, d = c + 1;
                    Triangle(a, c, d);
                    Triangle(a, d, b);
                }
        }

        public void Disc(int around, float y, float radius, Vector3 normal)
        {
            int centre = Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            int first = _v.Count;
            for (int i = 0; i <= around; i++)
            {
                var r = Ring((float)i / around);
                Add(r * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + r.X * 0.5f, 0.5f + r.Z * 0.5f));
            }
            for (int i = 0; i < around; i++) Triangle(centre, first + i, first + i + 1);
        }

        private int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _v.Count - 1;
        }

        // Orders each triangle so its face points the way its vertex normals do (clockwise seen from outside).
        private void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (face.LengthSquared() < 1e-14f) return; // collapsed at a pole
            var normal = _n[a] + _n[b] + _n[c];
            if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }

        public Mesh ToMesh(string name) => new(name)
        {
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            Uv = _uv.ToArray(),
            Triangles = _t.ToArray(),
        };
    }
}
