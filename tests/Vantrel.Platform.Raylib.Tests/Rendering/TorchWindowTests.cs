/*
 * Renders small scenes in a real window and judges the light and shadow by their pixels. The
 * helpers build blocks, a camera and a spot light inside a scene-loading callback; the fixture's
 * Shot then returns a picture. Each test takes a reference shot, changes one or two things and
 * compares a second shot of the same scene. Edges turns a picture into one shadow crossing per
 * row, which the shadow-edge test fits a straight line through.
 */
using System.Numerics;
using Vantrel.Platform;

using Vantrel.Platform.Raylib.Tests.Kit;

namespace Vantrel.Platform.Raylib.Tests.Rendering;

/// <summary>The torch in a real window: its light on white rolls off instead of clipping, and its shadow's edge is smooth.</summary>
[Collection(DeviceCollection.Name)]
public class TorchWindowTests
{
    private const int Width = 240, Height = 180;

    private static GameObject Block(string name, Vector3 at, Vector3 size, Material material, float roll = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(0, 0, roll);
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Build(PrimitiveType.Cube);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>
    /// In an expression the bare name Camera would mean this method, so the tag constant is reached
    /// through the full type name. Type arguments such as AddComponent&lt;Camera&gt; still find the
    /// class.
    /// </summary>
    private static void Camera(Vector3 at)
    {
        var cam = new GameObject("MainCamera") { Tag = Vantrel.Platform.Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = at;
        cam.NearClipPlane = 0.05f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
    }

    private static Light Torch(Vector3 at, float intensity)
    {
        var light = new GameObject("Flashlight").AddComponent<Light>();
        light.Transform.Position = at;
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.94f, 0.82f);
        light.Intensity = intensity;
        light.Range = 14f;
        light.SpotAngle = 40f;
        light.Shadows = LightShadows.Hard;
        light.ShadowStrength = 1f;
        return light;
    }

    [WindowFact]
    public void The_torch_on_white_enamel_clips_no_region_larger_than_the_bulb()
    {
        using var fx = new RenderWindowFixture(Width, Height);
        var bulb = new Material("Unlit/Color", "Bulb") { Color = Color.White };
        Light torch = null!;
        fx.Game.LoadScene("Kitchen", _ =>
        {
            Camera(Vector3.Zero);
            // Starts dark, so the first shot shows the white bulb as the only clipped area.
            torch = Torch(new Vector3(0.15f, -0.1f, 0f), 0f);
            var enamel = new Material("Standard", "Enamel") { Color = new Color(0.95f, 0.95f, 0.93f) };
            Block("Cooker", new Vector3(0, 0, 1.2f), new Vector3(3, 3, 0.1f), enamel);
            Block("Bulb", new Vector3(-0.3f, 0.25f, 1.1f), new Vector3(0.06f, 0.06f, 0.06f), bulb);
        });
        // The bulb's size in pixels becomes the limit for the torch's hot spot. The camera stays
        // put, so the two areas compare directly, and the check for more than 20 pixels makes sure
        // the limit is a real one.
        int bulbArea = new Picture(fx.Shot(), Width, Height).LargestClippedPatch();
        Assert.True(bulbArea > 20, $"the bulb covers {bulbArea} clipped pixels: it is not in view");

        torch.Intensity = 3.4f;
        // Blackened so that the bulb cannot count as a clipped region in the second shot.
        bulb.Color = Color.Black;
        var px = fx.Shot();
        // With the variable set to a directory, the picture is also saved there for viewing; no
        // assertion depends on it.
        if (Environment.GetEnvironmentVariable("QUOR_SHOTS") is { } dir) fx.Save(Path.Combine(dir, "torch-enamel.png"));
        int largest = new Picture(px, Width, Height).LargestClippedPatch();
        Assert.True(largest <= bulbArea, $"a clipped region of {largest} pixels where the torch lights the enamel; the bulb is {bulbArea}");
        // The hot spot is still bright, not flattened into grey.
        double peak = px.Max(Picture.Luma);
        Assert.True(peak > 200, $"peak brightness {peak:F0}: the torch barely lights the enamel");
    }

    [WindowFact]
    public void The_torch_shadow_edge_is_a_smooth_line_not_a_staircase()
    {
        using var fx = new RenderWindowFixture(Width, Height);
        GameObject post = null!;
        fx.Game.LoadScene("Shadow", _ =>
        {
            // Close to the wall, far from the torch: a shadow texel spans several pixels, so steps would show.
            Camera(new Vector3(0, 0, 4.7f));
            Torch(Vector3.Zero, 3f);
            var plaster = new Material("Standard", "Plaster") { Color = Color.White };
            Block("Wall", new Vector3(0, 0, 5f), new Vector3(4, 4, 0.05f), plaster);
            // The post stands behind the camera, so only its shadow is seen. It is halfway between
            // torch and wall, which doubles the shadow's size, and the roll of 25 degrees slants
            // the edge.
            post = Block("Post", new Vector3(0.5f, 0, 2.5f), new Vector3(1f, 3f, 0.05f), plaster, roll: 25f);
        });
        var px = fx.Shot();
        var edges = Edges(px);
        if (Environment.GetEnvironmentVariable("QUOR_SHOTS") is { } dir) fx.Save(Path.Combine(dir, "shadow-edge.png"));
        // Edges looks at the middle 90 of 180 rows, and more than 60 of them must have a crossing
        // for the line fit to mean anything.
        Assert.True(edges.Count > Height / 3, $"{edges.Count} rows cross the shadow's edge: it is not in view");
        // A slanted straight edge: what is left after the best line is the staircase.
        double n = edges.Count, my = edges.Average(e => e.Row), mx = edges.Average(e => e.X);
        // Least squares with the row as the input, since each row gives one x. The slope is in
        // pixels per row; a 25 degree slant gives about tan 25° = 0.47, well above the 0.2 asked
        // for below.
        double slope = edges.Sum(e => (e.Row - my) * (e.X - mx)) / edges.Sum(e => (e.Row - my) * (e.Row - my));
        // Root mean square distance from the fitted line, measured along the row.
        double rms = Math.Sqrt(edges.Sum(e => Math.Pow(e.X - (mx + slope * (e.Row - my)), 2)) / n);
        Assert.True(Math.Abs(slope) > 0.2, $"slope {slope:F2}: the edge is not slanted");
        // A shadow texel spans about four pixels here: unfiltered, the edge strays more than a pixel.
        Assert.True(rms < 0.75, $"the edge strays {rms:F2} px from a straight line: stair steps");

        // The map of a still torch is kept; a caster that moves is drawn into it again.
        post.Transform.Position += new Vector3(0.02f, 0, 0);
        double moved = Edges(fx.Shot()).Average(e => e.X) - mx;
        Assert.True(moved > 2, $"the shadow's edge moved {moved:F1} px after its caster moved");
    }

    // Each row's edge where the brightness crosses halfway between shadow and light, to a fraction of a pixel.
    private static List<(double Row, double X)> Edges(uint[] px)
    {
        var edges = new List<(double Row, double X)>();
        for (int y = Height / 4; y < Height * 3 / 4; y++)
        {
            var row = Enumerable.Range(0, Width).Select(x => Picture.Luma(px[y * Width + x])).ToArray();
            double dark = row.Min(), bright = row.Max();
            // Rows with too little contrast hold no clear edge and are left out, so the list can
            // be shorter than the range of rows.
            if (bright - dark < 60) continue;
            double half = (dark + bright) / 2;
            for (int x = 1; x < Width; x++)
            {
                if ((row[x - 1] < half) == (row[x] < half)) continue;
                // Interpolates between the two neighbours: with 40 and 160 around a halfway value
                // of 100, the edge lies at x - 0.5. The neighbours are on different sides of the
                // halfway value, so the divisor is not zero. Only the first crossing in a row is
                // kept.
                edges.Add((y, x - 1 + (half - row[x - 1]) / (row[x] - row[x - 1])));
                break;
            }
        }
        return edges;
    }

    [WindowFact]
    public void A_chosen_lamp_casts_a_shadow_on_the_levels_that_allow_lamp_shadows()
    {
        using var fx = new RenderWindowFixture(Width, Height);
        var quality = QualityLevels.Of(fx.Runtime).Current;
        fx.Game.LoadScene("Room", _ =>
        {
            var cam = new GameObject("MainCamera") { Tag = Vantrel.Platform.Camera.MainCameraTag }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 1.6f, -2.5f);
            cam.Transform.EulerAngles = new Vector3(30, 0, 0);
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Color.Black;
            RenderSettings.AmbientLight = new Color(0.05f, 0.05f, 0.05f);
            var plaster = new Material("Standard", "Plaster") { Color = Color.White };
            Block("Floor", new Vector3(0, -0.05f, 0), new Vector3(6, 0.1f, 6), plaster);
            // The table top at 0.85 lies between the lamp at 2.4 and the floor at 0, so its 0.6
            // width throws a shadow about 0.93 wide.
            Block("Table", new Vector3(0, 0.8f, 0), new Vector3(0.6f, 0.1f, 0.6f), plaster);
            var lamp = new GameObject("Lamp").AddComponent<Light>();
            lamp.Transform.Position = new Vector3(0, 2.4f, 0);
            lamp.Range = 6f;
            lamp.Intensity = 2f;
            lamp.Shadows = LightShadows.Hard;
        });
        // Changing the quality level between shots is the only difference between the two
        // pictures, so each pixel can be compared with its twin.
        quality.LampShadows = 0;
        var open = fx.Shot();
        quality.LampShadows = 1;
        var shadowed = fx.Shot();
        if (Environment.GetEnvironmentVariable("QUOR_SHOTS") is { } dir) fx.Save(Path.Combine(dir, "lamp-shadow.png"));
        int darker = open.Zip(shadowed).Count(p => Picture.Luma(p.First) - Picture.Luma(p.Second) > 40);
        // A shadow can only take light away. The margin of 10 forgives small rounding differences.
        int lighter = open.Zip(shadowed).Count(p => Picture.Luma(p.Second) - Picture.Luma(p.First) > 10);
        Assert.True(darker > 300, $"{darker} pixels fall into the lamp's shadow under the table");
        Assert.True(lighter == 0, $"{lighter} pixels got lighter with the shadow on");
    }
}
