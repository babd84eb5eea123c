/*
 * Loads the HUD test scene with a scripted input source and checks what the keys make the HUD
 * show, hide or rebind. Start builds the game and hands back the scene's Quor_GameManager, through
 * which the tests read the HUD; Press plays a key and steps the frames in which it takes effect.
 * Layout is judged from world rectangles, after a forced canvas update so that they are current.
 */
using Quor.Content;
using Quor.Content.Hud;
using Quor.Content.Scenes.HudTest;
using Quor.Game.Core;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.HudTest;

public class HudTestSceneTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it, which each test does with its using
    /// line.
    /// </summary>
    private static (TestGame Game, ScriptedInputSource Input, Quor_GameManager Manager) Start()
    {
        var input = new ScriptedInputSource();
        var game = new TestGame(input).WaitingForWrites();
        GameContent.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(HudTestScene.Name);
        // The manager is looked for over up to 10 frames, as the scene need not be built when
        // LoadScene returns. One more frame then runs before a test touches it.
        game.RunUntil(() => EngineObject.FindObjectOfType<Quor_GameManager>() is not null, 10, "the HUD scene is built");
        game.Step();
        return (game, input, EngineObject.FindObjectOfType<Quor_GameManager>()!);
    }

    /// <summary>
    /// Playing a script does nothing until frames are stepped, so framesAfter must cover both the
    /// press and whatever it sets off.
    /// </summary>
    private static void Press(TestGame game, ScriptedInputSource input, KeyCode key, int framesAfter = 8)
    {
        input.Play(InputScript.Create().Press(key).Build());
        game.Step(framesAfter);
    }

    [Fact]
    public void The_debug_keys_show_each_hud_element_and_everything_shown_lies_on_the_screen_without_cut_text()
    {
        var (game, input, m) = Start();
        using var _ = game;
        // All the keys go down before anything is asserted, so the screen check meets the HUD at
        // its fullest, with the elements up together.
        Press(game, input, KeyCode.F5);
        Press(game, input, KeyCode.F6);
        Press(game, input, KeyCode.F7);
        Press(game, input, KeyCode.F1);
        Press(game, input, KeyCode.F2);
        Press(game, input, KeyCode.F3);
        Press(game, input, KeyCode.F4);
        Press(game, input, KeyCode.F8, 40);

        Assert.Equal(2, m.Notifications.Count);
        Assert.Equal("YOU CANNOT CARRY ANY MORE.", m.Notifications[1].GetComponentInChildren<Text>()!.Content);
        Assert.True(m.HintNotification!.ActiveSelf);
        Assert.Equal("Hold E on the valve and move the mouse to turn it.", m.HintText!.Content);
        Assert.Equal(3, m.PickupMessages.Count);
        Assert.True(m.LightPercentagle!.ActiveSelf && m.ExamineNotification!.ActiveSelf && m.DownExamineUI!.ActiveSelf);
        Assert.True(m.SaveNotification!.GameObject.ActiveSelf && m.InteractUI!.ActiveSelf && m.ValveSlider!.GameObject.ActiveSelf);
        Assert.InRange(m.ValveSlider.Value, 1f, 9f);
        AssertOnScreen(game);

        Press(game, input, KeyCode.Escape, 40);
        Assert.True(m.isPaused && m.PauseGamePanel!.ActiveSelf);
        AssertOnScreen(game);
        // Pause is left before Tab is tried, and the inventory is shut before F9, so each panel is
        // judged without the one before it.
        Press(game, input, KeyCode.Escape);
        Assert.False(m.isPaused);
        Press(game, input, KeyCode.Tab);
        Assert.True(m.IsInventoryShowing);
        Press(game, input, KeyCode.Tab);
        Press(game, input, KeyCode.F9);
        Assert.True(m.PlayerDeadPanel!.ActiveSelf);
        AssertOnScreen(game);
    }

    [Fact]
    public void The_options_page_lists_every_binding_and_rebinding_a_key_shows_on_its_button()
    {
        var (game, input, m) = Start();
        using var _ = game;
        Press(game, input, KeyCode.Escape);
        var options = m.PauseGamePanel!.Transform.Find("OptionsPage")!.GameObject;
        var optionsButton = m.PauseGamePanel.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "OptionsButton");
        // The button is pressed directly, not through the pointer, so this test says nothing about
        // whether a click would reach it.
        optionsButton.Press();
        Assert.True(options.ActiveSelf);
        var rows = m.inputManager!.inputsContent!;
        Assert.Equal(m.inputManager.Count(), rows.ChildCount);
        AssertOnScreen(game);

        // In a binding row, child 0 is the action's name and child 1 the button, whose own child 0
        // is the key's caption.
        var jump = rows.Find("Jump")!;
        Assert.Equal("Jump", jump.GetChild(0).GameObject.GetComponent<Text>()!.Content);
        jump.GetChild(1).GameObject.GetComponent<Button>()!.Press();
        Assert.Equal(InputController.PressKeyText, jump.GetChild(1).GetChild(0).GameObject.GetComponent<Text>()!.Content);
        var use = rows.Find("Use")!.GetChild(1).GameObject.GetComponent<Button>()!;
        // While one row waits for its key the other buttons are locked, so two rebinds cannot run
        // at once; the J press below ends the wait and frees them.
        Assert.False(use.Interactable);
        Press(game, input, KeyCode.J, 2);
        Assert.True(use.Interactable);
        Assert.Equal("J", jump.GetChild(1).GetChild(0).GameObject.GetComponent<Text>()!.Content);
        // The stored binding is checked as well as the caption, since either could change without
        // the other.
        Assert.Equal(KeyCode.J, m.inputManager.GetInput("Jump"));
    }

    [Fact]
    public void Every_shown_prompt_row_has_a_caption_and_mouse_buttons_sit_on_key_plates_like_keys()
    {
        var (game, input, m) = Start();
        using var _ = game;
        Press(game, input, KeyCode.F2);
        Assert.Contains(m.DownExamineUI!.Transform.Children, r => r.GameObject.ActiveSelf && r.Find("Mouse")!.GameObject.ActiveSelf);
        foreach (var row in m.DownExamineUI!.Transform.Children.Where(r => r.GameObject.ActiveSelf))
        {
            var caption = row.Find("Caption")!.GameObject.GetComponent<Text>()!.Content;
            Assert.False(string.IsNullOrWhiteSpace(caption), $"{row.GameObject.Name} has no caption");
            // Compares the widths the layout is asked for, not the drawn ones, so a row can be
            // checked even if only one of its two plates is showing.
            float Width(string part) => row.Find(part)!.GameObject.GetComponent<LayoutElement>()!.PreferredWidth;
            Assert.Equal(Width("Key"), Width("Mouse"));
        }
        var plate = HudTemplates.HintTipRow(game.Runtime).Root;
        // The mouse picture may be wider than the key plate but at most half a unit narrower:
        // against a key of 40, 39.5 passes and 39.4 fails.
        Assert.True(plate.Transform.Find("MouseKey")!.GameObject.GetComponent<LayoutElement>()!.PreferredWidth
            >= plate.Transform.Find("NormalKey")!.GameObject.GetComponent<LayoutElement>()!.PreferredWidth - 0.5f, "the hint row's mouse picture is narrower than its key plate");
    }

    [Fact]
    public void The_hint_box_keeps_clear_of_the_notification_column_and_the_save_indicator()
    {
        var (game, input, m) = Start();
        using var _ = game;
        Press(game, input, KeyCode.F5);
        Press(game, input, KeyCode.F7);
        Press(game, input, KeyCode.F3);
        Canvas.ForceUpdateCanvases();
        var hint = ((RectTransform)m.HintNotification!.Transform).WorldRect;
        foreach (var other in new[] { m.NotificationsPanel!.Transform.Find("NotificationPanel")!, m.SaveNotification!.Transform })
        {
            var r = ((RectTransform)other).WorldRect;
            // Two boxes are apart if one ends before the other begins on either axis, and touching
            // counts as apart. A hint spanning X 400 to 800 clears a box starting at 800; one
            // starting at 790 overlaps it unless their heights are apart.
            bool apart = hint.XMax <= r.XMin || r.XMax <= hint.XMin || hint.YMax <= r.YMin || r.YMax <= hint.YMin;
            Assert.True(apart, $"the hint box {hint} overlaps {other.GameObject.Name} {r}");
        }
    }

    [Fact]
    public void The_frame_time_overlay_key_is_bound_to_nothing_and_shows_no_hud_element()
    {
        var (game, input, m) = Start();
        using var _ = game;
        // Taken from the overlay itself, so the test follows the key if its default changes.
        var key = new FrameStatsOverlay().ToggleKey;
        Assert.False(m.inputManager!.ContainsKey(key.ToString()), $"{key} is bound to a game action");
        // Counted before the press to give a baseline, so the test does not depend on how many
        // graphics the scene shows.
        var shown = EngineObject.FindObjectsOfType<Graphic>().Count(g => g.IsActiveAndEnabled);
        Press(game, input, key);
        Assert.False(m.SaveNotification!.GameObject.ActiveSelf);
        Assert.Equal(shown, EngineObject.FindObjectsOfType<Graphic>().Count(g => g.IsActiveAndEnabled));
    }

    // Everything drawn must lie on the 16:9 screen and no text may lose lines.
    private static void AssertOnScreen(TestGame game)
    {
        Canvas.ForceUpdateCanvases();
        var screen = game.Runtime.Screen;
        foreach (var g in EngineObject.FindObjectsOfType<Graphic>())
        {
            if (!g.IsActiveAndEnabled) continue;
            var r = g.RectTransform.WorldRect;
            // Half a pixel of slack absorbs rounding: on a screen 1280 wide, a right edge at
            // 1280.5 passes and one at 1280.6 fails.
            Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= screen.Width + 0.5f && r.YMax <= screen.Height + 0.5f,
                $"{Vantrel.Utility.Tools.ObjectPath(g.GameObject)} at {r} is off the {screen.Width}x{screen.Height} screen.");
            // Checked apart from the position, because a text's box can lie wholly on the screen
            // and still be too small for its lines.
            if (g is Text t) Assert.False(t.IsTruncated, $"{Vantrel.Utility.Tools.ObjectPath(g.GameObject)} cuts \"{t.Content}\".");
        }
    }
}
