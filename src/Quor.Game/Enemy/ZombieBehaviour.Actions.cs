using System.Collections;
using System.Numerics;
using Vantrel.Helpers;
using Vantrel.Utility;
using Vantrel.Platform;

namespace Quor.Game.Enemy;

public sealed partial class ZombieBehaviour
{
    /// <summary>Heads for a point, re-enabling the agent.</summary>
    public void SetNewDestination(Vector3 destination)
    {
        pathComplete = false;
        if (_agent is null) return;
        if (!_agent.Enabled) _agent.Enabled = true;
        _agent.IsStopped = false;
        _agent.UpdateRotation = true;
        _agent.SetDestination(destination);
    }

    /// <summary>Walks to a point.</summary>
    public void WalkToDestination(Vector3 destination)
    {
        lookAt = false;
        pathComplete = false;
        rootPosition = !walkInPlace;
        SetNewDestination(destination);
        if (_agent is not null) _agent.Speed = walkSpeed;
        SetAnimatorState(npcStates.Walk, true, true);
    }

    /// <summary>Runs to a point.</summary>
    public void RunToDestination(Vector3 destination)
    {
        rootPosition = false;
        if (_agent is not null) _agent.Speed = runSpeed;
        SetNewDestination(destination);
        SetAnimatorState(npcStates.Run, true, true);
    }

    /// <summary>Brakes and stops the agent, or lets it go; at furniture the agent is switched off.</summary>
    public void StopAgent(bool stop)
    {
        if (_agent is null) return;
        if (isInteracting)
        {
            _agent.Enabled = false;
            return;
        }
        _agent.Enabled = true;
        if (stop) _agent.Velocity = Vector3.Lerp(_agent.Velocity, Vector3.Zero, Time.DeltaTime * smoothStopAgent * 10f);
        _agent.IsStopped = stop;
    }

    /// <summary>The current destination was reached (within the stopping distance and half a metre).</summary>
    public bool PathCompleted()
    {
        if (pathComplete) return true;
        // Without an agent nothing ever moves, so every destination counts as reached.
        if (_agent is null || Vector3.Distance(ReachableDestination(), _agent.NextPosition) <= _agent.StoppingDistance + 0.5f)
        {
            pathComplete = true;
            return true;
        }
        return false;
    }

