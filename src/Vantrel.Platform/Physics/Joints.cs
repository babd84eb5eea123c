using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JJoint = Jitter2.Dynamics.Constraints.Joint;
using JHingeJoint = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Vantrel.Platform;

/// <summary>Joins this object's rigid body to another rigid body, or to the world when none is set.</summary>
public abstract class Joint : Component
{
    private Rigidbody? _connected;
    private bool _enableCollision;
    private Vector3 _anchor;

    // World bookkeeping; a copy starts without it.
    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal JJoint? Native;
    [NotCloned] internal RigidBody? NativeBody1, NativeBody2;
    [NotCloned] internal bool Joined;
    [NotCloned] internal bool Reported;

    /// <summary>The other body; null joins to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connected;
        set
        {
            if (_connected == value) return;
            _connected = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision == value) return;
            _enableCollision = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>The joint point in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(_anchor);

    /// <summary>True while the joint acts in the physics world.</summary>
    public bool IsActive => Native is not null;

    /// <summary>Makes the Jitter joint between the two bodies at the present poses.</summary>
    internal abstract JJoint CreateNative(World world, RigidBody body1, RigidBody body2);

    /// <summary>Called before every step while the joint exists (drives, springs).</summary>
    internal virtual void PreStep(float dt) { }

    /// <summary>Called when the Jitter joint goes; keep says it will be remade at once (a body was rebuilt).</summary>
    internal virtual void OnNativeRemoved(bool keep) { }

    internal void WakeBodies()
    {
        if (World is null) return;
        if (NativeBody1 is { IsValid: true } b1) World.Wake(b1);
        if (NativeBody2 is { IsValid: true } b2) World.Wake(b2);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => PhysicsWorld.Of(GameObject)?.AddJoint(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World?.RemoveJoint(this);

    /// <inheritdoc />
    protected internal override void OnSceneChanged(Scene? previous, Scene? current)
    {
        if (World is null) return;
        var target = PhysicsWorld.Of(GameObject);
        if (target == World) return;
        World.RemoveJoint(this);
        target?.AddJoint(this);
    }
}

/// <summary>A hinge motor: spins the joint towards a target speed with at most a given torque.</summary>
public struct JointMotor
{
    /// <summary>Target speed in degrees per second.</summary>
    public float TargetVelocity;

    /// <summary>Most torque the motor may apply, in N·m.</summary>
    public float Force;

    /// <summary>When set, the motor only speeds the joint up and never brakes it.</summary>
    public bool FreeSpin;
}

/// <summary>A hinge spring: pulls the joint towards a target angle.</summary>
public struct JointSpring
{
    /// <summary>Stiffness in N·m per radian off the target.</summary>
    public float Spring;

    /// <summary>Damping in N·m per radian per second.</summary>
    public float Damper;

    /// <summary>The angle the spring pulls towards, in degrees.</summary>
    public float TargetPosition;
}

/// <summary>Hinge angle limits in degrees.</summary>
public struct JointLimits
{
    /// <summary>The lowest angle.</summary>
    public float Min;

    /// <summary>The highest angle.</summary>
    public float Max;
}

/// <summary>A hinge about an axis through the anchor, with motor, spring and limits; angles are measured from the pose at creation.</summary>
public sealed class HingeJoint : Joint
{
    // Soft limits let a strong motor push a door through them; this keeps doors within a fraction of a degree.
    private const float LimitSoftness = 1e-5f;

    private Vector3 _axis = Vector3.UnitX;
    private bool _useMotor, _useSpring, _useLimits;
    private JointMotor _motor;
    private JointSpring _spring;
    private JointLimits _limits;
    [NotCloned] private JVector _axisInBody2;
    // A remade joint measures from its new pose; the offset keeps the reported angle and the limits where they were.
    [NotCloned] private float _angleOffset;
    [NotCloned] private float _nativeMin, _nativeMax;

    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>Whether the motor drives the hinge.</summary>
    public bool UseMotor
    {
        get => _useMotor;
        set { _useMotor = value; ApplyDrive(); }
    }

    /// <summary>The motor settings.</summary>
    public JointMotor Motor
    {
        get => _motor;
        set { _motor = value; ApplyDrive(); }
    }

    /// <summary>Whether the spring pulls the hinge.</summary>
    public bool UseSpring
    {
        get => _useSpring;
        set { _useSpring = value; WakeBodies(); }
    }

    /// <summary>The spring settings.</summary>
    public JointSpring Spring
    {
        get => _spring;
        set { _spring = value; WakeBodies(); }
    }

    /// <summary>Whether the limits hold.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; ApplyLimits(); }
    }

    /// <summary>The angle limits in degrees.</summary>
    public JointLimits Limits
    {
        get => _limits;
        set { _limits = value; ApplyLimits(); }
    }

    /// <summary>The present angle in degrees (positive turns follow the engine's rotation sense about the axis).</summary>
    public float Angle => (Native is JHingeJoint h ? h.HingeAngle.Angle.Degree : 0f) + _angleOffset;

    /// <summary>The present angular speed about the axis in degrees per second.</summary>
    public float Velocity
    {
        get
        {
            if (Native is not JHingeJoint || NativeBody2 is not { IsValid: true } b2 || NativeBody1 is not { IsValid: true } b1) return 0f;
            var axis = JVector.Transform(_axisInBody2, b2.Orientation);
            return JVector.Dot(b2.AngularVelocity - b1.AngularVelocity, axis) * Mathf.Rad2Deg;
        }
    }

    internal override JJoint CreateNative(World world, RigidBody body1, RigidBody body2)
    {
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(_axis.LengthSquared() > 1e-12f ? _axis : Vector3.UnitX));
        _axisInBody2 = JVector.ConjugatedTransform(worldAxis, body2.Orientation);
        var hinge = new JHingeJoint(world, body1, body2, WorldAnchor, worldAxis, AngularLimit.Full, JointDrive.Motor);
        hinge.HingeAngle.LimitSoftness = LimitSoftness;
        Native = hinge;
        ApplyLimits();
        ApplyDrive();
        return hinge;
    }

