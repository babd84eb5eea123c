using Vantrel.Platform;

namespace Vantrel.Helpers;

/// <summary>Random indices that never repeat the previous one.</summary>
public sealed class RandomHelper
{
    private readonly Random? _random;
    private int _old;

    /// <summary>Draws from the given generator, else from the current runtime's random source (seeded runs repeat).</summary>
    public RandomHelper(Random? random = null) => _random = random;

    private Random Source => _random ?? Runtime.CurrentOrNull?.Random ?? Random.Shared;

    /// <summary>The previous result of <see cref="Range"/>.</summary>
    public int Previous => _old;

    /// <summary>
    /// One of the max consecutive integers from min, never the previous result. With no candidate left
    /// (a single value that equals the previous one) it returns min.
    /// </summary>
    public int Range(int min, int max)
    {
        var random = Source;
        int best = min;
        bool any = false;
        int bestKey = 0;
        // The first candidate after shuffling by random keys is the one with the smallest key.
        for (int i = 0; i < max; i++)
        {
            int candidate = min + i;
            if (candidate == _old) continue;
            int key = random.Next();
            if (!any || key < bestKey)
            {
                best = candidate;
                bestKey = key;
                any = true;
            }
        }
        _old = best;
        return best;
    }

    /// <summary>The first count of the max consecutive integers from min, shuffled.</summary>
    public List<int> RandomList(int min, int max, int count)
    {
        var random = Source;
        var items = new int[Math.Max(0, max)];
        for (int i = 0; i < items.Length; i++) items[i] = min + i;
        random.Shuffle(items);
        return items.Take(Math.Clamp(count, 0, items.Length)).ToList();
    }
}
