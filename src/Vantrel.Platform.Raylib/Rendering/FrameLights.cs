using System.Numerics;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// Picks the lights the lit shader gets for one camera: shadow-casting spots first, then the rest by how strongly they
/// reach the camera, up to the quality level's per-pixel light count; the brightest directional light; ambient and fog.
/// Buffers are kept, so choosing allocates nothing.
/// </summary>
public sealed class FrameLights
{
    private readonly PointLightData[] _points = new PointLightData[ShaderSources.MaxPointLights];
    private readonly SpotLightData[] _spots = new SpotLightData[ShaderSources.MaxSpotLights];
    private readonly float[] _pointScores = new float[ShaderSources.MaxPointLights];
    private readonly LampShadowData[] _lampShadows = new LampShadowData[ShaderSources.MaxLampShadows];
    private int _lampShadowCount;
    private readonly float[] _spotScores = new float[ShaderSources.MaxSpotLights];
    private int _pointCount, _spotCount;
    private int _directionalLayers;

    /// <summary>The chosen point lights.</summary>
    public ReadOnlySpan<PointLightData> Points => _points.AsSpan(0, _pointCount);

    /// <summary>The chosen spot lights; the first casts the shadow when <see cref="ShadowSpot"/> is set.</summary>
    public ReadOnlySpan<SpotLightData> Spots => _spots.AsSpan(0, _spotCount);

    /// <summary>The lamps whose shadows are drawn this frame (nearest the camera first), at most the level's count.</summary>
    public ReadOnlySpan<LampShadowData> LampShadows => _lampShadows.AsSpan(0, _lampShadowCount);

    /// <summary>True when the first spot light asked for a shadow.</summary>
    public bool ShadowSpot { get; private set; }

    /// <summary>Where the shadow-casting spot's casters lie in <see cref="DrawList.ShadowCasters"/>.</summary>
    public (int Start, int Count) ShadowCasters { get; private set; }

    /// <summary>True when the shadow-casting spot asked for soft shadows.</summary>
    public bool ShadowSoft { get; private set; }

    /// <summary>The shadow's darkness 0..1.</summary>
    public float ShadowStrength { get; private set; }

    /// <summary>The direction the directional light shines (unit), or zero with no such light.</summary>
    public Vector3 DirectionalDirection { get; private set; }

    /// <summary>The directional light's colour times intensity.</summary>
    public Vector3 DirectionalColor { get; private set; }

    /// <summary>Ambient light.</summary>
    public Vector3 Ambient { get; private set; }

    /// <summary>The fog as the shader takes it.</summary>
    public FogData Fog { get; private set; }

    /// <summary>Chooses from the lights reaching the camera, keeping at most <paramref name="pixelLights"/> point and spot lights.</summary>
    public void Choose(ReadOnlySpan<LightDraw> lights, Vector3 cameraPosition, int pixelLights, in EnvironmentState environment, int lampShadows = 0,
        float shadowDistance = float.PositiveInfinity)
    {
        _pointCount = _spotCount = 0;
        ShadowSpot = false;
        ShadowSoft = false;
        ShadowCasters = default;
        ShadowStrength = 0f;
        DirectionalDirection = Vector3.Zero;
        DirectionalColor = Vector3.Zero;
        _directionalLayers = 0;
        float bestDirectional = 0f;
        int budget = Math.Clamp(pixelLights, 0, ShaderSources.MaxPointLights + ShaderSources.MaxSpotLights);
        foreach (ref readonly var l in lights)
        {
            var color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            float strength = MathF.Max(color.X, MathF.Max(color.Y, color.Z));
            if (!(strength > 0f)) continue;
            if (l.Type == LightType.Directional)
            {
                if (strength <= bestDirectional) continue;
                bestDirectional = strength;
                DirectionalDirection = Vec.Normalized(l.Direction);
                DirectionalColor = color;
                _directionalLayers = l.CullingMask.Value;
                continue;
            }
            if (!(l.Range > 0f)) continue;
            float d = Vector3.Distance(l.Position, cameraPosition);
            // Lights near the camera matter most; one that casts a shadow always wins a slot.
            float score = strength * l.Range / (1f + d * d);
            if (l.Type == LightType.Spot)
            {
                bool shadow = l.Shadows != LightShadows.None;
                if (shadow) score = float.MaxValue;
                float half = Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
                var spot = new SpotLightData(l.Position, l.Range, Vec.Normalized(l.Direction), color,
                    MathF.Cos(half * 0.65f), MathF.Cos(half), l.CullingMask.Value);
                if (Insert(_spots, _spotScores, ref _spotCount, spot, score) == 0 && shadow)
                {
                    ShadowSpot = true;
                    ShadowSoft = l.Shadows == LightShadows.Soft;
                    ShadowCasters = (l.CasterStart, l.CasterCount);
                    ShadowStrength = Math.Clamp(l.ShadowStrength, 0f, 1f);
                }
            }
            else Insert(_points, _pointScores, ref _pointCount, new PointLightData(l.Position, l.Range, color, l.CullingMask.Value), score);
        }
        // Spend the budget on the strongest of both kinds together.
        while (_pointCount + _spotCount > budget)
        {
            bool dropSpot = _spotCount > 0 && (_pointCount == 0 || _spotScores[_spotCount - 1] < _pointScores[_pointCount - 1]);
            if (dropSpot) _spotCount--;
            else _pointCount--;
        }
        if (_spotCount == 0) ShadowSpot = false;
        ChooseLampShadows(lights, cameraPosition, Math.Clamp(lampShadows, 0, ShaderSources.MaxLampShadows), shadowDistance);

        var e = environment;
        Ambient = new Vector3(e.AmbientLight.R, e.AmbientLight.G, e.AmbientLight.B) * e.AmbientIntensity;
        int mode = !e.Fog ? 0 : e.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        Fog = new FogData(mode, new Vector3(e.FogColor.R, e.FogColor.G, e.FogColor.B), e.FogDensity, e.FogStartDistance, e.FogEndDistance);
    }

