using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Which changed cell the next merge pass searches first. The first cell searched becomes the
/// target when its group holds it, so this decides where a chain's merged block ends up.
/// Cells are (row, column) pairs on a grid indexed [row, column]; a value of −1 is an empty cell.
/// </summary>
public static class NextPassChoice
{
    /// <summary>
    /// The index of the cell to search first; 0 leaves the list as it is.
    /// When every cell lies in the first cell's column, it is the lowest of the other cells (the first
    /// found among equals), or 0 when that one is level with the first cell. Otherwise it is the first
    /// cell with the most neighbours holding the first cell's value, or 0 when no cell has such a neighbour.
    /// </summary>
    public static int FirstCell<T>(IReadOnlyList<Vector2Int> cells, T[,] grid, Func<T, int> valueOf)
    {
        if (cells.Count < 2)
        {
            return 0;
        }

        var first = cells[0];
        if (AllInColumn(cells, first.y))
        {
            var lowest = 1;
            for (var i = 2; i < cells.Count; i++)
            {
                if (cells[i].x > cells[lowest].x)
                {
                    lowest = i;
                }
            }

            return cells[lowest].x != first.x ? lowest : 0;
        }

        var value = valueOf(grid[first.x, first.y]);
        var best = 0;
        var bestCount = -1;
        for (var i = 0; i < cells.Count; i++)
        {
            var count = EqualNeighbours(grid, cells[i], value, valueOf);
            if (count > bestCount)
            {
                bestCount = count;
                best = i;
            }
        }

        return bestCount > 0 ? best : 0;
    }

    /// <summary>How many of the cell's neighbours inside the grid (up, down, left, right) hold a block of this value.</summary>
    public static int EqualNeighbours<T>(T[,] grid, Vector2Int cell, int value, Func<T, int> valueOf)
    {
        if (value < 0)
        {
            return 0;
        }

        var count = 0;
        if (cell.x - 1 >= 0 && valueOf(grid[cell.x - 1, cell.y]) == value)
        {
            count++;
        }

        if (cell.x + 1 < grid.GetLength(0) && valueOf(grid[cell.x + 1, cell.y]) == value)
        {
            count++;
        }

        if (cell.y - 1 >= 0 && valueOf(grid[cell.x, cell.y - 1]) == value)
        {
            count++;
        }

        if (cell.y + 1 < grid.GetLength(1) && valueOf(grid[cell.x, cell.y + 1]) == value)
        {
            count++;
        }

        return count;
    }

    private static bool AllInColumn(IReadOnlyList<Vector2Int> cells, int col)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i].y != col)
            {
                return false;
            }
        }

        return true;
    }
}
