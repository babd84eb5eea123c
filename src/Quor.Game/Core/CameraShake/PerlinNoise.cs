namespace Vantrel.Camera.Shaker;

/// <summary>Smooth two-dimensional gradient noise with values in 0 … 1 (0.5 at whole-number points).</summary>
public static class PerlinNoise
{
    // A fixed shuffle, so every run shakes the same way for the same ticks.
    private static readonly int[] Perm = BuildPermutation(1983);

    /// <summary>The noise at a point; continuous, mean about 0.5.</summary>
    public static float Sample(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int xi = (int)fx & 255, yi = (int)fy & 255;
        float dx = x - fx, dy = y - fy;
        float u = Fade(dx), v = Fade(dy);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1];
        int ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float bottom = Lerp(Grad(aa, dx, dy), Grad(ba, dx - 1f, dy), u);
        float top = Lerp(Grad(ab, dx, dy - 1f), Grad(bb, dx - 1f, dy - 1f), u);
        float n = Lerp(bottom, top, v);
        return Math.Clamp(0.5f + 0.5f * n, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // Every gradient has both an x and a y part: the shaker samples along the lines y = 0 and x = 0, where
    // axis-only gradients would give stretches of dead, perfectly flat noise.
    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x + 0.5f * y,
        5 => -x - 0.5f * y,
        6 => 0.5f * x + y,
        _ => -0.5f * x - y,
    };

    private static int[] BuildPermutation(int seed)
    {
        var p = new int[256];
        for (int i = 0; i < p.Length; i++) p[i] = i;
        new Random(seed).Shuffle(p);
        var doubled = new int[513];
        for (int i = 0; i < doubled.Length; i++) doubled[i] = p[i & 255];
        return doubled;
    }
}
