using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// A box that blocks the navigation mesh while enabled (a closed door, a barricade). It follows its object: a
/// door leaf that swings open carries its box out of the doorway.
/// </summary>
public sealed class NavMeshObstacle : NavigationComponent
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private NavObstacle? _handle;
    private int _seenVersion = -1;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            _seenVersion = -1;
        }
    }

    /// <summary>Size of the box in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f))
                throw new ArgumentException($"A navigation obstacle's size must not be negative (got {value}).", nameof(value));
            _size = value;
            _seenVersion = -1;
        }
    }

    /// <summary>The obstacle on the current mesh while enabled and baked.</summary>
    public NavObstacle? Obstacle => _handle;

    /// <summary>Puts the box on a freshly baked mesh.</summary>
    internal void Attach(NavMesh mesh)
    {
        Detach();
        var (centre, size, yaw) = WorldBox();
        _handle = mesh.AddObstacle(centre, size, yaw);
        _seenVersion = Transform.Version;
    }

    internal void Detach()
    {
        if (_handle is { IsAttached: true } handle && handle.Mesh is { } mesh) mesh.RemoveObstacle(handle);
        _handle = null;
    }

    /// <summary>Moves the box after its object when the object moved.</summary>
    internal void Follow()
    {
        if (_handle is null || _seenVersion == Transform.Version) return;
        var (centre, size, yaw) = WorldBox();
        _handle.SetBox(centre, size, yaw);
        _seenVersion = Transform.Version;
    }

    private (Vector3 Centre, Vector3 Size, float Yaw) WorldBox()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var forward = t.Forward;
        float yaw = forward.X * forward.X + forward.Z * forward.Z > 1e-8f ? MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI) : 0f;
        return (t.TransformPoint(_center), Vector3.Abs(_size * scale), yaw);
    }
}
