using System.Globalization;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Services;

/// <summary>
/// The desktop's video-ad service: a full-screen advert drawn by the game, shown for <see cref="Length"/> real
/// seconds with a count-down, the game paused and muted. "Skip" works from <see cref="SkipAfter"/> seconds on and
/// reports Skipped; the end reports Finished; a clip that cannot start reports Failed. Whatever the result, the time
/// scale, the sound and the pointer are put back as the clip found them.
/// </summary>
public sealed class SponsorClip : Script, IVideoAdService
{
    /// <summary>The only placement the clip serves.</summary>
    public const string Placement = "rewardedVideo";

    /// <summary>Real seconds the clip lasts.</summary>
    public float Length = 15f;

    /// <summary>Real seconds before "Skip" works.</summary>
    public float SkipAfter = 5f;

    /// <summary>The full-screen advert, hidden between clips.</summary>
    public GameObject? Panel;

    /// <summary>The seconds left.</summary>
    public Text? CountDown;

    /// <summary>The skip button and its caption.</summary>
    public Button? SkipButton;

    /// <summary>The skip button's caption ("Skip in n", then "Skip").</summary>
    public Text? SkipCaption;

    [NotCloned] private Action<ShowResult>? _onResult;
    [NotCloned] private float _elapsed;
    [NotCloned] private int _shownSecond = -1;
    [NotCloned] private float _timeScale = 1f;
    [NotCloned] private bool _listenerPaused, _cursorVisible, _cursorLocked;
    [NotCloned] private string[] _numbers = [];

    /// <summary>True once the service was started (after the consent answer).</summary>
    public bool Initialized { get; private set; }

    /// <summary>True while a clip shows.</summary>
    public bool Showing => _onResult is not null;

    /// <summary>The consent answer last passed as metadata, or null.</summary>
    public string? Consent { get; private set; }

    /// <summary>Real seconds the current clip has shown.</summary>
    public float Elapsed => _elapsed;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Panel.Exists()) Panel!.SetActive(false);
        SkipButton?.OnClick.AddListener(Skip);
        // Made once, so the count-down allocates nothing while it runs.
        _numbers = Enumerable.Range(0, (int)MathF.Ceiling(Length) + 1).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    }

    /// <inheritdoc />
    public void Initialize(string gameId, bool testMode)
    {
        Initialized = true;
        Runtime.Log.Info("[SponsorClip] Ready" + (testMode ? " (test mode)." : "."));
    }

    /// <inheritdoc />
    public bool IsReady(string placement) => Initialized && placement == Placement && !Showing && Panel.Exists();

    /// <inheritdoc />
    public void SetMetaData(string category, string key, string value)
    {
        if (category == "gdpr" && key == "consent") Consent = value;
    }

    /// <inheritdoc />
    public void Show(string placement, Action<ShowResult> onResult)
    {
        if (!IsReady(placement))
        {
            onResult(ShowResult.Failed);
            return;
        }
        _onResult = onResult;
        _elapsed = 0f;
        _shownSecond = -1;
        _timeScale = Time.TimeScale;
        _listenerPaused = AudioListener.Pause;
        _cursorVisible = Runtime.Input.CursorVisible;
        _cursorLocked = Runtime.Input.CursorLocked;
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        Runtime.Input.CursorVisible = true;
        Runtime.Input.CursorLocked = false;
        Runtime.Services.GetOrCreate<PauseBlock>().Hold();
        Panel!.SetActive(true);
        ShowSeconds();
    }

    /// <summary>"Skip": ends the clip unpaid once <see cref="SkipAfter"/> seconds have shown.</summary>
    public void Skip()
    {
        if (Showing && _elapsed >= SkipAfter) End(ShowResult.Skipped);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Showing) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= Length) End(ShowResult.Finished);
        else ShowSeconds();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Only when the game closes: the screen, sound and pointer are put back, and no result is due any more.
        if (!Showing) return;
        _onResult = null;
        Restore();
    }

    private void ShowSeconds()
    {
        int left = Math.Clamp((int)MathF.Ceiling(Length - _elapsed), 0, _numbers.Length - 1);
        if (left == _shownSecond) return;
        _shownSecond = left;
        if (CountDown is not null) CountDown.Content = _numbers[left];
        int wait = Math.Clamp((int)MathF.Ceiling(SkipAfter - _elapsed), 0, _numbers.Length - 1);
        if (SkipButton is not null) SkipButton.Interactable = wait == 0;
        if (SkipCaption is not null) SkipCaption.Content = wait == 0 ? "Skip" : "Skip in " + _numbers[wait];
    }

    private void End(ShowResult result)
    {
        var onResult = _onResult;
        _onResult = null;
        if (Panel.Exists()) Panel!.SetActive(false);
        Restore();
        onResult?.Invoke(result);
    }

    private void Restore()
    {
        Time.TimeScale = _timeScale;
        AudioListener.Pause = _listenerPaused;
        Runtime.Input.CursorVisible = _cursorVisible;
        Runtime.Input.CursorLocked = _cursorLocked;
        Runtime.Services.GetOrCreate<PauseBlock>().Release();
    }
}
