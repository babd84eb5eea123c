using System.Numerics;

namespace Vantrel.Platform.Raylib;

/// <summary>Merged geometry in world space, small enough for 16-bit indices.</summary>
public sealed class MeshChunk
{
    internal MeshChunk(int vertexCapacity, int indexCapacity)
    {
        Positions = new Vector3[vertexCapacity];
        Normals = new Vector3[vertexCapacity];
        Uvs = new Vector2[vertexCapacity];
        Colors = new uint[vertexCapacity];
        Indices = new ushort[indexCapacity];
    }

    /// <summary>World positions.</summary>
    public Vector3[] Positions { get; private set; }

    /// <summary>World normals, unit length.</summary>
    public Vector3[] Normals { get; private set; }

    /// <summary>Texture coordinates.</summary>
    public Vector2[] Uvs { get; private set; }

    /// <summary>Vertex colours as RGBA bytes, red in the lowest byte.</summary>
    public uint[] Colors { get; private set; }

    /// <summary>Triangle indices into this chunk's vertices.</summary>
    public ushort[] Indices { get; private set; }

    /// <summary>Vertices in use.</summary>
    public int VertexCount { get; internal set; }

    /// <summary>Indices in use.</summary>
    public int IndexCount { get; internal set; }

    /// <summary>Lowest corner of the world box around the vertices.</summary>
    public Vector3 BoundsMin { get; internal set; } = new(float.MaxValue);

    /// <summary>Highest corner of the world box around the vertices.</summary>
    public Vector3 BoundsMax { get; internal set; } = new(float.MinValue);

    internal void EnsureRoom(int vertices, int indices)
    {
        if (VertexCount + vertices > Positions.Length)
        {
            int n = Math.Min(MeshChunkBuilder.MaxVertices, Math.Max(Positions.Length * 2, VertexCount + vertices));
            Positions = Grow(Positions, n);
            Normals = Grow(Normals, n);
            Uvs = Grow(Uvs, n);
            Colors = Grow(Colors, n);
        }
        if (IndexCount + indices > Indices.Length) Indices = Grow(Indices, Math.Max(Indices.Length * 2, IndexCount + indices));
    }

    private static T[] Grow<T>(T[] array, int size)
    {
        Array.Resize(ref array, size);
        return array;
    }
}

/// <summary>
/// Merges static meshes, placed by their world matrices, into chunks of fewer than 65,535 vertices each, so a room
/// of many pieces draws in a few calls. A mesh too big for one chunk is split along its triangles.
/// </summary>
/// <remarks>
/// Triangles come out in GL's winding: the engine's clockwise front faces stay clockwise on screen after the view
/// mirrors Z, so each triangle's order is reversed here (and not reversed for mirrored placements, which already are).
/// </remarks>
public sealed class MeshChunkBuilder
{
    /// <summary>Most vertices in one chunk (16-bit indices, one value kept free).</summary>
    public const int MaxVertices = ushort.MaxValue - 1;

    private readonly List<MeshChunk> _chunks = new();
    private int[] _remap = [];

    /// <summary>The chunks built so far.</summary>
    public IReadOnlyList<MeshChunk> Chunks => _chunks;

