/*
 * Each Update turns key states into a grab, hold, turn, drop or throw of one physics object. Aim
 * finds a candidate at the screen centre, a button press flips GrabObject, and TryPickup or Drop
 * then brings isObjectHeld into line with it. While held, Hold steers the body by velocity, and
 * Turn handles rotation and scroll distance. Aim runs after those steps, so a press acts on the
 * candidate found in an earlier frame. TryPickup switches several player systems over for the
 * carry, and each way of ending a hold goes through Drop to switch them back.
 */
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Interaction.Examine;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Game.Interaction.Drag;

/// <summary>
/// Dragging: grabs a loose physics object tagged for grabbing and carries it in front of the camera, where it can be
/// turned, pulled nearer or farther, dropped or thrown.
/// </summary>
public sealed class DragRigidbody : Script, Quor.Game.Enemy.IDragState
{
    /// <summary>Messages the held object receives.</summary>
    public const string DragMessage = "OnRigidbodyDrag", ReleaseMessage = "OnRigidbodyRelease";

#pragma warning disable CS1591
    public Camera? playerCam;
    public Quor_GameManager? gameManager;
    public InteractManager? interact;
    public InputController? inputManager;
    public PlayerFunctions? pfunc;
    public DelayEffect? delay;
    public IFreeHands? itemSwitcher;
    public ExamineManager? examine;
    public LayerMask CullLayers = Physics.DefaultRaycastLayers;
    public string GrabLayerName = "Interact";
    public string GrabTag = "Grab";
    public float ThrowStrength = 2f;
    public float DragSpeed = 10f;
    public float minDistanceZoom = 1.5f;
    public float maxDistanceZoom = 3f;
    public float maxDistanceGrab = 4f;
    public float spamWaitTime = 0.5f;
    public float PickupRange = 3f;
    /// <summary>
    /// Metres from the camera to the carry point. Set at pick-up when enableObjectPull is on,
    /// otherwise kept from before, then changed by scrolling.
    /// </summary>
    public float distance;
    public float rotateSpeed = 10f;
    public float rotationDeadzone = 0.1f;
    public float objectZoomSpeed = 3f;
    public bool FreezeRotation = true, enableObjectPull = true, enableObjectRotation = true, enableObjectZooming = true;
    public bool dragHideWeapon, fixedHold;
    public Ray playerAim;
    public GameObject? objectHeld, objectRaycast;
    /// <summary>
    /// GrabObject is the wanted state and isObjectHeld the actual one. isPressed and throwPressed
    /// latch their keys, so a key kept down is not read as a new press.
    /// </summary>
    public bool GrabObject, isObjectHeld, isPressed, throwPressed, antiSpam;
    public Transform? oldParent;
    public KeyCode rotateObject, GrabButton, ThrowButton;
#pragma warning restore CS1591

    /// <summary>Seconds after a pick-up before the reach check starts.</summary>
    public float ReachCheckDelay = 1f;

    [NotCloned] private ScriptManager? _scripts;
    [NotCloned] private Collider? _playerCollider;
    [NotCloned] private Rigidbody? _body;
    [NotCloned] private float _heldFor;
    [NotCloned] private int _grabLayer = -1;

    /// <summary>Whether an object is held.</summary>
    public bool CheckHold() => isObjectHeld;

    // The safe road asks whether something is being dragged.
    bool Quor.Game.Enemy.IDragState.isObjectHeld => isObjectHeld;

