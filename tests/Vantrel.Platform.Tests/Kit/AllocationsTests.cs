using Xunit.Sdk;

namespace Vantrel.Platform.Tests.Kit;

/// <summary>The allocation check catches an allocation that repeats however rarely, and passes work that allocates nothing.</summary>
public class AllocationsTests
{
    private static object? _kept;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void An_allocation_every_nth_call_fails(int every)
    {
        Assert.Throws<XunitException>(() => Allocations.AssertNonePerIteration(200, i =>
        {
            if (i % every == 0) _kept = new object();
        }));
    }

    [Fact]
    public void Work_that_allocates_nothing_passes()
    {
        var buffer = new int[16];
        Allocations.AssertNonePerIteration(200, i => buffer[i % 16] += i);
        Allocations.AssertNone("sums", () => Allocations.Measure(() => buffer[0] += buffer[1]));
    }
}
