using Vantrel.Platform;

namespace Quor.Game.UI;

// The quality drop-down: the presets of the graphic settings asset and a last "Custom", with a row for each setting the
// renderer uses (anti-aliasing, filtering, texture size, shadows, shadow size, shadow distance). Changing a row makes the choice
// "Custom"; choosing a preset copies its values into the rows. The rows without a widget keep the preset's values.
public sealed partial class UICustomOptions
{
    /// <summary>The shown names of the rows' choices, in their drop-downs' order.</summary>
    public static readonly string[] AntialiasingNames = ["Off", "2x", "4x", "8x"], AnisotropicNames = ["Off", "Per texture", "Forced"],
        ShadowQualityNames = ["Off", "Hard", "Soft"], ShadowResolutionNames = ["Low", "Medium", "High", "Very high"],
        TextureQualityNames = ["Full", "Half", "Quarter", "Eighth"];

    private static readonly int[] AntialiasingSamples = [0, 2, 4, 8];

    /// <summary>The graphics presets.</summary>
    [NotCloned] public GraphicScriptable? graphicSettings;

    /// <summary>The preset drop-down and the rows of its settings.</summary>
    public Dropdown? QualityDropdown, AntialiasingDropdown, AnisotropicDropdown, TextureQualityDropdown, SkinWeightsDropdown,
        ShadowResolutionDropdown, ShadowQualityDropdown, ShadowCascadesDropdown, ShadowProjecionDropdown;

    /// <summary>The shadow distance, in metres, and its text.</summary>
    public Slider? ShadowDistanceSlider;

    /// <summary>Shows the shadow distance.</summary>
    public Text? shadowDistanceText;

    /// <summary>The chosen entries of the drop-downs.</summary>
    public int QualityLevel, AntialiasingLevel, AnisotropicLevel, TextureQualityLevel, ShadowResolutionLevel, ShadowQualityLevel;

    /// <summary>True when the entry changed since the last apply.</summary>
    public bool qChanged, antiaChanged, anisoChanged, tqChanged, swResChanged, swQChanged;

    /// <summary>True while the rows hold values of no preset.</summary>
    public bool custom;

    [NotCloned] private GraphicValues? _values;

    // Called from Awake: the handlers of the drop-downs.
    private void WireQuality()
    {
        QualityDropdown?.OnValueChanged.AddListener(_ => OnQualityDropdownChange(QualityDropdown));
        AntialiasingDropdown?.OnValueChanged.AddListener(_ => OnAntialiasingDropdownChange(AntialiasingDropdown));
        AnisotropicDropdown?.OnValueChanged.AddListener(_ => OnAnisotropicDropdownChange(AnisotropicDropdown));
        TextureQualityDropdown?.OnValueChanged.AddListener(_ => OnTextureQualityDropdownChange(TextureQualityDropdown));
        ShadowResolutionDropdown?.OnValueChanged.AddListener(_ => OnShadowResolutionDropdownChange(ShadowResolutionDropdown));
        ShadowQualityDropdown?.OnValueChanged.AddListener(_ => OnShadowQualityDropdownChange(ShadowQualityDropdown));
        ShadowDistanceSlider?.OnValueChanged.AddListener(v =>
        {
            ShowShadowDistance(v);
            MakeCustom();
        });
    }

    // Called from Start: the lists, then the current values.
    private void StartQuality()
    {
        Fill(AntialiasingDropdown, AntialiasingNames);
        Fill(AnisotropicDropdown, AnisotropicNames);
        Fill(TextureQualityDropdown, TextureQualityNames);
        Fill(ShadowQualityDropdown, ShadowQualityNames);
        Fill(ShadowResolutionDropdown, ShadowResolutionNames);
        SetQualities();
        _values = GraphicValues.Stored(GraphicValues.Current(GetCustomQuality())) ?? DefaultValues();
        ShowValues(_values);
    }

    /// <summary>Fills the quality drop-down with the presets' names and a last "Custom".</summary>
    public void SetQualities()
    {
        if (QualityDropdown is null) return;
        QualityDropdown.ClearOptions();
        QualityDropdown.AddOptions((graphicSettings?.qualityLevels.Select(l => l.QualityName) ?? []).Append("Custom"));
    }

    /// <summary>The index of "Custom", the last entry.</summary>
    public int GetCustomQuality() => graphicSettings?.qualityLevels.Count ?? 0;

    /// <summary>Copies the values of the preset shown in the quality drop-down into the rows.</summary>
    public void SetGraphicSettings()
    {
        if (graphicSettings is null || (uint)QualityLevel >= (uint)graphicSettings.qualityLevels.Count) return;
        ShowValues(GraphicValues.Of(graphicSettings.qualityLevels[QualityLevel], QualityLevel));
        antiaChanged = anisoChanged = tqChanged = swResChanged = swQChanged = true;
    }

    /// <summary>The quality drop-down: a preset fills the rows; "Custom" keeps them.</summary>
    public void OnQualityDropdownChange(Dropdown dropdown)
    {
        QualityLevel = dropdown.Value;
        if (!custom) qChanged = true;
        custom = QualityLevel == GetCustomQuality();
        if (!custom) SetGraphicSettings();
    }

