using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Grid;

/// <summary>
/// The board's console in the world, and on its key: using the console shows the board and takes the player over;
/// taking the key the board frees records the puzzle as solved and completes objective 4.
/// </summary>
public sealed class LineDrawPuzzle : Script, IPuzzleStatus
{
    /// <summary>The preference the key sets.</summary>
    public const string SolvedPref = "Act1SpacePuzzleComplete";

    /// <summary>The objective the key completes.</summary>
    public const int Objective = 4;

    /// <summary>The board object (with its camera).</summary>
    public GameObject? linePuzzle;

    /// <summary>The gameplay controls, hidden while the board shows.</summary>
    public GameObject? canvasControll;

    /// <summary>This is the key, not the console.</summary>
    public bool isKey;

    /// <inheritdoc />
    public string PuzzleFamily => "grid";

    /// <inheritdoc />
    public string PuzzleState => Runtime.Preferences.GetInt(SolvedPref) == 1 ? "solved" : isKey ? "key waiting" : "console";

    /// <summary>Receives "UseObject": the console opens the board, the key is taken.</summary>
    public void UseObject()
    {
        if (isKey) GetKey();
        else EnablePuzzle();
    }

    /// <summary>Shows the board; the player steps out of view and the pointer is freed to draw.</summary>
    public void EnablePuzzle()
    {
        if (!linePuzzle.Exists())
        {
            Runtime.Log.Warning("[LineDrawPuzzle] " + GameObject.Name + " has no board to show.");
            return;
        }
        // A solved board has closed for good; the way on is open.
        if (linePuzzle!.GetComponent<GameManager>() is { IsSolved: true }) return;
        var manager = FindObjectOfType<Quor_GameManager>();
        manager?.LockPlayerControls(false, false, true, 0, false, false, 0);
        linePuzzle.SetActive(true);
        if (canvasControll.Exists()) canvasControll!.SetActive(false);
        if (manager?.Player is { } player && player.Exists()) player.SetActive(false);
    }

    /// <summary>The key was taken: the board goes, the controls come back, the puzzle is solved for good.</summary>
    public void GetKey()
    {
        if (linePuzzle.Exists()) linePuzzle!.SetActive(false);
        if (canvasControll.Exists()) canvasControll!.SetActive(true);
        Runtime.Preferences.SetInt(SolvedPref, 1);
        PuzzleProgress.CompleteObjective(Objective);
    }
}
