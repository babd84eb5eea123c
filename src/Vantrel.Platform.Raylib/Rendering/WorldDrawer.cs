using System.Numerics;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// Draws the renderers that are not meshes, unlit, through raylib's immediate mode: particles as camera-facing quads,
/// line renderers as camera-facing strips, world text as glyph quads in the object's plane, and sprites.
/// </summary>
public sealed unsafe class WorldDrawer : IDisposable
{
    private readonly GpuCache _cache;
    private readonly FontCache _fonts;
    private readonly GpuTexture _dot;

    /// <summary>Draws with the caches' textures and fonts.</summary>
    public WorldDrawer(GpuCache cache, FontCache fonts)
    {
        _cache = cache;
        _fonts = fonts;
        // A soft round spot for particles without a texture.
        const int size = 32;
        var pixels = new uint[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                pixels[y * size + x] = 0x00FFFFFFu | ((uint)(a * a * 255f) << 24);
            }
        _dot = GpuTexture.Upload(pixels, size, size, false, TextureFilter.Bilinear, TextureWrap.Clamp);
    }

    /// <summary>Batches drawn since the last reset.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn since the last reset.</summary>
    public long Triangles { get; private set; }

    /// <summary>Zeroes the counters.</summary>
    public void ResetCounters()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>Draws one renderer of the camera's list.</summary>
    public void Draw(DrawList list, in RendererDraw draw, in CameraDraw camera)
    {
        var material = _cache.Material(draw.Renderer.GetDrawMaterial(0));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (material.Additive) Rl.BeginBlendMode(BlendMode.Additive);
        switch (draw.Renderer)
        {
            case ParticleSystem ps:
                Particles(ps, draw.LocalToWorld, camera, material);
                break;
            case LineRenderer line:
                Line(line, draw.LocalToWorld, camera, material);
                break;
            case TextMesh:
                Text(list.TextRunsOf(draw));
                break;
            case SpriteRenderer sprite:
                Sprite(sprite, draw.LocalToWorld, material);
                break;
        }
        Rlgl.DrawRenderBatchActive();
        if (material.Additive) Rl.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    /// <summary>Frees the particle spot.</summary>
    public void Dispose() => _dot.Dispose();

    private static (Vector3 Right, Vector3 Up) CameraAxes(in CameraDraw camera)
    {
        ref readonly var v = ref camera.View;
        return (new Vector3(v.M11, v.M21, v.M31), new Vector3(v.M12, v.M22, v.M32));
    }

    private void Particles(ParticleSystem ps, in Matrix4x4 localToWorld, in CameraDraw camera, MaterialState material)
    {
        var particles = ps.Particles;
        if (particles.IsEmpty) return;
        var (right, up) = CameraAxes(camera);
        bool local = ps.SimulationSpace == ParticleSimulationSpace.Local;
        uint texture = material.SourceTexture is null ? _dot.Texture.Id : material.TextureId;
        var tint = material.Color;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            var centre = local ? Vector3.Transform(p.Position, localToWorld) : p.Position;
            float half = p.Size * 0.5f;
            float s = MathF.Sin(p.Rotation * MathF.PI / 180f), c = MathF.Cos(p.Rotation * MathF.PI / 180f);
            var r = (right * c + up * s) * half;
            var u = (up * c - right * s) * half;
            var col = GpuCache.ToRl(new Vector4(p.Color.R, p.Color.G, p.Color.B, p.Color.A) * tint);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            QuadVertex(centre - r + u, 0, 1);
            QuadVertex(centre - r - u, 0, 0);
            QuadVertex(centre + r - u, 1, 0);
            QuadVertex(centre + r + u, 1, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Triangles += particles.Length * 2;
    }

    private void Line(LineRenderer line, in Matrix4x4 localToWorld, in CameraDraw camera, MaterialState material)
    {
        var points = line.Positions;
        int n = points.Length;
        if (n < 2) return;
        bool world = line.UseWorldSpace;
        int segments = line.Loop ? n : n - 1;
        Rlgl.SetTexture(material.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < segments; i++)
        {
            var a = world ? points[i] : Vector3.Transform(points[i], localToWorld);
            var b = world ? points[(i + 1) % n] : Vector3.Transform(points[(i + 1) % n], localToWorld);
            float ta = i / (float)segments, tb = (i + 1) / (float)segments;
            var along = b - a;
            var toCamera = camera.Position - (a + b) * 0.5f;
            var side = Vector3.Cross(along, toCamera);
            float len = side.Length();
            if (len < 1e-6f) continue;
            side /= len;
            var sa = side * (line.WidthAt(ta) * 0.5f);
            var sb = side * (line.WidthAt(tb) * 0.5f);
            var ca = GpuCache.ToRl(Tinted(line.ColorAt(ta), material.Color));
            var cb = GpuCache.ToRl(Tinted(line.ColorAt(tb), material.Color));
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            QuadVertex(a + sa, ta, 1);
            QuadVertex(a - sa, ta, 0);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
            QuadVertex(b - sb, tb, 0);
            QuadVertex(b + sb, tb, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Triangles += segments * 2;
    }

    // The engine has read the markup and laid the lines out; only the glyphs are left to write.
    private void Text(ReadOnlySpan<TextRunDraw> runs)
    {
        foreach (ref readonly var run in runs)
        {
            if (run.Length <= 0 || run.Size <= 0f) continue;
            GlyphWriter.Write(_fonts.Get(run.Font), run.Characters, run.TopLeft, run.Right, run.Down, run.Size, run.Style, GpuCache.ToRl(run.Color));
            Triangles += run.Length * 2;
        }
    }

    private void Sprite(SpriteRenderer renderer, in Matrix4x4 localToWorld, MaterialState material)
    {
        if (renderer.Sprite is not { } sprite) return;
        uint id = _cache.Texture(sprite.Texture);
        var size = sprite.WorldSize;
        var min = -sprite.Pivot * size;
        var max = min + size;
        var uv0 = sprite.UvMin;
        var uv1 = sprite.UvMax;
        if (renderer.FlipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        if (renderer.FlipY) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        var c = GpuCache.ToRl(Tinted(renderer.Color, material.Color));
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        QuadVertex(Vector3.Transform(new Vector3(min.X, max.Y, 0), localToWorld), uv0.X, uv1.Y);
        QuadVertex(Vector3.Transform(new Vector3(min.X, min.Y, 0), localToWorld), uv0.X, uv0.Y);
        QuadVertex(Vector3.Transform(new Vector3(max.X, min.Y, 0), localToWorld), uv1.X, uv0.Y);
        QuadVertex(Vector3.Transform(new Vector3(max.X, max.Y, 0), localToWorld), uv1.X, uv1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Triangles += 2;
    }

    private static Vector4 Tinted(Color c, Vector4 tint) => new Vector4(c.R, c.G, c.B, c.A) * tint;

    private static void QuadVertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
