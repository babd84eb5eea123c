using Vantrel.Platform;

namespace Quor.Game.Interaction.WorldEvents;

/// <summary>What the volumes count as the player: a collider whose object is tagged "Player".</summary>
public static class PlayerVolume
{
    /// <summary>The tag the player's object carries.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Whether the collider is the player's.</summary>
    public static bool IsPlayer(Collider other) => other.GameObject.CompareTag(PlayerTag);
}
