/*
 * Answers ray, sweep and overlap questions against the collision tree. Casts pass through
 * BeginQuery, which checks the input and makes the direction unit length; overlaps go to Prepare
 * directly. Prepare applies queued structure changes and loads the filter fields, and the tree
 * then calls Accept for its candidates. The casts that gather several hits use collector callbacks
 * that store a hit and refuse it, so the tree searches on. Filter and collector state lives in
 * instance fields, so one world can run one query at a time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantrel.Platform;

public sealed partial class PhysicsWorld
{
    // Filters read these fields, so the delegates are made once and no query allocates.
    private int _queryMask;
    /// <summary>
    /// Holds the resolved answer, with UseGlobal already replaced by the setting.
    /// </summary>
    private bool _queryTriggers;
    /// <summary>
    /// Set by the collecting casts before the tree is walked, because the collectors rebuild hit
    /// points from them.
    /// </summary>
    private Vector3 _queryOrigin, _queryDirection;
    /// <summary>
    /// Points at the caller's list during a collecting cast and goes back to null afterwards, so
    /// the list is not kept alive.
    /// </summary>
    private List<RaycastHit>? _queryHits;
    private float _queryRadius;
    /// <summary>
    /// Reused between overlap tests, and emptied after the loop so it holds no proxies of removed
    /// shapes.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _overlapCandidates = new();
    /// <summary>
    /// Also tells Prepare whether the delegates exist: null means none has been made yet.
    /// </summary>
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.RayCastFilterPost? _rayOutside, _rayCollect;
    private DynamicTree.SweepCastFilterPre? _sweepPre;
    private DynamicTree.SweepCastFilterPost? _sphereCollect;

    /// <summary>
    /// Equal distances fall back to the collider id, because List.Sort is not stable. Two colliders
    /// both touching a sphere at its start have distance 0 and still come out in a fixed order.
    /// </summary>
    private static readonly Comparison<RaycastHit> ByDistance = (a, b) =>
    {
        int d = a.Distance.CompareTo(b.Distance);
        return d != 0 ? d : a.Collider.Id.CompareTo(b.Collider.Id);
    };

    /// <summary>The first hit along a ray within the distance, on layers in the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginQuery(origin, direction, maxDistance, layerMask, triggers, out var dir)) return false;
        // The outside filter refuses hits with a zero normal, so a shape that contains the origin
        // does not hide what lies beyond it.
        if (!Tree.RayCast(origin, dir, maxDistance, _rayPre, _rayOutside, out var proxy, out var normal, out float lambda)) return false;
        // Since dir has unit length, lambda is a distance. From (0,5,0) along (0,-2,0), dir is
        // (0,-1,0), and a lambda of 5 gives the point (0,0,0).
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal, Distance = lambda, Collider = ((IColliderShape)proxy!).Collider };
        return true;
    }

    /// <summary>Every collider along a ray (the nearest hit of each), nearest first, into the list; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!BeginQuery(origin, direction, maxDistance, layerMask, triggers, out var dir)) return 0;
        _queryOrigin = origin;
        _queryDirection = dir;
        _queryHits = results;
        // The out values are dropped because the collector refuses each hit; the results arrive
        // through _queryHits.
        Tree.RayCast(origin, dir, maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        _queryHits = null;
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>The first hit of a sphere swept along a direction; a sphere that starts touching reports distance 0.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // radii.
        if (!(radius > 0f) || !BeginQuery(origin, direction, maxDistance, layerMask, triggers, out var dir)) return false;
        JVector o = origin, d = dir;
        // No post filter here: a hit with a zero normal is wanted, since it means the sphere
        // started in contact.
        if (!Tree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        // MakeSweepHit needs the shape again to work out the contact when the sweep began
        // touching.
        var sphere = SupportPrimitives.CreateSphere(radius);
        hit = MakeSweepHit(sphere, JQuaternion.Identity, origin, dir, (RigidBodyShape)proxy!, pointB, normal, lambda);
        return true;
    }

    /// <summary>Every collider a swept sphere touches, nearest first, into the list; returns the count.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius > 0f) || !BeginQuery(origin, direction, maxDistance, layerMask, triggers, out var dir)) return 0;
        _queryOrigin = origin;
        _queryDirection = dir;
        _queryRadius = radius;
        _queryHits = results;
        JVector o = origin, d = dir;
        Tree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sphereCollect, out _, out _, out _, out _, out _);
        _queryHits = null;
        // Hits were added in the order the tree met them, so nearest first holds only after this
        // sort.
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>The first hit of a capsule between two sphere centres swept along a direction.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f) || !BeginQuery(point1, direction, maxDistance, layerMask, triggers, out var dir)) return false;
        var axis = point2 - point1;
        float length = axis.Length();
        // The capsule's own axis is Y, so it is turned onto the line between the points. Points
        // (0,0,0) and (2,0,0) give length 2, half length 1, centre (1,0,0) and a turn from Y to X.
        // Points closer than 1e-6 have no usable direction and keep the identity.
        JQuaternion orientation = length > 1e-6f ? JQuaternion.CreateFromToRotation(JVector.UnitY, axis / length) : JQuaternion.Identity;
        JVector center = (point1 + point2) * 0.5f, d = dir;
        float halfLength = length * 0.5f;
        if (!Tree.SweepCastCapsule(radius, halfLength, orientation, center, d, maxDistance, _sweepPre, null,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        hit = MakeSweepHit(capsule, orientation, center, dir, (RigidBodyShape)proxy!, pointB, normal, lambda);
        return true;
    }

    /// <summary>The first hit on the segment from start to end.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var delta = end - start;
        float length = delta.Length();
        // A segment this short gives no reliable direction, and dividing by a zero length would
        // give NaN.
        if (length < 1e-7f)
        {
            hit = default;
            return false;
        }
        // The segment's length becomes the maximum distance, so nothing past the end point is
        // reported.
        return Raycast(start, delta / length, out hit, length, layerMask, triggers);
    }

    /// <summary>Every collider overlapping a sphere, into the list; returns the count.</summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        // Zero is allowed and acts as a point test; negative and NaN radii find nothing.
        if (!(radius >= 0f)) return 0;
        // The exact test gets a radius of at least 1e-6, while the bounding box keeps the radius
        // as given.
        Overlap(SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f)), JQuaternion.Identity, position, new Vector3(radius), layerMask, triggers, results);
        return results.Count;
    }

    /// <summary>True when any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        radius >= 0f && Overlap(SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f)), JQuaternion.Identity, position, new Vector3(radius), layerMask, triggers, null);

    /// <summary>True when any collider overlaps the capsule between two sphere centres.</summary>
    public bool CheckCapsule(Vector3 point1, Vector3 point2, float radius,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius > 0f)) return false;
        var axis = point2 - point1;
        float length = axis.Length();
        var orientation = length > 1e-6f ? JQuaternion.CreateFromToRotation(JVector.UnitY, axis / length) : JQuaternion.Identity;
        // Half the axis on each coordinate plus the radius is the capsule's bounding box. For
        // (0,0,0) to (2,0,0) with radius 0.5 it is (1.5, 0.5, 0.5) around the centre.
        var extent = Vector3.Abs(axis) * 0.5f + new Vector3(radius);
        return Overlap(SupportPrimitives.CreateCapsule(radius, length * 0.5f), orientation, (point1 + point2) * 0.5f, extent, layerMask, triggers, null);
    }

    // Bounding-box candidates, then the exact test; a null list stops at the first overlap.
    private bool Overlap<T>(in T support, JQuaternion orientation, Vector3 position, Vector3 extent, int layerMask,
        QueryTriggerInteraction triggers, List<Collider>? results) where T : ISupportMappable
    {
        // One NaN or infinite coordinate makes the sum non-finite, so a single test covers all
        // three.
        if (!float.IsFinite(position.X + position.Y + position.Z)) return false;
        Prepare(layerMask, triggers);
        _overlapCandidates.Clear();
        Tree.Query(_overlapCandidates, new JBoundingBox(position - extent, position + extent));
        JVector at = position;
        bool any = false;
        foreach (var proxy in _overlapCandidates)
        {
            if (!Accept(proxy)) continue;
            var collider = ((IColliderShape)proxy).Collider;
            // A collider may own several shapes. Skipping one already listed keeps the results
            // free of duplicates and saves the exact test.
            if (results is not null && results.Contains(collider)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            // The tree compared boxes only, so a candidate can still miss. Shapes are tested in
            // their body's pose, because the offset within the body is part of the shape.
            if (!NarrowPhase.Overlap(support, shape, orientation, body.Orientation, at, body.Position)) continue;
            any = true;
            if (results is null) break;
            results.Add(collider);
        }
        _overlapCandidates.Clear();
        return any;
    }

    /// <summary>
    /// Refuses a near-zero direction, a distance that is not positive, NaN in either, and a
    /// non-finite origin; an infinite distance passes. Direction (0,0,4) becomes (0,0,1), so
    /// maxDistance is in world units whatever length the caller passed. A refused query returns
    /// before Prepare and applies no pending changes.
    /// </summary>
    private bool BeginQuery(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out Vector3 dir)
    {
        dir = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        dir = direction / len;
        Prepare(layerMask, triggers);
        return true;
    }

    private void Prepare(int layerMask, QueryTriggerInteraction triggers)
    {
        // Must come before the tree is read, so that colliders registered or changed since the
        // last step are found. Code that moved objects already in place calls SyncTransforms for
        // that.
        Flush();
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => Settings.QueriesHitTriggers,
        };
        // The delegates bind to this instance and read its fields, so one set serves later queries
        // too.
        if (_rayPre is not null) return;
        _rayPre = Accept;
        _sweepPre = Accept;
        // A ray starting inside a shape reports it at distance 0 with no normal; it passes on to what lies beyond.
        _rayOutside = static r => r.Normal != JVector.Zero;
        _rayCollect = CollectRay;
        _sphereCollect = CollectSphere;
    }

    /// <summary>
    /// Proxies that are not collider shapes are refused here, which is what lets the callers cast
    /// the proxy to IColliderShape. The mask test uses one bit per layer: layer 8 passes when bit
    /// 256 is set.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Collider: var c } && (_queryMask & (1 << c.LayerCache)) != 0 && (_queryTriggers || !c.IsTrigger);

    /// <summary>
    /// Returning false tells the tree to discard the hit, so the ray is not cut short and farther
    /// colliders are still visited.
    /// </summary>
    private bool CollectRay(DynamicTree.RayCastResult r)
    {
        // A zero normal means the ray began inside the shape; it is left out, as in Raycast.
        if (r.Normal == JVector.Zero) return false;
        var hit = new RaycastHit
        {
            Point = _queryOrigin + _queryDirection * r.Lambda,
            Normal = r.Normal,
            Distance = r.Lambda,
            Collider = ((IColliderShape)r.Entity!).Collider,
        };
        AddNearest(_queryHits!, hit);
        return false;
    }

    /// <summary>
    /// Unlike CollectRay this keeps hits with a zero normal, which MakeSweepHit turns into distance
    /// 0.
    /// </summary>
    private bool CollectSphere(DynamicTree.SweepCastResult r)
    {
        var sphere = SupportPrimitives.CreateSphere(_queryRadius);
        var hit = MakeSweepHit(sphere, JQuaternion.Identity, _queryOrigin, _queryDirection, (RigidBodyShape)r.Entity!, r.PointB, r.Normal, r.Lambda);
        AddNearest(_queryHits!, hit);
        return false;
    }

    // Meshes report one hit per triangle: keep the nearest per collider.
    private static void AddNearest(List<RaycastHit> hits, in RaycastHit hit)
    {
        // Hits at 4, 2.5 and 3 on one mesh leave a single entry at 2.5; on a tie the first stays.
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider != hit.Collider) continue;
            if (hit.Distance < hits[i].Distance) hits[i] = hit;
            return;
        }
        hits.Add(hit);
    }

    /// <summary>
    /// Turns a sweep result into a hit whose normal is the reverse of the sweep's and whose point
    /// is the one on the struck shape.
    /// </summary>
    private static RaycastHit MakeSweepHit<T>(in T query, JQuaternion orientation, Vector3 position, Vector3 dir, RigidBodyShape shape,
        JVector pointB, JVector normal, float lambda) where T : ISupportMappable
    {
        var collider = ((IColliderShape)shape).Collider;
        Vector3 n = -normal;
        Vector3 point = pointB;
        if (lambda <= 0f || normal == JVector.Zero)
        {
            // Started touching: the sweep has no normal, so read the contact from the overlap itself.
            var body = shape.RigidBody;
            JVector at = position;
            if (NarrowPhase.MprEpa(query, shape, orientation, body.Orientation, at, body.Position, out _, out var onShape, out var pen, out _))
            {
                // The penetration gives the normal when it is long enough to normalize; otherwise
                // the normal faces back along the sweep.
                n = pen.LengthSquared() > 1e-12f ? -(Vector3)JVector.Normalize(pen) : -dir;
                point = onShape;
            }
            else
            {
                // No contact could be computed although the sweep reported one, so the hit is
                // kept, with the start position as its point.
                n = -dir;
                point = position;
            }
            lambda = 0f;
        }
        return new RaycastHit { Point = point, Normal = n, Distance = lambda, Collider = collider };
    }
}
