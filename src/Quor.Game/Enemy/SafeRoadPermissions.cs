using Vantrel.Platform;

namespace Quor.Game.Enemy;

/// <summary>The safe road's shared state: whether it may protect from each enemy type, and whether the player is on it.</summary>
public sealed class SafeRoadPermissions
{
    /// <summary>The player stands on the safe road.</summary>
    public bool inSafeCOllider;
    /// <summary>The road may protect from the grandmother.</summary>
    public bool allowRezariSafe = true;
    /// <summary>The road may protect from the grandfather.</summary>
    public bool allowGrandpaSafe = true;
    /// <summary>The road may protect from the dog.</summary>
    public bool allowDogSafe = true;

    /// <summary>The run's shared permissions.</summary>
    public static SafeRoadPermissions Of(Runtime runtime) => runtime.Services.GetOrCreate<SafeRoadPermissions>();

    /// <summary>Back to the initial values (a safe road was created, or a play scene started).</summary>
    public void Reset()
    {
        inSafeCOllider = false;
        allowRezariSafe = allowGrandpaSafe = allowDogSafe = true;
    }

    /// <summary>A chasing enemy withdraws the road's protection from its own type.</summary>
    public static void Withdraw(Runtime runtime, NpcType type)
    {
        var road = Of(runtime);
        switch (type)
        {
            case NpcType.Dog: road.allowDogSafe = false; break;
            case NpcType.Grandpa: road.allowGrandpaSafe = false; break;
            default: road.allowRezariSafe = false; break;
        }
    }
}

/// <summary>Something that makes a noise enemies hear (the dog's bark-bite, a thrown object).</summary>
public interface INoiseEmitter
{
    /// <summary>Makes a noise of the given impact strength.</summary>
    void AttractNPC(float magnitude);
}
