namespace Quor.Content.Procedural;

/// <summary>Value noise that wraps at a whole number of cells, so textures made with it tile without seams.</summary>
public readonly struct TileableNoise
{
    private readonly int _seed;

    /// <summary>Noise for a seed.</summary>
    public TileableNoise(int seed) => _seed = seed;

    /// <summary>A value 0..1 at (x, y) in cells; the pattern repeats every <paramref name="periodX"/> by <paramref name="periodY"/> cells.</summary>
    public float Sample(float x, float y, int periodX, int periodY)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float ux = fx * fx * (3f - 2f * fx), uy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0, periodX, periodY), b = Lattice(x0 + 1, y0, periodX, periodY);
        float c = Lattice(x0, y0 + 1, periodX, periodY), d = Lattice(x0 + 1, y0 + 1, periodX, periodY);
        return a + (b - a) * ux + (c - a) * uy + (a - b - c + d) * ux * uy;
    }

    /// <summary>Octaves of <see cref="Sample"/> (each twice as fine, half as strong), normalised to 0..1.</summary>
    public float Fractal(float x, float y, int periodX, int periodY, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Sample(x, y, periodX, periodY) * amp;
            norm += amp;
            amp *= 0.5f;
            x *= 2f;
            y *= 2f;
            periodX *= 2;
            periodY *= 2;
        }
        return sum / norm;
    }

    /// <summary>A hash of integer coordinates, 0..1.</summary>
    public float Hash(int x, int y)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + _seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    private float Lattice(int x, int y, int periodX, int periodY)
    {
        x %= periodX;
        if (x < 0) x += periodX;
        y %= periodY;
        if (y < 0) y += periodY;
        return Hash(x, y);
    }
}
