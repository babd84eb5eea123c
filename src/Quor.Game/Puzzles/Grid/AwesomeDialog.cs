using System.Collections;
using System.Globalization;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Grid;

/// <summary>
/// The level-complete dialog over the board: it pops up with the level's time and moves, then its stars light one
/// after another (half a second apart) for the grade the level earned. Its buttons go on to the next level or to
/// the level table.
/// </summary>
public sealed class AwesomeDialog : Script
{
    /// <summary>Stars as the dialog counts them.</summary>
    public enum StarsNumber
    {
        /// <summary>One star.</summary>
        ONE = 0,
        /// <summary>Two stars.</summary>
        TWO = 1,
        /// <summary>Three stars.</summary>
        THREE = 2,
    }

    /// <summary>The flag of the dialog's and stars' animators: set shows, clear hides.</summary>
    public const string Running = "Running";

    /// <summary>Seconds between one star and the next.</summary>
    public const float StarDelay = 0.5f;

    /// <summary>The dialog's pop-up; its own when unset.</summary>
    public Animator? dialogAnimator;

    /// <summary>The first star ("FirstStarFading").</summary>
    public Animator? firstStarFading;

    /// <summary>The second star ("SecondStarFading").</summary>
    public Animator? secondStarFading;

    /// <summary>The third star ("ThirdStarFading").</summary>
    public Animator? thirdStarFading;

    /// <summary>The line under the title: the level's time and moves.</summary>
    public Text? summaryText;

    /// <summary>Takes the pointer only while shown.</summary>
    public CanvasGroup? group;

    /// <summary>The dialog's buttons, put away while it only lingers over the room.</summary>
    public GameObject? buttons;

    [NotCloned] private Routine? _stars;
    [NotCloned] private bool _shown;

    /// <summary>True while the dialog is up.</summary>
    public bool IsShown => _shown;

    [NotCloned] private StarsNumber? _rated;

    /// <summary>The grade the stars show, once rated.</summary>
    public StarsNumber? Rated => _rated;

    /// <inheritdoc />
    protected override void Awake()
    {
        dialogAnimator ??= GetComponent<Animator>();
        firstStarFading ??= Star("FirstStarFading");
        secondStarFading ??= Star("SecondStarFading");
        thirdStarFading ??= Star("ThirdStarFading");
        group ??= GetComponent<CanvasGroup>();
    }

    /// <inheritdoc />
    protected override void OnEnable() => Hide();

    /// <summary>Puts the dialog and its stars away.</summary>
    public void Hide()
    {
        if (_stars is not null) StopRoutine(_stars);
        _stars = null;
        _shown = false;
        _rated = null;
        foreach (var a in (ReadOnlySpan<Animator?>)[dialogAnimator, firstStarFading, secondStarFading, thirdStarFading])
            if (a.Exists()) a!.SetBool(Running, false);
        Interactable(false);
    }

    /// <summary>Pops the dialog up.</summary>
    public void Show()
    {
        _shown = true;
        if (dialogAnimator.Exists()) dialogAnimator!.SetTrigger(Running);
        var state = GridState.Current;
        if (summaryText.Exists())
            summaryText!.Content = "Time " + state.timeInSeconds.ToString(CultureInfo.InvariantCulture) + " s, " + state.movements.ToString(CultureInfo.InvariantCulture) + " moves";
        Interactable(true);
        ShowButtons(true);
    }

    /// <summary>Shows or puts away the buttons (and the pointer's hold on the dialog).</summary>
    public void ShowButtons(bool shown)
    {
        if (buttons.Exists()) buttons!.SetActive(shown);
        if (!shown && group.Exists())
        {
            group!.Interactable = false;
            group.BlocksRaycasts = false;
        }
    }

    /// <summary>Rates the level and lights its stars one after another.</summary>
    public void FadeStars()
    {
        if (_stars is not null) StopRoutine(_stars);
        _rated = StarsRating.GetAwesomeDialogStarsRating();
        _stars = StartRoutine(Light(_rated.Value));
    }

    private IEnumerator Light(StarsNumber stars)
    {
        Fire(firstStarFading);
        if (stars == StarsNumber.ONE) yield break;
        yield return Wait.Seconds(StarDelay);
        Fire(secondStarFading);
        if (stars == StarsNumber.TWO) yield break;
        yield return Wait.Seconds(StarDelay);
        Fire(thirdStarFading);
    }

    private static void Fire(Animator? star)
    {
        if (star.Exists()) star!.SetTrigger(Running);
    }

    private void Interactable(bool on)
    {
        if (!group.Exists()) return;
        group!.Alpha = on ? 1f : 0f;
        group.Interactable = on;
        group.BlocksRaycasts = on;
    }

    private Animator? Star(string name) => Transform.FindDeep(name)?.GameObject.GetComponent<Animator>();
}
