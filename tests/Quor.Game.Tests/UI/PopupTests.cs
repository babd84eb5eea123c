/*
 * Exercises the menu pop-ups, the rating request, the link dialogs and the menu label events
 * against a simulated game. Each test opens a TestGame first, builds its objects by hand, then
 * moves time with Step or StepSeconds and reads the resulting state. Popups is the shared builder
 * for tests that need a GenericPopup with one entry. Pages are opened through a RecordingBrowser,
 * so the tests inspect a list of addresses instead of launching anything.
 */
using Quor.Game.Scenes;
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Game.Tests.UI;

public class PopupTests
{
    /// <summary>
    /// Returns a running service with the single entry "Saved". The object stays inactive until the
    /// popups list is assigned, so activation at the end meets a filled list; activating earlier
    /// would start the component without its entry.
    /// </summary>
    private static GenericPopup Popups(out GenericPopup.Popup popup, out GameObject effect)
    {
        var obj = new GameObject("Popups");
        obj.SetActive(false);
        effect = new GameObject("Confetti");
        effect.SetActive(false);
        popup = new GenericPopup.Popup
        {
            popupName = "Saved",
            panel = new GameObject("Panel"),
            heading = GameObject.Create<RectTransform>("Heading").AddComponent<Text>(),
            description = GameObject.Create<RectTransform>("Text").AddComponent<Text>(),
            btn_ok = GameObject.Create<RectTransform>("OK").AddComponent<Button>(),
            additionalObjs = [effect],
        };
        var popups = obj.AddComponent<GenericPopup>();
        popups.popups = [popup];
        obj.SetActive(true);
        return popups;
    }

    [Fact]
    public void A_named_pop_up_shows_its_texts_hides_3_s_after_the_last_show_and_an_unknown_name_shows_nothing()
    {
        using var game = new TestGame();
        var popups = Popups(out var popup, out var effect);
        // Nothing in the builder hides the panel, so its inactive state here comes from the
        // service's own start-up.
        Assert.False(popup.panel!.ActiveSelf);
        Assert.False(popups.ShowPopup("Missing", "A", "B", false));
        Assert.True(game.LogSink.Contains(LogLevel.Error, "popup Missing not available."));
        Assert.False(popup.panel.ActiveSelf);

        Assert.True(popups.ShowPopup("Saved", "GAME SAVED", "Save1.sav", true));
        Assert.Equal(("GAME SAVED", "Save1.sav"), (popup.heading!.Content, popup.description!.Content));
        Assert.True(popup.panel.ActiveSelf);
        // The second show comes 2 s after the first and restarts the 3 s countdown. At 4 s the
        // panel is still up, although the first countdown would have ended at 3 s; at 5.2 s, 3.2 s
        // after the last show, it is gone.
        game.StepSeconds(2);
        popups.ShowPopup("Saved", "GAME SAVED", "Save2.sav", true);
        game.StepSeconds(2);
        Assert.True(popup.panel.ActiveSelf);
        game.StepSeconds(1.2);
        Assert.False(popup.panel.ActiveSelf);

        // The effect is shown as a fresh copy each time and the original stays for the next one.
        Assert.True(effect.Exists());
        popups.ShowPopup("Saved", "x", "y", false);
        // The builder attaches no handler to the button, so closing on this press proves that the
        // service wired it.
        popup.btn_ok!.Press();
        Assert.False(popup.panel.ActiveSelf);
    }

    [Fact]
    public void The_pop_up_service_exists_once_across_scenes()
    {
        using var game = new TestGame();
        var first = Popups(out _, out _);
        game.Step();
        // The later arrival must give way: instance keeps pointing at the first service, and the
        // second is destroyed by the end of the next step.
        var second = Popups(out _, out _);
        game.Step();
        Assert.Same(first, GenericPopup.instance);
        Assert.False(second.Exists());
    }

