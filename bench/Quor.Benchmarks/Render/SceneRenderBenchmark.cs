using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

namespace Quor.Benchmarks.Render;

/// <summary>
/// The game's whole windowed frame of a scene at 1280×720 (engine update, draw list, merged chunks, lights, the
/// flashlight's shadow, post chain, HUD and present) against a bare raylib loop drawing the same uploaded meshes with
/// the same lit shader and lights, in the same process and window. The ratio column is the game's frame over the bare
/// loop's. Needs a display (run under Xvfb); vsync is off, so presenting does not wait.
/// </summary>
public abstract class SceneRenderBenchmark
{
    /// <summary>
    /// Which of the renderer's extras run: all, all with a second camera drawing the arms over a cleared depth buffer,
    /// all while the view sways a few degrees (so the torch's shadow map is drawn every frame), or one of them left out,
    /// or none (what the bare loop does).
    /// </summary>
    public enum Extras { All, AllWithArms, AllTurning, NoDepthPrepass, NoShadow, NoPost, None }

    /// <summary>The renderer configuration of the game's frame.</summary>
    protected abstract Extras RendererFeatures { get; }

    /// <summary>The renderer of the game's frame (set up by <see cref="Setup"/>).</summary>
    public RaylibRenderer Renderer => _presenter.Renderer;

    /// <summary>The game's runtime (set up by <see cref="Setup"/>).</summary>
    public Runtime GameRuntime => _runtime;

    /// <summary>Loads the scene and puts its camera where the frame is measured.</summary>
    protected abstract void Load(Runtime runtime);

    /// <summary>Moves what the configuration moves before each measured frame (nothing by default).</summary>
    protected virtual void BeforeFrame(Runtime runtime) { }

    private RaylibWindow _window = null!;
    private Runtime _runtime = null!;
    private ManualClock _clock = null!;
    private FramePresenter _presenter = null!;
    private BareDrawLoop _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayCheck.CanOpenDisplay(out var why))
            throw new InvalidOperationException($"The render benchmark needs a display ({why}): run it under Xvfb.");
        _clock = new ManualClock();
        _runtime = new Runtime(new RuntimeOptions
        {
            Clock = _clock, LogToConsole = false, LogToFile = false,
            DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench-render"), ScreenWidth = 1280, ScreenHeight = 720,
        });
        GameContent.Register(_runtime);
        _window = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, VSync = false }, _runtime.Log);
        _presenter = new FramePresenter(_runtime, _window);
        var features = RendererFeatures;
        var settings = _presenter.Renderer.Settings;
        settings.DepthPrepass = features is not (Extras.NoDepthPrepass or Extras.None);
        settings.Shadows = features is not (Extras.NoShadow or Extras.None);
        settings.PostProcessing = features is not (Extras.NoPost or Extras.None);
        _runtime.Loop.FrameCompleted += _presenter.Present;
        Load(_runtime);
        // Long enough for every still renderer to be merged.
        for (int i = 0; i < 3 * StaticBatcher.StillFramesToJoin; i++)
        {
            GameFrame();
            if (i == 0 && features == Extras.AllWithArms) AddArms();
        }
        _bare = new BareDrawLoop(_presenter.Renderer, RenderPipeline.Of(_runtime).DrawList.Cameras[0], 1280, 720);
    }

    private const int ArmsLayer = 30;

    // As the player carries them: a camera of its own for two forearms and a torch body, over a cleared depth buffer.
    private static void AddArms()
    {
        var main = Camera.Main ?? throw new InvalidOperationException("The scene has no main camera to carry the arms.");
        main.CullingMask = new LayerMask(main.CullingMask.Value & ~(1 << ArmsLayer));
        var view = new GameObject("ArmsCamera") { Layer = ArmsLayer };
        view.Transform.SetParent(main.Transform, false);
        var arms = view.AddComponent<Camera>();
        arms.FieldOfView = main.FieldOfView;
        arms.NearClipPlane = 0.02f;
        arms.FarClipPlane = 5f;
        arms.Depth = main.Depth + 1f;
        arms.ClearFlags = CameraClearFlags.Depth;
        arms.CullingMask = new LayerMask(1 << ArmsLayer);
        arms.AllowPostProcessing = false;
        var skin = new Material("Standard", "Skin") { Color = new Color(0.8f, 0.62f, 0.5f) };
        foreach (var (at, size) in new[] { (new Vector3(0.22f, -0.25f, 0.45f), new Vector3(0.08f, 0.08f, 0.4f)),
                     (new Vector3(-0.24f, -0.27f, 0.42f), new Vector3(0.08f, 0.08f, 0.4f)), (new Vector3(0.2f, -0.18f, 0.65f), new Vector3(0.05f, 0.05f, 0.18f)) })
        {
            var part = new GameObject("Arm") { Layer = ArmsLayer };
            part.Transform.SetParent(view.Transform, false);
            part.Transform.LocalPosition = at;
            part.Transform.LocalScale = size;
            part.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Shared(PrimitiveType.Cube);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = skin;
            // Arms drawn by their own camera would throw a giant, misplaced shadow of themselves over the room.
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _runtime.Loop.FrameCompleted -= _presenter.Present;
        _presenter.Dispose();
        _runtime.Dispose();
        _window.Dispose();
    }

    /// <summary>A plain raylib program drawing the same meshes.</summary>
    [Benchmark(Baseline = true)]
    public void BareRaylibLoop() => _bare.DrawFrame();

    /// <summary>One frame of the game as the windowed runner runs it.</summary>
    [Benchmark]
    public void GameFrame()
    {
        _clock.Advance(1.0 / 60.0);
        BeforeFrame(_runtime);
        _runtime.Loop.RunFrame();
    }
}
