using System.Numerics;
using Quor.Game.Interaction.Dynamic;
using Vantrel.Platform;

namespace Quor.Content.House;

/// <summary>
/// A doorway's leaves as one door for the act: hinged leaves that stand open or shut, each a door the player uses
/// and carrying a navigation obstacle, so a shut leaf closes the doorway to the navigation and an open one blocks
/// only where it stands.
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

    /// <summary>The obstacles the leaves carry (they follow the leaves).</summary>
    public NavMeshObstacle[] obstacles = [];

    /// <summary>Locked by the act's table (a locked stand-in stays shut).</summary>
    public bool locked;

    private bool _open;

    /// <summary>Whether the leaves stand open; setting it swings them (and their obstacles) out of the doorway or into it.</summary>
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
        }
    }
}
