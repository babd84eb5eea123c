using System.Collections;
using Newtonsoft.Json.Linq;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>A card reader: used with the keycard in the inventory it grants for good; without it, it denies for 2 s.</summary>
public sealed class KeycardLock : Script, ISaveable, IPuzzleStatus
{
    /// <summary>Seconds the denied text stays.</summary>
    public const float DeniedTime = 2f;

    /// <summary>The inventory that must hold the card; found at start.</summary>
    public Inventory.Inventory? inventory;

    /// <summary>The item ID of the card.</summary>
    public int keycardID;

    /// <summary>Take the card out of the inventory when it grants.</summary>
    public bool removeCard;

    /// <summary>The reader's result text.</summary>
    public TextMesh? resultText;

    /// <summary>Colour of the idle text.</summary>
    public Color NormalColor = Color.White;

    /// <summary>Colour of the granted text.</summary>
    public Color GrantedColor = Color.Green;

    /// <summary>Colour of the denied text.</summary>
    public Color DeniedColor = Color.Red;

    /// <summary>Idle text.</summary>
    public string NormalText = string.Empty;

    /// <summary>Granted text.</summary>
    public string GrantedText = string.Empty;

    /// <summary>Denied text.</summary>
    public string DeniedText = string.Empty;

    /// <summary>Played when it grants.</summary>
    public AudioClip? accessGranted;

    /// <summary>Played when it denies.</summary>
    public AudioClip? accessDenied;

    /// <summary>Volume of both clips.</summary>
    public float volume = 1f;

    /// <summary>Raised when it grants.</summary>
    [NotCloned] public UIEvent OnAccessGranted = new();

    /// <summary>Raised when it denies.</summary>
    [NotCloned] public UIEvent OnAccessDenied = new();

    /// <summary>Granted for good.</summary>
    public bool granted;

    /// <summary>Showing the denied text.</summary>
    public bool denied;

    /// <inheritdoc />
    protected override void Awake() => Show(NormalText, NormalColor);

    /// <inheritdoc />
    protected override void Start()
    {
        if (!inventory.Exists()) inventory = FindObjectOfType<Inventory.Inventory>();
    }

    /// <summary>Receives "UseObject" from the interaction ray.</summary>
    public void UseObject()
    {
        if (granted || denied) return;
        if (inventory.Exists() && inventory!.CheckItemInventory(keycardID))
        {
            Play(accessGranted);
            Show(GrantedText, GrantedColor);
            OnAccessGranted.Invoke();
            if (removeCard) inventory.RemoveItem(keycardID, false, false);
            granted = true;
            return;
        }
        Play(accessDenied);
        Show(DeniedText, DeniedColor);
        OnAccessDenied.Invoke();
        denied = true;
        StartRoutine(BackToNormal());
    }

    private IEnumerator BackToNormal()
    {
        yield return new WaitForSeconds(DeniedTime);
        Show(NormalText, NormalColor);
        denied = false;
    }

    private void Show(string text, Color color)
    {
        if (!resultText.Exists()) return;
        resultText!.Text = text;
        resultText.Color = color;
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) AudioSource.PlayClipAtPoint(clip, Transform.Position, volume);
    }

    /// <inheritdoc />
    public string PuzzleFamily => "locks";

    /// <inheritdoc />
    public string PuzzleState => granted ? "solved" : denied ? "denied" : "locked";

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new() { ["granted"] = granted };

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        if (token["granted"]?.Type != JTokenType.Boolean)
        {
            Runtime.Log.Warning("[KeycardLock] Saved block has no \"granted\"; kept as it is.");
            return;
        }
        if (!(bool)token["granted"]!) return;
        granted = true;
        Show(GrantedText, GrantedColor);
        OnAccessGranted.Invoke();
    }
}
