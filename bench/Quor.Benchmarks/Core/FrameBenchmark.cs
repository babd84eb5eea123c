using BenchmarkDotNet.Attributes;
using Vantrel.Platform;

namespace Quor.Benchmarks.Core;

/// <summary>One headless frame of a scene with 2,000 objects, 500 of which run an empty frame update.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    private sealed class EmptyUpdate : Script
    {
        protected override void Update() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHierarchy.Host();
        BenchHierarchy.Build(2000, (i, go) =>
        {
            if (i % 4 == 0) go.AddComponent<EmptyUpdate>();
        });
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
