/*
 * Checks the options menu and what it controls: sound, look, effects, resolution, key bindings,
 * quality presets and game options. The two Menu helpers build the options object inside a
 * BindingsFixture with bare widgets, then step a frame so the start code fills them. Tests change
 * widgets, call ApplyAllSettings or Back, and compare engine state, the configuration file and a
 * second menu started from that file. Other classes check what a scene applies at its start from
 * stored values. Preferences hold the quality tier, while the configuration sections hold the
 * rest, so the two stores must be prepared separately and before the scene's first step.
 */
using Quor.Game.Core;
using Quor.Game.Tests.Core.Input;
using Quor.Game.UI;
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.UI;

public class OptionsTests
{
    private sealed class Screen
    {
        public UICustomOptions Options = null!;
        public Slider Volume = null!, Sensitivity = null!;
        public Toggle Grain = null!, Bloom = null!, Full = null!;
        public Dropdown Resolution = null!, VSync = null!;
        public PostProcessProfile Profile = null!;
    }

    // The menu's options object: configuration, bindings and the options with their controls; a profile with grain and bloom.
    private static (BindingsFixture Fixture, Screen Screen) Menu(string? configFile = null)
    {
        var s = new Screen();
        // The callback adds the options and all their controls before the step further down, in
        // which the options first read them.
        var fixture = new BindingsFixture(configFile, withOptions: false, addBefore: obj =>
        {
            // 1920x1080 is listed twice with different refresh rates, to show that the drop-down
            // merges modes of equal size.
            obj.Runtime.Screen.Resolutions = [new(1920, 1080, 60), new(1920, 1080, 144), new(1280, 720, 60), new(800, 600, 60)];
            s.Options = obj.AddComponent<UICustomOptions>();
            Slider NewSlider(float max)
            {
                var slider = GameObject.Create<RectTransform>("Slider").AddComponent<Slider>();
                slider.MaxValue = max;
                return slider;
            }
            s.Options.VolumeSlider = s.Volume = NewSlider(1f);
            s.Options.SensitivitySlider = s.Sensitivity = NewSlider(6f);
            s.Options.GrainToggle = s.Grain = GameObject.Create<RectTransform>("Grain").AddComponent<Toggle>();
            s.Options.BloomToggle = s.Bloom = GameObject.Create<RectTransform>("Bloom").AddComponent<Toggle>();
            s.Options.FullscreenToggle = s.Full = GameObject.Create<RectTransform>("Full").AddComponent<Toggle>();
            s.Options.ResolutionDropdown = s.Resolution = GameObject.Create<RectTransform>("Resolution").AddComponent<Dropdown>();
            s.Options.VSyncDropdown = s.VSync = GameObject.Create<RectTransform>("VSync").AddComponent<Dropdown>();
            // The index of the chosen entry becomes the VSync count, so "Off" must stay first.
            s.VSync.AddOptions(["Off", "Every frame"]);
            s.Options.DuplicateInputGo = new GameObject("Duplicate");
            s.Options.DuplicateInputGo.SetActive(false);
            var volume = new GameObject("Effects").AddComponent<PostProcessVolume>();
            s.Profile = new PostProcessProfile { Name = "Menu" };
            // Grain starts off and bloom on; opposite states would reveal toggles wired to the
            // wrong effect.
            s.Profile.AddSettings<Grain>().Enabled.Value = false;
            s.Profile.AddSettings<Bloom>().Enabled.Value = true;
            volume.SharedProfile = s.Profile;
            s.Options.postProcess = volume;
        });
        fixture.Game.Step();
        return (fixture, s);
    }

    [Fact]
    public void Resolutions_show_once_each_largest_first_and_the_current_one_is_chosen()
    {
        var (f, s) = Menu();
        using var _ = f;
        // Four modes give three entries, running from 800x600 up to 1920x1080. Index 1 is
        // therefore 1280x720, the size the screen has at the start.
        Assert.Equal(["800x600", "1280x720", "1920x1080"], s.Resolution.Options.Select(o => o.Text));
        Assert.Equal(1, s.Resolution.Value);
        Assert.True(s.Bloom.IsOn);
        Assert.False(s.Grain.IsOn);
    }

