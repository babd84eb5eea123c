using System.Numerics;
using Vantrel.Platform;

namespace Quor.Content.Player;

/// <summary>The blood on the screen: splatters gathered towards the edges, and the normal map that bends the picture under them.</summary>
public static class BloodTextures
{
    /// <summary>Side of both square textures in pixels.</summary>
    public const int Size = 256;

    /// <summary>Makes the splatter (red, alpha is coverage) and its normal map, the same every time.</summary>
    public static (Texture2D Splatter, Texture2D Normals) Create(int seed = 5)
    {
        var height = new float[Size * Size];
        var random = new Random(seed);
        for (int blot = 0; blot < 40; blot++)
        {
            // Mostly near the border: the view stays readable in the middle.
            float angle = random.NextSingle() * MathF.Tau;
            float reach = 0.55f + 0.45f * random.NextSingle();
            var centre = new Vector2(0.5f + 0.5f * reach * MathF.Cos(angle), 0.5f + 0.5f * reach * MathF.Sin(angle)) * Size;
            float radius = Size * (0.04f + 0.12f * random.NextSingle());
            Blot(height, centre, radius);
        }
        var splatter = new Color32[Size * Size];
        var normals = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float h = MathF.Min(1f, height[y * Size + x]);
            splatter[y * Size + x] = new Color32((byte)(110 + 90 * h), 4, 4, (byte)(255 * h));
            float dx = At(height, x + 1, y) - At(height, x - 1, y);
            float dy = At(height, x, y + 1) - At(height, x, y - 1);
            var n = Vector3.Normalize(new Vector3(-dx * 4f, -dy * 4f, 1f));
            normals[y * Size + x] = new Color32(Byte(n.X), Byte(n.Y), Byte(n.Z), 255);
        }
        return (new Texture2D(Size, Size, splatter) { Name = "BloodSplatter" }, new Texture2D(Size, Size, normals) { Name = "BloodNormals" });
    }

    private static void Blot(float[] height, Vector2 centre, float radius)
    {
        int x0 = Math.Max(0, (int)(centre.X - radius)), x1 = Math.Min(Size - 1, (int)(centre.X + radius));
        int y0 = Math.Max(0, (int)(centre.Y - radius)), y1 = Math.Min(Size - 1, (int)(centre.Y + radius));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float d = Vector2.Distance(new Vector2(x, y), centre) / radius;
            if (d < 1f) height[y * Size + x] += (1f - d * d) * (1f - d * d);
        }
    }

    private static float At(float[] height, int x, int y) => MathF.Min(1f, height[Math.Clamp(y, 0, Size - 1) * Size + Math.Clamp(x, 0, Size - 1)]);

    private static byte Byte(float v) => (byte)Math.Clamp((v * 0.5f + 0.5f) * 255f, 0f, 255f);
}
