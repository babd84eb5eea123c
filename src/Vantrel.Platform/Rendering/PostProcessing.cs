using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// A value of a post-processing effect with its override switch. Only overridden values take part in blending;
/// setting <see cref="Value"/> (or calling <see cref="Override"/>) switches the override on, as ticking it in an editor would.
/// </summary>
public sealed class ParameterOverride<T> where T : struct
{
    private T _value;

    /// <summary>A parameter with a default value, not overridden.</summary>
    public ParameterOverride(T defaultValue) => _value = defaultValue;

    /// <summary>The value; setting it also sets <see cref="OverrideState"/>.</summary>
    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            OverrideState = true;
        }
    }

    /// <summary>Whether this value overrides those of lower-priority volumes and the defaults.</summary>
    public bool OverrideState { get; set; }

    /// <summary>Sets the value and switches the override on.</summary>
    public void Override(T value) => Value = value;

    internal void CopyFrom(ParameterOverride<T> other)
    {
        _value = other._value;
        OverrideState = other.OverrideState;
    }

    /// <summary>The parameter's value.</summary>
    public static implicit operator T(ParameterOverride<T> p) => p._value;
}

/// <summary>Base of one effect's settings in a profile: an on switch and an intensity.</summary>
public abstract class PostProcessEffectSettings
{
    /// <summary>Whether the effect is on; true when added to a profile.</summary>
    public ParameterOverride<bool> Enabled { get; } = new(true) { OverrideState = true };

    /// <summary>How strongly the effect applies.</summary>
    public ParameterOverride<float> Intensity { get; }

    /// <summary>Makes settings with the effect's default intensity.</summary>
    protected PostProcessEffectSettings(float defaultIntensity) => Intensity = new ParameterOverride<float>(defaultIntensity);

    /// <summary>True when the effect is on.</summary>
    public bool IsEnabled => Enabled.Value;

    internal PostProcessEffectSettings Clone()
    {
        var copy = (PostProcessEffectSettings)Activator.CreateInstance(GetType())!;
        copy.Enabled.CopyFrom(Enabled);
        copy.Intensity.CopyFrom(Intensity);
        copy.CopyRest(this);
        return copy;
    }

    /// <summary>Copies the effect's own parameters from another of its kind.</summary>
    protected abstract void CopyRest(PostProcessEffectSettings source);

    /// <summary>Blends this effect's overridden values into the state with a weight 0…1.</summary>
    internal abstract void BlendInto(ref PostProcessState state, float weight);

    private protected static void Blend(ref float target, ParameterOverride<float> p, float w)
    {
        if (p.OverrideState) target = Mathf.LerpUnclamped(target, p.Value, w);
    }

    private protected static void Blend(ref Color target, ParameterOverride<Color> p, float w)
    {
        if (p.OverrideState) target = Color.LerpUnclamped(target, p.Value, w);
    }
}

/// <summary>Colour grading: saturation (-100 grey … 100), contrast, exposure and a colour filter.</summary>
public sealed class ColorGrading : PostProcessEffectSettings
{
    /// <summary>Makes colour grading at full strength, neutral.</summary>
    public ColorGrading() : base(1f) { }

    /// <summary>Saturation, -100 (grey) to 100.</summary>
    public ParameterOverride<float> Saturation { get; } = new(0f);
    /// <summary>Contrast, -100 to 100.</summary>
    public ParameterOverride<float> Contrast { get; } = new(0f);
    /// <summary>Exposure in stops.</summary>
    public ParameterOverride<float> PostExposure { get; } = new(0f);
    /// <summary>Colour the picture is multiplied by.</summary>
    public ParameterOverride<Color> ColorFilter { get; } = new(Color.White);

    /// <inheritdoc />
    protected override void CopyRest(PostProcessEffectSettings source)
    {
        var s = (ColorGrading)source;
        Saturation.CopyFrom(s.Saturation);
        Contrast.CopyFrom(s.Contrast);
        PostExposure.CopyFrom(s.PostExposure);
        ColorFilter.CopyFrom(s.ColorFilter);
    }

