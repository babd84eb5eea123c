using System.Numerics;

namespace Vantrel.Camera.Shaker;

/// <summary>Ready-made shakes.</summary>
public static class CameraShakePresets
{
    /// <summary>A jump scare: a sharp rise over 0.1 s and a fall over 2 s.</summary>
    public static CameraShakeInstance Scare => new(3f, 3f, 0.1f, 2f)
    {
        PositionInfluence = new Vector3(0.15f, 0.15f, 0f),
        RotationInfluence = Vector3.One,
    };
}
