/*
 * Decides on each frame what is aimed at, whether an examination starts or ends, and what the keys
 * do to the object in the hand. Update works in a fixed order: keys, the lost object, the pick-up
 * toggle, the phase, the aim ray, then the controls. The aim ray leaves its find in objectRaycast
 * and firstExamine for the next frame, and isExamining is the wish that Update turns into
 * isObjectHeld. ExamineObject and CancelExamine only set such fields for a later Update, except
 * that ExamineObject first puts back anything already held.
 */
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Interaction.Drag;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Interaction.Examine;

/// <summary>
/// Examining: lifts an item in front of the camera with its name and key prompts, lets the player turn it, read it,
/// click its parts with a free pointer and pick a second item out of it, and puts it back or takes it.
/// </summary>
public sealed partial class ExamineManager : Script, IExamineManager
{
    /// <summary>Tag of objects the drag part takes even when they could be examined.</summary>
    public const string GrabUseTag = "GrabUse";

#pragma warning disable CS1591 // Scene references and settings, named for what they are.
    public Quor_GameManager? gameManager;
    public InputController? inputManager;
    public InteractManager? interact;
    public PlayerFunctions? pfunc;
    public IFloatingIconManager? floatingItem;
    public DelayEffect? delay;
    public DragRigidbody? drag;
    public GameObject? paperUI;
    public Text? paperText;
    public Camera? ArmsCam;
    public Camera? PlayerCam;
    public Light? examineLight;
    public LayerMask CullLayers = Physics.DefaultRaycastLayers;
    public LayerMask ExamineMainCamMask = GameLayers.MainCameraMask;
    public LayerMask ExamineArmsCamMask = GameLayers.ArmsCameraMask;
    /// <summary>
    /// Start overwrites both default masks with the camera's own when that camera exists, so values
    /// set here are only a fallback.
    /// </summary>
    public LayerMask DefaultMainCamMask;
    public LayerMask DefaultArmsCamMask;
    public string InteractLayer = "Interact";
    public float pickupSpeed = 10f;
    public float rotationDeadzone = 0.1f;
    public float rotateSpeed = 10f;
    public float timeToExamine = 1f;
    public float spamWaitTime = 0.5f;
    public float pickupRange = 3f;
    public float distance;
    /// <summary>
    /// isExamining is what the player wants and isObjectHeld what is so; when they differ, Update
    /// picks up or puts back. isPressed is shared by the pick-up and use keys, while isPressedRead
    /// serves reading alone. tryExamine keeps the aim ray from clearing the target during an
    /// examination.
    /// </summary>
    public bool isExamining, isPressedRead, isReading, isPaper, antiSpam, isPressed, isObjectHeld, tryExamine, otherHeld, isInspect, cursorShown;
    public Ray PlayerAim;
    public GameObject? objectRaycast, objectHeld;
    public InteractiveItem? firstExamine, secondExamine, priorityObject;
    public Transform? oldSecondObjT;
    public Vector3 oldSecondObjPos, objectPosition;
    public Quaternion oldSecondRot, objectRotation;
    public KeyCode useKey, rotateKey, grabKey;
#pragma warning restore CS1591

    /// <summary>Physics settings of the examined object's bodies, put back when it is dropped.</summary>
    public readonly List<(Rigidbody Body, bool IsKinematic, bool UseGravity)> ExamineRBs = new();

    /// <summary>Raised with the manager after an examined object is put back.</summary>
    public event Action<ExamineManager>? onDropObject;

    [NotCloned] private ScriptManager? _scripts;
    [NotCloned] private Collider? _playerCollider;
    [NotCloned] private Routine? _nameRoutine;
    [NotCloned] private Routine? _releaseRoutine;
    [NotCloned] private bool _inactive;
    [NotCloned] private int _interactLayer = -1;
    [NotCloned] private readonly List<(Collider Collider, bool WasTrigger)> _triggers = new();
    [NotCloned] private readonly List<Renderer> _renderers = new();

    /// <summary>An object under the ray this manager would take on the pick-up key (the drag part leaves those alone).</summary>
    public bool Claims(GameObject? obj) =>
        obj.Exists() && obj!.Tag != GrabUseTag && obj.GetComponent<InteractiveItem>() is { examineType: not InteractiveItem.ExamineType.None };

