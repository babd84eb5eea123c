using System.Globalization;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Services;

/// <summary>
/// The main menu's free-cash dialog: it opens on its confirmation; "Watch" asks for a rewarded video, and only a video
/// watched to the end shows the reward; anything else shows the not-available pop-up (never both).
/// </summary>
public sealed class FreeCash : Script
{
    /// <summary>The reward's name as the advertising controller records it.</summary>
    public const string Reward = "FreeCash";

    /// <summary>The cash a finished video shows.</summary>
    public int reward = 100;

    /// <summary>The pop-ups: the reward, the not-available notice, the confirmation shown first.</summary>
    public GameObject? popupGetReward, popupRewardNotAvailble, popupViewAddsConfirmation;

    /// <summary>The cash text of the reward pop-up.</summary>
    public Text? cash;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Show(popupViewAddsConfirmation, true);
        Show(popupGetReward, false);
        Show(popupRewardNotAvailble, false);
    }

    /// <summary>The confirmation's "Watch": asks for a video; its result decides which pop-up follows.</summary>
    public void btnViewAdd()
    {
        Show(popupViewAddsConfirmation, false);
        var ads = AdsManager.Instance;
        if (ads is null || !ads.ShowRewardedAd(Reward, reward, Ended)) Ended(RewardedVideoResult.Failed);
    }

    /// <summary>Closes the dialog.</summary>
    public void btnClosePopup() => GameObject.SetActive(false);

    private void Ended(RewardedVideoResult result)
    {
        if (!GameObject.Exists()) return;
        bool paid = result == RewardedVideoResult.Finished;
        if (paid && cash is not null) cash.Content = reward.ToString(CultureInfo.InvariantCulture);
        Show(popupGetReward, paid);
        Show(popupRewardNotAvailble, !paid);
    }

    private static void Show(GameObject? obj, bool on)
    {
        if (obj.Exists()) obj!.SetActive(on);
    }
}
