using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Grid;

/// <summary>The line of one pair: the cells it passes from its first dot, and the pieces that draw it.</summary>
public sealed class Line : Script
{
    /// <summary>The tag of line objects.</summary>
    public const string LineTag = "GridLine";

    /// <summary>The tag of a dot's picture.</summary>
    public const string ContentTag = "GridCellContent";

    /// <summary>Width of the drawn line.</summary>
    public float lineWidth = 0.3f;

    /// <summary>The pieces' material (its own copy, coloured).</summary>
    public Material? lineMaterial;

    /// <summary>The picture on the pieces.</summary>
    public Texture2D? lineTexture;

    /// <summary>The points of the line, in the board's frame.</summary>
    public List<Vector3> points = new();

    /// <summary>The drawn pieces, one per segment.</summary>
    public List<GameObject> linePieces = new();

    /// <summary>How many points the line has.</summary>
    public int numberOfPoints;

    /// <summary>The cells of the line, from its first dot.</summary>
    public List<int> path = new();

    /// <summary>The line joins its pair.</summary>
    public bool completedLine;

    /// <summary>The pair's number.</summary>
    public int index;

    /// <summary>The template of a piece.</summary>
    public Template? linePiecePrefab;

    // Pieces taken off the line wait here, hidden, for the next segment: dragging makes and drops them every move.
    [NotCloned] private readonly Stack<GameObject> _spare = new();

    /// <summary>The first cell of the path, −1 when empty.</summary>
    public int GetFirstPathElement() => path.Count == 0 ? -1 : path[0];

    /// <summary>The last cell of the path, −1 when empty.</summary>
    public int GetLastPathElement() => path.Count == 0 ? -1 : path[^1];

    /// <summary>Colours the line.</summary>
    public void SetColor(Color color)
    {
        lineMaterial = lineMaterial is null ? new Material(name: "Line") : new Material(lineMaterial);
        if (lineTexture is not null) lineMaterial.MainTexture = lineTexture;
        lineMaterial.Color = color;
        lineMaterial.SetColor(Material.EmissionColorProperty, color * 0.35f);
        foreach (var piece in linePieces)
            if (piece.Exists() && piece.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = lineMaterial;
    }

    /// <summary>Sets the width of pieces drawn from now on.</summary>
    public void SetWidth(float width) => lineWidth = width;

    /// <summary>Adds a point (one already on the line is ignored) and, from the second on, the piece that leads to it.</summary>
    public void AddPoint(Vector3 point)
    {
        if (points.Contains(point)) return;
        points.Add(point);
        numberOfPoints = points.Count;
        if (numberOfPoints < 2) return;
        AddPiece(points[^2], point, numberOfPoints);
    }

    /// <summary>Erases the line: its pieces, its points, its dots' connected look and every cell of its path.</summary>
    public void ClearPath()
    {
        foreach (var piece in linePieces) Spare(piece);
        linePieces.Clear();
        points.Clear();
        numberOfPoints = 0;
        var cells = GridState.Current.gridCells;
        foreach (int i in path)
        {
            if ((uint)i >= (uint)cells.Length) continue;
            var cell = cells[i];
            if (!cell.isEmpty) ShowDot(cell, connected: false);
            ResetGridCell(cell);
        }
        path.Clear();
        completedLine = false;
    }

    /// <summary>Cuts the path back so the cell of the index is its last, resetting each removed cell and its piece.</summary>
    public void RemoveElements(int gridCellIndex)
    {
        var cells = GridState.Current.gridCells;
        while (path.Count > 0 && path[^1] != gridCellIndex)
        {
            int last = path[^1];
            path.RemoveAt(path.Count - 1);
            if ((uint)last < (uint)cells.Length) ResetGridCell(cells[last]);
            if (points.Count > 0) points.RemoveAt(points.Count - 1);
            if (linePieces.Count > 0)
            {
                var piece = linePieces[^1];
                linePieces.RemoveAt(linePieces.Count - 1);
                Spare(piece);
            }
        }
        numberOfPoints = points.Count;
    }

    /// <summary>Frees a cell of the path.</summary>
    public void ResetGridCell(GridCell cell) => cell.Reset();

    /// <summary>Shows a dot's picture, connected or not.</summary>
    public static void ShowDot(GridCell dot, bool connected)
    {
        var level = GridState.Current.currentLevel;
        if (level is null || (uint)dot.elementPairIndex >= (uint)level.dotsPairs.Count) return;
        var pair = level.dotsPairs[dot.elementPairIndex];
        foreach (var content in dot.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!content.GameObject.CompareTag(ContentTag) || content.Material is not { } m) continue;
            m.MainTexture = connected ? pair.connectSprite ?? pair.sprite : pair.sprite;
            m.SetColor(Material.EmissionColorProperty, connected ? pair.color * 0.6f : pair.color * 0.15f);
        }
    }

    private void Spare(GameObject piece)
    {
        if (!piece.Exists()) return;
        piece.SetActive(false);
        _spare.Push(piece);
    }

    // Names of the first pieces are kept, so drawing the same segments again makes no new text.
    private static readonly string[] Names = Enumerable.Range(2, 62).Select(n => "LinePiece-[" + (n - 2) + "," + (n - 1) + "]").ToArray();

    private static string PieceName(int n) => n - 2 < Names.Length ? Names[n - 2] : "LinePiece-[" + (n - 2) + "," + (n - 1) + "]";

    private void AddPiece(Vector3 from, Vector3 to, int n)
    {
        if (linePiecePrefab is null)
        {
            Runtime.Log.Warning("[Line] " + GameObject.Name + " has no piece template; the line is not drawn.");
            return;
        }
        var piece = _spare.Count > 0 ? _spare.Pop() : EngineObject.Instantiate(linePiecePrefab, Transform);
        piece.SetActive(true);
        piece.Name = PieceName(n);
        // Each end reaches half a width past its point, so pieces overlap at the corners.
        var d = Vector3.Abs(to - from);
        piece.Transform.LocalPosition = (from + to) * 0.5f;
        piece.Transform.LocalScale = new Vector3(d.X + lineWidth, d.Y + lineWidth, lineWidth * 0.4f);
        if (piece.GetComponent<MeshRenderer>() is { } r && lineMaterial is not null) r.SharedMaterial = lineMaterial;
        linePieces.Add(piece);
    }
}
