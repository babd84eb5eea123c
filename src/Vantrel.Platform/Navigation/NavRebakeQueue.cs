using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// The tiles waiting for a re-bake and the re-bake under way. A budget of tiles goes at a time, worked on a worker
/// thread from one frame to the next (at once without workers); the new mesh's landmarks follow some frames later. Joins
/// fall on fixed frames, whatever the worker's speed, so a replayed run re-plans on the same frames.
/// </summary>
internal sealed class NavRebakeQueue
{
    /// <summary>Frames between a re-baked mesh going in and its landmarks joining it.</summary>
    internal const int LandmarkDelayFrames = 30;

    private readonly bool[] _dirty;
    private readonly int _tilesX, _tilesZ, _tileSize;
    private int _dirtyCount;
    private Task<NavMesh>? _job;
    private NavMesh? _jobBase;
    private Task<(float[] Distances, int Count)>? _landmarks;
    private NavMesh? _landmarksFor;
    private CancellationTokenSource? _cancel;
    private int _landmarksDue;

    public NavRebakeQueue(NavBaker baker)
    {
        Baker = baker;
        _tileSize = baker.Settings.TileSize;
        _tilesX = (baker.Width + _tileSize - 1) / _tileSize;
        _tilesZ = (baker.Depth + _tileSize - 1) / _tileSize;
        _dirty = new bool[_tilesX * _tilesZ];
    }

    /// <summary>The field the re-bakes work on.</summary>
    public NavBaker Baker { get; }

    /// <summary>Tiles waiting.</summary>
    public int DirtyTiles => _dirtyCount;

    /// <summary>True from a re-bake's start until it is joined.</summary>
    public bool Running => _job is not null;

    /// <summary>Marks the tiles under a world box; false when it reaches outside the baked grid (only a whole bake will do).</summary>
    public bool Mark(Vector3 min, Vector3 max)
    {
        if (min.X > max.X) return true;
        if (!Baker.TryColumns(min, max, out var rect)) return false;
        for (int tz = rect.Z0 / _tileSize; tz <= rect.Z1 / _tileSize; tz++)
        for (int tx = rect.X0 / _tileSize; tx <= rect.X1 / _tileSize; tx++)
        {
            ref bool d = ref _dirty[tx + tz * _tilesX];
            if (d) continue;
            d = true;
            _dirtyCount++;
        }
        return true;
    }

    /// <summary>
    /// Starts re-baking waiting tiles from the parts (snapshots that nothing changes while it runs): the first waiting
    /// tile and every other that keeps the rectangle round them within <paramref name="maxTiles"/>. The rest wait.
    /// </summary>
    public void Start(NavMesh current, IReadOnlyList<NavGeometry> parts, int maxTiles, bool onWorker)
    {
        if (_job is not null || _dirtyCount == 0) return;
        var tiles = ColumnRect.Empty;
        for (int i = 0; i < _dirty.Length; i++)
        {
            if (!_dirty[i]) continue;
            var tile = new ColumnRect(i % _tilesX, i / _tilesX, i % _tilesX, i / _tilesX);
            var grown = tiles.Union(tile);
            if (tiles.IsEmpty || grown.Width * grown.Depth <= maxTiles) tiles = grown;
        }
        for (int tz = tiles.Z0; tz <= tiles.Z1; tz++)
        for (int tx = tiles.X0; tx <= tiles.X1; tx++)
        {
            ref bool d = ref _dirty[tx + tz * _tilesX];
            if (!d) continue;
            d = false;
            _dirtyCount--;
        }
        var columns = new ColumnRect(tiles.X0 * _tileSize, tiles.Z0 * _tileSize, (tiles.X1 + 1) * _tileSize - 1, (tiles.Z1 + 1) * _tileSize - 1);
        var baker = Baker;
        _jobBase = current;
        NavMesh Work()
        {
            var mesh = baker.Rebake(current, parts, columns);
            // The search buffers are made here too, off the game thread.
            _ = mesh.Pathfinder;
            return mesh;
        }
        if (onWorker) _job = Task.Run(Work);
        else
        {
            try { _job = Task.FromResult(Work()); }
            catch (Exception ex) { _job = Task.FromException<NavMesh>(ex); }
        }
    }

    /// <summary>Waits for the re-bake under way and returns its mesh (null when none ran or it was built on a mesh since replaced); a failure throws.</summary>
    public NavMesh? Join(NavMesh current)
    {
        if (_job is not { } job) return null;
        _job = null;
        var mesh = job.GetAwaiter().GetResult();
        return ReferenceEquals(_jobBase, current) ? mesh : null;
    }

    /// <summary>Starts making landmarks for a re-baked mesh, dropping any made for an older one.</summary>
    public void MakeLandmarks(NavMesh mesh, int frame, bool onWorker)
    {
        DropLandmarks();
        _landmarksFor = mesh;
        _landmarksDue = frame + LandmarkDelayFrames;
        if (!onWorker) return;
        var cancel = _cancel = new CancellationTokenSource();
        _landmarks = Task.Run(() => mesh.BuildLandmarks(new NavPathfinder(mesh), cancel.Token), cancel.Token);
    }

    /// <summary>Hands the current mesh its landmarks once their frame has come (waiting for the worker then if need be).</summary>
    public void JoinLandmarks(NavMesh current, int frame)
    {
        if (_landmarksFor is null || frame < _landmarksDue) return;
        var mesh = _landmarksFor;
        var made = _landmarks is { } job ? job.GetAwaiter().GetResult() : mesh.BuildLandmarks(new NavPathfinder(mesh));
        _landmarks = null;
        _landmarksFor = null;
        _cancel?.Dispose();
        _cancel = null;
        if (ReferenceEquals(mesh, current)) mesh.AttachLandmarks(made);
    }

    /// <summary>Forgets everything waiting or running; a running re-bake finishes unseen.</summary>
    public void Drop()
    {
        _job = null;
        _jobBase = null;
        Array.Clear(_dirty);
        _dirtyCount = 0;
        DropLandmarks();
    }

    private void DropLandmarks()
    {
        _cancel?.Cancel();
        _cancel = null;
        _landmarks = null;
        _landmarksFor = null;
    }
}
