namespace Vantrel.Platform;

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    /// <summary>From none at the start distance to full at the end distance.</summary>
    Linear,
    /// <summary>1 - e^(-density × distance).</summary>
    Exponential,
    /// <summary>1 - e^(-(density × distance)²).</summary>
    ExponentialSquared,
}

/// <summary>A scene's fog and ambient light; the active scene's settings are drawn.</summary>
public sealed class EnvironmentSettings
{
    /// <summary>Whether fog is drawn.</summary>
    public bool Fog { get; set; }

    /// <summary>Fog colour.</summary>
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>How fog grows with distance.</summary>
    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    /// <summary>Density for the exponential modes.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Where linear fog starts, in metres.</summary>
    public float FogStartDistance { get; set; }

    /// <summary>Where linear fog is full, in metres.</summary>
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>Light that reaches every surface.</summary>
    public Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Multiplier of the ambient light.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>How much fog covers a point at a distance (0 none, 1 full), as the backend's shader computes it.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        return FogMode switch
        {
            FogMode.Linear => FogEndDistance <= FogStartDistance
                ? (distance >= FogEndDistance ? 1f : 0f)
                : Mathf.Clamp01((distance - FogStartDistance) / (FogEndDistance - FogStartDistance)),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
    }

    /// <summary>The settings as a value for the draw list.</summary>
    public EnvironmentState Snapshot() => new(Fog, FogColor, FogMode, FogDensity, FogStartDistance, FogEndDistance, AmbientLight, AmbientIntensity);
}

/// <summary>Fog and ambient light as drawn this frame.</summary>
public readonly record struct EnvironmentState(
    bool Fog, Color FogColor, FogMode FogMode, float FogDensity, float FogStartDistance, float FogEndDistance,
    Color AmbientLight, float AmbientIntensity);

/// <summary>Static view of the active scene's fog and ambient light.</summary>
public static class RenderSettings
{
    private static EnvironmentSettings S => Runtime.Current.Scenes.ActiveScene.System<RenderSystem>().Environment;

    /// <summary>Whether fog is drawn.</summary>
    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    /// <summary>Fog colour.</summary>
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    /// <summary>How fog grows with distance.</summary>
    public static FogMode FogMode { get => S.FogMode; set => S.FogMode = value; }
    /// <summary>Density for the exponential modes.</summary>
    public static float FogDensity { get => S.FogDensity; set => S.FogDensity = value; }
    /// <summary>Where linear fog starts.</summary>
    public static float FogStartDistance { get => S.FogStartDistance; set => S.FogStartDistance = value; }
    /// <summary>Where linear fog is full.</summary>
    public static float FogEndDistance { get => S.FogEndDistance; set => S.FogEndDistance = value; }
    /// <summary>Ambient light colour.</summary>
    public static Color AmbientLight { get => S.AmbientLight; set => S.AmbientLight = value; }
    /// <summary>Ambient light multiplier.</summary>
    public static float AmbientIntensity { get => S.AmbientIntensity; set => S.AmbientIntensity = value; }
}