    [Fact]
    public async Task Every_option_applied_is_stored_applied_and_shown_again_by_the_next_menu()
    {
        // Declared outside the blocks to carry the file's text over; each block disposes its own
        // game, so the second menu can know the values from the file alone.
        string file;
        {
            var (f, s) = Menu();
            using var _ = f;
            s.Volume.Value = 0.4f;
            s.Sensitivity.Value = 3.5f;
            s.Grain.IsOn = true;
            s.Bloom.IsOn = false;
            s.Full.IsOn = true;
            // Index 2 of the merged list is 1920x1080, which is the size expected on the screen
            // after applying.
            s.Resolution.Value = 2;
            s.VSync.Value = 0;
            s.Options.ApplyAllSettings();
            Assert.Equal((0.4f, 3.5f), (Constants.Volume, Constants.Sensitivity));
            Assert.True(s.Profile.GetSetting<Grain>()!.IsEnabled);
            Assert.False(s.Profile.GetSetting<Bloom>()!.IsEnabled);
            Assert.Equal((1920, 1080, true), (f.Game.Runtime.Screen.Width, f.Game.Runtime.Screen.Height, f.Game.Runtime.Screen.FullScreen));
            Assert.Equal(0, QualitySettings.VSyncCount);
            // Writes finish later than ApplyAllSettings returns, so the text is awaited while the
            // fixture still exists.
            file = await f.FileAfterWrites();
        }
        Assert.Contains("PostProcessing_Grain", file);
        {
            // A later start reads the file: every control shows what was applied.
            var (f, s) = Menu(file);
            using var _ = f;
            f.Game.Step();
            // Compared to three decimals because the value went through text in the file.
            Assert.Equal(0.4f, s.Volume.Value, 3);
            Assert.Equal(3.5f, s.Sensitivity.Value, 3);
            Assert.True(s.Grain.IsOn);
            Assert.False(s.Bloom.IsOn);
            Assert.True(s.Full.IsOn);
            // Compares the entry's text, so the check holds whatever index the size has in the new
            // list.
            Assert.Equal("1920x1080", s.Resolution.Options[s.Resolution.Value].Text);
            Assert.Equal(0, s.VSync.Value);
        }
    }

    [Fact]
    public void Back_puts_the_stored_values_back_without_applying()
    {
        var (f, s) = Menu();
        using var _ = f;
        s.Volume.Value = 0.2f;
        // Moving the toggle does not touch the profile; the last check shows that the effect
        // stayed off after Back.
        s.Grain.IsOn = true;
        s.Options.Back();
        Assert.Equal(1f, s.Volume.Value);
        Assert.Equal(1f, Constants.Volume);
        Assert.False(s.Profile.GetSetting<Grain>()!.IsEnabled);
    }

    /// <summary>
    /// "Use" starts on E and "Jump" on Space. On yes, Space moves to "Use" and "Jump" is left with
    /// None; on no, both rows keep what they had.
    /// </summary>
    [Theory]
    [InlineData(true, "Space", "None")]
    [InlineData(false, "E", "Space")]
    public void The_duplicate_key_dialog_moves_the_key_on_yes_and_keeps_both_on_no(bool yes, string use, string jump)
    {
        var (f, s) = Menu();
        using var _ = f;
        // The click makes the row wait for a key; the press that follows is then taken as its new
        // binding and collides with "Jump".
        f.Click("Use");
        f.Press(KeyCode.Space);
        Assert.True(s.Options.DuplicateInputGo!.ActiveSelf);
        // The key is held here until the dialog is answered, since neither row has changed yet.
        Assert.Equal("Space", s.Options.RewriteKeycode);
        if (yes) s.Options.Rewrite();
        else s.Options.BackRewrite();
        Assert.False(s.Options.DuplicateInputGo.ActiveSelf);
        Assert.Equal((use, jump), (f.Row("Use").KeyText, f.Row("Jump").KeyText));
    }

    [Fact]
    public void Without_its_configuration_handler_the_options_report_it_and_do_nothing()
    {
        using var f = new BindingsFixture(withOptions: false, withConfigHandler: false, addBefore: obj => obj.AddComponent<UICustomOptions>());
        var options = f.Controller.GameObject.GetComponent<UICustomOptions>()!;
        Assert.True(f.Game.LogSink.Contains(LogLevel.Error, "[Options] UICustomOptions does not work without ConfigHandler and InputController script!"));
        // Applying must stop early: the missing Graphic section shows that nothing was written to
        // the configuration.
        options.ApplyAllSettings();
        Assert.False(ConfigManager.ContainsSection(UICustomOptions.GraphicSection));
    }
}

