/*
 * Checks the arithmetic of shrinking textures without a window: how many halvings a texture may
 * take, and what colour each merged block of pixels gets.
 */
using Raylib_cs;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;

namespace Vantrel.Platform.Raylib.Tests.Rendering;

public class TextureLimitTests
{
    /// <summary>
    /// 256 × 256 takes both wanted steps, down to 64. 256 × 32 stops after one, at 128 × 16,
    /// because the next would make a side of 8. 16 × 16 cannot shrink at all.
    /// </summary>
    [Theory]
    [InlineData(256, 256, 2, 2)]
    [InlineData(256, 32, 3, 1)] // no side under 16 pixels
    [InlineData(16, 16, 1, 0)]
    public void A_smooth_texture_halves_per_step_while_its_sides_stay_16_pixels_or_more(int width, int height, int wanted, int steps)
    {
        var texture = new Texture2D(width, height);
        Assert.Equal(steps, GpuCache.LimitFor(texture, TextureFilter.Bilinear, wanted));
        // Point-filtered textures keep their full size whatever is wanted.
        Assert.Equal(0, GpuCache.LimitFor(texture, TextureFilter.Point, wanted));
    }

    [Fact]
    public void A_halved_texture_keeps_each_blocks_average_colour()
    {
        // Columns alternate black and white, rows alternate transparent and opaque: every 2×2 block averages to mid-grey, half opaque.
        var pixels = new Color32[4 * 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                pixels[y * 4 + x] = new Color32((byte)(x % 2 * 255), (byte)(x % 2 * 255), (byte)(x % 2 * 255), (byte)(y % 2 * 255));
        // One step turns 4 × 4 into 2 × 2, hence four pixels. Each channel averages two 0s and two
        // 255s to 127.5, which is cut to 127.
        var reduced = GpuCache.Reduced(pixels, 4, 4, 1);
        Assert.Equal(4, reduced.Length);
        var colours = System.Runtime.InteropServices.MemoryMarshal.Cast<uint, Color32>(reduced.AsSpan()).ToArray();
        Assert.All(colours, c => Assert.Equal(new Color32(127, 127, 127, 127), c));
    }
}
