using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>
/// The graphics presets of the options' quality drop-down: per preset the anti-aliasing, filtering, texture size,
/// skinning, vertical sync and shadow settings (<c>Data/GraphicScriptable.json</c>).
/// </summary>
public sealed class GraphicScriptable
{
    /// <summary>Anti-aliasing samples.</summary>
    public enum AntiAliasing { Disabled = 0, m_2x = 2, m_4x = 4, m_8x = 8 }

    /// <summary>Texture size, as a fraction of full size.</summary>
    public enum TextureQuality { FullRes = 0, HalfRes = 1, QuarterRes = 2, EighthRes = 3 }

    /// <summary>Vertical sync.</summary>
    public enum VSync { DontSync = 0, EveryVBlank = 1, EverySecondVBlank = 2 }

    /// <summary>Shadow cascades.</summary>
    public enum ShadowCascades { NoCascades = 1, TwoCascades = 2, FourCascades = 4 }

    /// <summary>One preset.</summary>
    public sealed class QualityLevels
    {
        /// <summary>The preset's name in the drop-down.</summary>
        public string QualityName = string.Empty;
        /// <summary>Anti-aliasing.</summary>
        public AntiAliasing m_Antialiasing = AntiAliasing.m_8x;
        /// <summary>Anisotropic filtering.</summary>
        public AnisotropicFiltering m_AnisotropicFiltering = AnisotropicFiltering.ForceEnable;
        /// <summary>Texture size.</summary>
        public TextureQuality m_TextureQuality = TextureQuality.FullRes;
        /// <summary>Bones per vertex.</summary>
        public SkinWeights m_SkinWeights = SkinWeights.FourBones;
        /// <summary>Vertical sync.</summary>
        public VSync m_VSync = VSync.EveryVBlank;
        /// <summary>Shadow map size.</summary>
        public ShadowResolution m_ShadowResolution = ShadowResolution.VeryHigh;
        /// <summary>Which shadows are drawn.</summary>
        public ShadowQuality m_ShadowQuality = ShadowQuality.All;
        /// <summary>How shadow maps follow the view.</summary>
        public ShadowProjection m_ShadowProjection = ShadowProjection.StableFit;
        /// <summary>Shadow cascades.</summary>
        public ShadowCascades m_ShadowCascades = ShadowCascades.TwoCascades;
        /// <summary>Shadows are drawn up to this distance, in metres.</summary>
        public int m_ShadowDistance = 40;
    }

    /// <summary>The presets, in drop-down order.</summary>
    public List<QualityLevels> qualityLevels = new();

    /// <summary>
    /// Reads <c>{ "qualityLevels": [ { "QualityName": "Low", "m_Antialiasing": "Disabled", ... } ] }</c>. A value that
    /// does not name one of its choices is an error and takes its default; an entry without a name is left out.
    /// </summary>
    public static GraphicScriptable FromJson(string json, Logger log, string source)
    {
        var table = new GraphicScriptable();
        JObject doc;
        try { doc = JObject.Parse(json); }
        catch (Newtonsoft.Json.JsonException ex)
        {
            log.Error($"[GraphicScriptable] {source} is not a JSON document: {ex.Message}");
            return table;
        }
        if (doc["qualityLevels"] is not JArray levels)
        {
            log.Error($"[GraphicScriptable] {source} has no \"qualityLevels\" list.");
            return table;
        }
        foreach (var entry in levels.OfType<JObject>())
        {
            if (entry["QualityName"] is not { Type: JTokenType.String } name || string.IsNullOrWhiteSpace((string?)name))
            {
                log.Error($"[GraphicScriptable] {source}: a preset has no \"QualityName\"; it is left out.");
                continue;
            }
            var level = new QualityLevels { QualityName = (string)name! };
            T Choice<T>(string key, T fallback) where T : struct, Enum
            {
                if (entry[key] is not { } token) return fallback;
                if (token.Type == JTokenType.String && Enum.TryParse<T>((string)token!, ignoreCase: false, out var value) && Enum.IsDefined(value)) return value;
                log.Error($"[GraphicScriptable] {source}: \"{key}\" of \"{level.QualityName}\" is \"{token}\", not one of {string.Join(", ", Enum.GetNames<T>())}; {fallback} is used.");
                return fallback;
            }
            level.m_Antialiasing = Choice("m_Antialiasing", level.m_Antialiasing);
            level.m_AnisotropicFiltering = Choice("m_AnisotropicFiltering", level.m_AnisotropicFiltering);
            level.m_TextureQuality = Choice("m_TextureQuality", level.m_TextureQuality);
            level.m_SkinWeights = Choice("m_SkinWeights", level.m_SkinWeights);
            level.m_VSync = Choice("m_VSync", level.m_VSync);
            level.m_ShadowResolution = Choice("m_ShadowResolution", level.m_ShadowResolution);
            level.m_ShadowQuality = Choice("m_ShadowQuality", level.m_ShadowQuality);
            level.m_ShadowProjection = Choice("m_ShadowProjection", level.m_ShadowProjection);
            level.m_ShadowCascades = Choice("m_ShadowCascades", level.m_ShadowCascades);
            if (entry["m_ShadowDistance"] is { Type: JTokenType.Integer } d && (int)d is >= 0 and <= 1000) level.m_ShadowDistance = (int)d;
            else if (entry["m_ShadowDistance"] is not null) log.Error($"[GraphicScriptable] {source}: \"m_ShadowDistance\" of \"{level.QualityName}\" is not a whole number of metres up to 1000; {level.m_ShadowDistance} is used.");
            table.qualityLevels.Add(level);
        }
        return table;
    }
}
