using System.Numerics;

namespace Vantrel.Platform;

/// <summary>
/// Jump-point search: the same moves and costs as the cell search, but runs of cells along a straight or diagonal
/// line are crossed in one go and only the cells where a shortest path may turn (a wall starting or ending beside
/// the run, the goal) go on the open list. Open floors and long halls, where the cell search spends most of its time
/// on equally short ways round, cost a few dozen list entries instead of thousands.
/// </summary>
/// <remarks>
/// The rules are those of a grid without corner cutting: a straight run stops where a cell beside it cannot be
/// reached diagonally from the cell before; a diagonal run stops where a straight run from it would stop. Cells whose
/// links do not form plain grid squares (stair edges, seams between storeys) stop every run and open all eight moves,
/// so the rules never rely on a shape the mesh does not have.
/// </remarks>
internal sealed partial class NavPathfinder
{
    private const int AllMoves = 0xFF;
    private readonly List<int> _jumpPoints = new();
    private readonly int[] _links;
    private readonly ushort[] _blocked;
    private readonly bool[] _regular;
    private readonly float[] _stepCosts;

    private bool SearchByJumps(int start, int goal, Vector3 goalPosition)
    {
        var nodes = _nodes;
        Begin(start, goal, goalPosition);
        while (_heapCount > 0)
        {
            int cell = Close();
            if (cell == goal)
            {
                FillCells(start, goal);
                return true;
            }
            int moves = Moves(cell, nodes[cell].Move);
            float from = nodes[cell].G;
            for (int k = 0; k < 8; k++)
            {
                if ((moves & (1 << k)) == 0) continue;
                float g = from;
                int jump = k < 4 ? JumpStraight(cell, k, goal, ref g) : JumpDiagonal(cell, k - 4, goal, ref g);
                if (jump >= 0) Relax(jump, g, cell, k);
            }
        }
        return false;
    }

    /// <summary>The moves worth trying from a jump point, as a mask of neighbour indices, given the move that reached it.</summary>
    private int Moves(int cell, int arrivedBy)
    {
        if (arrivedBy < 0 || !_mesh.IsRegular(cell)) return AllMoves;
        if (arrivedBy >= 4)
        {
            int d = arrivedBy - 4;
            return (1 << d) | (1 << ((d + 1) & 3)) | (1 << arrivedBy);
        }
        int mask = 1 << arrivedBy;
        int previous = _mesh.Link(cell, (arrivedBy + 2) & 3);
        for (int turn = 1; turn <= 3; turn += 2)
        {
            int side = (arrivedBy + turn) & 3;
            int diagonal = DiagonalBetween(arrivedBy, side);
            if (Forced(previous, cell, side, diagonal)) mask |= (1 << side) | (1 << (4 + diagonal));
        }
        return mask;
    }

    /// <summary>A neighbour beside a straight run is the run's to reach when the cell before cannot step to it diagonally.</summary>
    private bool Forced(int previous, int cell, int side, int diagonal)
    {
        int beside = Side(cell, side);
        return beside >= 0 && Diagonal(previous, diagonal) != beside;
    }

    /// <summary>Follows a straight line from a cell; the cell where it must stop (or the goal), or −1 at a wall.</summary>
    /// <remarks>
    /// Between regular cells a neighbour beside the run is forced exactly when the cell before has no open neighbour
    /// on that side (the square round them guarantees the diagonal otherwise), which needs two reads instead of six;
    /// the first step from an irregular cell asks the full question.
    /// </remarks>
    private int JumpStraight(int from, int dir, int goal, ref float g)
    {
        var links = _links;
        var blocked = _blocked;
        var regular = _regular;
        var costs = _stepCosts;
        int left = (dir + 1) & 3, right = (dir + 3) & 3;
        int cell = from;
        if (!regular[from])
        {
            int next = Side(from, dir);
            if (next < 0) return -1;
            g += costs[from * 8 + dir];
            cell = next;
            if (cell == goal || !regular[cell]) return cell;
            if (Forced(from, cell, left, DiagonalBetween(dir, left)) || Forced(from, cell, right, DiagonalBetween(dir, right))) return cell;
        }
        while (true)
        {
            int next = links[cell * 4 + dir];
            if (next < 0 || blocked[next] != 0) return -1;
            g += costs[cell * 8 + dir];
            int previous = cell;
            cell = next;
            if (cell == goal || !regular[cell]) return cell;
            int beside = links[cell * 4 + left];
            if (beside >= 0 && blocked[beside] == 0)
            {
                int before = links[previous * 4 + left];
                if (before < 0 || blocked[before] != 0) return cell;
            }
            beside = links[cell * 4 + right];
            if (beside >= 0 && blocked[beside] == 0)
            {
                int before = links[previous * 4 + right];
                if (before < 0 || blocked[before] != 0) return cell;
            }
        }
    }

    /// <summary>Follows a diagonal from a cell; the first cell from which a straight run finds a stop, or −1.</summary>
    private int JumpDiagonal(int from, int diagonal, int goal, ref float g)
    {
        var mesh = _mesh;
        int first = diagonal, second = (diagonal + 1) & 3;
        int cell = from;
        while (true)
        {
            int next = Diagonal(cell, diagonal);
            if (next < 0) return -1;
            g += mesh.StepCost(cell, 4 + diagonal);
            cell = next;
            if (cell == goal || !mesh.IsRegular(cell)) return cell;
            float probe = 0f;
            if (JumpStraight(cell, first, goal, ref probe) >= 0 || JumpStraight(cell, second, goal, ref probe) >= 0) return cell;
        }
    }

    private int Side(int cell, int dir)
    {
        int next = _mesh.Link(cell, dir);
        return next >= 0 && !_mesh.IsBlocked(next) ? next : -1;
    }

    private int Diagonal(int cell, int diagonal)
    {
        int next = _mesh.Neighbour(cell, 4 + diagonal);
        return next >= 0 && _mesh.CanStep(cell, 4 + diagonal, next) ? next : -1;
    }

    /// <summary>The diagonal (direction d then d + 1) made of two neighbouring directions.</summary>
    private static int DiagonalBetween(int a, int b) => ((a + 1) & 3) == b ? a : b;

    /// <summary>Writes every cell from start to goal, walking each jump's move again from its jump point.</summary>
    private void FillCells(int start, int goal)
    {
        var nodes = _nodes;
        _jumpPoints.Clear();
        for (int c = goal; c != -1; c = nodes[c].Parent) _jumpPoints.Add(c);
        Cells.Clear();
        Cells.Add(start);
        int limit = _mesh.Width + _mesh.Depth;
        for (int i = _jumpPoints.Count - 2; i >= 0; i--)
        {
            int target = _jumpPoints[i];
            int move = nodes[target].Move;
            int cell = _jumpPoints[i + 1];
            for (int steps = 0; cell != target; steps++)
            {
                cell = _mesh.Neighbour(cell, move);
                if (cell < 0 || steps > limit) throw new InvalidOperationException($"A jump from cell {_jumpPoints[i + 1]} by move {move} never reached cell {target}.");
                Cells.Add(cell);
            }
        }
    }
}
