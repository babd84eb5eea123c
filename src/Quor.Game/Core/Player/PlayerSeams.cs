namespace Quor.Game.Core;

/// <summary>Lowers the held item so both hands are free, or raises it again (the item switcher).</summary>
public interface IFreeHands
{
    /// <summary>True lowers the held item, false raises it again.</summary>
    void FreeHands(bool free);
}

/// <summary>The tutorial, moved on by the player's first turn, walk, run, jump and crouch.</summary>
/// <remarks>The running tutorial registers itself in the runtime's services; without one the player's actions advance nothing.</remarks>
public interface ITutorialSteps
{
    /// <summary>Asks for the step after a delay in seconds; steps already passed are ignored.</summary>
    void NextTutorial(int index, float delay);
}
