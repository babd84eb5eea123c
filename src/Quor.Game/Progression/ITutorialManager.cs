namespace Quor.Game.Progression;

/// <summary>What the game manager needs of the tutorial: moving it on when the player does a step.</summary>
public interface ITutorialManager
{
    /// <summary>Shows the tutorial step with the index, if the tutorial is waiting for it.</summary>
    void NextTutorial(int index);
}
