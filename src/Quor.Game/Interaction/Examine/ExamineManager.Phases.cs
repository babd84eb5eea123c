/*
 * Carries out the stages of an examination: picking an object up, holding it before the camera,
 * taking a second item out of it and letting go. Update calls FirstPhase once and then Hold on
 * later frames, while putting back, taking and losing the object in the hand end in Release.
 * FirstPhase notes the pose, bodies and collider triggers that Release can restore, so a setting
 * switched in one needs its counterpart in the other. Layers and prompts follow the item in front,
 * first or second.
 */
using System.Collections;
using System.Numerics;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Interaction.Examine;

public sealed partial class ExamineManager
{
#pragma warning disable CS1591
    public string PutAwayText = "Put Away";
    public string TakeText = "Take";
    public string ReadText = "Read";
#pragma warning restore CS1591

    private void FirstPhase()
    {
        var obj = objectRaycast!;
        var item = firstExamine ?? obj.GetComponent<InteractiveItem>()!;
        BlockKey();
        distance = 0f;
        priorityObject = item;
        objectHeld = obj;
        objectPosition = obj.Transform.Position;
        objectRotation = obj.Transform.Rotation;
        isPaper = item.examineType == InteractiveItem.ExamineType.Paper;
        if (examineLight.Exists()) examineLight!.Enabled = true;
        // A copy being inspected counts as known, so its name shows below without the wait.
        if (isInspect) item.isExamined = true;

        if (isPaper) gameManager?.ShowExamineSprites(useKey, ReadText);
        else
        {
            if (!string.IsNullOrEmpty(item.ItemName))
            {
                if (item.isExamined) ShowName(item.ItemName);
                else _nameRoutine = StartRoutine(NameAfterLook(item));
            }
            ShowPrompts();
        }
        if (item.ExamineSound is not null) AudioSource.PlayClipAtPoint(item.ExamineSound, obj.Transform.Position, 0.75f);

        SetExamineLook(obj, true);
        // Noted before Hold makes the body kinematic; a later note would record the held settings
        // and Release would restore those.
        ExamineRBs.Clear();
        foreach (var body in obj.GetComponentsInChildren<Rigidbody>(true)) ExamineRBs.Add((body, body.IsKinematic, body.UseGravity));
        HeldObjects.IgnorePlayer(obj, _playerCollider, true);
        SetMasks(true);

        if (item.faceToCamera && PlayerCam.Exists()) FaceCamera(obj.Transform, item);
        floatingItem?.SetAllIconsVisible(false);
        SetSway(false);
        if (pfunc.Exists()) pfunc!.Enabled = false;
        if (gameManager is not null)
        {
            gameManager.isOverlapping = true;
            gameManager.HideSprites(hideType.Interact);
            gameManager.LockPlayerControls(false, false, false, 1, true, true, 1);
        }
        if (_scripts.Exists()) _scripts!.ScriptEnabledGlobal = false;
        distance = item.ExamineDistance;
        // Update calls this method only while the flag is false, and Hold once it is true.
        isObjectHeld = true;
    }

    private IEnumerator NameAfterLook(InteractiveItem item)
    {
        // Release stops this routine, so an object let go before timeToExamine has passed (1
        // second by default) is not marked as examined by that look.
        yield return new WaitForSeconds(timeToExamine);
        ShowName(item.ItemName);
        // Every copy of the same thing is now known by name.
        foreach (var other in FindObjectsOfType<InteractiveItem>())
            if (other.ItemName == item.ItemName) other.isExamined = true;
    }

    private void ShowName(string name)
    {
        if (gameManager is null) return;
        gameManager.ShowExamineText(name);
        gameManager.isExamining = true;
    }

    private void ShowPrompts()
    {
        var manager = gameManager;
        var item = priorityObject;
        if (manager is null || item is null) return;
        bool rotate = item.examineRotate != InteractiveItem.ExamineRotate.None;
        bool cursor = item.enableCursor;
        // The order of the tests decides: a second item in front comes before the type of the
        // item, and the type before isInspect. With no second item, a first item of type
        // OnlyExamine passes false as the second argument, while one of a takeable type passes
        // true unless it is an inspected copy.
        if (secondExamine is not null)
            manager.ShowExamineSprites(true, secondExamine.ItemType != InteractiveItem.Type.OnlyExamine, rotate, cursor, PutAwayText, TakeText);
        else if (item.ItemType is InteractiveItem.Type.OnlyExamine or InteractiveItem.Type.InteractObject)
            manager.ShowExamineSprites(true, false, rotate, cursor, null, TakeText);
        else if (isInspect) manager.ShowExamineSprites(true, false, rotate, cursor, PutAwayText, TakeText);
        else manager.ShowExamineSprites(true, true, rotate, cursor, null, TakeText);
    }

