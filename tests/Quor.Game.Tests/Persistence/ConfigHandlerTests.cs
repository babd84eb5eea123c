/*
 * Checks how a ConfigHandler picks its configuration file when it wakes, and how it shows the
 * spinner. Without an ISceneGameManager beside it, the handler uses its own ConfigName and stores
 * it in the preferences; with one, it takes the name from the preferences. MakeHandler builds both
 * kinds, and the results are read from the handler, the static ConfigManager and the game's log.
 */
using Vantrel.Configuration;
using Vantrel.Platform;
using static Quor.Game.Tests.Persistence.ConfigFixture;

namespace Quor.Game.Tests.Persistence;

public class ConfigHandlerTests
{
    /// <summary>
    /// An empty script: its interface alone makes the handler treat the object as part of a play
    /// scene.
    /// </summary>
    private sealed class GameManagerMark : Script, ISceneGameManager { }

    private sealed class Opacity : Script, IPanelOpacity
    {
        public float Alpha { get; set; }
    }

    /// <summary>A handler made the way scene data makes it: fields set before the object wakes.</summary>
    private static ConfigHandler MakeHandler(bool playScene, string? configName = null)
    {
        var go = new GameObject("Manager");
        // Kept inactive while it is put together, so the handler wakes at SetActive(true) with the
        // mark and ConfigName already in place. On an active object it would wake inside
        // AddComponent, before its name was set.
        go.SetActive(false);
        if (playScene) go.AddComponent<GameManagerMark>();
        var handler = go.AddComponent<ConfigHandler>();
        if (configName is not null) handler.ConfigName = configName;
        go.SetActive(true);
        return handler;
    }

    [Fact]
    public void In_the_menu_a_missing_file_is_a_warning_and_the_name_is_stored_for_the_play_scene()
    {
        using var fx = new ConfigFixture();
        var handler = MakeHandler(playScene: false, "MyKeys");
        Assert.True(handler.Error);
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Warning,
            "<color=yellow>Config Warning: MyKeys does not exist in the Data folder! Config will be created automatically.</color>"));
        Assert.Equal("MyKeys", fx.Game.Runtime.Preferences.GetString("GameConfig"));
        Assert.Equal(PathOf("MyKeys.cfg"), ConfigManager.Store.fullPath);
    }

    [Fact]
    public void A_play_scene_opens_the_file_named_in_the_preferences()
    {
        using var fx = new ConfigFixture();
        WriteFile("[Input]\nUse \"F\"\n", "MyKeys.cfg");
        fx.Game.Runtime.Preferences.SetString("GameConfig", "MyKeys");
        var handler = MakeHandler(playScene: true);
        Assert.False(handler.Error);
        Assert.Equal("MyKeys", handler.ConfigName);
        Assert.Equal("F", handler.Deserialize("Input", "Use"));
        Assert.True(handler.ContainsSectionKey("Input", "Use"));
        Assert.False(handler.ContainsSectionKey("Graphic", "Use"));
        // Checked before the next handler, which logs an error on purpose. A missing file is an
        // error in a play scene but only a warning in the menu.
        fx.Game.AssertNoErrors();

        fx.Game.Runtime.Preferences.SetString("GameConfig", "Gone");
        Assert.True(MakeHandler(playScene: true).Error);
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Error, "Config Error: Gone does not exist in the Data folder!"));
    }

    [Theory]
    [InlineData("../../escape")]
    [InlineData("sub/keys")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    public void A_stored_name_that_is_not_a_plain_file_name_falls_back_to_GameConfig(string stored)
    {
        using var fx = new ConfigFixture();
        fx.Game.Runtime.Preferences.SetString("GameConfig", stored);
        var handler = MakeHandler(playScene: true);
        Assert.Equal("GameConfig", handler.ConfigName);
        // The path is checked as well as the name, to show that the file opened is the default one
        // in the Data folder.
        Assert.Equal(PathOf("GameConfig.cfg"), ConfigManager.Store.fullPath);
        Assert.True(fx.Game.LogSink.Contains(LogLevel.Warning, "is not a plain file name"));
    }

    [Fact]
    public void The_spinner_fades_in_holds_and_fades_out_in_real_time_even_when_paused()
    {
        using var fx = new ConfigFixture();
        var spinner = new GameObject("Spinner");
        var opacity = spinner.AddComponent<Opacity>();
        spinner.SetActive(false);
        var handler = MakeHandler(playScene: false);
        handler.Spinner_ = spinner;
        // With time scaled to zero, a fade driven by game time would never move.
        fx.Game.Runtime.Time.TimeScale = 0f;

        // The fade-in takes about 0.3 seconds and the hold 1.5, so fading out starts near 1.8. The
        // checks fall at 0.4, 1.7 and 2.4 seconds: held, still held, and gone.
        handler.ShowSpinner(1.5f);
        Assert.True(spinner.ActiveSelf);
        fx.Game.StepSeconds(0.4); // 3 a second: past 0.9 within a third of a second
        Assert.Equal(1f, opacity.Alpha);
        fx.Game.StepSeconds(1.3);
        Assert.Equal(1f, opacity.Alpha); // still holding
        fx.Game.StepSeconds(0.7);
        Assert.Equal(0f, opacity.Alpha);
        Assert.False(spinner.ActiveSelf);
    }
}