    internal override void OnNativeRemoved(bool keep) => _angleOffset = keep ? Angle : 0f;

    internal override void PreStep(float dt)
    {
        if (Native is not JHingeJoint hinge) return;
        if (_useMotor && _motor.FreeSpin)
        {
            // Free spin: let the joint coast when it already turns faster than the target, in the target's direction.
            float v = Velocity, target = _motor.TargetVelocity;
            bool coasting = target >= 0f ? v > target : v < target;
            hinge.Motor!.MaximumTorque = coasting ? 0f : MathF.Max(0f, _motor.Force);
        }
        if (_useLimits) LandOnLimits(hinge, dt);
        if (!_useSpring || _spring.Spring == 0f && _spring.Damper == 0f) return;
        if (NativeBody2 is not { IsValid: true } b2) return;
        var axis = JVector.Transform(_axisInBody2, b2.Orientation);
        float error = (_spring.TargetPosition - Angle) * Mathf.Deg2Rad;
        float torque = _spring.Spring * error - _spring.Damper * Velocity * Mathf.Deg2Rad;
        var angularImpulse = axis * (torque * dt);
        Push(b2, angularImpulse);
        if (NativeBody1 is { IsValid: true } b1) Push(b1, -angularImpulse);
    }

    /// <summary>
    /// The engine's limits only act once passed, so a swing overshoots by up to one step of turning: slow a swing
    /// that would pass a limit during this step so it lands on it, and stop it there.
    /// </summary>
    private void LandOnLimits(JHingeJoint hinge, float dt)
    {
        if (dt <= 0f || NativeBody2 is not { IsValid: true } b2 || NativeBody1 is not { IsValid: true } b1) return;
        // In the engine's frame, where a limit at ±180° is no stop: the angle wraps there.
        float angle = hinge.HingeAngle.Angle.Degree, v = Velocity, next = angle + v * dt;
        float lo = _nativeMin, hi = _nativeMax;
        // Already on or past a limit, nothing more may turn outwards.
        float excess = v > 0f && hi < 180f && next > hi ? next - MathF.Max(angle, hi)
            : v < 0f && lo > -180f && next < lo ? next - MathF.Min(angle, lo) : 0f;
        if (excess == 0f) return;
        var axis = JVector.Transform(_axisInBody2, b2.Orientation);
        JVector anchor = WorldAnchor;
        float k1 = InverseInertiaAbout(b1, axis, anchor), k2 = InverseInertiaAbout(b2, axis, anchor);
        if (k1 + k2 <= 1e-12f) return;
        float impulse = excess / dt * Mathf.Deg2Rad / (k1 + k2);
        TurnAbout(b2, axis, anchor, -impulse * k2);
        TurnAbout(b1, axis, anchor, impulse * k1);
    }

    // Turning about the hinge line, not the centre of mass: otherwise the pivot turns the kept sideways speed back into spin.
    private static float InverseInertiaAbout(RigidBody body, in JVector axis, in JVector anchor)
    {
        if (body.MotionType != MotionType.Dynamic) return 0f;
        float inverse = JVector.Dot(axis, JVector.Transform(axis, body.Data.InverseInertiaWorld));
        if (inverse <= 1e-12f) return 0f;
        var arm = JVector.Cross(axis, body.Position - anchor);
        return 1f / (1f / inverse + body.Mass * arm.LengthSquared());
    }

    private void TurnAbout(RigidBody body, in JVector axis, in JVector anchor, float change)
    {
        if (change == 0f) return;
        var turn = axis * change;
        body.AngularVelocity += turn;
        body.Velocity += JVector.Cross(turn, body.Position - anchor);
        World!.Wake(body);
    }

    private void Push(RigidBody body, in JVector angularImpulse)
    {
        if (body.MotionType != MotionType.Dynamic) return;
        body.AngularVelocity += JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld);
        World!.Wake(body);
    }

    private void ApplyDrive()
    {
        if (Native is not JHingeJoint hinge) return;
        hinge.Motor!.TargetVelocity = _useMotor ? _motor.TargetVelocity * Mathf.Deg2Rad : 0f;
        hinge.Motor!.MaximumTorque = _useMotor ? MathF.Max(0f, _motor.Force) : 0f;
        WakeBodies();
    }

    private void ApplyLimits()
    {
        if (Native is not JHingeJoint hinge) return;
        if (_useLimits)
        {
            _nativeMin = Math.Clamp(MathF.Min(_limits.Min, _limits.Max) - _angleOffset, -180f, 180f);
            _nativeMax = Math.Clamp(MathF.Max(_limits.Min, _limits.Max) - _angleOffset, -180f, 180f);
            hinge.HingeAngle.Limit = AngularLimit.FromDegree(_nativeMin, _nativeMax);
        }
        else hinge.HingeAngle.Limit = AngularLimit.Full;
        WakeBodies();
    }
}

/// <summary>Holds two bodies (or a body and the world) in their present relative pose.</summary>
public sealed class FixedJoint : Joint
{
    internal override JJoint CreateNative(World world, RigidBody body1, RigidBody body2) =>
        Native = new WeldJoint(world, body1, body2, WorldAnchor);
}
