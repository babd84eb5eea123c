using System.Diagnostics;
using System.Numerics;
using Quor.Content.House;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

namespace Quor.Benchmarks.Render;

/// <summary>
/// Where the house's windowed frame goes: from each fixed spot, with the view swaying a degree so the torch's shadow is
/// drawn every frame as it is while walking, the frame with the default settings against the same frame with one part
/// left out or made cheaper, and the bare loop; measured in rounds that take each variant in turn, so a load that
/// changes moves them alike. Prints each variant's lower quartile. Run under Xvfb: <c>render-profile [SPOT…]</c>.
/// </summary>
public static class RenderProfile
{
    private const int Rounds = 8, Warm = 3, Measured = 10;

    private sealed record Variant(string Name, Action<RendererSettings, QualityLevel> Apply, bool Still = false);

    private static readonly Variant[] Variants =
    [
        new("default", (_, _) => { }),
        new("still view, map kept", (_, _) => { }, Still: true),
        new("no depth prepass", (s, _) => s.DepthPrepass = false),
        new("no torch shadow", (s, _) => s.Shadows = false),
        new("no lamp shadow", (_, q) => q.LampShadows = 0),
        new("no post chain", (s, _) => s.PostProcessing = false),
        new("no occlusion", (_, q) => q.AmbientOcclusion = false),
        new("no anisotropic", (_, q) => q.AnisotropicFiltering = AnisotropicFiltering.Disable),
        new("2 pixel lights", (_, q) => q.PixelLightCount = 2),
        new("render scale 1", (s, _) => s.RenderScale = 1f),
        new("render scale 0.5", (s, _) => s.RenderScale = 0.5f),
    ];

    /// <summary>Profiles the spots named (all six when none is) and prints a table for each.</summary>
    public static void Run(string[] spots)
    {
        var chosen = spots.Length == 0 ? Enumerable.Range(0, HouseLayout.Shots.Count).ToArray() : spots.Select(int.Parse).ToArray();
        foreach (int spot in chosen)
        {
            var bench = new HouseRenderBenchmark { Spot = spot };
            bench.Setup();
            try { Profile(bench, spot); }
            finally { bench.Cleanup(); }
        }
    }

    private static void Profile(HouseRenderBenchmark bench, int spot)
    {
        var settings = bench.Renderer.Settings;
        var quality = QualityLevels.Of(bench.GameRuntime).Current;
        var (scale, shadows, prepass, post) = (settings.RenderScale, settings.Shadows, settings.DepthPrepass, settings.PostProcessing);
        var (lamps, occlusion, lights, anisotropic) = (quality.LampShadows, quality.AmbientOcclusion, quality.PixelLightCount, quality.AnisotropicFiltering);
        void Defaults()
        {
            (settings.RenderScale, settings.Shadows, settings.DepthPrepass, settings.PostProcessing) = (scale, shadows, prepass, post);
            (quality.LampShadows, quality.AmbientOcclusion, quality.PixelLightCount, quality.AnisotropicFiltering) = (lamps, occlusion, lights, anisotropic);
        }
        var camera = GameObject.Find("Shot camera")!.Transform;
        var aim = camera.Rotation;
        int frame = 0;
        var clock = new Stopwatch();
        double Frame(Variant variant)
        {
            if (!variant.Still) camera.Rotation = Quat.Euler(0f, MathF.Sin(frame++ * 0.7f), 0f) * aim;
            clock.Restart();
            bench.GameFrame();
            return clock.Elapsed.TotalMilliseconds;
        }

        var times = Variants.ToDictionary(v => v.Name, _ => new List<double>());
        // Variants that change nothing the targets are made from alternate with the default frame by frame, so the
        // difference of each pair is free of the load's drift; a new render scale remakes the targets, so it runs in blocks.
        var paired = Variants.Skip(1).Where(v => !v.Name.StartsWith("render scale", StringComparison.Ordinal)).ToDictionary(v => v.Name, _ => new List<double>());
        times["bare loop"] = new List<double>();
        int drawCalls = 0;
        long triangles = 0, allocated = 0;
        var baseline = Variants[0];
        for (int round = 0; round < Rounds; round++)
        {
            Defaults();
            for (int i = 0; i < Warm + Measured; i++)
            {
                double ms = Frame(baseline);
                if (i >= Warm) times[baseline.Name].Add(ms);
            }
            drawCalls = bench.Renderer.DrawCalls;
            triangles = bench.Renderer.Triangles;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(baseline);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (var variant in Variants.Skip(1))
            {
                bool pairs = paired.ContainsKey(variant.Name);
                Defaults();
                variant.Apply(settings, quality);
                for (int i = 0; i < Warm + Measured; i++)
                {
                    if (!pairs)
                    {
                        double alone = Frame(variant);
                        if (i >= Warm) times[variant.Name].Add(alone);
                        continue;
                    }
                    // In the order ABBA…, so work done every other frame (the torch's map) falls on both alike.
                    double ms, against;
                    if (i % 2 == 0)
                    {
                        ms = Frame(variant);
                        Defaults();
                        against = Frame(baseline);
                    }
                    else
                    {
                        Defaults();
                        against = Frame(baseline);
                        variant.Apply(settings, quality);
                        ms = Frame(variant);
                    }
                    variant.Apply(settings, quality);
                    if (i < Warm) continue;
                    times[variant.Name].Add(ms);
                    paired[variant.Name].Add(ms - against);
                }
            }
            Defaults();
            for (int i = 0; i < Warm + Measured; i++)
            {
                clock.Restart();
                bench.BareRaylibLoop();
                if (i >= Warm) times["bare loop"].Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        Defaults();

        var shot = HouseLayout.Shots[spot];
        Console.WriteLine($"spot {spot} ({shot.Name}): {drawCalls} draw calls, {triangles} triangles, {allocated} B allocated a frame with the defaults; quality {quality.Name}, render scale {scale}");
        double reference = Quartile(times[baseline.Name]);
        foreach (var (name, list) in times)
        {
            double m = Quartile(list);
            string pair = paired.TryGetValue(name, out var d) ? $"   paired {Median(d),7:+0.00;-0.00} ms" : "";
            Console.WriteLine($"  {name,-20} {m,7:F2} ms  {1000.0 / m,6:F1} fps  {m - reference,7:+0.00;-0.00} ms{pair}");
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    // The lower quartile: other work on the machine only ever adds time, so the quicker frames say more.
    private static double Quartile(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 4];
    }
}
