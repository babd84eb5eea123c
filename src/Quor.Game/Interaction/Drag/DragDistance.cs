using Vantrel.Platform;

namespace Quor.Game.Interaction.Drag;

/// <summary>The distance in front of the camera at which this object is carried.</summary>
public sealed class DragDistance : Script
{
    /// <summary>Hold distance in metres.</summary>
    public float dragDistance = 1.5f;
}