    internal override void BlendInto(ref PostProcessState st, float w)
    {
        st.ColorGrading = true;
        Blend(ref st.ColorGradingIntensity, Intensity, w);
        Blend(ref st.Saturation, Saturation, w);
        Blend(ref st.Contrast, Contrast, w);
        Blend(ref st.PostExposure, PostExposure, w);
        Blend(ref st.ColorFilter, ColorFilter, w);
    }
}

/// <summary>Darkened screen edges.</summary>
public sealed class Vignette : PostProcessEffectSettings
{
    /// <summary>Makes a vignette with no darkening until its intensity is set.</summary>
    public Vignette() : base(0f) { }

    /// <summary>How soft the edge is, 0 to 1.</summary>
    public ParameterOverride<float> Smoothness { get; } = new(0.2f);
    /// <summary>Colour of the edges.</summary>
    public ParameterOverride<Color> Color { get; } = new(Platform.Color.Black);

    /// <inheritdoc />
    protected override void CopyRest(PostProcessEffectSettings source)
    {
        var s = (Vignette)source;
        Smoothness.CopyFrom(s.Smoothness);
        Color.CopyFrom(s.Color);
    }

    internal override void BlendInto(ref PostProcessState st, float w)
    {
        st.Vignette = true;
        Blend(ref st.VignetteIntensity, Intensity, w);
        Blend(ref st.VignetteSmoothness, Smoothness, w);
        Blend(ref st.VignetteColor, Color, w);
    }
}

/// <summary>Colour fringes towards the screen edges.</summary>
public sealed class ChromaticAberration : PostProcessEffectSettings
{
    /// <summary>Makes the effect with no fringes until its intensity is set.</summary>
    public ChromaticAberration() : base(0f) { }

    /// <inheritdoc />
    protected override void CopyRest(PostProcessEffectSettings source) { }

    internal override void BlendInto(ref PostProcessState st, float w)
    {
        st.ChromaticAberration = true;
        Blend(ref st.ChromaticAberrationIntensity, Intensity, w);
    }
}

/// <summary>Film grain.</summary>
public sealed class Grain : PostProcessEffectSettings
{
    /// <summary>Makes grain with no noise until its intensity is set.</summary>
    public Grain() : base(0f) { }

    /// <summary>Grain size, 0.3 to 3.</summary>
    public ParameterOverride<float> Size { get; } = new(1f);

    /// <inheritdoc />
    protected override void CopyRest(PostProcessEffectSettings source) => Size.CopyFrom(((Grain)source).Size);

    internal override void BlendInto(ref PostProcessState st, float w)
    {
        st.Grain = true;
        Blend(ref st.GrainIntensity, Intensity, w);
        Blend(ref st.GrainSize, Size, w);
    }
}

/// <summary>Glow around bright parts.</summary>
public sealed class Bloom : PostProcessEffectSettings
{
    /// <summary>Makes bloom with no glow until its intensity is set.</summary>
    public Bloom() : base(0f) { }

    /// <summary>Brightness above which pixels glow.</summary>
    public ParameterOverride<float> Threshold { get; } = new(1f);

    /// <inheritdoc />
    protected override void CopyRest(PostProcessEffectSettings source) => Threshold.CopyFrom(((Bloom)source).Threshold);

    internal override void BlendInto(ref PostProcessState st, float w)
    {
        st.Bloom = true;
        Blend(ref st.BloomIntensity, Intensity, w);
        Blend(ref st.BloomThreshold, Threshold, w);
    }
}

/// <summary>Blur along camera and object motion.</summary>
public sealed class MotionBlur : PostProcessEffectSettings
{
    /// <summary>Makes motion blur at full strength.</summary>
    public MotionBlur() : base(1f) { }

