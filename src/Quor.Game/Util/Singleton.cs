using Vantrel.Platform;

namespace Vantrel.Utility;

/// <summary>A scene component of which one instance is expected; <see cref="Instance"/> finds and caches it.</summary>
public abstract class Singleton<T> : Script where T : Script
{
    /// <summary>The cached instance; looked up (and checked for duplicates) while the cache is empty.</summary>
    public static T? Instance
    {
        get
        {
            var cache = Cache;
            if (cache.TryGetValue(typeof(T), out var cached) && cached.Exists()) return (T)cached;
            var found = EngineObject.FindObjectsOfType<T>();
            var log = Runtime.Current.Log;
            if (found.Count > 1)
                log.Error("[Singleton] Something went really wrong - there should never be more than 1 singleton! Reopening the scene might fix it.");
            if (found.Count == 0)
            {
                cache.Remove(typeof(T));
                log.Error("[Singleton] Something went really wrong - specified Singleton does not found!");
                return null;
            }
            cache[typeof(T)] = found[0];
            return found[0];
        }
    }

    /// <summary>True when an instance is cached; never looks one up.</summary>
    public static bool IsInitialized =>
        Cache.TryGetValue(typeof(T), out var cached) && cached.Exists();

    // One cache per runtime, so parallel games (tests) never see each other's instances.
    private static Dictionary<Type, EngineObject> Cache => Runtime.Current.Services.GetOrCreate<SingletonStore>().Instances;
}

/// <summary>The runtime's store of cached single instances, one per component type.</summary>
public sealed class SingletonStore
{
    /// <summary>Cached instances by type.</summary>
    public Dictionary<Type, EngineObject> Instances { get; } = new();
}
