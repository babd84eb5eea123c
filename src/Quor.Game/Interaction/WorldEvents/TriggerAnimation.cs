using Vantrel.Platform;

namespace Quor.Game.Interaction.WorldEvents;

/// <summary>A volume that plays an object's clip (and a sound) the first time the player walks in.</summary>
public sealed class TriggerAnimation : Script
{
#pragma warning disable CS1591
    public Animation? AnimationObject;
    public AudioClip? AnimationSound;
    public float Volume = 0.5f;
    public bool isPlayed;
#pragma warning restore CS1591

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (isPlayed || !PlayerVolume.IsPlayer(other)) return;
        if (AnimationObject is null)
        {
            Runtime.Log.Warning("[TriggerAnimation] " + Name + " has nothing to play.");
            isPlayed = true;
            return;
        }
        AnimationObject.Play();
        if (AnimationSound is not null) AudioSource.PlayClipAtPoint(AnimationSound, AnimationObject.Transform.Position, Volume);
        isPlayed = true;
    }
}

/// <summary>A volume that switches on the animator of its own object when something tagged "Finish" leaves it.</summary>
public sealed class AnimatorExitVolume : Script
{
    /// <summary>The tag that sets it off.</summary>
    public const string FinishTag = "Finish";

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(FinishTag) && GetComponent<Animator>() is { } animator) animator.Enabled = true;
    }
}