    /// <summary>Exposure as a shutter angle in degrees, 0 to 360.</summary>
    public ParameterOverride<float> ShutterAngle { get; } = new(270f);

    /// <inheritdoc />
    protected override void CopyRest(PostProcessEffectSettings source) => ShutterAngle.CopyFrom(((MotionBlur)source).ShutterAngle);

    internal override void BlendInto(ref PostProcessState st, float w)
    {
        st.MotionBlur = true;
        Blend(ref st.MotionBlurIntensity, Intensity, w);
        Blend(ref st.ShutterAngle, ShutterAngle, w);
    }
}

/// <summary>Darkening in creases and corners.</summary>
public sealed class AmbientOcclusion : PostProcessEffectSettings
{
    /// <summary>Makes ambient occlusion with no darkening until its intensity is set.</summary>
    public AmbientOcclusion() : base(0f) { }

    /// <summary>Sample radius in metres.</summary>
    public ParameterOverride<float> Radius { get; } = new(0.25f);

    /// <inheritdoc />
    protected override void CopyRest(PostProcessEffectSettings source) => Radius.CopyFrom(((AmbientOcclusion)source).Radius);

    internal override void BlendInto(ref PostProcessState st, float w)
    {
        st.AmbientOcclusion = true;
        Blend(ref st.AmbientOcclusionIntensity, Intensity, w);
        Blend(ref st.AmbientOcclusionRadius, Radius, w);
    }
}

/// <summary>A set of effect settings, one per effect type; volumes share a profile unless they ask for their own.</summary>
public sealed class PostProcessProfile
{
    private readonly List<PostProcessEffectSettings> _settings = new();

    /// <summary>The profile's name.</summary>
    public string Name { get; set; } = "Profile";

    /// <summary>The effects in the profile.</summary>
    public IReadOnlyList<PostProcessEffectSettings> Settings => _settings;

    /// <summary>Adds settings of the effect type (enabled); an effect already present is returned as it is.</summary>
    public T AddSettings<T>() where T : PostProcessEffectSettings, new()
    {
        if (TryGetSettings<T>(out var existing)) return existing;
        var s = new T();
        _settings.Add(s);
        return s;
    }

    /// <summary>Finds the settings of the effect type.</summary>
    public bool TryGetSettings<T>(out T settings) where T : PostProcessEffectSettings
    {
        foreach (var s in _settings)
            if (s is T t)
            {
                settings = t;
                return true;
            }
        settings = null!;
        return false;
    }

    /// <summary>The settings of the effect type, or null.</summary>
    public T? GetSetting<T>() where T : PostProcessEffectSettings => TryGetSettings<T>(out var s) ? s : null;

    /// <summary>True when the profile holds the effect type.</summary>
    public bool HasSettings<T>() where T : PostProcessEffectSettings => TryGetSettings<T>(out _);

    /// <summary>Removes the settings of the effect type.</summary>
    public bool RemoveSettings<T>() where T : PostProcessEffectSettings => _settings.RemoveAll(s => s is T) > 0;

    /// <summary>A deep copy.</summary>
    public PostProcessProfile Clone()
    {
        var copy = new PostProcessProfile { Name = Name + " (Instance)" };
        foreach (var s in _settings) copy._settings.Add(s.Clone());
        return copy;
    }
}

/// <summary>
/// Applies a post-processing profile to cameras: everywhere when global, otherwise inside a box around the object
/// (fading out over the blend distance). Volumes blend by priority, higher on top, each scaled by its weight.
/// </summary>
public sealed class PostProcessVolume : RenderBehaviour
{
    private PostProcessProfile? _sharedProfile;
    [NotCloned] private PostProcessProfile? _instance;

    /// <summary>Applies everywhere when true; inside <see cref="Size"/> when false.</summary>
    public bool IsGlobal { get; set; } = true;

    /// <summary>Strength of the whole volume, 0 to 1.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Order among volumes: higher blends on top.</summary>
    public float Priority { get; set; }