    /// <inheritdoc />
    protected override void Start()
    {
        // The script manager comes first because later lookups go through it, and gameManager must
        // precede inputManager, which can fall back on it. References already assigned are kept.
        _scripts = GetComponent<ScriptManager>() ?? GameObject.GetComponentInParent<ScriptManager>(true);
        gameManager ??= _scripts?.m_GameManager;
        inputManager ??= _scripts?.m_InputController ?? gameManager?.inputManager;
        interact ??= GetComponent<InteractManager>();
        pfunc ??= GetComponent<PlayerFunctions>();
        examine ??= GetComponent<ExamineManager>();
        playerCam ??= _scripts?.MainCamera;
        itemSwitcher ??= _scripts?.GetScript<IItemSwitcher>() as IFreeHands;
        _playerCollider = GameObject.GetComponentInParent<CharacterController>(true);
        // Replaces the field's own default, so grabbing reaches as far as interacting.
        if (interact is not null) PickupRange = interact.RaycastRange;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var input = inputManager;
        if (input is not null && input.HasInputs())
        {
            GrabButton = input.GetInput("Pickup");
            ThrowButton = input.GetInput("Throw");
            rotateObject = input.GetInput("Fire");
        }
        // Published before the pause check, so both flags stay current while the game is paused.
        if (gameManager is not null) gameManager.isHeld = isObjectHeld;
        if (interact is not null) interact.isHeld = isObjectHeld;
        if (gameManager is { isPaused: true }) return;

        if (isObjectHeld && (!objectHeld.Exists() || !objectHeld!.ActiveInHierarchy || !_body.Exists()))
        {
            // Destroyed or switched off while carried: only the hold's own state is left to clear.
            Drop();
            return;
        }

        bool grabDown = Input.GetKey(GrabButton);
        // The toggle needs a candidate even to let go, and is ignored while something is being
        // examined or the examine manager claims the candidate.
        if (objectRaycast.Exists() && !antiSpam && !(examine is not null && (examine.isObjectHeld || examine.Claims(objectRaycast))))
        {
            if (grabDown && !isPressed)
            {
                isPressed = true;
                GrabObject = !GrabObject;
            }
        }
        if (!grabDown) isPressed = false;

        if (!GrabObject && isObjectHeld) Drop();
        else if (GrabObject && !isObjectHeld) TryPickup();
        // Hold may itself drop the object when it is out of reach, so the steps below test
        // isObjectHeld again.
        if (isObjectHeld) Hold();

        if (Input.GetKey(ThrowButton) && isObjectHeld)
        {
            throwPressed = true;
            Throw();
        }
        else if (throwPressed && !Input.GetKey(ThrowButton))
        {
            // Zoom comes back only once the throw key is up, since Drop leaves it off while
            // throwPressed is set.
            if (pfunc is not null) pfunc.zoomEnabled = true;
            throwPressed = false;
        }

        Aim();
        if (isObjectHeld) Turn();
    }

    private void Aim()
    {
        if (!playerCam.Exists()) return;
        playerAim = playerCam!.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        // Only the first collider hit counts, so anything on CullLayers standing in front of a
        // grabbable object hides it.
        if (Physics.Raycast(playerAim, out var hit, PickupRange, CullLayers) && hit.Collider.GameObject.Layer == GrabLayer()
            && hit.Collider.Tag is var tag && (tag == GrabTag || tag == ExamineManager.GrabUseTag))
        {
            objectRaycast = hit.Collider.GameObject;
            if (gameManager is not null) gameManager.canGrab = true;
        }
        else if (!isObjectHeld)
        {
            // Cleared only with empty hands. While carrying, a ray that misses must keep the last
            // candidate, or the button could no longer release the object.
            objectRaycast = null;
            if (gameManager is not null) gameManager.canGrab = false;
        }
    }

    private int GrabLayer()
    {
        // A negative value means not resolved yet. Once a layer is found, later changes to
        // GrabLayerName have no effect.
        if (_grabLayer < 0) _grabLayer = LayerMask.NameToLayer(GrabLayerName);
        return _grabLayer;
    }

    private void TryPickup()
    {
        // Blocks the button toggle for spamWaitTime after every attempt, failed ones included.
        // Throwing is not held back by it.
        antiSpam = true;
        Invoke(() => antiSpam = false, spamWaitTime);
        var obj = objectRaycast;
        if (!obj.Exists())
        {
            // Without this reset, Update would call TryPickup again on every frame.
            GrabObject = false;
            return;
        }
        var body = obj!.GetComponent<Rigidbody>();
        if (body is null)
        {
            Runtime.Log.Warning("[DragRigidbody] " + obj.Name + " does not contains a Rigidbody component!");
            GrabObject = false;
            return;
        }
        objectHeld = obj;
        _body = body;
        if (enableObjectPull)
        {
            var own = obj.GetComponent<DragDistance>();
            distance = own?.dragDistance ?? Vector3.Distance(Transform.Position, obj.Transform.Position);
            // With the defaults, an object 2.6 m away exceeds 3 - 1 = 2 and is pulled in to 1.5 +
            // 0.25 = 1.75 m, while one at 1.8 m stays there. An object with its own DragDistance
            // skips this step.
            if (own is null && distance > maxDistanceZoom - 1f) distance = minDistanceZoom + 0.25f;
        }
        body.UseGravity = false;
        // Hold moves the object through its velocity, which a kinematic body would not follow.
        body.IsKinematic = false;
        if (FreezeRotation) body.Constraints = RigidbodyConstraints.FreezeRotation;
        if (fixedHold && playerCam.Exists())
        {
            // Remembered so that Drop can put the object back under it.
            oldParent = obj.Transform.Parent;
            obj.Transform.SetParent(playerCam!.Transform, true);
        }
        if (dragHideWeapon) itemSwitcher?.FreeHands(true);
        if (delay.Exists()) delay!.isEnabled = false;
        if (gameManager is not null)
        {
            gameManager.isOverlapping = true;
            gameManager.ShowGrabSprites();
            gameManager.HideSprites(hideType.Examine);
            gameManager.isGrabbed = true;
        }
        interact?.CrosshairVisible(false);
        if (pfunc is not null) pfunc.zoomEnabled = false;
        if (_scripts.Exists()) _scripts!.ScriptEnabledGlobal = false;
        HeldObjects.IgnorePlayer(obj, _playerCollider, true);
        obj.SendMessage(DragMessage);
        _heldFor = 0f;
        isObjectHeld = true;
    }

