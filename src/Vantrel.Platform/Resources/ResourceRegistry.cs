namespace Vantrel.Platform;

/// <summary>
/// The runtime's packaged resources (textures, sprites, fonts, audio clips, animation clips, data assets, templates),
/// registered by path at start ("Icons/Key", no extension) and found by path or by bare name. A missing resource is
/// one warning per name and a null result. Paths compare without regard to case; '\' counts as '/'.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _byPath = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, List<string>> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reported = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<Texture2D, Sprite> _spritesOfTextures = new(ReferenceEqualityComparer.Instance);
    private readonly Logger? _log;

    private static readonly HashSet<string> KnownExtensions = new(StringComparer.OrdinalIgnoreCase)
    {
        ".png", ".jpg", ".jpeg", ".tga", ".bmp", ".wav", ".ogg", ".mp3", ".ttf", ".otf", ".json", ".txt", ".bytes", ".asset", ".prefab", ".anim",
    };

    /// <summary>An empty registry that logs to the current runtime's log.</summary>
    public ResourceRegistry() : this(null)
    {
    }

    /// <summary>An empty registry that logs to a log.</summary>
    public ResourceRegistry(Logger? log) => _log = log;

    /// <summary>How many resources are registered.</summary>
    public int Count => _byPath.Count;

    /// <summary>Every registered path.</summary>
    public IEnumerable<string> Paths => _byPath.Keys;

    /// <summary>Registers a resource at a path; a path taken already is replaced (and logged).</summary>
    public void Register(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        var key = Normalize(path);
        if (key.Length == 0) throw new ArgumentException("A resource needs a path.", nameof(path));
        if (_byPath.ContainsKey(key)) Log?.Warning($"[Resources] '{key}' was registered twice; the later one replaces the earlier.");
        else
        {
            var name = NameOf(key);
            if (!_byName.TryGetValue(name, out var paths)) _byName[name] = paths = new List<string>(1);
            paths.Add(key);
        }
        _byPath[key] = resource;
        _reported.Remove(key);
        if (resource is Texture2D t && string.IsNullOrEmpty(t.Name)) t.Name = NameOf(key);
    }

    /// <summary>True when something is registered at the path (or under the name).</summary>
    public bool Contains(string path) => Find<object>(Normalize(path)) is not null;

    /// <summary>The resource of the type at a path or with a bare name; null (with one warning per name) when there is none.</summary>
    public T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        var found = Find<T>(key);
        if (found is not null) return found;
        if (_reported.Add(key))
        {
            var other = Find<object>(key);
            Log?.Warning(other is null
                ? $"[Resources] No resource '{key}' ({typeof(T).Name})."
                : $"[Resources] '{key}' is a {other.GetType().Name}, not a {typeof(T).Name}.");
        }
        return null;
    }

    /// <summary>The resource at a path, whatever its type, or null (with one warning per name).</summary>
    public object? Load(string path) => Load<object>(path);

    /// <summary>Finds the resource of the type at a path or name without logging.</summary>
    public bool TryLoad<T>(string path, out T resource) where T : class
    {
        resource = Find<T>(Normalize(path))!;
        return resource is not null;
    }

    /// <summary>Every resource of the type whose path lies in a folder ("" for all), in path order.</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder);
        if (prefix.Length > 0) prefix += "/";
        return _byPath
            .Where(p => prefix.Length == 0 || p.Key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            .OrderBy(p => p.Key, StringComparer.OrdinalIgnoreCase)
            .Select(p => Convert<T>(p.Value))
            .Where(v => v is not null)
            .ToArray()!;
    }

    /// <summary>Removes the resource at a path.</summary>
    public bool Unregister(string path)
    {
        var key = Normalize(path);
        if (!_byPath.Remove(key)) return false;
        if (_byName.TryGetValue(NameOf(key), out var paths)) paths.Remove(key);
        return true;
    }

    private Logger? Log => _log ?? Runtime.CurrentOrNull?.Log;

    private T? Find<T>(string key) where T : class
    {
        if (key.Length == 0) return null;
        if (_byPath.TryGetValue(key, out var exact) && Convert<T>(exact) is { } hit) return hit;
        if (key.Contains('/') || !_byName.TryGetValue(key, out var paths)) return null;
        // A bare name finds the first registered resource of that name with a fitting type.
        foreach (var p in paths)
            if (Convert<T>(_byPath[p]) is { } byName) return byName;
        return null;
    }

    /// <summary>The resource as the type; a texture asked for as a sprite becomes a whole-texture sprite, and a sprite asked for as a texture gives its texture.</summary>
    private T? Convert<T>(object value) where T : class
    {
        if (value is T t) return t;
        if (typeof(T) == typeof(Sprite) && value is Texture2D tex)
        {
            if (!_spritesOfTextures.TryGetValue(tex, out var sprite))
            {
                sprite = Sprite.Create(tex);
                sprite.Name = tex.Name;
                _spritesOfTextures[tex] = sprite;
            }
            return sprite as T;
        }
        if (value is Sprite s && s.Texture is T st) return st;
        return null;
    }

    private static string Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return string.Empty;
        var p = path.Trim().Replace('\\', '/').Trim('/');
        // Packaged names carry no file extension; a known one given by habit is dropped.
        int slash = p.LastIndexOf('/');
        int dot = p.LastIndexOf('.');
        if (dot > slash + 1 && KnownExtensions.Contains(p[dot..])) p = p[..dot];
        return p;
    }

    private static string NameOf(string key)
    {
        int slash = key.LastIndexOf('/');
        return slash < 0 ? key : key[(slash + 1)..];
    }
}

/// <summary>Static view of the current runtime's resources.</summary>
public static class Resources
{
    private static ResourceRegistry S => Runtime.Current.Services.GetOrCreate(() => new ResourceRegistry(Runtime.Current.Log));

    /// <summary>The resource of the type at a path or with a name; null (with one warning per name) when absent.</summary>
    public static T? Load<T>(string path) where T : class => S.Load<T>(path);

    /// <summary>The resource at a path, or null.</summary>
    public static object? Load(string path) => S.Load(path);

    /// <summary>Every resource of the type in a folder.</summary>
    public static T[] LoadAll<T>(string folder) where T : class => S.LoadAll<T>(folder);

    /// <summary>Registers a resource at a path (Quor.Content does this at start).</summary>
    public static void Register(string path, object resource) => S.Register(path, resource);
}
