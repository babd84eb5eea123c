using System.Collections;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Enemy;

/// <summary>A noise emitter on a throwable or droppable object: a hard enough impact is heard by every enemy in range.</summary>
public sealed class ImpactEffect : Script, INoiseEmitter
{
    /// <summary>Impact sounds.</summary>
    public AudioClip[] impactSounds = [];
    /// <summary>Loudness (0..1) from which enemies hear the impact.</summary>
    public float impactDetectAt = 0.5f;
    /// <summary>The last impact was loud enough and is still fresh.</summary>
    public bool Impact;
    /// <summary>Impacts make noise.</summary>
    public bool canHit;
    /// <summary>The emitter belongs to the dog: collisions make no noise.</summary>
    public bool isDog;

    /// <summary>The enemies that may hear it; the game manager's list when not set.</summary>
    [NotCloned] public ZombieBehaviour[]? enemies;

    private Quor_GameManager? _manager;

    /// <inheritdoc />
    protected override void Awake()
    {
        canHit = false;
        // No noise in the first second (objects settling as the scene starts).
        Invoke(() => canHit = true, 1f);
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isDog) AttractNPC(collision.RelativeVelocity.Length() * Loudness(collision));
    }

    // The softer of the two surfaces sets how loud the hit is: a bottle on a rug is hardly heard.
    private static float Loudness(Collision collision) =>
        MathF.Min((collision.ThisCollider.SharedMaterial ?? PhysicMaterial.Default).ImpactLoudness,
            (collision.Collider.SharedMaterial ?? PhysicMaterial.Default).ImpactLoudness);

    /// <inheritdoc />
    public void AttractNPC(float magnitude)
    {
        if (!canHit) return;
        float volume = Math.Clamp(magnitude * 0.1f, 0f, 1f);
        if (impactSounds.Length > 0 && GetComponent<AudioSource>() is { } source)
            source.PlayOneShot(impactSounds[Runtime.Random.Next(impactSounds.Length)], volume);
        canHit = false;
        Impact = volume >= impactDetectAt;
        if (Impact)
        {
            foreach (var npc in Enemies())
                if (npc.Exists() && npc.attractionDistance > System.Numerics.Vector3.Distance(npc.Transform.Position, Transform.Position))
                    npc.LastSoundObject = GameObject;
        }
        StartRoutine(Timers());
    }

    private IEnumerator Timers()
    {
        yield return Wait.Seconds(1f);
        canHit = true;
        yield return Wait.Seconds(2f);
        // A noise not taken up within 3 seconds is forgotten.
        if (Impact)
            foreach (var npc in Enemies())
                if (npc.Exists() && npc.LastSoundObject == GameObject) npc.LastSoundObject = null;
        Impact = false;
    }

    private ZombieBehaviour[] Enemies()
    {
        if (enemies is not null) return enemies;
        if (!_manager.Exists()) _manager = FindObjectOfType<Quor_GameManager>();
        return _manager?.Npc ?? [];
    }
}
