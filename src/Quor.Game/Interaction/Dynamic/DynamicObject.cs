/*
 * Holds the state of a door, drawer, lever, valve or sliding part and advances it once a frame.
 * Setup, run from Awake, derives the lock flag and the closed heading; Update then runs the step
 * for the object's kind, if it has one, which compares an angle, position or rotateValue with its
 * thresholds and fires the scene events on a change. The controller writes isHolding,
 * SlidePosition and rotateValue, and the use and unlock methods write isOpened and isLocked, which
 * Update picks up on a later frame. A drawer also carries loose bodies as children while they
 * touch it.
 */
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Interaction.Dynamic;

/// <summary>What a dynamic object is.</summary>
public enum Type_Dynamic { Door = 0, Drawer = 1, Lever = 2, Valve = 3, MovableInteract = 4 }

/// <summary>Whether a dynamic object is free, locked or jammed by planks.</summary>
public enum Type_Use { Normal = 0, Locked = 1, Jammed = 2 }

/// <summary>How a dynamic object is operated.</summary>
public enum Type_Interact { Mouse = 0, Animation = 1 }

/// <summary>What unlocks a dynamic object.</summary>
public enum Type_Key { Script = 0, Inventory = 1 }

/// <summary>
/// A door, drawer, lever, valve or sliding part: its kind, its lock and key, how it moves (played clips or the
/// player's hand), its sounds and the scene events it fires. Used with the use key, dragged by
/// <see cref="DynamicObjectController"/>, opened by enemies through <see cref="UseObject_ForNpc"/>.
/// </summary>
public sealed partial class DynamicObject : Script, IDynamicObject, ISaveable, IRunReportContributor
{
    /// <summary>"No key": the object cannot be unlocked from the inventory.</summary>
    public const int NoKey = -1;

#pragma warning disable CS1591 // Scene values, named as the level data names them.
    [NotCloned] public Random rand = new();
    public Inventory.Inventory? inventory;
    public HingeJoint? Joint;
    public Type_Dynamic dynamicType = Type_Dynamic.Door;
    public Type_Use useType = Type_Use.Normal;
    public Type_Interact interactType = Type_Interact.Animation;
    public Type_Key keyType = Type_Key.Script;
    public Animation? m_Animation;
    public List<Collider> IgnoreColliders = new();
    [NotCloned] public UIEvent InteractEvent = new();
    [NotCloned] public UIEvent DisabledEvent = new();
    public string customText = string.Empty;
    public int keyID;
    public string useAnim = string.Empty, backUseAnim = string.Empty, knobAnim = string.Empty;
    public bool useJammedPlanks;
    public List<Rigidbody> Planks = new();
    public bool useSR;
    public Vector3 startingRotation;
    public bool isOpened;
    public float toPlayerAngle;
    /// <summary>
    /// World headings in degrees, taken by Setup from the pose at that moment. DoorStep measures
    /// the swing from defaultAngle.
    /// </summary>
    public float minCloseAngle, maxCloseAngle, defaultAngle;
    /// <summary>
    /// While true, DoorStep compares no angles and so fires nothing. StartOpened and the timer set
    /// in OnLoad clear it.
    /// </summary>
    public bool load;
    public bool moveWithX;
    /// <summary>
    /// X is the lower and Y the upper end of the slide, in local units. X must not exceed Y, or
    /// Math.Clamp throws in the SlidePosition setter.
    /// </summary>
    public Vector2 minMaxMove;
    public bool reverseMove;
    /// <summary>
    /// Local position at which a sliding part fires its event; moveWithX decides the axis and the
    /// direction of the test.
    /// </summary>
    public float InteractPos;
    /// <summary>
    /// Degrees from local zero, signed: a hand-driven lever counts as up at this angle or beyond.
    /// </summary>
    public float stopAngle;
    /// <summary>
    /// With lockOnUp a lever that has gone up stays latched through Hold; without it, a hand can
    /// still pull the lever back down.
    /// </summary>
    public bool lockOnUp, isUp;
    public AudioClip[] valveTurnSounds = [];
    public float valveSoundAfter = 0.5f, valveTurnSpeed = 1f, valveTurnTime = 1f;
    /// <summary>
    /// turnSound is armed while nobody holds the object and spent by ValveStep, so one hold starts
    /// the valve sounds once.
    /// </summary>
    public bool turnSound, valveInvoked;
    public float m_Volume = 1f;
    public AudioClip? Open, Close, LockedTry, UnlockSound, LeverUpSound;
    public bool DebugAngle;
    /// <summary>
    /// Valve progress copied from the on-screen bar; 0.3 counts as fully turned, both here and in
    /// the controller.
    /// </summary>
    public float rotateValue;
    /// <summary>
    /// isHolding is written by the controller, and Hold is the lever's own latch. isLocked is the
    /// working lock, which Setup derives from useType for doors and drawers.
    /// </summary>
    public bool isHolding, Hold, hasKey, isLocked, isInvoked;
    public float Angle;
    /// <summary>
    /// invokeUp records which event a lever fired last: true for InteractEvent, false for
    /// DisabledEvent. onceUnlock stops UseObject from trying the lock again once an unlocking has
    /// begun.
    /// </summary>
    public bool invokeUp, isPlayed, onceUnlock, loadSound;
#pragma warning restore CS1591

