using System.Collections;
using System.Numerics;
using Quor.Game.Core;
using Vantrel.Helpers;
using Vantrel.Utility;
using Vantrel.Platform;

namespace Quor.Game.Enemy;

/// <summary>
/// The brain of one enemy: walks its route, sees and hears the player, chases and attacks him, searches where he was
/// last seen, reacts to being hurt and to noises, and sits, eats or sleeps at furniture.
/// </summary>
public sealed partial class ZombieBehaviour : Script
{
    /// <summary>Which enemy this is.</summary>
    public NpcType npcTYpe;
    /// <summary>The controller the animation parameters are set on; none means no animation.</summary>
    public Animator? _Animator;
    /// <summary>Layers that block the line of sight and the attack sweep.</summary>
    public LayerMask searchMask = LayerMask.Everything;
    /// <summary>Hiding spots (all of the scene's, found when created).</summary>
    public PatrolPoint[] patrolPoints = [];
    /// <summary>The patrol route.</summary>
    public WaypointGroup? Waypoints;
    /// <summary>Offset of the eyes from the enemy's position, in world axes.</summary>
    public Vector3 NPCHead = new(0f, 1.6f, 0f);
    /// <summary>Field of view against a running player, degrees.</summary>
    public float FOVAngleRunning = 220f;
    /// <summary>Field of view against a standing or walking player.</summary>
    public float FOVAngleStanding = 180f;
    /// <summary>Field of view against a crouching player.</summary>
    public float FOVAnglecCrouching = 130f;
    /// <summary>Field of view against a prone player.</summary>
    public float FOVAngleProning = 100f;
    /// <summary>Radius of the attack sweep.</summary>
    public float attackColliderHeight = 0.3f;
    /// <summary>Turn rate factor when facing the player.</summary>
    public float smoothLookAt = 3f;
    /// <summary>Braking rate factor.</summary>
    public float smoothStopAgent = 2f;
    /// <summary>Turn to face the player while attacking.</summary>
    public bool enableLookAt = true;
    /// <summary>0 sight only; 1 also hurt reactions and hiding-spot searches; 2 or more also hearing.</summary>
    public int intelligence = 2;
    /// <summary>Wait at each waypoint, (min, max) seconds.</summary>
    public Vector2 patrolTime = new(1f, 2f);
    /// <summary>Look-around time of a hiding-spot search.</summary>
    public float patrolPointTime = 6f;
    /// <summary>Agent speed when walking.</summary>
    public float walkSpeed = 0.4f;
    /// <summary>Agent speed when running.</summary>
    public float runSpeed = 5.5f;
    /// <summary>How much shorter than the current animation state a large turn waits.</summary>
    public float turnStateCutTime;
    /// <summary>True: the agent moves the body while walking; false: the walk animation does.</summary>
    public bool walkInPlace;
    /// <summary>Random instead of sequential waypoint order.</summary>
    public bool randomPatrol;
    /// <summary>Wait at each waypoint before walking on.</summary>
    public bool waypointPatrol;
    /// <summary>Damage range of one hit.</summary>
    public Vector2 AttackDamage = new(20f, 30f);
    /// <summary>Agent stopping distance.</summary>
    public float stoppingDistance = 0.6f;
    /// <summary>Arrival distance when investigating a noise.</summary>
    public float changeStateDistance = 1f;
    /// <summary>Sight range.</summary>
    public float seeDistance = 15f;
    /// <summary>Range in which a chased player stays detected outside the field of view.</summary>
    public float chaseDistance = 4f;
    /// <summary>Below this the enemy stops running and stands.</summary>
    public float chaseAttackDistance = 1.5f;
    /// <summary>At or below this the enemy attacks.</summary>
    public float attackDistance = 1.7f;
    /// <summary>Hearing range.</summary>
    public float attractionDistance = 15f;
    /// <summary>How near the last seen position must be to a hiding spot for a search.</summary>
    public float patrolPointDetect = 2f;
    /// <summary>How far across the floor the end of a chase's path may lie from the player before he is out of reach.</summary>
    public float reachTolerance = 0.75f;
    /// <summary>Seconds a chase goes on with the player out of reach before she gives him up.</summary>
    public float giveUpTime = 3f;
    /// <summary>A player given up on stays ignored until he moves this far from where he was.</summary>
    public float giveUpRadius = 1f;
    /// <summary>Attack cries.</summary>
    public AudioClip[] AttackSound = [];
    /// <summary>Alert loop, when the enemy has one.</summary>
    public AudioSource? alertSound;
    /// <summary>The dog's noise emitter (its bark-bite makes a noise).</summary>
    public INoiseEmitter? noiseEmitter;

