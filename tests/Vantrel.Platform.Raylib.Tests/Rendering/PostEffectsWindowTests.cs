/*
 * Opens hidden raylib windows and judges the renderer by its log and by the pixels it leaves on
 * screen. The first test feeds the shader loader broken source and reads the error back from a
 * memory sink. The second steps a game whose completed frames are presented to the window, then
 * reads the screen after each change of settings. Measure reduces each picture to three numbers,
 * so every later state can be compared with the plain one.
 */
using System.Numerics;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Raylib.Tests.Rendering;

/// <summary>The renderer in a real window: the post chain changes the picture; a shader that fails is reported, not fatal.</summary>
[Collection(DeviceCollection.Name)]
public class PostEffectsWindowTests
{
    [WindowFact]
    public void A_shader_that_does_not_compile_is_logged_by_name_and_drawing_goes_on_without_it()
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        using var window = RaylibWindow.Open(new WindowSettings { Width = 320, Height = 200, Hidden = true, VSync = false }, log);
        // Loaded while the window is open, since compiling needs its graphics context. The
        // undeclared name oops makes the fragment source fail, and "test" is the name the log
        // entry must carry.
        var shader = ShaderLoader.Load(ShaderSources.FullScreenVertex, "#version 330\nout vec4 finalColor; void main() { finalColor = vec4(oops); }", "test", log);
        Assert.Null(shader);
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("test shader"));
    }

    /// <summary>
    /// Used for the window and for slicing the pixels alike. ReadScreen's own size outputs are
    /// discarded, so the two must agree.
    /// </summary>
    private const int Width = 320, Height = 180;

    private static (double Saturation, double EdgeRedness, double CentreRedness) Measure(uint[] px)
    {
        // Region takes fractions of the picture. The side strips run only from 0.1 to 0.9, so no
        // corner is counted twice, and the four strips weigh the same although the top and bottom
        // ones cover more pixels.
        var picture = new Picture(px, Width, Height);
        // The edge is the outer tenth on every side, taken as four strips.
        double edge = (picture.Region(0, 0, 1, 0.1).Redness + picture.Region(0, 0.9, 1, 1).Redness
                       + picture.Region(0, 0.1, 0.1, 0.9).Redness + picture.Region(0.9, 0.1, 1, 0.9).Redness) / 4;
        return (picture.Stats().Saturation, edge, picture.Region(0.375, 0.375, 0.625, 0.625).Redness);
    }

    [WindowFact]
    public void Grading_the_pause_greyscale_and_the_blood_effect_reach_the_screen()
    {
        using var game = new TestGame();
        var runtime = game.Runtime;
        using var window = RaylibWindow.Open(new WindowSettings { Width = Width, Height = Height, Hidden = true, VSync = false }, runtime.Log);
        window.Sync(runtime.Screen);
        using var presenter = new FramePresenter(runtime, window);
        // Presenting hangs on this event, so each game.Step also draws to the window. The finally
        // block unhooks it before the using declarations dispose the presenter, the window and the
        // game, in that order.
        runtime.Loop.FrameCompleted += presenter.Present;
        try
        {
            ColorGrading grading = null!;
            CameraEffect blood = null!;
            game.LoadScene("Stripes", _ =>
            {
                // Green and blue stripes filling the view, unlit, so only the post chain changes their colour.
                var stripes = new Texture2D(4, 1) { FilterMode = FilterMode.Point };
                // Red stays at 20 and 30 of 255 in both colours, which keeps the plain picture's
                // redness low and leaves room for the blood to show.
                stripes.SetPixels32([new Color32(20, 200, 40, 255), new Color32(30, 60, 220, 255), new Color32(20, 200, 40, 255), new Color32(30, 60, 220, 255)]);
                var wall = new GameObject("Wall");
                wall.Transform.Position = new Vector3(0, 0, 2);
                wall.Transform.LocalScale = new Vector3(8, 5, 1);
                wall.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Build(PrimitiveType.Quad);
                wall.AddComponent<MeshRenderer>().SharedMaterial = new Material("Unlit/Texture") { MainTexture = stripes };
                var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
                cam.AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
                blood = cam.AddComponent<CameraEffect>();
                blood.EffectName = "Blood";
                var volume = new GameObject("Volume").AddComponent<PostProcessVolume>();
                grading = volume.Profile.AddSettings<ColorGrading>();
            });

            game.Step(3);
            var plain = Measure(window.ReadScreen(out _, out _));
            Assert.True(plain.Saturation > 100, $"saturation {plain.Saturation:F0}: the stripes are not on screen");

            grading.Saturation.Override(-100f);
            game.Step(2);
            var grey = Measure(window.ReadScreen(out _, out _));
            Assert.True(grey.Saturation < 6, $"saturation {grey.Saturation:F1}: the pause greyscale did not take the colour out");

            // Back to neutral first, so that the blood is measured against the same coloured
            // stripes as the plain picture.
            grading.Saturation.Override(0f);
            blood.SetFloat("_BloodAmount", 1f);
            game.Step(2);
            var bleeding = Measure(window.ReadScreen(out _, out _));
            Assert.True(bleeding.EdgeRedness > plain.EdgeRedness + 40, $"edge redness {bleeding.EdgeRedness:F0} against {plain.EdgeRedness:F0}: no blood at the edges");
            Assert.True(bleeding.CentreRedness < bleeding.EdgeRedness, "the blood gathers at the edges, not the centre");
        }
        finally { runtime.Loop.FrameCompleted -= presenter.Present; }
    }
}