    /// <summary>The game manager (hints and the valve bar), found at start.</summary>
    public Quor_GameManager? gameManager;

    /// <summary>
    /// Maps each body lying in the drawer to the parent it had before, null for one at the scene
    /// root.
    /// </summary>
    [NotCloned] private readonly Dictionary<Rigidbody, Transform?> _riders = new();
    [NotCloned] private Rigidbody? _body;
    [NotCloned] private Routine? _valveSounds;
    /// <summary>
    /// Set when a hand-driven door has no hinge; Update and the use methods then do nothing until
    /// Setup succeeds.
    /// </summary>
    [NotCloned] private bool _inert;

    /// <inheritdoc />
    public bool IsLocked => isLocked;

    /// <inheritdoc />
    public bool HasKey => CheckHasKey();

    /// <inheritdoc />
    public bool IsMouseDriven => interactType == Type_Interact.Mouse;

    /// <summary>Bodies riding in this drawer now.</summary>
    public int RiderCount => _riders.Count;

    /// <inheritdoc />
    public void Contribute(RunReport report)
    {
        var entry = new Newtonsoft.Json.Linq.JObject
        {
            ["name"] = (Transform.Parent is { } p ? p.Name + "/" : "") + Name, ["type"] = dynamicType.ToString(), ["open"] = isOpened, ["locked"] = isLocked,
        };
        // A drawer pulled by hand is never "opened" by a clip: how far it is out says where it stands.
        if (dynamicType is Type_Dynamic.Drawer or Type_Dynamic.MovableInteract) entry["slid"] = MathF.Round(SlidePosition - minMaxMove.X, 3);
        WorldReport.List(report, "dynamicObjects").Add(entry);
    }

    /// <summary>Runs the set-up again (after a puzzle changes the kind or the lock).</summary>
    public void Setup()
    {
        // Cleared first, so an object that lacked its hinge earlier can recover on a second run.
        _inert = false;
        _body = GetComponent<Rigidbody>();
        Joint ??= GetComponent<HingeJoint>();
        var scripts = FindObjectOfType<ScriptManager>();
        gameManager ??= scripts?.m_GameManager ?? FindObjectOfType<Quor_GameManager>();
        switch (dynamicType)
        {
            case Type_Dynamic.Door:
                if (interactType == Type_Interact.Mouse && Joint is null)
                {
                    Runtime.Log.Error((Transform.Parent?.Name ?? Name) + " requires Hinge Joint Component!");
                    _inert = true;
                    // Leaves before the closed heading, ignored colliders and inventory are set,
                    // which is why the object must stay inert.
                    return;
                }
                // Locked and Jammed both count as locked; only the way out differs, a key for one
                // and loose planks for the other.
                isLocked = useType != Type_Use.Normal;
                SetHingeFree(!isLocked);
                break;
            case Type_Dynamic.Drawer:
                // The drawer must not collide with the player's capsule. The Contains test keeps a
                // repeated Setup from adding it twice.
                if (FindObjectOfType<PlayerController>()?.GetComponent<CharacterController>() is { } capsule && !IgnoreColliders.Contains(capsule))
                    IgnoreColliders.Add(capsule);
                isLocked = useType != Type_Use.Normal;
                break;
            case Type_Dynamic.Lever:
                isLocked = false;
                break;
            case Type_Dynamic.MovableInteract:
                // A sliding part is forced to be unlocked and hand-driven, whatever the scene
                // values say.
                useType = Type_Use.Normal;
                interactType = Type_Interact.Mouse;
                isLocked = false;
                break;
        }
        if (GetComponent<Collider>() is { } own)
            foreach (var other in IgnoreColliders)
                if (other.Exists()) Physics.IgnoreCollision(own, other);
        // The current pose becomes the closed one, so Setup has to run while a door is shut.
        // StartOpened and OnLoad turn the door only afterwards.
        defaultAngle = Transform.EulerAngles.Y;
        minCloseAngle = defaultAngle - 10f;
        maxCloseAngle = defaultAngle + 10f;
        inventory = scripts?.GetScript<Inventory.IInventory>() as Inventory.Inventory ?? FindObjectOfType<Inventory.Inventory>();
    }

