namespace Quor.Content.Puzzles.Vcr;

/// <summary>
/// Draws on an RGBA frame (rows top first) in place: fills, boxes and a blocky 5 × 7 letter face, the look of a
/// video recorder's on-screen text. Nothing here allocates, so a video can draw every frame with it.
/// </summary>
public readonly ref struct PixelCanvas
{
    private readonly Span<byte> _rgba;

    /// <summary>Wraps a frame buffer of the size.</summary>
    public PixelCanvas(Span<byte> rgba, int width, int height)
    {
        _rgba = rgba;
        Width = width;
        Height = height;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Fills the frame with one colour.</summary>
    public void Clear(byte r, byte g, byte b) => Box(0, 0, Width, Height, r, g, b);

    /// <summary>A filled rectangle, clipped to the frame.</summary>
    public void Box(int x0, int y0, int x1, int y1, byte r, byte g, byte b)
    {
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0);
        x1 = Math.Min(Width, x1); y1 = Math.Min(Height, y1);
        for (int y = y0; y < y1; y++)
        {
            var row = _rgba.Slice((y * Width + x0) * 4, (x1 - x0) * 4);
            for (int i = 0; i < row.Length; i += 4)
            {
                row[i] = r; row[i + 1] = g; row[i + 2] = b; row[i + 3] = 255;
            }
        }
    }

    /// <summary>A vertical blend from the top colour to the bottom colour over the rows.</summary>
    public void Gradient(int y0, int y1, (byte R, byte G, byte B) top, (byte R, byte G, byte B) bottom)
    {
        y0 = Math.Max(0, y0); y1 = Math.Min(Height, y1);
        for (int y = y0; y < y1; y++)
        {
            int t = (y - y0) * 256 / Math.Max(1, y1 - y0);
            Box(0, y, Width, y + 1, Mix(top.R, bottom.R, t), Mix(top.G, bottom.G, t), Mix(top.B, bottom.B, t));
        }
    }

    /// <summary>A filled circle.</summary>
    public void Disc(int cx, int cy, int radius, byte r, byte g, byte b)
    {
        for (int y = Math.Max(0, cy - radius); y < Math.Min(Height, cy + radius + 1); y++)
        {
            int dy = y - cy;
            int half = (int)MathF.Sqrt(radius * radius - dy * dy);
            Box(cx - half, y, cx + half + 1, y + 1, r, g, b);
        }
    }

    /// <summary>Text in the blocky face; each letter cell is 6 × 8 dots of <paramref name="scale"/> pixels.</summary>
    public void Text(ReadOnlySpan<char> text, int x, int y, int scale, byte r, byte g, byte b)
    {
        for (int i = 0; i < text.Length; i++)
        {
            var rows = PixelFont.Rows(text[i]);
            int cx = x + i * 6 * scale;
            for (int row = 0; row < 7; row++)
            {
                int bits = rows[row];
                for (int col = 0; col < 5; col++)
                    if ((bits & (0x10 >> col)) != 0)
                        Box(cx + col * scale, y + row * scale, cx + (col + 1) * scale, y + (row + 1) * scale, r, g, b);
            }
        }
    }

    /// <summary>Width of a text in pixels at a scale.</summary>
    public static int TextWidth(int letters, int scale) => letters * 6 * scale - scale;

    /// <summary>Brightens or darkens a band of rows by an amount (tape tracking noise).</summary>
    public void Band(int y0, int y1, int amount, uint seed)
    {
        y0 = Math.Max(0, y0); y1 = Math.Min(Height, y1);
        uint s = seed | 1u;
        for (int y = y0; y < y1; y++)
        {
            var row = _rgba.Slice(y * Width * 4, Width * 4);
            for (int i = 0; i < row.Length; i += 4)
            {
                s ^= s << 13; s ^= s >> 17; s ^= s << 5;
                int n = amount + (int)(s & 63) - 32;
                row[i] = Clamp(row[i] + n);
                row[i + 1] = Clamp(row[i + 1] + n);
                row[i + 2] = Clamp(row[i + 2] + n);
            }
        }
    }

    /// <summary>Adds a little grain to every pixel.</summary>
    public void Grain(int amount, uint seed)
    {
        uint s = seed | 1u;
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            int n = (int)(s % (uint)(amount * 2 + 1)) - amount;
            _rgba[i] = Clamp(_rgba[i] + n);
            _rgba[i + 1] = Clamp(_rgba[i + 1] + n);
            _rgba[i + 2] = Clamp(_rgba[i + 2] + n);
        }
    }

    private static byte Mix(byte a, byte b, int t) => (byte)(a + ((b - a) * t >> 8));

    private static byte Clamp(int v) => (byte)(v < 0 ? 0 : v > 255 ? 255 : v);
}

/// <summary>The 5 × 7 letter face: digits, capitals and a few signs; anything else draws blank.</summary>
public static class PixelFont
{
    private static readonly byte[] Blank = new byte[7];
    private static readonly byte[][] Glyphs = Build();

    /// <summary>The seven rows of a letter, 5 bits each, the high bit leftmost.</summary>
    public static ReadOnlySpan<byte> Rows(char c)
    {
        if (c >= 'a' && c <= 'z') c = (char)(c - 32);
        return c < Glyphs.Length && Glyphs[c] is { } g ? g : Blank;
    }

