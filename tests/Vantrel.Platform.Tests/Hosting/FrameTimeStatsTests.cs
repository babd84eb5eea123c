/*
 * Checks the frame time summary (mean, median, P99 and maximum) against values computed from the
 * full sorted sample list, then the empty and single-sample cases, and finally that adding samples
 * allocates nothing.
 */
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Hosting;

public class FrameTimeStatsTests
{
    [Fact]
    public void The_figures_match_the_exact_ones_within_a_percent()
    {
        var stats = new FrameTimeStats();
        var random = new Random(7);
        var samples = new double[100_000];
        // Every fiftieth sample is slow, 2% in total, so the 99th percentile falls inside the slow
        // tail.
        for (int i = 0; i < samples.Length; i++)
        {
            // Mostly quick frames with a tail of slow ones, as a real run has.
            samples[i] = i % 50 == 0 ? 30 + random.NextDouble() * 200 : 0.2 + random.NextDouble() * 16;
            stats.Add(samples[i]);
        }
        Array.Sort(samples);
        var summary = stats.Summarize();
        Assert.Equal(samples.Length, stats.Count);
        Assert.Equal(samples.Average(), summary.Mean, 1e-9);
        Assert.Equal(samples[^1], summary.Max);
        // Ranks count from one and indexes from zero: for 100,000 samples these are indexes 49,999
        // and 98,999. Median and P99 may be off by 1%, while the maximum must match exactly.
        double median = samples[samples.Length / 2 - 1], p99 = samples[(int)(samples.Length * 0.99) - 1]; // nearest rank
        Assert.Equal(median, summary.Median, median * 0.01);
        Assert.Equal(p99, summary.P99, p99 * 0.01);
    }

    [Fact]
    public void Nothing_recorded_is_zeros_and_one_frame_is_its_own_figures()
    {
        Assert.Equal(default, new FrameTimeStats().Summarize());
        var one = new FrameTimeStats();
        one.Add(12.5);
        Assert.Equal(new FrameTimeSummary(12.5, 12.5, 12.5, 12.5), one.Summarize());
    }

    [Fact]
    public void A_long_run_takes_no_more_memory_than_a_short_one()
    {
        var stats = new FrameTimeStats();
        // A million additions cycle through values from 0 to 49.95, so many different magnitudes
        // are recorded under the allocation check.
        Allocations.AssertNonePerIteration(1_000_000, i => stats.Add(i % 1000 * 0.05));
        Assert.Equal(1_000_000, stats.Count);
    }
}
