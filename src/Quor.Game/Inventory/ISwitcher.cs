namespace Quor.Game.Inventory;

/// <summary>A hand item the switcher draws and puts away (lantern, candle, flashlight, firearm, melee weapon).</summary>
public interface ISwitcher
{
    /// <summary>Draws the item with its animation.</summary>
    void Select();

    /// <summary>Puts the item away with its animation; when done its visible part is inactive.</summary>
    void Deselect();

    /// <summary>Puts the item away at once.</summary>
    void Disable();

    /// <summary>Shows the item at once, without animation.</summary>
    void EnableItem();

    /// <summary>Told every frame whether the player carries an object; while true the item must not act.</summary>
    void OnItemBlock(bool blocked);
}

/// <summary>A hand item that reacts when a wall comes close to the camera.</summary>
public interface ISwitcherWallHit
{
    /// <summary>True when a wall comes close (the item is lowered), false when it is clear again.</summary>
    void OnWallHit(bool Hit);
}

/// <summary>Marks a firearm hand item: the one the mouse wheel draws.</summary>
public interface IFirearm
{
}
