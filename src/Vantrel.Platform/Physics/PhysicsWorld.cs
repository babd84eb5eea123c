/*
 * Keeps a scene's physics components and the Jitter world in agreement. Registration links a
 * component to this world at once but mostly queues the structural work; Flush then attaches
 * colliders, rebuilds changed bodies and creates joints, in that order. A collider either has a
 * static body of its own or lends its shapes to the nearest rigid body above it. Simulate flushes,
 * copies moves in, steps, copies poses out and raises events. Comparing a transform's Version with
 * the stored SyncedVersion tells a move made by code from this class's own writes, so each write
 * here must store the new version.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vantrel.Platform;

/// <summary>
/// The physics of one scene on a Jitter world, stepped single-threaded in the fixed step. Colliders, rigid bodies,
/// joints and character controllers register while enabled; structural changes are applied lazily before the next
/// step or query. Objects kept across scene loads take part in the active scene's world.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem
{
    /// <summary>
    /// Null until OnCreated has run.
    /// </summary>
    private World _world = null!;
    private CollisionFilter _filter = null!;
    /// <summary>
    /// Each collider's StaticIndex is its position here; removal moves the last entry into the gap,
    /// so the order is not stable.
    /// </summary>
    private readonly List<Collider> _statics = new();
    /// <summary>
    /// TriggerIndex mirrors the position, and removal keeps the order.
    /// </summary>
    private readonly List<Collider> _triggerList = new();
    /// <summary>
    /// Entries have a live Body, because adding and removing set both together; the loops over this
    /// list rely on that. ListIndex mirrors the position.
    /// </summary>
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<CharacterController> _controllers = new();
    private readonly List<Joint> _joints = new();
    /// <summary>
    /// May hold stale entries: one counts only while its collider's QueuedIn is this world.
    /// _dirtyBodies works the same way through DirtyIn.
    /// </summary>
    private readonly List<Collider> _attachQueue = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<RigidBodyShape> _shapes = new();
    private readonly List<Collider> _collectScratch = new();
    private readonly List<Arbiter> _arbiterScratch = new();
    /// <summary>
    /// Bodies woken since the last step. It may hold one twice, or one removed or made kinematic
    /// since, so it is checked when read.
    /// </summary>
    private readonly List<RigidBody> _woken = new();
    /// <summary>
    /// Carries shapes between the two passes of RebuildBody, with offsets from the object's origin,
    /// before the centre of mass is taken off.
    /// </summary>
    private readonly List<(Collider Collider, RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation, float Mass)> _parts = new();
    /// <summary>
    /// Scenes whose layer event is subscribed, so that each is subscribed once and released on
    /// dispose.
    /// </summary>
    private readonly List<Scene> _layerSources = new();
    /// <summary>
    /// Flush does nothing while this is false, so whatever queues work must set it.
    /// </summary>
    private bool _pending;
    private bool _disposed;

    internal PhysicsSettings Settings { get; private set; } = null!;
    internal PhysicsEvents Events { get; private set; } = null!;
    internal DynamicTree Tree => _world.DynamicTree;

    /// <summary>Runs after the scene's other systems so it sees their fixed-step work.</summary>
    public override int Order => 100;

    /// <summary>Whether resting bodies may fall asleep (on by default).</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Solver and relaxation iterations per step; more holds tall stacks better.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>The registered static colliders (no rigid body), triggers included, for baking navigation.</summary>
    public IReadOnlyList<Collider> StaticColliders
    {
        get
        {
            // Queued colliders would be missing otherwise. The list returned is the live one and
            // changes with later registrations.
            Flush();
            return _statics;
        }
    }

    /// <summary>The registered rigid bodies.</summary>
    public IReadOnlyList<Rigidbody> Rigidbodies => _bodies;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>The world an object takes part in: its scene's, or the active scene's for objects kept across loads.</summary>
    public static PhysicsWorld? Of(GameObject go)
    {
        var scene = go.Scene;
        if (scene is null) return null;
        var scenes = go.Runtime.Scenes;
        // The answer for a kept object therefore changes when the active scene does.
        if (scene == scenes.PersistentScene) scene = scenes.ActiveScene;
        return scene.System<PhysicsWorld>();
    }

    /// <inheritdoc />
    protected internal override void OnCreated()
    {
        // Settings comes first because the collision filter is built from it, and the filter is in
        // place before any body exists.
        Settings = PhysicsSettings.Of(Scene.Runtime);
        Events = new PhysicsEvents(this, Scene.Runtime);
        _world = new World();
        _filter = new CollisionFilter(Settings);
        _world.BroadPhaseFilter = _filter;
        _world.AllowDeactivation = true;
        ListenToLayers(Scene);
    }

    // Objects kept across loads live in another scene, which raises their layer changes.
    private void ListenToLayers(Scene? scene)
    {
        // A second subscription to the same scene would handle each layer change twice.
        if (scene is null || _layerSources.Contains(scene)) return;
        _layerSources.Add(scene);
        scene.LayerChanged += OnLayerChanged;
    }

    /// <inheritdoc />
    protected internal override void FixedStep(float dt) => Simulate(dt);

    /// <summary>Advances the world by dt seconds: syncs moved objects in, steps, clears controllers of bodies that moved into them, writes bodies back, then sends trigger and contact callbacks.</summary>
    public void Simulate(float dt)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // The negated comparison also catches NaN.
        if (!(dt >= 0f) || float.IsInfinity(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "A physics step must be finite and not negative.");
        Flush();
        // A zero step applies queued changes but moves nothing, raises no events and is not
        // counted. It also keeps DriveKinematic from dividing by zero.
        if (dt == 0f) return;
        // Read at each step, so a change in the settings takes effect on the next one.
        _world.Gravity = Settings.Gravity;
        SyncIn(dt);
        _world.Step(dt, false);
        // Before the write-back, so bodies that controllers push out land in their transforms.
        for (int i = 0; i < _controllers.Count; i++) _controllers[i].ResolveAfterStep();
        SyncOut();
        RewakeAfterStep();
        StepCount++;
        // Comes last, so callbacks see the poses already written back and the new step count.
        Events.AfterStep(_triggerList);
    }

    /// <summary>Applies moves of static colliders and bodies done by code without stepping, so queries see them at once.</summary>
    public void SyncTransforms()
    {
        Flush();
        // This may find a static collider that now sits under a rigid body and queue it again,
        // which is why a second Flush follows.
        SyncStatics();
        Flush();
        foreach (var rb in _bodies)
            if (rb.Transform.Version != rb.SyncedVersion) TeleportBody(rb);
        foreach (var cc in _controllers)
            if (cc.TransformMoved) cc.SyncFromTransform();
    }

    /// <inheritdoc />
    protected internal override void OnDispose()
    {
        if (_disposed) return;
        foreach (var scene in _layerSources) scene.LayerChanged -= OnLayerChanged;
        _layerSources.Clear();
        // Kept-across-loads objects move on to the next scene's world.
        var persistent = Scene.Runtime.Scenes.PersistentScene;
        if (persistent is not null)
        {
            // Joints go first, while both of their bodies are still in the world. The loops run
            // over copies because the remove calls edit the lists.
            foreach (var j in _joints.ToArray())
                if (j.GameObject.Scene == persistent) { RemoveJoint(j); Settings.Migrants.Add(j); }
            foreach (var cc in _controllers.ToArray())
                if (cc.GameObject.Scene == persistent) { RemoveCollider(cc); Settings.Migrants.Add(cc); }
            foreach (var rb in _bodies.ToArray())
            {
                if (rb.GameObject.Scene != persistent) continue;
                // Colliders leave before their body does, because RemoveRigidbody would queue any
                // that remain for attaching in this world.
                foreach (var c in rb.Colliders.ToArray()) { RemoveCollider(c); Settings.Migrants.Add(c); }
                RemoveRigidbody(rb);
                Settings.Migrants.Add(rb);
            }
            foreach (var c in _statics.ToArray())
                if (c.GameObject.Scene == persistent) { RemoveCollider(c); Settings.Migrants.Add(c); }
            // Catches colliders still waiting to be attached, which are in neither list above.
            // RemoveCollider clears the mark but leaves the queue itself alone, so no copy is
            // needed.
            foreach (var c in _attachQueue)
                if (c.QueuedIn == this && c.World == this && c.GameObject.Scene == persistent) { RemoveCollider(c); Settings.Migrants.Add(c); }
        }
        // From here on the add methods and Flush do nothing.
        _disposed = true;
        _world.Dispose();
    }

    // ---- registration -------------------------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.World == this) return;
        // A component belongs to one world at a time, so it leaves the old one before joining this
        // one.
        c.World?.RemoveCollider(c);
        c.World = this;
        Settings.IdOf(c);
        // Filters and queries read this copy of the layer; OnLayerChanged keeps it current.
        c.LayerCache = c.GameObject.Layer;
        ListenToLayers(c.GameObject.Scene);
        if (c is CharacterController cc)
        {
            // Controllers get their kinematic body at once and skip the attach queue and the
            // trigger list.
            CreateControllerBody(cc);
            return;
        }
        if (c.IsTrigger) AddTrigger(c);
        QueueAttach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        if (c is CharacterController cc) _controllers.Remove(cc);
        if (c.Attached is { } rb)
        {
            // The shapes stay in the compound body until the next Flush rebuilds it without this
            // collider.
            rb.Colliders.Remove(c);
            MarkDirty(rb);
        }
        if (c.OwnBody is not null) RemoveOwnBody(c);
        RemoveTrigger(c);
        // The queue entry stays behind; clearing the mark makes Flush pass over it.
        if (c.QueuedIn == this) c.QueuedIn = null;
        c.Attached = null;
        c.Shapes.Clear();
        c.World = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.World == this) return;
        rb.World?.RemoveRigidbody(rb);
        rb.World = this;
        var t = rb.Transform;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.Body = body;
        // The body's origin is the object's origin until RebuildBody works out the centre of mass.
        rb.LocalCenterOfMass = Vector3.Zero;
        rb.SyncedVersion = t.Version;
        // No valid step length equals -1, so the next SyncIn computes the damping.
        rb.DampingStep = -1f;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = Rigidbody.AllowedMotion(rb.Constraints);
        body.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        body.SetMassInertia(rb.Mass);
        body.BeginCollide += Events.OnBegin;
        body.EndCollide += Events.OnEnd;
        // Must precede the velocities below, since it sets the motion type. Only a dynamic body
        // gets its stored motion back.
        ApplyMotionType(rb);
        if (!rb.IsKinematic)
        {
            var (linear, angular) = rb.StoredMotion;
            body.Velocity = linear;
            body.AngularVelocity = angular;
        }
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        // Colliders below now move with this body, unless a nearer body claims them.
        rb.GameObject.GetComponentsInChildren(_collectScratch, includeInactive: false);
        // Colliders already placed, perhaps with static bodies of their own, are queued again so
        // that Attach can hand them over.
        foreach (var c in _collectScratch)
            if (c.World == this && c is not CharacterController) QueueAttach(c);
        _collectScratch.Clear();
        // Marked even when no collider was found, so the body still goes through RebuildBody.
        MarkDirty(rb);
        // Covers joints on this object and joints elsewhere that were waiting for it as their
        // connected body.
        foreach (var j in _joints)
            if (j.GetComponent<Rigidbody>() == rb || j.ConnectedBody == rb) RebuildJoint(j);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.World != this || rb.Body is null) return;
        // Passing pending keeps the joints registered, so they are made again once the body
        // returns. This runs while the body is still valid.
        foreach (var j in _joints)
            if (j.NativeBody1 == rb.Body || j.NativeBody2 == rb.Body) DestroyNativeJoint(j, pending: true);
        var body = rb.Body;
        // Keep the motion so re-enabling carries on.
        rb.StoredMotion = (body.Velocity, body.AngularVelocity);
        // The event records of the body are purged before the body leaves the world.
        Events.PurgeBody(body);
        _world.Remove(body);
        rb.Body = null;
        rb.World = null;
        if (rb.DirtyIn == this) rb.DirtyIn = null;
        // Fills the gap with the last entry: removing A from [A, B, C] leaves [C, B] with C at
        // index 0. When rb is itself the last, the swap changes nothing and the -1 below still
        // marks it as unlisted.
        int index = rb.ListIndex;
        var last = _bodies[^1];
        _bodies[index] = last;
        last.ListIndex = index;
        _bodies.RemoveAt(_bodies.Count - 1);
        rb.ListIndex = -1;
        // These colliders go back in the queue. rb has left this world, so Attach finds a body
        // farther up or gives each a static body.
        foreach (var c in rb.Colliders)
        {
            c.Attached = null;
            c.Shapes.Clear();
            QueueAttach(c);
        }
        rb.Colliders.Clear();
    }

    internal void AddJoint(Joint j)
    {
        if (_disposed || j.World == this) return;
        j.World?.RemoveJoint(j);
        j.World = this;
        // Lets a problem be logged again after the joint is re-enabled.
        j.Reported = false;
        _joints.Add(j);
        _pending = true;
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.World != this) return;
        DestroyNativeJoint(j, pending: false);
        _joints.Remove(j);
        j.World = null;
    }

    internal void RebuildJoint(Joint j)
    {
        if (j.World != this) return;
        // Takes the native joint away and sets the pending flag; the next Flush creates it anew.
        DestroyNativeJoint(j, pending: true);
    }

    internal void QueueRebuild(Collider c)
    {
        if (c.World != this) return;
        if (c is CharacterController cc)
        {
            RebuildControllerShape(cc);
            return;
        }
        // Attach makes a static body afresh or marks the rigid body for a rebuild, so a changed
        // shape is picked up either way.
        QueueAttach(c);
    }

    /// <summary>Gives the collider's body the surface of its material, after the material was set or changed.</summary>
    internal void OnMaterialChanged(Collider c)
    {
        if (c.World != this) return;
        // A collider with its own body sets that surface alone, while one in a compound needs all
        // of that body's colliders considered.
        if (c.OwnBody is { } own) ApplySurface(own, [c]);
        else if (c.Attached is { Body: { } body } rb) ApplySurface(body, rb.Colliders);
    }

    // The library takes a new contact's friction and bounce from its two bodies (the larger of each) before the contact
    // event can set the pair's own: each body carries the largest of its colliders' so the first touch bounces right.
    private static void ApplySurface(RigidBody body, IReadOnlyList<Collider> colliders)
    {
        // Friction 0.2 and 0.6 with bounce 0.5 and 0 give the body 0.6 and 0.5: each value is the
        // largest on its own, not one material's pair.
        float friction = 0f, bounce = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var m = colliders[i].SharedMaterial ?? PhysicMaterial.Default;
            friction = MathF.Max(friction, m.DynamicFriction);
            bounce = MathF.Max(bounce, m.Bounciness);
        }
        // A body without colliders gets the default friction and no bounce.
        body.Friction = colliders.Count > 0 ? friction : PhysicMaterial.DefaultFriction;
        body.Restitution = bounce;
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.World != this || c is CharacterController) return;
        if (c.IsTrigger) AddTrigger(c);
        else RemoveTrigger(c);
        Refilter(c);
    }

    /// <summary>Drops contacts of the collider's body that the filter no longer allows, and wakes what it touched.</summary>
    internal void Refilter(Collider c)
    {
        var body = c.OwnBody ?? c.Attached?.Body;
        if (body is not { IsValid: true }) return;
        RefilterBody(body);
        // RefilterBody wakes the two ends of each contact it drops; this reaches the bodies whose
        // contact remains.
        WakeTouching(body);
        Wake(body);
    }

    /// <summary>Re-checks every contact after the layer matrix changed.</summary>
    internal void RefilterAll()
    {
        foreach (var rb in _bodies)
            if (rb.Body is { } body) RefilterBody(body);
    }

    private void RefilterBody(RigidBody body)
    {
        // Contacts are gathered first and removed afterwards, because removing one changes the
        // collection being walked.
        _arbiterScratch.Clear();
        foreach (var arb in body.Contacts)
        {
            if (!PhysicsEvents.CollidersOf(arb, out var a, out var b)) continue;
            if (!_filter.Allows(a, arb.Body1, b, arb.Body2)) _arbiterScratch.Add(arb);
        }
        foreach (var arb in _arbiterScratch)
        {
            Events.Forget(arb);
            // Both ends are woken, since a body resting on this contact has lost its support.
            Wake(arb.Body1);
            Wake(arb.Body2);
            _world.Remove(arb);
        }
        _arbiterScratch.Clear();
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body!;
        body.SetMassInertia(rb.Mass);
        Wake(body);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body!;
        // Set before the Wake below, which ignores bodies that are not dynamic.
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            // A kinematic body moves by its velocity alone, so leftover speed would carry it on
            // without end.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else body.SetMassInertia(rb.Mass);
        Wake(body);
    }

    internal bool Collides(Collider a, Collider b) => Settings.Collides(a, b);

    private void AddTrigger(Collider c)
    {
        // An index of zero or more means the collider is already listed.
        if (c.TriggerIndex >= 0) return;
        if (c is MeshCollider)
        {
            // The index stays negative, so a later RemoveTrigger finds nothing to undo.
            c.GameObject.Runtime.Log.Warning($"[Physics] Mesh collider '{c.Name}' cannot be a trigger volume; it passes through things but reports nothing.");
            return;
        }
        c.TriggerIndex = _triggerList.Count;
        _triggerList.Add(c);
    }

    private void RemoveTrigger(Collider c)
    {
        int index = c.TriggerIndex;
        if (index < 0) return;
        // Keeps the order, at the cost of renumbering what follows: taking B out of [A, B, C, D]
        // moves C to 1 and D to 2.
        _triggerList.RemoveAt(index);
        for (int i = index; i < _triggerList.Count; i++) _triggerList[i].TriggerIndex = i;
        c.TriggerIndex = -1;
    }

    // The queue marks name the world that queued, so a component moved between worlds is never lost or taken twice.
    private void QueueAttach(Collider c)
    {
        _pending = true;
        if (c.QueuedIn == this) return;
        c.QueuedIn = this;
        _attachQueue.Add(c);
    }

    private void MarkDirty(Rigidbody rb)
    {
        _pending = true;
        // Several changes between two flushes cost one rebuild.
        if (rb.DirtyIn == this) return;
        rb.DirtyIn = this;
        _dirtyBodies.Add(rb);
    }

    // ---- lazy structure -----------------------------------------------------------------------------------------

    /// <summary>Applies queued registrations: attaches colliders, rebuilds compound bodies, makes joints.</summary>
    internal void Flush()
    {
        if (!_pending || _disposed) return;
        // Cleared before the work, so anything queued during it sets the flag again for the next
        // call.
        _pending = false;
        for (int i = 0; i < _attachQueue.Count; i++)
        {
            var c = _attachQueue[i];
            // A collider removed and added again before a flush is in the list twice; the first
            // entry clears the mark and the second is skipped here.
            if (c.QueuedIn != this) continue;
            c.QueuedIn = null;
            if (c.World == this) Attach(c);
        }
        _attachQueue.Clear();
        // Runs after the attach loop, which marks the bodies that gained or lost a collider.
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            if (rb.DirtyIn != this) continue;
            rb.DirtyIn = null;
            if (rb.World == this && rb.Body is not null) RebuildBody(rb);
        }
        _dirtyBodies.Clear();
        // Comes last because rebuilding a body takes its joints down. A joint that could not be
        // made keeps a null Native and is tried again at each later flush with pending work.
        foreach (var j in _joints)
            if (j.Native is null) TryCreateJoint(j);
    }

    /// <summary>
    /// Walks from the collider's own object up through its parents and returns the first body
    /// registered here. With A above B above the collider, B wins; once B is disabled, A is found.
    /// </summary>
    private Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.World == this && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var rb = FindRigidbody(c);
        if (rb is not null && c is MeshCollider)
        {
            // The collider stays registered but has no body and no place in a compound, so it
            // takes no part in collisions.
            c.GameObject.Runtime.Log.Error($"[Physics] Mesh collider '{c.Name}' is under the rigid body of '{rb.Name}'; mesh colliders are static only, so it is left out.");
            rb = null;
            if (c.OwnBody is not null) RemoveOwnBody(c);
            if (c.Attached is { } was) { was.Colliders.Remove(c); MarkDirty(was); c.Attached = null; }
            return;
        }
        if (c.Attached is { } old && old != rb)
        {
            // The body it leaves must be rebuilt too, or it would keep the shapes.
            old.Colliders.Remove(c);
            MarkDirty(old);
            c.Attached = null;
        }
        if (rb is not null)
        {
            if (c.OwnBody is not null) RemoveOwnBody(c);
            if (c.Attached != rb)
            {
                c.Attached = rb;
                rb.Colliders.Add(c);
            }
            // Marked even if the collider was attached already, since it may be here because its
            // shape changed.
            MarkDirty(rb);
            return;
        }
        // An existing static body is thrown away and made again, which also covers changed shapes.
        if (c.OwnBody is not null) RemoveOwnBody(c);
        CreateStaticBody(c);
    }

    private void CreateStaticBody(Collider c)
    {
        var t = c.Transform;
        // Mirrored objects have negative scale, but a shape's size must be positive: (-2,1,1) is
        // used as (2,1,1).
        var scale = Vector3.Abs(t.LossyScale);
        var body = _world.CreateRigidBody();
        body.Tag = c;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        c.Shapes.Clear();
        AppendShapes(c, Vector3.Zero, Quaternion.Identity, scale, Vector3.Zero, c.Shapes);
        // Preserve skips the mass update, which a static body has no use for.
        if (c.Shapes.Count > 0) body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        ApplySurface(body, [c]);
        c.OwnBody = body;
        // Later differences from this version and scale are what SyncStatics acts on.
        c.SyncedVersion = t.Version;
        c.SyncedScale = scale;
        c.StaticIndex = _statics.Count;
        _statics.Add(c);
    }

    private void RemoveOwnBody(Collider c)
    {
        var body = c.OwnBody!;
        Events.PurgeBody(body);
        // Must run before the removal, because the contacts go with the body and whatever slept on
        // it would stay hanging asleep.
        WakeTouching(body);
        _world.Remove(body);
        c.OwnBody = null;
        c.Shapes.Clear();
        int index = c.StaticIndex;
        // A negative index means the body was not listed in _statics.
        if (index < 0) return;
        var last = _statics[^1];
        _statics[index] = last;
        last.StaticIndex = index;
        _statics.RemoveAt(_statics.Count - 1);
        c.StaticIndex = -1;
    }

    /// <summary>Adds a collider's shapes placed at an offset and turn from the body origin, minus the centre of mass.</summary>
    private static void AppendShapes(Collider c, Vector3 position, Quaternion rotation, Vector3 scale, Vector3 centerOfMass, List<RigidBodyShape> into)
    {
        if (c.HasCustomShapes)
        {
            // Custom shapes receive the scale alone, not the placement, which suits the callers
            // here: they pass a zero offset and no turn.
            c.AppendCustomShapes(into, scale);
            return;
        }
        // A collider that cannot describe a shape adds none, and its body stays empty.
        if (!c.TryDescribe(scale, out var shape, out var offset, out var turn)) return;
        into.Add(Place(c, shape, position + Vector3.Transform(offset, rotation) - centerOfMass, rotation * turn));
    }

    private static RigidBodyShape Place(Collider c, RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        // W is the cosine of half the angle, so turns below about 0.16 degrees count as none. The
        // absolute value is needed because q and -q are the same rotation.
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-6f;
        if (offset.LengthSquared() < 1e-12f && !turned) return shape;
        // The wrapper carries the collider along, so hits on the placed shape still lead back to
        // it.
        return new ColliderTransformedShape(c, shape, offset, JMatrix.CreateFromQuaternion(rotation));
    }

    /// <summary>Remakes a rigid body's shapes from its colliders, with the body origin at their centre of mass.</summary>
    private void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        // The old shapes are about to go, so their contact records are purged first.
        Events.PurgeBody(body);
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = rb.Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        _parts.Clear();
        var weighted = Vector3.Zero;
        float total = 0f;
        foreach (var c in rb.Colliders)
        {
            c.Shapes.Clear();
            var ct = c.Transform;
            var scale = Vector3.Abs(ct.LossyScale);
            if (!c.TryDescribe(scale, out var shape, out var offset, out var turn)) continue;
            var relRot = inverse * ct.Rotation;
            // The collider's place in the body object's frame, then its own offset turned into
            // that frame. The parent scale is already contained in the world position.
            var placed = Vector3.Transform(ct.Position - origin, inverse) + Vector3.Transform(offset, relRot);
            shape.CalculateMassInertia(out _, out _, out float volume);
            _parts.Add((c, shape, placed, relRot * turn, volume));
            // Triggers keep their shape in the compound but do not pull the centre of mass.
            if (c.IsTrigger) continue;
            weighted += placed * volume;
            total += volume;
        }
        // Two equal volumes at x 0 and x 2 put the centre at 1, so the shapes sit at -1 and 1 and
        // the body is placed 1 along from the object. With triggers alone the total is zero and
        // the origin is used.
        var com = total > 0f ? weighted / total : Vector3.Zero;
        _shapes.Clear();
        foreach (var (c, shape, offset, turn, _) in _parts)
        {
            var placed = Place(c, shape, offset - com, turn);
            c.Shapes.Add(placed);
            _shapes.Add(placed);
        }
        _parts.Clear();
        if (_shapes.Count > 0) body.AddShapes(_shapes, MassInertiaUpdateMode.Update);
        _shapes.Clear();
        ApplySurface(body, rb.Colliders);
        // Follows the shapes, so the body ends with the mass set on the component and not the one
        // the shapes imply.
        body.SetMassInertia(rb.Mass);
        rb.LocalCenterOfMass = com;
        // The body's position is the centre of mass; other methods subtract the turned
        // LocalCenterOfMass to get back to the object's position.
        body.Position = origin + Vector3.Transform(com, rotation);
        body.Orientation = rotation;
        rb.SyncedVersion = t.Version;
        Wake(body);
        // Joint anchors are kept relative to the body origin, which may have moved.
        foreach (var j in _joints)
            if (j.NativeBody1 == body || j.NativeBody2 == body) DestroyNativeJoint(j, pending: true);
    }

    private void CreateControllerBody(CharacterController cc)
    {
        var body = _world.CreateRigidBody();
        body.Tag = cc;
        cc.OwnBody = body;
        cc.Shapes.Clear();
        // The unit scale means the object's scale is not passed to the controller's shape; the
        // offset is dropped because the body is put at WorldCenter.
        cc.TryDescribe(Vector3.One, out var shape, out _, out _);
        cc.Shapes.Add(shape);
        body.Position = cc.WorldCenter;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Kinematic;
        body.AffectedByGravity = false;
        _controllers.Add(cc);
        cc.SyncFromTransform();
    }

    private void RebuildControllerShape(CharacterController cc)
    {
        var body = cc.OwnBody;
        if (body is null) return;
        // The body is kept and its shape exchanged, so references to the body stay good.
        Events.PurgeBody(body);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        cc.Shapes.Clear();
        cc.TryDescribe(Vector3.One, out var shape, out _, out _);
        cc.Shapes.Add(shape);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        cc.SyncFromTransform();
    }

    private void TryCreateJoint(Joint j)
    {
        if (j.IsDestroyed) return;
        var own = j.GetComponent<Rigidbody>();
        // Leaving here keeps Native null, so a later flush tries again once a body appears.
        if (own?.Body is null || own.World != this)
        {
            Report(j, $"[Physics] Joint on '{j.Name}' needs an active rigid body on the same object; it does nothing.");
            return;
        }
        var connected = j.ConnectedBody;
        if (connected is not null)
        {
            if (connected.IsDestroyed)
            {
                Report(j, $"[Physics] The connected body of the joint on '{j.Name}' was destroyed; the joint does nothing.");
                return;
            }
            // Waits for an inactive connected body to come back.
            if (connected.Body is null || connected.World != this) return;
            if (connected == own)
            {
                Report(j, $"[Physics] Joint on '{j.Name}' is connected to its own body; it does nothing.");
                return;
            }
        }
        // Without a connected body the joint is tied to the world's fixed null body.
        var body1 = connected?.Body ?? _world.NullBody;
        var body2 = own.Body;
        j.CreateNative(_world, body1, body2);
        j.NativeBody1 = body1;
        j.NativeBody2 = body2;
        // Remembered so that DestroyNativeJoint undoes the filter entry only if it was made here.
        j.Joined = connected is not null && !j.EnableCollision;
        if (j.Joined) _filter.Join(body1, body2);
        j.WakeBodies();
    }

    private static void Report(Joint j, string message)
    {
        // Creation is retried at later flushes, and this keeps the same message from filling the
        // log.
        if (j.Reported) return;
        j.Reported = true;
        j.GameObject.Runtime.Log.Error(message);
    }

    /// <summary>
    /// With pending set the joint is to be made again and the flag for Flush is raised; without it
    /// the joint is going away.
    /// </summary>
    private void DestroyNativeJoint(Joint j, bool pending)
    {
        if (j.Native is { } native)
        {
            j.OnNativeRemoved(keep: pending);
            // Both bodies must still be in the world for the native joint to be taken out.
            if (j.NativeBody1 is { IsValid: true } && j.NativeBody2 is { IsValid: true }) native.Remove();
            // Uses the two body fields, so it must come before they are cleared below.
            if (j.Joined) _filter.Unjoin(j.NativeBody1!, j.NativeBody2!);
            if (j.NativeBody2 is { IsValid: true } b2) Wake(b2);
        }
        else if (!pending) j.OnNativeRemoved(keep: false);
        j.Joined = false;
        j.Native = null;
        j.NativeBody1 = j.NativeBody2 = null;
        if (pending) _pending = true;
    }

    // ---- per-step sync ------------------------------------------------------------------------------------------

    private void SyncIn(float dt)
    {
        SyncStatics();
        // Attaches the colliders that SyncStatics found under a rigid body.
        Flush();
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            // A differing version means code moved the object since the last sync, so the body
            // follows the transform.
            if (rb.Transform.Version != rb.SyncedVersion) TeleportBody(rb);
            if (rb.DampingStep != dt)
            {
                rb.DampingStep = dt;
                // The share of speed lost in one step. Drag 1 at 0.02 s gives 1 - exp(-0.02),
                // about 0.0198; two steps of 0.01 s lose the same in total, so drag does not
                // depend on the step length.
                body.Damping = (1f - MathF.Exp(-rb.Drag * dt), 1f - MathF.Exp(-rb.AngularDrag * dt));
            }
            // Comes after the teleport, so the speed is measured from the body's new pose.
            if (rb.HasMoveTarget || rb.HasRotationTarget) DriveKinematic(rb, dt);
        }
        foreach (var cc in _controllers)
            if (cc.TransformMoved) cc.SyncFromTransform();
        foreach (var j in _joints)
            if (j.Native is not null) j.PreStep(dt);
    }

    private void SyncStatics()
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            var body = c.OwnBody!;
            var scale = Vector3.Abs(t.LossyScale);
            // Stored before the branches below, so each change is handled once whichever way the
            // loop goes on.
            c.SyncedVersion = t.Version;
            if (FindRigidbody(c) is not null)
            {
                // Put under a rigid body since it was placed: it moves with that body from now on.
                QueueAttach(c);
                continue;
            }
            // Runs before the body moves, while its contacts still name what rests on it.
            WakeTouching(body);
            // Shapes are built to a size, so a new scale needs new shapes; a plain move changes
            // only the pose.
            if (scale != c.SyncedScale)
            {
                c.SyncedScale = scale;
                Events.PurgeBody(body);
                if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
                c.Shapes.Clear();
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                AppendShapes(c, Vector3.Zero, Quaternion.Identity, scale, Vector3.Zero, c.Shapes);
                if (c.Shapes.Count > 0) body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
                continue;
            }
            body.Position = t.Position;
            body.Orientation = t.Rotation;
        }
    }

    private void TeleportBody(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var rotation = t.Rotation;
        // With the centre of mass at (0,1,0) and the object unturned at (5,0,0), the body goes to
        // (5,1,0).
        body.Position = t.Position + Vector3.Transform(rb.LocalCenterOfMass, rotation);
        body.Orientation = rotation;
        // A dynamic body keeps its velocity through the jump.
        if (body.MotionType == MotionType.Kinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        Wake(body);
        rb.SyncedVersion = t.Version;
        // Old step poses would make the object glide across the jump instead of appearing at its
        // new place.
        rb.HasStepPoses = false;
    }

    private static void DriveKinematic(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        // Targets apply to kinematic bodies; for others they are dropped so that SyncOut does not
        // act on them.
        if (body.MotionType != MotionType.Kinematic)
        {
            rb.HasMoveTarget = rb.HasRotationTarget = false;
            return;
        }
        Quaternion current = body.Orientation;
        var targetRotation = rb.HasRotationTarget ? rb.RotationTarget : current;
        // When only a rotation was asked for, the object's present origin is the target, so it
        // turns about that origin and not about its centre of mass.
        var targetOrigin = rb.HasMoveTarget ? rb.MoveTarget : (Vector3)body.Position - Vector3.Transform(rb.LocalCenterOfMass, current);
        var targetCenter = targetOrigin + Vector3.Transform(rb.LocalCenterOfMass, targetRotation);
        // Reaching the target by velocity lets the step push what is in the way: 0.1 units in 0.02
        // s is 5 units per second.
        body.Velocity = (targetCenter - (Vector3)body.Position) / dt;
        var delta = targetRotation * Quaternion.Conjugate(current);
        // Picks the shorter way round: a turn of 270 degrees becomes 90 the other way.
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        // Twice the atan2 is the angle and the vector part over sinHalf is the axis, so 90 degrees
        // in 0.02 s is about 78.5 radians per second. Below 1e-7 there is no axis to divide out.
        body.AngularVelocity = sinHalf < 1e-7f
            ? JVector.Zero
            : new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (2f * MathF.Atan2(sinHalf, delta.W) / dt);
        // Wake ignores kinematic bodies, so this one is activated directly.
        body.SetActivationState(true);
    }

    private void SyncOut()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (rb.HasMoveTarget || rb.HasRotationTarget)
            {
                // Land exactly on the target and stop, so the body does not drift on.
                var rotation = rb.HasRotationTarget ? rb.RotationTarget : (Quaternion)body.Orientation;
                // Read from the body before the next line overwrites its orientation.
                var origin = rb.HasMoveTarget ? rb.MoveTarget : (Vector3)body.Position - Vector3.Transform(rb.LocalCenterOfMass, body.Orientation);
                body.Orientation = rotation;
                body.Position = origin + Vector3.Transform(rb.LocalCenterOfMass, rotation);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.HasMoveTarget = rb.HasRotationTarget = false;
            }
            else if (body.MotionType != MotionType.Dynamic || !body.IsActive)
            {
                // A body that did not move still records its pose, so both step poses become equal
                // and the blend comes to rest.
                if (rb.Interpolation != RigidbodyInterpolation.None) RecordStep(rb);
                continue;
            }
            Quaternion q = body.Orientation;
            var t = rb.Transform;
            t.SetPositionAndRotation((Vector3)body.Position - Vector3.Transform(rb.LocalCenterOfMass, q), q);
            // Marks the write as this class's own; otherwise the next SyncIn would take it for a
            // teleport.
            rb.SyncedVersion = t.Version;
            if (rb.Interpolation != RigidbodyInterpolation.None) RecordStep(rb);
        }
    }

    // The pose of this step and of the one before, from the body (the object may show a blend from the last frame).
    private static void RecordStep(Rigidbody rb)
    {
        var body = rb.Body!;
        Quaternion q = body.Orientation;
        // Takes the centre of mass off again, so the recorded pose is the object's and can be
        // shown directly.
        var p = (Vector3)body.Position - Vector3.Transform(rb.LocalCenterOfMass, q);
        (rb.PreviousPosition, rb.PreviousRotation) = rb.HasStepPoses ? (rb.StepPosition, rb.StepRotation) : (p, q);
        (rb.StepPosition, rb.StepRotation) = (p, q);
        rb.HasStepPoses = true;
    }

    /// <summary>Shows each interpolating body's object between its last two step poses; the bodies stay where the steps put them.</summary>
    protected internal override void AfterFixedSteps(float alpha)
    {
        foreach (var rb in _bodies)
        {
            // A body without recorded poses, such as one just teleported, is left alone until the
            // next step records it.
            if (rb.Interpolation == RigidbodyInterpolation.None || !rb.HasStepPoses) continue;
            var t = rb.Transform;
            // Moved by code since the last step: that place wins, and the blend starts again from it.
            if (t.Version != rb.SyncedVersion)
            {
                rb.HasStepPoses = false;
                continue;
            }
            // Alpha 0 shows the earlier pose and 1 the latest: from x 1 to x 2 at 0.25 the object
            // is at 1.25.
            t.SetPositionAndRotation(Vector3.Lerp(rb.PreviousPosition, rb.StepPosition, alpha), Quaternion.Slerp(rb.PreviousRotation, rb.StepRotation, alpha));
            // Without this the next step would move the body to the blended pose.
            rb.SyncedVersion = t.Version;
        }
    }

    // ---- helpers ------------------------------------------------------------------------------------------------

    private void OnLayerChanged(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // Several worlds can listen to the scene of kept objects, so colliders registered
            // elsewhere are skipped.
            if (comps[i] is not Collider c || c.World != this) continue;
            // Updated before Refilter, so that the re-check sees the new layer.
            c.LayerCache = go.Layer;
            Refilter(c);
        }
    }

    private void WakeTouching(RigidBody body)
    {
        // A contact names its two bodies in either order, so the one that is not this body is
        // picked.
        foreach (var arb in body.Contacts) Wake(arb.Body1 == body ? arb.Body2 : arb.Body1);
    }

    /// <summary>
    /// Wakes a dynamic body. Jitter lets an island that was due to sleep fall asleep in the next step even so,
    /// keeping the body's velocity; such bodies are woken again right after that step.
    /// </summary>
    internal void Wake(RigidBody body)
    {
        if (body.MotionType != MotionType.Dynamic || !body.IsValid) return;
        body.SetActivationState(true);
        _woken.Add(body);
    }

    private void RewakeAfterStep()
    {
        // Each body is checked again, because it may have been removed or made kinematic after it
        // was woken.
        foreach (var body in _woken)
            if (body.IsValid && !body.IsActive && body.MotionType == MotionType.Dynamic) body.SetActivationState(true);
        // A wake call therefore holds through one step only, and later the body may fall asleep as
        // usual.
        _woken.Clear();
    }
}
