/*
 * Checks the camera's conversions between world, screen, viewport and clip space, and how
 * Camera.Main picks a camera. Each test opens a TestGame first, since the cameras and the screen
 * size belong to the running game, and then poses a camera with MakeCamera. The checks work either
 * by a round trip, where a point must come back to itself, or against a value worked out by hand
 * from the pose, the field of view and the pixel area.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        // The main tag lets a camera made here be found through Camera.Main, which the last test
        // depends on.
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        cam.Orthographic = orthographic;
        cam.FieldOfView = 70;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 500;
        return cam;
    }

    /// <summary>
    /// Position, Euler angles, orthographic flag and a world point, which must lie ahead of that
    /// pose because the test asserts a positive depth. The fourth looks straight down from a height
    /// of 10 at a point on the ground.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, false, new Vector3(1, 2, 10) },
        { new Vector3(5, 1.6f, -3), new Vector3(10, 45, 0), false, new Vector3(8, 1, 2) },
        { new Vector3(-2, 3, 4), new Vector3(-20, 200, 5), false, new Vector3(-6, 2, -3) },
        { new Vector3(0, 10, 0), new Vector3(90, 0, 0), false, new Vector3(0.5f, 0, 0.5f) },
        { new Vector3(1, 1, 1), new Vector3(0, 30, 0), true, new Vector3(3, -1, 8) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_returns_the_point(Vector3 position, Vector3 euler, bool ortho, Vector3 world)
    {
        using var game = new TestGame();
        var cam = MakeCamera(position, euler, ortho);
        var screen = cam.WorldToScreenPoint(world);
        // Screen Z carries the depth along the view, which ScreenToWorldPoint needs to undo the
        // projection.
        Assert.True(screen.Z > 0, "the point is in front of the camera");
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");

        var viewport = cam.WorldToViewportPoint(world);
        Assert.True(Vector3.Distance(world, cam.ViewportToWorldPoint(viewport)) < 1e-3f);

        // The ray through the point's screen position passes through the point.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The dot product gives the distance along the ray nearest the point, which holds only
        // while Direction has unit length.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
    }

    [Fact]
    public void The_frame_is_left_handed_with_z_into_the_screen_and_the_origin_at_the_bottom_left()
    {
        using var game = new TestGame();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var (w, h) = (game.Runtime.Screen.Width, game.Runtime.Screen.Height);

        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 7));
        Assert.Equal(new Vector3(w / 2f, h / 2f, 7), ahead);
        var rightUp = cam.WorldToViewportPoint(new Vector3(1, 1, 7));
        Assert.True(rightUp.X > 0.5f && rightUp.Y > 0.5f);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, -7)).Z < 0);

        // Clip depth runs from -1 at the near plane to 1 at the far plane, with w the view depth.
        var near = Vector4.Transform(new Vector4(0, 0, cam.NearClipPlane, 1), cam.ProjectionMatrix);
        var far = Vector4.Transform(new Vector4(0, 0, cam.FarClipPlane, 1), cam.ProjectionMatrix);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
        Assert.Equal(cam.NearClipPlane, near.W, 4);

        // Viewport corners at the near plane are the frustum's corners.
        var corner = cam.ViewportToWorldPoint(new Vector3(1, 1, 10));
        // 35 degrees is half the field of view of 70, so at depth 10 the half height is 10 *
        // tan(35°), about 7, and the half width is that times the aspect.
        float tan = MathF.Tan(35 * MathF.PI / 180);
        Assert.True(Vector3.Distance(new Vector3(10 * tan * cam.Aspect, 10 * tan, 10), corner) < 1e-4f, $"corner {corner}");

        // A yaw of 90 degrees turns the view from +Z to +X, so (5, 0, 0) lies dead centre at depth
        // 5.
        var turned = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));
        Assert.Equal(0.5f, turned.WorldToViewportPoint(new Vector3(5, 0, 0)).X, 4);
        Assert.Equal(5f, turned.WorldToViewportPoint(new Vector3(5, 0, 0)).Z, 4);
    }

    [Fact]
    public void A_camera_rectangle_and_a_render_texture_set_the_pixel_area()
    {
        using var game = new TestGame();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        var (w, h) = (game.Runtime.Screen.Width, game.Runtime.Screen.Height);
        Assert.Equal(new Rect(w / 2f, 0, w / 2f, h / 2f), cam.PixelRect);
        // The lower right quarter starts at half the width, so its centre is at w/2 + w/4 = 0.75w
        // and h/4.
        Assert.Equal(new Vector3(w * 0.75f, h * 0.25f, 3), cam.WorldToScreenPoint(new Vector3(0, 0, 3)));

        cam.Rect = new Rect(0, 0, 1, 1);
        cam.TargetTexture = new RenderTexture(256, 128, 16);
        Assert.Equal(2f, cam.Aspect);
        // With a target texture the pixel area is the texture's, 256 by 128, not the screen's.
        Assert.Equal(new Vector3(128, 64, 3), cam.WorldToScreenPoint(new Vector3(0, 0, 3)));
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main()
    {
        using var game = new TestGame();
        // This camera is enabled but has no main tag, so Main stays null until a tagged one
        // exists.
        var other = new GameObject("Other").AddComponent<Camera>();
        Assert.Null(Camera.Main);
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Equal([other], Camera.AllCameras);
    }
}
