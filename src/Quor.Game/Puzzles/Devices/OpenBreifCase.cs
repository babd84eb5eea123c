using System.Collections;
using Quor.Game.Core;
using Quor.Game.Scenes;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Devices;

/// <summary>
/// The entry to a side scene through a case or chest in the house: a camera closes in, the screen fades, and the
/// player's state travels to the scene and back. Once the side scene has been solved its preference opens the lid here.
/// </summary>
public sealed class OpenBreifCase : Script, IPuzzleStatus
{
    /// <summary>The preference the side scene's exit writes.</summary>
    public string prefs = string.Empty;

    /// <summary>The side scene.</summary>
    public string sceneName = string.Empty;

    /// <summary>The close-up camera shown on the way in.</summary>
    public GameObject? cameraObj;

    /// <summary>The fade, with its state "fade out".</summary>
    public Animator? fade;

    /// <summary>The lid's animator, enabled to open it.</summary>
    public Animator? breifcseCap;

    [NotCloned] private bool _leaving;

    /// <summary>True once the side scene has been solved.</summary>
    public bool IsOpen => prefs.Length > 0 && Runtime.Preferences.GetInt(prefs) == 1;

    /// <inheritdoc />
    public string PuzzleFamily => "devices";

    /// <inheritdoc />
    public string PuzzleState => IsOpen ? "solved" : "locked";

    /// <inheritdoc />
    protected override void Start()
    {
        if (IsOpen && breifcseCap.Exists()) breifcseCap!.Enabled = true;
    }

    /// <summary>Bound to the case's use: goes into the brief-case scene.</summary>
    public void GoToBreifCasepuzzle() => Go();

    /// <summary>Bound to the chest's use: goes into the tile scene.</summary>
    public void GoToTileJump() => Go();

    private void Go()
    {
        if (_leaving || IsOpen) return;
        if (sceneName.Length == 0)
        {
            Runtime.Log.Warning("[OpenBreifCase] " + GameObject.Name + " names no scene to go to.");
            return;
        }
        StartRoutine(Leave());
    }

    private IEnumerator Leave()
    {
        _leaving = true;
        // Through the hand-over, so what the player carries and the act's tasks go there and back.
        return SceneExit.CloseUpAndLeave(cameraObj, fade, sceneName);
    }
}