    private void Hold()
    {
        interact?.CrosshairVisible(false);
        if (!PlayerCam.Exists()) return;
        var eye = PlayerCam!.Transform;
        // The share of the remaining gap closed in this frame: at pickupSpeed 10 and a frame of
        // 0.02 seconds it is 0.2, so the object moves a fifth of the way and slows as it arrives.
        // The aim used below is the one AimAndPick stored on the previous frame.
        float step = Time.DeltaTime * pickupSpeed;
        if (secondExamine.Exists())
        {
            var second = secondExamine!.Transform;
            second.Position = Vector3.Lerp(second.Position, eye.Position + PlayerAim.Direction * secondExamine.ExamineDistance, step);
        }
        var held = objectHeld!;
        if (held.GetComponent<Rigidbody>() is { } body)
        {
            // A kinematic body is not pulled by gravity or pushed by contacts, which would work
            // against the position set below.
            body.CollisionDetectionMode = CollisionDetectionMode.Discrete;
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        held.Transform.Position = Vector3.Lerp(held.Transform.Position, eye.Position + PlayerAim.Direction * distance, step);
    }

    private void TakeOutSecond(InteractiveItem item)
    {
        secondExamine = item;
        priorityObject = item;
        var t = item.Transform;
        // Parent and world pose are noted before the item is detached and turned, because
        // PutBackSecond returns it to exactly these values.
        oldSecondObjT = t.Parent;
        oldSecondObjPos = t.Position;
        oldSecondRot = t.Rotation;
        t.SetParent(null, true);
        if (item.faceToCamera && PlayerCam.Exists()) FaceCamera(t, item);
        // The item has already left its parent, so moving the held object to the interact layer
        // does not reach it, and it alone goes on the examine layer.
        SetLayer(objectHeld!, InteractLayerIndex(), shadows: false);
        SetLayer(item.GameObject, GameLayers.Examine, shadows: false);
        SwapAdvancedColliders(firstExamine, examining: false);
        ShowPrompts();
    }

    private void PutBackSecond()
    {
        var item = secondExamine;
        // Cleared first because ShowPrompts, called at the end, chooses its prompts by this field.
        secondExamine = null;
        if (item.Exists())
        {
            var t = item!.Transform;
            t.SetParent(oldSecondObjT, true);
            t.Position = oldSecondObjPos;
            t.Rotation = oldSecondRot;
            SetLayer(item.GameObject, InteractLayerIndex(), shadows: true);
        }
        SwapAdvancedColliders(firstExamine, examining: true);
        priorityObject = firstExamine;
        // Runs after the item is back under its parent: if that parent is within the held object,
        // the item's renderers are switched to the examine layer along with the rest. In the
        // reverse order they would stay on the interact layer.
        if (objectHeld.Exists()) SetLayer(objectHeld!, GameLayers.Examine, shadows: false);
        ShowPrompts();
    }

    private void Take(InteractiveItem item)
    {
        // When the interaction is refused nothing has changed yet, and the examination simply goes
        // on.
        if (interact is null || !interact.Interact(item.GameObject)) return;
        bool wasSecond = item == secondExamine;
        if (secondExamine is not null && !wasSecond) PutBackSecond();
        if (wasSecond)
        {
            // Taking the second item does not end the examination: the first one comes to the
            // front again, with its layer, colliders and prompts.
            secondExamine = null;
            priorityObject = firstExamine;
            if (objectHeld.Exists()) SetLayer(objectHeld!, GameLayers.Examine, shadows: false);
            SwapAdvancedColliders(firstExamine, examining: true);
            ShowPrompts();
            return;
        }
        // A taken object is neither moved back nor given its old look, and onDropObject is not
        // raised for it.
        Release(moveBack: false, raise: false, restoreLook: false);
    }

    private void PutBack()
    {
        if (secondExamine is not null) PutBackSecond();
        Release(moveBack: true, raise: true);
    }

    // The clean-up every way out of examining shares; a taken object keeps its new layers and place.
    private void Release(bool moveBack, bool raise, bool restoreLook = true)
    {
        var obj = objectHeld;
        // An object already waiting for destruction is treated as gone, so nothing below touches
        // it.
        bool alive = obj.Exists() && !obj!.IsDestroyPending;
        if (_nameRoutine is not null) StopRoutine(_nameRoutine);
        _nameRoutine = null;
        distance = 0f;
        if (examineLight.Exists()) examineLight!.Enabled = false;
        if (alive && restoreLook) SetExamineLook(obj!, false);
        if (alive)
        {
            // The inspected copy has no place to return to, so it is destroyed instead of moved.
            if (isInspect) Destroy(obj!);
            else if (moveBack)
            {
                obj!.Transform.Position = objectPosition;
                obj.Transform.Rotation = objectRotation;
            }
            foreach (var (body, kinematic, gravity) in ExamineRBs)
            {
                if (!body.Exists()) continue;
                body.IsKinematic = kinematic;
                body.UseGravity = gravity;
            }
            if (!isInspect) HeldObjects.IgnorePlayer(obj!, _playerCollider, false);
        }
        if (_scripts.Exists()) _scripts!.ScriptEnabledGlobal = true;
        var manager = gameManager;
        if (manager is not null)
        {
            manager.isOverlapping = false;
            manager.isExamining = false;
            manager.HideExamine();
            manager.HideSprites(hideType.Examine);
        }
        floatingItem?.SetAllIconsVisible(true);
        SetSway(true);
        SetMasks(false);
        // The item is still needed here, so this has to come before ClearState sets both fields to
        // null.
        ShowPaper(false, priorityObject ?? firstExamine!);
        if (pfunc.Exists()) pfunc!.Enabled = true;
        if (cursorShown) manager?.ShowCursor(false);
        // isInspect and cursorShown are read above, so the reset must follow them. It comes before
        // the event, so handlers find the manager holding nothing and may start a new examination
        // without it being wiped.
        ClearState();
        if (raise) onDropObject?.Invoke(this);
        BlockKey();
        // Drops a wait still running from an earlier release, so that only the latest one gives
        // the controls back.
        if (_releaseRoutine is not null) StopRoutine(_releaseRoutine);
        _releaseRoutine = StartRoutine(ReleasePlayer());
    }

    private void ClearState()
    {
        isExamining = isPressedRead = isReading = isPaper = isObjectHeld = tryExamine = isInspect = cursorShown = false;
        objectHeld = null;
        objectRaycast = null;
        firstExamine = null;
        secondExamine = null;
        priorityObject = null;
        ExamineRBs.Clear();
    }

    // The player moves again only once the object has settled in the physics step.
    private IEnumerator ReleasePlayer()
    {
        yield return WaitForFixedStep.Next;
        gameManager?.LockPlayerControls(true, true, false, 1, false, false, 2);
        interact?.CrosshairVisible(true);
        _releaseRoutine = null;
    }

    private void BlockKey()
    {
        antiSpam = true;
        // Each call starts the wait afresh: with 0.5 seconds, calls at 0 and 0.3 free the key at
        // 0.8, not at 0.5.
        CancelInvoke(nameof(Unblock));
        Invoke(nameof(Unblock), spamWaitTime);
    }

    private void Unblock() => antiSpam = false;

    private void SetExamineLook(GameObject obj, bool examining)
    {
        SetLayer(obj, examining ? GameLayers.Examine : InteractLayerIndex(), shadows: !examining);
        if (examining)
        {
            // The list holds the old trigger flags from the pick-up until the look is restored;
            // clearing it drops what a taken object left behind.
            _triggers.Clear();
            foreach (var collider in obj.GetComponentsInChildren<Collider>(true))
            {
                // Mesh colliders keep their trigger setting, so they need no entry in the list.
                if (collider is MeshCollider) continue;
                _triggers.Add((collider, collider.IsTrigger));
                collider.IsTrigger = true;
            }
        }
        else
        {
            foreach (var (collider, wasTrigger) in _triggers)
                if (collider.Exists()) collider.IsTrigger = wasTrigger;
            _triggers.Clear();
        }
        SwapAdvancedColliders(obj.GetComponent<InteractiveItem>(), examining);
    }

    private static void SwapAdvancedColliders(InteractiveItem? item, bool examining)
    {
        // Only an AdvancedObject has two sets of colliders: one for lying in the world, one for
        // being examined. While a second item is out, the first is switched back to its world set.
        if (item is null || item.examineType != InteractiveItem.ExamineType.AdvancedObject) return;
        foreach (var c in item.CollidersDisable) if (c.Exists()) c.Enabled = !examining;
        foreach (var c in item.CollidersEnable) if (c.Exists()) c.Enabled = examining;
    }

    private void SetLayer(GameObject obj, int layer, bool shadows)
    {
        // One shared list is refilled on each call to avoid a new allocation. Children without a
        // renderer keep their layer, but the object itself gets the new one even if it has none.
        _renderers.Clear();
        obj.GetComponentsInChildren(_renderers, true);
        foreach (var r in _renderers)
        {
            r.GameObject.Layer = layer;
            r.ShadowCastingMode = shadows ? ShadowCastingMode.On : ShadowCastingMode.Off;
        }
        obj.Layer = layer;
    }

    private void SetMasks(bool examining)
    {
        // The default masks are those read from the cameras in Start.
        if (PlayerCam.Exists()) PlayerCam!.CullingMask = examining ? ExamineMainCamMask : DefaultMainCamMask;
        if (ArmsCam.Exists()) ArmsCam!.CullingMask = examining ? ExamineArmsCamMask : DefaultArmsCamMask;
    }

    private void SetSway(bool on)
    {
        if (delay.Exists()) delay!.isEnabled = on;
    }

    private void FaceCamera(Transform t, InteractiveItem item)
    {
        var cam = PlayerCam!.Transform;
        // The item's own rotation is applied within the camera's frame: with a zero faceRotation
        // its forward axis points along the view, away from the player.
        t.Rotation = Quat.LookRotation(cam.Forward, cam.Up) * Quat.Euler(item.faceRotation);
    }
}
