using System.Numerics;

namespace Vantrel.Platform.Raylib;

/// <summary>Turns the engine's blended post-processing and a camera's full-screen effects into shader values.</summary>
public static class PostMapping
{
    /// <summary>The effect names the backend knows (compared without case).</summary>
    public static readonly string[] KnownEffects = ["Blood", "CameraBloodEffect", "Greyscale", "Grayscale", "Overlay", "Blur"];

    /// <summary>
    /// The settings for a camera. Saturation −100..100 becomes a factor 0..2 (−100 is the pause greyscale), exposure is in
    /// stops, bloom's threshold is eased for the 8-bit scene target. Unknown effect names are reported through
    /// <paramref name="unknownEffect"/> and skipped.
    /// </summary>
    public static PostSettings From(in PostProcessState state, ReadOnlySpan<EffectDraw> effects, Action<string>? unknownEffect = null)
    {
        var p = PostSettings.Neutral;
        if (state.ColorGrading)
        {
            float k = Math.Clamp(state.ColorGradingIntensity, 0f, 1f);
            float saturation = 1f + Math.Clamp(state.Saturation, -100f, 100f) / 100f;
            p.Saturation = 1f + (saturation - 1f) * k;
            p.Exposure = MathF.Pow(2f, Math.Clamp(state.PostExposure, -10f, 10f) * k);
            var f = state.ColorFilter;
            p.ColorFilter = Vector3.Lerp(Vector3.One, new Vector3(f.R, f.G, f.B), k);
        }
        if (state.Vignette)
        {
            p.VignetteIntensity = Math.Clamp(state.VignetteIntensity, 0f, 1f);
            p.VignetteSmoothness = Math.Clamp(state.VignetteSmoothness, 0.01f, 1f);
            p.VignetteColor = new Vector3(state.VignetteColor.R, state.VignetteColor.G, state.VignetteColor.B);
        }
        if (state.ChromaticAberration) p.ChromaticAberration = Math.Clamp(state.ChromaticAberrationIntensity, 0f, 1f);
        if (state.Grain)
        {
            p.GrainIntensity = Math.Clamp(state.GrainIntensity, 0f, 1f);
            p.GrainSize = Math.Clamp(state.GrainSize, 0.3f, 8f);
        }
        if (state.Bloom && state.BloomIntensity > 0f)
        {
            p.BloomIntensity = MathF.Min(state.BloomIntensity, 20f) * 0.25f;
            // The scene target holds 0..1, so a threshold of 1 or more would keep nothing.
            p.BloomThreshold = Math.Clamp(state.BloomThreshold * 0.75f, 0.05f, 0.95f);
        }

        if (state.AmbientOcclusion)
        {
            p.OcclusionIntensity = Math.Clamp(state.AmbientOcclusionIntensity, 0f, 1f);
            p.OcclusionRadius = Math.Clamp(state.AmbientOcclusionRadius, 0.05f, 2f);
        }
        // A strength here; the renderer scales it by how fast the view moves.
        if (state.MotionBlur)
            p.MotionBlurAmount = Math.Clamp(state.MotionBlurIntensity, 0f, 1f) * Math.Clamp(state.ShutterAngle / 360f, 0f, 1f);

        foreach (var e in effects)
        {
            float intensity = Math.Clamp(e.Intensity, 0f, 1f);
            var name = e.Name;
            var parameters = e.Parameters;
            switch (Kind(name))
            {
                case EffectKind.Blood:
                    p.BloodAmount = Math.Clamp(parameters.GetFloat("_BloodAmount", 0f) * intensity, 0f, 1f);
                    p.BloodTexture = parameters.GetTexture("_BloodTex");
                    p.BloodBump = parameters.GetTexture("_BloodBump");
                    p.BloodDistortion = Math.Clamp(parameters.GetFloat("_Distortion", 1f), 0f, 4f);
                    var bc = parameters.GetColor("_Color", new Color(0.45f, 0.02f, 0.02f));
                    p.BloodColor = new Vector3(bc.R, bc.G, bc.B);
                    break;
                case EffectKind.Greyscale:
                    p.Saturation *= 1f - intensity;
                    break;
                case EffectKind.Overlay:
                    var oc = parameters.GetColor("_Color", Color.White);
                    p.OverlayTexture = parameters.GetTexture("_MainTex");
                    p.OverlayColor = new Vector4(oc.R, oc.G, oc.B, oc.A * intensity);
                    break;
                case EffectKind.Blur:
                    p.BlurAmount = intensity;
                    break;
                default:
                    unknownEffect?.Invoke(name);
                    break;
            }
        }
        return p;
    }

    private enum EffectKind { Unknown, Blood, Greyscale, Overlay, Blur }

    // Compared without case and without making lower-case copies each frame.
    private static EffectKind Kind(string name)
    {
        static bool Is(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
        if (Is(name, "Blood") || Is(name, "CameraBloodEffect")) return EffectKind.Blood;
        if (Is(name, "Greyscale") || Is(name, "Grayscale")) return EffectKind.Greyscale;
        if (Is(name, "Overlay")) return EffectKind.Overlay;
        if (Is(name, "Blur")) return EffectKind.Blur;
        return EffectKind.Unknown;
    }
}
