using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// Triangle geometry: vertices with optional normals, texture coordinates and colours, and indices in threes.
/// Front faces wind clockwise seen from outside (left-handed), so Cross(b - a, c - a) points out of the surface.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    // Where each sub-mesh's indices start in _triangles; the last one runs to the end.
    private int[] _subMeshStarts = [0];
    private Bounds _bounds;

    /// <summary>Makes an empty mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>The mesh's name.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in local space. Setting them recalculates the bounds.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>Vertex normals, empty or one per vertex.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set => SetPerVertex(ref _normals, value, nameof(Normals));
    }

    /// <summary>Texture coordinates, empty or one per vertex (0,0 is the texture's bottom-left).</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set => SetPerVertex(ref _uv, value, nameof(Uv));
    }

    /// <summary>Vertex colours, empty or one per vertex.</summary>
    public Color[] Colors
    {
        get => _colors;
        set => SetPerVertex(ref _colors, value, nameof(Colors));
    }

    /// <summary>Vertex indices, three per triangle, of every sub-mesh in order; setting them leaves one sub-mesh.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            value ??= [];
            CheckIndices(value);
            _triangles = value;
            _subMeshStarts = [0];
            Version++;
        }
    }

    /// <summary>
    /// How many parts the indices are split into; a renderer draws part i with its material i. Growing adds empty parts,
    /// shrinking drops the last ones' triangles.
    /// </summary>
    public int SubMeshCount
    {
        get => _subMeshStarts.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), $"Mesh '{Name}' needs at least one sub-mesh, got {value}.");
            int old = _subMeshStarts.Length;
            if (value == old) return;
            if (value < old) _triangles = _triangles[.._subMeshStarts[value]];
            int end = _triangles.Length;
            Array.Resize(ref _subMeshStarts, value);
            for (int i = old; i < value; i++) _subMeshStarts[i] = end;
            Version++;
        }
    }

    /// <summary>The indices of one sub-mesh.</summary>
    public ReadOnlySpan<int> SubMeshTriangles(int subMesh)
    {
        var (start, count) = SubMeshRange(subMesh);
        return _triangles.AsSpan(start, count);
    }

    /// <summary>A copy of one sub-mesh's indices.</summary>
    public int[] GetTriangles(int subMesh) => SubMeshTriangles(subMesh).ToArray();

    /// <summary>Replaces one sub-mesh's indices, keeping the others.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        triangles ??= [];
        CheckIndices(triangles);
        var (start, count) = SubMeshRange(subMesh);
        var all = new int[_triangles.Length - count + triangles.Length];
        _triangles.AsSpan(0, start).CopyTo(all);
        triangles.CopyTo(all, start);
        _triangles.AsSpan(start + count).CopyTo(all.AsSpan(start + triangles.Length));
        for (int i = subMesh + 1; i < _subMeshStarts.Length; i++) _subMeshStarts[i] += triangles.Length - count;
        _triangles = all;
        Version++;
    }

    private (int Start, int Count) SubMeshRange(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshStarts.Length)
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"Mesh '{Name}' has {_subMeshStarts.Length} sub-meshes, not {subMesh + 1}.");
        int start = _subMeshStarts[subMesh];
        int end = subMesh + 1 < _subMeshStarts.Length ? _subMeshStarts[subMesh + 1] : _triangles.Length;
        return (start, end - start);
    }

    private void CheckIndices(int[] value)
    {
        if (value.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}' needs indices in threes, got {value.Length}.", nameof(value));
        foreach (int i in value)
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh '{Name}' has {_vertices.Length} vertices but an index {i}; set the vertices first.", nameof(value));
    }

    /// <summary>How many vertices there are.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>The local-space box around the vertices.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    /// <summary>Counts changes the backend must upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Slot kept by the drawing backend for its uploaded copy; engine code leaves it alone.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Removes every vertex and index.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        _subMeshStarts = [0];
        _bounds = default;
        Version++;
    }

    /// <summary>Sets the box to hold every vertex.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        _bounds.SetMinMax(min, max);
    }

    /// <summary>Sets each vertex normal to the area-weighted average of its triangles' faces.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vec.Up;
        _normals = normals;
        Version++;
    }

    /// <summary>A deep copy of the mesh, named "… (Instance)".</summary>
    public Mesh Copy()
    {
        var m = new Mesh(Name + " (Instance)") { Vertices = (Vector3[])_vertices.Clone() };
        m.Normals = (Vector3[])_normals.Clone();
        m.Uv = (Vector2[])_uv.Clone();
        m.Colors = (Color[])_colors.Clone();
        m.Triangles = (int[])_triangles.Clone();
        m._subMeshStarts = (int[])_subMeshStarts.Clone();
        m._bounds = _bounds;
        return m;
    }

    /// <summary>Marks the arrays changed after editing them in place.</summary>
    public void MarkChanged() => Version++;

    private void SetPerVertex<T>(ref T[] field, T[]? value, string what)
    {
        value ??= [];
        if (value.Length != 0 && value.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}' has {_vertices.Length} vertices but {value.Length} {what}.", nameof(value));
        field = value;
        Version++;
    }
}

