/*
 * Times one rebuild of the render pipeline's draw list for a scene held in a headless host, with
 * no window involved. Setup builds the boxes, lamps and HUD, steps the host twice so that early
 * frames are not timed, and fills the mover and label lists. BuildDrawList changes a few of those
 * objects on each call, led by a frame counter that runs on between calls, and then builds.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Platform;

namespace Quor.Benchmarks.Rendering;

/// <summary>
/// One frame's draw list: 600 mesh renderers (60 of them moving) seen by one camera with lights and a global volume,
/// and a HUD of 200 UI elements (panels with vertical layouts of icon rows and labels), one label changing per frame.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private HeadlessHost _host = null!;
    private RenderPipeline _pipeline = null!;
    private readonly List<Transform> _movers = new();
    private readonly List<Text> _labels = new();
    /// <summary>
    /// Formatted once here, so that making the strings adds no time or allocations to the measured
    /// method.
    /// </summary>
    private readonly string[] _counts = Enumerable.Range(0, 100).Select(i => $"Bullets {i} / 30").ToArray();
    private string _dataRoot = "";
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _dataRoot = Path.Combine(Path.GetTempPath(), "quor-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = _dataRoot });
        var rt = _host.Runtime;
        rt.Screen.Width = 1280;
        rt.Screen.Height = 720;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1.6f, -5);
        cam.FarClipPlane = 200;
        var cube = PrimitiveMeshes.Shared(PrimitiveType.Cube);
        var materials = Enumerable.Range(0, 4).Select(i => new Material("Standard", $"M{i}")).ToArray();
        var glass = new Material("Transparent", "Glass") { RenderQueue = 3000 };
        for (int i = 0; i < 600; i++)
        {
            // A 30 by 20 grid around the camera: roughly half of it lies behind or beside the view.
            var go = new GameObject($"Box{i}");
            // x runs from -45 to 42 and z from -18 to 39. Box 65 is in column 5 of row 2, so it
            // stands at x = -30, z = -12.
            go.Transform.Position = new Vector3((i % 30 - 15) * 3f, 0.5f, (i / 30 - 6) * 3f);
            go.AddComponent<MeshFilter>().SharedMesh = cube;
            var r = go.AddComponent<MeshRenderer>();
            // Indices ending in 0 are glass and those ending in 5 move, so no mover is glass;
            // being odd, movers use only M1 and M3.
            r.SharedMaterial = i % 10 == 0 ? glass : materials[i % 4];
            if (i % 10 == 5) _movers.Add(go.Transform);
        }
        for (int i = 0; i < 8; i++)
        {
            var l = new GameObject($"Lamp{i}").AddComponent<Light>();
            l.Transform.Position = new Vector3(i * 6 - 24, 3, i * 4);
            l.Range = 8;
        }
        var volume = new GameObject("Volume").AddComponent<PostProcessVolume>();
        volume.Profile.AddSettings<Vignette>().Intensity.Override(0.3f);
        volume.Profile.AddSettings<ColorGrading>().Saturation.Override(-20);

        BuildHud();
        _host.Step();
        _host.Step();
        _pipeline = RenderPipeline.Of(rt);
    }

    private void BuildHud()
    {
        var canvasGo = GameObject.Create<RectTransform>("HUD");
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        var canvas = (RectTransform)canvasGo.Transform;
        int elements = 0;
        for (int p = 0; p < 10; p++)
        {
            var panel = Rect($"Panel{p}", canvas, new Vector2(10 + (p % 5) * 250, 10 + (p / 5) * 360), new Vector2(240, 340));
            panel.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
            var layout = panel.GameObject.AddComponent<VerticalLayoutGroup>();
            layout.Padding = new RectOffset(6, 6, 6, 6);
            layout.Spacing = 4;
            layout.ChildControlWidth = true;
            elements++;
            // Nine rows of 30, eight gaps of 4 and 12 of padding take 314 of the panel's 340
            // height.
            for (int row = 0; row < 9; row++)
            {
                var icon = Rect($"Icon{p}.{row}", panel, Vector2.Zero, new Vector2(200, 30));
                icon.GameObject.AddComponent<Image>();
                var label = Rect("Label", icon, Vector2.Zero, new Vector2(160, 30)).GameObject.AddComponent<Text>();
                label.Content = $"Item {p}.{row} <color=#ffcc00>x2</color>";
                label.FontSize = 16;
                _labels.Add(label);
                elements += 2;
            }
        }
        // Ten panels of 1 + 9 × 2 elements make 190, so this adds ten marks. It tops the HUD up to
        // 200 if panels or rows are reduced.
        for (; elements < 200; elements++)
        {
            var img = Rect($"Mark{elements}", canvas, new Vector2(20 * elements % 1200, 700), new Vector2(12, 12)).GameObject.AddComponent<Image>();
            img.Type = ImageType.Filled;
            img.FillAmount = 0.6f;
        }
    }

    /// <summary>
    /// Anchors and pivot are all zero, so the position is an offset from the parent's own zero
    /// corner.
    /// </summary>
    private static RectTransform Rect(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).Transform;
        rt.SetParent(parent, false);
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    [Benchmark]
    public int BuildDrawList()
    {
        _frame++;
        // Odd frames move down and even ones up, so boxes swing between 0.50 and 0.49 instead of
        // drifting away over many calls.
        float dy = (_frame & 1) == 0 ? 0.01f : -0.01f;
        for (int i = 0; i < _movers.Count; i++)
        {
            var t = _movers[i];
            t.Position += new Vector3(0, dy, 0);
        }
        // A label's turn comes every 90 frames, when the text index has shifted by 90 of 100:
        // label 1 gets text 1, then 91, then 81. Its content therefore really changes each time.
        _labels[_frame % _labels.Count].Content = _counts[_frame % _counts.Length];
        _pipeline.Build();
        var list = _pipeline.DrawList;
        return list.Renderers.Length + list.UiItems.Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first, so the folder is deleted only after its user is disposed; an
        // IOException merely leaves the folder behind.
        _host.Dispose();
        try { Directory.Delete(_dataRoot, true); }
        catch (IOException) { }
    }
}
