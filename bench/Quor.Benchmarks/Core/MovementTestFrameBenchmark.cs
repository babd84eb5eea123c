using BenchmarkDotNet.Attributes;
using Quor.Benchmarks.LongRun;
using Quor.Content;
using Quor.Content.Scenes.MovementTest;
using Vantrel.Platform;

namespace Quor.Benchmarks.Core;

/// <summary>
/// One headless frame of the "MovementTest" level under random input, with the frame-time statistics a desktop run
/// keeps: what a frame costs, and that it allocates nothing however long the run (the long run checks the same over a
/// million frames).
/// </summary>
[MemoryDiagnoser]
public class MovementTestFrameBenchmark
{
    private HeadlessHost _host = null!;
    private ScriptedInputSource _input = null!;
    private InputScript _script = null!;
    private readonly FrameTimeStats _stats = new();

    [GlobalSetup]
    public void Setup()
    {
        _script = RandomInput.Script(100_000, seed: 5);
        _input = new ScriptedInputSource(_script);
        _host = new HeadlessHost(new RuntimeOptions
        {
            Input = _input,
            LogToConsole = false,
            LogToFile = false,
            DataRoot = Directory.CreateTempSubdirectory("quor-bench-").FullName,
        });
        GameContent.Register(_host.Runtime);
        FirstStart.Prepare(_host.Runtime);
        _host.Runtime.Scenes.LoadScene(MovementTestScene.Name);
        _host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (_input.IsFinished) _input.Enqueue(_script);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _host.Step();
        _stats.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
