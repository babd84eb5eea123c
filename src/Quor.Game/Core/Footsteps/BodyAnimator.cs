using System.Collections;
using System.Numerics;
using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>
/// The player's visible body: sets the body animator's parameters from the movement keys and state, leans the body into
/// strafing directions, offsets it by stance, lifts the arms while airborne and twists the spine towards the view.
/// </summary>
public sealed class BodyAnimator : Script
{
    /// <summary>Name of the animator layer whose weight lifts the arms while airborne.</summary>
    public const string ArmsLayerName = "Arms Layer";

    /// <summary>The player's movement (the one under the same root when not set).</summary>
    public PlayerController? controller;
    /// <summary>The body's animator.</summary>
    public Animator? anim;
    /// <summary>The main camera the spine turns towards.</summary>
    public Transform? cam;
    /// <summary>The view script whose being on allows turning in place (found under the same root when not set).</summary>
    public MouseLook? mouseLook;
    /// <summary>The spine bone.</summary>
    public Transform? MiddleSpine;
    /// <summary>Layer that hides the body from the camera.</summary>
    public int InvisibleMask = 31;
    /// <summary>Approach factor per second of the body yaw.</summary>
    public float TurnSmooth = 6f;
    /// <summary>Approach factor per second of the stance offsets.</summary>
    public float AdjustSmooth = 6f;
    /// <summary>Approach factor per second of the arms layer while airborne.</summary>
    public float OverrideSmooth = 8f;
    /// <summary>Approach factor per second of the arms layer back on the ground.</summary>
    public float BackOverrideSmooth = 8f;
    /// <summary>Body yaw strafing right.</summary>
    public float RightAngle = 70f;
    /// <summary>Body yaw moving forward and right.</summary>
    public float UpRightAngle = 35f;
    /// <summary>Body yaw moving backward and right.</summary>
    public float BackRightAngle = -35f;
    /// <summary>Body yaw strafing left.</summary>
    public float LeftAngle = -70f;
    /// <summary>Body yaw moving forward and left.</summary>
    public float UpLeftAngle = -35f;
    /// <summary>Body yaw moving backward and left.</summary>
    public float BackLeftAngle = 35f;
    /// <summary>Speed from which the normal walking pace is used.</summary>
    public float SlowWalkVelocity = 2.5f;
    /// <summary>Walk playback speed at a normal pace.</summary>
    public float NormalWalkSpeed = 1f;
    /// <summary>Walk playback speed at a slow pace.</summary>
    public float SlowWalkSpeed = 0.6f;
    /// <summary>Speed from which the body animates as moving.</summary>
    public float animStartVelocity = 0.2f;
    /// <summary>Speed at or below which the body stops walking.</summary>
    public float blockStopVelocity = 0.1f;
    /// <summary>Not used.</summary>
    public float turnLeftRightDelay = 0.2f;
    /// <summary>The body casts shadows.</summary>
    public bool enableShadows = true;
    /// <summary>The camera sees the body.</summary>
    public bool visibleToCamera = true;
    /// <summary>Hide the body once it is lying down.</summary>
    public bool proneDisableBody;
    /// <summary>The body's local position at start.</summary>
    public Vector3 originalOffset;
    /// <summary>Local position while running.</summary>
    public Vector3 runningOffset;
    /// <summary>Local position while crouching.</summary>
    public Vector3 crouchOffset;
    /// <summary>Local position while airborne.</summary>
    public Vector3 jumpOffset;
    /// <summary>Local position while prone.</summary>
    public Vector3 proneOffset;
    /// <summary>Local position while strafing.</summary>
    public Vector3 turnOffset;
    /// <summary>Constant extra rotation, degrees.</summary>
    public Vector3 bodyAngle;
    /// <summary>Least and most spine yaw, degrees.</summary>
    public Vector2 spineMaxRotation = new(-60f, 60f);
    /// <summary>The body's local rotation at start, degrees.</summary>
    public Vector3 localEuler;
    /// <summary>Current weight of the arms layer.</summary>
    public float tempArmsWeight;
    /// <summary>This frame's horizontal look input.</summary>
    public float mouseRotation;
    /// <summary>Spine yaw towards the view, degrees.</summary>
    public float spineAngle;
    /// <summary>Forward key held.</summary>
    public bool m_fwd;
    /// <summary>Backward key held.</summary>
    public bool m_bwd;
    /// <summary>Left key held.</summary>
    public bool m_lt;
    /// <summary>Right key held.</summary>
    public bool m_rt;
    /// <summary>Current body yaw, degrees.</summary>
    public float yRotation;
    /// <summary>Walk playback speed.</summary>
    public float walkSpeed;
    /// <summary>A physics step has passed since control came back.</summary>
    public bool waitFixed;
    /// <summary>Walking is blocked (nearly stopped).</summary>
    public bool blockWalk;

