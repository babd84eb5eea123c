using System.Collections;
using Newtonsoft.Json.Linq;
using Quor.Game.Interaction.Examine;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>A three-wheel combination padlock, turned wheel by wheel while examined.</summary>
public sealed class NumberPadlock : Script, ISaveable, IPuzzleStatus
{
    /// <summary>Which wheel value a wheel drives.</summary>
    public enum DigitPrefix { One = 0, Two = 1, Three = 2 }

    /// <summary>The examine system; found at start.</summary>
    public ExamineManager? examineManager;

    /// <summary>The combination, 1..999.</summary>
    public int UnlockCode = 123;

    /// <summary>Degrees a wheel turns per step.</summary>
    public float DigitRotateAngle = 36f;

    /// <summary>Factor of the wheels' smoothing time.</summary>
    public float RotateSpeed = 5f;

    /// <summary>Seconds the right combination must show before it unlocks.</summary>
    public float UnlockWaitTime = 1f;

    /// <summary>The shackle's animation.</summary>
    public Animation? m_animation;

    /// <summary>The unlock clip's name.</summary>
    public string unlockAnimation = string.Empty;

    /// <summary>Played as it unlocks.</summary>
    public AudioClip? UnlockSound;

    /// <summary>Raised once it has unlocked.</summary>
    [NotCloned] public UIEvent UnlockEvent = new();

    /// <summary>The combination the wheels show.</summary>
    public int CurrentCode;

    /// <summary>Wheel values, 0..9.</summary>
    public int digits1_num, digits2_num, digits3_num;

    /// <summary>The unlock animation has played.</summary>
    public bool isPlayed;

    /// <summary>Unlocked for good.</summary>
    public bool isUnlocked;

    [NotCloned] private bool _bound;
    [NotCloned] private Routine? _unlocking;
    [NotCloned] private NumberPadlockDigits[] _wheels = [];

    /// <summary>True when the code could be set; a bad code leaves the wheels unbound.</summary>
    public bool IsBound => _bound;

    /// <inheritdoc />
    protected override void Start()
    {
        if (UnlockCode is <= 0 or >= 1000)
        {
            Runtime.Log.Error("Wrong UnlockCode format!");
            return;
        }
        _wheels = GetComponentsInChildren<NumberPadlockDigits>(true);
        foreach (var wheel in _wheels) wheel.numberPadlock = this;
        _bound = true;
        if (!examineManager.Exists()) examineManager = FindObjectOfType<ExamineManager>();
        if (examineManager.Exists()) examineManager!.onDropObject += OnDropped;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (examineManager.Exists()) examineManager!.onDropObject -= OnDropped;
    }

    private void OnDropped(ExamineManager _)
    {
        if (isUnlocked) GameObject.SetActive(false);
    }

    /// <summary>Steps the value of one wheel (9 wraps to 0).</summary>
    public void InteractDigit(int prefix)
    {
        switch ((DigitPrefix)prefix)
        {
            case DigitPrefix.One: digits1_num = (digits1_num + 1) % 10; break;
            case DigitPrefix.Two: digits2_num = (digits2_num + 1) % 10; break;
            case DigitPrefix.Three: digits3_num = (digits3_num + 1) % 10; break;
            default: Runtime.Log.Warning("[NumberPadlock] No wheel " + prefix); break;
        }
    }

    /// <summary>The combination of three wheel values: written one after another, leading zeros dropped.</summary>
    public static int Combine(int first, int second, int third) => first * 100 + second * 10 + third;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_bound) return;
        CurrentCode = Combine(digits1_num, digits2_num, digits3_num);
        if (CurrentCode == UnlockCode)
        {
            // One sequence while the code shows, none once open.
            if (_unlocking is null && !isUnlocked) _unlocking = StartRoutine(Unlock());
        }
        else if (_unlocking is not null)
        {
            StopRoutine(_unlocking);
            _unlocking = null;
        }
    }

    private IEnumerator Unlock()
    {
        yield return new WaitForSeconds(UnlockWaitTime);
        if (m_animation.Exists() && !string.IsNullOrEmpty(unlockAnimation) && !isPlayed)
        {
            if (UnlockSound is not null) AudioSource.PlayClipAtPoint(UnlockSound, Transform.Position, 0.75f);
            m_animation!.Play(unlockAnimation);
            isPlayed = true;
            while (m_animation.IsPlaying) yield return null;
            yield return new WaitForSeconds(0.5f);
        }
        foreach (var wheel in _wheels) wheel.isUsable = false;
        UnlockEvent.Invoke();
        if (examineManager.Exists()) examineManager!.CancelExamine();
        isUnlocked = true;
        _unlocking = null;
    }

    /// <inheritdoc />
    public string PuzzleFamily => "locks";

    /// <inheritdoc />
    public string PuzzleState => isUnlocked ? "solved" : "locked";

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new() { ["isUnlocked"] = isUnlocked };

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        if (token["isUnlocked"]?.Type != JTokenType.Boolean)
        {
            Runtime.Log.Warning("[NumberPadlock] Saved block has no \"isUnlocked\"; kept as it is.");
            return;
        }
        if (!(bool)token["isUnlocked"]!) return;
        isUnlocked = true;
        foreach (var wheel in _wheels) wheel.isUsable = false;
        UnlockEvent.Invoke();
        GameObject.SetActive(false);
    }
}
