namespace Vantrel.Platform;

/// <summary>One entry of the build list: a scene name, its index and the code that builds it, in one go or in stages.</summary>
public sealed record SceneEntry(string Name, int Index, Action<Scene>? Build, Func<Scene, IEnumerable<SceneStage>>? Stages = null);

/// <summary>A background scene load: progress rises with the build's stages, holds at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneEntry entry) => Entry = entry;

    internal SceneEntry Entry { get; }
    internal SceneBuild? Build;
    internal Scene? Built;

    /// <summary>0 when asked, rising to 0.9 while the scene is built, 1 when the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is active, or once its build failed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the builder threw: the load ended and the current scene kept running.</summary>
    public bool Failed { get; internal set; }

    /// <summary>Why the build failed (the builder's message, for the loading screen to show), or null.</summary>
    public string? Error { get; internal set; }

    /// <summary>While false, a built scene waits at 0.9 without becoming active.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once when the scene became active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>The build list, the active scene, the kept-across-loads scene, and scene switches at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneEntry> _build = new();
    private Scene? _persistent;
    private SceneEntry? _pendingSwitch;
    private readonly List<SceneLoadOperation> _loads = new();
    private readonly List<Scene> _loaded = new(2);

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene(runtime, "Untitled", -1);
        ActiveScene.IsLoaded = true;
        RefreshLoaded();
    }

    /// <summary>The scene that ordinary new objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects kept across scene changes, once there is one.</summary>
    public Scene? PersistentScene => _persistent;

    /// <summary>Every loaded scene: the active one, then the kept-across-loads one.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The build list in index order.</summary>
    public IReadOnlyList<SceneEntry> BuildList => _build;

    /// <summary>Raised after a scene became active, with the scene.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Scene? BuildingScene { get; private set; }

    internal Scene SceneForNewObjects => BuildingScene ?? ActiveScene;

    /// <summary>
    /// Main-thread time a background load may spend per frame; a stage that runs longer is finished, and at least one
    /// stage runs per frame. Zero runs exactly one stage a frame.
    /// </summary>
    public TimeSpan LoadBudget { get; set; } = TimeSpan.FromMilliseconds(4);

    /// <summary>Adds a scene to the end of the build list; returns its index.</summary>
    public int Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Add(name, build, null);
    }

    /// <summary>Adds a scene built in stages (an iterator yielding <see cref="SceneStage"/>s) to the build list.</summary>
    public int Register(string name, Func<Scene, IEnumerable<SceneStage>> stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        return Add(name, null, stages);
    }

    private int Add(string name, Action<Scene>? build, Func<Scene, IEnumerable<SceneStage>>? stages)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_build.Exists(e => e.Name == name)) throw new InvalidOperationException($"Scene '{name}' is already in the build list.");
        _build.Add(new SceneEntry(name, _build.Count, build, stages));
        return _build.Count - 1;
    }

    /// <summary>The build-list entry with the name, or null.</summary>
    public SceneEntry? Find(string name) => _build.Find(e => e.Name == name);

    /// <summary>Switches to the named scene at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        var entry = Find(name);
        if (entry is null)
        {
            _runtime.Log.Error($"[SceneManager] Scene '{name}' is not in the build list.");
            return;
        }
        _pendingSwitch = entry;
    }

    /// <summary>Switches to the scene with the build index at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if ((uint)index >= (uint)_build.Count)
        {
            _runtime.Log.Error($"[SceneManager] No scene at build index {index}.");
            return;
        }
        _pendingSwitch = _build[index];
    }

    /// <summary>Loads the named scene in the background; null (and a log line) for an unknown name.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        var entry = Find(name);
        if (entry is null)
        {
            _runtime.Log.Error($"[SceneManager] Scene '{name}' is not in the build list.");
            return null;
        }
        var op = new SceneLoadOperation(entry);
        _loads.Add(op);
        return op;
    }

    /// <summary>Loads the scene with the build index in the background.</summary>
    public SceneLoadOperation? LoadSceneAsync(int index)
    {
        if ((uint)index >= (uint)_build.Count)
        {
            _runtime.Log.Error($"[SceneManager] No scene at build index {index}.");
            return null;
        }
        return LoadSceneAsync(_build[index].Name);
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == _persistent && _persistent is not null) return;
        if (_persistent is null)
        {
            _persistent = new Scene(_runtime, "DontDestroyOnLoad", -1) { IsLoaded = true };
            RefreshLoaded();
        }
        var wasActive = root.ActiveInHierarchyFlag;
        root.Scene?.RemoveRoot(root);
        Lifecycle.MoveTreeToScene(root, _persistent);
        _persistent.AddRoot(root);
        if (!wasActive) Lifecycle.RefreshActivation(root);
    }

    /// <summary>Applies a pending switch and advances background loads; runs at the scene-switch point of the frame.</summary>
    internal void ProcessSwitches()
    {
        if (_pendingSwitch is { } entry)
        {
            _pendingSwitch = null;
            // A direct load replaces any background load still waiting.
            DropLoads();
            var scene = BuildNow(entry);
            if (scene is not null) SwitchTo(scene);
            return;
        }
        long budget = (long)(LoadBudget.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        for (int i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (op.Built is null)
            {
                // One load builds at a time, the others wait their turn.
                if (!Advance(op, budget)) _loads.RemoveAt(i);
                return;
            }
            if (!op.AllowSceneActivation) continue;
            _loads.RemoveAt(i);
            SwitchTo(op.Built);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
            return;
        }
    }

    // Runs the load's stages within the budget; false when its builder failed.
    private bool Advance(SceneLoadOperation op, long budgetTicks)
    {
        op.Build ??= new SceneBuild(op.Entry, new Scene(_runtime, op.Entry.Name, op.Entry.Index));
        var build = op.Build;
        var previous = BuildingScene;
        BuildingScene = build.Scene;
        try { build.Advance(budgetTicks); }
        // A loading screen must survive a broken scene, so background builds never rethrow.
        catch (Exception ex)
        {
            Fail(build, ex);
            op.Build = null;
            op.Failed = true;
            op.Error = ex.Message;
            op.IsDone = true;
            return false;
        }
        finally { BuildingScene = previous; }
        op.Progress = 0.9f * build.Fraction;
        if (build.Finished) op.Built = build.Scene;
        return true;
    }

    // Builds a scene in one go; null when its builder failed, so the current scene keeps running.
    private Scene? BuildNow(SceneEntry entry)
    {
        var build = new SceneBuild(entry, new Scene(_runtime, entry.Name, entry.Index));
        var previous = BuildingScene;
        BuildingScene = build.Scene;
        try
        {
            build.RunToEnd();
            return build.Scene;
        }
        catch (Exception ex) when (!_runtime.Options.RethrowScriptExceptions)
        {
            Fail(build, ex);
            return null;
        }
        finally { BuildingScene = previous; }
    }

    private void Fail(SceneBuild build, Exception ex)
    {
        _runtime.Log.Error($"[SceneManager] Building scene '{build.Scene.Name}' failed; the current scene keeps running: {ex}");
        build.Dispose();
        // What the builder made so far (and its systems) goes with it.
        build.Scene.Unload();
    }

    private void SwitchTo(Scene scene)
    {
        var old = ActiveScene;
        old.Unload();
        ActiveScene = scene;
        RefreshLoaded();
        scene.Activate();
        SceneLoaded?.Invoke(scene);
    }

    private void RefreshLoaded()
    {
        _loaded.Clear();
        _loaded.Add(ActiveScene);
        if (_persistent is not null) _loaded.Add(_persistent);
    }

    private void DropLoads()
    {
        // A built scene holds systems (a physics world, navigation) that must be disposed even though it never ran.
        foreach (var op in _loads)
        {
            op.Build?.Dispose();
            op.Build?.Scene.Unload();
        }
        _loads.Clear();
    }

    internal void UnloadAll()
    {
        DropLoads();
        ActiveScene.Unload();
        _persistent?.Unload();
    }

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var scene in _loaded)
                foreach (var root in scene.RootList)
                {
                    if (root.Name != parts[0] || !root.ActiveInHierarchy) continue;
                    if (parts.Length == 1) return root;
                    var t = root.Transform.Find(parts[1]);
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var scene in _loaded)
            foreach (var root in scene.RootList)
            {
                var found = FindDepthFirst(root, go => go.Name == name);
                if (found is not null) return found;
            }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var scene in _loaded)
            foreach (var root in scene.RootList)
            {
                var found = FindDepthFirst(root, go => go.CompareTag(tag));
                if (found is not null) return found;
            }
        return null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in _loaded)
            foreach (var root in scene.RootList) CollectTagged(root, tag, list);
        return list.ToArray();

        static void CollectTagged(GameObject go, string tag, List<GameObject> list)
        {
            if (!go.ActiveInHierarchy) return;
            if (go.CompareTag(tag)) list.Add(go);
            foreach (var c in go.Transform.ChildList) CollectTagged(c.GameObject, tag, list);
        }
    }

    private static GameObject? FindDepthFirst(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.ActiveInHierarchy) return null;
        if (match(go)) return go;
        foreach (var c in go.Transform.ChildList)
        {
            var f = FindDepthFirst(c.GameObject, match);
            if (f is not null) return f;
        }
        return null;
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in _loaded)
            foreach (var root in scene.RootList)
            {
                var found = includeInactive ? root.GetComponentInChildren<T>(true) : root.GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        return null;
    }

    internal void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        var tmp = new List<T>();
        foreach (var scene in _loaded)
            foreach (var root in scene.RootList)
            {
                root.GetComponentsInChildren(tmp, includeInactive);
                into.AddRange(tmp);
            }
    }
}
