using System.Numerics;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>The post-processing values of one frame, already blended from the volumes and in shader units.</summary>
public struct PostSettings
{
    /// <summary>Saturation factor: 1 unchanged, 0 grey.</summary>
    public float Saturation;

    /// <summary>Brightness factor applied before grading.</summary>
    public float Exposure;

    /// <summary>Colour multiplied into the image.</summary>
    public Vector3 ColorFilter;

    /// <summary>Vignette strength 0..1.</summary>
    public float VignetteIntensity;

    /// <summary>Vignette edge softness 0..1.</summary>
    public float VignetteSmoothness;

    /// <summary>Vignette colour.</summary>
    public Vector3 VignetteColor;

    /// <summary>Chromatic aberration 0..1.</summary>
    public float ChromaticAberration;

    /// <summary>Film grain 0..1.</summary>
    public float GrainIntensity;

    /// <summary>Grain cell size in pixels.</summary>
    public float GrainSize;

    /// <summary>Bloom strength; 0 skips the bloom passes.</summary>
    public float BloomIntensity;

    /// <summary>Brightness above which bloom starts.</summary>
    public float BloomThreshold;

    /// <summary>The blood overlay's amount 0..1.</summary>
    public float BloodAmount;

    /// <summary>The blood overlay's colour.</summary>
    public Vector3 BloodColor;

    /// <summary>The blood picture ("_BloodTex"); without one the splatter is drawn procedurally.</summary>
    public Texture? BloodTexture;

    /// <summary>The blood's normal map ("_BloodBump"), which bends the picture behind it.</summary>
    public Texture? BloodBump;

    /// <summary>How far the blood bends the picture behind it ("_Distortion").</summary>
    public float BloodDistortion;

    /// <summary>A picture laid over the screen by an overlay effect, or null.</summary>
    public Texture? OverlayTexture;

    /// <summary>The overlay's tint; its alpha is the overlay's strength.</summary>
    public Vector4 OverlayColor;

    /// <summary>How much of the blurred picture shows, 0..1.</summary>
    public float BlurAmount;

    /// <summary>How dark ambient occlusion makes creases, 0..1; 0 skips its pass.</summary>
    public float OcclusionIntensity;

    /// <summary>Ambient occlusion's reach in metres.</summary>
    public float OcclusionRadius;

    /// <summary>The screen camera's near and far clip distances, for reading its depth.</summary>
    public Vector2 ClipPlanes;

    /// <summary>Half the screen camera's projection scale (x, y): a metre at a metre's distance, in picture fractions.</summary>
    public Vector2 ProjectionScale;

    /// <summary>Smooth edges (the level's anti-aliasing, done on the finished picture).</summary>
    public bool EdgeSmoothing;

    /// <summary>How much of the last frame shows under this one, 0..1 (motion blur while the view moves).</summary>
    public float MotionBlurAmount;

    /// <summary>Settings that leave the picture as it is.</summary>
    public static PostSettings Neutral => new()
    {
        Saturation = 1f,
        Exposure = 1f,
        ColorFilter = Vector3.One,
        VignetteSmoothness = 0.2f,
        GrainSize = 1f,
        BloomThreshold = 1f,
        BloodColor = new Vector3(0.45f, 0.02f, 0.02f),
    };
}

/// <summary>GPU textures for the effects of one frame; zero ids for none.</summary>
public readonly record struct PostTextures(uint Blood, uint BloodBump, uint Overlay);

/// <summary>
/// The 3D frame's targets and the post passes: the scene renders into a texture at the render scale, bloom (one pass) and
/// blur (two) are worked out at lower resolutions, and the composite grades the picture and lays it over the whole screen.
/// </summary>
public sealed unsafe class PostChain : IDisposable
{
    // Effect pictures go to units clear of raylib's batch (1-4) and of the lit shader's shadow map (10).
    private const int BloomUnit = 5, BlurUnit = 6, BloodUnit = 7, BumpUnit = 8, OverlayUnit = 9, PreviousUnit = 11, OcclusionUnit = 12;

