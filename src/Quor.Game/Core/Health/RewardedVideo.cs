using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>How a rewarded video ended.</summary>
public enum RewardedVideoResult
{
    /// <summary>Watched to the end; the reward is paid.</summary>
    Finished,
    /// <summary>Skipped before the end; nothing is paid.</summary>
    Skipped,
    /// <summary>Could not be shown.</summary>
    Failed,
}

/// <summary>Rewarded videos, as the revive panel asks for them.</summary>
/// <remarks>The advertising controller registers one in the runtime's services; without it no video is ever ready.</remarks>
public interface IRewardedVideo
{
    /// <summary>True when a video can be shown now.</summary>
    bool IsRewardedAd();

    /// <summary>Starts a video paying the reward when watched to the end; false when none started. The result comes later.</summary>
    bool ShowRewardedAd(string rewardType, int reward, Action<RewardedVideoResult>? onResult);
}

/// <summary>The video service until advertising exists: no video is ever ready.</summary>
public sealed class NoRewardedVideo : IRewardedVideo
{
    /// <summary>The one stand-in.</summary>
    public static readonly NoRewardedVideo Instance = new();

    private NoRewardedVideo() { }

    /// <inheritdoc />
    public bool IsRewardedAd() => false;

    /// <inheritdoc />
    public bool ShowRewardedAd(string rewardType, int reward, Action<RewardedVideoResult>? onResult) => false;

    /// <summary>The runtime's video service, or this stand-in.</summary>
    public static IRewardedVideo Current => Runtime.Current.Services.Get<IRewardedVideo>() ?? Instance;
}
