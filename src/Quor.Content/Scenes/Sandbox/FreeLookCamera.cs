using System.Numerics;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Sandbox;

/// <summary>
/// A fly camera for render checks: the mouse turns it, W/A/S/D move it, E/Q rise and sink, Shift runs.
/// It stands in for the player in run reports, so scripted runs can tell where it went.
/// </summary>
public sealed class FreeLookCamera : Script, IRunReportContributor
{
    /// <summary>Degrees turned per unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public float LookSpeed = 2f;

    /// <summary>Walking speed in metres per second.</summary>
    public float MoveSpeed = 2.5f;

    /// <summary>Speed factor while Shift is held.</summary>
    public float RunFactor = 2.5f;

    /// <summary>Lock the pointer while the camera runs (Escape frees it, a click takes it again).</summary>
    public bool LockPointer = true;

    /// <summary>Turn about the vertical axis in degrees, positive to the right.</summary>
    public float Yaw;

    /// <summary>Tilt in degrees, positive looking down.</summary>
    public float Pitch;

    /// <inheritdoc />
    protected override void Start()
    {
        var e = Transform.EulerAngles;
        Yaw = e.Y;
        Pitch = e.X > 180f ? e.X - 360f : e.X;
        if (LockPointer) SetLocked(true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (LockPointer)
        {
            if (Input.GetKeyDown(KeyCode.Escape)) SetLocked(false);
            else if (Input.GetMouseButtonDown(0)) SetLocked(true);
        }
        Yaw = Mathf.Repeat(Yaw + Input.GetAxis("Mouse X") * LookSpeed, 360f);
        Pitch = Mathf.Clamp(Pitch - Input.GetAxis("Mouse Y") * LookSpeed, -89f, 89f);
        Transform.Rotation = Quat.Euler(Pitch, Yaw, 0f);

        var move = Transform.Right * Input.GetAxisRaw("Horizontal") + Transform.Forward * Input.GetAxisRaw("Vertical");
        if (Input.GetKey(KeyCode.E)) move += Vec.Up;
        if (Input.GetKey(KeyCode.Q)) move -= Vec.Up;
        if (move == Vector3.Zero) return;
        float speed = MoveSpeed * (Input.GetKey(KeyCode.LeftShift) ? RunFactor : 1f);
        Transform.Position += Vector3.Normalize(move) * speed * Time.DeltaTime;
    }

    /// <inheritdoc />
    public void Contribute(RunReport report) => report.PlayerPosition ??= Transform.Position;

    private static void SetLocked(bool locked)
    {
        Input.CursorLocked = locked;
        Input.CursorVisible = !locked;
    }
}
