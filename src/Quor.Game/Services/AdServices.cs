namespace Quor.Game.Services;

/// <summary>How a video of the video-ad service ended, as that service reports it.</summary>
public enum ShowResult
{
    /// <summary>The video could not be shown.</summary>
    Failed = 0,
    /// <summary>The player skipped it before the end.</summary>
    Skipped = 1,
    /// <summary>Watched to the end.</summary>
    Finished = 2,
}

/// <summary>The video-ad service: rewarded placements shown with a result callback, and consent passed as metadata.</summary>
public interface IVideoAdService
{
    /// <summary>Starts the service with the game's identifier.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>True when the placement can show a video now.</summary>
    bool IsReady(string placement);

    /// <summary>Shows the placement's video; the result arrives once, later.</summary>
    void Show(string placement, Action<ShowResult> onResult);

    /// <summary>Passes a metadata value (the consent answer travels as "gdpr"/"consent").</summary>
    void SetMetaData(string category, string key, string value);
}

/// <summary>What the mobile ads service reports about its rewarded video.</summary>
public interface IMobileAdsListener
{
    /// <summary>A video was loaded.</summary>
    void HandleRewardBasedVideoLoaded();

    /// <summary>Loading failed.</summary>
    void HandleRewardBasedVideoFailedToLoad(string message);

    /// <summary>The video opened.</summary>
    void HandleRewardBasedVideoOpened();

    /// <summary>The video started.</summary>
    void HandleRewardBasedVideoStarted();

    /// <summary>The video paid its reward.</summary>
    void HandleRewardBasedVideoRewarded(object sender, int amount, string type);

    /// <summary>The video closed.</summary>
    void HandleRewardBasedVideoClosed();

    /// <summary>The player left the game from the video.</summary>
    void HandleRewardBasedVideoLeftApplication();
}

/// <summary>The mobile ads service: a rewarded video loaded ahead and shown on request.</summary>
public interface IMobileAdsService
{
    /// <summary>Starts the service with the application identifier; its events go to the listener.</summary>
    void Initialize(string applicationId, IMobileAdsListener listener);

    /// <summary>True when a rewarded video is loaded.</summary>
    bool IsLoaded { get; }

    /// <summary>Shows the loaded video.</summary>
    void Show();

    /// <summary>Asks for a new rewarded video of the unit.</summary>
    void Request(string unitId);
}

/// <summary>The third ad service's consent flag: whether personal data may be used for behavioural advertising.</summary>
public interface IPersonalDataConsent
{
    /// <summary>Passes the answer.</summary>
    void SetConsent(bool behaviouralUse);
}

/// <summary>Records named events.</summary>
public interface IAnalyticsService
{
    /// <summary>Records one event without parameters.</summary>
    void LogEvent(string name);
}

/// <summary>The desktop has no mobile ads service: no video is ever loaded, and requests go nowhere.</summary>
public sealed class NoMobileAds : IMobileAdsService
{
    /// <inheritdoc />
    public void Initialize(string applicationId, IMobileAdsListener listener) { }

    /// <inheritdoc />
    public bool IsLoaded => false;

    /// <inheritdoc />
    public void Show() { }

    /// <inheritdoc />
    public void Request(string unitId) { }
}

/// <summary>The desktop's stand-in for the third ad service: it only keeps the answer it was given.</summary>
public sealed class KeptConsent : IPersonalDataConsent
{
    /// <summary>The last answer passed, or null before any.</summary>
    public bool? BehaviouralUse { get; private set; }

    /// <summary>How many times an answer was passed.</summary>
    public int Passed { get; private set; }

    /// <inheritdoc />
    public void SetConsent(bool behaviouralUse)
    {
        BehaviouralUse = behaviouralUse;
        Passed++;
    }
}
