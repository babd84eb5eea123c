using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// Walks its object over the scene's navigation mesh: a destination gives a path at once (in the same frame),
/// then each frame the agent accelerates along it, turns its object at the angular speed, slides along edges,
/// brakes to stop within the stopping distance and re-plans when obstacles change. With position updates off it
/// only simulates, and the owner moves the body and feeds <see cref="NextPosition"/> back.
/// </summary>
public sealed class NavMeshAgent : NavigationComponent
{
    // A corner counts as reached this close, plus one frame of travel.
    private const float CornerReach = 0.1f;

    // What the agent is doing now is its own: a copy made by Instantiate places itself and plans its own path (a shared
    // path object made one agent read corners past the end of the other's shorter path).
    [NotCloned] private readonly NavPath _path = new();
    [NotCloned] private NavMesh? _mesh;
    [NotCloned] private int _cell = -1;
    [NotCloned] private Vector3 _position;
    [NotCloned] private Vector3 _velocity;
    [NotCloned] private Vector3 _desired;
    [NotCloned] private Vector3 _destination;
    [NotCloned] private int _corner;
    [NotCloned] private NavMesh? _pathMesh;
    [NotCloned] private int _pathVersion;
    [NotCloned] private bool _warned;

    /// <summary>Top speed in metres a second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the object turns to face its way, in degrees a second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Largest change of velocity in metres a second, each second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops when it is this close to the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down ahead of the destination so the agent stops there instead of overrunning it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Height of the object's origin above the walkable surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Radius of the agent's body; the mesh keeps the radius it was baked with.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>Height of the agent's body.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>Whether the agent moves its object; off, it only simulates <see cref="NextPosition"/>.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the agent turns its object towards the way it goes.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent keeps its path but brakes and stands.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Current horizontal velocity; setting it replaces the simulated one.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>The velocity the agent steers for this frame.</summary>
    public Vector3 DesiredVelocity => _desired;

    /// <summary>
    /// The simulated position (the object's position when <see cref="UpdatePosition"/> is on). Setting it moves the
    /// simulation over the surface towards the value, without leaving the mesh.
    /// </summary>
    public Vector3 NextPosition
    {
        get => _position + new Vector3(0f, BaseOffset, 0f);
        set
        {
            if (_mesh is null || _cell < 0 || !Finite(value)) return;
            _position = _mesh.MoveAlongSurface(ref _cell, _position, value - new Vector3(0f, BaseOffset, 0f));
        }
    }

    /// <summary>The point last asked for.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>False always: requests are answered within the call.</summary>
    public bool PathPending => false;

    /// <summary>True while the agent has a complete or partial path.</summary>
    public bool HasPath => _path.Status != NavPathStatus.Invalid && _path.Corners.Count > 0;

    /// <summary>How the current path ended.</summary>
    public NavPathStatus PathStatus => _path.Status;

    /// <summary>The current path; read it, do not keep it.</summary>
    public NavPath Path => _path;

    /// <summary>The corner the agent heads for.</summary>
    public Vector3 SteeringTarget => HasPath ? _path.Corners[_corner] : _position;

    /// <summary>Distance left along the path; zero without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var corners = _path.Corners;
            float sum = Vector3.Distance(_position, corners[_corner]);
            for (int i = _corner + 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>True when the agent stands on the scene's current mesh.</summary>
    public bool IsOnNavMesh => _mesh is not null && _cell >= 0 && System?.Mesh == _mesh;

    /// <summary>Plans a path to the point now; false (and no path) when the agent is not on the mesh or the path is invalid.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled)
        {
            if (ShouldWarn()) Runtime.Log.Warning($"NavMeshAgent on '{Name}' is disabled; SetDestination({target}) was ignored.");
            return false;
        }
        if (!Finite(target))
        {
            Runtime.Log.Warning($"NavMeshAgent on '{Name}' was sent to {target}, which is not a point.");
            return false;
        }
        _destination = target;
        if (!EnsurePlaced())
        {
            _path.Clear();
            if (ShouldWarn())
                Runtime.Log.Warning($"NavMeshAgent on '{Name}' is not on the navigation mesh (at {Transform.Position}); SetDestination({target}) was ignored.");
            return false;
        }
        return Plan();
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath() => _path.Clear();

    /// <summary>Moves the agent to the walkable point nearest to <paramref name="position"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        var mesh = System?.EnsureMesh();
        if (mesh is null || !mesh.SamplePosition(position, mesh.QueryExtent, out var hit))
        {
            Runtime.Log.Warning($"NavMeshAgent on '{Name}' cannot warp to {position}: no walkable point near it.");
            return false;
        }
        PlaceAt(mesh, hit);
        _velocity = Vector3.Zero;
        _path.Clear();
        if (UpdatePosition) Transform.Position = NextPosition;
        return true;
    }

