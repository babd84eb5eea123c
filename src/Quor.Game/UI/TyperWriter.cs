using System.Collections;
using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>The answers of the ending dialogue's choice buttons.</summary>
public enum ChoiceType
{
    /// <summary>"I'm frightened of you."</summary>
    A,
    /// <summary>"You aren't my grandmother."</summary>
    B,
    /// <summary>"Why did you keep me?"</summary>
    C,
    /// <summary>"Then I'll stay."</summary>
    CA,
    /// <summary>"I'm leaving anyway."</summary>
    CB,
}

/// <summary>
/// The game's last scene: stories typed line by line over prepared camera shots, choice buttons that steer the talk
/// and pick one of four endings, then the screen covers and the game-complete panel shows.
/// </summary>
public sealed class TyperWriter : Script, IRunReportContributor
{
    /// <summary>Stories, choice groups and shots the dialogue needs.</summary>
    public const int Stories = 9, ChoiceGroups = 3, Timelines = 10;

    /// <summary>Seconds a typed line stays before the next.</summary>
    public const float LineHold = 2f;

    /// <summary>The text the lines are typed into.</summary>
    public Text? txt;

    /// <summary>The stories, by number.</summary>
    public DialogeStory[] storyStrings = [];

    /// <summary>The choice-button groups.</summary>
    public GameObject[] choiceToEnable = [];

    /// <summary>The camera shots.</summary>
    public GameObject[] timeLine = [];

    /// <summary>The text box.</summary>
    public GameObject? TextPrinterObj;

    /// <summary>An object whose image is turned off as the screen covers.</summary>
    public GameObject? Fade;

    /// <summary>Hidden in the suspicious ending.</summary>
    public GameObject? ActItem;

    /// <summary>Seconds per character.</summary>
    public float textTimer = 0.04f;

    /// <summary>The branch taken.</summary>
    public bool isafraid, issuspecious, isstay, isLeave, isdefault;

    /// <summary>The ending played ("afraid", "suspicious", "stay", "leave"), empty until one starts.</summary>
    public string ending = string.Empty;

    /// <summary>The choices made, in order.</summary>
    [NotCloned] public readonly List<ChoiceType> choices = new();

    /// <summary>The story being printed, −1 when none.</summary>
    public int printing = -1;

    /// <summary>True once the game-complete panel has been shown.</summary>
    public bool completed;

