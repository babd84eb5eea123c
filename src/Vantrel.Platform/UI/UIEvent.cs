namespace Vantrel.Platform;

/// <summary>Listener storage shared by the UI events: a copy-on-write array, so invoking allocates nothing and listeners may unsubscribe while it runs.</summary>
[CloneDeep]
public abstract class UIEventBase<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _listeners = [];

    /// <summary>How many listeners there are.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener (a listener added twice is called twice).</summary>
    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new TDelegate[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last added copy of a listener.</summary>
    public void RemoveListener(TDelegate listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new TDelegate[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>The listeners at this moment.</summary>
    protected TDelegate[] Snapshot => _listeners;

    /// <summary>
    /// After a tree was copied: listeners that are methods of components inside the copied tree are rebound to the
    /// copies, so a copied button calls its own copy's handler. Lambdas that capture a component cannot be rebound.
    /// </summary>
    public void RemapListeners(CloneMap map)
    {
        var arr = _listeners;
        TDelegate[]? next = null;
        for (int i = 0; i < arr.Length; i++)
        {
            var d = arr[i];
            if (d.Target is not EngineObject target || !map.Contains(target)) continue;
            var copy = map.Remap(target);
            next ??= (TDelegate[])arr.Clone();
            next[i] = (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), copy, d.Method);
        }
        if (next is not null) _listeners = next;
    }

    /// <summary>False when listener exceptions should propagate (tests), true when they are logged and the others still run.</summary>
    private protected static bool ShouldContain() => Runtime.CurrentOrNull is { Options.RethrowScriptExceptions: false };

    private protected static void Report(Exception ex, Delegate d) =>
        Runtime.CurrentOrNull?.Log.Error($"[UI] Listener {d.Method.DeclaringType?.Name}.{d.Method.Name} threw {ex.GetType().Name}: {ex.Message}");
}

/// <summary>A UI event without a value (a button's click).</summary>
public sealed class UIEvent : UIEventBase<Action>
{
    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke()
    {
        foreach (var l in Snapshot)
        {
            try { l(); }
            catch (Exception ex) when (ShouldContain()) { Report(ex, l); }
        }
    }
}

/// <summary>A UI event with a value (a slider's new value, a toggle's state, a drop-down's index).</summary>
public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    /// <summary>Calls every listener with the value, in the order they were added.</summary>
    public void Invoke(T value)
    {
        foreach (var l in Snapshot)
        {
            try { l(value); }
            catch (Exception ex) when (ShouldContain()) { Report(ex, l); }
        }
    }
}
