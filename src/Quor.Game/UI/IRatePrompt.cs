namespace Quor.Game.UI;

/// <summary>What the game manager needs of the rate prompt: counting a game over towards asking for a rating.</summary>
public interface IRatePrompt
{
    /// <summary>Counts one occasion; shows the prompt and returns true once enough have passed.</summary>
    bool CheckRateUS();
}
