/*
 * Exercises the manager's on-screen messages: notification cards, hints with key rows, the examine
 * caption, the light and valve bars and the save indicator. A test builds a ManagerFixture, calls
 * a method on the manager, advances the game by frames or seconds through fx.Game, and then reads
 * the HUD objects the manager holds. Fades, timeouts and the removal of cards happen while the
 * game steps, so the stepped durations are part of what is tested: shortening one can make a check
 * look at a half-finished fade.
 */
using Quor.Content.Hud;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Game.Tests.Core;

public class MessageTests
{
    /// <summary>
    /// Passing true makes the search take in inactive children, so the text is found even on a card
    /// that is switched off.
    /// </summary>
    private static string CardText(GameObject card) => card.GetComponentInChildren<Text>(true)!.Content;

    [Fact]
    public void A_fifth_notification_pushes_out_the_oldest_and_each_card_goes_after_its_time()
    {
        using var fx = new ManagerFixture();
        var m = fx.Manager;
        for (int i = 1; i <= 5; i++) m.AddMessage("Message " + i);
        // Taken before the step, while message 1 is still in the list. The limit of four is
        // applied as the game steps, not inside AddMessage, so afterwards index 0 is message 2 and
        // this reference is the way left to check the dropped card.
        var oldest = m.Notifications[0];
        fx.Game.Step();
        Assert.Equal(4, m.Notifications.Count);
        Assert.Equal("MESSAGE 2", CardText(m.Notifications[0]));
        Assert.True(oldest.IsDestroyed);
        Assert.All(m.Notifications, n => Assert.Same(m.NotificationPanel, n.Transform.Parent));

        m.AddPickupMessage("Old key");
        fx.Game.Step();
        Assert.Equal(4, m.Notifications.Count);
        // New cards go to the end of the list, so [^1] is the pickup: "Old key" gets its prefix
        // and is put in capitals.
        Assert.Equal("PICKED UP OLD KEY", CardText(m.Notifications[^1]));

        fx.Game.StepSeconds(5);
        Assert.Empty(m.Notifications);
        // The list being empty does not prove the cards left the screen, so the panel's children
        // are counted too.
        Assert.Equal(0, m.NotificationPanel!.ChildCount);
    }

    [Fact]
    public void A_single_message_is_refused_while_one_with_its_id_shows_and_shown_again_once_it_is_gone()
    {
        using var fx = new ManagerFixture();
        var m = fx.Manager;
        m.AddSingleMessage("You have maximum health", "max_health", false);
        m.AddSingleMessage("You have maximum health", "max_health", false);
        m.AddSingleMessage("Too heavy", "heavy", true);
        // Three calls give two cards: the second call repeats an id that is still showing, while
        // "heavy" is a new id. The third argument picks the warning icon, which the next checks
        // tell apart by sprite.
        Assert.Equal(2, m.Notifications.Count);
        var warningIcon = m.Notifications[1].GetComponent<Notification>()!.IconSprite!;
        Assert.Same(m.WarningSprite, warningIcon.Sprite);
        Assert.NotSame(m.WarningSprite, m.Notifications[0].GetComponent<Notification>()!.IconSprite!.Sprite);

        fx.Game.StepSeconds(5);
        Assert.Empty(m.Notifications);
        // The id is free again once its card has timed out, so the same call that was refused
        // above now adds a card.
        m.AddSingleMessage("You have maximum health", "max_health", false);
        Assert.Single(m.Notifications);
        Assert.Equal("max_health", m.Notifications[0].GetComponent<Notification>()!.id);
    }

