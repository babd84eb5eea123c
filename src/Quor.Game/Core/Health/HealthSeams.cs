using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>What the player's health and revive panel need of the scene game manager.</summary>
public interface IPlayerHud
{
    /// <summary>Locks the player and shows the game-over panel.</summary>
    void ShowDeadPanel();

    /// <summary>Starts the act's death cut scene.</summary>
    void CutScene();

    /// <summary>Shows a message unless one with the same id is still on screen.</summary>
    void AddSingleMessage(string message, string id, bool isWarning);

    /// <summary>Shows or hides the on-screen touch buttons.</summary>
    void ShowTouchButtons(bool show);

    /// <summary>The HUD's health number, or null.</summary>
    Text? HealthText { get; }
}

/// <summary>Stands in when a scene has no game manager: nothing shows.</summary>
public sealed class NoPlayerHud : IPlayerHud
{
    /// <summary>The one stand-in.</summary>
    public static readonly NoPlayerHud Instance = new();

    private NoPlayerHud() { }

    /// <inheritdoc />
    public void ShowDeadPanel() { }

    /// <inheritdoc />
    public void CutScene() { }

    /// <inheritdoc />
    public void AddSingleMessage(string message, string id, bool isWarning) { }

    /// <inheritdoc />
    public void ShowTouchButtons(bool show) { }

    /// <inheritdoc />
    public Text? HealthText => null;

    /// <summary>The scene's game manager, or this stand-in after logging who is missing it.</summary>
    public static IPlayerHud Find(string who)
    {
        var hud = EngineObject.FindObjectOfType<IPlayerHud>();
        if (hud is not null) return hud;
        Runtime.Current.Log.Warning("[" + who + "] The scene has no game manager; death and messages show nothing.");
        return Instance;
    }
}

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
    bool ShowRewardedAd(string rewardType, int reward, Action<RewardedVideoResult> onResult);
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
    public bool ShowRewardedAd(string rewardType, int reward, Action<RewardedVideoResult> onResult) => false;

    /// <summary>The runtime's video service, or this stand-in.</summary>
    public static IRewardedVideo Current => Runtime.Current.Services.Get<IRewardedVideo>() ?? Instance;
}
