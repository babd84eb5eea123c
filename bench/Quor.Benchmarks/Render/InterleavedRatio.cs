using System.Diagnostics;

namespace Quor.Benchmarks.Render;

/// <summary>
/// The Sandbox frame against the bare loop, measured in alternation (bare, game, bare, game…) so a machine whose load
/// changes while it runs moves both alike; prints the medians and their ratio for each configuration asked for.
/// Run with <c>--interleaved [Extras…]</c> under Xvfb.
/// </summary>
public static class InterleavedRatio
{
    /// <summary>Measures each configuration named (all of them when none is) and prints one line for each.</summary>
    public static void Run(string[] names, int pairs = 240)
    {
        var configs = names.Length == 0 ? Enum.GetValues<SandboxRenderBenchmark.Extras>()
            : names.Select(n => Enum.Parse<SandboxRenderBenchmark.Extras>(n, ignoreCase: true)).ToArray();
        foreach (var features in configs)
        {
            var bench = new SandboxRenderBenchmark { Features = features };
            bench.Setup();
            try
            {
                var bare = new double[pairs];
                var game = new double[pairs];
                for (int i = 0; i < 30; i++)
                {
                    bench.BareRaylibLoop();
                    bench.GameFrame();
                }
                var clock = new Stopwatch();
                for (int i = 0; i < pairs; i++)
                {
                    clock.Restart();
                    bench.BareRaylibLoop();
                    bare[i] = clock.Elapsed.TotalMilliseconds;
                    clock.Restart();
                    bench.GameFrame();
                    game[i] = clock.Elapsed.TotalMilliseconds;
                }
                double b = Median(bare), g = Median(game);
                Console.WriteLine($"{features,-16} bare {b,6:F2} ms   game {g,6:F2} ms   ratio {g / b:F2}");
            }
            finally { bench.Cleanup(); }
        }
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
