using Vantrel.Platform;

namespace Quor.Game.Puzzles.Grid;

/// <summary>A button on the board's face, pressed with the pointer through the board's camera.</summary>
public sealed class BoardButton : Script
{
    /// <summary>Run when pressed.</summary>
    [NotCloned] public UIEvent onPress = new();
}

/// <summary>
/// The board's buttons. The board is embedded in the world, so "back to main" steps back from the board to the
/// scene it stands in, never to the main menu; the board's own menu screens do not exist here.
/// </summary>
public sealed class UIEvents : Script
{
    /// <summary>The board controller ("GameScene").</summary>
    public GameManager? board;

    /// <summary>Steps back from the board to the scene, leaving it unsolved.</summary>
    public void LoadMainScene()
    {
        if (Board() is { } b) b.CloseBoard();
    }

    /// <summary>Erases every finished line.</summary>
    public void GameRefreshButtonEvent() => Board()?.RefreshGrid();

    /// <summary>The next level, when it is unlocked.</summary>
    public void GameNextButtonEvent() => Board()?.NextLevel();

    /// <summary>The previous level.</summary>
    public void GameBackButtonEvent() => Board()?.PreviousLevel();

    private GameManager? Board()
    {
        if (board.Exists()) return board;
        Runtime.Log.Warning("[UIEvents] Event parameter value is undefined");
        return null;
    }
}
