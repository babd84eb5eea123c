using System.Numerics;
using Vantrel.Platform;
using Vantrel.Platform.Raylib.Tests.Kit;

namespace Vantrel.Platform.Raylib.Tests.Rendering;

/// <summary>The quality options in a real window: edge smoothing softens edges, motion blur smears a turning view.</summary>
[Collection(DeviceCollection.Name)]
public class PictureQualityWindowTests
{
    private const int Width = 200, Height = 150;

    // A white card tilted on black, unlit: without smoothing its edge is black or white and nothing between.
    private static Camera TiltedCard(RenderWindowFixture fx)
    {
        Camera camera = null!;
        fx.Game.LoadScene("Card", _ =>
        {
            camera = new GameObject("MainCamera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Color.Black;
            var card = new GameObject("Card");
            card.Transform.Position = new Vector3(0.3f, 0, 3);
            card.Transform.EulerAngles = new Vector3(0, 0, 20);
            card.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
            card.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Build(PrimitiveType.Quad);
            card.AddComponent<MeshRenderer>().SharedMaterial = new Material("Unlit/Color") { Color = Color.White };
            new GameObject("Volume").AddComponent<PostProcessVolume>().Profile.AddSettings<MotionBlur>();
        });
        return camera;
    }

    private static int Between(uint[] px) => px.Count(p => Picture.Luma(p) is > 40 and < 215);

    [WindowFact]
    public void Anti_aliasing_smooths_the_edges_of_the_finished_picture()
    {
        using var fx = new RenderWindowFixture(Width, Height);
        var quality = fx.Runtime.Services.GetOrCreate(() => new QualityLevels(fx.Runtime.Log)).Current;
        quality.AntiAliasing = 0;
        TiltedCard(fx);
        int hard = Between(fx.Shot());
        quality.AntiAliasing = 2;
        int smooth = Between(fx.Shot());
        Assert.True(hard < 20, $"{hard} grey pixels without smoothing: the card is not drawn hard-edged");
        Assert.True(smooth > 150, $"{smooth} grey pixels with smoothing (against {hard}): the edges are not smoothed");
    }

    [WindowFact]
    public void Motion_blur_lays_the_last_frame_under_a_turning_view_and_nothing_under_a_still_one()
    {
        using var fx = new RenderWindowFixture(Width, Height);
        var quality = fx.Runtime.Services.GetOrCreate(() => new QualityLevels(fx.Runtime.Log)).Current;
        quality.AntiAliasing = 0;
        var camera = TiltedCard(fx);
        int still = Between(fx.Shot(4));
        var turning = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            camera.Transform.EulerAngles = new Vector3(0, 3f * (i + 1), 0);
            turning.Add(Between(fx.Shot(1)));
        }
        quality.MotionBlur = false;
        camera.Transform.EulerAngles = new Vector3(0, 12f, 0);
        int off = Between(fx.Shot(1));
        Assert.True(still < 20, $"{still} grey pixels while still");
        Assert.True(turning.Min() > 200, $"grey pixels while turning: {string.Join(", ", turning)}; the last frame does not show");
        Assert.True(off < 20, $"{off} grey pixels with motion blur off at this level");
    }
}
