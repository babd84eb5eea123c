using System.Numerics;
using Quor.Game.Interaction.Dynamic;
using Vantrel.Platform;

namespace Quor.Content.House;

/// <summary>
/// A doorway's leaves as one door: sets them open or shut for the act, and keeps the doorway's navigation obstacle
/// closed while every leaf is shut, whether the act, the player or an enemy moved them.
/// </summary>
public sealed class HouseDoor : Script
{
    /// <summary>The hinge objects of the leaves (one, or two for a double door).</summary>
    public Transform[] hinges = [];

    /// <summary>The door component of each leaf, on its hinge.</summary>
    public DynamicObject[] leaves = [];

    /// <summary>Each hinge's turn when open, degrees about its axis.</summary>
    public float[] openAngles = [];

    /// <summary>The axis the hinges turn about (up for doors, along the edge for the hatch).</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Blocks navigation through the doorway while shut.</summary>
    public NavMeshObstacle? obstacle;

    /// <summary>Locked by the act's table (a locked door stays shut until its key is found).</summary>
    public bool locked;

    private bool _open;

    /// <summary>Whether the leaves stand open; setting it swings them and frees or blocks the doorway.</summary>
    public bool IsOpen
    {
        get => _open;
        set
        {
            _open = value;
            for (int i = 0; i < hinges.Length; i++)
                hinges[i].LocalRotation = value ? Quaternion.CreateFromAxisAngle(axis, openAngles[i] * Mathf.Deg2Rad) : Quaternion.Identity;
            foreach (var leaf in leaves)
                if (leaf.Exists()) leaf.isOpened = value;
            if (obstacle is not null) obstacle.Enabled = !value;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        bool open = false;
        foreach (var leaf in leaves)
            if (leaf.Exists() && leaf.isOpened) open = true;
        if (open == _open || leaves.Length == 0) return;
        _open = open;
        if (obstacle is not null) obstacle.Enabled = !open;
    }
}
