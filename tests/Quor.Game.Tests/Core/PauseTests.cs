/*
 * Checks how the manager moves between play, pause and the inventory screen, and what each state
 * does to the player's control, the HUD panels, the crosshair, the time scale and the picture's
 * colour. Keys are sent with fx.Press, and the results are read from the manager and from
 * recording helpers such as PauseListener and FakeTutorial. The pause key has a dead time of half
 * a second of real time, so a test that presses Escape a second time and expects a change must
 * first step past it.
 */
using System.Reflection;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Tests.Core;

public class PauseTests
{
    [Fact]
    public void The_scene_starts_unpaused_with_the_player_free_and_the_hud_showing()
    {
        using var fx = new ManagerFixture();
        var m = fx.Manager;
        Assert.True(fx.PlayerFree);
        Assert.False(m.isPaused);
        Assert.False(m.PauseGamePanel!.ActiveSelf);
        Assert.False(m.TabButtonPanel!.ActiveSelf);
        Assert.True(m.MainGamePanel!.ActiveSelf && m.GameplayButtonsPanel!.ActiveSelf && m.Crosshair!.Enabled);
        // The three are joined with "or" under Assert.False, so one visible panel is enough to
        // fail the check.
        Assert.False(m.HintNotification!.ActiveSelf || m.ExamineNotification!.ActiveSelf || m.InteractUI!.ActiveSelf);
        Assert.Equal(KeyCode.E, m.UseKey);
        Assert.Equal(KeyCode.Tab, m.InventoryKey);
        Assert.Equal(KeyCode.Mouse0, m.RotateKey);
        Assert.Same(fx.Scripts, m.scriptManager);
        Assert.Same(m, fx.Scripts.GetScript<Quor_GameManager>());
        // Asking for a type that is not among the manager's scripts gives null and does not throw.
        Assert.Null(fx.Scripts.GetScript<StandInLook>());
    }

    [Fact]
    public void The_hud_fills_every_panel_text_and_bar_field_of_the_manager()
    {
        using var fx = new ManagerFixture();
        // Scene references that are not part of the HUD.
        string[] notHud = ["configHandler", "postProcessing", "playerCamera", "enviroment", "Player", "scriptManager", "inputManager"];
        // Reflection covers public fields added later as well: a new GameObject or component field
        // must be filled by the HUD or be named in the list above. Selecting the names makes a
        // failure say which fields are empty.
        var unbound = typeof(Quor_GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(GameObject) || typeof(Component).IsAssignableFrom(f.FieldType))
            .Where(f => !notHud.Contains(f.Name) && f.GetValue(fx.Manager) is null)
            .Select(f => f.Name);
        Assert.Empty(unbound);
        Assert.NotNull(fx.Manager.NotificationPrefab);
        Assert.NotNull(fx.Manager.HintTipPrefab);
        Assert.NotNull(fx.Manager.WarningSprite);
    }

    [Fact]
    public void The_pause_key_freezes_the_game_and_a_second_press_within_half_a_second_of_real_time_is_ignored()
    {
        PauseListener? listener = null;
        // The set-up callback runs inside the fixture's constructor, so the flag and the listener
        // are in place before the test's first key press.
        using var fx = new ManagerFixture(setUp: m =>
        {
            m.reallyPause = true;
            listener = new GameObject("Vcr").AddComponent<PauseListener>();
        });
        var m = fx.Manager;
        fx.Press(KeyCode.Escape);
        Assert.True(m.isPaused);
        Assert.True(m.PauseGamePanel!.ActiveSelf);
        Assert.False(m.MainGamePanel!.ActiveSelf || m.GameplayButtonsPanel!.ActiveSelf || m.Crosshair!.Enabled);
        Assert.True(fx.PlayerFrozen);
        Assert.Equal(0f, fx.Runtime.Time.TimeScale);
        // The whole list is compared, so this also shows that the listener was told once and not
        // on each paused frame.
        Assert.Equal([true], listener!.Calls);
        Assert.False(fx.Icons.Calls[^1]);

        // Time is stopped: the dead time runs on real time.
        fx.Game.StepSeconds(0.3);
        fx.Press(KeyCode.Escape);
        Assert.True(m.isPaused);
        Assert.True(m.PauseGamePanel.ActiveSelf);

        // The dead time counts from the first press: 0.3 + 0.3 = 0.6 s is past the half second. If
        // the ignored press had restarted it, only 0.3 s would have gone by and this press would
        // fail too.
        fx.Game.StepSeconds(0.3);
        fx.Press(KeyCode.Escape);
        Assert.False(m.isPaused);
        Assert.False(m.PauseGamePanel.ActiveSelf);
        Assert.True(m.MainGamePanel.ActiveSelf && m.GameplayButtonsPanel.ActiveSelf && m.Crosshair.Enabled);
        Assert.True(fx.PlayerFree);
        Assert.Equal(1f, fx.Runtime.Time.TimeScale);
        Assert.Equal([true, false], listener.Calls);
        Assert.True(fx.Icons.Calls[^1]);
    }

