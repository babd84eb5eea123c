using System.Globalization;
using Quor.Benchmarks.LongRun;

namespace Quor.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // The long run is a check with a verdict, not a timing: it runs on its own, outside BenchmarkDotNet.
        if (args is ["long-run", ..])
            return MovementLongRun.Run(args.Length > 1 ? int.Parse(args[1], NumberStyles.None, CultureInfo.InvariantCulture) : 1_000_000);
        // The frame ratio measured in alternation, for a machine whose load changes while it runs.
        if (args is ["--interleaved", ..])
        {
            Render.InterleavedRatio.Run(args[1..]);
            return 0;
        }
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