    [Fact]
    public void The_rating_request_shows_on_the_4th_and_8th_check_until_the_player_rates()
    {
        using var game = new TestGame();
        var obj = new GameObject("Rate");
        obj.SetActive(false);
        var rate = obj.AddComponent<RateUS_Popup>();
        rate.popUp = new GameObject("Dialog");
        rate.popUp.SetActive(false);
        rate.rateUrl = "https://quor-game.example/rate";
        obj.SetActive(true);
        // Where is used for its side effect: CheckRateUS runs once per number from 1 to 9, and the
        // numbers for which it returned true are kept. ToArray forces the calls to happen here,
        // before the dialog is inspected.
        var shownAt = Enumerable.Range(1, 9).Where(_ => rate.CheckRateUS()).ToArray();
        Assert.Equal([4, 8], shownAt);
        Assert.True(rate.popUp.ActiveSelf);

        rate.btnRateClick();
        var browser = (RecordingBrowser)game.Runtime.Platform.Browser;
        Assert.Equal(["https://quor-game.example/rate"], browser.Opened);
        Assert.Equal(1, game.Runtime.Preferences.GetInt(Constants.RatedKey));
        Assert.False(rate.popUp.ActiveSelf);
        // Eight more checks span two further rounds of four, so a counter that ignored the stored
        // rating would return true in this range.
        Assert.DoesNotContain(true, Enumerable.Range(1, 8).Select(_ => rate.CheckRateUS()));
    }

    /// <summary>
    /// Yes with an https address opens one page. No opens none, and neither does yes with a file
    /// address, yet the dialog closes in all three rows.
    /// </summary>
    [Theory]
    [InlineData(false, "https://quor-game.example/privacy", 0)]
    [InlineData(true, "https://quor-game.example/privacy", 1)]
    [InlineData(true, "file:///etc/passwd", 0)]
    public void A_link_dialog_opens_its_page_after_yes_only_and_only_a_web_address(bool yes, string url, int opened)
    {
        using var game = new TestGame();
        var dialog = new GameObject("Privacy").AddComponent<PrivacyPolicy>();
        dialog.url = url;
        if (yes) dialog.btnYes();
        else dialog.btnNo();
        Assert.Equal(opened, ((RecordingBrowser)game.Runtime.Platform.Browser).Opened.Count);
        Assert.False(dialog.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_browser_the_player_is_told_where_the_page_is()
    {
        using var game = new TestGame();
        ((RecordingBrowser)game.Runtime.Platform.Browser).Available = false;
        var popups = Popups(out var popup, out _);
        // The entry is renamed after the service has started, so ShowPopup has to compare names at
        // the time of the call.
        popup.popupName = MenuLink.NoticePopup;
        Assert.False(MenuLink.Open("https://quor-game.example/games"));
        Assert.True(popup.panel!.ActiveSelf);
        Assert.Contains("https://quor-game.example/games", popup.description!.Content);
    }
}

public class MenuEventsTests
{
    [Fact]
    public void A_menu_label_colours_its_button_and_text_and_an_unusable_button_reads_black()
    {
        using var game = new Vantrel.Platform.Tests.Kit.TestGame();
        var buttonObj = GameObject.Create<RectTransform>("Button");
        var plate = buttonObj.AddComponent<Image>();
        var button = buttonObj.AddComponent<Button>();
        button.TargetGraphic = plate;
        var labelObj = GameObject.Create<RectTransform>("LabelHolder");
        // The events component sits between the two things it colours: the button is its parent
        // and the text is its child. The hierarchy must be complete before the step below.
        labelObj.Transform.SetParent(buttonObj.Transform, false);
        var text = GameObject.Create<RectTransform>("Text");
        text.Transform.SetParent(labelObj.Transform, false);
        var label = text.AddComponent<Text>();
        var events = labelObj.AddComponent<Quor.Game.Scenes.MenuEvents>();
        events.ButtonHover = Color.Red;
        events.HoverColor = Color.Green;
        game.Step();

        events.ButtonHoverEvent();
        Assert.Equal((Color.Red, Color.Green, true), (plate.Color, label.Color, events.hover));
        events.ButtonHoldEvent(true);
        Assert.True(events.isPressed);
        Assert.False(events.hover);
        events.ChangeTextColor("#0000FF");
        Assert.Equal(Color.Blue, label.Color);
        events.ChangeImageColor("not a colour");
        Assert.Equal(Color.Clear, plate.Color);
        // A non-interactable button overrides the requested colour, so the valid green below still
        // ends as black.
        button.Interactable = false;
        events.ChangeTextColor("#00FF00");
        Assert.Equal(Color.Black, label.Color);
    }
}
