using System.Collections;
using Quor.Game.Core;
using Quor.Game.Scenes;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Space;

/// <summary>The house's entry to the space puzzle (the nursery mirror): once solved it completes objective 4 and goes.</summary>
public sealed class ActiveSpacePuzzle : Script
{
    /// <summary>The preference the puzzle's key sets.</summary>
    public const string SolvedPref = "Act1SpacePuzzleComplete";

    /// <summary>The side scene.</summary>
    public const string SceneName = "mystery puzzle for key";

    /// <summary>The objective the key completes.</summary>
    public const int Objective = 4;

    /// <summary>The camera shown while the entry plays.</summary>
    public GameObject? cameraObj;

    /// <summary>The fade played before leaving (its state "fade out").</summary>
    public Animator? fade;

    [NotCloned] private bool _entering;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Runtime.Preferences.GetInt(SolvedPref) != 1) return;
        PuzzleProgress.CompleteObjective(Objective);
        GameObject.SetActive(false);
    }

    /// <summary>Bound to the mirror's use: shows the camera, fades and leaves for the side scene.</summary>
    public void EnableSpacePuzzle()
    {
        if (_entering) return;
        _entering = true;
        StartRoutine(Enter());
    }

    /// <summary>Receives "UseObject" from the interaction ray.</summary>
    public void UseObject() => EnableSpacePuzzle();

    private IEnumerator Enter()
    {
        var manager = FindObjectOfType<Quor_GameManager>();
        if (cameraObj.Exists()) cameraObj!.SetActive(true);
        if (manager is not null)
        {
            if (manager.GameplayButtonsPanel.Exists()) manager.GameplayButtonsPanel!.SetActive(false);
            if (manager.UI.Exists()) manager.UI!.SetActive(false);
        }
        yield return Wait.Seconds(2f);
        if (fade.Exists())
        {
            fade!.GameObject.SetActive(true);
            fade.Play("fade out");
        }
        yield return Wait.Seconds(1f);
        // The HUD root carries the fader the hand-over fades with.
        if (manager is not null && manager.UI.Exists()) manager.UI!.SetActive(true);
        SceneExit.Leave(manager, SceneName);
    }
}