    private void Hold()
    {
        gameManager?.HideSprites(hideType.Interact);
        if (!playerCam.Exists()) return;
        var cam = playerCam!.Transform;
        var target = cam.Position + playerAim.Direction * distance;
        // Speed is proportional to the gap, so the object slows as it arrives: 0.2 m off target at
        // DragSpeed 10 gives 2 m/s.
        _body!.Velocity = (target - objectHeld!.Transform.Position) * DragSpeed;
        _heldFor += Time.DeltaTime;
        // The delay gives a newly grabbed object time to come in before distance can end the hold.
        if (_heldFor >= ReachCheckDelay && Vector3.Distance(cam.Position, objectHeld.Transform.Position) > maxDistanceGrab) Drop();
    }

    private void Turn()
    {
        if (!playerCam.Exists() || !isObjectHeld) return;
        if (Input.GetKey(rotateObject) && enableObjectRotation)
        {
            gameManager?.LockPlayerControls(false, false, false, 0, false, false, 0);
            // Applied even when FreezeRotation is off, so physics does not spin the object against
            // the player's turning. It lasts until Drop.
            _body!.Constraints = RigidbodyConstraints.FreezeRotation;
            var (h, v) = HeldObjects.TurnAmounts(rotateSpeed, rotationDeadzone);
            HeldObjects.Turn(objectHeld!.Transform, playerCam!.Transform, h, v);
        }
        else gameManager?.LockPlayerControls(true, false, false, 0, false, false, 0);

        if (!enableObjectZooming) return;
        float scroll = Input.GetAxis("Mouse ScrollWheel") * objectZoomSpeed;
        // Runs without any scrolling too, so a DragDistance of 1 becomes 1.5 in the frame of the
        // pick-up. A scroll of 0.1 adds 0.3 m, and from 2.9 m that stops at 3.
        distance = Math.Clamp(distance, minDistanceZoom, maxDistanceZoom);
        if (scroll > 0f && distance < maxDistanceZoom || scroll < 0f && distance > minDistanceZoom)
            distance = Math.Clamp(distance + scroll, minDistanceZoom, maxDistanceZoom);
    }

    /// <summary>Lets go of the held object.</summary>
    public void Drop()
    {
        var obj = objectHeld;
        // An object that is only switched off still counts as alive and gets its physics, release
        // message and parent back. A destroyed one is left untouched.
        bool alive = obj.Exists() && !obj!.IsDestroyPending;
        gameManager?.LockPlayerControls(true, true, false, 0, false, false, 0);
        if (gameManager is not null)
        {
            gameManager.isOverlapping = false;
            gameManager.isGrabbed = false;
            gameManager.HideSprites(hideType.Grab);
        }
        interact?.CrosshairVisible(true);
        if (alive && _body.Exists())
        {
            _body!.UseGravity = true;
            _body.Constraints = RigidbodyConstraints.None;
        }
        if (alive)
        {
            HeldObjects.IgnorePlayer(obj!, _playerCollider, false);
            obj!.SendMessage(ReleaseMessage);
            if (fixedHold) obj.Transform.SetParent(oldParent, true);
        }
        if (_scripts.Exists()) _scripts!.ScriptEnabledGlobal = true;
        if (dragHideWeapon) itemSwitcher?.FreeHands(false);
        if (delay.Exists()) delay!.isEnabled = true;
        if (pfunc is not null && !throwPressed) pfunc.zoomEnabled = true;
        isPressed = false;
        objectHeld = null;
        objectRaycast = null;
        oldParent = null;
        // Must be cleared with the hold, otherwise the next Update would see a grab still wanted
        // and try another pick-up.
        GrabObject = false;
        isObjectHeld = false;
        var body = _body;
        _body = null;
        if (gameManager is not null) gameManager.isHeld = false;
        if (interact is not null) interact.isHeld = false;
        // Hands the body to Throw, since _body is already cleared. Null when the object is gone,
        // so no force is applied.
        _thrown = alive ? body : null;
    }

    [NotCloned] private Rigidbody? _thrown;

    private void Throw()
    {
        // Released first, so the push acts on a body with gravity on and no constraints.
        // VelocityChange ignores mass: a ThrowStrength of 2 adds 2 m/s to whatever speed the carry
        // left.
        Drop();
        if (_thrown.Exists() && playerCam.Exists())
            _thrown!.AddForce(playerCam!.Transform.Forward * ThrowStrength, ForceMode.VelocityChange);
        _thrown = null;
    }
}
