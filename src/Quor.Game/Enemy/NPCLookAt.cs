using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Enemy;

/// <summary>
/// Turns an enemy's head (and a little of its spine) toward where it looks, after the animation has posed it: the
/// player while it chases him, else straight ahead. The look point swings round at most a full turn a second and
/// the turn fades in and out.
/// </summary>
public sealed class NPCLookAt : Script
{
    /// <summary>The head bone.</summary>
    public Transform? head;

    /// <summary>The spine bone that takes part of the turn; none turns only the head.</summary>
    public Transform? spine;

    /// <summary>Where it wants to look.</summary>
    public Vector3 lookAtTargetPosition;

    /// <summary>Seconds for the turn to fade out.</summary>
    public float lookAtCoolTime = 0.2f;

    /// <summary>Seconds for the turn to fade in.</summary>
    public float lookAtHeatTime = 0.2f;

    /// <summary>Looking at all.</summary>
    public bool looking = true;

    /// <summary>Where it looks now.</summary>
    public Vector3 lookAtPosition;

    /// <summary>How much of the turn is applied.</summary>
    public float lookAtWeight;

    /// <summary>Share of the turn the spine takes.</summary>
    public const float BodyWeight = 0.2f;

    /// <summary>Share of the turn the head takes on top of the spine's.</summary>
    public const float HeadWeight = 0.5f;

    /// <summary>The largest turn away from where the pose faces: half of a half turn.</summary>
    public const float ClampDegrees = 90f;

    [NotCloned] private ZombieBehaviour? _ai;
    [NotCloned] private Quaternion _headBase, _spineBase, _headWritten, _spineWritten;
    [NotCloned] private bool _written;

    /// <inheritdoc />
    protected override void Start()
    {
        if (head is null)
        {
            Runtime.Log.Error("No head transform - LookAt disabled");
            Enabled = false;
            return;
        }
        _ai = GetComponent<ZombieBehaviour>();
        lookAtTargetPosition = head.Position + Transform.Forward;
        lookAtPosition = lookAtTargetPosition;
    }

    /// <inheritdoc />
    protected override void OnAnimatorIK(int layerIndex)
    {
        if (layerIndex != 0 || head is null) return;
        RestoreAnimatedPose();
        float dt = Time.DeltaTime;
        var headAt = head.Position;
        lookAtTargetPosition = _ai is { playerChased: true, PlayerCam: { } cam } && cam.Exists()
            ? cam.Transform.Position
            : headAt + Transform.Forward * 2f;
        lookAtTargetPosition.Y = headAt.Y;
        var current = lookAtPosition - headAt;
        var wanted = lookAtTargetPosition - headAt;
        lookAtPosition = headAt + RotateTowards(current, wanted, dt * 6.28f);
        float goal = looking ? 1f : 0f;
        float rate = goal > lookAtWeight ? dt / Math.Max(lookAtHeatTime, 1e-4f) : dt / Math.Max(lookAtCoolTime, 1e-4f);
        lookAtWeight = Mathf.MoveTowards(lookAtWeight, goal, rate);
        Apply(lookAtPosition - headAt);
    }

    /// <summary>Turns a towards b by at most maxRadians, taking b's length at once.</summary>
    public static Vector3 RotateTowards(Vector3 a, Vector3 b, float maxRadians)
    {
        float lb = b.Length();
        if (lb < 1e-6f) return a;
        float la = a.Length();
        if (la < 1e-6f) return b;
        var da = a / la;
        var db = b / lb;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(da, db), -1f, 1f));
        if (angle <= maxRadians) return b;
        var axis = Vector3.Cross(da, db);
        // Opposite directions: turn about the vertical.
        axis = axis.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(axis);
        return Vector3.Transform(da, Quaternion.CreateFromAxisAngle(axis, maxRadians)) * lb;
    }

    // Bones the animation did not pose this frame still hold last frame's turn: take it off before turning again.
    private void RestoreAnimatedPose()
    {
        if (head!.LocalRotation != _headWritten || !_written) _headBase = head.LocalRotation;
        if (spine is not null && (spine.LocalRotation != _spineWritten || !_written)) _spineBase = spine.LocalRotation;
        head.LocalRotation = _headBase;
        if (spine is not null) spine.LocalRotation = _spineBase;
    }

    private void Apply(Vector3 look)
    {
        var face = Vector3.Transform(Vector3.UnitZ, head!.Rotation);
        AxisAngle(face, look, out var axis, out float angle);
        // No more than the clamp away from where the pose faces.
        angle = Math.Min(angle, ClampDegrees * Mathf.Deg2Rad) * lookAtWeight;
        if (angle <= 0f) return;
        if (spine is not null)
        {
            var part = Quaternion.CreateFromAxisAngle(axis, angle * BodyWeight);
            spine.Rotation = part * spine.Rotation;
            angle -= angle * BodyWeight;
        }
        head.Rotation = Quaternion.CreateFromAxisAngle(axis, angle * HeadWeight) * head.Rotation;
        _headWritten = head.LocalRotation;
        if (spine is not null) _spineWritten = spine.LocalRotation;
        _written = true;
    }

    private static void AxisAngle(Vector3 from, Vector3 to, out Vector3 axis, out float angle)
    {
        var a = Vector3.Normalize(from);
        var b = to.LengthSquared() < 1e-10f ? a : Vector3.Normalize(to);
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        axis = Vector3.Cross(a, b);
        axis = axis.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(axis);
        angle = MathF.Acos(dot);
    }
}
