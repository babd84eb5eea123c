using System.Numerics;
using Vantrel.Platform;

namespace Quor.Content.House;

/// <summary>
/// A camera for the house's fixed picture spots (tests and benchmarks): drawn in place of the player's cameras and
/// carrying the stand-in flashlight, so every spot is seen as the player would see it with the torch on.
/// </summary>
public static class ShotCamera
{
    /// <summary>Switches the scene's cameras off and adds the shot camera.</summary>
    public static GameObject Create(Runtime runtime)
    {
        foreach (var c in EngineObject.FindObjectsOfType<Camera>()) c.Enabled = false;
        var go = new GameObject("Shot camera");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.05f;
        cam.FarClipPlane = 30f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = HouseLighting.Night;
        cam.Depth = 10f;
        FlashlightStandIn.Attach(go, HouseLook.Of(runtime));
        return go;
    }

    /// <summary>Puts the camera at one of the layout's spots.</summary>
    public static void Aim(GameObject camera, (string Name, Vector3 Eye, float Heading, float Pitch) spot)
    {
        camera.Transform.Position = spot.Eye;
        camera.Transform.Rotation = Quat.Euler(spot.Pitch, spot.Heading, 0f);
    }
}
