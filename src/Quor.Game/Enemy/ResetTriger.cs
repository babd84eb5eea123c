using Quor.Game.Core;
using Quor.Game.HandItems;
using Quor.Game.Puzzles.Space;
using Quor.Game.Scenes;
using Vantrel.Platform;

namespace Quor.Game.Enemy;

/// <summary>
/// The space puzzle's volumes. Complete: the exit portal, back to the house at start point 1. Fail: the catch volume
/// under the walkway, which returns the crate (restoring the boxes), hides fallen slabs and catches the player.
/// </summary>
public sealed class ResetTriger : Script
{
    /// <summary>What the volume is.</summary>
    public enum Type
    {
        /// <summary>The exit.</summary>
        Complete = 0,
        /// <summary>The catch volume.</summary>
        Fail = 1,
    }

    /// <summary>The start point the house puts the player at on return.</summary>
    public const int ReturnPoint = 1;

    /// <summary>Tag of throwable objects.</summary>
    public const string GrabTag = "Grab";

    /// <summary>Tag of the slabs that drop.</summary>
    public const string FloorTag = "Floor";

    /// <summary>Exit or catch volume.</summary>
    public Type type;

    /// <summary>Where a caught throwable goes back to.</summary>
    public Transform? boxPosition;

    /// <summary>Shown as the exit is taken.</summary>
    public GameObject? FadePanel;

    /// <summary>A caught player is offered the revive panel (when a video is ready).</summary>
    public bool isRevivePLayer;

    /// <summary>The revive offer.</summary>
    public GameObject? RevivePanel;

    /// <summary>The scene the exit returns to.</summary>
    public string SceneName = "Act 2";

    [NotCloned] private bool _left;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (type == Type.Complete)
        {
            if (_left || !obj.CompareTag(FallCatch.PlayerTag)) return;
            _left = true;
            Quor_GameManager.isSpacePuzzleCompleted = true;
            Quor_GameManager.playerPositionIndex = ReturnPoint;
            if (FadePanel.Exists()) FadePanel!.SetActive(true);
            SceneExit.Leave(FindObjectOfType<Quor_GameManager>(), SceneName);
            return;
        }
        if (obj.CompareTag(GrabTag)) Return(other);
        else if (obj.CompareTag(FloorTag)) obj.SetActive(false);
        else if (obj.CompareTag(FallCatch.PlayerTag)) FallCatch.Catch(isRevivePLayer, RevivePanel);
    }

    private void Return(Collider other)
    {
        var body = other.AttachedRigidbody;
        var moved = body is not null ? body.GameObject : other.GameObject;
        if (boxPosition.Exists())
        {
            moved.Transform.SetPositionAndRotation(boxPosition!.Position, boxPosition.Rotation);
            if (body is not null)
            {
                body.Velocity = System.Numerics.Vector3.Zero;
                body.AngularVelocity = System.Numerics.Vector3.Zero;
            }
        }
        else Runtime.Log.Warning("[ResetTriger] " + GameObject.Name + " has no box position to return " + moved.Name + " to.");
        if (moved.GetComponentInChildren<HitBox>(true) is null) return;
        var space = FindObjectOfType<SpaceManager>();
        if (space is null) Runtime.Log.Warning("[ResetTriger] The crate fell but the scene has no space puzzle to restore.");
        else space.Restore();
    }
}
