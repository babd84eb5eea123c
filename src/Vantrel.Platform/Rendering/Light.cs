namespace Vantrel.Platform;

/// <summary>The shape of a light.</summary>
public enum LightType
{
    /// <summary>A cone from the light's position along its forward.</summary>
    Spot,
    /// <summary>Parallel light along the light's forward, everywhere.</summary>
    Directional,
    /// <summary>Light in every direction from the light's position.</summary>
    Point,
}

/// <summary>Whether a light casts shadows, and how soft.</summary>
public enum LightShadows
{
    /// <summary>No shadows.</summary>
    None,
    /// <summary>Hard-edged shadows.</summary>
    Hard,
    /// <summary>Soft shadows.</summary>
    Soft,
}

/// <summary>A light source: point, spot or directional, with colour, intensity, range and spot angle.</summary>
public sealed class Light : RenderBehaviour
{
    private float _range = 10f;
    private float _spotAngle = 30f;
    private float _intensity = 1f;

    /// <summary>The light's shape.</summary>
    public LightType Type { get; set; } = LightType.Point;

    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier (not negative).</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = MathF.Max(0f, value);
    }

    /// <summary>How far point and spot lights reach, in metres.</summary>
    public float Range
    {
        get => _range;
        set => _range = MathF.Max(0f, value);
    }

    /// <summary>Full cone angle of a spot light in degrees (1 to 179).</summary>
    public float SpotAngle
    {
        get => _spotAngle;
        set => _spotAngle = Mathf.Clamp(value, 1f, 179f);
    }

    /// <summary>Shadow casting.</summary>
    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>How dark shadows are, 0 to 1.</summary>
    public float ShadowStrength { get; set; } = 1f;

    /// <summary>Layers the light lights.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Colour times intensity, what the shader adds.</summary>
    public Color FinalColor => new(Color.R * _intensity, Color.G * _intensity, Color.B * _intensity, Color.A);
}
