using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Quor.Game.Persistence;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Progression;

/// <summary>
/// A volume that shows a one-time hint when the player walks in, optionally after a delay, with "{Action}" in the
/// text replaced by the bound key's name; a save keeps that it fired.
/// </summary>
public sealed class TriggerHint : Script, ISaveable
{
    /// <summary>The hint; may hold one action name in braces.</summary>
    public string Hint = "";

    /// <summary>Seconds on screen.</summary>
    public float TimeShow = 3f;

    /// <summary>Delay in seconds after entering before the hint shows.</summary>
    public float ShowAfter;

    /// <summary>Played with the hint on the volume's audio source.</summary>
    public AudioClip? HintSound;

    /// <summary>Seconds of physics steps counted during the delay.</summary>
    public float timer;

    /// <summary>The delay is running.</summary>
    public bool timedShow;

    /// <summary>The hint was shown (or is on its way).</summary>
    public bool isShown;

    [NotCloned] private Quor_GameManager? _gameManager;
    [NotCloned] private InputController? _input;
    [NotCloned] private AudioSource? _audio;

    /// <inheritdoc />
    protected override void Start()
    {
        _gameManager = FindObjectOfType<Quor_GameManager>();
        _input = _gameManager?.inputManager ?? FindObjectOfType<InputController>();
        _audio = GetComponent<AudioSource>();
        if (HintSound is not null && _audio is null) Runtime.Log.Error("[TriggerHint] HintSound require an a AudioSource Component!");
        if (_audio is not null) _audio.SpatialBlend = 0f;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (isShown || timedShow || !other.GameObject.CompareTag("Player") || _gameManager is null || _input is null) return;
        if (Hint.Contains('{') && Hint.Contains('}'))
        {
            var action = Tools.GetBetween(Hint, '{', '}');
            Hint = Hint.Replace("{" + action + "}", KeyNames.Name(_input.GetInput(action)));
        }
        if (ShowAfter > 0f)
        {
            timer = 0f;
            timedShow = true;
        }
        else Show();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!timedShow) return;
        // Physics steps, not frame time: the delay is the same at any frame rate.
        timer += Time.FixedDeltaTime;
        if (timer < ShowAfter) return;
        timedShow = false;
        Show();
    }

    private void Show()
    {
        if (!string.IsNullOrEmpty(Hint)) _gameManager!.ShowHint(Hint, TimeShow, null);
        if (HintSound is not null && _audio is not null) _audio.PlayOneShot(HintSound);
        isShown = true;
    }

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new() { ["enabled"] = Enabled, ["isShown"] = isShown };

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        if (token["enabled"] is JValue { Type: JTokenType.Boolean } e) Enabled = e.Value<bool>();
        if (token["isShown"] is JValue { Type: JTokenType.Boolean } s)
        {
            isShown = s.Value<bool>();
            if (isShown) timedShow = false;
        }
    }
}
