using System.Collections;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>The tile-jump lock: opened by winning the tile-jump side scene; using it while shut goes to that scene.</summary>
public sealed class IntractLock_1 : Script, IPuzzleStatus
{
    /// <summary>The preference the side scene sets when won.</summary>
    public string prefs = string.Empty;

    /// <summary>The side scene's name.</summary>
    public string sceneName = string.Empty;

    /// <summary>The camera shown on the way out.</summary>
    public GameObject? cameraObj;

    /// <summary>The lock, hidden once open.</summary>
    public GameObject? lockObj;

    /// <summary>The fade played before leaving (state "fade out").</summary>
    public Animator? fade;

    /// <summary>The cabin's opening, enabled once open.</summary>
    public Animator? lockMove;

    /// <summary>The closed cabin, hidden once open.</summary>
    public GameObject? hidenCabinWithAnimation;

    /// <summary>The open cabin, shown once open.</summary>
    public GameObject? hidenCabin;

    /// <summary>The objective the win completes.</summary>
    public const int Objective = 2;

    /// <summary>The title once open.</summary>
    public const string OpenTitle = "Unlocked";

    /// <summary>True once the side scene has been won.</summary>
    public bool IsOpen => prefs.Length > 0 && Runtime.Preferences.GetInt(prefs) == 1;

    [NotCloned] private bool _leaving;

    /// <inheritdoc />
    public string PuzzleFamily => "locks";

    /// <inheritdoc />
    public string PuzzleState => IsOpen ? "solved" : "locked";

    /// <inheritdoc />
    protected override void Start()
    {
        if (!IsOpen) return;
        PuzzleProgress.CompleteObjective(Objective);
        lockObj?.SetActive(false);
        if (lockMove.Exists()) lockMove!.Enabled = true;
        if (GetComponent<UIObjectInfo>() is { } info) info.objectTitle = OpenTitle;
        hidenCabinWithAnimation?.SetActive(false);
        hidenCabin?.SetActive(true);
        GameObject.Layer = GameLayers.Default;
        // Again once the act's objectives have been set up after the load.
        Invoke(nameof(CompleteAgain), 2f);
    }

    /// <summary>Completes the objective a second time (the task list may not have held it at start).</summary>
    public void CompleteAgain() => PuzzleProgress.CompleteObjective(Objective);

    /// <summary>Bound to the lock's use: fades out and loads the tile-jump scene.</summary>
    public void GoToTileJump()
    {
        if (_leaving || IsOpen) return;
        if (sceneName.Length == 0)
        {
            Runtime.Log.Warning("[IntractLock_1] " + GameObject.Name + " names no scene to go to.");
            return;
        }
        StartRoutine(Leave());
    }

    private IEnumerator Leave()
    {
        _leaving = true;
        // Through the hand-over, so what the player carries and the act's tasks go there and back.
        return Scenes.SceneExit.CloseUpAndLeave(cameraObj, fade, sceneName);
    }
}