    /// <summary>The anti-aliasing row.</summary>
    public void OnAntialiasingDropdownChange(Dropdown dropdown) => Changed(ref AntialiasingLevel, ref antiaChanged, dropdown);

    /// <summary>The filtering row.</summary>
    public void OnAnisotropicDropdownChange(Dropdown dropdown) => Changed(ref AnisotropicLevel, ref anisoChanged, dropdown);

    /// <summary>The texture size row.</summary>
    public void OnTextureQualityDropdownChange(Dropdown dropdown) => Changed(ref TextureQualityLevel, ref tqChanged, dropdown);

    /// <summary>The shadow size row.</summary>
    public void OnShadowResolutionDropdownChange(Dropdown dropdown) => Changed(ref ShadowResolutionLevel, ref swResChanged, dropdown);

    /// <summary>The shadows row.</summary>
    public void OnShadowQualityDropdownChange(Dropdown dropdown) => Changed(ref ShadowQualityLevel, ref swQChanged, dropdown);

    private void Changed(ref int level, ref bool changed, Dropdown dropdown)
    {
        level = dropdown.Value;
        changed = true;
        MakeCustom();
    }

    private void MakeCustom()
    {
        custom = true;
        QualityLevel = GetCustomQuality();
        QualityDropdown?.SetValueWithoutNotify(QualityLevel);
    }

    // What the rows show now, over the values they have no widget for.
    private GraphicValues RowValues()
    {
        var kept = _values ?? DefaultValues();
        return kept with
        {
            Preset = QualityLevel,
            AntiAliasing = AntialiasingDropdown is null ? kept.AntiAliasing : AntialiasingSamples[Math.Clamp(AntialiasingLevel, 0, AntialiasingSamples.Length - 1)],
            Anisotropic = AnisotropicDropdown is null ? kept.Anisotropic : (AnisotropicFiltering)Math.Clamp(AnisotropicLevel, 0, 2),
            TextureLimit = TextureQualityDropdown is null ? kept.TextureLimit : Math.Clamp(TextureQualityLevel, 0, 3),
            Shadows = ShadowQualityDropdown is null ? kept.Shadows : (ShadowQuality)Math.Clamp(ShadowQualityLevel, 0, 2),
            ShadowResolution = ShadowResolutionDropdown is null ? kept.ShadowResolution : (ShadowResolution)Math.Clamp(ShadowResolutionLevel, 0, 3),
            ShadowDistance = ShadowDistanceSlider?.Value ?? kept.ShadowDistance,
        };
    }

    private void ShowValues(GraphicValues values)
    {
        _values = values;
        QualityLevel = Math.Clamp(values.Preset, 0, GetCustomQuality());
        custom = QualityLevel == GetCustomQuality();
        QualityDropdown?.SetValueWithoutNotify(QualityLevel);
        AntialiasingLevel = Math.Max(0, Array.IndexOf(AntialiasingSamples, values.AntiAliasing));
        AntialiasingDropdown?.SetValueWithoutNotify(AntialiasingLevel);
        AnisotropicLevel = (int)values.Anisotropic;
        AnisotropicDropdown?.SetValueWithoutNotify(AnisotropicLevel);
        TextureQualityLevel = values.TextureLimit;
        TextureQualityDropdown?.SetValueWithoutNotify(TextureQualityLevel);
        ShadowQualityLevel = (int)values.Shadows;
        ShadowQualityDropdown?.SetValueWithoutNotify(ShadowQualityLevel);
        ShadowResolutionLevel = (int)values.ShadowResolution;
        ShadowResolutionDropdown?.SetValueWithoutNotify(ShadowResolutionLevel);
        ShadowDistanceSlider?.SetValueWithoutNotify(values.ShadowDistance);
        ShowShadowDistance(values.ShadowDistance);
    }

    // The engine level's own values until a preset is chosen.
    private GraphicValues DefaultValues() => GraphicValues.Current(GetCustomQuality());

    private void ShowShadowDistance(float metres)
    {
        if (shadowDistanceText is not null) shadowDistanceText.Content = MathF.Round(metres).ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
    }

    // Apply: the rows' values go on the engine's level, and into "Graphic" when saving.
    private KeyValuePair<string, string>[] ApplyQuality(bool save)
    {
        if (QualityDropdown is null && AntialiasingDropdown is null && ShadowDistanceSlider is null) return [];
        var values = save || _values is null ? RowValues() : _values;
        _values = values;
        values.Apply();
        qChanged = antiaChanged = anisoChanged = tqChanged = swResChanged = swQChanged = false;
        return save ? values.Entries() : [];
    }

    // Back: the rows show the stored values again.
    private void BackQuality()
    {
        if (GraphicValues.Stored(DefaultValues()) is { } stored) ShowValues(stored);
        qChanged = antiaChanged = anisoChanged = tqChanged = swResChanged = swQChanged = false;
    }

    private static void Fill(Dropdown? dropdown, string[] names)
    {
        if (dropdown is null || dropdown.Options.Count > 0) return;
        dropdown.AddOptions(names);
    }
}
