/*
 * Turns a held use key and the look axes into movement of the dynamic object under the screen
 * centre. Each Update decides from the target found by the previous frame's Aim whether a hold
 * starts, goes on or ends, then locks or frees the mouse look, and only then aims again and reads
 * the axes for the next frame. A hold takes two steps: firstPass marks the opening frame, and
 * isHolding the frames in which Operate moves the object. Aim keeps its target for the whole hold,
 * and the object's own step reads the isHolding written here.
 */
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Interaction.Drag;
using Vantrel.Platform;

namespace Quor.Game.Interaction.Dynamic;

/// <summary>
/// Operating dynamic objects by hand: while the use key is held on one, the look axes swing a door or lever on its
/// hinge, slide a drawer or turn a valve (its bar filling).
/// </summary>
public sealed class DynamicObjectController : Script
{
#pragma warning disable CS1591
    public InputController? inputController;
    public Quor_GameManager? gameManager;
    public DynamicObject? dynamicObj;
    public DelayEffect? delay;
    public Camera? mainCamera;
    public DragRigidbody? drag;
    public LayerMask CullLayers = Physics.DefaultRaycastLayers;
    /// <summary>
    /// Measured from the player to the object's pivot; reaching this distance ends the hold.
    /// </summary>
    public float MaxHoldDistance = 3f;
    public float doorMoveSpeed = 1f, drawerMoveSpeed = 1f, leverMoveSpeed = 1f;
    public float RayLength = 3f;
    public string InteractLayer = "Interact";
    public GameObject? raycastObject;
    /// <summary>
    /// Read at the end of Update, so Operate works with the previous frame's movement.
    /// </summary>
    public float mouseX, mouseY;
    /// <summary>
    /// alrLock remembers that the look was locked from here, so it is given back once, not on every
    /// idle frame. isTrue is simply whether the use key is down.
    /// </summary>
    public bool isOutOfDistance, isOtherHolding, isHolding, isDynamic, firstPass, alrLock, isTrue;
    public KeyCode UseKey;
#pragma warning restore CS1591

    /// <summary>Seconds the locked object's hint shows.</summary>
    public float HintTime = 3f;

    [NotCloned] private Transform? _playerRoot;
    /// <summary>
    /// Resolved from InteractLayer on the first ray hit, after Start may have replaced that name; a
    /// later change of the name has no effect.
    /// </summary>
    [NotCloned] private int _layer = -1;

    /// <inheritdoc />
    protected override void Start()
    {
        var scripts = GetComponent<ScriptManager>() ?? GameObject.GetComponentInParent<ScriptManager>(true);
        gameManager ??= scripts?.m_GameManager;
        inputController ??= scripts?.m_InputController ?? gameManager?.inputManager;
        mainCamera ??= scripts?.MainCamera;
        drag ??= GetComponent<DragRigidbody>();
        if (GetComponent<InteractManager>() is { } ray)
        {
            // Takes the interaction ray's reach and layer, so what can be used and what can be
            // dragged agree.
            RayLength = ray.RaycastRange;
            InteractLayer = ray.InteractLayer;
        }
        // Distances are taken from the character's body, or from the topmost transform if there is
        // none.
        _playerRoot = GameObject.GetComponentInParent<CharacterController>(true)?.Transform ?? Transform.Root;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The drag key is the use key: a rebinding moves both.
        if (inputController is not null && inputController.HasInputs()) UseKey = inputController.GetInput("Use");
        isTrue = Input.GetKey(UseKey);
        isOtherHolding = drag is not null && drag.CheckHold();
        var target = dynamicObj;
        isOutOfDistance = target.Exists() && _playerRoot is not null && Vector3.Distance(target!.Transform.Position, _playerRoot.Position) >= MaxHoldDistance;

        // The rotateValue test ends the hold when a valve is full and bars a new one until
        // ResetValve has set it to zero.
        if (target.Exists() && !isOtherHolding && isDynamic && !isOutOfDistance && isTrue && target!.rotateValue < 0.3f)
        {
            if (!firstPass)
            {
                // The bar is opened one frame before Operate reads it, starting from the progress
                // the valve already has.
                if (target.dynamicType == Type_Dynamic.Valve && target.rotateValue < 0.3f) gameManager?.NewValveSlider(target.rotateValue, target.valveTurnTime);
                firstPass = true;
            }
            else
            {
                Operate(target);
                isHolding = true;
            }
        }
        else if (isHolding || firstPass) Release();

        // The look is held from the first frame of a hold, so the view cannot slip off the object before it moves.
        if (!isHolding && !firstPass)
        {
            if (alrLock)
            {
                gameManager?.LockScript<IMouseLook>(true);
                alrLock = false;
            }
            // Has to come before Aim, which may drop the target: the object would otherwise keep
            // isHolding set, and a door its motor running.
            if (target.Exists()) target!.isHolding = false;
        }
        else
        {
            gameManager?.LockScript<IMouseLook>(false);
            alrLock = true;
            if (delay.Exists()) delay!.isEnabled = false;
            // The target exists here, because isHolding survives the test above only when the
            // target passed it in this frame.
            if (isHolding) target!.isHolding = true;
        }

        Aim();
        mouseX = Input.GetAxis("Mouse X");
        mouseY = Input.GetAxis("Mouse Y");
    }