    private readonly Logger _log;
    private readonly Dictionary<ShaderSources.PostVariant, CompositeProgram?> _composites = new();
    private readonly Shader? _bright;
    private readonly Shader? _blur;
    private readonly Shader? _occlusion;
    private readonly int _threshold, _texel, _direction, _clipPlanes, _ringTexel, _radius, _intensity;
    // Two scene targets taken in turn: this frame's, and the last one, finished, which bloom and motion blur read.
    private readonly RenderTexture2D[] _scenes = new RenderTexture2D[2];
    private int _current;
    private bool _hasPrevious;
    private bool _depthReadable = true;
    private RenderTexture2D _bloom, _blurA, _blurB, _occlusionTarget;
    private int _width, _height;

    /// <summary>Compiles the bloom and blur shaders and the plain composite; a shader that fails is logged and its pass skipped.</summary>
    public PostChain(Logger log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _bright = ShaderLoader.Load(ShaderSources.FullScreenVertex, ShaderSources.BrightPassFragment, "bloom bright pass", log);
        _blur = ShaderLoader.Load(ShaderSources.FullScreenVertex, ShaderSources.BlurFragment, "blur", log);
        if (_bright is { } b)
        {
            _threshold = Rl.GetShaderLocation(b, "threshold");
            _texel = Rl.GetShaderLocation(b, "texel");
        }
        if (_blur is { } bl) _direction = Rl.GetShaderLocation(bl, "direction");
        _occlusion = ShaderLoader.Load(ShaderSources.FullScreenVertex, ShaderSources.AmbientOcclusionFragment, "ambient occlusion", log);
        if (_occlusion is { } o)
        {
            _clipPlanes = Rl.GetShaderLocation(o, "clipPlanes");
            _ringTexel = Rl.GetShaderLocation(o, "ringTexel");
            _radius = Rl.GetShaderLocation(o, "radius");
            _intensity = Rl.GetShaderLocation(o, "intensity");
        }
        Program(ShaderSources.PostVariant.None);
    }

    /// <summary>The texture this frame's 3D view renders into.</summary>
    public RenderTexture2D SceneTarget => _scenes[_current];

    private RenderTexture2D Scene => _scenes[_current];

    /// <summary>Last frame's finished 3D view, or this frame's when there was none (just made or resized).</summary>
    public RenderTexture2D PreviousScene => _hasPrevious ? _scenes[1 - _current] : _scenes[_current];

    /// <summary>Takes the other scene target for the new frame; the one just drawn becomes the previous frame.</summary>
    public void BeginFrame()
    {
        if (_width == 0) return;
        _current = 1 - _current;
        _hasPrevious = true;
    }

    /// <summary>Width of the 3D target in pixels.</summary>
    public int Width => _width;

    /// <summary>Height of the 3D target in pixels.</summary>
    public int Height => _height;

    /// <summary>Full-screen passes drawn by the last <see cref="Composite"/>.</summary>
    public int LastPassCount { get; private set; }

    /// <summary>Composite programs compiled so far, one per combination of steps in use.</summary>
    public int CompiledVariants => _composites.Count;

    /// <summary>Makes the targets fit a screen at a render scale (0.5 to 1); does nothing when they already do.</summary>
    public void Resize(int screenWidth, int screenHeight, float renderScale)
    {
        float scale = Math.Clamp(float.IsFinite(renderScale) ? renderScale : 1f, 0.5f, 1f);
        int w = Math.Max(1, (int)MathF.Round(screenWidth * scale)), h = Math.Max(1, (int)MathF.Round(screenHeight * scale));
        if (w == _width && h == _height) return;
        UnloadTargets();
        _width = w;
        _height = h;
        _scenes[0] = SceneTexture(w, h);
        _scenes[1] = SceneTexture(w, h);
        _current = 0;
        _hasPrevious = false;
        // Bloom is wide and soft, so an eighth of the size is plenty and keeps it to one cheap pass.
        _bloom = Target(Math.Max(1, w / 8), Math.Max(1, h / 8));
        _blurA = Target(Math.Max(1, w / 4), Math.Max(1, h / 4));
        _blurB = Target(Math.Max(1, w / 4), Math.Max(1, h / 4));
        _occlusionTarget = Target(Math.Max(1, w / 4), Math.Max(1, h / 4));
        // The depth texture carries no pixel format, so raylib's own validity check would refuse a good target.
        if (_scenes[0].Id == 0 || _scenes[0].Texture.Id == 0 || _scenes[1].Texture.Id == 0) _log.Error($"[Renderer] Could not make a {w}x{h} render target.");
    }

