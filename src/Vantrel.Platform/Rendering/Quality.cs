namespace Vantrel.Platform;

/// <summary>Which shadows are drawn.</summary>
public enum ShadowQuality
{
    /// <summary>No shadows.</summary>
    Disable,
    /// <summary>Hard shadows only.</summary>
    HardOnly,
    /// <summary>Hard and soft shadows.</summary>
    All,
}

/// <summary>Shadow map size.</summary>
public enum ShadowResolution
{
    /// <summary>Small maps.</summary>
    Low,
    /// <summary>Medium maps.</summary>
    Medium,
    /// <summary>Large maps.</summary>
    High,
    /// <summary>Very large maps.</summary>
    VeryHigh,
}

/// <summary>How shadow maps follow the view.</summary>
public enum ShadowProjection
{
    /// <summary>Tight around the view; crisper, may shimmer.</summary>
    CloseFit,
    /// <summary>Stable as the view turns.</summary>
    StableFit,
}

/// <summary>Anisotropic texture filtering.</summary>
public enum AnisotropicFiltering
{
    /// <summary>Off.</summary>
    Disable,
    /// <summary>Per texture.</summary>
    Enable,
    /// <summary>On for every texture.</summary>
    ForceEnable,
}

/// <summary>Bones per vertex in skinning.</summary>
public enum SkinWeights
{
    /// <summary>One bone.</summary>
    OneBone = 1,
    /// <summary>Two bones.</summary>
    TwoBones = 2,
    /// <summary>Four bones.</summary>
    FourBones = 4,
    /// <summary>Any number.</summary>
    Unlimited = 255,
}

/// <summary>One named quality level and the drawing settings it stands for.</summary>
public sealed class QualityLevel
{
    /// <summary>Makes a level with a name.</summary>
    public QualityLevel(string name) => Name = string.IsNullOrEmpty(name) ? "Level" : name;

    /// <summary>The level's name.</summary>
    public string Name { get; }
    /// <summary>Anti-aliasing: 0 off, 2, 4 or 8 on (the backend smooths edges of the finished picture for any of them).</summary>
    public int AntiAliasing { get; set; }
    /// <summary>Whether motion blur may be drawn at this level (a profile still has to ask for it).</summary>
    public bool MotionBlur { get; set; } = true;
    /// <summary>Whether ambient occlusion may be drawn at this level (a profile still has to ask for it).</summary>
    public bool AmbientOcclusion { get; set; }
    /// <summary>How many lamps (point lights with shadows on) nearest the camera cast shadows besides the torch: 0 to 2.</summary>
    public int LampShadows { get; set; }
    /// <summary>Anisotropic filtering.</summary>
    public AnisotropicFiltering AnisotropicFiltering { get; set; } = AnisotropicFiltering.Enable;
    /// <summary>Texture resolution divisor as a power of two: 0 full, 1 half, 2 quarter, 3 eighth.</summary>
    public int TextureLimit { get; set; }
    /// <summary>Bones per vertex.</summary>
    public SkinWeights SkinWeights { get; set; } = SkinWeights.FourBones;
    /// <summary>Vertical sync: 0 off, 1 every frame, 2 every other.</summary>
    public int VSyncCount { get; set; } = 1;
    /// <summary>Which shadows are drawn.</summary>
    public ShadowQuality Shadows { get; set; } = ShadowQuality.All;
    /// <summary>Shadow map size.</summary>
    public ShadowResolution ShadowResolution { get; set; } = ShadowResolution.Medium;
    /// <summary>How shadow maps follow the view.</summary>
    public ShadowProjection ShadowProjection { get; set; } = ShadowProjection.StableFit;
    /// <summary>Shadow cascades: 0, 2 or 4.</summary>
    public int ShadowCascades { get; set; } = 2;
    /// <summary>How far shadows are drawn, in metres.</summary>
    public float ShadowDistance { get; set; } = 40f;
    /// <summary>Most per-pixel lights.</summary>
    public int PixelLightCount { get; set; } = 4;
    /// <summary>Scale of level-of-detail distances.</summary>
    public float LodBias { get; set; } = 1f;

    /// <summary>A copy under another name.</summary>
    public QualityLevel Copy(string name) => new(name)
    {
        AntiAliasing = AntiAliasing,
        AnisotropicFiltering = AnisotropicFiltering,
        TextureLimit = TextureLimit,
        SkinWeights = SkinWeights,
        VSyncCount = VSyncCount,
        Shadows = Shadows,
        ShadowResolution = ShadowResolution,
        ShadowProjection = ShadowProjection,
        ShadowCascades = ShadowCascades,
        ShadowDistance = ShadowDistance,
        PixelLightCount = PixelLightCount,
        LodBias = LodBias,
        MotionBlur = MotionBlur,
        AmbientOcclusion = AmbientOcclusion,
        LampShadows = LampShadows,
    };
}

/// <summary>The runtime's quality levels by name and index, and the current one. Content may replace the defaults.</summary>
public sealed class QualityLevels
{
    private readonly List<QualityLevel> _levels = new();
    private readonly Logger? _log;

    /// <summary>Four default levels (Low, Medium, High, Ultra) with High current.</summary>
    public QualityLevels() : this(null)
    {
    }

