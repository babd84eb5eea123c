using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>Eases a kicked holder (the landing kick of the camera or the weapon) back to no rotation.</summary>
public sealed class StabilizeKickback : Script
{
    /// <summary>Approach factor per second.</summary>
    public float returnSpeed = 2f;

    /// <summary>The object eased back (this one when not set).</summary>
    public Transform? myTransform;

    /// <inheritdoc />
    protected override void Awake() => myTransform ??= Transform;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var t = myTransform!;
        t.LocalRotation = Quaternion.Slerp(t.LocalRotation, Quaternion.Identity, Mathf.Clamp01(Time.DeltaTime * returnSpeed));
    }
}
