namespace Vantrel.Platform;

/// <summary>A loaded scene: root objects in order, per-scene systems and the ordered lists of scripts to call each frame.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();
    private readonly List<SceneSystem> _systems = new();
    private readonly Dictionary<Type, SceneSystem> _systemsByType = new();
    private readonly List<Script> _startQueue = new();
    private readonly List<Script> _starting = new();
    private bool _orderDirty = true;
    internal readonly List<Script> FixedUpdaters = new();
    internal readonly List<Script> Updaters = new();
    internal readonly List<Script> LateUpdaters = new();
    internal readonly List<Script> GuiScripts = new();
    internal readonly List<Script> AllScripts = new();
    private readonly List<Script> _collect = new();

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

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
        _orderDirty = true;
    }

    internal void RemoveRoot(GameObject go)
    {
        RootList.Remove(go);
        _orderDirty = true;
    }

    internal void MarkOrderDirty() => _orderDirty = true;

    internal void NotifyLayerChanged(GameObject go) => LayerChanged?.Invoke(go);

    internal void NotifySiblingOrderChanged(Transform t) => SiblingOrderChanged?.Invoke(t);

    internal void OnObjectDestroyed(GameObject go) => _orderDirty = true;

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

    /// <summary>Rebuilds the per-callback script lists in hierarchy order, then by execution order, when something moved.</summary>
    internal void RefreshOrder()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        _collect.Clear();
        foreach (var root in RootList) CollectScripts(root, _collect);
        // Stable sort by execution order keeps hierarchy order among equals.
        if (NeedsOrderSort(_collect)) StableSortByOrder(_collect);
        AllScripts.Clear();
        FixedUpdaters.Clear();
        Updaters.Clear();
        LateUpdaters.Clear();
        GuiScripts.Clear();
        foreach (var s in _collect)
        {
            AllScripts.Add(s);
            var info = s.TypeInfo;
            if (info.HasFixedUpdate) FixedUpdaters.Add(s);
            if (info.HasUpdate) Updaters.Add(s);
            if (info.HasLateUpdate) LateUpdaters.Add(s);
            if (info.HasGui) GuiScripts.Add(s);
        }
    }

    private static void CollectScripts(GameObject go, List<Script> into)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Script s && !s.IsDestroyed) into.Add(s);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectScripts(children[i].GameObject, into);
    }

    private static bool NeedsOrderSort(List<Script> list)
    {
        foreach (var s in list)
            if (s.TypeInfo.Order != 0) return true;
        return false;
    }

    private static void StableSortByOrder(List<Script> list)
    {
        // Insertion sort is stable and cheap for the mostly-sorted lists this sees.
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].TypeInfo.Order > x.TypeInfo.Order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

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
