using System.Collections;
using System.Globalization;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Devices;

/// <summary>
/// A chest that unlocks at a moment on the calendar: it counts down the hours, minutes and seconds left, and once
/// open pays its reward (logged only; the game has no currency) and locks again for the same span.
/// </summary>
public sealed class ChestByTime : Script, IPuzzleStatus
{
    /// <summary>The preference holding the unlock moment (UTC ticks, as decimal text).</summary>
    public const string UnlockPref = "UnlockChestTime";

    /// <summary>Cash the chest pays.</summary>
    public int rewardCash;

    /// <summary>Hours between a reward and the next unlock.</summary>
    public double timeInHours = 24.0;

    /// <summary>Shown while locked.</summary>
    public GameObject? lockedObject;

    /// <summary>Shown once unlocked.</summary>
    public GameObject? unlockedObject;

    /// <summary>The cash on the open chest.</summary>
    public TextMesh? cashDisplayerText;

    /// <summary>Hours left.</summary>
    public TextMesh? hours;

    /// <summary>Minutes left.</summary>
    public TextMesh? min;

    /// <summary>Seconds left.</summary>
    public TextMesh? sec;

    /// <summary>The chest's line of information.</summary>
    public TextMesh? chestInfo;

    /// <summary>The take button's caption.</summary>
    public TextMesh? recievedCash;

    /// <summary>The moment of the last comparison (UTC).</summary>
    [NotCloned] public DateTime currentDate;

    /// <summary>The unlock moment (UTC).</summary>
    [NotCloned] public DateTime targetDate;

    [NotCloned] private bool _unlocked;
    [NotCloned] private int _rewards;
    [NotCloned] private Routine? _compare;

    /// <summary>True once the unlock moment has passed, until the reward is taken.</summary>
    public bool IsUnlocked => _unlocked;

    /// <summary>Rewards taken since the scene started.</summary>
    public int RewardsTaken => _rewards;

    /// <inheritdoc />
    public string PuzzleFamily => "devices";

    /// <inheritdoc />
    public string PuzzleState => _rewards > 0 ? "solved" : _unlocked ? "unlocked" : "locked";

    private DateTime Now => Runtime.Platform.WallClock.UtcNow;

    /// <inheritdoc />
    protected override void Awake()
    {
        var prefs = Runtime.Preferences;
        if (!prefs.HasKey(UnlockPref)) StoreUnlock();
        targetDate = ReadUnlock();
        Lock();
    }

    /// <inheritdoc />
    protected override void Start() => _compare = StartRoutine(Compare());

    /// <summary>Bound to the chest: pays the reward once unlocked and starts the wait again.</summary>
    public void GetReward()
    {
        if (!_unlocked)
        {
            Runtime.Log.Info("[ChestByTime] The chest is still locked.");
            return;
        }
        Runtime.Log.Info("[ChestByTime] Add Cash Here. Cash To Add is = " + rewardCash.ToString(CultureInfo.InvariantCulture));
        _rewards++;
        targetDate = StoreUnlock();
        Lock();
        if (_compare is not null) StopRoutine(_compare);
        _compare = StartRoutine(Compare());
    }

    private DateTime StoreUnlock()
    {
        var at = Now + Span();
        Runtime.Preferences.SetString(UnlockPref, at.Ticks.ToString(CultureInfo.InvariantCulture));
        Runtime.Log.Info("[ChestByTime] The chest unlocks at " + at.ToString("u", CultureInfo.InvariantCulture) + ".");
        return at;
    }

    // A value that is no moment (edited, cut short, out of the calendar) starts the wait afresh rather than never.
    private DateTime ReadUnlock()
    {
        var text = Runtime.Preferences.GetString(UnlockPref);
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
            return new DateTime(ticks, DateTimeKind.Utc);
        Runtime.Log.Warning("[ChestByTime] The stored unlock time \"" + Quote(text) + "\" is damaged; the chest waits " + timeInHours.ToString(CultureInfo.InvariantCulture) + " h from now.");
        return StoreUnlock();
    }

    private TimeSpan Span()
    {
        double h = double.IsFinite(timeInHours) ? Math.Clamp(timeInHours, 0.0, 24.0 * 365.0) : 24.0;
        return TimeSpan.FromHours(h);
    }

    private void Lock()
    {
        _unlocked = false;
        if (lockedObject.Exists()) lockedObject!.SetActive(true);
        if (unlockedObject.Exists()) unlockedObject!.SetActive(false);
    }

    private IEnumerator Compare()
    {
        while (!CompareOnce()) yield return Wait.RealSeconds(1f);
        _compare = null;
    }

    // True once unlocked.
    private bool CompareOnce()
    {
        currentDate = Now;
        string cash = rewardCash.ToString(CultureInfo.InvariantCulture);
        if (targetDate < currentDate)
        {
            _unlocked = true;
            if (lockedObject.Exists()) lockedObject!.SetActive(false);
            if (unlockedObject.Exists()) unlockedObject!.SetActive(true);
            Set(chestInfo, "Get " + cash + " cash Now.");
            Set(recievedCash, "Recieve " + cash + " cash");
            Set(cashDisplayerText, cash + " $");
            return true;
        }
        // Whole seconds rounded up, as a count-down reads: a second after 24 h it shows 23:59:59.
        long left = (long)Math.Ceiling((targetDate - currentDate).TotalSeconds);
        string h = (left / 3600).ToString(CultureInfo.InvariantCulture);
        string m = (left / 60 % 60).ToString(CultureInfo.InvariantCulture);
        string s = (left % 60).ToString(CultureInfo.InvariantCulture);
        Set(hours, h);
        Set(min, m);
        Set(sec, s);
        Set(chestInfo, "Get " + cash + " cash in " + h + " : " + m + " : " + s + " .");
        return false;
    }

    private static void Set(TextMesh? text, string value)
    {
        if (text.Exists()) text!.Text = value;
    }

    private static string Quote(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
