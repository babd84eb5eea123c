using BenchmarkDotNet.Attributes;
using Quor.Content.Puzzles.Vcr;
using Vantrel.Platform;

namespace Quor.Benchmarks.Puzzles;

/// <summary>
/// The TV's picture while the tape plays: one 512 × 512 frame of "Summer '91" drawn and copied into the screen
/// texture (the garden part and the keypad part). Goal: under 2 ms and no allocation.
/// </summary>
[MemoryDiagnoser]
public class TapeFrameBenchmark
{
    private GeneratedFrameSource _source = null!;
    private VideoTexture _screen = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The screen logs through the ambient runtime.
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench") });
        _source = new GeneratedFrameSource(SummerTape.Size, SummerTape.Size, (long)(SummerTape.Seconds * SummerTape.FrameRate), SummerTape.Draw);
        _screen = new VideoTexture(512, 512);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A frame of the garden, 9 s in.</summary>
    [Benchmark(Baseline = true)]
    public long GardenFrame()
    {
        _source.Present(90, _screen);
        return _screen.LastFrame;
    }

    /// <summary>A frame of the keypad while the voice reads it, 23 s in.</summary>
    [Benchmark]
    public long KeypadFrame()
    {
        _source.Present(230, _screen);
        return _screen.LastFrame;
    }
}
