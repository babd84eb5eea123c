using System.Numerics;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>Backend options that are not part of the engine's quality levels.</summary>
public sealed class RendererSettings
{
    /// <summary>Scale of the 3D frame against the screen, 0.5 to 1 (the picture is scaled up when below 1).</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Largest side of the flashlight's shadow map in texels; 0 turns shadows off.</summary>
    public int ShadowMapSize { get; set; } = 1024;

    /// <summary>Whether the flashlight casts its shadow (when the quality level allows shadows at all).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Lay down depth first, so the lit shader runs once per visible pixel of the merged geometry.</summary>
    public bool DepthPrepass { get; set; } = true;

    /// <summary>Run the post chain and the camera effects; off, the 3D frame is shown as it is.</summary>
    public bool PostProcessing { get; set; } = true;
}

/// <summary>
/// Draws the engine's draw list with raylib: each camera's 3D view (merged static chunks, single meshes, particles, lines,
/// world text, world-space canvases) lit by the lit shader with the flashlight's shadow and fog, render-texture cameras
/// first as the list orders them; then the post chain onto the screen, the overlay canvases and the immediate-mode GUI.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Logger _log;
    private readonly GpuCache _cache;
    private readonly StaticBatcher _batcher = new();
    private readonly FrameLights _lights = new();
    private readonly PostChain _post;
    private readonly Dictionary<(bool Instanced, ShaderSources.LitVariant Variant), LitProgram?> _litPrograms = new();
    private LitProgram? _lit;
    private LitProgram? _litInstanced;
    private readonly Dictionary<InstanceKey, InstanceBucket> _buckets = new();
    private readonly List<InstanceBucket> _usedBuckets = new();
    private readonly Shader? _depth;
    private readonly ShadowSlot _torchShadow = new();
    private readonly ShadowSlot[] _lampShadows = [new(), new()];
    private readonly Matrix4x4[] _lampMatrices = new Matrix4x4[ShaderSources.MaxLampShadows];
    private readonly WorldDrawer _world;
    private readonly UiDrawer _ui;
    private readonly HashSet<string> _unknownEffects = new(StringComparer.OrdinalIgnoreCase);
    private readonly Action<string> _onUnknownEffect;
    private readonly QualityLevels _quality;
    private readonly GlCalls _gl;
    private readonly ViewMotion _motion = new();
    private RlMaterial _depthMaterial;
    private StaticBatcher.Group[] _groupOrder = new StaticBatcher.Group[64];
    private float[] _groupKeys = new float[64];
    private int _frame;

    /// <summary>Sets up shaders, targets and caches; needs the window's GL context.</summary>
    public RaylibRenderer(Runtime runtime, RendererSettings? settings = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _log = runtime.Log;
        Settings = settings ?? new RendererSettings
        {
            RenderScale = RenderScalePreference.Of(runtime.Preferences),
        };
        _quality = QualityLevels.Of(runtime);
        _cache = new GpuCache(_log);
        _gl = new GlCalls(_log);
        _post = new PostChain(_log);
        _lit = LitFor(false, ShaderSources.LitVariant.None);
        _litInstanced = LitFor(true, ShaderSources.LitVariant.None);
        _depth = ShaderLoader.Load(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "shadow depth", _log);
        if (_depth is { } d)
        {
            _depthMaterial = Rl.LoadMaterialDefault();
            _depthMaterial.Shader = d;
        }
        var fonts = new FontCache(runtime, _log);
        _world = new WorldDrawer(_cache, fonts);
        _ui = new UiDrawer(_cache, fonts);
        _onUnknownEffect = name =>
        {
            if (_unknownEffects.Add(name))
                _log.Warning($"[Renderer] Camera effect '{name}' is not known; known ones: {string.Join(", ", PostMapping.KnownEffects)}.");
        };
    }

    /// <summary>The backend options.</summary>
    public RendererSettings Settings { get; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted in the last frame.</summary>
    public long Triangles { get; private set; }

    /// <summary>The static batching state (merged renderers, groups).</summary>
    public StaticBatcher Batcher => _batcher;

    /// <summary>The lit shader for single draws of the last camera (null when it failed to compile).</summary>
    public LitProgram? Lit => _lit;

    /// <summary>The lit shader with a set of features, compiled on first use (null when the driver refuses it).</summary>
    public LitProgram? LitFor(bool instanced, ShaderSources.LitVariant variant)
    {
        if (_litPrograms.TryGetValue((instanced, variant), out var program)) return program;
        program = LitProgram.Load(instanced, variant, _log);
        _litPrograms.Add((instanced, variant), program);
        return program;
    }

    /// <summary>The lights chosen for the last camera drawn.</summary>
    public FrameLights Lights => _lights;

    /// <summary>The uploaded chunks of every merged group with their materials, for diagnostics and the benchmark.</summary>
    public void CollectMergedChunks(List<(GpuMesh Mesh, MaterialState Material)> into)
    {
        foreach (var group in _batcher.Groups)
        {
            if (group.MemberCount == 0) continue;
            var state = _cache.Material(group.Material);
            foreach (var mesh in Upload(group).Meshes) into.Add((mesh, state));
        }
    }

    /// <summary>Draws this frame's list; call between BeginDrawing and EndDrawing.</summary>
    public void Render(int screenWidth, int screenHeight)
    {
        var list = RenderPipeline.Of(_runtime).DrawList;
        _frame = list.Frame;
        DrawCalls = 0;
        Triangles = 0;
        var quality = _quality.Current;
        float time = (float)_runtime.Time.UnscaledTimeExact;

        _post.Resize(screenWidth, screenHeight, Settings.RenderScale);
        _post.BeginFrame();
        var scene = _post.SceneTarget;
        bool screenCameraDrawn = false;
        PostSettings post = PostSettings.Neutral;
        PostTextures postTextures = default;

        var cameras = list.Cameras;
        for (int i = 0; i < cameras.Length; i++)
        {
            ref readonly var cd = ref cameras[i];
            if (cd.Target is { } rt)
            {
                var target = _cache.Target(rt);
                RenderCamera(list, cd, target, target.Texture.Width, target.Texture.Height, quality, first: true, toTexture: true);
                continue;
            }
            RenderCamera(list, cd, scene, _post.Width, _post.Height, quality, first: !screenCameraDrawn, toTexture: false);
            if (!screenCameraDrawn)
            {
                // The first camera that draws to the screen decides the post-processing and effects.
                post = PostMapping.From(cd.PostProcess, list.EffectsOf(cd), _onUnknownEffect);
                post.EdgeSmoothing = quality.AntiAliasing > 0;
                if (!quality.AmbientOcclusion) post.OcclusionIntensity = 0f;
                post.ClipPlanes = new Vector2(cd.Near, cd.Far);
                post.ProjectionScale = new Vector2(cd.Projection.M11, cd.Projection.M22) * 0.5f;
                post.MotionBlurAmount = quality.MotionBlur ? post.MotionBlurAmount * _motion.Blur(cd.Position, cd.Forward, _runtime.Time.UnscaledDeltaTime) : 0f;
                postTextures = new PostTextures(_cache.Texture(post.BloodTexture), _cache.Texture(post.BloodBump), _cache.Texture(post.OverlayTexture));
            }
            screenCameraDrawn = true;
        }

        // The composite covers the whole screen; only without a screen camera is there anything to clear.
        if (!screenCameraDrawn) Rl.ClearBackground(new RlColor(0, 0, 0, 255));
        if (screenCameraDrawn)
        {
            if (Settings.PostProcessing) _post.Composite(post, postTextures, screenWidth, screenHeight, time);
            else _post.Show(screenWidth, screenHeight);
            DrawCalls += _post.LastPassCount;
        }
        _ui.DrawOverlays(list, screenHeight);
        _ui.DrawGui(list.Gui, screenHeight);
        DrawCalls += _ui.DrawCalls;
    }

    // The first camera of a target clears it and may cast the torch's shadow; later ones (the arms) draw over it.
    private void RenderCamera(DrawList list, in CameraDraw cd, RenderTexture2D target, int targetWidth, int targetHeight,
        QualityLevel quality, bool first, bool toTexture)
    {
        var renderers = list.RenderersOf(cd);
        _lights.Choose(list.LightsOf(cd), cd.Position, quality.PixelLightCount, list.Environment, quality.LampShadows, quality.ShadowDistance);
        _cache.Anisotropic = quality.AnisotropicFiltering;
        _cache.TextureLimit = quality.TextureLimit;

        // Claim the merged renderers first, so the groups know whether they are seen.
        for (int i = 0; i < renderers.Length; i++)
        {
            ref readonly var rd = ref renderers[i];
            if (rd.Kind == RendererKind.Mesh && rd.ShadowCasting != ShadowCastingMode.ShadowsOnly) _batcher.Claim(rd, _frame);
        }
        _batcher.Prepare(list.Changed, _frame);

        bool shadow = DrawShadows(list, quality, first, out var shadowMatrix, out int lampCount);
        var lamps = _lights.LampShadows[..lampCount];
        var variant = LitProgram.VariantFor(shadow, _lights.DirectionalColor, _lights.Fog.Mode);
        if (shadow && _gl.CanCompareDepth) variant |= ShaderSources.LitVariant.ShadowCompare;
        if (lampCount > 0) variant |= ShaderSources.LitVariant.LampShadows;
        // Soft shadows spread the filter over two texels where the level draws soft shadows at all.
        float spread = _lights.ShadowSoft && quality.Shadows == ShadowQuality.All ? 2f : 1f;
        _lit = LitFor(false, variant);
        _litInstanced = LitFor(true, variant);

        var (view, projection) = GlMatrices.FromEngine(cd.View, cd.Projection);

        Rl.BeginTextureMode(target);
        var px = cd.PixelRect;
        float sx = targetWidth / (float)Math.Max(1, _runtime.Screen.Width), sy = targetHeight / (float)Math.Max(1, _runtime.Screen.Height);
        // A texture camera's rectangle is in the texture's pixels already. Its picture lands bottom row first, which is
        // how engine texture coordinates read it, so it needs no flip where a material shows it.
        if (toTexture) sx = sy = 1f;
        int vx = (int)(px.X * sx), vy = (int)(px.Y * sy), vw = Math.Max(1, (int)(px.Width * sx)), vh = Math.Max(1, (int)(px.Height * sy));
        bool full = vx == 0 && vy == 0 && vw >= targetWidth && vh >= targetHeight;
        if (first || cd.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor)
        {
            var bg = cd.BackgroundColor;
            // With fog on, the sky reads as fog: far walls fade into it rather than into a different colour.
            var e = list.Environment;
            Rl.ClearBackground(cd.ClearFlags == CameraClearFlags.Skybox && e.Fog ? GpuCache.ToRl(e.FogColor.WithAlpha(1f)) : GpuCache.ToRl(bg.WithAlpha(1f)));
        }
        else if (cd.ClearFlags == CameraClearFlags.Depth)
        {
            // What this camera draws (the arms, an examined object) goes over the world, never into a wall.
            Rlgl.DrawRenderBatchActive();
            _gl.ClearDepth();
        }
        Rlgl.DrawRenderBatchActive();
        if (!full) Rlgl.Viewport(vx, vy, vw, vh);
        GlMatrices.Begin3D(view, projection);

        foreach (var program in Programs())
        {
            program.SetFrame(cd.Position, _lights.Ambient, _lights.Points, _lights.Spots, _lights.DirectionalDirection, _lights.DirectionalColor, _lights.Fog);
            program.SetShadow(shadow, _torchShadow.Map?.DepthTextureId ?? 0, shadowMatrix, _torchShadow.Map?.Size ?? 1, _lights.ShadowStrength, spread);
            program.SetLampShadows(lamps, _lampShadows, _lampMatrices);
        }
        // Opaque geometry covers what it draws: blending would only read the target back, pixel by pixel, for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        int groupCount = SortGroups(cd);
        if (Settings.DepthPrepass) DepthPrepass(groupCount);
        DrawGroups(groupCount);
        // Opaque renderers the batcher did not take: repeats of one mesh and material go into one instanced call.
        for (int i = 0; i < renderers.Length; i++)
        {
            ref readonly var rd = ref renderers[i];
            if (rd.Queue >= Material.FirstTransparentQueue) break;
            if (rd.Kind == RendererKind.Mesh && rd.ShadowCasting != ShadowCastingMode.ShadowsOnly && !_batcher.IsClaimed(rd, _frame)
                && rd.Mesh is { } mesh)
                Bucket(mesh, rd.SubMesh, rd.Material, rd.Layer).Worlds.Add(rd.LocalToWorld);
        }
        DrawBuckets(view * projection);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        bool blending = false;
        for (int i = 0; i < renderers.Length; i++)
        {
            ref readonly var rd = ref renderers[i];
            bool transparent = rd.Queue >= Material.FirstTransparentQueue;
            if (!blending && transparent)
            {
                blending = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
            }
            switch (rd.Kind)
            {
                case RendererKind.Mesh:
                    if (transparent && rd.ShadowCasting != ShadowCastingMode.ShadowsOnly) DrawMesh(rd);
                    break;
                default:
                    _world.Draw(list, rd, cd);
                    break;
            }
        }
        _ui.DrawWorldCanvases(list, cd);
        Rlgl.DrawRenderBatchActive();
        if (blending) Rlgl.EnableDepthMask();
        foreach (var program in Programs())
        {
            program.SetShadow(false, 0, default, 1, 0f);
            program.SetLampShadows(default, _lampShadows, _lampMatrices);
        }
        GlMatrices.End3D();
        Rl.EndTextureMode();
        DrawCalls += _world.DrawCalls + _ui.WorldDrawCalls;
        Triangles += _world.Triangles;
        _world.ResetCounters();
    }

    // The groups this camera sees, nearest first, so the rasteriser can skip hidden pixels of what comes after.
    private int SortGroups(in CameraDraw cd)
    {
        var groups = _batcher.Groups;
        int n = 0;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (group.VisibleFrame != _frame || group.MemberCount == 0 || !cd.CullingMask.Contains(group.Layer)) continue;
            var up = Upload(group);
            if (n == _groupOrder.Length)
            {
                Array.Resize(ref _groupOrder, n * 2);
                Array.Resize(ref _groupKeys, n * 2);
            }
            var nearest = Vector3.Clamp(cd.Position, up.Min, up.Max);
            _groupKeys[n] = Vector3.DistanceSquared(nearest, cd.Position);
            _groupOrder[n++] = group;
        }
        Array.Sort(_groupKeys, _groupOrder, 0, n);
        return n;
    }

    private void DrawGroups(int count)
    {
        for (int g = 0; g < count; g++)
        {
            var group = _groupOrder[g];
            var up = (GroupUpload)group.GpuHandle!;
            var state = _cache.Material(group.Material);
            _lit?.SetLights(_lights.Points, _lights.Spots, _lights.Reaching(up.Min, up.Max, group.Layer));
            for (int i = 0; i < up.Meshes.Count; i++) Submit(up.Meshes[i], state, Matrix4x4.Identity);
            _groupOrder[g] = null!;
        }
    }

    private void DepthPrepass(int count)
    {
        // Depth only, nearest first: with colour writes off the rasteriser touches no colour at all, and the lit pass
        // then shades each visible pixel once.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        for (int g = 0; g < count; g++)
        {
            var meshes = ((GroupUpload)_groupOrder[g].GpuHandle!).Meshes;
            for (int i = 0; i < meshes.Count; i++) DepthDraw(meshes[i], Matrix4x4.Identity);
        }
        Rlgl.ColorMask(true, true, true, true);
    }

    private ProgramPair Programs() => new(_lit, _litInstanced);

    private InstanceBucket Bucket(Mesh mesh, int subMesh, Material? material, int layer)
    {
        var key = new InstanceKey(mesh, subMesh, material, layer);
        if (!_buckets.TryGetValue(key, out var bucket))
        {
            bucket = new InstanceBucket(mesh, subMesh, material, layer);
            _buckets.Add(key, bucket);
        }
        if (bucket.Worlds.Count == 0) _usedBuckets.Add(bucket);
        return bucket;
    }

    private void DrawBuckets(in Matrix4x4 viewProjection)
    {
        for (int b = 0; b < _usedBuckets.Count; b++)
        {
            var bucket = _usedBuckets[b];
            var worlds = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bucket.Worlds);
            var state = _cache.Material(bucket.Material);
            var gpu = _cache.Mesh(bucket.Mesh, bucket.SubMesh);
            if (gpu is not null && worlds.Length >= MinInstances && _litInstanced is { } program && !state.Unlit)
            {
                if (bucket.Batch is null || !ReferenceEquals(bucket.Batch.Mesh, gpu))
                {
                    bucket.Batch?.Dispose();
                    bucket.Batch = new InstancedBatch(gpu);
                }
                bucket.Batch.SetInstances(worlds);
                program.SetLights(_lights.Points, _lights.Spots, _lights.Lighting(bucket.Layer));
                program.SetMaterial(state.Emission, 0.12f, state.TextureTransform);
                bucket.Batch.Draw(program, viewProjection, state.Native.Maps[(int)MaterialMapIndex.Albedo].Texture, state.Color);
                DrawCalls++;
                Triangles += (long)gpu.TriangleCount * worlds.Length;
            }
            else if (gpu is not null)
            {
                _lit?.SetLights(_lights.Points, _lights.Spots, _lights.Lighting(bucket.Layer));
                for (int i = 0; i < worlds.Length; i++) Submit(gpu, state, worlds[i]);
            }
            bucket.Worlds.Clear();
        }
        _usedBuckets.Clear();
    }

    private void DrawMesh(in RendererDraw draw)
    {
        if (draw.Mesh is not { } mesh || _cache.Mesh(mesh, draw.SubMesh) is not { } gpu) return;
        var bounds = draw.Bounds;
        var world = draw.LocalToWorld;
        _lit?.SetLights(_lights.Points, _lights.Spots, _lights.Reaching(bounds.Center - bounds.Extents, bounds.Center + bounds.Extents, draw.Layer));
        var state = _cache.Material(draw.Material);
        if (state.Transparent)
        {
            if (state.Additive) Rl.BeginBlendMode(BlendMode.Additive);
            Submit(gpu, state, world);
            if (state.Additive) Rl.EndBlendMode();
            return;
        }
        Submit(gpu, state, world);
    }

    private void Submit(GpuMesh gpu, MaterialState state, in Matrix4x4 world)
    {
        ref var material = ref state.Native;
        if (_lit is { } lit && !state.Unlit)
        {
            material.Shader = lit.Shader;
            lit.SetMaterial(state.Emission, 0.12f, state.TextureTransform);
        }
        else material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Rl.DrawMesh(gpu.Native, material, GlMatrices.ToRaylib(world));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    private GroupUpload Upload(StaticBatcher.Group group)
    {
        if (group.GpuHandle is not GroupUpload up)
        {
            up = new GroupUpload();
            group.GpuHandle = up;
        }
        if (up.Version == group.BuildVersion) return up;
        foreach (var m in up.Meshes) m.Dispose();
        up.Meshes.Clear();
        up.Min = new Vector3(float.MaxValue);
        up.Max = new Vector3(float.MinValue);
        foreach (var chunk in group.Chunks)
        {
            up.Meshes.Add(GpuMesh.FromChunk(chunk));
            up.Min = Vector3.Min(up.Min, chunk.BoundsMin);
            up.Max = Vector3.Max(up.Max, chunk.BoundsMax);
        }
        up.Version = group.BuildVersion;
        return up;
    }

    // The torch's map and the chosen lamps' maps, for the first camera of a target where the level draws shadows: true
    // when the torch casts one; how many lamps do (they need the sampler's compare).
    private bool DrawShadows(DrawList list, QualityLevel quality, bool first, out Matrix4x4 torchMatrix, out int lampCount)
    {
        torchMatrix = default;
        lampCount = 0;
        if (!first || !Settings.Shadows || _depth is null || quality.Shadows == ShadowQuality.Disable) return false;
        bool torch = _lights.ShadowSpot && _torchShadow.Ensure(TorchShadowSize(quality.ShadowResolution), _log, _gl) is not null;
        if (torch)
        {
            var spot = _lights.Spots[0];
            float cone = MathF.Acos(Math.Clamp(spot.CosOuter, -1f, 1f)) * 2f * 180f / MathF.PI;
            var (start, count) = _lights.ShadowCasters;
            torchMatrix = RenderShadow(_torchShadow, spot.Position, spot.Direction, cone + 4f, spot.Range, list.ShadowCasters.Slice(start, count),
                everyOtherFrame: true);
        }
        if (!_gl.CanCompareDepth) return torch;
        // The room's lamps look straight down over what lies below them.
        var lamps = _lights.LampShadows;
        int size = Math.Min(256, Settings.ShadowMapSize);
        while (lampCount < lamps.Length && _lampShadows[lampCount].Ensure(size, _log, _gl) is not null)
        {
            ref readonly var l = ref lamps[lampCount];
            var lamp = _lights.Points[l.PointIndex];
            _lampMatrices[lampCount] = RenderShadow(_lampShadows[lampCount], lamp.Position, -Vector3.UnitY, RenderPipeline.LampShadowAngle,
                lamp.Range, list.ShadowCasters.Slice(l.CasterStart, l.CasterCount));
            lampCount++;
        }
        return torch;
    }

    // Draws a light's shadow map over the merged groups and the casters in its reach, unless it already holds them.
    // Returns the matrix the map was drawn with. The torch, which moves with the view, is drawn at most every other
    // frame: the frame between reads the map of the frame before through that frame's matrix, which still matches the
    // geometry it was drawn from, so its shadows only lag the light by a frame.
    private Matrix4x4 RenderShadow(ShadowSlot slot, Vector3 position, Vector3 direction, float angle, float range, ReadOnlySpan<RendererDraw> casters,
        bool everyOtherFrame = false)
    {
        var map = slot.Map!;
        var lightView = GlMatrices.View(position, Quat.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vec.Forward : Vec.Up));
        var lightProjection = GlMatrices.Perspective(Math.Clamp(angle, 5f, 170f), 1f, 0.05f, MathF.Max(range, 0.1f));
        var worldToLight = lightView * lightProjection;
        var groups = _batcher.Groups;
        // The light's own view in the engine's terms, to leave out the groups beside its cone.
        var cone = Frustum.FromViewProjection(RenderPipeline.SpotShadowViewProjection(position,
            Quat.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vec.Forward : Vec.Up), angle - 4f, range));

        // A still light over still casters leaves the map as it was: it is drawn again only when something changed.
        var signature = new HashCode();
        signature.Add(worldToLight);
        for (int g = 0; g < groups.Count; g++)
            if (CastsInto(groups[g], cone)) signature.Add(groups[g].BuildVersion * 397 + g);
        for (int i = 0; i < casters.Length; i++)
        {
            ref readonly var rd = ref casters[i];
            signature.Add(rd.Id);
            signature.Add(rd.Stamp);
            signature.Add(rd.Mesh?.Version ?? 0);
        }
        int drawnFrom = signature.ToHashCode();
        if (slot.Holds(drawnFrom)) return slot.Matrix;
        if (everyOtherFrame && slot.DrawnFrame == _frame - 1) return slot.Matrix;

        Rl.BeginTextureMode(map.Target);
        Rl.ClearBackground(RlColor.White);
        GlMatrices.Begin3D(lightView, lightProjection);
        for (int g = 0; g < groups.Count; g++)
        {
            if (!CastsInto(groups[g], cone)) continue;
            var meshes = ((GroupUpload)groups[g].GpuHandle!).Meshes;
            for (int i = 0; i < meshes.Count; i++) DepthDraw(meshes[i], Matrix4x4.Identity);
        }
        // Every caster in the light's reach, seen by the camera or not; merged ones went in with their group.
        for (int i = 0; i < casters.Length; i++)
        {
            ref readonly var rd = ref casters[i];
            if (rd.Material is { IsTransparent: true } || _batcher.IsMerged(rd)) continue;
            if (rd.Mesh is { } mesh && _cache.Mesh(mesh, rd.SubMesh) is { } gpu) DepthDraw(gpu, rd.LocalToWorld);
        }
        GlMatrices.End3D();
        Rl.EndTextureMode();
        slot.Drawn(drawnFrom, _frame, worldToLight);
        return worldToLight;
    }

    // Only what lies in a light's view can cast into its map.
    private bool CastsInto(StaticBatcher.Group group, in Frustum cone)
    {
        if (group.MemberCount == 0) return false;
        var up = Upload(group);
        var box = new Bounds((up.Min + up.Max) * 0.5f, up.Max - up.Min);
        return cone.Intersects(box);
    }

    // A torch's cone is narrow, so a small map already gives fine shadows; a software rasteriser pays for every texel.
    private int TorchShadowSize(ShadowResolution resolution) => Math.Min(resolution switch
    {
        ShadowResolution.Low => 256,
        ShadowResolution.Medium or ShadowResolution.High => 512,
        _ => 1024,
    }, Settings.ShadowMapSize);

    private void DepthDraw(GpuMesh gpu, in Matrix4x4 world)
    {
        Rl.DrawMesh(gpu.Native, _depthMaterial, GlMatrices.ToRaylib(world));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    /// <summary>Frees every GPU resource the renderer made.</summary>
    public void Dispose()
    {
        foreach (var g in _batcher.Groups)
            if (g.GpuHandle is GroupUpload up)
                foreach (var m in up.Meshes) m.Dispose();
        _batcher.Clear();
        _ui.Dispose();
        _world.Dispose();
        _cache.Dispose();
        _post.Dispose();
        _torchShadow.Dispose();
        foreach (var slot in _lampShadows) slot.Dispose();
        foreach (var program in _litPrograms.Values) program?.Dispose();
        _litPrograms.Clear();
        foreach (var bucket in _buckets.Values) bucket.Batch?.Dispose();
        if (_depth is { } d)
        {
            Rl.UnloadShader(d);
            Rl.MemFree(_depthMaterial.Maps);
        }
    }

    /// <summary>Copies of one mesh and material seen this frame; three or more are drawn in one instanced call.</summary>
    private const int MinInstances = 3;

    // Split by layer too, since lights choose the layers they light.
    private readonly record struct InstanceKey(Mesh Mesh, int SubMesh, Material? Material, int Layer)
    {
        public bool Equals(InstanceKey other) => ReferenceEquals(Mesh, other.Mesh) && SubMesh == other.SubMesh
            && ReferenceEquals(Material, other.Material) && Layer == other.Layer;

        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh), SubMesh,
            Material is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material), Layer);
    }

    private sealed class InstanceBucket(Mesh mesh, int subMesh, Material? material, int layer)
    {
        public readonly Mesh Mesh = mesh;
        public readonly int SubMesh = subMesh;
        public readonly int Layer = layer;
        public readonly Material? Material = material;
        public readonly List<Matrix4x4> Worlds = new();
        public InstancedBatch? Batch;
    }

    // The two lit variants, walked without allocating.
    private readonly struct ProgramPair(LitProgram? single, LitProgram? instanced)
    {
        public Enumerator GetEnumerator() => new(single, instanced);

        public struct Enumerator(LitProgram? single, LitProgram? instanced)
        {
            private int _i = -1;

            public readonly LitProgram Current => _i == 0 ? single! : instanced!;

            public bool MoveNext()
            {
                while (++_i < 2)
                    if ((_i == 0 ? single : instanced) is not null) return true;
                return false;
            }
        }
    }

    private sealed class GroupUpload
    {
        public readonly List<GpuMesh> Meshes = new();
        public int Version = -1;
        public Vector3 Min, Max;
    }
}