    /// <summary>
    /// Ends a hold, also one that got no further than its first frame. The target may be null or
    /// destroyed by now.
    /// </summary>
    private void Release()
    {
        var target = dynamicObj;
        if (target is { dynamicType: Type_Dynamic.Valve }) gameManager?.DisableValveSlider();
        if (isHolding && delay.Exists()) delay!.isEnabled = true;
        isHolding = false;
        firstPass = false;
        // A door's own step would stop the motor, but a lever's does not, so it would keep driving
        // after release.
        if (target.Exists() && target!.Joint is { } hinge) hinge.UseMotor = false;
    }

    private void Aim()
    {
        // No new target during a hold, so a door that swings out from under the screen centre
        // stays in hand.
        if (isHolding || firstPass || !mainCamera.Exists()) return;
        if (Physics.Raycast(mainCamera!.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f)), out var hit, RayLength, CullLayers))
        {
            raycastObject = hit.Collider.GameObject;
            if (_layer < 0) _layer = LayerMask.NameToLayer(InteractLayer);
            // The collider's own object must carry both the layer and the component; a hit on a
            // child collider without them clears the target.
            if (raycastObject.Layer == _layer && raycastObject.GetComponent<DynamicObject>() is { } found)
            {
                dynamicObj = found;
                isDynamic = true;
                return;
            }
        }
        else raycastObject = null;
        // Reached on a miss and on a hit that is no dynamic object, so a stale target cannot be
        // grabbed.
        isDynamic = false;
        dynamicObj = null;
    }

    // Keys or Normal pass; a locked or jammed object without its key shows its hint and stays put.
    private bool Usable(DynamicObject target)
    {
        // Both halves demand that isLocked is false. A key in the inventory is therefore not
        // enough: the hint shows until UseObject has had the lock opened.
        if (target.CheckHasKey() && !target.isLocked || target.useType == Type_Use.Normal && !target.isLocked) return true;
        if (!string.IsNullOrEmpty(target.customText)) gameManager?.ShowHint(target.customText, HintTime, null);
        return false;
    }

    private void Operate(DynamicObject target)
    {
        // Objects moved by clips belong to UseObject; a valve is turned here whatever its
        // interactType.
        if (target.interactType != Type_Interact.Mouse && target.dynamicType != Type_Dynamic.Valve) return;
        switch (target.dynamicType)
        {
            case Type_Dynamic.Door:
                if (!Usable(target) || target.Joint is null) return;
                // The axis sets the motor's speed and direction while the force stays constant:
                // with doorMoveSpeed 1, an axis of 0.5 gives velocity 5 and force 10.
                Motor(target.Joint, mouseX * doorMoveSpeed * 10f, doorMoveSpeed * 10f);
                break;
            case Type_Dynamic.Drawer:
            case Type_Dynamic.MovableInteract:
                if (!Usable(target)) return;
                float d = (target.reverseMove ? -mouseY : mouseY) * drawerMoveSpeed;
                // The setter clamps, so a pull past the end is lost. With drawerMoveSpeed 1, an
                // axis of 0.5 moves the part by 0.05.
                target.SlidePosition += d * 0.1f;
                break;
            case Type_Dynamic.Lever:
                // No Usable test, since Setup leaves levers unlocked.
                if (target.Joint is not null) Motor(target.Joint, mouseY * leverMoveSpeed * 10f, leverMoveSpeed * 10f);
                break;
            case Type_Dynamic.Valve:
                if (target.rotateValue >= 0.3f) return;
                // A fixed turn per frame, whatever the mouse does.
                target.Transform.Rotation *= Quat.Euler(0f, 0f, -target.valveTurnSpeed);
                // Progress comes from the bar and not from the rotation; without a bar the valve
                // turns but never fills.
                if (gameManager?.ValveSlider is { } bar && bar.Exists()) target.rotateValue = bar.Value;
                break;
        }
    }

    private static void Motor(HingeJoint hinge, float velocity, float force)
    {
        // The motor is replaced as a whole, so speed and force both come from this frame.
        hinge.Motor = new JointMotor { TargetVelocity = velocity, Force = force };
        hinge.UseMotor = true;
    }
}