    [NotCloned] private bool _valid;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _valid = Check();
        if (!_valid) return;
        TextPrinterObj?.SetActive(true);
        ShowTimeline(0);
        StartRoutine(Print(0, 0, 0f));
    }

    // A dialogue missing a story, group or shot would stall half-way: refuse it whole.
    private bool Check()
    {
        if (storyStrings.Length >= Stories && choiceToEnable.Length >= ChoiceGroups && timeLine.Length >= Timelines && txt is not null) return true;
        Runtime.Log.Error("[TyperWriter] The ending dialogue needs " + Stories + " stories, " + ChoiceGroups + " choice groups, " + Timelines +
                          " timelines and a text; it has " + storyStrings.Length + ", " + choiceToEnable.Length + ", " + timeLine.Length +
                          (txt is null ? " and no text" : "") + ". No dialogue is shown.");
        return false;
    }

    /// <summary>Bound to the choice buttons.</summary>
    public void SelectChoice(ChoiceType choice)
    {
        foreach (var group in choiceToEnable) group?.SetActive(false);
        if (!_valid) return;
        (int timeline, int story, int group, float wait) step;
        switch (choice)
        {
            case ChoiceType.A: isafraid = true; step = (1, 1, 1, 2f); break;
            case ChoiceType.B: issuspecious = true; step = (3, 2, 0, 1f); break;
            case ChoiceType.C: step = (4, 3, 2, 2f); break;
            case ChoiceType.CA: isstay = true; step = (6, 4, 2, 1f); break;
            case ChoiceType.CB: isLeave = true; step = (7, 5, 2, 1f); break;
            default: return;
        }
        choices.Add(choice);
        AllTimelinesOff();
        ShowTimeline(step.timeline);
        TextPrinterObj?.SetActive(true);
        StartRoutine(Print(step.story, step.group, step.wait));
    }

    private IEnumerator Print(int story, int group, float startWait)
    {
        printing = story;
        txt!.VisibleCharacters = -1;
        txt.Content = " ";
        yield return Wait.Seconds(startWait);
        var lines = storyStrings[story].story;
        foreach (var line in lines)
        {
            txt.VisibleCharacters = -1;
            txt.Content = " ";
            yield return Typewriter.Reveal(txt, line, textTimer);
            yield return Wait.Seconds(LineHold);
        }
        yield return Wait.Seconds(0.5f);
        printing = -1;
        AfterStory(group);
        TextPrinterObj?.SetActive(false);
    }

    private void AfterStory(int group)
    {
        if (isdefault) return;
        if (isafraid)
        {
            isafraid = false;
            AllTimelinesOff();
            ShowTimeline(2);
            StartEnding("afraid", 9f, 25f, 8, 6);
        }
        else if (issuspecious)
        {
            AllTimelinesOff();
            ShowTimeline(5);
            ActItem?.SetActive(false);
            StartEnding("suspicious", 9f, 25f, 8, 7);
        }
        else if (isstay) StartEnding("stay", 0f, 0f, 0, 0);
        else if (isLeave)
        {
            AllTimelinesOff();
            ShowTimeline(5);
            StartEnding("leave", 9f, 25f, 8, 8);
        }
        else if ((uint)group < (uint)choiceToEnable.Length) choiceToEnable[group]?.SetActive(true);
    }

    private void StartEnding(string name, float initialWait, float finalWait, int timeline, int story)
    {
        ending = name;
        StartRoutine(Ending(initialWait, finalWait, timeline, story));
    }

    private IEnumerator Ending(float initialWait, float finalWait, int timeline, int story)
    {
        // At least a frame, so the box the story just left is hidden before this one shows it.
        yield return null;
        yield return Wait.Seconds(initialWait);
        isdefault = true;
        AllTimelinesOff();
        ShowTimeline(timeline);
        TextPrinterObj?.SetActive(true);
        // The final wait starts once the story has printed, so none is cut short.
        yield return Print(story, 2, 0f);
        yield return Wait.Seconds(finalWait);
        if (issuspecious)
        {
            AllTimelinesOff();
            ShowTimeline(9);
            yield return Wait.Seconds(30f);
        }
        AllTimelinesOff();
        TextPrinterObj?.SetActive(false);
        if (Fade is not null && Fade.GetComponent<Image>() is { } image) image.Enabled = false;
        var manager = FindObjectOfType<Quor_GameManager>();
        if (manager is null)
        {
            Runtime.Log.Warning("[TyperWriter] No game manager to show the game-complete panel.");
            yield break;
        }
        if (manager.UI.Exists() && manager.UI!.GetComponent<UIFadePanel>() is { } fade) fade.FadeIn();
        manager.ShowCompletePanal();
        completed = true;
    }

    private void AllTimelinesOff()
    {
        foreach (var shot in timeLine) shot?.SetActive(false);
    }

    private void ShowTimeline(int index)
    {
        if ((uint)index < (uint)timeLine.Length) timeLine[index]?.SetActive(true);
    }

    /// <summary>The shot showing now, −1 when none.</summary>
    public int CurrentTimeline => Array.FindIndex(timeLine, t => t is { ActiveSelf: true });

    /// <inheritdoc />
    public void Contribute(RunReport report)
    {
        report.Sections["ending"] = new JObject
        {
            ["branch"] = ending,
            ["choices"] = new JArray(choices.Select(c => c.ToString())),
            ["completed"] = completed,
        };
    }
}
