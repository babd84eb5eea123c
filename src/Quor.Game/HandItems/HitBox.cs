using Vantrel.Platform;

namespace Quor.Game.HandItems;

/// <summary>Marks the space puzzle's throwable box: a fall volume that catches it restores the puzzle.</summary>
public sealed class HitBox : Script
{
}