    /// <inheritdoc />
    protected override void Start()
    {
        // References set in the scene win; the lookups only fill those left null. The script
        // manager comes first because many of the others are found through it.
        _scripts = GetComponent<ScriptManager>() ?? GameObject.GetComponentInParent<ScriptManager>(true);
        gameManager ??= _scripts?.m_GameManager;
        inputManager ??= _scripts?.m_InputController ?? gameManager?.inputManager;
        interact ??= GetComponent<InteractManager>() ?? _scripts?.GetScript<IInteractManager>() as InteractManager;
        pfunc ??= GetComponent<PlayerFunctions>() ?? _scripts?.GetScript<IPlayerFunctions>() as PlayerFunctions;
        drag ??= GetComponent<DragRigidbody>();
        floatingItem ??= FindObjectOfType<IFloatingIconManager>();
        paperUI ??= gameManager?.PaperTextUI;
        paperText ??= gameManager?.PaperReadText;
        PlayerCam ??= _scripts?.MainCamera;
        ArmsCam ??= _scripts?.ArmsCamera;
        _playerCollider = GameObject.GetComponentInParent<CharacterController>(true);
        if (interact is null || pfunc is null)
        {
            Runtime.Log.Error("Missing one or more scripts in " + GameObject.Name);
            // Update and ExamineObject return at once from here on.
            _inactive = true;
            return;
        }
        // The range follows the interact manager, so a pickupRange set in the scene is replaced.
        pickupRange = interact.RaycastRange;
        if (PlayerCam.Exists()) DefaultMainCamMask = PlayerCam!.CullingMask;
        if (ArmsCam.Exists()) DefaultArmsCamMask = ArmsCam!.CullingMask;
        if (examineLight.Exists()) examineLight!.Enabled = false;
    }

    /// <inheritdoc />
    public void ExamineObject(GameObject obj)
    {
        if (_inactive || !obj.Exists()) return;
        var item = obj.GetComponent<InteractiveItem>();
        if (item is null)
        {
            Runtime.Log.Warning("[ExamineManager] " + obj.Name + " has no item to examine.");
            return;
        }
        // Must come before the fields are set, since the release inside it clears them all.
        if (isObjectHeld) PutBack();
        firstExamine = item;
        priorityObject = item;
        obj.Name = "Inspect: " + item.ItemName;
        // FirstPhase collects the bodies when it picks the copy up, so the settings given here are
        // the ones it notes.
        var body = obj.GetComponent<Rigidbody>() ?? obj.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = false;
        var eye = PlayerCam.Exists() ? PlayerCam!.Transform : Transform;
        obj.Transform.Position = eye.Position + eye.Forward * item.ExamineDistance;
        // The copy exists only while looked at: it never goes into a save.
        if (obj.GetComponent<SaveObject>() is { } save) Destroy(save);
        HeldObjects.IgnorePlayer(obj, _playerCollider, true);
        // These fields make the next unpaused Update run FirstPhase. The key block does not delay
        // it, as antiSpam only guards the pick-up key.
        isExamining = true;
        isInspect = true;
        tryExamine = false;
        objectRaycast = obj;
    }

    /// <summary>Ends examining; the next frame puts the object back.</summary>
    public void CancelExamine()
    {
        isPressed = false;
        // With a second item out, the next Update puts only that one back and goes on with the
        // first.
        isExamining = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_inactive) return;
        RefreshKeys();
        otherHeld = drag is not null && drag.CheckHold();
        if (gameManager is { isPaused: true }) return;

        // An object merely switched off still exists, so Release restores its look and bodies but
        // leaves it where it is.
        if (isObjectHeld && (!objectHeld.Exists() || !objectHeld!.ActiveInHierarchy))
        {
            // Destroyed or switched off in the hand: nothing to put back, only the state to clear.
            Release(moveBack: false, raise: true);
            return;
        }

        bool grabDown = Input.GetKey(grabKey);
        // One press gives one toggle, as isPressed stays true until the key is seen up. That check
        // is skipped too while antiSpam is set, so a key let go during the block counts as up only
        // afterwards.
        if (objectRaycast.Exists() && !antiSpam && CanExamine(objectRaycast!))
        {
            if (grabDown)
            {
                if (!isPressed && !otherHeld)
                {
                    isPressed = true;
                    isExamining = !isExamining;
                }
            }
            else isPressed = false;
        }

        if (isExamining)
        {
            // Otherwise a target is needed with an item known for it: the aim ray supplies
            // firstExamine, ExamineObject both that and priorityObject. With no target the wish is
            // dropped.
            if (isObjectHeld) Hold();
            else if (objectRaycast.Exists() && priorityObject is not null || firstExamine is not null && objectRaycast.Exists())
            {
                FirstPhase();
                tryExamine = true;
            }
            else isExamining = false;
        }
        else if (isObjectHeld)
        {
            // Putting away goes one level at a time: the first press returns the second item and
            // isExamining is set again, so the first object needs another press.
            if (secondExamine is not null)
            {
                PutBackSecond();
                isExamining = true;
            }
            else PutBack();
        }

