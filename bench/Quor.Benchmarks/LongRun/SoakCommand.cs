using Quor.Content.Diagnostics;

namespace Quor.Benchmarks.LongRun;

/// <summary>
/// The soak's long form, a check with a verdict rather than a timing: each act (or the named scene) played by the
/// random player for 100,000 frames by default; exit code 0 when every run had no error line, kept managed memory
/// within 5 % from the end of its first tenth to its end, and kept the player within the level.
/// </summary>
public static class SoakCommand
{
    /// <summary>Runs <c>soak [acts|SCENE] [FRAMES]</c>; returns the exit code.</summary>
    public static int Run(string? what, int frames)
    {
        var scenes = what is null or "acts" ? SoakRun.ActScenes() : [what];
        bool passed = true;
        foreach (var scene in scenes)
        {
            Console.WriteLine($"soak of {scene}, {frames} frames");
            var result = SoakRun.Play(scene, frames, progress: Console.WriteLine);
            Console.WriteLine(result);
            Console.WriteLine(result.Passed ? "passed" : "FAILED");
            passed &= result.Passed;
        }
        return passed ? 0 : 1;
    }
}
