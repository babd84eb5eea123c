/*
 * Holds a plank still until it is used, then hands it to physics and removes its own behaviour.
 * Awake makes the body kinematic and weightless, Start stops it colliding with the player's
 * character controller, and UseObject undoes the first of these but not the second. Without a body
 * UseObject only logs a warning.
 */
using Vantrel.Platform;

namespace Quor.Game.Interaction.Dynamic;

/// <summary>A plank nailed across a jammed door: the use key knocks it off.</summary>
public sealed class DynamicObjectPlank : Script, IPlank
{
#pragma warning disable CS1591
    public float strenght = 1f;
    public AudioClip[] woodCrack = [];
    public Rigidbody? plankRB;
    public GameObject? player;
    public AudioSource? audioSource;
#pragma warning restore CS1591

    [NotCloned] private readonly Random _rand = new();

    /// <inheritdoc />
    protected override void Awake()
    {
        plankRB ??= GetComponent<Rigidbody>();
        if (plankRB is null) return;
        plankRB.IsKinematic = true;
        plankRB.UseGravity = false;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        player ??= FindObjectOfType<Core.PlayerController>()?.GameObject;
        if (player?.GetComponent<CharacterController>() is { } capsule && GetComponent<Collider>() is { } own)
            Physics.IgnoreCollision(own, capsule);
    }

    /// <summary>Receives "UseObject": the plank falls off with a crack.</summary>
    public void UseObject()
    {
        if (plankRB is null)
        {
            Runtime.Log.Warning("[DynamicObjectPlank] " + Name + " has no body to knock off.");
            return;
        }
        plankRB.IsKinematic = false;
        plankRB.UseGravity = true;
        if (woodCrack.Length > 0)
        {
            var clip = woodCrack[_rand.Next(woodCrack.Length)];
            if (audioSource.Exists()) audioSource!.PlayOneShot(clip);
            else AudioSource.PlayClipAtPoint(clip, Transform.Position);
        }
        var eyes = Camera.Main;
        // The force runs against the view direction, so the plank comes towards the player;
        // strenght 1 gives a force of 10.
        if (eyes.Exists()) plankRB.AddForce(-eyes!.Transform.Forward * strenght * 10f);
        GameObject.Tag = "Untagged";
        GameObject.Layer = 0;
        // Only the script is destroyed: the loose plank stays in the scene.
        Destroy(this);
    }
}
