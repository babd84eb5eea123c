using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>Reads picture files (PNG, JPEG, BMP, TGA …) into RGBA pixels on the CPU; no window is needed.</summary>
public static unsafe class ImageFiles
{
    /// <summary>The pixels top row first as RGBA bytes (red lowest), or null when the file cannot be read.</summary>
    public static uint[]? ReadRgba(string path, out int width, out int height)
    {
        width = height = 0;
        if (!File.Exists(path)) return null;
        var image = Rl.LoadImage(path);
        if (image.Data == null) return null;
        try
        {
            width = image.Width;
            height = image.Height;
            var colors = Rl.LoadImageColors(image);
            try
            {
                var pixels = new uint[width * height];
                new ReadOnlySpan<uint>(colors, pixels.Length).CopyTo(pixels);
                return pixels;
            }
            finally { Rl.UnloadImageColors(colors); }
        }
        finally { Rl.UnloadImage(image); }
    }
}
