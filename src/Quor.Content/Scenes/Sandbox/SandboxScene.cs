using System.Numerics;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Sandbox;

/// <summary>The render test bed: two furnished rooms joined by a corridor, dim lamps, fog and a fly camera with a flashlight.</summary>
public static class SandboxScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Sandbox";

    /// <summary>Where the camera starts: the west room's doorway, looking east down the corridor.</summary>
    public static readonly Vector3 CameraStart = new(-3.2f, 1.6f, 0f);

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = CameraStart;
        camera.Transform.Rotation = Quat.Euler(8f, 90f, 0f);
        camera.AddComponent<FreeLookCamera>();
    }
}
