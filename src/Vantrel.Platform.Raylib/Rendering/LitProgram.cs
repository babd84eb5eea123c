using System.Numerics;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>A point light as the lit shader takes it: world position, range, colour already scaled by intensity.</summary>
public readonly record struct PointLightData(Vector3 Position, float Range, Vector3 Color, int Layers = ~0);

/// <summary>A lamp that casts a shadow this frame: which chosen point light it is, its casters and darkness.</summary>
public readonly record struct LampShadowData(int PointIndex, int CasterStart, int CasterCount, float Strength);

/// <summary>A spot light as the lit shader takes it: cone cosines (outer below inner), direction normalised.</summary>
public readonly record struct SpotLightData(Vector3 Position, float Range, Vector3 Direction, Vector3 Color, float CosInner, float CosOuter, int Layers = ~0);

/// <summary>
/// Which of a frame's point lights (bits 0-7), spot lights (bits 8-11) and directional light (bit 13) one draw gets;
/// bit 12 keeps the shadow-casting first spot in its slot but dark, for a layer it does not light.
/// </summary>
public readonly record struct LightMask(int Bits)
{
    /// <summary>The directional light's bit.</summary>
    public const int DirectionalBit = 1 << 13;

    /// <summary>The bit that darkens the first spot light without giving up its slot.</summary>
    public const int DarkFirstSpotBit = 1 << 12;

    /// <summary>Every light.</summary>
    public static LightMask All => new(0xFFF | DirectionalBit);

    /// <summary>No light; never uploaded, so the first real set always is.</summary>
    public static LightMask None => new(-1);

    /// <summary>True when point light i is in.</summary>
    public bool HasPoint(int i) => (Bits & (1 << i)) != 0;

    /// <summary>True when spot light i is in.</summary>
    public bool HasSpot(int i) => (Bits & (1 << (8 + i))) != 0;

    /// <summary>True when the directional light is in.</summary>
    public bool HasDirectional => (Bits & DirectionalBit) != 0;

    /// <summary>True when the first spot keeps its slot but lights nothing.</summary>
    public bool FirstSpotDark => (Bits & DarkFirstSpotBit) != 0;

    /// <summary>The mask with the lights that do not exist cleared.</summary>
    public LightMask Within(int points, int spots) =>
        new(Bits & ((1 << Math.Min(points, 8)) - 1 | ((1 << Math.Min(spots, 4)) - 1) << 8 | DarkFirstSpotBit | DirectionalBit));
}

/// <summary>Distance fog: mode 0 none, 1 linear, 2 exponential, 3 exponential squared.</summary>
public readonly record struct FogData(int Mode, Vector3 Color, float Density, float Start, float End);

/// <summary>
/// One compiled variant of the lit shader (single or instanced) with its uniform locations looked up once.
/// Light arrays are staged in fixed buffers, so setting a frame's lights allocates nothing.
/// </summary>
public sealed unsafe class LitProgram : IDisposable
{
    // The shadow map's texture unit: clear of the material maps raylib binds (0-11 only when set) and of its batch (1-4).
    private const int ShadowUnit = 10;
    // Clear of the post chain's units (5-9, 11, 12), which are never bound while the lit shader draws anyway.
    private const int LampUnit0 = 13, LampUnit1 = 14;

    private readonly int _viewPos, _ambient, _emission, _specular, _texTransform;
    private readonly int _pointCount, _pointPosRange, _pointColor;
    private readonly int _spotCount, _spotPosRange, _spotDirOuter, _spotColorInner;
    private readonly int _dirDirection, _dirColor;
    private readonly int _fogColor, _fogParams;
    private readonly int _shadowMap, _shadowMatrix, _shadowTexel, _shadowSpread, _shadowStrength;
    private readonly int _lampMap0, _lampMap1, _lampMatrix0, _lampMatrix1, _lampIndex, _lampStrength;
    // The chosen point lights (frame indices) whose shadows are on, or -1; their uploaded slots follow each light set.
    private int _lampPoint0 = -1, _lampPoint1 = -1;
    private readonly Vector4[] _pointPosRangeBuf = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector3[] _pointColorBuf = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector4[] _spotPosRangeBuf = new Vector4[ShaderSources.MaxSpotLights];
    private readonly Vector4[] _spotDirOuterBuf = new Vector4[ShaderSources.MaxSpotLights];
    private readonly Vector4[] _spotColorInnerBuf = new Vector4[ShaderSources.MaxSpotLights];
    private Vector3 _directionalColor;

