using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Services;

/// <summary>
/// The controller that lives for the whole run: asks once for consent to personalised advertising, starts the ad
/// services only after the answer (and passes it on at every start), shows rewarded videos and pays their reward
/// once, and forwards analytics events. A second controller (a scene that brings its own) removes itself.
/// </summary>
public sealed class AdsManager : Script, IAdsManager, IRewardedVideo, IMobileAdsListener, IRunReportContributor
{
    /// <summary>The identifiers of the ad services (settings).</summary>
    public string RewardedVideoID = string.Empty, ApplicationID = string.Empty, GameID = string.Empty;

    /// <summary>The consent dialog.</summary>
    public GameObject? adsConcentPopup;

    /// <summary>Ask the consent question when it was never answered (the first scene); a play scene's own controller does not.</summary>
    public bool askForConsent = true;

    /// <summary>The scene loaded after consent; none when empty (a scene that carries its own controller).</summary>
    public string nextSceneName = "LoadNextScene";

    /// <summary>The web addresses the menu links to.</summary>
    public string moreGamesLink = string.Empty, facebookLink = string.Empty, PrivacyPolicyLink = string.Empty;

    /// <summary>The reward promised for the video being shown.</summary>
    [NotCloned] public string rewardType = string.Empty;

    /// <summary>The amount promised with it.</summary>
    [NotCloned] public int reward;

    /// <summary>The video-ad service (the sponsor clip on the desktop).</summary>
    [NotCloned] public IVideoAdService? videoAds;

    /// <summary>The mobile ads service (none on the desktop).</summary>
    [NotCloned] public IMobileAdsService mobileAds = new NoMobileAds();

    /// <summary>The third ad service's consent flag.</summary>
    [NotCloned] public IPersonalDataConsent dataConsent = new KeptConsent();

    /// <summary>Where analytics events go (the data folder's log file unless set).</summary>
    [NotCloned] public IAnalyticsService? analytics;

    [NotCloned] private Promise? _promise;
    [NotCloned] private bool _started;
    [NotCloned] private readonly RewardCounts _counts = new();

    /// <summary>The controller of this run, or null.</summary>
    public static AdsManager? Instance
    {
        get
        {
            var holder = Runtime.Current.Services.GetOrCreate<Holder>();
            if (holder.Manager.Exists()) return holder.Manager;
            holder.Manager = FindObjectOfType<AdsManager>();
            return holder.Manager;
        }
    }

    /// <summary>True once the ad services were started (the consent question was answered).</summary>
    public bool ServicesStarted => _started;

