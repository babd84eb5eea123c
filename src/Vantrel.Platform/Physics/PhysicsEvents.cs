/*
 * Turns one world's contacts and trigger overlaps into script callbacks. Jitter's contact handlers
 * only record: Begin files an arbiter under a pair of colliders and End takes it out, so a pair
 * may sit empty until the next step. AfterStep then compares state with the step before, queues
 * the resulting events, and only afterwards calls scripts through Send. Triggers are found afresh
 * by tree query each step and matched to known pairs by a stamp, while contacts live as long as
 * their pair still holds an arbiter. Controller hits skip the queue and go out at once, sharing
 * the nested script buffers with Send.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vantrel.Platform;

/// <summary>
/// Trigger overlaps and rigid contacts of one world, diffed into enter, stay and exit each step and sent to scripts
/// after the step. Removed bodies raise no end event in Jitter, so removal purges the pairs here and the survivor
/// gets its exit at the next step.
/// </summary>
internal sealed class PhysicsEvents
{
    /// <summary>
    /// Order matters: Takes sorts trigger kinds from collision kinds by comparing with TriggerExit,
    /// so the trigger kinds must stay in front.
    /// </summary>
    private enum Kind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    /// <summary>
    /// Collision is null for the trigger kinds and set for the collision kinds; Send relies on this
    /// when it passes the value on.
    /// </summary>
    private readonly record struct PendingEvent(Kind Kind, Collider Target, Collider Other, Collision? Collision);

    /// <summary>
    /// One touching pair of colliders, however many arbiters join them. A and B keep the body order
    /// of the arbiter that created the pair, while the key is the same either way round.
    /// </summary>
    private sealed class ContactPair(Collider a, Collider b, long key)
    {
        public readonly Collider A = a, B = b;
        public readonly long Key = key;
        public readonly List<Arbiter> Arbiters = new(1);
        public bool Fresh = true;
        /// <summary>
        /// Velocity of B's body relative to A's, read when the pair was created; arbiters that join
        /// later leave it alone.
        /// </summary>
        public Vector3 ImpactVelocity;
        /// <summary>
        /// Made on first need and refilled for each later event, so a script that keeps its
        /// Collision sees the contents change at following steps.
        /// </summary>
        public Collision? ForA, ForB;
    }

    private sealed class TriggerPair
    {
        public Collider Trigger = null!, Other = null!;
        public long Key;
        /// <summary>
        /// Value of _stamp at the last step that found the overlap; an older value means the pair
        /// has ended.
        /// </summary>
        public int Stamp;
        public bool Fresh;

        /// <summary>
        /// Readies a new or reused pair. Stamp is left as it was, so the caller must set it before
        /// the sweep or the pair would exit at once.
        /// </summary>
        public TriggerPair Set(Collider trigger, Collider other, long key)
        {
            Trigger = trigger;
            Other = other;
            Key = key;
            Fresh = true;
            return this;
        }
    }

    // Jitter finds pairs in an order of its own hashes; callbacks go out in the order of our collider ids instead.
    private static readonly Comparison<ContactPair> ByContactKey = (x, y) => x.Key.CompareTo(y.Key);
    private static readonly Comparison<TriggerPair> ByTriggerKey = (x, y) => x.Key.CompareTo(y.Key);

    private readonly PhysicsWorld _world;
    private readonly Runtime _runtime;
    /// <summary>
    /// Maps each tracked arbiter to the pair whose Arbiters list holds it; the two must change
    /// together.
    /// </summary>
    private readonly Dictionary<Arbiter, ContactPair> _byArbiter = new();
    /// <summary>
    /// Holds the same pairs as _contacts: this one for lookup by key, the list for ordered walking.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _contactByKey = new();
    private readonly List<ContactPair> _contacts = new();
    private readonly Dictionary<long, TriggerPair> _triggerByKey = new();
    private readonly List<TriggerPair> _triggers = new();
    // Bodies walk in and out of volumes all the time: ended pairs are kept for the next overlap.
    private readonly Stack<TriggerPair> _freeTriggers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<PendingEvent> _events = new();
    private readonly List<List<Script>> _scriptBuffers = new();
    /// <summary>
    /// Number of script buffers in use, which is also the index of the next free one.
    /// </summary>
    private int _depth;
    private int _stamp;
    private bool _contactsUnsorted;

    public PhysicsEvents(PhysicsWorld world, Runtime runtime)
    {
        _world = world;
        _runtime = runtime;
        OnBegin = Begin;
        OnEnd = End;
    }

    /// <summary>Cached handlers hung on every rigid body's contact events.</summary>
    public readonly Action<Arbiter> OnBegin, OnEnd;

    /// <summary>Trigger pairs in contact now; for tests and diagnostics.</summary>
    public int TriggerPairCount => _triggers.Count;

    /// <summary>Contact pairs in contact now.</summary>
    public int ContactPairCount => _contacts.Count;

    private void Begin(Arbiter arbiter)
    {
        // The handler hangs on both bodies, so one arbiter can arrive twice; the second call must
        // not add it again.
        if (_byArbiter.ContainsKey(arbiter)) return;
        var key = arbiter.Handle.Data.Key;
        var a = ColliderOf(arbiter.Body1, key);
        var b = ColliderOf(arbiter.Body2, key);
        // An arbiter with an unknown collider is never filed, and End later finds nothing to
        // remove for it.
        if (a is null || b is null) return;
        var speed = ((Vector3)arbiter.Body2.Velocity - arbiter.Body1.Velocity).Length();
        if (a.SharedMaterial is not null || b.SharedMaterial is not null)
        {
            // The solver reads the pair's friction and bounce from the contact, taken from the bodies when it began.
            ref var data = ref arbiter.Handle.Data;
            (data.Friction, data.Restitution) = PhysicMaterial.Combine(a.SharedMaterial, b.SharedMaterial, speed);
        }
        // The smaller id goes in the high half: ids 7 and 3 give (3 << 32) | 7 = 12884901895 in
        // either order. Sorting by key therefore goes by the smaller id, then the larger.
        long pairKey = PhysicsSettings.PairKey(a.Id, b.Id);
        // A pair emptied since the last step is still here, so a new arbiter revives it and
        // scripts see a stay instead of an exit and a second enter.
        if (!_contactByKey.TryGetValue(pairKey, out var pair))
        {
            pair = new ContactPair(a, b, pairKey) { ImpactVelocity = (Vector3)arbiter.Body2.Velocity - arbiter.Body1.Velocity };
            _contactByKey.Add(pairKey, pair);
            _contacts.Add(pair);
            _contactsUnsorted = true;
        }
        pair.Arbiters.Add(arbiter);
        _byArbiter.Add(arbiter, pair);
    }

    private void End(Arbiter arbiter)
    {
        // The pair stays listed even when this was its last arbiter; UpdateContacts sends the exit
        // and removes it.
        if (_byArbiter.Remove(arbiter, out var pair)) pair.Arbiters.Remove(arbiter);
    }

    /// <summary>Drops an arbiter the world is about to remove; its pair exits at the next step when it was the last.</summary>
    public void Forget(Arbiter arbiter) => End(arbiter);

    /// <summary>The two colliders an arbiter joins, or false when either is unknown.</summary>
    public static bool CollidersOf(Arbiter arbiter, out Collider a, out Collider b)
    {
        var key = arbiter.Handle.Data.Key;
        // Either output is null when the result is false, despite its non-nullable type.
        a = ColliderOf(arbiter.Body1, key)!;
        b = ColliderOf(arbiter.Body2, key)!;
        return a is not null && b is not null;
    }

    private static Collider? ColliderOf(RigidBody body, ArbiterKey key)
    {
        switch (body.Tag)
        {
            case Collider c:
                return c;
            case Rigidbody rb:
                // With one collider on the body there is nothing to tell apart, so the shape
                // search is skipped.
                if (rb.Colliders.Count == 1) return rb.Colliders[0];
                // The arbiter key names both touching shapes without saying which body owns which,
                // so each shape of this body is compared with both halves.
                foreach (var s in body.Shapes)
                    if ((s.ShapeId == key.Key1 || s.ShapeId == key.Key2) && s is IColliderShape cs) return cs.Collider;
                return null;
            default:
                return null;
        }
    }

    /// <summary>Forgets the arbiters of a body about to be removed or reshaped; pairs left empty exit at the next step.</summary>
    public void PurgeBody(RigidBody body)
    {
        foreach (var pair in _contacts)
        {
            var list = pair.Arbiters;
            // Runs backwards so that RemoveAt does not shift entries still to be visited. The pair
            // itself stays in _contacts, which keeps the outer loop valid.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var arb = list[i];
                if (arb.Body1 != body && arb.Body2 != body) continue;
                _byArbiter.Remove(arb);
                list.RemoveAt(i);
            }
        }
    }

    /// <summary>Diffs triggers and contacts after a step and calls the scripts.</summary>
    public void AfterStep(IReadOnlyList<Collider> triggers)
    {
        _events.Clear();
        // Both diffs finish before any script runs, so callbacks that destroy, move or disable
        // things cannot disturb the pair lists while they are walked.
        UpdateTriggers(triggers);
        UpdateContacts();
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Send(e.Target.GameObject, e);
            var rb = e.Target.AttachedRigidbody;
            // A collider on a child object reports to the child and then to the rigid body's
            // object; when they are the same object the event goes out once.
            if (rb is not null && rb.GameObject != e.Target.GameObject) Send(rb.GameObject, e);
        }
        _events.Clear();
    }

    private void UpdateTriggers(IReadOnlyList<Collider> triggers)
    {
        // A new stamp makes every known pair count as ended until the loop below finds it again.
        _stamp++;
        bool added = false;
        var tree = _world.Tree;
        var settings = _world.Settings;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            // A trigger without shapes is not searched, so pairs it started keep an old stamp
            // unless the other side is a trigger that finds them.
            if (trigger.Shapes.Count == 0) continue;
            var shape = trigger.Shapes[0];
            var body = shape.RigidBody;
            bool isStatic = body.MotionType == MotionType.Static;
            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            // The tree only compares bounding boxes, so these are candidates; NarrowPhase decides
            // below.
            tree.Query(_candidates, box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not IColliderShape { Collider: var other } || other == trigger) continue;
                var otherShape = (RigidBodyShape)proxy;
                var otherBody = otherShape.RigidBody;
                // Static geometry never triggers static volumes; something has to move.
                if (otherBody == body || isStatic && otherBody.MotionType == MotionType.Static) continue;
                // Layers or pairs set to ignore each other during an overlap fail here, stay
                // unstamped and so get their exit this step.
                if (!settings.Collides(trigger, other)) continue;
                long key = PhysicsSettings.PairKey(trigger.Id, other.Id);
                _triggerByKey.TryGetValue(key, out var pair);
                // Another shape of the same collider, or the other trigger when both are triggers,
                // has already confirmed this pair, so the costly overlap test is spared.
                if (pair is not null && pair.Stamp == _stamp) continue;
                if (!NarrowPhase.Overlap(shape, otherShape, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position)) continue;
                if (pair is null)
                {
                    pair = (_freeTriggers.Count > 0 ? _freeTriggers.Pop() : new TriggerPair()).Set(trigger, other, key);
                    _triggerByKey.Add(key, pair);
                    _triggers.Add(pair);
                    added = true;
                }
                pair.Stamp = _stamp;
            }
        }
        // Sorting is needed only after additions, since the sweep below removes pairs without
        // changing the order of the rest.
        if (added) _triggers.Sort(ByTriggerKey);
        // Enters and stays first, then exits, each in key order.
        foreach (var pair in _triggers)
        {
            if (pair.Stamp != _stamp) continue;
            AddTrigger(pair.Fresh ? Kind.TriggerEnter : Kind.TriggerStay, pair);
            pair.Fresh = false;
        }
        // Compacts in place: kept is the next slot to write and never passes i. With pairs P, Q, R
        // and Q ended, P stays at 0, R moves to 1, and RemoveRange(2, 1) cuts the tail.
        int kept = 0;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var pair = _triggers[i];
            if (pair.Stamp == _stamp)
            {
                _triggers[kept++] = pair;
                continue;
            }
            AddTrigger(Kind.TriggerExit, pair);
            _triggerByKey.Remove(pair.Key);
            // The exit events hold the colliders, not the pair.
            pair.Trigger = pair.Other = null!;
            _freeTriggers.Push(pair);
        }
        _triggers.RemoveRange(kept, _triggers.Count - kept);
    }

    /// <summary>
    /// Both sides are told, each with the other collider as the argument, so a script on a body
    /// entering a volume hears of it as well as one on the volume.
    /// </summary>
    private void AddTrigger(Kind kind, TriggerPair pair)
    {
        _events.Add(new PendingEvent(kind, pair.Trigger, pair.Other, null));
        _events.Add(new PendingEvent(kind, pair.Other, pair.Trigger, null));
    }

    /// <summary>
    /// Unlike triggers, enters, stays and exits are queued in a single pass and so mix in key
    /// order.
    /// </summary>
    private void UpdateContacts()
    {
        if (_contactsUnsorted)
        {
            _contactsUnsorted = false;
            _contacts.Sort(ByContactKey);
        }
        int kept = 0;
        for (int i = 0; i < _contacts.Count; i++)
        {
            var pair = _contacts[i];
            // Must come before the count and before AddContact, because Fill reads the data of
            // every arbiter left in the pair.
            DropReleased(pair);
            if (pair.Arbiters.Count == 0)
            {
                // Queued without asking Listens; Send still picks only scripts that take collision
                // callbacks.
                AddContact(Kind.CollisionExit, pair, listenersOnly: false);
                _contactByKey.Remove(pair.Key);
                continue;
            }
            _contacts[kept++] = pair;
            if (pair.Fresh)
            {
                pair.Fresh = false;
                AddContact(Kind.CollisionEnter, pair, listenersOnly: true);
            }
            else if (!Asleep(pair.A) || !Asleep(pair.B)) AddContact(Kind.CollisionStay, pair, listenersOnly: true);
        }
        _contacts.RemoveRange(kept, _contacts.Count - kept);
    }

    // The library frees a contact without an end event when a body leaves the world or loses its shapes in ways no
    // purge saw (a load that switched objects and bodies about found one); a freed contact has no data to read.
    private void DropReleased(ContactPair pair)
    {
        var list = pair.Arbiters;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].Handle.IsZero) continue;
            _byArbiter.Remove(list[i]);
            list.RemoveAt(i);
        }
    }

    /// <summary>
    /// A collider without a body counts as asleep. Stays stop only when both sides are asleep, so
    /// one active body keeps them coming.
    /// </summary>
    private static bool Asleep(Collider c)
    {
        var body = c.OwnBody ?? c.Attached?.Body;
        return body is null || !body.IsActive;
    }

    private void AddContact(Kind kind, ContactPair pair, bool listenersOnly)
    {
        // CollisionEnter stands for all three collision kinds here, since Takes treats them alike.
        // With no listener on this side, no Collision is made or filled.
        if (!listenersOnly || Listens(pair.A, Kind.CollisionEnter))
        {
            var c = pair.ForA ??= new Collision(pair.A, pair.B);
            Fill(c, pair, pair.A, kind);
            _events.Add(new PendingEvent(kind, pair.A, pair.B, c));
        }
        if (!listenersOnly || Listens(pair.B, Kind.CollisionEnter))
        {
            var c = pair.ForB ??= new Collision(pair.B, pair.A);
            Fill(c, pair, pair.B, kind);
            _events.Add(new PendingEvent(kind, pair.B, pair.A, c));
        }
    }

    /// <summary>
    /// Rebuilds the collision as seen by self. On exit the pair has no arbiters left, so the points
    /// are empty and the impulse is zero.
    /// </summary>
    private static void Fill(Collision c, ContactPair pair, Collider self, Kind kind)
    {
        c.Points.Clear();
        var impulse = Vector3.Zero;
        var selfBody = self.OwnBody ?? self.Attached?.Body;
        var other = self == pair.A ? pair.B : pair.A;
        foreach (var arb in pair.Arbiters)
        {
            ref var data = ref arb.Handle.Data;
            // Worked out per arbiter, because a later arbiter of the pair may name the two bodies
            // in the opposite order to A and B.
            bool selfIsBody1 = arb.Body1 == selfBody;
            // An arbiter has four contact slots, and the mask tells which are in use; the others
            // must not be read as points.
            if ((data.UsageMask & ContactData.MaskContact0) != 0) AddPoint(c, arb, data.Contact0, selfIsBody1, self, other, ref impulse);
            if ((data.UsageMask & ContactData.MaskContact1) != 0) AddPoint(c, arb, data.Contact1, selfIsBody1, self, other, ref impulse);
            if ((data.UsageMask & ContactData.MaskContact2) != 0) AddPoint(c, arb, data.Contact2, selfIsBody1, self, other, ref impulse);
            if ((data.UsageMask & ContactData.MaskContact3) != 0) AddPoint(c, arb, data.Contact3, selfIsBody1, self, other, ref impulse);
        }
        c.Impulse = impulse;
        if (kind == Kind.CollisionExit) c.RelativeVelocity = Vector3.Zero;
        else if (kind == Kind.CollisionEnter) c.RelativeVelocity = self == pair.A ? pair.ImpactVelocity : -pair.ImpactVelocity;
        else c.RelativeVelocity = VelocityOf(other) - VelocityOf(self);
    }

    private static void AddPoint(Collision c, Arbiter arb, in ContactData.Contact contact, bool selfIsBody1, Collider self, Collider other, ref Vector3 impulse)
    {
        Vector3 p1 = arb.Body1.Position + contact.RelativePosition1;
        Vector3 p2 = arb.Body2.Position + contact.RelativePosition2;
        Vector3 n = contact.Normal;
        // Jitter's normal runs from body 1 to body 2; ours points into the receiving body.
        var into = selfIsBody1 ? -n : n;
        // The point lies midway between the two surface points, and the separation is negative
        // while they overlap: with n up, p1 at height 0.1 and p2 at 0, the point is at 0.05 and
        // the separation is -0.1.
        c.Points.Add(new ContactPoint((p1 + p2) * 0.5f, into, Vector3.Dot(p2 - p1, n), self, other));
        impulse += into * contact.Impulse;
    }

    /// <summary>
    /// Linear velocity of the body alone; spin at the contact point is not added.
    /// </summary>
    private static Vector3 VelocityOf(Collider c)
    {
        var body = c.OwnBody ?? c.Attached?.Body;
        return body is null || body.MotionType == MotionType.Static ? Vector3.Zero : body.Velocity;
    }

    /// <summary>Calls the hit callback of the controller's scripts.</summary>
    public void ControllerHit(CharacterController controller, ControllerColliderHit hit)
    {
        var go = controller.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchyFlag) return;
        // The kind passed here has no effect, since Takes looks only at HasControllerHit when
        // controllerHit is true.
        var scripts = Collect(go, Kind.CollisionEnter, controllerHit: true);
        try
        {
            foreach (var s in scripts)
            {
                // Checked just before each call, because an earlier script in this loop may have
                // disabled this one.
                if (!s.IsActiveAndEnabled) continue;
                try { s.OnControllerColliderHit(hit); }
                catch (Exception ex) when (!_runtime.Options.RethrowScriptExceptions) { Report(s, "OnControllerColliderHit", ex); }
            }
        }
        finally { Release(); }
    }

    private void Send(GameObject go, in PendingEvent e)
    {
        // Checked at sending time, since a callback for an earlier event may have destroyed or
        // deactivated the object after this one was queued.
        if (go.IsDestroyed || !go.ActiveInHierarchyFlag) return;
        var scripts = Collect(go, e.Kind, controllerHit: false);
        // The finally below gives the buffer back even when a script exception is set to pass
        // through; otherwise _depth would stay too high.
        try
        {
            // Walks a copy of the object's scripts, so callbacks can add or remove components
            // without breaking the loop.
            foreach (var s in scripts)
            {
                if (!s.IsActiveAndEnabled) continue;
                try
                {
                    switch (e.Kind)
                    {
                        case Kind.TriggerEnter: s.OnTriggerEnter(e.Other); break;
                        case Kind.TriggerStay: s.OnTriggerStay(e.Other); break;
                        case Kind.TriggerExit: s.OnTriggerExit(e.Other); break;
                        case Kind.CollisionEnter: s.OnCollisionEnter(e.Collision!); break;
                        case Kind.CollisionStay: s.OnCollisionStay(e.Collision!); break;
                        default: s.OnCollisionExit(e.Collision!); break;
                    }
                }
                catch (Exception ex) when (!_runtime.Options.RethrowScriptExceptions) { Report(s, e.Kind.ToString(), ex); }
            }
        }
        finally { Release(); }
    }

    /// <summary>True when a script on the collider's object or its rigid body's object takes the kind of callback.</summary>
    private static bool Listens(Collider c, Kind kind)
    {
        // Looks at the same two objects AfterStep sends to. The two must agree, or enters and
        // stays would be dropped for scripts that should get them.
        if (ObjectListens(c.GameObject, kind)) return true;
        var rb = c.AttachedRigidbody;
        return rb is not null && rb.GameObject != c.GameObject && ObjectListens(rb.GameObject, kind);
    }

    private static bool ObjectListens(GameObject go, Kind kind)
    {
        if (!go.ActiveInHierarchyFlag) return false;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Script s && Takes(s.TypeInfo, kind, false) && s.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>
    /// The controller flag wins over the kind; otherwise kinds up to TriggerExit need trigger
    /// callbacks and later ones need collision callbacks.
    /// </summary>
    private static bool Takes(ScriptTypeInfo info, Kind kind, bool controllerHit) =>
        controllerHit ? info.HasControllerHit : kind <= Kind.TriggerExit ? info.HasTriggerCallbacks : info.HasCollisionCallbacks;

    // Callbacks may move controllers or query, which dispatch again: one buffer per nesting level.
    private List<Script> Collect(GameObject go, Kind kind, bool controllerHit)
    {
        // A new buffer is made only when nesting goes deeper than before. A callback that
        // dispatches again gets the next one, leaving the list its caller is walking untouched.
        if (_depth == _scriptBuffers.Count) _scriptBuffers.Add(new List<Script>(4));
        var buffer = _scriptBuffers[_depth++];
        buffer.Clear();
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Script s && Takes(s.TypeInfo, kind, controllerHit)) buffer.Add(s);
        return buffer;
    }

    /// <summary>
    /// Each Collect needs exactly one Release, innermost first. Clearing also stops the idle buffer
    /// from holding on to scripts.
    /// </summary>
    private void Release() => _scriptBuffers[--_depth].Clear();

    private void Report(Script s, string what, Exception ex) =>
        _runtime.Log.Error($"{s.GetType().Name}.{what} on '{s.GameObject.Name}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
}