    /// <summary>The current field of view, degrees.</summary>
    public float FOVAngle;
    /// <summary>The enemy's health, when it has one.</summary>
    public NPCHealth? npcHealth;
    /// <summary>The player's body.</summary>
    public GameObject? playerObject;
    /// <summary>The main camera's object.</summary>
    public GameObject? PlayerCam;
    /// <summary>The player's movement.</summary>
    public PlayerController? playerController;
    /// <summary>Own non-repeating random source.</summary>
    [NotCloned] public RandomHelper? rand;
    /// <summary>The layer-0 state at the last frame step.</summary>
    public AnimatorStateInfo stateInfo;
    /// <summary>A hurt reaction or a noise investigation is in progress.</summary>
    public bool isAttracted;
    /// <summary>The enemy is switched off.</summary>
    public bool isDead;
    /// <summary>Turn the body toward the player.</summary>
    public bool lookAt;
    /// <summary>The animation moves the body; false: the agent does.</summary>
    public bool rootPosition;
    /// <summary>Chasing or searching for the player.</summary>
    public bool playerChased;
    /// <summary>The current destination was reached.</summary>
    public bool pathComplete;
    /// <summary>The player's dead flag, refreshed every frame.</summary>
    public bool playerDead;
    /// <summary>At the next arrival, wait before walking on.</summary>
    public bool patrolPending;
    /// <summary>Movement parameters were cleared once since the chase began.</summary>
    public bool disablePending;
    /// <summary>A turn-in-place is running.</summary>
    public bool isTurning;
    /// <summary>A turn-in-place is running (cleared with <see cref="isTurning"/>).</summary>
    public bool turn;
    /// <summary>A timed standing routine owns the enemy.</summary>
    public bool patrol;
    /// <summary>Sitting, eating or sleeping at furniture.</summary>
    public bool isInteracting;
    /// <summary>A saved state is being applied.</summary>
    public bool load;
    /// <summary>Index of the current waypoint.</summary>
    public int waypoint;
    /// <summary>Where the player was last seen.</summary>
    public Vector3 lastPlayerPos;
    /// <summary>The last hiding spot the player was seen in; (0,0,0) means none.</summary>
    public Vector3 patrolPointPos;
    /// <summary>The player's eyes for the line of sight.</summary>
    public Vector3 playerHeadPos;
    /// <summary>The enemy's eyes for the line of sight.</summary>
    public Vector3 npcHeadPos;
    /// <summary>Game time until which no further attack cry plays.</summary>
    public float cryBlockedUntil = float.NegativeInfinity;
    /// <summary>The noise source last heard.</summary>
    public GameObject? LastSoundObject;

    private NavMeshAgent? _agent;
    private CapsuleCollider? _capsule;
    private HealthManager? _playerHealth;
    private Routine? _stopInteracting;
    private float _outOfReachFor;
    // The routines wait the same few lengths again and again: each is made once.
    private readonly WaitCache _waits = new();
    private bool _gaveUp;
    private Vector3 _gaveUpAt;

    /// <summary>An attack cry played less than 3 seconds ago.</summary>
    public bool isaudioPlayed => Time.GameTime < cryBlockedUntil;

    /// <summary>The navigation agent that moves the enemy.</summary>
    public NavMeshAgent? Agent => _agent;

    /// <inheritdoc />
    protected override void Awake()
    {
        FOVAngle = FOVAngleStanding;
        _agent = GetComponent<NavMeshAgent>();
        _capsule = GetComponent<CapsuleCollider>();
        npcHealth = GetComponent<NPCHealth>();
        rand ??= new RandomHelper(Runtime.Random);
        if (patrolPoints.Length == 0) patrolPoints = FindObjectsOfType<PatrolPoint>().ToArray();
        PlayerCam = Tools.MainCamera()?.GameObject;
        if (_agent is null) Runtime.Log.Warning($"[Enemy] {Name} has no NavMeshAgent; it stands where it is.");
    }

