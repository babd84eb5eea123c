using System.Collections;
using System.Numerics;
using Vantrel.Helpers;
using Quor.Game.Progression;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Core;

/// <summary>
/// The first-person body: turns the movement keys into smooth axes, walks, runs, crouches, goes prone, jumps, climbs
/// ladders, slides down steep slopes, falls with damage, and moves the camera holder to the height of the stance.
/// </summary>
public sealed class PlayerController : Singleton<PlayerController>, IPlayerController, IRunReportContributor
{
    /// <summary>A stance change needs more room than this above the capsule's bottom.</summary>
    public const float RoomToRise = 1.6f;

    /// <summary>The player's capsule.</summary>
    public CharacterController? controller;
    /// <summary>The lookup on the camera rig that hands out the bindings and the item switcher.</summary>
    public ScriptManager? scriptManager;
    /// <summary>The item switcher's hands (lowered on ladders); found under the player at start when not set.</summary>
    public IFreeHands? switcher;
    /// <summary>The key bindings (found when created when not set).</summary>
    public InputController? inputManager;
    /// <summary>The player's health (found when created).</summary>
    public HealthManager? hm;
    /// <summary>The player's footsteps (found when created); its water flag is read here.</summary>
    public Footsteps? footsteps;

    /// <summary>Walking speed, metres per second.</summary>
    public float walkSpeed = 4f;
    /// <summary>Running speed.</summary>
    public float runSpeed = 7f;
    /// <summary>Crouching speed (also walking while zoomed).</summary>
    public float crouchSpeed = 2f;
    /// <summary>Prone speed.</summary>
    public float proneSpeed = 1f;
    /// <summary>Speed in water.</summary>
    public float inWaterSpeed = 2f;
    /// <summary>Jump speed in water.</summary>
    public float inWaterJumpSpeed = 5f;
    /// <summary>Jump speed.</summary>
    public float jumpSpeed = 7f;
    /// <summary>Ladder speed.</summary>
    public float climbSpeed = 1.5f;
    /// <summary>Seconds between ladder sounds.</summary>
    public float climbRate = 0.5f;
    /// <summary>Factor of the velocity given to loose bodies the capsule pushes.</summary>
    public float pushSpeed = 0.2f;
    /// <summary>Rate at which an input axis rises.</summary>
    public float startWalkSpeed = 2f;
    /// <summary>Rate at which an input axis falls back.</summary>
    public float stopWalkSpeed = 2.2f;
    /// <summary>Rate of the axes while moving diagonally.</summary>
    public float directionChangeSpeed = 2f;
    /// <summary>Rate of the camera-height change between stances.</summary>
    public int stateTransitionSpeed = 3;
    /// <summary>Gravity restored whenever the player is grounded.</summary>
    public float baseGravity = 24f;
    /// <summary>Current gravity, metres per second squared.</summary>
    public float gravity = 24f;
    /// <summary>Damage per metre of fall height.</summary>
    public float fallDamageMultiplier = 5f;
    /// <summary>Fall height above which a standing player takes damage.</summary>
    public float standFallTreshold = 8f;
    /// <summary>Fall height above which a crouching or prone player takes damage.</summary>
    public float crouchFallTreshold = 4f;
    /// <summary>Ground angle in degrees above which the player slides (the capsule's slope limit − 0.2 from start).</summary>
    public float slideLimit = 45f;
    /// <summary>Steer while airborne.</summary>
    public bool airControl;
    /// <summary>Standing capsule height.</summary>
    public float playerNormalHeight = 2f;
    /// <summary>Crouching capsule height.</summary>
    public float playerCrouchHeight = 1.4f;
    /// <summary>Prone capsule height.</summary>
    public float playerProneHeight = 0.6f;
    /// <summary>Camera holder's local height standing.</summary>
    public float camNormalHeight = 0.9f;
    /// <summary>Camera holder's local height crouching.</summary>
    public float camCrouchHeight = 0.2f;
    /// <summary>Camera holder's local height prone.</summary>
    public float camProneHeight = -0.4f;
    /// <summary>Capsule centre standing.</summary>
    public Vector3 normalCenter = Vector3.Zero;
    /// <summary>Capsule centre crouching.</summary>
    public Vector3 crouchCenter = new(0f, -0.3f, 0f);
    /// <summary>Capsule centre prone.</summary>
    public Vector3 proneCenter = new(0f, -0.7f, 0f);
    /// <summary>Extra depth of the ground probe below the capsule.</summary>
    public float groundCheckOffset;
    /// <summary>Radius of the ground probe (0 leaves grounding to the capsule).</summary>
    public float groundCheckRadius;
    /// <summary>Length of the ground ray (computed at start).</summary>
    public float rayDistance;
    /// <summary>Fall height above which damage is taken in the current stance.</summary>
    public float fallingDamageThreshold;
    /// <summary>Height of the last fall.</summary>
    public float fallDistance;
    /// <summary>Speed on steep slopes.</summary>
    public float slideSpeed = 8f;
    /// <summary>Downward push while grounded, keeping the capsule on slopes and steps.</summary>
    public float antiBumpFactor = 0.75f;
    /// <summary>Frames the jump key must be up between jumps.</summary>
    public float antiBunnyHopFactor = 1f;
    /// <summary>Seconds during which a stance change blocks the next.</summary>
    public float spamWaitTime = 0.5f;
    /// <summary>Stance changes are blocked.</summary>
    public bool antiSpam;
    /// <summary>Sliding this frame.</summary>
    public bool sliding;
    /// <summary>An airborne fall is under way.</summary>
    public bool falling;
    /// <summary>Head-bob clips.</summary>
    public Animation? cameraAnimations;
    /// <summary>Arms clips.</summary>
    public Animation? armsAnimations;
    /// <summary>Camera clip while running.</summary>
    public string runAnimation = "CameraRun";
    /// <summary>Camera clip while walking.</summary>
    public string walkAnimation = "CameraWalk";
    /// <summary>Camera clip at rest.</summary>
    public string idleAnimation = "CameraIdle";
    /// <summary>Arms clip while running.</summary>
    public string armsRunAnimation = "ArmsRun";
    /// <summary>Arms clip while walking.</summary>
    public string armsWalkAnimation = "ArmsWalk";
    /// <summary>Arms clip at rest.</summary>
    public string armsIdleAnimation = "ArmsIdle";
    /// <summary>Playback speed of the camera run clip.</summary>
    public float runAnimSpeed = 1f;
    /// <summary>Playback speed of the camera walk clip.</summary>
    public float walkAnimSpeed = 1f;
    /// <summary>Divisor of the arms-walk playback speed.</summary>
    public float adjustAnimSpeed = 7f;
    /// <summary>Water foam template.</summary>
    public Template? waterFoam;
    /// <summary>The single foam made from the template.</summary>
    public GameObject? emiter;
    /// <summary>Layers of the ceiling and ground probes.</summary>
    public LayerMask checkDistanceMask = Physics.DefaultRaycastLayers;
    /// <summary>The weapon holder (not used here).</summary>
    public GameObject? playerWeapGO;
    /// <summary>Camera holder whose local height follows the stance.</summary>
    public GameObject? cameraGO;
    /// <summary>Camera holder kicked on landing.</summary>
    public GameObject? fallEffect;
    /// <summary>Weapon holder kicked on landing.</summary>
    public GameObject? fallEffectWeap;
    /// <summary>Ladder sound player.</summary>
    public AudioSource? aSource;
    /// <summary>Stance: 0 standing, 1 crouching, 2 prone.</summary>
    public int state;
    /// <summary>Climbing a ladder.</summary>
    public bool onLadder;
    /// <summary>Current velocity.</summary>
    public Vector3 moveDirection;
    /// <summary>Running.</summary>
    public bool run;
    /// <summary>Running is allowed.</summary>
    public bool canRun = true;
    /// <summary>On the ground after the last move.</summary>
    public bool grounded;
    /// <summary>Takes movement input.</summary>
    public bool controllable { get; set; } = true;
    /// <summary>Another part drives the camera animations.</summary>
    public bool shakeCamera;
    /// <summary>Target ground speed.</summary>
    public float speed;
    /// <summary>Measured speed of the capsule.</summary>
    public float velMagnitude;
    /// <summary>A ladder may be entered.</summary>
    public bool useLadder = true;
    /// <summary>Left the ladder by jumping (re-entered only after leaving its volume).</summary>
    public bool ladderJump;
    /// <summary>Diagonal motion with one axis at full deflection.</summary>
    public bool walkStarted;
    /// <summary>Time of the next allowed ladder sound.</summary>
    public float playTime;
    /// <summary>View-pitch threshold below which the player climbs down.</summary>
    public float climbDownThreshold = -0.4f;
    /// <summary>Highest height of the current fall.</summary>
    public float highestPoint;
    /// <summary>Frames the jump key has been up.</summary>
    public int jumpTimer;
    /// <summary>Ladder climb axis.</summary>
    public Vector3 climbDirection = Vec.Up;
    /// <summary>Ladder work value: the sideways part.</summary>
    public Vector3 lateralMove;
    /// <summary>Ladder work value: the whole move.</summary>
    public Vector3 ladderMovement;
    /// <summary>Position this frame.</summary>
    public Vector3 currentPosition;
    /// <summary>Position last frame.</summary>
    public Vector3 lastPosition;
    /// <summary>Binding "Forward".</summary>
    public KeyCode ForwardKey;
    /// <summary>Binding "Backward".</summary>
    public KeyCode BackwardKey;
    /// <summary>Binding "Left".</summary>
    public KeyCode LeftKey;
    /// <summary>Binding "Right".</summary>
    public KeyCode RightKey;
    /// <summary>Binding "Jump".</summary>
    public KeyCode JumpKey;
    /// <summary>Binding "Run".</summary>
    public KeyCode RunKey;
    /// <summary>Binding "Crouch".</summary>
    public KeyCode CrouchKey;
    /// <summary>Binding "Prone".</summary>
    public KeyCode ProneKey;
    /// <summary>Binding "Zoom".</summary>
    public KeyCode ZoomKey;
    /// <summary>Smoothed forward input, −1..1.</summary>
    public float inputY;
    /// <summary>Smoothed sideways input, −1..1.</summary>
    public float inputX;

