using Quor.Game.Interaction.Dynamic;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>
/// The cage padlock's model: plays its "State n" clip as the stick game sets pins; the last clip's "Cracked" event
/// unlocks the cage door and swings it open. Shown by a load's restore instead, it opens the door at once.
/// </summary>
public sealed class CageLockRelease : Script
{
    /// <summary>The clip name of the state with n pins set is this prefix and n.</summary>
    public const string StatePrefix = "State ";

    /// <summary>The cage door.</summary>
    public DynamicObject? door;

    /// <summary>The stick game whose pins it follows.</summary>
    public TrigGreen? game;

    /// <summary>The lock model's clips.</summary>
    public Animation? clips;

    /// <summary>Open the door as soon as this is enabled (the restore after a load).</summary>
    public bool openOnEnable;

    /// <summary>True once the door has been released.</summary>
    public bool released;

    [NotCloned] private int _shown;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (openOnEnable) Cracked();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!game.Exists() || game!.animState == _shown) return;
        _shown = game.animState;
        var name = StatePrefix + _shown;
        if (clips.Exists() && clips![name] is not null) clips.Play(name);
    }

    /// <summary>The clip event of the cracked state: the door unlocks and swings open.</summary>
    public void Cracked()
    {
        if (released) return;
        if (!door.Exists())
        {
            Runtime.Log.Warning("[CageLockRelease] " + GameObject.Name + " has no door to release.");
            return;
        }
        released = true;
        door!.UnlockDoor();
        if (!door.isOpened) door.UseObject();
    }
}
