using Quor.Game.Core;
using Quor.Game.Scenes;
using Vantrel.Platform;

namespace Quor.Game.Enemy;

/// <summary>
/// A side scene's exit or fall volume for the player. Complete: writes its preference and goes back to
/// <see cref="SceneName"/> at start point <see cref="positionIndex"/>. Fail: the dead panel, no revive offer.
/// </summary>
public sealed class Fail_Act3 : Script
{
    /// <summary>What the volume is.</summary>
    public enum Type
    {
        /// <summary>The exit.</summary>
        Complete = 0,
        /// <summary>A fall.</summary>
        Fail = 1,
    }

    /// <summary>The start point the next scene puts the player at.</summary>
    public int positionIndex;

    /// <summary>The preference set to 1 as the exit is taken.</summary>
    public string prefsString = string.Empty;

    /// <summary>The scene the exit leads to.</summary>
    public string SceneName = string.Empty;

    /// <summary>Exit or fall.</summary>
    public Type type;

    /// <summary>Shown as the exit is taken.</summary>
    public GameObject? FadePanel;

    [NotCloned] private bool _left;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(FallCatch.PlayerTag)) return;
        if (type == Type.Fail)
        {
            FallCatch.Catch(false, null);
            return;
        }
        if (_left) return;
        _left = true;
        Quor_GameManager.isSpacePuzzleCompleted = true;
        Quor_GameManager.playerPositionIndex = positionIndex;
        if (FadePanel.Exists()) FadePanel!.SetActive(true);
        if (prefsString.Length > 0) Runtime.Preferences.SetInt(prefsString, 1);
        else Runtime.Log.Warning("[Fail_Act3] " + GameObject.Name + " names no preference to set.");
        SceneExit.Leave(FindObjectOfType<Quor_GameManager>(), SceneName);
    }
}