    /// <summary>Size of a local volume's box, in the object's space, centred on it.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Distance outside a local volume's box over which its weight fades to 0.</summary>
    public float BlendDistance { get; set; }

    /// <summary>The shared profile (an asset several volumes may use).</summary>
    public PostProcessProfile? SharedProfile
    {
        get => _sharedProfile;
        set
        {
            _sharedProfile = value;
            _instance = null;
        }
    }

    /// <summary>This volume's own copy of the profile, made from the shared one on first use.</summary>
    public PostProcessProfile Profile
    {
        get => _instance ??= _sharedProfile?.Clone() ?? new PostProcessProfile();
        set => _instance = value;
    }

    /// <summary>True once this volume has its own profile.</summary>
    public bool HasInstantiatedProfile => _instance is not null;

    /// <summary>The profile that is drawn: the own copy when there is one, else the shared one.</summary>
    public PostProcessProfile? ActiveProfile => _instance ?? _sharedProfile;

    /// <summary>The volume's weight at a world point (its weight when global).</summary>
    public float WeightAt(Vector3 point)
    {
        float w = Mathf.Clamp01(Weight);
        if (IsGlobal) return w;
        var local = Transform.InverseTransformPoint(point);
        var half = Vector3.Abs(Size) * 0.5f;
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        // Distance is measured in local units scaled back to world size.
        float d = (outside * Transform.LossyScale).Length();
        if (d <= 0f) return w;
        if (BlendDistance <= 0f || d >= BlendDistance) return 0f;
        return w * (1f - d / BlendDistance);
    }
}

/// <summary>The blended post-processing state of one camera for one frame.</summary>
public struct PostProcessState
{
    /// <summary>Colour grading on.</summary>
    public bool ColorGrading;
    /// <summary>Strength of the grading.</summary>
    public float ColorGradingIntensity;
    /// <summary>Saturation, -100 to 100.</summary>
    public float Saturation;
    /// <summary>Contrast, -100 to 100.</summary>
    public float Contrast;
    /// <summary>Exposure in stops.</summary>
    public float PostExposure;
    /// <summary>Colour filter.</summary>
    public Color ColorFilter;
    /// <summary>Vignette on.</summary>
    public bool Vignette;
    /// <summary>Vignette strength 0…1.</summary>
    public float VignetteIntensity;
    /// <summary>Vignette edge softness.</summary>
    public float VignetteSmoothness;
    /// <summary>Vignette colour.</summary>
    public Color VignetteColor;
    /// <summary>Chromatic aberration on.</summary>
    public bool ChromaticAberration;
    /// <summary>Chromatic aberration strength 0…1.</summary>
    public float ChromaticAberrationIntensity;
    /// <summary>Grain on.</summary>
    public bool Grain;
    /// <summary>Grain strength 0…1.</summary>
    public float GrainIntensity;
    /// <summary>Grain size.</summary>
    public float GrainSize;
    /// <summary>Bloom on.</summary>
    public bool Bloom;
    /// <summary>Bloom strength.</summary>
    public float BloomIntensity;
    /// <summary>Bloom brightness threshold.</summary>
    public float BloomThreshold;
    /// <summary>Motion blur on.</summary>
    public bool MotionBlur;
    /// <summary>Motion blur strength.</summary>
    public float MotionBlurIntensity;
    /// <summary>Motion blur shutter angle.</summary>
    public float ShutterAngle;
    /// <summary>Ambient occlusion on.</summary>
    public bool AmbientOcclusion;
    /// <summary>Ambient occlusion strength.</summary>
    public float AmbientOcclusionIntensity;
    /// <summary>Ambient occlusion radius.</summary>
    public float AmbientOcclusionRadius;

    /// <summary>Every effect off, every value neutral.</summary>
    public static PostProcessState Neutral => new()
    {
        ColorGradingIntensity = 1f,
        ColorFilter = Color.White,
        VignetteSmoothness = 0.2f,
        VignetteColor = Color.Black,
        GrainSize = 1f,
        BloomThreshold = 1f,
        MotionBlurIntensity = 1f,
        ShutterAngle = 270f,
        AmbientOcclusionRadius = 0.25f,
    };

