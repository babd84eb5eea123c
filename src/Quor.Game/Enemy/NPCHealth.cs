using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Game.Enemy;

/// <summary>
/// An enemy's health: a hit lowers it (below 0 too) and marks the enemy hurt for the behaviour's hurt reaction, with a
/// hurt sound and a flinch; damage never kills an enemy. Its ragdoll is switched by scene events only.
/// </summary>
public sealed class NPCHealth : Script
{
    /// <summary>The animator trigger that plays a hit's flinch over whatever the body does, when the controller has it.</summary>
    public const string HurtParameter = "Hurt";

    /// <summary>Current health.</summary>
    public int Health = 100;

    /// <summary>Played where the enemy stands when it is hit.</summary>
    public AudioClip? HtAudio;

    /// <summary>The ragdoll's bodies.</summary>
    public Rigidbody[] RigidbodyCache = [];

    /// <summary>The enemy's behaviour.</summary>
    public ZombieBehaviour? ai;

    /// <summary>The ragdoll has gone limp.</summary>
    public bool isDead;

    /// <summary>Set by a hit, cleared when the enemy turns toward its attacker.</summary>
    public bool damageTaken;

    /// <summary>The ragdoll's hips (scene setting).</summary>
    public Transform? Hips;

    /// <summary>The tag of the enemy's body colliders.</summary>
    public string FleshTag = "Flesh";

    /// <summary>The ragdoll's colliders (scene setting).</summary>
    public Collider[] ColliderCache = [];

    /// <inheritdoc />
    protected override void Awake() => ai ??= GetComponent<ZombieBehaviour>();

    /// <summary>A hit: nothing once health is gone; otherwise the enemy is hurt and says so.</summary>
    public void Damage(int damage)
    {
        if (Health <= 0) return;
        damageTaken = true;
        Health -= damage;
        if (HtAudio is not null) AudioSource.PlayClipAtPoint(HtAudio, Transform.Position, 1f);
        if (ai?._Animator is { } animator && animator.HasParameter(HurtParameter)) animator.SetTrigger(HurtParameter);
    }

    /// <summary>Lets the ragdoll fall (the behaviour stops) or stiffens it again; the first fall fires the enemy's objective.</summary>
    public void Ragdoll(bool enabled)
    {
        ai?.StateMachine(!enabled);
        var player = GameObject.FindWithTag("Player")?.GetComponent<Collider>();
        foreach (var body in RigidbodyCache)
        {
            if (!body.Exists()) continue;
            var collider = body.GetComponent<Collider>();
            if (collider is not null)
            {
                if (player is not null) Physics.IgnoreCollision(collider, player);
                collider.IsTrigger = !enabled;
            }
            body.IsKinematic = !enabled;
            body.UseGravity = enabled;
        }
        if (!enabled || isDead) return;
        GetComponent<IObjectiveTrigger>()?.OnTrigger();
        isDead = true;
    }
}
