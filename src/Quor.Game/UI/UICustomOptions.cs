using System.Globalization;
using Quor.Game.Core;
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.UI;

/// <summary>
/// The options screen: volume and sensitivity, the four screen effects, full screen, resolution and vsync, and the key
/// bindings' duplicate-key dialog. Apply stores and applies everything at once; Back puts the stored values back.
/// Graphics go to the configuration's "Graphic" section, volume and sensitivity to the preferences and to "Game".
/// </summary>
public sealed partial class UICustomOptions : Script, IInputOptions, IRunReportContributor
{
    /// <summary>The configuration section of the graphics options.</summary>
    public const string GraphicSection = "Graphic";

    /// <summary>The configuration section of the game options.</summary>
    public const string GameSection = "Game";

    /// <summary>The names of the four effects' keys.</summary>
    public const string GrainKey = "PostProcessing_Grain", BloomKey = "PostProcessing_Bloom",
        MotionBlurKey = "PostProcessing_MotionBlur", AmbientOcclusionKey = "PostProcessing_AmbientOcclusion";

    /// <summary>The configuration handler on this object.</summary>
    [NotCloned] public ConfigHandler? configHandler;

    /// <summary>The key bindings on this object.</summary>
    [NotCloned] public InputController? inputController;

    /// <summary>The screen-effects volume whose effects the toggles switch.</summary>
    public PostProcessVolume? postProcess;

    /// <summary>The dialog reporting a key that is already bound.</summary>
    public GameObject? DuplicateInputGo;

    /// <summary>The dialog's text.</summary>
    public Text? DuplicateInputText;

    /// <summary>The Apply and Back buttons.</summary>
    public Button? ApplyButton, BackButton;

    /// <summary>Master volume (0..1), look sensitivity and field of view.</summary>
    public Slider? VolumeSlider, SensitivitySlider, FieldOfViewSlider;

    /// <summary>Music and effects volumes (0..1).</summary>
    public Slider? MusicSlider, EffectsSlider;

    /// <summary>Subtitles for spoken lines, captions for sound cues, and consent to personalised sponsor clips.</summary>
    public Toggle? SubtitlesToggle, CaptionsToggle, ConsentToggle;

    /// <summary>Brightness in stops (-1..1).</summary>
    public Slider? BrightnessSlider;

    /// <summary>The 3D render scale (0.5..1); the renderer takes it at the next start.</summary>
    public Slider? RenderScaleSlider;

    /// <summary>The difficulty (easy, normal, hard).</summary>
    public Dropdown? DifficultyDropdown;

    /// <summary>Practice: enemies taken out.</summary>
    public Toggle? PracticeToggle;

    /// <summary>Inverted looking.</summary>
    public Toggle? InvertToggle;

    /// <summary>The screen effects and full screen.</summary>
    public Toggle? GrainToggle, BloomToggle, MotionBlurToggle, AmbientOccToggle, FullscreenToggle;

    /// <summary>Screen resolution and vertical sync (off, every frame).</summary>
    public Dropdown? ResolutionDropdown, VSyncDropdown;

    /// <summary>The chosen resolution and whether it changed since the last apply.</summary>
    public int ResolutionLevel;

    /// <summary>True when the resolution was changed.</summary>
    public bool resChanged;

    /// <summary>The chosen vsync (0 off, 1 every frame).</summary>
    public int VSyncLevel;

    /// <summary>True when vsync was changed.</summary>
    public bool vsyncChanged;

    /// <summary>The chosen full-screen state.</summary>
    public bool fullscreen;

    /// <summary>True when full screen was changed.</summary>
    public bool fullscreenChanged;

    /// <summary>True once the stored options were read (or found absent).</summary>
    public bool isLoaded;

    /// <summary>The key the duplicate-key dialog would rewrite.</summary>
    public string RewriteKeycode = string.Empty;

    /// <summary>The screen's resolutions, without repeats, largest first.</summary>
    [NotCloned] public Resolution[] Resolutions = [];

    [NotCloned] private bool _broken;

