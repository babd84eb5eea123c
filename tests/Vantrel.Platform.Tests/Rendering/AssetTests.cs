/*
 * Checks the data that rendering draws from: built-in and hand-made meshes, materials, textures,
 * sprites and parsed colours. Meshes and textures validate what is assigned to them and raise a
 * version number when their content changes. Materials are shared between renderers until one asks
 * for its own copy. Only the material test needs a running game, because it works with objects and
 * components; the others use the assets directly.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Rendering;

public class AssetTests
{
    /// <summary>
    /// The three numbers are the expected bounds: cylinder and capsule are twice as tall as wide,
    /// the plane has no height and the quad no depth.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f)]
    public void Primitives_have_their_size_and_faces_that_wind_clockwise_seen_from_outside(PrimitiveType type, float x, float y, float z)
    {
        var mesh = PrimitiveMeshes.Build(type);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), mesh.Bounds.Size) < 1e-3f, $"{type} size {mesh.Bounds.Size}");
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        Assert.True(mesh.Triangles.Length >= 6);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges gives the side a triangle faces. For the quad's
            // corners, edges (0, 1, 0) and (1, 1, 0) give (0, 0, -1), towards the viewer.
            // Comparing it with the sum of the three vertex normals also works on curved surfaces,
            // where those normals differ.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
        // Seen from -Z (a camera looking along +Z), the quad's corners go bottom-left, top-left, top-right: clockwise.
        if (type == PrimitiveType.Quad) Assert.Equal(Vec.Back, n[0]);
    }

    [Fact]
    public void Built_meshes_check_their_arrays_and_recalculate_normals_and_bounds()
    {
        var mesh = new Mesh("Tri") { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, nrm => Assert.Equal(Vec.Back, nrm));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), mesh.Bounds.Center);
        // Two indices do not make a triangle, index 3 is out of range for three vertices, and two
        // texture coordinates do not match three vertices.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.Uv = new Vector2[2]);
        int version = mesh.Version;
        mesh.Colors = [Color.Red, Color.Green, Color.Blue];
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void A_renderer_shares_its_material_until_it_asks_for_its_own()
    {
        using var game = new TestGame();
        var shared = new Material("Standard", "Wood");
        shared.EnableKeyword(Material.EmissionKeyword);
        shared.SetColor(Material.EmissionColorProperty, Color.Black);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material makes a private copy and puts it in place of the shared one. A second
        // read returns that same copy, and SharedMaterial reports it from then on.
        var own = a.Material!;
        own.SetColor(Material.EmissionColorProperty, Color.White);
        own.Color = Color.Red;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Black, shared.GetColor(Material.EmissionColorProperty));
        Assert.Equal(Color.White, shared.Color);
        // The copy takes over the keywords set on the shared material, while later colour changes
        // stay on the copy.
        Assert.True(own.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal("Wood (Instance)", own.Name);

        // A copied object makes its own copy rather than sharing the original's.
        var copy = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        // SharedMaterial has to be read first, since reading Material on the next line replaces
        // it.
        Assert.Same(own, copy.SharedMaterial);
        Assert.NotSame(own, copy.Material);
    }

    [Fact]
    public void Textures_made_in_code_keep_pixels_bottom_row_first_and_wrap_or_clamp()
    {
        var tex = new Texture2D(2, 2) { Name = "Checker", FilterMode = FilterMode.Point };
        // The order is red and green for the bottom row, then blue and white for the top.
        tex.SetPixels32([new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255), new(255, 255, 255, 255)]);
        int v = tex.Version;
        tex.Apply();
        Assert.True(tex.Version > v);
        Assert.Equal(Color.Red, tex.GetPixel(0, 0));
        Assert.Equal(Color.Blue, tex.GetPixel(0, 1));
        // With a width and height of 2, coordinate 2 wraps round to 0. Clamped, as below, 5
        // becomes 1 and picks the white corner.
        Assert.Equal(Color.Red, tex.GetPixel(2, 2));
        tex.WrapMode = TextureWrapMode.Clamp;
        Assert.Equal(Color.White, tex.GetPixel(5, 5));
        // Column centres lie at 0.25 and 0.75, so 0.5 is halfway between red and green, while 0.25
        // is the centre of the bottom row. The blend happens although the filter mode is Point.
        Assert.Equal(Color.Lerp(Color.Red, Color.Green, 0.5f), tex.GetPixelBilinear(0.5f, 0.25f));
        Assert.Throws<ArgumentException>(() => tex.SetPixels32(new Color32[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));

        var sprite = Sprite.Create(tex, new Rect(1, 0, 1, 2), new Vector2(0.5f));
        // The left edge at pixel 1 of 2 gives 0.5. The rectangle rejected below would end at 1 + 2
        // = 3, outside the texture.
        Assert.Equal(new Vector2(0.5f, 0f), sprite.UvMin);
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(tex, new Rect(1, 1, 2, 2), Vector2.Zero));
    }

    /// <summary>
    /// In the short form each digit is doubled, so #f80 means ff, 88, 00 and its green is 136, not
    /// 128. Eight digits put alpha last, and names ignore case.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("#11223344", 17, 34, 51, 68)]
    [InlineData("yellow", 255, 255, 0, 255)]
    [InlineData("Red", 255, 0, 0, 255)]
    public void Html_colours_parse(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(ColorUtility.TryParseHtmlString(text, out var c));
        Assert.Equal(new Color32(r, g, b, a), (Color32)c);
    }

    /// <summary>
    /// An empty text, five digits, digits that are not hexadecimal and an unknown name must each
    /// return false without throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("chartreuse-ish")]
    public void Bad_html_colours_do_not_parse(string text) => Assert.False(ColorUtility.TryParseHtmlString(text, out _));
}
