namespace Vantrel.Platform;

/// <summary>Runtime-wide single instances by type: the audio mixer, resources, the screen, and the game's class-wide stores.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _items = new();

    /// <summary>The instance of the type, or null.</summary>
    public T? Get<T>() where T : class => _items.TryGetValue(typeof(T), out var v) ? (T)v : null;

    /// <summary>Sets (or replaces) the instance of the type.</summary>
    public void Set<T>(T instance) where T : class => _items[typeof(T)] = instance ?? throw new ArgumentNullException(nameof(instance));

    /// <summary>The instance of the type, made with its parameterless constructor on first use.</summary>
    public T GetOrCreate<T>() where T : class, new()
    {
        if (_items.TryGetValue(typeof(T), out var v)) return (T)v;
        var created = new T();
        _items[typeof(T)] = created;
        return created;
    }

    /// <summary>The instance of the type, made by the factory on first use.</summary>
    public T GetOrCreate<T>(Func<T> factory) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var v)) return (T)v;
        var created = factory();
        _items[typeof(T)] = created;
        return created;
    }

    /// <summary>Removes the instance of the type.</summary>
    public bool Remove<T>() where T : class => _items.Remove(typeof(T));

    internal IEnumerable<object> All => _items.Values;
}
