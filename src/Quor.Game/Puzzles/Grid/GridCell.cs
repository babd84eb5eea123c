using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Grid;

/// <summary>One cell of the board: free, blocked, a dot, or part of a line.</summary>
public sealed class GridCell : Script
{
    /// <summary>The tag of cells.</summary>
    public const string CellTag = "GridCell";

    /// <summary>The name of the child that fills the cell in its line's colour.</summary>
    public const string BackgroundName = "background";

    /// <summary>The colour of the line that owns the cell.</summary>
    public Color topBackgroundColor = Color.White;

    /// <summary>A line (or a block) holds the cell.</summary>
    public bool currentlyUsed;

    /// <summary>No dot on the cell.</summary>
    public bool isEmpty = true;

    /// <summary>Row × columns + column.</summary>
    public int index;

    /// <summary>The dot this cell leads to, −1 when none.</summary>
    public int tragetIndex = -1;

    /// <summary>The owning line, −1 when none.</summary>
    public int gridLineIndex = -1;

    /// <summary>The pair of a dot, −1 otherwise.</summary>
    public int elementPairIndex = -1;

    /// <summary>The neighbouring cells: right, left, up, down.</summary>
    public List<int> adjacents = new();

    /// <summary>Blocked: used with no line, for good.</summary>
    public bool IsBlocked => currentlyUsed && gridLineIndex < 0 && isEmpty;

    /// <summary>Lists the neighbours of the cell at row i, column j: right, left, up, down, inside the board.</summary>
    public void DefineAdjacents(int i, int j)
    {
        adjacents.Clear();
        AddAdjacent(new Vector2(i, j + 1));
        AddAdjacent(new Vector2(i, j - 1));
        AddAdjacent(new Vector2(i - 1, j));
        AddAdjacent(new Vector2(i + 1, j));
    }

    /// <summary>Adds the cell at (row, column) when it lies on the board.</summary>
    public void AddAdjacent(Vector2 rowColumn)
    {
        var state = GridState.Current;
        int row = (int)rowColumn.X, column = (int)rowColumn.Y;
        if (row < 0 || row >= state.numberOfRows || column < 0 || column >= state.numberOfColumns) return;
        adjacents.Add(row * state.numberOfColumns + column);
    }

    /// <summary>True when the cell of the index is a neighbour.</summary>
    public bool OneOfAdjacents(int cellIndex) => adjacents.Contains(cellIndex);

    /// <summary>Frees the cell; an empty one also forgets its line and target. Its fill goes white and hidden.</summary>
    public void Reset()
    {
        currentlyUsed = false;
        if (isEmpty)
        {
            tragetIndex = -1;
            gridLineIndex = -1;
        }
        ShowBackground(Color.White, false);
    }

    /// <summary>Shows or hides the cell's fill in a colour.</summary>
    public void ShowBackground(Color color, bool shown)
    {
        var background = Transform.Find(BackgroundName);
        if (background is null) return;
        background.GameObject.SetActive(shown);
        if (background.GameObject.GetComponent<MeshRenderer>()?.Material is { } m) m.Color = color;
    }
}
