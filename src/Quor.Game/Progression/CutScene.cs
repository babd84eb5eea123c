using System.Collections;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Progression;

/// <summary>
/// A cut scene behind a fade, once per act and number: started when it is enabled or when the player walks in, it swaps
/// the scene's objects for its own for a while and swaps them back.
/// </summary>
public sealed class CutScene : Script
{
    /// <summary>Shown while the cut scene plays.</summary>
    public GameObject[] enableObjectsOnPlay = [];

    /// <summary>Hidden while the cut scene plays.</summary>
    public GameObject[] disableObjectsOnPlay = [];

    /// <summary>The fade panel; re-activating it restarts its fade.</summary>
    public GameObject? FadePanal;

    /// <summary>Seconds the cut scene lasts.</summary>
    public float CutSceneTime;

    /// <summary>The cut scene's number within its act.</summary>
    public int cutsceneNumber;

    /// <summary>The act it belongs to.</summary>
    public int actNumber;

    /// <summary>Plays when the object becomes active.</summary>
    public bool playCutSceneOnEnable;

    /// <summary>Allows one more play on entry after it was played.</summary>
    public bool isAlwaysPlay;

    /// <summary>Called when the screen is dark at the start.</summary>
    public UIEvent OnCutSceneStart { get; private set; } = new();

    /// <summary>Called when the screen is dark at the end.</summary>
    public UIEvent OnCutSceneEnd { get; private set; } = new();

    [NotCloned] private Routine? _timer;
    [NotCloned] private bool _playing;

    /// <summary>True from the start until the end has been run.</summary>
    public bool IsPlaying => _playing;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (playCutSceneOnEnable && NotPlayedYet) Play();
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (NotPlayedYet) Play();
        else if (isAlwaysPlay)
        {
            isAlwaysPlay = false;
            Play();
        }
    }

    /// <summary>Ends the cut scene, early or on time; a second call does nothing.</summary>
    public void CutSceneEnded()
    {
        if (!_playing) return;
        _playing = false;
        // An early end must not be followed by the timer's own.
        StopRoutine(_timer);
        _timer = null;
        RestartFade();
        StartRoutine(End());
    }

    private bool NotPlayedYet => Constants.GetCutSceneStatus(cutsceneNumber, actNumber);

    private void Play()
    {
        if (_playing) return;
        _playing = true;
        RestartFade();
        _timer = StartRoutine(Begin());
    }

    private IEnumerator Begin()
    {
        yield return Wait.Seconds(HalfFade);
        OnCutSceneStart.Invoke();
        SetAll(disableObjectsOnPlay, false);
        SetAll(enableObjectsOnPlay, true);
        yield return Wait.Seconds(CutSceneTime);
        _timer = null;
        CutSceneEnded();
    }

    private IEnumerator End()
    {
        yield return Wait.Seconds(HalfFade);
        SetAll(disableObjectsOnPlay, true);
        SetAll(enableObjectsOnPlay, false);
        Constants.SetCutSceneStatus(cutsceneNumber, actNumber);
        OnCutSceneEnd.Invoke();
    }

    // The screen is dark halfway through the fade panel's clip.
    private float HalfFade => FadePanal.Exists() && FadePanal!.GetComponent<Animation>()?.Clip is { } clip ? clip.Length / 2f : 0f;

    private void RestartFade()
    {
        if (!FadePanal.Exists()) return;
        FadePanal!.SetActive(false);
        FadePanal.SetActive(true);
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var obj in objects)
            if (obj.Exists()) obj.SetActive(active);
    }
}
