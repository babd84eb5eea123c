namespace Vantrel.Platform;

/// <summary>A loaded scene: root objects in order, per-scene systems and the ordered lists of scripts to call each frame.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();
    private readonly List<SceneSystem> _systems = new();
    private readonly Dictionary<Type, SceneSystem> _systemsByType = new();
    private readonly List<Script> _startQueue = new();
    private readonly List<Script> _starting = new();

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
        Scripts = new ScriptLists(this);
    }

    /// <summary>The scripts to call each frame, per callback, in call order.</summary>
    internal ScriptLists Scripts { get; }

    internal List<Script> FixedUpdaters => Scripts.FixedUpdaters;
    internal List<Script> Updaters => Scripts.Updaters;
    internal List<Script> LateUpdaters => Scripts.LateUpdaters;
    internal List<Script> GuiScripts => Scripts.GuiScripts;

    /// <summary>The runtime the scene belongs to.</summary>
    public Runtime Runtime { get; }

    /// <summary>The scene's name from the build list.</summary>
    public string Name { get; }

    /// <summary>The scene's index in the build list, or -1.</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene was activated (its objects awake); false while it is being built and after unload.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => RootList;

    /// <summary>Raised when an object of this scene changes layer (physics re-filters its bodies).</summary>
    public event Action<GameObject>? LayerChanged;

    /// <summary>Raised when a transform's sibling order changed (UI draw order follows it).</summary>
    public event Action<Transform>? SiblingOrderChanged;

    /// <summary>The per-scene system of the type, created on first use.</summary>
    public T System<T>() where T : SceneSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T { Scene = this };
        _systemsByType[typeof(T)] = created;
        int i = _systems.Count;
        while (i > 0 && _systems[i - 1].Order > created.Order) i--;
        _systems.Insert(i, created);
        created.OnCreated();
        return created;
    }

    /// <summary>The per-scene system of the type if it was created, else null.</summary>
    public T? TryGetSystem<T>() where T : SceneSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal IReadOnlyList<SceneSystem> Systems => _systems;

    internal void AddRoot(GameObject go)
    {
        RootList.Add(go);
        Scripts.TreeMoved(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        // From the end: roots made last (marks, pick-ups) are the ones that come and go.
        int i = RootList.LastIndexOf(go);
        if (i >= 0) RootList.RemoveAt(i);
        Scripts.TreeMoved(go);
    }

    internal void NotifyLayerChanged(GameObject go) => LayerChanged?.Invoke(go);

    internal void NotifySiblingOrderChanged(Transform t) => SiblingOrderChanged?.Invoke(t);

    internal void QueueStart(Script s) => _startQueue.Add(s);

    /// <summary>Runs Start for every queued script; scripts queued by those Starts run in the same pass.</summary>
    internal void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _starting.Clear();
            _starting.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var s in _starting)
            {
                s.StartQueued = false;
                if (s.Started || s.IsDestroyed) continue;
                if (!s.IsActiveAndEnabled) continue; // queued again when it is next enabled
                s.Started = true;
                Lifecycle.Invoke(s, static x => ((Script)x).Start(), "Start");
            }
        }
        _starting.Clear();
    }

    /// <summary>Brings the per-callback script lists up to date with what was made, destroyed or moved.</summary>
    internal void RefreshOrder() => Scripts.Refresh();

    /// <summary>Activates every object of a freshly built scene: awake and enable callbacks run in hierarchy order.</summary>
    internal void Activate()
    {
        IsLoaded = true;
        var roots = RootList.ToArray();
        foreach (var go in roots)
            if (!go.IsDestroyed) Lifecycle.RefreshActivation(go);
    }

    /// <summary>Destroys every object and disposes the systems.</summary>
    internal void Unload()
    {
        // Unloaded first, so objects that OnDisable or OnDestroy make here stay inactive and go in the next pass.
        IsLoaded = false;
        while (HasLiveRoot())
        {
            var roots = RootList.ToArray();
            foreach (var go in roots) Lifecycle.DestroyNow(go);
        }
        RootList.Clear();
        foreach (var s in _systems) s.OnDispose();
        _systems.Clear();
        _systemsByType.Clear();
        _startQueue.Clear();
        Scripts.Clear();
    }

    private bool HasLiveRoot()
    {
        foreach (var go in RootList)
            if (!go.IsDestroyed) return true;
        return false;
    }

    /// <summary>Visits every object of the scene depth first (inactive too).</summary>
    public void ForEachObject(Action<GameObject> visit)
    {
        foreach (var root in RootList.ToArray()) Visit(root, visit);

        static void Visit(GameObject go, Action<GameObject> visit)
        {
            visit(go);
            foreach (var c in go.Transform.ChildList.ToArray()) Visit(c.GameObject, visit);
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"Scene {Name} ({BuildIndex})";
}