    private static byte[][] Build()
    {
        var g = new byte[128][];
        void Def(char c, params byte[] rows) => g[c] = rows;
        Def('0', 0x0E, 0x11, 0x13, 0x15, 0x19, 0x11, 0x0E);
        Def('1', 0x04, 0x0C, 0x04, 0x04, 0x04, 0x04, 0x0E);
        Def('2', 0x0E, 0x11, 0x01, 0x02, 0x04, 0x08, 0x1F);
        Def('3', 0x1F, 0x02, 0x04, 0x02, 0x01, 0x11, 0x0E);
        Def('4', 0x02, 0x06, 0x0A, 0x12, 0x1F, 0x02, 0x02);
        Def('5', 0x1F, 0x10, 0x1E, 0x01, 0x01, 0x11, 0x0E);
        Def('6', 0x06, 0x08, 0x10, 0x1E, 0x11, 0x11, 0x0E);
        Def('7', 0x1F, 0x01, 0x02, 0x04, 0x08, 0x08, 0x08);
        Def('8', 0x0E, 0x11, 0x11, 0x0E, 0x11, 0x11, 0x0E);
        Def('9', 0x0E, 0x11, 0x11, 0x0F, 0x01, 0x02, 0x0C);
        Def('A', 0x0E, 0x11, 0x11, 0x1F, 0x11, 0x11, 0x11);
        Def('B', 0x1E, 0x11, 0x11, 0x1E, 0x11, 0x11, 0x1E);
        Def('C', 0x0E, 0x11, 0x10, 0x10, 0x10, 0x11, 0x0E);
        Def('D', 0x1C, 0x12, 0x11, 0x11, 0x11, 0x12, 0x1C);
        Def('E', 0x1F, 0x10, 0x10, 0x1E, 0x10, 0x10, 0x1F);
        Def('F', 0x1F, 0x10, 0x10, 0x1E, 0x10, 0x10, 0x10);
        Def('G', 0x0E, 0x11, 0x10, 0x17, 0x11, 0x11, 0x0F);
        Def('H', 0x11, 0x11, 0x11, 0x1F, 0x11, 0x11, 0x11);
        Def('I', 0x0E, 0x04, 0x04, 0x04, 0x04, 0x04, 0x0E);
        Def('J', 0x07, 0x02, 0x02, 0x02, 0x02, 0x12, 0x0C);
        Def('K', 0x11, 0x12, 0x14, 0x18, 0x14, 0x12, 0x11);
        Def('L', 0x10, 0x10, 0x10, 0x10, 0x10, 0x10, 0x1F);
        Def('M', 0x11, 0x1B, 0x15, 0x15, 0x11, 0x11, 0x11);
        Def('N', 0x11, 0x11, 0x19, 0x15, 0x13, 0x11, 0x11);
        Def('O', 0x0E, 0x11, 0x11, 0x11, 0x11, 0x11, 0x0E);
        Def('P', 0x1E, 0x11, 0x11, 0x1E, 0x10, 0x10, 0x10);
        Def('Q', 0x0E, 0x11, 0x11, 0x11, 0x15, 0x12, 0x0D);
        Def('R', 0x1E, 0x11, 0x11, 0x1E, 0x14, 0x12, 0x11);
        Def('S', 0x0F, 0x10, 0x10, 0x0E, 0x01, 0x01, 0x1E);
        Def('T', 0x1F, 0x04, 0x04, 0x04, 0x04, 0x04, 0x04);
        Def('U', 0x11, 0x11, 0x11, 0x11, 0x11, 0x11, 0x0E);
        Def('V', 0x11, 0x11, 0x11, 0x11, 0x11, 0x0A, 0x04);
        Def('W', 0x11, 0x11, 0x11, 0x15, 0x15, 0x15, 0x0A);
        Def('X', 0x11, 0x11, 0x0A, 0x04, 0x0A, 0x11, 0x11);
        Def('Y', 0x11, 0x11, 0x11, 0x0A, 0x04, 0x04, 0x04);
        Def('Z', 0x1F, 0x01, 0x02, 0x04, 0x08, 0x10, 0x1F);
        Def(':', 0x00, 0x0C, 0x0C, 0x00, 0x0C, 0x0C, 0x00);
        Def('.', 0x00, 0x00, 0x00, 0x00, 0x00, 0x0C, 0x0C);
        Def('-', 0x00, 0x00, 0x00, 0x1F, 0x00, 0x00, 0x00);
        Def('\'', 0x0C, 0x04, 0x08, 0x00, 0x00, 0x00, 0x00);
        Def('>', 0x08, 0x04, 0x02, 0x01, 0x02, 0x04, 0x08);
        Def('<', 0x02, 0x04, 0x08, 0x10, 0x08, 0x04, 0x02);
        Def('#', 0x0A, 0x0A, 0x1F, 0x0A, 0x1F, 0x0A, 0x0A);
        Def('*', 0x00, 0x04, 0x15, 0x0E, 0x15, 0x04, 0x00);
        Def('!', 0x04, 0x04, 0x04, 0x04, 0x04, 0x00, 0x04);
        Def(',', 0x00, 0x00, 0x00, 0x00, 0x0C, 0x04, 0x08);
        return g;
    }
}
