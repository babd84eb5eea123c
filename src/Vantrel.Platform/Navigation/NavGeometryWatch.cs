using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// Marks an object's static geometry as able to change while the scene runs (a door leaf moved to another layer, a
/// hidden cabinet shown, furniture slid, water drained): when the object moves, changes layer, is shown or hidden, or
/// <see cref="MarkChanged"/> is called, the navigation re-bakes the tiles its geometry left and the tiles it now covers,
/// and agents plan again. Its static colliders and geometry sources, and those of its children, bake as the rest of the
/// scene's do; a child that moves by itself needs a watch of its own.
/// </summary>
public sealed class NavGeometryWatch : NavigationComponent
{
    [NotCloned] private int _seenVersion = -1;
    [NotCloned] private int _seenLayer = -1;
    [NotCloned] private bool _changed;
    [NotCloned] private int _movingVersion = -1;
    [NotCloned] private double _stillSince;

    /// <summary>What the last bake took from the object; null before one.</summary>
    [NotCloned] internal NavGeometry? Piece;

    /// <summary>Lowest corner of <see cref="Piece"/>; above <see cref="PieceMax"/> when it holds nothing.</summary>
    [NotCloned] internal Vector3 PieceMin;

    /// <summary>Highest corner of <see cref="Piece"/>.</summary>
    [NotCloned] internal Vector3 PieceMax;

    /// <summary>
    /// Game seconds the object must keep still after it moved before its tiles re-bake (0: on the next frame), so that
    /// something sliding for a while (a bookcase drawn aside) re-bakes once, where it stops, not on every frame of the way.
    /// </summary>
    public float SettleSeconds
    {
        get => _settleSeconds;
        set => _settleSeconds = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A settling time is a finite number of seconds, zero or more.");
    }

    private float _settleSeconds;

    /// <summary>Re-bakes the object's tiles on the next frame, for changes a watch cannot see (a collider resized, a child shown).</summary>
    public void MarkChanged() => _changed = true;

    /// <summary>True when the object changed since its geometry was last taken.</summary>
    internal bool HasChanged => _changed || Piece is null || Transform.Version != _seenVersion || GameObject.Layer != _seenLayer;

    /// <summary>True when the object changed and, if it moved, has kept still for <see cref="SettleSeconds"/> since.</summary>
    internal bool IsDue(double now)
    {
        if (!HasChanged) return false;
        if (_settleSeconds <= 0f || Piece is null) return true;
        int version = Transform.Version;
        if (version != _movingVersion)
        {
            _movingVersion = version;
            _stillSince = now;
        }
        return now - _stillSince >= _settleSeconds;
    }

    /// <summary>Keeps a fresh copy of the object's geometry and what it was taken from.</summary>
    internal void Take(NavGeometry piece)
    {
        Piece = piece;
        (PieceMin, PieceMax) = piece.Extent();
        _seenVersion = Transform.Version;
        _seenLayer = GameObject.Layer;
        _changed = false;
    }

    /// <summary>Forgets the geometry, so a later join takes it afresh.</summary>
    internal void Forget() => Piece = null;

    private protected override void OnLeft() => Forget();
}
