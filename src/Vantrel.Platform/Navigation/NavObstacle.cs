using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// A box on a navigation mesh (a closed door, a moved crate) that blocks the cells an agent standing there would
/// overlap. Switching it or moving it touches only those cells and raises the mesh's version.
/// </summary>
public sealed class NavObstacle
{
    private NavMesh? _mesh;
    private int[] _cells = [];
    private int _cellCount;
    private bool _active;

    internal NavObstacle(NavMesh mesh, Vector3 centre, Vector3 size, float yaw)
    {
        _mesh = mesh;
        Centre = centre;
        Size = size;
        Yaw = yaw;
        Cover();
    }

    /// <summary>Centre of the box in world space.</summary>
    public Vector3 Centre { get; private set; }

    /// <summary>Full size of the box.</summary>
    public Vector3 Size { get; private set; }

    /// <summary>Turn of the box about +Y in degrees, positive towards +X.</summary>
    public float Yaw { get; private set; }

    /// <summary>How many cells the box blocks while active.</summary>
    public int CellCount => _cellCount;

    /// <summary>False once removed from its mesh.</summary>
    public bool IsAttached => _mesh != null;

    /// <summary>Whether the box blocks its cells now.</summary>
    public bool Active
    {
        get => _active;
        set
        {
            var mesh = Attached;
            if (value == _active) return;
            _active = value;
            Apply(mesh, value);
            mesh.MarkChanged();
        }
    }

    /// <summary>Moves or resizes the box; only the cells it leaves and enters change.</summary>
    public void SetBox(Vector3 centre, Vector3 size, float yaw)
    {
        var mesh = Attached;
        NavMesh.CheckBox(centre, size, yaw);
        if (centre == Centre && size == Size && yaw == Yaw) return;
        if (_active) Apply(mesh, false);
        Centre = centre;
        Size = size;
        Yaw = yaw;
        Cover();
        if (_active) Apply(mesh, true);
        if (_active) mesh.MarkChanged();
    }

    internal void Detach()
    {
        Active = false;
        _mesh = null;
    }

    /// <summary>The mesh the box lies on; null once removed.</summary>
    public NavMesh? Mesh => _mesh;

    private NavMesh Attached => _mesh ?? throw new InvalidOperationException("This navigation obstacle was removed from its mesh.");

    private void Cover() => _cellCount = Attached.CoverBox(Centre, Size, Yaw, ref _cells);

    private void Apply(NavMesh mesh, bool block)
    {
        for (int i = 0; i < _cellCount; i++)
        {
            if (block) mesh.AddBlock(_cells[i]);
            else mesh.RemoveBlock(_cells[i]);
        }
    }
}
