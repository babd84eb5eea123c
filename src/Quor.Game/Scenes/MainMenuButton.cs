using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Game.Scenes;

/// <summary>The main menu's row of small dialogs: exit, rate, more games, privacy policy, the social page and free cash.</summary>
public sealed class MainMenuButton : Script
{
    /// <summary>The exit dialog.</summary>
    public GameObject? popupExit;

    /// <summary>The more-games dialog.</summary>
    public GameObject? popupMoreGame;

    /// <summary>The privacy-policy dialog.</summary>
    public GameObject? popupPrivcyPolicy;

    /// <summary>The social-page dialog.</summary>
    public GameObject? popupFacebook;

    /// <summary>The free-cash dialog, when the rewards service provides one.</summary>
    public GameObject? popupFreeCash;

    /// <summary>Shows the exit dialog.</summary>
    public void OnClickExit() => Show(popupExit, "exit");

    /// <summary>Shows the rating dialog of the run's rate prompt.</summary>
    public void OnClickRateus() => Show(RateUS_Popup.instance?.popUp, "rating");

    /// <summary>Shows the more-games dialog.</summary>
    public void OnClickMoreGames() => Show(popupMoreGame, "more-games");

    /// <summary>Shows the privacy-policy dialog.</summary>
    public void OnClickPrivcyPolicy() => Show(popupPrivcyPolicy, "privacy-policy");

    /// <summary>Shows the social-page dialog.</summary>
    public void OnclickFacebook() => Show(popupFacebook, "social-page");

    /// <summary>Shows the free-cash dialog.</summary>
    public void OnClickbtnFreeCash() => Show(popupFreeCash, "free-cash");

    private void Show(GameObject? dialog, string what)
    {
        if (!dialog.Exists())
        {
            Runtime.Log.Warning("[MainMenuButton] There is no " + what + " dialog in this menu.");
            return;
        }
        dialog!.SetActive(true);
    }
}

/// <summary>A dialog that confirms before an outside page opens: yes opens it and hides the dialog, no hides it.</summary>
public abstract class LinkDialog : Script
{
    /// <summary>The page's http or https address.</summary>
    public string url = string.Empty;

    /// <summary>Yes: opens the page and hides the dialog.</summary>
    public void btnYes()
    {
        MenuLink.Open(url);
        btnNo();
    }

    /// <summary>No: hides the dialog.</summary>
    public void btnNo() => GameObject.SetActive(false);
}

/// <summary>The privacy-policy dialog.</summary>
public sealed class PrivacyPolicy : LinkDialog;

/// <summary>The more-games dialog.</summary>
public sealed class _MoreGames : LinkDialog;

#pragma warning disable CS8981 // the dialog keeps the name the menu's buttons are bound by
/// <summary>The social-page dialog.</summary>
public sealed class facebook : LinkDialog
{
    /// <summary>Opens the social page (the dialog's yes).</summary>
    public void FacebookClick() => btnYes();
}
#pragma warning restore CS8981

/// <summary>A button that opens the social page at once.</summary>
public sealed class FacebookPage : Script
{
    /// <summary>The page's http or https address.</summary>
    public string url = string.Empty;

    /// <summary>Opens the page.</summary>
    public void ButtonClick() => MenuLink.Open(url);
}