    private LitProgram(Shader shader, bool instanced, ShaderSources.LitVariant variant)
    {
        Shader = shader;
        Instanced = instanced;
        Variant = variant;
        int L(string name) => Rl.GetShaderLocation(shader, name);
        _viewPos = L("viewPos");
        _ambient = L("ambient");
        _emission = L("emission");
        _specular = L("specular");
        _texTransform = L("texTransform");
        _pointCount = L("pointCount");
        _pointPosRange = L("pointPosRange");
        _pointColor = L("pointColor");
        _spotCount = L("spotCount");
        _spotPosRange = L("spotPosRange");
        _spotDirOuter = L("spotDirOuter");
        _spotColorInner = L("spotColorInner");
        _dirDirection = L("dirDirection");
        _dirColor = L("dirColor");
        _fogColor = L("fogColor");
        _fogParams = L("fogParams");
        _shadowMap = L("shadowMap");
        _shadowMatrix = L("shadowMatrix");
        _shadowTexel = L("shadowTexel");
        _shadowSpread = L("shadowSpread");
        _lampMap0 = L("lampShadowMap0");
        _lampMap1 = L("lampShadowMap1");
        _lampMatrix0 = L("lampShadowMatrix0");
        _lampMatrix1 = L("lampShadowMatrix1");
        _lampIndex = L("lampIndex");
        _lampStrength = L("lampStrength");
        _shadowStrength = L("shadowStrength");
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
        // Uniforms a variant leaves out have no location (-1); raylib skips setting those.
        SetMaterial(Vector3.Zero, 0.15f, new Vector4(1, 1, 0, 0));
    }

    /// <summary>The raylib shader.</summary>
    public Shader Shader { get; }

    /// <summary>True for the variant that takes a model matrix per instance.</summary>
    public bool Instanced { get; }

    /// <summary>The features compiled in.</summary>
    public ShaderSources.LitVariant Variant { get; }

    /// <summary>Compiles a variant; null and a log line when the driver refuses it.</summary>
    public static LitProgram? Load(bool instanced, ShaderSources.LitVariant variant, Logger log)
    {
        var shader = ShaderLoader.Load(instanced ? ShaderSources.LitInstancedVertex : ShaderSources.LitVertex,
            ShaderSources.Lit(ShaderSources.LitFragment, variant), $"lit{(instanced ? " instanced" : "")} ({variant})", log);
        return shader is { } s ? new LitProgram(s, instanced, variant) : null;
    }

    /// <summary>The features a frame's lights and fog need.</summary>
    public static ShaderSources.LitVariant VariantFor(bool shadow, Vector3 directionalColor, int fogMode) =>
        (shadow ? ShaderSources.LitVariant.Shadow : 0)
        | (directionalColor != Vector3.Zero ? ShaderSources.LitVariant.Directional : 0)
        | fogMode switch
        {
            1 => ShaderSources.LitVariant.FogLinear,
            2 => ShaderSources.LitVariant.FogExp,
            3 => ShaderSources.LitVariant.FogExp2,
            _ => ShaderSources.LitVariant.None,
        };

