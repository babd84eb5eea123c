using System.Collections;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>A numeric keypad: digits are typed, confirm checks them against the code, the right code grants access for good.</summary>
public sealed class Keypad : Script, ISaveable, IPuzzleStatus
{
    /// <summary>The preference that keeps the keypad granted across save files.</summary>
    public const string GrantedPref = "KeyPadAccessGranted";

    /// <summary>The objective the right code completes.</summary>
    public const int Objective = 3;

    /// <summary>Button number that deletes the last digit.</summary>
    public const int Delete = 10;

    /// <summary>Button number that confirms the entry.</summary>
    public const int Confirm = 11;

    /// <summary>The red lamp.</summary>
    public Renderer? LedRed;

    /// <summary>The green lamp.</summary>
    public Renderer? LedGreen;

    /// <summary>Red lamp lit.</summary>
    public Material? LedRedOn;

    /// <summary>Green lamp lit.</summary>
    public Material? LedGreenOn;

    /// <summary>A dark lamp.</summary>
    public Material? LedOff;

    /// <summary>The code that opens it.</summary>
    public int AccessCode;

    /// <summary>The display.</summary>
    public TextMesh? AccessCodeText;

    /// <summary>Played at each digit and delete.</summary>
    public AudioClip? enterCode;

    /// <summary>Played when the code is right.</summary>
    public AudioClip? accessGranted;

    /// <summary>Played when the code is wrong.</summary>
    public AudioClip? accessDenied;

    /// <summary>Raised when the right code is confirmed.</summary>
    [NotCloned] public UIEvent OnAccessGranted = new();

    /// <summary>Raised when a wrong code is confirmed.</summary>
    [NotCloned] public UIEvent OnAccessDenied = new();

    /// <summary>The digits typed so far.</summary>
    public string numberInsert = string.Empty;

    /// <summary>A confirm waits to be checked this frame.</summary>
    public bool confirmCode;

    /// <summary>Digits are taken.</summary>
    public bool enableInsert = true;

    /// <summary>Access has been granted.</summary>
    public bool m_accessGranted;

    /// <summary>Seconds the granted or denied text stays before the routine goes on.</summary>
    public const float ResultTime = 1f;

    /// <summary>True once the right code has been entered (or loaded).</summary>
    public bool IsGranted => m_accessGranted;

    private string Code => AccessCode.ToString(CultureInfo.InvariantCulture);

    /// <inheritdoc />
    protected override void Start()
    {
        if (Runtime.Preferences.GetInt(GrantedPref) == 1) SetAccessGranted();
    }

    /// <summary>Enters the granted state at once, with no sound and no objective (already earned).</summary>
    public void SetAccessGranted()
    {
        ShowGrantedLamps();
        confirmCode = false;
        enableInsert = false;
        m_accessGranted = true;
        numberInsert = string.Empty;
        Show("GRANTED", Color.Green);
    }

    /// <summary>Takes a button: 0..9 a digit, 10 delete, 11 confirm.</summary>
    public void InsertCode(int number)
    {
        if (number is < 0 or > Confirm)
        {
            Runtime.Log.Warning("[Keypad] No such button: " + number.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (numberInsert.Length < Code.Length && enableInsert && number < Delete)
        {
            numberInsert += (char)('0' + number);
            PlayAtKeypad(enterCode);
        }
        if (numberInsert.Length == 0 || !enableInsert) return;
        if (number == Confirm) confirmCode = true;
        else if (number == Delete)
        {
            numberInsert = numberInsert[..^1];
            PlayAtKeypad(enterCode);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (enableInsert) Show(numberInsert, Color.White);
        if (!confirmCode) return;
        confirmCode = false;
        enableInsert = false;
        if (numberInsert == Code)
        {
            numberInsert = string.Empty;
            OnAccessGranted.Invoke();
            ShowGrantedLamps();
            m_accessGranted = true;
            StartRoutine(Granted());
        }
        else
        {
            numberInsert = string.Empty;
            OnAccessDenied.Invoke();
            StartRoutine(Denied());
        }
    }

    private IEnumerator Granted()
    {
        PlayAtKeypad(accessGranted);
        Show("GRANTED", Color.Green);
        yield return new WaitForSeconds(ResultTime);
        Runtime.Preferences.SetInt(GrantedPref, 1);
        PuzzleProgress.CompleteObjective(Objective);
    }

    private IEnumerator Denied()
    {
        PlayAtKeypad(accessDenied);
        Show("DENIED", Color.Red);
        yield return new WaitForSeconds(ResultTime);
        enableInsert = true;
    }

    private void ShowGrantedLamps()
    {
        if (LedRed.Exists()) LedRed!.SharedMaterial = LedOff;
        if (LedGreen.Exists()) LedGreen!.SharedMaterial = LedGreenOn;
    }

    private void Show(string text, Color color)
    {
        if (!AccessCodeText.Exists()) return;
        AccessCodeText!.Text = text;
        AccessCodeText.Color = color;
    }

    private void PlayAtKeypad(AudioClip? clip)
    {
        if (clip is not null) AudioSource.PlayClipAtPoint(clip, Transform.Position);
    }

    /// <inheritdoc />
    public string PuzzleFamily => "locks";

    /// <inheritdoc />
    public string PuzzleState => m_accessGranted ? "solved" : enableInsert ? "entering" : "denied";

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new() { ["accessGranted"] = m_accessGranted };

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        if (token["accessGranted"]?.Type != JTokenType.Boolean)
        {
            Runtime.Log.Warning("[Keypad] Saved block has no \"accessGranted\"; kept as it is.");
            return;
        }
        if ((bool)token["accessGranted"]!) SetAccessGranted();
    }
}
