using Quor.Game.Interaction.Dynamic;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>
/// Keeps the double door's leaves released while its three puzzles stand solved: the puzzles release them when the
/// last one is solved, but a save from before that moment loads them locked again, and the solved puzzles never
/// fire a second time.
/// </summary>
public sealed class DoubleDoorGate : Script, IPuzzleStatus
{
    /// <summary>The west leaf.</summary>
    public DynamicObject? uperDoor;

    /// <summary>The east leaf.</summary>
    public DynamicObject? lowerDoor;

    /// <summary>True while the leaves stand released.</summary>
    public bool IsReleased => Usable(uperDoor) && Usable(lowerDoor);

    /// <inheritdoc />
    public string PuzzleFamily => "locks";

    /// <inheritdoc />
    public string PuzzleState => IsReleased ? "solved" : "locked";

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsReleased) PinLockGate.TryRelease(Runtime.Preferences, uperDoor, lowerDoor);
    }

    private static bool Usable(DynamicObject? leaf) => !leaf.Exists() || leaf!.useType == Type_Use.Normal;
}
