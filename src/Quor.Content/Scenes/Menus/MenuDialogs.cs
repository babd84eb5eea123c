/*
 * Builds the main menu's pop-ups and its row of links, and wires every button to the component
 * that answers it. A click on a link or on Exit goes to the MainMenuButton on the canvas root,
 * which is given the exit, link and free cash dialogs; the buttons inside a dialog call that
 * dialog's own component. The rating prompt and the notice live apart, on overlay canvases under
 * their own objects. MenuCanvas.Dialog returns each dialog hidden, so nothing shows until a
 * component activates it.
 */
using System.Numerics;
using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Game.Scenes;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Menus;

/// <summary>The main menu's dialogs and the row of links: exit, rating, more games, privacy policy, social page, and the notice pop-up.</summary>
internal static class MenuDialogs
{
    /// <summary>Where the link row's first button is, in pixels of the 1280×720 screen from the bottom left.</summary>
    public static readonly Vector2 FirstLink = new(476f, 40f);

    /// <summary>Pixels from one link button to the next on its right.</summary>
    public const float LinkStep = 176f;

    /// <summary>
    /// The caller creates the exit button and only its click is wired here. The returned component
    /// is not handed the rating prompt or the notice, so those two are not reachable through its
    /// fields.
    /// </summary>
    public static MainMenuButton Build(HudKit ui, Button exit)
    {
        var runtime = ui.Root.Runtime;
        var links = LinksAsset.Load(runtime);
        var buttons = ui.Root.AddComponent<MainMenuButton>();

        var (exitDialog, exitYes, exitNo) = MenuCanvas.Dialog(ui, "ExitDialog", "LEAVE THE GAME", "Leave the fen house for tonight?", "Leave", "Stay");
        var leave = exitDialog.AddComponent<popupExit>();
        leave.showRandomDescriptions = true;
        leave.descritions = ["Leave the fen house for tonight?", "The hatch will still be nailed shut tomorrow.", "She will keep the kettle warm."];
        // The text is found by the child name MenuCanvas.Dialog gives it, so the two must be
        // renamed together; the same holds for "Title" and "Panel" further down.
        leave.descriptionText = exitDialog.Transform.FindDeep("Description")!.GameObject.GetComponent<Text>();
        exitYes.OnClick.AddListener(leave.btnYes);
        // The No button is null only when Dialog gets no caption for it, and "Stay" is passed
        // above.
        exitNo!.OnClick.AddListener(leave.btnNo);
        buttons.popupExit = exitDialog;
        exit.OnClick.AddListener(buttons.OnClickExit);

        buttons.popupPrivcyPolicy = LinkDialog<PrivacyPolicy>(ui, "PrivacyDialog", "PRIVACY POLICY", "Open the privacy policy in your browser?", links.PrivacyPolicy);
        buttons.popupMoreGame = LinkDialog<_MoreGames>(ui, "MoreGamesDialog", "MORE GAMES", "See our other games in your browser?", links.MoreGames);
        buttons.popupFacebook = LinkDialog<facebook>(ui, "SocialDialog", "FOLLOW US", "Open the game's page in your browser?", links.SocialPage);

        var rateObject = new GameObject("RatePrompt");
        // The component sits on the parent object rather than on the dialog, so it stays active
        // while the dialog is hidden.
        var rate = rateObject.AddComponent<RateUS_Popup>();
        rate.rateUrl = links.Rating;
        // An overlay canvas sorts at 100, above the menu, and brings no event system; it relies on
        // the one on the menu's canvas.
        var rateUi = MenuCanvas.Create("RateCanvas", overlay: true);
        rateUi.Root.Transform.SetParent(rateObject.Transform, false);
        var (rateDialog, rateYes, rateNo) = MenuCanvas.Dialog(rateUi, "RateDialog", "ENJOYING QUOR?", "Would you rate the game? It opens the rating page in your browser.", "Rate", "Not now");
        rate.popUp = rateDialog;
        rateYes.OnClick.AddListener(rate.btnRateClick);
        rateNo!.OnClick.AddListener(rate.btnNoClick);

        var popupObject = new GameObject("Popups");
        var popupUi = MenuCanvas.Create("PopupCanvas", overlay: true);
        popupUi.Root.Transform.SetParent(popupObject.Transform, false);
        // Without a No caption the dialog has one centred button, and the third result is null.
        var (notice, ok, _) = MenuCanvas.Dialog(popupUi, "NoticePopup", "NOTICE", string.Empty, "OK", null);
        var popups = popupObject.AddComponent<GenericPopup>();
        popups.popups =
        [
            new GenericPopup.Popup
            {
                popupName = MenuLink.NoticePopup,
                panel = notice,
                heading = notice.Transform.FindDeep("Title")!.GameObject.GetComponent<Text>(),
                description = notice.Transform.FindDeep("Description")!.GameObject.GetComponent<Text>(),
                btn_ok = ok,
            },
        ];

        buttons.popupFreeCash = FreeCashDialog(ui);

        // The row ends 20 from the right, at 1260. Five buttons of 160 with four gaps of 16 take
        // 864 of its 880, so right-aligned they start at 396 and the first is centred at 476,
        // which is FirstLink.X; a change to the sizes, the gap or the number of links must be
        // carried over to FirstLink and LinkStep.
        var row = HudKit.Place(ui.Node("LinkRow", ui.Root), MenuCanvas.BottomRight, new Vector2(-20f, 18f), new Vector2(880f, 44f));
        var rowGroup = HudKit.List<HorizontalLayoutGroup>(row, 16f, TextAnchor.MiddleRight);
        rowGroup.ChildForceExpandWidth = false;
        LinkButton(ui, row, "RateButton", "Rate the game", buttons.OnClickRateus);
        LinkButton(ui, row, "MoreGamesButton", "More games", buttons.OnClickMoreGames);
        LinkButton(ui, row, "PrivacyButton", "Privacy policy", buttons.OnClickPrivcyPolicy);
        LinkButton(ui, row, "SocialButton", "Follow us", buttons.OnclickFacebook);
        LinkButton(ui, row, "FreeCashButton", "Free cash", buttons.OnClickbtnFreeCash);
        return buttons;
    }

