using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>Geometry uploaded to the GPU as a raylib mesh; the CPU copy of the vertices is freed once it is uploaded.</summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private RlMesh _mesh;
    private bool _loaded;

    private GpuMesh(RlMesh mesh, int vertexCount, int triangleCount, Vector3 boundsMin, Vector3 boundsMax)
    {
        _mesh = mesh;
        _loaded = true;
        VertexCount = vertexCount;
        TriangleCount = triangleCount;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
    }

    /// <summary>The raylib mesh to draw.</summary>
    public ref readonly RlMesh Native => ref _mesh;

    /// <summary>Vertices uploaded.</summary>
    public int VertexCount { get; }

    /// <summary>Triangles uploaded.</summary>
    public int TriangleCount { get; }

    /// <summary>Lowest corner of the box around the vertices (in the space they were given in).</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>Highest corner of the box around the vertices.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>Uploads a merged chunk.</summary>
    public static GpuMesh FromChunk(MeshChunk chunk)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        return Upload(chunk.Positions.AsSpan(0, chunk.VertexCount), chunk.Normals.AsSpan(0, chunk.VertexCount),
            chunk.Uvs.AsSpan(0, chunk.VertexCount), chunk.Colors.AsSpan(0, chunk.VertexCount), chunk.Indices.AsSpan(0, chunk.IndexCount),
            chunk.BoundsMin, chunk.BoundsMax);
    }

    /// <summary>
    /// Uploads one mesh in its own space (drawn with a model matrix). Empty normals, coordinates or colours are filled
    /// with up, zero and white; triangles are reversed into GL's winding. Null when the mesh is too big for 16-bit indices.
    /// </summary>
    public static GpuMesh? FromArrays(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Vector4> colors, ReadOnlySpan<int> indices)
    {
        int n = positions.Length;
        if (n == 0 || n > MeshChunkBuilder.MaxVertices || indices.Length < 3) return null;
        var builder = new MeshChunkBuilder();
        builder.Add(positions, normals, uvs, colors, indices, Matrix4x4.Identity, Vector4.One);
        return builder.Chunks.Count == 1 ? FromChunk(builder.Chunks[0]) : null;
    }

    private static GpuMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<uint> colors, ReadOnlySpan<ushort> indices, Vector3 boundsMin, Vector3 boundsMax)
    {
        var mesh = new RlMesh { VertexCount = positions.Length, TriangleCount = indices.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        MemoryMarshal.AsBytes(colors).CopyTo(new Span<byte>(mesh.Colors, colors.Length * 4));
        indices.CopyTo(mesh.IndicesAs<ushort>());
        Rl.UploadMesh(ref mesh, false);
        // The GPU has it now; raylib would keep the CPU arrays for the mesh's lifetime otherwise. The indices stay:
        // raylib draws a mesh without them as a plain triangle list.
        Rl.MemFree(mesh.Vertices); mesh.Vertices = null;
        Rl.MemFree(mesh.Normals); mesh.Normals = null;
        Rl.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Rl.MemFree(mesh.Colors); mesh.Colors = null;
        return new GpuMesh(mesh, positions.Length, indices.Length / 3, boundsMin, boundsMax);
    }

    /// <summary>Frees the GPU buffers.</summary>
    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        Rl.UnloadMesh(_mesh);
    }
}

/// <summary>A texture uploaded from RGBA pixels, bottom row first (so texture coordinate 0,0 is the bottom-left).</summary>
public sealed unsafe class GpuTexture : IDisposable
{
    private RlTexture _texture;
    private bool _loaded;

    private GpuTexture(RlTexture texture)
    {
        _texture = texture;
        _loaded = true;
    }

    /// <summary>The raylib texture.</summary>
    public RlTexture Texture => _texture;

    /// <summary>Uploads pixels as 8-bit RGBA (red lowest), with mipmaps when asked, and sets filtering and wrapping.</summary>
    public static GpuTexture Upload(ReadOnlySpan<uint> rgba, int width, int height, bool mipmaps, TextureFilter filter, TextureWrap wrap)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height)
            throw new ArgumentException($"A {width}x{height} texture needs {width * height} pixels, got {rgba.Length}.", nameof(rgba));
        RlTexture texture;
        fixed (uint* p = rgba)
        {
            uint id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            texture = new RlTexture { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (mipmaps) Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, filter);
        Rl.SetTextureWrap(texture, wrap);
        return new GpuTexture(texture);
    }

    /// <summary>Replaces the pixels of a texture of the same size.</summary>
    public void Update(ReadOnlySpan<uint> rgba)
    {
        if (rgba.Length < _texture.Width * _texture.Height) throw new ArgumentException("Too few pixels for the texture.", nameof(rgba));
        fixed (uint* p = rgba) Rl.UpdateTexture(_texture, p);
        if (_texture.Mipmaps > 1) Rl.GenTextureMipmaps(ref _texture);
    }

    /// <summary>Frees the texture.</summary>
    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        Rl.UnloadTexture(_texture);
    }
}
