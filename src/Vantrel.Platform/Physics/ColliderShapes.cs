/*
 * Subclasses each Jitter shape with a back-reference to its owning collider, so casting a shape to
 * the interface yields the collider without a lookup table.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantrel.Platform;

/// <summary>A Jitter shape that knows the collider it stands for, so filters and queries map hits back in O(1).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal sealed class ColliderBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>
/// The length leaves out the end caps: a collider of radius 0.5 and height 2 passes length 1.
/// </summary>
internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderTransformedShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>
/// A mesh collider makes one of these per triangle, all sharing one mesh and differing by index.
/// </summary>
internal sealed class ColliderTriangleShape(Collider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = collider;
}
