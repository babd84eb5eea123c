using BenchmarkDotNet.Attributes;
using Vantrel.Platform;

namespace Quor.Benchmarks.Core;

/// <summary>
/// One headless frame of a scene with 5,000 objects (a quarter running an empty frame update) in which one object
/// is instantiated and the one made the frame before is destroyed, as bullet marks, cards and pick-ups come and go.
/// </summary>
[MemoryDiagnoser]
public class SceneChurnBenchmark
{
    private HeadlessHost _host = null!;
    private GameObject _template = null!;
    private GameObject _holder = null!;
    private GameObject? _previous;

    private sealed class EmptyUpdate : Script
    {
        protected override void Update() { }
    }

    private sealed class Mark : Script
    {
        protected override void LateUpdate() { }
    }

    [Params(false, true)]
    public bool UnderParent;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHierarchy.Host();
        BenchHierarchy.Build(5000, (i, go) =>
        {
            if (i % 4 == 0) go.AddComponent<EmptyUpdate>();
        });
        // A holder in the middle of the hierarchy, as the inventory's card panel is.
        _holder = GameObject.Find("o2500")!;
        _template = new GameObject("Mark");
        _template.AddComponent<Mark>();
        _template.SetActive(false);
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void InstantiateAndDestroyOneAFrame()
    {
        var made = UnderParent ? EngineObject.Instantiate(_template, _holder.Transform) : EngineObject.Instantiate(_template);
        made.SetActive(true);
        if (_previous is not null) EngineObject.Destroy(_previous);
        _previous = made;
        _host.Step();
    }
}