    /// <summary>The runtime's quality levels, made with the defaults on first use.</summary>
    public static QualityLevels Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new QualityLevels(runtime.Log));

    /// <summary>Default levels; bad requests are logged to the log.</summary>
    public QualityLevels(Logger? log)
    {
        _log = log;
        Define(
            new QualityLevel("Low") { MotionBlur = false, Shadows = ShadowQuality.Disable, TextureLimit = 1, PixelLightCount = 1, ShadowDistance = 15f, VSyncCount = 0 },
            new QualityLevel("Medium") { Shadows = ShadowQuality.HardOnly, PixelLightCount = 2, ShadowDistance = 20f },
            new QualityLevel("High") { ShadowResolution = ShadowResolution.High, ShadowDistance = 40f, AmbientOcclusion = true, LampShadows = 1 },
            new QualityLevel("Ultra") { AntiAliasing = 8, AmbientOcclusion = true, LampShadows = 2, AnisotropicFiltering = AnisotropicFiltering.ForceEnable, ShadowResolution = ShadowResolution.VeryHigh, ShadowCascades = 4, ShadowDistance = 150f, PixelLightCount = 8 });
        CurrentIndex = 2;
    }

    /// <summary>Raised after the current level changed, with its index.</summary>
    public event Action<int>? Changed;

    /// <summary>The levels in index order.</summary>
    public IReadOnlyList<QualityLevel> Levels => _levels;

    /// <summary>The level names in index order.</summary>
    public string[] Names => _levels.Select(l => l.Name).ToArray();

    /// <summary>The index of the current level.</summary>
    public int CurrentIndex { get; private set; }

    /// <summary>The current level; changing its settings changes what is drawn.</summary>
    public QualityLevel Current => _levels[CurrentIndex];

    /// <summary>True when the last change asked for expensive changes (anti-aliasing) to apply at once.</summary>
    public bool LastChangeAppliedExpensive { get; private set; } = true;

    /// <summary>Replaces every level; the current index is clamped into the new list.</summary>
    public void Define(params QualityLevel[] levels)
    {
        if (levels is not { Length: > 0 }) throw new ArgumentException("At least one quality level is needed.", nameof(levels));
        _levels.Clear();
        _levels.AddRange(levels);
        CurrentIndex = Math.Clamp(CurrentIndex, 0, _levels.Count - 1);
    }

    /// <summary>Switches to the level at the index; a bad index is logged and changes nothing.</summary>
    public void SetLevel(int index, bool applyExpensiveChanges = true)
    {
        if ((uint)index >= (uint)_levels.Count)
        {
            (_log ?? Runtime.CurrentOrNull?.Log)?.Warning($"[Quality] There is no quality level {index}; levels are 0..{_levels.Count - 1}.");
            return;
        }
        LastChangeAppliedExpensive = applyExpensiveChanges;
        if (index == CurrentIndex) return;
        CurrentIndex = index;
        Changed?.Invoke(index);
    }

    /// <summary>Switches to the level of the name; an unknown name is logged and changes nothing.</summary>
    public void SetLevel(string name, bool applyExpensiveChanges = true)
    {
        int i = _levels.FindIndex(l => string.Equals(l.Name, name, StringComparison.OrdinalIgnoreCase));
        if (i < 0)
        {
            (_log ?? Runtime.CurrentOrNull?.Log)?.Warning($"[Quality] There is no quality level named '{name}'.");
            return;
        }
        SetLevel(i, applyExpensiveChanges);
    }
}

/// <summary>Static view of the current runtime's quality levels.</summary>
public static class QualitySettings
{
    private static QualityLevels S => QualityLevels.Of(Runtime.Current);

    /// <summary>The level names in index order.</summary>
    public static string[] Names => S.Names;
    /// <summary>The index of the current level.</summary>
    public static int GetQualityLevel() => S.CurrentIndex;
    /// <summary>Switches level by index.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) => S.SetLevel(index, applyExpensiveChanges);
    /// <summary>The current level's settings.</summary>
    public static QualityLevel Current => S.Current;
    /// <summary>Multisample count of the current level.</summary>
    public static int AntiAliasing { get => S.Current.AntiAliasing; set => S.Current.AntiAliasing = value; }
    /// <summary>Anisotropic filtering of the current level.</summary>
    public static AnisotropicFiltering AnisotropicFiltering { get => S.Current.AnisotropicFiltering; set => S.Current.AnisotropicFiltering = value; }
    /// <summary>Texture limit of the current level.</summary>
    public static int TextureLimit { get => S.Current.TextureLimit; set => S.Current.TextureLimit = value; }
    /// <summary>Skin weights of the current level.</summary>
    public static SkinWeights SkinWeights { get => S.Current.SkinWeights; set => S.Current.SkinWeights = value; }
    /// <summary>Vertical sync of the current level.</summary>
    public static int VSyncCount { get => S.Current.VSyncCount; set => S.Current.VSyncCount = value; }
    /// <summary>Shadows of the current level.</summary>
    public static ShadowQuality Shadows { get => S.Current.Shadows; set => S.Current.Shadows = value; }
    /// <summary>Shadow resolution of the current level.</summary>
    public static ShadowResolution ShadowResolution { get => S.Current.ShadowResolution; set => S.Current.ShadowResolution = value; }
    /// <summary>Shadow projection of the current level.</summary>
    public static ShadowProjection ShadowProjection { get => S.Current.ShadowProjection; set => S.Current.ShadowProjection = value; }
    /// <summary>Shadow cascades of the current level.</summary>
    public static int ShadowCascades { get => S.Current.ShadowCascades; set => S.Current.ShadowCascades = value; }
    /// <summary>Shadow distance of the current level.</summary>
    public static float ShadowDistance { get => S.Current.ShadowDistance; set => S.Current.ShadowDistance = value; }
}