    // The confirmation, then either the reward or the notice that no clip is available.
    private static GameObject FreeCashDialog(HudKit ui)
    {
        // The component shares this root with three panels that are hidden themselves, so
        // activating the root alone shows none of them.
        var root = HudKit.Fill(ui.Node("FreeCashDialog", ui.Root));
        root.SetActive(false);
        var cash = root.AddComponent<Quor.Game.Services.FreeCash>();
        // The component is added first because the caption reads its reward; the text is composed
        // once, so a later change of the reward does not reach it.
        var (confirm, watch, close) = MenuCanvas.Dialog(ui, "FreeCashConfirm", "FREE CASH", "Watch a short sponsor clip for " + cash.reward + " coins?", "Watch", "Close");
        var (reward, rewardOk, _) = MenuCanvas.Dialog(ui, "FreeCashReward", "THANK YOU", "Coins received:", "OK", null);
        var (none, noneOk, _) = MenuCanvas.Dialog(ui, "FreeCashNotAvailable", "NO CLIP", "No sponsor clip can be shown right now. Try again later.", "OK", null);
        // The dialogs were created under the canvas root; passing false keeps their local layout,
        // and as the new parent fills the canvas too, their scrims still cover the screen.
        foreach (var part in new[] { confirm, reward, none }) part.Transform.SetParent(root.Transform, false);
        var amount = ui.Label("Cash", reward.Transform.FindDeep("Panel")!.GameObject, string.Empty, 36, TextAnchor.MiddleCenter, HudKit.AccentColor, FontStyle.Bold);
        HudKit.Place(amount.GameObject, MenuCanvas.Center, new Vector2(0f, -40f), new Vector2(300f, 48f));
        cash.popupViewAddsConfirmation = confirm;
        cash.popupGetReward = reward;
        cash.popupRewardNotAvailble = none;
        cash.cash = amount;
        watch.OnClick.AddListener(cash.btnViewAdd);
        close!.OnClick.AddListener(cash.btnClosePopup);
        rewardOk.OnClick.AddListener(cash.btnClosePopup);
        noneOk.OnClick.AddListener(cash.btnClosePopup);
        return root;
    }

    /// <summary>
    /// T only selects which component is attached: the address field and both handlers come from
    /// the base class, so a new link dialog needs just a derived class with a parameterless
    /// constructor.
    /// </summary>
    private static GameObject LinkDialog<T>(HudKit ui, string name, string title, string text, string url) where T : Game.Scenes.LinkDialog, new()
    {
        var (panel, yes, no) = MenuCanvas.Dialog(ui, name, title, text, "Open", "Cancel");
        var dialog = panel.AddComponent<T>();
        dialog.url = url;
        yes.OnClick.AddListener(dialog.btnYes);
        no!.OnClick.AddListener(dialog.btnNo);
        return panel;
    }

    private static void LinkButton(HudKit ui, GameObject row, string name, string caption, Action click)
    {
        // Only the size is set, since the row's layout group decides the position; the width of
        // 160 plus the gap of 16 makes LinkStep.
        var button = ui.Button(name, row, caption, 18);
        HudKit.Size(button.GameObject, 160f, 40f);
        button.OnClick.AddListener(click);
    }
}
