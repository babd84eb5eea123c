namespace Quor.Game.Progression;

/// <summary>
/// The running tutorial, moved on by what the player does: the first turn, walk, run, jump and crouch, and the
/// inventory screen. The tutorial registers itself in the runtime's services while it runs; without one these
/// actions advance nothing.
/// </summary>
public interface ITutorialSteps
{
    /// <summary>Asks for the step after a delay in seconds; steps already passed, or asked for while one changes, are ignored.</summary>
    void NextTutorial(int index, float delay = 0f);
}