public class QualityTierTests
{
    /// <summary>
    /// Tier 1 gives far clip 450 with fog 0.01 and tier 3 gives 100 with 0.02. Tier 7 has no
    /// settings of its own, so the scene keeps the 60 and 0.05 set below.
    /// </summary>
    [Theory]
    [InlineData(1, 450f, 0.01f)]
    [InlineData(3, 100f, 0.02f)]
    [InlineData(7, 60f, 0.05f)]
    public void A_tier_sets_the_far_clip_and_the_fog_and_is_stored_and_the_scene_start_marks_the_game_played(int tier, float far, float fog)
    {
        using var game = new Vantrel.Platform.Tests.Kit.TestGame();
        // Stored before the step because the selector reads the tier when it starts.
        game.Runtime.Preferences.SetInt(Constants.QualityLevelKey, tier);
        game.Scene.System<RenderSystem>().Environment.FogDensity = 0.05f;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FarClipPlane = 60f;
        var selector = new GameObject("Quality").AddComponent<QualitySelector>();
        selector.cam = camera;
        game.Step();
        Assert.Equal(far, camera.FarClipPlane);
        Assert.Equal(fog, game.Scene.System<RenderSystem>().Environment.FogDensity, 4);
        Assert.Equal(tier, game.Runtime.Preferences.GetInt(Constants.QualityLevelKey));
        Assert.True(Constants.PlayedGameOnce);
    }
}

public class StoredGraphicsTests
{
    [Fact]
    public void A_scene_start_puts_the_stored_effects_on_the_scenes_own_profile_and_inverts_the_look()
    {
        using var fx = new Quor.Game.Tests.Persistence.ConfigFixture();
        // "maybe" is no valid boolean, so motion blur must keep the profile's own value, which is
        // on; grain and bloom are stored as the reverse of the profile.
        Quor.Game.Tests.Persistence.ConfigFixture.WriteFile("[Graphic]\nPostProcessing_Grain \"True\"\nPostProcessing_Bloom \"False\"\nPostProcessing_MotionBlur \"maybe\"\n[Game]\nInvertLook \"True\"\nBrightness \"0.5\"\n");
        var volume = new GameObject("Effects").AddComponent<PostProcessVolume>();
        var profile = new PostProcessProfile { Name = "Scene" };
        profile.AddSettings<Grain>().Enabled.Value = false;
        profile.AddSettings<Bloom>().Enabled.Value = true;
        profile.AddSettings<MotionBlur>().Enabled.Value = true;
        profile.AddSettings<ColorGrading>().PostExposure.Value = -0.25f;
        volume.SharedProfile = profile;
        var obj = new GameObject("Manager");
        // Inactive until both components are added, so the configuration handler is present when
        // StoredGraphics starts.
        obj.SetActive(false);
        obj.AddComponent<ConfigHandler>();
        obj.AddComponent<StoredGraphics>().volume = volume;
        var look = new GameObject("Eyes").AddComponent<Quor.Game.Core.MouseLook>();
        look.axes = Quor.Game.Core.MouseLook.RotationAxes.MouseY;
        obj.SetActive(true);
        fx.Game.Step();
        Assert.True(look.invertY);
        // Brightness is added to the profile's own exposure: -0.25 + 0.5 = 0.25. Applying it twice
        // to the same profile would show up here as 0.75.
        Assert.Equal(0.25f, profile.GetSetting<ColorGrading>()!.PostExposure.Value, 4);
        // The scene's shared profile stays the one drawn (the pause fade changes it).
        Assert.False(volume.HasInstantiatedProfile);
        Assert.Equal((true, false, true), (profile.GetSetting<Grain>()!.IsEnabled, profile.GetSetting<Bloom>()!.IsEnabled, profile.GetSetting<MotionBlur>()!.IsEnabled));
    }
}

public class GameOptionsTests
{
    /// <summary>
    /// Level 9 lies above the highest level and gives the same scale as level 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0.75f)]
    [InlineData(1, 1f)]
    [InlineData(2, 1.25f)]
    [InlineData(9, 1.25f)]
    public void Difficulty_scales_the_enemies_perception(int level, float scale)
    {
        var options = new GameOptions();
        options.SetDifficulty(level);
        Assert.Equal(scale, options.PerceptionScale);
    }

