namespace Vantrel.Platform;

/// <summary>
/// The enabled components a system steps each frame. Removing while the system walks the list leaves a hole
/// that is closed after the walk, so a callback that disables another component skips nobody.
/// </summary>
internal sealed class BehaviourList<T> where T : class
{
    private readonly List<T?> _items = new();
    private int _walking;
    private bool _holes;

    public int Count => _items.Count;

    /// <summary>The item at an index; null where one was removed during a walk.</summary>
    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = _items.IndexOf(item);
        if (i < 0) return;
        if (_walking > 0)
        {
            _items[i] = null;
            _holes = true;
        }
        else _items.RemoveAt(i);
    }

    /// <summary>Marks the start of a walk by index.</summary>
    public void BeginWalk() => _walking++;

    /// <summary>Ends a walk and closes the holes left by removals.</summary>
    public void EndWalk()
    {
        if (--_walking > 0 || !_holes) return;
        _items.RemoveAll(static x => x is null);
        _holes = false;
    }
}
