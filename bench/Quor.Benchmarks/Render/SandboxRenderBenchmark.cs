using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quor.Content.Scenes.Sandbox;
using Vantrel.Platform;

namespace Quor.Benchmarks.Render;

/// <summary>The Sandbox's windowed frame against the bare loop, with each of the renderer's extras left out in turn.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 20, invocationCount: 12)]
public class SandboxRenderBenchmark : SceneRenderBenchmark
{
    /// <summary>The renderer configuration of the game's frame.</summary>
    [Params(Extras.All, Extras.NoDepthPrepass, Extras.NoShadow, Extras.NoPost, Extras.None)]
    public Extras Features { get; set; }

    /// <inheritdoc />
    public override Extras RendererFeatures => Features;

    /// <inheritdoc />
    protected override void Load(Runtime runtime) => runtime.Scenes.LoadScene(SandboxScene.Name);
}
