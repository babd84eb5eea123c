using Vantrel.Platform;

namespace Quor.Game.Puzzles.Grid;

/// <summary>The board's class-wide state, one per run: what is selected and what the board holds.</summary>
public sealed class GridState
{
    /// <summary>The mission being played.</summary>
    public Mission? wantedMission;

    /// <summary>The level being played.</summary>
    public TableLevel? wantedLevel;

    /// <summary>The level table's buttons.</summary>
    public List<TableLevel> tableLevels = new();

    /// <summary>The number of the level being played.</summary>
    public int currentLevelID;

    /// <summary>The board's cells, by index.</summary>
    public GridCell[] gridCells = [];

    /// <summary>The board's lines, by pair.</summary>
    public Line?[] gridLines = [];

    /// <summary>Rows of the board.</summary>
    public int numberOfRows;

    /// <summary>Columns of the board.</summary>
    public int numberOfColumns;

    /// <summary>Moves made on this board.</summary>
    public int movements;

    /// <summary>Seconds on the level's clock.</summary>
    public int timeInSeconds;

    /// <summary>The level on the board.</summary>
    public Level? currentLevel;

    /// <summary>The run's state.</summary>
    public static GridState Current => Runtime.Current.Services.GetOrCreate<GridState>();
}
