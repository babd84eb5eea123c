using System.Numerics;
using System.Runtime.InteropServices;
using Vantrel.Platform;

namespace Quor.Content.Procedural;

/// <summary>
/// The house's surfaces, painted in code: floor planks, wallpaper, tiles, plaster, carpet, masonry and foliage. Every picture tiles seamlessly,
/// comes out the same for the same seed, and is stored bottom row first as RGBA bytes (red lowest).
/// </summary>
public static class ProceduralTextures
{
    /// <summary>Floorboards running along X: <paramref name="boards"/> boards across, staggered joints, grain, knots and dark gaps.</summary>
    public static uint[] Planks(int size, int boards, Vector3 wood, int seed)
    {
        Check(size, boards);
        var noise = new TileableNoise(seed);
        var pixels = new uint[size * size];
        float boardHeight = size / (float)boards;
        for (int y = 0; y < size; y++)
        {
            int board = (int)(y / boardHeight);
            float inBoard = y / boardHeight - board;
            // Each board has its own tone and joint position; two joints per board across the texture.
            float tone = 0.78f + noise.Hash(board, 7) * 0.35f;
            float jointOffset = noise.Hash(board, 11) * size;
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float grain = noise.Fractal(u * 2f, v * 24f + board * 3.1f, 2, 24, 3);
                float streak = MathF.Sin((v * boards * 9f + grain * 6f) * MathF.PI) * 0.5f + 0.5f;
                float shade = tone * (0.82f + 0.18f * streak) * (0.9f + 0.2f * grain);
                // Gaps between boards and at the joints.
                float edge = MathF.Min(inBoard, 1f - inBoard) * boardHeight;
                float jx = (x + jointOffset) % (size / 2f);
                float joint = MathF.Min(jx, size / 2f - jx);
                if (edge < 1.2f || joint < 0.8f) shade *= 0.35f;
                else if (edge < 2.5f) shade *= 0.8f;
                // A knot now and then.
                float kx = noise.Hash(board, 23) * size, ky = (board + 0.5f) * boardHeight;
                float dk = Wrapped(x - kx, size) / (boardHeight * 0.35f) + MathF.Abs(y - ky) / (boardHeight * 0.18f);
                if (noise.Hash(board, 31) > 0.45f && dk < 1f) shade *= 0.55f + 0.45f * dk;
                pixels[y * size + x] = Pack(wood * shade);
            }
        }
        return pixels;
    }

    /// <summary>Striped wallpaper with a repeating diamond motif, faded and stained: two colours, <paramref name="stripes"/> stripes across.</summary>
    public static uint[] Wallpaper(int size, int stripes, Vector3 paper, Vector3 pattern, int seed)
    {
        Check(size, stripes);
        var noise = new TileableNoise(seed);
        var pixels = new uint[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float su = u * stripes;
                float cell = su - MathF.Floor(su);
                float stripe = cell < 0.12f || cell > 0.88f ? 1f : 0f;
                // A diamond in the middle of every stripe, two per stripe height.
                float dv = v * stripes * 2f;
                float cy = dv - MathF.Floor(dv);
                float diamond = MathF.Abs(cell - 0.5f) * 2.2f + MathF.Abs(cy - 0.5f) * 1.6f;
                float motif = diamond < 0.55f && diamond > 0.38f ? 1f : diamond < 0.16f ? 0.8f : 0f;
                float ink = MathF.Max(stripe * 0.7f, motif);
                var c = Vector3.Lerp(paper, pattern, ink);
                float stain = noise.Fractal(u * 4f, v * 4f, 4, 4, 4);
                float age = 0.78f + 0.3f * stain;
                if (stain < 0.32f) age *= 0.8f + stain * 0.6f;
                pixels[y * size + x] = Pack(c * age);
            }
        return pixels;
    }

    /// <summary>
    /// Square tiles with grout, <paramref name="tiles"/> across; with <paramref name="checker"/> alternate tiles take the
    /// second colour. Each tile's tone varies a little and the glaze is mottled.
    /// </summary>
    public static uint[] Tiles(int size, int tiles, Vector3 first, Vector3 second, Vector3 grout, bool checker, int seed)
    {
        Check(size, tiles);
        if (checker && tiles % 2 != 0) throw new ArgumentException($"A checkered floor needs an even number of tiles to tile, got {tiles}.", nameof(tiles));
        var noise = new TileableNoise(seed);
        var pixels = new uint[size * size];
        float tileSize = size / (float)tiles;
        float groutWidth = MathF.Max(1f, tileSize * 0.05f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int tx = (int)(x / tileSize), ty = (int)(y / tileSize);
                float lx = x - tx * tileSize, ly = y - ty * tileSize;
                float edge = MathF.Min(MathF.Min(lx, tileSize - lx), MathF.Min(ly, tileSize - ly));
                Vector3 c;
                if (edge < groutWidth) c = grout * (0.85f + 0.3f * noise.Hash(x, y));
                else
                {
                    var baseColor = checker && ((tx + ty) & 1) == 1 ? second : first;
                    float tone = 0.9f + noise.Hash(tx + 101, ty) * 0.18f;
                    float mottle = noise.Fractal(x / (float)size * 8f, y / (float)size * 8f, 8, 8, 3);
                    // The glaze darkens a touch towards the grout.
                    float bevel = MathF.Min(1f, (edge - groutWidth) / (tileSize * 0.08f));
                    c = baseColor * tone * (0.88f + 0.2f * mottle) * (0.85f + 0.15f * bevel);
                }
                pixels[y * size + x] = Pack(c);
            }
        return pixels;
    }

    /// <summary>Uneven plaster for ceilings and bare walls.</summary>
    public static uint[] Plaster(int size, Vector3 color, int seed)
    {
        Check(size, 1);
        var noise = new TileableNoise(seed);
        var pixels = new uint[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float n = noise.Fractal(u * 6f, v * 6f, 6, 6, 5);
                pixels[y * size + x] = Pack(color * (0.8f + 0.35f * n));
            }
        return pixels;
    }

    /// <summary>Cut-pile carpet: a soft mottle with a woven border pattern of <paramref name="bands"/> bands and worn patches.</summary>
    public static uint[] Carpet(int size, int bands, Vector3 pile, Vector3 pattern, int seed)
    {
        Check(size, bands);
        var noise = new TileableNoise(seed);
        var pixels = new uint[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float fibre = noise.Hash(x, y) * 0.12f;
                float mottle = noise.Fractal(u * 8f, v * 8f, 8, 8, 3);
                float bu = u * bands, bv = v * bands;
                float cu = bu - MathF.Floor(bu), cv = bv - MathF.Floor(bv);
                // A lozenge in every cell, edged by thin lines.
                float d = MathF.Abs(cu - 0.5f) + MathF.Abs(cv - 0.5f);
                float ink = d > 0.42f && d < 0.47f ? 0.8f : d < 0.12f ? 0.55f : 0f;
                float wear = noise.Fractal(u * 3f, v * 3f, 3, 3, 3);
                var c = Vector3.Lerp(pile, pattern, ink) * (0.8f + 0.25f * mottle + fibre);
                if (wear > 0.62f) c *= 1.1f - (wear - 0.62f);
                pixels[y * size + x] = Pack(c);
            }
        return pixels;
    }

    /// <summary>
    /// Laid stone or brick: <paramref name="rows"/> courses of <paramref name="perRow"/> blocks, every other course
    /// offset by half a block, with sunk mortar joints; <paramref name="rough"/> (0..1) chips the faces and varies the tone.
    /// </summary>
    public static uint[] Masonry(int size, int rows, int perRow, Vector3 stone, Vector3 mortar, float rough, int seed)
    {
        Check(size, Math.Max(rows, perRow));
        var noise = new TileableNoise(seed);
        var pixels = new uint[size * size];
        float rowHeight = size / (float)rows, blockWidth = size / (float)perRow;
        float joint = MathF.Max(1f, rowHeight * 0.08f);
        for (int y = 0; y < size; y++)
        {
            int row = (int)(y / rowHeight);
            float ly = y - row * rowHeight;
            float offset = (row & 1) * blockWidth * 0.5f;
            for (int x = 0; x < size; x++)
            {
                float sx = (x + offset) % size;
                int block = (int)(sx / blockWidth);
                float lx = sx - block * blockWidth;
                float u = x / (float)size, v = y / (float)size;
                float chip = noise.Fractal(u * 16f, v * 16f, 16, 16, 2) * rough * joint * 1.5f;
                float edge = MathF.Min(MathF.Min(lx, blockWidth - lx), MathF.Min(ly, rowHeight - ly));
                Vector3 c;
                if (edge < joint + chip) c = mortar * (0.8f + 0.35f * noise.Hash(x, y));
                else
                {
                    float tone = 1f - rough * 0.35f + noise.Hash(block + row * 37, row) * rough * 0.6f;
                    float grain = noise.Fractal(u * 6f, v * 6f, 6, 6, 4);
                    c = stone * tone * (0.75f + 0.4f * grain);
                }
                pixels[y * size + x] = Pack(c);
            }
        }
        return pixels;
    }

    /// <summary>Leaves or grass: clumps of two greens with dark hollows between them.</summary>
    public static uint[] Foliage(int size, Vector3 dark, Vector3 light, float clumps, int seed)
    {
        Check(size, 1);
        var noise = new TileableNoise(seed);
        var pixels = new uint[size * size];
        int period = Math.Max(1, (int)clumps);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float n = noise.Fractal(u * period, v * period, period, period, 4);
                float fleck = noise.Hash(x, y);
                var c = Vector3.Lerp(dark, light, Math.Clamp(n * 1.4f - 0.2f, 0f, 1f)) * (0.85f + 0.3f * fleck);
                if (n < 0.3f) c *= 0.5f + n;
                pixels[y * size + x] = Pack(c);
            }
        return pixels;
    }

    /// <summary>
    /// A bullet mark seen face on, filling the picture's circle: a dark hole, a ragged ring of scorch (or bruise) and
    /// splinters fading into the surface's colour at the rim. Not a tiling picture: it covers one disc.
    /// </summary>
    public static uint[] BulletMark(int size, Vector3 surface, Vector3 scorch, int seed)
    {
        Check(size, 1);
        var noise = new TileableNoise(seed);
        var pixels = new uint[size * size];
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float angle = MathF.Atan2(dy, dx) / MathF.Tau + 0.5f;
                // The ring's edge wanders with the angle, so no two marks are round alike.
                float ragged = noise.Fractal(angle * 4f, r * 2f, 4, 4, 2) * 0.25f;
                float hole = 0.22f + ragged * 0.3f, ring = 0.55f + ragged;
                Vector3 c = r < hole ? scorch * 0.15f
                    : r < ring ? Vector3.Lerp(scorch * 0.35f, scorch, (r - hole) / (ring - hole))
                    : Vector3.Lerp(scorch, surface, Math.Clamp((r - ring) / MathF.Max(0.05f, 1f - ring), 0f, 1f));
                pixels[y * size + x] = Pack(c);
            }
        return pixels;
    }

    /// <summary>Wraps pixels made here in an engine texture (repeating, bilinear between pixels).</summary>
    public static Texture2D ToTexture(string name, uint[] pixels, int size)
    {
        var texture = new Texture2D(size, size, MemoryMarshal.Cast<uint, Color32>(pixels)) { Name = name, WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Bilinear };
        return texture;
    }

    /// <summary>Packs a 0..1 colour into opaque RGBA bytes, red lowest.</summary>
    public static uint Pack(Vector3 c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return B(c.X) | (B(c.Y) << 8) | (B(c.Z) << 16) | 0xFF000000u;
    }

    private static float Wrapped(float d, int size)
    {
        d = MathF.Abs(d) % size;
        return MathF.Min(d, size - d);
    }

    private static void Check(int size, int count)
    {
        if (size < 8 || size > 4096) throw new ArgumentOutOfRangeException(nameof(size), size, "Texture sizes run from 8 to 4096 pixels.");
        if (count < 1 || count > size / 2) throw new ArgumentOutOfRangeException(nameof(count), count, $"Between 1 and {size / 2} repeats fit a {size}-pixel texture.");
    }
}
