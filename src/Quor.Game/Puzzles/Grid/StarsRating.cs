namespace Quor.Game.Puzzles.Grid;

/// <summary>
/// A finished level's grade: seconds plus moves against the board's cell count g. Up to 2g earns three stars, under
/// 3g two, and from 3g on one.
/// </summary>
public static class StarsRating
{
    /// <summary>At most this many times g earns three stars.</summary>
    public const int minCoefficient = 2;

    /// <summary>From this many times g on, one star.</summary>
    public const int maxCoefficient = 3;

    /// <summary>The level table's grade for a time, a move count and a board size.</summary>
    public static TableLevel.StarsNumber GetLevelStarsRating(int timeInSeconds, int movements, int rows, int cols)
    {
        long s = (long)timeInSeconds + movements;
        long g = (long)rows * cols;
        if (s <= minCoefficient * g) return TableLevel.StarsNumber.THREE;
        if (s < maxCoefficient * g) return TableLevel.StarsNumber.TWO;
        return TableLevel.StarsNumber.ONE;
    }

    /// <summary>The grade of the level on the board, from its clock and moves.</summary>
    public static TableLevel.StarsNumber GetLevelStarsRating()
    {
        var state = GridState.Current;
        return GetLevelStarsRating(state.timeInSeconds, state.movements, state.numberOfRows, state.numberOfColumns);
    }

    /// <summary>The same grade as the completion dialog counts it.</summary>
    public static AwesomeDialog.StarsNumber GetAwesomeDialogStarsRating() => ToDialog(GetLevelStarsRating());

    /// <summary>A table grade as the dialog counts it (one star is 0).</summary>
    public static AwesomeDialog.StarsNumber ToDialog(TableLevel.StarsNumber stars) =>
        stars switch
        {
            TableLevel.StarsNumber.THREE => AwesomeDialog.StarsNumber.THREE,
            TableLevel.StarsNumber.TWO => AwesomeDialog.StarsNumber.TWO,
            _ => AwesomeDialog.StarsNumber.ONE,
        };
}