    /// <summary>True when any effect is on.</summary>
    public readonly bool Any => ColorGrading || Vignette || ChromaticAberration || Grain || Bloom || MotionBlur || AmbientOcclusion;
}

/// <summary>The named parameters of a full-screen effect: floats, colours and textures.</summary>
public sealed class EffectParameters
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;
    /// <summary>A float parameter, or the fallback.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    /// <summary>Sets a colour parameter.</summary>
    public void SetColor(string name, Color value) => _colors[name] = value;
    /// <summary>A colour parameter, or the fallback.</summary>
    public Color GetColor(string name, Color fallback = default) => _colors.TryGetValue(name, out var v) ? v : fallback;
    /// <summary>Sets a texture parameter (a full-screen overlay picture, say).</summary>
    public void SetTexture(string name, Texture? value) => _textures[name] = value;
    /// <summary>A texture parameter, or null.</summary>
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>Every float parameter.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;
    /// <summary>Every colour parameter.</summary>
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    /// <summary>Every texture parameter.</summary>
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    /// <summary>Takes every parameter of another set (existing names are overwritten).</summary>
    public void CopyFrom(EffectParameters source)
    {
        foreach (var p in source._floats) _floats[p.Key] = p.Value;
        foreach (var p in source._colors) _colors[p.Key] = p.Value;
        foreach (var p in source._textures) _textures[p.Key] = p.Value;
    }
}

/// <summary>A full-screen effect on a camera's object, named for the backend's shader, with named parameters.</summary>
public sealed class CameraEffect : Behaviour
{
    [NotCloned] private readonly EffectParameters _parameters = new();

    /// <summary>The effect's parameters, which the draw list passes on.</summary>
    public EffectParameters Parameters => _parameters;

    /// <summary>The effect's shader name ("Blur", "Greyscale", "Overlay", …).</summary>
    public string EffectName { get; set; } = string.Empty;

    /// <summary>Strength 0…1.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Order among the camera's effects: lower applies first.</summary>
    public int Order { get; set; }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Parameters.SetFloat(name, value);
    /// <summary>A float parameter, or the fallback.</summary>
    public float GetFloat(string name, float fallback = 0f) => Parameters.GetFloat(name, fallback);
    /// <summary>Sets a colour parameter.</summary>
    public void SetColor(string name, Color value) => Parameters.SetColor(name, value);
    /// <summary>A colour parameter, or the fallback.</summary>
    public Color GetColor(string name, Color fallback = default) => Parameters.GetColor(name, fallback);
    /// <summary>Sets a texture parameter (a full-screen overlay picture, say).</summary>
    public void SetTexture(string name, Texture? value) => Parameters.SetTexture(name, value);
    /// <summary>A texture parameter, or null.</summary>
    public Texture? GetTexture(string name) => Parameters.GetTexture(name);

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map) => Parameters.CopyFrom(((CameraEffect)source).Parameters);

    /// <summary>Every float parameter.</summary>
    public IReadOnlyDictionary<string, float> Floats => Parameters.Floats;
    /// <summary>Every colour parameter.</summary>
    public IReadOnlyDictionary<string, Color> Colors => Parameters.Colors;
    /// <summary>Every texture parameter.</summary>
    public IReadOnlyDictionary<string, Texture?> Textures => Parameters.Textures;
}

/// <summary>A camera's full-screen effect as drawn this frame.</summary>
public struct EffectDraw
{
    /// <summary>The effect's shader name.</summary>
    public string Name;
    /// <summary>Strength 0…1.</summary>
    public float Intensity;
    /// <summary>Order among the camera's effects.</summary>
    public int Order;
    /// <summary>The effect's parameters.</summary>
    public EffectParameters Parameters;
}