    /// <summary>Plans a path from the agent to the point into <paramref name="path"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!EnsurePlaced())
        {
            path.Clear();
            return false;
        }
        var status = _mesh!.FindPath(_cell, _position, target, path.Buffer, path.Cells);
        path.SetStatus(status);
        return status != NavPathStatus.Invalid;
    }

    private protected override void OnJoining() => _mesh = null;

    private protected override void OnLeft()
    {
        _mesh = null;
        _path.Clear();
        _velocity = Vector3.Zero;
        _desired = Vector3.Zero;
    }

    /// <summary>Places the agent on the scene's mesh when it is not yet on it (first frame, after a re-bake).</summary>
    private bool EnsurePlaced()
    {
        var mesh = System?.EnsureMesh();
        if (mesh is null) return false;
        if (_mesh == mesh && _cell >= 0) return true;
        // After a re-bake the simulated point is the better guess; before the first placement, the object's.
        var from = _mesh is null ? Transform.Position - new Vector3(0f, BaseOffset, 0f) : _position;
        if (!mesh.SamplePosition(from, mesh.QueryExtent, out var hit))
        {
            _mesh = null;
            _cell = -1;
            return false;
        }
        PlaceAt(mesh, hit);
        return true;
    }

    private void PlaceAt(NavMesh mesh, NavHit hit)
    {
        _mesh = mesh;
        _cell = hit.Cell;
        _position = hit.Position;
        _warned = false;
    }

    private bool Plan()
    {
        var mesh = _mesh!;
        var status = mesh.FindPath(_cell, _position, _destination, _path.Buffer, _path.Cells);
        _path.SetStatus(status);
        _corner = Math.Min(1, _path.Corners.Count - 1);
        _pathMesh = mesh;
        _pathVersion = mesh.Version;
        return status != NavPathStatus.Invalid;
    }

    /// <summary>One frame of movement, run by the scene's navigation system.</summary>
    internal void Step(NavMesh mesh, float dt)
    {
        if (dt <= 0f) return;
        if (!EnsurePlaced())
        {
            if (ShouldWarn()) Runtime.Log.Warning($"NavMeshAgent on '{Name}' is not on the navigation mesh (at {Transform.Position}).");
            return;
        }
        if (HasPath && (_pathMesh != mesh || _pathVersion != mesh.Version)) Plan();

        _desired = Vector3.Zero;
        if (HasPath)
        {
            if (!FollowCorners(mesh, dt)) Plan();
            float remaining = RemainingDistance;
            if (HasPath && !IsStopped && remaining > StoppingDistance)
            {
                var to = _path.Corners[_corner] - _position;
                to.Y = 0f;
                float length = to.Length();
                if (length > 1e-5f)
                {
                    float speed = Speed;
                    if (AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * (remaining - StoppingDistance)));
                    _desired = to * (speed / length);
                }
            }
        }

        _velocity = Vec.MoveTowards(_velocity, _desired, Acceleration * dt);
        var step = _velocity * dt;
        if (HasPath && _corner == _path.Corners.Count - 1)
        {
            // Never run past the end of the path.
            var left = _path.Corners[_corner] - _position;
            left.Y = 0f;
            float stepLength = step.Length(), leftLength = left.Length();
            if (stepLength > leftLength && stepLength > 0f) step *= leftLength / stepLength;
        }
        var before = _position;
        _position = mesh.MoveAlongSurface(ref _cell, _position, _position + step);
        var moved = _position - before;
        moved.Y = 0f;
        // Sliding along an edge keeps only the velocity that happened.
        if (moved.LengthSquared() < step.LengthSquared() - 1e-8f) _velocity = moved / dt;

        if (UpdatePosition) Transform.Position = NextPosition;
        if (UpdateRotation) Turn(dt);
    }

    /// <summary>Moves on to later corners once reached or in sight; false when the current corner is out of sight (re-plan).</summary>
    private bool FollowCorners(NavMesh mesh, float dt)
    {
        var corners = _path.Corners;
        var cells = _path.Cells;
        float reach = CornerReach + _velocity.Length() * dt;
        while (_corner < corners.Count - 1)
        {
            var c = corners[_corner];
            float dx = c.X - _position.X, dz = c.Z - _position.Z;
            if (dx * dx + dz * dz <= reach * reach || mesh.LineOfSight(_position, _cell, corners[_corner + 1], cells[_corner + 1], false))
            {
                _corner++;
                continue;
            }
            return mesh.LineOfSight(_position, _cell, c, cells[_corner], false);
        }
        return true;
    }

    private void Turn(float dt)
    {
        var dir = _desired.LengthSquared() > 1e-4f ? _desired : _velocity;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-4f) return;
        var t = Transform;
        t.Rotation = Quat.RotateTowards(t.Rotation, Quat.LookRotation(Vector3.Normalize(dir)), AngularSpeed * dt);
    }

    /// <summary>True the first time in a row the agent has something to warn about, so a stuck agent logs once, not every frame.</summary>
    private bool ShouldWarn()
    {
        if (_warned) return false;
        _warned = true;
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
