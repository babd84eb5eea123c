namespace Vantrel.Platform;

/// <summary>Collects frame times and reports mean, median, 99th percentile and maximum in milliseconds.</summary>
public sealed class FrameTimeStats
{
    private double[] _samples;
    private int _count;

    /// <summary>Makes an empty collector with room for the expected number of frames.</summary>
    public FrameTimeStats(int capacity = 4096) => _samples = new double[Math.Max(16, capacity)];

    /// <summary>How many frames were recorded.</summary>
    public int Count => _count;

    /// <summary>Records one frame's time in milliseconds.</summary>
    public void Add(double milliseconds)
    {
        if (_count == _samples.Length) Array.Resize(ref _samples, _samples.Length * 2);
        _samples[_count++] = milliseconds;
    }

    /// <summary>The statistics of what was recorded; zeros when nothing was.</summary>
    public FrameTimeSummary Summarize()
    {
        if (_count == 0) return default;
        var sorted = _samples.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var s in sorted) sum += s;
        return new FrameTimeSummary(sum / _count, Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1]);
    }

    // Nearest-rank on the sorted samples, interpolated between neighbours.
    private static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 1) return sorted[0];
        double pos = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos);
        int hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }
}

/// <summary>Frame-time figures in milliseconds.</summary>
public readonly record struct FrameTimeSummary(double Mean, double Median, double P99, double Max);
