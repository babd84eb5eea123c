namespace Quor.Game.Core;

/// <summary>What the game manager needs of the player's movement: whether it takes input.</summary>
public interface IPlayerController
{
    /// <summary>The player moves with the keys; false freezes movement input.</summary>
    bool controllable { get; set; }
}

/// <summary>Marks the mouse-look script, which the game manager switches off while the player is locked.</summary>
public interface IMouseLook
{
}

/// <summary>Marks the player's lean and zoom script, which the game manager switches off while the player is locked.</summary>
public interface IPlayerFunctions
{
}

/// <summary>Marks the player's health component, which the game manager finds on the player.</summary>
public interface IHealthManager
{
}
