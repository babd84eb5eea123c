namespace Vantrel.Platform;

/// <summary>
/// Collects frame times and reports mean, median, 99th percentile and maximum in milliseconds, in fixed memory
/// however long the run: the mean and the maximum are running figures, the percentiles come from a histogram of
/// log-spaced buckets 1 % wide.
/// </summary>
public sealed class FrameTimeStats
{
    /// <summary>The smallest time the histogram tells apart; shorter frames share its first bucket.</summary>
    public const double MinMilliseconds = 0.001;

    /// <summary>The largest time the histogram tells apart; longer frames share its last bucket.</summary>
    public const double MaxMilliseconds = 1_000_000;

    private const double BucketRatio = 1.01;
    private static readonly double LogRatio = Math.Log(BucketRatio);
    private static readonly int BucketCount = (int)Math.Ceiling(Math.Log(MaxMilliseconds / MinMilliseconds) / LogRatio) + 1;

    private readonly long[] _buckets = new long[BucketCount];
    private long _count;
    private double _sum;
    private double _min = double.PositiveInfinity;
    private double _max;

    /// <summary>How many frames were recorded.</summary>
    public long Count => _count;

    /// <summary>Records one frame's time in milliseconds (a time that is not a number is ignored).</summary>
    public void Add(double milliseconds)
    {
        if (double.IsNaN(milliseconds)) return;
        milliseconds = Math.Max(0, milliseconds);
        _count++;
        _sum += milliseconds;
        if (milliseconds < _min) _min = milliseconds;
        if (milliseconds > _max) _max = milliseconds;
        _buckets[Bucket(milliseconds)]++;
    }

    /// <summary>The statistics of what was recorded; zeros when nothing was.</summary>
    public FrameTimeSummary Summarize()
    {
        if (_count == 0) return default;
        return new FrameTimeSummary(_sum / _count, Percentile(0.5), Percentile(0.99), _max);
    }

    private static int Bucket(double ms)
    {
        if (ms <= MinMilliseconds) return 0;
        var index = (int)(Math.Log(ms / MinMilliseconds) / LogRatio) + 1;
        return Math.Min(index, BucketCount - 1);
    }

    // The middle of the bucket that holds the sample of that rank, kept within the times actually seen.
    private double Percentile(double p)
    {
        long rank = (long)Math.Ceiling(p * _count);
        if (rank < 1) rank = 1;
        long seen = 0;
        for (int i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen < rank) continue;
            double value = i == 0 ? MinMilliseconds : MinMilliseconds * Math.Pow(BucketRatio, i - 0.5);
            return Math.Clamp(value, _min, _max);
        }
        return _max;
    }
}

/// <summary>Frame-time figures in milliseconds.</summary>
public readonly record struct FrameTimeSummary(double Mean, double Median, double P99, double Max);
