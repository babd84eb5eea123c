using System.Numerics;

namespace Vantrel.Platform;

/// <summary>Base of everything that lives in a scene: has a name, can be destroyed, and reads as absent once it is.</summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    /// <summary>The object's name.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the object was destroyed (at the end of the frame it was asked for, or after its delay).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment destruction was asked for until it happens.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True when the reference is neither null nor destroyed.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a game object or a component at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        var runtime = RuntimeOf(obj) ?? Runtime.Current;
        runtime.Destroyer.Schedule(obj, delay);
    }

    /// <summary>Destroys at once; for builders and tests, not for ordinary game code.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Lifecycle.DestroyNow(obj);
    }

    /// <summary>Copies a game object tree (from a scene or a template) into the active scene.</summary>
    public static GameObject Instantiate(GameObject original) => Cloner.Instantiate(original, null, null, null, false);

    /// <summary>Copies a tree and places its root.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Cloner.Instantiate(original, position, rotation, null, false);

    /// <summary>Copies a tree, places its root and parents it.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent) =>
        Cloner.Instantiate(original, position, rotation, parent, false);

    /// <summary>Copies a tree under a parent, keeping local placement unless worldPositionStays.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false) =>
        Cloner.Instantiate(original, null, null, parent, worldPositionStays);

    /// <summary>Copies a template into the active scene.</summary>
    public static GameObject Instantiate(Template template) => Instantiate(template.Root);

    /// <summary>Copies a template and places it.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(template.Root, position, rotation, parent, false);

    /// <summary>Copies a template under a parent.</summary>
    public static GameObject Instantiate(Template template, Transform? parent, bool worldPositionStays = false) =>
        Cloner.Instantiate(template.Root, null, null, parent, worldPositionStays);

    /// <summary>Copies a component's whole object tree and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        Cloner.Instantiate(original.GameObject, null, null, parent, false, out var map);
        return (T)map[original];
    }

    /// <summary>Keeps a root object (and its tree) alive across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null) return;
        go.Runtime.Scenes.MoveToPersistent(go.Transform.Root.GameObject);
    }

    /// <summary>The first live component of the type in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every live component of the type in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Runtime.Current.Scenes.FindAll(list, includeInactive);
        return list;
    }

    internal static Runtime? RuntimeOf(EngineObject obj) => obj switch
    {
        GameObject g => g.Runtime,
        Component c => c.GameObject?.Runtime,
        _ => null,
    };

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Null-or-destroyed tests that read well at the call site.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is neither null nor destroyed.</summary>
    public static bool Exists(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
