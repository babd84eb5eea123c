using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quor.Content.House;
using Vantrel.Platform;

namespace Quor.Benchmarks.Render;

/// <summary>
/// The House's windowed frame from each of its six fixed picture spots, with every extra on (the default settings),
/// against the bare loop drawing the same merged meshes from the same spot. Goals: the game's frame at least 60 fps
/// (≤ 16.7 ms) and at most 1.2 times the bare loop's.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15, invocationCount: 12)]
public class HouseRenderBenchmark : SceneRenderBenchmark
{
    /// <summary>The spot, by its index in the layout's list.</summary>
    [Params(0, 1, 2, 3, 4, 5)]
    public int Spot { get; set; }

    /// <inheritdoc />
    protected override Extras RendererFeatures => Extras.All;

    /// <inheritdoc />
    protected override void Load(Runtime runtime)
    {
        runtime.Scenes.LoadScene(HouseScene.Name);
        runtime.Loop.RunFrame();
        ShotCamera.Aim(ShotCamera.Create(runtime), HouseLayout.Shots[Spot]);
    }
}