    private Renderer[] _meshes = Array.Empty<Renderer>();
    private int _armsLayer = -1;
    private bool _waiting;
    private bool _hidden;

    /// <inheritdoc />
    protected override void Awake()
    {
        controller ??= Transform.Root.GetComponent<PlayerController>();
        mouseLook ??= Transform.Root.GetComponentInChildren<MouseLook>(true);
        anim ??= GetComponentInChildren<Animator>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        cam ??= PlayerRig.MainCamera(Transform.Root.GameObject);
        if (controller is null || anim is null)
        {
            Runtime.Log.Error("[BodyAnimator] '" + GameObject.Name + "' needs the player's controller and an animator; the body stays still.");
            return;
        }
        walkSpeed = NormalWalkSpeed;
        anim.SetBool("Idle", true);
        localEuler = Transform.LocalEulerAngles;
        originalOffset = Transform.LocalPosition;
        _armsLayer = anim.GetLayerIndex(ArmsLayerName);
        _meshes = GetComponentsInChildren<Renderer>(true);
        foreach (var r in _meshes)
        {
            if (!enableShadows) r.ShadowCastingMode = ShadowCastingMode.Off;
            if (!visibleToCamera) r.GameObject.Layer = InvisibleMask;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var player = controller;
        var a = anim;
        if (player is null || a is null) return;
        float dt = Time.DeltaTime;
        mouseRotation = Input.GetAxis("Mouse X");
        m_fwd = Input.GetKey(player.ForwardKey);
        m_bwd = Input.GetKey(player.BackwardKey);
        m_lt = Input.GetKey(player.LeftKey);
        m_rt = Input.GetKey(player.RightKey);
        a.SetBool("Crouch", player.state != 0);
        bool grounded = player.IsGrounded();

        if (!player.controllable)
        {
            waitFixed = false;
            SetMoveAndTurn(a, false);
            if (grounded)
            {
                tempArmsWeight = Mathf.Lerp(tempArmsWeight, 0f, dt * BackOverrideSmooth);
                a.SetBool("isJumping", false);
                a.SetBool("Idle", true);
                if (player.state == 0) Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, originalOffset, Mathf.Clamp01(dt * AdjustSmooth));
            }
            else a.SetBool("isJumping", true);
            yRotation = Mathf.LerpAngle(yRotation, 0f, dt * TurnSmooth);
            Apply(a);
            return;
        }
        // Control came back: the first physics step settles the capsule before the body follows it.
        if (!waitFixed)
        {
            if (!_waiting) StartRoutine(WaitFixed());
            Apply(a);
            return;
        }

        float speed = player.velMagnitude;
        bool sideOnly = (m_lt || m_rt) && !m_fwd && !m_bwd;
        Vector3 offset;
        if (m_fwd && player.run && player.state == 0 && speed > animStartVelocity) offset = runningOffset;
        else if (grounded && player.state == 1) offset = crouchOffset;
        else if (grounded && player.state == 2) offset = proneOffset;
        else if (grounded && sideOnly && speed > animStartVelocity) offset = turnOffset;
        else if (!grounded) offset = jumpOffset;
        else offset = originalOffset;
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, offset, Mathf.Clamp01(dt * AdjustSmooth));

