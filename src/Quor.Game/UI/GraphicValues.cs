using System.Globalization;
using Vantrel.Configuration;
using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>
/// The drawing settings the quality drop-down and its rows choose, as kept in the configuration's "Graphic" section
/// and put on the engine's current quality level. Settings the renderer does not use yet are kept all the same.
/// </summary>
public sealed record GraphicValues(int Preset, int AntiAliasing, AnisotropicFiltering Anisotropic, int TextureLimit, SkinWeights SkinWeights,
    ShadowQuality Shadows, ShadowResolution ShadowResolution, ShadowProjection ShadowProjection, int ShadowCascades, float ShadowDistance)
{
    /// <summary>Keys in the "Graphic" section.</summary>
    public const string PresetKey = "QualityPreset", AntiAliasingKey = "Antialiasing", AnisotropicKey = "AnisotropicFiltering",
        TextureKey = "TextureQuality", SkinWeightsKey = "SkinWeights", ShadowsKey = "ShadowQuality", ShadowResolutionKey = "ShadowResolution",
        ShadowProjectionKey = "ShadowProjection", ShadowCascadesKey = "ShadowCascades", ShadowDistanceKey = "ShadowDistance";

    /// <summary>The values of a preset.</summary>
    public static GraphicValues Of(GraphicScriptable.QualityLevels level, int preset) => new(preset, (int)level.m_Antialiasing, level.m_AnisotropicFiltering,
        (int)level.m_TextureQuality, level.m_SkinWeights, level.m_ShadowQuality, level.m_ShadowResolution, level.m_ShadowProjection,
        (int)level.m_ShadowCascades, level.m_ShadowDistance);

    /// <summary>The values of the engine's current level.</summary>
    public static GraphicValues Current(int preset) => new(preset, QualitySettings.AntiAliasing, QualitySettings.AnisotropicFiltering, QualitySettings.TextureLimit,
        QualitySettings.SkinWeights, QualitySettings.Shadows, QualitySettings.ShadowResolution, QualitySettings.ShadowProjection,
        QualitySettings.ShadowCascades, QualitySettings.ShadowDistance);

    /// <summary>The stored values, or null when none were stored; an unreadable value keeps <paramref name="fallback"/>'s.</summary>
    public static GraphicValues? Stored(GraphicValues fallback)
    {
        if (ConfigManager.DeserializeSection(UICustomOptions.GraphicSection) is not { } s || !s.ContainsKey(PresetKey)) return null;
        int Int(string key, int d) => s.TryGetValue(key, out var t) && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : d;
        T Choice<T>(string key, T d) where T : struct, Enum => s.TryGetValue(key, out var t) && Enum.TryParse<T>(t, out var v) && Enum.IsDefined(v) ? v : d;
        float distance = s.TryGetValue(ShadowDistanceKey, out var dt) && float.TryParse(dt, NumberStyles.Float, CultureInfo.InvariantCulture, out var dv) && float.IsFinite(dv)
            ? Math.Clamp(dv, 0f, 1000f) : fallback.ShadowDistance;
        return new GraphicValues(Int(PresetKey, fallback.Preset), Math.Clamp(Int(AntiAliasingKey, fallback.AntiAliasing), 0, 8), Choice(AnisotropicKey, fallback.Anisotropic),
            Math.Clamp(Int(TextureKey, fallback.TextureLimit), 0, 3), Choice(SkinWeightsKey, fallback.SkinWeights), Choice(ShadowsKey, fallback.Shadows),
            Choice(ShadowResolutionKey, fallback.ShadowResolution), Choice(ShadowProjectionKey, fallback.ShadowProjection),
            Math.Clamp(Int(ShadowCascadesKey, fallback.ShadowCascades), 1, 4), distance);
    }

    /// <summary>Puts the values on the engine's current quality level.</summary>
    public void Apply()
    {
        QualitySettings.AntiAliasing = AntiAliasing;
        QualitySettings.AnisotropicFiltering = Anisotropic;
        QualitySettings.TextureLimit = TextureLimit;
        QualitySettings.SkinWeights = SkinWeights;
        QualitySettings.Shadows = Shadows;
        QualitySettings.ShadowResolution = ShadowResolution;
        QualitySettings.ShadowProjection = ShadowProjection;
        QualitySettings.ShadowCascades = ShadowCascades;
        QualitySettings.ShadowDistance = ShadowDistance;
    }

    /// <summary>Puts the stored values (if any) on the engine's current level: after every switch of level, which brings its own.</summary>
    public static void ApplyStored()
    {
        if (QualitySettings.Names.Length == 0) return;
        Stored(Current(-1))?.Apply();
    }

    /// <summary>The values as "Graphic" section entries.</summary>
    public KeyValuePair<string, string>[] Entries() =>
    [
        new(PresetKey, Preset.ToString(CultureInfo.InvariantCulture)),
        new(AntiAliasingKey, AntiAliasing.ToString(CultureInfo.InvariantCulture)),
        new(AnisotropicKey, Anisotropic.ToString()),
        new(TextureKey, TextureLimit.ToString(CultureInfo.InvariantCulture)),
        new(SkinWeightsKey, SkinWeights.ToString()),
        new(ShadowsKey, Shadows.ToString()),
        new(ShadowResolutionKey, ShadowResolution.ToString()),
        new(ShadowProjectionKey, ShadowProjection.ToString()),
        new(ShadowCascadesKey, ShadowCascades.ToString(CultureInfo.InvariantCulture)),
        new(ShadowDistanceKey, ShadowDistance.ToString(CultureInfo.InvariantCulture)),
    ];
}
