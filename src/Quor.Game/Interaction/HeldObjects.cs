using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Interaction;

/// <summary>What examining and dragging do alike to the object in the player's hands.</summary>
public static class HeldObjects
{
    /// <summary>Lets the object's colliders pass through the player's capsule, or not.</summary>
    public static void IgnorePlayer(GameObject obj, Collider? player, bool ignore)
    {
        if (!player.Exists()) return;
        foreach (var collider in obj.GetComponentsInChildren<Collider>(true)) Physics.IgnoreCollision(collider, player!, ignore);
    }

    /// <summary>This frame's turn in degrees about the camera's up and right axes; an axis inside the dead zone gives 0.</summary>
    public static (float Horizontal, float Vertical) TurnAmounts(float speed, float deadzone)
    {
        float x = Input.GetAxis("Mouse X"), y = Input.GetAxis("Mouse Y");
        return (MathF.Abs(x) <= deadzone ? 0f : -x * speed, MathF.Abs(y) <= deadzone ? 0f : y * speed);
    }

    /// <summary>Turns the transform about the camera's up axis, then its right axis, by degrees.</summary>
    public static void Turn(Transform t, Transform camera, float horizontal, float vertical) =>
        t.Rotation = Quaternion.CreateFromAxisAngle(camera.Up, horizontal * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(camera.Right, vertical * Mathf.Deg2Rad) * t.Rotation;
}
