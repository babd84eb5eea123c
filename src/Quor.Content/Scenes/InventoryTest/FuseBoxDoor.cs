using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.Scenes.InventoryTest;

/// <summary>
/// A stand-in for the fuse-box door: locked with a key; used without it, it says so; used with it, it takes the key and
/// slides open. Afterwards each use slides it shut or open.
/// </summary>
public sealed class FuseBoxDoor : Script, IDynamicObject
{
    /// <summary>The item ID of its key.</summary>
    public int KeyID = 10;

    /// <summary>Still locked.</summary>
    public bool Locked = true;

    /// <summary>Open (or opening).</summary>
    public bool IsOpen;

    /// <summary>How far it slides.</summary>
    public Vector3 SlideBy = new(-1f, 0f, 0f);

    /// <summary>Seconds a slide takes.</summary>
    public float SlideTime = 0.8f;

    /// <summary>Played when it unlocks.</summary>
    public AudioClip? UnlockSound;

    /// <summary>The scene's game manager.</summary>
    public Quor_GameManager? Manager;

    [NotCloned] private Vector3 _closed;
    [NotCloned] private float _t;

    /// <inheritdoc />
    public bool IsLocked => Locked;

    /// <inheritdoc />
    public bool HasKey => Manager?.inventoryScript is Inventory inventory && inventory.CheckItemInventory(KeyID);

    /// <inheritdoc />
    public bool IsMouseDriven => false;

    /// <inheritdoc />
    protected override void Awake() => _closed = Transform.Position;

    /// <inheritdoc />
    protected override void Update()
    {
        float target = IsOpen ? 1f : 0f;
        if (_t == target) return;
        _t = Mathf.MoveTowards(_t, target, Time.DeltaTime / SlideTime);
        Transform.Position = _closed + SlideBy * (_t * _t * (3f - 2f * _t));
    }

    /// <summary>Receives "UseObject" from the interaction ray.</summary>
    public void UseObject()
    {
        if (Locked)
        {
            if (!HasKey)
            {
                Manager?.AddSingleMessage("It is locked.", "FuseBoxLocked", false);
                return;
            }
            ((Inventory)Manager!.inventoryScript!).RemoveItem(KeyID);
            if (UnlockSound is not null) AudioSource.PlayClipAtPoint(UnlockSound, Transform.Position);
            Locked = false;
            Manager.AddMessage("The fuse box door is unlocked.");
        }
        IsOpen = !IsOpen;
    }
}