    /// <summary>
    /// Adds a mesh wound the engine's way. Normals, texture coordinates and colours may be empty (up, zero and white
    /// then); <paramref name="tint"/> multiplies the colours. A mirrored matrix keeps the faces turned outwards.
    /// </summary>
    public void Add(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Vector4> colors, ReadOnlySpan<int> indices, in Matrix4x4 world, Vector4 tint)
    {
        int n = positions.Length;
        if (indices.Length % 3 != 0) throw new ArgumentException($"Indices come in threes, got {indices.Length}.", nameof(indices));
        if (normals.Length != 0 && normals.Length != n) throw new ArgumentException($"{n} vertices but {normals.Length} normals.", nameof(normals));
        if (uvs.Length != 0 && uvs.Length != n) throw new ArgumentException($"{n} vertices but {uvs.Length} texture coordinates.", nameof(uvs));
        if (colors.Length != 0 && colors.Length != n) throw new ArgumentException($"{n} vertices but {colors.Length} colours.", nameof(colors));
        foreach (int i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"Index {i} is outside the {n} vertices.", nameof(indices));
        if (indices.Length == 0) return;

        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        bool mirrored = world.GetDeterminant() < 0f;

        if (n <= MaxVertices)
        {
            var chunk = ChunkWithRoom(n, indices.Length);
            int baseVertex = chunk.VertexCount;
            for (int v = 0; v < n; v++) WriteVertex(chunk, baseVertex + v, v, positions, normals, uvs, colors, world, normalMatrix, tint);
            chunk.VertexCount += n;
            var dst = chunk.Indices;
            int k = chunk.IndexCount;
            for (int t = 0; t < indices.Length; t += 3)
            {
                dst[k++] = (ushort)(baseVertex + indices[t]);
                dst[k++] = (ushort)(baseVertex + indices[mirrored ? t + 1 : t + 2]);
                dst[k++] = (ushort)(baseVertex + indices[mirrored ? t + 2 : t + 1]);
            }
            chunk.IndexCount = k;
            return;
        }

        // Too big for one chunk: walk the triangles, copying each vertex the first time a chunk needs it.
        if (_remap.Length < n) _remap = new int[n];
        Array.Fill(_remap, -1, 0, n);
        var current = ChunkWithRoom(3, 3);
        for (int t = 0; t < indices.Length; t += 3)
        {
            if (current.VertexCount + 3 > MaxVertices)
            {
                current = NewChunk(3, 3);
                Array.Fill(_remap, -1, 0, n);
            }
            current.EnsureRoom(3, 3);
            for (int c = 0; c < 3; c++)
            {
                int src = indices[t + (!mirrored && c > 0 ? 3 - c : c)];
                if (_remap[src] < 0)
                {
                    _remap[src] = current.VertexCount;
                    WriteVertex(current, current.VertexCount, src, positions, normals, uvs, colors, world, normalMatrix, tint);
                    current.VertexCount++;
                }
                current.Indices[current.IndexCount++] = (ushort)_remap[src];
            }
        }
    }

    /// <summary>Forgets every chunk.</summary>
    public void Clear() => _chunks.Clear();

    private MeshChunk ChunkWithRoom(int vertices, int indices)
    {
        var last = _chunks.Count > 0 ? _chunks[^1] : null;
        if (last is null || last.VertexCount + vertices > MaxVertices) last = NewChunk(vertices, indices);
        last.EnsureRoom(vertices, indices);
        return last;
    }

    private MeshChunk NewChunk(int vertices, int indices)
    {
        var chunk = new MeshChunk(Math.Max(vertices, 1024), Math.Max(indices, 1536));
        _chunks.Add(chunk);
        return chunk;
    }

    private static void WriteVertex(MeshChunk chunk, int dst, int src, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Vector4> colors, in Matrix4x4 world, in Matrix4x4 normalMatrix, Vector4 tint)
    {
        var p = Vector3.Transform(positions[src], world);
        chunk.Positions[dst] = p;
        var nrm = normals.Length == 0 ? Vector3.UnitY : Vector3.TransformNormal(normals[src], normalMatrix);
        float len = nrm.Length();
        chunk.Normals[dst] = len > 1e-8f ? nrm / len : Vector3.UnitY;
        chunk.Uvs[dst] = uvs.Length == 0 ? Vector2.Zero : uvs[src];
        chunk.Colors[dst] = Pack((colors.Length == 0 ? Vector4.One : colors[src]) * tint);
        chunk.BoundsMin = Vector3.Min(chunk.BoundsMin, p);
        chunk.BoundsMax = Vector3.Max(chunk.BoundsMax, p);
    }

    /// <summary>Packs a 0..1 colour into RGBA bytes, red lowest.</summary>
    public static uint Pack(Vector4 c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.X) | (B(c.Y) << 8) | (B(c.Z) << 16) | (B(c.W) << 24);
    }
}