        AimAndPick();
        if (isObjectHeld && priorityObject is not null) Controls();
    }

    // An inventory copy in the hands can always be put away.
    private bool CanExamine(GameObject obj) => isInspect && obj == objectHeld ||
        obj.GetComponent<InteractiveItem>() is { examineType: not InteractiveItem.ExamineType.None } && (isObjectHeld || obj.Tag != GrabUseTag);

    private void RefreshKeys()
    {
        var input = inputManager;
        // Until the inputs are loaded the keys keep their present values. Reading them each frame
        // lets a changed binding work at once.
        if (input is null || !input.HasInputs()) return;
        useKey = input.GetInput("Use");
        grabKey = input.GetInput("Pickup");
        rotateKey = input.GetInput("Fire");
    }

    private void AimAndPick()
    {
        if (!PlayerCam.Exists()) return;
        // Refreshed before the isInspect test, because Hold needs the current aim for an inspected
        // copy as well.
        PlayerAim = PlayerCam!.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        if (isInspect) return;
        if (Physics.Raycast(PlayerAim, out var hit, pickupRange, CullLayers) && hit.Collider.GameObject.Layer == InteractLayerIndex()
            && hit.Collider.GameObject.GetComponent<InteractiveItem>() is { } item)
        {
            // While something is held, a hit on another item must not replace the target.
            if (isObjectHeld) return;
            objectRaycast = hit.Collider.GameObject;
            firstExamine = item;
        }
        else if (!tryExamine)
        {
            // Looking away clears the target, so a later key press cannot pick up something no
            // longer aimed at.
            objectRaycast = null;
            firstExamine = null;
        }
    }

    private int InteractLayerIndex()
    {
        // Negative means not looked up yet. Once found, the index is kept, and a later change to
        // InteractLayer has no effect.
        if (_interactLayer < 0) _interactLayer = LayerMask.NameToLayer(InteractLayer);
        return _interactLayer;
    }

    private void Controls()
    {
        var item = priorityObject!;
        var (h, v) = HeldObjects.TurnAmounts(rotateSpeed, rotationDeadzone);
        // Turning acts on the item in front: the second one while it is out, else the held object.
        var held = item == secondExamine ? secondExamine!.GameObject : objectHeld!;
        if (Input.GetKey(rotateKey) && !isReading && !cursorShown && PlayerCam.Exists())
        {
            // Each axis only where the item allows it.
            HeldObjects.Turn(held.Transform, PlayerCam!.Transform,
                item.examineRotate is InteractiveItem.ExamineRotate.Both or InteractiveItem.ExamineRotate.Horizontal ? h : 0f,
                item.examineRotate is InteractiveItem.ExamineRotate.Both or InteractiveItem.ExamineRotate.Vertical ? v : 0f);
        }

        bool useDown = Input.GetKey(useKey);
        // The use key turns reading on and off for a paper, so a paper is not taken with it.
        if (isPaper)
        {
            if (useDown && !isPressedRead)
            {
                isPressedRead = true;
                isReading = !isReading;
            }
            else if (!useDown) isPressedRead = false;
            ShowPaper(isReading, item);
        }
        else if (item.ItemType is not (InteractiveItem.Type.OnlyExamine or InteractiveItem.Type.InteractObject) && !isInspect)
        {
            // isPressed is still set from the pick-up, so use does nothing until the block has run
            // out, 0.5 seconds by default, and the pick-up key is up. This also keeps one key
            // bound to both actions from lifting and taking in a single press.
            if (useDown && !isPressed)
            {
                isPressed = true;
                Take(item);
                // Take may have released the object and cleared the state, so the cursor code
                // below must not run with the old item.
                return;
            }
        }

        if (item.enableCursor)
        {
            if (Input.GetMouseButtonDown(1))
            {
                cursorShown = !cursorShown;
                gameManager?.ShowCursor(cursorShown);
            }
        }
        else if (cursorShown || gameManager is not null)
        {
            // An item without a pointer also closes one left open by the item in front before it.
            cursorShown = false;
            if (Runtime.Input.CursorVisible) gameManager?.ShowCursor(false);
        }
        if (cursorShown && Input.GetMouseButtonDown(0)) Click();
    }

    private void ShowPaper(bool reading, InteractiveItem item)
    {
        if (paperText.Exists() && reading)
        {
            paperText!.Content = item.paperReadText;
            // A textSize of 0 keeps the font size already set.
            if (item.textSize > 0) paperText.FontSize = item.textSize;
        }
        // Called on every frame for a paper, so the panel is switched only when its state differs.
        if (paperUI.Exists() && paperUI!.ActiveSelf != reading) paperUI.SetActive(reading);
    }

    // A click on a part of the examined object: collect it, play its animation, pick it out or tell it.
    private void Click()
    {
        if (!PlayerCam.Exists()) return;
        var ray = PlayerCam!.ScreenPointToRay(new Vector3(Input.MousePosition, 0f));
        // The ray starts at the mouse pointer, not at the centre of the view, and reaches 5 units
        // whatever pickupRange is.
        if (!Physics.Raycast(ray, out var hit, 5f, CullLayers)) return;
        var obj = hit.Collider.GameObject;
        var item = obj.GetComponent<InteractiveItem>();
        // The first matching case wins: a collectable part with an animation is collected, not
        // played. In an inspected copy such a part does nothing, since this branch is still the
        // one chosen. A plain item is taken out only while no second one is; after that a click on
        // another sends it "Interact".
        if (item is { examineCollect: true })
        {
            // An inventory copy is only looked at; what lies in it stays in the inventory's item.
            if (!isInspect) interact?.Interact(obj);
        }
        else if (obj.GetComponent<ExamineObjectAnimation>() is { isEnabled: true } anim) anim.PlayAnimation();
        else if (item is not null && item != firstExamine && secondExamine is null) TakeOutSecond(item);
        else obj.SendMessage("Interact");
    }
}
