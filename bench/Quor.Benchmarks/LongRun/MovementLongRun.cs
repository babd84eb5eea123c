using System.Diagnostics;
using Quor.Content;
using Quor.Content.Scenes.MovementTest;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Benchmarks.LongRun;

/// <summary>
/// The opt-in long run (<c>dotnet run -c Release --project bench/Quor.Benchmarks -- long-run [FRAMES]</c>): the
/// "MovementTest" scene under random input for a million frames, checking that managed memory stays flat after the
/// first 100,000 frames (within 5 %) and that the player stays within the level. Exit code 0 when both hold.
/// </summary>
public static class MovementLongRun
{
    private const int Warmup = 100_000;
    private const int Sample = 50_000;
    private const double Tolerance = 0.05;

    /// <summary>Runs the check and prints what it measured; returns the exit code.</summary>
    public static int Run(int frames)
    {
        var data = Directory.CreateTempSubdirectory("quor-long-run-");
        using var host = new HeadlessHost(new RuntimeOptions
        {
            Input = new ScriptedInputSource(RandomInput.Script(frames, seed: 12)),
            LogToConsole = false,
            DataRoot = data.FullName,
        });
        var runtime = host.Runtime;
        GameContent.Register(runtime);
        FirstStart.Prepare(runtime);
        runtime.Scenes.LoadScene(MovementTestScene.Name);
        var stats = new FrameTimeStats();
        var watch = new Stopwatch();
        LastResortFloor? floor = null;
        long baseline = 0, highest = 0;
        float lowestY = float.PositiveInfinity;
        bool left = false;
        int deadFrames = 0, retries = 0, putBack = 0;

        for (int frame = 1; frame <= frames; frame++)
        {
            watch.Restart();
            host.Step();
            stats.Add(watch.Elapsed.TotalMilliseconds);
            if (!floor.Exists())
            {
                putBack += floor?.PutBackCount ?? 0;
                floor = EngineObject.FindObjectOfType<LastResortFloor>();
            }
            if (floor is not null)
            {
                var p = floor.Transform.Position;
                lowestY = Math.Min(lowestY, p.Y);
                if (!float.IsFinite(p.X + p.Y + p.Z) || p.Y < floor.floorHeight - 1f) left = true;
                // A careless player dies now and then: retry from the dead panel as a player would, which reloads the level.
                deadFrames = floor.GetComponent<HealthManager>() is { Health: <= 0f } ? deadFrames + 1 : 0;
                if (deadFrames == 600 && EngineObject.FindObjectOfType<Quor_GameManager>() is { } manager)
                {
                    manager.Retry();
                    retries++;
                }
            }
            if (frame % Sample != 0) continue;
            long memory = GC.GetTotalMemory(forceFullCollection: true);
            if (frame == Warmup) baseline = memory;
            else if (frame > Warmup) highest = Math.Max(highest, memory);
            var at = floor?.Transform.Position ?? default;
            var health = floor?.GetComponent<HealthManager>()?.Health ?? 0f;
            Console.WriteLine($"frame {frame,9}: managed memory {memory / 1024.0 / 1024.0,8:0.00} MB; player at ({at.X:0.#}, {at.Y:0.#}, {at.Z:0.#}), health {health:0}");
        }

        var summary = stats.Summarize();
        Console.WriteLine($"frame time: mean {summary.Mean:0.###} ms, median {summary.Median:0.###}, p99 {summary.P99:0.###}, max {summary.Max:0.###}");
        putBack += floor?.PutBackCount ?? 0;
        Console.WriteLine($"player: died and retried {retries} times, put back at the start {putBack} times, lowest y {lowestY:0.##}, floor {floor?.floorHeight:0.##}; errors logged {runtime.Log.Count(LogLevel.Error)}");
        bool flat = baseline == 0 || highest <= baseline * (1 + Tolerance);
        if (baseline > 0)
            Console.WriteLine($"memory after frame {Warmup}: {baseline / 1024.0 / 1024.0:0.00} MB, highest later {highest / 1024.0 / 1024.0:0.00} MB ({(highest - baseline) * 100.0 / baseline:+0.0;-0.0} %): {(flat ? "flat" : "GROWS")}");
        if (floor is null) Console.WriteLine("no player found");
        bool within = floor is not null && !left;
        Console.WriteLine(within ? "the player stayed within the level" : "THE PLAYER LEFT THE LEVEL");
        try { data.Delete(true); }
        catch (IOException) { }
        return flat && within ? 0 : 1;
    }
}