    [Fact]
    public void A_hint_shows_a_row_per_tip_with_the_bound_key_or_the_mouse_image_and_a_new_hint_replaces_it()
    {
        using var fx = new ManagerFixture();
        var m = fx.Manager;
        // One tip is bound to a keyboard key and the other to a mouse button, so both kinds of row
        // appear. The braces in the hint text are expected back unchanged.
        m.ShowHint("Hold {Use} on the valve.", 2f, [new MessageTip { InputString = "Use", KeyMessage = "Turn" }, new MessageTip { InputString = "Fire", KeyMessage = "Rotate" }]);
        Assert.True(m.HintNotification!.ActiveSelf && m.HintMessages!.ActiveSelf);
        Assert.Equal("Hold {Use} on the valve.", m.HintText!.Content);
        Assert.Equal(2, m.PickupMessages.Count);
        var use = m.PickupMessages[0].GetComponent<HintMessageKey>()!;
        Assert.Equal("Turn", use.MessageText!.Content);
        Assert.True(use.NormalKey!.ActiveSelf && !use.MouseKey!.ActiveSelf);
        Assert.Equal("E", use.NormalKey.GetComponentInChildren<Text>(true)!.Content);
        var fire = m.PickupMessages[1].GetComponent<HintMessageKey>()!;
        Assert.True(fire.MouseKey!.ActiveSelf && !fire.NormalKey!.ActiveSelf);
        Assert.Same(HudIcons.Of(fx.Runtime).Mouse[0], fire.MouseKey.GetComponent<Image>()!.Sprite);

        // Copied to an array because the next hint refills the manager's own list, and the old
        // rows must still be reachable to check that they were destroyed.
        var first = m.PickupMessages.ToArray();
        fx.Game.Step();
        m.ShowHint("Press {Inventory}.", 2f, [new MessageTip { InputString = "Inventory", KeyMessage = "Pockets" }]);
        fx.Game.Step();
        Assert.All(first, r => Assert.True(r.IsDestroyed));
        Assert.Single(m.PickupMessages);
        Assert.Equal(1, m.HintTipsPanel!.ChildCount);
        Assert.Equal("Press {Inventory}.", m.HintText.Content);

        // Null tips are allowed: the text can stand alone, the row area is hidden and rows of the
        // previous hint are dropped.
        m.ShowHint("No keys here.", 1f, null);
        Assert.False(m.HintMessages.ActiveSelf);
        Assert.Empty(m.PickupMessages);
    }

    [Fact]
    public void A_hint_fades_in_stays_its_time_fades_out_and_takes_its_rows_with_it()
    {
        using var fx = new ManagerFixture();
        var m = fx.Manager;
        m.ShowHint("Press {Reload}.", 2f, [new MessageTip { InputString = "Reload", KeyMessage = "Load" }]);
        var box = m.HintNotification!.GetComponent<Image>()!;
        fx.Game.StepSeconds(1);
        // Box and text fade to different end values, 0.8 and 1. The comparison is exact, so the
        // fade has to land on its target and not just come near it.
        Assert.Equal(0.8f, box.Color.A);
        Assert.Equal(1f, m.HintText!.Color.A);
        // This makes 3.5 s since the hint was shown, which covers its 2 s and leaves 1.5 s for the
        // fades.
        fx.Game.StepSeconds(2.5);
        Assert.False(m.HintNotification.ActiveSelf);
        Assert.Empty(m.PickupMessages);
        Assert.Equal(0, m.HintTipsPanel!.ChildCount);
    }

    [Fact]
    public void The_examine_caption_stays_until_it_is_hidden()
    {
        using var fx = new ManagerFixture();
        var m = fx.Manager;
        // Set by hand so the next check can show that ShowExamineText clears it.
        m.isExamining = true;
        m.ShowExamineText("Old Key");
        Assert.False(m.isExamining);
        // Far longer than the cards and hints above last, to show that the caption has no timeout
        // and waits for HideExamine.
        fx.Game.StepSeconds(10);
        Assert.True(m.ExamineNotification!.ActiveSelf);
        Assert.Equal("Old Key", m.ExamineTxt!.Content);
        Assert.Equal(1f, m.ExamineTxt.Color.A);
        m.HideExamine();
        fx.Game.StepSeconds(1);
        Assert.False(m.ExamineNotification.ActiveSelf);
    }

    /// <summary>
    /// Values up to 1 are taken as fractions already and larger ones are divided by 100, so 1 means
    /// full and not one per cent, while 75 becomes 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(75f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(0f, 0f)]
    public void Percentages_become_fractions_and_fractions_stay(float value, float expected) =>
        Assert.Equal(expected, Quor_GameManager.PercentToValue(value));

