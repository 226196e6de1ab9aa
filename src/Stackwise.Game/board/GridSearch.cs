using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>One block flying into a merge target: the cells it still has to enter, the target's last.</summary>
public sealed class BrickPath
{
    public Block block;
    public List<Vector2Int> path;

    public BrickPath(Block block, List<Vector2Int> path)
    {
        this.block = block;
        this.path = path;
    }
}

/// <summary>
/// Breadth-first searches over a grid indexed [row, column]; cells are (row, column) pairs, and a
/// cell's neighbours are taken in the order up, down, left, right. A search accepts the cells whose
/// value (<c>valueOf</c>) is the one asked for. The searcher keeps its buffers between searches,
/// so a search allocates nothing once they have grown; one searcher serves one search at a time.
/// </summary>
public sealed class GridSearch
{
    private readonly List<Vector2Int> _reached = [];
    private readonly List<int> _cameFrom = [];

    /// <summary>
    /// Fills <paramref name="group"/> with the start and the unbroken runs of accepted cells that
    /// extend from it along its row and its column, in the order they are reached; the start is not
    /// tested itself.
    /// </summary>
    public static void FindLineGroup<T>(T[,] grid, Vector2Int start, Func<T, int> valueOf, int value, List<Vector2Int> group)
    {
        // Every cell found is searched from in turn, so the group itself is the queue.
        group.Clear();
        group.Add(start);
        Span<Vector2Int> next = stackalloc Vector2Int[4];
        for (var i = 0; i < group.Count; i++)
        {
            var count = Neighbours(grid, group[i], next);
            for (var k = 0; k < count; k++)
            {
                var n = next[k];
                if ((n.x == start.x || n.y == start.y) && valueOf(grid[n.x, n.y]) == value && !group.Contains(n))
                {
                    group.Add(n);
                }
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the shortest path from start to goal through accepted cells,
    /// both ends included; leaves it empty when there is none.
    /// </summary>
    public void FindPath<T>(T[,] grid, Vector2Int start, Vector2Int goal, Func<T, int> valueOf, int value, List<Vector2Int> path)
    {
        path.Clear();
        _reached.Clear();
        _cameFrom.Clear();
        _reached.Add(start);
        _cameFrom.Add(-1);
        Span<Vector2Int> next = stackalloc Vector2Int[4];
        for (var i = 0; i < _reached.Count; i++)
        {
            var cell = _reached[i];
            if (cell == goal)
            {
                for (var at = i; at >= 0; at = _cameFrom[at])
                {
                    path.Add(_reached[at]);
                }

                path.Reverse();
                return;
            }

            var count = Neighbours(grid, cell, next);
            for (var k = 0; k < count; k++)
            {
                var n = next[k];
                if (!_reached.Contains(n) && valueOf(grid[n.x, n.y]) == value)
                {
                    _reached.Add(n);
                    _cameFrom.Add(i);
                }
            }
        }
    }

    /// <summary>Writes the cell's neighbours inside the grid into <paramref name="into"/> and returns how many there are.</summary>
    public static int Neighbours<T>(T[,] grid, Vector2Int cell, Span<Vector2Int> into)
    {
        var count = 0;
        if (cell.x - 1 >= 0)
        {
            into[count++] = new Vector2Int(cell.x - 1, cell.y);
        }

        if (cell.x + 1 < grid.GetLength(0))
        {
            into[count++] = new Vector2Int(cell.x + 1, cell.y);
        }

        if (cell.y - 1 >= 0)
        {
            into[count++] = new Vector2Int(cell.x, cell.y - 1);
        }

        if (cell.y + 1 < grid.GetLength(1))
        {
            into[count++] = new Vector2Int(cell.x, cell.y + 1);
        }

        return count;
    }
}
