using System.Numerics;

namespace Vantrel.Platform;

/// <summary>The answer of a nearest-point query on a navigation mesh.</summary>
public readonly struct NavHit
{
    internal NavHit(Vector3 position, float distance, int cell)
    {
        Position = position;
        Distance = distance;
        Cell = cell;
    }

    /// <summary>The walkable point found, on the surface.</summary>
    public Vector3 Position { get; }

    /// <summary>Distance from the asked point to <see cref="Position"/>.</summary>
    public float Distance { get; }

    /// <summary>True when a walkable point was found.</summary>
    public bool Hit => Cell >= 0;

    internal int Cell { get; }

    internal static NavHit Miss => new(Vector3.Zero, float.PositiveInfinity, -1);
}
