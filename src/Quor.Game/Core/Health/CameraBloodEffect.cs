using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>Blood on the screen: the amount the health drives, drawn by the main camera's full-screen blood effect.</summary>
public sealed class CameraBloodEffect : Script
{
    /// <summary>How much blood covers the screen, 0 … the health's strongest pain.</summary>
    public float bloodAmount;

    /// <summary>How strongly the blood bends the picture.</summary>
    public float distortion = 1f;
}
