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
/// The 3D frame's targets and the post passes: the scene renders into a texture at the render scale, bloom and blur are
/// worked out at lower resolutions, and the composite grades the picture and lays it over the whole screen.
/// </summary>
public sealed unsafe class PostChain : IDisposable
{
    // Effect pictures go to units clear of raylib's batch (1-4) and of the lit shader's shadow map (10).
    private const int BloomUnit = 5, BlurUnit = 6, BloodUnit = 7, BumpUnit = 8, OverlayUnit = 9;

    private readonly Logger _log;
    private readonly Shader? _composite;
    private readonly Shader? _bright;
    private readonly Shader? _blur;
    private readonly int _bloomTex, _blurTex, _bloodTex, _bumpTex, _overlayTex, _bloomIntensity, _blurAmount, _saturation, _exposure;
    private readonly int _colorFilter, _vigIntensity, _vigSmooth, _vigColor, _chromatic, _grain, _grainSize, _time, _resolution;
    private readonly int _bloodAmount, _bloodColor, _bloodTextured, _bloodBumped, _bloodDistortion, _overlayColor, _overlayTextured;
    private readonly int _threshold, _direction;
    private RenderTexture2D _scene, _brightTarget, _bloomA, _bloomB, _blurA, _blurB;
    private int _width, _height;

    /// <summary>Compiles the post shaders; a shader that fails is logged and its passes are skipped.</summary>
    public PostChain(Logger log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _composite = ShaderLoader.Load(ShaderSources.FullScreenVertex, ShaderSources.CompositeFragment, "post composite", log);
        _bright = ShaderLoader.Load(ShaderSources.FullScreenVertex, ShaderSources.BrightPassFragment, "bloom bright pass", log);
        _blur = ShaderLoader.Load(ShaderSources.FullScreenVertex, ShaderSources.BlurFragment, "blur", log);
        if (_composite is { } c)
        {
            int L(string n) => Rl.GetShaderLocation(c, n);
            _bloomTex = L("bloomTexture"); _blurTex = L("blurTexture"); _bloodTex = L("bloodTexture"); _bumpTex = L("bloodBump");
            _overlayTex = L("overlayTexture"); _bloomIntensity = L("bloomIntensity"); _blurAmount = L("blurAmount");
            _saturation = L("saturation"); _exposure = L("postExposure"); _colorFilter = L("colorFilter");
            _vigIntensity = L("vignetteIntensity"); _vigSmooth = L("vignetteSmoothness"); _vigColor = L("vignetteColor");
            _chromatic = L("chromaticAberration"); _grain = L("grainIntensity"); _grainSize = L("grainSize"); _time = L("time");
            _resolution = L("resolution"); _bloodAmount = L("bloodAmount"); _bloodColor = L("bloodColor");
            _bloodTextured = L("bloodTextured"); _bloodBumped = L("bloodBumped"); _bloodDistortion = L("bloodDistortion");
            _overlayColor = L("overlayColor"); _overlayTextured = L("overlayTextured");
        }
        if (_bright is { } b) _threshold = Rl.GetShaderLocation(b, "threshold");
        if (_blur is { } bl) _direction = Rl.GetShaderLocation(bl, "direction");
    }

    /// <summary>The texture the 3D frame renders into.</summary>
    public RenderTexture2D SceneTarget => _scene;

    /// <summary>Width of the 3D target in pixels.</summary>
    public int Width => _width;

    /// <summary>Height of the 3D target in pixels.</summary>
    public int Height => _height;

    /// <summary>Full-screen passes drawn by the last <see cref="Composite"/>.</summary>
    public int LastPassCount { get; private set; }

    /// <summary>Makes the targets fit a screen at a render scale (0.5 to 1); does nothing when they already do.</summary>
    public void Resize(int screenWidth, int screenHeight, float renderScale)
    {
        float scale = Math.Clamp(float.IsFinite(renderScale) ? renderScale : 1f, 0.5f, 1f);
        int w = Math.Max(1, (int)MathF.Round(screenWidth * scale)), h = Math.Max(1, (int)MathF.Round(screenHeight * scale));
        if (w == _width && h == _height) return;
        UnloadTargets();
        _width = w;
        _height = h;
        _scene = Target(w, h);
        _brightTarget = Target(Math.Max(1, w / 4), Math.Max(1, h / 4));
        _bloomA = Target(Math.Max(1, w / 4), Math.Max(1, h / 4));
        _bloomB = Target(Math.Max(1, w / 4), Math.Max(1, h / 4));
        _blurA = Target(Math.Max(1, w / 4), Math.Max(1, h / 4));
        _blurB = Target(Math.Max(1, w / 4), Math.Max(1, h / 4));
        if (!Rl.IsRenderTextureValid(_scene)) _log.Error($"[Renderer] Could not make a {w}x{h} render target.");
    }

