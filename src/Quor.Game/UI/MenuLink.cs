using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>Opens an outside page in the browser; when no browser can show it, the player is told where it is.</summary>
public static class MenuLink
{
    /// <summary>Name of the pop-up that tells the player a page could not be opened.</summary>
    public const string NoticePopup = "Notice";

    /// <summary>Opens the http or https address; false (and a notice) when it could not be shown.</summary>
    public static bool Open(string url)
    {
        var runtime = Runtime.Current;
        if (runtime.Platform.Browser.Open(url)) return true;
        var shown = WebAddress.Check(url, out _) is { } uri ? uri.AbsoluteUri : "(no address is set)";
        GenericPopup.instance?.ShowPopup(NoticePopup, "PAGE NOT OPENED", "No browser could open the page:\n" + shown, true);
        return false;
    }
}
