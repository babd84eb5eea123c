namespace Quor.Game.Interaction;

/// <summary>What the interaction ray needs of a door, drawer, lever or valve to choose its prompt.</summary>
public interface IDynamicObject
{
    /// <summary>The object is locked (its use type is Locked).</summary>
    bool IsLocked { get; }

    /// <summary>The player carries the key that unlocks it.</summary>
    bool HasKey { get; }

    /// <summary>The object is moved with the mouse (dragged) rather than played as an animation.</summary>
    bool IsMouseDriven { get; }
}

/// <summary>Marks a plank nailed over an opening, which the player pulls away.</summary>
public interface IPlank
{
}
