using Vantrel.Platform;

namespace Quor.Game.Interaction.WorldEvents;

/// <summary>A volume that runs its event list when the player walks in: once per scene load, or on every entry.</summary>
public sealed class TriggerEvent : Script
{
    /// <summary>How often it fires.</summary>
#pragma warning disable CS8981 // named as the level data names it
    public enum modes
    {
        /// <summary>The first entry only.</summary>
        Once = 0,
        /// <summary>Every entry.</summary>
        MoreTimes = 1,
    }
#pragma warning restore CS8981

#pragma warning disable CS1591
    public modes Mode;
    [NotCloned] public UIEvent triggerEvent = new();
    public bool isPlayed;
#pragma warning restore CS1591

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (isPlayed || !PlayerVolume.IsPlayer(other)) return;
        triggerEvent.Invoke();
        isPlayed = true;
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (isPlayed && Mode == modes.MoreTimes && PlayerVolume.IsPlayer(other)) isPlayed = false;
    }
}