    /// <inheritdoc />
    protected override void Awake()
    {
        Resolutions = Screen.Resolutions.Select(r => new Resolution(r.Width, r.Height)).Distinct().Reverse().ToArray();
        configHandler ??= GetComponent<ConfigHandler>();
        inputController ??= GetComponent<InputController>();
        if (configHandler is null || inputController is null)
        {
            _broken = true;
            Runtime.Log.Error("[Options] UICustomOptions does not work without ConfigHandler and InputController script!");
            return;
        }
        ResolutionDropdown?.OnValueChanged.AddListener(i => { ResolutionLevel = i; resChanged = true; });
        VSyncDropdown?.OnValueChanged.AddListener(i => { VSyncLevel = i; vsyncChanged = true; });
        FullscreenToggle?.OnValueChanged.AddListener(on => { fullscreen = on; fullscreenChanged = true; });
        WireQuality();
        ApplyButton?.OnClick.AddListener(ApplyAllSettings);
        BackButton?.OnClick.AddListener(Back);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_broken) return;
        SetToggle(GrainToggle, Effect<Grain>()?.IsEnabled ?? false);
        SetToggle(BloomToggle, Effect<Bloom>()?.IsEnabled ?? false);
        SetToggle(MotionBlurToggle, Effect<MotionBlur>()?.IsEnabled ?? false);
        SetToggle(AmbientOccToggle, Effect<AmbientOcclusion>()?.IsEnabled ?? false);
        SetResolutions();
        fullscreen = Screen.FullScreen;
        SetToggle(FullscreenToggle, fullscreen);
        VSyncLevel = QualitySettings.VSyncCount > 0 ? 1 : 0;
        VSyncDropdown?.SetValueWithoutNotify(VSyncLevel);
        SetSlider(VolumeSlider, Constants.Volume);
        SetSlider(SensitivitySlider, Constants.Sensitivity);
        SetSlider(RenderScaleSlider, RenderScalePreference.Of(Runtime.Preferences));
        ShowGameOptions();
        StartQuality();
        // Only the menu applies what is stored; a play scene's pause menu shows it.
        LoadOptions(apply: GetComponent<Quor_GameManager>() is null);
    }

    /// <summary>Stores and applies every option, refreshes the key bindings and shows the configuration spinner.</summary>
    public void ApplyAllSettings()
    {
        if (_broken) return;
        if (VolumeSlider is not null) Constants.Volume = VolumeSlider.Value;
        if (SensitivitySlider is not null) Constants.Sensitivity = SensitivitySlider.Value;
        if (RenderScaleSlider is not null) Runtime.Preferences.SetFloat(RenderScalePreference.Key, Math.Clamp(RenderScaleSlider.Value, RenderScalePreference.Min, RenderScalePreference.Max));
        ApplyGraphics(save: true);
        var game = GameOptions.Of(Runtime);
        if (DifficultyDropdown is not null) game.SetDifficulty(DifficultyDropdown.Value);
        if (PracticeToggle is not null) game.Practice = PracticeToggle.IsOn;
        if (InvertToggle is not null) game.InvertLook = InvertToggle.IsOn;
        if (FieldOfViewSlider is not null) game.SetFieldOfView(FieldOfViewSlider.Value);
        if (BrightnessSlider is not null) game.SetBrightness(BrightnessSlider.Value);
        game.SetVolumes(MusicSlider?.Value ?? game.MusicVolume, EffectsSlider?.Value ?? game.EffectsVolume);
        if (SubtitlesToggle is not null) game.Subtitles = SubtitlesToggle.IsOn;
        if (CaptionsToggle is not null) game.SoundCaptions = CaptionsToggle.IsOn;
        game.ApplyVolumes(Runtime);
        ApplyConsent();
        configHandler!.Serialize(GameSection,
        [
            new(Constants.VolumeKey, Constants.Volume.ToString(CultureInfo.InvariantCulture)),
            new(Constants.SensitivityKey, Constants.Sensitivity.ToString(CultureInfo.InvariantCulture)),
            .. game.Entries(),
        ]);
        Runtime.Preferences.Save();
        if (inputController is null) Runtime.Log.Error("Options Error: InputController script does not found!");
        else inputController.RefreshInputs();
        configHandler.ShowSpinner(1.5f);
    }

    /// <summary>Back: the controls show the stored values again; nothing is applied.</summary>
    public void Back()
    {
        if (_broken) return;
        SetSlider(VolumeSlider, Constants.Volume);
        SetSlider(SensitivitySlider, Constants.Sensitivity);
        SetSlider(RenderScaleSlider, RenderScalePreference.Of(Runtime.Preferences));
        LoadOptions(apply: false);
        ShowGameOptions();
        BackQuality();
        resChanged = vsyncChanged = fullscreenChanged = false;
    }

    /// <summary>Reads the stored options into the controls, and applies them when asked.</summary>
    public void LoadOptions(bool apply)
    {
        Runtime.Log.Info("configuration loading  22");
        if (!configHandler!.ContainsSection(GraphicSection) || !configHandler.ContainsSection(GameSection))
        {
            isLoaded = true;
            return;
        }
        Runtime.Log.Info("configuration loading  ");
        GameOptions.Of(Runtime).Load();
        ShowGameOptions();
        if (Read(GameSection, Constants.VolumeKey) is { } volume) SetSlider(VolumeSlider, volume);
        if (Read(GameSection, Constants.SensitivityKey) is { } sensitivity) SetSlider(SensitivitySlider, sensitivity);
        SetToggle(GrainToggle, ReadBool(GrainKey, GrainToggle));
        SetToggle(BloomToggle, ReadBool(BloomKey, BloomToggle));
        SetToggle(MotionBlurToggle, ReadBool(MotionBlurKey, MotionBlurToggle));
        SetToggle(AmbientOccToggle, ReadBool(AmbientOcclusionKey, AmbientOccToggle));
        if (configHandler.TryDeserialize(GraphicSection, "FullScreen", out var fs) && bool.TryParse(fs, out var full))
        {
            fullscreen = full;
            SetToggle(FullscreenToggle, full);
        }
        if (configHandler.TryDeserialize(GraphicSection, "Resolution", out var res))
        {
            int index = Array.FindIndex(Resolutions, r => ResolutionText(r) == res);
            if (index >= 0)
            {
                ResolutionLevel = index;
                ResolutionDropdown?.SetValueWithoutNotify(index);
            }
        }
        if (Read(GraphicSection, "VSync") is { } vsync)
        {
            VSyncLevel = vsync > 0 ? 1 : 0;
            VSyncDropdown?.SetValueWithoutNotify(VSyncLevel);
        }
        isLoaded = true;
        if (apply) ApplyGraphics(save: false);
    }

    private void ShowGameOptions()
    {
        var game = GameOptions.Of(Runtime);
        DifficultyDropdown?.SetValueWithoutNotify(game.Difficulty);
        SetToggle(PracticeToggle, game.Practice);
        SetToggle(InvertToggle, game.InvertLook);
        SetSlider(FieldOfViewSlider, game.FieldOfView);
        SetSlider(BrightnessSlider, game.Brightness);
        SetSlider(MusicSlider, game.MusicVolume);
        SetSlider(EffectsSlider, game.EffectsVolume);
        SetToggle(SubtitlesToggle, game.Subtitles);
        SetToggle(CaptionsToggle, game.SoundCaptions);
        SetToggle(ConsentToggle, Runtime.Preferences.GetInt(Constants.ConsentKey) == 1);
    }

    // Only a changed answer is passed on; an unanswered question stays unanswered until the row is switched on.
    private void ApplyConsent()
    {
        if (ConsentToggle is null) return;
        bool on = ConsentToggle.IsOn;
        bool asked = Runtime.Preferences.HasKey(Constants.ConsentKey);
        if ((!asked && !on) || (asked && (Runtime.Preferences.GetInt(Constants.ConsentKey) == 1) == on)) return;
        if (Quor.Game.Services.AdsManager.Instance is { } ads) ads.SetConsent(on);
        else Runtime.Preferences.SetInt(Constants.ConsentKey, on ? 1 : 0);
    }

    /// <summary>Fills the resolution list with "width" x "height" and selects the current screen size.</summary>
    public void SetResolutions()
    {
        if (ResolutionDropdown is null) return;
        ResolutionDropdown.ClearOptions();
        ResolutionDropdown.AddOptions(Resolutions.Select(ResolutionText));
        ResolutionLevel = GetCurrentResolution();
        ResolutionDropdown.SetValueWithoutNotify(ResolutionLevel);
    }

    /// <summary>The index of the current screen size among <see cref="Resolutions"/>; 0 when it is not listed.</summary>
    public int GetCurrentResolution() => Math.Max(0, Array.FindIndex(Resolutions, r => r.Width == Screen.Width && r.Height == Screen.Height));

    /// <summary>The duplicate-key dialog's yes: the key moves to the action being rebound.</summary>
    public void Rewrite()
    {
        inputController?.Rewrite(RewriteKeycode);
        if (DuplicateInputGo.Exists()) DuplicateInputGo!.SetActive(false);
    }

    /// <summary>The duplicate-key dialog's no: the rebinding is undone.</summary>
    public void BackRewrite()
    {
        inputController?.BackRewrite();
        if (DuplicateInputGo.Exists()) DuplicateInputGo!.SetActive(false);
    }

    /// <inheritdoc />
    public void SetApplyBackInteractable(bool interactable)
    {
        if (ApplyButton.Exists()) ApplyButton!.Interactable = interactable;
        if (BackButton.Exists()) BackButton!.Interactable = interactable;
    }

    /// <inheritdoc />
    public bool ShowDuplicateKey(string text, string rewriteKey)
    {
        if (!DuplicateInputGo.Exists()) return false;
        RewriteKeycode = rewriteKey;
        if (DuplicateInputText.Exists()) DuplicateInputText!.Content = text;
        DuplicateInputGo!.SetActive(true);
        return true;
    }

    /// <summary>Adds "options": volume, sensitivity, quality tier and the stored graphics options.</summary>
    public void Contribute(RunReport report)
    {
        var options = new Newtonsoft.Json.Linq.JObject
        {
            ["volume"] = Constants.Volume,
            ["sensitivity"] = Constants.Sensitivity,
            ["quality"] = Runtime.Preferences.GetInt(Constants.QualityLevelKey, Constants.DefaultQualityLevel),
        };
        foreach (var (key, value) in GameOptions.Of(Runtime).Entries()) options[key] = value;
        options["consent"] = Runtime.Preferences.HasKey(Constants.ConsentKey) ? Runtime.Preferences.GetInt(Constants.ConsentKey) == 1 : null;
        if (ConfigManager.DeserializeSection(GraphicSection) is { } graphics)
            foreach (var (key, value) in graphics) options[key] = value;
        report.Sections["options"] = options;
    }

    /// <summary>The text of a resolution in the list and the configuration.</summary>
    public static string ResolutionText(Resolution r) =>
        r.Width.ToString(CultureInfo.InvariantCulture) + "x" + r.Height.ToString(CultureInfo.InvariantCulture);

    private void ApplyGraphics(bool save)
    {
        // Applying what was stored treats every setting as changed, so the screen matches the file.
        if (!save) resChanged = vsyncChanged = fullscreenChanged = true;
        SetEffect<Grain>(GrainToggle);
        SetEffect<Bloom>(BloomToggle);
        SetEffect<MotionBlur>(MotionBlurToggle);
        SetEffect<AmbientOcclusion>(AmbientOccToggle);
        var size = Resolutions.Length > 0 ? Resolutions[Math.Clamp(ResolutionLevel, 0, Resolutions.Length - 1)] : new Resolution(Screen.Width, Screen.Height);
        if (resChanged || fullscreenChanged)
        {
            if (resChanged) Screen.SetResolution(size.Width, size.Height, fullscreen);
            else Screen.FullScreen = fullscreen;
        }
        var quality = ApplyQuality(save);
        if (vsyncChanged) QualitySettings.VSyncCount = VSyncLevel;
        resChanged = vsyncChanged = fullscreenChanged = false;
        if (!save) return;
        configHandler!.Serialize(GraphicSection,
        [
            .. quality,
            new(GrainKey, IsOn(GrainToggle)),
            new(BloomKey, IsOn(BloomToggle)),
            new(MotionBlurKey, IsOn(MotionBlurToggle)),
            new(AmbientOcclusionKey, IsOn(AmbientOccToggle)),
            new("FullScreen", fullscreen.ToString()),
            new("Resolution", ResolutionText(size)),
            new("VSync", VSyncLevel.ToString(CultureInfo.InvariantCulture)),
        ]);
    }

    private T? Effect<T>() where T : PostProcessEffectSettings =>
        postProcess.Exists() && postProcess!.SharedProfile?.TryGetSettings<T>(out var s) == true ? s : null;

    private void SetEffect<T>(Toggle? toggle) where T : PostProcessEffectSettings
    {
        if (toggle is null || !postProcess.Exists()) return;
        StoredGraphics.Set<T>(postProcess!, toggle.IsOn);
    }

    private float? Read(string section, string key) =>
        configHandler!.TryDeserialize(section, key, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;

    private bool ReadBool(string key, Toggle? toggle) =>
        configHandler!.TryDeserialize(GraphicSection, key, out var text) && bool.TryParse(text, out var on) ? on : toggle?.IsOn ?? false;

    private static string IsOn(Toggle? toggle) => (toggle?.IsOn ?? false).ToString();

    private static void SetToggle(Toggle? toggle, bool on) => toggle?.SetIsOnWithoutNotify(on);

    private static void SetSlider(Slider? slider, float value) => slider?.SetValueWithoutNotify(value);
}
