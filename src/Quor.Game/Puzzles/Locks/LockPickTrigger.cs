using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>A lock-pick pickup: walking into it adds its picks to the player's count.</summary>
public sealed class LockPickTrigger : Script
{
    /// <summary>Plays as the picks are taken.</summary>
    public AudioSource? aSource;

    /// <summary>The picks' model.</summary>
    public Transform? Lockpick;

    /// <summary>Picks it gives.</summary>
    public int lpAmount = 1;

    /// <summary>Removes the pickup once taken.</summary>
    public bool destroyAfterTaking;

    [NotCloned] private bool _taken;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || !other.GameObject.CompareTag("Player")) return;
        var picks = other.GameObject.GetComponentInParent<Inventar>() ?? FindObjectOfType<Inventar>();
        if (!picks.Exists())
        {
            Runtime.Log.Warning("[LockPickTrigger] The player carries no pick count (Inventar).");
            return;
        }
        aSource?.Play();
        picks!._lpCount += lpAmount;
        // Once only, even when kept in the scene.
        _taken = true;
        if (Lockpick.Exists() && !destroyAfterTaking) Lockpick!.GameObject.SetActive(false);
        if (destroyAfterTaking) Destroy(GameObject);
    }
}