    private Transform? _view;
    private int _placements = -1;
    private bool _warnedNoController;

    /// <inheritdoc />
    protected override void Awake()
    {
        controller ??= GetComponent<CharacterController>();
        scriptManager ??= GetComponentInChildren<ScriptManager>(true);
        hm ??= GetComponent<HealthManager>();
        footsteps ??= GetComponent<Footsteps>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (controller is null)
        {
            Runtime.Log.Error("[PlayerController] '" + GameObject.Name + "' has no CharacterController; the player cannot move.");
            _warnedNoController = true;
            return;
        }
        rayDistance = 1.1f + controller.Height * 0.5f;
        slideLimit = controller.SlopeLimit - 0.2f;
        LoopAll(cameraAnimations);
        LoopAll(armsAnimations);
        armsAnimations?.Stop();
        if (cameraAnimations is not null)
        {
            if (cameraAnimations[runAnimation] is { } r) r.Speed = runAnimSpeed;
            if (cameraAnimations[walkAnimation] is { } w) w.Speed = walkAnimSpeed;
        }
        // The game manager hands the bindings to the script manager when it wakes.
        inputManager ??= scriptManager?.m_InputController ?? FindObjectOfType<InputController>();
        switcher ??= scriptManager?.GetScript<IFreeHands>() ?? GetComponentInChildren<IFreeHands>(true);
        _view = PlayerRig.MainCamera(GameObject);
        currentPosition = lastPosition = Transform.Position;
        highestPoint = Transform.Position.Y;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (controller is null || !controller.IsActiveAndEnabled)
        {
            if (!_warnedNoController)
            {
                Runtime.Log.Error("[PlayerController] '" + GameObject.Name + "' has no active CharacterController; the player cannot move.");
                _warnedNoController = true;
            }
            return;
        }
        // Whoever placed the player elsewhere (a load, a revive, a start point) ends any fall under way; bodies that
        // push him (doors, a moving wall, a dragged crate) move him without that.
        if (_placements >= 0 && (controller.MovedByCode || controller.Placements != _placements)) ForgetMotion();

        KeepSecondAmongSiblings();
        RefreshKeys();
        velMagnitude = controller.Velocity.Length();
        float dt = Time.DeltaTime;
        float diagonal = UpdateAxes(dt);

        if (onLadder)
        {
            LadderStep(dt);
            highestPoint = Transform.Position.Y;
            run = false;
            fallDistance = 0f;
            grounded = false;
            CrossFade(armsAnimations, armsIdleAnimation);
            CrossFade(cameraAnimations, idleAnimation);
            Placed();
            return;
        }

        if (grounded) GroundedStep(diagonal);
        else AirborneStep();

        Animate();
        StanceKeys();
        StanceGeometry(dt);

        moveDirection.Y -= gravity * dt;
        var flags = controller.Move(moveDirection * dt);
        grounded = (flags & CollisionFlags.Below) != 0;
        Placed();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => lastPosition = Transform.Position;

    /// <inheritdoc />
    public void Contribute(RunReport report) => report.PlayerPosition ??= Transform.Position;

    /// <summary>Any of the four movement keys is held.</summary>
    public bool MoveKeyPressed() =>
        Input.GetKey(ForwardKey) || Input.GetKey(BackwardKey) || Input.GetKey(LeftKey) || Input.GetKey(RightKey);

    /// <summary>A sphere under the capsule touches the ground, or else the capsule's last move did.</summary>
    public bool IsGrounded()
    {
        if (controller is null) return grounded;
        var center = controller.WorldCenter;
        var probe = center - new Vector3(0f, controller.Height * 0.5f + groundCheckOffset, 0f);
        if (groundCheckRadius > 0f && Physics.CheckSphere(probe, groundCheckRadius, checkDistanceMask, QueryTriggerInteraction.Ignore)) return true;
        return grounded;
    }

    /// <summary>Places the water foam at the player's horizontal position and the water's top, making it the first time.</summary>
    public void PlayerInWater(float top)
    {
        if (!emiter.Exists())
        {
            if (waterFoam is null) return;
            emiter = EngineObject.Instantiate(waterFoam);
        }
        var p = Transform.Position;
        emiter!.Transform.Position = new Vector3(p.X, top, p.Z);
    }

    /// <summary>
    /// Puts the player at a point (a load, a revive, a start point) past the capsule mover: no fall, no velocity and
    /// no fall damage carry over.
    /// </summary>
    public void Teleport(Vector3 position, Quaternion? rotation = null)
    {
        if (rotation is { } r) Transform.Rotation = r;
        if (controller is not null) controller.Teleport(position);
        else Transform.Position = position;
        ForgetMotion();
        Placed();
    }

    /// <summary>Free height above the capsule's bottom up to the first ceiling (3 when nothing is within 10 m).</summary>
    public float CheckDistance()
    {
        if (controller is null) return 3f;
        float radius = controller.Radius;
        var bottom = controller.WorldCenter - Transform.Up * (controller.Height * 0.5f);
        // The probe starts a little above the floor it stands on, so it never counts that floor as a ceiling.
        const float lift = 0.05f;
        var origin = bottom + Transform.Up * (radius + lift);
        if (Physics.SphereCast(origin, radius, Transform.Up, out var hit, 10f, checkDistanceMask, QueryTriggerInteraction.Ignore))
            return hit.Distance + radius + lift;
        return 3f;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other) => OnTriggerStay(other);

    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Ladder") || !useLadder || ladderJump || onLadder) return;
        switcher?.FreeHands(true);
        onLadder = true;
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Ladder")) return;
        switcher?.FreeHands(false);
        useLadder = true;
        ladderJump = false;
        onLadder = false;
    }