    [Fact]
    public void Game_options_are_stored_in_the_game_section_and_read_back_by_a_new_run()
    {
        using var fx = new Quor.Game.Tests.Persistence.ConfigFixture();
        var handler = new GameObject("Options").AddComponent<ConfigHandler>();
        var options = GameOptions.Of(fx.Game.Runtime);
        options.SetDifficulty(2);
        options.Practice = true;
        options.SetFieldOfView(75f);
        options.InvertLook = true;
        options.SetBrightness(-0.4f);
        // Entries supplies the values as configuration pairs, and the handler puts them in the
        // section that Load reads.
        handler.Serialize(UICustomOptions.GameSection, options.Entries());

        // A separate object, not the one tied to the runtime, so the values can come from the
        // configuration alone.
        var read = new GameOptions();
        read.Load();
        Assert.Equal((2, true, 75f, true, -0.4f), (read.Difficulty, read.Practice, read.FieldOfView, read.InvertLook, read.Brightness));
    }
}

public class QualityPresetTests
{
    private sealed class Rows
    {
        public UICustomOptions Options = null!;
        public Dropdown Preset = null!, Edges = null!, Filtering = null!, Textures = null!, Shadows = null!, Detail = null!;
        public Slider Distance = null!;
    }

    private static (BindingsFixture Fixture, Rows Rows) Menu(string? configFile = null)
    {
        var r = new Rows();
        var fixture = new BindingsFixture(configFile, withOptions: false, addBefore: obj =>
        {
            r.Options = obj.AddComponent<UICustomOptions>();
            Dropdown New(string name) => GameObject.Create<RectTransform>(name).AddComponent<Dropdown>();
            // Loads the shipped preset table; problems with it go to the game's log, which the
            // first test searches for errors.
            r.Options.graphicSettings = Quor.Content.Data.GraphicScriptableAsset.Load(obj.Runtime.Log);
            r.Options.QualityDropdown = r.Preset = New("Preset");
            r.Options.AntialiasingDropdown = r.Edges = New("Edges");
            r.Options.AnisotropicDropdown = r.Filtering = New("Filtering");
            r.Options.TextureQualityDropdown = r.Textures = New("Textures");
            r.Options.ShadowQualityDropdown = r.Shadows = New("Shadows");
            r.Options.ShadowResolutionDropdown = r.Detail = New("Detail");
            r.Options.ShadowDistanceSlider = r.Distance = GameObject.Create<RectTransform>("Distance").AddComponent<Slider>();
            // The range has to hold the presets' distances, such as 15 and 60, for the slider to
            // show them unchanged.
            r.Distance.MinValue = 5f;
            r.Distance.MaxValue = 100f;
        });
        fixture.Game.Step();
        return (fixture, r);
    }

    [Fact]
    public void The_shipped_presets_fill_the_drop_down_with_a_last_custom_entry()
    {
        var (f, r) = Menu();
        using var _ = f;
        Assert.Equal(["Low", "Medium", "High", "Ultra", "Custom"], r.Preset.Options.Select(o => o.Text));
        // The custom entry comes after the four presets, so its index equals their count and moves
        // when a preset is added.
        Assert.Equal(4, r.Options.GetCustomQuality());
        Assert.DoesNotContain(f.Game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("GraphicScriptable"));
    }

