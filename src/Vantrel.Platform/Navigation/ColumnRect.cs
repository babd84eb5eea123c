namespace Vantrel.Platform;

/// <summary>An inclusive rectangle of grid columns, X0..X1 by Z0..Z1; empty when X1 &lt; X0 or Z1 &lt; Z0.</summary>
internal readonly record struct ColumnRect(int X0, int Z0, int X1, int Z1)
{
    public int Width => Math.Max(0, X1 - X0 + 1);
    public int Depth => Math.Max(0, Z1 - Z0 + 1);
    public bool IsEmpty => X1 < X0 || Z1 < Z0;

    public bool Contains(int x, int z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;

    /// <summary>Grown by a margin of columns on every side, then kept inside a grid.</summary>
    public ColumnRect Grow(int margin, int gridWidth, int gridDepth) =>
        new(Math.Max(0, X0 - margin), Math.Max(0, Z0 - margin), Math.Min(gridWidth - 1, X1 + margin), Math.Min(gridDepth - 1, Z1 + margin));

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public ColumnRect Union(ColumnRect other) =>
        IsEmpty ? other : other.IsEmpty ? this : new(Math.Min(X0, other.X0), Math.Min(Z0, other.Z0), Math.Max(X1, other.X1), Math.Max(Z1, other.Z1));

    public static ColumnRect Grid(int width, int depth) => new(0, 0, width - 1, depth - 1);

    public static readonly ColumnRect Empty = new(0, 0, -1, -1);
}
