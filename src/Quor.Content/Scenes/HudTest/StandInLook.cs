using System.Numerics;
using Quor.Game.Core;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Content.Scenes.HudTest;

/// <summary>The test scene's stand-in for the player's mouse look: turns the player with the pointer and tilts the camera.</summary>
public sealed class StandInLook : Script, IMouseLook
{
    /// <summary>The object turned left and right.</summary>
    public Transform? Body;

    /// <summary>Degrees per unit of pointer axis.</summary>
    public float Sensitivity = 2f;

    private float _yaw;
    private float _pitch;

    /// <inheritdoc />
    protected override void Update()
    {
        float scale = Sensitivity * Constants.Sensitivity * 0.5f;
        _yaw += Input.GetAxis("Mouse X") * scale;
        _pitch = Math.Clamp(_pitch - Input.GetAxis("Mouse Y") * scale, -60f, 60f);
        const float toRadians = MathF.PI / 180f;
        if (Body is not null) Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * toRadians);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * toRadians);
    }
}
