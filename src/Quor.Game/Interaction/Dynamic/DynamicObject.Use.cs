using System.Collections;
using Vantrel.Platform;

namespace Quor.Game.Interaction.Dynamic;

public sealed partial class DynamicObject
{
    /// <summary>Seconds a lock takes to open when there is no unlock sound.</summary>
    public const float SilentUnlockTime = 0.5f;

    [NotCloned] private bool _unlocking;

    private bool Animating => m_Animation is not null && m_Animation.IsPlaying;

    private bool Animated => interactType == Type_Interact.Animation && dynamicType is Type_Dynamic.Door or Type_Dynamic.Drawer or Type_Dynamic.Lever;

    /// <summary>Receives "UseObject" (the use key): tries the lock, rattles, then opens or closes.</summary>
    public void UseObject()
    {
        if (_inert) return;
        if (dynamicType is Type_Dynamic.Door or Type_Dynamic.Drawer && isLocked && !onceUnlock)
        {
            bool key = CheckHasKey();
            if (LockedTry is not null && !key) Play(LockedTry);
            if (dynamicType == Type_Dynamic.Door && !string.IsNullOrEmpty(knobAnim) && !isOpened && !Animating && !key)
                m_Animation?.Play(knobAnim);
            TryUnlock();
        }
        if (!Animated || isLocked) return;
        if (!Animating && !Hold)
        {
            if (isOpened)
            {
                m_Animation?.Play(backUseAnim);
                // A door sounds its close from its clip, through DoorCloseEvent, when the leaf meets the frame.
                if (dynamicType == Type_Dynamic.Drawer) Play(Close);
                if (dynamicType == Type_Dynamic.Lever) StartRoutine(LeverSound());
                isOpened = false;
                if (dynamicType != Type_Dynamic.Lever) DisabledEvent.Invoke();
            }
            else
            {
                m_Animation?.Play(useAnim);
                Play(Open);
                if (dynamicType == Type_Dynamic.Lever) StartRoutine(LeverSound());
                isOpened = true;
                if (dynamicType != Type_Dynamic.Lever) InteractEvent.Invoke();
            }
        }
        if (dynamicType == Type_Dynamic.Lever && !Hold)
        {
            StartRoutine(LeverEvent());
            Hold = lockOnUp;
        }
    }

    /// <summary>An enemy opens it: unlocked, animated, closed and still objects only.</summary>
    public void UseObject_ForNpc()
    {
        if (_inert || !Animated || isLocked || Animating || Hold || isOpened) return;
        m_Animation?.Play(useAnim);
        Play(Open);
        if (dynamicType == Type_Dynamic.Lever) StartRoutine(LeverSound());
        isOpened = true;
    }

    /// <summary>Unlocks with the key the player has: plays the unlock sound and opens the lock when it ends.</summary>
    public void TryUnlock()
    {
        if (_unlocking) return;
        if (keyType == Type_Key.Inventory)
        {
            if (!inventory.Exists()) inventory = FindObjectOfType<Inventory.Inventory>();
            if (!inventory.Exists())
            {
                Runtime.Log.Error("Inventory script is not set!");
                return;
            }
            if (keyID == NoKey || !inventory!.CheckItemInventory(keyID)) return;
            hasKey = true;
            // The key is spent by the unlocking itself, not by looking at the door.
            inventory.RemoveItem(keyID, false, false);
        }
        else if (!hasKey) return;
        Play(UnlockSound);
        onceUnlock = true;
        StartRoutine(UnlockWait());
    }

    private IEnumerator UnlockWait()
    {
        _unlocking = true;
        yield return new WaitForSeconds(UnlockSound?.Length ?? SilentUnlockTime);
        _unlocking = false;
        isLocked = false;
    }

    /// <summary>Opens the lock at once, with its sound.</summary>
    public void UnlockDoor()
    {
        if (!isLocked) return;
        Play(UnlockSound);
        isLocked = false;
    }

    /// <summary>Whether the player has what opens it: the inventory key, or the script key given to it.</summary>
    public bool CheckHasKey() => keyType == Type_Key.Inventory
        ? keyID != NoKey && inventory.Exists() && inventory!.CheckItemInventory(keyID) || hasKey
        : hasKey;

    /// <summary>Whether it is locked or jammed.</summary>
    public bool GetLockStatus() => useType is Type_Use.Locked or Type_Use.Jammed;

    /// <summary>Sets the use type from its number; an unknown number is logged and ignored.</summary>
    public void ParseUseType(int value)
    {
        if (!Enum.IsDefined(typeof(Type_Use), value))
        {
            Runtime.Log.Warning("[DynamicObject] " + Name + ": no use type " + value + ".");
            return;
        }
        useType = (Type_Use)value;
    }

    /// <summary>Called from the door's close clip when the leaf meets the frame.</summary>
    public void DoorCloseEvent() => Play(Close);

    private IEnumerator LeverSound()
    {
        yield return new WaitWhile(() => Animating);
        Play(LeverUpSound);
    }

    private IEnumerator LeverEvent()
    {
        yield return new WaitWhile(() => Animating);
        if (invokeUp) DisabledEvent.Invoke();
        else InteractEvent.Invoke();
        isUp = !invokeUp;
        isInvoked = true;
        invokeUp = isUp;
    }

    private void LeverStep()
    {
        var e = Transform.LocalEulerAngles;
        Angle = reverseMove ? e.X : e.Y;
        if (interactType == Type_Interact.Animation)
        {
            if (isUp && !isInvoked && !isOpened)
            {
                StartRoutine(LeverEvent());
                isOpened = true;
            }
            return;
        }
        if (_body is not null)
        {
            bool kinematic = lockOnUp ? Hold : !isHolding && Hold;
            _body.IsKinematic = kinematic;
            _body.UseGravity = !Hold;
        }
        if (DebugAngle)
        {
            Runtime.Log.Info("Angle: " + MathF.Round(Angle) + " Min: " + (Angle - 2f) + " Max: " + (Angle + 2f));
            return;
        }
        bool up = Mathf.DeltaAngle(0f, Angle) >= stopAngle;
        // Events and the sound on the change only, not every frame the lever stays where it is.
        if (up)
        {
            if (isInvoked && invokeUp) return;
            InteractEvent.Invoke();
            if (!isPlayed && !loadSound && LeverUpSound is not null)
            {
                Runtime.Log.Info("Lever Up: " + (Transform.Parent?.Parent?.Name ?? Name));
                Play(LeverUpSound, 1f);
                isPlayed = true;
            }
            isInvoked = invokeUp = isUp = Hold = true;
        }
        else
        {
            if (isInvoked && !invokeUp) return;
            if (isInvoked) DisabledEvent.Invoke();
            isInvoked = true;
            isUp = invokeUp = isPlayed = Hold = false;
            loadSound = false;
        }
    }
}
