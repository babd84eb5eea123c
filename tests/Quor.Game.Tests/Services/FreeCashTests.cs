/*
 * Follows the free-cash dialog through its three pop-ups: confirmation, reward and not available.
 * Dialog builds it without the scene's layout, Shown reads the pop-ups as one tuple, and the clip
 * result from the ads controller decides which one appears.
 */
using Quor.Game.Services;
using Vantrel.Platform;

namespace Quor.Game.Tests.Services;

public class FreeCashTests
{
    /// <summary>
    /// The root stays inactive until the fields are set, because activating it runs the code that
    /// chooses the first pop-up.
    /// </summary>
    private static FreeCash Dialog()
    {
        var root = GameObject.Create<RectTransform>("FreeCash");
        root.SetActive(false);
        var cash = root.AddComponent<FreeCash>();
        cash.reward = 250;
        cash.popupViewAddsConfirmation = new GameObject("Confirm");
        cash.popupGetReward = new GameObject("Reward");
        cash.popupRewardNotAvailble = new GameObject("NotAvailable");
        cash.cash = GameObject.Create<RectTransform>("Cash").AddComponent<Text>();
        root.SetActive(true);
        return cash;
    }

    private static (bool Confirm, bool Reward, bool NotAvailable) Shown(FreeCash c) =>
        (c.popupViewAddsConfirmation!.ActiveSelf, c.popupGetReward!.ActiveSelf, c.popupRewardNotAvailble!.ActiveSelf);

    [Fact]
    public void Only_a_finished_clip_shows_the_reward_and_anything_else_the_not_available_pop_up_never_both()
    {
        using var w = new AdsWorld(consent: 1);
        var cash = Dialog();
        Assert.Equal((true, false, false), Shown(cash));
        cash.btnViewAdd();
        Assert.Equal((false, false, false), Shown(cash));
        // Half a second past the 15-second clip, so the Finished result has arrived.
        w.Game.StepSeconds(15.5);
        Assert.Equal((false, true, false), Shown(cash));
        Assert.Equal("250", cash.cash!.Content);

        cash.btnClosePopup();
        // Opening the dialog again must return it to the confirmation, with the earlier reward
        // pop-up hidden.
        cash.GameObject.SetActive(true);
        Assert.Equal((true, false, false), Shown(cash));
        cash.btnViewAdd();
        w.Game.StepSeconds(6);
        w.Clip.Skip();
        Assert.Equal((false, false, true), Shown(cash));
    }

    [Fact]
    public void Without_a_controller_the_dialog_says_no_clip_is_available()
    {
        // With no ads controller created, the button has to settle on the not-available pop-up at
        // once, without a frame passing.
        using var game = new Vantrel.Platform.Tests.Kit.TestGame();
        var cash = Dialog();
        cash.btnViewAdd();
        Assert.Equal((false, false, true), Shown(cash));
        Assert.Equal(string.Empty, cash.cash!.Content);
    }
}
