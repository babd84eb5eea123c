using Vantrel.Platform.Raylib;

namespace Vantrel.Platform.Raylib.Tests.Kit;

/// <summary>An RGBA picture (a screenshot or a read-back of the screen) with the statistics the window tests compare.</summary>
public sealed class Picture
{
    public Picture(uint[] pixels, int width, int height)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"{pixels.Length} pixels do not make {width} × {height}.", nameof(pixels));
        Pixels = pixels;
        Width = width;
        Height = height;
    }

    public uint[] Pixels { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Reads a PNG file, failing the test when it cannot be read.</summary>
    public static Picture Read(string path)
    {
        var pixels = ImageFiles.ReadRgba(path, out int w, out int h);
        Assert.True(pixels is not null, $"{path} could not be read as a picture");
        return new Picture(pixels!, w, h);
    }

    /// <summary>A pixel's brightness, 0..255.</summary>
    public static double Luma(uint p) => 0.2126 * (p & 0xFF) + 0.7152 * ((p >> 8) & 0xFF) + 0.0722 * ((p >> 16) & 0xFF);

    /// <summary>True when a channel of the pixel is at the top of its range (a warm light clips red before white).</summary>
    public static bool IsClipped(uint p) => (p & 0xFF) >= 254 || ((p >> 8) & 0xFF) >= 254 || ((p >> 16) & 0xFF) >= 254;

    /// <summary>The sizes of the patches of touching clipped pixels; the largest is 0 when nothing clips.</summary>
    public List<int> ClippedPatches()
    {
        var seen = new bool[Pixels.Length];
        var stack = new Stack<int>();
        var sizes = new List<int>();
        for (int i = 0; i < Pixels.Length; i++)
        {
            if (seen[i] || !IsClipped(Pixels[i])) continue;
            int size = 0;
            seen[i] = true;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int k = stack.Pop();
                size++;
                int x = k % Width, y = k / Width;
                foreach (int n in new[] { x > 0 ? k - 1 : -1, x < Width - 1 ? k + 1 : -1, y > 0 ? k - Width : -1, y < Height - 1 ? k + Width : -1 })
                {
                    if (n < 0 || seen[n] || !IsClipped(Pixels[n])) continue;
                    seen[n] = true;
                    stack.Push(n);
                }
            }
            sizes.Add(size);
        }
        return sizes;
    }

    /// <summary>The largest patch of touching clipped pixels, 0 when nothing clips.</summary>
    public int LargestClippedPatch() => ClippedPatches().DefaultIfEmpty(0).Max();

    /// <summary>Statistics of the whole picture.</summary>
    public PixelStats Stats() => Stats(0, 0, Width, Height);

    /// <summary>Statistics of a rectangle in fractions of the picture (0..1, from the top left).</summary>
    public PixelStats Region(double left, double top, double right, double bottom) =>
        Stats((int)(left * Width), (int)(top * Height), (int)(right * Width), (int)(bottom * Height));

    /// <summary>Statistics of the pixels from (x0, y0) up to but not including (x1, y1).</summary>
    public PixelStats Stats(int x0, int y0, int x1, int y1)
    {
        if (x0 < 0 || y0 < 0 || x1 > Width || y1 > Height || x0 >= x1 || y0 >= y1)
            throw new ArgumentOutOfRangeException(nameof(x0), $"({x0}, {y0})–({x1}, {y1}) is not a rectangle inside {Width} × {Height}.");
        double lum = 0, lumSq = 0, r = 0, g = 0, b = 0, sat = 0, brightest = 0;
        var colours = new HashSet<uint>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                uint p = Pixels[y * Width + x];
                int pr = (int)(p & 0xFF), pg = (int)((p >> 8) & 0xFF), pb = (int)((p >> 16) & 0xFF);
                double l = Luma(p);
                lum += l;
                lumSq += l * l;
                brightest = Math.Max(brightest, l);
                r += pr;
                g += pg;
                b += pb;
                sat += Math.Max(pr, Math.Max(pg, pb)) - Math.Min(pr, Math.Min(pg, pb));
                colours.Add(p & 0xFFFFFF);
            }
        double n = (double)(x1 - x0) * (y1 - y0), mean = lum / n;
        return new PixelStats(mean, Math.Sqrt(Math.Max(0, lumSq / n - mean * mean)), brightest, colours.Count, r / n, g / n, b / n, sat / n);
    }
}

/// <summary>What a region of a picture looks like: brightness, its spread, how many colours, the mean channels.</summary>
public readonly record struct PixelStats(double Luminance, double Deviation, double Brightest, int Colours, double Red, double Green, double Blue, double Saturation)
{
    /// <summary>How much redder than the mean of green and blue the region is.</summary>
    public double Redness => Red - (Green + Blue) / 2;

    public override string ToString() =>
        $"luminance {Luminance:F1} ± {Deviation:F1} (brightest {Brightest:F0}), {Colours} colours, rgb ({Red:F0}, {Green:F0}, {Blue:F0}), saturation {Saturation:F0}";
}
