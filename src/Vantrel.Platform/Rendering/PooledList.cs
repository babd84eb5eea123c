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

/// <summary>In-place sorting with a struct comparer; the library sort boxes the comparer, which a per-frame sort cannot afford.</summary>
internal static class SpanSort
{
    public static void Sort<T, TComparer>(Span<T> span, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        if (span.Length < 2) return;
        int depth = 2 * (int)Math.Log2(span.Length) + 2;
        Quick(span, comparer, depth);
    }

    private static void Quick<T, TComparer>(Span<T> s, TComparer c, int depth) where TComparer : struct, IComparer<T>
    {
        while (s.Length > 16)
        {
            if (depth-- == 0)
            {
                Heap(s, c);
                return;
            }
            int p = Partition(s, c);
            // Recurse into the smaller side, loop on the larger, so the stack stays shallow.
            if (p < s.Length - p - 1)
            {
                Quick(s[..p], c, depth);
                s = s[(p + 1)..];
            }
            else
            {
                Quick(s[(p + 1)..], c, depth);
                s = s[..p];
            }
        }
        Insertion(s, c);
    }

    private static int Partition<T, TComparer>(Span<T> s, TComparer c) where TComparer : struct, IComparer<T>
    {
        int hi = s.Length - 1, mid = hi / 2;
        if (c.Compare(s[mid], s[0]) < 0) (s[mid], s[0]) = (s[0], s[mid]);
        if (c.Compare(s[hi], s[0]) < 0) (s[hi], s[0]) = (s[0], s[hi]);
        if (c.Compare(s[hi], s[mid]) < 0) (s[hi], s[mid]) = (s[mid], s[hi]);
        (s[mid], s[hi - 1]) = (s[hi - 1], s[mid]);
        var pivot = s[hi - 1];
        int i = 0, j = hi - 1;
        while (true)
        {
            while (c.Compare(s[++i], pivot) < 0) { }
            while (j > 0 && c.Compare(pivot, s[--j]) < 0) { }
            if (i >= j) break;
            (s[i], s[j]) = (s[j], s[i]);
        }
        (s[i], s[hi - 1]) = (s[hi - 1], s[i]);
        return i;
    }

    /// <summary>Stable insertion sort: cheap for short or nearly sorted spans, and equal items keep their order.</summary>
    public static void Insertion<T, TComparer>(Span<T> s, TComparer c) where TComparer : struct, IComparer<T>
    {
        for (int i = 1; i < s.Length; i++)
        {
            var x = s[i];
            int j = i - 1;
            while (j >= 0 && c.Compare(s[j], x) > 0)
            {
                s[j + 1] = s[j];
                j--;
            }
            s[j + 1] = x;
        }
    }

    private static void Heap<T, TComparer>(Span<T> s, TComparer c) where TComparer : struct, IComparer<T>
    {
        for (int i = s.Length / 2 - 1; i >= 0; i--) Down(s, i, s.Length, c);
        for (int end = s.Length - 1; end > 0; end--)
        {
            (s[0], s[end]) = (s[end], s[0]);
            Down(s, 0, end, c);
        }
    }

    private static void Down<T, TComparer>(Span<T> s, int i, int n, TComparer c) where TComparer : struct, IComparer<T>
    {
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= n) return;
            if (child + 1 < n && c.Compare(s[child], s[child + 1]) < 0) child++;
            if (c.Compare(s[i], s[child]) >= 0) return;
            (s[i], s[child]) = (s[child], s[i]);
            i = child;
        }
    }
}
