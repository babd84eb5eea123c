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
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench") });
        GameObject? parent = null;
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("o" + i);
            // Some depth, as a furnished house has.
            if (i % 10 != 0 && parent is not null) go.Transform.SetParent(parent.Transform, false);
            else parent = go;
            if (i % 4 == 0) go.AddComponent<EmptyUpdate>();
        }
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
