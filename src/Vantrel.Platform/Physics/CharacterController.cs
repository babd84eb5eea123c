using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vantrel.Platform;

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing touched.</summary>
    None = 0,
    /// <summary>Something at the sides (walls).</summary>
    Sides = 1,
    /// <summary>Something above (a ceiling).</summary>
    Above = 2,
    /// <summary>Something below (the ground).</summary>
    Below = 4,
}

/// <summary>
/// A kinematic upright capsule moved by <see cref="Move"/> with collide-and-slide: it climbs steps up to the step
/// offset and slopes up to the slope limit, keeps a skin gap from everything, and pushes rigid bodies with a bounded force.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 5;
    private const int MaxDepenetrations = 4;

    private Vector3 _center;
    private float _height = 2f;
    private float _radius = 0.5f;
    private float _slopeLimit = 45f;
    private float _cosSlopeLimit = MathF.Cos(45f * Mathf.Deg2Rad);
    private float _stepOffset = 0.3f;
    private float _skinWidth = 0.01f;

    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    [NotCloned] private readonly List<IDynamicTreeProxy> _candidates = new();
    [NotCloned] private readonly List<ControllerColliderHit> _hits = new();
    [NotCloned] private int _hitCount;
    [NotCloned] private Vector3 _position;
    [NotCloned] private Vector3 _landNormal;
    [NotCloned] private int _writtenVersion = -1;
    [NotCloned] private float _pushSpeed;
    [NotCloned] private bool _warnedDisabled;

    /// <summary>Makes a controller with the common defaults (2 m tall, 0.5 m radius, 45° slopes, 0.3 m steps).</summary>
    public CharacterController()
    {
        _sweepFilter = Accept;
        _rayFilter = Accept;
    }

    /// <summary>The capsule centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The total height of the capsule.</summary>
    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>The capsule radius.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(ColliderMath.MinExtent, value); ShapeChanged(); }
    }

    /// <summary>The steepest slope in degrees the controller walks up; steeper ones act as walls.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            _slopeLimit = Math.Clamp(value, 0f, 90f);
            _cosSlopeLimit = MathF.Cos(_slopeLimit * Mathf.Deg2Rad);
        }
    }

    /// <summary>The highest step in metres the controller climbs without jumping.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }

    /// <summary>The gap in metres the controller keeps from what it touches.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = Math.Clamp(value, 1e-4f, 0.5f);
    }

    /// <summary>The most force in newtons the controller pushes rigid bodies with.</summary>
    public float PushForce { get; set; } = 400f;

    /// <summary>The sides touched during the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>True when the last move ended on walkable ground.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The normal of the ground under the controller after the last move, or zero in the air.</summary>
    public Vector3 GroundNormal { get; private set; }

    /// <summary>The velocity the last move actually achieved.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The capsule centre in world space.</summary>
    public Vector3 WorldCenter => Transform.Position + Vector3.Transform(_center * ScaleOf(), Transform.Rotation);

    /// <summary>Places the controller at a world position and forgets its ground and velocity.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        if (OwnBody is not null) SyncFromTransform();
        else Placements++;
    }

    /// <summary>
    /// How many times code put the object somewhere itself (a teleport, a start point, a load) and the controller
    /// took that place over. Its own moves and the pushes of bodies that move into it do not count.
    /// </summary>
    public int Placements { get; private set; }

    /// <summary>True when code moved the object since the controller last placed it, and the controller has not taken that over yet.</summary>
    public bool MovedByCode => TransformMoved;

    /// <summary>Moves by the displacement, sliding along what it meets; returns which sides touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (World is null || OwnBody is null)
        {
            if (!_warnedDisabled && IsAttached)
            {
                _warnedDisabled = true;
                GameObject.Runtime.Log.Warning($"[Physics] Move called on the inactive character controller of '{Name}'; it does not move.");
            }
            return CollisionFlags.None;
        }
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            GameObject.Runtime.Log.Error($"[Physics] Move of '{Name}' got a non-finite motion {motion}; ignored.");
            return CollisionFlags;
        }
        World.Flush();
        if (TransformMoved) SyncFromTransform();
        Measure(out float radius, out float halfLength);
        bool wasGrounded = IsGrounded;
        var start = _position;
        var pos = start;
        _hitCount = 0;
        Depenetrate(ref pos, radius, halfLength);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float wanted = horizontal.Length();
        float dt = GameObject.Runtime.Time.DeltaTime;
        _pushSpeed = dt > 0f ? wanted / dt : 0f;
        var flags = CollisionFlags.None;
        var moved = pos;
        SlideMove(ref moved, horizontal, false, true, radius, halfLength, ref flags);
        if (wasGrounded && _stepOffset > 0f && wanted > 1e-5f && motion.Y <= 1e-5f)
        {
            float got = Flat(moved - pos).Length();
            if (got < wanted * 0.9f && TryStep(pos, horizontal, got, radius, halfLength, out var stepped))
            {
                moved = stepped;
                flags = (flags & ~CollisionFlags.Sides) | CollisionFlags.Below;
            }
        }
        pos = moved;

        bool snap = wasGrounded && motion.Y <= 0f && _stepOffset > 0f;
        var beforeVertical = pos;
        var verticalFlags = CollisionFlags.None;
        bool landed = SlideMove(ref pos, new Vector3(0f, motion.Y - (snap ? _stepOffset : 0f), 0f), true, false, radius, halfLength, ref verticalFlags);
        if (snap && !landed)
        {
            // Nothing to stand on within the step offset (a ledge): move only as asked and start falling.
            pos = beforeVertical;
            verticalFlags = CollisionFlags.None;
            landed = SlideMove(ref pos, new Vector3(0f, motion.Y, 0f), true, false, radius, halfLength, ref verticalFlags);
        }
        flags |= verticalFlags;
        // Landing already found the ground; otherwise look just below the feet.
        GroundNormal = landed ? _landNormal : Vector3.Zero;
        if (!landed && motion.Y <= 1e-5f && Probe(pos, radius, halfLength, out var groundNormal))
        {
            flags |= CollisionFlags.Below;
            GroundNormal = groundNormal;
        }

        CollisionFlags = flags;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        Place(pos);
        DispatchHits();
        return flags;
    }

    /// <summary>
    /// Clears the capsule of bodies that moved into it during a physics step: a spinning or sliding crate or a
    /// kinematic mover can cross the skin gap within one step. The capsule steps aside; when that leaves it inside
    /// something else (pinned against a wall), the dynamic bodies yield instead.
    /// </summary>
    internal void ResolveAfterStep()
    {
        if (World is null || OwnBody is null || TransformMoved) return;
        Measure(out float radius, out float halfLength);
        float inflated = radius + _skinWidth * 0.5f;
        if (!Overlaps(_position, inflated, halfLength, moversOnly: true)) return;
        var pos = _position;
        Depenetrate(ref pos, radius, halfLength);
        if (!Overlaps(pos, radius, halfLength, moversOnly: false))
        {
            Place(pos);
            return;
        }
        EjectDynamicBodies(inflated, halfLength);
    }

    /// <summary>Moves dynamic bodies out of the capsule, leaving half the skin gap, and stops them closing in.</summary>
    private void EjectDynamicBodies(float inflated, float halfLength)
    {
        var capsule = SupportPrimitives.CreateCapsule(inflated, halfLength);
        var identity = JQuaternion.Identity;
        JVector at = _position;
        Query(_position, inflated, halfLength);
        foreach (var p in _candidates)
        {
            if (p is not RigidBodyShape { RigidBody: { MotionType: MotionType.Dynamic } body } shape || !Accept(p)) continue;
            var orientation = body.Orientation;
            var position = body.Position;
            if (!NarrowPhase.MprEpa(capsule, shape, identity, orientation, at, position, out _, out _, out var n, out float depth) || depth <= 0f) continue;
            body.Position = position + n * (depth + 1e-4f);
            float closing = JVector.Dot(body.Velocity, n);
            if (closing < 0f) body.Velocity -= n * closing;
            World!.Wake(body);
        }
        _candidates.Clear();
    }

    /// <summary>True when anything the controller collides with (or only what is not static) overlaps the capsule.</summary>
    private bool Overlaps(Vector3 pos, float radius, float halfLength, bool moversOnly)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var identity = JQuaternion.Identity;
        JVector at = pos;
        Query(pos, radius, halfLength);
        bool found = false;
        foreach (var p in _candidates)
        {
            if (p is not RigidBodyShape { RigidBody: var body } shape || moversOnly && body.MotionType == MotionType.Static || !Accept(p)) continue;
            if (!NarrowPhase.Overlap(capsule, shape, identity, body.Orientation, at, body.Position)) continue;
            found = true;
            break;
        }
        _candidates.Clear();
        return found;
    }

    private void Query(Vector3 pos, float radius, float halfLength)
    {
        var ext = new Vector3(radius, halfLength + radius, radius);
        _candidates.Clear();
        World!.Tree.Query(_candidates, new JBoundingBox(pos - ext, pos + ext));
    }

    private void Place(Vector3 pos)
    {
        _position = pos;
        var t = Transform;
        t.Position = pos - Vector3.Transform(_center * ScaleOf(), t.Rotation);
        _writtenVersion = t.Version;
        OwnBody!.Position = pos;
    }

    internal Vector3 ScaleOf() => Vector3.Abs(Transform.LossyScale);

    internal void Measure(out float radius, out float halfLength)
    {
        var s = ScaleOf();
        radius = MathF.Max(_radius * MathF.Max(s.X, s.Z), ColliderMath.MinExtent);
        halfLength = MathF.Max(_height * s.Y * 0.5f - radius, 0f);
    }

    /// <summary>Puts the body where the transform says and forgets the ground; called when code moved the object.</summary>
    internal void SyncFromTransform()
    {
        Placements++;
        _position = WorldCenter;
        _writtenVersion = Transform.Version;
        if (OwnBody is not null)
        {
            OwnBody.Position = _position;
            OwnBody.Velocity = JVector.Zero;
        }
        CollisionFlags = CollisionFlags.None;
        GroundNormal = Vector3.Zero;
        Velocity = Vector3.Zero;
    }

    /// <summary>
    /// True when code moved the object since the controller last placed it. Turning it in place (mouse look) is not
    /// a move: the controller keeps its ground.
    /// </summary>
    internal bool TransformMoved
    {
        get
        {
            int version = Transform.Version;
            if (version == _writtenVersion) return false;
            if (Vector3.DistanceSquared(WorldCenter, _position) > 1e-10f) return true;
            _writtenVersion = version;
            return false;
        }
    }

    internal override bool TryDescribe(Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
    {
        Measure(out float radius, out float halfLength);
        shape = new ColliderCapsuleShape(this, radius, 2f * halfLength);
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
        return true;
    }

    internal override void AppendLocalTriangles(List<Vector3> into, Vector3 scale)
    {
        Measure(out float radius, out float halfLength);
        ColliderMath.AppendTessellated(into, SupportPrimitives.CreateCapsule(radius, halfLength), _center * scale, Quaternion.Identity);
    }

    private bool Accept(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Collider: var other } && other != this && !other.IsTrigger && World!.Collides(this, other);

    private bool Walkable(in Vector3 normal) => normal.Y >= _cosSlopeLimit - 1e-4f;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Sweeps the capsule along a unit direction; the normal returned faces the controller.</summary>
    private bool Cast(Vector3 from, Vector3 dir, float maxDistance, float radius, float halfLength,
        out Vector3 normal, out float distance, out Collider? hit, out Vector3 contact)
    {
        var q = JQuaternion.Identity;
        JVector origin = from, direction = dir;
        bool found = World!.Tree.SweepCastCapsule(radius, halfLength, q, origin, direction, maxDistance, _sweepFilter, null,
            out var proxy, out _, out var pointB, out var n, out distance);
        normal = -(Vector3)n;
        contact = pointB;
        hit = found ? (proxy as IColliderShape)?.Collider : null;
        return found;
    }

    /// <summary>Collide-and-slide; a vertical move stops on walkable ground and reports whether it landed.</summary>
    private bool SlideMove(ref Vector3 pos, Vector3 displacement, bool vertical, bool push, float radius, float halfLength, ref CollisionFlags flags)
    {
        var previousPlane = Vector3.Zero;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = displacement.Length();
            if (len < 1e-6f) return false;
            var dir = displacement / len;
            if (!Cast(pos, dir, len + _skinWidth, radius, halfLength, out var normal, out float dist, out var hit, out var contact))
            {
                pos += displacement;
                return false;
            }
            if (normal == Vector3.Zero)
            {
                // Started touching: push out and try again, or give up when nothing can be pushed out of.
                if (!Depenetrate(ref pos, radius, halfLength)) return false;
                continue;
            }
            float backoff = _skinWidth / MathF.Max(-Vector3.Dot(dir, normal), 0.1f);
            float travel = Math.Clamp(dist - backoff, 0f, len);
            pos += dir * travel;
            bool walkableHere = Walkable(normal) || vertical && dir.Y < 0f && WalkableFaceBelow(contact, pos);
            flags |= Classify(normal, contact, pos, halfLength, walkableHere);
            if (hit is not null)
            {
                RecordHit(hit, contact, normal, dir, travel);
                if (push) Push(hit, contact, dir);
            }
            if (vertical && dir.Y < 0f && walkableHere)
            {
                _landNormal = normal;
                return true;
            }

            var remaining = dir * (len - travel);
            var plane = normal;
            if (!vertical && !Walkable(normal))
            {
                // Steep surfaces block like walls instead of lifting the controller.
                var flat = Flat(normal);
                if (flat.LengthSquared() > 1e-8f) plane = Vector3.Normalize(flat);
            }
            remaining -= plane * Vector3.Dot(remaining, plane);
            if (previousPlane != Vector3.Zero && Vector3.Dot(remaining, previousPlane) < 0f)
            {
                // Wedged between two planes: slide along their crease, or stop.
                var crease = Vector3.Cross(previousPlane, plane);
                remaining = crease.LengthSquared() > 1e-8f ? Vector3.Normalize(crease) * Vector3.Dot(remaining, Vector3.Normalize(crease)) : Vector3.Zero;
            }
            previousPlane = plane;
            displacement = remaining;
        }
        return false;
    }

    private CollisionFlags Classify(Vector3 normal, Vector3 contact, Vector3 center, float halfLength, bool walkable)
    {
        if (walkable) return CollisionFlags.Below;
        if (contact.Y >= center.Y + halfLength && normal.Y < -0.01f) return CollisionFlags.Above;
        if (contact.Y <= center.Y - halfLength && normal.Y > 0.01f) return CollisionFlags.Below;
        return CollisionFlags.Sides;
    }

    /// <summary>Up by the step offset, along, then down onto a walkable top no higher than the step offset.</summary>
    private bool TryStep(Vector3 pos, Vector3 horizontal, float got, float radius, float halfLength, out Vector3 result)
    {
        result = pos;
        var ignored = CollisionFlags.None;
        var up = pos;
        SlideMove(ref up, new Vector3(0f, _stepOffset + _skinWidth, 0f), true, false, radius, halfLength, ref ignored);
        var forward = up;
        SlideMove(ref forward, horizontal, false, false, radius, halfLength, ref ignored);
        float climbed = up.Y - pos.Y;
        if (!Cast(forward, -Vector3.UnitY, climbed + _skinWidth, radius, halfLength, out var normal, out float dist, out _, out var contact)) return false;
        if (normal == Vector3.Zero) return false;
        float feet = pos.Y - halfLength - radius;
        if (contact.Y - feet > _stepOffset + _skinWidth) return false;
        if (!Walkable(normal) && !WalkableFaceBelow(contact, forward)) return false;
        forward.Y -= MathF.Max(0f, dist - _skinWidth);
        if (Flat(forward - pos).Length() <= got + 1e-3f) return false;
        result = forward;
        return true;
    }

    private bool Probe(Vector3 pos, float radius, float halfLength, out Vector3 groundNormal)
    {
        groundNormal = Vector3.Zero;
        if (!Cast(pos, -Vector3.UnitY, 3f * _skinWidth, radius, halfLength, out var normal, out _, out _, out var contact)) return false;
        if (normal == Vector3.Zero || !(Walkable(normal) || WalkableFaceBelow(contact, pos))) return false;
        groundNormal = normal;
        return true;
    }

    /// <summary>The rounded bottom meets step edges with a tilted normal: look at the face just inside the edge.</summary>
    private bool WalkableFaceBelow(Vector3 contact, Vector3 center)
    {
        var inward = Flat(contact - center);
        if (inward.LengthSquared() > 1e-10f) inward = Vector3.Normalize(inward) * 0.02f;
        JVector origin = contact + inward + new Vector3(0f, 0.05f, 0f);
        return World!.Tree.RayCast(origin, -JVector.UnitY, 0.1f, _rayFilter, null, out _, out var n, out _) && Walkable(n);
    }

    /// <summary>Pushes the capsule out of what it overlaps or touches, leaving half the skin gap; true when it moved.</summary>
    private bool Depenetrate(ref Vector3 pos, float radius, float halfLength)
    {
        // An inflated capsule also catches exact touching, where sweeps would start at distance zero.
        float inflated = radius + _skinWidth * 0.5f;
        var capsule = SupportPrimitives.CreateCapsule(inflated, halfLength);
        var identity = JQuaternion.Identity;
        var start = pos;
        for (int it = 0; it < MaxDepenetrations; it++)
        {
            Query(pos, inflated, halfLength);
            bool any = false;
            JVector at = pos;
            foreach (var p in _candidates)
            {
                if (!Accept(p)) continue;
                var shape = (RigidBodyShape)p;
                var body = shape.RigidBody;
                var orientation = body.Orientation;
                var position = body.Position;
                // The plain overlap test is cheaper; the penetration is only worked out for real overlaps.
                if (!NarrowPhase.Overlap(capsule, shape, identity, orientation, at, position)) continue;
                if (NarrowPhase.MprEpa(capsule, shape, identity, orientation, at, position, out _, out _, out var n, out float depth) && depth > 0f)
                {
                    at -= n * (depth + 1e-4f);
                    any = true;
                }
            }
            pos = at;
            if (!any) break;
        }
        _candidates.Clear();
        return pos != start;
    }

    private void Push(Collider hit, Vector3 contact, Vector3 dir)
    {
        var rb = hit.AttachedRigidbody;
        if (rb?.Body is null || rb.IsKinematic || PushForce <= 0f) return;
        var flat = Flat(dir);
        if (flat.LengthSquared() < 1e-8f) return;
        flat = Vector3.Normalize(flat);
        float dt = GameObject.Runtime.Time.DeltaTime;
        if (dt <= 0f) return;
        // Match the walking speed at the contact, never with more than the push force: joints and limits hold.
        float deficit = _pushSpeed - Vector3.Dot(rb.GetPointVelocity(contact), flat);
        if (deficit <= 0f) return;
        // The mass the contact point feels along the push: an off-centre push also spins, so it takes less
        // impulse to bring the point to walking speed than the full mass would say.
        var body = rb.Body;
        ref var data = ref body.Data;
        JVector n = flat, at = contact;
        var rn = JVector.Cross(at - body.Position, n);
        var m = data.InverseMassVector;
        float inverse = n.X * n.X * m.X + n.Y * n.Y * m.Y + n.Z * n.Z * m.Z + JVector.Dot(rn, JVector.Transform(rn, data.InverseInertiaWorld));
        if (inverse <= 1e-12f) return;
        float impulse = MathF.Min(deficit / inverse, PushForce * dt);
        JVector j = n * impulse;
        body.ApplyImpulse(j, at);
        World!.Wake(body);
    }

    private void RecordHit(Collider hit, Vector3 point, Vector3 normal, Vector3 dir, float travel)
    {
        for (int i = 0; i < _hitCount; i++)
            if (_hits[i].Collider == hit) return;
        if (_hitCount == _hits.Count) _hits.Add(new ControllerColliderHit { Controller = this });
        var h = _hits[_hitCount++];
        h.Collider = hit;
        h.Point = point;
        h.Normal = normal;
        h.MoveDirection = dir;
        h.MoveLength = travel;
    }

    private void DispatchHits()
    {
        if (_hitCount == 0) return;
        int count = _hitCount;
        for (int i = 0; i < count && i < _hits.Count; i++) World?.Events.ControllerHit(this, _hits[i]);
    }
}