    /// <summary>Sets the frame's camera position, ambient light, lights and fog.</summary>
    public void SetFrame(Vector3 viewPosition, Vector3 ambient, ReadOnlySpan<PointLightData> points, ReadOnlySpan<SpotLightData> spots,
        Vector3 directionalDirection, Vector3 directionalColor, in FogData fog)
    {
        var shader = Shader;
        Rl.SetShaderValue(shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        // A new frame's lights have moved, so the set is uploaded even when the same lights are picked.
        Lights = LightMask.None;
        _directionalColor = directionalColor;
        SetLights(points, spots, LightMask.All);
        Rl.SetShaderValue(shader, _dirDirection, directionalDirection, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, _fogColor, fog.Color, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, _fogParams, new Vector3(fog.Density, fog.Start, fog.End), ShaderUniformDataType.Vec3);
    }

    /// <summary>The lights of the last <see cref="SetLights"/> call.</summary>
    public LightMask Lights { get; private set; } = LightMask.None;

    /// <summary>
    /// Uploads the point and spot lights the mask picks (bit i of the low byte for point i, of the next nibble for spot i),
    /// in their order; does nothing when that set of this frame's lights is already uploaded.
    /// </summary>
    public void SetLights(ReadOnlySpan<PointLightData> points, ReadOnlySpan<SpotLightData> spots, LightMask mask)
    {
        mask = mask.Within(points.Length, spots.Length);
        if (mask == Lights) return;
        Lights = mask;
        var shader = Shader;
        int pc = 0;
        int lampSlot0 = -1, lampSlot1 = -1;
        for (int i = 0; i < points.Length && i < ShaderSources.MaxPointLights; i++)
        {
            if (!mask.HasPoint(i)) continue;
            if (i == _lampPoint0) lampSlot0 = pc;
            if (i == _lampPoint1) lampSlot1 = pc;
            // The shader takes the inverse squared range.
            _pointPosRangeBuf[pc] = new Vector4(points[i].Position, 1f / (points[i].Range * points[i].Range));
            _pointColorBuf[pc++] = points[i].Color;
        }
        Rl.SetShaderValue(shader, _pointCount, pc, ShaderUniformDataType.Int);
        if (_lampIndex >= 0) Rl.SetShaderValue(shader, _lampIndex, new LampSlots(lampSlot0, lampSlot1), ShaderUniformDataType.IVec2);
        if (pc > 0)
        {
            fixed (Vector4* p = _pointPosRangeBuf) Rl.SetShaderValueV(shader, _pointPosRange, p, ShaderUniformDataType.Vec4, pc);
            fixed (Vector3* p = _pointColorBuf) Rl.SetShaderValueV(shader, _pointColor, p, ShaderUniformDataType.Vec3, pc);
        }
        int sc = 0;
        for (int i = 0; i < spots.Length && i < ShaderSources.MaxSpotLights; i++)
        {
            if (!mask.HasSpot(i)) continue;
            ref readonly var s = ref spots[i];
            _spotPosRangeBuf[sc] = new Vector4(s.Position, 1f / (s.Range * s.Range));
            _spotDirOuterBuf[sc] = new Vector4(s.Direction, s.CosOuter);
            _spotColorInnerBuf[sc++] = new Vector4(i == 0 && mask.FirstSpotDark ? Vector3.Zero : s.Color, s.CosInner);
        }
        Rl.SetShaderValue(shader, _dirColor, mask.HasDirectional ? _directionalColor : Vector3.Zero, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, _spotCount, sc, ShaderUniformDataType.Int);
        if (sc > 0)
        {
            fixed (Vector4* p = _spotPosRangeBuf) Rl.SetShaderValueV(shader, _spotPosRange, p, ShaderUniformDataType.Vec4, sc);
            fixed (Vector4* p = _spotDirOuterBuf) Rl.SetShaderValueV(shader, _spotDirOuter, p, ShaderUniformDataType.Vec4, sc);
            fixed (Vector4* p = _spotColorInnerBuf) Rl.SetShaderValueV(shader, _spotColorInner, p, ShaderUniformDataType.Vec4, sc);
        }
    }

    /// <summary>Turns the first spot light's shadow on with the map's world-to-light-clip matrix and darkness, or off.</summary>
    public void SetShadow(bool on, uint depthTextureId, in Matrix4x4 worldToLightClip, int mapSize, float strength, float spread = 1f)
    {
        if (!on)
        {
            Rlgl.ActiveTextureSlot(ShadowUnit);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            return;
        }
        Rl.SetShaderValue(Shader, _shadowStrength, strength, ShaderUniformDataType.Float);
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_shadowMatrix, GlMatrices.ToRaylib(worldToLightClip));
        Rl.SetShaderValue(Shader, _shadowTexel, 1f / mapSize, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, _shadowSpread, Math.Max(1f, spread), ShaderUniformDataType.Float);
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(depthTextureId);
        Rl.SetShaderValue(Shader, _shadowMap, ShadowUnit, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Turns the lamps' shadows on with their maps and world-to-light-clip matrices (slot i of the spans for lamp i), or
    /// off with an empty span. Their shader slots follow the next light sets.
    /// </summary>
    public void SetLampShadows(ReadOnlySpan<LampShadowData> lamps, ShadowSlot[] maps, Matrix4x4[] matrices)
    {
        _lampPoint0 = lamps.Length > 0 ? lamps[0].PointIndex : -1;
        _lampPoint1 = lamps.Length > 1 ? lamps[1].PointIndex : -1;
        // The lights of the frame are uploaded whole until a draw picks its own, so the frame indices serve until then.
        Lights = LightMask.None;
        if (_lampIndex >= 0) Rl.SetShaderValue(Shader, _lampIndex, new LampSlots(_lampPoint0, _lampPoint1), ShaderUniformDataType.IVec2);
        if (lamps.IsEmpty)
        {
            foreach (int unit in (ReadOnlySpan<int>)[LampUnit0, LampUnit1])
            {
                Rlgl.ActiveTextureSlot(unit);
                Rlgl.DisableTexture();
            }
            Rlgl.ActiveTextureSlot(0);
            return;
        }
        Rlgl.EnableShader(Shader.Id);
        Rl.SetShaderValue(Shader, _lampStrength, new Vector2(lamps[0].Strength, lamps.Length > 1 ? lamps[1].Strength : 0f), ShaderUniformDataType.Vec2);
        Rlgl.SetUniformMatrix(_lampMatrix0, GlMatrices.ToRaylib(matrices[0]));
        if (lamps.Length > 1) Rlgl.SetUniformMatrix(_lampMatrix1, GlMatrices.ToRaylib(matrices[1]));
        Bind(_lampMap0, LampUnit0, maps[0].Map!.DepthTextureId);
        // An unused second sampler still needs a depth texture bound, so the first lamp's map stands in.
        Bind(_lampMap1, LampUnit1, (lamps.Length > 1 ? maps[1] : maps[0]).Map!.DepthTextureId);
        Rlgl.ActiveTextureSlot(0);
    }

    private void Bind(int location, int unit, uint textureId)
    {
        if (location < 0) return;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(textureId);
        Rl.SetShaderValue(Shader, location, unit, ShaderUniformDataType.Int);
    }

    private readonly record struct LampSlots(int First, int Second);

    /// <summary>Sets what varies per material: emitted colour, specular strength, texture tiling (scale xy, offset zw).</summary>
    public void SetMaterial(Vector3 emission, float specular, Vector4 textureTransform)
    {
        Rl.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _specular, specular, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, _texTransform, textureTransform, ShaderUniformDataType.Vec4);
    }

    /// <summary>Frees the shader.</summary>
    public void Dispose() => Rl.UnloadShader(Shader);
}

/// <summary>Compiles shaders and reports failures as log lines instead of throwing.</summary>
public static class ShaderLoader
{
    /// <summary>The compiled shader, or null with an error line naming it when it does not compile or link.</summary>
    public static Shader? Load(string vertex, string fragment, string name, Logger log)
    {
        Shader shader;
        // raylib logs the compiler's message itself (routed to the log); ours names which program it was.
        shader = Rl.LoadShaderFromMemory(vertex, fragment);
        if (Rl.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return shader;
        log.Error($"[Renderer] The {name} shader did not compile; what it draws falls back to plain colours.");
        return null;
    }
}
