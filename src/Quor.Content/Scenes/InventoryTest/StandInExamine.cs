using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Vantrel.Platform;

namespace Quor.Content.Scenes.InventoryTest;

/// <summary>
/// A stand-in for examining: holds the copy of an inventory item in front of the eyes with its name as the caption for
/// a few seconds, turning it slowly, then puts it away and gives the player back the controls.
/// </summary>
public sealed class StandInExamine : Script, IExamineManager
{
    /// <summary>Seconds an item is held up.</summary>
    public float ShowTime = 3f;

    /// <summary>The scene's game manager.</summary>
    public Quor_GameManager? Manager;

    /// <summary>The player's camera.</summary>
    public Camera? Eyes;

    [NotCloned] private GameObject? _held;
    [NotCloned] private float _left;

    /// <summary>The object held up, if any.</summary>
    public GameObject? Held => _held;

    /// <inheritdoc />
    public void ExamineObject(GameObject obj)
    {
        if (_held.Exists()) Destroy(_held);
        _held = obj;
        _left = ShowTime;
        if (obj.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        foreach (var collider in obj.GetComponentsInChildren<Collider>(true)) collider.Enabled = false;
        Manager?.LockPlayerControls(false, false, false, 0, false, false, 0);
        Manager?.ShowExamineText(obj.GetComponent<InteractiveItem>()?.ItemName ?? obj.Name);
        Place();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_held.Exists()) return;
        Place();
        _held!.Transform.Rotation *= Quat.Euler(0f, 60f * Time.DeltaTime, 0f);
        _left -= Time.DeltaTime;
        if (_left > 0f) return;
        Destroy(_held);
        _held = null;
        Manager?.HideExamine();
        Manager?.ShowInventory(false);
    }

    private void Place()
    {
        if (!Eyes.Exists() || !_held.Exists()) return;
        var eye = Eyes!.Transform;
        _held!.Transform.Position = eye.Position + eye.Forward * 0.5f;
    }
}
