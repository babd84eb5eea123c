using System.Collections;
using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Devices;

/// <summary>
/// A falling floor tile: a step on it drops it a few seconds later, a thrown object at once; a checkpoint puts it back.
/// Given a brief case it is one of the case's slots instead, telling the case when a weight comes in or leaves.
/// </summary>
public sealed class Trigger : Script, Quor.Game.Persistence.IFloorTile
{
    /// <summary>Which slot of a brief case a trigger stands for.</summary>
    public enum TriggerType
    {
        /// <summary>First slot of the left lock.</summary>
        T1 = 0,
        /// <summary>Second slot of the left lock.</summary>
        T2 = 1,
        /// <summary>Third slot of the left lock.</summary>
        T3 = 2,
        /// <summary>First slot of the right lock.</summary>
        T4 = 3,
        /// <summary>Second slot of the right lock.</summary>
        T5 = 4,
        /// <summary>Third slot of the right lock.</summary>
        T6 = 5,
    }

    /// <summary>Seconds between a step and the fall.</summary>
    public const float FallDelay = 5f;

    /// <summary>The slot this trigger stands for in a brief case.</summary>
    public TriggerType trigger;

    /// <summary>The brief case whose slot this is; a slot feels weights (colliders tagged "Finish") and never falls.</summary>
    public BreifCase? breifcase;

    /// <summary>Played once as the player steps on.</summary>
    public AudioClip? clip;

    /// <summary>Where the tile rests, kept at start.</summary>
    public Vector3 intialPosition;

    /// <summary>The tile's body, found at start.</summary>
    public Rigidbody? rigidBody;

    [NotCloned] private Transform? _parent;
    [NotCloned] private Quaternion _rotation;
    [NotCloned] private bool _armed;
    [NotCloned] private int _weightsIn;

    /// <summary>True once a step has set the fall going or the tile has dropped.</summary>
    public bool IsTriggered => _armed;

    /// <summary>True while the tile no longer holds (its body is dynamic).</summary>
    public bool HasFallen => rigidBody.Exists() && !rigidBody!.IsKinematic;

    /// <inheritdoc />
    protected override void Start()
    {
        intialPosition = Transform.Position;
        _rotation = Transform.Rotation;
        rigidBody ??= GetComponent<Rigidbody>();
        if (!rigidBody.Exists() && breifcase is null) Runtime.Log.Warning("[Trigger] " + GameObject.Name + " has no body to fall with.");
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (breifcase is not null)
        {
            if (other.GameObject.CompareTag(WeightTag)) breifcase.SetSlot((int)trigger, ++_weightsIn > 0);
            return;
        }
        if (_armed || !other.GameObject.CompareTag("Player")) return;
        _armed = true;
        Play();
        StartRoutine(FallLater());
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.Collider.GameObject.CompareTag("Grab")) return;
        StopAllRoutines();
        _armed = true;
        if (Transform.Parent is { } parent) _parent = parent;
        Transform.SetParent(null, true);
        Fall();
    }

    /// <summary>The tag of a brief-case weight's sensing collider.</summary>
    public const string WeightTag = "Finish";

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        // A weight passing through a slot another already fills must not empty it.
        if (breifcase is not null && other.GameObject.CompareTag(WeightTag)) breifcase.SetSlot((int)trigger, (_weightsIn = Math.Max(0, _weightsIn - 1)) > 0);
    }

    /// <summary>Puts the tile back where it started, holding again.</summary>
    public void ResetTile()
    {
        StopAllRoutines();
        _armed = false;
        if (rigidBody.Exists())
        {
            rigidBody!.IsKinematic = true;
            rigidBody.Velocity = Vector3.Zero;
            rigidBody.AngularVelocity = Vector3.Zero;
        }
        if (_parent.Exists() && Transform.Parent != _parent) Transform.SetParent(_parent, true);
        Transform.Position = intialPosition;
        Transform.Rotation = _rotation;
        GameObject.SetActive(true);
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
    }

    private IEnumerator FallLater()
    {
        yield return new WaitForSeconds(FallDelay);
        Fall();
    }

    private void Fall()
    {
        if (rigidBody.Exists())
        {
            rigidBody!.IsKinematic = false;
            rigidBody.UseGravity = true;
        }
    }

    private void Play()
    {
        if (clip is null) return;
        if (GetComponent<AudioSource>() is { } source) source.PlayOneShot(clip);
        else AudioSource.PlayClipAtPoint(clip, Transform.Position);
    }
}

/// <summary>A tile that only wobbles: a step plays its sound and starts its animation.</summary>
public sealed class TileTrigger : Script
{
    /// <summary>Played once as the player steps on.</summary>
    public AudioClip? clip;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (clip is not null)
        {
            if (GetComponent<AudioSource>() is { } source) source.PlayOneShot(clip);
            else AudioSource.PlayClipAtPoint(clip, Transform.Position);
        }
        if (GetComponent<Animator>() is { } animator) animator.Enabled = true;
    }
}
