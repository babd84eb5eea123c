using System.Numerics;
using Quor.Content.House;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

namespace Quor.Playthrough.Tests.House;

/// <summary>
/// Takes the house's pictures from the fixed spots of the layout table in a real window: a camera of its own with the
/// stand-in flashlight, the player's cameras off. Pictures go to a folder so they can be looked at again.
/// </summary>
internal static class HouseShots
{
    /// <summary>Where the pictures are written.</summary>
    public static string Folder => Environment.GetEnvironmentVariable("QUOR_HOUSE_SHOTS") is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), "quor-house-shots");

    /// <summary>Positions the shot camera at a spot.</summary>
    public static void Aim(GameObject camera, (string Name, Vector3 Eye, float Heading, float Pitch) spot)
    {
        camera.Transform.Position = spot.Eye;
        camera.Transform.Rotation = Quat.Euler(spot.Pitch, spot.Heading, 0f);
    }

    /// <summary>A camera drawn over the player's, carrying the flashlight.</summary>
    public static GameObject Camera(Runtime runtime)
    {
        foreach (var c in EngineObject.FindObjectsOfType<Camera>()) c.Enabled = false;
        var go = new GameObject("Shot camera");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.05f;
        cam.FarClipPlane = 60f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = HouseLighting.Night;
        cam.Depth = 10f;
        FlashlightStandIn.Attach(go, HouseLook.Of(runtime));
        return go;
    }

    /// <summary>Mean brightness (0-255) and how many distinct colours a picture has.</summary>
    public static (double Mean, int Colours) Measure(uint[] pixels)
    {
        double sum = 0;
        var colours = new HashSet<uint>();
        foreach (var p in pixels)
        {
            sum += ((p & 0xFF) * 0.3 + ((p >> 8) & 0xFF) * 0.59 + ((p >> 16) & 0xFF) * 0.11);
            colours.Add(p & 0xF8F8F8);
        }
        return (sum / pixels.Length, colours.Count);
    }
}
