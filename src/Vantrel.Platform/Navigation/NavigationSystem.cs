using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Vantrel.Platform;

/// <summary>
/// A scene's navigation: bakes the walkable mesh from the scene's static geometry, re-bakes the tiles that watched
/// geometry touches when it changes, keeps obstacles on the mesh and moves the scene's agents each frame (after the
/// routines, before the animator reads their positions).
/// </summary>
public sealed class NavigationSystem : MemberSystem, IRunReportContributor
{
    private readonly List<INavGeometrySource> _sources = new();
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<NavGeometryWatch> _watches = new();
    // What the last whole bake took from everything unwatched; re-bakes read it on a worker, so only a whole bake refills it.
    private NavGeometry _collected = new();
    private readonly List<INavGeometrySource> _found = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Vector3> _triangles = new();
    private NavRebakeQueue? _queue;
    private bool _bakeTried;
    private bool _needsBake;

    /// <summary>Runs before systems of order 0, so animation sees this frame's agent positions.</summary>
    public override int Order => -100;

    /// <summary>Agent size and grid the next bake uses.</summary>
    public NavBakeSettings Settings { get; set; } = new();

    /// <summary>Layers whose static colliders are baked.</summary>
    public LayerMask BakeLayers { get; set; } = LayerMask.Everything;

    /// <summary>Static geometry added by hand (scene builders); part of every bake.</summary>
    public NavGeometry Geometry { get; } = new();

    /// <summary>The mesh of the last successful bake, or null before one.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>How many bakes succeeded; agents re-plan after each.</summary>
    public int BakeCount { get; private set; }

    /// <summary>How many tile re-bakes went in; agents re-plan after each.</summary>
    public int RebakeCount { get; private set; }

    /// <summary>Counts and timing of the last tile re-bake.</summary>
    public NavBakeStats LastRebake { get; private set; }

    /// <summary>Re-bakes run on a worker thread from one frame to the next; off, they run within the frame.</summary>
    public bool RebakeOnWorker { get; set; } = true;

    /// <summary>Most tiles one re-bake takes on (the rectangle round them); more wait for the next frame.</summary>
    public int MaxRebakeTiles
    {
        get => _maxRebakeTiles;
        set => _maxRebakeTiles = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A re-bake takes at least one tile.");
    }

    private int _maxRebakeTiles = 64;

    /// <summary>True while changed geometry waits for its tiles to re-bake or a re-bake is under way.</summary>
    public bool IsRebaking => _needsBake || (_queue is { } q && (q.DirtyTiles > 0 || q.Running));

    /// <summary>The agents moved by this system.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>Adds a source of static geometry to every later bake (components implementing the interface are found by themselves).</summary>
    public void AddSource(INavGeometrySource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    /// <summary>Drops a source added with <see cref="AddSource"/>.</summary>
    public void RemoveSource(INavGeometrySource source) => _sources.Remove(source);

    /// <summary>
    /// Bakes from <see cref="Geometry"/>, the added sources, every active component of the scene that implements
    /// <see cref="INavGeometrySource"/> and every enabled static collider (no rigid body above it, not a trigger) on
    /// <see cref="BakeLayers"/>, the watched objects' last of all. On failure the error is logged and the previous mesh
    /// stays. Later changes of watched objects re-bake only their tiles.
    /// </summary>
    public bool Bake()
    {
        _bakeTried = true;
        _needsBake = false;
        var log = Scene.Runtime.Log;
        // A fresh copy: a re-bake under way may still read the old one.
        var collected = new NavGeometry();
        collected.AddGeometry(Geometry);
        foreach (var source in _sources) Collect(source, collected);
        Scene.ForEachObject(go =>
        {
            if (!go.ActiveInHierarchy || (_watches.Count > 0 && IsWatched(go))) return;
            CollectObject(go, collected);
        });
        var parts = new List<NavGeometry>(_watches.Count + 1) { collected };
        foreach (var watch in _watches) parts.Add(TakeWatch(watch));

        NavMesh mesh;
        NavBaker? baker;
        try
        {
            mesh = NavBaker.Bake(parts, Settings, out baker);
        }
        catch (ArgumentException ex)
        {
            log.Error($"Navigation bake of scene '{Scene.Name}' failed: {ex.Message}");
            return false;
        }
        // Whatever was waiting or under way is in this bake already.
        _queue?.Drop();
        _queue = baker is null ? null : new NavRebakeQueue(baker);
        _collected = collected;
        Use(mesh);
        BakeCount++;
        var stats = mesh.Stats;
        if (mesh.IsEmpty)
            log.Warning($"Navigation of scene '{Scene.Name}' has no walkable surface ({stats.Triangles} triangles).");
        else
            log.Info($"Navigation of scene '{Scene.Name}' baked: {stats.WalkableCells} walkable cells from {stats.Triangles} triangles in {stats.Milliseconds:0} ms.");
        if (stats.SkippedTriangles > 0)
            log.Warning($"Navigation of scene '{Scene.Name}' skipped {stats.SkippedTriangles} triangles with coordinates that are not numbers.");
        return true;
    }

    private static bool IsStaticSolid(Collider collider) =>
        collider.Enabled && !collider.IsTrigger && collider.GetComponentInParent<Rigidbody>(includeInactive: true) is null;

    /// <summary>Adds an object's own geometry sources and, on a baked layer, its static solid colliders.</summary>
    private void CollectObject(GameObject go, NavGeometry into)
    {
        go.GetComponents(_found);
        foreach (var source in _found)
            if (!_sources.Contains(source) && (source is not Behaviour b || b.Enabled)) Collect(source, into);
        if (!BakeLayers.Contains(go.Layer)) return;
        go.GetComponents(_colliders);
        foreach (var collider in _colliders)
            if (collider is not INavGeometrySource && IsStaticSolid(collider)) CollectCollider(collider, into);
    }

    private void CollectCollider(Collider collider, NavGeometry into)
    {
        // Boxes bake solid; other shapes give their surface.
        if (collider is BoxCollider box)
        {
            into.AddBox(box.Transform.LocalToWorldMatrix, box.Center, Vector3.Abs(box.Size));
            return;
        }
        _triangles.Clear();
        collider.GetWorldGeometry(_triangles);
        for (int i = 0; i + 2 < _triangles.Count; i += 3) into.AddTriangle(_triangles[i], _triangles[i + 1], _triangles[i + 2]);
    }

    /// <summary>True when the object or one above it carries a watch that is in the scene's list.</summary>
    private bool IsWatched(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<NavGeometryWatch>() is { } w && _watches.Contains(w)) return true;
        return false;
    }

