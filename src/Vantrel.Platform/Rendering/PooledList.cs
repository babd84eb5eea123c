namespace Vantrel.Platform;

/// <summary>A growable array reused frame after frame: clearing keeps the storage, so steady frames allocate nothing.</summary>
internal sealed class PooledList<T>
{
    private T[] _items;
    private int _count;

    public PooledList(int capacity = 16) => _items = new T[Math.Max(1, capacity)];

    public int Count => _count;

    public Span<T> Span => _items.AsSpan(0, _count);

    public ref T this[int index] => ref _items[index];

    /// <summary>Appends a cleared slot and returns it to be filled in place.</summary>
    public ref T Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = default!;
        return ref _items[_count++];
    }

    public void Add(in T item) => Add() = item;

    /// <summary>Forgets the items; references are dropped so destroyed objects are not kept alive.</summary>
    public void Clear()
    {
        if (System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>()) Array.Clear(_items, 0, _count);
        _count = 0;
    }
}
