using System.Globalization;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Content.Diagnostics;

/// <summary>What a soak measured.</summary>
/// <param name="Scene">The scene played.</param>
/// <param name="Frames">Frames played.</param>
/// <param name="Errors">Error lines logged (an exception in a script is one).</param>
/// <param name="FirstErrors">The first few error lines, to name the fault.</param>
/// <param name="Baseline">Managed memory after a forced collection at the end of the warm-up, in bytes.</param>
/// <param name="Final">The same figure at the end of the run.</param>
/// <param name="Highest">The highest such figure measured after the warm-up (a scene reload holds the old scene a while).</param>
/// <param name="Retries">How often the dead player retried from the last save.</param>
/// <param name="Returns">How often the player had left the scene (through the pause menu) and was brought back.</param>
/// <param name="LeftLevel">Where and when the player was first outside every floor (below the last-resort floor or at a non-finite place), or null.</param>
public sealed record SoakResult(string Scene, int Frames, int Errors, IReadOnlyList<string> FirstErrors, long Baseline, long Final, long Highest, int Retries, int Returns, string? LeftLevel)
{
    /// <summary>The goal for memory growth after the warm-up.</summary>
    public const double MemoryTolerance = 0.05;

    /// <summary>Growth of managed memory from the end of the warm-up to the end of the run, as a fraction.</summary>
    public double Growth => Baseline > 0 ? (double)(Final - Baseline) / Baseline : 0;

    /// <summary>True when the run met every goal: no error line, memory flat within the tolerance, the player within the level.</summary>
    public bool Passed => Errors == 0 && Growth <= MemoryTolerance && LeftLevel is null;

    /// <summary>One paragraph for a console or a failure message.</summary>
    public override string ToString()
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{Scene}: {Frames} frames, {Errors} error lines, memory {Baseline / 1048576.0:0.00} MB after the warm-up, {Final / 1048576.0:0.00} MB at the end ({Growth * 100:+0.0;-0.0} %; at most {Highest / 1048576.0:0.00} MB between), {Retries} retries, {Returns} returns from the menu, {(LeftLevel is null ? "the player stayed within the level" : "THE PLAYER LEFT THE LEVEL " + LeftLevel)}");
        return FirstErrors.Count > 0 ? line + "\n" + string.Join("\n", FirstErrors) : line;
    }
}

/// <summary>
/// Plays a scene headless under the <see cref="RandomPlayer"/> for many frames, as a long session would, and measures
/// error lines, managed memory after forced collections (from the end of a warm-up of a tenth of the run to the end) and whether
/// the player stays within the level. A dead player retries after ten seconds, as a player would from the dead panel.
/// </summary>
public static class SoakRun
{
    private const int Samples = 10;

    /// <summary>The act scenes of the build list, in order; the house stands in for them until they exist.</summary>
    public static IReadOnlyList<string> ActScenes()
    {
        var acts = SceneCatalog.Scenes.Select(s => s.Name).Where(n => n.StartsWith("Act ", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
        return acts.Length > 0 ? acts : [House.HouseScene.Name];
    }

    /// <summary>Plays the scene; <paramref name="progress"/> hears a line at each memory sample.</summary>
    public static SoakResult Play(string scene, int frames, int seed = 27, Action<string>? progress = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, Samples);
        var data = Directory.CreateTempSubdirectory("quor-soak-");
        var log = new MemoryErrors();
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions
            {
                Input = new ScriptedInputSource(RandomPlayer.Script(frames, seed)),
                LogToConsole = false,
                LogSinks = [log],
                DataRoot = data.FullName,
                RandomSeed = seed,
            });
            var runtime = host.Runtime;
            GameContent.Register(runtime);
            FirstStart.Prepare(runtime);
            runtime.Scenes.LoadScene(scene);
            int sample = frames / Samples, deadFrames = 0, retries = 0, elsewhere = 0, returns = 0;
            long baseline = 0, highest = 0, final = 0;
            string? left = null;
            LastResortFloor? floor = null;
            for (int frame = 1; frame <= frames; frame++)
            {
                host.Step();
                // Clicks about a paused game can reach its menu's "main menu": come back as a player would.
                elsewhere = runtime.Scenes.ActiveScene.Name == scene ? 0 : elsewhere + 1;
                if (elsewhere == 300)
                {
                    runtime.Scenes.LoadScene(scene);
                    returns++;
                }
                if (!floor.Exists()) floor = EngineObject.FindObjectOfType<LastResortFloor>();
                if (floor is not null)
                {
                    var p = floor.Transform.Position;
                    if (left is null && (!float.IsFinite(p.X + p.Y + p.Z) || p.Y < floor.floorHeight - 1f))
                        left = string.Create(CultureInfo.InvariantCulture, $"at frame {frame}: ({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##}), the floor of last resort at y {floor.floorHeight:0.##}");
                    deadFrames = floor.GetComponent<HealthManager>() is { Health: <= 0f } ? deadFrames + 1 : 0;
                    if (deadFrames == 600 && EngineObject.FindObjectOfType<Quor_GameManager>() is { } manager)
                    {
                        manager.Retry();
                        retries++;
                    }
                }
                if (frame % sample != 0) continue;
                long memory = GC.GetTotalMemory(forceFullCollection: true);
                if (frame == sample) baseline = memory;
                else highest = Math.Max(highest, memory);
                final = memory;
                progress?.Invoke(string.Create(CultureInfo.InvariantCulture, $"frame {frame,9}: {runtime.Scenes.ActiveScene.Name}, managed memory {memory / 1048576.0:0.00} MB, {log.Count} error lines, player {(floor is null ? "none" : floor.Transform.Position.ToString())}"));
            }
            return new SoakResult(scene, frames, log.Count, log.First, baseline, final, highest, retries, returns, left ?? (floor is null ? "no player in the scene" : null));
        }
        finally
        {
            try { data.Delete(true); }
            catch (IOException) { }
        }
    }

    // Counts error lines and keeps the first few; a soak logs too much to keep everything.
    private sealed class MemoryErrors : ILogSink
    {
        private readonly List<string> _first = [];

        public int Count { get; private set; }

        public IReadOnlyList<string> First => _first;

        public void Write(in LogEntry entry)
        {
            if (entry.Level != LogLevel.Error) return;
            Count++;
            if (_first.Count < 5) _first.Add($"[{entry.Frame}] {entry.Message}");
        }
    }
}
