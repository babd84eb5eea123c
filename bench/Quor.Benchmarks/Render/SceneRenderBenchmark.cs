using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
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
    /// <summary>Which of the renderer's extras run: all, or one of them left out, or none (what the bare loop does).</summary>
    public enum Extras { All, NoDepthPrepass, NoShadow, NoPost, None }

    /// <summary>The renderer configuration of the game's frame.</summary>
    public abstract Extras RendererFeatures { get; }

    /// <summary>Loads the scene and puts its camera where the frame is measured.</summary>
    protected abstract void Load(Runtime runtime);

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
        var settings = _presenter.Renderer.Settings;
        settings.DepthPrepass = RendererFeatures is not (Extras.NoDepthPrepass or Extras.None);
        settings.Shadows = RendererFeatures is not (Extras.NoShadow or Extras.None);
        settings.PostProcessing = RendererFeatures is not (Extras.NoPost or Extras.None);
        _runtime.Loop.FrameCompleted += _presenter.Present;
        Load(_runtime);
        // Long enough for every still renderer to be merged.
        for (int i = 0; i < 3 * StaticBatcher.StillFramesToJoin; i++) GameFrame();
        _bare = new BareDrawLoop(_presenter.Renderer, RenderPipeline.Of(_runtime).DrawList.Cameras[0], 1280, 720);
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
        _runtime.Loop.RunFrame();
    }
}
