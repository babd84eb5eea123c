using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Content.Volumes;

/// <summary>Water the player wades in (a pool, the flooded store, the fen): standing in it he wades (not while on a ladder) and raises foam at its surface.</summary>
public sealed class WadingWater : Script
{
    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other)
    {
        var steps = other.GetComponent<Footsteps>();
        var player = other.GetComponent<PlayerController>();
        if (steps is null || player is null) return;
        steps.inWater = !player.onLadder;
        if (steps.inWater) player.PlayerInWater(Transform.Position.Y + (GetComponent<BoxCollider>()?.Size.Y ?? 0f) * 0.5f);
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Footsteps>() is { } steps) steps.inWater = false;
    }
}
