using System.Numerics;

namespace Vantrel.Platform;

/// <summary>A half-line from an origin along a direction; the direction is normalised on creation.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The unit direction (zero when made from a zero vector).</summary>
    public Vector3 Direction { get; init; } = Direction.LengthSquared() > 0f ? Vector3.Normalize(Direction) : Vector3.Zero;

    /// <summary>The point at a distance along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