    [Fact]
    public void The_light_bar_shows_the_level_and_icon_eases_towards_new_levels_and_fades_away()
    {
        using var fx = new ManagerFixture();
        var m = fx.Manager;
        var lamp = HudIcons.Of(fx.Runtime).Lamp;
        Assert.Same(lamp, m.defaultIcon);
        var flashlight = Sprite.Create(new Texture2D(2, 2));
        // Found by position: the icon has to stay the first child of the light bar.
        var icon = m.LightPercentagle!.Transform.GetChild(0).GameObject.GetComponent<Image>()!;

        m.ShowLightPercentagle(80f, true, flashlight);
        Assert.True(m.LightPercentagle.ActiveSelf);
        // Checked without a step in between: showing the bar sets the level at once, and only
        // later updates ease.
        Assert.Equal(0.8f, m.lightSlider!.Value, 3);
        Assert.Same(flashlight, icon.Sprite);
        fx.Game.StepSeconds(1);
        Assert.Equal(0.7f, m.lightBackground!.Color.A);
        Assert.Equal(1f, icon.Color.A);

        // The update is called once a frame for 30 frames, as each call eases the bar a little.
        // The range accepts a bar that has left 0.8 and not gone below its target of 0.2.
        for (int i = 0; i < 30; i++)
        {
            m.UpdateLightPercent(20f);
            fx.Game.Step();
        }
        Assert.InRange(m.lightSlider.Value, 0.2f, 0.75f);

        // With no icon given the default lamp comes back, and false starts the fade that ends with
        // the bar switched off.
        m.ShowLightPercentagle(20f, false, null);
        Assert.Same(lamp, icon.Sprite);
        fx.Game.StepSeconds(1);
        Assert.False(m.LightPercentagle.ActiveSelf);

        // Put away and taken out again at once: the bar comes back and stays.
        m.ShowLightPercentagle(50f, true, null);
        fx.Game.StepSeconds(2);
        Assert.True(m.LightPercentagle.ActiveSelf);
        m.ShowLightPercentagle(50f, false, null);
        m.ShowLightPercentagle(50f, true, null);
        // Long enough for the fade-out begun by the first of the two calls to have finished, had
        // the second not cancelled its effect.
        fx.Game.StepSeconds(3);
        Assert.True(m.LightPercentagle.ActiveSelf);
    }

    [Fact]
    public void The_valve_bar_fills_to_ten_over_five_times_its_time_and_releasing_it_stops_only_the_valve()
    {
        using var fx = new ManagerFixture();
        var m = fx.Manager;
        // The bar runs from 2 to 10 in 5 × 0.2 = 1 s. A steady fill stands at 6 after half a
        // second, inside the range below, and is full after 1.1 s.
        m.NewValveSlider(2f, 0.2f);
        Assert.True(m.ValveSlider!.GameObject.ActiveSelf);
        fx.Game.StepSeconds(0.5);
        Assert.InRange(m.ValveSlider.Value, 5f, 7f);
        fx.Game.StepSeconds(0.6);
        Assert.Equal(10f, m.ValveSlider.Value);

        m.NewValveSlider(0f, 1f);
        fx.Press(KeyCode.Escape);
        Assert.True(m.antiSpam);
        m.DisableValveSlider();
        float stopped = m.ValveSlider.Value;
        // A valve routine still running would raise the value within these frames, since this fill
        // takes 5 s.
        fx.Game.Step(5);
        Assert.False(m.ValveSlider.GameObject.ActiveSelf);
        Assert.Equal(stopped, m.ValveSlider.Value);
        // The pause key's dead time was not cut short.
        fx.Press(KeyCode.Escape);
        // The second press came only a few frames after the first, so it was ignored and the game
        // is still paused.
        Assert.True(m.isPaused);
    }

    [Fact]
    public void The_save_indicator_fades_in_holds_in_real_time_and_goes_also_while_time_is_stopped()
    {
        using var fx = new ManagerFixture(setUp: m => m.saveShowTime = 1f);
        var m = fx.Manager;
        var group = m.SaveNotification!;
        Assert.False(group.GameObject.ActiveSelf);
        // With scaled time at a standstill, an indicator that counted scaled time would never
        // finish its fade or its hold.
        fx.Runtime.Time.TimeScale = 0f;
        m.ShowSaveNotification();
        Assert.True(group.GameObject.ActiveSelf);
        // Twenty frames are a third of a second, enough for the fade-in. With the 1 s hold, the
        // indicator is still full at about 1.23 s and already fading at about 1.43 s, as the next
        // two steps check.
        fx.Game.Step(20);
        Assert.Equal(1f, group.Alpha);
        fx.Game.StepSeconds(0.9);
        Assert.Equal(1f, group.Alpha);
        fx.Game.StepSeconds(0.2);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        fx.Game.StepSeconds(1);
        Assert.False(group.GameObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }
}