    /// <inheritdoc />
    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var body = hit.Rigidbody;
        if (body is null || body.IsKinematic || controller is null) return;
        if (controller.CollisionFlags == CollisionFlags.Below) return;
        body.Velocity = new Vector3(moveDirection.X, 0f, moveDirection.Z) * pushSpeed;
    }

    private void RefreshKeys()
    {
        var input = inputManager;
        if (input is null || !input.HasInputs()) return;
        ForwardKey = input.GetInput("Forward");
        BackwardKey = input.GetInput("Backward");
        LeftKey = input.GetInput("Left");
        RightKey = input.GetInput("Right");
        JumpKey = input.GetInput("Jump");
        RunKey = input.GetInput("Run");
        CrouchKey = input.GetInput("Crouch");
        ProneKey = input.GetInput("Prone");
        ZoomKey = input.GetInput("Zoom");
    }

    private float UpdateAxes(float dt)
    {
        if (!controllable)
        {
            inputX = 0f;
            inputY = 0f;
            return 1f;
        }
        float pressRate = walkStarted ? directionChangeSpeed : startWalkSpeed;
        float releaseRate = walkStarted ? directionChangeSpeed : stopWalkSpeed;

        if (Input.GetKey(ForwardKey)) inputY = InputHelper.GetKeyAxis(InputHelper.Axis.In, inputY, true, pressRate, dt);
        else if (inputY > 0f) inputY = InputHelper.GetKeyAxis(InputHelper.Axis.In, inputY, false, releaseRate, dt);
        else if (Input.GetKey(BackwardKey)) inputY = InputHelper.GetKeyAxis(InputHelper.Axis.Out, inputY, true, pressRate, dt);
        else if (inputY < 0f) inputY = InputHelper.GetKeyAxis(InputHelper.Axis.Out, inputY, false, releaseRate, dt);

        if (Input.GetKey(LeftKey)) inputX = InputHelper.GetKeyAxis(InputHelper.Axis.Out, inputX, true, pressRate, dt);
        else if (inputX < 0f) inputX = InputHelper.GetKeyAxis(InputHelper.Axis.Out, inputX, false, releaseRate, dt);
        else if (Input.GetKey(RightKey)) inputX = InputHelper.GetKeyAxis(InputHelper.Axis.In, inputX, true, pressRate, dt);
        else if (inputX > 0f) inputX = InputHelper.GetKeyAxis(InputHelper.Axis.In, inputX, false, releaseRate, dt);

        if (MathF.Abs(inputX) == 1f || MathF.Abs(inputY) == 1f)
        {
            walkStarted = true;
            Tutorial(2);
        }
        if (inputX == 0f || inputY == 0f) walkStarted = false;
        return inputX != 0f && inputY != 0f ? 0.7071f : 1f;
    }

    private void LadderStep(float dt)
    {
        float up = _view is not null && _view.Forward.Y > climbDownThreshold ? 1f : -1f;
        var climb = climbDirection * inputY * up;
        lateralMove = Transform.TransformDirection(new Vector3(inputX, 0f, inputY));
        ladderMovement = (climb + lateralMove) * climbSpeed * dt;
        controller!.Move(ladderMovement);

        float now = Time.GameTime;
        if (inputY == 1f && (aSource is null || !aSource.IsPlaying) && now >= playTime)
        {
            footsteps?.PlayLadderSound();
            playTime = now + climbRate;
        }
        if (controllable && Input.GetKey(JumpKey))
        {
            useLadder = false;
            onLadder = false;
            ladderJump = true;
        }
    }

    private void GroundedStep(float diagonal)
    {
        gravity = baseGravity;
        var position = Transform.Position;
        if (Physics.Raycast(position, Vec.Down, out var hit, rayDistance, checkDistanceMask, QueryTriggerInteraction.Ignore))
            sliding = Vec.Angle(hit.Normal, Vec.Up) > slideLimit;

        bool inWater = footsteps is not null && footsteps.inWater;
        if (canRun && state == 0)
        {
            run = Input.GetKey(RunKey) && Input.GetKey(ForwardKey) && !Input.GetKey(ZoomKey) && !inWater && controllable;
            if (run) Tutorial(3);
        }
        else run = false;

        if (falling)
        {
            falling = false;
            fallDistance = highestPoint - position.Y;
            if (fallDistance > fallingDamageThreshold) FallDamage();
            else if (fallDistance > 0.1f && fallDistance < fallingDamageThreshold)
            {
                if (state < 2) footsteps?.JumpLand();
                Kick(new Vector3(7f, Runtime.Random.NextSingle() * 2f - 1f, 0f), 0.15f);
            }
        }

        if (sliding)
        {
            var n = hit.Normal;
            var along = new Vector3(n.X, -n.Y, n.Z);
            along -= n * Vector3.Dot(along, n);
            moveDirection = Vec.Normalized(along) * slideSpeed;
            sliding = false;
        }
        else
        {
            if (state == 2)
            {
                speed = proneSpeed;
                run = false;
            }
            else if (state == 1)
            {
                speed = crouchSpeed;
                run = false;
            }
            else if (run) speed = runSpeed;
            else if (Input.GetKey(ZoomKey)) speed = crouchSpeed;
            else if (inWater) speed = inWaterSpeed;
            else speed = walkSpeed;
            moveDirection = Transform.TransformDirection(new Vector3(diagonal * inputX, -antiBumpFactor, diagonal * inputY)) * speed;
        }

        if (!controllable) return;
        if (!Input.GetKey(JumpKey)) jumpTimer++;
        else if (jumpTimer >= antiBunnyHopFactor)
        {
            Tutorial(4);
            jumpTimer = 0;
            if (state == 0) moveDirection.Y = inWater ? inWaterJumpSpeed : jumpSpeed;
            else if (HasRoomToStand())
            {
                state = 0;
                StartRoutine(AntiSpam());
            }
        }
    }

    private void AirborneStep()
    {
        currentPosition = Transform.Position;
        if (currentPosition.Y > lastPosition.Y || !falling)
        {
            falling = true;
            highestPoint = currentPosition.Y;
        }
        if (airControl)
        {
            var flat = Transform.TransformDirection(new Vector3(inputX * speed, 0f, inputY * speed));
            moveDirection = new Vector3(flat.X, moveDirection.Y, flat.Z);
        }
    }

    private void Animate()
    {
        if (!grounded)
        {
            if (!shakeCamera)
            {
                CrossFade(armsAnimations, armsIdleAnimation);
                CrossFade(cameraAnimations, idleAnimation);
            }
            run = false;
            return;
        }
        if (shakeCamera) return;
        if (run)
        {
            if (velMagnitude > walkSpeed)
            {
                CrossFade(armsAnimations, armsRunAnimation);
                CrossFade(cameraAnimations, runAnimation);
            }
            else if (velMagnitude < crouchSpeed)
            {
                CrossFade(armsAnimations, armsIdleAnimation);
                CrossFade(cameraAnimations, idleAnimation);
            }
        }
        else if (velMagnitude > crouchSpeed)
        {
            CrossFade(armsAnimations, armsWalkAnimation);
            CrossFade(cameraAnimations, walkAnimation);
            if (armsAnimations?[armsWalkAnimation] is { } walk) walk.Speed = velMagnitude / adjustAnimSpeed;
        }
        else if (velMagnitude < crouchSpeed)
        {
            CrossFade(armsAnimations, armsIdleAnimation);
            CrossFade(cameraAnimations, idleAnimation);
        }
    }

    private void StanceKeys()
    {
        if (footsteps is not null && footsteps.inWater) return;
        if (!controllable || antiSpam) return;
        if (Input.GetKeyDown(CrouchKey))
        {
            if (state != 1)
            {
                if (CheckDistance() > RoomToRise)
                {
                    state = 1;
                    Tutorial(5);
                }
            }
            else if (HasRoomToStand()) state = 0;
            StartRoutine(AntiSpam());
        }
        else if (Input.GetKeyDown(ProneKey))
        {
            if (state != 2) state = 2;
            else if (HasRoomToStand()) state = 0;
            StartRoutine(AntiSpam());
        }
    }

    private void StanceGeometry(float dt)
    {
        var c = controller!;
        float height;
        Vector3 center;
        switch (state)
        {
            case 1:
                height = playerCrouchHeight;
                center = crouchCenter;
                fallingDamageThreshold = crouchFallTreshold;
                break;
            case 2:
                height = playerProneHeight;
                center = proneCenter;
                fallingDamageThreshold = crouchFallTreshold;
                break;
            default:
                height = playerNormalHeight;
                center = normalCenter;
                fallingDamageThreshold = standFallTreshold;
                break;
        }
        // Setting the shape rebuilds the capsule, so only a real change does.
        if (c.Height != height) c.Height = height;
        if (c.Center != center) c.Center = center;

        if (cameraGO is null) return;
        var holder = cameraGO.Transform;
        var local = holder.LocalPosition;
        float t = dt * stateTransitionSpeed;
        float y = local.Y;
        switch (state)
        {
            case 0:
                y = y < camNormalHeight ? Mathf.Lerp(y, camNormalHeight, t) : camNormalHeight;
                break;
            case 1:
                if (y != camCrouchHeight) y = Mathf.Lerp(y, camCrouchHeight, t);
                break;
            default:
                y = y > camProneHeight ? Mathf.Lerp(y, camProneHeight, t) : camProneHeight;
                break;
        }
        if (y != local.Y) holder.LocalPosition = new Vector3(local.X, y, local.Z);
    }

    // Standing needs room for the whole standing capsule, not only the 1.6 m every rise asks for.
    private bool HasRoomToStand()
    {
        float room = CheckDistance();
        float radius = controller?.Radius ?? 0f;
        return room > RoomToRise && room + radius >= playerNormalHeight;
    }

    private void FallDamage()
    {
        if (hm is not null) hm.ApplyDamage(fallDamageMultiplier * fallDistance, -1);
        else Runtime.Log.Warning("[PlayerController] A fall of " + fallDistance.ToString("0.##") + " m hurts nobody: the player has no HealthManager.");
        if (state < 2) footsteps?.JumpLand();
        Kick(new Vector3(12f, Runtime.Random.NextSingle() * 4f - 2f, 0f), 0.1f);
    }

    private void Kick(Vector3 angles, float seconds)
    {
        if (fallEffect is null) return;
        StartRoutine(CameraKick(angles, seconds));
    }

    private IEnumerator CameraKick(Vector3 angles, float seconds)
    {
        var a = fallEffect!.Transform;
        var b = fallEffectWeap?.Transform;
        var fromA = a.LocalRotation;
        var fromB = b?.LocalRotation ?? Quaternion.Identity;
        var target = Quat.Euler(Quat.ToEuler(fromA) + angles);
        float t = 0f;
        while (t < 1f)
        {
            t = seconds > 0f ? MathF.Min(1f, t + Time.DeltaTime / seconds) : 1f;
            if (a.Exists()) a.LocalRotation = Quaternion.Slerp(fromA, target, t);
            if (b.Exists()) b!.LocalRotation = Quaternion.Slerp(fromB, target, t);
            yield return null;
        }
    }

    private IEnumerator AntiSpam()
    {
        antiSpam = true;
        yield return Wait.Seconds(spamWaitTime);
        antiSpam = false;
    }

    private void ForgetMotion()
    {
        var p = Transform.Position;
        falling = false;
        sliding = false;
        fallDistance = 0f;
        highestPoint = p.Y;
        moveDirection = Vector3.Zero;
        currentPosition = lastPosition = p;
        grounded = false;
    }

    private void Placed()
    {
        _placements = controller?.Placements ?? 0;
    }

    private void KeepSecondAmongSiblings()
    {
        var t = Transform;
        int count = t.Parent is { } parent ? parent.ChildCount : GameObject.Scene?.RootObjects.Count ?? 0;
        if (count > 1 && t.GetSiblingIndex() != 1) t.SetSiblingIndex(1);
    }

    private void Tutorial(int step) => Runtime.Services.Get<ITutorialSteps>()?.NextTutorial(step, 1.5f);

    private static void CrossFade(Animation? player, string clip) => player?.CrossFade(clip);

    private static void LoopAll(Animation? player)
    {
        if (player is null) return;
        foreach (var s in player.States) s.WrapMode = WrapMode.Loop;
    }
}
