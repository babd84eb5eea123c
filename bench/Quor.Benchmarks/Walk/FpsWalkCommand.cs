using System.Globalization;
using Vantrel.Platform.Raylib;

namespace Quor.Benchmarks.Walk;

/// <summary>
/// The frame rate along each act's playthrough path, a measurement rather than a timed check: the act's scripted run
/// played in a real 1280×720 window with the settings a new player gets, every frame drawn as fast as it comes; per act
/// the mean rate, the worst second (fewest frames in any second of wall time), the worst frame and where they were,
/// of play (the loading screen and the first two seconds in each scene left out) and with the loads.
/// Run under Xvfb: <c>fps-walk [acts|SCENE]</c>.
/// </summary>
public static class FpsWalkCommand
{
    /// <summary>Plays the acts (or the one named) and prints their figures; 0 when every run reached its end.</summary>
    public static int Run(string? which)
    {
        if (!DisplayCheck.CanOpenDisplay(out var why))
        {
            Console.Error.WriteLine($"fps-walk needs a display ({why}): run it under Xvfb.");
            return 2;
        }
        var acts = ActWalks.All.Where(a => which is null or "acts" || string.Equals(a.Scene, which, StringComparison.OrdinalIgnoreCase)).ToList();
        if (acts.Count == 0)
        {
            Console.Error.WriteLine($"No act is called \"{which}\"; the acts are {string.Join(", ", ActWalks.All.Select(a => a.Scene))}.");
            return 2;
        }
        bool finished = true;
        foreach (var (scene, play) in acts)
        {
            Console.WriteLine($"{scene}: {Environment.ProcessorCount} cores, load average {LoadAverage()} at the start");
            WalkWindow? window = null;
            string? failure = null;
            try
            {
                play(game => window = new WalkWindow(game) { Progress = Console.WriteLine });
            }
            catch (Exception ex)
            {
                failure = ex.GetType().Name + ": " + ex.Message;
            }
            if (window is null)
            {
                Console.WriteLine($"  the run did not start: {failure}");
                finished = false;
                continue;
            }
            var summary = window.Finish().Summarise();
            window.Dispose();
            Console.Write(summary.Describe());
            Console.WriteLine($"  load average {LoadAverage()} at the end");
            if (failure is not null)
            {
                Console.WriteLine($"  the run stopped early: {failure}");
                finished = false;
            }
        }
        return finished ? 0 : 1;
    }

    private static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return string.Join(" ", parts.Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
