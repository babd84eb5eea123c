using System.Numerics;
using Quor.Game.Progression;
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Core;

/// <summary>Turns the view with the pointer: the player about up, this object (the camera holder) about left.</summary>
public sealed class MouseLook : Script, IMouseLook
{
    /// <summary>Which angles the pointer turns.</summary>
    public enum RotationAxes
    {
        /// <summary>Both: the player horizontally, this object vertically.</summary>
        MouseXAndY = 0,
        /// <summary>This object horizontally.</summary>
        MouseX = 1,
        /// <summary>This object vertically.</summary>
        MouseY = 2,
    }

    /// <summary>The game manager's configuration component (found at start).</summary>
    public ConfigHandler? configHandler;
    /// <summary>The object turned horizontally (the player).</summary>
    public GameObject? player;
    /// <summary>Which angles the pointer turns.</summary>
    public RotationAxes axes = RotationAxes.MouseXAndY;
    /// <summary>Use this object's own camera, and take the pointer at start.</summary>
    public bool isLocalCamera;
    /// <summary>Ease towards the turn instead of setting it.</summary>
    public bool smoothLook;
    /// <summary>Approach factor per second of the eased look.</summary>
    public float smoothTime = 5f;
    /// <summary>Horizontal sensitivity (the stored sensitivity replaces it when set).</summary>
    public float sensitivityX = 15f;
    /// <summary>Vertical sensitivity (the stored sensitivity replaces it when set).</summary>
    public float sensitivityY = 15f;
    /// <summary>Degrees per second the view turns with the gamepad's right stick fully leant.</summary>
    public float gamepadLookSpeed = 150f;

    /// <summary>Up on the mouse or stick looks down (the player's option).</summary>
    public bool invertY;
    /// <summary>Lowest horizontal angle.</summary>
    public float minimumX = -60f;
    /// <summary>Highest horizontal angle.</summary>
    public float maximumX = 60f;
    /// <summary>Lowest vertical angle.</summary>
    public float minimumY = -60f;
    /// <summary>Highest vertical angle.</summary>
    public float maximumY = 60f;
    /// <summary>Horizontal degrees added this frame only.</summary>
    public float offsetX;
    /// <summary>Vertical degrees added this frame only.</summary>
    public float offsetY;
    /// <summary>Accumulated horizontal angle.</summary>
    public float rotationX;
    /// <summary>Accumulated vertical angle.</summary>
    public float rotationY;
    /// <summary>This object's local rotation at start.</summary>
    public Quaternion originalRotation = Quaternion.Identity;
    /// <summary>The player's local rotation at start.</summary>
    public Quaternion playerOriginalRotation = Quaternion.Identity;
    /// <summary>The camera whose field of view scales the turn.</summary>
    public Camera? mainCamera;

    private Quaternion _playerWritten;
    private bool _wrote;

    /// <inheritdoc />
    protected override void Start()
    {
        configHandler ??= FindObjectOfType<Quor_GameManager>()?.configHandler;
        if (isLocalCamera)
        {
            mainCamera ??= GetComponent<Camera>();
            Input.CursorVisible = false;
            Input.CursorLocked = true;
        }
        mainCamera ??= (player is not null ? PlayerRig.MainCamera(player)?.GetComponent<Camera>() : null) ?? Tools.MainCamera();
        if (GetComponent<Rigidbody>() is { } body) body.Constraints |= RigidbodyConstraints.FreezeRotation;
        originalRotation = Transform.LocalRotation;
        if (player is not null)
        {
            playerOriginalRotation = player.Transform.LocalRotation;
            _playerWritten = playerOriginalRotation;
            _wrote = true;
        }
        if (axes == RotationAxes.MouseXAndY && player is null)
            Runtime.Log.Warning("[MouseLook] '" + GameObject.Name + "' has no player to turn; only the view pitches.");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float stored = Constants.Sensitivity;
        if (stored != 0f)
        {
            if (sensitivityX != 0f) sensitivityX = stored;
            if (sensitivityY != 0f) sensitivityY = stored;
        }
        // The pointer shows while menus are open; the view only follows it while the game has it.
        if (Input.CursorVisible) return;

        float mouseX = Input.GetAxis("Mouse X");
        float invert = invertY ? -1f : 1f;
        float mouseY = Input.GetAxis("Mouse Y") * invert;
        float padX = Input.GetAxis("Right Stick X"), padY = Input.GetAxis("Right Stick Y") * invert;
        if (mouseX != 0f || mouseY != 0f || padX != 0f || padY != 0f) Runtime.Services.Get<ITutorialSteps>()?.NextTutorial(1, 1.5f);
        float fov = mainCamera is not null ? mainCamera.FieldOfView : 60f;
        float dt = Time.DeltaTime;
        // The stick turns at a steady rate, whatever the frame rate; the mouse by how far it moved.
        float padTurnX = padX * gamepadLookSpeed * dt, padTurnY = padY * gamepadLookSpeed * dt;

        switch (axes)
        {
            case RotationAxes.MouseXAndY:
            {
                FollowOutsideTurn();
                rotationX = ClampAngle(rotationX + offsetX + mouseX * sensitivityX / 30f * fov + padTurnX, minimumX, maximumX);
                rotationY = ClampAngle(rotationY + offsetY + mouseY * sensitivityY / 30f * fov + padTurnY, minimumY, maximumY);
                var horizontal = Quat.AngleAxis(rotationX, Vec.Up);
                var vertical = Quat.AngleAxis(rotationY, Vec.Left);
                if (smoothLook)
                {
                    float t = Mathf.Clamp01(smoothTime * dt);
                    if (player is not null) player.Transform.LocalRotation = Quaternion.Slerp(player.Transform.LocalRotation, horizontal, t);
                    Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, vertical, t);
                }
                else
                {
                    if (player is not null) player.Transform.LocalRotation = playerOriginalRotation * horizontal;
                    Transform.LocalRotation = originalRotation * vertical;
                }
                if (player is not null)
                {
                    _playerWritten = player.Transform.LocalRotation;
                    _wrote = true;
                }
                break;
            }
            case RotationAxes.MouseX:
                rotationX = ClampAngle(rotationX + offsetX + mouseX * sensitivityX / 60f * fov + padTurnX, minimumX, maximumX);
                Transform.LocalRotation = originalRotation * Quat.AngleAxis(rotationX, Vec.Up);
                break;
            default:
                rotationY = ClampAngle(rotationY + offsetY + mouseY * sensitivityY / 60f * fov + padTurnY, minimumY, maximumY);
                Transform.LocalRotation = originalRotation * Quat.AngleAxis(rotationY, Vec.Left);
                break;
        }
        offsetX = 0f;
        offsetY = 0f;
    }

    /// <summary>The accumulated horizontal and vertical angles.</summary>
    public Vector2 GetRotation() => new(rotationX, rotationY);

    /// <summary>Sets both accumulated angles (restoring a saved view).</summary>
    public void SetRotation(Vector2 rotation)
    {
        rotationX = rotation.X;
        rotationY = rotation.Y;
    }

    /// <summary>Wraps an angle once into −360 … 360 and limits it.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }

    // A start point or a revive turned the player: the view's heading becomes the new one instead of snapping back.
    private void FollowOutsideTurn()
    {
        if (!_wrote || player is null || smoothLook) return;
        var now = player.Transform.LocalRotation;
        if (now == _playerWritten) return;
        var relative = Quaternion.Inverse(playerOriginalRotation) * now;
        var forward = Quat.Rotate(relative, Vec.Forward);
        rotationX = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
    }
}
