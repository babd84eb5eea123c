/*
 * Checks that anti-aliasing, motion blur and ambient occlusion visibly change the finished picture
 * and can be switched per quality level. Each test draws a scene chosen so that the effect is easy
 * to measure, changes the current quality settings between shots of the same scene, and compares
 * pixel statistics. The first two count grey pixels of a white card on black; the third compares
 * brightness row by row. Anti-aliasing is set to 0 wherever another effect is measured, so
 * softened edges do not blur the result.
 */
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
        // Filled in by the callback, which has to have run by the time LoadScene returns; callers
        // turn this camera later.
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
            // The profile only offers motion blur; the quality level's MotionBlur flag must allow
            // it as well. In the anti-aliasing test it has no effect because the view stands
            // still.
            new GameObject("Volume").AddComponent<PostProcessVolume>().Profile.AddSettings<MotionBlur>();
        });
        return camera;
    }

    /// <summary>
    /// Counts pixels that are neither nearly black nor nearly white. On this scene they can only
    /// come from softened edges or from two frames mixed together.
    /// </summary>
    private static int Between(uint[] px) => px.Count(p => Picture.Luma(p) is > 40 and < 215);

    [WindowFact]
    public void Anti_aliasing_smooths_the_edges_of_the_finished_picture()
    {
        using var fx = new RenderWindowFixture(Width, Height);
        var quality = QualityLevels.Of(fx.Runtime).Current;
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
        var quality = QualityLevels.Of(fx.Runtime).Current;
        quality.AntiAliasing = 0;
        var camera = TiltedCard(fx);
        // Several frames from the same view make the previous frame identical to the current one,
        // so blending them adds no grey.
        int still = Between(fx.Shot(4));
        var turning = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // The view turns to 3, 6 and 9 degrees with one frame each, so every shot has a
            // previous frame that differs from it by 3 degrees.
            camera.Transform.EulerAngles = new Vector3(0, 3f * (i + 1), 0);
            turning.Add(Between(fx.Shot(1)));
        }
        quality.MotionBlur = false;
        // Turns by another 3 degrees, so the missing grey is due to the switch and not to a view
        // at rest.
        camera.Transform.EulerAngles = new Vector3(0, 12f, 0);
        int off = Between(fx.Shot(1));
        Assert.True(still < 20, $"{still} grey pixels while still");
        // The minimum is tested, so each of the three turning frames must show the blend.
        Assert.True(turning.Min() > 200, $"grey pixels while turning: {string.Join(", ", turning)}; the last frame does not show");
        Assert.True(off < 20, $"{off} grey pixels with motion blur off at this level");
    }

    [WindowFact]
    public void Ambient_occlusion_darkens_the_crease_where_a_wall_meets_the_floor_on_levels_that_allow_it()
    {
        using var fx = new RenderWindowFixture(Width, Height);
        var quality = QualityLevels.Of(fx.Runtime).Current;
        quality.AntiAliasing = 0;
        fx.Game.LoadScene("Corner", _ =>
        {
            var camera = new GameObject("MainCamera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 1.2f, -1.5f);
            camera.Transform.EulerAngles = new Vector3(25, 0, 0);
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Color.Black;
            // Ambient light is the only light in this scene, so what occlusion takes away from it
            // shows directly in the pixels.
            RenderSettings.AmbientLight = Color.White;
            var plaster = new Material("Standard", "Plaster") { Color = new Color(0.7f, 0.7f, 0.7f) };
            // The floor's top lies at y = 0 and the wall's face at z = 1, so they meet 2.5 ahead
            // of the camera and 1.2 below it. That is about 25.6 degrees down, close to the
            // camera's pitch of 25, which puts the crease near the middle row.
            foreach (var (at, size) in new[] { (new Vector3(0, -0.05f, 1), new Vector3(6, 0.1f, 6)), (new Vector3(0, 1.5f, 1.05f), new Vector3(6, 3, 0.1f)) })
            {
                var block = new GameObject("Block");
                block.Transform.Position = at;
                block.Transform.LocalScale = size;
                block.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Build(PrimitiveType.Cube);
                block.AddComponent<MeshRenderer>().SharedMaterial = plaster;
            }
            var ao = new GameObject("Volume").AddComponent<PostProcessVolume>().Profile.AddSettings<AmbientOcclusion>();
            ao.Intensity.Override(1f);
            ao.Radius.Override(0.4f);
        });
        // Same scene and camera for both shots; only this switch differs, so subtracting them
        // leaves the effect of occlusion alone.
        quality.AmbientOcclusion = false;
        var flat = new Picture(fx.Shot(), Width, Height);
        quality.AmbientOcclusion = true;
        var shaded = new Picture(fx.Shot(), Width, Height);
        // With the variable set, the picture still on screen, the one with occlusion, is written
        // to that directory for a person to look at.
        if (Environment.GetEnvironmentVariable("QUOR_SHOTS") is { } dir) fx.Save(Path.Combine(dir, "occlusion.png"));
        // The crease runs across the picture; find the row where the wall meets the floor as the darkest change.
        double darkest = 0;
        int creaseRow = 0;
        for (int y = 2; y < Height - 2; y++)
        {
            // A one-row rectangle over the full width: how much the row's mean brightness falls
            // once occlusion is on.
            double drop = flat.Stats(0, y, Width, y + 1).Luminance - shaded.Stats(0, y, Width, y + 1).Luminance;
            if (drop > darkest) (darkest, creaseRow) = (drop, y);
        }
        Assert.True(darkest > 15, $"the crease is at most {darkest:F1} darker with ambient occlusion");
        // The bottom tenth, rows 135 to 149, shows floor far from the wall.
        double openFloor = flat.Region(0, 0.9, 1, 1).Luminance - shaded.Region(0, 0.9, 1, 1).Luminance;
        // Guards against darkening the whole picture evenly: if the crease loses 30, the open
        // floor must lose less than 10.
        Assert.True(openFloor < darkest / 3, $"the open floor darkens by {openFloor:F1} against {darkest:F1} at the crease (row {creaseRow})");
    }
}
