using Quor.Game.Core;
using Quor.Game.Persistence;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Progression;

/// <summary>
/// Walks a first-time player through looking, walking, running, jumping, crouching and the inventory: one panel at a
/// time, each advanced by the player's next action; a door blocker keeps the player in until the last step.
/// </summary>
public sealed class TutorialManager : Script, ITutorialSteps
{
    /// <summary>The instruction panels, one per step; "{Action}" in their texts shows the key bound to the action.</summary>
    public GameObject[] tutorialSequnce = [];

    /// <summary>The HUD parts, one per step, hidden at the start and revealed step by step.</summary>
    public GameObject[] GameplayUI = [];

    /// <summary>Keeps the player in the tutorial area until the last step.</summary>
    public GameObject? DoorBloker;

    /// <summary>Starts the tutorial when the scene starts (otherwise a scene event calls <see cref="StartTutorial"/>).</summary>
    public bool startOnStart = true;

    /// <summary>The step shown; −1 before the first.</summary>
    public int currentIndex = -1;

    /// <summary>A step change is pending.</summary>
    public bool tutorialchanging;

    /// <summary>The key bindings used for the panels' action tags (found at start).</summary>
    public InputController? inputManager;

    [NotCloned] private readonly Dictionary<Text, string> _templates = new(ReferenceEqualityComparer.Instance);

    /// <summary>The running tutorial, or null: a finished or unstarted one takes no step.</summary>
    public TutorialManager? instance => Runtime.Services.Get<ITutorialSteps>() as TutorialManager;

    /// <inheritdoc />
    protected override void Start()
    {
        inputManager ??= FindObjectOfType<InputController>();
        foreach (var panel in tutorialSequnce)
            if (panel is not null)
                foreach (var text in panel.GetComponentsInChildren<Text>(true))
                    _templates[text] = text.Content;
        if (startOnStart) StartTutorial();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.Services.Get<ITutorialSteps>(), this)) Runtime.Services.Remove<ITutorialSteps>();
    }

    /// <summary>Starts the tutorial unless it was completed before; then it stays off and takes no steps.</summary>
    public void StartTutorial()
    {
        if (Constants.IsTutorialComplete) return;
        if (tutorialSequnce.Length != GameplayUI.Length)
            Runtime.Log.Warning("[TutorialManager] " + tutorialSequnce.Length + " panels but " + GameplayUI.Length + " HUD parts; extra entries are never shown.");
        Runtime.Services.Set<ITutorialSteps>(this);
        foreach (var part in GameplayUI) part?.SetActive(false);
        foreach (var panel in tutorialSequnce) panel?.SetActive(false);
        NextTutorial(0);
        DoorBloker?.SetActive(true);
    }

    /// <summary>Records the tutorial as completed.</summary>
    public void TutorialDone() => Constants.IsTutorialComplete = true;

    /// <summary>Advances one step at once, when <paramref name="index"/> is past the current step.</summary>
    public void NextTutorial(int index) => NextTutorial(index, 0f);

    /// <inheritdoc />
    public void NextTutorial(int index, float delay)
    {
        if (!ReferenceEquals(instance, this) || currentIndex >= index || tutorialchanging) return;
        tutorialchanging = true;
        if (delay > 0f) Invoke(Advance, delay);
        else Advance();
    }

    // One step only, however far the asked index lies.
    private void Advance()
    {
        if (currentIndex >= 0 && currentIndex < tutorialSequnce.Length) tutorialSequnce[currentIndex]?.SetActive(false);
        currentIndex++;
        if (currentIndex < GameplayUI.Length)
        {
            GameplayUI[currentIndex]?.SetActive(true);
            if (currentIndex < tutorialSequnce.Length) ShowPanel(tutorialSequnce[currentIndex]);
        }
        else
        {
            TutorialDone();
            DoorBloker?.SetActive(false);
            // Finished: later actions, the inventory key too, must reach nothing.
            if (ReferenceEquals(instance, this)) Runtime.Services.Remove<ITutorialSteps>();
        }
        tutorialchanging = false;
    }

    // The tags are filled when shown, so a key rebound since the start shows its new name.
    private void ShowPanel(GameObject? panel)
    {
        if (panel is null) return;
        foreach (var text in panel.GetComponentsInChildren<Text>(true))
            if (_templates.TryGetValue(text, out var template)) text.Content = WithKeys(template);
        panel.SetActive(true);
    }

    /// <summary>The text with each "{Action}" tag replaced by the name of the key bound to the action.</summary>
    public string WithKeys(string template)
    {
        if (template.IndexOf('{') < 0) return template;
        var result = template;
        for (int guard = 0; guard < 16; guard++)
        {
            int open = result.IndexOf('{');
            int close = open < 0 ? -1 : result.IndexOf('}', open + 1);
            if (close < 0) break;
            var action = result.Substring(open + 1, close - open - 1);
            var key = inputManager.Exists() && inputManager!.ContainsInput(action) ? inputManager.GetInput(action) : KeyCode.None;
            if (key == KeyCode.None) Runtime.Log.Warning("[TutorialManager] No key is bound to the action \"" + action + "\".");
            result = result[..open] + KeyNames.Name(key) + result[(close + 1)..];
        }
        return result;
    }
}
