using System.Numerics;

namespace Vantrel.Platform;

/// <summary>Where a touch is in its life.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,
    /// <summary>The finger moved this frame.</summary>
    Moved,
    /// <summary>The finger is on the screen and did not move this frame.</summary>
    Stationary,
    /// <summary>The finger left the screen this frame.</summary>
    Ended,
    /// <summary>The system stopped tracking the touch (for the mouse: its source was replaced while the button was held).</summary>
    Canceled,
}

/// <summary>One finger on the screen. On the desktop the held left mouse button stands for finger 0.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