    /// <inheritdoc />
    protected override void Awake() => Setup();

    /// <inheritdoc />
    protected override void Start()
    {
        inventory ??= FindObjectOfType<Inventory.Inventory>();
        // The delay lets OnLoad switch useSR off before the starting rotation is applied.
        Invoke(StartOpened, 0.1f);
    }

    private void StartOpened()
    {
        if (useSR)
        {
            // Marked open before the turn, so DoorStep finds no change and plays no opening sound.
            isOpened = true;
            Transform.LocalEulerAngles = startingRotation;
        }
        load = false;
    }

    /// <summary>
    /// A locked door is held by freezing its body's rotation with the hinge limits off; freeing it
    /// reverses both. Clip-driven doors are left alone.
    /// </summary>
    private void SetHingeFree(bool free)
    {
        if (interactType != Type_Interact.Mouse || Joint is null) return;
        if (_body is not null) _body.Constraints = free ? RigidbodyConstraints.None : RigidbodyConstraints.FreezeRotation;
        Joint.UseLimits = free;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_inert) return;
        // Unlocking elsewhere only clears isLocked. This notices it on the next frame, brings
        // useType into line and releases the hinge.
        if (dynamicType is Type_Dynamic.Door or Type_Dynamic.Drawer && !isLocked && useType != Type_Use.Normal)
        {
            useType = Type_Use.Normal;
            if (dynamicType == Type_Dynamic.Door) SetHingeFree(true);
        }
        switch (dynamicType)
        {
            case Type_Dynamic.Door: DoorStep(); break;
            case Type_Dynamic.MovableInteract: SlideStep(); break;
            case Type_Dynamic.Valve: ValveStep(); break;
            case Type_Dynamic.Lever: LeverStep(); break;
        }
        if (!isHolding) turnSound = true;
    }

    private void DoorStep()
    {
        Angle = Transform.EulerAngles.Y;
        if (useType != Type_Use.Normal && useJammedPlanks)
        {
            // A plank that is destroyed or no longer kinematic has come off and stops counting.
            Planks.RemoveAll(p => !p.Exists() || !p.IsKinematic);
            // The planks only jam the door: a locked one still wants its key.
            if (Planks.Count == 0 && useType == Type_Use.Jammed) isLocked = false;
        }
        // Clip-driven doors stop here, since UseObject sets their isOpened and fires their events.
        if (interactType != Type_Interact.Mouse || Joint is null) return;
        // Assigned on every frame, so the motor stops as soon as the hand lets go and the leaf
        // swings freely.
        Joint.UseMotor = isHolding;
        if (DebugAngle) Runtime.Log.Info("Angle: " + Angle + " , Door Close: " + minCloseAngle);
        if (load) return;
        // Signed, so a door hung near 0° or 360° reads its swing right.
        float swing = Mathf.DeltaAngle(defaultAngle, Angle);
        // A lower limit under -1 means the door opens towards negative angles. With a closed
        // heading of 358 and an angle of 3 the swing is 5, not -355, so a positive door counts as
        // open.
        bool negative = Joint.Limits.Min < -1f;
        bool opened = negative ? swing <= -2f : swing >= 0.5f;
        // The gap between the two tests, 0.2 to 0.5 or -2 to -0.5, keeps a leaf resting near the
        // frame from flickering between open and closed.
        bool closed = negative ? swing > -10f && swing < 10f && swing >= -0.5f : swing <= 0.2f && swing > -10f;
        if (opened && !isOpened)
        {
            Play(Open);
            isOpened = true;
            InteractEvent.Invoke();
        }
        else if (closed && isOpened)
        {
            Play(Close);
            isOpened = false;
            DisabledEvent.Invoke();
        }
    }

    private void SlideStep()
    {
        // Fires once only, and not at all when the slide range is empty.
        if (isInvoked || !(minMaxMove.Y > minMaxMove.X)) return;
        var p = Transform.LocalPosition;
        // Along X the part fires on falling to InteractPos, along Z on rising to it. With
        // moveWithX and -0.4, a part at -0.35 waits and one at -0.42 fires.
        if (moveWithX ? p.X <= InteractPos : p.Z >= InteractPos)
        {
            isInvoked = true;
            InteractEvent.Invoke();
        }
    }

    private void ValveStep()
    {
        // valveInvoked stays set for the second until ResetValve, so a full valve fires once
        // rather than on every frame.
        if (rotateValue >= 0.3f && !valveInvoked)
        {
            InteractEvent.Invoke();
            valveInvoked = true;
            Invoke(ResetValve, 1f);
        }
        else if (turnSound && !valveInvoked)
        {
            turnSound = false;
            if (isHolding && _valveSounds is null) _valveSounds = StartRoutine(ValveSounds());
        }
    }

    private void ResetValve()
    {
        rotateValue = 0f;
        // The bar must go back with rotateValue: the controller copies the bar into it, and a full
        // bar would fire the valve again.
        if (gameManager?.ValveSlider is { } bar && bar.Exists()) bar.Value = 0f;
        valveInvoked = false;
    }

    private System.Collections.IEnumerator ValveSounds()
    {
        // Tested after each wait, so the routine outlives a released hold by up to valveSoundAfter
        // seconds.
        while (isHolding && !valveInvoked && valveTurnSounds.Length > 0)
        {
            Play(valveTurnSounds[rand.Next(valveTurnSounds.Length)]);
            yield return new WaitForSeconds(valveSoundAfter);
        }
        _valveSounds = null;
    }

    /// <summary>The drawer's or sliding part's position along its axis.</summary>
    public float SlidePosition
    {
        get => moveWithX ? Transform.LocalPosition.X : Transform.LocalPosition.Z;
        set
        {
            var p = Transform.LocalPosition;
            // Stops at the ends: with a range of 0 to 0.4, a request for 0.47 gives 0.4.
            float v = Math.Clamp(value, minMaxMove.X, minMaxMove.Y);
            Transform.LocalPosition = moveWithX ? p with { X = v } : p with { Z = v };
        }
    }

    private void Play(AudioClip? clip, float? volume = null)
    {
        if (clip is not null) AudioSource.PlayClipAtPoint(clip, Transform.Position, volume ?? m_Volume);
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        // Kinematic bodies do not ride. A body already listed is skipped, since recording it again
        // would store the drawer as its own former parent.
        if (dynamicType != Type_Dynamic.Drawer || collision.Rigidbody is not { IsKinematic: false } body || _riders.ContainsKey(body)) return;
        // Each rider keeps its own parent to go back to.
        _riders[body] = body.Transform.Parent;
        // Keeps the world pose, so the body does not jump as it becomes a child.
        body.Transform.SetParent(Transform, true);
    }

    /// <inheritdoc />
    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.Rigidbody is not { } body || !_riders.Remove(body, out var parent)) return;
        // A body that something else has reparented meanwhile is left where it is; one whose old
        // parent is gone goes to the scene root.
        if (body.Exists() && body.Transform.Parent == Transform) body.Transform.SetParent(parent.Exists() ? parent : null, true);
    }
}
