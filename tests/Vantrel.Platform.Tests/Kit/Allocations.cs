using Xunit.Sdk;

namespace Vantrel.Platform.Tests.Kit;

/// <summary>
/// Checks that a loop body allocates nothing per iteration. A handful of bytes from the runtime itself (tiered
/// re-compilation on a busy machine) is tolerated; the smallest object is 24 bytes, so any real per-iteration
/// allocation still fails.
/// </summary>
public static class Allocations
{
    /// <summary>Runs the body the given number of times and fails when it allocated per iteration.</summary>
    public static void AssertNonePerIteration(int iterations, Action<int> body)
    {
        if (iterations < 100) throw new ArgumentOutOfRangeException(nameof(iterations), "Use at least 100 iterations so noise cannot pass as zero.");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++) body(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated >= 8L * iterations)
            throw new XunitException($"Allocated {allocated} bytes over {iterations} iterations ({allocated / (double)iterations:0.#} per iteration).");
    }
}
