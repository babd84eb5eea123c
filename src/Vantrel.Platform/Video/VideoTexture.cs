namespace Vantrel.Platform;

/// <summary>
/// A screen for a video player: frames land in one in-memory texture that materials sample. Each new frame is copied
/// (and scaled when its size differs) into the same pixel array, so playing allocates nothing.
/// </summary>
public sealed class VideoTexture : IVideoTarget
{
    private bool _warnedImage;

    /// <summary>Makes a screen of the size, black until a frame arrives.</summary>
    public VideoTexture(int width, int height, string name = "Video")
    {
        Texture = new Texture2D(width, height) { Name = name, WrapMode = TextureWrapMode.Clamp };
        Clear();
    }

    /// <summary>The texture materials show.</summary>
    public Texture2D Texture { get; }

    /// <summary>The last frame shown, −1 when cleared.</summary>
    public long LastFrame { get; private set; } = -1;

    /// <summary>Frames shown since the screen was made.</summary>
    public long FramesShown { get; private set; }

    /// <inheritdoc />
    public void ShowPixels(long frame, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width < 1 || height < 1 || rgba.Length < width * height * 4)
            throw new ArgumentException($"Video frame {frame} holds {rgba.Length} bytes, too few for {width}×{height}.", nameof(rgba));
        int w = Texture.Width, h = Texture.Height;
        var pixels = System.Runtime.InteropServices.MemoryMarshal.AsBytes(Texture.PixelsForWriting);
        for (int y = 0; y < h; y++)
        {
            // Frames come top row first, textures keep the bottom row first.
            int sy = (h - 1 - y) * height / h;
            var src = rgba.Slice(sy * width * 4, width * 4);
            var dst = pixels.Slice(y * w * 4, w * 4);
            if (w == width)
            {
                src.CopyTo(dst);
                continue;
            }
            for (int x = 0; x < w; x++)
            {
                int sx = x * width / w * 4;
                src.Slice(sx, 4).CopyTo(dst.Slice(x * 4, 4));
            }
        }
        Texture.Apply();
        LastFrame = frame;
        FramesShown++;
    }

    /// <inheritdoc />
    public void ShowImage(long frame, string path)
    {
        // Image frames need the backend's decoder, which an in-memory screen does not have.
        if (_warnedImage) return;
        _warnedImage = true;
        Runtime.Current.Log.Warning($"Video: '{Texture.Name}' shows only generated frames; image frames such as '{Path.GetFileName(path)}' stay black.");
    }

    /// <summary>Blackens the screen.</summary>
    public void Clear()
    {
        Texture.Fill(Color.Black);
        Texture.Apply();
        LastFrame = -1;
    }
}
