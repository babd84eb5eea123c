using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>
/// The floor of last resort under every level: a player who falls through or off the level (or whose position stops
/// being a number) is put back at the scene's start point with a warning, instead of falling for ever. Levels that
/// mean a fall to hurt place their own fall damage volumes above it.
/// </summary>
public sealed class LastResortFloor : Script, IRunReportContributor
{
    /// <summary>How far below the lowest solid collider (or the start point, when that is lower) the floor lies.</summary>
    public float depthBelowLevel = 50f;

    /// <summary>The floor's height; NaN works it out from the level when the scene starts.</summary>
    public float floorHeight = float.NaN;

    /// <summary>Where the player is put back; null takes the game manager's first player position, else where the player started.</summary>
    public Transform? startPoint;

    /// <summary>The player's movement, teleported so no fall or fall damage carries over.</summary>
    public PlayerController? player;

    private Vector3 _startPosition;
    private Quaternion _startRotation;

    /// <summary>How many times the player was put back.</summary>
    public int PutBackCount { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        player ??= GetComponent<PlayerController>();
        _startPosition = Transform.Position;
        _startRotation = Transform.Rotation;
        if (startPoint is null && FindObjectOfType<Quor_GameManager>() is { playerPosition: [var first, ..] } && first.Exists())
            startPoint = first;
        if (float.IsNaN(floorHeight)) floorHeight = LowestPoint() - depthBelowLevel;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var p = Transform.Position;
        if (p.Y >= floorHeight && float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) return;
        var (position, rotation) = startPoint.Exists() ? (startPoint!.Position, startPoint.Rotation) : (_startPosition, _startRotation);
        PutBackCount++;
        Runtime.Log.Warning($"[LastResortFloor] The player left the level (at {p.X:0.##}, {p.Y:0.##}, {p.Z:0.##}; the floor of last resort is at y {floorHeight:0.##}) and was put back at the start point.");
        if (player is not null) player.Teleport(position, rotation);
        else Transform.SetPositionAndRotation(position, rotation);
    }

    /// <inheritdoc />
    public void Contribute(RunReport report)
    {
        report.PlayerFloor ??= floorHeight;
        report.PlayerPutBack ??= PutBackCount;
    }

    // The bottom of the level's solid, unmoving geometry; the start point when the level has none below it.
    private float LowestPoint()
    {
        float lowest = Math.Min(Transform.Position.Y, startPoint.Exists() ? startPoint!.Position.Y : float.PositiveInfinity);
        foreach (var collider in FindObjectsOfType<Collider>())
        {
            if (collider.IsTrigger || collider.AttachedRigidbody is not null || !collider.IsInWorld) continue;
            lowest = Math.Min(lowest, collider.Bounds.Min.Y);
        }
        return lowest;
    }
}
