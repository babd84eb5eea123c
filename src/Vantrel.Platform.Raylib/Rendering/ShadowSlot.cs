using System.Numerics;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// One light's shadow map, kept across frames with what it was drawn from, so a still light over still casters is not
/// drawn again. Made on first use at the size asked; a driver that cannot make one is told once and never asked again.
/// </summary>
public sealed class ShadowSlot : IDisposable
{
    private bool _failed;
    private int _signature;
    private bool _valid;

    /// <summary>The map, or null before first use or where the driver cannot make one.</summary>
    public ShadowMap? Map { get; private set; }

    /// <summary>The map at a size (texels a side), made or remade as needed; null when it cannot be.</summary>
    public ShadowMap? Ensure(int size, Logger log, GlCalls gl)
    {
        if (size <= 0 || _failed) return null;
        if (Map?.Size == size) return Map;
        Map?.Dispose();
        Map = ShadowMap.Create(size, log);
        _failed = Map is null;
        _valid = false;
        DrawnFrame = -1;
        if (Map is not null) gl.CompareDepth(Map.DepthTextureId);
        return Map;
    }

    /// <summary>True when the map holds what a signature describes.</summary>
    public bool Holds(int signature) => _valid && signature == _signature;

    /// <summary>The frame the map was last drawn in (-1 before the first).</summary>
    public int DrawnFrame { get; private set; } = -1;

    /// <summary>The world-to-light-clip matrix the map was last drawn with.</summary>
    public Matrix4x4 Matrix { get; private set; }

    /// <summary>Records that the map was drawn now from what the signature describes, through the matrix.</summary>
    public void Drawn(int signature, int frame, in Matrix4x4 matrix)
    {
        _signature = signature;
        _valid = true;
        DrawnFrame = frame;
        Matrix = matrix;
    }

    /// <summary>Frees the map.</summary>
    public void Dispose()
    {
        Map?.Dispose();
        Map = null;
    }
}
