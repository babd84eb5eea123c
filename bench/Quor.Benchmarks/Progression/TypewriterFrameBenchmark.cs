using System.Collections;
using BenchmarkDotNet.Attributes;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Benchmarks.Progression;

/// <summary>
/// One headless frame of the ending's text box adding a letter: a story line laid out whole, one more character
/// revealed each frame, the UI pass included. Goals: ≤ 0.05 ms, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class TypewriterFrameBenchmark
{
    private HeadlessHost _host = null!;

    // Types the line over and over, a letter a frame.
    private sealed class Loop : Script
    {
        public Text? Text;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            const string line = "\"The fen takes a name every year. A child under the roof makes it wait. Wren was ours, until she wasn't.\"";
            while (true) yield return Typewriter.Reveal(Text!, line, 1f / 120f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench-typing") });
        var canvas = GameObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var box = GameObject.Create<RectTransform>("Story");
        box.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)box.Transform).SizeDelta = new System.Numerics.Vector2(960f, 120f);
        var text = box.AddComponent<Text>();
        text.FontSize = 26;
        new GameObject("Typist").AddComponent<Loop>().Text = text;
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