    // The destination as the mesh has it (a point above the floor, such as the player's centre, ends its path on the floor).
    private Vector3 ReachableDestination()
    {
        var path = _agent!.Path;
        return _agent.HasPath && path.Status == NavPathStatus.Complete ? path.Corners[^1] : _agent.Destination;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_agent is null || !_agent.IsActiveAndEnabled || isDead) return;
        // With no animation to move it, the agent moves the body in every mode.
        bool animationMoves = rootPosition && _Animator is { ApplyRootMotion: true };
        if (!animationMoves)
        {
            var next = _agent.NextPosition;
            if (!load) Transform.Position = next;
        }
        if (!rootPosition && lookAt && playerObject is not null) FacePlayer();
    }

    /// <inheritdoc />
    protected override void OnAnimatorMove()
    {
        if (_Animator is null || _agent is null) return;
        _agent.UpdatePosition = false;
        if (rootPosition)
        {
            var root = _Animator.RootPosition;
            Transform.Position = new Vector3(root.X, _agent.NextPosition.Y, root.Z);
        }
    }

    private void FacePlayer()
    {
        var flat = playerObject!.Transform.Position - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-8f) return;
        var target = Quat.LookRotation(Vector3.Normalize(flat));
        var q = Quaternion.Slerp(Transform.Rotation, target, Math.Clamp(Time.DeltaTime * smoothLookAt, 0f, 1f));
        // A turn about the vertical axis only.
        Transform.Rotation = Quaternion.Normalize(new Quaternion(0f, q.Y, 0f, q.W));
    }

    /// <summary>Turns in place toward a point.</summary>
    public void StartTurn(Vector3 target)
    {
        var p = Transform.InverseTransformPoint(target);
        float angle = MathF.Round(MathF.Atan2(p.X, p.Z) * 57.29578f);
        StartRoutine(TurnAngle(angle));
    }

    /// <summary>Turns toward the attacker and forgets the hurt.</summary>
    public void AttractZombie(Vector3 position)
    {
        StartTurn(position);
        if (npcHealth is not null) npcHealth.damageTaken = false;
    }

    /// <summary>A turn in place by the angle; large turns last the current state's length less the cut time.</summary>
    public IEnumerator TurnAngle(float angle)
    {
        if (!isTurning)
        {
            turn = true;
            if (_agent is not null) _agent.UpdateRotation = false;
            DisablePendingAnimations();
            if (_Animator is not null)
            {
                _Animator.SetFloat("Angle", angle);
                _Animator.SetTrigger("Turn");
            }
            // Without root motion to turn it, the body turns by the angle itself.
            if (_Animator is not { ApplyRootMotion: true })
                Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
            isTurning = true;
        }
        if (angle >= 45f || angle <= -45f)
        {
            float wait = stateInfo.Length - turnStateCutTime;
            if (wait > 0f) yield return _waits.Seconds(wait);
        }
        turn = false;
        isTurning = false;
    }

    /// <summary>Sets one animation state, optionally clearing all others first.</summary>
    public void SetAnimatorState(npcStates npcState, bool state, bool disableOthers)
    {
        if (disableOthers)
        {
            SetBool("Patrol", false); SetBool("isWalking", false); SetBool("isRunning", false); SetBool("isAttacking", false);
            SetBool("isSitting", false); SetBool("isEating", false); SetBool("isSleeping", false);
        }
        switch (npcState)
        {
            case npcStates.sit: SetBool("isSitting", state); return;
            case npcStates.eat: SetBool("isEating", state); return;
            case npcStates.sleep: SetBool("isSleeping", state); return;
        }
        if (isInteracting)
        {
            isInteracting = false;
            SetBool("isSitting", false); SetBool("isSleeping", false); SetBool("isEating", false);
        }
        switch (npcState)
        {
            case npcStates.Patrol: SetBool("Patrol", state); break;
            case npcStates.Walk: SetBool("isWalking", state); break;
            case npcStates.Run: SetBool("isRunning", state); break;
            case npcStates.Attack: SetBool("isAttacking", state); break;
        }
    }

    /// <summary>Clears the movement states.</summary>
    public void DisablePendingAnimations()
    {
        SetBool("Patrol", false); SetBool("isRunning", false); SetBool("isWalking", false); SetBool("isAttacking", false);
    }

    /// <summary>The animation state the behaviour last asked for, by name; "none" without any.</summary>
    public string Mode
    {
        get
        {
            if (isDead) return "off";
            if (isInteracting) return _sit ? "sit" : _eat ? "eat" : "sleep";
            if (playerChased) return "chase";
            if (isAttracted) return "investigate";
            if (patrol) return "look-around";
            return "route";
        }
    }

    private bool _patrolBool, _walkBool, _runBool, _attackBool, _sit, _eat, _sleep;

    /// <summary>The state flag last set for the parameter (kept even without an animator, for reports and tests).</summary>
    public bool GetState(string parameter) => parameter switch
    {
        "Patrol" => _patrolBool, "isWalking" => _walkBool, "isRunning" => _runBool, "isAttacking" => _attackBool,
        "isSitting" => _sit, "isEating" => _eat, "isSleeping" => _sleep, _ => false,
    };

    private void SetBool(string name, bool value)
    {
        switch (name)
        {
            case "Patrol": _patrolBool = value; break;
            case "isWalking": _walkBool = value; break;
            case "isRunning": _runBool = value; break;
            case "isAttacking": _attackBool = value; break;
            case "isSitting": _sit = value; break;
            case "isEating": _eat = value; break;
            case "isSleeping": _sleep = value; break;
        }
        _Animator?.SetBool(name, value);
    }

    /// <summary>No player chase, investigation or furniture in progress.</summary>
    public bool CanInteract() => !playerChased && !isAttracted && !isInteracting;

    /// <summary>Sits, eats or sleeps at a furniture spot for the given seconds.</summary>
    public void StartInteracting(npcStates interactingState, float interactionTime, Transform npcTransformState)
    {
        isInteracting = true;
        StopAgent(true);
        if (_agent is not null && !_agent.Enabled)
        {
            _agent.Enabled = true;
            _agent.Warp(npcTransformState.Position);
            _agent.Enabled = false;
        }
        Transform.Position = npcTransformState.Position;
        Transform.Rotation = npcTransformState.Rotation;
        if (interactingState is npcStates.sit or npcStates.eat or npcStates.sleep) SetAnimatorState(interactingState, true, true);
        _stopInteracting = StartRoutine(StopInteracting(interactionTime));
    }

    private IEnumerator StopInteracting(float time)
    {
        yield return _waits.Seconds(time);
        _stopInteracting = null;
        StartPatrolPointSearch();
    }

    /// <summary>Ends the current interaction after the given seconds instead of its own time.</summary>
    public void WakeFromSleep(int waitTime)
    {
        if (_stopInteracting is { IsDone: false }) StopRoutine(_stopInteracting);
        _stopInteracting = StartRoutine(StopInteracting(waitTime));
    }

    /// <summary>Starts the hiding-spot search at once (for scene events).</summary>
    public void StartPatroling()
    {
        StopAllRoutines();
        StartPatrolPointSearch();
    }

    /// <summary>One hit of the grandmother or grandfather (an event of their attack animation).</summary>
    public void AttackPlayer()
    {
        if (inAttackCollider() && _playerHealth is not null)
        {
            float damage = AttackDamage.X + (float)Runtime.Random.NextDouble() * (AttackDamage.Y - AttackDamage.X);
            _playerHealth.ApplyDamage(damage, Killer);
        }
        if (!isaudioPlayed && AttackSound.Length > 0)
        {
            PlayCry();
            cryBlockedUntil = Time.GameTime + 3f;
        }
    }

    /// <summary>One bark-bite of the dog: a loud noise and a cry, no damage.</summary>
    public void AttackPlayerDog()
    {
        noiseEmitter?.AttractNPC(400f);
        if (AttackSound.Length > 0) PlayCry();
    }

    private void PlayCry()
    {
        var clip = AttackSound[AttackSound.Length > 1 ? rand!.Range(0, AttackSound.Length) : 0];
        if (clip is not null) AudioSource.PlayClipAtPoint(clip, Transform.Position);
    }

    /// <summary>Killer code of this enemy's hits: 0 the grandmother, 1 the grandfather, −1 any other.</summary>
    public int Killer => npcTYpe switch { NpcType.Rezari => 0, NpcType.Grandpa => 1, _ => -1 };

    /// <summary>The attack sweep reaches the player (stopping at walls and at the attack distance).</summary>
    public bool inAttackCollider()
    {
        if (playerDead || playerObject is null || SafetyHolds()) return false;
        float half = _capsule is not null ? _capsule.Height * 0.5f : 0.9f;
        var p = Transform.Position;
        var origin = new Vector3(p.X, p.Y + half, p.Z - 0.35f);
        var ray = new Ray(origin, Transform.Forward);
        int n = Physics.SphereCastAll(ray, attackColliderHeight, _attackHits, attackDistance + 0.35f, searchMask.Value, QueryTriggerInteraction.Ignore);
        float wall = float.PositiveInfinity, player = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var go = _attackHits[i].Collider.GameObject;
            if (go == GameObject || go.Transform.IsChildOf(Transform)) continue;
            if (go == playerObject || go.Transform.IsChildOf(playerObject.Transform)) player = MathF.Min(player, _attackHits[i].Distance);
            else wall = MathF.Min(wall, _attackHits[i].Distance);
        }
        return player < wall;
    }

    private readonly List<RaycastHit> _attackHits = new();

    /// <summary>Switches the enemy on or off.</summary>
    public void StateMachine(bool enabled)
    {
        isDead = !enabled;
        if (_Animator is not null) _Animator.Enabled = enabled;
        if (_agent is not null)
        {
            _agent.Enabled = enabled;
            if (enabled) _agent.IsStopped = false;
        }
        if (_capsule is not null) _capsule.Enabled = enabled;
    }
}
