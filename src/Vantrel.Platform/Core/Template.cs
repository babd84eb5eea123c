namespace Vantrel.Platform;

/// <summary>An inactive object tree kept outside any scene, copied into scenes with Instantiate.</summary>
public sealed class Template
{
    /// <summary>Makes an empty template with a root of the given name.</summary>
    public Template(string name, Runtime? runtime = null) : this(new GameObject(name, null, runtime ?? Runtime.Current))
    {
    }

    private Template(GameObject root)
    {
        Root = root;
        Root.ActiveSelfFlag = true;
    }

    /// <summary>Makes a template whose root uses a transform of the given type (a rect transform for UI).</summary>
    public static Template Create<TTransform>(string name, Runtime? runtime = null) where TTransform : Transform, new() =>
        new(new GameObject(name, null, runtime ?? Runtime.Current, new TTransform()));

    /// <summary>The root of the tree; it lives in no scene, so none of its callbacks run.</summary>
    public GameObject Root { get; }

    /// <summary>The template's name.</summary>
    public string Name => Root.Name;

    /// <summary>Adds a child object under a parent of the tree (the root when none is given).</summary>
    public GameObject AddChild(string name, GameObject? parent = null)
    {
        var go = new GameObject(name, null, Root.Runtime);
        go.Transform.SetParent((parent ?? Root).Transform, false);
        return go;
    }

    /// <summary>Adds a child with a transform of the given type.</summary>
    public GameObject AddChild<TTransform>(string name, GameObject? parent = null) where TTransform : Transform, new()
    {
        var go = new GameObject(name, null, Root.Runtime, new TTransform());
        go.Transform.SetParent((parent ?? Root).Transform, false);
        return go;
    }
}

/// <summary>Maps originals of a copied tree to their copies, for remapping references.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an original inside the copied tree.</summary>
    public object this[object original] => _map[original];

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy when the reference points inside the copied tree, else the reference itself.</summary>
    public T Remap<T>(T value) where T : class => value is not null && _map.TryGetValue(value, out var c) ? (T)c : value!;

    /// <summary>True when the reference is part of the copied tree.</summary>
    public bool Contains(object value) => _map.ContainsKey(value);
}

/// <summary>Marks a field that Instantiate must not copy (engine-internal state, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}

/// <summary>Marks a plain class (not a scene object) whose instances Instantiate copies deeply instead of sharing.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class CloneDeepAttribute : Attribute
{
}
