using Vantrel.Platform;

namespace Quor.Content.Procedural;

/// <summary>Lit materials for built scenes: painted and tiling, plain, or glowing; the box builder reads their tiling.</summary>
public static class SurfaceMaterials
{
    private const string TileProperty = "_TileMetres";

    /// <summary>A material showing a square painted picture that repeats every <paramref name="metres"/>.</summary>
    public static Material Textured(string name, uint[] pixels, float metres)
    {
        int size = (int)MathF.Sqrt(pixels.Length);
        var m = new Material("Standard", name) { MainTexture = ProceduralTextures.ToTexture(name, pixels, size) };
        m.SetFloat(TileProperty, metres);
        return m;
    }

    /// <summary>A material of one colour.</summary>
    public static Material Plain(string name, Color color) => new("Standard", name) { Color = color };

    /// <summary>A material that glows with its own light (lamp shades, bulbs, moonlit panes).</summary>
    public static Material Glowing(string name, Color color, Color emission)
    {
        var m = new Material("Standard", name) { Color = color };
        m.SetColor(Material.EmissionColorProperty, emission);
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    /// <summary>Metres per texture repeat of a material (1 for untextured ones).</summary>
    public static float Tiling(Material m) => m.GetFloat(TileProperty) is > 0f and var t ? t : 1f;

    /// <summary>A box builder whose texture coordinates fit the material's tiling.</summary>
    public static BoxMeshBuilder Boxes(Material m) => new() { TextureSize = Tiling(m) };
}
