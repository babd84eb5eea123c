using Vantrel.Platform;

namespace Quor.Game.Interaction.Drag;

/// <summary>A sound a dragged object makes when it is picked up.</summary>
public sealed class DragSound : Script
{
    /// <summary>When the sound plays.</summary>
    public enum dragSoundType
    {
        /// <summary>On every drag.</summary>
        Default = 0,
        /// <summary>On the first drag ever.</summary>
        Once = 1,
    }

#pragma warning disable CS1591
    public dragSoundType soundType;
    public AudioClip? dragSound;
    public float dragVolume = 1f;
    public bool isPlayed;
    public bool once;
#pragma warning restore CS1591

    /// <summary>Sent by the drag part when a drag starts.</summary>
    public void OnRigidbodyDrag()
    {
        if (isPlayed || dragSound is null) return;
        if (soundType == dragSoundType.Once)
        {
            if (once) return;
            once = true;
        }
        AudioSource.PlayClipAtPoint(dragSound, Transform.Position, dragVolume);
        isPlayed = true;
    }

    /// <summary>Sent by the drag part when a drag ends: the next drag may sound again.</summary>
    public void OnRigidbodyRelease() => isPlayed = false;
}
