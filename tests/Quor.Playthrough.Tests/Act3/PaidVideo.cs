using Quor.Game.Core;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Playthrough.Tests.Act3;

/// <summary>A rewarded video that is always ready and ends as the test says; a finished one pays as the advertising does.</summary>
internal sealed class PaidVideo : IRewardedVideo
{
    public Action<RewardedVideoResult>? Pending;
    public bool IsRewardedAd() => true;
    public bool ShowRewardedAd(string rewardType, int reward, Action<RewardedVideoResult>? onResult)
    {
        Pending = result =>
        {
            onResult?.Invoke(result);
            if (result == RewardedVideoResult.Finished) Constants.RewardedAd(rewardType, reward);
        };
        return true;
    }
}