        if (speed >= animStartVelocity)
        {
            walkSpeed = speed >= SlowWalkVelocity ? NormalWalkSpeed : SlowWalkSpeed;
            float target = m_rt ? (m_fwd ? UpRightAngle : m_bwd ? BackRightAngle : RightAngle)
                : m_lt ? (m_fwd ? UpLeftAngle : m_bwd ? BackLeftAngle : LeftAngle)
                : 0f;
            yRotation = Mathf.LerpAngle(yRotation, target, dt * TurnSmooth);
            a.SetBool("MoveForward", m_fwd || sideOnly);
            a.SetBool("MoveBackward", m_bwd);
            blockWalk = false;
        }
        else if (speed <= blockStopVelocity && !m_lt && !m_rt)
        {
            yRotation = Mathf.LerpAngle(yRotation, 0f, dt * TurnSmooth);
            a.SetBool("Run", false);
            a.SetBool("MoveForward", false);
            a.SetBool("MoveBackward", false);
            blockWalk = true;
        }

        if (grounded)
        {
            a.SetBool("Idle", !player.MoveKeyPressed() || blockWalk);
            a.SetBool("isJumping", false);
            a.SetBool("Run", player.run && !blockWalk);
            tempArmsWeight = Mathf.Lerp(tempArmsWeight, 0f, dt * BackOverrideSmooth);
        }
        else
        {
            a.SetBool("isJumping", true);
            a.SetBool("Idle", false);
            tempArmsWeight = Mathf.Lerp(tempArmsWeight, 1f, dt * OverrideSmooth);
        }

        if (mouseLook is not null && mouseLook.Enabled)
        {
            if (mouseRotation > 0.1f || mouseRotation < -0.1f)
            {
                a.SetBool("TurningRight", mouseRotation > 0.1f);
                a.SetBool("TurningLeft", mouseRotation < -0.1f);
                Runtime.Services.Get<ITutorialSteps>()?.NextTutorial(1, 1.5f);
            }
            else if (mouseRotation == 0f)
            {
                a.SetBool("TurningRight", false);
                a.SetBool("TurningLeft", false);
            }
        }
        else
        {
            a.SetBool("TurningRight", false);
            a.SetBool("TurningLeft", false);
        }

        ShowBody(!proneDisableBody || player.state != 2 || Transform.LocalPosition.Z > proneOffset.Z + 0.1f);
        Apply(a);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (anim is null) return;
        if (MiddleSpine is not null)
        {
            var e = MiddleSpine.LocalEulerAngles;
            MiddleSpine.LocalEulerAngles = new Vector3(e.X, spineAngle, e.Z);
        }
        anim.Transform.LocalPosition = Vector3.Zero;
    }

    private void Apply(Animator a)
    {
        if (_armsLayer >= 0) a.SetLayerWeight(_armsLayer, tempArmsWeight);
        a.SetFloat("WalkSpeed", walkSpeed);
        Transform.LocalEulerAngles = new Vector3(localEuler.X, localEuler.Y + yRotation, localEuler.Z) + bodyAngle;
        if (cam is null) return;
        // The view's heading seen from the body, so the chest keeps facing where the player looks.
        var forward = Transform.InverseTransformDirection(cam.Forward);
        float yaw = MathF.Round(MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg);
        spineAngle = Mathf.Clamp(yaw, spineMaxRotation.X, spineMaxRotation.Y);
    }

    private static void SetMoveAndTurn(Animator a, bool value)
    {
        a.SetBool("MoveForward", value);
        a.SetBool("MoveBackward", value);
        a.SetBool("TurningRight", value);
        a.SetBool("TurningLeft", value);
    }

    private void ShowBody(bool show)
    {
        if (show != _hidden) return;
        _hidden = !show;
        foreach (var r in _meshes) r.Enabled = show;
    }

    private IEnumerator WaitFixed()
    {
        _waiting = true;
        yield return Wait.FixedStep;
        _waiting = false;
        waitFixed = true;
    }
}