    /// <summary>The composite steps the settings need.</summary>
    public ShaderSources.PostVariant VariantFor(in PostSettings post, in PostTextures textures)
    {
        var v = ShaderSources.PostVariant.None;
        if (post.BloomIntensity > 0f && _bright is not null) v |= ShaderSources.PostVariant.Bloom;
        if (post.BlurAmount > 0f && _blur is not null) v |= ShaderSources.PostVariant.Blur;
        if (post.ChromaticAberration > 0f) v |= ShaderSources.PostVariant.Chromatic;
        if (post.GrainIntensity > 0f) v |= ShaderSources.PostVariant.Grain;
        if (post.VignetteIntensity > 0f) v |= ShaderSources.PostVariant.Vignette;
        if (post.BloodAmount > 0f)
        {
            v |= ShaderSources.PostVariant.Blood;
            if (textures.Blood != 0) v |= ShaderSources.PostVariant.BloodTexture;
            if (textures.BloodBump != 0 && post.BloodDistortion > 0f) v |= ShaderSources.PostVariant.BloodBump;
        }
        if (post.EdgeSmoothing) v |= ShaderSources.PostVariant.Fxaa;
        if (post.OcclusionIntensity > 0f && _occlusion is not null && _depthReadable) v |= ShaderSources.PostVariant.AmbientOcclusion;
        if (post.MotionBlurAmount > 0f && _hasPrevious) v |= ShaderSources.PostVariant.MotionBlur;
        if (post.OverlayColor.W > 0f)
        {
            v |= ShaderSources.PostVariant.Overlay;
            if (textures.Overlay != 0) v |= ShaderSources.PostVariant.OverlayTexture;
        }
        return v;
    }

