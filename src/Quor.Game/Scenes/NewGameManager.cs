using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Scenes;

/// <summary>Chooses the main menu's first buttons: a start for a first game, new game and continue once one was played.</summary>
public sealed class NewGameManager : Script
{
    /// <summary>The menu's scenery, shown in any case.</summary>
    public GameObject? environment;

    /// <summary>The New game button, once a game was played.</summary>
    public GameObject? newGame;

    /// <summary>The Continue button, once a game was played.</summary>
    public GameObject? continueGame;

    /// <summary>The Start button of a first game.</summary>
    public GameObject? startGame;

    /// <inheritdoc />
    protected override void Awake() => Refresh();

    /// <summary>Shows the buttons for the current played-once flag.</summary>
    public void Refresh()
    {
        bool played = Constants.PlayedGameOnce;
        SetActive(environment, true);
        SetActive(newGame, played);
        SetActive(continueGame, played);
        SetActive(startGame, !played);
    }

    private static void SetActive(GameObject? obj, bool active)
    {
        if (obj.Exists()) obj!.SetActive(active);
    }
}
