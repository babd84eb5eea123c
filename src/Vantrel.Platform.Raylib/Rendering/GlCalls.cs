using System.Runtime.InteropServices;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// The GL calls raylib does not wrap, made through the function pointers raylib loaded for itself, so they reach the
/// same context. Missing pointers (another raylib build) are logged once and the call does nothing.
/// </summary>
public sealed unsafe class GlCalls
{
    private const uint DepthBufferBit = 0x00000100;
    private readonly delegate* unmanaged<uint, void> _clear;

    /// <summary>Looks the pointers up; needs the window's GL context.</summary>
    public GlCalls(Logger log)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)
            && NativeLibrary.TryGetExport(lib, "glad_glClear", out var slot))
            _clear = (delegate* unmanaged<uint, void>)*(IntPtr*)slot;
        if (_clear == null) log.Warning("[Renderer] raylib does not export glClear: cameras that clear only depth draw over what is there.");
    }

    /// <summary>True when the depth buffer can be cleared on its own.</summary>
    public bool CanClearDepth => _clear != null;

    /// <summary>Clears the bound target's depth buffer and leaves its colour.</summary>
    public void ClearDepth()
    {
        if (_clear != null) _clear(DepthBufferBit);
    }
}
