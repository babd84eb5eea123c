/*
 * Checks how VideoTexture turns raw RGBA frames into texture pixels: scaling, row order, change
 * marking and clearing, then the allocation and length rules. Each test opens a TestGame before it
 * builds a texture.
 */
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Video;

public class VideoTextureTests
{
    // A 2 × 2 frame, rows top first: red, green over blue, white.
    private static readonly byte[] Frame = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];

    [Fact]
    public void A_frame_lands_bottom_row_first_scaled_to_the_screen_and_the_texture_is_marked_changed()
    {
        using var game = new TestGame();
        var screen = new VideoTexture(4, 4);
        int before = screen.Texture.Version;
        screen.ShowPixels(7, 2, 2, Frame);
        Assert.Equal(7, screen.LastFrame);
        Assert.True(screen.Texture.Version > before, "the texture asks to be uploaded again");
        var p = screen.Texture.Pixels;
        // Bottom rows of the texture hold the frame's bottom row (blue, white), each pixel doubled.
        Assert.Equal(new Color32(0, 0, 255, 255), p[0]);
        Assert.Equal(new Color32(0, 0, 255, 255), p[1]);
        Assert.Equal(new Color32(255, 255, 255, 255), p[3]);
        // Index is row * width + column, so 12 is the top-left pixel, which takes red from the
        // frame's first row.
        Assert.Equal(new Color32(255, 0, 0, 255), p[3 * 4 + 0]);
        Assert.Equal(new Color32(0, 255, 0, 255), p[3 * 4 + 3]);
        screen.Clear();
        // Pixel 5 (row 1, column 1) was blue until now, so opaque black proves that Clear rewrote
        // it.
        Assert.Equal((-1L, new Color32(0, 0, 0, 255)), (screen.LastFrame, screen.Texture.Pixels[5]));
    }

    [Fact]
    public void Showing_frames_allocates_nothing_and_a_short_frame_is_refused()
    {
        using var game = new TestGame();
        var screen = new VideoTexture(64, 64);
        // Created outside the measured lambda so its 65,536 bytes don't count as a per-frame
        // allocation.
        var big = new byte[128 * 128 * 4];
        Allocations.AssertNonePerIteration(100, i => screen.ShowPixels(i, 128, 128, big));
        // 16 bytes hold four pixels, far short of 128 × 128.
        Assert.Throws<ArgumentException>(() => screen.ShowPixels(0, 128, 128, new byte[16]));
    }
}