    /// <inheritdoc />
    protected override void Awake()
    {
        var holder = Runtime.Services.GetOrCreate<Holder>();
        if (holder.Manager.Exists() && holder.Manager != this)
        {
            Destroy(GameObject);
            return;
        }
        holder.Manager = this;
        Runtime.Services.Set<IRewardedVideo>(this);
        analytics ??= AnalyticsLog.For(Runtime);
        Runtime.Platform.Screen.KeepAwake = true;
        DontDestroyOnLoad(GameObject);
        Time.TimeScale = 1f;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Runtime.Preferences.HasKey(Constants.ConsentKey))
        {
            if (adsConcentPopup.Exists()) adsConcentPopup!.SetActive(false);
            StartServices();
            LoadNext();
        }
        else if (!askForConsent) Runtime.Log.Info("[AdsManager] Consent was never answered; the ad services stay off until it is.");
        else if (adsConcentPopup.Exists()) adsConcentPopup!.SetActive(true);
        else Runtime.Log.Warning("[AdsManager] There is no consent dialog; no ad service starts until consent is given in the options.");
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        var holder = Runtime.Services.Get<Holder>();
        if (holder?.Manager != this) return;
        holder.Manager = null;
        if (Runtime.Services.Get<IRewardedVideo>() == this) Runtime.Services.Remove<IRewardedVideo>();
    }

    /// <summary>The consent dialog's yes.</summary>
    public void AcceptConsent() => Answer(true);

    /// <summary>The consent dialog's no.</summary>
    public void RejectConsent() => Answer(false);

    /// <summary>The stored answer: true accepted, false refused, null not asked yet.</summary>
    public bool? Consent => Runtime.Preferences.HasKey(Constants.ConsentKey) ? Runtime.Preferences.GetInt(Constants.ConsentKey) == 1 : null;

    /// <summary>Changes the answer (the options' consent row): stored and passed to the services at once.</summary>
    public void SetConsent(bool yes)
    {
        Store(yes);
        StartServices();
    }

    private void Answer(bool yes)
    {
        Store(yes);
        GameObject.SetActive(true);
        if (adsConcentPopup.Exists()) adsConcentPopup!.SetActive(false);
        StartServices();
        Invoke(LoadNext, 1f);
    }

    private void Store(bool yes)
    {
        Runtime.Preferences.SetInt(Constants.ConsentKey, yes ? 1 : 0);
        Runtime.Preferences.Save();
    }

    // The services start only once there is an answer; the answer, a refusal too, goes to them every time.
    private void StartServices()
    {
        if (Consent is not { } yes) return;
        if (!_started)
        {
            _started = true;
            mobileAds.Initialize(ApplicationID, this);
            videoAds?.Initialize(GameID, testMode: false);
        }
        videoAds?.SetMetaData("gdpr", "consent", yes ? "true" : "false");
        dataConsent.SetConsent(yes);
        _counts.ConsentPassed++;
    }

    private void LoadNext()
    {
        if (!string.IsNullOrEmpty(nextSceneName)) Runtime.Scenes.LoadScene(nextSceneName);
    }

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public bool IsRewardedAd()
    {
        if (_started && (videoAds?.IsReady(SponsorClip.Placement) == true || mobileAds.IsLoaded)) return true;
        Runtime.Log.Info("No RewardedVideo Available");
        return false;
    }

    /// <summary>Shows a rewarded video promising the reward; false when none could start (one is then requested).</summary>
    public bool ShowRewardedAd(string _rewardType, int _reward) => ShowRewardedAd(_rewardType, _reward, null);

    /// <inheritdoc />
    public bool ShowRewardedAd(string rewardType, int reward, Action<RewardedVideoResult>? onResult)
    {
        _counts.Requested++;
        if (_started)
        {
            this.rewardType = rewardType;
            this.reward = reward;
            if (videoAds?.IsReady(SponsorClip.Placement) == true)
            {
                var promise = _promise = new Promise(rewardType, reward, videoAds, onResult);
                _counts.Started++;
                videoAds.Show(SponsorClip.Placement, result => Settle(promise, result));
                return true;
            }
            if (mobileAds.IsLoaded)
            {
                _promise = new Promise(rewardType, reward, mobileAds, onResult);
                _counts.Started++;
                mobileAds.Show();
                return true;
            }
            mobileAds.Request(RewardedVideoID);
        }
        Runtime.Log.Info("rewarded Ad not available");
        return false;
    }

    /// <summary>The video-ad service's result for the video it is showing.</summary>
    public void HandleShowResult(ShowResult result)
    {
        if (_promise is { } promise && ReferenceEquals(promise.Source, videoAds)) Settle(promise, result);
        else Late(result.ToString());
    }

    // A result settles only the promise it belongs to, and only once.
    private void Settle(Promise promise, ShowResult result)
    {
        if (promise != _promise || promise.Settled)
        {
            Late(result.ToString());
            return;
        }
        promise.Settled = true;
        _promise = null;
        switch (result)
        {
            case ShowResult.Failed:
                _counts.Failed++;
                Runtime.Log.Error("The ad failed to be shown.");
                promise.OnResult?.Invoke(RewardedVideoResult.Failed);
                break;
            case ShowResult.Skipped:
                _counts.Skipped++;
                Runtime.Log.Info("The ad was skipped before reaching the end.");
                promise.OnResult?.Invoke(RewardedVideoResult.Skipped);
                break;
            default:
                _counts.Finished++;
                Pay(promise);
                Runtime.Log.Info("The ad was successfully shown.");
                promise.OnResult?.Invoke(RewardedVideoResult.Finished);
                break;
        }
    }

    private void Pay(Promise promise)
    {
        _counts.Paid++;
        _counts.LastPaid = promise.Type;
        Constants.RewardedAd(promise.Type, promise.Amount);
    }

    private void Late(string what) => Runtime.Log.Info($"[AdsManager] A late or repeated video result ({what}) pays nothing.");

    /// <inheritdoc />
    public void HandleRewardBasedVideoRewarded(object sender, int amount, string type)
    {
        if (_promise is not { } promise || !ReferenceEquals(promise.Source, mobileAds) || promise.Settled)
        {
            Late("reward");
            return;
        }
        promise.Settled = true;
        _promise = null;
        _counts.Finished++;
        Pay(promise);
        Runtime.Log.Info("HandleRewardBasedVideoRewarded event received for " + amount + " " + type);
        promise.OnResult?.Invoke(RewardedVideoResult.Finished);
    }

    /// <inheritdoc />
    public void HandleRewardBasedVideoLoaded() => Runtime.Log.Info("HandleRewardBasedVideoLoaded event received");

    /// <inheritdoc />
    public void HandleRewardBasedVideoFailedToLoad(string message) =>
        Runtime.Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);

    /// <inheritdoc />
    public void HandleRewardBasedVideoOpened() => Runtime.Log.Info("HandleRewardBasedVideoOpened event received");

    /// <inheritdoc />
    public void HandleRewardBasedVideoStarted() => Runtime.Log.Info("HandleRewardBasedVideoStarted event received");

    /// <inheritdoc />
    public void HandleRewardBasedVideoClosed()
    {
        Runtime.Log.Info("HandleRewardBasedVideoClosed event received");
        // Closed without a reward: the promise ends unpaid, so a later reward callback cannot pay it.
        if (_promise is { } promise && ReferenceEquals(promise.Source, mobileAds) && !promise.Settled)
        {
            promise.Settled = true;
            _promise = null;
            _counts.Skipped++;
            promise.OnResult?.Invoke(RewardedVideoResult.Skipped);
        }
    }

    /// <inheritdoc />
    public void HandleRewardBasedVideoLeftApplication() => Runtime.Log.Info("HandleRewardBasedVideoLeftApplication event received");

    /// <summary>Records one analytics event.</summary>
    public void LogEvent(string Information)
    {
        (analytics ??= AnalyticsLog.For(Runtime)).LogEvent(Information);
        _counts.Events++;
        Runtime.Log.Info("[Analytics] " + Information);
    }

    /// <summary>Adds "consent" (answer, passed to the services) and "rewards" (videos asked, shown, their results, paid).</summary>
    public void Contribute(RunReport report)
    {
        report.Sections["consent"] = new JObject
        {
            ["answer"] = Consent switch { true => "yes", false => "no", null => null },
            ["servicesStarted"] = _started,
            ["passedThisRun"] = _counts.ConsentPassed,
            ["videoService"] = (videoAds as SponsorClip)?.Consent,
            ["personalData"] = (dataConsent as KeptConsent)?.BehaviouralUse,
        };
        report.Sections["rewards"] = new JObject
        {
            ["requested"] = _counts.Requested,
            ["started"] = _counts.Started,
            ["finished"] = _counts.Finished,
            ["skipped"] = _counts.Skipped,
            ["failed"] = _counts.Failed,
            ["paid"] = _counts.Paid,
            ["lastPaid"] = _counts.LastPaid,
            ["analyticsEvents"] = _counts.Events,
        };
    }

    private sealed class Promise(string type, int amount, object source, Action<RewardedVideoResult>? onResult)
    {
        public string Type { get; } = type;
        public int Amount { get; } = amount;
        public object Source { get; } = source;
        public Action<RewardedVideoResult>? OnResult { get; } = onResult;
        public bool Settled { get; set; }
    }

    private sealed class RewardCounts
    {
        public int Requested, Started, Finished, Skipped, Failed, Paid, Events, ConsentPassed;
        public string? LastPaid;
    }

    private sealed class Holder
    {
        public AdsManager? Manager;
    }
}
