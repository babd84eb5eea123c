using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// A scene's navigation: bakes the walkable mesh from the scene's static geometry, keeps obstacles on it and moves
/// the scene's agents each frame (after the routines, before the animator reads their positions).
/// </summary>
public sealed class NavigationSystem : MemberSystem
{
    private readonly List<INavGeometrySource> _sources = new();
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly NavGeometry _collected = new();
    private readonly List<INavGeometrySource> _found = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Vector3> _triangles = new();
    private bool _bakeTried;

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
    /// <see cref="BakeLayers"/>. On failure the error is logged and the previous mesh stays.
    /// </summary>
    public bool Bake()
    {
        _bakeTried = true;
        var log = Scene.Runtime.Log;
        _collected.Clear();
        _collected.AddGeometry(Geometry);
        foreach (var source in _sources) Collect(source);
        Scene.ForEachObject(go =>
        {
            if (!go.ActiveInHierarchy) return;
            go.GetComponents(_found);
            foreach (var source in _found)
                if (!_sources.Contains(source) && (source is not Behaviour b || b.Enabled)) Collect(source);
            if (!BakeLayers.Contains(go.Layer)) return;
            go.GetComponents(_colliders);
            foreach (var collider in _colliders)
                if (collider is not INavGeometrySource && IsStaticSolid(collider)) CollectCollider(collider);
        });

        NavMesh mesh;
        try
        {
            mesh = NavMesh.Bake(_collected, Settings);
        }
        catch (ArgumentException ex)
        {
            log.Error($"Navigation bake of scene '{Scene.Name}' failed: {ex.Message}");
            return false;
        }
        Mesh = mesh;
        BakeCount++;
        foreach (var obstacle in _obstacles) obstacle.Attach(mesh);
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

    private void CollectCollider(Collider collider)
    {
        // Boxes bake solid; other shapes give their surface.
        if (collider is BoxCollider box)
        {
            _collected.AddBox(box.Transform.LocalToWorldMatrix, box.Center, Vector3.Abs(box.Size));
            return;
        }
        _triangles.Clear();
        collider.GetWorldGeometry(_triangles);
        for (int i = 0; i + 2 < _triangles.Count; i += 3) _collected.AddTriangle(_triangles[i], _triangles[i + 1], _triangles[i + 2]);
    }

    private void Collect(INavGeometrySource source)
    {
        try
        {
            source.CollectNavGeometry(_collected);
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
        }
    }

    internal override void Remove(Behaviour member)
    {
        if (member is NavMeshAgent agent) _agents.Remove(agent);
        else if (member is NavMeshObstacle obstacle && _obstacles.Remove(obstacle)) obstacle.Detach();
    }

    /// <inheritdoc />
    protected internal override void Animate(float dt)
    {
        if (_agents.Count == 0 && _obstacles.Count == 0) return;
        var mesh = EnsureMesh();
        if (mesh is null) return;
        foreach (var obstacle in _obstacles) obstacle.Follow();
        for (int i = 0; i < _agents.Count; i++) _agents[i].Step(mesh, dt);
    }

    /// <inheritdoc />
    protected internal override void OnDispose()
    {
        foreach (var obstacle in _obstacles) obstacle.Detach();
        _obstacles.Clear();
        _agents.Clear();
        _sources.Clear();
        Mesh = null;
    }
}