    [Theory]
    [InlineData(0, "Off", "Off", "Hard", "Low", 15f)]
    [InlineData(3, "8x", "Forced", "Soft", "Very high", 60f)]
    public void A_preset_fills_its_rows_and_apply_puts_them_on_the_engine_and_in_the_file_for_the_next_run(int preset, string edges, string filtering, string shadows, string detail, float distance)
    {
        var (f, r) = Menu();
        using (f)
        {
            // Setting the value raises the change handler that fills the other rows; the engine is
            // left alone until ApplyAllSettings.
            r.Preset.Value = preset;
            Assert.Equal((edges, filtering, shadows, detail, distance), (r.Edges.Options[r.Edges.Value].Text,
                r.Filtering.Options[r.Filtering.Value].Text, r.Shadows.Options[r.Shadows.Value].Text, r.Detail.Options[r.Detail.Value].Text, r.Distance.Value));
            r.Options.ApplyAllSettings();
            Assert.Equal(distance, QualitySettings.ShadowDistance);
            Assert.Equal((int)r.Options.graphicSettings!.qualityLevels[preset].m_TextureQuality, QualitySettings.TextureLimit);
            // The texture row's index is the engine's texture limit as it stands, so the order of
            // its entries carries meaning.
            Assert.Equal(r.Textures.Value, QualitySettings.TextureLimit);
            // AnisotropicNames must keep the order of the engine's enum, because a name's position
            // is used as the enum's number.
            Assert.Equal(UICustomOptions.AnisotropicNames.ToList().IndexOf(filtering), (int)QualitySettings.AnisotropicFiltering);
            // The file holds the preset's index as text, not its name, so reordering the presets
            // changes what a stored choice means.
            Assert.Equal(preset.ToString(System.Globalization.CultureInfo.InvariantCulture), ConfigManager.Deserialize(UICustomOptions.GraphicSection, GraphicValues.PresetKey));
            // The rows without a widget keep the preset's values.
            var asset = r.Options.graphicSettings!.qualityLevels[preset];
            Assert.Equal(asset.m_ShadowCascades.ToString("D"), ConfigManager.Deserialize(UICustomOptions.GraphicSection, GraphicValues.ShadowCascadesKey));
        }
    }

    [Fact]
    public void Changing_a_row_makes_the_choice_custom_and_back_shows_the_stored_values_again()
    {
        var (f, r) = Menu();
        using var _ = f;
        r.Preset.Value = 2;
        r.Options.ApplyAllSettings();
        // Changed after applying, so "Hard" is in the row but not stored; Back then returns to
        // preset 2 with its "Soft" shadows.
        r.Shadows.Value = 0;
        Assert.Equal(r.Options.GetCustomQuality(), r.Preset.Value);
        Assert.True(r.Options.custom);
        r.Options.Back();
        Assert.Equal((2, "Soft"), (r.Preset.Value, r.Shadows.Options[r.Shadows.Value].Text));
    }

    [Fact]
    public void A_level_switch_brings_its_own_values_and_the_stored_choices_go_back_on_top()
    {
        var (f, r) = Menu();
        using var _ = f;
        // Stores the Low preset, with hard shadows and a distance of 15, as the choice that must
        // survive the switch.
        r.Preset.Value = 0;
        r.Options.ApplyAllSettings();
        // Level 2 has to exist, or the switch below would prove nothing.
        Assert.True(QualitySettings.Names.Length > 2);
        new GameObject("Tiers").AddComponent<QualitySelector>().SetQualityLevel(2);
        // The level itself is now 2, while shadows and distance are still those of the stored Low
        // preset, which must be applied after the switch.
        Assert.Equal((2, ShadowQuality.HardOnly, 15f), (QualitySettings.GetQualityLevel(), QualitySettings.Shadows, QualitySettings.ShadowDistance));
    }

    /// <summary>
    /// A bad value costs just that value: the preset stays and takes the default All. A preset
    /// without a name is left out, and a document that is an array gives an empty table; each case
    /// logs an error.
    /// </summary>
    [Theory]
    [InlineData("{\"qualityLevels\":[{\"QualityName\":\"Low\",\"m_ShadowQuality\":\"Fuzzy\"}]}", 1, "\"m_ShadowQuality\" of \"Low\" is \"Fuzzy\"")]
    [InlineData("{\"qualityLevels\":[{\"m_ShadowQuality\":\"All\"}]}", 0, "a preset has no \"QualityName\"")]
    [InlineData("[1,2]", 0, "is not a JSON document")]
    public void A_faulty_asset_is_reported_and_a_bad_value_takes_its_default(string json, int presets, string error)
    {
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var table = GraphicScriptable.FromJson(json, log, "test.json");
        Assert.Equal(presets, table.qualityLevels.Count);
        Assert.True(sink.Contains(LogLevel.Error, error), string.Join("\n", sink.Entries.Select(e => e.Message)));
        // Bears on the first case, where "Fuzzy" became All; the empty tables have nothing to go
        // through.
        Assert.All(table.qualityLevels, l => Assert.Equal(ShadowQuality.All, l.m_ShadowQuality));
    }
}