    /// <inheritdoc />
    protected override void Start()
    {
        playerController = PlayerController.Instance;
        playerObject = playerController?.GameObject;
        _playerHealth = playerObject?.GetComponent<HealthManager>();
        PlayerCam ??= Tools.MainCamera()?.GameObject;
        if (_agent is not null)
        {
            _agent.StoppingDistance = stoppingDistance;
            _agent.UpdatePosition = false;
            _agent.UpdateRotation = true;
            _agent.IsStopped = false;
        }
        rootPosition = true;
        if (playerObject is null) Runtime.Log.Warning($"[Enemy] {Name} finds no player; it only walks its route.");
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (npcTYpe == NpcType.Rezari && Vantrel.Utility.Constants.isRezariSleep)
        {
            GetComponent<NPCAnimationsSettingHandler>()?.HideSleepingBody();
            Vantrel.Utility.Constants.isRezariSleep = false;
            WakeFromSleep(0);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float d = PlayerDistance();
        UpdateFieldOfView(d);
        playerDead = _playerHealth is { isDead: true };
        if (_Animator is not null) stateInfo = _Animator.GetCurrentAnimatorStateInfo(0);
        if (playerObject is not null)
        {
            var root = playerObject.Transform.Position;
            float eyes = PlayerCam is not null ? PlayerCam.Transform.Position.Y : root.Y + 0.9f;
            playerHeadPos = new Vector3(root.X, eyes, root.Z);
        }
        if (_agent is not null && _agent.IsActiveAndEnabled)
            _agent.NextPosition = Transform.Position + 0.9f * (_agent.NextPosition - Transform.Position);
        if (npcHealth is null || isDead || load) return;

        npcHeadPos = Transform.Position + NPCHead;
        // Once he has left the spot she gave him up at, he is a player like any other again.
        if (_gaveUp && !GivenUpOn()) _gaveUp = false;
        if (SearchForPlayer()) ChaseStep();
        else
        {
            if (playerChased) LostSightStep();
            else if (!patrol && !isInteracting) IdleStep();
            if (turn) rootPosition = true;
        }
        if (intelligence >= 1) HurtReaction();
        if (intelligence >= 2 && !isAttracted) NoiseReaction();
    }

    private void ChaseStep()
    {
        var target = playerObject!.Transform.Position;
        lastPlayerPos = target;
        SetNewDestination(target);
        rootPosition = false;
        if (_agent is not null) _agent.Speed = runSpeed;
        if (!disablePending)
        {
            DisablePendingAnimations();
            disablePending = true;
        }
        float distance = PlayerDistance();
        // Whether her blow reaches him from where she stands (a low wall or a bed between them stops it).
        bool blowLands = inAttackCollider();
        if (distance <= attackDistance && !playerDead)
        {
            SetAnimatorState(npcStates.Attack, true, false);
            lookAt = enableLookAt;
        }
        else
        {
            SetAnimatorState(npcStates.Attack, false, false);
            lookAt = false;
        }
        // Inside the braking distance she stands and strikes, unless her blow is stopped and the path goes on round.
        if (distance >= chaseAttackDistance || (!blowLands && !AtPathEnd()))
        {
            SetAnimatorState(npcStates.Run, true, false);
            SetAnimatorState(npcStates.Patrol, false, false);
            StopAgent(false);
        }
        else
        {
            SetAnimatorState(npcStates.Run, false, false);
            SetAnimatorState(npcStates.Patrol, true, false);
            StopAgent(true);
        }
        SafeRoadPermissions.Withdraw(Runtime, npcTYpe);
        playerChased = true;
        // Out of her reach: no blow lands, and her path stops short of him or she already stands at its end (beside
        // the bed he lies under, below the ledge he stands on). Some seconds of that and she gives him up.
        _outOfReachFor = !blowLands && (PathEndsShort() || AtPathEnd()) ? _outOfReachFor + Time.DeltaTime : 0f;
        if (_outOfReachFor >= giveUpTime) GiveUp();
    }

    // The path does not lead to where the player was last seen: none, or it ends too far from that point across the
    // floor, or more than a storey below it (a standing player's centre is a metre above his feet).
    private bool PathEndsShort()
    {
        if (_agent is null) return false;
        if (!_agent.HasPath) return true;
        var end = _agent.Path.Corners[^1];
        float across = new Vector2(lastPlayerPos.X - end.X, lastPlayerPos.Z - end.Z).Length();
        return across > reachTolerance || lastPlayerPos.Y - end.Y > 2.5f;
    }

    // She stands at the end of her path (measured along it, so a wall she must go round is no arrival), or has none.
    private bool AtPathEnd() => _agent is null || !_agent.HasPath || _agent.RemainingDistance <= _agent.StoppingDistance + 0.5f;

    // She stops where the chase has brought her and searches as for a player lost from sight; he stays given up
    // while he keeps to that spot.
    private void GiveUp()
    {
        _gaveUp = true;
        _gaveUpAt = lastPlayerPos;
        _outOfReachFor = 0f;
        lookAt = false;
        SetAnimatorState(npcStates.Attack, false, false);
        StopAlert();
    }

    /// <summary>She gave him up where he is now (out of her reach), so she leaves him be.</summary>
    public bool GivenUpOn() =>
        _gaveUp && playerObject is not null && Vector3.Distance(playerObject.Transform.Position, _gaveUpAt) <= giveUpRadius;

    private void LostSightStep()
    {
        if (_agent is { IsStopped: true } && !isInteracting)
        {
            // Braked beside him when he vanished: she goes on to where he was instead of standing there for ever.
            lookAt = false;
            SetAnimatorState(npcStates.Attack, false, false);
            SetAnimatorState(npcStates.Patrol, false, false);
            SetAnimatorState(npcStates.Run, true, false);
            StopAgent(false);
        }
        for (int i = 0; i < patrolPoints.Length; i++)
            if (patrolPoints[i].Exists() && patrolPoints[i].InTrigger) patrolPointPos = patrolPoints[i].Transform.Position;
        // A last seen point off the mesh is reached at the end of the path that leads nearest to it.
        bool endsShort = PathEndsShort();
        if (!PathCompleted() && !(endsShort && AtPathEnd())) return;
        // Lost where she could not have reached him, he stays given up while he keeps to that spot.
        if (endsShort) GiveUp();
        pathComplete = true;
        if (intelligence >= 1 && patrolPointPos != Vector3.Zero && Vector3.Distance(lastPlayerPos, patrolPointPos) <= patrolPointDetect)
        {
            rootPosition = true;
            StopAllRoutines();
            StartPatrolPointSearch();
        }
        isAttracted = false;
        playerChased = false;
        _outOfReachFor = 0f;
    }

    private void IdleStep()
    {
        if (isAttracted)
        {
            if (!turn && !isTurning) StartPatrol(7);
            return;
        }
        disablePending = false;
        if (WaypointCount == 0)
        {
            // Without a route she stands and looks around.
            SetAnimatorState(npcStates.Patrol, true, true);
            return;
        }
        rootPosition = !walkInPlace;
        if (_agent is not null) _agent.Speed = walkSpeed;
        SetAnimatorState(npcStates.Walk, true, true);
        WaypointSequence();
    }

    private void HurtReaction()
    {
        if (npcHealth is not { damageTaken: true } || isAttracted || SafetyHolds() || playerObject is null) return;
        AttractZombie(playerObject.Transform.Position);
        isAttracted = true;
    }

    private void NoiseReaction()
    {
        var target = SoundDetection2();
        if (target == Vector3.Zero) return;
        SoundAttract(target);
        patrol = true;
        isAttracted = true;
    }

    /// <summary>Turns toward a noise and walks or runs there, then looks around.</summary>
    public void SoundAttract(Vector3 target)
    {
        patrol = false;
        isAttracted = true;
        patrolPending = false;
        StopAllRoutines();
        _stopInteracting = null;
        isTurning = false;
        StartTurn(target);
        StartRoutine(SoundAttractSequence(target));
    }

    private IEnumerator SoundAttractSequence(Vector3 target)
    {
        while (turn) yield return null;
        if (DistanceTo(target) >= 3f) RunToDestination(target);
        else WalkToDestination(target);
        while (DistanceTo(target) > changeStateDistance) yield return null;
        SetAnimatorState(npcStates.Patrol, true, true);
        yield return _waits.Seconds(4f);
        StartRoutine(TurnAngle(RandomAngle(90, 180)));
        while (turn) yield return null;
        SetAnimatorState(npcStates.Patrol, true, true);
        yield return _waits.Seconds(4f);
        isAttracted = false;
        patrol = false;
        patrolPending = false;
        yield return null;
    }

    /// <summary>Distance from the body to the point; 0 while the agent stands still.</summary>
    public float DistanceTo(Vector3 target)
    {
        if (_agent is null || _agent.Velocity.LengthSquared() < 1e-10f) return 0f;
        return Vector3.Distance(Transform.Position, target);
    }

    /// <summary>A turn angle of −to … −from−1 or from … to−1 degrees.</summary>
    public float RandomAngle(int from, int to)
    {
        var random = Runtime.Random;
        return random.Next(-1, 1) == -1 ? random.Next(-to, -from) : random.Next(from, to);
    }

    /// <summary>Looks around for the given whole seconds.</summary>
    public IEnumerator Patrol(int wait) => new LookAround(this).For(wait);

    // The waits at the waypoints come every few seconds: they run in one look-around and one handle kept for the
    // purpose, so they allocate nothing; a look-around begun while that one runs (a hurt) gets its own.
    private void StartPatrol(int wait)
    {
        if (_lookAroundRun is { IsDone: false })
        {
            StartRoutine(Patrol(wait));
            return;
        }
        _lookAround ??= new LookAround(this);
        _lookAroundRun = StartRoutine(_lookAround.For(wait), _lookAroundRun);
    }

    [NotCloned] private LookAround? _lookAround;
    [NotCloned] private Routine? _lookAroundRun;

    /// <summary>The look-around routine: "Patrol" on, a wait of whole seconds, then the standing flags cleared.</summary>
    private sealed class LookAround(ZombieBehaviour owner) : IEnumerator
    {
        private int _seconds, _step;

        public LookAround For(int seconds)
        {
            _seconds = seconds;
            _step = 0;
            Current = null;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    owner.SetAnimatorState(npcStates.Patrol, true, true);
                    owner.patrol = true;
                    Current = owner._waits.Seconds(_seconds);
                    return true;
                case 1:
                    owner.patrolPending = false;
                    owner.patrol = false;
                    owner.isAttracted = false;
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => For(_seconds);
    }

    private void StartPatrolPointSearch()
    {
        // Every search owns the enemy until it ends, also one started by furniture or a scene event.
        patrol = true;
        StartRoutine(PatrolPointSequence());
    }

    private IEnumerator PatrolPointSequence()
    {
        Runtime.Log.Info("starting petrol");
        pathComplete = false;
        isInteracting = false;
        SetAnimatorState(npcStates.Patrol, true, true);
        yield return _waits.Seconds(1f);
        if (WaypointCount > 0)
        {
            WalkToDestination(WaypointPosition(NextWaypoint()));
            while (!PathCompleted()) yield return null;
        }
        SetAnimatorState(npcStates.Patrol, true, true);
        yield return _waits.Seconds(patrolPointTime);
        patrol = false;
        yield return null;
    }

    private void WaypointSequence()
    {
        if (WaypointCount == 0 || !PathCompleted()) return;
        if (waypointPatrol && patrolPending)
        {
            float wait = patrolPatrolTime();
            StartPatrol((int)MathF.Round(wait, MidpointRounding.ToEven));
        }
        else WalkToDestination(WaypointPosition(NextWaypoint()));
        if (waypointPatrol) patrolPending = true;
    }

    private float patrolPatrolTime() => patrolTime.X + (float)Runtime.Random.NextDouble() * (patrolTime.Y - patrolTime.X);

    /// <summary>Number of waypoints of the current route.</summary>
    public int WaypointCount => Waypoints is { } w && w.Exists() ? w.Waypoints.Count : 0;

    private Vector3 WaypointPosition(int index) => Waypoints!.Waypoints[Math.Clamp(index, 0, WaypointCount - 1)].Position;

    /// <summary>Moves on to the next waypoint (random without repeat, or in order) and returns its index.</summary>
    public int NextWaypoint()
    {
        int count = WaypointCount;
        if (count == 0) return 0;
        if (waypoint >= count) waypoint = count - 1;
        if (randomPatrol && count > 1) waypoint = rand!.Range(0, count);
        else waypoint = waypoint + 1 >= count ? 0 : waypoint + 1;
        return waypoint;
    }
}