    /// <summary>Works out bloom and blur when asked and draws the graded 3D frame over the whole screen; call inside BeginDrawing.</summary>
    public void Composite(in PostSettings post, in PostTextures textures, int screenWidth, int screenHeight, float time)
    {
        int passes = 1;
        bool bloom = post.BloomIntensity > 0f && _bright is not null && _blur is not null;
        bool blur = post.BlurAmount > 0f && _blur is not null;
        if (bloom || blur) Rlgl.DrawRenderBatchActive();
        if (bloom)
        {
            Rl.SetShaderValue(_bright!.Value, _threshold, post.BloomThreshold, ShaderUniformDataType.Float);
            Pass(_scene.Texture, _brightTarget, _bright.Value);
            BlurInto(_brightTarget.Texture, _bloomA, _bloomB);
            passes += 3;
        }
        if (blur)
        {
            BlurInto(_scene.Texture, _blurA, _blurB);
            passes += 2;
        }
        var src = new Rectangle(0, 0, _scene.Texture.Width, -_scene.Texture.Height);
        var dst = new Rectangle(0, 0, screenWidth, screenHeight);
        LastPassCount = passes;
        if (_composite is not { } c)
        {
            Rl.DrawTexturePro(_scene.Texture, src, dst, Vector2.Zero, 0f, RlColor.White);
            return;
        }
        Rl.BeginShaderMode(c);
        Bind(c, _bloomTex, BloomUnit, bloom ? _bloomB.Texture.Id : 0);
        Bind(c, _blurTex, BlurUnit, blur ? _blurB.Texture.Id : 0);
        Bind(c, _bloodTex, BloodUnit, textures.Blood);
        Bind(c, _bumpTex, BumpUnit, textures.BloodBump);
        Bind(c, _overlayTex, OverlayUnit, textures.Overlay);
        Rl.SetShaderValue(c, _bloomIntensity, bloom ? post.BloomIntensity : 0f, ShaderUniformDataType.Float);
        Rl.SetShaderValue(c, _blurAmount, blur ? post.BlurAmount : 0f, ShaderUniformDataType.Float);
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
        Rl.SetShaderValue(c, _resolution, new Vector2(screenWidth, screenHeight), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(c, _bloodAmount, post.BloodAmount, ShaderUniformDataType.Float);
        Rl.SetShaderValue(c, _bloodColor, post.BloodColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(c, _bloodTextured, textures.Blood != 0 ? 1 : 0, ShaderUniformDataType.Int);
        Rl.SetShaderValue(c, _bloodBumped, textures.BloodBump != 0 ? 1 : 0, ShaderUniformDataType.Int);
        Rl.SetShaderValue(c, _bloodDistortion, post.BloodDistortion, ShaderUniformDataType.Float);
        Rl.SetShaderValue(c, _overlayColor, post.OverlayColor, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(c, _overlayTextured, textures.Overlay != 0 ? 1 : 0, ShaderUniformDataType.Int);
        Rl.DrawTexturePro(_scene.Texture, src, dst, Vector2.Zero, 0f, RlColor.White);
        Rl.EndShaderMode();
        for (int unit = BloomUnit; unit <= OverlayUnit; unit++)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Frees the shaders and targets.</summary>
    public void Dispose()
    {
        UnloadTargets();
        if (_composite is { } c) Rl.UnloadShader(c);
        if (_bright is { } b) Rl.UnloadShader(b);
        if (_blur is { } bl) Rl.UnloadShader(bl);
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

    private static RenderTexture2D Target(int w, int h)
    {
        var t = Rl.LoadRenderTexture(w, h);
        Rl.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    private static void Pass(RlTexture source, RenderTexture2D target, Shader shader)
    {
        Rl.BeginTextureMode(target);
        Rl.BeginShaderMode(shader);
        // Every render texture is stored upside down, so each copy reads it flipped.
        Rl.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0f, RlColor.White);
        Rl.EndShaderMode();
        Rl.EndTextureMode();
    }

    private void UnloadTargets()
    {
        if (_width == 0) return;
        Rl.UnloadRenderTexture(_scene);
        Rl.UnloadRenderTexture(_brightTarget);
        Rl.UnloadRenderTexture(_bloomA);
        Rl.UnloadRenderTexture(_bloomB);
        Rl.UnloadRenderTexture(_blurA);
        Rl.UnloadRenderTexture(_blurB);
        _width = _height = 0;
    }
}
