using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>Leaning the camera around corners (not into a near wall) and zooming.</summary>
public sealed class PlayerFunctions : Script, IPlayerFunctions
{
    /// <summary>Which way the camera leans.</summary>
    public enum LeanDirections
    {
        /// <summary>Upright.</summary>
        Normal = 0,
        /// <summary>To the left.</summary>
        Left = 1,
        /// <summary>To the right.</summary>
        Right = 2,
    }

    /// <summary>The key bindings (found at start when not set).</summary>
    public InputController? inputManager;
    /// <summary>Layers of the walls that stop a lean.</summary>
    public LayerMask LeanMask = Physics.DefaultRaycastLayers;
    /// <summary>Length of the lean's wall ray.</summary>
    public float LeanRay = 1f;
    /// <summary>Roll of a full lean, degrees.</summary>
    public float LeanAngle = 15f;
    /// <summary>Sideways camera offset of a full lean.</summary>
    public float LeanPos = 0.35f;
    /// <summary>Approach factor per second into a lean.</summary>
    public float LeanSpeed = 5f;
    /// <summary>Approach factor per second of the roll back upright.</summary>
    public float LeanBackSpeed = 6f;
    /// <summary>A wall nearer than this on that side stops the lean.</summary>
    public float LeanBackDistance = 0.6f;
    /// <summary>Approach factor per second of the zoom.</summary>
    public float ZoomSpeed = 5f;
    /// <summary>Field of view without zoom.</summary>
    public float NormalFOV = 60f;
    /// <summary>Field of view while zoomed.</summary>
    public float ZoomFOV = 40f;
    /// <summary>Where the inventory drops items.</summary>
    public Transform? inventoryDropPos;
    /// <summary>Binding "Zoom".</summary>
    public KeyCode ZoomKey;
    /// <summary>Binding "LeanRight".</summary>
    public KeyCode LeanRight;
    /// <summary>Binding "LeanLeft".</summary>
    public KeyCode LeanLeft;
    /// <summary>The camera that leans and zooms.</summary>
    public Camera? MainCamera;
    /// <summary>The arms camera, zoomed along.</summary>
    public Camera? WeaponCamera;
    /// <summary>Zooming is allowed.</summary>
    public bool zoomEnabled = true;

    /// <summary>The lean applied this frame.</summary>
    public LeanDirections Lean { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        inputManager ??= GetComponent<ScriptManager>()?.m_InputController ?? FindObjectOfType<InputController>();
        if (MainCamera is null) Runtime.Log.Warning("[PlayerFunctions] '" + GameObject.Name + "' has no main camera; it neither leans nor zooms.");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (inputManager is not null && inputManager.HasInputs())
        {
            LeanLeft = inputManager.GetInput("LeanLeft");
            LeanRight = inputManager.GetInput("LeanRight");
            ZoomKey = inputManager.GetInput("Zoom");
        }
        if (MainCamera is null) return;
        float dt = Time.DeltaTime;

        // One direction a frame from both keys, so a held lean gets all the way over.
        var lean = LeanDirections.Normal;
        if (Input.GetKey(LeanRight)) lean = Clear(Vec.Right) ? LeanDirections.Right : LeanDirections.Normal;
        else if (Input.GetKey(LeanLeft)) lean = Clear(Vec.Left) ? LeanDirections.Left : LeanDirections.Normal;
        Apply(lean, dt);

        if (!zoomEnabled) return;
        float target = Input.GetKey(ZoomKey) ? ZoomFOV : NormalFOV;
        float t = ZoomSpeed * dt;
        float mainFov = MainCamera.FieldOfView;
        MainCamera.FieldOfView = Mathf.Lerp(mainFov, target, t);
        if (WeaponCamera is not null) WeaponCamera.FieldOfView = Mathf.Lerp(mainFov, target, t);
    }

    private bool Clear(Vector3 localSide)
    {
        var pivot = MainCamera!.Transform.Parent ?? MainCamera.Transform;
        var side = pivot.TransformDirection(localSide);
        return !(Physics.Raycast(pivot.Position, side, out var hit, LeanRay, LeanMask, QueryTriggerInteraction.Ignore) && hit.Distance < LeanBackDistance);
    }

    private void Apply(LeanDirections lean, float dt)
    {
        Lean = lean;
        var camera = MainCamera!.Transform;
        float roll = lean switch { LeanDirections.Right => -LeanAngle, LeanDirections.Left => LeanAngle, _ => 0f };
        float offset = lean switch { LeanDirections.Right => LeanPos, LeanDirections.Left => -LeanPos, _ => 0f };
        float turn = Mathf.Clamp01(dt * (lean == LeanDirections.Normal ? LeanBackSpeed : LeanSpeed));
        camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, Quat.Euler(0f, 0f, roll), turn);
        camera.LocalPosition = Vector3.Lerp(camera.LocalPosition, new Vector3(offset, 0f, 0f), Mathf.Clamp01(dt * LeanSpeed));
    }
}