    // Of the chosen point lights that ask for shadows, the nearest to the camera: the lamps of the room the player is in.
    private void ChooseLampShadows(ReadOnlySpan<LightDraw> lights, Vector3 cameraPosition, int most, float shadowDistance)
    {
        // Lamps farther than the level's shadow distance cast none.
        float farthest = shadowDistance > 0f ? shadowDistance * shadowDistance : 0f;
        _lampShadowCount = 0;
        if (most == 0) return;
        Span<float> distances = stackalloc float[ShaderSources.MaxLampShadows];
        foreach (ref readonly var l in lights)
        {
            if (l.Type != LightType.Point || l.Shadows == LightShadows.None) continue;
            int index = -1;
            for (int i = 0; i < _pointCount; i++)
                if (_points[i].Position == l.Position && _points[i].Range == l.Range) { index = i; break; }
            if (index < 0) continue;
            float d = Vector3.DistanceSquared(l.Position, cameraPosition);
            if (d > farthest) continue;
            int at = _lampShadowCount;
            while (at > 0 && distances[at - 1] > d) at--;
            if (at >= most) continue;
            for (int k = Math.Min(_lampShadowCount, most - 1); k > at; k--)
            {
                _lampShadows[k] = _lampShadows[k - 1];
                distances[k] = distances[k - 1];
            }
            _lampShadows[at] = new LampShadowData(index, l.CasterStart, l.CasterCount, Math.Clamp(l.ShadowStrength, 0f, 1f));
            distances[at] = d;
            if (_lampShadowCount < most) _lampShadowCount++;
        }
    }

    /// <summary>
    /// The lights that light a layer and whose reach touches a world box: the others when their range sphere meets the
    /// box, so lamps in another room cost the pixels here nothing. The shadow-casting spot keeps its first slot (the
    /// shader shadows that one), dark where its culling mask leaves the layer out.
    /// </summary>
    public LightMask Reaching(Vector3 min, Vector3 max, int layer)
    {
        int bit = 1 << layer;
        int bits = (_directionalLayers & bit) != 0 ? LightMask.DirectionalBit : 0;
        for (int i = 0; i < _pointCount; i++)
            if ((_points[i].Layers & bit) != 0 && Touches(_points[i].Position, _points[i].Range, min, max)) bits |= 1 << i;
        for (int i = 0; i < _spotCount; i++)
        {
            bool lights = (_spots[i].Layers & bit) != 0;
            if (i == 0 && ShadowSpot) bits |= 1 << 8 | (lights ? 0 : LightMask.DarkFirstSpotBit);
            else if (lights && Touches(_spots[i].Position, _spots[i].Range, min, max)) bits |= 1 << (8 + i);
        }
        return new LightMask(bits);
    }

    /// <summary>Every light that lights a layer, wherever it reaches.</summary>
    public LightMask Lighting(int layer) =>
        Reaching(new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity), layer);

    private static bool Touches(Vector3 centre, float radius, Vector3 min, Vector3 max) =>
        Vector3.DistanceSquared(Vector3.Clamp(centre, min, max), centre) <= radius * radius;

    // Keeps the array sorted by score, highest first; returns where the light went, or -1 when it did not fit.
    private static int Insert<T>(T[] items, float[] scores, ref int count, T item, float score)
    {
        int at = count;
        while (at > 0 && scores[at - 1] < score) at--;
        if (at >= items.Length) return -1;
        int last = Math.Min(count, items.Length - 1);
        for (int i = last; i > at; i--)
        {
            items[i] = items[i - 1];
            scores[i] = scores[i - 1];
        }
        items[at] = item;
        scores[at] = score;
        if (count < items.Length) count++;
        return at;
    }
}
