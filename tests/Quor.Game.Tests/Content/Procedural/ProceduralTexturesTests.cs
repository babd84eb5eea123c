/*
 * Checks the generated textures for repeatability, for seamless tiling and for refusing sizes that
 * cannot tile. Make builds each kind at one fixed size with fixed colours, so only the seed varies
 * between calls. Difference compares two rows or two columns, and the seam test uses the picture's
 * own roughness as its limit.
 */
using System.Numerics;
using Quor.Content.Procedural;

namespace Quor.Game.Tests.Content.Procedural;

public class ProceduralTexturesTests
{
    private const int Size = 128;

    public static TheoryData<string> Kinds => new() { "planks", "wallpaper", "tiles", "plaster" };

    private static uint[] Make(string kind, int seed) => kind switch
    {
        "planks" => ProceduralTextures.Planks(Size, 6, new Vector3(0.42f, 0.27f, 0.16f), seed),
        "wallpaper" => ProceduralTextures.Wallpaper(Size, 4, new Vector3(0.45f, 0.42f, 0.33f), new Vector3(0.28f, 0.18f, 0.16f), seed),
        "tiles" => ProceduralTextures.Tiles(Size, 8, new Vector3(0.75f), new Vector3(0.12f), new Vector3(0.3f), true, seed),
        _ => ProceduralTextures.Plaster(Size, new Vector3(0.6f), seed),
    };

    /// <summary>
    /// Returns the mean per-pixel gap between two columns, or two rows when alongRows is set; only
    /// the x or only the y arguments count then. The gap adds the three low bytes, so pixels that
    /// differ by 2 in each give 6, and 765 is the largest result. The top byte is left out.
    /// </summary>
    private static double Difference(uint[] px, int x0, int y0, int x1, int y1, bool alongRows)
    {
        double sum = 0;
        for (int i = 0; i < Size; i++)
        {
            uint a = alongRows ? px[y0 * Size + i] : px[i * Size + x0];
            uint b = alongRows ? px[y1 * Size + i] : px[i * Size + x1];
            for (int c = 0; c < 3; c++) sum += Math.Abs((int)((a >> (8 * c)) & 0xFF) - (int)((b >> (8 * c)) & 0xFF));
        }
        return sum / Size;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Textures_repeat_for_a_seed_and_change_with_it(string kind)
    {
        Assert.Equal(Make(kind, 5), Make(kind, 5));
        Assert.NotEqual(Make(kind, 5), Make(kind, 6));
        Assert.All(Make(kind, 5), p => Assert.Equal(0xFFu, p >> 24));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Textures_tile_without_a_seam(string kind)
    {
        var px = Make(kind, 3);
        // Across the wrap, neighbours differ no more than the roughest pair of neighbours inside the picture.
        double worstColumns = 0, worstRows = 0;
        // Stops at the pair 126 and 127. The wrap from 127 back to 0 is the pair under test and
        // must not help set its own limit.
        for (int i = 0; i + 1 < Size; i++)
        {
            worstColumns = Math.Max(worstColumns, Difference(px, i, 0, i + 1, 0, alongRows: false));
            worstRows = Math.Max(worstRows, Difference(px, 0, i, 0, i + 1, alongRows: true));
        }
        // The extra 1 is leeway on a scale of 0 to 765, for a wrap that is barely rougher than the
        // worst inner pair.
        Assert.True(Difference(px, Size - 1, 0, 0, 0, alongRows: false) <= worstColumns + 1, "seam between the right and left edges");
        Assert.True(Difference(px, 0, Size - 1, 0, 0, alongRows: true) <= worstRows + 1, "seam between the top and bottom edges");
    }

    [Fact]
    public void Sizes_and_counts_that_cannot_tile_are_refused()
    {
        // Assert.Throws wants the exact type, so the last call must throw ArgumentException itself
        // and not the derived out-of-range exception expected of the first two.
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Planks(4, 1, Vector3.One, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Wallpaper(64, 0, Vector3.One, Vector3.One, 1));
        Assert.Throws<ArgumentException>(() => ProceduralTextures.Tiles(64, 5, Vector3.One, Vector3.Zero, Vector3.Zero, true, 1));
    }
}
