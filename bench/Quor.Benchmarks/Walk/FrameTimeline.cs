using System.Globalization;
using System.Text;

namespace Quor.Benchmarks.Walk;

/// <summary>
/// The wall time of every frame of a windowed run, each with where the player was, laid end to end: the frames'
/// own times make the time line, so what the driving script does between frames does not count against the game.
/// </summary>
public sealed class FrameTimeline
{
    private readonly List<double> _ms = new();
    private readonly List<int> _place = new();
    private readonly List<bool> _loading = new();
    private readonly List<string> _places = new();
    private readonly Dictionary<string, int> _placeIndex = new(StringComparer.Ordinal);

    /// <summary>Frames recorded.</summary>
    public int Count => _ms.Count;

    /// <summary>Adds a frame: its wall time, where it was drawn, and whether it belongs to a load (loading screen, arriving in a scene).</summary>
    public void Add(double milliseconds, string place, bool loading)
    {
        if (!_placeIndex.TryGetValue(place, out int index))
        {
            index = _places.Count;
            _places.Add(place);
            _placeIndex.Add(place, index);
        }
        _ms.Add(milliseconds);
        _place.Add(index);
        _loading.Add(loading);
    }

    /// <summary>The figures of the run; the worst second and frame of play leave the loads out.</summary>
    public WalkSummary Summarise()
    {
        double total = _ms.Sum();
        var all = WorstSecond(includeLoads: true);
        var play = WorstSecond(includeLoads: false);
        int worstFrame = -1;
        for (int i = 0; i < _ms.Count; i++)
            if (worstFrame < 0 || _ms[i] > _ms[worstFrame]) worstFrame = i;
        var byPlace = new List<PlaceFigures>();
        for (int p = 0; p < _places.Count; p++)
        {
            var times = Enumerable.Range(0, _ms.Count).Where(i => _place[i] == p && !_loading[i]).Select(i => _ms[i]).Order().ToArray();
            if (times.Length == 0) continue;
            byPlace.Add(new PlaceFigures(_places[p], times.Length, 1000.0 * times.Length / times.Sum(), times[(int)(times.Length * 0.95)]));
        }
        var slowest = Enumerable.Range(0, _ms.Count).Where(i => !_loading[i]).OrderByDescending(i => _ms[i]).Take(5).Select(Frame).ToArray();
        return new WalkSummary(_ms.Count, total / 1000.0, total > 0 ? 1000.0 * _ms.Count / total : 0, all, play,
            worstFrame < 0 ? null : Frame(worstFrame), slowest, byPlace.OrderBy(p => p.MeanFps).ToArray());
    }

    private FrameFigure Frame(int i) => new(_ms[i], _places[_place[i]], Start(i) / 1000.0);

    private double Start(int i)
    {
        double t = 0;
        for (int k = 0; k < i; k++) t += _ms[k];
        return t;
    }

    // The fewest frames that fit whole into any second of the time line, from each frame's start; with the loads left
    // out, only seconds without a load frame count.
    private SecondFigure? WorstSecond(bool includeLoads)
    {
        int n = _ms.Count;
        var loadsBefore = new int[n + 1];
        for (int i = 0; i < n; i++) loadsBefore[i + 1] = loadsBefore[i] + (_loading[i] ? 1 : 0);
        int bestStart = -1, bestCount = int.MaxValue;
        double sum = 0;
        int end = 0;
        for (int i = 0; i < n; i++)
        {
            // Frames i..end-1 end within a second of frame i's start.
            if (end < i)
            {
                end = i;
                sum = 0;
            }
            while (end < n && sum + _ms[end] <= 1000.0)
            {
                sum += _ms[end];
                end++;
            }
            if (end == n) break;
            bool clean = includeLoads || loadsBefore[end + 1] - loadsBefore[i] == 0;
            if (clean && end - i < bestCount)
            {
                bestCount = end - i;
                bestStart = i;
            }
            if (end > i) sum -= _ms[i];
        }
        if (bestStart < 0) return null;
        // Where the second went: the place that took most of its time.
        var spent = new Dictionary<int, double>();
        double t = 0;
        for (int k = bestStart; k < n && t < 1000.0; k++)
        {
            spent[_place[k]] = spent.GetValueOrDefault(_place[k]) + _ms[k];
            t += _ms[k];
        }
        int where = spent.MaxBy(kv => kv.Value).Key;
        return new SecondFigure(bestCount, _places[where], Start(bestStart) / 1000.0);
    }
}

/// <summary>The fewest frames drawn in one second of the run, where, and how far into the run it began (seconds).</summary>
public sealed record SecondFigure(int Frames, string Place, double AtSeconds);

/// <summary>One frame's wall time, where, and how far into the run (seconds).</summary>
public sealed record FrameFigure(double Milliseconds, string Place, double AtSeconds);

/// <summary>The frames drawn at one place (loads left out): how many, their mean rate and their 95th-percentile time.</summary>
public sealed record PlaceFigures(string Place, int Frames, double MeanFps, double P95Milliseconds);

/// <summary>
/// A windowed run's frame rate: overall, its worst second with and without the loads, its worst frame with them and
/// its slowest frames of play, and by place.
/// </summary>
public sealed record WalkSummary(int Frames, double Seconds, double MeanFps, SecondFigure? WorstSecond, SecondFigure? WorstPlaySecond,
    FrameFigure? WorstFrame, FrameFigure[] SlowestPlayFrames, PlaceFigures[] Places)
{
    /// <summary>The figures as lines of text, the slowest places first.</summary>
    public string Describe(int places = 8)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append(c, $"  {Frames} frames in {Seconds:F1} s of frame time, mean {MeanFps:F1} fps\n");
        if (WorstPlaySecond is { } p) s.Append(c, $"  worst second of play: {p.Frames} frames, at {p.Place} ({p.AtSeconds:F1} s in)\n");
        if (WorstSecond is { } w) s.Append(c, $"  worst second with loads: {w.Frames} frames, at {w.Place} ({w.AtSeconds:F1} s in)\n");
        if (WorstFrame is { } g) s.Append(c, $"  worst frame with loads: {g.Milliseconds:F1} ms, at {g.Place} ({g.AtSeconds:F1} s in)\n");
        foreach (var f in SlowestPlayFrames) s.Append(c, $"  slow frame of play: {f.Milliseconds:F1} ms, at {f.Place} ({f.AtSeconds:F1} s in)\n");
        foreach (var place in Places.Take(places))
            s.Append(c, $"    {place.Place,-36} {place.Frames,7} frames  mean {place.MeanFps,6:F1} fps  p95 {place.P95Milliseconds,6:F1} ms\n");
        return s.ToString();
    }
}
