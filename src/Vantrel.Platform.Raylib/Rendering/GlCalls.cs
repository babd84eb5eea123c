using System.Runtime.InteropServices;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// The GL calls raylib does not wrap, made through the function pointers raylib loaded for itself, so they reach the
/// same context. Missing pointers (another raylib build) are logged once and the call does nothing.
/// </summary>
public sealed unsafe class GlCalls
{
    private const uint DepthBufferBit = 0x00000100;
    private const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    private const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    private readonly delegate* unmanaged<uint, void> _clear;
    private readonly delegate* unmanaged<int, uint, void> _bindTexture;
    private readonly delegate* unmanaged<int, int, int, void> _texParameter;

    /// <summary>Looks the pointers up; needs the window's GL context.</summary>
    public GlCalls(Logger log)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib))
        {
            _clear = (delegate* unmanaged<uint, void>)Pointer(lib, "glad_glClear");
            _bindTexture = (delegate* unmanaged<int, uint, void>)Pointer(lib, "glad_glBindTexture");
            _texParameter = (delegate* unmanaged<int, int, int, void>)Pointer(lib, "glad_glTexParameteri");
        }
        if (_clear == null) log.Warning("[Renderer] raylib does not export glClear: cameras that clear only depth draw over what is there.");
    }

    /// <summary>True when depth textures can compare and filter in the sampler.</summary>
    public bool CanCompareDepth => _bindTexture != null && _texParameter != null;

    /// <summary>Makes a depth texture compare in the sampler and blend the results of its four nearest texels.</summary>
    public void CompareDepth(uint textureId)
    {
        if (!CanCompareDepth) return;
        _bindTexture(Texture2D, textureId);
        _texParameter(Texture2D, CompareMode, CompareRefToTexture);
        _texParameter(Texture2D, CompareFunc, LessOrEqual);
        _texParameter(Texture2D, MinFilter, Linear);
        _texParameter(Texture2D, MagFilter, Linear);
        _bindTexture(Texture2D, 0);
    }

    // The pointer raylib stored in its exported slot, or null when the slot is missing.
    private static IntPtr Pointer(IntPtr lib, string name) =>
        NativeLibrary.TryGetExport(lib, name, out var slot) ? *(IntPtr*)slot : IntPtr.Zero;

    /// <summary>True when the depth buffer can be cleared on its own.</summary>
    public bool CanClearDepth => _clear != null;

    /// <summary>Clears the bound target's depth buffer and leaves its colour.</summary>
    public void ClearDepth()
    {
        if (_clear != null) _clear(DepthBufferBit);
    }
}
