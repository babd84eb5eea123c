using Quor.Game.Core;
using Quor.Game.Interaction.Dynamic;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>The double door's gate: its two leaves become usable once the three puzzles of the act are all solved.</summary>
public static class PinLockGate
{
    /// <summary>Set when the lock-pick door is picked.</summary>
    public const string PinLockPuzzle = "PinLockPuzzle";

    /// <summary>Set when the chains are cut.</summary>
    public const string ChainCutting = "ChainCuttingPuzzleSolves";

    /// <summary>Set when the space puzzle is done.</summary>
    public const string SpacePuzzle = "Act1SpacePuzzleComplete";

    /// <summary>True when all three preferences are 1.</summary>
    public static bool AllSolved(PreferenceStore prefs) =>
        prefs.GetInt(PinLockPuzzle) == 1 && prefs.GetInt(ChainCutting) == 1 && prefs.GetInt(SpacePuzzle) == 1;

    /// <summary>Releases both leaves when all three are solved; false (nothing changed) otherwise.</summary>
    public static bool TryRelease(PreferenceStore prefs, DynamicObject? upper, DynamicObject? lower)
    {
        if (!AllSolved(prefs)) return false;
        Release(upper);
        Release(lower);
        return true;
    }

    private static void Release(DynamicObject? leaf)
    {
        if (!leaf.Exists()) return;
        leaf!.GameObject.Layer = GameLayers.DoorUsable;
        leaf.useType = Type_Use.Normal;
        leaf.Setup();
    }
}
