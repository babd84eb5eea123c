using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vantrel.Platform;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over one physics step (mass matters).</summary>
    Force,
    /// <summary>An acceleration in m/s², acting over one physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant impulse in N·s (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity in m/s (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Axes a rigid body may not move or turn along.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free.</summary>
    None = 0,
    /// <summary>No motion along X.</summary>
    FreezePositionX = 1 << 1,
    /// <summary>No motion along Y.</summary>
    FreezePositionY = 1 << 2,
    /// <summary>No motion along Z.</summary>
    FreezePositionZ = 1 << 3,
    /// <summary>No turning about X.</summary>
    FreezeRotationX = 1 << 4,
    /// <summary>No turning about Y.</summary>
    FreezeRotationY = 1 << 5,
    /// <summary>No turning about Z.</summary>
    FreezeRotationZ = 1 << 6,
    /// <summary>No motion at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither motion nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How hard the engine works to keep a fast body from passing through thin geometry.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Tested at the end of each step only.</summary>
    Discrete,
    /// <summary>Swept between steps (the engine's continuous detection).</summary>
    Continuous,
    /// <summary>Swept between steps, also against other moving bodies.</summary>
    ContinuousDynamic,
    /// <summary>Swept between steps, speculative style.</summary>
    ContinuousSpeculative,
}

/// <summary>Makes an object move under physics: mass, drag, gravity, forces, or driven as kinematic.</summary>
/// <summary>Whether a body's object is shown between physics steps at its last step's pose or at a blend of its last two.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The object moves in 50 Hz steps.</summary>
    None,
    /// <summary>The object is shown between its last two steps' poses for the frame's time: smooth at any frame rate, one step behind.</summary>
    Interpolate,
}

public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _detection;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // World bookkeeping; a copy starts without it.
    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal RigidBody? Body;
    [NotCloned] internal readonly List<Collider> Colliders = new(1);
    [NotCloned] internal Vector3 LocalCenterOfMass;
    [NotCloned] internal int SyncedVersion;
    [NotCloned] internal PhysicsWorld? DirtyIn;
    [NotCloned] internal float DampingStep = -1f;
    [NotCloned] internal bool HasMoveTarget, HasRotationTarget;
    [NotCloned] internal Vector3 PreviousPosition, StepPosition;
    [NotCloned] internal Quaternion PreviousRotation, StepRotation;
    [NotCloned] internal bool HasStepPoses;

    /// <summary>Shows the object between physics steps smoothly (dragged bodies, swinging doors); the body itself moves as before.</summary>
    public RigidbodyInterpolation Interpolation { get; set; }
    [NotCloned] internal Vector3 MoveTarget;
    [NotCloned] internal Quaternion RotationTarget;
    [NotCloned] internal int ListIndex = -1;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                GameObject.Runtime.Log.Error($"[Physics] Mass of '{Name}' must be positive and finite, not {value}; keeping {_mass}.");
                return;
            }
            _mass = value;
            if (Body is not null) World!.ApplyMass(this);
        }
    }

    /// <summary>Linear drag per second: velocity decays as e^(−drag·t).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); DampingStep = -1f; }
    }

    /// <summary>Angular drag per second: spin decays as e^(−drag·t).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); DampingStep = -1f; }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by code (MovePosition, or its transform) and pushes dynamic ones.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is not null) World!.ApplyMotionType(this);
        }
    }

    /// <summary>Axes the body may not move or turn along.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null) Body.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>Discrete or continuous (swept) collision detection.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _detection;
        set
        {
            _detection = value;
            if (Body is not null) Body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>Linear velocity in m/s.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity;
        set
        {
            _velocity = value;
            if (Body is null) return;
            Body.Velocity = value;
            if (value != Vector3.Zero) World!.Wake(Body);
        }
    }

    /// <summary>Angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is null) return;
            Body.AngularVelocity = value;
            if (value != Vector3.Zero) World!.Wake(Body);
        }
    }

    /// <summary>The body's world position (its object's origin).</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : (Vector3)Body.Position - Vector3.Transform(LocalCenterOfMass, Body.Orientation);
        set => Transform.Position = value;
    }

    /// <summary>The body's world rotation.</summary>
    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation;
        set => Transform.Rotation = value;
    }

    /// <summary>The centre of mass relative to the object, in its rotation frame.</summary>
    public Vector3 CenterOfMass => LocalCenterOfMass;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is null ? Transform.Position + Vector3.Transform(LocalCenterOfMass, Transform.Rotation) : Body.Position;

    /// <summary>True while the body rests and is skipped by the solver.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>Asks the body to sleep from the next step.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Wakes the body.</summary>
    public void WakeUp()
    {
        if (Body is not null) World!.Wake(Body);
    }

    /// <summary>Adds a force (or impulse, acceleration or velocity change) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush()) return;
        var impulse = ToImpulse(force, mode, Body!.Mass);
        Body.ApplyImpulse(impulse);
        World!.Wake(Body);
    }

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush()) return;
        var impulse = ToImpulse(force, mode, Body!.Mass);
        Body.ApplyImpulse(impulse, position);
        World!.Wake(Body);
    }

    /// <summary>Adds a torque (N·m), angular impulse, angular acceleration or angular velocity change about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush()) return;
        var body = Body!;
        float dt = FixedStep;
        JVector change = mode switch
        {
            ForceMode.Force => JVector.Transform(torque * dt, body.Data.InverseInertiaWorld),
            ForceMode.Impulse => JVector.Transform(torque, body.Data.InverseInertiaWorld),
            ForceMode.Acceleration => torque * dt,
            _ => torque,
        };
        body.AngularVelocity += change;
        World!.Wake(body);
    }

    /// <summary>Adds a torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>The velocity of a world point on the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null) return _velocity;
        return (Vector3)Body.Velocity + Vector3.Cross(Body.AngularVelocity, worldPoint - (Vector3)Body.Position);
    }

    /// <summary>Moves a kinematic body to the position during the next step (pushing what is in the way); teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is null || !_isKinematic)
        {
            Transform.Position = position;
            return;
        }
        HasMoveTarget = true;
        MoveTarget = position;
    }

    /// <summary>Turns a kinematic body to the rotation during the next step; sets a dynamic one at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Body is null || !_isKinematic)
        {
            Transform.Rotation = rotation;
            return;
        }
        HasRotationTarget = true;
        RotationTarget = Quaternion.Normalize(rotation);
    }

    internal float FixedStep => GameObject.Runtime.Time.FixedDeltaTime;

    /// <summary>The motion kept while the body is out of the world, given to it when it comes back.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredMotion
    {
        get => (_velocity, _angularVelocity);
        set => (_velocity, _angularVelocity) = value;
    }

    private bool CanPush() => Body is not null && !_isKinematic;

    private Vector3 ToImpulse(Vector3 v, ForceMode mode, float mass) => mode switch
    {
        ForceMode.Force => v * FixedStep,
        ForceMode.Acceleration => v * (FixedStep * mass),
        ForceMode.Impulse => v,
        _ => v * mass,
    };

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => PhysicsWorld.Of(GameObject)?.AddRigidbody(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World?.RemoveRigidbody(this);

    /// <inheritdoc />
    protected internal override void OnSceneChanged(Scene? previous, Scene? current)
    {
        if (World is null) return;
        var target = PhysicsWorld.Of(GameObject);
        if (target == World) return;
        World.RemoveRigidbody(this);
        target?.AddRigidbody(this);
    }
}
