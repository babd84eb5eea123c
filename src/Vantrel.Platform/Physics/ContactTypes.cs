using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vantrel.Platform;

/// <summary>A collision shape on a game object; static without a rigid body.</summary>
public abstract partial class Collider : Behaviour
{
    private bool _isTrigger;
    private PhysicMaterial? _material;

    // World bookkeeping; only the physics world writes these, and a copy starts without them.
    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal Rigidbody? Attached;
    [NotCloned] internal RigidBody? OwnBody;
    [NotCloned] internal readonly List<RigidBodyShape> Shapes = new(1);
    [NotCloned] internal int Id;
    [NotCloned] internal int IgnoreCount;
    [NotCloned] internal int LayerCache;
    [NotCloned] internal int SyncedVersion;
    [NotCloned] internal Vector3 SyncedScale;
    [NotCloned] internal PhysicsWorld? QueuedIn;
    [NotCloned] internal int StaticIndex = -1;
    [NotCloned] internal int TriggerIndex = -1;

    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The surface's friction, bounce and impact loudness; null behaves as <see cref="PhysicMaterial.Default"/>.</summary>
    public PhysicMaterial? SharedMaterial
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            World?.OnMaterialChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>True while the collider takes part in a physics world.</summary>
    public bool IsInWorld => World is not null;

    /// <summary>The world-space box around the collider's shapes; empty at the object's position while out of the world.</summary>
    public Bounds Bounds
    {
        get
        {
            World?.Flush();
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++) box = JBoundingBox.CreateMerged(box, Shapes[i].WorldBoundingBox);
            var bounds = new Bounds();
            bounds.SetMinMax(box.Min, box.Max);
            return bounds;
        }
    }

    /// <summary>Appends the collider's surface as world-space triangles, three vertices each (for navigation baking).</summary>
    public void GetWorldGeometry(List<Vector3> triangleVertices)
    {
        ArgumentNullException.ThrowIfNull(triangleVertices);
        var t = Transform;
        int start = triangleVertices.Count;
        AppendLocalTriangles(triangleVertices, Vector3.Abs(t.LossyScale));
        var pos = t.Position;
        var rot = t.Rotation;
        for (int i = start; i < triangleVertices.Count; i++) triangleVertices[i] = pos + Vector3.Transform(triangleVertices[i], rot);
    }

    /// <summary>The shape in the object's unscaled frame: a primitive sized by the scale, its offset and turn.</summary>
    internal abstract bool TryDescribe(Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation);

    /// <summary>Adds the Jitter shapes of a collider that is not a single primitive (meshes); primitives use <see cref="TryDescribe"/>.</summary>
    internal virtual void AppendCustomShapes(List<RigidBodyShape> into, Vector3 scale) { }

    /// <summary>True when the collider is made by <see cref="AppendCustomShapes"/>.</summary>
    internal virtual bool HasCustomShapes => false;

    /// <summary>Triangles of the surface in the object's unscaled frame.</summary>
    internal abstract void AppendLocalTriangles(List<Vector3> into, Vector3 scale);

    /// <summary>Rebuilds the Jitter shapes after a size or centre change.</summary>
    protected void ShapeChanged() => World?.QueueRebuild(this);

    /// <inheritdoc />
    protected internal override void OnEnable() => PhysicsWorld.Of(GameObject)?.AddCollider(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World?.RemoveCollider(this);

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (IgnoreCount > 0) PhysicsSettings.Of(GameObject.Runtime).Forget(this);
    }

    /// <inheritdoc />
    protected internal override void OnSceneChanged(Scene? previous, Scene? current)
    {
        if (World is null) return;
        var target = PhysicsWorld.Of(GameObject);
        if (target == World) return;
        World.RemoveCollider(this);
        target?.AddCollider(this);
    }
}

/// <summary>One point of a rigid contact.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>The world point of contact.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other collider into this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation { get; }

    /// <summary>The collider of the object receiving the callback.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider touched.</summary>
    public Collider OtherCollider { get; }
}

/// <summary>What a contact callback receives about the other body and the contact.</summary>
/// <remarks>One instance per contact pair and side is reused from step to step; copy what you keep.</remarks>
public sealed partial class Collision
{
    internal readonly List<ContactPoint> Points = new(4);

    internal Collision(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
    }

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; }

    /// <summary>This object's collider in the contact.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider's rigid body, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other rigid body's transform when there is one, else the other collider's.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    /// <summary>Velocity of the other body relative to this one; on enter, the velocity at impact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The total impulse the solver applied to this body in the last step.</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>How many contact points there are (none on exit).</summary>
    public int ContactCount => Points.Count;

    /// <summary>The contact point at the index.</summary>
    public ContactPoint GetContact(int index) => Points[index];

    /// <summary>Copies the contact points into the list (cleared first); returns the count.</summary>
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        into.AddRange(Points);
        return Points.Count;
    }
}

/// <summary>What a character controller's hit callback receives about a touched collider.</summary>
public sealed partial class ControllerColliderHit
{
    /// <summary>The controller that moved.</summary>
    public CharacterController Controller { get; internal set; } = null!;

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The touched collider's rigid body, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The touched collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The touched collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The world point of contact.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the point.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The unit direction the controller was moving in when it touched.</summary>
    public Vector3 MoveDirection { get; internal set; }

    /// <summary>How far the controller travelled along that direction before it touched.</summary>
    public float MoveLength { get; internal set; }
}
