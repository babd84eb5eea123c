namespace Vantrel.Platform;

/// <summary>A part of a game object. Lifecycle callbacks are protected virtual methods that engine and game components override.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    internal bool Awoken;
    internal bool EnableCalled;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    /// <summary>The owning object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The owning object's name.</summary>
    public override string Name
    {
        get => _gameObject?.Name ?? string.Empty;
        set { if (_gameObject is not null) _gameObject.Name = value; }
    }

    /// <summary>The owning object's tag.</summary>
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>True when the owning object's tag equals the text.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The runtime of the owning object.</summary>
    protected Runtime Runtime => GameObject.Runtime;

    internal bool IsAttached => _gameObject is not null;

    internal void AttachTo(GameObject go) => _gameObject = go;

    /// <summary>Another component of the type on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Finds another component on the same object; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>Every component of the type on the same object.</summary>
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    /// <summary>A component of the type on this object or a descendant.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of the type on this object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>A component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Calls the named method on every component of the owning object.</summary>
    public void SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);

    /// <summary>Calls the named method on the owning object and its ancestors.</summary>
    public void SendMessageUpwards(string methodName, object? argument = null) => GameObject.SendMessageUpwards(methodName, argument);

    /// <summary>Calls the named method on the owning object and its descendants.</summary>
    public void BroadcastMessage(string methodName, object? argument = null) => GameObject.BroadcastMessage(methodName, argument);

    /// <summary>Called once when the component first finds itself on an active object in a loaded scene.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called when the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called when the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when the component (or its object) is destroyed, if it had awoken.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called after a copy of this component was made by Instantiate; remap anything the field copy could not.</summary>
    protected internal virtual void OnCloned(Component source, CloneMap map) { }

    /// <summary>Called when the object moved to another scene (kept across a scene change); engine parts move their registrations.</summary>
    protected internal virtual void OnSceneChanged(Scene? previous, Scene? current) { }

    internal virtual bool CanBeEnabled => true;
}

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    internal bool EnabledFlag = true;

    /// <summary>Whether the component takes part in callbacks. Disabled components still take direct calls.</summary>
    public bool Enabled
    {
        get => EnabledFlag;
        set
        {
            if (EnabledFlag == value || IsDestroyed) return;
            EnabledFlag = value;
            Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>True when enabled on an object that is active in its hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledFlag && !IsDestroyed && IsAttached && GameObject.ActiveInHierarchyFlag;

    internal override bool CanBeEnabled => EnabledFlag;
}