    /// <summary>Takes a fresh copy of a watched object's geometry, its children's too (down to another watch).</summary>
    private NavGeometry TakeWatch(NavGeometryWatch watch)
    {
        var piece = new NavGeometry();
        Walk(watch.GameObject, piece, watch);
        watch.Take(piece);
        return piece;

        void Walk(GameObject go, NavGeometry into, NavGeometryWatch owner)
        {
            if (!go.ActiveInHierarchy) return;
            if (go != owner.GameObject && go.GetComponent<NavGeometryWatch>() is { } other && _watches.Contains(other)) return;
            CollectObject(go, into);
            var children = go.Transform.ChildList;
            for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, into, owner);
        }
    }

    private void Collect(INavGeometrySource source, NavGeometry into)
    {
        try
        {
            source.CollectNavGeometry(into);
        }
        catch (Exception ex) when (!Scene.Runtime.Options.RethrowScriptExceptions)
        {
            Scene.Runtime.Log.Error($"Navigation source {source.GetType().Name} threw {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>The mesh, baking once on first need when nobody asked for a bake yet.</summary>
    internal NavMesh? EnsureMesh()
    {
        if (Mesh is null && !_bakeTried) Bake();
        return Mesh;
    }

    /// <summary>Nearest walkable point within a distance; false without a mesh.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        return EnsureMesh() is { } mesh && mesh.SamplePosition(point, maxDistance, out hit);
    }

    /// <summary>Fills a path between two points; false when it is invalid or there is no mesh.</summary>
    public bool CalculatePath(Vector3 start, Vector3 end, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (EnsureMesh() is { } mesh) return mesh.CalculatePath(start, end, path);
        path.Clear();
        return false;
    }

    internal override void Add(Behaviour member)
    {
        switch (member)
        {
            case NavMeshAgent agent when !_agents.Contains(agent):
                _agents.Add(agent);
                break;
            case NavMeshObstacle obstacle when !_obstacles.Contains(obstacle):
                _obstacles.Add(obstacle);
                if (Mesh is { } mesh) obstacle.Attach(mesh);
                break;
            case NavGeometryWatch watch when !_watches.Contains(watch):
                // Its geometry is taken at the next frame's look (or by the first bake).
                watch.Forget();
                _watches.Add(watch);
                break;
        }
    }

    internal override void Remove(Behaviour member)
    {
        if (member is NavMeshAgent agent) _agents.Remove(agent);
        else if (member is NavMeshObstacle obstacle && _obstacles.Remove(obstacle)) obstacle.Detach();
        else if (member is NavGeometryWatch watch && _watches.Remove(watch) && watch.Piece is not null) MarkDirty(watch.PieceMin, watch.PieceMax);
    }

    /// <inheritdoc />
    protected internal override void Animate(float dt)
    {
        if (_agents.Count == 0 && _obstacles.Count == 0 && _queue is null && !_needsBake) return;
        var mesh = EnsureMesh();
        if (mesh is null) return;
        if (_watches.Count > 0 || _queue is not null || _needsBake) mesh = Rebake(mesh);
        foreach (var obstacle in _obstacles) obstacle.Follow();
        for (int i = 0; i < _agents.Count; i++) _agents[i].Step(mesh, dt);
    }

    /// <summary>
    /// The frame's re-bake work: joins the re-bake started last frame, looks for changed watches, starts the next
    /// re-bake, and hands landmarks to a re-baked mesh when their frame comes. Returns the mesh agents walk now.
    /// </summary>
    private NavMesh Rebake(NavMesh mesh)
    {
        var time = Scene.Runtime.Time;
        int frame = time.FrameCount;
        Join(ref mesh);
        foreach (var watch in _watches)
        {
            if (!watch.IsDue(time.GameTimeExact)) continue;
            bool had = watch.Piece is not null;
            var (oldMin, oldMax) = (watch.PieceMin, watch.PieceMax);
            TakeWatch(watch);
            if (had) MarkDirty(oldMin, oldMax);
            MarkDirty(watch.PieceMin, watch.PieceMax);
        }
        if (_needsBake)
        {
            Scene.Runtime.Log.Info($"Navigation of scene '{Scene.Name}' changed outside its baked grid; baking it whole again.");
            Bake();
            return Mesh ?? mesh;
        }
        if (_queue is { } queue)
        {
            if (queue.DirtyTiles > 0 && !queue.Running)
            {
                var parts = new List<NavGeometry>(_watches.Count + 1) { _collected };
                foreach (var watch in _watches) parts.Add(watch.Piece!);
                queue.Start(mesh, parts, MaxRebakeTiles, RebakeOnWorker);
                if (!RebakeOnWorker) Join(ref mesh);
            }
            try { queue.JoinLandmarks(mesh, frame); }
            catch (Exception ex) when (ex is not OperationCanceledException)
            {
                Scene.Runtime.Log.Error($"Navigation landmarks of scene '{Scene.Name}' failed: {ex.Message}");
            }
        }
        return mesh;
    }

    /// <summary>Puts in the mesh of the re-bake under way, if there is one.</summary>
    private void Join(ref NavMesh mesh)
    {
        if (_queue is not { Running: true } queue) return;
        NavMesh? rebaked;
        try
        {
            rebaked = queue.Join(mesh);
        }
        catch (Exception ex)
        {
            // The tiles keep their old cells; a later change or a whole bake mends them.
            Scene.Runtime.Log.Error($"Navigation re-bake of scene '{Scene.Name}' failed: {ex.GetType().Name}: {ex.Message}");
            return;
        }
        if (rebaked is null) return;
        Use(rebaked);
        RebakeCount++;
        LastRebake = rebaked.Stats;
        queue.MakeLandmarks(rebaked, Scene.Runtime.Time.FrameCount, RebakeOnWorker);
        mesh = rebaked;
    }

    /// <summary>Makes a mesh the scene's and puts the obstacles on it; agents find it on their next step.</summary>
    private void Use(NavMesh mesh)
    {
        Mesh = mesh;
        foreach (var obstacle in _obstacles) obstacle.Attach(mesh);
    }

    private void MarkDirty(Vector3 min, Vector3 max)
    {
        if (min.X > max.X || _needsBake) return;
        if (_queue is null)
        {
            // Nothing walkable was baked, so there is no field to patch; a baked scene bakes again whole.
            if (Mesh is not null) _needsBake = true;
            return;
        }
        if (!_queue.Mark(min, max)) _needsBake = true;
    }

    /// <summary>Adds the "navigation" section: the mesh's cells, whole bakes and tile re-bakes, and the agents.</summary>
    public void Contribute(RunReport report)
    {
        if (Mesh is not { } mesh) return;
        report.Sections["navigation"] = new JObject
        {
            ["cells"] = mesh.CellCount,
            ["bakes"] = BakeCount,
            ["rebakes"] = RebakeCount,
            ["watched"] = _watches.Count,
            ["agents"] = _agents.Count,
        };
    }

    /// <inheritdoc />
    protected internal override void OnDispose()
    {
        _queue?.Drop();
        _queue = null;
        foreach (var obstacle in _obstacles) obstacle.Detach();
        _obstacles.Clear();
        _agents.Clear();
        _sources.Clear();
        _watches.Clear();
        Mesh = null;
    }
}
