/*
 * Draws one non-mesh renderer per Draw call, choosing a private method by the renderer's kind and
 * building its quads from the data the draw list holds for it. Draw surrounds that method with
 * flushes and state changes, so culling and additive blending affect this renderer alone. The
 * counters add up over calls until ResetCounters is called. Textures, materials and fonts belong
 * to the caches passed in; only the particle spot is owned and freed here.
 */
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
    /// <summary>
    /// Created in the constructor by a GPU upload, so the graphics context must exist by then.
    /// </summary>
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
                // Opacity falls from the centre to zero at the inscribed circle, and the clamp
                // keeps the corners beyond it clear. Squaring it on the next line softens the
                // edge: pixel (15, 15) lies 0.044 from the centre, so a is 0.956 and its alpha
                // byte is 232.
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // The colour bytes stay white even where alpha is zero, so bilinear filtering
                // brings no dark fringe in at the edge.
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
        var material = _cache.Material(draw.Material);
        // Sends out what earlier draws queued while their own culling and blending still hold.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (material.Additive) Rl.BeginBlendMode(BlendMode.Additive);
        switch (draw.Kind)
        {
            case RendererKind.Particles:
                Particles(list.ParticlesOf(draw), camera, material);
                break;
            case RendererKind.Line:
                Line(list.LinePointsOf(draw), camera, material);
                break;
            case RendererKind.Text:
                Text(list.TextRunsOf(draw));
                break;
            case RendererKind.Sprite:
                Sprite(draw, material);
                break;
        }
        // The quads must reach the GPU before blending and culling are put back, or they would be
        // drawn with the restored state.
        Rlgl.DrawRenderBatchActive();
        if (material.Additive) Rl.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    /// <summary>Frees the particle spot.</summary>
    public void Dispose() => _dot.Dispose();

    private static (Vector3 Right, Vector3 Up) CameraAxes(in CameraDraw camera)
    {
        // With the row-vector matrices of System.Numerics, the first two columns of a view
        // matrix's rotation are the camera's right and up axes in world space.
        ref readonly var v = ref camera.View;
        return (new Vector3(v.M11, v.M21, v.M31), new Vector3(v.M12, v.M22, v.M32));
    }

    private void Particles(ReadOnlySpan<ParticleDraw> particles, in CameraDraw camera, MaterialState material)
    {
        if (particles.IsEmpty) return;
        var (right, up) = CameraAxes(camera);
        // The soft spot replaces the material's texture only where the material names no source
        // texture.
        uint texture = material.SourceTexture is null ? _dot.Texture.Id : material.TextureId;
        var tint = material.Color;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            var centre = p.Position;
            float half = p.Size * 0.5f;
            float s = MathF.Sin(p.Rotation * MathF.PI / 180f), c = MathF.Cos(p.Rotation * MathF.PI / 180f);
            // Turns the camera's axes by the particle's angle and scales them to half its size. At
            // 90 degrees, r is up * half and u is -right * half, a counter-clockwise turn as the
            // camera sees it.
            var r = (right * c + up * s) * half;
            var u = (up * c - right * s) * half;
            var col = GpuCache.ToRl(new Vector4(p.Color.R, p.Color.G, p.Color.B, p.Color.A) * tint);
            // Checked before each quad, as there may be more particles than the batch holds; rlgl
            // then flushes and carries on with the same mode and texture.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            // Corners run top-left, bottom-left, bottom-right, top-right in the particle's own
            // turned frame, with v = 1 at the top.
            QuadVertex(centre - r + u, 0, 1);
            QuadVertex(centre - r - u, 0, 0);
            QuadVertex(centre + r - u, 1, 0);
            QuadVertex(centre + r + u, 1, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Triangles += particles.Length * 2;
    }

    private void Line(ReadOnlySpan<LinePointDraw> points, in CameraDraw camera, MaterialState material)
    {
        if (points.Length < 2) return;
        Rlgl.SetTexture(material.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            ref readonly var pa = ref points[i];
            ref readonly var pb = ref points[i + 1];
            var a = pa.Position;
            var b = pb.Position;
            // The cross product is perpendicular to both the segment and the direction to the
            // camera, so the strip faces the viewer. For a segment from (0, 0, 0) to (2, 0, 0) and
            // a camera at (1, 0, 5) it is (0, -10, 0), which normalizes to (0, -1, 0).
            var side = Vector3.Cross(b - a, camera.Position - (a + b) * 0.5f);
            float len = side.Length();
            // The length is near zero when the two points coincide or the segment points straight
            // at the camera; dividing by it would give unusable corners.
            if (len < 1e-6f) continue;
            side /= len;
            var sa = side * (pa.Width * 0.5f);
            // Each end has its own width and colour, so the strip tapers and blends between its
            // points.
            var sb = side * (pb.Width * 0.5f);
            var ca = GpuCache.ToRl(Tinted(pa.Color, material.Color));
            var cb = GpuCache.ToRl(Tinted(pb.Color, material.Color));
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            QuadVertex(a + sa, pa.Along, 1);
            QuadVertex(a - sa, pa.Along, 0);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
            QuadVertex(b - sb, pb.Along, 0);
            QuadVertex(b + sb, pb.Along, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Triangles += (points.Length - 1) * 2;
    }

    // The engine has read the markup and laid the lines out; only the glyphs are left to write.
    private void Text(ReadOnlySpan<TextRunDraw> runs)
    {
        foreach (ref readonly var run in runs)
        {
            if (run.Length <= 0 || run.Size <= 0f) continue;
            // A run is written in its own colour; of the material, only additive blending reaches
            // text.
            GlyphWriter.Write(_fonts.Get(run.Font), run.Characters, run.TopLeft, run.Right, run.Down, run.Size, run.Style, GpuCache.ToRl(run.Color));
            Triangles += run.Length * 2;
        }
    }

    private void Sprite(in RendererDraw draw, MaterialState material)
    {
        // The picture comes from the draw itself; the material gives only its tint and blending.
        uint id = _cache.Texture(draw.Texture);
        Vector2 min = draw.QuadMin, max = draw.QuadMax, uv0 = draw.UvMin, uv1 = draw.UvMax;
        ref readonly var world = ref draw.LocalToWorld;
        var c = GpuCache.ToRl(Tinted(draw.Color, material.Color));
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The corners are in the object's own plane at z = 0, and the world matrix places, turns
        // and scales them, so sprites do not turn to face the camera.
        QuadVertex(Vector3.Transform(new Vector3(min.X, max.Y, 0), world), uv0.X, uv1.Y);
        QuadVertex(Vector3.Transform(new Vector3(min.X, min.Y, 0), world), uv0.X, uv0.Y);
        QuadVertex(Vector3.Transform(new Vector3(max.X, min.Y, 0), world), uv1.X, uv0.Y);
        QuadVertex(Vector3.Transform(new Vector3(max.X, max.Y, 0), world), uv1.X, uv1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Triangles += 2;
    }

    private static Vector4 Tinted(Color c, Vector4 tint) => new Vector4(c.R, c.G, c.B, c.A) * tint;

    private static void QuadVertex(Vector3 p, float u, float v)
    {
        // The coordinate must precede the position, because rlgl records the vertex with whatever
        // coordinate is current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
