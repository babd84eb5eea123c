/*
 * Checks MeshChunkBuilder, which bakes placed meshes into shared world-space chunks small enough
 * for 16-bit indices. Add transforms the vertices, reverses the triangles to GL winding and
 * appends them to a chunk, starting new ones as they fill up. The tests use a single quad where
 * exact numbers matter and generated grids where size matters, and compare triangles by their
 * corner positions because indices are renumbered per chunk.
 */
using System.Numerics;
using Vantrel.Platform.Raylib;

namespace Vantrel.Platform.Raylib.Tests.Rendering;

public class MeshChunkBuilderTests
{
    // One quad facing +Y, wound clockwise seen from above (the engine's front-face rule).
    private static readonly Vector3[] QuadPositions = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)];
    private static readonly Vector3[] QuadNormals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];

    /// <summary>
    /// A flat grid with (cells + 1)² vertices and two triangles a cell, wound like the quad: 60
    /// cells give 3,721 vertices and 7,200 triangles.
    /// </summary>
    private static (Vector3[] Positions, int[] Indices) Grid(int cells)
    {
        int side = cells + 1;
        var p = new Vector3[side * side];
        for (int z = 0; z < side; z++)
            for (int x = 0; x < side; x++) p[z * side + x] = new Vector3(x, 0, z);
        var idx = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * side + x, b = a + side, c = b + 1, d = a + 1;
                idx.AddRange([a, b, c, a, c, d]);
            }
        return (p, idx.ToArray());
    }

    private static IEnumerable<(Vector3, Vector3, Vector3)> Triangles(MeshChunk c)
    {
        for (int i = 0; i < c.IndexCount; i += 3)
            yield return (c.Positions[c.Indices[i]], c.Positions[c.Indices[i + 1]], c.Positions[c.Indices[i + 2]]);
    }

    [Fact]
    public void Meshes_are_moved_into_world_space_and_share_a_chunk()
    {
        var b = new MeshChunkBuilder();
        // Row-vector order: turn a quarter about Z first, then move 10 along X.
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        b.Add(QuadPositions, QuadNormals, [], [], QuadIndices, Matrix4x4.Identity, Vector4.One);
        b.Add(QuadPositions, QuadNormals, [], [], QuadIndices, turn, new Vector4(1, 0, 0, 1));
        var chunk = Assert.Single(b.Chunks);
        Assert.Equal(8, chunk.VertexCount);
        Assert.Equal(12, chunk.IndexCount);
        // The second quad's vertices start at 4, and each triangle has its last two corners
        // swapped: 0, 1, 2 becomes 4, 6, 5.
        Assert.Equal(new ushort[] { 4, 6, 5, 4, 7, 6 }, chunk.Indices[6..12]);
        // Vertex 6 is the quad's (1, 0, 1), turned to (0, 1, 1) and then moved to (10, 1, 1). The
        // normal is turned but not moved, so +Y becomes −X.
        Assert.Equal(new Vector3(10, 1, 1), chunk.Positions[6], new Vec3Comparer());
        Assert.Equal(-Vector3.UnitX, chunk.Normals[5], new Vec3Comparer());
        // Colours are packed with red in the lowest byte and alpha in the highest.
        Assert.Equal(0xFF0000FFu, chunk.Colors[5]);
        Assert.Equal(new Vector3(10, 1, 1), chunk.BoundsMax, new Vec3Comparer());
    }

    [Fact]
    public void Chunks_stay_below_the_16_bit_limit_and_keep_every_triangle()
    {
        var (grid, gridIdx) = Grid(60); // 3,721 vertices a piece
        var b = new MeshChunkBuilder();
        for (int i = 0; i < 40; i++) b.Add(grid, [], [], [], gridIdx, Matrix4x4.CreateTranslation(0, i, 0), Vector4.One);
        // 40 × 3,721 is 148,840 vertices, more than two chunks of at most 65,536 can hold.
        Assert.True(b.Chunks.Count >= 3);
        Assert.All(b.Chunks, c => Assert.True(c.VertexCount <= MeshChunkBuilder.MaxVertices));
        // Equal sums show that meshes which fit a chunk have no vertices duplicated or dropped.
        Assert.Equal(40 * grid.Length, b.Chunks.Sum(c => c.VertexCount));
        Assert.Equal(40 * gridIdx.Length, b.Chunks.Sum(c => c.IndexCount));
    }

    [Fact]
    public void A_mesh_too_big_for_one_chunk_is_split_along_its_triangles()
    {
        // 301² vertices exceed what 16-bit indices can address, so this one mesh has to be cut.
        // Corners along a cut may be needed in both chunks, which is why triangles are compared
        // here and not vertex counts.
        var (grid, gridIdx) = Grid(300); // 90,601 vertices
        var b = new MeshChunkBuilder();
        b.Add(grid, [], [], [], gridIdx, Matrix4x4.Identity, Vector4.One);
        Assert.True(b.Chunks.Count >= 2);
        Assert.All(b.Chunks, c => Assert.True(c.VertexCount <= MeshChunkBuilder.MaxVertices));
        var expected = new HashSet<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < gridIdx.Length; i += 3) expected.Add((grid[gridIdx[i]], grid[gridIdx[i + 2]], grid[gridIdx[i + 1]])); // reversed for GL
        var actual = b.Chunks.SelectMany(Triangles).ToList();
        // The count catches a triangle emitted twice, which the set comparison below would not
        // notice. Exact float equality works because the grid has whole coordinates and is not
        // moved.
        Assert.Equal(expected.Count, actual.Count);
        Assert.True(expected.SetEquals(actual));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Faces_come_out_in_GL_winding_also_when_the_placement_mirrors(float scaleX)
    {
        var b = new MeshChunkBuilder();
        // A scale of −1 already flips the winding, so reversing the indices as usual would turn
        // the faces the wrong way round; both cases must end with the same orientation.
        b.Add(QuadPositions, QuadNormals, [], [], QuadIndices, Matrix4x4.CreateScale(scaleX, 1, 1), Vector4.One);
        var chunk = b.Chunks[0];
        foreach (var (p0, p1, p2) in Triangles(chunk))
        {
            // Reversed from the engine's clockwise front faces: the cross product points into the surface.
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            Assert.True(Vector3.Dot(face, chunk.Normals[0]) < 0);
        }
    }

    [Fact]
    public void Inconsistent_meshes_are_refused_with_the_reason()
    {
        var b = new MeshChunkBuilder();
        // The quad has four positions, so index 9 points at nothing; the message must name it.
        var e = Assert.Throws<ArgumentException>(() => b.Add(QuadPositions, QuadNormals, [], [], [0, 1, 9], Matrix4x4.Identity, Vector4.One));
        Assert.Contains("9", e.Message);
        // Normals may be left out entirely, as the grid tests do, but two for four positions are
        // refused.
        Assert.Throws<ArgumentException>(() => b.Add(QuadPositions, QuadNormals[..2], [], [], QuadIndices, Matrix4x4.Identity, Vector4.One));
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// A constant hash, because two vectors that count as equal within the tolerance must not
        /// get different hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
