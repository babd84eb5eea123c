using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantrel.Platform;

/// <summary>A box collider: a centre and full size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>The box centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The full size of the box in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override bool TryDescribe(Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
    {
        var size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(ColliderMath.MinExtent));
        shape = new ColliderBoxShape(this, size);
        offset = _center * scale;
        rotation = Quaternion.Identity;
        return true;
    }

    internal override void AppendLocalTriangles(List<Vector3> into, Vector3 scale) =>
        ColliderMath.AppendBox(into, _center * scale, Vector3.Abs(_size * scale) * 0.5f);
}

/// <summary>A sphere collider: a centre and radius in local space, scaled by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>The sphere centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The radius in local space.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal float WorldRadius(Vector3 scale) => MathF.Max(MathF.Abs(_radius) * ColliderMath.MaxComponent(scale), ColliderMath.MinExtent);

    internal override bool TryDescribe(Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
    {
        shape = new ColliderSphereShape(this, WorldRadius(scale));
        offset = _center * scale;
        rotation = Quaternion.Identity;
        return true;
    }

    internal override void AppendLocalTriangles(List<Vector3> into, Vector3 scale) =>
        ColliderMath.AppendTessellated(into, SupportPrimitives.CreateSphere(WorldRadius(scale)), _center * scale, Quaternion.Identity);
}

/// <summary>A capsule collider: centre, radius, total height and the local axis it runs along (0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>The capsule centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The radius of the end caps.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>The total height, end caps included.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2)
            {
                Runtime.Log.Error($"[Physics] Capsule direction of '{Name}' must be 0, 1 or 2, not {value}; keeping {_direction}.");
                return;
            }
            _direction = value;
            ShapeChanged();
        }
    }

    private void Measure(Vector3 scale, out float radius, out float halfLength, out Quaternion rotation)
    {
        float axisScale, sideScale;
        switch (_direction)
        {
            case 0:
                axisScale = scale.X; sideScale = MathF.Max(scale.Y, scale.Z);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case 2:
                axisScale = scale.Z; sideScale = MathF.Max(scale.X, scale.Y);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axisScale = scale.Y; sideScale = MathF.Max(scale.X, scale.Z);
                rotation = Quaternion.Identity;
                break;
        }
        radius = MathF.Max(MathF.Abs(_radius) * sideScale, ColliderMath.MinExtent);
        halfLength = MathF.Max(MathF.Abs(_height) * axisScale * 0.5f - radius, 0f);
    }

    internal override bool TryDescribe(Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
    {
        Measure(scale, out float radius, out float halfLength, out rotation);
        shape = new ColliderCapsuleShape(this, radius, 2f * halfLength);
        offset = _center * scale;
        return true;
    }

    internal override void AppendLocalTriangles(List<Vector3> into, Vector3 scale)
    {
        Measure(scale, out float radius, out float halfLength, out var rotation);
        ColliderMath.AppendTessellated(into, SupportPrimitives.CreateCapsule(radius, halfLength), _center * scale, rotation);
    }
}

/// <summary>Triangle data a mesh collider can take; arrays and rendering meshes come wrapped by SetTriangles and SetMesh.</summary>
public interface ICollisionMesh
{
    /// <summary>Vertex positions in the mesh's local space.</summary>
    ReadOnlySpan<Vector3> CollisionVertices { get; }

    /// <summary>Vertex indices, three per triangle.</summary>
    ReadOnlySpan<int> CollisionTriangles { get; }
}

/// <summary>A static triangle-mesh collider; a mesh collider under a rigid body is refused.</summary>
public sealed class MeshCollider : Collider
{
    private ICollisionMesh? _mesh;

    /// <summary>The triangles the collider is made of.</summary>
    public ICollisionMesh? SharedMesh
    {
        get => _mesh;
        set { _mesh = value; ShapeChanged(); }
    }

    /// <summary>Uses plain arrays as the mesh: local vertices and three indices per triangle.</summary>
    public void SetTriangles(Vector3[] vertices, int[] triangles) => SharedMesh = new ArrayMesh(vertices, triangles);

    /// <summary>Uses a rendering mesh's triangles (its front faces collide from outside); call again after changing the mesh.</summary>
    public void SetMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        SharedMesh = new RenderingMesh(mesh);
    }

    internal override bool HasCustomShapes => true;

    internal override bool TryDescribe(Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
    {
        shape = null!;
        offset = default;
        rotation = Quaternion.Identity;
        return false;
    }

    internal override void AppendCustomShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        if (!Validate(out var vertices, out var triangles)) return;
        var scaled = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) scaled[i] = vertices[i] * scale;
        var mesh = new TriangleMesh(scaled, triangles, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangleShape(this, mesh, i));
    }

    internal override void AppendLocalTriangles(List<Vector3> into, Vector3 scale)
    {
        if (!Validate(out var vertices, out var triangles)) return;
        foreach (int index in triangles) into.Add(vertices[index] * scale);
    }

    private bool Validate(out ReadOnlySpan<Vector3> vertices, out ReadOnlySpan<int> triangles)
    {
        vertices = default;
        triangles = default;
        if (_mesh is null) return false;
        vertices = _mesh.CollisionVertices;
        triangles = _mesh.CollisionTriangles;
        if (triangles.Length % 3 != 0)
        {
            Runtime.Log.Error($"[Physics] Mesh collider '{Name}' has {triangles.Length} indices, not a multiple of three; it has no shape.");
            return false;
        }
        foreach (int index in triangles)
        {
            if ((uint)index < (uint)vertices.Length) continue;
            Runtime.Log.Error($"[Physics] Mesh collider '{Name}' indexes vertex {index} of {vertices.Length}; it has no shape.");
            return false;
        }
        return triangles.Length > 0;
    }

    private sealed class ArrayMesh(Vector3[] vertices, int[] triangles) : ICollisionMesh
    {
        public ReadOnlySpan<Vector3> CollisionVertices => vertices;
        public ReadOnlySpan<int> CollisionTriangles => triangles;
    }

    private sealed class RenderingMesh(Mesh mesh) : ICollisionMesh
    {
        public ReadOnlySpan<Vector3> CollisionVertices => mesh.Vertices;
        public ReadOnlySpan<int> CollisionTriangles => mesh.Triangles;
    }
}

/// <summary>Shared sizes and triangle builders for the colliders.</summary>
internal static class ColliderMath
{
    // Jitter cannot take zero-sized shapes; a flat box still needs some thickness.
    public const float MinExtent = 1e-4f;

    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    public static void AppendBox(List<Vector3> into, Vector3 center, Vector3 half)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
        ReadOnlySpan<int> faces = [0, 2, 3, 0, 3, 1, 4, 5, 7, 4, 7, 6, 0, 1, 5, 0, 5, 4, 2, 6, 7, 2, 7, 3, 0, 4, 6, 0, 6, 2, 1, 3, 7, 1, 7, 5];
        foreach (int f in faces) into.Add(c[f]);
    }

    public static void AppendTessellated<T>(List<Vector3> into, T support, Vector3 offset, Quaternion rotation) where T : ISupportMappable
    {
        foreach (var tri in ShapeHelper.Tessellate(support, 2))
        {
            into.Add(offset + Vector3.Transform(tri.V0, rotation));
            into.Add(offset + Vector3.Transform(tri.V1, rotation));
            into.Add(offset + Vector3.Transform(tri.V2, rotation));
        }
    }
}
