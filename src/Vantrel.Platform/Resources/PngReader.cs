/*
 * Turns the bytes of a PNG file into a pixel array ready for a texture, or into null and a short
 * reason. Read walks the chunks once, taking size and channel count from the header and gathering
 * the compressed data, then inflates that into one buffer of filtered rows. Unfilter restores the
 * rows in that buffer in place, with Paeth as predictor for one filter type, and only then are
 * pixels built and flipped. No state is kept between calls, and failed checks leave through
 * Refuse.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vantrel.Platform;

/// <summary>
/// Reads PNG pictures in managed code: 8-bit RGB or RGBA, not interlaced (what picture tools write by default), up to a
/// size limit. Anything else is refused with the reason; nothing throws. Pixels come bottom row first, as textures hold them.
/// </summary>
public static class PngReader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture's pixels, or null with <paramref name="fault"/> set.</summary>
    public static Color32[]? Read(ReadOnlySpan<byte> file, int maxSide, out int width, out int height, out string? fault)
    {
        // A refusal after the header has been read leaves the header's width and height in place,
        // so callers should test the result or the fault, not the size.
        width = height = 0;
        fault = null;
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature)) return Refuse("it is not a PNG file", out fault);
        int channels = 0;
        using var compressed = new MemoryStream();
        bool ended = false;
        // 12 bytes is the smallest chunk: 4 of length, 4 of type and 4 of checksum, with no data.
        // Bytes after IEND are not looked at.
        for (int at = 8; at + 12 <= file.Length && !ended;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // The long sum keeps a length near the int maximum from wrapping negative and passing
            // the test.
            if (length < 0 || at + 12L + length > file.Length) return Refuse("a chunk runs past the end", out fault);
            var type = file.Slice(at + 4, 4);
            var data = file.Slice(at + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) return Refuse("its header is damaged", out fault);
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (width <= 0 || height <= 0) return Refuse("it has no pixels", out fault);
                if (width > maxSide || height > maxSide) return Refuse($"it is {width}x{height}, larger than {maxSide}x{maxSide}", out fault);
                if (data[8] != 8 || data[10] != 0 || data[11] != 0 || data[12] != 0) return Refuse("only 8-bit, non-interlaced pictures are read", out fault);
                // Zero also serves after the loop as the sign that no header was seen.
                channels = data[9] switch { 2 => 3, 6 => 4, _ => 0 };
                if (channels == 0) return Refuse("only RGB and RGBA pictures are read", out fault);
            }
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(data);
            else if (type.SequenceEqual("IEND"u8)) ended = true;
            at += 12 + length;
        }
        if (channels == 0) return Refuse("it has no header", out fault);
        if (!ended) return Refuse("it is cut short", out fault);
        int stride = width * channels;
        // Each row carries one filter byte before its pixels: a 2x2 RGBA picture has a stride of 8
        // and needs 18 bytes.
        var raw = new byte[(stride + 1) * height];
        try
        {
            // The data chunks form one zlib stream split at arbitrary points, so they are joined
            // first and read from the start here.
            compressed.Position = 0;
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            int got = 0, n;
            while (got < raw.Length && (n = inflate.Read(raw, got, raw.Length - got)) > 0) got += n;
            if (got != raw.Length) return Refuse("its pixel data is cut short", out fault);
            // More data than the picture needs is refused too: a small picture cannot unpack into a large one.
            if (inflate.ReadByte() >= 0) return Refuse("its pixel data is longer than the picture", out fault);
        }
        catch (InvalidDataException) { return Refuse("its pixel data is damaged", out fault); }
        if (!Unfilter(raw, stride, channels, height)) return Refuse("a row has an unknown filter", out fault);
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1) + 1;
            // PNG stores the top row first: with height 3, row 0 lands in row 2.
            int target = (height - 1 - y) * width;
            for (int x = 0; x < width; x++)
            {
                int p = row + x * channels;
                pixels[target + x] = new Color32(raw[p], raw[p + 1], raw[p + 2], channels == 4 ? raw[p + 3] : (byte)255);
            }
        }
        return pixels;
    }

    // One filter per row, each as its own tight loop: the rows of a large picture are most of the reading time.
    private static bool Unfilter(byte[] raw, int stride, int bpp, int height)
    {
        // Rows must go top to bottom, because filters 2 to 4 read the row above in its restored
        // form.
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            var cur = raw.AsSpan(row + 1, stride);
            var prev = y > 0 ? raw.AsSpan(row - stride, stride) : Span<byte>.Empty;
            switch (raw[row])
            {
                case 0:
                    break;
                case 1:
                    // The first pixel has no left neighbour, which counts as zero. Sums wrap at
                    // 256: 200 + 100 gives 44.
                    for (int i = bpp; i < stride; i++) cur[i] += cur[i - bpp];
                    break;
                case 2:
                    if (y > 0) for (int i = 0; i < stride; i++) cur[i] += prev[i];
                    break;
                case 3:
                    for (int i = 0; i < stride; i++)
                        cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + (y > 0 ? prev[i] : 0)) >> 1);
                    break;
                case 4:
                    for (int i = 0; i < stride; i++)
                    {
                        int a = i >= bpp ? cur[i - bpp] : 0;
                        int b = y > 0 ? prev[i] : 0;
                        int c = y > 0 && i >= bpp ? prev[i - bpp] : 0;
                        cur[i] += (byte)Paeth(a, b, c);
                    }
                    break;
                default:
                    return false;
            }
        }
        return true;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, as the format demands. For 10, 20, 12, p is 18 and the distances
        // are 8, 2, 6, so b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static Color32[]? Refuse(string why, out string? fault)
    {
        fault = why;
        return null;
    }
}
