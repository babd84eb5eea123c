using Xunit.Sdk;

namespace Vantrel.Platform.Tests.Kit;

/// <summary>
/// Checks that code allocates nothing as it repeats. The work is measured in several windows and the least is
/// taken: a busy test host now and then charges bytes of its own to one window (re-compilation, a timer), while an
/// allocation the code makes, even one call in eight, shows in every window. Any byte in the least window fails.
/// </summary>
public static class Allocations
{
    /// <summary>How many windows the work is measured in.</summary>
    public const int Windows = 4;

    /// <summary>Runs the body with indices 0 to iterations - 1, in windows, and fails when the least window allocated.</summary>
    public static void AssertNonePerIteration(int iterations, Action<int> body)
    {
        if (iterations < 100) throw new ArgumentOutOfRangeException(nameof(iterations), "Use at least 100 iterations so each window repeats the work.");
        int size = iterations / Windows, next = 0, window = 0;
        AssertNone($"{size} iterations", () =>
        {
            // The last window takes what the division left over, so every index runs once.
            int end = ++window == Windows ? iterations : next + size;
            return Measure(() =>
            {
                for (; next < end; next++) body(next);
            });
        });
    }

    /// <summary>Measures the window (which returns the bytes it allocated, see <see cref="Measure"/>) several times and fails when the least is not zero.</summary>
    public static void AssertNone(string what, Func<long> window)
    {
        long least = long.MaxValue;
        for (int i = 0; i < Windows; i++) least = Math.Min(least, window());
        if (least > 0) throw new XunitException($"{what} allocated {least} bytes in the least of {Windows} windows.");
    }

    /// <summary>The bytes the work allocated on this thread.</summary>
    public static long Measure(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
