using Vantrel.Platform;

namespace Quor.Game.Puzzles.Grid;

/// <summary>A button on the board's face, pressed with the pointer through the board's camera.</summary>
public sealed class BoardButton : Script
{
    /// <summary>Run when pressed.</summary>
    [NotCloned] public UIEvent onPress = new();
}

/// <summary>
/// The board's buttons and screens. The board is embedded in the world, so its menu scenes are panels on its own
/// screen: the game panel (clock, buttons) over the board, the level table, and the level-complete dialog. "Back to
/// main" steps back from the board to the scene it stands in, never to the main menu.
/// </summary>
public sealed class UIEvents : Script
{
    /// <summary>Seconds the dialog stays up over the room once a solved board has closed behind it.</summary>
    public const float DialogLinger = 2.5f;

    /// <summary>The board controller ("GameScene").</summary>
    public GameManager? board;

    /// <summary>The panel over the board while it is played: clock and buttons.</summary>
    public GameObject? gamePanel;

    /// <summary>The level table's panel.</summary>
    public GameObject? levelsPanel;

    /// <summary>The level-complete dialog.</summary>
    public AwesomeDialog? awesomeDialog;

    /// <summary>The board's screen (its canvas), put away as the board closes.</summary>
    public GameObject? screen;

    /// <summary>Asks before the progress file is reset ("ResetGameConfirmDialog", buttons "YesButton" and "NoButton").</summary>
    public GameObject? resetConfirmDialog;

    [NotCloned] private Routine? _linger;

    /// <summary>The panel shown now: "Game", "Levels" or "" when the board is away.</summary>
    public string Shown => levelsPanel is { ActiveSelf: true } ? "Levels" : gamePanel is { ActiveSelf: true } ? "Game" : string.Empty;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_linger is not null) StopRoutine(_linger);
        _linger = null;
        if (screen.Exists()) screen!.SetActive(true);
        LoadGameScene();
    }

    /// <summary>Steps back from the board to the scene, leaving it unsolved.</summary>
    public void LoadMainScene()
    {
        if (Board() is { } b) b.CloseBoard();
    }

    /// <summary>Shows the level table over the board; the board waits.</summary>
    public void LoadLevelsScene()
    {
        if (awesomeDialog.Exists()) awesomeDialog!.Hide();
        if (gamePanel.Exists()) gamePanel!.SetActive(false);
        if (levelsPanel.Exists()) levelsPanel!.SetActive(true);
        board?.HoldInput(true);
    }

    /// <summary>Back from the table to the board.</summary>
    public void LoadGameScene()
    {
        if (levelsPanel.Exists()) levelsPanel!.SetActive(false);
        if (gamePanel.Exists()) gamePanel!.SetActive(true);
        board?.HoldInput(false);
    }

    /// <summary>Makes the mission on the object the one played and shows its levels.</summary>
    public void MissionButtonEvent(GameObject? obj)
    {
        if (obj?.GetComponent<Mission>() is not { } mission)
        {
            Runtime.Log.Warning("[UIEvents] Event parameter value is undefined");
            return;
        }
        GridState.Current.wantedMission = mission;
        LoadLevelsScene();
    }

    /// <summary>Plays the level of a table button.</summary>
    public void LevelButtonEvent(GameObject? obj)
    {
        if (obj?.GetComponent<TableLevel>() is not { } level || Board() is not { } b)
        {
            Runtime.Log.Warning("[UIEvents] Event parameter value is undefined");
            return;
        }
        var state = GridState.Current;
        state.wantedLevel = level;
        state.currentLevelID = level.ID;
        LoadGameScene();
        b.CreateNewLevel();
    }

    /// <summary>The dialog's "Next": the level table after the last level, otherwise the next level.</summary>
    public void AwesomeDialogNextButtonEvent()
    {
        if (Board() is not { } b) return;
        var state = GridState.Current;
        int count = state.wantedMission?.levelsManagerComponent?.levels.Count ?? 0;
        if (state.currentLevelID >= count)
        {
            LoadLevelsScene();
            return;
        }
        if (b.blackOverlay.Exists()) b.blackOverlay!.SetBool(AwesomeDialog.Running, false);
        if (awesomeDialog.Exists()) awesomeDialog!.Hide();
        LoadGameScene();
        b.NextLevel();
    }

    /// <summary>Asks whether to reset the progress (every level but the first locked, every star gone).</summary>
    public void ShowResetGameConfirmDialog()
    {
        if (resetConfirmDialog.Exists()) resetConfirmDialog!.SetActive(true);
        else Runtime.Log.Warning("[UIEvents] There is no ResetGameConfirmDialog.");
    }

    /// <summary>The reset dialog's answer: "YesButton" resets the progress file, "NoButton" keeps it.</summary>
    public void ResetGameConfirmDialogEvent(GameObject? button)
    {
        if (button is null)
        {
            Runtime.Log.Warning("[UIEvents] Event parameter value is undefined");
            return;
        }
        if (button.Name == "YesButton")
        {
            DataManager.Current?.ResetData();
            // The table shows the progress as it now stands.
            if (levelsPanel is { ActiveInHierarchy: true } && levelsPanel.GetComponent<LevelsTable>() is { } table) table.Build();
        }
        else if (button.Name == "NoButton") Runtime.Log.Info("[UIEvents] Reset Game Confirm Dialog : No button clicked");
        if (resetConfirmDialog.Exists()) resetConfirmDialog!.SetActive(false);
    }

    /// <summary>Erases every finished line.</summary>
    public void GameRefreshButtonEvent() => Board()?.RefreshGrid();

    /// <summary>The next level, when it is unlocked.</summary>
    public void GameNextButtonEvent() => Board()?.NextLevel();

    /// <summary>The previous level.</summary>
    public void GameBackButtonEvent() => Board()?.PreviousLevel();

    /// <summary>The board has closed: its panels go, and the dialog, if up, lingers a moment over the room.</summary>
    public void BoardClosed()
    {
        if (gamePanel.Exists()) gamePanel!.SetActive(false);
        if (levelsPanel.Exists()) levelsPanel!.SetActive(false);
        if (awesomeDialog is { IsShown: true } && GameObject.ActiveInHierarchy)
        {
            // Play is back: the dialog only shows the result now.
            awesomeDialog.ShowButtons(false);
            if (_linger is not null) StopRoutine(_linger);
            _linger = Invoke(PutAway, DialogLinger);
        }
        else PutAway();
    }

    private void PutAway()
    {
        _linger = null;
        if (awesomeDialog.Exists()) awesomeDialog!.Hide();
        if (screen.Exists() && !ReferenceEquals(screen, GameObject)) screen!.SetActive(false);
    }

    private GameManager? Board()
    {
        if (board.Exists()) return board;
        Runtime.Log.Warning("[UIEvents] Event parameter value is undefined");
        return null;
    }
}