    [Fact]
    public void The_picture_fades_to_grey_while_paused_and_back_to_colour_after()
    {
        var grading = new ColorGrading();
        using var fx = new ManagerFixture(setUp: m => m.colorGrading = grading);
        Assert.True(grading.Enabled.Value);
        Assert.Equal(0f, grading.Saturation.Value);

        fx.Press(KeyCode.Escape);
        // Ten frames are a sixth of a second, so the fade must be under way but unfinished; a jump
        // straight to -100 fails the range.
        fx.Game.Step(10);
        Assert.InRange(grading.Saturation.Value, -99f, -10f);
        fx.Game.StepSeconds(1);
        Assert.Equal(-100f, grading.Saturation.Value);

        // Called directly, so this part does not depend on the pause key or its dead time.
        fx.Manager.Unpause();
        fx.Game.Step(10);
        Assert.InRange(grading.Saturation.Value, -90f, -1f);
        fx.Game.StepSeconds(1);
        Assert.Equal(0f, grading.Saturation.Value);
    }

    [Fact]
    public void Resume_closes_the_menu_and_an_unpaused_inventory_toggle_opens_the_inventory_screen()
    {
        FakeTutorial? tutorial = null;
        using var fx = new ManagerFixture(setUp: _ => tutorial = new GameObject("Tutorial").AddComponent<FakeTutorial>());
        var m = fx.Manager;
        fx.Press(KeyCode.Escape);
        // The button works right after the pause key and takes effect without a step: the dead
        // time holds back the key, not the menu.
        fx.Hud.ResumeButton!.Press();
        Assert.False(m.isPaused || m.PauseGamePanel!.ActiveSelf);
        Assert.True(fx.PlayerFree);

        fx.Press(KeyCode.Tab);
        Assert.True(m.IsInventoryShowing);
        Assert.False(m.NotificationsPanel!.ActiveSelf || m.GameplayButtonsPanel!.ActiveSelf || m.Crosshair!.Enabled);
        Assert.True(fx.PlayerFrozen);
        Assert.False(fx.Examine.Enabled);
        // Opening the inventory reports to the tutorial once, with the value 6.
        Assert.Equal([6], tutorial!.Steps);

        fx.Press(KeyCode.Tab);
        Assert.False(m.IsInventoryShowing);
        Assert.True(m.NotificationsPanel.ActiveSelf && m.GameplayButtonsPanel.ActiveSelf);
        Assert.True(fx.PlayerFree);
        // Closing the inventory must undo each thing that opening it switched off, examining
        // included, or the player is left unable to use it.
        Assert.True(fx.Examine.Enabled);
    }

    /// <summary>
    /// The columns are paused, covered by another screen, and whether the inventory opens. Each
    /// blocking condition is tried alone, so neither can hide a failure of the other.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_inventory_key_opens_the_inventory_unless_paused_or_another_screen_covers_the_hud(bool paused, bool overlapping, bool opens)
    {
        using var fx = new ManagerFixture();
        if (paused) fx.Press(KeyCode.Escape);
        fx.Manager.UIPreventOverlap(overlapping);
        fx.Press(KeyCode.Tab);
        Assert.Equal(opens, fx.Manager.IsInventoryShowing);
    }

    [Fact]
    public void Pausing_over_the_open_inventory_hides_the_touch_buttons_and_unpausing_closes_the_inventory()
    {
        using var fx = new ManagerFixture();
        var m = fx.Manager;
        fx.Press(KeyCode.Tab);
        fx.Game.Step();
        fx.Press(KeyCode.Escape);
        // Pausing leaves the inventory open underneath, so both states hold at once here.
        Assert.True(m.isPaused && m.IsInventoryShowing);
        Assert.False(m.GameplayButtonsPanel!.ActiveSelf);
        // Steps past the pause key's half second, without which the next press would be ignored.
        fx.Game.StepSeconds(0.6);
        fx.Press(KeyCode.Escape);
        Assert.False(m.isPaused || m.IsInventoryShowing);
        Assert.True(m.GameplayButtonsPanel.ActiveSelf);
        Assert.True(fx.PlayerFree);
    }
}
