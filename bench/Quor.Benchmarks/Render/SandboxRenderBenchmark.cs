using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quor.Content.Scenes.Sandbox;
using Vantrel.Platform;

namespace Quor.Benchmarks.Render;

/// <summary>The Sandbox's windowed frame against the bare loop, with each of the renderer's extras in turn.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 20, invocationCount: 12)]
public class SandboxRenderBenchmark : SceneRenderBenchmark
{
    /// <summary>The renderer configuration of the game's frame.</summary>
    [Params(Extras.All, Extras.AllWithArms, Extras.AllTurning, Extras.NoDepthPrepass, Extras.NoShadow, Extras.NoPost, Extras.None)]
    public Extras Features { get; set; }

    /// <inheritdoc />
    protected override Extras RendererFeatures => Features;

    private FreeLookCamera? _look;
    private float _startYaw;

    /// <inheritdoc />
    protected override void Load(Runtime runtime) => runtime.Scenes.LoadScene(SandboxScene.Name);

    /// <inheritdoc />
    protected override void BeforeFrame(Runtime runtime)
    {
        if (Features != Extras.AllTurning) return;
        if (_look is null && Camera.Main?.GetComponent<FreeLookCamera>() is { } look)
        {
            _look = look;
            _startYaw = look.Yaw;
        }
        if (_look is not null) _look.Yaw = _startYaw + 4f * MathF.Sin(runtime.Time.FrameCount * 0.2f);
    }
}