    /// <summary>Works out bloom and blur when asked and draws the graded 3D frame over the whole screen; call inside BeginDrawing.</summary>
    public void Composite(in PostSettings post, in PostTextures textures, int screenWidth, int screenHeight, float time)
    {
        var variant = VariantFor(post, textures);
        bool bloom = (variant & ShaderSources.PostVariant.Bloom) != 0;
        bool blur = (variant & ShaderSources.PostVariant.Blur) != 0;
        int passes = 1;
        if (bloom || blur) Rlgl.DrawRenderBatchActive();
        if (bloom)
        {
            var bright = _bright!.Value;
            Rl.SetShaderValue(bright, _threshold, post.BloomThreshold, ShaderUniformDataType.Float);
            // The taps spread over one output pixel's worth of the scene and a little beyond.
            Rl.SetShaderValue(bright, _texel, new Vector2(3f / Scene.Texture.Width, 3f / Scene.Texture.Height), ShaderUniformDataType.Vec2);
            // From the finished last frame: a frame late is invisible in a glow this soft, and the pass need not wait
            // for this frame's 3D view.
            Pass(PreviousScene.Texture, _bloom, bright);
            passes += 1;
        }
        if (blur)
        {
            BlurInto(Scene.Texture, _blurA, _blurB);
            passes += 2;
        }
        bool occlusion = (variant & ShaderSources.PostVariant.AmbientOcclusion) != 0;
        if (occlusion)
        {
            var o = _occlusion!.Value;
            Rl.SetShaderValue(o, _clipPlanes, post.ClipPlanes, ShaderUniformDataType.Vec2);
            Rl.SetShaderValue(o, _ringTexel, post.ProjectionScale, ShaderUniformDataType.Vec2);
            Rl.SetShaderValue(o, _radius, Math.Clamp(post.OcclusionRadius, 0.05f, 2f), ShaderUniformDataType.Float);
            Rl.SetShaderValue(o, _intensity, Math.Clamp(post.OcclusionIntensity, 0f, 1f), ShaderUniformDataType.Float);
            Pass(new RlTexture { Id = Scene.Depth.Id, Width = Scene.Texture.Width, Height = Scene.Texture.Height, Mipmaps = 1 }, _occlusionTarget, o);
            passes += 1;
        }
        LastPassCount = passes;
        if (Program(variant) is not { } program)
        {
            Show(screenWidth, screenHeight);
            return;
        }
        var c = program.Shader;
        // The composite covers the screen with opaque pixels: nothing to blend with.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rl.BeginShaderMode(c);
        if (bloom) Bind(c, program.BloomTex, BloomUnit, _bloom.Texture.Id);
        if (blur) Bind(c, program.BlurTex, BlurUnit, _blurB.Texture.Id);
        Bind(c, program.BloodTex, BloodUnit, textures.Blood);
        Bind(c, program.BumpTex, BumpUnit, textures.BloodBump);
        Bind(c, program.OverlayTex, OverlayUnit, textures.Overlay);
        if ((variant & ShaderSources.PostVariant.MotionBlur) != 0) Bind(c, program.PreviousTex, PreviousUnit, PreviousScene.Texture.Id);
        if (occlusion) Bind(c, program.OcclusionTex, OcclusionUnit, _occlusionTarget.Texture.Id);
        program.Set(post, screenWidth, screenHeight, time, new Vector2(1f / Scene.Texture.Width, 1f / Scene.Texture.Height));
        Rl.DrawTexturePro(Scene.Texture, new Rectangle(0, 0, Scene.Texture.Width, -Scene.Texture.Height),
            new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, RlColor.White);
        Rl.EndShaderMode();
        Rlgl.EnableColorBlend();
        for (int unit = BloomUnit; unit <= OcclusionUnit; unit++)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Draws the 3D frame over the whole screen as it is, without any pass.</summary>
    public void Show(int screenWidth, int screenHeight)
    {
        Rl.DrawTexturePro(Scene.Texture, new Rectangle(0, 0, Scene.Texture.Width, -Scene.Texture.Height),
            new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, RlColor.White);
        LastPassCount = 1;
    }

    /// <summary>Frees the shaders and targets.</summary>
    public void Dispose()
    {
        UnloadTargets();
        foreach (var p in _composites.Values)
            if (p is not null) Rl.UnloadShader(p.Shader);
        _composites.Clear();
        if (_bright is { } b) Rl.UnloadShader(b);
        if (_blur is { } bl) Rl.UnloadShader(bl);
        if (_occlusion is { } o) Rl.UnloadShader(o);
    }

    // Compiled on first use of each combination; one that fails is remembered as missing so it is reported once.
    private CompositeProgram? Program(ShaderSources.PostVariant variant)
    {
        if (_composites.TryGetValue(variant, out var program)) return program;
        var shader = ShaderLoader.Load(ShaderSources.FullScreenVertex, ShaderSources.Composite(variant), $"post composite ({variant})", _log);
        program = shader is { } s ? new CompositeProgram(s) : null;
        _composites.Add(variant, program);
        return program;
    }

    private sealed class CompositeProgram
    {
        public readonly Shader Shader;
        public readonly int BloomTex, BlurTex, BloodTex, BumpTex, OverlayTex, PreviousTex, OcclusionTex;
        private readonly int _motionBlur, _sceneTexel;
        private readonly int _bloomIntensity, _blurAmount, _saturation, _exposure, _colorFilter, _vigIntensity, _vigSmooth, _vigColor;
        private readonly int _chromatic, _grain, _grainSize, _time, _resolution, _bloodAmount, _bloodColor, _bloodDistortion, _overlayColor;

        public CompositeProgram(Shader shader)
        {
            Shader = shader;
            int L(string n) => Rl.GetShaderLocation(shader, n);
            BloomTex = L("bloomTexture"); BlurTex = L("blurTexture"); BloodTex = L("bloodTexture"); BumpTex = L("bloodBump");
            OverlayTex = L("overlayTexture"); PreviousTex = L("previousTexture"); OcclusionTex = L("occlusionTexture"); _motionBlur = L("motionBlur"); _sceneTexel = L("sceneTexel");
            _bloomIntensity = L("bloomIntensity"); _blurAmount = L("blurAmount");
            _saturation = L("saturation"); _exposure = L("postExposure"); _colorFilter = L("colorFilter");
            _vigIntensity = L("vignetteIntensity"); _vigSmooth = L("vignetteSmoothness"); _vigColor = L("vignetteColor");
            _chromatic = L("chromaticAberration"); _grain = L("grainIntensity"); _grainSize = L("grainSize"); _time = L("time");
            _resolution = L("resolution"); _bloodAmount = L("bloodAmount"); _bloodColor = L("bloodColor");
            _bloodDistortion = L("bloodDistortion"); _overlayColor = L("overlayColor");
        }

        // Uniforms a variant leaves out have no location (-1); raylib skips those.
        public void Set(in PostSettings post, int width, int height, float time, Vector2 sceneTexel)
        {
            var c = Shader;
            Rl.SetShaderValue(c, _motionBlur, post.MotionBlurAmount, ShaderUniformDataType.Float);
            Rl.SetShaderValue(c, _sceneTexel, sceneTexel, ShaderUniformDataType.Vec2);
            Rl.SetShaderValue(c, _bloomIntensity, post.BloomIntensity, ShaderUniformDataType.Float);
            Rl.SetShaderValue(c, _blurAmount, post.BlurAmount, ShaderUniformDataType.Float);
            Rl.SetShaderValue(c, _saturation, post.Saturation, ShaderUniformDataType.Float);
            Rl.SetShaderValue(c, _exposure, post.Exposure, ShaderUniformDataType.Float);
            Rl.SetShaderValue(c, _colorFilter, post.ColorFilter, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(c, _vigIntensity, post.VignetteIntensity, ShaderUniformDataType.Float);
            Rl.SetShaderValue(c, _vigSmooth, post.VignetteSmoothness, ShaderUniformDataType.Float);
            Rl.SetShaderValue(c, _vigColor, post.VignetteColor, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(c, _chromatic, post.ChromaticAberration, ShaderUniformDataType.Float);
            Rl.SetShaderValue(c, _grain, post.GrainIntensity, ShaderUniformDataType.Float);
            Rl.SetShaderValue(c, _grainSize, post.GrainSize, ShaderUniformDataType.Float);
            Rl.SetShaderValue(c, _time, time, ShaderUniformDataType.Float);
            Rl.SetShaderValue(c, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
            Rl.SetShaderValue(c, _bloodAmount, post.BloodAmount, ShaderUniformDataType.Float);
            Rl.SetShaderValue(c, _bloodColor, post.BloodColor, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(c, _bloodDistortion, post.BloodDistortion, ShaderUniformDataType.Float);
            Rl.SetShaderValue(c, _overlayColor, post.OverlayColor, ShaderUniformDataType.Vec4);
        }
    }

    private static void Bind(Shader shader, int location, int unit, uint textureId)
    {
        if (textureId == 0 || location < 0) return;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(textureId);
        Rl.SetShaderValue(shader, location, unit, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(0);
    }

    private void BlurInto(RlTexture source, RenderTexture2D across, RenderTexture2D down)
    {
        var blur = _blur!.Value;
        Rl.SetShaderValue(blur, _direction, new Vector2(1f / across.Texture.Width, 0), ShaderUniformDataType.Vec2);
        Pass(source, across, blur);
        Rl.SetShaderValue(blur, _direction, new Vector2(0, 1f / down.Texture.Height), ShaderUniformDataType.Vec2);
        Pass(across.Texture, down, blur);
    }

    // The 3D view's target keeps its depth in a texture, so ambient occlusion can read it.
    private RenderTexture2D SceneTexture(int w, int h)
    {
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (t.Id == 0)
        {
            _depthReadable = false;
            return Target(w, h);
        }
        Rlgl.EnableFramebuffer(t.Id);
        t.Texture = new RlTexture { Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(t.Id, t.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        t.Depth = new RlTexture { Id = Rlgl.LoadTextureDepth(w, h, false), Width = w, Height = h, Mipmaps = 1 };
        Rlgl.FramebufferAttach(t.Id, t.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(t.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            _log.Warning("[Renderer] The 3D view's depth cannot be read on this driver: ambient occlusion is off.");
            Rl.UnloadRenderTexture(t);
            _depthReadable = false;
            return Target(w, h);
        }
        Rl.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    private static RenderTexture2D Target(int w, int h)
    {
        var t = Rl.LoadRenderTexture(w, h);
        Rl.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    private static void Pass(RlTexture source, RenderTexture2D target, Shader shader)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rl.BeginTextureMode(target);
        Rl.BeginShaderMode(shader);
        // Every render texture is stored upside down, so each copy reads it flipped.
        Rl.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0f, RlColor.White);
        Rl.EndShaderMode();
        Rl.EndTextureMode();
        Rlgl.EnableColorBlend();
    }

    private void UnloadTargets()
    {
        if (_width == 0) return;
        Rl.UnloadRenderTexture(_scenes[0]);
        Rl.UnloadRenderTexture(_scenes[1]);
        Rl.UnloadRenderTexture(_bloom);
        Rl.UnloadRenderTexture(_blurA);
        Rl.UnloadRenderTexture(_blurB);
        Rl.UnloadRenderTexture(_occlusionTarget);
        _width = _height = 0;
    }
}
