namespace Vantrel.Platform;

/// <summary>
/// One wait object per length for a script whose routines wait the same few lengths over and over, so each length is
/// allocated once. A wait is read when it is yielded, so one object may serve several routines at once. Lengths
/// beyond its capacity get a wait of their own, so odd lengths cannot grow it without end.
/// </summary>
public sealed class WaitCache
{
    private readonly float[] _lengths;
    private readonly WaitForSeconds[] _waits;
    private int _count;

    /// <summary>A cache for up to <paramref name="capacity"/> different lengths.</summary>
    public WaitCache(int capacity = 16)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _lengths = new float[capacity];
        _waits = new WaitForSeconds[capacity];
    }

    /// <summary>How many lengths are held.</summary>
    public int Count => _count;

    /// <summary>A wait of that many game seconds.</summary>
    public WaitForSeconds Seconds(float seconds)
    {
        for (int i = 0; i < _count; i++)
            if (_lengths[i].Equals(seconds)) return _waits[i];
        var wait = new WaitForSeconds(seconds);
        if (_count == _lengths.Length) return wait;
        _lengths[_count] = seconds;
        _waits[_count++] = wait;
        return wait;
    }
}
