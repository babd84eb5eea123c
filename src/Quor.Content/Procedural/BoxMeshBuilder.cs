using System.Numerics;
using Vantrel.Platform;

namespace Quor.Content.Procedural;

/// <summary>Faces of a box, so faces that always lie against something (a wall's top under a ceiling) can be left out.</summary>
[Flags]
public enum BoxFaces
{
    /// <summary>No face.</summary>
    None = 0,
    /// <summary>The face towards +x.</summary>
    PosX = 1,
    /// <summary>The face towards −x.</summary>
    NegX = 2,
    /// <summary>The top.</summary>
    Top = 4,
    /// <summary>The bottom.</summary>
    Bottom = 8,
    /// <summary>The face towards +z.</summary>
    PosZ = 16,
    /// <summary>The face towards −z.</summary>
    NegZ = 32,
    /// <summary>Every face.</summary>
    All = 63,
}

/// <summary>
/// Builds furniture and room shells out of boxes, as one mesh. Texture coordinates are in metres over each face's plane
/// (divided by the texture's size), so a tiling texture keeps its scale across walls of any size and lines up where they meet.
/// </summary>
public sealed class BoxMeshBuilder
{
    // Each face: normal, the direction right and up as seen from outside; up × right = normal, so the corners run
    // clockwise from outside, the engine's front-face winding.
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    ];

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    /// <summary>Metres one texture repeat covers.</summary>
    public float TextureSize { get; set; } = 1f;

    /// <summary>How many vertices are built so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Adds an axis-aligned box by its centre and size, tinted (white leaves the material's colour).</summary>
    public BoxMeshBuilder Box(Vector3 centre, Vector3 size, Color? tint = null) => Box(centre, size, Quaternion.Identity, tint);

    /// <summary>Adds a box turned about its centre.</summary>
    public BoxMeshBuilder Box(Vector3 centre, Vector3 size, Quaternion rotation, Color? tint = null) => Box(centre, size, rotation, tint, BoxFaces.All);

    /// <summary>Adds a box turned about its centre with only the given faces.</summary>
    public BoxMeshBuilder Box(Vector3 centre, Vector3 size, Quaternion rotation, Color? tint, BoxFaces faces)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f)) throw new ArgumentOutOfRangeException(nameof(size), size, "A box needs a positive size on every axis.");
        var half = size * 0.5f;
        var color = tint ?? Color.White;
        float k = 1f / MathF.Max(TextureSize, 1e-3f);
        for (int f = 0; f < Faces.Length; f++)
        {
            if (((int)faces & (1 << f)) == 0) continue;
            var (n, u, v) = Faces[f];
            int start = _positions.Count;
            // The face's centre and half extents along its own axes.
            float hu = MathF.Abs(Vector3.Dot(u, half)), hv = MathF.Abs(Vector3.Dot(v, half));
            var faceCentre = n * MathF.Abs(Vector3.Dot(n, half));
            Span<Vector2> corners = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)];
            foreach (var corner in corners)
            {
                var local = faceCentre + u * (corner.X * hu) + v * (corner.Y * hv);
                var world = centre + Vector3.Transform(local, rotation);
                _positions.Add(world);
                _normals.Add(Vector3.Transform(n, rotation));
                // Planar coordinates of the unturned box, so neighbouring boxes share the pattern.
                var p = centre + local;
                _uvs.Add(new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v)) * k);
                _colors.Add(color);
            }
            _triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return this;
    }

    /// <summary>The mesh of every box added, with bounds.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
        };
        mesh.Normals = _normals.ToArray();
        mesh.Uv = _uvs.ToArray();
        mesh.Colors = _colors.ToArray();
        mesh.Triangles = _triangles.ToArray();
        return mesh;
    }
}
