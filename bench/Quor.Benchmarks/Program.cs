using System.Globalization;
using Quor.Benchmarks.LongRun;

namespace Quor.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // The soaks are checks with a verdict, not timings: they run on their own, outside BenchmarkDotNet.
        if (args is ["soak", ..])
            return SoakCommand.Run(args.Length > 1 ? args[1] : null, args.Length > 2 ? Frames(args[2]) : 100_000);
        if (args is ["long-run", ..])
            return SoakCommand.Run(Quor.Content.Scenes.MovementTest.MovementTestScene.Name, args.Length > 1 ? Frames(args[1]) : 1_000_000);
        // The frame rate along the acts' playthrough paths, in a window.
        if (args is ["fps-walk", ..])
            return Walk.FpsWalkCommand.Run(args.Length > 1 ? string.Join(' ', args[1..]) : null);
        // Where the house's windowed frame goes, part by part.
        if (args is ["render-profile", ..])
        {
            Render.RenderProfile.Run(args[1..]);
            return 0;
        }
        // The frame ratio measured in alternation, for a machine whose load changes while it runs.
        if (args is ["--interleaved", ..])
        {
            Render.InterleavedRatio.Run(args[1..]);
            return 0;
        }
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int Frames(string text) => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
}
